using Lantern.Core;

namespace ShooterKit;

/// <summary>The kit's one error line for a component whose level designer left a required reference
/// empty: it names the component's type and its object, so the level can be fixed.</summary>
public static class MissingReference
{
    public static string LineFor(Component component) =>
        $"{component.GetType().Name} on '{component.name}' is missing a required reference";

    public static void Report(Component component) => Logger.Write(LineFor(component));
}

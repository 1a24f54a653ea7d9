using Lantern.Core;

namespace ShooterKit;

/// <summary>The kit's one line for a component that lacks a reference it needs: it names the component
/// and its object.</summary>
public static class MissingReference
{
    public static string Line(Component component) =>
        $"{component.GetType().Name} on '{component.sceneObject?.name}': a required reference is missing";

    public static void Report(Component component) => Logger.Write(Line(component));
}

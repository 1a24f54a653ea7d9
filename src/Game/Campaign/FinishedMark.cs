using Lantern.Core;

namespace Lantern.Game.Campaign;

/// <summary>On a level's button: shows its mark whenever the button is shown, if the level has been finished.</summary>
public sealed class FinishedMark : Behaviour
{
    public string level = "";
    public SceneObject? mark;

    protected override void OnEnabled() => mark?.SetActive(FinishedLevels.IsFinished(level));
}

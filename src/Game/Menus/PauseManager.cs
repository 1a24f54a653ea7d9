using Lantern.Core;

namespace Quorvel;

/// <summary>Holds time still while the pause screen is shown: the time scale is 0 while
/// <see cref="pauseScreen"/> is active in the hierarchy, else 1, set every frame.</summary>
public sealed class PauseManager : Behaviour
{
    public SceneObject? pauseScreen;

    protected override void OnFrame() => FrameTime.Scale = pauseScreen!.activeInScene ? 0f : 1f;

    // Leaving the level from the pause screen must not take a stopped clock into the next scene.
    protected override void OnDisabled() => FrameTime.Scale = 1f;
}

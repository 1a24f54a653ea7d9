using Lantern.Core;

namespace Quorvel;

/// <summary>Holds time still while the pause screen is shown: the time scale is 0 while
/// <see cref="pauseScreen"/> is active in the hierarchy, else 1, set every frame.</summary>
public sealed class PauseManager : Behaviour
{
    public SceneObject? pauseScreen;

    // Shown once and put away when the level starts: its parts (its own menu input map among them) are made
    // now, so the first Escape only shows it.
    protected override void OnFirstFrame()
    {
        if (pauseScreen == null || pauseScreen.activeSelf) return;
        pauseScreen.SetActive(true);
        pauseScreen.SetActive(false);
    }

    protected override void OnFrame() => FrameTime.Scale = pauseScreen!.activeInScene ? 0f : 1f;

    // Leaving the level from the pause screen must not take a stopped clock into the next scene.
    protected override void OnDisabled() => FrameTime.Scale = 1f;
}

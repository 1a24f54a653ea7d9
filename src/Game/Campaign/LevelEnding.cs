using System.Collections;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Game.Survival;
using Lantern.UI;

namespace Lantern.Game.Campaign;

/// <summary>
/// A level's end. <see cref="Finish"/> (called by name from the level's goal, or by <see cref="FinishOnShow"/>)
/// plays the beat once: the player's controls go dead, the toll sounds, the screen fades to black under the
/// level's last line, and the level is put down as finished, with the progress store naming the next level
/// so Continue goes forward. After <see cref="holdSeconds"/> the level hands on through its portal: the
/// portal is stood where the player is and switched on, so its own trigger sends the player to the next scene
/// behind its loading screen.
/// </summary>
public sealed class LevelEnding : Behaviour
{
    /// <summary>The scene that follows.</summary>
    public string nextScene = "";
    /// <summary>Whether <see cref="nextScene"/> is a level to continue from; false for the credits.</summary>
    public bool nextIsLevel = true;
    public PlayerControls? controls;
    public AudioSource? source;
    public AudioClip? toll;
    /// <summary>The black over the screen, faded in; none when the level plays its own fade.</summary>
    public CanvasGroup? fade;
    public float fadeSeconds = 2f;
    /// <summary>The level's last line, shown as the fade begins.</summary>
    public SceneObject? line;
    public float holdSeconds = 3.5f;
    /// <summary>The portal to <see cref="nextScene"/>, inactive until the hand-on.</summary>
    public SceneObject? portal;

    public bool finished { get; private set; }
    public bool handedOn { get; private set; }

    protected override void OnCreate()
    {
        if (fade != null) fade.alpha = 0f;
        line?.SetActive(false);
        portal?.SetActive(false);
    }

    public void Finish()
    {
        if (finished) return;
        finished = true;
        Scenes.BeginLeaving();
        // The player's controls are made after the level's own build: found when needed.
        controls ??= Scenes.Player?.Get<PlayerControls>();
        controls?.Freeze();
        // The level is won: whatever is still coming can no longer hurt.
        Scenes.Player?.Get<PlayerHealth>()?.Spare();
        if (source != null && toll != null) source.PlayOneShot(toll);
        Record();
        StartRoutine(Beat());
    }

    private void Record()
    {
        CheckpointMemory.Get().Forget();
        FinishedLevels.MarkFinished(Scenes.ActiveName);
        var store = Scenes.FindOne<SaveSceneManager>();
        if (store == null || !nextIsLevel || nextScene.Length == 0) return;
        store.sceneManager.levelName = nextScene;
        store.SaveGame();
    }

    private IEnumerator Beat()
    {
        line?.SetActive(true);
        if (fade != null)
            for (var t = 0f; t < fadeSeconds; t += FrameTime.Delta)
            {
                fade.alpha = t / fadeSeconds;
                yield return null;
            }
        if (fade != null) fade.alpha = 1f;
        yield return new WaitSeconds(holdSeconds);
        HandOn();
    }

    private void HandOn()
    {
        handedOn = true;
        Scenes.FindOne<LoadingBar>()?.StartLoading();
        if (portal == null) return;
        var player = Scenes.Player;
        if (player != null) portal.transform.position = player.transform.position;
        portal.SetActive(true);
    }
}

/// <summary>Ends the level when its object is shown: for goals that already show something of their own.</summary>
public sealed class FinishOnShow : Behaviour
{
    protected override void OnEnabled() => Scenes.FindOne<LevelEnding>()?.Finish();
}

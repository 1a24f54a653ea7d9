using System.Collections;
using System.Numerics;
using Lantern.Core;
using Lantern.UI;

namespace Lantern.Game.Survival;

/// <summary>
/// What happens when the player dies: the controls go dead, the view drops to the floor and rolls over, the
/// screen fades to black under the death card, and after <see cref="cardSeconds"/> the level starts again,
/// from its last checkpoint if one was reached (<see cref="CheckpointMemory"/>), else from its start.
/// </summary>
public sealed class DeathSequence : Behaviour
{
    public PlayerHealth? health;
    public PlayerControls? controls;
    /// <summary>The player's eyes, which fall.</summary>
    public Transform? view;
    public float fallSeconds = 1.1f;
    /// <summary>The black over the whole screen, faded in.</summary>
    public CanvasGroup? fade;
    public float fadeSeconds = 1.6f;
    /// <summary>The card, shown once the screen is black; it holds both of the lines below.</summary>
    public SceneObject? card;
    public SceneObject? checkpointLine;
    public SceneObject? startLine;
    public float cardSeconds = 3.5f;
    public Lantern.Audio.AudioSource? source;
    public Lantern.Audio.AudioClip? deathSound;

    public bool dying { get; private set; }
    /// <summary>Set once the restart has been asked for.</summary>
    public bool restarting { get; private set; }

    protected override void OnCreate()
    {
        if (health != null) health.Died += OnDied;
        if (fade != null) fade.alpha = 0f;
        card?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (health != null) health.Died -= OnDied;
    }

    private void OnDied()
    {
        if (dying) return;
        dying = true;
        controls?.Freeze();
        if (source != null && deathSound != null) source.PlayOneShot(deathSound);
        StartRoutine(Die());
    }

    private IEnumerator Die()
    {
        StartRoutine(Fall());
        yield return StartRoutine(Fade());
        var fromCheckpoint = CheckpointMemory.Get().TryStart(Scenes.ActiveName, out _, out _);
        checkpointLine?.SetActive(fromCheckpoint);
        startLine?.SetActive(!fromCheckpoint);
        card?.SetActive(true);
        yield return new WaitSeconds(cardSeconds);
        Restart(fromCheckpoint);
    }

    /// <summary>Loads the level again, behind the loading bar.</summary>
    public void Restart(bool fromCheckpoint = false)
    {
        if (restarting) return;
        restarting = true;
        Logger.Write($"The player died in {Scenes.ActiveName}; the level starts again from {(fromCheckpoint ? "its last checkpoint" : "its start")}.");
        Scenes.FindOne<LoadingBar>()?.StartLoading();
        Scenes.LoadAsync(Scenes.ActiveName);
    }

    private IEnumerator Fall()
    {
        if (view == null) yield break;
        var from = view.localPosition;
        var to = new Vector3(from.X, 0.25f - 0.9f, from.Z);
        var start = view.localRotation;
        var end = start * Angles.FromEuler(-15f, 0f, 75f);
        for (var t = 0f; t < 1f; t += FrameTime.Delta / fallSeconds)
        {
            var e = 1f - (1f - t) * (1f - t);
            view.localPosition = Vector3.Lerp(from, to, e);
            view.localRotation = Quaternion.Slerp(start, end, e);
            yield return null;
        }
        view.localPosition = to;
        view.localRotation = end;
    }

    private IEnumerator Fade()
    {
        if (fade == null) yield break;
        for (var t = 0f; t < fadeSeconds; t += FrameTime.Delta)
        {
            fade.alpha = t / fadeSeconds;
            yield return null;
        }
        fade.alpha = 1f;
    }
}

using Lantern.Animation;
using Lantern.Core;
using Lantern.Effects;

namespace Lantern.Content.Levels;

/// <summary>A leaking steam pipe: puffs for a few seconds every so often, and at once when told to vent.</summary>
public sealed class SteamValve : Behaviour
{
    public ParticleSystem? steam;
    public float firstPuff = 2f;
    public float period = 7f;
    public float puffLength = 2.5f;

    protected override void OnFirstFrame() => CallRepeating(nameof(Vent), firstPuff, period);

    public void Vent()
    {
        if (steam == null) return;
        CancelCall(nameof(Shut));
        steam.Play(false);
        Call(nameof(Shut), puffLength);
    }

    public void Shut() => steam?.Stop(false);
}

/// <summary>
/// Keeps a mover that slides along world z between two stops: at each stop it turns the mover back, so the
/// thing runs to and fro along its rail for as long as the level lasts.
/// </summary>
public sealed class RailShuttle : Behaviour
{
    public Quorvel.Utils.AutoMoveAndRotate? mover;
    public float fromZ;
    public float toZ;

    protected override void OnLateFrame()
    {
        if (mover == null) return;
        var p = transform.position;
        var heading = mover.theDirection.Z;
        if ((heading > 0f && p.Z >= toZ) || (heading < 0f && p.Z <= fromZ)) mover.theDirection = -mover.theDirection;
        if (p.Z < fromZ || p.Z > toZ) transform.position = p with { Z = Math.Clamp(p.Z, fromZ, toZ) };
    }
}

/// <summary>Animator controllers and clips of the facility's sliding doors.</summary>
public static class SlidingDoor
{
    /// <summary>
    /// A door that stands open (slid <paramref name="open"/> along its local x) until the trigger "Slam"
    /// shuts it in <paramref name="seconds"/>.
    /// </summary>
    public static AnimatorController SlamShut(float open, float seconds)
    {
        var c = new AnimatorController("Slam-shut door");
        c.AddParameter("Slam", AnimatorControllerParameterType.Trigger);
        var machine = c.AddLayer("Base Layer").stateMachine;
        var standing = machine.AddState("Open", Slide("Open", open, open, 1f));
        var shut = machine.AddState("Shut", Slide("Shutting", open, 0f, seconds));
        machine.defaultState = standing;
        standing.AddTransition(shut).AddCondition(AnimatorConditionMode.If, 0f, "Slam");
        return c;
    }

    /// <summary>Slides from local x <paramref name="from"/> to <paramref name="to"/> and holds there.</summary>
    public static AnimationClip Slide(string name, float from, float to, float seconds)
    {
        var clip = new AnimationClip(name, ClipWrap.ClampForever);
        clip.SetCurve("", ClipProperty.PositionX, AnimationCurve.EaseInOut(0f, from, seconds, to));
        return clip;
    }
}

/// <summary>
/// A terminal panel's own controls: closing it (which frees the player again), and the pointer free while it
/// is open, so its keys can be clicked.
/// </summary>
public sealed class TerminalPanel : Behaviour
{
    public void Close() => sceneObject.SetActive(false);

    protected override void OnEnabled() => engine.System<Lantern.UI.UiSystem>().NeedPointer(this);

    protected override void OnDisabled() => engine.System<Lantern.UI.UiSystem>().ReleasePointer(this);
}

/// <summary>
/// Holds a fingerprint pad down: pressed by a pointer or a finger, or selected with submit held on a
/// keyboard or pad; the press and the release go to the scanner.
/// </summary>
public sealed class ScanPadHold : Behaviour
{
    public Lantern.UI.Button? pad;
    public Quorvel.UI.FingerprintScaner? scanner;

    private bool _held;

    protected override void OnFrame()
    {
        var held = pad != null && (pad.currentState == Lantern.UI.SelectionState.Pressed
            || (pad.isSelected && engine.System<Lantern.UI.UiSystem>().input.submit));
        if (held == _held) return;
        _held = held;
        if (held) scanner?.Scanning();
        else scanner?.Cancel();
    }

    protected override void OnDisabled()
    {
        if (!_held) return;
        _held = false;
        scanner?.Cancel();
    }
}

using Lantern.Animation;
using Lantern.Core;
using Lantern.Effects;
using Lantern.Rendering;
using Quorvel.FPS;

namespace Lantern.Content.Levels;

/// <summary>
/// What the creatures' animators share: the names of the hit and death parameters, fades of fixed length, and
/// a maker of pose clips over a creature's own list of bones.
/// </summary>
public static class CreatureAnimation
{
    /// <summary>Trigger: a body part took a wound (a bullet, the knife, a blast) while the creature lived.</summary>
    public const string Hit = "Hit";
    /// <summary>Bool: raised once the creature has died; its death state follows from any state.</summary>
    public const string Dead = "Dead";
    /// <summary>Tag of the states a creature dies in: they play once and hold their last pose.</summary>
    public const string DeathTag = "Death";

    public static AnimatorStateTransition Fade(AnimatorStateTransition t, float seconds)
    {
        t.duration = seconds;
        t.hasFixedDuration = true;
        return t;
    }

    /// <summary>Lengths of the fades between a walker's idle, walk and attack, in seconds.</summary>
    public readonly record struct GaitFades(float start, float halt, float strike, float resume, float rest);

    /// <summary>
    /// A walker's idle and walk by "Speed" (setting off above <paramref name="setOff"/>, stopping below
    /// <paramref name="stop"/>), the attack from either while "Attack" is up, and back to whichever "Speed" says.
    /// </summary>
    public static void WalkAndAttack(AnimatorState idle, AnimatorState walk, AnimatorState attack, float setOff, float stop, GaitFades fades)
    {
        Fade(idle.AddTransition(walk), fades.start).AddCondition(AnimatorConditionMode.Greater, setOff, "Speed");
        Fade(walk.AddTransition(idle), fades.halt).AddCondition(AnimatorConditionMode.Less, stop, "Speed");
        foreach (var from in new[] { idle, walk })
            Fade(from.AddTransition(attack), fades.strike).AddCondition(AnimatorConditionMode.If, 0f, "Attack");
        var backToWalk = Fade(attack.AddTransition(walk), fades.resume);
        backToWalk.AddCondition(AnimatorConditionMode.IfNot, 0f, "Attack");
        backToWalk.AddCondition(AnimatorConditionMode.Greater, setOff, "Speed");
        var backToIdle = Fade(attack.AddTransition(idle), fades.rest);
        backToIdle.AddCondition(AnimatorConditionMode.IfNot, 0f, "Attack");
        backToIdle.AddCondition(AnimatorConditionMode.Less, setOff, "Speed");
    }

    /// <summary>The hit and death parameters every creature's controller carries.</summary>
    public static void AddWoundParameters(AnimatorController c)
    {
        c.AddParameter(Hit, AnimatorControllerParameterType.Trigger);
        c.AddParameter(Dead, AnimatorControllerParameterType.Bool);
    }

    /// <summary>A state a creature dies in: it plays once and holds its last pose.</summary>
    public static AnimatorState DeathState(AnimatorStateMachine machine, string name, AnimationClip clip)
    {
        var death = machine.AddState(name, clip);
        death.tag = DeathTag;
        return death;
    }

    /// <summary>Into <paramref name="death"/> from any state once "Dead" is up and each of <paramref name="also"/> holds.</summary>
    public static void DieInto(AnimatorStateMachine machine, AnimatorState death, float fade, params AnimatorCondition[] also)
    {
        var t = Fade(machine.AddAnyStateTransition(death), fade);
        t.canTransitionToSelf = false;
        t.AddCondition(AnimatorConditionMode.If, 0f, Dead);
        foreach (var c in also) t.AddCondition(c.mode, c.threshold, c.parameter);
    }

    /// <summary>
    /// A short reaction to a wound from each of <paramref name="from"/>, back to whichever of
    /// <paramref name="back"/> first has its condition once the reaction has mostly played.
    /// </summary>
    public static AnimatorState HitState(AnimatorStateMachine machine, AnimationClip clip, AnimatorState[] from,
        params (AnimatorState to, AnimatorCondition when)[] back)
    {
        var hit = machine.AddState(Hit, clip);
        foreach (var state in from)
            Fade(state.AddTransition(hit), 0.05f).AddCondition(AnimatorConditionMode.If, 0f, Hit);
        foreach (var (to, when) in back)
        {
            var t = Fade(hit.AddTransition(to, hasExitTime: true), 0.12f);
            t.exitTime = 0.7f;
            t.AddCondition(when.mode, when.threshold, when.parameter);
        }
        return hit;
    }
}

/// <summary>
/// Makes the clips of one controller over a fixed list of bones (paths under the animator's object). Each
/// controller build has its own, so builds may run at once.
/// </summary>
public sealed class PoseClips(params string[] bones)
{
    private static readonly string[] EulerChannels = { ClipProperty.EulerX, ClipProperty.EulerY, ClipProperty.EulerZ };

    // Channels keyed so far in the clip being made.
    private readonly HashSet<(string, string)> _keyed = new();

    /// <summary>A pose channel over time: pairs of (time, value).</summary>
    public void Key(AnimationClip clip, string path, string property, params float[] timeValue)
    {
        var keys = new Keyframe[timeValue.Length / 2];
        for (var i = 0; i < keys.Length; i++) keys[i] = new Keyframe(timeValue[2 * i], timeValue[2 * i + 1]);
        clip.SetCurve(path, property, new AnimationCurve(keys));
        _keyed.Add((path, property));
    }

    /// <summary>A channel that holds one value for the clip's length.</summary>
    public void Hold(AnimationClip clip, string path, string property, float value, float length) =>
        Key(clip, path, property, 0f, value, length, value);

    /// <summary>Keys every angle the clip left out at 0 on the bones it moves (all of them unless
    /// <paramref name="everyBone"/> is off). A bone's turn must be keyed on all three axes: past 90° about one,
    /// the angles read back from the transform flip the other two.</summary>
    public AnimationClip Whole(AnimationClip clip, float length, bool everyBone = true)
    {
        foreach (var bone in bones)
        {
            var moved = everyBone || EulerChannels.Any(c => _keyed.Contains((bone, c)));
            if (!moved) continue;
            foreach (var channel in EulerChannels)
                if (!_keyed.Contains((bone, channel))) clip.SetCurve(bone, channel, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(length, 0f)));
        }
        _keyed.Clear();
        return clip;
    }
}

/// <summary>
/// A creature's wounds as its animator sees them: the trigger "Hit" whenever one of its body parts loses hit
/// points while it lives, and, for a part that has been cut away, the stump left where it joined the body
/// (drawn and bleeding from then on, hidden until then). Sits on the creature's root beside its animator and
/// <see cref="GlobalHeatlh"/>; reads the parts, never changes them.
/// </summary>
public sealed class CreatureWounds : Behaviour
{
    private static readonly int HitId = Animator.StringToHash(CreatureAnimation.Hit);

    /// <summary>The parts watched, and for each the stump shown once it is cut (or null).</summary>
    public DamageReceiver[] parts = Array.Empty<DamageReceiver>();
    public SceneObject?[] stumps = Array.Empty<SceneObject?>();
    private int[] _health = Array.Empty<int>();
    private bool[] _shown = Array.Empty<bool>();
    // What each stump draws and drips, found once: showing one allocates nothing.
    private MeshRenderer[][] _wounds = Array.Empty<MeshRenderer[]>();
    private ParticleSystem[][] _drips = Array.Empty<ParticleSystem[]>();
    private Animator? _animator;
    private GlobalHeatlh? _life;

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        _life = GetComponent<GlobalHeatlh>();
        _health = new int[parts.Length];
        _shown = new bool[parts.Length];
        _wounds = new MeshRenderer[parts.Length][];
        _drips = new ParticleSystem[parts.Length][];
        for (var i = 0; i < parts.Length; i++)
        {
            _health[i] = parts[i].health;
            var stump = i < stumps.Length ? stumps[i] : null;
            var wounds = new List<MeshRenderer>();
            var drips = new List<ParticleSystem>();
            stump?.GetAllInChildren(wounds);
            stump?.GetAllInChildren(drips);
            foreach (var w in wounds) w.enabled = false;
            _wounds[i] = wounds.ToArray();
            _drips[i] = drips.ToArray();
        }
    }

    protected override void OnFrame()
    {
        var wounded = false;
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.health < _health[i]) wounded = true;
            _health[i] = part.health;
            if (!_shown[i] && part.transform.localScale.LengthSquared() < 1e-10f) ShowStump(i);
        }
        if (wounded && _animator != null && _life is not { isAlive: false }) _animator.SetTrigger(HitId);
    }

    private void ShowStump(int i)
    {
        _shown[i] = true;
        foreach (var w in _wounds[i]) w.enabled = true;
        foreach (var d in _drips[i]) d.Play();
    }
}

/// <summary>
/// A creature's death on its animator. Its health holds the animator switched off once it has died (it stays
/// as it fell); this raises "Dead" and steps the animator itself until the death state has played through
/// once, then leaves it: the last pose stays for good. What must stop moving or hurting at death (a follower,
/// a flyer, a touch that hurts) is listed in <see cref="stopAtDeath"/>.
/// </summary>
public sealed class DeathThroes : Behaviour
{
    private static readonly int DeadId = Animator.StringToHash(CreatureAnimation.Dead);

    public Behaviour?[] stopAtDeath = Array.Empty<Behaviour?>();
    private Animator? _animator;
    private GlobalHeatlh? _life;
    private bool _dying, _done;

    /// <summary>Whether the death has played to its end.</summary>
    public bool finished => _done;

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        _life = GetComponent<GlobalHeatlh>();
    }

    protected override void OnLateFrame()
    {
        if (_done || _life == null || _life.isAlive || _animator == null) return;
        if (!_dying)
        {
            _dying = true;
            _animator.SetBool(DeadId, true);
            foreach (var b in stopAtDeath)
                if (b != null) b.enabled = false;
        }
        // While the health has not yet switched it off, the frame steps it.
        if (!_animator.enabled) _animator.Update(FrameTime.Delta);
        var state = _animator.GetCurrentAnimatorStateInfo(0);
        _done = state.IsTag(CreatureAnimation.DeathTag) && !_animator.IsInTransition(0) && state.normalizedTime >= 1f;
    }
}

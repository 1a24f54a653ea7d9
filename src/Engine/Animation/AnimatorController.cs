using Lantern.Core;

namespace Lantern.Animation;

public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,
    /// <summary>A bool that stays set until a transition that tests it is taken, or it is reset.</summary>
    Trigger = 9,
}

public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    public int nameHash => Animator.StringToHash(name);
}

public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If = 1,
    /// <summary>The bool is not set.</summary>
    IfNot = 2,
    Greater = 3,
    Less = 4,
    Equals = 6,
    NotEqual = 7,
}

public struct AnimatorCondition
{
    public AnimatorConditionMode mode;
    public string parameter;
    public float threshold;

    public AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        this.mode = mode;
        this.parameter = parameter;
        this.threshold = threshold;
    }
}

/// <summary>A way out of a state (or out of any state, on the state machine): taken when every condition holds
/// and, with <see cref="hasExitTime"/>, once the source state's normalized time passes <see cref="exitTime"/>.</summary>
public sealed class AnimatorStateTransition
{
    /// <summary>The state entered; null with <see cref="isExit"/> returns to the machine's default state.</summary>
    public AnimatorState? destinationState;
    public bool isExit;
    public readonly List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    /// <summary>Normalized time of the source state; below 1 it is tested on every loop.</summary>
    public float exitTime = 1f;
    /// <summary>Seconds when <see cref="hasFixedDuration"/>, else a fraction of the source state's length.</summary>
    public float duration;
    public bool hasFixedDuration = true;
    /// <summary>Normalized start time in the destination state.</summary>
    public float offset;
    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf = true;
    public bool mute;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }
}

/// <summary>A state of a layer's state machine: a clip played at a speed, its transitions and behaviours.</summary>
public sealed class AnimatorState
{
    public string name = "";
    public string tag = "";
    public AnimationClip? motion;
    public float speed = 1f;
    /// <summary>A float parameter multiplying <see cref="speed"/>, or null.</summary>
    public string? speedParameter;
    public readonly List<AnimatorStateTransition> transitions = new();
    public readonly List<StateMachineBehaviour> behaviours = new();

    public int nameHash => Animator.StringToHash(name);

    public AnimatorStateTransition AddTransition(AnimatorState destination, bool hasExitTime = false)
    {
        var t = new AnimatorStateTransition { destinationState = destination, hasExitTime = hasExitTime };
        transitions.Add(t);
        return t;
    }

    public AnimatorStateTransition AddExitTransition(bool hasExitTime = true)
    {
        var t = new AnimatorStateTransition { isExit = true, hasExitTime = hasExitTime };
        transitions.Add(t);
        return t;
    }

    public T AddStateMachineBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        var b = new T();
        behaviours.Add(b);
        return b;
    }

    public AnimatorState AddStateMachineBehaviour(StateMachineBehaviour behaviour)
    {
        behaviours.Add(behaviour);
        return this;
    }

    public override string ToString() => name;
}

public sealed class AnimatorStateMachine
{
    public readonly List<AnimatorState> states = new();
    public readonly List<AnimatorStateTransition> anyStateTransitions = new();
    /// <summary>The state entered first; the first state added unless set.</summary>
    public AnimatorState? defaultState;

    public AnimatorState AddState(string name, AnimationClip? motion = null)
    {
        var s = new AnimatorState { name = name, motion = motion };
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition { destinationState = destination };
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? Find(string name)
    {
        foreach (var s in states)
            if (s.name == name) return s;
        return null;
    }
}

public sealed class AnimatorControllerLayer
{
    public string name = "";
    /// <summary>Weight of the layer over the ones below; the first layer always counts fully.</summary>
    public float defaultWeight = 1f;
    public AnimatorStateMachine stateMachine = new();
}

/// <summary>
/// The data an <see cref="Animator"/> runs: parameters and layers of state machines. A controller is shared
/// data: every animator using it keeps its own parameter values, states and copies of the behaviours.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    public readonly List<AnimatorControllerParameter> parameters = new();
    public readonly List<AnimatorControllerLayer> layers = new();

    public AnimatorController() { }
    public AnimatorController(string name) => this.name = name;

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        var p = new AnimatorControllerParameter { name = name, type = type };
        parameters.Add(p);
        return p;
    }

    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorControllerLayer { name = name, defaultWeight = defaultWeight };
        layers.Add(layer);
        return layer;
    }

    /// <summary>Every clip of every state, each once.</summary>
    public IEnumerable<AnimationClip> animationClips =>
        layers.SelectMany(l => l.stateMachine.states).Select(s => s.motion).OfType<AnimationClip>().Distinct();
}

/// <summary>Information about the state a layer plays.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;
    private readonly string? _layerName;

    /// <summary>Time in the state over its length: 1 after one pass, beyond 1 for further loops.</summary>
    public readonly float normalizedTime;
    /// <summary>Length of the state's clip in seconds (1 for a state without a clip).</summary>
    public readonly float length;
    public readonly float speed;
    public readonly bool loop;

    internal AnimatorStateInfo(AnimatorState? state, string? layerName, float normalizedTime, float length, float speed, bool loop)
    {
        _state = state;
        _layerName = layerName;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public bool isValid => _state != null;
    public string name => _state?.name ?? "";
    public int shortNameHash => _state?.nameHash ?? 0;
    public int tagHash => _state == null ? 0 : Animator.StringToHash(_state.tag);

    /// <summary>True for the state's own name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        if (_state == null || name == null) return false;
        if (name == _state.name) return true;
        var layer = _layerName ?? "";
        return name.Length == layer.Length + 1 + _state.name.Length
               && name.AsSpan(0, layer.Length).SequenceEqual(layer)
               && name[layer.Length] == '.'
               && name.AsSpan(layer.Length + 1).SequenceEqual(_state.name);
    }

    public bool IsTag(string tag) => _state != null && _state.tag == tag;

    public override string ToString() => _state == null ? "(no state)" : $"{_state.name} at {normalizedTime:0.###}";
}

/// <summary>Progress of a layer's cross-fade.</summary>
public readonly struct AnimatorTransitionInfo
{
    /// <summary>0 at the start of the fade, 1 at its end.</summary>
    public readonly float normalizedTime;
    /// <summary>Length of the fade in seconds.</summary>
    public readonly float duration;

    internal AnimatorTransitionInfo(float normalizedTime, float duration)
    {
        this.normalizedTime = normalizedTime;
        this.duration = duration;
    }
}

/// <summary>
/// Code attached to a state: told when the state is entered (when the fade into it starts), every frame
/// while it plays and when it is left (when the fade out of it ends). Each animator runs its own copy of
/// the behaviours of its controller; the copy is made field by field from the one attached.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Whether each run of a controller needs a fresh copy of this behaviour, since it keeps something of
    /// the run in its fields. One that only remembers what it found in the scene says no, and an animator
    /// swapped back to its controller (the arms drawing a gun again) keeps the copy it had.</summary>
    protected internal virtual bool freshEachRun => true;

    internal StateMachineBehaviour Instance() => (StateMachineBehaviour)MemberwiseClone();
}

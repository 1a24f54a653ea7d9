using Lantern.Core;

namespace Lantern.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object and children: parameters written by game code,
/// one state machine per layer, cross-fades and state behaviours. Play and CrossFade requests take effect
/// at the next animation step. Writing a parameter the controller lacks, or of another type, changes nothing;
/// naming a state a layer lacks does nothing.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    private sealed class StateRun
    {
        public AnimatorState state = null!;
        public StateMachineBehaviour[] behaviours = Array.Empty<StateMachineBehaviour>();
        public float length = 1f;
        public bool loop;
    }

    private sealed class LayerRun
    {
        public string name = "";
        public int index;
        public float weight;
        public readonly Dictionary<int, StateRun> byHash = new();
        public StateRun[] runs = Array.Empty<StateRun>();
        public StateRun? defaultState;
        public AnimatorStateTransition[] anyState = Array.Empty<AnimatorStateTransition>();

        public StateRun? current;
        public float currentTime;
        public bool currentFresh;
        public StateRun? next;
        public float nextTime;
        public bool nextFresh;
        public float fadeDuration;
        public float fadeElapsed;

        public bool hasPending;
        public StateRun? pendingState;
        public float pendingNormalized;
        public float pendingFade; // < 0: play at once
    }

    [LevelValue] private AnimatorController? _controller;
    private AnimatorController? _builtFor;
    private bool _built;
    private AnimatorControllerParameter[] _parameterDefs = Array.Empty<AnimatorControllerParameter>();
    private float[] _values = Array.Empty<float>();
    private readonly Dictionary<int, int> _parameterIndex = new();
    private LayerRun[] _layers = Array.Empty<LayerRun>();

    /// <summary>What was built for a controller this animator ran before: swapping back to it (the arms
    /// drawing a gun again) starts it afresh from these instead of building it again.</summary>
    private sealed class BuiltSet
    {
        public AnimatorControllerParameter[] parameters = null!;
        public float[] values = null!;
        public LayerRun[] layers = null!;
        public int shape;
    }

    private Dictionary<AnimatorController, BuiltSet>? _builtSets;
    private AnimationRig? _rig;
    private bool _started;
    private Transform?[] _bones = new Transform?[(int)HumanBodyBones.LastBone];
    private bool[] _boneLooked = new bool[(int)HumanBodyBones.LastBone];
    [LevelValue] private BoneMap? _boneMap;

    /// <summary>Play rate of every layer.</summary>
    public float speed = 1f;
    /// <summary>Runs on real time, so the animation goes on while the game is paused.</summary>
    public bool useUnscaledTime;

    /// <summary>The humanoid bone map; without one, bones are found by their names.</summary>
    public BoneMap? boneMap
    {
        get => _boneMap;
        set
        {
            _boneMap = value;
            Array.Clear(_boneLooked);
        }
    }

    /// <summary>The controller run; replacing it starts the new one from its default states with its
    /// default parameter values.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value) && _built) return;
            _controller = value;
            Build();
        }
    }

    public bool isHuman => _boneMap?.isHuman ?? GetBoneTransform(HumanBodyBones.Hips) != null;
    public int layerCount
    {
        get { EnsureBuilt(); return _layers.Length; }
    }
    public int parameterCount => _parameterDefs.Length;
    public AnimatorControllerParameter[] parameters => (AnimatorControllerParameter[])_parameterDefs.Clone();

    /// <summary>A stable number for a parameter or state name, for the overloads that take one.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var ch in name) h = (h ^ ch) * 16777619;
            return h;
        }
    }

    // ---- building ----------------------------------------------------------------------------------

    /// <summary>Copies of a template get the controller by value copy; they build on first use.</summary>
    private void EnsureBuilt()
    {
        if (!_built || !ReferenceEquals(_builtFor, _controller)) Build();
    }

    private bool EnsureBuiltThen()
    {
        EnsureBuilt();
        return true;
    }

    private void Build()
    {
        _built = true;
        _builtFor = _controller;
        _started = false;
        _parameterIndex.Clear();
        var controller = _controller;
        if (controller == null)
        {
            _parameterDefs = Array.Empty<AnimatorControllerParameter>();
            _values = Array.Empty<float>();
            _layers = Array.Empty<LayerRun>();
            return;
        }
        if (_builtSets != null && _builtSets.TryGetValue(controller, out var kept) && kept.shape == Shape(controller))
        {
            Restart(controller, kept);
            return;
        }
        _parameterDefs = controller.parameters.ToArray();
        _values = new float[_parameterDefs.Length];
        IndexParameters();
        _layers = new LayerRun[controller.layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            var def = controller.layers[i];
            var layer = new LayerRun { name = def.name, index = i, weight = i == 0 ? 1f : def.defaultWeight };
            var runs = new Dictionary<AnimatorState, StateRun>(ReferenceEqualityComparer.Instance);
            foreach (var s in def.stateMachine.states)
            {
                var run = new StateRun
                {
                    state = s,
                    behaviours = s.behaviours.Select(b => b.Instance()).ToArray(),
                    length = s.motion is { length: > 0f } m ? m.length : 1f,
                    loop = s.motion?.isLooping ?? false,
                };
                runs[s] = run;
                layer.byHash.TryAdd(StringToHash(s.name), run);
                layer.byHash.TryAdd(StringToHash(def.name + "." + s.name), run);
            }
            var first = def.stateMachine.defaultState ?? def.stateMachine.states.FirstOrDefault();
            layer.defaultState = first != null && runs.TryGetValue(first, out var d) ? d : null;
            layer.anyState = def.stateMachine.anyStateTransitions.ToArray();
            layer.runs = runs.Values.ToArray();
            layer.current = layer.defaultState;
            layer.currentFresh = true;
            _layers[i] = layer;
        }
        (_builtSets ??= new(ReferenceEqualityComparer.Instance))[controller] =
            new BuiltSet { parameters = _parameterDefs, values = _values, layers = _layers, shape = Shape(controller) };
    }

    /// <summary>The parameters' indices by name and their default values.</summary>
    private void IndexParameters()
    {
        IndexParameterNames();
        for (var i = 0; i < _parameterDefs.Length; i++)
        {
            var p = _parameterDefs[i];
            _values[i] = p.type switch
            {
                AnimatorControllerParameterType.Float => p.defaultFloat,
                AnimatorControllerParameterType.Int => p.defaultInt,
                _ => p.defaultBool ? 1f : 0f,
            };
        }
    }

    private void IndexParameterNames()
    {
        _parameterIndex.Clear();
        for (var i = 0; i < _parameterDefs.Length; i++) _parameterIndex.TryAdd(StringToHash(_parameterDefs[i].name), i);
    }

    /// <summary>Builds <paramref name="controller"/> and binds its clips now, leaving what runs untouched: an
    /// animator that swaps between sets (the arms, a set per gun) then makes nothing the first time it swaps.</summary>
    public void Prepare(AnimatorController controller)
    {
        BindClips(controller);
        if (ReferenceEquals(controller, _controller) || _builtSets?.ContainsKey(controller) == true) return;
        var (defs, values, layers, started, builtFor, built, running) = (_parameterDefs, _values, _layers, _started, _builtFor, _built, _controller);
        _controller = controller;
        Build();
        (_parameterDefs, _values, _layers, _started, _builtFor, _built, _controller) = (defs, values, layers, started, builtFor, built, running);
        IndexParameterNames();
    }

    /// <summary>Counts of parameters, layers and states: a controller changed since it was built is built again.</summary>
    private static int Shape(AnimatorController controller)
    {
        var shape = controller.parameters.Count * 7919 + controller.layers.Count;
        foreach (var layer in controller.layers)
            shape = shape * 31 + layer.stateMachine.states.Count * 17 + layer.stateMachine.anyStateTransitions.Count;
        return shape;
    }

    /// <summary>A controller built before, started again from its default states and parameter values, with
    /// fresh copies of the state behaviours that ask for them, as a new build would have.</summary>
    private void Restart(AnimatorController controller, BuiltSet kept)
    {
        _parameterDefs = kept.parameters;
        _values = kept.values;
        IndexParameters();
        _layers = kept.layers;
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            layer.weight = i == 0 ? 1f : controller.layers[i].defaultWeight;
            foreach (var run in layer.runs) Refresh(run);
            layer.current = layer.defaultState;
            layer.currentTime = 0f;
            layer.currentFresh = true;
            layer.next = null;
            layer.nextTime = 0f;
            layer.nextFresh = false;
            layer.fadeDuration = layer.fadeElapsed = 0f;
            layer.hasPending = false;
            layer.pendingState = null;
            layer.pendingNormalized = layer.pendingFade = 0f;
        }
    }

    /// <summary>Fresh copies of the state's behaviours where one asks for them; the others are kept.</summary>
    private static void Refresh(StateRun run)
    {
        var templates = run.state.behaviours;
        var bs = run.behaviours;
        if (bs.Length != templates.Count) bs = run.behaviours = new StateMachineBehaviour[templates.Count];
        for (var i = 0; i < bs.Length; i++)
            if (bs[i] is not { freshEachRun: false }) bs[i] = templates[i].Instance();
    }

    /// <summary>Finds every state's curve targets now, so the first time play reaches a state (a ghoul's
    /// attack, the camera's walk) it only samples.</summary>
    private void BindEveryClip()
    {
        if (_controller != null) BindClips(_controller);
    }

    /// <summary>Finds the curve targets of every state of <paramref name="controller"/>, and the operations its
    /// clips' events call, now, ahead of running it: an animator that swaps between sets (the arms, a set per
    /// gun) then only samples when it swaps.</summary>
    public void BindClips(AnimatorController controller)
    {
        var rig = _rig ??= new AnimationRig(transform);
        foreach (var layer in controller.layers)
        foreach (var state in layer.stateMachine.states)
        {
            if (state.motion == null) continue;
            rig.Map(state.motion);
            AnimationEvents.Prepare(sceneObject, state.motion);
        }
    }

    /// <summary>Forgets the resolved objects and starts the controller again from its default states.</summary>
    public void Rebind()
    {
        _rig = new AnimationRig(transform);
        Array.Clear(_boneLooked);
        _builtSets = null;
        Build();
    }

    // ---- parameters --------------------------------------------------------------------------------

    private int Index(int hash, AnimatorControllerParameterType type)
    {
        EnsureBuilt();
        return _parameterIndex.TryGetValue(hash, out var i) && _parameterDefs[i].type == type ? i : -1;
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) => Index(id, AnimatorControllerParameterType.Float) is var i and >= 0 ? _values[i] : 0f;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(int id, float value)
    {
        var i = Index(id, AnimatorControllerParameterType.Float);
        if (i >= 0) _values[i] = value;
    }

    /// <summary>Moves the float toward <paramref name="value"/>: after <paramref name="dampTime"/> seconds of such
    /// steps it has closed 63 % of the gap (1 − 1/e), whatever the frame rate. A damping time of 0 sets it.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        SetFloat(StringToHash(name), value, dampTime, deltaTime);

    public void SetFloat(int id, float value, float dampTime, float deltaTime)
    {
        var i = Index(id, AnimatorControllerParameterType.Float);
        if (i < 0) return;
        if (dampTime <= 0f)
        {
            _values[i] = value;
            return;
        }
        if (deltaTime <= 0f) return;
        var current = _values[i];
        _values[i] = current + (value - current) * (1f - MathF.Exp(-deltaTime / dampTime));
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => Index(id, AnimatorControllerParameterType.Bool) is var i and >= 0 && _values[i] != 0f;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value)
    {
        var i = Index(id, AnimatorControllerParameterType.Bool);
        if (i >= 0) _values[i] = value ? 1f : 0f;
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) => Index(id, AnimatorControllerParameterType.Int) is var i and >= 0 ? (int)_values[i] : 0;

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public void SetInteger(int id, int value)
    {
        var i = Index(id, AnimatorControllerParameterType.Int);
        if (i >= 0) _values[i] = value;
    }

    /// <summary>Sets the trigger; it stays set until a transition testing it is taken or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int id)
    {
        var i = Index(id, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _values[i] = 1f;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id)
    {
        var i = Index(id, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _values[i] = 0f;
    }

    /// <summary>Whether the trigger is set (not yet consumed).</summary>
    public bool GetTrigger(string name) =>
        Index(StringToHash(name), AnimatorControllerParameterType.Trigger) is var i and >= 0 && _values[i] != 0f;

    public bool HasParameter(string name) => _parameterIndex.ContainsKey(StringToHash(name));

    // ---- layers ------------------------------------------------------------------------------------

    public int GetLayerIndex(string layerName)
    {
        EnsureBuilt();
        for (var i = 0; i < _layers.Length; i++)
            if (_layers[i].name == layerName) return i;
        return -1;
    }

    public string GetLayerName(int layerIndex) => (uint)layerIndex < (uint)_layers.Length ? _layers[layerIndex].name : "";

    public float GetLayerWeight(int layerIndex) => EnsureBuiltThen() && (uint)layerIndex < (uint)_layers.Length ? _layers[layerIndex].weight : 0f;

    /// <summary>Sets how much a layer counts over the layers below it (0 to 1); the first layer always counts fully.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        EnsureBuilt();
        if ((uint)layerIndex < (uint)_layers.Length && layerIndex > 0) _layers[layerIndex].weight = Math.Clamp(weight, 0f, 1f);
    }

    // ---- states ------------------------------------------------------------------------------------

    public bool HasState(int layerIndex, int stateHash) =>
        (uint)layerIndex < (uint)_layers.Length && _layers[layerIndex].byHash.ContainsKey(stateHash);

    /// <summary>Switches a layer to the named state at once, at <paramref name="normalizedTime"/> (0 = its start).
    /// Layer -1 means the first layer that has the state.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) =>
        Request(StringToHash(stateName), layer, normalizedTime, -1f);

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) => Request(stateHash, layer, normalizedTime, -1f);

    /// <summary>Fades into the named state over <paramref name="normalizedTransitionDuration"/> × the target
    /// state's length, starting it at <paramref name="normalizedTimeOffset"/>.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(StringToHash(stateName), normalizedTransitionDuration, layer, normalizedTimeOffset);

    public void CrossFade(int stateHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        Request(stateHash, layer, normalizedTimeOffset, MathF.Max(0f, normalizedTransitionDuration));

    /// <summary>Like <see cref="CrossFade(string, float, int, float)"/> with the fade in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        var hash = StringToHash(stateName);
        var l = LayerOf(hash, layer);
        if (l == null || !l.byHash.TryGetValue(hash, out var run)) return;
        Request(hash, l.index, normalizedTimeOffset, MathF.Max(0f, fixedTransitionDuration) / run.length);
    }

    private LayerRun? LayerOf(int stateHash, int layer)
    {
        EnsureBuilt();
        if (layer >= 0) return layer < _layers.Length ? _layers[layer] : null;
        foreach (var l in _layers)
            if (l.byHash.ContainsKey(stateHash)) return l;
        return null;
    }

    private void Request(int stateHash, int layer, float normalizedTime, float fade)
    {
        var l = LayerOf(stateHash, layer);
        if (l == null || !l.byHash.TryGetValue(stateHash, out var run)) return;
        l.hasPending = true;
        l.pendingState = run;
        l.pendingNormalized = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        l.pendingFade = fade;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        EnsureBuilt();
        if ((uint)layerIndex >= (uint)_layers.Length) return default;
        var l = _layers[layerIndex];
        return Info(l, l.current, l.currentTime);
    }

    /// <summary>The state being faded into, or an invalid info when the layer is not fading.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if ((uint)layerIndex >= (uint)_layers.Length) return default;
        var l = _layers[layerIndex];
        return l.next == null ? default : Info(l, l.next, l.nextTime);
    }

    public bool IsInTransition(int layerIndex) => (uint)layerIndex < (uint)_layers.Length && _layers[layerIndex].next != null;

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layerIndex)
    {
        if (!IsInTransition(layerIndex)) return default;
        var l = _layers[layerIndex];
        return new AnimatorTransitionInfo(FadeWeight(l), l.fadeDuration);
    }

    private static AnimatorStateInfo Info(LayerRun l, StateRun? run, float time) =>
        run == null ? default : new AnimatorStateInfo(run.state, l.name, time / run.length, run.length, run.state.speed, run.loop);

    private static float FadeWeight(LayerRun l) => l.fadeDuration <= 0f ? 1f : Math.Clamp(l.fadeElapsed / l.fadeDuration, 0f, 1f);

    // ---- bones -------------------------------------------------------------------------------------

    /// <summary>The object posed as <paramref name="bone"/>, or null when the skeleton has no such bone.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        var i = (int)bone;
        if ((uint)i >= (uint)_bones.Length) return null;
        if (_boneLooked[i] && (_bones[i] == null || !_bones[i]!.sceneObject.isDestroyed)) return _bones[i];
        _boneLooked[i] = true;
        var name = _boneMap != null ? _boneMap[bone] : bone.ToString();
        _bones[i] = name == null ? null : FindBone(name);
        return _bones[i];
    }

    private Transform? FindBone(string path)
    {
        if (path.Contains('/'))
        {
            var t = transform;
            foreach (var part in path.Split('/'))
            {
                t = t?.Find(part);
                if (t == null) return null;
            }
            return t;
        }
        return transform.FindDeep(path);
    }

    // ---- lifecycle ---------------------------------------------------------------------------------

    protected internal override void OnEnabled()
    {
        EnsureBuilt();
        engine.System<AnimationSystem>().animators.Add(this);
    }

    protected internal override void OnDisabled() => Engine.CurrentOrNull?.TryGetSystem<AnimationSystem>()?.animators.Remove(this);

    /// <summary>Steps the animator by <paramref name="deltaTime"/> seconds now (it also steps every frame while enabled).</summary>
    public void Update(float deltaTime) => ((IAnimated)this).Advance(deltaTime);

    void IAnimated.Advance(float delta)
    {
        EnsureBuilt();
        if (_controller == null || _layers.Length == 0) return;
        var dt = delta * speed;
        if (!_started)
        {
            _started = true;
            BindEveryClip();
            foreach (var l in _layers)
                if (l.current != null) Enter(l, l.current, l.currentTime);
        }
        var layers = _layers;
        for (var i = 0; i < layers.Length; i++)
        {
            StepLayer(layers[i], dt);
            if (sceneObject.isDestroyed || !ReferenceEquals(layers, _layers)) return; // a behaviour swapped the controller
        }
        Pose();
    }

    private void StepLayer(LayerRun l, float dt)
    {
        if (l.hasPending) ApplyPending(l);
        if (l.current == null) return;

        var cur = l.current;
        var prev = l.currentTime;
        l.currentTime += dt * StateSpeed(cur);
        if (l.next is { } next)
        {
            var nextPrev = l.nextTime;
            l.nextTime += dt * StateSpeed(next);
            l.fadeElapsed += MathF.Abs(dt);
            FireEvents(next, nextPrev, l.nextTime, ref l.nextFresh);
        }
        FireEvents(cur, prev, l.currentTime, ref l.currentFresh);
        if (l.current != cur) return; // an event switched the state

        if (l.next != null && l.fadeElapsed >= l.fadeDuration) Complete(l);
        if (l.next == null && l.current != null) TryTransitions(l, prev / l.current.length, l.currentTime / l.current.length);

        if (l.current != null) Update(l, l.current, l.currentTime);
        if (l.next != null) Update(l, l.next, l.nextTime);
    }

    private float StateSpeed(StateRun run)
    {
        var s = run.state.speed;
        if (run.state.speedParameter is { } p) s *= GetFloat(p);
        return s;
    }

    private void FireEvents(StateRun run, float from, float to, ref bool fresh)
    {
        var clip = run.state.motion;
        var first = fresh;
        fresh = false;
        if (clip == null || clip.events.Count == 0) return;
        AnimationEvents.Fire(sceneObject, clip, MathF.Min(from, to), MathF.Max(from, to), first);
    }

    private void ApplyPending(LayerRun l)
    {
        l.hasPending = false;
        var target = l.pendingState!;
        var startTime = l.pendingNormalized * target.length;
        if (l.pendingFade < 0f || l.current == null || l.pendingFade * target.length <= 0f)
        {
            // At once: leave whatever played, enter the target.
            if (l.next != null) Exit(l, l.next, l.nextTime);
            l.next = null;
            if (l.current != null) Exit(l, l.current, l.currentTime);
            l.current = target;
            l.currentTime = startTime;
            l.currentFresh = true;
            Enter(l, target, startTime);
            return;
        }
        if (l.next != null)
        {
            // A fade already running: keep whichever state shows more, drop the other.
            if (FadeWeight(l) >= 0.5f)
            {
                Exit(l, l.current, l.currentTime);
                l.current = l.next;
                l.currentTime = l.nextTime;
            }
            else Exit(l, l.next, l.nextTime);
            l.next = null;
        }
        StartFade(l, target, startTime, l.pendingFade * target.length);
    }

    private void StartFade(LayerRun l, StateRun target, float startTime, float seconds)
    {
        l.next = target;
        l.nextTime = startTime;
        l.nextFresh = true;
        l.fadeDuration = seconds;
        l.fadeElapsed = 0f;
        Enter(l, target, startTime);
        if (seconds <= 0f) Complete(l);
    }

    private void Complete(LayerRun l)
    {
        var old = l.current;
        var oldTime = l.currentTime;
        l.current = l.next;
        l.currentTime = l.nextTime;
        l.currentFresh = l.nextFresh;
        l.next = null;
        if (old != null) Exit(l, old, oldTime);
    }

    private void TryTransitions(LayerRun l, float prevNorm, float curNorm)
    {
        foreach (var t in l.anyState)
        {
            if (t.mute || t.destinationState == null) continue;
            if (!t.canTransitionToSelf && ReferenceEquals(t.destinationState, l.current!.state)) continue;
            if (Take(l, t, prevNorm, curNorm)) return;
        }
        var transitions = l.current!.state.transitions;
        for (var i = 0; i < transitions.Count; i++)
            if (!transitions[i].mute && Take(l, transitions[i], prevNorm, curNorm)) return;
    }

    private bool Take(LayerRun l, AnimatorStateTransition t, float prevNorm, float curNorm)
    {
        if (t.hasExitTime && !ExitTimePassed(t.exitTime, prevNorm, curNorm, l.current!.loop)) return false;
        if (t.conditions.Count == 0 && !t.hasExitTime) return false; // would fire every frame
        var conditions = t.conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;

        StateRun? target;
        if (t.isExit || t.destinationState == null) target = l.defaultState;
        else l.byHash.TryGetValue(StringToHash(t.destinationState.name), out target);
        if (target == null || !ReferenceEquals(target.state, t.destinationState ?? target.state)) return false;

        for (var i = 0; i < conditions.Count; i++)
        {
            var p = Index(StringToHash(conditions[i].parameter), AnimatorControllerParameterType.Trigger);
            if (p >= 0) _values[p] = 0f; // the transition consumes its triggers
        }
        var seconds = t.hasFixedDuration ? t.duration : t.duration * l.current!.length;
        StartFade(l, target, t.offset * target.length, MathF.Max(0f, seconds));
        return true;
    }

    private static bool ExitTimePassed(float exitTime, float prev, float cur, bool loop)
    {
        if (loop && exitTime < 1f)
            return MathF.Floor(cur - exitTime) > MathF.Floor(prev - exitTime) || (prev == 0f && exitTime <= 0f);
        return prev < exitTime && cur >= exitTime;
    }

    private bool Holds(in AnimatorCondition c)
    {
        if (!_parameterIndex.TryGetValue(StringToHash(c.parameter), out var i)) return false;
        var v = _values[i];
        return c.mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            AnimatorConditionMode.Equals => v == c.threshold,
            AnimatorConditionMode.NotEqual => v != c.threshold,
            _ => false,
        };
    }

    // ---- behaviours --------------------------------------------------------------------------------

    private void Enter(LayerRun l, StateRun run, float time)
    {
        var bs = run.behaviours;
        for (var i = 0; i < bs.Length; i++)
        {
            try { bs[i].OnStateEnter(this, Info(l, run, time), l.index); }
            catch (Exception ex) { engine.ReportException(this, bs[i].GetType().Name + ".OnStateEnter", ex); }
        }
    }

    private void Update(LayerRun l, StateRun run, float time)
    {
        var bs = run.behaviours;
        for (var i = 0; i < bs.Length; i++)
        {
            try { bs[i].OnStateUpdate(this, Info(l, run, time), l.index); }
            catch (Exception ex) { engine.ReportException(this, bs[i].GetType().Name + ".OnStateUpdate", ex); }
        }
    }

    private void Exit(LayerRun l, StateRun? run, float time)
    {
        if (run == null) return;
        var bs = run.behaviours;
        for (var i = 0; i < bs.Length; i++)
        {
            try { bs[i].OnStateExit(this, Info(l, run, time), l.index); }
            catch (Exception ex) { engine.ReportException(this, bs[i].GetType().Name + ".OnStateExit", ex); }
        }
    }

    // ---- pose --------------------------------------------------------------------------------------

    private void Pose()
    {
        var rig = _rig ??= new AnimationRig(transform);
        rig.BeginPose();
        for (var i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            rig.BeginLayer();
            if (l.current != null)
            {
                var w = l.next != null ? FadeWeight(l) : 0f;
                SampleState(rig, l.current, l.currentTime, 1f - w);
                if (l.next != null) SampleState(rig, l.next, l.nextTime, w);
            }
            rig.EndLayer(i == 0 ? 1f : l.weight);
        }
        rig.Apply();
    }

    private static void SampleState(AnimationRig rig, StateRun run, float time, float weight)
    {
        var clip = run.state.motion;
        if (clip == null || weight <= 0f) return;
        rig.Sample(clip, rig.Map(clip), clip.LocalTime(time), weight);
    }
}

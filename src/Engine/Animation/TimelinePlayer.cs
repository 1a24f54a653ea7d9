using Lantern.Core;

namespace Lantern.Animation;

public enum PlayState
{
    Stopped,
    Playing,
    Paused,
}

/// <summary>What a timeline does at its end.</summary>
public enum TimelineWrap
{
    /// <summary>Stops (and its tracks apply their end states).</summary>
    None,
    /// <summary>Keeps playing its last moment until stopped.</summary>
    Hold,
    /// <summary>Starts over.</summary>
    Loop,
}

/// <summary>
/// Plays a <see cref="Timeline"/> on game time: objects switched on and off, clips posed and sounds started
/// at their times. <see cref="Play()"/> always starts from the beginning.
/// </summary>
public sealed class TimelinePlayer : Behaviour, IAnimated
{
    public Timeline? timeline;
    /// <summary>Start playing as soon as the component is first enabled.</summary>
    public bool playOnAwake;
    public TimelineWrap extrapolationMode = TimelineWrap.None;

    private PlayState _state;
    private float _time;
    private bool _fresh;
    private bool _awoken;
    private readonly Dictionary<Transform, AnimationRig> _rigs = new(ReferenceEqualityComparer.Instance);

    /// <summary>Called when the timeline stops, at its end or by <see cref="Stop"/>.</summary>
    public event Action<TimelinePlayer>? stopped;

    public PlayState state => _state;
    public bool isPlaying => _state == PlayState.Playing;
    public float duration => timeline?.duration ?? 0f;

    /// <summary>Seconds since the start; setting it jumps there (cues between are skipped).</summary>
    public float time
    {
        get => _time;
        set
        {
            _time = Math.Clamp(value, 0f, duration);
            if (_state != PlayState.Stopped) Evaluate();
        }
    }

    public void Play(Timeline asset)
    {
        timeline = asset;
        Play();
    }

    /// <summary>Plays from the start, restarting if it was playing.</summary>
    public void Play()
    {
        if (timeline == null) return;
        if (_state != PlayState.Stopped) Finish(notify: false);
        _time = 0f;
        _state = PlayState.Playing;
        foreach (var t in timeline.tracks)
            if (!t.muted) t.Started(this);
        Register();
        _fresh = true;
        Evaluate();
    }

    public void Pause()
    {
        if (_state == PlayState.Playing) _state = PlayState.Paused;
    }

    public void Resume()
    {
        if (_state == PlayState.Paused) _state = PlayState.Playing;
    }

    /// <summary>Stops and rewinds; tracks apply their end states.</summary>
    public void Stop()
    {
        if (_state == PlayState.Stopped) return;
        Finish(notify: true);
    }

    /// <summary>Applies the tracks at the current time without advancing.</summary>
    public void Evaluate() => Apply(_time, _time, _fresh);

    private void Finish(bool notify)
    {
        var at = _time;
        _state = PlayState.Stopped;
        _time = 0f;
        if (timeline != null)
            foreach (var t in timeline.tracks)
                if (!t.muted) t.Stopped(this, at);
        if (notify) stopped?.Invoke(this);
    }

    private void Apply(float from, float to, bool fromStart)
    {
        _fresh = false;
        if (timeline == null) return;
        var tracks = timeline.tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            if (tracks[i].muted) continue;
            tracks[i].Evaluate(this, from, to, fromStart);
            if (_state == PlayState.Stopped || sceneObject.isDestroyed) return; // a cue stopped the timeline
        }
    }

    internal AnimationRig RigFor(Transform root)
    {
        if (!_rigs.TryGetValue(root, out var rig)) _rigs[root] = rig = new AnimationRig(root);
        return rig;
    }

    // The rigs and clip bindings of the animation tracks are made with the scene, so the frame the timeline
    // first plays (a door released by its panel) only samples.
    protected internal override void OnCreate() => Prepare();

    /// <summary>Makes the rig of every animation track's target and binds its clips now.</summary>
    public void Prepare()
    {
        if (timeline == null) return;
        foreach (var track in timeline.tracks)
        {
            if (track is not AnimationTrack { target: { } target } animation) continue;
            var rig = RigFor(target.transform);
            foreach (var c in animation.clips)
                if (c.clip != null) rig.Map(c.clip);
        }
    }

    protected internal override void OnEnabled()
    {
        Register();
        if (playOnAwake && !_awoken)
        {
            _awoken = true;
            Play();
        }
    }

    protected internal override void OnDisabled() => Engine.CurrentOrNull?.TryGetSystem<AnimationSystem>()?.timelines.Remove(this);

    private void Register()
    {
        if (isActiveAndEnabled) engine.System<AnimationSystem>().timelines.Add(this);
    }

    void IAnimated.Advance(float delta)
    {
        if (_state != PlayState.Playing || timeline == null) return;
        var end = duration;
        var from = _time;
        var to = from + delta;
        if (to < end || extrapolationMode == TimelineWrap.Hold)
        {
            _time = MathF.Min(to, end);
            Apply(from, _time, _fresh);
            return;
        }
        Apply(from, end, _fresh);
        if (_state != PlayState.Playing) return;
        if (extrapolationMode == TimelineWrap.Loop && end > 0f)
        {
            _time = (to - end) % end;
            foreach (var t in timeline.tracks)
                if (!t.muted) t.Started(this);
            Apply(0f, _time, fromStart: true);
            return;
        }
        _time = end;
        Finish(notify: true);
    }
}

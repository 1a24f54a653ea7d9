using Lantern.Core;

namespace Lantern.Animation;

/// <summary>
/// Plays one clip at a time on its object and children: a default <see cref="clip"/> (played when enabled
/// if <see cref="playAutomatically"/>), and more clips found by name. A clip that plays once stops at its
/// end, leaving its last pose; looping clips play until stopped. Events call operations on this object's
/// components.
/// </summary>
public sealed class AnimationPlayer : Behaviour, IAnimated
{
    /// <summary>The default clip.</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;
    /// <summary>Further clips, found by their names.</summary>
    public List<AnimationClip> clips = new();
    public float speed = 1f;
    /// <summary>Runs on real time, so the animation goes on while the game is paused.</summary>
    public bool useUnscaledTime;

    private AnimationRig? _rig;
    private AnimationClip? _current;
    private float _time;
    private bool _playing;
    private bool _fresh;
    private AnimationClip? _fadeFrom;
    private float _fadeFromTime;
    private float _fadeLength;
    private float _fadeElapsed;

    public bool isPlaying => _playing;

    /// <summary>The clip playing, or the last one played.</summary>
    public AnimationClip? currentClip => _current;

    /// <summary>Seconds into the current clip (unwrapped for looping clips).</summary>
    public float time
    {
        get => _time;
        set
        {
            _time = value;
            _fresh = true;
        }
    }

    public float normalizedTime
    {
        get => _current is { length: > 0f } c ? _time / c.length : 0f;
        set => time = value * (_current?.length ?? 0f);
    }

    public void AddClip(AnimationClip newClip, string? name = null)
    {
        if (name != null) newClip.name = name;
        if (!clips.Contains(newClip)) clips.Add(newClip);
    }

    public AnimationClip? GetClip(string name)
    {
        if (clip != null && clip.name == name) return clip;
        foreach (var c in clips)
            if (c != null && c.name == name) return c;
        return null;
    }

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play() => Play(clip);

    /// <summary>Plays the clip of that name from its start; false (and nothing changes) when there is none.</summary>
    public bool Play(string name) => Play(GetClip(name));

    public bool Play(AnimationClip? toPlay)
    {
        if (toPlay == null) return false;
        _current = toPlay;
        _time = 0f;
        _playing = true;
        _fresh = true;
        _fadeFrom = null;
        Register();
        return true;
    }

    /// <summary>Fades from the clip playing to the named one over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var target = GetClip(name);
        if (target == null) return false;
        var from = _playing ? _current : null;
        var fromTime = _time;
        Play(target);
        if (from != null && fadeLength > 0f)
        {
            _fadeFrom = from;
            _fadeFromTime = fromTime;
            _fadeLength = fadeLength;
            _fadeElapsed = 0f;
        }
        return true;
    }

    public bool IsPlaying(string name) => _playing && _current != null && _current.name == name;

    /// <summary>Stops playing and rewinds; the pose stays as last sampled.</summary>
    public void Stop()
    {
        _playing = false;
        _time = 0f;
        _fadeFrom = null;
    }

    public void Stop(string name)
    {
        if (IsPlaying(name)) Stop();
    }

    public void Rewind() => time = 0f;

    /// <summary>Poses the objects at the current time now, without advancing or firing events.</summary>
    public void Sample()
    {
        if (_current != null) Pose();
    }

    protected internal override void OnEnabled()
    {
        Register();
        if (playAutomatically && clip != null && !_playing) Play();
    }

    protected internal override void OnDisabled()
    {
        Engine.CurrentOrNull?.TryGetSystem<AnimationSystem>()?.players.Remove(this);
        Stop();
    }

    private void Register()
    {
        if (isActiveAndEnabled) engine.System<AnimationSystem>().players.Add(this);
    }

    void IAnimated.Advance(float delta)
    {
        if (!_playing || _current == null) return;
        var playing = _current;
        var from = _time;
        var first = _fresh;
        _fresh = false;
        _time += delta * speed;
        if (_fadeFrom != null)
        {
            _fadeFromTime += delta * speed;
            _fadeElapsed += MathF.Abs(delta * speed);
            if (_fadeElapsed >= _fadeLength) _fadeFrom = null;
        }

        var len = playing.length;
        var ends = playing.wrapMode == ClipWrap.Once && (speed >= 0f ? _time >= len : _time <= 0f);
        AnimationEvents.Fire(sceneObject, playing, MathF.Min(from, _time), MathF.Max(from, _time), first);
        if (_current != playing || !_playing || sceneObject.isDestroyed) return; // an event changed what plays

        if (ends) _time = speed >= 0f ? len : 0f;
        Pose();
        if (ends)
        {
            _playing = false;
            _fadeFrom = null;
        }
    }

    private void Pose()
    {
        _rig ??= new AnimationRig(transform);
        var rig = _rig;
        var current = _current!;
        rig.BeginPose();
        rig.BeginLayer();
        if (_fadeFrom != null)
        {
            var w = Math.Clamp(_fadeElapsed / _fadeLength, 0f, 1f);
            rig.Sample(_fadeFrom, rig.Map(_fadeFrom), _fadeFrom.LocalTime(_fadeFromTime), 1f - w);
            rig.Sample(current, rig.Map(current), current.LocalTime(_time), w);
        }
        else rig.Sample(current, rig.Map(current), current.LocalTime(_time), 1f);
        rig.EndLayer(1f);
        rig.Apply();
    }
}

using Lantern.Audio;
using Lantern.Core;

namespace Lantern.Animation;

/// <summary>A sequence of tracks over time, played by a <see cref="TimelinePlayer"/>. The tracks name the
/// scene objects they drive, so a timeline belongs to one scene.</summary>
public sealed class Timeline : DataAsset
{
    public readonly List<TimelineTrack> tracks = new();
    private float _duration = -1f;

    public Timeline() { }
    public Timeline(string name) => this.name = name;

    /// <summary>Seconds: set explicitly, or else the end of the last item on any track.</summary>
    public float duration
    {
        get
        {
            if (_duration >= 0f) return _duration;
            var end = 0f;
            foreach (var t in tracks) end = MathF.Max(end, t.end);
            return end;
        }
        set => _duration = value;
    }

    public T AddTrack<T>(T track) where T : TimelineTrack
    {
        tracks.Add(track);
        return track;
    }
}

/// <summary>One lane of a timeline.</summary>
public abstract class TimelineTrack
{
    public string name = "";
    /// <summary>A muted track does nothing.</summary>
    public bool muted;

    /// <summary>Where the track's last item ends, in seconds.</summary>
    public abstract float end { get; }

    internal virtual void Started(TimelinePlayer player) { }

    /// <summary>Brings the track to <paramref name="time"/>; cues between <paramref name="from"/> (exclusive,
    /// unless <paramref name="fromStart"/>) and <paramref name="time"/> fire.</summary>
    internal abstract void Evaluate(TimelinePlayer player, float from, float time, bool fromStart);

    internal virtual void Stopped(TimelinePlayer player, float time) { }
}

/// <summary>What an activation track leaves its object as when the timeline stops.</summary>
public enum PostPlayback
{
    /// <summary>As the timeline last set it.</summary>
    LeaveAsIs,
    Active,
    Inactive,
    /// <summary>As it was when the timeline started.</summary>
    Revert,
}

/// <summary>Keeps its object active during its time ranges and inactive outside them.</summary>
public sealed class ActivationTrack : TimelineTrack
{
    public SceneObject? target;
    public readonly List<(float start, float duration)> clips = new();
    public PostPlayback postPlaybackState = PostPlayback.LeaveAsIs;
    private bool _wasActive;

    public ActivationTrack() { }
    public ActivationTrack(SceneObject target) => this.target = target;

    public ActivationTrack AddClip(float start, float duration)
    {
        clips.Add((start, MathF.Max(0f, duration)));
        return this;
    }

    public override float end
    {
        get
        {
            var e = 0f;
            foreach (var (start, duration) in clips) e = MathF.Max(e, start + duration);
            return e;
        }
    }

    internal override void Started(TimelinePlayer player) => _wasActive = target?.activeSelf ?? false;

    internal override void Evaluate(TimelinePlayer player, float from, float time, bool fromStart)
    {
        if (target == null || target.isDestroyed) return;
        var on = false;
        foreach (var (start, duration) in clips)
            if (time >= start && time < start + duration) { on = true; break; }
        target.SetActive(on);
    }

    internal override void Stopped(TimelinePlayer player, float time)
    {
        if (target == null || target.isDestroyed) return;
        switch (postPlaybackState)
        {
            case PostPlayback.Active: target.SetActive(true); break;
            case PostPlayback.Inactive: target.SetActive(false); break;
            case PostPlayback.Revert: target.SetActive(_wasActive); break;
        }
    }
}

/// <summary>A clip placed on an animation track.</summary>
public sealed class TimelineClip
{
    public float start;
    public AnimationClip clip = null!;
    /// <summary>Seconds on the timeline; the clip's length unless set.</summary>
    public float duration = -1f;
    /// <summary>Seconds into the clip at which it starts.</summary>
    public float clipIn;
    public float speed = 1f;
    /// <summary>Keep posing the clip's last frame after its range, until the timeline stops.</summary>
    public bool holdAfterEnd;

    public float length => duration >= 0f ? duration : clip.length / MathF.Max(1e-6f, MathF.Abs(speed));
}

/// <summary>Poses the object of an animator or animation player (or any component) with clips at start
/// times, over whatever its own animation does; events of the clips fire on that object.</summary>
public sealed class AnimationTrack : TimelineTrack
{
    public Component? target;
    public readonly List<TimelineClip> clips = new();

    public AnimationTrack() { }
    public AnimationTrack(Component target) => this.target = target;

    public TimelineClip AddClip(float start, AnimationClip clip)
    {
        var item = new TimelineClip { start = start, clip = clip };
        clips.Add(item);
        return item;
    }

    public override float end
    {
        get
        {
            var e = 0f;
            foreach (var c in clips) e = MathF.Max(e, c.start + c.length);
            return e;
        }
    }

    internal override void Evaluate(TimelinePlayer player, float from, float time, bool fromStart)
    {
        if (target == null || target.isDestroyed) return;
        TimelineClip? showing = null;
        foreach (var c in clips)
        {
            if (c.clip == null) continue;
            var inRange = time >= c.start && (time < c.start + c.length || c.holdAfterEnd);
            if (inRange && (showing == null || c.start >= showing.start)) showing = c;

            // Events of every clip the step passed through.
            var clipEnd = c.start + c.length;
            if (time >= c.start && from <= clipEnd)
            {
                var a = MathF.Max(from, c.start);
                var b = MathF.Min(time, clipEnd);
                var entering = from < c.start || (fromStart && from <= c.start);
                if (b > a || entering)
                    AnimationEvents.Fire(target.sceneObject, c.clip, c.clipIn + (a - c.start) * c.speed,
                        c.clipIn + (b - c.start) * c.speed, entering);
            }
        }
        if (showing == null) return;
        var local = showing.clipIn + MathF.Min(time - showing.start, showing.length) * showing.speed;
        var rig = player.RigFor(target.transform);
        rig.BeginPose();
        rig.BeginLayer();
        rig.Sample(showing.clip, rig.Map(showing.clip), showing.clip.LocalTime(local), 1f);
        rig.EndLayer(1f);
        rig.Apply();
    }
}

/// <summary>A sound started at a time on an audio track: what to do to start and to stop it.</summary>
public sealed class AudioCue
{
    public float start;
    /// <summary>Seconds the cue counts as playing (for stopping it with the timeline); 0 leaves it alone.</summary>
    public float duration;
    public Action play = null!;
    public Action? stop;
}

/// <summary>Starts sounds at times: clips on its audio source, or any start and stop actions.</summary>
public sealed class AudioTrack : TimelineTrack
{
    public AudioSource? source;
    public readonly List<AudioCue> cues = new();

    public AudioTrack() { }
    public AudioTrack(AudioSource source) => this.source = source;

    /// <summary>Plays <paramref name="clip"/> on the track's source from <paramref name="start"/>; stopping the
    /// timeline while it sounds stops it.</summary>
    public AudioCue AddClip(float start, AudioClip clip) => AddCue(start,
        () =>
        {
            if (source == null || source.isDestroyed) return;
            source.clip = clip;
            source.Play();
        },
        () =>
        {
            if (source != null && !source.isDestroyed && source.clip == clip) source.Stop();
        },
        clip.length);

    public AudioCue AddCue(float start, Action play, Action? stop = null, float duration = 0f)
    {
        var cue = new AudioCue { start = start, play = play, stop = stop, duration = duration };
        cues.Add(cue);
        return cue;
    }

    public override float end
    {
        get
        {
            var e = 0f;
            foreach (var c in cues) e = MathF.Max(e, c.start + c.duration);
            return e;
        }
    }

    internal override void Evaluate(TimelinePlayer player, float from, float time, bool fromStart)
    {
        foreach (var c in cues)
        {
            var passed = fromStart ? from <= c.start && c.start <= time : from < c.start && c.start <= time;
            if (passed) c.play?.Invoke();
        }
    }

    internal override void Stopped(TimelinePlayer player, float time)
    {
        foreach (var c in cues)
            if (c.stop != null && time >= c.start && time < c.start + c.duration) c.stop();
    }
}

using Lantern.Audio;
using Lantern.Core;

namespace ShooterKit;

/// <summary>How the audio service plays a one-shot: whether its temporary object goes away afterwards, its
/// volume scale and its spatial blend. Passed along unchanged.</summary>
[Serializable]
public sealed class OneShotSettings
{
    public bool automaticCleanup = true;
    public float volume = 1f;
    public float spatialBlend;

    public OneShotSettings() { }

    public OneShotSettings(bool automaticCleanup, float volume, float spatialBlend)
    {
        this.automaticCleanup = automaticCleanup;
        this.volume = volume;
        this.spatialBlend = spatialBlend;
    }
}

/// <summary>
/// The character's one-shot sounds (fire, reload, holster…). One per scene. It holds a mixer group and a
/// volume that every later one-shot uses; each one-shot gets a temporary object of its own, so sounds can
/// overlap and outlive the animation state that asked for them.
/// </summary>
public abstract class AudioServiceBase : Behaviour
{
    public const string ObjectPrefix = "Audio Source -> ";

    /// <summary>The group one-shots play into; none plays straight to the output.</summary>
    public AudioMixerGroup? mixerGroup;
    /// <summary>Source volume of one-shots, 0..1.</summary>
    public float volume = 1f;

    /// <summary>Plays <paramref name="clip"/> once now. Returns the temporary source, or null for no clip.</summary>
    public abstract AudioSource? PlayOneShot(AudioClip? clip, OneShotSettings? settings = null);

    /// <summary>Makes now what the first one-shot of <paramref name="clip"/> would make (its object's name), so a
    /// level that names its sounds when it starts plays them making nothing.</summary>
    public virtual void Prepare(AudioClip? clip) { }

    /// <summary>Plays <paramref name="clip"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public abstract void PlayOneShotDelayed(AudioClip? clip, OneShotSettings? settings, float delay);

    /// <summary>Sets the held group and volume (what a mixer routing component does when it is enabled).</summary>
    public void SetMixerGroup(AudioMixerGroup? group, float groupVolume)
    {
        mixerGroup = group;
        volume = groupVolume;
    }
}

/// <summary>The kit's audio service.</summary>
public sealed class AudioService : AudioServiceBase
{
    private struct Pending
    {
        public double due;
        public AudioClip clip;
        public OneShotSettings settings;
    }

    private static readonly OneShotSettings Defaults = new();
    // Sized for a fire fight (a burst's shots, casings and the reload's clicks sounding at once), so the
    // first busy moment of a level grows none of them.
    private readonly List<Pending> _pending = new(32);
    /// <summary>Objects of finished shots that clean up after themselves, kept switched off for the next.</summary>
    private readonly Stack<SceneObject> _idle = new(64);
    private readonly List<(SceneObject obj, double until)> _sounding = new(64);
    private readonly Dictionary<AudioClip, string> _names = new(64, ReferenceEqualityComparer.Instance);

    /// <summary>The name an object of a finished shot has while it waits for the next.</summary>
    public const string IdleName = "Audio Source (idle)";

    public int pendingCount => _pending.Count;

    /// <summary>Objects made, switched off, when the level starts for the first shots to take: the first
    /// burst of a level makes none.</summary>
    public int warmObjects = 8;

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < warmObjects; i++)
        {
            var obj = new SceneObject(IdleName);
            obj.transform.position = transform.position;
            obj.Add<AudioSource>(static s => s.playOnStart = false);
            obj.SetActive(false);
            _idle.Push(obj);
        }
    }

    public override void Prepare(AudioClip? clip)
    {
        if (clip != null) NameOf(clip);
    }

    private string NameOf(AudioClip clip)
    {
        if (!_names.TryGetValue(clip, out var name)) _names[clip] = name = ObjectPrefix + clip.name;
        return name;
    }

    public override AudioSource? PlayOneShot(AudioClip? clip, OneShotSettings? settings = null)
    {
        if (clip == null) return null;
        settings ??= Defaults;
        var name = NameOf(clip);
        if (settings.automaticCleanup && TakeIdle(name) is { } reused)
        {
            reused.transform.position = transform.position;
            var again = reused.Get<AudioSource>()!;
            again.clip = clip;
            again.outputAudioMixerGroup = mixerGroup;
            again.volume = volume;
            again.spatialBlend = settings.spatialBlend;
            again.PlayOneShot(clip, settings.volume);
            _sounding.Add((reused, FrameTime.GameTimeExact + clip.length));
            return again;
        }
        var obj = new SceneObject(name);
        obj.transform.position = transform.position;
        var source = MakeSource(obj, clip, settings);
        source.PlayOneShot(clip, settings.volume);
        if (settings.automaticCleanup) _sounding.Add((obj, FrameTime.GameTimeExact + clip.length));
        return source;
    }

    // Apart from the shot itself: the values its setter captures would otherwise be boxed up on every shot,
    // a reused object's included.
    private AudioSource MakeSource(SceneObject obj, AudioClip clip, OneShotSettings settings) => obj.Add<AudioSource>(s =>
    {
        s.playOnStart = false;
        s.clip = clip;
        s.outputAudioMixerGroup = mixerGroup;
        s.volume = volume;
        s.spatialBlend = settings.spatialBlend;
    });

    private SceneObject? TakeIdle(string name)
    {
        while (_idle.TryPop(out var obj))
        {
            if (obj.isDestroyed || obj.Get<AudioSource>() == null) continue;
            obj.name = name;
            obj.SetActive(true);
            return obj;
        }
        return null;
    }

    /// <summary>Shots that have sounded their length go quiet and wait, switched off, for the next.</summary>
    private void ParkFinished(double now)
    {
        for (var i = _sounding.Count - 1; i >= 0; i--)
        {
            var (obj, until) = _sounding[i];
            if (until > now + 1e-9) continue;
            _sounding.RemoveAt(i);
            if (obj.isDestroyed) continue;
            obj.Get<AudioSource>()?.Stop();
            obj.name = IdleName;
            obj.SetActive(false);
            _idle.Push(obj);
        }
    }

    protected override void OnDestroyed()
    {
        var now = FrameTime.GameTimeExact;
        foreach (var (obj, until) in _sounding) Scenes.Destroy(obj, (float)Math.Max(0.0, until - now));
        foreach (var obj in _idle) Scenes.Destroy(obj);
    }

    public override void PlayOneShotDelayed(AudioClip? clip, OneShotSettings? settings, float delay)
    {
        if (clip == null) return;
        if (delay <= 0f)
        {
            PlayOneShot(clip, settings);
            return;
        }
        _pending.Add(new Pending { due = FrameTime.GameTimeExact + delay, clip = clip, settings = settings ?? Defaults });
    }

    protected override void OnFrame()
    {
        var now = FrameTime.GameTimeExact;
        ParkFinished(now);
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].due > now + 1e-9) continue;
            var p = _pending[i];
            _pending.RemoveAt(i--);
            PlayOneShot(p.clip, p.settings);
        }
    }
}

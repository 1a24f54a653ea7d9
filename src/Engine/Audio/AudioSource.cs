using System.Numerics;
using Lantern.Core;

namespace Lantern.Audio;

/// <summary>
/// Plays clips into the mix: one main clip (Play restarts it, it may loop) and any number of one-shots that
/// overlap it and each other. Between 2D (spatial blend 0: full volume in both ears) and 3D (spatial blend
/// 1: quieter with distance beyond <see cref="minDistance"/>, panned by the direction from the listener).
/// Disabling or destroying the source silences everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    /// <summary>Playback speed; 1 is normal, 0 holds the sound still.</summary>
    public float pitch = 1f;
    public bool loop;
    /// <summary>Play the clip each time the source becomes enabled on an active object.</summary>
    public bool playOnStart = true;
    public bool mute;
    /// <summary>0 = 2D, 1 = fully positional.</summary>
    public float spatialBlend;
    /// <summary>Within this distance a 3D sound is at full volume; beyond, it falls as minDistance / distance.</summary>
    public float minDistance = 1f;
    /// <summary>Beyond this distance a 3D sound gets no quieter.</summary>
    public float maxDistance = 500f;
    /// <summary>The mixer group this source plays into; none plays straight to the output.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    [LevelValue] private float _volume = 1f;

    internal AudioSystem? system;
    internal Voice? mainVoice;
    internal int oneShotCount;
    internal int spatialFrame = -1;
    internal float spatialLeft = 1f, spatialRight = 1f;
    private float _startTime;

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How loud the source reaches the listener's nearer ear, 0..1: its volume after distance, as of
    /// the last frame it sounded.</summary>
    public float heard => _volume * MathF.Max(spatialLeft, spatialRight);

    /// <summary>True while the main clip or any one-shot of this source is sounding.</summary>
    public bool isPlaying => mainVoice != null || oneShotCount > 0;

    /// <summary>Seconds into the main clip. Set before Play, it is where the next Play starts.</summary>
    public float time
    {
        get => mainVoice != null ? (float)(mainVoice.position / mainVoice.clip.frequency) : _startTime;
        set
        {
            var t = MathF.Max(0f, value);
            if (mainVoice != null) mainVoice.position = Math.Min(t * (double)mainVoice.clip.frequency, mainVoice.clip.samples);
            else _startTime = t;
        }
    }

    protected internal override void OnEnabled()
    {
        system = engine.System<AudioSystem>();
        if (playOnStart && clip != null) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();

    /// <summary>Starts the clip from the beginning (or from <see cref="time"/> if it was set while stopped),
    /// replacing the main clip if it was playing; one-shots carry on.</summary>
    public void Play()
    {
        if (clip == null || !CanSound()) return;
        var sys = system ??= engine.System<AudioSystem>();
        if (mainVoice != null) sys.Release(mainVoice);
        var start = Math.Min(_startTime * (double)clip.frequency, clip.samples);
        _startTime = 0f;
        mainVoice = sys.Start(this, clip, 1f, oneShot: false, start);
    }

    /// <summary>Plays the main clip after <paramref name="delay"/> seconds of game time.</summary>
    public void PlayDelayed(float delay) => Call(nameof(Play), delay);

    /// <summary>Plays <paramref name="oneShotClip"/> once on top of whatever this source already plays, at
    /// <paramref name="volumeScale"/> × the source's volume.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null || !CanSound()) return;
        var sys = system ??= engine.System<AudioSystem>();
        if (sys.Start(this, oneShotClip, MathF.Max(0f, volumeScale), oneShot: true, 0) != null) oneShotCount++;
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        _startTime = 0f;
        if (system == null || (mainVoice == null && oneShotCount == 0)) return;
        system.StopAll(this);
    }

    /// <summary>Plays a clip once at a point on a temporary object that removes itself afterwards.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return null;
        var obj = new SceneObject("One shot audio");
        obj.transform.position = position;
        var source = obj.Add<AudioSource>(s =>
        {
            s.playOnStart = false;
            s.spatialBlend = 1f;
            s.volume = volume;
        });
        source.PlayOneShot(clip);
        Scenes.Destroy(obj, clip.length);
        return source;
    }

    private bool CanSound() => !isDestroyed && enabled && sceneObject.activeInHierarchy;
}

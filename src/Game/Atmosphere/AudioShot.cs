using Lantern.Audio;
using Lantern.Core;

/// <summary>
/// A sound that comes back for the whole level: a distant bang, a knock, a howl, repeated at one interval
/// drawn from <see cref="timers"/> when the level starts.
/// </summary>
public sealed class AudioShot : Behaviour
{
    public AudioClip? clip;
    public float[] timers = { 10f, 20f, 30f, 40f, 50f, 60f, 70f };
    private AudioSource? source;

    /// <summary>The interval drawn on the first frame; 0 before it or when nothing repeats.</summary>
    public float interval { get; private set; }

    protected override void OnFirstFrame()
    {
        source = GetComponent<AudioSource>();
        if (timers == null || timers.Length == 0) return;
        var period = timers[Random.Shared.Next(timers.Length)];
        // An interval of zero or less would fire every frame.
        if (!(period > 0f)) return;
        interval = period;
        CallRepeating(nameof(Shot), period, period);
    }

    public void Shot()
    {
        if (source != null && clip != null) source.PlayOneShot(clip);
    }
}

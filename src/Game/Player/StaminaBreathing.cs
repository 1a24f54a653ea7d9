using Druvik.Items;
using Lantern.Audio;
using Lantern.Core;

/// <summary>
/// Seconds of running left, and the hard breathing of a tired runner. Tiredness never slows anyone; it only
/// sounds, and lasts until stamina has refilled completely. Subclasses say whose running flag is watched.
/// </summary>
public abstract class StaminaBreathing : Behaviour
{
    public AudioSource? source;
    public float runningCadence = 0.3f;
    public BreathItem? breathClips;
    public float stayCadence = 0.8f;
    public BreathItem? breathStayClips;
    public float timeStamina = 15f;
    public float maxStamina = 15f;
    public bool tired;
    private float cad;
    public int times;

    /// <summary>The watched footsteps' running flag.</summary>
    protected abstract bool WatchedIsRunning { get; }

    protected override void OnFrame()
    {
        var running = WatchedIsRunning;
        var dt = FrameTime.Delta;
        if (running) timeStamina -= dt;
        if (timeStamina <= 0f && running)
        {
            timeStamina = 0f;
            tired = true;
        }
        if (!running) timeStamina += dt;
        if (timeStamina >= maxStamina)
        {
            timeStamina = maxStamina;
            tired = false;
            return;
        }
        if (!tired) return;

        var now = FrameTime.GameTime;
        if (running && now > cad)
        {
            cad = now + 1f / runningCadence;
            times = Breathe(breathClips!, times);
        }
        if (tired && !running && now > cad)
        {
            cad = now + 1f / stayCadence;
            times = Breathe(breathStayClips!, times);
        }
    }

    /// <summary>Plays clip <paramref name="index"/> of the list and returns the next index, wrapping on that list.</summary>
    private int Breathe(BreathItem clips, int index)
    {
        source!.PlayOneShot(clips.breathSounds[index]);
        index++;
        return index >= clips.breathSounds.Length ? 0 : index;
    }
}

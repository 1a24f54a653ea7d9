using Druvik.FpsController;
using Druvik.Items;
using Lantern.Audio;
using Lantern.Core;

/// <summary>
/// Seconds of running left, and the hard breathing of a tired player. Tiredness never slows the player;
/// it only sounds. It lasts until stamina has refilled completely.
/// </summary>
public sealed class RunStaminaEffect : Behaviour
{
    private FootstepsController? controller;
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

    protected override void OnCreate() => controller = Scenes.FindOne<FootstepsController>();

    protected override void OnFrame()
    {
        var watched = controller!;
        var dt = FrameTime.Delta;
        if (watched.IsRunning) timeStamina -= dt;
        if (timeStamina <= 0f && watched.IsRunning)
        {
            timeStamina = 0f;
            tired = true;
        }
        if (!watched.IsRunning) timeStamina += dt;
        if (timeStamina >= maxStamina)
        {
            timeStamina = maxStamina;
            tired = false;
            return;
        }
        if (!tired) return;

        var now = FrameTime.GameTime;
        if (watched.IsRunning && now > cad)
        {
            cad = now + 1f / runningCadence;
            times = Breathe(breathClips!, times);
        }
        if (tired && !watched.IsRunning && now > cad)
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

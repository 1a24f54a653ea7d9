using Druvik.FpsController;
using Lantern.Audio;
using Lantern.Core;
using Lantern.UI;

namespace Lantern.Game.Survival;

/// <summary>
/// How being hurt feels. A hit flashes a red glow round the screen's edge, thumps the heart, frightens the
/// player (the fear meter jumps towards its top) and shakes the pad; while health is low the glow stays
/// and the heart keeps beating, faster and louder the nearer the end is. Fear does the same to the heart:
/// past <see cref="fearBeats"/> it beats on its own, and the mixer's heartbeat volume rises with the fear
/// (or the danger, or a fresh hit, whichever is greatest) from <see cref="calmVolume"/> to <see cref="poundingVolume"/>.
/// </summary>
public sealed class HurtFeedback : Behaviour
{
    public PlayerHealth? health;
    /// <summary>The red glow at the screen's edge; its alpha is driven here.</summary>
    public Image? edge;
    public float pulseFade = 1.6f;
    /// <summary>The heart, routed through the mixer; a beat is one shot of <see cref="heartbeat"/>.</summary>
    public AudioSource? heart;
    public AudioClip? heartbeat;
    public AudioClip? hurtSound;
    /// <summary>Below this fraction of health the heart beats on its own and the glow lingers.</summary>
    public float lowHealth = 0.5f;
    /// <summary>How far a hit lifts the fear meter, as a share of what is left below its top.</summary>
    public float fearPerHit = 0.35f;
    /// <summary>The pad's motors (low, high), when the input offers rumble.</summary>
    public Action<float, float>? motors;
    public float rumbleSeconds = 0.25f;
    /// <summary>The mixer whose <see cref="volumeParameter"/> (dB) carries the heart's loudness.</summary>
    public AudioMixer? mixer;
    public string volumeParameter = "HeartbeatVolume";
    /// <summary>The heart's volume when calm and unhurt, and at full fear or at the end (dB).</summary>
    public float calmVolume = -18f;
    public float poundingVolume = 0f;
    /// <summary>The fear above which the heart is heard beating on its own.</summary>
    public float fearBeats = 0.3f;

    private ScaredManager? _fear;
    private float _pulse;
    private float _nextBeat;
    private float _rumbleLeft;

    /// <summary>The glow's strength this frame, 0..1.</summary>
    public float glow { get; private set; }

    /// <summary>How hard the heart works this frame, 0..1: the fear, the danger or a fresh hit, the greatest.</summary>
    public float strain { get; private set; }

    public int beats { get; private set; }

    protected override void OnCreate()
    {
        _fear = Scenes.FindOne<ScaredManager>();
        if (health != null) health.Hurt += OnHurt;
    }

    protected override void OnDestroyed()
    {
        if (health != null) health.Hurt -= OnHurt;
        motors?.Invoke(0f, 0f);
    }

    private void OnHurt(float damage)
    {
        _pulse = 1f;
        if (heart != null && hurtSound != null) heart.PlayOneShot(hurtSound, 0.9f);
        Beat(1f);
        if (_fear != null) _fear.currentFear = MathF.Min(1f, _fear.currentFear + (1f - _fear.currentFear) * fearPerHit);
        _rumbleLeft = rumbleSeconds;
        var strength = Math.Clamp(damage / 30f, 0.3f, 1f);
        motors?.Invoke(strength, strength * 0.6f);
    }

    protected override void OnFrame()
    {
        var dt = FrameTime.Delta;
        _pulse = MathF.Max(0f, _pulse - dt * pulseFade);
        var danger = health == null || health.isDead ? 0f : Math.Clamp(1f - health.fraction / lowHealth, 0f, 1f);
        glow = MathF.Max(_pulse, danger * 0.55f);
        if (edge != null) edge.color = edge.color with { W = glow };

        var fear = _fear != null ? Math.Clamp(_fear.currentFear, 0f, 1f) : 0f;
        strain = MathF.Max(MathF.Max(fear, danger), _pulse);
        mixer?.SetFloat(volumeParameter, calmVolume + (poundingVolume - calmVolume) * strain);

        var racing = MathF.Max(danger, FearRace(fear));
        if (racing > 0f && FrameTime.GameTime >= _nextBeat) Beat(0.5f + 0.5f * racing);

        if (_rumbleLeft <= 0f) return;
        _rumbleLeft -= dt;
        if (_rumbleLeft <= 0f) motors?.Invoke(0f, 0f);
    }

    /// <summary>Fear past <see cref="fearBeats"/>, as a share of what lies above it.</summary>
    private float FearRace(float fear) => fearBeats >= 1f ? 0f : Math.Clamp((fear - fearBeats) / (1f - fearBeats), 0f, 1f);

    private void Beat(float loudness)
    {
        var danger = health == null ? 0f : Math.Clamp(1f - health.fraction / lowHealth, 0f, 1f);
        if (_fear != null) danger = MathF.Max(danger, FearRace(Math.Clamp(_fear.currentFear, 0f, 1f)));
        // From a resting 70 beats a minute to a racing 140 near the end.
        _nextBeat = FrameTime.GameTime + 60f / (70f + 70f * danger);
        beats++;
        if (heart != null && heartbeat != null) heart.PlayOneShot(heartbeat, loudness);
    }
}

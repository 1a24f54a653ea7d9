using Druvik.Items;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Game.Atmosphere;

namespace Druvik.FpsController;

/// <summary>
/// The level's fear meter, on the player. While scared the fear climbs toward <see cref="maxFear"/>, the
/// fear breathing swells over the stamina breathing and single fear breaths come at <see cref="mainCadence"/>;
/// once calm it all eases back. Threats (<see cref="ScaredComponentTo"/>) set the flag; only their going away
/// clears it, so stepping back out of a threat's radius is not enough to calm down.
/// </summary>
public sealed class ScaredManager : Behaviour
{
    public Animator? anim;
    public string keyFear = "Fear";
    public float currentFear;
    public float maxFear = 1f;
    public float minFear;
    public float speedGrow = 0.1f;
    public AudioSource? fearSource;
    public float maxFearVolume = 0.5f;
    public AudioSource? staminaSource;
    public float maxStaminaVolume = 0.5f;
    public bool isScared;
    public BreathItem? fearSounds;
    public float mainCadence = 0.3f;
    private float cad;

    // The parameter's hash, kept while keyFear stays the same string.
    private string? hashedKey;
    private int keyHash;

    public void FeelFear() => isScared = true;

    public void FeelBetter() => isScared = false;

    protected override void OnFrame()
    {
        var dt = FrameTime.Delta;
        var scared = isScared;
        if (fearSource != null) fearSource.volume = AtmosphereFade.Lerp(fearSource.volume, scared ? maxFearVolume : 0f, dt);
        if (staminaSource != null) staminaSource.volume = AtmosphereFade.Lerp(staminaSource.volume, scared ? 0f : maxStaminaVolume, dt);
        var target = scared ? maxFear : minFear;
        currentFear = Math.Clamp(AtmosphereFade.Lerp(currentFear, target, dt * speedGrow), 0f, 1f);

        var now = FrameTime.GameTime;
        if (isScared && now > cad)
        {
            // A cadence of 0 gives an infinite wait: one breath when the fright starts, then none.
            cad = now + 1f / mainCadence;
            var clips = fearSounds?.breathSounds;
            if (clips is { Length: > 0 } && fearSource != null)
                fearSource.PlayOneShot(clips[Random.Shared.Next(clips.Length)]);
        }

        if (anim != null)
        {
            if (!ReferenceEquals(hashedKey, keyFear))
            {
                hashedKey = keyFear;
                keyHash = Animator.StringToHash(keyFear ?? "");
            }
            anim.SetFloat(keyHash, currentFear);
        }
    }
}

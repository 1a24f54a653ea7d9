using System.Numerics;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Effects;
using Lantern.Rendering;
using Lantern.UI;
using ShooterKit;

namespace ShooterCharacter;

/// <summary>
/// A weapon's muzzle. At every shot it bursts its flash particles, plays the level's flash effect, lights the
/// flash light for <see cref="flashLightDuration"/>, plays one of <see cref="shotClips"/> and takes one round
/// from the pool of <see cref="thisWeapon"/> — one round per shot, however many pellets the weapon fires.
/// </summary>
public sealed class Muzzle : MuzzleBase
{
    public enum ThisWeaponType
    {
        Pistol = 0,
        Shotgun = 1,
        SMG = 2,
        SniperRifle = 3,
    }

    public Transform? socket;
    public Sprite? sprite;
    public AudioClip? audioClipFire;
    public SceneObject? templateFlashParticles;
    public int flashParticlesCount = 5;
    public SceneObject? templateFlashLight;
    public float flashLightDuration;
    public Vector3 flashLightOffset;
    public ParticleSystem? muzzleFlashParticle;
    public AudioSource? mainSource;
    public AudioClip[]? shotClips;
    public AmmoManager? manager;
    public ThisWeaponType thisWeapon;
    private ParticleSystem? particles;
    private Light? flashLight;
    /// <summary>Seconds the flash light has left; a shot in the meantime lights it for the whole time again.</summary>
    private float flashLeft;

    private readonly Random random = new(11);

    protected override void OnCreate()
    {
        var at = GetSocket();
        if (templateFlashParticles != null)
            particles = Attach(templateFlashParticles, at, Vector3.Zero).GetInChildren<ParticleSystem>(includeInactive: true);
        if (templateFlashLight != null)
        {
            flashLight = Attach(templateFlashLight, at, flashLightOffset).GetInChildren<Light>(includeInactive: true);
            if (flashLight != null) flashLight.enabled = false;
        }
    }

    protected override void OnEnabled() => manager = Scenes.FindOne<AmmoManager>();

    protected override void OnDisabled() => SwitchOffFlash();

    protected override void OnFrame()
    {
        if (flashLeft <= 0f) return;
        flashLeft -= FrameTime.Delta;
        if (flashLeft <= 0f) SwitchOffFlash();
    }

    public override void Effect()
    {
        particles?.Emit(flashParticlesCount);
        muzzleFlashParticle?.Play();
        if (flashLight != null)
        {
            flashLight.enabled = true;
            // Timed here rather than by a routine, which a shot would allocate.
            flashLeft = MathF.Max(flashLightDuration, 1e-6f);
        }
        if (shotClips is { Length: > 0 } && mainSource != null)
            mainSource.PlayOneShot(shotClips[random.Next(shotClips.Length)]);
        CalculateAmmo();
    }

    private void CalculateAmmo() => manager?.TakeOne((int)thisWeapon);

    private void SwitchOffFlash()
    {
        flashLeft = 0f;
        if (flashLight != null) flashLight.enabled = false;
    }

    private static SceneObject Attach(SceneObject template, Transform parent, Vector3 localPosition)
    {
        var copy = Scenes.Copy(template, parent.TransformPoint(localPosition), parent.rotation, parent);
        copy.transform.localPosition = localPosition;
        copy.transform.localRotation = Quaternion.Identity;
        return copy;
    }

    public override Transform GetSocket() => socket ?? transform;
    public override ParticleSystem? GetParticlesFire() => particles;
    public override AudioClip? GetAudioClipFire() => audioClipFire;
    public override Sprite? GetSprite() => sprite;
}

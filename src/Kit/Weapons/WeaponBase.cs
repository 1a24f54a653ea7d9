using Lantern.Animation;
using Lantern.Audio;
using Lantern.Core;
using Lantern.UI;

namespace ShooterKit;

/// <summary>
/// A weapon of the inventory, as the character, the HUD and the action sounds use it. Rounds in the
/// magazine are counted by the weapon: a shot uses one, the fill-ammunition event adds them back (0 fills to
/// capacity), and the weapon never holds more than its capacity.
/// </summary>
public abstract class WeaponBase : Behaviour
{
    // ---- what the character drives -----------------------------------------------------------------

    /// <summary>The animation set installed on the character's animator while this weapon is equipped.</summary>
    public abstract AnimatorController? GetAnimationSet();
    public abstract AttachmentManagerBase? GetAttachmentManager();
    /// <summary>The weapon's own animator (slide, bolt, magazine), if it has one.</summary>
    public abstract Animator? GetAnimator();

    public abstract bool HasAmmunition();
    public abstract bool IsFull();
    public abstract int GetAmmunitionCurrent();
    /// <summary>Rounds the magazine holds when full (the equipped magazine's capacity).</summary>
    public abstract int GetAmmunitionCapacity();

    public abstract bool IsAutomatic();
    /// <summary>Rounds per minute; the shortest interval between shots is 60 / this.</summary>
    public abstract float GetRateOfFire();
    public abstract bool IsBoltAction();

    public abstract bool GetAutomaticReloadOnEmpty();
    public abstract float GetAutomaticReloadOnEmptyDelay();
    /// <summary>Reloads open, insert rounds one at a time and close (a shotgun's shells).</summary>
    public abstract bool HasCycledReload();
    public abstract bool CanReloadWhileAiming();
    public abstract bool CanReloadWhenFull();

    /// <summary>Factor on the world camera's field of view at full aim.</summary>
    public abstract float GetFieldOfViewMultiplierAim();
    /// <summary>Factor on the depth (arms) camera's field of view at full aim.</summary>
    public abstract float GetFieldOfViewMultiplierAimDepth();

    /// <summary>One shot: the muzzle effect, one round used, the projectiles (pellets for a shotgun), each
    /// spread by the weapon's spread × <paramref name="spreadMultiplier"/>.</summary>
    public abstract void Fire(float spreadMultiplier = 1f);
    /// <summary>Starts the weapon's own reload animation; rounds arrive through <see cref="FillAmmunition"/>.</summary>
    public abstract void Reload();
    public abstract void EjectCasing();
    /// <summary>Adds <paramref name="amount"/> rounds, never beyond capacity; 0 fills to capacity.</summary>
    public abstract void FillAmmunition(int amount);
    /// <summary>Holds the slide back while <paramref name="back"/> is non-zero.</summary>
    public abstract void SetSlideBack(int back);

    // ---- what the HUD picture and the action sounds read -------------------------------------------

    public abstract Sprite? GetSpriteBody();
    public abstract AudioClip? GetAudioClipHolster();
    public abstract AudioClip? GetAudioClipUnholster();
    public abstract AudioClip? GetAudioClipReload();
    public abstract AudioClip? GetAudioClipReloadEmpty();
    public abstract AudioClip? GetAudioClipReloadOpen();
    public abstract AudioClip? GetAudioClipReloadInsert();
    public abstract AudioClip? GetAudioClipReloadClose();
    public abstract AudioClip? GetAudioClipFireEmpty();
    public abstract AudioClip? GetAudioClipBoltAction();
    /// <summary>The muzzle's fire clip when it has one.</summary>
    public abstract AudioClip? GetAudioClipFire();
}

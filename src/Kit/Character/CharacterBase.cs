using System.Numerics;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Rendering;
using ShooterKit;

namespace ShooterCharacter;

/// <summary>
/// The armed character as the motions, the HUD, the action sounds and the kit's own components see it.
/// The overridable steps are the component's creation, first-frame, per-frame and late steps; the queries
/// below are plain reads without side effects, and the operations after them are what animation events call.
/// A scene holds one character; <see cref="ServiceRegistry.GetCharacter"/> finds it.
/// </summary>
public abstract class CharacterBase : Behaviour
{
    public abstract int GetShotsFired();
    public abstract bool IsLowered();
    public abstract Camera? GetCameraWorld();
    public abstract Camera? GetCameraDepth();
    public abstract InventoryBase? GetInventory();
    public abstract int GetGrenadesCurrent();
    public abstract int GetGrenadesTotal();
    public abstract bool IsRunning();
    public abstract bool IsHolstered();
    public abstract bool IsCrouching();
    public abstract bool IsReloading();
    public abstract bool IsThrowingGrenade();
    public abstract bool IsMeleeing();
    public abstract bool IsAiming();
    public abstract bool IsCursorLocked();
    public abstract bool IsTutorialTextVisible();
    public abstract Vector2 GetInputMovement();
    public abstract Vector2 GetInputLook();
    public abstract AudioClip[]? GetAudioClipsGrenadeThrow();
    public abstract AudioClip[]? GetAudioClipsMelee();
    public abstract bool IsInspecting();
    public abstract bool IsHoldingButtonFire();

    public abstract void EjectCasing();
    public abstract void FillAmmunition(int amount);
    public abstract void Grenade();
    public abstract void SetActiveMagazine(int active);
    public abstract void AnimationEndedBolt();
    public abstract void AnimationEndedReload();
    public abstract void AnimationEndedGrenadeThrow();
    public abstract void AnimationEndedMelee();
    public abstract void AnimationEndedInspect();
    public abstract void AnimationEndedHolster();
    public abstract void SetSlideBack(int back);
    public abstract void SetActiveKnife(int active);
}

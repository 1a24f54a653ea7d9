using System.Numerics;
using Lantern.UI;
using ShooterKit;

namespace ShooterCharacter;

/// <summary>
/// The HUD picture of the weapon in hand: the body's sprite plus one image per attachment, each showing its
/// attachment's sprite and hidden while that attachment is absent. The scope image shows only a scope other
/// than the default one (the iron sights have their own image). Every image of the element gets
/// <see cref="imageColor"/>.
/// </summary>
public sealed class ImageWeapon : HudElementBase
{
    public Vector4 imageColor = UiColor.White;
    public Image? imageWeaponBody;
    public Image? imageWeaponGrip;
    public Image? imageWeaponLaser;
    public Image? imageWeaponMuzzle;
    public Image? imageWeaponMagazine;
    public Image? imageWeaponScope;
    public Image? imageWeaponScopeDefault;
    private AttachmentManagerBase? attachmentManagerBehaviour;

    private readonly List<Image> images = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        sceneObject.GetAllInChildren(images, includeInactive: true);
    }

    protected override void Tick()
    {
        foreach (var image in images) image.color = imageColor;
        if (equippedWeaponBehaviour == null) return;
        attachmentManagerBehaviour = equippedWeaponBehaviour.GetAttachmentManager();
        if (imageWeaponBody != null) imageWeaponBody.sprite = equippedWeaponBehaviour.GetSpriteBody();

        var manager = attachmentManagerBehaviour;
        var scopeDefault = manager?.GetEquippedScopeDefault();
        var scope = manager?.GetEquippedScope();
        AssignSprite(imageWeaponScopeDefault, scopeDefault?.GetSprite(), scopeDefault == null);
        AssignSprite(imageWeaponScope, scope?.GetSprite(), scope == null || scope == scopeDefault);

        var magazine = manager?.GetEquippedMagazine();
        var laser = manager?.GetEquippedLaser();
        var grip = manager?.GetEquippedGrip();
        var muzzle = manager?.GetEquippedMuzzle();
        AssignSprite(imageWeaponMagazine, magazine?.GetSprite(), magazine == null);
        AssignSprite(imageWeaponLaser, laser?.GetSprite(), laser == null);
        AssignSprite(imageWeaponGrip, grip?.GetSprite(), grip == null);
        AssignSprite(imageWeaponMuzzle, muzzle?.GetSprite(), muzzle == null);
    }

    /// <summary>Shows <paramref name="sprite"/> on <paramref name="image"/>, enabled exactly when there is a
    /// sprite and it is not forced hidden.</summary>
    public static void AssignSprite(Image? image, Sprite? sprite, bool forceHide)
    {
        if (image == null) return;
        image.sprite = sprite;
        image.enabled = sprite != null && !forceHide;
    }
}

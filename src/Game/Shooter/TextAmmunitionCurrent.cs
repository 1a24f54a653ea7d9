using System.Numerics;
using Lantern.Core;
using Lantern.UI;
using ShooterKit;

namespace ShooterCharacter;

/// <summary>
/// The HUD's rounds in the magazine of the weapon in hand. Its colour runs from <see cref="emptyColor"/> when
/// empty to white: with the defaults, white from two thirds of the capacity up.
/// </summary>
public sealed class TextAmmunitionCurrent : HudElementBase
{
    public bool updateColor = true;
    public float emptySpeed = 1.5f;
    public Vector4 emptyColor = UiColor.Red;
    public float current;
    public float perMagazineSize;
    public int totalCurrentAmmo;
    public WeaponType.ThisWeaponType weaponType;
    public AmmoManager? manager;

    private Text? textMesh;
    private AmmunitionText shown;

    protected override void OnCreate()
    {
        base.OnCreate();
        textMesh = GetComponent<Text>();
    }

    protected override void OnFirstFrame() => manager = Scenes.FindOne<AmmoManager>();

    protected override void OnEnabled() => manager = Scenes.FindOne<AmmoManager>();

    protected override void Tick()
    {
        if (equippedWeaponBehaviour == null) return;
        current = equippedWeaponBehaviour.GetAmmunitionCurrent();
        perMagazineSize = equippedWeaponBehaviour.GetAmmunitionCapacity();
        shown.Show(textMesh, (int)current);
        if (updateColor && textMesh != null)
        {
            // A weapon without capacity reads as empty rather than dividing by zero.
            var fill = perMagazineSize > 0f ? Math.Clamp(current / perMagazineSize * emptySpeed, 0f, 1f) : 0f;
            textMesh.color = Vector4.Lerp(emptyColor, UiColor.White, fill);
        }
        if (manager != null) totalCurrentAmmo = manager.PoolOf((int)weaponType);
    }
}

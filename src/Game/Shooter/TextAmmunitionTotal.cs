using Lantern.Core;
using Lantern.UI;
using ShooterKit;

namespace ShooterCharacter;

/// <summary>The HUD's rounds left in the pool of the weapon in hand (which <see cref="WeaponType"/> sets).</summary>
public sealed class TextAmmunitionTotal : HudElementBase
{
    public WeaponType.ThisWeaponType weaponType;
    public Text? txt;
    public AmmoManager? manager;
    public int ammo;

    private AmmunitionText shown;

    protected override void OnFirstFrame() => manager = Scenes.FindOne<AmmoManager>();

    protected override void OnEnabled() => manager = Scenes.FindOne<AmmoManager>();

    protected override void OnFrame()
    {
        base.OnFrame();
        if (manager == null) return;
        ammo = manager.PoolOf((int)weaponType);
        shown.Show(txt, ammo);
    }

    protected override void Tick() { }
}

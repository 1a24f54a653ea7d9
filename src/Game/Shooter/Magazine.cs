using Lantern.Core;
using Lantern.UI;
using ShooterKit;

namespace ShooterCharacter;

/// <summary>
/// A weapon's magazine whose capacity follows its pool: each frame it is the smaller of the rounds left in the
/// pool of <see cref="magazineType"/> and <see cref="maxAmmo"/>. Without an ammunition manager, or with a
/// type outside the four, it keeps its last capacity.
/// </summary>
public sealed class Magazine : MagazineBase
{
    public enum MagazineType
    {
        Pistol = 0,
        Shotgun = 1,
        SMG = 2,
        SniperRifle = 3,
    }

    public int ammunitionTotal = 10;
    public Sprite? sprite;
    public int maxAmmo;
    public AmmoManager? ammunitionManager;
    public MagazineType magazineType;

    protected override void OnFirstFrame() => ammunitionManager = Scenes.FindOne<AmmoManager>();

    protected override void OnFrame()
    {
        if (ammunitionManager == null || (uint)magazineType > (uint)MagazineType.SniperRifle) return;
        ammunitionTotal = Math.Min(ammunitionManager.PoolOf((int)magazineType), maxAmmo);
    }

    public override int GetAmmunitionTotal() => ammunitionTotal;

    public override Sprite? GetSprite() => sprite;
}

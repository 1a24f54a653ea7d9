using Lantern.Core;

namespace ShooterCharacter;

/// <summary>
/// The level's reserve rounds, one pool per weapon type. Every shot takes one round from its type's pool and
/// magazines hold at most what is left, so a pool counts every round the player carries. Pickups add to a pool
/// through the four Get… operations; the limits are applied at the next frame.
/// </summary>
public sealed class AmmoManager : Behaviour
{
    public const int PistolMax = 100, ShotgunMax = 32, SmgMax = 370, SniperRifleMax = 30;

    public int pistolAmmo;
    public int shotgunAmmo;
    public int smgAmmo;
    public int sniperRifleAmmo;

    protected override void OnFrame()
    {
        pistolAmmo = Math.Clamp(pistolAmmo, 0, PistolMax);
        shotgunAmmo = Math.Clamp(shotgunAmmo, 0, ShotgunMax);
        smgAmmo = Math.Clamp(smgAmmo, 0, SmgMax);
        sniperRifleAmmo = Math.Clamp(sniperRifleAmmo, 0, SniperRifleMax);
    }

    public void GetPistolAmmo(int plus) => pistolAmmo += plus;
    public void GetShotgunAmmo(int plus) => shotgunAmmo += plus;
    public void GetSmgAmmo(int plus) => smgAmmo += plus;
    public void GetSniperAmmo(int plus) => sniperRifleAmmo += plus;

    /// <summary>The pool of a weapon type by number (Pistol 0, Shotgun 1, SMG 2, SniperRifle 3); any other
    /// number reads the shotgun's, as the HUD texts and the muzzle expect.</summary>
    public int PoolOf(int type) => type switch
    {
        0 => pistolAmmo,
        2 => smgAmmo,
        3 => sniperRifleAmmo,
        _ => shotgunAmmo,
    };

    /// <summary>Takes one round from the pool of <paramref name="type"/> (same mapping as <see cref="PoolOf"/>).</summary>
    public void TakeOne(int type)
    {
        switch (type)
        {
            case 0: pistolAmmo--; break;
            case 2: smgAmmo--; break;
            case 3: sniperRifleAmmo--; break;
            default: shotgunAmmo--; break;
        }
    }
}

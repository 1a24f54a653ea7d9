using Lantern.Core;

namespace ShooterCharacter;

/// <summary>
/// On each weapon: tells the two ammunition texts which pool the weapon in hand draws from, on its first frame
/// and every time its object is enabled (which is when the weapon is equipped).
/// </summary>
public sealed class WeaponType : Behaviour
{
    public enum ThisWeaponType
    {
        Pistol = 0,
        Shotgun = 1,
        SMG = 2,
        SniperRifle = 3,
    }

    public ThisWeaponType thisWeapon;

    protected override void OnFirstFrame() => Bind();

    protected override void OnEnabled() => Bind();

    private void Bind()
    {
        var total = Scenes.FindOne<TextAmmunitionTotal>();
        if (total != null) total.weaponType = thisWeapon;
        var current = Scenes.FindOne<TextAmmunitionCurrent>();
        if (current != null) current.weaponType = thisWeapon;
    }
}

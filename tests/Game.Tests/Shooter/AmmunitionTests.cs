/*
 * Follows ammunition from the pools in AmmoManager through the magazine to the texts on screen. A
 * magazine's capacity comes from its own limit and from the pool of its type, and a shot takes a
 * round from both magazine and pool. The Pistol helper arms a character, ties its weapon to a pool
 * and steps a frame so that the capacity is worked out. Limits, capacities and texts are refreshed
 * per frame, so tests step the host between a change and its check.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Testing;
using Lantern.UI;
using ShooterCharacter;
using ShooterKit;

namespace Lantern.GameTests.Shooter;

public class AmmunitionTests
{
    [Theory]
    // pool, added → read after one frame
    [InlineData("pistol", 150, 100)]
    [InlineData("pistol", -5, 0)]
    [InlineData("pistol", 60, 60)]
    [InlineData("shotgun", 40, 32)]
    [InlineData("smg", 371, 370)]
    [InlineData("sniper", 30, 30)]
    [InlineData("sniper", 31, 30)]
    public void Pools_added_to_are_held_within_their_limits_from_the_next_frame(string pool, int added, int read)
    {
        using var host = new HeadlessHost();
        AmmoManager ammo = null!;
        host.Build(() => ammo = host.Create("Ammo").Add<AmmoManager>());
        host.Step();
        Action<int> add = pool switch
        {
            "pistol" => ammo.GetPistolAmmo,
            "shotgun" => ammo.GetShotgunAmmo,
            "smg" => ammo.GetSmgAmmo,
            _ => ammo.GetSniperAmmo,
        };
        // The sum may pass the limit until the next frame brings it back: 371 in the smg pool
        // becomes 370, and -5 in the pistol pool becomes 0.
        add(added);
        host.Step();
        var pools = new[] { ("pistol", ammo.pistolAmmo), ("shotgun", ammo.shotgunAmmo), ("smg", ammo.smgAmmo), ("sniper", ammo.sniperRifleAmmo) };
        // The other three pools must still be 0, which catches an add that goes to the wrong one.
        foreach (var (name, value) in pools) Assert.Equal(name == pool ? read : 0, value);
    }

    /// <summary>
    /// Returns the rig, the pools and the equipped magazine once the capacity is settled. Despite
    /// its name it serves shotguns too, through the type argument.
    /// </summary>
    private static (ShooterRig rig, AmmoManager ammo, Magazine magazine) Pistol(HeadlessHost host, int pool, int maxAmmo,
        int pellets = 1, Muzzle.ThisWeaponType type = Muzzle.ThisWeaponType.Pistol)
    {
        AmmoManager ammo = null!;
        host.Build(() => ammo = host.Create("Ammo").Add<AmmoManager>(a =>
        {
            // Both pools get the same amount, so the helper works for either type.
            a.pistolAmmo = pool;
            a.shotgunAmmo = pool;
        }));
        var rig = Armed.Rig(host, w => w.projectilesPerShot = pellets);
        var weapon = rig.weapon;
        var magazine = (Magazine)weapon.GetAttachmentManager()!.GetEquippedMagazine()!;
        magazine.maxAmmo = maxAmmo;
        // Goes through int, so it relies on the two enums giving the same number to the same kind
        // of weapon. Magazine and muzzle must agree on the type, or capacity and shots would
        // concern different pools.
        magazine.magazineType = (Magazine.MagazineType)(int)type;
        host.Build(() =>
        {
            var muzzle = host.Create("Muzzle Flash", weapon.sceneObject).Add<Muzzle>(m => m.thisWeapon = type);
            ((AttachmentManager)weapon.GetAttachmentManager()!).muzzle = muzzle;
        });
        // Lets the magazine take its capacity from the pool; before this frame the new limit and
        // type have no effect.
        host.Step();
        return (rig, ammo, (Magazine)rig.weapon.GetAttachmentManager()!.GetEquippedMagazine()!);
    }

    [Theory]
    // max, pool → capacity
    [InlineData(12, 5, 5)]
    [InlineData(12, 40, 12)]
    [InlineData(12, 12, 12)]
    [InlineData(12, 0, 0)]
    public void A_magazine_holds_the_smaller_of_its_most_and_its_pool(int max, int pool, int capacity)
    {
        using var host = new HeadlessHost();
        var (rig, _, magazine) = Pistol(host, pool, max);
        // The smaller number wins: a limit of 12 with a pool of 5 gives 5, and with a pool of 40
        // gives 12.
        Assert.Equal(capacity, magazine.GetAmmunitionTotal());
        Assert.Equal(capacity, rig.weapon.GetAmmunitionCapacity());
    }

    [Fact]
    public void A_magazine_of_an_unknown_type_keeps_its_last_capacity()
    {
        using var host = new HeadlessHost();
        var (_, ammo, magazine) = Pistol(host, 40, 12);
        // 9 matches no known type. Had the magazine still followed the pistol pool, the 3 set
        // below would have become its capacity.
        magazine.magazineType = (Magazine.MagazineType)9;
        ammo.pistolAmmo = 3;
        host.Step();
        Assert.Equal(12, magazine.GetAmmunitionTotal());
    }

    [Fact]
    public void Ten_shots_take_ten_rounds_from_magazine_and_pool_and_a_reload_refills_only_the_magazine()
    {
        using var host = new HeadlessHost();
        var (rig, ammo, _) = Pistol(host, 40, 12);
        // No frame passes between the shots, so Fire itself must take the rounds: 12 - 10 = 2 in
        // the magazine and 40 - 10 = 30 in the pool.
        for (var i = 0; i < 10; i++) rig.weapon.Fire();
        Assert.Equal(2, rig.weapon.GetAmmunitionCurrent());
        Assert.Equal(30, ammo.pistolAmmo);

        host.Tap(ShooterRig.Keys.Reload);
        host.StepSeconds(1f);
        Assert.False(rig.character.IsReloading());
        Assert.Equal(12, rig.weapon.GetAmmunitionCurrent());
        // The shots have already been paid for from the pool, so a reload that took rounds again
        // would count them twice.
        Assert.Equal(30, ammo.pistolAmmo);
    }

    [Fact]
    public void A_shotgun_shot_of_eight_pellets_takes_one_round_from_its_pool()
    {
        using var host = new HeadlessHost();
        // The cost is per shot and not per pellet: the pool goes from 20 to 19 and the magazine
        // from 8 to 7.
        var (rig, ammo, _) = Pistol(host, 20, 8, pellets: 8, type: Muzzle.ThisWeaponType.Shotgun);
        rig.weapon.Fire();
        Assert.Equal(19, ammo.shotgunAmmo);
        Assert.Equal(7, rig.weapon.GetAmmunitionCurrent());
    }

    [Fact]
    public void The_last_rounds_of_a_pool_shrink_the_magazine_with_them()
    {
        using var host = new HeadlessHost();
        var (rig, ammo, _) = Pistol(host, 14, 12);
        for (var i = 0; i < 12; i++) rig.weapon.Fire();
        // 14 - 12 leaves 2 in the pool, and this frame cuts the capacity from 12 to 2.
        host.Step();
        Assert.Equal(2, ammo.pistolAmmo);
        // An amount of 0 fills the magazine to its capacity, which is now 2 and not 12.
        rig.weapon.FillAmmunition(0);
        Assert.Equal(2, rig.weapon.GetAmmunitionCurrent());
    }

    /// <summary>
    /// Green and blue grow with the share of rounds left and reach 1 at two thirds. Ten of 30 is
    /// one third, half of the way, so 0.5; 30 of 30 is held at 1.
    /// </summary>
    [Theory]
    // rounds of 30 → colour of the text (defaults: red when empty, white from two thirds up)
    [InlineData(0, 1f, 0f)]
    [InlineData(10, 1f, 0.5f)]
    [InlineData(20, 1f, 1f)]
    [InlineData(30, 1f, 1f)]
    public void The_magazine_text_shows_the_rounds_and_reddens_as_they_run_out(int rounds, float red, float greenBlue)
    {
        using var host = new HeadlessHost();
        TextAmmunitionCurrent current = null!;
        Text text = null!;
        // There is no AmmoManager in this test, so the capacity is set directly on the magazine
        // below.
        var rig = Armed.Rig(host);
        ((Magazine)rig.weapon.GetAttachmentManager()!.GetEquippedMagazine()!).ammunitionTotal = 30;
        host.Build(() =>
        {
            var o = host.Create("Ammunition Current");
            text = o.Add<Text>();
            current = o.Add<TextAmmunitionCurrent>();
        });
        while (rig.weapon.GetAmmunitionCurrent() > rounds) rig.weapon.Fire();
        host.Step();

        Assert.Equal(rounds.ToString(), text.text);
        Assert.Equal(new Vector4(red, greenBlue, greenBlue, 1f), text.color);
    }

    [Fact]
    public void The_pool_text_follows_the_weapon_in_hand_as_soon_as_it_is_enabled()
    {
        using var host = new HeadlessHost();
        Text text = null!;
        host.Build(() =>
        {
            host.Create("Ammo").Add<AmmoManager>(a =>
            {
                a.pistolAmmo = 45;
                a.smgAmmo = 210;
            });
            var o = host.Create("Ammunition Total");
            text = o.Add<Text>();
            o.Add<TextAmmunitionTotal>(t => t.txt = text);
        });
        // Two callbacks give two weapons, with the first one in hand at the start.
        var rig = Armed.Rig(host, _ => { }, _ => { });
        host.Build(() =>
        {
            // This component tells the text which pool to show: 45 for the first weapon, 210 for
            // the second.
            rig.weapons[0].sceneObject.Add<WeaponType>(t => t.thisWeapon = WeaponType.ThisWeaponType.Pistol);
            rig.weapons[1].sceneObject.Add<WeaponType>(t => t.thisWeapon = WeaponType.ThisWeaponType.SMG);
        });
        host.Step();
        Assert.Equal("45", text.text);

        // One frame after the switch is enough for the text to change pools.
        rig.inventory.Equip(1);
        host.Step();
        Assert.Equal("210", text.text);
    }
}

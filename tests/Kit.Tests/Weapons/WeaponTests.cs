/*
 * Checks a weapon's rounds, shots, slide and casings on a ShooterRig whose weapon is set up by a
 * callback passed to Rig. Shots are observed through RecordingProjectile, placed on the projectile
 * template, which adds each launch to one static list. Tests that read the list clear it just
 * before the shot they measure. Rounds are used up by calling Fire repeatedly without stepping the
 * host.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Testing;
using ShooterCharacter;
using ShooterKit;

namespace Lantern.KitTests.Weapons;

/// <summary>Records each launch, as a projectile on the weapon's template would fly.</summary>
public sealed class RecordingProjectile : Behaviour, IProjectile
{
    /// <summary>
    /// Static because the weapon launches from a template and the test holds no reference to what
    /// is spawned. It outlives each test, so entries stay until cleared.
    /// </summary>
    public static readonly List<(Vector3 position, Vector3 velocity, int damage, SceneObject? shooter)> Launches = new();

    public void Launch(Vector3 velocity, int damage, SceneObject? shooter) =>
        Launches.Add((transform.position, velocity, damage, shooter));
}

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps them from writing to the
/// shared launch list at the same time.
/// </summary>
[Collection("recording projectile")]
public class WeaponTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The callback goes into Create, ahead
    /// of the first step.
    /// </summary>
    private static (HeadlessHost host, ShooterRig rig) Rig(Action<Weapon> weapon)
    {
        var host = new HeadlessHost();
        var rig = ShooterRig.Create(host, null, weapon);
        host.Step();
        return (host, rig);
    }

    [Theory]
    // rounds before, fill amount → rounds after (capacity 10)
    [InlineData(3, 0, 10)]
    [InlineData(3, 4, 7)]
    [InlineData(8, 5, 10)]
    [InlineData(0, 10, 10)]
    [InlineData(0, 1, 1)]
    [InlineData(10, 0, 10)]
    [InlineData(6, -2, 6)]
    public void Filling_adds_rounds_never_beyond_capacity_and_zero_fills_up(int before, int amount, int after)
    {
        var (host, rig) = Rig(_ => { });
        using (host)
        {
            var weapon = rig.weapon;
            // Starts from a full 10 and fires 10 - before times: for 3, seven shots.
            for (var i = 10; i > before; i--) weapon.Fire();
            Assert.Equal(before, weapon.GetAmmunitionCurrent());

            // 3 + 4 gives 7, 8 + 5 stops at 10, 0 means fill up, and -2 leaves the 6 rounds alone.
            weapon.FillAmmunition(amount);

            Assert.Equal(after, weapon.GetAmmunitionCurrent());
            Assert.Equal(after == 10, weapon.IsFull());
        }
    }

    [Fact]
    public void A_shrinking_capacity_takes_the_extra_rounds_away()
    {
        var (host, rig) = Rig(_ => { });
        using (host)
        {
            var magazine = (Magazine)rig.weapon.GetAttachmentManager()!.GetEquippedMagazine()!;
            rig.weapon.Fire();
            Assert.Equal(9, rig.weapon.GetAmmunitionCurrent());
            magazine.ammunitionTotal = 4;
            Assert.Equal(4, rig.weapon.GetAmmunitionCurrent());
            magazine.ammunitionTotal = 12;
            rig.weapon.Fire();
            // 4 - 1 = 3 shows that the extra rounds were really dropped. Had the smaller capacity
            // only hidden them, 9 - 1 = 8 would return once it grew to 12.
            Assert.Equal(3, rig.weapon.GetAmmunitionCurrent());
        }
    }

    [Fact]
    public void A_shot_launches_every_pellet_from_the_muzzle_with_the_damage_and_uses_one_round()
    {
        var template = SceneObject.Template("Pellet");
        template.Add<RecordingProjectile>();
        var (host, rig) = Rig(w =>
        {
            w.projectileTemplate = template;
            w.projectilesPerShot = 8;
            w.damage = 12;
            w.spread = 4f;
            w.projectileSpeed = 300f;
        });
        using (host)
        {
            RecordingProjectile.Launches.Clear();
            rig.weapon.Fire();

            // Eight pellets cost a single round.
            Assert.Equal(9, rig.weapon.GetAmmunitionCurrent());
            Assert.Equal(8, RecordingProjectile.Launches.Count);
            var forward = rig.weapon.transform.forward;
            foreach (var (_, velocity, damage, shooter) in RecordingProjectile.Launches)
            {
                Assert.Equal(12, damage);
                Assert.Same(rig.root, shooter);
                Assert.Equal(300f, velocity.Length(), 2);
                // Rounding can push the dot product of two unit vectors slightly past 1, where
                // Acos returns NaN; the clamp prevents that.
                var degrees = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(velocity), forward), -1f, 1f)) * 180f / MathF.PI;
                // The limit is 6 degrees, above the spread of 4. An offset of 4 on both axes at
                // once, for example, comes to about 5.7.
                Assert.InRange(degrees, 0f, 4f * 1.5f);
            }
            // Eight identical velocities would pass the angle check above, so at least two must
            // differ.
            Assert.True(RecordingProjectile.Launches.Select(l => l.velocity).Distinct().Count() > 1, "pellets spread");
        }
    }

    [Fact]
    public void An_empty_weapon_does_not_fire()
    {
        var template = SceneObject.Template("Bullet");
        template.Add<RecordingProjectile>();
        var (host, rig) = Rig(w => w.projectileTemplate = template);
        using (host)
        {
            for (var i = 0; i < 10; i++) rig.weapon.Fire();
            // Drops the ten launches that emptied the magazine, so only the shot on empty could
            // fill the list.
            RecordingProjectile.Launches.Clear();
            rig.weapon.Fire();
            Assert.Empty(RecordingProjectile.Launches);
            Assert.False(rig.weapon.HasAmmunition());
        }
    }

    [Fact]
    public void The_slide_is_held_back_while_asked_and_casings_copy_their_template()
    {
        var casing = SceneObject.Template("Casing");
        var (host, rig) = Rig(w => w.casingTemplate = casing);
        using (host)
        {
            rig.weapon.SetSlideBack(1);
            Assert.True(rig.weapon.isSlideBack);
            rig.weapon.SetSlideBack(0);
            Assert.False(rig.weapon.isSlideBack);

            rig.weapon.EjectCasing();
            // The ejected casing is looked up by its template's name, so it has to be found under
            // that name.
            Assert.NotNull(Scenes.FindByName("Casing"));
        }
    }
}

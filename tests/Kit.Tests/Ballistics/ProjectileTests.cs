/*
 * Fires pooled bullets down the +z axis at walls, body parts and a shooter, then reads the result
 * from what is live: bullets, marks, sparks, blood and recorded wounds. Range.Fire spawns a copy
 * of the bullet template and launches it, and the host's steps then move it and settle its hits.
 * Settings written to the template before the first shot reach the copies, which is how tests
 * change the mark cap. The last class sends the same template through a weapon that fires several
 * at once.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Physics;
using ShooterKit;

namespace Lantern.KitTests.Ballistics;

public class ProjectileTests
{
    /// <summary>
    /// At the height of the walls' centres, so level shots meet them well away from the edges.
    /// </summary>
    private static readonly Vector3 Muzzle = new(0f, 1f, 0f);

    [Theory]
    [InlineData(30f)]
    [InlineData(10f)]
    [InlineData(144f)]
    public void A_400_m_s_bullet_stops_at_a_5_cm_wall_at_any_frame_rate(float fps)
    {
        // At 10 frames a second this bullet covers 40 m in a frame, 800 times the wall's
        // thickness, so checking only where it ends each frame would miss the wall. At 144 it
        // still covers nearly 3 m.
        using var r = new Range();
        r.Wall(z: 10f);
        Wounds behind = null!;
        // A witness behind the wall: tagged Blood and able to be wounded, so a bullet that got
        // through would leave a record.
        r.host.Build(() => behind = r.Wall(z: 10.5f, thickness: 0.5f, tag: "Blood").Add<Wounds>());
        r.Fire(Muzzle, new Vector3(0f, 0f, 400f));
        r.host.StepSeconds(0.2f, 1f / fps);

        Assert.Empty(r.Live(r.bullet));
        Assert.Empty(behind.taken);
        // The times must allow this: 0.2 s have passed, while sparks last 0.3 s and marks 30 s.
        var mark = Assert.Single(r.Live(r.mark));
        Assert.InRange(mark.transform.position.Z, 9.99f, 10.0f);     // on the near face, just off it
        Assert.True(Vector3.Dot(mark.transform.forward, -Vector3.UnitZ) > 0.99f);
        Assert.Single(r.Live(r.sparks));
    }

    // What the bullet meets: the tag of the object hit and whether that object can be wounded.
    [Theory]
    [InlineData("Blood", true, 25, 1, 0)]      // a body part: blood, its damage
    [InlineData("Blood", false, 0, 1, 0)]      // blood but nothing to wound: a spray, no damage
    [InlineData("Untagged", true, 0, 0, 1)]    // a wall that happens to take damage: a mark, no damage
    public void A_bullet_wounds_only_what_is_tagged_Blood(string tag, bool woundable, int damage, int sprays, int marks)
    {
        using var r = new Range();
        var target = r.Wall(z: 5f, thickness: 0.3f, tag: tag);
        var wounds = woundable ? target.Add<Wounds>() : null;
        r.Fire(Muzzle, new Vector3(0f, 0f, 100f), damage: 25);
        r.host.Step(10);

        Assert.Empty(r.Live(r.bullet));
        // A target without a Wounds part counts as 0 damage, which lets one assertion serve all
        // the rows.
        Assert.Equal(damage, wounds?.total ?? 0);
        Assert.Equal(sprays, r.Live(r.blood).Count);
        Assert.Equal(marks, r.Live(r.mark).Count);
        if (sprays > 0)
        {
            var spray = r.Live(r.blood)[0].transform;
            Assert.True(Vector3.Dot(spray.forward, -Vector3.UnitZ) > 0.99f, $"{spray.forward}");
            Assert.InRange(spray.position.Z, 4.99f, 5.01f);
        }
    }

    [Fact]
    public void A_muzzle_pushed_into_a_wall_does_not_shoot_through_it()
    {
        using var r = new Range();
        r.Wall(z: 1f, thickness: 0.3f);
        var beyond = r.Wall(z: 3f, thickness: 0.2f, tag: "Blood").Add<Wounds>();
        r.Fire(new Vector3(0f, 1f, 1.1f), new Vector3(0f, 0f, 300f)); // the muzzle is 10 cm into the wall
        r.host.Step(5);
        Assert.Empty(beyond.taken);
        var mark = Assert.Single(r.Live(r.mark));
        // The wall begins at z 1 and the muzzle is at 1.1, yet the mark belongs on the face behind
        // the muzzle, where the shooter would see it.
        Assert.InRange(mark.transform.position.Z, 0.99f, 1f);
    }

    [Fact]
    public void A_hit_on_a_collider_riding_a_body_counts_as_the_bodys_object()
    {
        using var r = new Range();
        SceneObject creature = null!;
        r.host.Build(() =>
        {
            creature = r.host.Create("Creature");
            // Tag and wounds sit on the body's object while the collider sits on the limb, which
            // is given neither. The hit can count only if it is traced from the collider up to its
            // body.
            creature.tag = "Blood";
            creature.transform.position = new Vector3(0f, 1f, 6f);
            creature.Add<Rigidbody>(b => b.isKinematic = true);
            creature.Add<Wounds>();
            var limb = r.host.Create("Limb", creature);
            limb.Add<BoxCollider>(b => b.size = new Vector3(1f, 1f, 0.2f));
        });
        r.host.Step();
        r.Fire(Muzzle, new Vector3(0f, 0f, 150f), damage: 40);
        r.host.Step(5);
        // Compares the whole list, so the damage must arrive once and in full.
        Assert.Equal(new[] { 40 }, creature.Get<Wounds>()!.taken);
    }

    [Fact]
    public void A_bullet_passes_through_its_shooter_and_flies_on_under_gravity_until_its_life_ends()
    {
        using var r = new Range();
        SceneObject shooter = null!;
        var muzzle = new Vector3(0f, 2f, 0f);
        r.host.Build(() =>
        {
            shooter = r.host.Create("Shooter");
            shooter.transform.position = muzzle;
            var arm = r.host.Create("Arm", shooter);
            // Puts the arm's box from 0.35 to 0.65 m in front of the muzzle, right across the
            // bullet's path.
            arm.transform.localPosition = new Vector3(0f, 0f, 0.5f);
            arm.Add<BoxCollider>(b => b.size = new Vector3(0.5f, 0.5f, 0.3f));
        });
        r.host.Step();
        var bullet = r.Fire(muzzle, new Vector3(0f, 0f, 50f), shooter: shooter);
        r.host.Step(30); // 0.5 s: 25 m on, 1.2 m lower
        Assert.True(bullet.isFlying);
        Assert.Empty(r.Live(r.mark));
        Assert.InRange(bullet.transform.position.Z, 24.5f, 25.5f);
        // Free fall for 0.5 s is 0.5 * 9.81 * 0.25 = 1.23 m, and the range leaves room for the
        // error of stepping.
        Assert.InRange(muzzle.Y - bullet.transform.position.Y, 1.1f, 1.35f);
        Assert.True(bullet.transform.forward.Y < -0.05f); // nose down along its path
        r.host.StepSeconds(1.6f);
        Assert.Empty(r.Live(r.bullet));
    }

    [Fact]
    public void Spent_bullets_and_marks_are_reused_and_marks_are_capped_oldest_first()
    {
        using var r = new Range();
        r.bullet.Get<Projectile>()!.decalCap = 3;
        r.Wall(z: 4f, thickness: 0.2f);
        var made = new HashSet<SceneObject>();
        var marks = new List<Vector3>();
        for (var shot = 0; shot < 5; shot++)
        {
            // Shots land at x -0.8, -0.4, 0, 0.4 and 0.8, all on the 2 m wide wall, so a mark's x
            // tells which shot made it.
            made.Add(r.Fire(new Vector3(-0.8f + shot * 0.4f, 1f, 0f), new Vector3(0f, 0f, 200f)).sceneObject);
            // Three frames at 200 m/s reach 10 m, beyond the wall at 4 m, so each bullet is back
            // in its pool before the next shot asks for one.
            r.host.Step(3);
        }
        Assert.Single(made); // one bullet object, fired five times
        var live = r.Live(r.mark).Select(m => m.transform.position.X).OrderBy(x => x).ToList();
        Assert.Equal(3, live.Count);
        Assert.Equal(-0.8f + 2 * 0.4f, live[0], 3); // the first two were taken down for the last two
    }

    [Fact]
    public void A_steady_stream_of_bullets_allocates_nothing()
    {
        using var r = new Range();
        r.Wall(z: 3f, thickness: 0.2f);
        // Ten bullets spread across the wall, then enough frames for them to hit: 3 frames at 120
        // m/s cover 6 m and the wall is at 3 m. Every volley therefore returns what it borrowed.
        void Volley()
        {
            for (var i = 0; i < 10; i++) r.Fire(new Vector3(-0.9f + i * 0.2f, 1f, 0f), new Vector3(0f, 0f, 120f));
            r.host.Step(3);
        }
        for (var warm = 0; warm < 30; warm++) Volley(); // pools, marks and lists reach their size
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) Volley();
        // The counter covers this thread alone and must not move by a byte over 200 shots, hits
        // and marks included.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/// <summary>
/// Covers a weapon that sends out several projectiles per shot, judged by the marks they leave on a
/// flat wall.
/// </summary>
public class PelletTests
{
    [Fact]
    public void A_shotgun_shot_sends_its_pellets_into_a_wall_spread_within_its_cone_for_one_round()
    {
        using var r = new Range();
        r.Wall(z: 10f, thickness: 0.2f);
        var pellet = r.bullet;
        // Has to be at least the 8 pellets of the shot, or the earliest marks would be taken down
        // before they are counted.
        pellet.Get<Projectile>()!.decalCap = 20;
        Weapon gun = null!;
        r.host.Build(() =>
        {
            var o = r.host.Create("Shotgun");
            o.transform.position = new Vector3(0f, 1f, 0f);
            gun = o.Add<Weapon>(w =>
            {
                w.projectileTemplate = pellet;
                w.projectilesPerShot = 8;
                w.spread = 4f;
                w.projectileSpeed = 300f;
                w.damage = 12;
                w.capacityWithoutMagazine = 6;
            });
        });
        r.host.Step();
        gun.Fire();
        r.host.Step(5);

        // One round gone from a capacity of 6, although eight projectiles left the gun.
        Assert.Equal(5, gun.GetAmmunitionCurrent());
        var marks = r.Live(r.mark).Select(m => new Vector2(m.transform.position.X, m.transform.position.Y - 1f)).ToList();
        Assert.Equal(8, marks.Count);
        // Spread of up to 4 degrees on each of two axes reaches 4 * sqrt(2) = 5.66 degrees at the
        // corner, which is 0.99 m on a wall 10 m away. That still fits the wall's half width of 1
        // m, so no pellet can miss it.
        var reach = MathF.Tan(4f * MathF.Sqrt(2f) * MathF.PI / 180f) * 10f;
        Assert.All(marks, m => Assert.True(m.Length() <= reach, $"{m}"));
        Assert.True(marks.Max(m => m.Length()) > reach * 0.25f); // spread out, not one hole
    }
}

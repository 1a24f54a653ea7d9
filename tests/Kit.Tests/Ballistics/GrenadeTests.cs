/*
 * Checks a grenade's flight and its blast. Spawning a grenade throws it along the rotation it is
 * given, after which steps move it until its fuse, or a direct call to Explode, sets it off. Boxes
 * tagged Blood that carry a Wounds part record the damage, so a test reads both how much arrived
 * and how often. The flight tests use a 10 s fuse so that the grenade outlasts the time they watch
 * it.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Physics;
using ShooterKit;

namespace Lantern.KitTests.Ballistics;

public class GrenadeTests
{
    private static SceneObject GrenadeTemplate(SceneObject? effect = null, float fuse = 3f, float radius = 6f, int damage = 200)
    {
        var t = SceneObject.Template("Grenade");
        t.Add<Grenade>(g =>
        {
            g.fuseSeconds = fuse;
            g.explosionEffect = effect;
            g.blast = new Blast { radius = radius, damage = damage };
        });
        return t;
    }

    [Fact]
    public void A_grenade_leaves_along_the_throwers_forward_bounces_off_a_wall_and_comes_to_rest()
    {
        using var r = new Range();
        r.host.AddBox("Wall", new Vector3(0f, 2f, 4f), new Vector3(4f, 4f, 0.2f));
        var look = Angles.FromEuler(-10f, 0f, 0f); // a little upwards, straight at the wall
        var grenade = SpawnPool.Spawn(GrenadeTemplate(fuse: 10f), new Vector3(0f, 1.5f, 0f), look).Get<Grenade>()!;
        // Velocity is already set before the first step. The upward part must exceed 2 even though
        // the look is only 10 degrees above level.
        Assert.True(grenade.currentVelocity.Z > 10f && grenade.currentVelocity.Y > 2f, $"{grenade.currentVelocity}");
        r.host.StepUntil(() => grenade.currentVelocity.Z < 0f, maxFrames: 60);
        // The wall is 0.2 thick and centred on z 4, so its near face is at 3.9 and the grenade
        // must turn back short of it.
        Assert.InRange(grenade.transform.position.Z, 3f, 3.9f);
        r.host.StepSeconds(6f);
        var p = grenade.transform.position;
        Assert.True(p.Z < 3.9f && p.Y < 0.1f && p.Y > 0f, $"{p}");
        Assert.True(grenade.currentVelocity == Vector3.Zero);
    }

    [Fact]
    public void A_grenade_let_go_inside_a_wall_the_thrower_faces_bounces_back_off_its_near_side()
    {
        using var r = new Range();
        r.host.AddBox("Wall", new Vector3(0f, 2f, 1.2f), new Vector3(4f, 4f, 0.6f)); // near face at z 0.9
        var grenade = SpawnPool.Spawn(GrenadeTemplate(fuse: 10f), new Vector3(0f, 1.5f, 1f), Quaternion.Identity).Get<Grenade>()!;
        // Spawned at z 1, 10 cm inside the wall, yet already in front of the near face before any
        // step has run: the spawn itself has to move it out and turn it round.
        Assert.True(grenade.transform.position.Z < 0.9f, $"{grenade.transform.position}");
        Assert.True(grenade.currentVelocity.Z < 0f);
        r.host.StepSeconds(3f);
        Assert.True(grenade.transform.position.Z < 0.9f && grenade.transform.position.Y < 0.1f, $"{grenade.transform.position}");
    }

    // Body parts at distances from the blast: damage falls from full at the centre to nothing at the radius.
    [Theory]
    [InlineData(0f, 200)]
    [InlineData(3f, 100)]
    [InlineData(5.4f, 20)]
    [InlineData(6f, 0)]
    [InlineData(9f, 0)]
    public void Blast_damage_falls_to_nothing_at_the_radius(float distance, int expected)
    {
        // The floor is put 6 m below the blast centre so that it plays no part in what the thin
        // box receives.
        using var r = new Range(floorTop: -5f);
        var centre = new Vector3(0f, 1f, 0f);
        Wounds part = null!;
        r.host.Build(() =>
        {
            // A thin part whose nearest face is the given distance away.
            var box = r.host.AddBox("Part", centre + new Vector3(distance + 0.01f, 0f, 0f), new Vector3(0.02f, 0.3f, 0.3f), tag: "Blood");
            part = box.sceneObject.Add<Wounds>();
        });
        r.host.Step();
        // The falloff is a straight line: at 3 m, 200 * (1 - 3/6) = 100, and at 5.4 m, 200 * (1 -
        // 5.4/6) = 20. The formula is checked alone first, then through a real explosion.
        Assert.Equal(expected, new Blast { radius = 6f, damage = 200 }.DamageAt(distance));
        var template = GrenadeTemplate(fuse: 0.01f);
        var held = template.Get<Grenade>()!;
        held.throwSpeed = held.throwLift = 0f; // set off where it is
        // No step follows, so the damage must have been dealt by the time Explode returns.
        SpawnPool.Spawn(template, centre, Quaternion.Identity).Get<Grenade>()!.Explode();
        Assert.Equal(expected, part.total);
        // Out of range, either no call or one call with 0 passes. Being hit twice by one blast
        // does not.
        Assert.True(part.taken.Count <= 1);
    }

    [Fact]
    public void The_fuse_sets_it_off_once_a_wall_shields_and_the_explosion_effect_appears()
    {
        using var r = new Range();
        var effect = SceneObject.Template("Explosion");
        effect.Add<PooledEffect>(e => e.seconds = 2f);
        Wounds open = null!, shielded = null!;
        r.host.Build(() =>
        {
            open = r.host.AddBox("Open part", new Vector3(2f, 0.3f, 0f), new Vector3(0.3f, 0.6f, 0.3f), tag: "Blood").sceneObject.Add<Wounds>();
            r.host.AddBox("Wall", new Vector3(-1f, 1f, 0f), new Vector3(0.2f, 2f, 3f));
            // Placed as far from the blast as the open part, on the other side, so that the wall
            // between is the only difference.
            shielded = r.host.AddBox("Shielded part", new Vector3(-2f, 0.3f, 0f), new Vector3(0.3f, 0.6f, 0.3f), tag: "Blood").sceneObject.Add<Wounds>();
        });
        r.host.Step();
        // Thrown straight down from 5 cm up, the grenade stays near the spot, which keeps the
        // distances to both parts known.
        var grenade = SpawnPool.Spawn(GrenadeTemplate(effect, fuse: 1f), new Vector3(0f, 0.05f, 0f), Angles.FromEuler(90f, 0f, 0f));
        r.host.StepSeconds(0.9f);
        Assert.Empty(open.taken);
        r.host.StepSeconds(0.2f);
        Assert.Single(open.taken);
        // The open part's near face is 1.85 m away, which gives about 200 * (1 - 1.85/6) = 138.
        Assert.True(open.total > 100);
        Assert.Empty(shielded.taken);
        var boom = Assert.Single(r.Live(effect));
        Assert.True(Vector3.Distance(boom.transform.position, new Vector3(0f, 0.05f, 0f)) < 0.3f);
        Assert.False(grenade.activeSelf);
        r.host.StepSeconds(1f);
        // A second later the count is still one, so the spent grenade did not go off again.
        Assert.Single(open.taken);
    }
}

/*
 * Checks the rays, sphere sweeps, sphere checks and overlaps of Physics3D against small scenes in
 * a headless host. A test builds its colliders, runs a frame and then asks its questions through
 * the static Physics3D calls, which answer for the host's physics world. The cases sit close to
 * the limits: reach, layer mask, trigger rule, a start inside or touching a collider, and
 * colliders moved or switched off. Vec3Comparer lets points and normals differ by a small
 * distance.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Testing;

namespace Lantern.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// A layer's number, not a mask: queries take 1 &lt;&lt; 8, while AddBox takes the 8 itself.
    /// </summary>
    private const int Interactable = 8;

    [Theory]
    [InlineData(1.9f, Interactable, true)]
    [InlineData(2.0f, Interactable, true)]  // the length is inclusive
    [InlineData(2.01f, Interactable, false)]
    [InlineData(2.1f, Interactable, false)]
    [InlineData(1.9f, 3, false)] // on another layer than the mask
    public void TwoUnitRayHitsTheFaceOnlyWithinReachAndOnTheMask(float faceDistance, int boxLayer, bool expected)
    {
        using var host = new HeadlessHost();
        BoxCollider box = null!;
        // The box is one unit deep, so its centre goes half a unit behind the face that the ray
        // should meet.
        host.Build(() => box = host.AddBox("door", new Vector3(0f, 1f, faceDistance + 0.5f), Vector3.One, boxLayer));
        host.Step();

        var hit = Physics3D.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var info, 2f, 1 << Interactable);

        Assert.Equal(expected, hit);
        if (!expected) return;
        Assert.Same(box, info.collider);
        Assert.Equal(faceDistance, info.distance, 3);
        Assert.Equal(new Vector3(0f, 1f, faceDistance), info.point, new Vec3Comparer(1e-3f));
        Assert.Equal(-Vector3.UnitZ, info.normal, new Vec3Comparer(1e-3f));
        // With no rigidbody above the collider, the hit reports the collider's own transform.
        Assert.Same(box.transform, info.transform);
        Assert.Null(info.rigidbody);
    }

    /// <summary>
    /// The zone's face is at 2.5 and the wall's at 5.5, so the name that comes back tells whether
    /// the trigger stopped the ray. The global switch decides only under UseGlobal; Ignore and
    /// Collide are each tried against the opposite setting.
    /// </summary>
    [Theory]
    [InlineData(true, TriggerRule.UseGlobal, "zone")]
    [InlineData(false, TriggerRule.UseGlobal, "wall")]
    [InlineData(true, TriggerRule.Ignore, "wall")]
    [InlineData(false, TriggerRule.Collide, "zone")]
    public void TriggerRuleDecidesWhetherAVolumeStopsTheRay(bool global, TriggerRule rule, string expected)
    {
        using var host = new HeadlessHost();
        host.Build(() =>
        {
            host.AddBox("zone", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
            host.AddBox("wall", new Vector3(0f, 0f, 6f), Vector3.One);
        });
        host.Step();
        Physics3D.queriesHitTriggers = global;

        Assert.True(Physics3D.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, triggers: rule));
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(global, host.physics.queriesHitTriggers);
    }

    [Fact]
    public void RaysIgnoreTheColliderTheyStartInAndFindWhatLiesBeyond()
    {
        // The footstep ray starts inside the player's own capsule and must report the floor.
        using var host = new HeadlessHost();
        host.Build(() =>
        {
            host.AddFloor(tag: "Grass");
            host.AddBox("body", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));
        });
        host.Step();

        Assert.True(Physics3D.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var hit, 1.2f));
        Assert.Equal("Grass", hit.collider.tag);
        Assert.Equal(1f, hit.distance, 3);
        // The floor is 1 below the start and out of reach at 0.9. The ray still starts inside the
        // body, so a hit here could only be that box reported by mistake.
        Assert.False(Physics3D.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, out _, 0.9f));
    }

    [Fact]
    public void UnlimitedRayReachesFarAndAZeroDirectionHitsNothing()
    {
        using var host = new HeadlessHost();
        host.Build(() => host.AddBox("far", new Vector3(0f, 0f, 500f), Vector3.One));
        host.Step();

        // The direction is 5 long, yet the distance comes back in world units: 500 - 0.5 = 499.5,
        // not a fifth of it.
        Assert.True(Physics3D.Raycast(Vector3.Zero, new Vector3(0f, 0f, 5f), out var hit));
        Assert.Equal(499.5f, hit.distance, 2);
        Assert.False(Physics3D.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    /// <summary>
    /// Only the handle has a collider, and its centre is at (0, 2, 5) through its parent. The hit
    /// names the child's collider, but its transform and rigidbody are those of the crate that
    /// carries it.
    /// </summary>
    [Fact]
    public void HitOnAChildColliderReportsTheRigidBodysTransform()
    {
        using var host = new HeadlessHost();
        SceneObject crate = null!, handle = null!;
        host.Build(() =>
        {
            crate = host.Create("crate");
            crate.transform.position = new Vector3(0f, 0f, 5f);
            crate.Add<Rigidbody>(r => { r.isKinematic = true; });
            handle = host.Create("handle", crate);
            handle.transform.localPosition = new Vector3(0f, 2f, 0f);
            handle.Add<BoxCollider>();
        });
        host.Step();

        Assert.True(Physics3D.Raycast(new Vector3(0f, 2f, 0f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(handle.Get<BoxCollider>(), hit.collider);
        Assert.Same(crate.transform, hit.transform);
        Assert.Same(crate.Get<Rigidbody>(), hit.rigidbody);
        Assert.Equal(4.5f, hit.distance, 2);
    }

    // A casing's ball (6 mm) over a floor. Closer than about 0.1 mm the physics library reports a start in
    // contact the same way as a start inside; a sweep that dropped those let a ball falling onto the floor in
    // small steps end one a hair above it and pass through it with the next.
    [Theory]
    [InlineData(0.01f, -1f, 0f, true, 0.01f)]
    [InlineData(2.6e-5f, -1f, 0f, true, 0f)]     // a hair above, falling: hits at once
    [InlineData(2.6e-5f, -0.05f, 1f, true, 0f)]  // a hair above, sliding down the slope of its flight
    [InlineData(0f, -1f, 0f, true, 0f)]          // touching
    [InlineData(-5e-5f, -1f, 0f, true, 0f)]      // in by less than the contact tolerance
    [InlineData(2.6e-5f, 1f, 0f, false, 0f)]     // a hair above, rising: it leaves the floor
    [InlineData(2.6e-5f, 0f, 1f, false, 0f)]     // along the floor, not into it
    [InlineData(-1e-3f, -1f, 0f, false, 0f)]     // well inside at the start: not a hit
    public void SphereSweepFromAHairAboveTheFloorHitsItOnlyWhenHeadingIntoIt(float gap, float dirY, float dirX,
        bool expected, float distance)
    {
        const float radius = 0.006f;
        using var host = new HeadlessHost();
        BoxCollider floor = null!;
        host.Build(() => floor = host.AddFloor());
        host.Step();

        var direction = Vector3.Normalize(new Vector3(dirX, dirY, 0f));
        // The floor's top is at y = 0, so a centre at radius + gap puts the ball's lowest point
        // exactly gap above it; a negative gap sinks it in.
        var hit = Physics3D.SphereCast(new Vector3(0.37f, radius + gap, 0.11f), radius, direction, out var info, 0.05f);

        Assert.Equal(expected, hit);
        if (!expected) return;
        Assert.Same(floor, info.collider);
        // Four decimals matter for the shallow flight: going down only 0.05 for each unit along,
        // the ball would need about 5e-4 of travel to close a gap of 2.6e-5, and that would not
        // round to the expected 0.
        Assert.Equal(distance, info.distance, 4);
        Assert.Equal(Vector3.UnitY, info.normal, new Vec3Comparer(1e-3f));
        Assert.Equal(0f, info.point.Y, 3);
    }

    /// <summary>
    /// A sphere of 0.2 reaches down to -0.15 from a height of 0.05, but only to 0.15 from 0.35.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true)]  // feet just above the floor: grounded
    [InlineData(0.35f, false)] // sphere of 0.2 at 0.35 above the floor: in the air
    public void SphereCheckAtTheFeetFindsGroundWithinItsRadius(float height, bool grounded)
    {
        const int walkable = 9;
        using var host = new HeadlessHost();
        host.Build(() => host.AddFloor(layer: walkable));
        host.Step();

        Assert.Equal(grounded, Physics3D.CheckSphere(new Vector3(0f, height, 0f), 0.2f, 1 << walkable));
        // The same sphere with another layer's mask finds nothing at either height, so the first
        // answer did depend on the mask.
        Assert.False(Physics3D.CheckSphere(new Vector3(0f, height, 0f), 0.2f, 1 << 3));
    }

    /// <summary>
    /// The sphere lies wholly inside the zone, so the trigger rule alone decides the answer. A call
    /// that names no rule follows the global switch, on at first and then turned off, while a named
    /// rule overrides it.
    /// </summary>
    [Fact]
    public void SphereCheckFollowsTheTriggerRule()
    {
        using var host = new HeadlessHost();
        host.Build(() => host.AddBox("zone", Vector3.Zero, Vector3.One, trigger: true));
        host.Step();

        Assert.True(Physics3D.CheckSphere(Vector3.Zero, 0.1f));
        Assert.False(Physics3D.CheckSphere(Vector3.Zero, 0.1f, triggers: TriggerRule.Ignore));
        Physics3D.queriesHitTriggers = false;
        Assert.False(Physics3D.CheckSphere(Vector3.Zero, 0.1f));
        Assert.True(Physics3D.CheckSphere(Vector3.Zero, 0.1f, triggers: TriggerRule.Collide));
    }

    [Fact]
    public void OverlapSphereListsEachColliderOnceAndStopsAtTheArrayLength()
    {
        using var host = new HeadlessHost();
        host.Build(() =>
        {
            host.AddBox("a", new Vector3(1f, 0f, 0f), Vector3.One);
            host.AddBox("b", new Vector3(-1f, 0f, 0f), Vector3.One);
            host.AddBox("far", new Vector3(10f, 0f, 0f), Vector3.One);
            var mesh = host.Create("ground").Add<MeshCollider>(m =>
            {
                m.vertices = [new(-5f, -1f, -5f), new(5f, -1f, -5f), new(5f, -1f, 5f), new(-5f, -1f, 5f)];
                // Two triangles share the diagonal that passes right under the sphere's centre, so
                // the sphere touches both, and the ground must still be listed once.
                m.indices = [0, 2, 1, 0, 3, 2];
            });
        });
        host.Step();

        var results = new Collider[8];
        var count = Physics3D.OverlapSphere(Vector3.Zero, 1.2f, results);
        // Only the first count entries were filled. They are sorted by name because the order in
        // which colliders are found is not part of the test.
        Assert.Equal(["a", "b", "ground"], results.Take(count).Select(c => c.name).Order());

        var small = new Collider[1];
        // Three colliders overlap, but the result is the number written, which the array's length
        // caps at 1.
        Assert.Equal(1, Physics3D.OverlapSphere(Vector3.Zero, 1.2f, small));
    }

    [Fact]
    public void MovingAStaticColliderMovesItForQueriesInTheSameFrame()
    {
        using var host = new HeadlessHost();
        BoxCollider door = null!;
        host.Build(() => door = host.AddBox("door", new Vector3(0f, 0f, 3f), Vector3.One));
        host.Step();

        // Moved after a frame has already placed it at 3, so a world that kept the old place would
        // report 2.5 instead of 29.5.
        door.transform.position = new Vector3(0f, 0f, 30f);
        host.Step();
        Assert.True(Physics3D.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(29.5f, hit.distance, 2);
    }

    /// <summary>
    /// No frame is run between the changes and the rays, so each switch has to take effect at once.
    /// The collider counts only while it is enabled and its object is active: enabling it on an
    /// inactive object does not bring it back.
    /// </summary>
    [Fact]
    public void DisabledColliderLeavesTheWorldAndComesBack()
    {
        using var host = new HeadlessHost();
        BoxCollider box = null!;
        host.Build(() => box = host.AddBox("box", new Vector3(0f, 0f, 3f), Vector3.One));
        host.Step();

        box.enabled = false;
        Assert.False(Physics3D.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.sceneObject.SetActive(false);
        box.enabled = true;
        Assert.False(Physics3D.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.sceneObject.SetActive(true);
        Assert.True(Physics3D.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }
}

internal sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal but could hash differently, so all share one
    /// hash to keep the rule that equal values have equal hashes.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

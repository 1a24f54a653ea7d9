/*
 * Runs rigid bodies through a headless host and checks that velocity, transform, contacts and
 * collider ownership agree after stepping. Each test makes its own host, fills the scene inside
 * host.Build and keeps what it needs in captured locals that start as null!, so those may be read
 * only once Build has run the callback. The tests then advance time with Step or StepSeconds and
 * change forces, poses or components between those calls. Expected numbers follow from the sizes
 * and speeds set in the test, with ranges where the solver integrates or settles.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Testing;

namespace Lantern.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// The check after four steps shows the transform following the fall early on, the later one
    /// shows rest. A centre between 0.45 and 0.52 fits a box one unit tall on a floor at y = 0,
    /// with a little room for contact margin.
    /// </summary>
    [Fact]
    public void ADynamicBodyFallsRestsOnTheFloorAndMovesItsTransform()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = null!;
        host.Build(() =>
        {
            host.AddFloor();
            var crate = host.Create("crate");
            crate.transform.position = new Vector3(0f, 3f, 0f);
            rb = crate.Add<Rigidbody>(r => r.mass = 5f);
            crate.Add<BoxCollider>();
        });
        host.Step(4);
        Assert.True(rb.transform.position.Y < 3f);
        host.StepSeconds(3f);

        Assert.InRange(rb.transform.position.Y, 0.45f, 0.52f);
        Assert.True(rb.velocity.Length() < 0.1f, $"velocity {rb.velocity} at {rb.transform.position} {rb.transform.rotation}");
    }

    [Fact]
    public void GravityOffAndDragStopADriftingBody()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = null!;
        host.Build(() =>
        {
            var o = host.Create("drifter");
            // With gravity off and nothing to touch, drag alone slows the body. Taken as a decay
            // rate, drag 5 turns a speed of 4 into a total drift of about 4 / 5 = 0.8 units,
            // inside 0.3 to 1, and leaves about 0.0002 after two seconds, under the 0.01 limit.
            rb = o.Add<Rigidbody>(r => { r.useGravity = false; r.drag = 5f; });
            o.Add<SphereCollider>();
        });
        host.Step();
        rb.velocity = new Vector3(4f, 0f, 0f);
        host.StepSeconds(2f);

        Assert.Equal(0f, rb.transform.position.Y, 3);
        Assert.InRange(rb.transform.position.X, 0.3f, 1f);
        Assert.True(rb.velocity.X < 0.01f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void InstantForcesChangeVelocityByMass(ForceMode mode, float expected)
    {
        using var host = new HeadlessHost();
        Rigidbody rb = null!;
        host.Build(() =>
        {
            var o = host.Create("ball");
            rb = o.Add<Rigidbody>(r => { r.useGravity = false; r.mass = 2f; r.drag = 0f; });
            o.Add<SphereCollider>();
        });
        host.Step();
        // No step follows, so the velocity has to change within the call itself. Impulse is
        // divided by the mass, 4 / 2 = 2, while VelocityChange ignores it and gives the full 4.
        rb.AddForce(new Vector3(4f, 0f, 0f), mode);
        Assert.Equal(expected, rb.velocity.X, 3);
    }

    [Fact]
    public void ABulletHittingATaggedPartReportsPointNormalAndTheHitObjectToBoth()
    {
        using var host = new HeadlessHost();
        PhysicsRecorder bullet = null!, target = null!;
        SceneObject creature = null!;
        host.Build(() =>
        {
            creature = host.Create("creature");
            creature.transform.position = new Vector3(0f, 1f, 10f);
            creature.Add<Rigidbody>(r => r.isKinematic = true);
            var chest = host.Create("chest", creature);
            chest.tag = "Blood";
            // A depth of 0.4 centred on z = 10 puts the near face at 9.8, which is why the contact
            // point is expected between 9.7 and 9.85.
            chest.Add<BoxCollider>(b => b.size = new Vector3(1f, 1f, 0.4f));
            target = host.Record(chest);

            var shot = host.Create("bullet");
            shot.transform.position = new Vector3(0f, 1f, 0f);
            // At 300 units per second the bullet covers 1.25 units even in 1/240 of a second,
            // three times the chest's depth. Continuous detection lets it hit instead of passing
            // between two steps.
            shot.Add<Rigidbody>(r => { r.useGravity = false; r.continuous = true; r.mass = 0.01f; });
            shot.Add<SphereCollider>(s => s.radius = 0.02f);
            bullet = host.Record(shot);
        });
        host.Step();
        bullet.sceneObject.Get<Rigidbody>()!.velocity = new Vector3(0f, 0f, 300f);
        host.StepSeconds(0.2f);

        var hit = Assert.Single(bullet.collisions);
        // The collider is the child that was struck, while sceneObject is the parent that owns the
        // body. A handler that wants the part's tag must therefore read it from the collider.
        Assert.Equal("chest", hit.collider!.name);
        Assert.Same(creature, hit.sceneObject); // the rigid body's object
        Assert.Equal("Blood", hit.collider.tag);
        Assert.InRange(hit.point.Z, 9.7f, 9.85f);
        Assert.True(hit.normal.Z < -0.9f, $"normal {hit.normal} should face the bullet");
        var back = Assert.Single(target.collisions);
        Assert.Equal("bullet", back.collider!.name);
        // The two reports carry opposite normals, each pointing towards the object that receives
        // it: -Z for the bullet, +Z for the chest.
        Assert.True(back.normal.Z > 0.9f);
    }

    [Fact]
    public void AKinematicDoorFollowsItsTransformAndPushesACrate()
    {
        using var host = new HeadlessHost();
        SceneObject door = null!, crate = null!;
        host.Build(() =>
        {
            host.AddFloor();
            door = host.Create("door");
            door.transform.position = new Vector3(0f, 1f, 0f);
            door.Add<Rigidbody>(r => r.isKinematic = true);
            door.Add<BoxCollider>(b => b.size = new Vector3(2f, 2f, 0.2f));
            crate = host.Create("crate");
            crate.transform.position = new Vector3(0f, 0.5f, 1f);
            crate.Add<Rigidbody>();
            crate.Add<BoxCollider>();
        });
        host.StepSeconds(0.5f);

        // Sixty moves of 2/60 carry the door from z = 0 to 2 in small pushes. Its front face ends
        // at 2.1, so a crate half a unit deep on each side of its centre is shoved to about 2.6,
        // past the 2.5 asked for below.
        for (var i = 0; i < 60; i++)
        {
            door.transform.position += new Vector3(0f, 0f, 2f / 60f);
            host.Step();
        }
        host.Step(2);

        Assert.Equal(2f, door.transform.position.Z, 3);
        Assert.InRange(door.Get<Rigidbody>()!.position.Z, 1.95f, 2.05f);
        Assert.True(crate.transform.position.Z > 2.5f, $"crate at {crate.transform.position}");
        // Queries must see the moved door too: its rear face is at 2 - 0.1 = 1.9, and from z = -5
        // that is a distance of 6.9.
        Assert.True(Physics3D.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, out var hit));
        Assert.Equal("door", hit.collider.name);
        Assert.InRange(hit.distance, 6.85f, 6.95f);
    }

    [Fact]
    public void MovePositionCarriesAKinematicBodyAndItsTransform()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = null!;
        host.Build(() =>
        {
            var o = host.Create("lift");
            rb = o.Add<Rigidbody>(r => r.isKinematic = true);
            o.Add<BoxCollider>();
        });
        host.Step();
        // Here the body leads and the transform follows, the reverse of the door test, where the
        // transform is moved and the body catches up.
        rb.MovePosition(new Vector3(0f, 3f, 0f));
        host.Step(2);

        Assert.Equal(new Vector3(0f, 3f, 0f), rb.transform.position, new Vec3Comparer(1e-3f));
        Assert.Equal(new Vector3(0f, 3f, 0f), rb.position, new Vec3Comparer(1e-2f));
    }

    [Fact]
    public void AddingARigidbodyLaterCarriesTheCollidersAlreadyThere()
    {
        using var host = new HeadlessHost();
        SceneObject crate = null!;
        BoxCollider box = null!;
        host.Build(() =>
        {
            host.AddFloor();
            crate = host.Create("crate");
            crate.transform.position = new Vector3(0f, 3f, 0f);
            box = crate.Add<BoxCollider>();
        });
        host.Step();
        Assert.Null(box.attachedRigidbody);

        // The collider is tied to the body inside Add and released inside the enabled setter. Both
        // are checked with no step between, so callers can rely on attachedRigidbody at once.
        var rb = crate.Add<Rigidbody>();
        Assert.Same(rb, box.attachedRigidbody);
        host.StepSeconds(2f);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.52f);

        rb.enabled = false;
        Assert.Null(box.attachedRigidbody);
        var y = crate.transform.position.Y;
        host.StepSeconds(0.5f);
        Assert.Equal(y, crate.transform.position.Y, 4);
        // Losing its body must not take the collider out of the world. The ray meets the crate's
        // top near y = 1 before it could reach the floor.
        Assert.True(Physics3D.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.collider);
    }

    [Fact]
    public void AnAnimatedLimbOnAKinematicBodyIsWhereItsTransformIs()
    {
        using var host = new HeadlessHost();
        SceneObject limb = null!;
        host.Build(() =>
        {
            var creature = host.Create("creature");
            creature.Add<Rigidbody>(r => r.isKinematic = true);
            limb = host.Create("arm", creature);
            limb.transform.localPosition = new Vector3(0f, 1f, 5f);
            // The offset makes rotation visible to the ray. At first the box centre is at 5 + 0.5
            // = 5.5 and its near face at 5; after the half turn the offset points back, giving a
            // centre of 8 - 0.5 = 7.5 and a near face at 7.
            limb.Add<BoxCollider>(b => b.center = new Vector3(0f, 0f, 0.5f));
        });
        host.Step(2);
        Assert.True(Physics3D.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var before));
        Assert.Equal(5f, before.distance, 2);

        limb.transform.localPosition = new Vector3(0f, 1f, 8f);
        limb.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        host.Step(2);

        Assert.True(Physics3D.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var after));
        Assert.Equal(7f, after.distance, 2); // turned round, the offset centre now sits in front of it
        // The hit's transform belongs to the object with the body, not to the limb that carries
        // the collider.
        Assert.Equal("creature", after.transform.name);
    }
}

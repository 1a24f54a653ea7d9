using System.Numerics;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Testing;

namespace Lantern.Tests.Physics;

public class AllocationTests
{
    // Every garbage check here and in the other suites reads the test thread's allocated bytes, which a
    // background collection (set off by a test running alongside) can push up on a thread that made nothing.
    [Fact]
    public void TheSuitesRunWithBlockingCollectionsSoGarbageCountsAreExact() =>
        Assert.False(System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.Interactive,
            "background collections are on for the tests (ConcurrentGarbageCollection in Directory.Build.props)");

    [Fact]
    public void QueriesMovesAndStepsAllocateNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        var results = new Collider[16];
        host.Build(() =>
        {
            host.AddFloor();
            for (var i = 0; i < 20; i++) host.AddBox("box " + i, new Vector3(i * 2f - 20f, 0.5f, 6f), Vector3.One);
            host.AddBox("zone", new Vector3(0f, 1f, 3f), new Vector3(40f, 2f, 0.5f), trigger: true);
            for (var i = 0; i < 5; i++)
            {
                var ball = host.Create("ball " + i);
                ball.transform.position = new Vector3(i * 2f - 10f, 3f, -2f);
                ball.Add<Rigidbody>();
                ball.Add<SphereCollider>();
            }
            cc = host.AddCharacter(new Vector3(0f, 0.1f, 0f));
        });

        void Frame()
        {
            cc.Move(new Vector3(0f, 0f, 0.05f));
            cc.Move(new Vector3(0f, -0.1f, 0f));
            Physics3D.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out _, 20f);
            Physics3D.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, out _, 1.2f);
            Physics3D.CheckSphere(new Vector3(0f, 0.1f, 0f), 0.2f);
            Physics3D.OverlapSphere(new Vector3(0f, 0.5f, 3f), 2f, results);
            Physics3D.SphereCast(new Vector3(0f, 1f, 0f), 0.3f, Vector3.UnitZ, out _, 20f);
            host.Step();
        }

        for (var i = 0; i < 200; i++) Frame(); // walks through the zone and settles the balls
        cc.transform.position = new Vector3(0f, 0.1f, 0f);
        for (var i = 0; i < 50; i++) Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}

/// <summary>What a fresh world meets for the first time in play: a trigger entered and left by an object of many
/// parts, each told.</summary>
public class FirstOccasionTests
{
    private sealed class Told : Behaviour
    {
        public int entered, left;
        protected internal override void OnTriggerEntered(Collider other) => entered++;
        protected internal override void OnTriggerLeft(Collider other) => left++;
    }

    [Fact]
    public void The_first_trigger_crossed_by_an_object_of_many_parts_makes_nothing()
    {
        using var host = new HeadlessHost();
        CharacterController scout = null!, crowd = null!;
        var told = new List<Told>();
        host.Build(() =>
        {
            host.AddFloor();
            host.AddBox("zone", new Vector3(0f, 1f, 3f), new Vector3(20f, 2f, 1f), trigger: true);
            scout = host.AddCharacter(new Vector3(-5f, 0.1f, 0f));
            crowd = host.AddCharacter(new Vector3(5f, 0.1f, 0f));
            for (var i = 0; i < 12; i++) told.Add(crowd.sceneObject.Add<Told>());
        });
        // A character of one part walks through first: what any first crossing makes is made.
        void Walk(CharacterController cc)
        {
            for (var i = 0; i < 150; i++)
            {
                cc.Move(new Vector3(0f, -0.05f, 0.05f));
                host.Step();
            }
        }
        Walk(scout);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Walk(crowd);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(told, t => Assert.Equal((1, 1), (t.entered, t.left)));
        Assert.Equal(0, allocated);
    }
}

/// <summary>A collider switched off keeps what it built and takes it up again when switched on: a creature
/// sent back into play, a blade drawn, a cut limb shrinking away make no garbage, and still collide where
/// and as large as they are now.</summary>
public class KeptShapeTests
{
    private static float Ahead(float height = 1f, float x = 0f) =>
        Physics3D.Raycast(new Vector3(x, height, 0f), Vector3.UnitZ, out var hit, 50f) ? hit.distance : -1f;

    private static long Garbage(Action act)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        act();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Switched_on_again_it_makes_nothing_and_stands_where_its_object_is_now()
    {
        using var host = new HeadlessHost();
        BoxCollider box = null!;
        host.Build(() => box = host.AddBox("door", new Vector3(0f, 1f, 5f), Vector3.One));
        host.Step();
        box.enabled = false;
        host.Step();
        Assert.Equal(-1f, Ahead());

        box.transform.position = new Vector3(0f, 1f, 8f);
        Assert.Equal(0, Garbage(() => box.enabled = true));
        Assert.Equal(7.5f, Ahead(), 3);

        // A size changed while it was off is built again, not taken up as it was.
        box.enabled = false;
        box.size = new Vector3(1f, 1f, 3f);
        box.enabled = true;
        Assert.Equal(6.5f, Ahead(), 3);
    }

    [Fact]
    public void Scaled_it_is_sized_again_in_place_making_nothing()
    {
        using var host = new HeadlessHost();
        BoxCollider box = null!;
        SphereCollider ball = null!;
        CapsuleCollider post = null!;
        host.Build(() =>
        {
            box = host.AddBox("limb", new Vector3(0f, 1f, 10f), Vector3.One);
            ball = host.Create("ball").Add<SphereCollider>(s => s.radius = 0.5f);
            ball.transform.position = new Vector3(10f, 1f, 10f);
            post = host.Create("post").Add<CapsuleCollider>(c => { c.radius = 0.5f; c.height = 2f; c.center = new Vector3(0f, 0f, -1f); });
            post.transform.position = new Vector3(20f, 1f, 11f);
        });
        host.Step(2);
        Assert.Equal((9.5f, 9.5f, 9.5f), (Ahead(1f), Ahead(1f, 10f), Ahead(1f, 20f)));

        foreach (var c in new Collider[] { box, ball, post }) c.transform.localScale = new Vector3(2f, 2f, 2f);
        host.Step(); // the first resize may grow what the broad phase keeps
        foreach (var c in new Collider[] { box, ball, post }) c.transform.localScale = new Vector3(4f, 4f, 4f);
        Assert.Equal(0, Garbage(() => host.Step()));
        // A 4 m box and ball about the same centre; the capsule's centre, scaled too, now sits 4 m back.
        Assert.Equal((8f, 8f, 5f), (Ahead(1f), Ahead(1f, 10f), Ahead(1f, 20f)));

        // Shrunk away (a cut limb), it is next to nothing: a ray a hand above its centre passes.
        foreach (var c in new Collider[] { box, ball, post }) c.transform.localScale = Vector3.Zero;
        host.Step();
        Assert.Equal((-1f, -1f), (Ahead(1.1f), Ahead(1.1f, 10f)));
    }

    [Fact]
    public void A_part_carried_by_a_body_is_placed_where_it_hangs_when_it_comes_back()
    {
        using var host = new HeadlessHost();
        SceneObject arm = null!;
        BoxCollider part = null!;
        host.Build(() =>
        {
            var creature = host.Create("creature");
            creature.transform.position = new Vector3(0f, 1f, 10f);
            creature.Add<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
            arm = host.Create("arm");
            arm.transform.SetParent(creature.transform, keepWorld: false);
            part = arm.Add<BoxCollider>(b => b.size = Vector3.One);
        });
        host.Step();
        Assert.Equal(9.5f, Ahead(), 3);

        part.enabled = false;
        arm.transform.localPosition = new Vector3(0f, 0f, -3f); // the animation moved the limb meanwhile
        part.enabled = true;
        host.Step();
        Assert.Equal(6.5f, Ahead(), 3);
    }

    [Fact]
    public void One_made_switched_off_is_built_with_the_scene_and_one_destroyed_while_off_leaves_nothing_behind()
    {
        using var host = new HeadlessHost();
        BoxCollider blade = null!;
        host.Build(() =>
        {
            for (var i = 0; i < 10; i++) host.AddBox("wall " + i, new Vector3(i * 3f, 1f, -10f), Vector3.One);
            blade = host.AddBox("blade", new Vector3(0f, 1f, 4f), Vector3.One, trigger: true);
            blade.enabled = false;
        });
        host.Step();
        var world = host.engine.System<PhysicsWorld>();
        var bodies = world.world.RigidBodies.Count;
        Assert.Equal(0, Garbage(() => blade.enabled = true));
        Assert.True(blade.isInWorld);

        blade.enabled = false;
        Assert.Equal(default, blade.bounds);
        host.engine.Destroy(blade.sceneObject);
        host.Step();
        Assert.Equal(bodies - 1, world.world.RigidBodies.Count);
    }
}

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

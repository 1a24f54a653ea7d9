/*
 * Plays the shipped Crypt scene without a window and checks where its creatures go. Each test
 * builds its own Crypt, which loads the scene, runs one frame and looks up the Warden, his agent,
 * the bat and the player. The Warden is followed from sitting still, through both ways of waking,
 * to standing by the player. The bat is watched frame by frame against the bounds of the vault.
 */
using System.Numerics;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Input;
using Lantern.Navigation;
using Lantern.Testing;
using Xunit.Abstractions;

namespace Lantern.GameTests.Enemies;

/// <summary>The Crypt as it ships: its mesh, the Warden woken by the zone or the timer, the bat's sweep.</summary>
public class CryptSceneTests(ITestOutputHelper output)
{
    /// <summary>
    /// Owns the host, so a test that disposes this ends the scene with it.
    /// </summary>
    private sealed class Crypt : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly RemoteAIController warden;
        public readonly NavMeshAgent agent;
        public readonly FlyAIController bat;
        public readonly Transform player;

        public Crypt()
        {
            host.engine.MakeCurrent();
            GameContent.RegisterScenes();
            host.Load(CryptScene.Name);
            host.Step();
            // The lookups come after the load and its first frame; a missing creature or player
            // would fail here or at first use.
            warden = Scenes.FindOne<RemoteAIController>()!;
            agent = warden.GetComponent<NavMeshAgent>()!;
            bat = Scenes.FindOne<FlyAIController>()!;
            player = Scenes.Player!.transform;
        }

        /// <summary>
        /// Distance over the ground only, so the dais, the uneven floor and differing pivot heights
        /// do not count.
        /// </summary>
        public float FlatDistance()
        {
            var d = player.position - agent.transform.position;
            return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void The_mesh_covers_the_vault_and_the_dais_and_the_Warden_sits_still_until_woken()
    {
        using var c = new Crypt();
        var mesh = Scenes.FindOne<NavMeshSurface>()!.navMeshData!;
        output.WriteLine($"Crypt mesh: {mesh.polygonCount} polygons, {mesh.walkableCellCount} cells, built in {mesh.buildMilliseconds:0.0} ms");
        Assert.True(c.agent.isOnNavMesh);
        // A complete path from the player to the seat proves that the hall and the dais are joined
        // on the mesh, not two islands.
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(c.player.position, CryptScene.WardenSeat, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // Floor heights on the heaved floor and in the basin follow the flagstones.
        foreach (var (x, z) in new[] { (-3.5f, 9f), (3f, 8f), (-6f, 1f), (3f, 18f) })
        {
            // Samples from y = 1 and accepts mesh within 2 units. Beyond z = 16.2 the floor is the
            // dais at 0.6, which only the last point (3, 18) tests; the others follow
            // CryptScene.Height.
            Assert.True(NavMesh.SamplePosition(new Vector3(x, 1f, z), out var hit, 2f));
            var floor = z > 16.2f ? 0.6f : CryptScene.Height(x, z);
            Assert.InRange(hit.position.Y, floor - 0.06f, floor + 0.06f);
        }

        var seat = c.agent.transform.position;
        // These ten seconds must stay shorter than CryptScene.WakeDelay, or the timer would wake
        // him and the test would fail.
        c.host.StepSeconds(10f);
        Assert.Equal(seat, c.agent.transform.position);
        Assert.False(c.warden.followPlayer);
    }

    [Fact]
    public void Walking_past_the_first_pillars_wakes_the_Warden_who_comes_round_the_tombs_over_the_uneven_floor()
    {
        using var c = new Crypt();
        c.host.Input.Press(Key.W);
        // Walks until z passes 3.2, for at most 900 frames. If the player never gets that far, the
        // check on followPlayer fails.
        c.host.StepUntil(() => c.player.position.Z > 3.2f, maxFrames: 900);
        c.host.Input.Release(Key.W);
        c.host.Step(2);
        Assert.True(c.warden.followPlayer);
        // Woken by the level's own scripting: its trigger's call by name.
        var zone = Scenes.FindByName("Warden wake zone")!.Get<PlayableScriptTarget>()!;
        Assert.Same(c.warden, zone.scriptTarget);
        Assert.Equal("Targetting", zone.targetMethod);

        // The largest gap seen between the Warden's height and the floor. It is gathered inside
        // the condition below, which runs its checks on each frame of the walk.
        var offFloor = 0f;
        c.host.StepUntil(() =>
        {
            var p = c.agent.transform.position;
            // Never through the great sarcophagus (x −1.28..1.28, z 11.42..12.58) or the eastern one.
            Assert.False(MathF.Abs(p.X) < 1.28f && p.Z > 11.42f && p.Z < 12.58f, $"through the tomb at {p}");
            Assert.False(p.X > 1.42f && p.X < 2.58f && p.Z > 3.72f && p.Z < 6.28f, $"through the tomb at {p}");
            // Measured only short of z = 14.5, where CryptScene.Height is the floor to compare
            // with.
            if (p.Z < 14.5f) offFloor = MathF.Max(offFloor, MathF.Abs(p.Y - CryptScene.Height(p.X, p.Z)));
            // Arrived means both near the player and almost at rest, so passing close by at speed
            // does not end the walk.
            return c.FlatDistance() < 1.6f && c.agent.velocity.Length() < 0.05f;
        }, maxFrames: 1200);
        Assert.True(offFloor < 0.08f, $"floated {offFloor} m off the flagstones");
    }

    [Fact]
    public void Left_alone_the_Warden_wakes_after_its_delay_and_finds_the_player_in_the_hall()
    {
        using var c = new Crypt();
        Assert.True(c.warden.IsCallPending("Targetting"));
        // Looks half a second before the delay and half a second after it, which pins the moment
        // of waking to a one second window.
        c.host.StepSeconds(CryptScene.WakeDelay - 0.5f);
        Assert.False(c.warden.followPlayer);
        c.host.StepSeconds(1f);
        Assert.True(c.warden.followPlayer);
        c.host.StepSeconds(20f);
        Assert.True(c.FlatDistance() < 1.6f, $"Warden at {c.agent.transform.position}");
    }

    [Fact]
    public void The_bat_sweeps_the_vault_without_leaving_it()
    {
        using var c = new Crypt();
        var seen = new HashSet<Transform>();
        // 2400 frames, 40 seconds at 60 a second. The bounds are checked on each one, so even a
        // brief swing through a wall is caught.
        for (var i = 0; i < 60 * 40; i++)
        {
            c.host.Step();
            var p = c.bat.transform.position;
            Assert.InRange(p.X, -7.6f, 7.6f);
            Assert.InRange(p.Z, -1.6f, 19.6f);
            Assert.InRange(p.Y, 0.8f, 4f);
            // The bat may be without a target on a given frame. The set keeps distinct points, so
            // three shows that it moves on along its route.
            if (c.bat.finalTarget != null) seen.Add(c.bat.finalTarget);
        }
        Assert.True(seen.Count >= 3, $"{seen.Count} of the route's points chosen");
    }
}

/*
 * Walks agents over a freshly built room and checks where they go, how fast, and what their state
 * says on the way. Room builds the scene, runs one frame and hands back the host with its agent;
 * the tests then give a destination and step frames for a fixed time or until a condition holds.
 * Positions are in metres with y up, and the mesh keeps about 0.4 m from walls and floor borders,
 * which explains many of the expected numbers.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Navigation;
using Lantern.Testing;

namespace Lantern.Tests.Navigation;

/// <summary>Agents walking real frames over a built mesh.</summary>
public class NavMeshAgentTests
{
    /// <summary>The room of the path tests: 20 × 20 m, a wall across the middle from x = −6 to 6 (z 0 to 0.4),
    /// and a flight of 0.2 m steps up to a platform 1 m high in the south-west corner.</summary>
    private static HeadlessHost Room(out NavMeshAgent agent, Vector3 start, Action<NavMeshAgent>? configure = null)
    {
        // A lambda cannot capture an out parameter, so the agent passes through the local variable
        // made.
        var host = new HeadlessHost();
        NavMeshAgent made = null!;
        host.Build(() =>
        {
            host.AddFloor(size: 20f);
            host.AddBlock("wall", new Vector3(-6f, 0f, 0f), new Vector3(6f, 3f, 0.4f));
            // Step 1 is the lowest and farthest from the platform: z from -5.4 to -5.0, 0.2 high.
            // Step 5 spans z -7.0 to -6.6 at a height of 1.0, flush with the platform that begins
            // at z = -7.
            for (var i = 1; i <= 5; i++)
                host.AddBlock("step " + i, new Vector3(-10f, 0f, -7f + (5 - i) * 0.4f), new Vector3(-7f, i * 0.2f, -7f + (6 - i) * 0.4f));
            host.AddBlock("platform", new Vector3(-10f, 0f, -10f), new Vector3(-7f, 1f, -7f));
            host.AddNavSurface();
            made = host.AddAgent(start, configure: configure);
        });
        // One frame runs before any test touches the agent, so the mesh exists when SetDestination
        // or isOnNavMesh is called.
        host.Step();
        agent = made;
        return host;
    }

    [Fact]
    public void An_agent_walks_round_the_wall_to_its_destination_and_stops_there()
    {
        using var host = Room(out var agent, new Vector3(0f, 0f, -5f));
        var goal = new Vector3(0f, 0f, 5f);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.hasPath);
        Assert.Equal(goal, agent.destination);
        var walked = agent.remainingDistance;
        // The straight line is 10 m and the way round a wall end about 16.7 m, so 12 separates the
        // two clearly.
        Assert.True(walked > 12f, $"round the wall, not through it: {walked}");

        var topSpeed = 0f;
        // The condition doubles as a per-frame check. It needs both standstill and a short
        // remaining distance, because the agent also stands still before it has started.
        host.StepUntil(() =>
        {
            var p = agent.transform.position;
            // Never inside the wall or nearer to it than its radius (less a little for the bevelled corners).
            var nearest = new Vector3(Math.Clamp(p.X, -6f, 6f), 0f, Math.Clamp(p.Z, 0f, 0.4f));
            Assert.True(Vector3.Distance(nearest, p with { Y = 0f }) > 0.36f, $"in the wall at {p}");
            topSpeed = MathF.Max(topSpeed, agent.velocity.Length());
            return agent.velocity == Vector3.Zero && agent.remainingDistance < 0.05f;
        }, maxFrames: 600);
        Assert.True(Vector3.Distance(agent.transform.position, goal) < 0.05f, $"at {agent.transform.position}");
        // The lower bound fails an agent that never gets up to speed, the upper one an agent that
        // overshoots it.
        Assert.InRange(topSpeed, 3f, 3.6f);
        // Arriving does not clear the path; only the agent's motion ends.
        Assert.True(agent.hasPath);
        Assert.Equal(0f, agent.transform.position.Y, 3);
    }

    [Fact]
    public void Stopping_distance_ends_the_walk_short_and_facing_the_way_walked()
    {
        using var host = Room(out var agent, new Vector3(-5f, 0f, -5f), a => a.stoppingDistance = 2f);
        agent.SetDestination(new Vector3(5f, 0f, -5f));
        host.StepSeconds(5f);
        // The goal is at x = 5 and the stopping distance 2, so the agent should halt close to x =
        // 3.
        Assert.InRange(agent.transform.position.X, 2.8f, 3.05f);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Walking +x: turned from facing +z to facing +x.
        Assert.True(Vector3.Dot(agent.transform.forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void Turning_is_limited_by_angular_speed()
    {
        using var host = Room(out var agent, new Vector3(0f, 0f, -5f), a => a.angularSpeed = 90f);
        agent.SetDestination(new Vector3(0f, 0f, -9f));
        // Half a second at 90°/s: about 45° of the 180° turn.
        host.StepSeconds(0.5f);
        // The agent starts unrotated, so the angle from identity is how far it has turned so far.
        var angle = Angles.Between(Quaternion.Identity, agent.transform.rotation);
        Assert.InRange(angle, 40f, 50f);
    }

    [Fact]
    public void The_agent_climbs_stairs_to_a_platform_following_the_floor()
    {
        // Starts on the floor in front of the flight, in line with the steps, and walks towards
        // -z.
        using var host = Room(out var agent, new Vector3(-8.5f, 0f, -2f));
        Assert.True(agent.SetDestination(new Vector3(-8.5f, 1f, -8.5f)));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        var lastY = 0f;
        host.StepUntil(() =>
        {
            var y = agent.transform.position.Y;
            // lastY is the height of the previous frame, not the highest so far, so the 2 cm of
            // slack applies to each frame separately.
            Assert.True(y >= lastY - 0.02f, "keeps climbing");
            lastY = y;
            return agent.remainingDistance < 0.05f && agent.velocity == Vector3.Zero;
        }, maxFrames: 600);
        Assert.Equal(1f, agent.transform.position.Y, 1);
    }

    [Fact]
    public void Stopping_braking_resuming_and_resetting()
    {
        using var host = Room(out var agent, new Vector3(-5f, 0f, -5f));
        agent.SetDestination(new Vector3(5f, 0f, -5f));
        host.StepSeconds(1f);
        Assert.True(agent.velocity.Length() > 3f);

        // isStopped brakes the agent but keeps its path, so clearing the flag resumes the same
        // walk. One frame later it must still be moving at 2.5 or more, which rules out an instant
        // halt.
        agent.isStopped = true;
        host.Step();
        var braking = agent.velocity.Length();
        Assert.InRange(braking, 2.5f, 3.4f);
        host.StepSeconds(0.6f);
        Assert.Equal(Vector3.Zero, agent.velocity);
        var held = agent.transform.position;
        host.StepSeconds(0.5f);
        // Exact equality: a stopped agent must not creep at all.
        Assert.Equal(held, agent.transform.position);
        Assert.True(agent.hasPath);

        agent.isStopped = false;
        host.StepSeconds(0.5f);
        Assert.True(agent.transform.position.X > held.X + 0.3f);

        // Unlike isStopped this discards the path, after which remainingDistance reads 0 and the
        // agent comes to rest.
        agent.ResetPath();
        Assert.False(agent.hasPath);
        Assert.Equal(0f, agent.remainingDistance);
        host.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void A_disabled_agent_neither_moves_nor_counts_as_on_the_mesh()
    {
        using var host = Room(out var agent, new Vector3(-5f, 0f, -5f));
        agent.SetDestination(new Vector3(5f, 0f, -5f));
        // Disabling takes the agent off the mesh: it stays put despite its destination, and a new
        // destination is refused until it is enabled again.
        agent.enabled = false;
        host.StepSeconds(1f);
        Assert.Equal(new Vector3(-5f, 0f, -5f), agent.transform.position);
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, -5f)));
        agent.enabled = true;
        Assert.True(agent.isOnNavMesh);
    }

    /// <summary>
    /// The wall fills z 0 to 0.4, so z = -0.2 lies within its 0.4 m margin, off the mesh proper but
    /// near enough to count. Likewise 0.14 m above the floor is accepted and 4 m is not.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Placements => new()
    {
        { "on the floor", new Vector3(3f, 0f, -3f), true },
        { "a little above it", new Vector3(3f, 0.14f, -3f), true },
        { "inside the wall's margin", new Vector3(3f, 0f, -0.2f), true },
        { "inside the wall", new Vector3(3f, 1f, 0.2f), false },
        { "beyond the room", new Vector3(25f, 0f, 3f), false },
        { "high in the air", new Vector3(3f, 4f, -3f), false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void On_mesh_test_of_a_placed_agent(string where, Vector3 at, bool on)
    {
        using var host = Room(out var agent, at);
        Assert.True(on == agent.isOnNavMesh, where);
        // Placing alone never moves the agent.
        host.StepSeconds(0.5f);
        Assert.Equal(at, agent.transform.position);
    }

    [Fact]
    public void Off_mesh_agents_plan_nothing_and_warp_puts_them_back()
    {
        using var host = Room(out var agent, new Vector3(25f, 0f, 3f));
        Assert.False(agent.SetDestination(new Vector3(0f, 0f, -5f)));
        Assert.False(agent.hasPath);
        // A warp with no mesh near its target reports false.
        Assert.False(agent.Warp(new Vector3(40f, 0f, 0f)));

        Assert.True(agent.Warp(new Vector3(2f, 0.3f, -4f)));
        // The warp snaps to the floor: y goes from 0.3 to 0 while x and z stay as given.
        Assert.Equal(new Vector3(2f, 0f, -4f), agent.transform.position);
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(2f, 0f, -8f)));

        // Moving the object by hand is noticed: the agent walks on from where it was put.
        agent.transform.position = new Vector3(-3f, 0f, -6f);
        Assert.True(agent.SetDestination(new Vector3(-3f, 0f, -8f)));
        host.StepSeconds(2f);
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(-3f, 0f, -8f)) < 0.1f);
    }

    [Fact]
    public void A_base_offset_keeps_the_object_that_high_above_the_floor()
    {
        // With an offset of 1 the object's y = 1 means standing on the floor at y = 0. The
        // destination is given at y = 1 too, and the object must end at that height.
        using var host = Room(out var agent, new Vector3(0f, 1f, -5f), a => a.baseOffset = 1f);
        Assert.True(agent.isOnNavMesh);
        agent.SetDestination(new Vector3(4f, 1f, -5f));
        host.StepSeconds(3f);
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(4f, 1f, -5f)) < 0.05f);
    }

    [Fact]
    public void A_destination_cut_off_by_walls_is_approached_as_near_as_the_mesh_goes()
    {
        using var host = Room(out var agent, new Vector3(0f, 0f, -5f));
        // A partial path still counts as success, so the status has to be read to tell them apart.
        // The floor ends at z = 10 and its margin near 9.6, hence the bound of 9 below.
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 30f)));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        host.StepSeconds(8f);
        Assert.True(agent.transform.position.Z > 9f, $"at {agent.transform.position}");
    }

    [Fact]
    public void A_chase_with_a_new_destination_every_frame_allocates_nothing_once_warm()
    {
        using var host = Room(out var agent, new Vector3(0f, 0f, -5f));
        var path = new NavMeshPath();
        var t = 0f;
        void Frame()
        {
            t += 1f / 60f;
            // The target circles on an ellipse around (0, 1, 5), z between 2 and 8 and 1 m above
            // the floor. It stays beyond the wall from the agent's start, so early plans must bend
            // round it.
            var target = new Vector3(5f * MathF.Cos(t), 1f, 5f + 3f * MathF.Sin(t));
            agent.SetDestination(target);
            NavMesh.SamplePosition(target, out _, 2f);
            // The path object is created once outside and refilled on each call; a new one per
            // frame would itself allocate.
            NavMesh.CalculatePath(new Vector3(-8f, 0f, -8f), target, path);
            NavMesh.FindClosestEdge(agent.transform.position, out _);
            NavMesh.Raycast(agent.transform.position, target, out _);
            _ = agent.isOnNavMesh;
            _ = agent.remainingDistance;
            host.Step();
        }
        // Two seconds of warm-up let buffers grow and first calls finish, so the 300 measured
        // frames can be held to exactly zero bytes.
        for (var i = 0; i < 120; i++) Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

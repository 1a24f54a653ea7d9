/*
 * Checks that RemoteAIController leads a nav mesh agent round a wall to the player once
 * followPlayer is on, and that the animator's "Speed" parameter follows its movement. Chase builds
 * the scene through the extra hook of PlayerRig and owns the rig, so disposing the Chase ends the
 * whole run. The tests step the rig, then read the agent's path, the animator parameter and the
 * distance over the ground.
 */
using System.Numerics;
using Lantern.Animation;
using Lantern.Core;
using Lantern.GameTests.Player;
using Lantern.Input;
using Lantern.Navigation;
using Lantern.Testing;

namespace Lantern.GameTests.Enemies;

/// <summary>The follower: a walking player (real capsule, real keys) on a floor with a long wall between them.</summary>
public class RemoteAIControllerTests
{
    private sealed class Chase : IDisposable
    {
        public readonly PlayerRig rig;
        public RemoteAIController follower = null!;
        public NavMeshAgent agent = null!;
        public Animator animator = null!;

        /// <summary>
        /// The extra callback fills agent, animator and follower, so they are usable only because
        /// PlayerRig.Build runs it before returning.
        /// </summary>
        public Chase(bool followFromStart = false, Vector3? followerAt = null, bool withPlayer = true)
        {
            rig = PlayerRig.Build(new PlayerRig.Options
            {
                start = new Vector3(0f, PlayerRig.BodyHeight, 6f),
                extra = r =>
                {
                    // The wall stands between them, so the way round is 5 m to one side.
                    var wall = r.host.AddBlock("Wall", new Vector3(-4f, 0f, 2f), new Vector3(4f, 2.5f, 2.4f));
                    r.host.AddNavSurface(s =>
                    {
                        // The bounds are 30 units wide, which leaves a follower placed at z -40
                        // off the mesh.
                        s.useBounds = true;
                        s.size = new Vector3(30f, 10f, 30f);
                    });
                    // The rig still needs its body, so the player is taken away by tag and not by
                    // removing the object.
                    if (!withPlayer) r.body.tag = "Untagged";
                    var ghoul = r.host.Create("Follower");
                    ghoul.transform.position = followerAt ?? new Vector3(0f, 0f, -4f);
                    // The 1.3 to 1.7 range in the tests is this stopping distance with 0.2 of
                    // tolerance either way.
                    agent = ghoul.Add<NavMeshAgent>(a => a.stoppingDistance = 1.5f);
                    animator = ghoul.Add<Animator>(a => a.runtimeAnimatorController = Controller());
                    follower = ghoul.Add<RemoteAIController>(f => f.followPlayer = followFromStart);
                },
            });
        }

        public float speedParameter => animator.GetFloat("Speed");
        public Vector3 position => agent.transform.position;

        /// <summary>
        /// Height is left out because the player's position starts at BodyHeight while the
        /// follower's starts at 0; counting it would make the result larger than the gap along the
        /// floor.
        /// </summary>
        public float FlatDistanceToPlayer()
        {
            var d = rig.position - position;
            return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        }

        public void Dispose() => rig.Dispose();
    }

    /// <summary>
    /// One state is enough: the tests only need the "Speed" float to exist so it can be written and
    /// read back.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Follower");
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        var layer = c.AddLayer("Base Layer");
        layer.stateMachine.defaultState = layer.stateMachine.AddState("Walk");
        return c;
    }

    [Fact]
    public void It_stands_still_until_told_by_name_then_walks_round_the_wall_to_the_player()
    {
        using var c = new Chase();
        var start = c.position;
        c.rig.StepSeconds(2f);
        Assert.Equal(start, c.position);
        Assert.False(c.agent.hasPath);
        Assert.Equal(0f, c.speedParameter);

        // Goes by method name with a delay of zero, which still waits until the next step to run.
        c.follower.Call("Targetting", 0f);
        c.rig.Step();
        Assert.True(c.follower.followPlayer);
        // The call runs after this frame's steps; the chase begins with the next.
        Assert.False(c.agent.hasPath);
        c.rig.Step();
        Assert.True(c.agent.hasPath);

        c.rig.StepSeconds(1.2f);
        Assert.True(c.speedParameter > 0.9f, $"Speed {c.speedParameter}");

        // Long enough to get from z -4 round the wall, whose ends are at x -4 and 4, to the player
        // at z 6.
        c.rig.StepSeconds(5f);
        Assert.InRange(c.FlatDistanceToPlayer(), 1.3f, 1.7f);
        // Round the wall's end, not through it.
        Assert.True(c.position.Z > 2.4f);
        // Stopped at its stopping distance: the speed it sends falls to nothing.
        Assert.True(c.speedParameter < 0.05f, $"Speed {c.speedParameter}");
    }

    [Fact]
    public void It_keeps_after_a_player_who_walks_away_and_a_second_order_changes_nothing()
    {
        using var c = new Chase(followFromStart: true);
        c.rig.StepSeconds(6f);
        // A looser limit than at the end: it only confirms that the follower arrived before the
        // player leaves.
        Assert.True(c.FlatDistanceToPlayer() < 2f, $"follower at {c.position}, player at {c.rig.position}, on mesh {c.agent.isOnNavMesh}, path {c.agent.hasPath} {c.agent.pathStatus} {c.agent.destination}");

        // W takes the player along +z, from 6 to beyond 9, so the path has to be renewed towards a
        // moving goal.
        c.rig.input.Press(Key.W);
        c.rig.StepSeconds(3f);
        c.rig.input.Release(Key.W);
        Assert.True(c.rig.position.Z > 9f, $"player at {c.rig.position}");
        Assert.True(c.speedParameter > 0.8f);
        // Following is already on, so the call must leave it on; a toggle would stop the chase
        // here.
        c.follower.Targetting();
        Assert.True(c.follower.followPlayer);
        c.rig.StepSeconds(4f);
        Assert.InRange(c.FlatDistanceToPlayer(), 1.3f, 1.7f);
    }

    [Fact]
    public void Without_a_player_or_off_the_mesh_it_does_nothing()
    {
        using (var c = new Chase(followFromStart: true, withPlayer: false))
        {
            c.rig.StepSeconds(2f);
            Assert.False(c.agent.hasPath);
            // Exact equality: without a target the follower must not drift at all.
            Assert.Equal(new Vector3(0f, 0f, -4f), c.position);
            Assert.Equal(0f, c.speedParameter);
        }
        using (var c = new Chase(followFromStart: true, followerAt: new Vector3(0f, 0f, -40f)))
        {
            c.rig.StepSeconds(2f);
            Assert.False(c.agent.hasPath);
            Assert.Equal(new Vector3(0f, 0f, -40f), c.position);
            Assert.DoesNotContain(c.rig.host.LogLines, l => l.Contains("Exception"));
        }
    }
}

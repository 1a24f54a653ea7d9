/*
 * Checks how a GhoulNPC turns the player's distance into behaviour, movement, animation and voice,
 * and how a LookToPlayer turns neck and head toward a tagged target. The ghoul tests share
 * GhoulRig: they build it with options, place the player by hand, step frames and read the agent,
 * animator and voice. Order matters there, because the agent and the Attack parameter react one
 * frame after the closeness flag. The look tests build their own small figure, whose animation
 * bends the neck each frame so that a turn made on top of it shows.
 */
using System.Numerics;
using Lantern.Animation;
using Lantern.Core;
using Quorvel.AI;
using static Quorvel.AI.GhoulNPC.GhoulNPCBehaviour;

namespace Lantern.GameTests.Enemies;

/// <summary>
/// Unless a test sets a speed, the rig's agent has speed 0, so the ghoul stays put and the
/// distances given to PlayerAt remain exact while frames pass.
/// </summary>
public class GhoulTests
{
    // Distances are compared with "at most": a player exactly at a threshold counts as within it.
    [Theory]
    [InlineData(20f, 15f, 1.5f, GhoulNPC.GhoulNPCBehaviour.Idle, false, false)]
    [InlineData(15.01f, 15f, 1.5f, GhoulNPC.GhoulNPCBehaviour.Idle, false, false)]
    [InlineData(15f, 15f, 1.5f, GhoulNPC.GhoulNPCBehaviour.Walking, true, false)]
    [InlineData(1.51f, 15f, 1.5f, GhoulNPC.GhoulNPCBehaviour.Walking, true, false)]
    [InlineData(1.5f, 15f, 1.5f, GhoulNPC.GhoulNPCBehaviour.Attacking, true, true)]
    [InlineData(0.5f, 15f, 1.5f, GhoulNPC.GhoulNPCBehaviour.Attacking, true, true)]
    // A reach shorter than the attack range: standing still, path cleared, yet attacking.
    [InlineData(4f, 3f, 5f, GhoulNPC.GhoulNPCBehaviour.Attacking, false, true)]
    public void What_the_ghoul_does_follows_the_distance_to_the_player(float distance, float reach, float stopping,
        GhoulNPC.GhoulNPCBehaviour expected, bool chases, bool attacks)
    {
        using var rig = GhoulRig.Build(new GhoulRig.Options { reach = reach, stoppingDistance = stopping });
        rig.PlayerAt(distance);
        // Twenty frames, a third of a second, outlast the one-frame lag of the attack and give the
        // damped Speed time to rise.
        rig.Step(20);
        Assert.Equal(expected, rig.ghoul.myBehaviour);
        Assert.Equal(chases, rig.agent.hasPath);
        // With 0.2 s damping, a third of a second brings Speed to about 1 − e^(−1.67) = 0.81, well
        // clear of 0.5 but not yet at 1.
        if (chases) Assert.True(rig.speedParameter > 0.5f, $"Speed {rig.speedParameter}");
        else Assert.Equal(0f, rig.speedParameter);
        Assert.Equal(attacks, rig.ghoul.closeToPlayer);
        // An attacking ghoul within reach is halted by isStopped while it keeps its path, so
        // hasPath and isStopped can both be true.
        Assert.Equal(attacks, rig.agent.isStopped);
        Assert.Equal(attacks, rig.attacking);
        Assert.Empty(rig.Problems);
    }

    [Fact]
    public void Speed_eases_toward_one_with_a_fifth_of_a_second_damping_and_back_to_zero()
    {
        using var rig = GhoulRig.Build(new GhoulRig.Options { playerAt = new Vector3(0f, 1f, 10f) });
        rig.host.StepSeconds(0.2f);
        Assert.InRange(rig.speedParameter, 0.6f, 0.66f); // 1 − 1/e after one damping time
        rig.host.StepSeconds(1f);
        Assert.True(rig.speedParameter > 0.99f);
        rig.PlayerAt(30f);
        rig.host.StepSeconds(0.2f);
        // Speed was about 1, and one damping time leaves 1/e of it, about 0.37.
        Assert.InRange(rig.speedParameter, 0.34f, 0.4f);
        Assert.False(rig.agent.hasPath);
    }

    [Fact]
    public void The_attack_starts_and_ends_one_frame_after_the_closeness_test()
    {
        using var rig = GhoulRig.Build();
        rig.PlayerAt(5f);
        rig.Step(3);
        Assert.False(rig.attacking);

        rig.PlayerAt(1f);
        // This frame only records the new behaviour and the closeness flag. The agent and the
        // animator still follow the previous frame's flag, so they change on the next step.
        rig.Step();
        Assert.Equal(Attacking, rig.ghoul.myBehaviour);
        Assert.True(rig.ghoul.closeToPlayer);
        Assert.False(rig.agent.isStopped);
        Assert.False(rig.attacking);
        rig.Step();
        Assert.True(rig.agent.isStopped);
        Assert.True(rig.attacking);

        rig.PlayerAt(5f);
        rig.Step();
        Assert.Equal(Walking, rig.ghoul.myBehaviour);
        // Leaving has the same lag as arriving: the behaviour is already Walking while the attack
        // parameter holds for one more frame.
        Assert.True(rig.attacking);
        rig.Step();
        Assert.False(rig.attacking);
        Assert.False(rig.agent.isStopped);
    }

    [Fact]
    public void It_walks_at_the_player_along_the_mesh_and_stops_in_attack_range()
    {
        using var rig = GhoulRig.Build(new GhoulRig.Options
        {
            playerAt = new Vector3(0f, 1f, 10f),
            speed = 2f,
            extra = r =>
            {
                // A wall across the straight line: the ghoul must go round it.
                r.host.AddBlock("Wall", new Vector3(-3f, 0f, 4.8f), new Vector3(3f, 2.5f, 5.2f));
            },
        });
        var closest = float.MaxValue;
        rig.host.StepUntil(() =>
        {
            closest = MathF.Min(closest, rig.distance);
            // Both conditions are needed because isStopped follows the behaviour a frame later.
            return rig.ghoul.myBehaviour == Attacking && rig.agent.isStopped;
        }, maxFrames: 60 * 20);
        // The upper bound is the default stopping distance; the lower one shows that the ghoul did
        // not run on into the player.
        Assert.InRange(rig.distance, 0.8f, 1.5f);
        // The straight path runs along x = 0 and the wall's far face is at z = 5.2, so the ghoul
        // must either have left that line or have got beyond the wall.
        Assert.True(MathF.Abs(rig.root.transform.position.X) > 0.1f || rig.root.transform.position.Z > 5.2f);
        // And it faced the player once it got there: turned about the vertical only.
        rig.Step(120);
        var forward = rig.root.transform.forward;
        Assert.Equal(0f, forward.Y, 3);
        var toPlayer = Vector3.Normalize(rig.player.transform.position - rig.root.transform.position);
        Assert.True(Vector3.Dot(forward, toPlayer) > 0.98f, $"forward {forward} to player {toPlayer}");
    }

    [Fact]
    public void Turning_eases_by_five_times_the_frame_time_and_never_tilts()
    {
        // The player stands 3 units higher than the ghoul and 10 to the side. Turning straight at
        // it would pitch the ghoul up by about 17°, so a pitch of zero proves that the height is
        // ignored.
        using var rig = GhoulRig.Build(new GhoulRig.Options { playerAt = new Vector3(10f, 4f, 0f) });
        rig.host.Step(1, 0.1f); // half-way: slerp by 0.5 toward facing +x
        Assert.Equal(45f, rig.root.transform.eulerAngles.Y, 1);
        Assert.Equal(0f, Angles.Wrap180(rig.root.transform.eulerAngles.X), 3);
        // 5 × 0.25 = 1.25 is past the end of the slerp, which must stop at the full 90° and not
        // overshoot.
        rig.host.Step(1, 0.25f); // a frame time past 1/5 s snaps it
        Assert.Equal(90f, rig.root.transform.eulerAngles.Y, 1);
    }

    [Fact]
    public void Voices_follow_one_another_from_the_library_of_what_the_ghoul_does()
    {
        using var rig = GhoulRig.Build();
        rig.Step();
        Assert.Equal(new[] { "Idle" }, rig.Voices);

        // A change of behaviour doesn't cut the clip that plays.
        rig.PlayerAt(5f);
        rig.Step(10);
        Assert.Equal(Walking, rig.ghoul.myBehaviour);
        Assert.Equal(new[] { "Idle" }, rig.Voices);
        // The clips are 600 s long, so stopping the source stands for a clip running out. Only
        // then is the next clip picked, from the library of the current behaviour.
        rig.voice.Stop();
        rig.Step();
        Assert.Equal(new[] { "Walk" }, rig.Voices);

        rig.PlayerAt(1f);
        rig.Step(5);
        rig.voice.Stop();
        rig.Step();
        Assert.Equal(new[] { "Attack" }, rig.Voices);
    }

    [Fact]
    public void A_missing_or_empty_library_leaves_the_ghoul_silent_but_moving()
    {
        using var rig = GhoulRig.Build(new GhoulRig.Options { speed = 2f, playerAt = new Vector3(0f, 1f, 8f) });
        // Two forms of missing sound are covered: a null library while the ghoul walks, then a
        // library without clips once the player is out of reach and it idles.
        rig.ghoul.walkingLibrary = null;
        rig.ghoul.idleLibrary = new Druvik.Items.BreathItem();
        rig.Step(30);
        Assert.Empty(rig.Voices);
        // At speed 2 half a second covers at most 1 unit of the 8, so the bound only asks that the
        // ghoul has set off.
        Assert.True(rig.distance < 7.9f);
        rig.PlayerAt(30f);
        rig.Step(5);
        Assert.Empty(rig.Voices);
        Assert.Empty(rig.Problems);
    }

    [Fact]
    public void A_dead_ghoul_falls_silent_at_once_and_stands_still()
    {
        using var rig = GhoulRig.Build(new GhoulRig.Options { speed = 2f, playerAt = new Vector3(0f, 1f, 8f) });
        rig.Step(30);
        Assert.Equal(new[] { "Walk" }.Length, rig.Voices.Count);

        rig.Kill();
        rig.Step();
        Assert.Empty(rig.Voices);
        Assert.False(rig.agent.enabled);
        var at = rig.root.transform.position;
        var facing = rig.root.transform.rotation;
        // Moves the player to the side but well within reach, where a living ghoul would turn and
        // give chase. Without this, an unchanged pose would prove little.
        rig.player.transform.position = new Vector3(5f, 1f, 0f);
        rig.Step(60);
        Assert.Equal(at, rig.root.transform.position);
        Assert.Equal(facing, rig.root.transform.rotation);
        Assert.False(rig.animator.enabled);
        Assert.Empty(rig.Voices);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_a_player_or_a_health_the_ghoul_does_nothing(bool withPlayer, bool withHealth)
    {
        using var rig = GhoulRig.Build(new GhoulRig.Options { withPlayer = withPlayer, withHealth = withHealth, speed = 2f });
        // Without a player the rig's player field is null, so PlayerAt may only be called when one
        // was created.
        if (withPlayer) rig.PlayerAt(5f);
        rig.Step(30);
        // At 5 units a complete ghoul would be walking, so Idle here comes from the missing health
        // or player and not from the distance.
        Assert.Equal(Idle, rig.ghoul.myBehaviour);
        Assert.False(rig.agent.hasPath);
        Assert.Empty(rig.Voices);
        Assert.Empty(rig.Problems);
    }
}

/// <summary>
/// LookToPlayer has to act after the animator within a frame; otherwise the animated pose would
/// overwrite its turn.
/// </summary>
public class LookToPlayerTests
{
    private sealed class Figure : IDisposable
    {
        public readonly Lantern.Testing.HeadlessHost host = new();
        public SceneObject root = null!, neck = null!, head = null!, eyes = null!;
        public Animator animator = null!;
        public LookToPlayer look = null!;

        /// <summary>
        /// With withHead false the bone is still created, but under the name "Skull", so a search
        /// for "Head" finds nothing while the skeleton keeps its shape.
        /// </summary>
        public Figure(string targetTag = "MainCamera", bool withHead = true)
        {
            host.Build(() =>
            {
                eyes = host.Create("Main Camera");
                eyes.tag = "MainCamera";
                eyes.transform.position = new Vector3(3f, 1.7f, 3f);

                root = host.Create("Figure");
                neck = host.Create("Neck", root);
                neck.transform.localPosition = new Vector3(0f, 1.5f, 0f);
                head = host.Create(withHead ? "Head" : "Skull", neck);
                head.transform.localPosition = new Vector3(0f, 0.1f, 0f);
                animator = root.Add<Animator>(a => a.runtimeAnimatorController = Nodding());
                look = root.Add<LookToPlayer>(l =>
                {
                    l.anim = animator;
                    l.tagTarget = targetTag;
                });
            });
        }

        /// <summary>The animation holds the neck bent 30° to the side every frame.</summary>
        private static AnimatorController Nodding()
        {
            var clip = new AnimationClip("Bent", ClipWrap.Loop);
            // Two equal keys make a constant curve, so the neck reads 30° whatever the clip's time
            // is.
            clip.SetCurve("Neck", ClipProperty.EulerZ, new AnimationCurve(new Keyframe(0f, 30f), new Keyframe(1f, 30f)));
            clip.SetCurve("Neck/" + "Head", ClipProperty.EulerZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0f)));
            var c = new AnimatorController("Figure");
            c.AddLayer("Base Layer").stateMachine.AddState("Bent", clip);
            return c;
        }

        /// <summary>
        /// The cosine of the angle between the bone's forward and the line to the target: 1 means
        /// facing it exactly, and 0.999 is about 2.6° off.
        /// </summary>
        public static float Facing(SceneObject bone, SceneObject target) =>
            Vector3.Dot(bone.transform.forward, Vector3.Normalize(target.transform.position - bone.transform.position));

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void Neck_and_head_face_the_target_after_the_animation_posed_them()
    {
        using var f = new Figure();
        f.host.Step(3);
        Assert.Equal(f.eyes.transform, f.look.lookTarget);
        Assert.True(Figure.Facing(f.neck, f.eyes) > 0.999f);
        Assert.True(Figure.Facing(f.head, f.eyes) > 0.999f);
        // Each with world up: no roll.
        Assert.Equal(0f, f.head.transform.right.Y, 3);

        // One step after the jump is enough, so the bones follow the target at once, without
        // easing.
        f.eyes.transform.position = new Vector3(-4f, 1f, -2f);
        f.host.Step();
        Assert.True(Figure.Facing(f.head, f.eyes) > 0.999f);
    }

    [Fact]
    public void With_no_target_the_bones_stay_as_animated()
    {
        using var f = new Figure(targetTag: "Nobody");
        f.host.Step(3);
        Assert.Null(f.look.lookTarget);
        // The 30° roll doubles as a marker: turning the neck with world up would have removed it.
        Assert.Equal(30f, f.neck.transform.localEulerAngles.Z, 2);
    }

    [Fact]
    public void Without_a_head_bone_it_turns_nothing()
    {
        using var f = new Figure(withHead: false);
        f.host.Step(3);
        // The neck exists and a target is tagged, yet the neck keeps its animated bend: a missing
        // head stops the turn of both bones.
        Assert.Equal(30f, f.neck.transform.localEulerAngles.Z, 2);
        Assert.Empty(f.host.LogLines.Where(l => !l.StartsWith("Audio:")));
    }
}

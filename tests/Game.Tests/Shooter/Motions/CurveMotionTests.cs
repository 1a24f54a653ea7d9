/*
 * Checks motions that read curves: recoil by shot count, jumping and landing by elapsed time. The
 * tests write character and movement state straight into a MotionRig, step its host, and compare
 * with sums worked out from the values in MotionData. Recoil is judged by the pose the mixer
 * writes, through the Pose and AssertNear helpers of SpringMotionTests. Jump and landing are
 * judged mostly by their raw targets, so that spring lag doesn't blur the curve time.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Testing;
using ShooterCharacter;
using ShooterKit;
using static Lantern.GameTests.Shooter.Motions.SpringMotionTests;

namespace Lantern.GameTests.Shooter.Motions;

/// <summary>The recoil, jump and landing motions: curves over shots and over time.</summary>
public class CurveMotionTests
{
    private static MotionRig Rig() => new(MotionData.Profile(), MotionData.Weapon);

    /// <summary>
    /// With three shots the item's standing curve gives -3, times 0.01 and a standing multiplier of
    /// 1: -0.03 on z. The camera's rotation curve also gives -3, but its standing multiplier is 2,
    /// hence -6. The camera has no location curves, so its location stays zero.
    /// </summary>
    public static TheoryData<string, MotionTarget, int, bool, Vector3, Vector3> Recoils => new()
    {
        { "no shots: the curves at 0", MotionTarget.Item, 0, false, Vector3.Zero, Vector3.Zero },
        { "three shots from the hip", MotionTarget.Item, 3, false, new(0f, 0f, -0.03f), new(-3f, 0f, 0f) },
        // Aimed: 0.5 × the set's 0.02 on the location, the hip's 0.01; two rotation curves give no rotation.
        { "three shots aimed", MotionTarget.Item, 3, true, new(0f, 0f, -0.03f), Vector3.Zero },
        { "the camera reads the camera recoil", MotionTarget.Camera, 3, false, Vector3.Zero, new(-6f, 0f, 0f) },
        { "the camera recoil has no aimed set", MotionTarget.Camera, 3, true, Vector3.Zero, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Recoils))]
    public void Recoil_motion_walks_its_curves_by_shot_count(string label, MotionTarget target, int shots, bool aiming, Vector3 location, Vector3 euler)
    {
        using var rig = Rig();
        rig.character.shotsFired = shots;
        rig.character.aiming = aiming;
        var motion = rig.Add<RecoilMotion>(m => m.motionType = target);
        rig.Settle();

        var pose = Pose(motion);
        AssertNear(location, pose.location, label);
        AssertNear(euler, pose.euler, label);
    }

    [Fact]
    public void Recoil_settles_back_when_the_burst_count_returns_to_zero()
    {
        using var rig = Rig();
        var motion = rig.Add<RecoilMotion>(m => m.motionType = MotionTarget.Item);
        rig.character.shotsFired = 5;
        // Five shots put the target at -0.05 on z. Six steps need to cover just a fifth of that,
        // so the check doesn't depend on the spring having settled.
        rig.host.Step(6);
        Assert.True(Pose(motion).location.Z < -0.01f, "kicked back");
        rig.character.shotsFired = 0;
        rig.Settle();
        AssertNear(Vector3.Zero, Pose(motion).location, "settled");
    }

    /// <summary>
    /// Cast to float because the motions' times are floats; the exact comparisons with landingTime
    /// rely on the same rounding.
    /// </summary>
    private static float Now(MotionRig rig) => (float)rig.host.clock.gameTime;

    [Fact]
    public void Jump_motion_plays_jumping_then_falling_from_its_start_and_nothing_on_the_ground()
    {
        using var rig = Rig();
        var motion = rig.Add<JumpMotion>(m => m.motionType = MotionTarget.Item);
        rig.host.Step();
        rig.movement.lastJumpTime = Now(rig);
        rig.host.Step(10);
        Assert.Equal((Vector3.Zero, Vector3.Zero), MotionRig.Targets(motion));   // a jump on record, but grounded

        // The jump time was recorded ten steps earlier and isn't renewed, so the curves are
        // already under way when the character leaves the ground.
        rig.movement.grounded = false;
        rig.movement.jumping = true;
        rig.host.StepSeconds(1f);
        AssertNear(new Vector3(0f, 0.05f, 0f), MotionRig.Targets(motion).location, "jumping");
        AssertNear(new Vector3(-2f, 0f, 0f), MotionRig.Targets(motion).rotation, "jumping");

        // The jumping curves have three keys: three seconds in, the falling curves start from their beginning.
        rig.host.StepUntil(() => Now(rig) - rig.movement.lastJumpTime >= 3f);
        // Stepping stops on the first frame at or past three seconds, so a fraction of a frame may
        // be left over. An overshoot of 0.01 s expects -0.101. The switch follows the number of
        // keys: the last of the three sits at two seconds.
        var sinceSwitch = Now(rig) - rig.movement.lastJumpTime - 3f;
        AssertNear(new Vector3(0f, -0.1f - 0.1f * sinceSwitch, 0f), MotionRig.Targets(motion).location, "falling", 1e-4f);

        rig.movement.grounded = true;
        rig.host.Step();
        Assert.Equal((Vector3.Zero, Vector3.Zero), MotionRig.Targets(motion));
    }

    [Fact]
    public void Walking_off_a_ledge_plays_the_falling_curves_at_the_time_since_the_last_jump()
    {
        using var rig = Rig();
        var motion = rig.Add<JumpMotion>(m => m.motionType = MotionTarget.Item);
        // The jumping flag is not set here, so falling plays at once instead of after three
        // seconds. With the last jump at 0, curve time equals the clock: at 0.5 s the expected
        // height is -0.1 - 0.05 = -0.15.
        rig.movement.lastJumpTime = 0f;
        rig.movement.grounded = false;
        rig.host.StepUntil(() => Now(rig) >= 0.5f);
        AssertNear(new Vector3(0f, -0.1f - 0.1f * Now(rig), 0f), MotionRig.Targets(motion).location, "falling", 1e-4f);
    }

    [Fact]
    public void Land_motion_restarts_its_curves_on_the_first_grounded_step_only()
    {
        using var rig = Rig();
        var motion = rig.Add<LandMotion>(m => m.motionType = MotionTarget.Item);
        // Two seconds is well past the landing curve's last key at 0.5 s, where its value is 0.
        rig.host.StepSeconds(2f);
        Assert.Equal(0f, motion.landingTime);   // standing since the start: the curves ran out long ago
        AssertNear(Vector3.Zero, MotionRig.Targets(motion).location, "standing");

        // Both flags are written by hand. A landing is grounded while wasGrounded is still false,
        // so wasGrounded stays false through the touch-down step.
        rig.movement.grounded = rig.movement.wasGrounded = false;
        rig.host.Step(5);
        rig.movement.grounded = true;
        rig.host.Step();
        var landed = Now(rig);
        Assert.Equal(landed, motion.landingTime);
        AssertNear(new Vector3(0f, -0.05f, 0f), MotionRig.Targets(motion).location, "touch-down");

        // Must be set before stepping on; otherwise the following steps would look like new
        // landings and move landingTime.
        rig.movement.wasGrounded = true;
        rig.host.StepSeconds(0.25f);
        Assert.Equal(landed, motion.landingTime);
        // The curve climbs from -0.05 to 0 in 0.5 s, which is 0.1 a second. A quarter of a second
        // after touch-down the target is about -0.025.
        AssertNear(new Vector3(0f, -0.05f + 0.1f * (Now(rig) - landed), 0f), MotionRig.Targets(motion).location, "recovering", 1e-4f);
    }
}

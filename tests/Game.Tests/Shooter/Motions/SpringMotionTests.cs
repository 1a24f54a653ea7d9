/*
 * Checks the motions whose targets follow the current state: stance offset, sway, lowering and
 * leaning. A test sets the animator, character, scope or lowering state on a MotionRig, adds one
 * motion, lets its springs settle, and compares the mixer's pose with sums taken from MotionData.
 * The tables hold the input state and the expected location and angles. AssertNear and Pose are
 * internal because CurveMotionTests uses them as well.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Testing;
using ShooterCharacter;
using ShooterKit;

namespace Lantern.GameTests.Shooter.Motions;

/// <summary>The stance, sway, lowering and leaning motions, seen in the pose their mixer writes.</summary>
public class SpringMotionTests
{
    /// <summary>
    /// The distance must be strictly below the tolerance. The same default serves locations and
    /// angles, so 0.001 is applied to both.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, string what, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"{what}: expected {expected}, got {actual}");

    /// <summary>The mixer's settled pose: its local position and the Euler angles it was given.</summary>
    internal static (Vector3 location, Vector3 euler) Pose(MotionBase motion)
    {
        // The angles come from the mixer instead of the transform's rotation, because different
        // Euler triples can describe the same rotation. The mixer must be on the motion's own
        // object.
        var mixer = motion.GetComponent<MotionMixer>()!;
        return (motion.transform.localPosition, mixer.eulerAngles);
    }

    private static MotionRig Rig() => new(MotionData.Profile(), MotionData.Weapon);

    // Stance offset x + weapon pose y + action z (see MotionData).
    public static TheoryData<string, bool, bool, bool, float, Vector3, Vector3> Stances => new()
    {
        { "standing", false, false, false, 0f, new(0.01f, 0.1f, 0f), new(1f, 10f, 0f) },
        { "crouching", false, false, true, 0f, new(0.02f, 0.4f, 0f), new(2f, 40f, 0f) },
        { "aiming adds the scope's offsets", false, true, false, 0f, new(0.03f, 0.2f, 0.05f), new(3f, 20f, 5f) },
        { "aiming with the full action offset", false, true, false, 1f, new(0.03f, 0.2f, 0.55f), new(3f, 20f, 55f) },
        { "running wins over aiming, without the scope", true, true, false, 0f, new(0.04f, 0.3f, 0f), new(4f, 30f, 0f) },
        { "running wins over everything, half the action", true, true, true, 0.5f, new(0.04f, 0.3f, 0.25f), new(4f, 30f, 25f) },
    };

    [Theory]
    [MemberData(nameof(Stances))]
    public void Offset_motion_holds_the_stance_pose(string label, bool running, bool aim, bool crouching, float action, Vector3 location, Vector3 euler)
    {
        using var rig = Rig();
        // Set in every case, including those where it must not show. Aiming adds 0.05 to z, and a
        // full action offset adds 0.5 more, giving 0.55. When running, half the action gives 0.25
        // and the scope adds nothing.
        rig.scope.offsetAimingLocation = new Vector3(0f, 0f, 0.05f);
        rig.scope.offsetAimingRotation = new Vector3(0f, 0f, 5f);
        var motion = rig.Add<OffsetMotion>(m => m.motionType = MotionTarget.Item);
        rig.animator.SetBool("Running", running);
        rig.animator.SetBool("Aim", aim);
        rig.animator.SetBool("Crouching", crouching);
        rig.animator.SetFloat("Alpha Action Offset", action);
        rig.Settle();

        var pose = Pose(motion);
        AssertNear(location, pose.location, label);
        AssertNear(euler, pose.euler, label);
    }

    /// <summary>
    /// A look of (3, 4) has length 5 and is clamped to (0.6, 0.8). Times 0.1 that gives the
    /// location (0.06, 0.08). Times 10 the axes swap: vertical look turns x by 8 and horizontal
    /// look turns y by 6. The movement (0.6, 0.8) gives 0.6 × 0.2 = 0.12 on z from the horizontal
    /// axis alone, while both axes still turn.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, float, Vector3, Vector3> Sways => new()
    {
        { "look is clamped to length 1", new(3f, 4f), Vector2.Zero, 1f, new(0.06f, 0.08f, 0f), new(8f, 6f, 0f) },
        { "a scope sway multiplier of 2 doubles it", new(3f, 4f), Vector2.Zero, 2f, new(0.12f, 0.16f, 0f), new(16f, 12f, 0f) },
        { "a scope multiplier of 0 removes all sway", new(3f, 4f), new(1f, 1f), 0f, Vector3.Zero, Vector3.Zero },
        { "two location curves move nothing on their axis", Vector2.Zero, new(0.6f, 0.8f), 1f, new(0f, 0f, 0.12f), new(0.8f, 0f, 12f) },
        { "no input, curves through the origin", Vector2.Zero, Vector2.Zero, 1f, Vector3.Zero, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Sways))]
    public void Sway_motion_follows_look_and_movement_through_its_curves(string label, Vector2 look, Vector2 move, float scopeSway, Vector3 location, Vector3 euler)
    {
        using var rig = Rig();
        // The scope's factor applies to the sway as a whole, location and rotation alike, which is
        // why 0 must cancel look and movement together.
        rig.scope.swayMultiplier = scopeSway;
        rig.character.look = look;
        rig.character.move = move;
        var motion = rig.Add<SwayMotion>(m => m.motionType = MotionTarget.Item);
        rig.Settle();

        var pose = Pose(motion);
        AssertNear(location, pose.location, label);
        AssertNear(euler, pose.euler, label);
    }

    [Fact]
    public void Lowered_motion_lowers_the_weapon_and_brings_it_back()
    {
        using var rig = Rig();
        var motion = rig.Add<LoweredMotion>();
        rig.lower.SetLowered(true);
        rig.Settle();
        AssertNear(new Vector3(0f, -0.1f, 0f), Pose(motion).location, "lowered");
        AssertNear(new Vector3(30f, 0f, 0f), Pose(motion).euler, "lowered");

        // Raising has to return to zero on its own: the lowering profile holds one offset and no
        // separate raised pose.
        rig.lower.SetLowered(false);
        rig.Settle();
        AssertNear(Vector3.Zero, Pose(motion).location, "raised");
        AssertNear(Vector3.Zero, Pose(motion).euler, "raised");
    }

    /// <summary>
    /// The test leans by 0.5, so the expected values are half the multipliers in MotionData. The
    /// camera while aiming has 0.3 and 30, giving 0.15 and 15.
    /// </summary>
    public static TheoryData<MotionTarget, bool, Vector3, Vector3> Leans => new()
    {
        { MotionTarget.Item, true, new(0.05f, 0f, 0f), new(0f, 0f, 5f) },
        { MotionTarget.Item, false, new(0.1f, 0f, 0f), new(0f, 0f, 10f) },
        { MotionTarget.Camera, true, new(0.15f, 0f, 0f), new(0f, 0f, 15f) },
        { MotionTarget.Camera, false, new(0.2f, 0f, 0f), new(0f, 0f, 20f) },
    };

    [Theory]
    [MemberData(nameof(Leans))]
    public void Leaning_motion_plays_the_set_for_its_target_and_aim(MotionTarget target, bool aiming, Vector3 location, Vector3 euler)
    {
        using var rig = Rig();
        rig.character.aiming = aiming;
        var motion = rig.Add<LeaningMotion>(m => m.motionType = target);
        // The lean amount comes from the animator, while aiming comes from the character, so both
        // have to be set to choose and play a set.
        rig.animator.SetFloat("Leaning Input", 0.5f);
        rig.Settle();

        var pose = Pose(motion);
        AssertNear(location, pose.location, $"{target} aiming={aiming}");
        AssertNear(euler, pose.euler, $"{target} aiming={aiming}");
    }

    [Fact]
    public void A_stance_without_an_offset_leaves_the_offset_targets_where_they_were()
    {
        using var rig = Rig();
        var motion = rig.Add<OffsetMotion>(m => m.motionType = MotionTarget.Item);
        rig.Settle();
        // Taken once standing has settled, so these are the standing targets and not zero.
        var before = MotionRig.Targets(motion);

        // Removes the offset of the stance about to be entered; standing keeps its own, so the
        // change of stance is what triggers the case.
        rig.feel.profile!.item!.crouching!.offset = null;
        rig.animator.SetBool("Crouching", true);
        rig.host.Step();
        Assert.Equal(before, MotionRig.Targets(motion));
        // The targets stay, yet the pose is exactly zero after a single step: without an offset
        // the motion contributes nothing to the mixer, instead of holding its last pose.
        Assert.Equal(Vector3.Zero, Pose(motion).location);
    }
}

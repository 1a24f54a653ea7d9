/*
 * Builds the feel profile and weapon data that the motion tests hand to MotionRig. Contributors
 * are kept apart by axis and size: stance offsets on x, weapon poses on y, the action offset on z.
 * A settled pose can therefore be read back as a sum, and a wrong contributor shows up as a wrong
 * digit. The curve helpers at the top feed Set, which feeds the stances and the weapon's lean and
 * recoil data. Expected values in the tests are worked out from these numbers, so changing one
 * here means changing them there.
 */
using System.Numerics;
using Lantern.Animation;
using Lantern.Testing;
using ShooterKit;

namespace Lantern.GameTests.Shooter.Motions;

/// <summary>Feel and weapon data with a distinct, easily summed value in every slot.</summary>
public static class MotionData
{
    /// <summary>
    /// Returns its input between -10 and 10, so a curve's result is simply the input times the
    /// multiplier. Negative input works as well.
    /// </summary>
    public static AnimationCurve Identity() => AnimationCurve.Linear(-10f, -10f, 10f, 10f);
    public static AnimationCurve Zero() => AnimationCurve.Constant(-10f, 10f, 0f);
    /// <summary>
    /// Keys sit at 0, 1, 2 and so on, all with the same value. The count matters even though the
    /// curve is flat, because the jump motion switches to falling by the number of keys.
    /// </summary>
    public static AnimationCurve Flat(float value, int keys = 2)
    {
        var curve = new AnimationCurve();
        for (var i = 0; i < keys; i++) curve.AddKey(i, value);
        return curve;
    }

    /// <summary>Three curves with the identity on one axis (0 = x, 1 = y, 2 = z) and zero on the others.</summary>
    public static AnimationCurve[] On(int axis) =>
        Enumerable.Range(0, 3).Select(i => i == axis ? Identity() : Zero()).ToArray();

    /// <summary>
    /// A null or short curve array is let through on purpose: the tests expect that channel to
    /// contribute nothing while the other still works.
    /// </summary>
    public static CurveSet Set(AnimationCurve[]? location, float locationMultiplier, AnimationCurve[]? rotation, float rotationMultiplier) => new()
    {
        locationCurves = location,
        locationMultiplier = locationMultiplier,
        locationSpring = MotionRig.Quick(),
        rotationCurves = rotation,
        rotationMultiplier = rotationMultiplier,
        rotationSpring = MotionRig.Quick(),
    };

    /// <summary>
    /// The number scales both parts of the offset: 3 gives 0.03 on x and a turn of 3 about x. Sway
    /// and the air curves are the same for the four stances, so the offset alone identifies a
    /// stance.
    /// </summary>
    private static StanceFeel Stance(float n, SwayProfile sway, CurveSet jumping, CurveSet falling, CurveSet landing) => new()
    {
        offset = new StanceOffset
        {
            locationOffset = new Vector3(0.01f * n, 0f, 0f), locationSpring = MotionRig.Quick(),
            rotationOffset = new Vector3(n, 0f, 0f), rotationSpring = MotionRig.Quick(),
        },
        sway = sway,
        jumping = jumping,
        falling = falling,
        landing = landing,
    };

    // Standing 1, crouching 2, aiming 3, running 4: the stance shows in the offset's x.
    private static StanceFeelSet StanceSet()
    {
        // Look and movement use different multipliers, so their shares can be told apart. A
        // horizontal look of 0.6 gives 0.06 on x and a turn of 6 about y.
        var sway = new SwayProfile
        {
            look = new SwayAxes
            {
                horizontal = new SwayAxisCurves { locationCurves = On(0), locationMultiplier = 0.1f, rotationCurves = On(1), rotationMultiplier = 10f },
                vertical = new SwayAxisCurves { locationCurves = On(1), locationMultiplier = 0.1f, rotationCurves = On(0), rotationMultiplier = 10f },
            },
            movement = new SwayAxes
            {
                horizontal = new SwayAxisCurves { locationCurves = On(2), locationMultiplier = 0.2f, rotationCurves = On(2), rotationMultiplier = 20f },
                // Only two location curves: this axis moves nothing, but still turns.
                vertical = new SwayAxisCurves { locationCurves = On(2)[..2], locationMultiplier = 1f, rotationCurves = On(0), rotationMultiplier = 1f },
            },
            spring = MotionRig.Quick(),
        };
        // Jumping: three keys, held at 0.05 up; falling: from 0.1 down at its start to 0.2 down a second later.
        var jumping = Set(new[] { Zero(), Flat(0.05f, keys: 3), Zero() }, 1f, new[] { Flat(-2f, keys: 3), Zero(), Zero() }, 1f);
        // The identity curve on x turns the weapon by one for each second on the falling curve.
        var falling = Set(new[] { Zero(), AnimationCurve.Linear(0f, -0.1f, 1f, -0.2f), Zero() }, 1f, On(0), 1f);
        // Ends at 0 after half a second and has no rotation curves, so a finished landing leaves
        // no trace in the pose.
        var landing = Set(new[] { Zero(), AnimationCurve.Linear(0f, -0.05f, 0.5f, 0f), Zero() }, 1f, null, 1f);
        return new StanceFeelSet
        {
            standing = Stance(1f, sway, jumping, falling, landing),
            crouching = Stance(2f, sway, jumping, falling, landing),
            aiming = Stance(3f, sway, jumping, falling, landing),
            running = Stance(4f, sway, jumping, falling, landing),
        };
    }

    /// <summary>
    /// Calls StanceSet twice, so a test can clear or edit the item's stances without touching the
    /// camera's.
    /// </summary>
    public static FeelProfile Profile() => new() { camera = StanceSet(), item = StanceSet() };

    /// <summary>
    /// Fills the given data in place, so it can be passed to MotionRig as the weapon setup or
    /// called first inside a lambda that then changes one slot.
    /// </summary>
    public static void Weapon(ItemMotionData data)
    {
        data.poseOffsets = new ItemPoseOffsets
        {
            standingLocation = new Vector3(0f, 0.1f, 0f), standingRotation = new Vector3(0f, 10f, 0f),
            aimingLocation = new Vector3(0f, 0.2f, 0f), aimingRotation = new Vector3(0f, 20f, 0f),
            runningLocation = new Vector3(0f, 0.3f, 0f), runningRotation = new Vector3(0f, 30f, 0f),
            crouchingLocation = new Vector3(0f, 0.4f, 0f), crouchingRotation = new Vector3(0f, 40f, 0f),
            actionLocation = new Vector3(0f, 0f, 0.5f), actionRotation = new Vector3(0f, 0f, 50f),
        };
        data.lower = new LowerProfile { spring = MotionRig.Quick(), locationOffset = new Vector3(0f, -0.1f, 0f), rotationOffset = new Vector3(30f, 0f, 0f) };
        // Four different multipliers, so the result tells which set was played. A lean of 0.5
        // gives 0.05 with the item aiming and 0.2 with the camera standing.
        data.leaning = new LeanCurveSets
        {
            itemAiming = Set(On(0), 0.1f, On(2), 10f),
            itemStanding = Set(On(0), 0.2f, On(2), 20f),
            cameraAiming = Set(On(0), 0.3f, On(2), 30f),
            cameraStanding = Set(On(0), 0.4f, On(2), 40f),
        };
        // Falls by one per shot up to ten shots, so the shot count can be read straight from the
        // result.
        var negative = new[] { Zero(), Zero(), AnimationCurve.Linear(0f, 0f, 10f, -10f) };
        data.itemRecoil = new RecoilProfile
        {
            standingMultiplier = 1f,
            standing = Set(negative, 0.01f, new[] { AnimationCurve.Linear(0f, 0f, 10f, -10f), Zero(), Zero() }, 1f),
            aimingMultiplier = 0.5f,
            // Two rotation curves: aimed shots don't turn the weapon.
            aiming = Set(negative, 0.02f, On(0)[..2], 1f),
        };
        // Leaves the aiming set unassigned and gives the standing set no location curves. Together
        // these cover a whole set missing and a single channel missing.
        data.cameraRecoil = new RecoilProfile
        {
            standingMultiplier = 2f,
            standing = Set(null, 1f, new[] { AnimationCurve.Linear(0f, 0f, 10f, -10f), Zero(), Zero() }, 1f),
            aimingMultiplier = 1f,
        };
    }
}

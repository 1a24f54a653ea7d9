/*
 * Checks how sets of animation curves turn into vectors, with one curve each for x, y and z. An
 * array gives a vector only if it holds exactly three curves, and location and rotation are judged
 * apart, so a faulty array on one side leaves the other working.
 */
using System.Numerics;
using Lantern.Animation;
using ShooterKit;

namespace Lantern.KitTests.Motion;

public class CurveSetTests
{
    /// <summary>
    /// A line through the origin, so its value at time t is slope * t up to t 10.
    /// </summary>
    private static AnimationCurve Line(float slope) => AnimationCurve.Linear(0f, 0f, 10f, 10f * slope);

    /// <summary>
    /// Expected values are for time 2: slopes 1, 2 and -3 give 2, 4 and -6. A null among three
    /// zeroes its own axis only.
    /// </summary>
    public static TheoryData<string, AnimationCurve?[]?, Vector3> Arrays => new()
    {
        { "missing", null, Vector3.Zero },
        { "empty", Array.Empty<AnimationCurve>(), Vector3.Zero },
        { "two curves", new[] { Line(1f), Line(2f) }, Vector3.Zero },
        { "four curves", new[] { Line(1f), Line(2f), Line(3f), Line(4f) }, Vector3.Zero },
        { "three curves", new[] { Line(1f), Line(2f), Line(-3f) }, new Vector3(2f, 4f, -6f) },
        { "a hole in three", new[] { Line(1f), null, Line(3f) }, new Vector3(2f, 0f, 6f) },
    };

    [Theory]
    [MemberData(nameof(Arrays))]
    public void Three_curves_give_a_vector_and_anything_else_gives_zero(string label, AnimationCurve?[]? curves, Vector3 expected)
    {
        var v = CurveSet.EvaluateThree(curves, 2f);
        Assert.True(Vector3.Distance(expected, v) < 1e-4f, $"{label}: {v}");
    }

    [Fact]
    public void A_set_with_two_rotation_curves_still_follows_its_location_curves()
    {
        var set = new CurveSet
        {
            locationCurves = new[] { Line(1f), Line(0f), Line(0f) },
            rotationCurves = new[] { Line(1f), Line(1f) },
        };
        Assert.Equal(3f, set.EvaluateLocation(3f).X, 4);
        Assert.Equal(Vector3.Zero, set.EvaluateRotation(3f));
    }

    [Fact]
    public void The_key_count_is_the_greatest_of_any_curve()
    {
        var many = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.1f, 1f), new Keyframe(0.2f, 0f), new Keyframe(0.3f, 0f));
        var set = new CurveSet
        {
            locationCurves = new[] { Line(1f), Line(1f), Line(1f) },
            rotationCurves = new[] { many, null!, Line(1f) },
        };
        // The longest curve sits in the rotation array next to a null, so both arrays must be
        // searched and the hole skipped.
        Assert.Equal(4, set.MaxKeyCount());
        Assert.Equal(0, new CurveSet().MaxKeyCount());
    }
}

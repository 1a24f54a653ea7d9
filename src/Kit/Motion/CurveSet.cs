using System.Numerics;
using Lantern.Animation;
using Lantern.Core;

namespace ShooterKit;

/// <summary>
/// Location and rotation curves over a time (seconds, shots…), each with a multiplier and the spring tuning
/// the motion that plays them follows them with. The curve arrays hold x, y and z in that order.
/// </summary>
public sealed class CurveSet : DataAsset
{
    public float locationMultiplier = 1f;
    public SpringTuning? locationSpring = new();
    public AnimationCurve[]? locationCurves;
    public float rotationMultiplier = 1f;
    public SpringTuning? rotationSpring = new();
    public AnimationCurve[]? rotationCurves;

    /// <summary>(curve 0, curve 1, curve 2) at <paramref name="time"/>. Anything but exactly three curves
    /// gives (0, 0, 0); a missing curve in the three gives 0 on its axis.</summary>
    public static Vector3 EvaluateThree(AnimationCurve?[]? curves, float time)
    {
        if (curves is not { Length: 3 }) return Vector3.Zero;
        return new Vector3(
            curves[0]?.Evaluate(time) ?? 0f,
            curves[1]?.Evaluate(time) ?? 0f,
            curves[2]?.Evaluate(time) ?? 0f);
    }

    /// <summary>The location curves at <paramref name="time"/>, without the multiplier.</summary>
    public Vector3 EvaluateLocation(float time) => EvaluateThree(locationCurves, time);

    /// <summary>The rotation curves at <paramref name="time"/>, without the multiplier.</summary>
    public Vector3 EvaluateRotation(float time) => EvaluateThree(rotationCurves, time);

    /// <summary>The greatest key count of any of the set's curves (0 without curves).</summary>
    public int MaxKeyCount() => Math.Max(MaxKeys(locationCurves), MaxKeys(rotationCurves));

    private static int MaxKeys(AnimationCurve?[]? curves)
    {
        if (curves == null) return 0;
        var most = 0;
        foreach (var c in curves)
            if (c != null && c.length > most) most = c.length;
        return most;
    }
}

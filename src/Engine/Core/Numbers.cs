namespace Lantern.Core;

/// <summary>Guards for numbers that come from devices, files and level data: a NaN or an infinity never
/// reaches a transform, a shader or a file.</summary>
public static class Numbers
{
    /// <summary><paramref name="value"/>, or <paramref name="fallback"/> when it is NaN or infinite.</summary>
    public static float FiniteOr(float value, float fallback) => float.IsFinite(value) ? value : fallback;

    /// <summary><paramref name="value"/> within <paramref name="min"/>..<paramref name="max"/>; NaN gives
    /// <paramref name="fallback"/>, the infinities the nearer end.</summary>
    public static float Clamp(float value, float min, float max, float fallback) =>
        float.IsNaN(value) ? fallback : Math.Clamp(value, min, max);
}

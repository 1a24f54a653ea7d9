using System.Numerics;

namespace Lantern.Rendering;

/// <summary>
/// The motion blur's per-pixel reprojection, on the CPU: the same steps as the blur shader, so the matrix
/// conventions and the depth mapping it relies on can be checked without a GL context.
/// </summary>
internal static class MotionBlurMath
{
    /// <summary>The depth a GL depth buffer holds for <paramref name="world"/> (0 near .. 1 far).</summary>
    public static float DepthOf(Vector3 world, in Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return clip.Z / clip.W * 0.5f + 0.5f;
    }

    /// <summary>Texture coordinates (0..1 from the bottom left) of <paramref name="world"/>.</summary>
    public static Vector2 UvOf(Vector3 world, in Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W) * 0.5f + new Vector2(0.5f);
    }

    /// <summary>The length limit of the blur's step, in texture coordinates (as in the shader).</summary>
    public const float MaxStep = 0.06f;

    /// <summary>How far, in pixels of a <paramref name="width"/> × <paramref name="height"/> target, the blur would
    /// smear the fastest of nine points across the view at <paramref name="depth"/> (a near surface, where
    /// moving the eye shows most).</summary>
    public static float MaxShiftPixels(in Matrix4x4 viewProjection, in Matrix4x4 previousViewProjection, float depth,
        float strength, int width, int height)
    {
        if (!Matrix4x4.Invert(viewProjection, out var inverse)) return 0f;
        var worst = 0f;
        for (var y = 0; y < 3; y++)
        for (var x = 0; x < 3; x++)
        {
            var v = Displacement(new Vector2(0.1f + 0.4f * x, 0.1f + 0.4f * y), depth, inverse, previousViewProjection) * strength;
            var length = v.Length();
            if (!float.IsFinite(length)) return float.MaxValue;
            if (length > MaxStep) v *= MaxStep / length;
            worst = MathF.Max(worst, new Vector2(v.X * width, v.Y * height).Length());
        }
        return worst;
    }

    /// <summary>Where the pixel at <paramref name="uv"/> with buffer depth <paramref name="depth"/> moved since
    /// the last frame, in texture coordinates, before the strength and the length limit.</summary>
    public static Vector2 Displacement(Vector2 uv, float depth, in Matrix4x4 inverseViewProjection, in Matrix4x4 previousViewProjection)
    {
        var world = Vector4.Transform(new Vector4(uv * 2f - Vector2.One, depth * 2f - 1f, 1f), inverseViewProjection);
        world /= world.W;
        var prev = Vector4.Transform(world, previousViewProjection);
        var prevUv = new Vector2(prev.X / prev.W, prev.Y / prev.W) * 0.5f + new Vector2(0.5f);
        return uv - prevUv;
    }
}

using System.Numerics;

namespace Lantern.Rendering;

/// <summary>
/// Which of a camera's lights can reach a renderer: a bit per light whose range touches the renderer's bounds,
/// and for a spot light whose cone does too (directional lights reach everything). The lit shader shades only
/// those, so a lamp across the house costs nothing on the wall it can't light, nor the flashlight on what is
/// behind the player.
/// </summary>
internal static class LightMask
{
    public const int All = -1;

    /// <param name="lightPos">xyz position, w range, as the shader gets them.</param>
    /// <param name="directional">Whether each light is directional.</param>
    public static int For(in Bounds bounds, ReadOnlySpan<Vector4> lightPos, ReadOnlySpan<bool> directional, int count) =>
        For(bounds, lightPos, default, default, directional, count);

    /// <param name="lightDir">xyz the way each light shines, w the cosine of its outer half angle.</param>
    /// <param name="spot">Whether each light is a spot light (its cone counts); empty for none.</param>
    public static int For(in Bounds bounds, ReadOnlySpan<Vector4> lightPos, ReadOnlySpan<Vector4> lightDir, ReadOnlySpan<bool> spot,
        ReadOnlySpan<bool> directional, int count)
    {
        var mask = 0;
        var min = bounds.min;
        var max = bounds.max;
        for (var i = 0; i < count; i++)
        {
            if (directional[i])
            {
                mask |= 1 << i;
                continue;
            }
            var p = lightPos[i];
            var centre = new Vector3(p.X, p.Y, p.Z);
            var nearest = Vector3.Clamp(centre, min, max);
            if (Vector3.DistanceSquared(nearest, centre) > p.W * p.W) continue;
            if (i < spot.Length && spot[i] && !SphereInCone(bounds, centre, lightDir[i], p.W)) continue;
            mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Whether the sphere around <paramref name="bounds"/> touches the cone from <paramref name="apex"/>
    /// along dir.xyz, of half angle acos(dir.w), cut at <paramref name="range"/>.</summary>
    internal static bool SphereInCone(in Bounds bounds, Vector3 apex, Vector4 dir, float range)
    {
        var radius = bounds.extents.Length();
        var v = bounds.center - apex;
        var axis = new Vector3(dir.X, dir.Y, dir.Z);
        var along = Vector3.Dot(v, axis);
        if (along < -radius || along > range + radius) return false;
        var cos = Math.Clamp(dir.W, -1f, 1f);
        var sin = MathF.Sqrt(1f - cos * cos);
        var across = MathF.Sqrt(MathF.Max(v.LengthSquared() - along * along, 0f));
        // The sphere's centre's distance from the cone's surface, positive outside it.
        return cos * across - along * sin <= radius;
    }
}

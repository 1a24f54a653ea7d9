using System.Numerics;

namespace Lantern.Rendering;

/// <summary>
/// Which of a camera's lights can reach a renderer: a bit per light whose range touches the renderer's bounds
/// (directional lights reach everything). The lit shader skips the others, so a lamp across the house costs
/// nothing on the wall it can't light.
/// </summary>
internal static class LightMask
{
    public const int All = -1;

    /// <param name="lightPos">xyz position, w range, as the shader gets them.</param>
    /// <param name="directional">Whether each light is directional.</param>
    public static int For(in Bounds bounds, ReadOnlySpan<Vector4> lightPos, ReadOnlySpan<bool> directional, int count)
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
            if (Vector3.DistanceSquared(nearest, centre) <= p.W * p.W) mask |= 1 << i;
        }
        return mask;
    }
}

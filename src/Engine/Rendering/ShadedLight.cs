using System.Numerics;

namespace Lantern.Rendering;

/// <summary>
/// A light as the lit programs take it: every kind in the one form their single path shades
/// (<c>ShaderSources.LightMath</c>), since a software rasteriser runs every pixel through both sides of a branch on
/// the light's kind. A directional light is a point so far back along its way, and so wide, that neither its
/// direction nor its strength changes across a level; a point light has a cone that lets everything through
/// (cosines −2 and −1); the reach goes as one over its square, which the falloff reads.
/// </summary>
internal static class ShadedLight
{
    /// <summary>How far back from the eye a directional light stands, in metres: far enough that its direction
    /// moves less than 1e-4 radians across a level, near enough that the squared distance to it keeps its
    /// precision in single floats.</summary>
    public const float FarBack = 1e6f;

    /// <summary>A directional light's reach: a million times its distance, so its falloff stays at 1.</summary>
    private const float FarReach = FarBack * 1e6f;

    /// <param name="position">xyz where the light is, w its range (as the light masks take it).</param>
    /// <param name="direction">xyz the way it shines, w the cosine of a spot's outer half angle.</param>
    /// <param name="inner">The cosine of a spot's inner half angle.</param>
    public static void Encode(bool directional, bool spot, Vector4 position, Vector4 direction, float inner, Vector3 eye,
        out Vector4 shadePosition, out Vector4 shadeDirection, out float shadeInner)
    {
        var way = new Vector3(direction.X, direction.Y, direction.Z);
        shadePosition = directional
            ? new Vector4(eye - way * FarBack, 1f / (FarReach * FarReach))
            : new Vector4(position.X, position.Y, position.Z, 1f / (position.W * position.W));
        shadeDirection = spot ? direction : new Vector4(way, -2f);
        shadeInner = spot ? inner : -1f;
    }
}

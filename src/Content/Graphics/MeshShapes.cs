using System.Numerics;
using Lantern.Rendering;

namespace Lantern.Content.Graphics;

/// <summary>The shapes content's procedural meshes add to the engine's mesh builder beyond its own.</summary>
public static class MeshShapes
{
    /// <summary>Joins ring <paramref name="lower"/> to ring <paramref name="upper"/>, each <paramref name="stride"/> vertices.</summary>
    public static void Band(this Mesh.Builder b, int lower, int upper, int stride)
    {
        for (var i = 0; i < stride - 1; i++)
        {
            b.Triangle(lower + i, lower + i + 1, upper + i + 1);
            b.Triangle(lower + i, upper + i + 1, upper + i);
        }
    }

    /// <summary>A flat polygon (convex, in order) with one normal, as a fan from its first corner.</summary>
    public static void Polygon(this Mesh.Builder b, ReadOnlySpan<Vector3> corners, Vector3 normal, Func<Vector3, Vector2> uv)
    {
        var first = b.Count;
        foreach (var c in corners) b.Vertex(c, normal, uv(c));
        for (var i = 1; i < corners.Length - 1; i++) b.Triangle(first, first + i, first + i + 1);
    }
}

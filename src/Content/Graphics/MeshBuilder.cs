using System.Numerics;
using Lantern.Rendering;

namespace Lantern.Content.Graphics;

/// <summary>Collects vertices and triangles for content's procedural meshes. Each triangle is turned to
/// face the average of its vertex normals, so callers never think about winding.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _p = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<ushort> _i = new();

    public int count => _p.Count;

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        _p.Add(p);
        _n.Add(n);
        _uv.Add(uv);
        return _p.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        // The renderer's front faces wind against the normal in this left-handed space.
        var face = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
        if (Vector3.Dot(face, _n[a] + _n[b] + _n[c]) > 0f) (b, c) = (c, b);
        _i.Add((ushort)a);
        _i.Add((ushort)b);
        _i.Add((ushort)c);
    }

    /// <summary>Joins ring <paramref name="lower"/> to ring <paramref name="upper"/>, each <paramref name="stride"/> vertices.</summary>
    public void Band(int lower, int upper, int stride)
    {
        for (var i = 0; i < stride - 1; i++)
        {
            Triangle(lower + i, lower + i + 1, upper + i + 1);
            Triangle(lower + i, upper + i + 1, upper + i);
        }
    }

    /// <summary>A flat polygon (convex, in order) with one normal, as a fan from its first corner.</summary>
    public void Polygon(ReadOnlySpan<Vector3> corners, Vector3 normal, Func<Vector3, Vector2> uv)
    {
        var first = count;
        foreach (var c in corners) Vertex(c, normal, uv(c));
        for (var i = 1; i < corners.Length - 1; i++) Triangle(first, first + i, first + i + 1);
    }

    public Mesh Build(string name)
    {
        if (_p.Count > ushort.MaxValue) throw new InvalidOperationException($"{name} has more than 65535 vertices.");
        var m = new Mesh(name) { vertices = _p.ToArray(), normals = _n.ToArray(), uv = _uv.ToArray(), indices = _i.ToArray() };
        m.RecalculateBounds();
        return m;
    }
}

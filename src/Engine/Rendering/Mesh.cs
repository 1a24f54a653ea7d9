using System.Numerics;
using RL = Raylib_cs;

namespace Lantern.Rendering;

/// <summary><paramref name="count"/> indices from <paramref name="start"/>, within <paramref name="bounds"/>.</summary>
internal readonly record struct MeshPart(int start, int count, Bounds bounds);

/// <summary>
/// Triangle geometry kept on the CPU; the GPU copy is made the first time a window draws it and refreshed
/// after <see cref="MarkChanged"/>. Front faces wind clockwise seen from outside (cross(b − a, c − a) points
/// inwards), which is counter-clockwise on screen once the left-handed world is mapped to GL.
/// </summary>
public sealed class Mesh
{
    public string name;
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private ushort[] _indices = Array.Empty<ushort>();
    public Bounds bounds;

    /// <summary>Raised version of the data; the GPU copy follows it.</summary>
    public int version { get; private set; }

    /// <summary>A mesh edited every frame (cloth) keeps a dynamic GPU buffer.</summary>
    public bool dynamic;

    internal RL.Mesh gpu;
    internal int gpuVersion = -1;
    internal int gpuVertexCount = -1;
    internal int gpuIndexCount = -1;
    internal int gpuUsed;

    /// <summary>Made once by content and used by many scenes: its GPU copy is kept when a scene unloads.</summary>
    public bool shared;

    /// <summary>Stretches of <see cref="indices"/> with bounds of their own (a merged chunk's cells), culled and
    /// lit apart; null for a mesh drawn whole.</summary>
    internal MeshPart[]? parts;

    /// <summary>Whether the triangles close round a volume with their fronts outside, as of <see cref="closedVersion"/>
    /// (<see cref="CasterFaces"/> works it out).</summary>
    internal bool closedOutside;
    internal int closedVersion = -1;

    public Mesh(string name = "Mesh") => this.name = name;

    public Vector3[] vertices
    {
        get => _vertices;
        set { _vertices = value; version++; }
    }

    public Vector3[] normals
    {
        get => _normals;
        set { _normals = value; version++; }
    }

    public Vector2[] uv
    {
        get => _uv;
        set { _uv = value; version++; }
    }

    /// <summary>Three indices per triangle; meshes hold at most 65 535 vertices.</summary>
    public ushort[] indices
    {
        get => _indices;
        set { _indices = value; version++; }
    }

    public int vertexCount => _vertices.Length;
    public int triangleCount => _indices.Length / 3;

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged() => version++;

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { bounds = default; return; }
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles, facing the front side.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var face = -Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
    }

    // ---- procedural shapes -------------------------------------------------------------------------

    /// <summary>A box centred on the origin. UVs run <paramref name="uvPerUnit"/> per world unit, so a
    /// tiling texture keeps its scale on long walls.</summary>
    public static Mesh Box(Vector3 size, float uvPerUnit = 1f)
    {
        var b = new Builder();
        var h = size * 0.5f;
        void Face(Vector3 n, Vector3 u, Vector3 v, float uLen, float vLen)
        {
            var c = n * Vector3.Abs(Vector3.Dot(n, h) * Vector3.One);
            var hu = u * (uLen * 0.5f);
            var hv = v * (vLen * 0.5f);
            b.Quad(c - hu - hv, c + hu - hv, c + hu + hv, c - hu + hv, n,
                new Vector2(0, 0), new Vector2(uLen * uvPerUnit, vLen * uvPerUnit));
        }
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, size.X, size.Y);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, size.X, size.Y);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, size.Z, size.Y);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, size.Z, size.Y);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, size.X, size.Z);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, size.X, size.Z);
        return b.Build("Box");
    }

    public static Mesh Box() => Box(Vector3.One);

    /// <summary>A flat square in x–z facing up, centred on the origin.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, float uvPerUnit = 1f, int subdivisions = 1)
    {
        var b = new Builder();
        subdivisions = Math.Max(1, subdivisions);
        var start = b.Count;
        for (var j = 0; j <= subdivisions; j++)
        for (var i = 0; i <= subdivisions; i++)
        {
            var u = i / (float)subdivisions;
            var v = j / (float)subdivisions;
            b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY,
                new Vector2(u * width * uvPerUnit, v * depth * uvPerUnit));
        }
        b.Grid(start, subdivisions, subdivisions);
        return b.Build("Plane");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        var b = new Builder();
        var start = b.Count;
        for (var j = 0; j <= rings; j++)
        {
            var phi = MathF.PI * j / rings;
            for (var i = 0; i <= segments; i++)
            {
                var theta = 2f * MathF.PI * i / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * radius, n, new Vector2(i / (float)segments, j / (float)rings));
            }
        }
        b.Grid(start, segments, rings);
        return b.Build("Sphere");
    }

    /// <summary>An upright cylinder centred on the origin, capped.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        var b = new Builder();
        var h = height * 0.5f;
        var start = b.Count;
        for (var j = 0; j <= 1; j++)
        for (var i = 0; i <= segments; i++)
        {
            var theta = 2f * MathF.PI * i / segments;
            var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            b.Vertex(n * radius + new Vector3(0, j == 0 ? -h : h, 0), n,
                new Vector2(i / (float)segments * 2f * MathF.PI * radius, j * height));
        }
        b.Grid(start, segments, 1);
        b.Disc(new Vector3(0, h, 0), Vector3.UnitY, radius, segments);
        b.Disc(new Vector3(0, -h, 0), -Vector3.UnitY, radius, segments);
        return b.Build("Cylinder");
    }

    /// <summary>An upright capsule of total <paramref name="height"/> centred on the origin.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        var b = new Builder();
        var half = MathF.Max(0f, height * 0.5f - radius);
        var start = b.Count;
        var rows = capRings * 2 + 1;
        for (var j = 0; j <= rows; j++)
        {
            // Rings 0..capRings cover the lower cap, the rest the upper; the middle band is the straight part.
            var lower = j <= capRings;
            var k = lower ? j : j - 1;
            var phi = MathF.PI * k / (capRings * 2);
            var y = -MathF.Cos(phi) * radius + (lower ? -half : half);
            for (var i = 0; i <= segments; i++)
            {
                var theta = 2f * MathF.PI * i / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var p = new Vector3(n.X * radius, y, n.Z * radius);
                b.Vertex(p, n, new Vector2(i / (float)segments, (y + height * 0.5f) / MathF.Max(height, 1e-4f)));
            }
        }
        b.Grid(start, segments, rows);
        return b.Build("Capsule");
    }

    /// <summary>Collects vertices and triangles; triangles are turned to face their vertex normals. Content's
    /// procedural meshes build on it too.</summary>
    public sealed class Builder
    {
        private readonly List<Vector3> _p = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<ushort> _i = new();

        public int Count => _p.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _p.Add(p);
            _n.Add(n);
            _uv.Add(uv);
            return _p.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
            var normal = _n[a] + _n[b] + _n[c];
            if (Vector3.Dot(face, normal) > 0f) (b, c) = (c, b);
            _i.Add((ushort)a);
            _i.Add((ushort)b);
            _i.Add((ushort)c);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Vector2 uv0, Vector2 uv1)
        {
            var i0 = Vertex(a, n, new Vector2(uv0.X, uv1.Y));
            var i1 = Vertex(b, n, new Vector2(uv1.X, uv1.Y));
            var i2 = Vertex(c, n, new Vector2(uv1.X, uv0.Y));
            var i3 = Vertex(d, n, new Vector2(uv0.X, uv0.Y));
            Triangle(i0, i1, i2);
            Triangle(i0, i2, i3);
        }

        public void Grid(int start, int columns, int rows)
        {
            var stride = columns + 1;
            for (var j = 0; j < rows; j++)
            for (var i = 0; i < columns; i++)
            {
                var a = start + j * stride + i;
                var b = a + 1;
                var c = a + stride + 1;
                var d = a + stride;
                Triangle(a, b, c);
                Triangle(a, c, d);
            }
        }

        public void Disc(Vector3 center, Vector3 n, float radius, int segments)
        {
            var c = Vertex(center, n, new Vector2(0.5f, 0.5f));
            var first = Count;
            for (var i = 0; i <= segments; i++)
            {
                var theta = 2f * MathF.PI * i / segments;
                var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                Vertex(center + dir * radius, n, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
            }
            for (var i = 0; i < segments; i++) Triangle(c, first + i, first + i + 1);
        }

        public Mesh Build(string name)
        {
            if (_p.Count > ushort.MaxValue) throw new InvalidOperationException($"{name} has more than 65535 vertices.");
            var m = new Mesh(name) { vertices = _p.ToArray(), normals = _n.ToArray(), uv = _uv.ToArray(), indices = _i.ToArray() };
            m.RecalculateBounds();
            return m;
        }
    }
}

using System.Numerics;

namespace Lantern.Rendering;

/// <summary>
/// Builds one world-space mesh from static pieces, its triangles grouped into cells of <see cref="CellSize"/>
/// metres, each cell a <see cref="MeshPart"/> with its own bounds: the drawing culls and lights each part
/// apart, so a wall or floor that spans a room pays per pixel only for the lights near each stretch of it.
/// A piece larger than a cell along an axis has its triangles cut at every cell boundary across that axis;
/// a cut edge gets the same new corner from both triangles that share it, so the surface stays watertight.
/// </summary>
internal sealed class MergedMeshBuilder
{
    public const float CellSize = 2f;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<(int a, int b, int c, long cell)> _triangles = new();

    // Scratch polygons for the cuts.
    private readonly List<List<Corner>> _pieces = new(), _next = new();
    private readonly Stack<List<Corner>> _spare = new();

    private record struct Corner(Vector3 position, Vector3 normal, Vector2 uv);

    public int vertexCount => _positions.Count;
    public int triangleCount => _triangles.Count;

    /// <summary>Where the builder stands, to go back to with <see cref="Rollback"/>.</summary>
    public (int vertices, int triangles) Mark() => (_positions.Count, _triangles.Count);

    public void Rollback((int vertices, int triangles) mark)
    {
        _positions.RemoveRange(mark.vertices, _positions.Count - mark.vertices);
        _normals.RemoveRange(mark.vertices, _normals.Count - mark.vertices);
        _uv.RemoveRange(mark.vertices, _uv.Count - mark.vertices);
        _triangles.RemoveRange(mark.triangles, _triangles.Count - mark.triangles);
    }

    public void Clear() => Rollback((0, 0));

    /// <summary>Whether a piece of <paramref name="bounds"/> gets cut into cells.</summary>
    public static bool Cut(in Bounds bounds)
    {
        var size = bounds.size;
        return size.X > CellSize || size.Y > CellSize || size.Z > CellSize;
    }

    /// <summary>Adds <paramref name="mesh"/> placed by <paramref name="world"/>, whose world bounds are
    /// <paramref name="bounds"/>.</summary>
    public void Add(Mesh mesh, in Matrix4x4 world, in Bounds bounds)
    {
        var first = _positions.Count;
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var src = mesh.vertices;
        var hasNormals = mesh.normals.Length == src.Length;
        var hasUv = mesh.uv.Length == src.Length;
        for (var k = 0; k < src.Length; k++)
        {
            _positions.Add(Vector3.Transform(src[k], world));
            var normal = hasNormals ? Vector3.TransformNormal(mesh.normals[k], normalMatrix) : Vector3.UnitY;
            _normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
            _uv.Add(hasUv ? mesh.uv[k] : Vector2.Zero);
        }
        // A mirroring transform turns the triangles inside out: wind them back.
        var mirrored = world.GetDeterminant() < 0f;
        var size = bounds.size;
        var cutX = size.X > CellSize;
        var cutY = size.Y > CellSize;
        var cutZ = size.Z > CellSize;
        var tris = mesh.indices;
        for (var k = 0; k + 2 < tris.Length; k += 3)
        {
            var a = first + tris[k];
            var b = first + tris[mirrored ? k + 2 : k + 1];
            var c = first + tris[mirrored ? k + 1 : k + 2];
            if (cutX || cutY || cutZ) AddCut(a, b, c, cutX, cutY, cutZ);
            else _triangles.Add((a, b, c, CellOf(_positions[a], _positions[b], _positions[c])));
        }
    }

    /// <summary>The merged mesh, its triangles ordered by cell, a part a cell.</summary>
    public Mesh Build(string name)
    {
        _triangles.Sort(static (x, y) => x.cell.CompareTo(y.cell));
        var indices = new ushort[_triangles.Count * 3];
        var parts = new List<MeshPart>();
        var partStart = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var t = 0; t < _triangles.Count; t++)
        {
            var (a, b, c, cell) = _triangles[t];
            indices[t * 3] = (ushort)a;
            indices[t * 3 + 1] = (ushort)b;
            indices[t * 3 + 2] = (ushort)c;
            min = Vector3.Min(min, Vector3.Min(_positions[a], Vector3.Min(_positions[b], _positions[c])));
            max = Vector3.Max(max, Vector3.Max(_positions[a], Vector3.Max(_positions[b], _positions[c])));
            if (t + 1 < _triangles.Count && _triangles[t + 1].cell == cell) continue;
            parts.Add(new MeshPart(partStart * 3, (t + 1 - partStart) * 3, Bounds.FromMinMax(min, max)));
            partStart = t + 1;
            min = new Vector3(float.MaxValue);
            max = new Vector3(float.MinValue);
        }
        var mesh = new Mesh(name)
        {
            vertices = _positions.ToArray(),
            normals = _normals.ToArray(),
            uv = _uv.ToArray(),
            indices = indices,
            parts = parts.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    // ---- cutting ---------------------------------------------------------------------------------

    private void AddCut(int a, int b, int c, bool cutX, bool cutY, bool cutZ)
    {
        _pieces.Clear();
        var polygon = Polygon();
        polygon.Add(CornerAt(a));
        polygon.Add(CornerAt(b));
        polygon.Add(CornerAt(c));
        _pieces.Add(polygon);
        if (cutX) CutAll(0);
        if (cutY) CutAll(1);
        if (cutZ) CutAll(2);
        foreach (var piece in _pieces)
        {
            var first = _positions.Count;
            foreach (var corner in piece)
            {
                _positions.Add(corner.position);
                _normals.Add(corner.normal.LengthSquared() > 1e-12f ? Vector3.Normalize(corner.normal) : Vector3.UnitY);
                _uv.Add(corner.uv);
            }
            // A piece of a triangle is convex: a fan from its first corner covers it, wound as it was.
            for (var i = 1; i + 1 < piece.Count; i++)
                _triangles.Add((first, first + i, first + i + 1, CellOf(piece[0].position, piece[i].position, piece[i + 1].position)));
            _spare.Push(piece);
        }
        _pieces.Clear();
    }

    private Corner CornerAt(int i) => new(_positions[i], _normals[i], _uv[i]);

    /// <summary>Cuts every piece at each cell boundary across <paramref name="axis"/> that passes through it.</summary>
    private void CutAll(int axis)
    {
        _next.Clear();
        foreach (var piece in _pieces)
        {
            var rest = piece;
            var (low, high) = Range(rest, axis);
            for (var k = MathF.Floor(low / CellSize) + 1; k * CellSize < high; k++)
            {
                var (below, above) = Split(rest, axis, k * CellSize);
                _spare.Push(rest);
                if (below.Count >= 3) _next.Add(below);
                else _spare.Push(below);
                rest = above;
                if (rest.Count < 3) break;
            }
            if (rest.Count >= 3) _next.Add(rest);
            else _spare.Push(rest);
        }
        _pieces.Clear();
        _pieces.AddRange(_next);
        _next.Clear();
    }

    private static (float low, float high) Range(List<Corner> polygon, int axis)
    {
        float low = float.MaxValue, high = float.MinValue;
        foreach (var c in polygon)
        {
            var x = Along(c.position, axis);
            low = MathF.Min(low, x);
            high = MathF.Max(high, x);
        }
        return (low, high);
    }

    /// <summary>The parts of a convex polygon on either side of the plane at <paramref name="at"/> across
    /// <paramref name="axis"/>; corners on the plane go to both.</summary>
    private (List<Corner> below, List<Corner> above) Split(List<Corner> polygon, int axis, float at)
    {
        var below = Polygon();
        var above = Polygon();
        for (var i = 0; i < polygon.Count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Count];
            var x = Along(p.position, axis);
            var y = Along(q.position, axis);
            if (x <= at) below.Add(p);
            if (x >= at) above.Add(p);
            if (x < at && y > at || x > at && y < at)
            {
                var cross = Crossing(p, q, axis, at);
                below.Add(cross);
                above.Add(cross);
            }
        }
        return (below, above);
    }

    /// <summary>Where edge p–q crosses the plane, worked out from the edge's lower end whichever way the
    /// edge runs, so the two triangles that share an edge get the very same corner.</summary>
    private static Corner Crossing(Corner p, Corner q, int axis, float at)
    {
        if (Along(p.position, axis) > Along(q.position, axis)) (p, q) = (q, p);
        var t = (at - Along(p.position, axis)) / (Along(q.position, axis) - Along(p.position, axis));
        var position = p.position + (q.position - p.position) * t;
        position = axis switch { 0 => position with { X = at }, 1 => position with { Y = at }, _ => position with { Z = at } };
        return new Corner(position, p.normal + (q.normal - p.normal) * t, p.uv + (q.uv - p.uv) * t);
    }

    private static float Along(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private List<Corner> Polygon()
    {
        if (!_spare.TryPop(out var list)) return new List<Corner>(8);
        list.Clear();
        return list;
    }

    /// <summary>The cell of a triangle's centre, as one sortable key: by column (z, then x), then up it, so a
    /// tree's trunk or a tall wall stacks its cells next to each other in the index list and the camera, seeing
    /// them together, draws them as one run.</summary>
    private static long CellOf(Vector3 a, Vector3 b, Vector3 c)
    {
        var centre = (a + b + c) / (3f * CellSize);
        const long bias = 1 << 20;
        var x = (long)MathF.Floor(centre.X) + bias;
        var y = (long)MathF.Floor(centre.Y) + bias;
        var z = (long)MathF.Floor(centre.Z) + bias;
        return (z << 42) | (x << 21) | y;
    }
}

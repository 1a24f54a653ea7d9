using System.Numerics;

namespace Lantern.Navigation;

/// <summary>
/// A built navigation mesh: floor cells on a grid (several per column where floors stack), each linked to
/// the cells beside it that an agent can step to, grouped into rectangles (the mesh's polygons) that share
/// portals. All queries reuse buffers held here; the engine is single-threaded.
/// </summary>
public sealed partial class NavMeshData
{
    internal readonly NavMeshBuildSettings settings;
    internal readonly Vector3 origin;
    internal readonly float cs, ch;
    internal readonly int width, depth;

    // Cells.
    internal readonly int cellCount;
    internal readonly int[] colStart, colCount;
    internal readonly int[] cellX, cellZ;
    internal readonly float[] cellY;
    internal readonly int[] links;
    internal readonly int[] cellPoly;

    // Polygons (rectangles of cells) and their portals.
    internal int[] polyX = [], polyZ = [], polyW = [], polyH = [], polyCells = [], polyCellStart = [];
    internal int[] polyEdgeStart = [], polyEdgeCount = [];
    internal int[] edgeTo = [], edgeSide = [];
    internal Vector3[] edgeLow = [], edgeHigh = [];

    /// <summary>Area bit of the surface that owns this mesh.</summary>
    public int area { get; internal set; }
    public float buildMilliseconds { get; internal set; }
    public int polygonCount => polyX.Length;
    public int walkableCellCount => cellCount;
    public float cellSize => cs;
    public NavMeshBuildSettings buildSettings => settings;

    /// <summary>World box around the walkable cells.</summary>
    public Vector3 boundsMin { get; private set; }
    public Vector3 boundsMax { get; private set; }

    internal NavMeshData(NavMeshBuildSettings settings, Vector3 origin, float cs, float ch, int width, int depth, int cells)
    {
        this.settings = settings;
        this.origin = origin;
        this.cs = cs;
        this.ch = ch;
        this.width = width;
        this.depth = depth;
        cellCount = cells;
        colStart = new int[width * depth];
        colCount = new int[width * depth];
        cellX = new int[cells];
        cellZ = new int[cells];
        cellY = new float[cells];
        links = new int[cells * 4];
        cellPoly = new int[cells];
        _search = new SearchBuffers(0);
    }

    internal static NavMeshData Empty(NavMeshBuildSettings settings, float cs, float ch) =>
        new(settings, Vector3.Zero, cs, ch, 0, 0, 0);

    internal int Link(int cell, int dir) => links[cell * 4 + dir];

    internal void SetPolygons(int[] x, int[] z, int[] w, int[] h, int[] start, int[] cells)
    {
        polyX = x;
        polyZ = z;
        polyW = w;
        polyH = h;
        polyCellStart = start;
        polyCells = cells;
        var count = x.Length;
        polyEdgeStart = new int[count];
        polyEdgeCount = new int[count];
        var to = new List<int>();
        var side = new List<int>();
        var low = new List<Vector3>();
        var high = new List<Vector3>();
        var inset = cs * 0.1f;
        for (var p = 0; p < count; p++)
        {
            polyEdgeStart[p] = to.Count;
            for (var dir = 0; dir < 4; dir++)
            {
                // Walk the side's cells; each run of cells linked into the same neighbour is one portal.
                var alongX = dir is 1 or 3;
                var length = alongX ? w[p] : h[p];
                var runStart = -1;
                var runTo = -1;
                for (var i = 0; i <= length; i++)
                {
                    var target = -1;
                    if (i < length)
                    {
                        var c = SideCell(p, dir, i);
                        var t = Link(c, dir);
                        if (t >= 0 && cellPoly[t] != p) target = cellPoly[t];
                    }
                    if (target == runTo && i < length) continue;
                    if (runTo >= 0)
                    {
                        to.Add(runTo);
                        side.Add(dir);
                        PortalEnds(p, dir, runStart, i, inset, out var a, out var b);
                        low.Add(a);
                        high.Add(b);
                    }
                    runTo = target;
                    runStart = i;
                }
            }
            polyEdgeCount[p] = to.Count - polyEdgeStart[p];
        }
        edgeTo = to.ToArray();
        edgeSide = side.ToArray();
        edgeLow = low.ToArray();
        edgeHigh = high.ToArray();
        _search = new SearchBuffers(count);

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var c = 0; c < cellCount; c++)
        {
            var p0 = new Vector3(origin.X + cellX[c] * cs, cellY[c], origin.Z + cellZ[c] * cs);
            min = Vector3.Min(min, p0);
            max = Vector3.Max(max, p0 + new Vector3(cs, 0f, cs));
        }
        boundsMin = cellCount > 0 ? min : Vector3.Zero;
        boundsMax = cellCount > 0 ? max : Vector3.Zero;
        BuildDebugLines();
    }

    /// <summary>The <paramref name="i"/>th cell along side <paramref name="dir"/> of polygon <paramref name="p"/>.</summary>
    private int SideCell(int p, int dir, int i)
    {
        var w = polyW[p];
        var h = polyH[p];
        var (cx, cz) = dir switch
        {
            0 => (0, i),
            2 => (w - 1, i),
            1 => (i, h - 1),
            _ => (i, 0),
        };
        return polyCells[polyCellStart[p] + cz * w + cx];
    }

    private void PortalEnds(int p, int dir, int from, int to, float inset, out Vector3 low, out Vector3 high)
    {
        var c0 = SideCell(p, dir, from);
        var c1 = SideCell(p, dir, to - 1);
        var y0 = (cellY[c0] + cellY[Link(c0, dir)]) * 0.5f;
        var y1 = (cellY[c1] + cellY[Link(c1, dir)]) * 0.5f;
        var x0 = origin.X + polyX[p] * cs;
        var z0 = origin.Z + polyZ[p] * cs;
        var inset0 = Math.Min(inset, (to - from) * cs * 0.5f);
        switch (dir)
        {
            case 0:
            case 2:
            {
                var x = dir == 0 ? x0 : x0 + polyW[p] * cs;
                low = new Vector3(x, y0, z0 + from * cs + inset0);
                high = new Vector3(x, y1, z0 + to * cs - inset0);
                break;
            }
            default:
            {
                var z = dir == 3 ? z0 : z0 + polyH[p] * cs;
                low = new Vector3(x0 + from * cs + inset0, y0, z);
                high = new Vector3(x0 + to * cs - inset0, y1, z);
                break;
            }
        }
    }

    // ---- cells and heights ------------------------------------------------------------------------

    internal bool CellOf(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - origin.X) / cs);
        cz = (int)MathF.Floor((z - origin.Z) / cs);
        return cx >= 0 && cz >= 0 && cx < width && cz < depth;
    }

    /// <summary>Floor height at (x, z) inside or at the border of <paramref name="cell"/>, blended with the
    /// linked neighbours so that ramps and stairs read as smooth slopes.</summary>
    internal float HeightAt(int cell, float x, float z)
    {
        var fx = (x - origin.X) / cs - cellX[cell] - 0.5f;
        var fz = (z - origin.Z) / cs - cellZ[cell] - 0.5f;
        fx = Math.Clamp(fx, -0.5f, 0.5f);
        fz = Math.Clamp(fz, -0.5f, 0.5f);
        var h00 = cellY[cell];
        var nx = Link(cell, fx >= 0f ? 2 : 0);
        var nz = Link(cell, fz >= 0f ? 1 : 3);
        var h10 = nx >= 0 ? cellY[nx] : h00;
        var h01 = nz >= 0 ? cellY[nz] : h00;
        var diag = nx >= 0 ? Link(nx, fz >= 0f ? 1 : 3) : -1;
        if (diag < 0 && nz >= 0) diag = Link(nz, fx >= 0f ? 2 : 0);
        var h11 = diag >= 0 ? cellY[diag] : (h10 + h01) * 0.5f;
        var u = MathF.Abs(fx);
        var v = MathF.Abs(fz);
        return (h00 * (1f - u) + h10 * u) * (1f - v) + (h01 * (1f - u) + h11 * u) * v;
    }

    internal Vector3 CellCenter(int cell) =>
        new(origin.X + (cellX[cell] + 0.5f) * cs, cellY[cell], origin.Z + (cellZ[cell] + 0.5f) * cs);

    /// <summary>The point of <paramref name="cell"/> nearest <paramref name="p"/> horizontally, on the floor.</summary>
    internal Vector3 ClosestInCell(int cell, Vector3 p)
    {
        var x0 = origin.X + cellX[cell] * cs;
        var z0 = origin.Z + cellZ[cell] * cs;
        var e = cs * 0.001f;
        var x = Math.Clamp(p.X, x0, x0 + cs - e);
        var z = Math.Clamp(p.Z, z0, z0 + cs - e);
        return new Vector3(x, HeightAt(cell, x, z), z);
    }

    /// <summary>How a query point may lie off the floor: how far to either side, how far above the floor
    /// (a standing body's centre) and how far below it.</summary>
    internal struct Reach
    {
        public float horizontal;
        public float above;
        public float below;
        /// <summary>Plain 3D distance when true; otherwise the height above the floor within reach is free.</summary>
        public bool exact;
    }

    /// <summary>Finds the floor cell nearest <paramref name="p"/> within <paramref name="reach"/>; rings of
    /// columns are searched outward and the search stops once a ring cannot hold anything nearer.</summary>
    internal bool Nearest(Vector3 p, in Reach reach, out int cell, out Vector3 point, out float score)
    {
        cell = -1;
        point = default;
        score = float.MaxValue;
        if (cellCount == 0) return false;
        var cx = (int)MathF.Floor((p.X - origin.X) / cs);
        var cz = (int)MathF.Floor((p.Z - origin.Z) / cs);
        var rings = (int)MathF.Ceiling(reach.horizontal / cs) + 1;
        // Skip rings that lie wholly outside the grid.
        var outside = Math.Max(Math.Max(-cx, cx - (width - 1)), Math.Max(-cz, cz - (depth - 1)));
        for (var r = Math.Max(0, outside); r <= rings; r++)
        {
            if ((r - 1) * cs > MathF.Min(score, reach.horizontal)) break;
            for (var dz = -r; dz <= r; dz++)
            {
                var z = cz + dz;
                if (z < 0 || z >= depth) continue;
                var edgeRow = dz == -r || dz == r;
                for (var dx = -r; dx <= r; dx += edgeRow ? 1 : 2 * r)
                {
                    var x = cx + dx;
                    if (x >= 0 && x < width) ScoreColumn(p, reach, x + z * width, ref cell, ref point, ref score);
                    if (r == 0) break;
                }
            }
        }
        return cell >= 0;
    }

    private void ScoreColumn(Vector3 p, in Reach reach, int column, ref int best, ref Vector3 bestPoint, ref float bestScore)
    {
        var n = colCount[column];
        for (var k = 0; k < n; k++)
        {
            var c = colStart[column] + k;
            var q = ClosestInCell(c, p);
            var h = MathF.Sqrt((q.X - p.X) * (q.X - p.X) + (q.Z - p.Z) * (q.Z - p.Z));
            if (h > reach.horizontal) continue;
            var dy = p.Y - q.Y;
            float s;
            if (reach.exact)
            {
                s = MathF.Sqrt(h * h + dy * dy);
                if (s > reach.horizontal) continue;
            }
            else
            {
                if (dy > reach.above || -dy > reach.below) continue;
                // Within reach, the floor under the point wins over one above it.
                s = h + (dy >= 0f ? dy * 0.05f : -dy);
            }
            if (s < bestScore)
            {
                bestScore = s;
                best = c;
                bestPoint = q;
            }
        }
    }

    /// <summary>The linked cell in column (<paramref name="x"/>, <paramref name="z"/>) one step from
    /// <paramref name="cell"/>, going through a side neighbour for diagonal steps; −1 when blocked.</summary>
    internal int Step(int cell, int x, int z)
    {
        var dx = x - cellX[cell];
        var dz = z - cellZ[cell];
        if (dx == 0 && dz == 0) return cell;
        if (Math.Abs(dx) > 1 || Math.Abs(dz) > 1) return -1;
        var dirX = dx > 0 ? 2 : 0;
        var dirZ = dz > 0 ? 1 : 3;
        if (dz == 0) return Link(cell, dirX);
        if (dx == 0) return Link(cell, dirZ);
        var a = Link(cell, dirX);
        if (a >= 0)
        {
            a = Link(a, dirZ);
            if (a >= 0) return a;
        }
        var b = Link(cell, dirZ);
        return b >= 0 ? Link(b, dirX) : -1;
    }

    /// <summary>Moves from <paramref name="from"/> toward <paramref name="to"/> over linked cells, sliding along
    /// the mesh's edges where the way is blocked; returns where the walk ends, on the floor.</summary>
    internal Vector3 MoveAlongSurface(ref int cell, Vector3 from, Vector3 to)
    {
        var delta = new Vector2(to.X - from.X, to.Z - from.Z);
        var length = delta.Length();
        var steps = Math.Max(1, (int)MathF.Ceiling(length / (cs * 0.45f)));
        var step = delta / steps;
        var x = from.X;
        var z = from.Z;
        for (var i = 0; i < steps; i++)
        {
            if (TryEnter(ref cell, x + step.X, z + step.Y)) { x += step.X; z += step.Y; continue; }
            if (step.X != 0f && TryEnter(ref cell, x + step.X, z)) { x += step.X; continue; }
            if (step.Y != 0f && TryEnter(ref cell, x, z + step.Y)) { z += step.Y; continue; }
            break;
        }
        return new Vector3(x, HeightAt(cell, x, z), z);
    }

    private bool TryEnter(ref int cell, float x, float z)
    {
        if (!CellOf(x, z, out var cx, out var cz)) return false;
        var next = Step(cell, cx, cz);
        if (next < 0) return false;
        cell = next;
        return true;
    }

    /// <summary>Walks the straight line from <paramref name="from"/> to <paramref name="to"/> over the mesh;
    /// false with the last point reached when an edge blocks it.</summary>
    internal bool Walk(int cell, Vector3 from, Vector3 to, out Vector3 reached, out int endCell)
    {
        var delta = new Vector2(to.X - from.X, to.Z - from.Z);
        var steps = Math.Max(1, (int)MathF.Ceiling(delta.Length() / (cs * 0.25f)));
        var step = delta / steps;
        var x = from.X;
        var z = from.Z;
        for (var i = 0; i < steps; i++)
        {
            if (!TryEnter(ref cell, x + step.X, z + step.Y))
            {
                reached = new Vector3(x, HeightAt(cell, x, z), z);
                endCell = cell;
                return false;
            }
            x += step.X;
            z += step.Y;
        }
        reached = new Vector3(x, HeightAt(cell, x, z), z);
        endCell = cell;
        return true;
    }

    /// <summary>The nearest point on an edge of the mesh (a cell side with no walkable neighbour) to a point on
    /// the mesh, and the direction from that edge into the mesh.</summary>
    internal bool ClosestEdge(int cell, Vector3 p, float maxDistance, out Vector3 point, out Vector3 normal, out float distance)
    {
        point = default;
        normal = default;
        distance = float.MaxValue;
        var cx = cellX[cell];
        var cz = cellZ[cell];
        var rings = (int)MathF.Ceiling(maxDistance / cs) + 1;
        var floorY = cellY[cell];
        for (var r = 0; r <= rings; r++)
        {
            if ((r - 1) * cs > distance) break;
            for (var dz = -r; dz <= r; dz++)
            {
                var z = cz + dz;
                if (z < 0 || z >= depth) continue;
                var edgeRow = dz == -r || dz == r;
                for (var dx = -r; dx <= r; dx += edgeRow ? 1 : 2 * r)
                {
                    var x = cx + dx;
                    if (x >= 0 && x < width) EdgesInColumn(x + z * width, p, floorY, ref point, ref normal, ref distance);
                    if (r == 0) break;
                }
            }
        }
        return distance < float.MaxValue;
    }

    private void EdgesInColumn(int column, Vector3 p, float floorY, ref Vector3 point, ref Vector3 normal, ref float distance)
    {
        var n = colCount[column];
        for (var k = 0; k < n; k++)
        {
            var c = colStart[column] + k;
            // Only the floor the point stands on, not one a storey away.
            if (MathF.Abs(cellY[c] - floorY) > settings.agentHeight) continue;
            var x0 = origin.X + cellX[c] * cs;
            var z0 = origin.Z + cellZ[c] * cs;
            for (var dir = 0; dir < 4; dir++)
            {
                if (Link(c, dir) >= 0) continue;
                Vector2 a, b, inward;
                switch (dir)
                {
                    case 0: a = new(x0, z0); b = new(x0, z0 + cs); inward = new(1, 0); break;
                    case 2: a = new(x0 + cs, z0); b = new(x0 + cs, z0 + cs); inward = new(-1, 0); break;
                    case 1: a = new(x0, z0 + cs); b = new(x0 + cs, z0 + cs); inward = new(0, -1); break;
                    default: a = new(x0, z0); b = new(x0 + cs, z0); inward = new(0, 1); break;
                }
                var q = ClosestOnSegment(new Vector2(p.X, p.Z), a, b);
                var d = Vector2.Distance(q, new Vector2(p.X, p.Z));
                if (d >= distance) continue;
                distance = d;
                point = new Vector3(q.X, HeightAt(c, q.X, q.Y), q.Y);
                normal = new Vector3(inward.X, 0f, inward.Y);
            }
        }
    }

    internal static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    internal static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.X * ab.X + ab.Z * ab.Z;
        if (len2 < 1e-12f) return a;
        var t = Math.Clamp(((p.X - a.X) * ab.X + (p.Z - a.Z) * ab.Z) / len2, 0f, 1f);
        return a + ab * t;
    }

    // ---- debug lines --------------------------------------------------------------------------------

    /// <summary>Pairs of points: the outer edges of the mesh.</summary>
    internal Vector3[] debugEdges = [];
    /// <summary>Pairs of points: the sides between polygons.</summary>
    internal Vector3[] debugSides = [];

    private void BuildDebugLines()
    {
        var edges = new List<Vector3>();
        var sides = new List<Vector3>();
        const float lift = 0.04f;
        for (var c = 0; c < cellCount; c++)
        {
            var x0 = origin.X + cellX[c] * cs;
            var z0 = origin.Z + cellZ[c] * cs;
            var y = cellY[c] + lift;
            for (var dir = 0; dir < 4; dir++)
            {
                var t = Link(c, dir);
                if (t >= 0 && cellPoly[t] == cellPoly[c]) continue;
                // A side between two polygons is drawn once, from the lower-numbered cell.
                if (t >= 0 && t < c) continue;
                var list = t < 0 ? edges : sides;
                switch (dir)
                {
                    case 0: list.Add(new(x0, y, z0)); list.Add(new(x0, y, z0 + cs)); break;
                    case 2: list.Add(new(x0 + cs, y, z0)); list.Add(new(x0 + cs, y, z0 + cs)); break;
                    case 1: list.Add(new(x0, y, z0 + cs)); list.Add(new(x0 + cs, y, z0 + cs)); break;
                    default: list.Add(new(x0, y, z0)); list.Add(new(x0 + cs, y, z0)); break;
                }
            }
        }
        debugEdges = edges.ToArray();
        debugSides = sides.ToArray();
    }
}

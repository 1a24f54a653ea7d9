/*
 * Build carries level triangles through two working forms and returns finished NavMeshData.
 * Heightfield clips each triangle to the grid cells it crosses and keeps a sorted list of solid
 * spans per column; Compact then reads those lists once and works only on floor cells and their
 * four links. The order of steps matters: solids are closed before loose triangles are added,
 * cells are worn away before islands are counted, and rectangles are cut last from renumbered
 * cells. Heights run in parallel as whole voxels, which decide steps and headroom, and as exact
 * world heights, which end up in the mesh.
 */
using System.Diagnostics;
using System.Numerics;

namespace Lantern.Navigation;

/// <summary>
/// Turns level triangles into a navigation mesh: the triangles are rasterised into columns of solid voxel spans;
/// the tops of walkable spans with room above them for the agent become floor cells, linked to the cells beside
/// them that lie within a step; cells closer than the agent's radius to a wall or a drop are worn away, small
/// islands dropped, and what is left is cut into rectangles of linked cells, joined by portals along their shared
/// sides. Rectangles are the search graph; portals feed the funnel that straightens paths.
/// </summary>
internal static class NavMeshBuilder
{
    // Direction numbering shared with the mesh: −x, +z, +x, −z.
    internal static readonly int[] Dx = [-1, 0, 1, 0];
    /// <summary>
    /// The side opposite dir is (dir + 2) &amp; 3, so 3 (−z) pairs with 1 (+z). Erode and
    /// BuildPolygons use these numbers as literals, so reordering the tables means changing them
    /// too.
    /// </summary>
    internal static readonly int[] Dz = [0, 1, 0, -1];

    /// <summary>
    /// Upper bound on width times depth. Build coarsens the cells until the grid fits, rather than
    /// refusing a large level.
    /// </summary>
    private const int MaxColumns = 4_000_000;

    /// <param name="solids">Ranges of triangles (first, count) that close a convex solid (a box): each column
    /// under a solid gets one span from its lowest to its highest face, where loose triangles only mark
    /// their own surface.</param>
    public static NavMeshData Build(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, NavMeshBuildSettings s,
        ReadOnlySpan<(int first, int count)> solids = default, Vector3? limitMin = null, Vector3? limitMax = null)
    {
        var clock = Stopwatch.StartNew();
        var triCount = indices.Length / 3;
        var bmin = new Vector3(float.MaxValue);
        var bmax = new Vector3(float.MinValue);
        // Walks the indices, not the vertices, so a vertex no triangle uses cannot widen the grid.
        // One or two indices left after the last whole triangle are ignored.
        for (var i = 0; i < triCount * 3; i++)
        {
            var v = vertices[indices[i]];
            bmin = Vector3.Min(bmin, v);
            bmax = Vector3.Max(bmax, v);
        }
        // The limits can only shrink the box. Triangles that stick out of it stay in the input and
        // are clipped when they are rasterised.
        if (limitMin is { } lo) bmin = Vector3.Max(bmin, lo);
        if (limitMax is { } hi) bmax = Vector3.Min(bmax, hi);

        var cs = MathF.Max(s.cellSize, 0.01f);
        var ch = MathF.Max(s.cellHeight, 0.005f);
        // Only X and Z must have extent: a perfectly level floor has none in Y and is still built.
        // Without triangles the bounds keep their inverted starting values, so they must not reach
        // the size arithmetic below.
        if (triCount == 0 || bmin.X >= bmax.X || bmin.Z >= bmax.Z)
            return NavMeshData.Empty(s, cs, ch);

        // Room above the top for agents standing on the highest floor.
        bmax.Y += s.agentHeight + ch;
        var width = (int)MathF.Ceiling((bmax.X - bmin.X) / cs);
        var depth = (int)MathF.Ceiling((bmax.Z - bmin.Z) / cs);
        // Each round widens the cells by half, cutting the column count to roughly 4/9: 3000 by
        // 3000 columns (9,000,000) become about 2000 by 2000. The product is taken as long because
        // it could overflow an int. Later steps must use this cs and not s.cellSize.
        while ((long)width * depth > MaxColumns)
        {
            cs *= 1.5f;
            width = (int)MathF.Ceiling((bmax.X - bmin.X) / cs);
            depth = (int)MathF.Ceiling((bmax.Z - bmin.Z) / cs);
        }

        var field = new Heightfield(width, depth, bmin, cs, ch);
        // The smallest upward share of a unit normal that still counts as floor: a slope limit of
        // 60 degrees gives 0.5. Clamping below 90 keeps the result above zero, so a vertical face,
        // whose share is 0, never passes.
        var walkableNormalY = MathF.Cos(Math.Clamp(s.maxSlope, 0f, 89.9f) * MathF.PI / 180f);
        // Clipping buffers are allocated once here and handed down, so the stack does not grow
        // with the number of triangles.
        Span<Vector3> a = stackalloc Vector3[12], b = stackalloc Vector3[12], row = stackalloc Vector3[12],
            cell = stackalloc Vector3[12], rest = stackalloc Vector3[12];
        var inSolid = new bool[triCount];
        foreach (var (first, count) in solids)
        {
            var end = Math.Min(triCount, first + count);
            // Each solid needs its own begin and end. Two boxes sharing one pair would be joined
            // wherever they stand over the same column, filling the open space between them.
            field.BeginSolid();
            for (var t = first; t < end; t++)
            {
                inSolid[t] = true;
                Triangle(field, vertices, indices, walkableNormalY, t, true, a, b, row, cell, rest);
            }
            field.EndSolid();
        }
        // Triangles of a solid were already entered as part of its closed spans; entering them
        // again here would be double work.
        for (var t = 0; t < triCount; t++)
            if (!inSolid[t]) Triangle(field, vertices, indices, walkableNormalY, t, false, a, b, row, cell, rest);

        static void Triangle(Heightfield field, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, float walkableNormalY,
            int t, bool solid, Span<Vector3> a, Span<Vector3> b, Span<Vector3> row, Span<Vector3> cell, Span<Vector3> rest)
        {
            var v0 = vertices[indices[t * 3]];
            var v1 = vertices[indices[t * 3 + 1]];
            var v2 = vertices[indices[t * 3 + 2]];
            // The cross product's length is twice the triangle's area. Triangles of nearly no area
            // are skipped, which also keeps the division below away from zero.
            var n = Vector3.Cross(v1 - v0, v2 - v0);
            var len = n.Length();
            if (len < 1e-9f) return;
            // The absolute value makes winding irrelevant: a face counts by its steepness whether
            // its normal points up or down.
            var walkable = MathF.Abs(n.Y / len) >= walkableNormalY;
            field.Rasterize(v0, v1, v2, walkable, solid, a, b, row, cell, rest);
        }

        // Headroom rounds up and climb rounds down, so voxel rounding never grants more than the
        // settings allow. With 0.2 voxels, a height of 1.9 needs 10 voxels and a step of 0.5
        // allows 2.
        var heightVox = (int)MathF.Ceiling(s.agentHeight / ch);
        var climbVox = (int)MathF.Floor(s.stepHeight / ch);
        var compact = Compact.From(field, heightVox, climbVox);
        // The small subtraction absorbs float noise: a quotient of 2.00005 gives 2 cells, not 3.
        compact.Erode((int)MathF.Ceiling(s.agentRadius / cs - 1e-4f));
        // Runs after erosion, which can split one floor into several pieces; their sizes are only
        // final now. An area of 2 with 0.25 cells asks for 32 cells.
        compact.RemoveIslands((int)MathF.Ceiling(s.minRegionArea / (cs * cs)));
        var data = compact.ToMesh(s, Math.Max(2, s.maxPolygonCells));
        data.buildMilliseconds = (float)clock.Elapsed.TotalMilliseconds;
        return data;
    }

    // ---- voxel columns --------------------------------------------------------------------------------

    private sealed class Heightfield
    {
        public readonly int width, depth;
        public readonly Vector3 origin;
        public readonly float cs, ch;
        /// <summary>
        /// First span of each column, indexed x + z * width, or -1 for an empty column. From there
        /// next leads upward; the spans of a column are sorted by height and neither overlap nor
        /// touch.
        /// </summary>
        public readonly int[] head;
        /// <summary>
        /// The span arrays are parallel and share one index, so they must grow together. For a
        /// freed entry, next links the free list instead of a column.
        /// </summary>
        public int[] smin = new int[1024], smax = new int[1024], next = new int[1024];
        public bool[] walk = new bool[1024];
        // Height of the surface that tops the span, kept exact rather than in voxels.
        public float[] surface = new float[1024];
        private int _count;
        private int _free = -1;
        private readonly int _maxVox;

        public Heightfield(int width, int depth, Vector3 origin, float cs, float ch)
        {
            this.width = width;
            this.depth = depth;
            this.origin = origin;
            this.cs = cs;
            this.ch = ch;
            head = new int[width * depth];
            Array.Fill(head, -1);
            _maxVox = 0xffff;
        }

        /// <summary>
        /// Takes a freed entry first and grows the arrays only when they are full. A reused entry
        /// still holds its old values, so the caller has to set every field.
        /// </summary>
        private int Alloc()
        {
            if (_free >= 0)
            {
                var f = _free;
                _free = next[f];
                return f;
            }
            if (_count == smin.Length)
            {
                var size = smin.Length * 2;
                Array.Resize(ref smin, size);
                Array.Resize(ref smax, size);
                Array.Resize(ref next, size);
                Array.Resize(ref walk, size);
                Array.Resize(ref surface, size);
            }
            return _count++;
        }

        private void Free(int i)
        {
            next[i] = _free;
            _free = i;
        }

        /// <summary>Adds a solid span to a column, merging it with the spans it overlaps. A merged span is
        /// walkable when one of the pieces whose top is (nearly) the merged top was.</summary>
        public void AddSpan(int column, int lo, int hi, bool walkable, float level)
        {
            // Tops at most this many voxels apart count as level, so either piece can make the
            // merged span walkable. A new unwalkable span 0..10 over a walkable 3..9 yields a
            // walkable 0..10; had the old one ended at 8, the result would be unwalkable.
            const int flagMerge = 1;
            var prev = -1;
            var cur = head[column];
            var top = hi;
            var flag = walkable;
            while (cur != -1)
            {
                // Spans that merely touch are merged too: 0..5 and 5..8 become 0..8, while 0..4
                // and 5..8 stay apart. The list is sorted, so the first span starting above hi
                // ends the search.
                if (smin[cur] > hi) break;
                if (smax[cur] < lo)
                {
                    prev = cur;
                    cur = next[cur];
                    continue;
                }
                var newTop = Math.Max(top, smax[cur]);
                var mineOnTop = top >= newTop - flagMerge;
                var theirsOnTop = smax[cur] >= newTop - flagMerge;
                flag = (mineOnTop && flag) | (theirsOnTop && walk[cur]);
                // With both tops level the higher exact height wins; otherwise the height belongs
                // to whichever piece is on top.
                level = mineOnTop && theirsOnTop ? MathF.Max(level, surface[cur]) : mineOnTop ? level : surface[cur];
                top = newTop;
                lo = Math.Min(lo, smin[cur]);
                hi = Math.Max(hi, smax[cur]);
                // The successor must be read before Free, which overwrites next[cur] with the
                // free-list link.
                var after = next[cur];
                Free(cur);
                if (prev >= 0) next[prev] = after;
                else head[column] = after;
                cur = after;
            }
            var s = Alloc();
            smin[s] = lo;
            smax[s] = hi;
            walk[s] = flag;
            surface[s] = level;
            // The new span goes right after the last one lying wholly below it, or first when
            // there is none. This keeps the column sorted, and Compact.From relies on that to read
            // the next span as a ceiling.
            if (prev >= 0)
            {
                next[s] = next[prev];
                next[prev] = s;
            }
            else
            {
                next[s] = head[column];
                head[column] = s;
            }
        }

        public void Rasterize(Vector3 v0, Vector3 v1, Vector3 v2, bool walkable, bool solid,
            Span<Vector3> a, Span<Vector3> b, Span<Vector3> row, Span<Vector3> cell, Span<Vector3> rest)
        {
            var tmin = Vector3.Min(v0, Vector3.Min(v1, v2));
            var tmax = Vector3.Max(v0, Vector3.Max(v1, v2));
            var fieldHeight = _maxVox * ch;
            if (tmax.X < origin.X || tmax.Z < origin.Z || tmin.X > origin.X + width * cs || tmin.Z > origin.Z + depth * cs) return;
            if (tmax.Y < origin.Y) return;

            // z0 may be negative when the triangle starts outside the grid. Those rows are still
            // cut off and thrown away, so that what remains begins at the grid's first row; the
            // far side is simply capped.
            var z0 = (int)MathF.Floor((tmin.Z - origin.Z) / cs);
            var z1 = Math.Min((int)MathF.Floor((tmax.Z - origin.Z) / cs), depth - 1);
            a[0] = v0;
            a[1] = v1;
            a[2] = v2;
            var na = 3;
            var input = a;
            var spare = b;
            for (var z = z0; z <= z1; z++)
            {
                var edge = origin.Z + (z + 1) * cs;
                // Peels off the strip belonging to row z and leaves the rest for later rows. The
                // buffers then trade places, since Divide cannot write over the polygon it is
                // reading.
                Divide(input[..na], row, out var nrow, spare, out var nrest, edge, 2);
                var swap = input;
                input = spare;
                spare = swap;
                na = nrest;
                // Fewer than three points enclose nothing. This test comes after the swap so that
                // a skipped row still advances the remainder.
                if (nrow < 3 || z < 0) continue;

                var minX = row[0].X;
                var maxX = row[0].X;
                var minZ = row[0].Z;
                var maxZ = row[0].Z;
                for (var i = 1; i < nrow; i++)
                {
                    minX = MathF.Min(minX, row[i].X);
                    maxX = MathF.Max(maxX, row[i].X);
                    minZ = MathF.Min(minZ, row[i].Z);
                    maxZ = MathF.Max(maxZ, row[i].Z);
                }
                if (OnBorder(minZ, maxZ, edge - cs, edge)) continue;
                var x0 = (int)MathF.Floor((minX - origin.X) / cs);
                var x1 = Math.Min((int)MathF.Floor((maxX - origin.X) / cs), width - 1);
                var rowLeft = row;
                var rowSpare = rest;
                var nleft = nrow;
                // The same peeling along x, now on the row's strip, leaves the part of the
                // triangle inside a single cell.
                for (var x = x0; x <= x1; x++)
                {
                    var cut = origin.X + (x + 1) * cs;
                    Divide(rowLeft[..nleft], cell, out var ncell, rowSpare, out var nr, cut, 0);
                    var sw = rowLeft;
                    rowLeft = rowSpare;
                    rowSpare = sw;
                    nleft = nr;
                    if (ncell < 3 || x < 0) continue;
                    var ymin = cell[0].Y;
                    var ymax = cell[0].Y;
                    var ysum = cell[0].Y;
                    var cminX = cell[0].X;
                    var cmaxX = cell[0].X;
                    for (var i = 1; i < ncell; i++)
                    {
                        ymin = MathF.Min(ymin, cell[i].Y);
                        ymax = MathF.Max(ymax, cell[i].Y);
                        ysum += cell[i].Y;
                        cminX = MathF.Min(cminX, cell[i].X);
                        cmaxX = MathF.Max(cmaxX, cell[i].X);
                    }
                    if (OnBorder(cminX, cmaxX, cut - cs, cut)) continue;
                    // The clipped piece's mean height stands for the surface at the cell's middle.
                    var level = ysum / ncell;
                    // From here the heights are relative to the grid's bottom, ready to become
                    // voxels; level was taken before and stays a world height.
                    ymin -= origin.Y;
                    ymax -= origin.Y;
                    if (ymax < 0f || ymin > fieldHeight) continue;
                    // A hair of slack so a face exactly on a voxel boundary does not round up a voxel.
                    var lo = Math.Clamp((int)MathF.Floor(ymin / ch + 1e-3f), 0, _maxVox);
                    // At least one voxel thick, so a flat face still makes a span. With 0.25
                    // voxels a level face at relative height 1 gives lo 4 and hi 4, raised to 5; a
                    // box from 0 to 1 therefore fills 0..5.
                    var hi = Math.Clamp((int)MathF.Ceiling(ymax / ch - 1e-3f), lo + 1, _maxVox);
                    if (solid) Accumulate(x + z * width, lo, hi, walkable, level);
                    else AddSpan(x + z * width, lo, hi, walkable, level);
                }
            }
        }

        // The solid being rasterised: per touched column, its lowest and highest voxel and what tops it.
        private readonly Dictionary<int, (int lo, int hi, bool walk, float level)> _solid = new();

        public void BeginSolid() => _solid.Clear();

        /// <summary>
        /// Joins pieces of one solid even when they are far apart. A box's bottom at 0..1 and top
        /// at 4..5 become a single 0..5, where AddSpan would leave a hollow that could pass for a
        /// floor with a ceiling. Walkability and height follow the same near-level rule as AddSpan.
        /// </summary>
        private void Accumulate(int column, int lo, int hi, bool walkable, float level)
        {
            const int flagMerge = 1;
            if (!_solid.TryGetValue(column, out var c))
            {
                _solid[column] = (lo, hi, walkable, level);
                return;
            }
            var top = Math.Max(c.hi, hi);
            // The tolerance matters at a box's rim: a side face may end one voxel under the top
            // face in the same column, and the walkable top must still decide.
            var mine = hi >= top - flagMerge;
            var theirs = c.hi >= top - flagMerge;
            var flag = (mine && walkable) | (theirs && c.walk);
            var lv = mine && theirs ? MathF.Max(level, c.level) : mine ? level : c.level;
            _solid[column] = (Math.Min(c.lo, lo), top, flag, lv);
        }

        /// <summary>
        /// Only now does the solid meet the column's other spans, through the ordinary merging.
        /// </summary>
        public void EndSolid()
        {
            foreach (var (column, c) in _solid) AddSpan(column, c.lo, c.hi, c.walk, c.level);
            _solid.Clear();
        }

        /// <summary>A piece with no width that lies on a cell's border: a sliver cut off a face that merely
        /// touches the cell, or a wall face standing exactly between two cells. Counting it would stamp the
        /// neighbouring box's height onto this cell.</summary>
        private static bool OnBorder(float min, float max, float low, float high)
        {
            // Both conditions must hold: a thin piece in the middle of a cell, such as a wall seen
            // edge-on, is kept.
            const float eps = 1e-4f;
            if (max - min > eps) return false;
            return MathF.Abs(min - low) < eps || MathF.Abs(max - high) < eps;
        }

        /// <summary>Splits a convex polygon by the plane where coordinate <paramref name="axis"/> equals
        /// <paramref name="at"/>: the part below goes to <paramref name="below"/>, the rest to <paramref name="above"/>.</summary>
        private static void Divide(ReadOnlySpan<Vector3> poly, Span<Vector3> below, out int nbelow, Span<Vector3> above,
            out int nabove, float at, int axis)
        {
            // Signed distance to the plane, zero or more on the lower side. The input may have at
            // most 12 points, and neither output may overlap it.
            Span<float> d = stackalloc float[12];
            for (var i = 0; i < poly.Length; i++) d[i] = at - (axis == 0 ? poly[i].X : poly[i].Z);
            var m = 0;
            var n = 0;
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i, i++)
            {
                var inA = d[j] >= 0f;
                var inB = d[i] >= 0f;
                if (inA != inB)
                {
                    // The signs differ, so the divisor is never zero. Cutting at 1 between 0.25
                    // and 2.25 gives distances 0.75 and -1.25, so t is 0.375 and the point lands
                    // on 1. It goes to both halves, which share that edge.
                    var t = d[j] / (d[j] - d[i]);
                    var p = poly[j] + (poly[i] - poly[j]) * t;
                    below[m++] = p;
                    above[n++] = p;
                    if (d[i] > 0f) below[m++] = poly[i];
                    else if (d[i] < 0f) above[n++] = poly[i];
                }
                else
                {
                    if (d[i] >= 0f)
                    {
                        below[m++] = poly[i];
                        // A point exactly on the plane belongs to both halves, so it falls through
                        // to the upper one as well.
                        if (d[i] != 0f) continue;
                    }
                    above[n++] = poly[i];
                }
            }
            nbelow = m;
            nabove = n;
        }
    }

    // ---- floor cells --------------------------------------------------------------------------------

    private sealed class Compact
    {
        public int width, depth;
        public Vector3 origin;
        public float cs, ch;
        public int count;
        /// <summary>
        /// Arrays indexed by cell, except links, which holds four entries per cell at s * 4 + dir,
        /// with -1 for no neighbour. Floor is in voxels and serves comparisons; level is the exact
        /// world height.
        /// </summary>
        public int[] floor = [], x = [], z = [], links = [];
        public float[] level = [];
        /// <summary>
        /// Removal only marks a cell; indices stay valid until ToMesh renumbers.
        /// </summary>
        public bool[] removed = [];
        // Per column, the cells standing in it (indices into the arrays above), bottom first.
        public int[] colStart = [], colCount = [];

        public static Compact From(Heightfield f, int heightVox, int climbVox)
        {
            var c = new Compact { width = f.width, depth = f.depth, origin = f.origin, cs = f.cs, ch = f.ch };
            var floors = new List<int>();
            var levels = new List<float>();
            var ceilings = new List<int>();
            var xs = new List<int>();
            var zs = new List<int>();
            c.colStart = new int[f.width * f.depth];
            c.colCount = new int[f.width * f.depth];
            for (var zz = 0; zz < f.depth; zz++)
            for (var xx = 0; xx < f.width; xx++)
            {
                var col = xx + zz * f.width;
                c.colStart[col] = floors.Count;
                for (var s = f.head[col]; s != -1; s = f.next[s])
                {
                    // Unwalkable spans give no floor but still act as ceilings, because top below
                    // is read from the next span whatever its flag.
                    if (!f.walk[s]) continue;
                    var bottom = f.smax[s];
                    var top = f.next[s] != -1 ? f.smin[f.next[s]] : int.MaxValue;
                    // The gap up to the next span must fit the agent: a floor at 5 under a span
                    // starting at 13 leaves 8 voxels, too few when 10 are needed.
                    if ((long)top - bottom < heightVox) continue;
                    floors.Add(bottom);
                    levels.Add(f.surface[s]);
                    ceilings.Add(top);
                    xs.Add(xx);
                    zs.Add(zz);
                }
                c.colCount[col] = floors.Count - c.colStart[col];
            }
            c.count = floors.Count;
            c.floor = floors.ToArray();
            c.level = levels.ToArray();
            c.x = xs.ToArray();
            c.z = zs.ToArray();
            c.removed = new bool[c.count];
            c.links = new int[c.count * 4];
            var ceil = ceilings.ToArray();
            for (var s = 0; s < c.count; s++)
            for (var dir = 0; dir < 4; dir++)
            {
                c.links[s * 4 + dir] = -1;
                var nx = c.x[s] + Dx[dir];
                var nz = c.z[s] + Dz[dir];
                if (nx < 0 || nz < 0 || nx >= c.width || nz >= c.depth) continue;
                var ncol = nx + nz * c.width;
                var best = -1;
                var bestDy = int.MaxValue;
                for (var k = 0; k < c.colCount[ncol]; k++)
                {
                    var t = c.colStart[ncol] + k;
                    var dy = Math.Abs(c.floor[t] - c.floor[s]);
                    if (dy > climbVox) continue;
                    // Measures the opening both cells share, not each one's own headroom. Floor 5
                    // with ceiling 16 beside floor 7 with ceiling 20 share only 7 to 16, which is
                    // 9 voxels; an agent needing 10 cannot cross although it fits in either cell.
                    var gap = (long)Math.Min(ceil[s], ceil[t]) - Math.Max(c.floor[s], c.floor[t]);
                    if (gap < heightVox) continue;
                    // Among the floors that qualify, the one closest in height wins; on a tie the
                    // lower one stays.
                    if (dy < bestDy)
                    {
                        bestDy = dy;
                        best = t;
                    }
                }
                c.links[s * 4 + dir] = best;
            }
            // Keep only links both sides agree on, so a walk across a cell border can always come back.
            for (var s = 0; s < c.count; s++)
            for (var dir = 0; dir < 4; dir++)
            {
                var t = c.links[s * 4 + dir];
                // A mutual pair is never cut, so the order in which cells are visited does not
                // affect the result.
                if (t >= 0 && c.links[t * 4 + ((dir + 2) & 3)] != s) c.links[s * 4 + dir] = -1;
            }
            return c;
        }

        /// <summary>
        /// Must follow every round of removals: the next step reads the missing links as edges of
        /// the floor, and ToMesh expects no link to a removed cell.
        /// </summary>
        private void Unlink()
        {
            for (var s = 0; s < count; s++)
            for (var dir = 0; dir < 4; dir++)
            {
                var t = links[s * 4 + dir];
                if (t >= 0 && (removed[t] || removed[s])) links[s * 4 + dir] = -1;
            }
        }

        private int L(int s, int dir) => links[s * 4 + dir];

        /// <summary>Wears away cells nearer than <paramref name="radiusCells"/> to an edge, on a chamfer distance
        /// (2 across, 3 diagonally) from every cell that lacks a neighbour.</summary>
        public void Erode(int radiusCells)
        {
            if (radiusCells <= 0) return;
            var dist = new int[count];
            // Cells on the grid's border lack a neighbour too, so the floor is also worn back
            // where the grid ends.
            for (var s = 0; s < count; s++)
                dist[s] = L(s, 0) < 0 || L(s, 1) < 0 || L(s, 2) < 0 || L(s, 3) < 0 ? 0 : 0xffff;
            // Cells are stored column by column in z-major order, so index order is a raster scan.
            for (var s = 0; s < count; s++)
            {
                var d = dist[s];
                // The forward pass looks only at neighbours stored earlier: −x, −z and the two
                // diagonals on the −z side, each reached through two links. Their distances are
                // therefore already updated.
                var a = L(s, 0);
                if (a >= 0)
                {
                    d = Math.Min(d, dist[a] + 2);
                    var aa = L(a, 3);
                    if (aa >= 0) d = Math.Min(d, dist[aa] + 3);
                }
                a = L(s, 3);
                if (a >= 0)
                {
                    d = Math.Min(d, dist[a] + 2);
                    var aa = L(a, 2);
                    if (aa >= 0) d = Math.Min(d, dist[aa] + 3);
                }
                dist[s] = d;
            }
            for (var s = count - 1; s >= 0; s--)
            {
                // The backward pass mirrors the first with +x, +z and the diagonals on the +z
                // side, bringing in distances from edges on the far sides.
                var d = dist[s];
                var a = L(s, 2);
                if (a >= 0)
                {
                    d = Math.Min(d, dist[a] + 2);
                    var aa = L(a, 1);
                    if (aa >= 0) d = Math.Min(d, dist[aa] + 3);
                }
                a = L(s, 1);
                if (a >= 0)
                {
                    d = Math.Min(d, dist[a] + 2);
                    var aa = L(a, 0);
                    if (aa >= 0) d = Math.Min(d, dist[aa] + 3);
                }
                dist[s] = d;
            }
            // A straight step costs 2, hence the doubling. For a radius of 2 cells the threshold
            // is 4: distances 0, 2 and 3 go, and a cell two steps in from a straight edge stays.
            var threshold = radiusCells * 2;
            for (var s = 0; s < count; s++)
                if (dist[s] < threshold) removed[s] = true;
            Unlink();
        }

        /// <summary>
        /// Floods over the links from each unvisited cell and removes the whole group when it is
        /// too small. A minimum of 1 or less removes nothing.
        /// </summary>
        public void RemoveIslands(int minCells)
        {
            var seen = new bool[count];
            var stack = new Stack<int>();
            var group = new List<int>();
            for (var s0 = 0; s0 < count; s0++)
            {
                if (seen[s0] || removed[s0]) continue;
                group.Clear();
                stack.Push(s0);
                seen[s0] = true;
                while (stack.Count > 0)
                {
                    var s = stack.Pop();
                    group.Add(s);
                    for (var dir = 0; dir < 4; dir++)
                    {
                        var t = L(s, dir);
                        if (t < 0 || seen[t] || removed[t]) continue;
                        // Marked when pushed, not when popped, so a cell reachable from several
                        // sides is stacked and counted once.
                        seen[t] = true;
                        stack.Push(t);
                    }
                }
                if (group.Count < minCells)
                    foreach (var s in group) removed[s] = true;
            }
            Unlink();
        }

        public NavMeshData ToMesh(NavMeshBuildSettings settings, int maxCells)
        {
            // Renumber the cells that are left.
            var map = new int[count];
            var kept = 0;
            // Numbers are given in index order, so the kept cells of a column stay consecutive and
            // bottom first, as colStart and colCount require.
            for (var s = 0; s < count; s++) map[s] = removed[s] ? -1 : kept++;
            var d = new NavMeshData(settings, origin, cs, ch, width, depth, kept);
            var columns = width * depth;
            for (var col = 0; col < columns; col++)
            {
                d.colStart[col] = -1;
                for (var k = 0; k < colCount[col]; k++)
                {
                    var s = colStart[col] + k;
                    if (removed[s]) continue;
                    var n = map[s];
                    if (d.colStart[col] < 0) d.colStart[col] = n;
                    d.colCount[col]++;
                    d.cellX[n] = x[s];
                    d.cellZ[n] = z[s];
                    d.cellY[n] = level[s];
                    for (var dir = 0; dir < 4; dir++)
                    {
                        var t = links[s * 4 + dir];
                        d.links[n * 4 + dir] = t >= 0 ? map[t] : -1;
                    }
                }
                // The -1 only meant that no cell had been seen yet; an empty column ends with
                // start 0 and count 0.
                if (d.colStart[col] < 0) d.colStart[col] = 0;
            }
            BuildPolygons(d, maxCells);
            return d;
        }

        /// <summary>Greedy rectangles: grow a run along +x, then add rows along +z while every cell of the next row
        /// is free and linked to the row before and to its left neighbour.</summary>
        private static void BuildPolygons(NavMeshData d, int maxCells)
        {
            var n = d.cellCount;
            var rect = d.cellPoly;
            Array.Fill(rect, -1);
            var rx = new List<int>();
            var rz = new List<int>();
            var rw = new List<int>();
            var rh = new List<int>();
            var rStart = new List<int>();
            var cells = new List<int>(n);
            var prevRow = new int[maxCells];
            var nextRow = new int[maxCells];
            for (var s = 0; s < n; s++)
            {
                // The seed is the lowest free index, and each seed claims at least itself, so
                // every cell ends in exactly one rectangle.
                if (rect[s] >= 0) continue;
                var id = rx.Count;
                var w = 0;
                var c = s;
                while (c >= 0 && rect[c] < 0 && w < maxCells)
                {
                    prevRow[w++] = c;
                    c = d.Link(c, 2);
                }
                // Cells are listed row by row: column i of row j sits at start + j * w + i, so in
                // a rectangle 4 wide, column 1 of row 2 is at start + 9.
                var start = cells.Count;
                for (var i = 0; i < w; i++)
                {
                    rect[prevRow[i]] = id;
                    cells.Add(prevRow[i]);
                }
                var h = 1;
                while (h < maxCells)
                {
                    var ok = true;
                    for (var i = 0; i < w && ok; i++)
                    {
                        var t = d.Link(prevRow[i], 1);
                        // One unsuitable cell rejects the whole row, keeping the shape
                        // rectangular. Nothing is claimed until the row has passed, so its free
                        // cells remain for a later seed.
                        if (t < 0 || rect[t] >= 0 || (i > 0 && d.Link(nextRow[i - 1], 2) != t)) ok = false;
                        else nextRow[i] = t;
                    }
                    if (!ok) break;
                    for (var i = 0; i < w; i++)
                    {
                        rect[nextRow[i]] = id;
                        cells.Add(nextRow[i]);
                        prevRow[i] = nextRow[i];
                    }
                    h++;
                }
                // The seed is the corner with the smallest x and z. These lists are parallel, and
                // each rectangle must add one entry to all of them, because the next id is taken
                // from the length of rx.
                rx.Add(d.cellX[s]);
                rz.Add(d.cellZ[s]);
                rw.Add(w);
                rh.Add(h);
                rStart.Add(start);
            }
            d.SetPolygons(rx.ToArray(), rz.ToArray(), rw.ToArray(), rh.ToArray(), rStart.ToArray(), cells.ToArray());
        }
    }
}

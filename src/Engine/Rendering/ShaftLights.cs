using System.Numerics;

namespace Lantern.Rendering;

/// <summary>
/// Which of the camera's lights the fog's shafts take and in what order the march reads them. The shafts take
/// the first <see cref="ShaderSources.ShaftLights"/> spot and point lights of the camera's choice (nearest
/// first), the shadowed spot always. The march has a loop per kind of light, so they are arranged by kind: the
/// shadowed spot first, then the other spots, then the points; the points' loop runs once at least, so when no
/// point is taken a dark light (<see cref="Dark"/>) stands in for one.
/// </summary>
internal static class ShaftLights
{
    /// <summary>In <see cref="Arrange"/>'s order: the dark stand-in for a point light.</summary>
    public const int Dark = -1;

    /// <summary>The program's loops a frame needs, besides the points'.</summary>
    [Flags]
    public enum Kinds
    {
        None = 0,
        ShadowedSpot = 1,
        Spots = 2,
    }

    /// <summary>Fills <paramref name="order"/> (room for one more than the lights taken) with indices into
    /// <paramref name="types"/>, or <see cref="Dark"/>; returns how many. <paramref name="shadowed"/> is the index
    /// of the light with the shadow map, −1 for none; the spots' part ends at <paramref name="spotEnd"/>.</summary>
    public static int Arrange(ReadOnlySpan<LightType> types, int shadowed, Span<int> order, out int spotEnd, out Kinds kinds)
    {
        Span<int> taken = stackalloc int[ShaderSources.ShaftLights];
        var count = 0;
        kinds = Kinds.None;
        if (shadowed >= 0 && shadowed < types.Length && types[shadowed] == LightType.Spot)
        {
            taken[count++] = shadowed;
            kinds |= Kinds.ShadowedSpot;
        }
        else shadowed = -1;
        for (var i = 0; i < types.Length && count < taken.Length; i++)
            if (i != shadowed && types[i] != LightType.Directional) taken[count++] = i;

        var n = 0;
        for (var k = 0; k < count; k++)
        {
            if (types[taken[k]] != LightType.Spot) continue;
            order[n++] = taken[k];
            if (taken[k] != shadowed) kinds |= Kinds.Spots;
        }
        spotEnd = n;
        for (var k = 0; k < count; k++)
            if (types[taken[k]] == LightType.Point) order[n++] = taken[k];
        if (n == spotEnd) order[n++] = Dark;
        return n;
    }

    /// <summary>The part of the view where a light's reach can show in the fog, as normalised device bounds
    /// (min x, min y, max x, max y, each within −1..1): the bounds of its sphere's box and, for a spot, of the
    /// pyramid that holds its cone out to its range (the shafts see nothing of a light outside its range and
    /// cone). Conservative: each solid is cut where it passes behind the eye and its corners and cut edges are
    /// projected. False when nothing of it is in front of the eye within the view.</summary>
    /// <param name="position">xyz the light's position, w its range.</param>
    /// <param name="direction">xyz a spot's axis (unit), w the cosine of its outer half angle.</param>
    public static bool ScreenBounds(in Matrix4x4 viewProjection, Vector4 position, Vector4 direction, bool spot, out Vector4 bounds)
    {
        var at = new Vector3(position.X, position.Y, position.Z);
        var r = position.W;
        Span<Vector4> corners = stackalloc Vector4[9];
        for (var k = 0; k < 8; k++)
        {
            var c = at + new Vector3((k & 1) != 0 ? r : -r, (k & 2) != 0 ? r : -r, (k & 4) != 0 ? r : -r);
            corners[k] = Vector4.Transform(new Vector4(c, 1f), viewProjection);
        }
        var box = Project(corners[..8], BoxEdges);
        // A cone much wider than a right angle is held no tighter by a pyramid than by the sphere.
        if (spot && direction.W > 0.2f)
        {
            var axis = new Vector3(direction.X, direction.Y, direction.Z);
            var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            var up = Vector3.Cross(axis, side);
            // The octagon round the cone's end circle, radius r tan(angle), reaches out 1 / cos(22.5°) further.
            var radius = r * MathF.Sqrt(1f - direction.W * direction.W) / direction.W * 1.0824f;
            for (var k = 0; k < 8; k++)
            {
                var (sin, cos) = MathF.SinCos(k * MathF.PI / 4f);
                var c = at + axis * r + (side * cos + up * sin) * radius;
                corners[k] = Vector4.Transform(new Vector4(c, 1f), viewProjection);
            }
            corners[8] = Vector4.Transform(new Vector4(at, 1f), viewProjection);
            var cone = Project(corners, PyramidEdges);
            box = new Vector4(MathF.Max(box.X, cone.X), MathF.Max(box.Y, cone.Y), MathF.Min(box.Z, cone.Z), MathF.Min(box.W, cone.W));
        }
        bounds = Vector4.Clamp(box, new Vector4(-1f), new Vector4(1f));
        return bounds.X < bounds.Z && bounds.Y < bounds.W;
    }

    // A box's corners by the bits of their index (x, y, z) and a pyramid's (the octagon, then the apex, 8).
    private static ReadOnlySpan<byte> BoxEdges => new byte[] { 0, 1, 2, 3, 4, 5, 6, 7, 0, 2, 1, 3, 4, 6, 5, 7, 0, 4, 1, 5, 2, 6, 3, 7 };
    private static ReadOnlySpan<byte> PyramidEdges => new byte[] { 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6, 7, 7, 0, 0, 8, 1, 8, 2, 8, 3, 8, 4, 8, 5, 8, 6, 8, 7, 8 };

    /// <summary>The device bounds of the convex solid with these clip-space corners and edges, its part in
    /// front of the eye: the corners there, and where edges cross to behind the eye, a hair in front of it
    /// (which lands far outside the view, as it should: the solid reaches round the eye). Empty (min above
    /// max) when nothing is in front.</summary>
    private static Vector4 Project(ReadOnlySpan<Vector4> corners, ReadOnlySpan<byte> edges)
    {
        const float front = 1e-5f;
        var b = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var c in corners)
            if (c.W > front) Add(ref b, c);
        for (var e = 0; e < edges.Length; e += 2)
        {
            var (p, q) = (corners[edges[e]], corners[edges[e + 1]]);
            if (p.W > front == q.W > front) continue;
            Add(ref b, Vector4.Lerp(p, q, (front - p.W) / (q.W - p.W)));
        }
        return b;
    }

    private static void Add(ref Vector4 b, Vector4 clip)
    {
        var x = clip.X / clip.W;
        var y = clip.Y / clip.W;
        b = new Vector4(MathF.Min(b.X, x), MathF.Min(b.Y, y), MathF.Max(b.Z, x), MathF.Max(b.W, y));
    }
}

/// <summary>A rectangle of shaft texels, from the bottom left as the GL counts them.</summary>
internal readonly record struct TexelRect(int x0, int y0, int x1, int y1)
{
    public bool empty => x1 <= x0 || y1 <= y0;
}

/// <summary>
/// The shaft target cut into cells at the edges of the lights' screen bounds, so that each cell is marched with
/// exactly the lights whose bounds hold it; like cells side by side, and then rows cut alike, merge into runs,
/// each one scissored draw.
/// </summary>
internal static class ShaftCells
{
    public const int MaxLights = ShaderSources.ShaftLights + 1;
    private const int MaxEdges = 2 * MaxLights + 2;
    public const int MaxRuns = (MaxEdges - 1) * (MaxEdges - 1);

    /// <summary>Fills <paramref name="runs"/> (room for <see cref="MaxRuns"/>) with the runs covering the
    /// <paramref name="w"/> × <paramref name="h"/> target, each with the bits of the <paramref name="lights"/>
    /// (empty ones reach nothing) that hold it; returns how many.</summary>
    public static int Runs(ReadOnlySpan<TexelRect> lights, int w, int h, Span<(TexelRect rect, int lights)> runs)
    {
        Span<int> xs = stackalloc int[MaxEdges], ys = stackalloc int[MaxEdges];
        int nx = 0, ny = 0;
        nx = AddEdge(xs, nx, 0);
        nx = AddEdge(xs, nx, w);
        ny = AddEdge(ys, ny, 0);
        ny = AddEdge(ys, ny, h);
        foreach (var r in lights)
        {
            if (r.empty) continue;
            nx = AddEdge(xs, nx, r.x0);
            nx = AddEdge(xs, nx, r.x1);
            ny = AddEdge(ys, ny, r.y0);
            ny = AddEdge(ys, ny, r.y1);
        }
        xs[..nx].Sort();
        ys[..ny].Sort();
        int count = 0, rowStart = 0;
        for (var cy = 0; cy + 1 < ny; cy++)
        {
            int y0 = ys[cy], y1 = ys[cy + 1], start = count;
            for (var cx = 0; cx + 1 < nx; cx++)
            {
                int x0 = xs[cx], x1 = xs[cx + 1], mask = 0;
                for (var k = 0; k < lights.Length; k++)
                {
                    var r = lights[k];
                    if (!r.empty && r.x0 <= x0 && x1 <= r.x1 && r.y0 <= y0 && y1 <= r.y1) mask |= 1 << k;
                }
                if (count > start && runs[count - 1].lights == mask) runs[count - 1].rect = runs[count - 1].rect with { x1 = x1 };
                else runs[count++] = (new TexelRect(x0, y0, x1, y1), mask);
            }
            // A row cut as the one above it grows that row's runs instead.
            if (cy > 0 && SameRuns(runs, rowStart, start, count))
            {
                for (var i = rowStart; i < start; i++) runs[i].rect = runs[i].rect with { y1 = y1 };
                count = start;
            }
            else rowStart = start;
        }
        return count;
    }

    private static int AddEdge(Span<int> edges, int count, int at)
    {
        if (edges[..count].Contains(at)) return count;
        edges[count] = at;
        return count + 1;
    }

    private static bool SameRuns(Span<(TexelRect rect, int lights)> runs, int above, int start, int end)
    {
        if (end - start != start - above) return false;
        for (var i = 0; i < end - start; i++)
            if (runs[above + i].lights != runs[start + i].lights || runs[above + i].rect.x1 != runs[start + i].rect.x1) return false;
        return true;
    }
}

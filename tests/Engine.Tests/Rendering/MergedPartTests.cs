using System.Numerics;
using Lantern.Core;
using Lantern.Rendering;
using Lantern.Testing;

namespace Lantern.Tests.Rendering;

/// <summary>Big static pieces merged into cells: the cut keeps the surface whole, and each cell is culled
/// and lit by the lights that reach it.</summary>
public class MergedPartTests
{
    private const float Cell = MergedMeshBuilder.CellSize;

    /// <summary>A floor slab 12 m by 5 m (rotated a little when asked, so its edges cross the cells
    /// slantwise), merged on its own since it is bigger than a cell; a camera above one end looking along it.</summary>
    private sealed class Floor : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly MeshRenderer slab;
        public readonly Mesh merged;
        public Camera camera = null!;

        public Floor(float turn = 0f, Vector3? look = null, Vector3? size = null)
        {
            host.engine.MakeCurrent();
            MeshRenderer made = null!;
            Scenes.Register("floor", () =>
            {
                camera = host.CreateCamera(new Vector3(-7, 2, 0), look ?? new Vector3(6, 0, 0));
                made = host.CreateBox(new Vector3(0.3f, -0.1f, 0.2f), "slab", new Material(Shader.lit, "stone"));
                made.mesh = Mesh.Box(size ?? new Vector3(12, 0.2f, 5));
                made.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
                made.isStatic = true;
            });
            host.Load("floor");
            host.Step();
            slab = made;
            merged = Assert.Single(host.renderer.staticChunks).drawer.mesh!;
        }

        public void Dispose() => host.Dispose();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void A_big_piece_is_cut_into_cells_that_keep_its_surface_whole(float turn)
    {
        using var floor = new Floor(turn);
        var original = floor.slab.mesh!;
        var world = floor.slab.transform.localToWorld;
        var m = floor.merged;
        Assert.True(m.parts!.Length > 6, $"{m.parts.Length} parts");

        // The same area, each part's triangles inside one cell along the axes that were cut.
        Assert.Equal(Area(original.vertices.Select(v => Vector3.Transform(v, world)).ToArray(), original.indices), Area(m.vertices, m.indices), 2);
        foreach (var part in m.parts)
        {
            Assert.True(part.bounds.size.X <= Cell + 1e-3f && part.bounds.size.Z <= Cell + 1e-3f, $"part of {part.bounds.size}");
            for (var i = part.start; i < part.start + part.count; i++)
                Assert.True(Inside(part.bounds, m.vertices[m.indices[i]]));
        }
        Assert.Equal(m.indices.Length, m.parts.Sum(p => p.count));

        // Every corner, old or made by a cut, has the texture coordinate and normal the piece had at that point.
        var corners = original.vertices.Select(v => Vector3.Transform(v, world)).ToArray();
        for (var v = 0; v < m.vertices.Length; v++)
        {
            var (uv, normal) = Interpolated(corners, original, m.vertices[v], m.normals[v]);
            Assert.True(Vector2.Distance(uv, m.uv[v]) < 1e-3f, $"uv {m.uv[v]} at {m.vertices[v]}, the piece has {uv} there");
            Assert.True(Vector3.Dot(normal, m.normals[v]) > 0.999f);
        }

        // Watertight: an edge is shared by two triangles corner for corner (a cut that gave the two triangles of
        // an edge different corners would leave cracks the fog shows through).
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var k = 0; k < m.indices.Length; k += 3)
        for (var e = 0; e < 3; e++)
        {
            var a = m.vertices[m.indices[k + e]];
            var b = m.vertices[m.indices[k + (e + 1) % 3]];
            var key = Compare(a, b) < 0 ? (a, b) : (b, a);
            edges[key] = edges.GetValueOrDefault(key) + 1;
        }
        // The slab is a closed box: every edge of the cut mesh has a triangle on each side.
        Assert.All(edges, e => Assert.Equal(2, e.Value));
    }

    /// <summary>Which lights each drawn stretch of the floor gets, for a light placed as the case says.</summary>
    public static TheoryData<string> LightCases => new() { "lamp at the far end", "spot down on the middle", "directional", "none" };

    [Theory]
    [MemberData(nameof(LightCases))]
    public void Each_stretch_is_lit_by_the_lights_that_reach_its_own_cells(string light)
    {
        using var floor = new Floor();
        var (pos, dir, spot, directional) = light switch
        {
            "lamp at the far end" => (new Vector4(5.5f, 1, 0, 2.5f), Vector4.Zero, false, false),
            "spot down on the middle" => (new Vector4(0, 3, 0, 6f), new Vector4(0, -1, 0, MathF.Cos(20f * MathF.PI / 180f)), true, false),
            "directional" => (Vector4.Zero, new Vector4(0, -1, 0, 0), false, true),
            _ => (new Vector4(40, 1, 0, 2f), Vector4.Zero, false, false),
        };
        var stretches = Collect(floor, pos, dir, spot, directional);
        var parts = floor.merged.parts!;
        foreach (var part in parts)
        {
            var covering = stretches.Where(s => part.start >= s.start && part.start + part.count <= s.start + s.count).ToList();
            var expected = LightMask.For(part.bounds, new[] { pos }, new[] { dir }, new[] { spot }, new[] { directional }, 1);
            var single = Assert.Single(covering);
            Assert.Equal(expected, single.mask);
        }
        // Runs of parts with the same lights draw as one: neighbours in the index list differ in their lights.
        for (var i = 1; i < stretches.Count; i++)
            if (stretches[i - 1].start + stretches[i - 1].count == stretches[i].start) Assert.NotEqual(stretches[i - 1].mask, stretches[i].mask);
        var lit = parts.Where(p => stretches.Any(s => s.mask == 1 && p.start >= s.start && p.start < s.start + s.count)).ToList();
        switch (light)
        {
            case "lamp at the far end":
                Assert.NotEmpty(lit);
                Assert.All(lit, p => Assert.True(p.bounds.max.X > 5.5f - 2.5f));
                Assert.Contains(parts, p => p.bounds.max.X < 2f && !lit.Contains(p));
                break;
            case "spot down on the middle":
                Assert.NotEmpty(lit);
                Assert.All(lit, p => Assert.True(MathF.Abs(p.bounds.center.X) < 3.5f, $"lit at {p.bounds.center}"));
                break;
            case "directional":
                Assert.Equal(parts.Length, lit.Count);
                Assert.Single(stretches);
                break;
            default:
                Assert.Empty(lit);
                Assert.Single(stretches);
                break;
        }
    }

    [Fact]
    public void A_light_without_a_shadow_map_is_pooled_over_a_run_of_parts_instead_of_breaking_it()
    {
        using var floor = new Floor();
        var lamp = new Vector4(5.5f, 1, 0, 2.5f);
        var split = Collect(floor, lamp, Vector4.Zero, false, false);
        var pooled = Collect(floor, lamp, Vector4.Zero, false, false, apart: false);
        Assert.True(split.Count > 1);
        // The parts the camera sees are contiguous in the index list here: one draw, lit by the lamp, which
        // shades nothing past its reach.
        var run = Assert.Single(pooled);
        Assert.Equal(1, run.mask);
        Assert.Equal(split.Min(s => s.start), run.start);
        Assert.Equal(split.Sum(s => s.count), run.count);
    }

    [Fact]
    public void A_run_carries_on_over_a_few_unseen_parts_but_draws_no_unseen_part_at_its_ends()
    {
        // Looking across the floor's west end, away from the rest of it: each row of cells along x is seen
        // at its west end only.
        using var floor = new Floor(look: new Vector3(-7, 0, -6));
        var stretches = Collect(floor, new Vector4(40, 1, 0, 2f), Vector4.Zero, false, false);
        var parts = floor.merged.parts!;
        bool Seen(MeshPart p) => floor.camera.frustum.Intersects(p.bounds);
        bool Drawn(MeshPart p) => stretches.Any(s => p.start >= s.start && p.start < s.start + s.count);

        Assert.All(parts.Where(Seen), p => Assert.True(Drawn(p)));
        foreach (var s in stretches)
        {
            var inside = parts.Where(p => p.start >= s.start && p.start < s.start + s.count).ToList();
            Assert.True(Seen(inside[0]) && Seen(inside[^1]), $"stretch {s.start}+{s.count} starts or ends on a part nobody sees");
            var unseenInARow = 0;
            foreach (var p in inside)
            {
                unseenInARow = Seen(p) ? 0 : unseenInARow + p.count;
                Assert.True(unseenInARow <= PartDraws.BridgedIndices, $"{unseenInARow} unseen indices drawn in a row");
            }
        }
        Assert.Contains(parts, p => !Seen(p) && !Drawn(p));
        // Fewer draws than runs of seen parts: the short gaps between the rows' seen ends are drawn through.
        var seenRuns = parts.Where((p, i) => Seen(p) && (i == 0 || !Seen(parts[i - 1]))).Count();
        Assert.True(stretches.Count < seenRuns, $"{stretches.Count} draws for {seenRuns} runs of seen parts");
    }

    [Fact]
    public void A_tall_piece_keeps_each_column_of_its_cells_together_in_the_index_list()
    {
        // A wall 7 m long and 7 m tall: four columns of four cells each, which a camera that sees a column
        // whole draws in one run only if they are neighbours.
        using var wall = new Floor(size: new Vector3(7, 7, 0.2f));
        var columns = wall.merged.parts!.Select(p => (MathF.Floor(p.bounds.center.X / Cell), MathF.Floor(p.bounds.center.Z / Cell))).ToList();
        Assert.True(columns.Distinct().Count() >= 4 && wall.merged.parts!.Length >= 4 * columns.Distinct().Count(),
            $"{wall.merged.parts!.Length} parts in {columns.Distinct().Count()} columns");
        var changes = columns.Zip(columns.Skip(1)).Count(pair => pair.First != pair.Second);
        Assert.Equal(columns.Distinct().Count() - 1, changes);
    }

    [Fact]
    public void A_big_piece_merged_alone_that_moves_draws_whole_on_its_own()
    {
        using var floor = new Floor();
        floor.slab.transform.position += new Vector3(0, 1, 0);
        floor.host.Step();
        var opaque = new List<DrawItem>();
        floor.host.renderer.CollectDrawList(floor.camera, opaque, new List<DrawItem>());
        var item = Assert.Single(opaque);
        Assert.Same(floor.slab, item.renderer);
        Assert.Null(item.renderer.GeometryForDraw!.parts);
        Assert.DoesNotContain(floor.host.renderer.staticChunks, c => !c.broken);
    }

    /// <param name="apart">The light is a shadowed one, so the stretches follow its reach part by part.</param>
    private static List<PartDraws.Stretch> Collect(Floor floor, Vector4 pos, Vector4 dir, bool spot, bool directional, bool apart = true)
    {
        var stretches = new List<PartDraws.Stretch>();
        PartDraws.Collect(floor.merged.parts!, floor.camera.frustum, true, apart ? 1 : 0, new[] { pos }, new[] { dir }, new[] { spot }, new[] { directional },
            1, stretches);
        return stretches;
    }

    /// <summary>The piece's texture coordinate and normal at <paramref name="p"/>, on its face that looks
    /// along <paramref name="normal"/>.</summary>
    private static (Vector2 uv, Vector3 normal) Interpolated(Vector3[] corners, Mesh piece, Vector3 p, Vector3 normal)
    {
        var tris = piece.indices;
        for (var k = 0; k + 2 < tris.Length; k += 3)
        {
            int i = tris[k], j = tris[k + 1], l = tris[k + 2];
            var (a, b, c) = (corners[i], corners[j], corners[l]);
            var n = Vector3.Normalize(-Vector3.Cross(b - a, c - a));
            if (Vector3.Dot(n, normal) < 0.99f || MathF.Abs(Vector3.Dot(p - a, n)) > 1e-3f) continue;
            // Barycentric weights of p in a, b, c, in doubles: the slab is metres long and the check is fine.
            var (wa, wb, wc) = Barycentric(a, b, c, p);
            if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f) continue;
            return (piece.uv[i] * (float)wa + piece.uv[j] * (float)wb + piece.uv[l] * (float)wc, n);
        }
        throw new Xunit.Sdk.XunitException($"no face of the piece holds {p}");
    }

    private static (double a, double b, double c) Barycentric(Vector3 a, Vector3 b, Vector3 c, Vector3 p)
    {
        static double Dot(Vector3 x, Vector3 y) => (double)x.X * y.X + (double)x.Y * y.Y + (double)x.Z * y.Z;
        Vector3 v0 = b - a, v1 = c - a, v2 = p - a;
        double d00 = Dot(v0, v0), d01 = Dot(v0, v1), d11 = Dot(v1, v1), d20 = Dot(v2, v0), d21 = Dot(v2, v1);
        var den = d00 * d11 - d01 * d01;
        var wb = (d11 * d20 - d01 * d21) / den;
        var wc = (d00 * d21 - d01 * d20) / den;
        return (1 - wb - wc, wb, wc);
    }

    private static float Area(Vector3[] vertices, ushort[] indices)
    {
        var area = 0f;
        for (var k = 0; k + 2 < indices.Length; k += 3)
            area += Vector3.Cross(vertices[indices[k + 1]] - vertices[indices[k]], vertices[indices[k + 2]] - vertices[indices[k]]).Length() / 2f;
        return area;
    }

    private static bool Inside(in Bounds b, Vector3 p) => Vector3.Clamp(p, b.min - new Vector3(1e-4f), b.max + new Vector3(1e-4f)) == p;

    private static int Compare(Vector3 a, Vector3 b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.Z.CompareTo(b.Z);
}

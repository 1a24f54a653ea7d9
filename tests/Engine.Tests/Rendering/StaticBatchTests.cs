using System.Numerics;
using Lantern.Core;
using Lantern.Rendering;
using Lantern.Testing;

namespace Lantern.Tests.Rendering;

public class StaticBatchTests
{
    /// <summary>A row of static boxes in two materials and two chunks, a layer-2 box beside them, a moving box,
    /// and a camera looking down the row; built as a scene so the merge runs as it does in a level.</summary>
    private sealed class Row : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly Material stone = new(Shader.lit, "stone"), wood = new(Shader.lit, "wood");
        public readonly List<MeshRenderer> pieces = new();
        public MeshRenderer loose = null!, otherLayer = null!;
        public Camera camera = null!;
        private readonly List<DrawItem> _opaque = new(), _transparent = new();

        public Row()
        {
            host.engine.MakeCurrent();
            Scenes.Register("row", () =>
            {
                camera = host.CreateCamera(new Vector3(0, 1, -4), new Vector3(0, 1, 10));
                for (var i = 0; i < 12; i++)
                {
                    // Six in the first chunk (z 0–5), six in the next (z 10–15); stone and wood alternate.
                    var z = i < 6 ? i : 4 + i;
                    var box = host.CreateBox(new Vector3(i % 2 == 0 ? -1 : 1, 0.5f, z), "piece " + i, i % 2 == 0 ? stone : wood);
                    box.isStatic = true;
                    pieces.Add(box);
                }
                otherLayer = host.CreateBox(new Vector3(0, 0.5f, 2), "layer 2", stone, layer: 2);
                otherLayer.isStatic = true;
                loose = host.CreateBox(new Vector3(0, 0.5f, 3), "loose", stone);
            });
            host.Load("row");
        }

        public RenderSystem system => host.engine.System<RenderSystem>();

        /// <summary>Triangles drawn per material, and how many draws.</summary>
        public (Dictionary<string, int> triangles, int draws) Drawn()
        {
            host.Step();
            system.CollectDrawList(camera, _opaque, _transparent);
            var triangles = new Dictionary<string, int>();
            foreach (var item in _opaque)
            {
                triangles.TryGetValue(item.material.name, out var t);
                triangles[item.material.name] = t + item.renderer.GeometryForDraw!.triangleCount;
            }
            return (triangles, _opaque.Count);
        }

        /// <summary>The merged mesh's triangles whose corners lie inside <paramref name="box"/>'s bounds.</summary>
        public int TrianglesInside(MeshRenderer box)
        {
            var b = box.bounds;
            var count = 0;
            foreach (var c in system.staticChunks)
            {
                if (c.broken) continue;
                var m = c.drawer.mesh!;
                for (var k = 0; k < m.indices.Length; k += 3)
                    if (Inside(b, m.vertices[m.indices[k]]) && Inside(b, m.vertices[m.indices[k + 1]]) && Inside(b, m.vertices[m.indices[k + 2]])) count++;
            }
            return count;
        }

        private static bool Inside(in Bounds b, Vector3 p) => Vector3.Clamp(p, b.min - new Vector3(1e-4f), b.max + new Vector3(1e-4f)) == p;

        public void Dispose() => host.Dispose();
    }

    private static readonly int BoxTriangles = Mesh.Box().triangleCount;

    [Fact]
    public void Static_pieces_of_one_material_draw_once_a_chunk_with_every_triangle_they_had()
    {
        using var row = new Row();
        var (triangles, draws) = row.Drawn();
        // Stone: 6 pieces + the layer-2 box + the loose one; wood: 6 pieces.
        Assert.Equal(8 * BoxTriangles, triangles["stone"]);
        Assert.Equal(6 * BoxTriangles, triangles["wood"]);
        // Two materials × two chunks merged; the other layer and the loose box on their own.
        Assert.Equal(6, draws);
        Assert.Equal(4, row.system.staticChunks.Count);
        // The merged mesh is in world space: each piece's triangles sit where the piece is.
        foreach (var piece in row.pieces) Assert.Equal(BoxTriangles, row.TrianglesInside(piece));
    }

    public static TheoryData<string> Changes => new() { "moved", "destroyed", "disabled", "material", "layer" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_piece_that_changes_leaves_its_chunk_and_the_rest_stay_merged(string change)
    {
        using var row = new Row();
        row.Drawn();
        var piece = row.pieces[2]; // stone, first chunk
        switch (change)
        {
            case "moved": piece.transform.position += new Vector3(0, 2, 0); break;
            case "destroyed": row.host.engine.Destroy(piece.sceneObject); break;
            case "disabled": piece.sceneObject.SetActive(false); break;
            case "material": piece.sharedMaterial = row.wood; break;
            case "layer": piece.sceneObject.layer = 3; break;
        }
        var gone = change is "destroyed" or "disabled" ? 1 : 0;
        var toWood = change == "material" ? 1 : 0;
        for (var frame = 0; frame < 2; frame++)
        {
            var (triangles, draws) = row.Drawn();
            Assert.Equal((8 - gone - toWood) * BoxTriangles, triangles["stone"]);
            Assert.Equal((6 + toWood) * BoxTriangles, triangles["wood"]);
            // Four chunks again (the first stone one without the piece), the two loose boxes, and the piece
            // on its own unless it went.
            Assert.Equal(6 + 1 - gone, draws);
            Assert.Equal(4, row.system.staticChunks.Count(c => !c.broken));
            Assert.Equal(0, row.TrianglesInside(piece));
        }
        if (change != "moved") return;
        // Moved again, it is no member of anything: nothing breaks.
        piece.transform.position += new Vector3(0, 1, 0);
        row.Drawn();
        Assert.Equal(4, row.system.staticChunks.Count);
    }

    [Fact]
    public void Each_chunk_takes_only_the_lamps_that_reach_it()
    {
        using var row = new Row();
        row.Drawn();
        var pos = new[] { new Vector4(0, 2, 1, 4f), new Vector4(0, 2, 14, 4f) }; // a lamp over each end of the row
        var masks = row.system.staticChunks.Select(c => LightMask.For(c.drawer.bounds, pos, new[] { false, false }, 2)).ToList();
        Assert.Equal(new[] { 1, 2 }, masks.Distinct().OrderBy(m => m));
        foreach (var c in row.system.staticChunks)
            Assert.Equal(c.drawer.bounds.center.Z < 8f ? 1 : 2, LightMask.For(c.drawer.bounds, pos, new[] { false, false }, 2));
    }

    [Fact]
    public void A_mirrored_piece_is_merged_facing_out()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        var shared = new Material(Shader.lit, "shared");
        Scenes.Register("mirror", () =>
        {
            for (var i = 0; i < 2; i++)
            {
                var box = host.CreateBox(new Vector3(i * 2, 0, 0), "box " + i, shared);
                box.transform.localScale = new Vector3(i == 0 ? 1 : -1, 1, 1);
                box.isStatic = true;
            }
        });
        host.Load("mirror");
        var chunk = Assert.Single(host.engine.System<RenderSystem>().staticChunks);
        var m = chunk.drawer.mesh!;
        for (var k = 0; k < m.indices.Length; k += 3)
        {
            var (a, b, c) = (m.vertices[m.indices[k]], m.vertices[m.indices[k + 1]], m.vertices[m.indices[k + 2]]);
            var outward = -Vector3.Cross(b - a, c - a); // front faces wind clockwise seen from outside
            Assert.True(Vector3.Dot(outward, m.normals[m.indices[k]]) > 0f, $"triangle {k / 3} faces in");
        }
    }
}

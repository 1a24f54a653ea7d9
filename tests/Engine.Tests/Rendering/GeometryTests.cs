/*
 * Checks the mesh builders, bounds transforms and procedural textures by their numbers, without
 * drawing anything. The mesh theories take a shape name, have Make build that mesh, and inspect
 * its vertices, indices, normals and bounds. The texture theory sums colour steps through Diff and
 * compares those at the wrap with those in the middle. No state is shared between tests, so they
 * may run in any order.
 */
using System.Numerics;
using Lantern.Rendering;

namespace Lantern.Tests.Rendering;

public class GeometryTests
{
    public static TheoryData<string> Shapes => new() { "box", "plane", "sphere", "cylinder", "capsule" };

    /// <summary>
    /// The sizes here are tied to the expected figures in Bounds_fit_the_shape: radius 0.7 gives
    /// 1.4 across, and the capsule's 2 is its full height with caps included. A name that is not
    /// listed falls through to the capsule, so a new shape needs its own arm.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => Mesh.Box(new Vector3(2, 1, 4)),
        "plane" => Mesh.Plane(3, 5, subdivisions: 3),
        "sphere" => Mesh.Sphere(0.7f),
        "cylinder" => Mesh.Cylinder(0.4f, 1.5f),
        _ => Mesh.Capsule(0.3f, 2f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_wind_as_front_faces_seen_from_outside(string shape)
    {
        // Front faces are clockwise from outside in the left-handed world: the right-hand cross product points in.
        var m = Make(shape);
        var centre = m.bounds.center;
        var i = m.indices;
        Assert.True(i.Length > 0 && i.Length % 3 == 0);
        for (var t = 0; t < i.Length; t += 3)
        {
            Vector3 a = m.vertices[i[t]], b = m.vertices[i[t + 1]], c = m.vertices[i[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() < 1e-10f) continue; // pole slivers
            // Centroid minus centre points outward for these convex solids. A plane's centroids
            // lie in the plane itself, where that dot product would be 0, so up is used instead.
            var outward = shape == "plane" ? Vector3.UnitY : (a + b + c) / 3f - centre;
            Assert.True(Vector3.Dot(cross, outward) < 0f, $"{shape} triangle {t / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Normals_are_unit_and_uvs_and_indices_line_up(string shape)
    {
        var m = Make(shape);
        Assert.Equal(m.vertexCount, m.normals.Length);
        Assert.Equal(m.vertexCount, m.uv.Length);
        foreach (var n in m.normals) Assert.Equal(1f, n.Length(), 3);
        foreach (var index in m.indices) Assert.InRange(index, 0, m.vertexCount - 1);
    }

    [Theory]
    [InlineData("box", 2f, 1f, 4f)]
    [InlineData("sphere", 1.4f, 1.4f, 1.4f)]
    [InlineData("cylinder", 0.8f, 1.5f, 0.8f)]
    [InlineData("capsule", 0.6f, 2f, 0.6f)]
    public void Bounds_fit_the_shape(string shape, float x, float y, float z)
    {
        var b = Make(shape).bounds;
        Assert.Equal(x, b.size.X, 2);
        Assert.Equal(y, b.size.Y, 2);
        Assert.Equal(z, b.size.Z, 2);
        Assert.Equal(0f, b.center.Length(), 3);
    }

    [Fact]
    public void Box_uvs_run_per_world_unit_so_textures_keep_their_scale()
    {
        var m = Mesh.Box(new Vector3(8, 3, 0.2f), uvPerUnit: 0.5f);
        // U grows with world size: 8 units at 0.5 per unit reaches 4.
        var maxU = m.uv.Max(uv => uv.X);
        Assert.Equal(4f, maxU, 3);
    }

    [Fact]
    public void Moved_boxes_keep_their_world_bounds()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        var m = Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(5, 0, 0);
        var w = b.Transformed(m);
        Assert.Equal(5f, w.center.X, 4);
        // Turned by 45°, a half extent of 1 in x and z spans cos 45° + sin 45° = √2 along x, while
        // y keeps 1. The rotation stands first in the product, so the box turns about its own
        // centre and then moves to x = 5.
        Assert.Equal(MathF.Sqrt(2), w.extents.X, 3);
        Assert.Equal(1f, w.extents.Y, 4);
    }

    public static TheoryData<string> Surfaces => new() { "noise", "tiles", "wood", "concrete", "plaster" };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Procedural_textures_tile_without_a_seam(string kind)
    {
        var t = kind switch
        {
            "noise" => Texture2D.Noise(128),
            "tiles" => Texture2D.Tiles(128),
            "wood" => Texture2D.Wood(128),
            "concrete" => Texture2D.Concrete(128),
            _ => Texture2D.Plaster(128),
        };
        // Across the wrap the step between pixels is like any other step inside the image.
        double inside = 0, across = 0;
        for (var y = 0; y < t.height; y++)
        {
            inside += Diff(t.GetPixel(t.width / 2, y), t.GetPixel(t.width / 2 + 1, y));
            across += Diff(t.GetPixel(t.width - 1, y), t.GetPixel(0, y));
        }
        for (var x = 0; x < t.width; x++)
        {
            inside += Diff(t.GetPixel(x, t.height / 2), t.GetPixel(x, t.height / 2 + 1));
            across += Diff(t.GetPixel(x, t.height - 1), t.GetPixel(x, 0));
        }
        // The factor allows for ordinary variation between one pixel pair and another, and the
        // added 1 keeps a nearly flat texture from failing on a tiny difference.
        Assert.True(across < inside * 2.5 + 1, $"{kind}: seam {across:0.0} against {inside:0.0} inside");
        Assert.Contains(t.pixels, b => b > 40); // not black
    }

    private static double Diff(Color a, Color b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);
}

using System.Numerics;
using Lantern.Rendering;

namespace Lantern.Tests.Rendering;

/// <summary>A depth map may leave out a caster's back faces only where that keeps its depth: a mesh closing round
/// its volume with the fronts outside, placed unmirrored. Anything else shadows from both sides.</summary>
public class CasterFacesTests
{
    private static Mesh Shape(string shape)
    {
        var box = Mesh.Box(new Vector3(2f, 0.2f, 3f));
        var tris = box.indices;
        switch (shape)
        {
            case "plane": return Mesh.Plane();
            case "box missing a face": box.indices = tris[..^6]; break;
            case "box inside out":
                var flipped = (ushort[])tris.Clone();
                for (var t = 0; t < flipped.Length; t += 3) (flipped[t + 1], flipped[t + 2]) = (flipped[t + 2], flipped[t + 1]);
                box.indices = flipped;
                break;
            case "box with a torn edge":
                // Two corners of one face pulled apart from the faces beside them: the edge no longer closes.
                var v = (Vector3[])box.vertices.Clone();
                v[tris[0]] += new Vector3(0f, 0.01f, 0f);
                box.vertices = v;
                break;
            case "cloth box": box.dynamic = true; break;
        }
        return box;
    }

    [Theory]
    [InlineData("box", true)]
    [InlineData("plane", false)]
    [InlineData("box missing a face", false)]
    [InlineData("box inside out", false)]
    [InlineData("box with a torn edge", false)]
    [InlineData("cloth box", false)]
    public void Only_a_closed_mesh_with_its_fronts_outside_is_drawn_front_faces_only(string shape, bool frontOnly)
    {
        var placed = Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, 0f) * Matrix4x4.CreateTranslation(40f, -3f, 12f);
        Assert.Equal(frontOnly, new CasterFaces().FrontOnly(Shape(shape), placed));
    }

    [Fact]
    public void A_mirrored_placement_or_an_edit_that_opens_the_mesh_draws_both_faces()
    {
        var faces = new CasterFaces();
        var box = Mesh.Box();
        Assert.True(faces.FrontOnly(box, Matrix4x4.CreateScale(2f)));
        Assert.False(faces.FrontOnly(box, Matrix4x4.CreateScale(-1f, 1f, 1f)));

        box.indices = box.indices[..^6];
        Assert.False(faces.FrontOnly(box, Matrix4x4.Identity));
    }
}

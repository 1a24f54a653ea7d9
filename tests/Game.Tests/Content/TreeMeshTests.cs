using System.Numerics;
using Lantern.Content.Graphics;
using Lantern.Rendering;

namespace Lantern.GameTests.Content;

public class TreeMeshTests
{
    public static TheoryData<float, float, int, float> Trees => new()
    {
        // height, radius, branches, foot
        { 7f, 0.16f, 5, -3.5f },   // the thinnest, shortest forest tree, centred on its object
        { 13f, 0.34f, 7, -6.5f },  // the tallest and thickest
        { 3.8f, 0.2f, 7, 0f },     // the yard's dead tree, standing on its object
    };

    [Theory]
    [MemberData(nameof(Trees))]
    public void A_tree_stands_on_its_foot_flares_at_the_roots_and_tapers_to_the_top(float height, float radius, int branches, float foot)
    {
        var mesh = TreeMesh.Make(height, radius, seed: 7, branches, footY: foot);
        var v = mesh.vertices;
        Assert.InRange(v.Min(p => p.Y), foot - 0.05f, foot + 0.01f);
        Assert.InRange(v.Max(p => p.Y), foot + height * 0.9f, foot + height * 1.1f);

        // The bare trunk (the same tree without its branches): half its width across a thin slice.
        var trunk = TreeMesh.Make(height, radius, seed: 7, branches: 0, footY: foot).vertices;
        float Girth(float share)
        {
            var slice = trunk.Where(p => MathF.Abs(p.Y - (foot + share * height)) < height * 0.04f).ToArray();
            return (slice.Max(p => p.X) - slice.Min(p => p.X) + slice.Max(p => p.Z) - slice.Min(p => p.Z)) / 4f;
        }
        Assert.InRange(Girth(0.15f), radius * 0.8f, radius * 1.3f);
        Assert.True(Girth(0.92f) < Girth(0.15f) * 0.5f, $"no taper: {Girth(0.15f)} low down, {Girth(0.92f)} near the top");
        Assert.True(Girth(0.01f) > Girth(0.15f) * 1.15f, "no flare at the roots");

        // The branches reach well out beyond the trunk.
        static float Reach(Vector3[] p) => p.Max(q => new Vector2(q.X, q.Z).Length());
        Assert.True(Reach(v) > Reach(trunk) + 0.6f, $"branches reach {Reach(v)} m, the trunk {Reach(trunk)} m");
    }

    [Fact]
    public void The_same_seed_makes_the_same_tree_and_another_seed_another()
    {
        var a = TreeMesh.Make(9f, 0.25f, seed: 3, branches: 5);
        var b = TreeMesh.Make(9f, 0.25f, seed: 3, branches: 5);
        var c = TreeMesh.Make(9f, 0.25f, seed: 4, branches: 5);
        Assert.Equal(a.vertices, b.vertices);
        Assert.NotEqual(a.vertices, c.vertices);
    }
}

using System.Numerics;
using Lantern.Rendering;

namespace Lantern.Content.Graphics;

/// <summary>
/// Bare trees in one mesh each: a trunk that flares into root buttresses and tapers to a snapped top, with
/// ridged bark and a slight lean, and branches with twigs that thin to their tips and droop under their
/// own weight. The tree rises along +y from its foot; the same seed makes the same tree.
/// </summary>
public static class TreeMesh
{
    private const int TrunkSides = 10;
    private const int TrunkRings = 14;
    private const int LimbSides = 6;
    private const int LimbRings = 4;

    /// <param name="height">From the ground to the snapped top.</param>
    /// <param name="radius">The trunk's radius at breast height, above the flare.</param>
    /// <param name="branches">Main branches; each carries one or two twigs.</param>
    /// <param name="spread">Scales how far the branches reach.</param>
    /// <param name="lowest">How far up the trunk (0..1) the lowest branch may start.</param>
    /// <param name="footY">Where the foot stands in the mesh's own space (−height / 2 centres the tree on its object).</param>
    public static Mesh Make(float height, float radius, int seed, int branches, float spread = 1f, float lowest = 0.2f, float footY = 0f)
    {
        var random = new Random(seed);
        var b = new Mesh.Builder();
        var lean = new Vector3(Jitter(random, 0.04f), 0f, Jitter(random, 0.04f));
        var phase = (float)random.NextDouble() * MathF.Tau;

        float TrunkRadius(float t, float around)
        {
            var y = t * height;
            var taper = radius * MathF.Pow(1f - 0.88f * t, 0.9f);
            var flare = 1f + 0.6f * MathF.Exp(-y / 0.35f) * (0.4f + 0.6f * MathF.Pow(MathF.Max(0f, MathF.Cos(4f * around + phase)), 2f));
            var ridges = 1f + 0.06f * MathF.Sin(7f * around + y * 0.9f + phase) + 0.03f * MathF.Sin(17f * around - y * 2.3f);
            return taper * flare * ridges;
        }
        Vector3 TrunkAt(float t) => Vector3.UnitY * (footY + t * height) + lean * (t * t * height);

        Limb(b, TrunkAt, height, TrunkRadius, TrunkSides, TrunkRings, radius * 2f);

        for (var i = 0; i < branches; i++)
        {
            var t = lowest + (0.9f - lowest) * (i + (float)random.NextDouble()) / branches;
            var around = (float)random.NextDouble() * MathF.Tau;
            var rise = 0.15f + (float)random.NextDouble() * 0.55f;     // upward share of the branch's direction
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(around), rise, MathF.Sin(around)));
            var length = (1.1f + (float)random.NextDouble() * 1.6f) * (1f - 0.55f * t) * spread;
            var r0 = MathF.Max(TrunkRadius(t, around) * 0.38f, 0.02f);
            var start = TrunkAt(t);
            var droop = new Vector3(0f, -length * (0.15f + 0.25f * (float)random.NextDouble()), 0f);
            Vector3 BranchAt(float s) => start + dir * (length * s) + droop * (s * s);
            Limb(b, BranchAt, length, (s, _) => r0 * (1f - 0.8f * s), LimbSides, LimbRings, r0 * 2f);

            var twigs = 1 + random.Next(2);
            for (var k = 0; k < twigs; k++)
            {
                var s0 = 0.45f + 0.35f * (float)random.NextDouble();
                var from = BranchAt(s0);
                var side = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY)) * (k % 2 == 0 ? 1f : -1f);
                var twigDir = Vector3.Normalize(dir + side * 0.9f + Vector3.UnitY * 0.3f);
                var twigLength = length * (0.3f + 0.2f * (float)random.NextDouble());
                var tr = r0 * (1f - 0.8f * s0) * 0.7f;
                Limb(b, s => from + twigDir * (twigLength * s), twigLength, (s, _) => tr * (1f - 0.85f * s), 4, 2, tr * 2f);
            }
        }
        return b.Build("Tree");
    }

    private static float Jitter(Random random, float size) => ((float)random.NextDouble() * 2f - 1f) * size;

    /// <summary>A tube along <paramref name="path"/> (s from 0 to 1) with radius <paramref name="radius"/>(s,
    /// angle), closed at the tip. Bark runs along the tube: v in metres over <paramref name="barkScale"/>.</summary>
    private static void Limb(Mesh.Builder b, Func<float, Vector3> path, float length, Func<float, float, float> radius,
        int sides, int rings, float barkScale)
    {
        var stride = sides + 1;
        var first = b.Count;
        for (var j = 0; j <= rings; j++)
        {
            var s = j / (float)rings;
            var centre = path(s);
            var tangent = Vector3.Normalize(path(MathF.Min(s + 0.01f, 1f)) - path(MathF.Max(s - 0.01f, 0f)));
            var helper = MathF.Abs(tangent.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
            var across = Vector3.Normalize(Vector3.Cross(helper, tangent));
            var over = Vector3.Cross(tangent, across);
            for (var i = 0; i <= sides; i++)
            {
                var around = MathF.Tau * (i % sides) / sides;
                var outward = across * MathF.Cos(around) + over * MathF.Sin(around);
                var r = radius(s, around);
                b.Vertex(centre + outward * r, outward, new Vector2(i / (float)sides, s * length / MathF.Max(barkScale * 3f, 0.05f)));
            }
            if (j > 0) b.Band(first + (j - 1) * stride, first + j * stride, stride);
        }
        // A point at the tip so the end is closed, not a hollow ring.
        var tip = path(1f);
        var tipDir = Vector3.Normalize(tip - path(0.98f));
        var apex = b.Vertex(tip + tipDir * (radius(1f, 0f) * 1.5f), tipDir, new Vector2(0.5f, 1f));
        var last = first + rings * stride;
        for (var i = 0; i < sides; i++) b.Triangle(last + i, last + i + 1, apex);
    }
}

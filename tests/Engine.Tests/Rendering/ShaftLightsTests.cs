using System.Numerics;
using Lantern.Rendering;
using K = Lantern.Rendering.ShaftLights.Kinds;

namespace Lantern.Tests.Rendering;

/// <summary>The march reads its lights in loops by kind, bounded by the arrangement: a light put in the wrong
/// part is marched as the wrong kind (a point through a cone, a spot without one), and one left out loses its
/// beam or halo with no error anywhere.</summary>
public class ShaftLightsTests
{
    private const LightType S = LightType.Spot, P = LightType.Point, D = LightType.Directional;
    private const int Dark = ShaftLights.Dark;

    public static TheoryData<string, LightType[], int, int[], int, int> Cases => new()
    {
        // the camera's lights, nearest first          shadowed  arranged              spots end  loops
        { "flashlight among lamps",    new[] { P, S, P },      1,  new[] { 1, 0, 2 },      1, (int)(K.ShadowedSpot) },
        { "flashlight alone",          new[] { S },            0,  new[] { 0, Dark },      1, (int)(K.ShadowedSpot) },
        { "flashlight without a map",  new[] { S, P },         -1, new[] { 0, 1 },         1, (int)(K.Spots) },
        { "two spots, one shadowed",   new[] { S, S },         1,  new[] { 1, 0, Dark },   2, (int)(K.ShadowedSpot | K.Spots) },
        { "lamps only",                new[] { P, P },         -1, new[] { 0, 1 },         0, (int)(K.None) },
        { "moonlight casts none",      new[] { D, P },         -1, new[] { 1 },            0, (int)(K.None) },
        { "shadowed kept past four",   new[] { P, P, P, P, S }, 4,  new[] { 4, 0, 1, 2 },   1, (int)(K.ShadowedSpot) },
        { "far spot waits its turn",   new[] { P, P, P, P, S }, -1, new[] { 0, 1, 2, 3 },   0, (int)(K.None) },
        { "spots before nearer lamps", new[] { P, S, P, S },   -1, new[] { 1, 3, 0, 2 },   2, (int)(K.Spots) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lights_are_taken_nearest_first_and_arranged_by_kind(string _, LightType[] types, int shadowed, int[] expected,
        int expectedSpotEnd, int expectedKinds)
    {
        var order = new int[ShaderSources.ShaftLights + 1];
        var n = ShaftLights.Arrange(types, shadowed, order, out var spotEnd, out var kinds);
        Assert.Equal(expected, order[..n]);
        Assert.Equal(expectedSpotEnd, spotEnd);
        Assert.Equal((K)expectedKinds, kinds);
    }

    public enum Seen { Hidden, Part, Whole }

    // The eye at the origin looking down +z, 65° high at 16:9, as the player's camera.
    private static readonly Matrix4x4 ViewProjection =
        Camera.ViewMatrix(Vector3.Zero, Quaternion.Identity) * Camera.Perspective(65f, 16f / 9f, 0.05f, 100f);

    private static readonly float Flashlight = MathF.Cos(24f * MathF.PI / 180f);

    public static TheoryData<string, Vector3, float, Vector3, float, Seen> Reaches => new()
    {
        // light                              position               range  spot axis (zero: a point)  cos    seen
        { "lamp ahead",                       new(0f, 0f, 10f),      2f,   Vector3.Zero,              0f,    Seen.Part },
        { "lamp behind",                      new(0f, 0f, -10f),     2f,   Vector3.Zero,              0f,    Seen.Hidden },
        { "lamp off to the side",             new(30f, 0f, 5f),      2f,   Vector3.Zero,              0f,    Seen.Hidden },
        { "lamp round the eye",               new(0f, 1f, 1f),       5f,   Vector3.Zero,              0f,    Seen.Whole },
        { "lamp behind reaching past the eye", new(0f, 0f, -1f),     3f,   Vector3.Zero,              0f,    Seen.Whole },
        { "flashlight in the hand",           new(0.22f, -0.18f, 0.1f), 16f, Vector3.UnitZ,           Flashlight, Seen.Part },
        { "spot behind shining away",         new(0f, 0f, -1f),      16f,  -Vector3.UnitZ,            Flashlight, Seen.Hidden },
        { "spot shining across the view",     new(-12f, 0f, 30f),    10f,  Vector3.UnitX,             Flashlight, Seen.Part },
        { "spot shining down ahead",          new(0f, 3f, 8f),       6f,   -Vector3.UnitY,            MathF.Cos(0.5f), Seen.Part },
        { "spot shining past the eye",        new(-12f, 0f, 10f),    16f,  Vector3.UnitX,             Flashlight, Seen.Whole },
    };

    /// <summary>The bounds must hold every point of the reach that the eye sees (a light cut too tight loses its
    /// beam at the screen's edge) and no more of the view than the case says (a light out of view still marched
    /// costs its time for nothing).</summary>
    [Theory]
    [MemberData(nameof(Reaches))]
    public void A_lights_screen_bounds_hold_all_of_its_reach_in_view(string _, Vector3 at, float range, Vector3 axis, float cos, Seen seen)
    {
        var spot = axis != Vector3.Zero;
        var visible = ShaftLights.ScreenBounds(ViewProjection, new Vector4(at, range), new Vector4(axis, cos), spot, out var b);
        Assert.Equal(seen != Seen.Hidden, visible);
        if (visible) Assert.Equal(seen == Seen.Whole, b == new Vector4(-1f, -1f, 1f, 1f));

        var random = new Random(17);
        var seenPoints = 0;
        for (var n = 0; n < 4000; n++)
        {
            var p = at + RandomInBall(random) * range;
            if (spot && Vector3.Dot(Vector3.Normalize(p - at), axis) < cos) continue;
            var clip = Vector4.Transform(new Vector4(p, 1f), ViewProjection);
            if (clip.W <= 0f) continue;
            var (x, y) = (clip.X / clip.W, clip.Y / clip.W);
            if (MathF.Abs(x) > 1f || MathF.Abs(y) > 1f) continue;
            seenPoints++;
            Assert.True(visible && x >= b.X - 1e-4f && x <= b.Z + 1e-4f && y >= b.Y - 1e-4f && y <= b.W + 1e-4f,
                $"({x:0.000}, {y:0.000}) in view lies outside the bounds {b}");
        }
        if (seen != Seen.Hidden) Assert.True(seenPoints > 0);
    }

    private static Vector3 RandomInBall(Random random)
    {
        while (true)
        {
            var v = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 2f - Vector3.One;
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}

/// <summary>The march goes run by run of the target's cells, each with the lights whose screen bounds hold it: a
/// texel left out keeps last frame's light, one marched twice costs twice, and a light missing from a run cuts its
/// halo off at a straight line. The runs are draws, so like cells must merge.</summary>
public class ShaftCellsTests
{
    private const int W = 320, H = 180;

    // Each light's texels as x0, y0, x1, y1; all zero reaches nothing.
    public static TheoryData<string, int[][], int> Layouts => new()
    {
        { "no light reaches",        new[] { new[] { 0, 0, 0, 0 } },                                      1 },
        { "a lamp round the eye",    new[] { new[] { 0, 0, W, H } },                                      1 },
        { "the flashlight's beam",   new[] { new[] { 80, 20, 240, 170 } },                                5 },
        { "a beam on a lamp's side", new[] { new[] { 80, 20, 240, 170 }, new[] { 0, 0, 160, H } },        8 },
        { "lamps above and below",   new[] { new[] { 0, 0, W, 100 }, new[] { 0, 100, W, H } },            2 },
        { "four apart",              new[] { new[] { 0, 0, 40, 40 }, new[] { 280, 0, W, 40 }, new[] { 0, 140, 40, H }, new[] { 280, 140, W, H } }, 7 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_texel_is_marched_once_with_the_lights_that_reach_it(string _, int[][] texels, int expectedRuns)
    {
        var lights = Array.ConvertAll(texels, t => new TexelRect(t[0], t[1], t[2], t[3]));
        var runs = new (TexelRect rect, int lights)[ShaftCells.MaxRuns];
        var n = ShaftCells.Runs(lights, W, H, runs);
        Assert.Equal(expectedRuns, n);
        AssertCovers(lights, runs.AsSpan(0, n));
    }

    [Fact]
    public void Any_five_lights_bounds_cut_the_target_into_runs_that_cover_it_once()
    {
        var random = new Random(5);
        var runs = new (TexelRect rect, int lights)[ShaftCells.MaxRuns];
        for (var trial = 0; trial < 200; trial++)
        {
            var lights = new TexelRect[ShaftCells.MaxLights];
            for (var k = 0; k < lights.Length; k++)
            {
                int x0 = random.Next(0, W / 2) * 2, y0 = random.Next(0, H / 2) * 2;
                lights[k] = random.Next(4) == 0 ? default : new TexelRect(x0, y0, random.Next(x0 / 2, W / 2 + 1) * 2, random.Next(y0 / 2, H / 2 + 1) * 2);
            }
            AssertCovers(lights, runs.AsSpan(0, ShaftCells.Runs(lights, W, H, runs)));
        }
    }

    /// <summary>Checked at each side of every light's edges and between them: what a run holds changes only there.</summary>
    private static void AssertCovers(TexelRect[] lights, ReadOnlySpan<(TexelRect rect, int lights)> runs)
    {
        int[] Probes(Func<TexelRect, int> low, Func<TexelRect, int> high, int size) => lights.Where(l => !l.empty)
            .SelectMany(l => new[] { low(l) - 1, low(l), (low(l) + high(l)) / 2, high(l) - 1, high(l) })
            .Concat(new[] { 0, size / 2, size - 1 }).Where(v => v >= 0 && v < size).Distinct().ToArray();
        foreach (var y in Probes(l => l.y0, l => l.y1, H))
        foreach (var x in Probes(l => l.x0, l => l.x1, W))
        {
            var expected = 0;
            for (var k = 0; k < lights.Length; k++)
                if (!lights[k].empty && x >= lights[k].x0 && x < lights[k].x1 && y >= lights[k].y0 && y < lights[k].y1) expected |= 1 << k;
            var covering = 0;
            foreach (var (rect, mask) in runs)
            {
                if (x < rect.x0 || x >= rect.x1 || y < rect.y0 || y >= rect.y1) continue;
                covering++;
                Assert.True(mask == expected, $"texel ({x}, {y}) is marched with lights {mask:b}, not {expected:b}");
            }
            Assert.True(covering == 1, $"texel ({x}, {y}) is marched {covering} times");
        }
    }
}

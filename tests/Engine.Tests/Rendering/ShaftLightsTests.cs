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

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
}

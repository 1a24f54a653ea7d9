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
}

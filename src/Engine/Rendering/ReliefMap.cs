namespace Lantern.Rendering;

/// <summary>
/// The relief the lit program bumps a surface by, made from its texture's brightness: each texel holds how much
/// brighter the next texel along u (red) and along v (green) is, and the brightness itself (blue). One filtered
/// fetch of this map gives what two extra fetches of the texture gave (their differences are linear in the
/// texels, so filtering the differences is differencing the filtered texture); the map is never filtered
/// anisotropically, which its slopes gain nothing from.
/// </summary>
internal static class ReliefMap
{
    /// <summary>A difference d is stored as 128 + d × 255 × Gain: differences beyond ±1 / (2 Gain) are clipped,
    /// those within keep twice the steps of the texture's own bytes.</summary>
    public const float Gain = 2f;

    // Brightness weights of the texture's channels, in 1/1024ths.
    private const int WeightR = 306, WeightG = 601, WeightB = 117;

    /// <summary><paramref name="source"/>'s map with its pixels up to date with the source's.</summary>
    public static Texture2D For(Texture2D source)
    {
        var map = Of(source);
        Refresh(source);
        return map;
    }

    /// <summary><paramref name="source"/>'s map, made blank at the first call, with the source's wrapping,
    /// filtering and sharing; <see cref="Refresh"/> works out its pixels.</summary>
    public static Texture2D Of(Texture2D source)
    {
        var map = source.reliefMap ??= new Texture2D(source.width, source.height, source.name + " relief") { anisotropic = false };
        map.filtering = source.filtering;
        map.wrapping = source.wrapping;
        map.shared = source.shared;
        return map;
    }

    /// <summary>Works out the map's pixels again when the source changed since (or they never were); with
    /// <paramref name="parallel"/> its rows are spread over the cores (as a scene is uploaded; a texture first
    /// drawn in play gets its map on the drawing thread, without the hand-off's garbage).</summary>
    public static void Refresh(Texture2D source, bool parallel = false)
    {
        var map = Of(source);
        if (source.reliefMadeFrom == source.version) return;
        if (parallel && source.width * source.height >= 128 * 128) FillRowsParallel(source, map);
        else for (var y = 0; y < source.height; y++) FillRow(source, map, y);
        source.reliefMadeFrom = source.version;
        map.MarkChanged();
    }

    // Apart, so that the closure is made only when the rows are spread.
    private static void FillRowsParallel(Texture2D source, Texture2D map) => Parallel.For(0, source.height, y => FillRow(source, map, y));

    private static void FillRow(Texture2D source, Texture2D map, int y)
    {
        int w = source.width, h = source.height;
        var clamp = source.wrapping == TextureWrapping.Clamp;
        var src = source.pixels;
        var dst = map.pixels;
        var below = y + 1 < h ? y + 1 : (clamp ? y : 0);
        for (var x = 0; x < w; x++)
        {
            var right = x + 1 < w ? x + 1 : (clamp ? x : 0);
            var h0 = Brightness(src, y * w + x);
            var o = (y * w + x) * 4;
            dst[o] = Encode(Brightness(src, y * w + right) - h0);
            dst[o + 1] = Encode(Brightness(src, below * w + x) - h0);
            dst[o + 2] = (byte)((h0 + 512) >> 10);
            dst[o + 3] = 255;
        }
    }

    /// <summary>The brightness of pixel <paramref name="i"/> in 1/1024ths of a byte step, 0 to 255 × 1024.</summary>
    private static int Brightness(byte[] pixels, int i) =>
        pixels[i * 4] * WeightR + pixels[i * 4 + 1] * WeightG + pixels[i * 4 + 2] * WeightB;

    /// <summary>A difference of brightness (in 1/1024ths of a byte step) as the map stores it.</summary>
    private static byte Encode(int difference) =>
        (byte)Math.Clamp(128 + (int)MathF.Round(difference * Gain / 1024f), 0, 255);
}

/*
 * Paints tileable surface textures on the CPU, with an integer hash as the only source of
 * variation. Each painter passes Fill a recipe naming its inputs and a function that colours one
 * pixel; on a cache miss ShadeRows runs that function over the image. Inside it, hashed lattice
 * values are blended into noise, summed into octaves, cut into masks by Smooth and mixed as
 * colours. No state is kept, so equal arguments give equal pixels whatever order the rows run in.
 * Tiling depends on whole-number cell counts: a pattern must complete its last repeat exactly at
 * the image's edge.
 */
namespace Lantern.Rendering;

/// <summary>Seamless value noise and the surfaces built from it.</summary>
internal static class ProceduralTextures
{
    /// <summary>
    /// Relies on int overflow wrapping in the sum; the shifts and multiply then spread the high
    /// bits into the low ones, which Rand keeps.
    /// </summary>
    private static uint Hash(int x, int y, int seed)
    {
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }

    /// <summary>
    /// Keeps 24 bits, which a float holds exactly, so the result covers 0 to 1 with both ends
    /// included.
    /// </summary>
    private static float Rand(int x, int y, int seed) => (Hash(x, y, seed) & 0xFFFFFF) / 16777215f;

    /// <summary>Value noise with a lattice of <paramref name="period"/> cells that wraps, so the image tiles.</summary>
    public static float Value(float x, float y, int period, int seed) => Value(x, y, period, period, seed);

    /// <summary>
    /// Blends the four hashed corners of the cell around (x, y). Both periods must be above zero,
    /// since Mod divides by them. With periodX 4, x = 3.5 lies between columns 3 and 0, which is
    /// what closes the seam.
    /// </summary>
    public static float Value(float x, float y, int periodX, int periodY, int seed)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        // Eases the fractions so the slope is zero at lattice lines; plain linear blending would
        // show creases along the cells.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int x0 = Mod(ix, periodX), x1 = Mod(ix + 1, periodX), y0 = Mod(iy, periodY), y1 = Mod(iy + 1, periodY);
        var a = Rand(x0, y0, seed);
        var b = Rand(x1, y0, seed);
        var c = Rand(x0, y1, seed);
        var d = Rand(x1, y1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Fractal noise in 0..1 at (u, v) in 0..1 of the image.</summary>
    public static float Fbm(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        var period = cells;
        for (var o = 0; o < octaves; o++)
        {
            // The period doubles with the frequency, so each octave still closes at the image's
            // edge. The painters' own seed offsets stay below 31, so layers within one texture
            // never share an octave's seed.
            sum += Value(u * period, v * period, period, seed + o * 31) * amp;
            norm += amp;
            amp *= 0.5f;
            period *= 2;
        }
        // Brings the sum back to 0..1: five octaves have amplitudes adding up to 0.96875. Zero
        // octaves would give 0/0, which is NaN.
        return sum / norm;
    }

    /// <summary>Fractal noise with different cell counts across and along, for streaks that still tile.</summary>
    public static float Fbm(float u, float v, int cellsU, int cellsV, int octaves, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        int pu = cellsU, pv = cellsV;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value(u * pu, v * pv, pu, pv, seed + o * 31) * amp;
            norm += amp;
            amp *= 0.5f;
            pu *= 2;
            pv *= 2;
        }
        return sum / norm;
    }

    /// <summary>
    /// The remainder in C# takes the sign of v, so n is added back: -1 with n = 4 gives 3.
    /// </summary>
    private static int Mod(int v, int n) => ((v % n) + n) % n;
    private static float Saturate(float v) => Math.Clamp(v, 0f, 1f);
    /// <summary>
    /// Rises from 0 at a to 1 at b and needs a below b; callers write 1 - Smooth for a falling
    /// mask.
    /// </summary>
    private static float Smooth(float a, float b, float x) { var t = Saturate((x - a) / (b - a)); return t * t * (3 - 2 * t); }

    /// <summary>A texture from the cache when it holds <paramref name="recipe"/>, else shaded pixel by pixel.</summary>
    private static Texture2D Fill(int size, string name, string recipe, Func<float, float, int, int, Color> shade) =>
        TextureCache.Fill(recipe, new Texture2D(size, size, name), t => ShadeRows(t, (x, y) => shade((x + 0.5f) / size, (y + 0.5f) / size, x, y)));

    /// <summary>Sets every pixel; rows are independent, so they are spread over the cores.</summary>
    public static void ShadeRows(Texture2D t, Func<int, int, Color> shade) =>
        Parallel.For(0, t.height, y =>
        {
            // Calls shade from several threads at once, so it must not change shared state.
            for (var x = 0; x < t.width; x++) t.SetPixel(x, y, shade(x, y));
        });

    public static Texture2D Noise(int size, int cells, int octaves, Color dark, Color light, int seed) =>
        Fill(size, "Noise", TextureCache.Recipe("Noise", size, cells, octaves, dark, light, seed), (u, v, _, _) => Color.Lerp(dark, light, Fbm(u, v, cells, octaves, seed)));

    public static Texture2D Tiles(int size, int across, Color tile, Color grout, int seed) =>
        Fill(size, "Tiles", TextureCache.Recipe("Tiles", size, across, tile, grout, seed), (u, v, _, _) =>
        {
            var tu = u * across;
            var tv = v * across;
            int cx = (int)tu, cy = (int)tv;
            float fx = tu - cx, fy = tv - cy;
            var edge = MathF.Min(MathF.Min(fx, 1 - fx), MathF.Min(fy, 1 - fy));
            // Distances are fractions of a tile: full grout within 0.015 of the edge, none beyond
            // 0.035.
            var joint = 1f - Smooth(0.015f, 0.035f, edge);
            var shade = 0.85f + 0.25f * Rand(Mod(cx, across), Mod(cy, across), seed);
            var grime = Fbm(u, v, 6, 5, seed + 7);
            var fine = Fbm(u, v, 32, 3, seed + 13);
            var bevel = Smooth(0.03f, 0.09f, edge);
            var surface = tile * (shade * (0.82f + 0.18f * fine) * (0.85f + 0.15f * bevel));
            surface = Color.Lerp(surface, grout * 1.3f, Smooth(0.45f, 0.85f, grime) * 0.55f);
            // Grout goes on last, so the grime above marks only the tile faces.
            var c = Color.Lerp(surface, grout * (0.7f + 0.5f * fine), joint);
            return c.WithAlpha(1f);
        });

    public static Texture2D Wood(int size, int planks, Color light, Color dark, int seed) =>
        Fill(size, "Wood", TextureCache.Recipe("Wood", size, planks, light, dark, seed), (u, v, _, _) =>
        {
            var pu = u * planks;
            var index = (int)pu;
            var fx = pu - index;
            var board = Mod(index, planks);
            // Each board has its own tone and its own run of grain.
            var tone = 0.72f + 0.4f * Rand(board, 1, seed);
            var offset = Rand(board, 0, seed) * 13f;
            var warp = (Fbm(u, v, 8, 2, 3, seed + 3) - 0.5f) * 1.5f;
            // About five and a half rings cross a board. fx restarts at each board, and the seam
            // drawn below covers the break.
            var rings = fx * 5.5f + warp + offset;
            var grain = 0.5f + 0.5f * MathF.Sin(rings * MathF.PI * 2f);
            // The sixth power thins the sine into narrow dark lines: a midpoint of 0.5 drops to
            // about 0.016.
            grain = MathF.Pow(grain, 6f);
            var fibres = Fbm(u, v, 96, 3, 3, seed + 9);
            var mix = Saturate(0.25f + 0.5f * grain + 0.7f * (fibres - 0.5f));
            var c = Color.Lerp(light, dark, mix) * tone;
            // Board ends, staggered per board, and the dark seams between boards.
            var endV = v * 2f + Rand(board, 2, seed);
            // Two board ends fall in each image height; a fractional multiplier on v would break
            // the vertical tiling.
            var endF = endV - MathF.Floor(endV);
            var seam = MathF.Max(1f - Smooth(0.0f, 0.025f, MathF.Min(fx, 1 - fx)), 1f - Smooth(0f, 0.005f, MathF.Min(endF, 1 - endF)));
            c = Color.Lerp(c, dark * 0.2f, seam * 0.9f);
            var wear = Fbm(u, v, 5, 5, seed + 21);
            c = Color.Lerp(c, c * 0.55f, Smooth(0.55f, 0.8f, wear) * 0.8f);
            return c.WithAlpha(1f);
        });

    public static Texture2D Concrete(int size, Color tint, int seed) =>
        Fill(size, "Concrete", TextureCache.Recipe("Concrete", size, tint, seed), (u, v, x, y) =>
        {
            var big = Fbm(u, v, 4, 5, seed);
            var fine = Fbm(u, v, 64, 2, seed + 5);
            // Hashed per pixel, so about 1.5% of texels become pores one texel wide at whatever
            // size.
            var pore = Rand(x, y, seed + 11) > 0.985f ? 0.55f : 1f;
            var stain = Smooth(0.55f, 0.75f, Fbm(u, v, 3, 4, seed + 17));
            // A horizontal line at mid-height, 12% darker at its centre and gone 0.01 away.
            var form = 1f - 0.12f * (1f - Smooth(0f, 0.01f, MathF.Abs(v - 0.5f)));
            var k = (0.72f + 0.4f * big) * (0.88f + 0.2f * fine) * pore * form;
            var c = tint * k;
            c = Color.Lerp(c, new Color(0.22f, 0.22f, 0.18f), stain * 0.45f);
            return c.WithAlpha(1f);
        });

    public static Texture2D Plaster(int size, Color tint, int seed) =>
        Fill(size, "Plaster", TextureCache.Recipe("Plaster", size, tint, seed), (u, v, _, _) =>
        {
            var soft = Fbm(u, v, 3, 5, seed);
            var fine = Fbm(u, v, 48, 3, seed + 3);
            // Damp stains that run downwards: noise stretched along v, gated by large blotches.
            var runs = Fbm(u, v, 24, 3, 3, seed + 7);
            var blotch = Fbm(u, v, 2, 4, seed + 9);
            // Can reach 1.6 where both terms are full, hence the Saturate before blending.
            var damp = Smooth(0.5f, 0.8f, runs) * Smooth(0.45f, 0.7f, blotch) + Smooth(0.62f, 0.8f, blotch) * 0.6f;
            // Noise crosses 0.5 along thin winding contours; the distance from that level draws
            // the cracks, and the next mask confines them to patches.
            var crackField = MathF.Abs(Fbm(u, v, 5, 5, seed + 13) - 0.5f);
            var crack = 1f - Smooth(0.0f, 0.012f, crackField);
            crack *= Smooth(0.5f, 0.7f, Fbm(u, v, 2, 3, seed + 15));
            var c = tint * ((0.86f + 0.2f * soft) * (0.93f + 0.1f * fine));
            c = Color.Lerp(c, new Color(0.30f, 0.27f, 0.18f), Saturate(damp) * 0.6f);
            c = Color.Lerp(c, c * 0.35f, crack);
            return c.WithAlpha(1f);
        });
}

namespace Lantern.Rendering;

/// <summary>
/// Mipmaps averaged on the CPU, every level one after another as the GL takes them with the image. A software
/// GL driver makes mipmaps slowly on one core; this is a plain box filter, its rows spread over the cores.
/// </summary>
internal static class MipChain
{
    /// <summary>Bytes of every level from <paramref name="width"/> × <paramref name="height"/> down to 1 × 1,
    /// each side halved (and kept at least 1) per level.</summary>
    public static int Size(int width, int height, int bytesPerPixel, out int levels)
    {
        var bytes = 0;
        levels = 0;
        while (true)
        {
            bytes += width * height * bytesPerPixel;
            levels++;
            if (width == 1 && height == 1) return bytes;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
    }

    /// <summary>The image followed by each smaller level, every texel the rounded mean of the 2 × 2 above it
    /// (a side already 1 pixel long repeats its one row or column).</summary>
    public static byte[] Make(ReadOnlySpan<byte> pixels, int width, int height, int bytesPerPixel, out int levels)
    {
        var chain = new byte[Size(width, height, bytesPerPixel, out levels)];
        pixels[..(width * height * bytesPerPixel)].CopyTo(chain);
        int w = width, h = height, from = 0, to = w * h * bytesPerPixel;
        for (var level = 1; level < levels; level++)
        {
            var (sw, sh, src, dst) = (w, h, from, to);
            int dw = Math.Max(1, w / 2), dh = Math.Max(1, h / 2);
            void Row(int y)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (var x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = src + (y0 * sw + x0) * bytesPerPixel, b = src + (y0 * sw + x1) * bytesPerPixel;
                    int c = src + (y1 * sw + x0) * bytesPerPixel, d = src + (y1 * sw + x1) * bytesPerPixel;
                    var o = dst + (y * dw + x) * bytesPerPixel;
                    for (var k = 0; k < bytesPerPixel; k++) chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            // Small levels aren't worth the hand-off.
            if (dw * dh >= 128 * 128) Parallel.For(0, dh, Row);
            else for (var y = 0; y < dh; y++) Row(y);
            from = to;
            to += dw * dh * bytesPerPixel;
            w = dw;
            h = dh;
        }
        return chain;
    }
}

using System.Numerics;

namespace Lantern.UI;

/// <summary>Sprites made in code at start-up: soft shapes for panels, shadows, glows and handles.</summary>
public static class Sprites
{
    /// <summary>A white disc with an anti-aliased edge.</summary>
    public static Sprite Circle(int size = 64) =>
        Make("Circle", size, size, (x, y) =>
        {
            var r = size * 0.5f;
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
            return Math.Clamp(r - d, 0f, 1f);
        });

    /// <summary>A white ring of <paramref name="thickness"/> pixels.</summary>
    public static Sprite Ring(int size = 128, float thickness = 6f) =>
        Make("Ring", size, size, (x, y) =>
        {
            var r = size * 0.5f - 1f;
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f, size * 0.5f));
            return Math.Clamp(MathF.Min(r - d, d - (r - thickness)), 0f, 1f);
        });

    /// <summary>A white rounded box whose edge fades over <paramref name="softness"/> pixels; sliced, it
    /// makes drop shadows and glows of any size.</summary>
    public static Sprite SoftBox(int radius = 16, float softness = 24f)
    {
        var edge = radius + (int)MathF.Ceiling(softness);
        var size = edge * 2 + 2;
        var sprite = Make("SoftBox", size, size, (x, y) =>
        {
            var half = size * 0.5f;
            var px = MathF.Abs(x + 0.5f - half);
            var py = MathF.Abs(y + 0.5f - half);
            // Distance outside a rounded square of half-size (half - softness).
            var inner = half - softness - radius;
            var qx = MathF.Max(px - inner, 0f);
            var qy = MathF.Max(py - inner, 0f);
            var d = MathF.Sqrt(qx * qx + qy * qy) - radius;
            var t = Math.Clamp(1f - d / softness, 0f, 1f);
            return d <= 0 ? 1f : t * t * (3f - 2f * t);
        });
        sprite.border = new Vector4(edge, edge, edge, edge);
        return sprite;
    }

    /// <summary>Transparent in the middle, dark towards the edges: a full-screen vignette.</summary>
    public static Sprite Vignette(int size = 256, float strength = 1f) =>
        Make("Vignette", size, size, (x, y) =>
        {
            var u = (x + 0.5f) / size * 2f - 1f;
            var v = (y + 0.5f) / size * 2f - 1f;
            var d = MathF.Sqrt(u * u + v * v) / MathF.Sqrt(2f);
            var t = Math.Clamp((d - 0.35f) / 0.65f, 0f, 1f);
            return MathF.Min(1f, t * t * strength);
        }, black: true);

    /// <summary>A vertical ramp from opaque at the top to clear at the bottom.</summary>
    public static Sprite VerticalFade(int height = 128) =>
        Make("VerticalFade", 4, height, (_, y) => 1f - (y + 0.5f) / height);

    /// <summary>A horizontal ramp: clear at both ends, opaque in the middle (a divider line).</summary>
    public static Sprite HorizontalGlow(int width = 256) =>
        Make("HorizontalGlow", width, 4, (x, _) =>
        {
            var u = (x + 0.5f) / width * 2f - 1f;
            return MathF.Max(0f, 1f - u * u);
        });

    /// <summary>Fine grain noise around mid grey, for texture on flat panels.</summary>
    public static Sprite Grain(int size = 128, int seed = 7)
    {
        var rng = new Random(seed);
        var px = new byte[size * size * 4];
        for (var i = 0; i < size * size; i++)
        {
            var v = (byte)rng.Next(0, 256);
            px[i * 4] = px[i * 4 + 1] = px[i * 4 + 2] = v;
            px[i * 4 + 3] = 255;
        }
        return Sprite.FromPixels("Grain", size, size, px);
    }

    private static Sprite Make(string name, int w, int h, Func<int, int, float> alpha, bool black = false)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var i = (y * w + x) * 4;
            var c = black ? (byte)0 : (byte)255;
            px[i] = px[i + 1] = px[i + 2] = c;
            px[i + 3] = (byte)Math.Clamp(alpha(x, y) * 255f + 0.5f, 0f, 255f);
        }
        return Sprite.FromPixels(name, w, h, px);
    }
}

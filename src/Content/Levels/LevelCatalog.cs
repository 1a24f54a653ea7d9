using System.Numerics;
using System.Text;
using Lantern.UI;

namespace Lantern.Content.Levels;

/// <summary>The levels the main menu offers, as the game lists them (each level's <see cref="LevelInfo"/>), and
/// their preview pictures.</summary>
public static class LevelCatalog
{
    private static readonly Dictionary<string, Sprite> Previews = new(StringComparer.Ordinal);

    /// <summary>The play levels, in the order the game lists them.</summary>
    public static IReadOnlyList<LevelInfo> PlayLevels() => GameContent.PlayLevels;

    /// <summary>The level of that scene; a scene the game doesn't list gets its spaced name as its title.</summary>
    public static LevelInfo Find(string scene)
    {
        foreach (var level in GameContent.PlayLevels)
            if (level.name == scene) return level;
        var title = Spaced(scene);
        var seed = 17;
        foreach (var c in scene) seed = seed * 31 + c;
        return new LevelInfo(scene, static () => { }, Vector3.Zero, default, new[] { title, title, title, title, title, title },
            FrontEndTexts.UnknownLevel, seed & 0xffff);
    }

    /// <summary>"CellarLevel" → "Cellar Level".</summary>
    private static string Spaced(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }

    /// <summary>The level's preview: a moonlit sky over a treeline and a house with one lit window. Made once
    /// per level and kept, since the UI keeps a texture for every sprite it has drawn.</summary>
    public static Sprite Preview(LevelInfo level)
    {
        lock (Previews)
        {
            if (Previews.TryGetValue(level.name, out var cached)) return cached;
            var sprite = MakePreview(level.name, level.previewSeed);
            Previews[level.name] = sprite;
            return sprite;
        }
    }

    private static Sprite MakePreview(string name, int seed)
    {
        const int w = 480, h = 270;
        var rng = new Random(seed);
        var px = new byte[w * h * 4];
        var hue = (float)rng.NextDouble();
        // A cold sky, a little different for each level.
        var top = (0.03f + 0.03f * hue, 0.04f, 0.07f + 0.04f * (1f - hue));
        var low = (0.16f + 0.1f * hue, 0.17f, 0.24f);
        var moonX = w * (0.55f + 0.3f * (float)rng.NextDouble());
        var moonY = h * 0.26f;
        var ridge = new float[w];
        var phase = (float)rng.NextDouble() * 10f;
        for (var x = 0; x < w; x++)
        {
            var u = x / (float)w;
            // Treeline: a rolling base with spiky tops.
            var spikes = MathF.Abs(MathF.Sin(u * 90f + phase)) * 18f + MathF.Abs(MathF.Sin(u * 37f + phase * 2f)) * 10f;
            ridge[x] = h * 0.66f - MathF.Sin(u * 5f + phase) * 12f - spikes;
        }
        var houseX0 = (int)(w * 0.14f);
        var houseX1 = houseX0 + 120;
        var houseTop = h * 0.5f;
        for (var y = 0; y < h; y++)
        {
            var v = y / (float)h;
            for (var x = 0; x < w; x++)
            {
                var t = Math.Clamp(v / 0.7f, 0f, 1f);
                var r = top.Item1 + (low.Item1 - top.Item1) * t;
                var g = top.Item2 + (low.Item2 - top.Item2) * t;
                var b = top.Item3 + (low.Item3 - top.Item3) * t;
                var dm = MathF.Sqrt((x - moonX) * (x - moonX) + (y - moonY) * (y - moonY));
                var glow = MathF.Exp(-dm / 45f) * 0.35f;
                r += glow * 0.8f;
                g += glow * 0.85f;
                b += glow;
                if (dm < 16f)
                {
                    var edge = Math.Clamp(16f - dm, 0f, 1f);
                    r += (0.85f - r) * edge;
                    g += (0.86f - g) * edge;
                    b += (0.82f - b) * edge;
                }
                // The house: walls, a roof and a warm window.
                var roofLine = houseTop - 40f + MathF.Abs(x - (houseX0 + houseX1) * 0.5f) * 0.6f;
                var inHouse = x >= houseX0 && x <= houseX1 && y >= houseTop;
                var inRoof = x >= houseX0 - 10 && x <= houseX1 + 10 && y >= roofLine && y < houseTop;
                var silhouette = y >= ridge[x] || inHouse || inRoof || v > 0.86f;
                if (silhouette)
                {
                    var fog = Math.Clamp((v - 0.6f) * 1.2f, 0f, 0.25f);
                    r = 0.01f + fog * 0.5f;
                    g = 0.012f + fog * 0.55f;
                    b = 0.02f + fog * 0.65f;
                }
                if (inHouse && x > houseX0 + 30 && x < houseX0 + 52 && y > houseTop + 18 && y < houseTop + 44)
                {
                    r = 0.95f;
                    g = 0.62f;
                    b = 0.28f;
                }
                var i = (y * w + x) * 4;
                px[i] = (byte)(Math.Clamp(r, 0f, 1f) * 255f);
                px[i + 1] = (byte)(Math.Clamp(g, 0f, 1f) * 255f);
                px[i + 2] = (byte)(Math.Clamp(b, 0f, 1f) * 255f);
                px[i + 3] = 255;
            }
        }
        return Sprite.FromPixels(name + " preview", w, h, px);
    }
}

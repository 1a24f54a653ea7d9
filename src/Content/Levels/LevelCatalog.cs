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

    /// <summary>The level's preview, a picture of the kind of place it is (<see cref="LevelInfo.preview"/>) varied
    /// by its seed. Made once per level and kept, since the UI keeps a texture for every sprite it has drawn.</summary>
    public static Sprite Preview(LevelInfo level)
    {
        lock (Previews)
        {
            if (Previews.TryGetValue(level.name, out var cached)) return cached;
            var sprite = level.preview == PreviewScene.Outdoors
                ? MakePreview(level.name, level.previewSeed)
                : Paint(level.name, level.previewSeed, level.preview switch
                {
                    PreviewScene.Corridor => Corridor,
                    PreviewScene.Forest => Forest,
                    _ => Vault,
                });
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

    private const int PreviewWidth = 480, PreviewHeight = 270;

    /// <summary>Shades a picture pixel by pixel: u across, v down, both 0..1.</summary>
    private delegate Vector3 Shade(float u, float v, Random rng, float hue);

    private static Sprite Paint(string name, int seed, Shade shade)
    {
        const int w = PreviewWidth, h = PreviewHeight;
        var rng = new Random(seed);
        var hue = (float)rng.NextDouble();
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var c = shade(x / (float)w, y / (float)h, rng, hue);
                var i = (y * w + x) * 4;
                px[i] = (byte)(Math.Clamp(c.X, 0f, 1f) * 255f);
                px[i + 1] = (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f);
                px[i + 2] = (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f);
                px[i + 3] = 255;
            }
        return Sprite.FromPixels(name + " preview", w, h, px);
    }

    /// <summary>A square tunnel seen down its length: tiles ringing away, a pool of flashlight on the near
    /// floor, a lit doorway at the far end; the tiles' tint comes from the level's seed.</summary>
    private static Vector3 Corridor(float u, float v, Random rng, float hue)
    {
        // Each level looks down its corridor from a little to one side.
        var cx = 0.4f + 0.2f * hue;
        const float cy = 0.46f;
        var dx = (u - cx) / 0.5f * 1.78f;
        var dy = (v - cy) / 0.54f;
        var d = MathF.Max(MathF.Abs(dx) / 1.78f, MathF.Abs(dy));
        var tile = new Vector3(0.3f + 0.25f * hue, 0.36f, 0.34f + 0.2f * (1f - hue));
        if (d < 0.09f)
        {
            // The doorway at the end: bright, cold, a figure's shape in it.
            var figure = MathF.Abs(u - cx) < 0.006f + 0.004f * (v > cy ? 1f : 0f) && v > cy - 0.05f && v < cy + 0.08f;
            return figure ? new Vector3(0.02f, 0.02f, 0.025f) : new Vector3(0.62f, 0.66f, 0.68f) * (1f - d * 4f);
        }
        var depth = 1f / MathF.Max(d, 0.05f);
        var ring = depth * 1.5f;
        var grout = ring - MathF.Floor(ring) < 0.06f;
        var along = MathF.Abs(dx) / 1.78f > MathF.Abs(dy) ? dy / MathF.Max(d, 1e-3f) : dx / 1.78f / MathF.Max(d, 1e-3f);
        var seam = MathF.Abs(along * 4f - MathF.Round(along * 4f)) < 0.03f;
        var floor = dy > 0f && MathF.Abs(dy) >= MathF.Abs(dx) / 1.78f;
        var light = 0.9f * MathF.Exp(-depth * 0.35f);
        var spot = MathF.Exp(-((u - cx - 0.02f) * (u - cx - 0.02f) * 18f + (v - 0.72f) * (v - 0.72f) * 30f)) * 0.9f;
        var surface = floor ? tile * 0.45f : tile;
        if (grout || seam) surface *= 0.45f;
        var c = surface * (light * 0.5f + spot) + new Vector3(0.05f, 0.055f, 0.07f) * MathF.Exp(-d * 3f);
        return c * (1f - 0.5f * MathF.Pow(MathF.Max(MathF.Abs(dx) / 1.78f, MathF.Abs(dy)), 3f));
    }

    /// <summary>A path running away between trunks that taper into the fog, the flashlight's pool on the near
    /// dirt, a cabin with one lit window where the path ends, and the moon over the treetops.</summary>
    private static Vector3 Forest(float u, float v, Random rng, float hue)
    {
        const float horizon = 0.6f;
        var fog = new Vector3(0.07f, 0.08f, 0.1f);
        var moon = new Vector2(0.68f + 0.12f * hue, 0.16f);
        var dm = new Vector2((u - moon.X) * 1.78f, v - moon.Y).Length();
        var c = Vector3.Lerp(new Vector3(0.02f, 0.025f, 0.05f), fog * 1.3f, Math.Clamp(v / horizon, 0f, 1f));
        c += new Vector3(0.5f, 0.55f, 0.65f) * (MathF.Exp(-dm * 9f) * 0.3f);
        if (dm < 0.045f) c = new Vector3(0.86f, 0.87f, 0.82f);
        if (v > horizon)
        {
            var near = (v - horizon) / (1f - horizon);
            var onPath = MathF.Abs(u - 0.5f) < 0.004f + near * 0.28f;
            c = onPath ? new Vector3(0.13f, 0.1f, 0.07f) : new Vector3(0.03f, 0.045f, 0.03f);
            c = Vector3.Lerp(fog, c, Math.Clamp(near * 2.5f, 0f, 1f));
            c += new Vector3(0.5f, 0.45f, 0.35f) * MathF.Exp(-((u - 0.5f) * (u - 0.5f) * 30f + (v - 0.9f) * (v - 0.9f) * 60f)) * 0.6f;
        }
        // The cabin at the path's end: a dark block under a pitched roof, one warm window.
        var dx = MathF.Abs(u - 0.5f);
        var inCabin = dx < 0.035f && v > horizon - 0.05f && v <= horizon + 0.004f;
        var inRoof = v > horizon - 0.05f - (0.045f - dx) * 0.9f && v <= horizon - 0.05f && dx < 0.045f;
        if (inCabin || inRoof) c = Vector3.Lerp(c, new Vector3(0.025f, 0.025f, 0.03f), 0.8f);
        if (inCabin && u > 0.51f && u < 0.525f && v > horizon - 0.035f && v < horizon - 0.015f) c = new Vector3(0.95f, 0.62f, 0.28f);
        // Trunks, far to near: thin and grey in the fog, thick and black close by, each narrowing upwards.
        for (var k = 0; k < 14; k++)
        {
            var depth = 1f - k / 14f;
            var x = Fract(MathF.Sin(k * 12.9898f + hue * 78.233f) * 43758.5453f);
            if (MathF.Abs(x - 0.5f) < 0.05f + 0.25f * (1f - depth)) x = x < 0.5f ? x * 0.6f : 1f - (1f - x) * 0.6f;
            var foot = horizon + 0.4f * (1f - depth) * (1f - depth);
            var half = (0.004f + 0.03f * (1f - depth)) * (0.35f + 0.65f * Math.Clamp(v / foot, 0f, 1f));
            if (v < foot && MathF.Abs(u - x) < half)
                c = Vector3.Lerp(fog * 0.9f, new Vector3(0.012f, 0.012f, 0.015f), 1f - depth * 0.75f);
        }
        return c;
    }

    private static float Fract(float x) => x - MathF.Floor(x);

    /// <summary>Round arches one behind another into the fog, a glow where the vault goes on, and candles
    /// burning low at the arches' feet.</summary>
    private static Vector3 Vault(float u, float v, Random rng, float hue)
    {
        const float cx = 0.5f, floorY = 0.78f;
        var fog = new Vector3(0.1f, 0.1f, 0.12f) * MathF.Exp(-((u - cx) * (u - cx) * 9f + (v - 0.5f) * (v - 0.5f) * 6f));
        var c = new Vector3(0.02f, 0.02f, 0.025f) + fog;
        // Arches from far to near: each nearer one drawn over, larger and darker.
        for (var k = 5; k >= 1; k--)
        {
            var scale = 1f / (k * 0.55f);
            var halfWidth = 0.13f * scale;
            var spring = floorY - 0.33f * scale;
            var x = (u - cx) / halfWidth;
            var inOpening = MathF.Abs(x) < 1f && v < floorY && (v > spring || (1f - x * x) > ((spring - v) / (0.2f * scale)) * ((spring - v) / (0.2f * scale)));
            var inPier = MathF.Abs(x) >= 1f && MathF.Abs(x) < 1.35f && v < floorY + 0.02f * scale && v > spring - 0.26f * scale;
            var inWall = MathF.Abs(x) >= 1f && v < floorY && v > spring - 0.3f * scale || (!inOpening && MathF.Abs(x) < 1.35f && v < spring && v > spring - 0.3f * scale);
            if (inPier || (inWall && !inOpening))
            {
                var lit = 0.08f + 0.1f * (1f - k / 5f) + 0.04f * hue;
                c = new Vector3(lit * 0.95f, lit * 0.9f, lit * 0.82f) * (inPier ? 1.2f : 0.8f);
            }
            // A candle at each pier's foot.
            foreach (var side in new[] { -1f, 1f })
            {
                var fx = cx + side * halfWidth * 1.15f;
                var fy = floorY - 0.01f * scale;
                var r2 = ((u - fx) * (u - fx) * 3.2f + (v - fy) * (v - fy)) / (0.012f * scale * 0.012f * scale);
                c += new Vector3(1f, 0.62f, 0.28f) * (0.9f * MathF.Exp(-r2 * 0.02f) + (r2 < 1f ? 0.6f : 0f)) / k;
            }
        }
        if (v >= floorY) c = Vector3.Lerp(c, new Vector3(0.06f, 0.055f, 0.05f) * (1.4f - v), 0.8f);
        return c;
    }
}

using Lantern.Rendering;

namespace Lantern.Content.Graphics;

/// <summary>The game's procedural surfaces, made once per run on first use and shared by every scene.</summary>
public static class Surfaces
{
    private static readonly Lazy<Texture2D> WoodFloor = new(() => Shared(Texture2D.Wood(512, 4, seed: 11)));
    private static readonly Lazy<Texture2D> DarkWood = new(() => Shared(Texture2D.Wood(256, 3, new Color(0.30f, 0.19f, 0.11f), new Color(0.12f, 0.07f, 0.04f), 12)));
    private static readonly Lazy<Texture2D> WallPlaster = new(() => Shared(Texture2D.Plaster(512, seed: 13)));
    private static readonly Lazy<Texture2D> CeilingConcrete = new(() => Shared(Texture2D.Concrete(512, new Color(0.42f, 0.42f, 0.40f), 14)));
    private static readonly Lazy<Texture2D> WallTiles = new(() => Shared(Texture2D.Tiles(512, 4, new Color(0.62f, 0.68f, 0.62f), new Color(0.20f, 0.19f, 0.16f), 15)));
    private static readonly Lazy<Texture2D> Rust = new(() => Shared(Texture2D.Noise(256, 8, 5, new Color(0.16f, 0.09f, 0.05f), new Color(0.42f, 0.30f, 0.22f), 16)));
    private static readonly Lazy<Texture2D> Cloth = new(() => Shared(Texture2D.Noise(256, 32, 3, new Color(0.16f, 0.15f, 0.14f), new Color(0.34f, 0.32f, 0.30f), 17)));

    public static Texture2D woodFloor => WoodFloor.Value;
    public static Texture2D darkWood => DarkWood.Value;
    public static Texture2D plaster => WallPlaster.Value;
    public static Texture2D concrete => CeilingConcrete.Value;
    public static Texture2D tiles => WallTiles.Value;
    public static Texture2D rust => Rust.Value;
    public static Texture2D cloth => Cloth.Value;

    private static readonly Lazy<Texture2D> Skin = new(() => Shared(Texture2D.Noise(256, 12, 5, new Color(0.30f, 0.30f, 0.27f), new Color(0.78f, 0.78f, 0.70f), 18)));
    private static readonly Lazy<Texture2D> Rags = new(() => Shared(Texture2D.Noise(256, 48, 4, new Color(0.08f, 0.07f, 0.06f), new Color(0.36f, 0.32f, 0.27f), 19)));

    /// <summary>Mottled dead skin, blotched darker where it sinks: tint it per creature.</summary>
    public static Texture2D skin => Skin.Value;
    /// <summary>Filthy coarse weave, darker and denser than <see cref="cloth"/>.</summary>
    public static Texture2D rags => Rags.Value;

    private static readonly Lazy<Texture2D> Wallpaper = new(() => Shared(StripedPaper(512, new Color(0.46f, 0.36f, 0.30f), new Color(0.30f, 0.21f, 0.18f), 31)));
    private static readonly Lazy<Texture2D> Stain = new(() => Shared(Decal(256, new Color(0.10f, 0.07f, 0.03f), drips: true, 32)));
    private static readonly Lazy<Texture2D> BloodStain = new(() => Shared(Decal(256, new Color(0.16f, 0.03f, 0.02f), drips: false, 33)));
    private static readonly Lazy<Texture2D> Mould = new(() => Shared(Decal(256, new Color(0.05f, 0.08f, 0.04f), drips: true, 34)));
    private static readonly Lazy<Texture2D> Painting = new(() => Shared(Texture2D.Noise(128, 4, 5, new Color(0.04f, 0.035f, 0.03f), new Color(0.26f, 0.20f, 0.13f), 35)));

    /// <summary>Faded striped wallpaper, water-marked and peeling in patches.</summary>
    public static Texture2D wallpaper => Wallpaper.Value;
    /// <summary>Alpha decals: a brown damp stain that runs down, a dried dark-red one, green-black mould.</summary>
    public static Texture2D stain => Stain.Value;
    public static Texture2D bloodStain => BloodStain.Value;
    public static Texture2D mould => Mould.Value;
    /// <summary>A dark, murky canvas for picture frames.</summary>
    public static Texture2D painting => Painting.Value;

    /// <summary>Kept on the GPU across scene changes: every level draws with these.</summary>
    private static Texture2D Shared(Texture2D texture)
    {
        texture.shared = true;
        return texture;
    }

    /// <summary>A see-through material for a decal texture, lit like the wall under it.</summary>
    public static Material Decal(string name, Texture2D texture)
    {
        var m = Lit(name, texture, 1f, 0.05f, 0.3f);
        m.renderMode = MaterialRenderMode.Transparent;
        return m;
    }

    private static Texture2D StripedPaper(int size, Color paper, Color stripe, int seed) =>
        Texture2D.Generated(new Texture2D(size, size, "Wallpaper"), TextureCache.Recipe("Wallpaper", size, paper, stripe, seed), (x, y) =>
        {
            float u = x / (float)size, v = y / (float)size;
            // Eight stripe pairs across, each with a thin pinline, and a faint leaf motif in the wide band.
            var band = u * 8f - MathF.Floor(u * 8f);
            var wide = Smooth(0.05f, 0.08f, band) * (1f - Smooth(0.42f, 0.45f, band));
            var pin = 1f - Smooth(0f, 0.015f, MathF.Abs(band - 0.7f));
            var motif = MathF.Pow(MathF.Abs(MathF.Sin((v * 16f + MathF.Sin(band * MathF.PI) * 0.6f) * MathF.PI)), 8f) * wide;
            var c = Color.Lerp(paper, stripe, wide * 0.55f + pin * 0.25f);
            c = Color.Lerp(c, stripe * 0.6f, motif * 0.35f);
            // Age: big soft fading, water marks with dark rims, and patches where the paper has come away.
            var fade = Fbm(u, v, 3, 4, seed);
            c *= 0.78f + 0.35f * fade;
            var water = Fbm(u, v, 4, 4, seed + 3);
            var rim = 1f - Smooth(0f, 0.025f, MathF.Abs(water - 0.62f));
            c = Color.Lerp(c, new Color(0.27f, 0.22f, 0.13f), Smooth(0.62f, 0.75f, water) * 0.55f + rim * 0.35f);
            var peel = Fbm(u, v, 6, 4, seed + 5);
            var bare = new Color(0.30f, 0.28f, 0.24f) * (0.8f + 0.3f * Fbm(u, v, 40, 2, seed + 7));
            var tear = Smooth(0.735f, 0.75f, peel);
            var curl = (1f - Smooth(0f, 0.012f, MathF.Abs(peel - 0.73f))) * 0.5f;
            c = Color.Lerp(Color.Lerp(c, c * 0.5f, curl), bare, tear);
            c *= 0.9f + 0.1f * Fbm(u, v, 64, 2, seed + 9);
            return c.WithAlpha(1f);
        });

    /// <summary>A blotch fading out towards the edges; with drips, streaks run down from it (rows go down).</summary>
    private static Texture2D Decal(int size, Color tint, bool drips, int seed) =>
        Texture2D.Generated(new Texture2D(size, size, "Decal") { wrapping = TextureWrapping.Clamp }, TextureCache.Recipe("Decal", size, tint, drips, seed), (x, y) =>
        {
            float u = x / (float)size, v = y / (float)size;
            var dx = u - 0.5f;
            var dy = v - (drips ? 0.35f : 0.5f);
            var r = MathF.Sqrt(dx * dx + dy * dy) * 2f * (0.55f + 0.9f * Fbm(u, v, 6, 3, seed + 1));
            var edge = 0.35f + 0.75f * Fbm(u, v, 3, 4, seed);
            var a = 1f - Smooth(edge * 0.55f, edge, r);
            if (drips)
            {
                var column = Fbm(u, 0.5f, 24, 1, 2, seed + 3);
                var reach = 0.35f + column * 0.65f;
                var streak = Smooth(0.55f, 0.75f, column) * (1f - Smooth(reach - 0.1f, reach, v)) * (1f - Smooth(0.35f, 0.48f, MathF.Abs(dx)));
                a = MathF.Max(a, streak * 0.8f);
            }
            var inner = Fbm(u, v, 16, 3, seed + 5);
            a *= 0.55f + 0.45f * inner;
            // Rows near the texture's border always clear, so the clamp leaves no hard edge.
            a *= Smooth(0f, 0.06f, MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v)));
            var c = tint * (0.7f + 0.5f * inner);
            return c.WithAlpha(Math.Clamp(a * 0.85f, 0f, 1f));
        });

    internal static float Smooth(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    // Value noise that tiles over the texture: cells across u and v.
    private static float Value(float u, float v, int cellsU, int cellsV, int seed)
    {
        var x = u * cellsU;
        var y = v * cellsV;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int Wrap(int i, int n) => ((i % n) + n) % n;
        var a = Hash(Wrap(x0, cellsU), Wrap(y0, cellsV), seed);
        var b = Hash(Wrap(x0 + 1, cellsU), Wrap(y0, cellsV), seed);
        var c = Hash(Wrap(x0, cellsU), Wrap(y0 + 1, cellsV), seed);
        var d = Hash(Wrap(x0 + 1, cellsU), Wrap(y0 + 1, cellsV), seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    internal static float Fbm(float u, float v, int cells, int octaves, int seed) => Fbm(u, v, cells, cells, octaves, seed);

    private static float Fbm(float u, float v, int cellsU, int cellsV, int octaves, int seed)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value(u, v, cellsU << o, cellsV << o, seed + o * 31) * amp;
            norm += amp;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>A lit material on a tiling texture.</summary>
    public static Material Lit(string name, Texture2D texture, float tiling = 1f, float shine = 0.1f, float relief = 0.6f, Color? tint = null)
    {
        var m = new Material(Shader.lit, name) { mainTexture = texture, tiling = new System.Numerics.Vector2(tiling, tiling) };
        m.SetFloat("_Shine", shine);
        m.SetFloat("_Relief", relief);
        if (tint is { } t) m.color = t;
        return m;
    }
}

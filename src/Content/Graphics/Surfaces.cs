using Lantern.Rendering;

namespace Lantern.Content.Graphics;

/// <summary>The game's procedural surfaces, made once per run on first use and shared by every scene.</summary>
public static class Surfaces
{
    private static readonly Lazy<Texture2D> WoodFloor = new(() => Texture2D.Wood(512, 4, seed: 11));
    private static readonly Lazy<Texture2D> DarkWood = new(() => Texture2D.Wood(256, 3, new Color(0.30f, 0.19f, 0.11f), new Color(0.12f, 0.07f, 0.04f), 12));
    private static readonly Lazy<Texture2D> WallPlaster = new(() => Texture2D.Plaster(512, seed: 13));
    private static readonly Lazy<Texture2D> CeilingConcrete = new(() => Texture2D.Concrete(512, new Color(0.42f, 0.42f, 0.40f), 14));
    private static readonly Lazy<Texture2D> WallTiles = new(() => Texture2D.Tiles(512, 4, new Color(0.62f, 0.68f, 0.62f), new Color(0.20f, 0.19f, 0.16f), 15));
    private static readonly Lazy<Texture2D> Rust = new(() => Texture2D.Noise(256, 8, 5, new Color(0.16f, 0.09f, 0.05f), new Color(0.42f, 0.30f, 0.22f), 16));
    private static readonly Lazy<Texture2D> Cloth = new(() => Texture2D.Noise(256, 32, 3, new Color(0.16f, 0.15f, 0.14f), new Color(0.34f, 0.32f, 0.30f), 17));

    public static Texture2D woodFloor => WoodFloor.Value;
    public static Texture2D darkWood => DarkWood.Value;
    public static Texture2D plaster => WallPlaster.Value;
    public static Texture2D concrete => CeilingConcrete.Value;
    public static Texture2D tiles => WallTiles.Value;
    public static Texture2D rust => Rust.Value;
    public static Texture2D cloth => Cloth.Value;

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

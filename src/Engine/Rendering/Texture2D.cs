using RL = Raylib_cs;

namespace Lantern.Rendering;

public enum TextureFiltering
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapping
{
    Repeat,
    Clamp,
}

/// <summary>
/// An RGBA8 image held on the CPU and sent to the GPU the first time a window draws with it (again after
/// <see cref="MarkChanged"/>). The quality level and the anisotropic setting decide the filtering actually used
/// (<see cref="GpuPipeline.Anisotropy"/>).
/// </summary>
public sealed class Texture2D
{
    public string name;
    public readonly int width;
    public readonly int height;
    /// <summary>Rows from the top, four bytes (r, g, b, a) per pixel.</summary>
    public readonly byte[] pixels;
    public TextureFiltering filtering = TextureFiltering.Trilinear;
    public TextureWrapping wrapping = TextureWrapping.Repeat;

    public int version { get; private set; }

    internal RL.Texture2D gpu;
    internal int gpuVersion = -1;
    internal int gpuSamplerStamp = -1;
    internal int gpuUsed;

    /// <summary>Made once by content and used by many scenes: its GPU copy is kept when a scene unloads.</summary>
    public bool shared;

    /// <summary>Whether the anisotropic setting applies to this texture (not to maps made from others for shading).</summary>
    internal bool anisotropic = true;

    /// <summary>The relief made from this texture (<see cref="ReliefMap"/>) and the version it was made from.</summary>
    internal Texture2D? reliefMap;
    internal int reliefMadeFrom = -1;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a size above 0.");
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new byte[width * height * 4];
    }

    public Color GetPixel(int x, int y)
    {
        x = Wrap(x, width);
        y = Wrap(y, height);
        var i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * width + x) * 4;
        var b = c.ToBytes();
        pixels[i] = b.R;
        pixels[i + 1] = b.G;
        pixels[i + 2] = b.B;
        pixels[i + 3] = b.A;
    }

    /// <summary>Sends the changed pixels at the next draw.</summary>
    public void MarkChanged() => version++;

    private static int Wrap(int v, int n) => ((v % n) + n) % n;

    /// <summary>A 1 × 1 texture of one colour.</summary>
    public static Texture2D Solid(Color c, string name = "Solid")
    {
        var t = new Texture2D(1, 1, name) { filtering = TextureFiltering.Point };
        t.SetPixel(0, 0, c);
        return t;
    }

    public static Texture2D white { get; } = Keep(Solid(Color.white, "White"));

    private static Texture2D Keep(Texture2D t)
    {
        t.shared = true;
        return t;
    }

    /// <summary>Generated pixels: read from the texture cache when it holds <paramref name="recipe"/> (every value
    /// the image depends on), else <paramref name="shade"/>d at each (x, y), rows spread over the cores, and kept.</summary>
    public static Texture2D Generated(Texture2D blank, string recipe, Func<int, int, Color> shade) =>
        TextureCache.Fill(recipe, blank, t => ProceduralTextures.ShadeRows(t, shade));

    // Procedural surfaces, all seamless so they tile across walls and floors.

    /// <summary>Fractal value noise between two colours.</summary>
    public static Texture2D Noise(int size = 256, int cells = 8, int octaves = 5, Color? dark = null, Color? light = null, int seed = 1) =>
        ProceduralTextures.Noise(size, cells, octaves, dark ?? Color.black, light ?? Color.white, seed);

    /// <summary>Square tiles with grout, each tile a little different, with grime in the joints.</summary>
    public static Texture2D Tiles(int size = 512, int tilesAcross = 4, Color? tile = null, Color? grout = null, int seed = 2) =>
        ProceduralTextures.Tiles(size, tilesAcross, tile ?? new Color(0.78f, 0.80f, 0.76f), grout ?? new Color(0.25f, 0.24f, 0.22f), seed);

    /// <summary>Floor boards with grain, knots and dark seams; boards run along v.</summary>
    public static Texture2D Wood(int size = 512, int planks = 4, Color? light = null, Color? dark = null, int seed = 3) =>
        ProceduralTextures.Wood(size, planks, light ?? new Color(0.55f, 0.36f, 0.20f), dark ?? new Color(0.28f, 0.16f, 0.08f), seed);

    /// <summary>Cast concrete: mottled grey with pores, stains and form lines.</summary>
    public static Texture2D Concrete(int size = 512, Color? tint = null, int seed = 4) =>
        ProceduralTextures.Concrete(size, tint ?? new Color(0.52f, 0.51f, 0.49f), seed);

    /// <summary>Old painted plaster: soft unevenness, damp stains running down and cracks.</summary>
    public static Texture2D Plaster(int size = 512, Color? tint = null, int seed = 5) =>
        ProceduralTextures.Plaster(size, tint ?? new Color(0.72f, 0.68f, 0.58f), seed);
}

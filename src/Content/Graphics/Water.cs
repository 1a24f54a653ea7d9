using System.Numerics;
using Lantern.Rendering;

namespace Lantern.Content.Graphics;

/// <summary>Standing water: the ripple map its surface moves by and the material that draws it.</summary>
public static class Water
{
    private const int Size = 256;

    // Slopes of a seamless height field, red across and green along, 0.5 for flat.
    private static readonly Lazy<Texture2D> Ripples = new(() =>
    {
        var height = Texture2D.Noise(Size, 8, 4, Color.black, Color.white, seed: 41);
        var slopes = Texture2D.Generated(new Texture2D(Size, Size, "Water ripples") { shared = true },
            TextureCache.Recipe("WaterRipples", Size, 8, 4, 41), (x, y) =>
            {
                float H(int dx, int dy) => height.GetPixel(x + dx, y + dy).r;
                // Central differences, scaled so the steepest ripples come near ±1.
                var sx = (H(1, 0) - H(-1, 0)) * 6f;
                var sy = (H(0, 1) - H(0, -1)) * 6f;
                return new Color(0.5f + Math.Clamp(sx, -1f, 1f) * 0.5f, 0.5f + Math.Clamp(sy, -1f, 1f) * 0.5f, 1f);
            });
        return slopes;
    });

    public static Texture2D ripples => Ripples.Value;

    /// <summary>Dark, still water <paramref name="depth"/> metres deep over its floor, ripples repeating every
    /// 1 / <paramref name="tiling"/> metres of a mesh with a UV unit a metre.</summary>
    public static Material Surface(string name, float depth, Color tint, float tiling = 0.5f, float murk = 1.2f)
    {
        var m = new Material(WaterShader.shader, name) { renderMode = MaterialRenderMode.Transparent, color = tint };
        m.SetTexture("_Ripples", ripples);
        m.tiling = new Vector2(tiling, tiling);
        m.SetFloat("_Depth", depth);
        m.SetFloat("_Murk", murk);
        return m;
    }
}

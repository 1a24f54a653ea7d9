using System.Numerics;
using Lantern.Core;

namespace Lantern.UI;

/// <summary>Pixels for images: made in code (RGBA bytes, row 0 at the top) or read from a PNG file.
/// <see cref="border"/> (left, bottom, right, top, in pixels) keeps the corners of a sliced image unstretched.</summary>
public sealed class Sprite : DataAsset
{
    public int width;
    public int height;
    public byte[]? pixels;
    public string? file;
    public Vector4 border;
    /// <summary>Changes when the pixels are replaced, so the drawn texture is refreshed.</summary>
    public int version;

    public static Sprite FromPixels(string name, int width, int height, byte[] rgba, Vector4 border = default)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Expected width × height × 4 bytes.", nameof(rgba));
        return new Sprite { name = name, width = width, height = height, pixels = rgba, border = border };
    }

    public static Sprite FromFile(string path, int width = 0, int height = 0) =>
        new() { name = Path.GetFileNameWithoutExtension(path), file = path, width = width, height = height };
}

public enum ImageType
{
    Simple,
    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only the part given by <see cref="Image.fillAmount"/> is drawn.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    /// <summary>A pie: the filled sector grows around the centre.</summary>
    Radial360,
}

/// <summary>
/// A rectangle drawn in a colour, with a sprite or without (then optionally with rounded corners and a
/// border line). With <see cref="ImageType.Filled"/> only the fraction <see cref="fillAmount"/> shows: from
/// the left (origin 0) or right (1) for horizontal fills, the bottom (0) or top (1) for vertical ones, and
/// from the top clockwise (or counter-clockwise) for radial ones.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    /// <summary>Corner radius in canvas units, for images without a sprite.</summary>
    public float cornerRadius;
    /// <summary>Width of an outline in canvas units (0 = none), for images without a sprite.</summary>
    public float borderWidth;
    public Vector4 borderColor = UiColor.White;

    [LevelValue] private float _fillAmount = 1f;

    /// <summary>The shown fraction of a filled image, kept within 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The part of the rectangle (screen pixels) a horizontal or vertical fill covers, and the
    /// matching part of the sprite as fractions (u0, v0, u1, v1 with v down).</summary>
    public UiRect FilledRect(out Vector4 uv)
    {
        var r = rectTransform.screenRect;
        uv = new Vector4(0, 0, 1, 1);
        if (type != ImageType.Filled || fillMethod == FillMethod.Radial360) return r;
        var f = _fillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            var w = r.width * f;
            if (fillOrigin == 1)
            {
                uv.X = 1 - f;
                return new UiRect(r.xMax - w, r.y, w, r.height);
            }
            uv.Z = f;
            return new UiRect(r.x, r.y, w, r.height);
        }
        var h = r.height * f;
        if (fillOrigin == 1)
        {
            uv.W = f;
            return new UiRect(r.x, r.y, r.width, h);
        }
        uv.Y = 1 - f;
        return new UiRect(r.x, r.yMax - h, r.width, h);
    }
}

/*
 * Carries colours as plain floats through arithmetic, comparison, text and bytes. Arithmetic
 * doesn't clamp, so values above 1 survive until ToBytes cuts them to 0–1 for raylib. Equality is
 * exact on all four channels, so colours that differ only by rounding are unequal. TryParse has
 * its own values for some names, which needn't match the static property of the same name.
 */
using System.Globalization;
using System.Numerics;

namespace Lantern.Rendering;

/// <summary>
/// A linear RGBA colour with float channels, 0–1 for ordinary colours; emission and light colours may go
/// above 1. Converts implicitly to and from <see cref="Vector4"/> (x = r … w = a).
/// </summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f);
    public static Color clear => new(0f, 0f, 0f, 0f);
    public static Color red => new(1f, 0f, 0f);
    public static Color green => new(0f, 1f, 0f);
    public static Color blue => new(0f, 0f, 1f);
    public static Color yellow => new(1f, 0.92f, 0.016f);
    public static Color cyan => new(0f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f);
    public static Color grey => gray;

    /// <summary>A colour from 0–255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>The same colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color from, Color to, float t)
    {
        // Clamping t keeps the result between the two ends; alpha is blended like the other
        // channels, without weighting the colour by it.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t, from.b + (to.b - from.b) * t,
            from.a + (to.a - from.a) * t);
    }

    /// <summary>
    /// Alpha is scaled as well: white * 0.5 is half transparent as well as half as bright. Follow
    /// with WithAlpha to keep the opacity.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Alphas add too, so the sum of two opaque colours has alpha 2.
    /// </summary>
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    /// <summary>
    /// The invariant culture keeps a point as the decimal mark whatever the system's locale.
    /// </summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");

    /// <summary>Reads "#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name (red, green, blue, white, black, yellow,
    /// cyan, magenta, gray/grey, orange, purple, brown, clear).</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        // Every failing path leaves this value, transparent black, in the result.
        color = default;
        text = text.Trim();
        if (text.Length == 0) return false;
        if (text[0] == '#')
        {
            var hex = text[1..];
            // Signs, inner spaces, an empty string of digits and values beyond 32 bits fail here;
            // the digit count is checked afterwards, by the switch.
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
            switch (hex.Length)
            {
                case 3:
                    // Multiplying by 17 repeats a hex digit: F becomes 255 and 8 becomes 136
                    // (0x88), so "#F80" reads as "#FF8800".
                    color = FromBytes((byte)(((v >> 8) & 0xF) * 17), (byte)(((v >> 4) & 0xF) * 17), (byte)((v & 0xF) * 17));
                    return true;
                case 6:
                    // Each cast keeps the low eight bits of the shifted value; alpha falls to its
                    // default of 255.
                    color = FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
                    return true;
                case 8:
                    color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                    return true;
                default:
                    return false;
            }
        }
        // The length is capped so that long input can't grow the stack buffer; anything over 16
        // characters is then refused before it is lowercased, and no name here is that long.
        Span<char> lower = stackalloc char[Math.Min(text.Length, 16)];
        if (text.Length > 16) return false;
        text.ToLowerInvariant(lower);
        switch (lower)
        {
            case "red": color = red; return true;
            // Half-strength green, unlike the green property, which is reached as "lime". Yellow
            // likewise differs from its property, which has 0.92 green.
            case "green": color = new Color(0f, 0.5f, 0f); return true;
            case "lime": color = green; return true;
            case "blue": color = blue; return true;
            case "white": color = white; return true;
            case "black": color = black; return true;
            case "yellow": color = new Color(1f, 1f, 0f); return true;
            case "cyan" or "aqua": color = cyan; return true;
            case "magenta" or "fuchsia": color = magenta; return true;
            case "gray" or "grey": color = gray; return true;
            case "orange": color = new Color(1f, 0.647f, 0f); return true;
            case "purple": color = new Color(0.5f, 0f, 0.5f); return true;
            case "brown": color = new Color(0.647f, 0.165f, 0.165f); return true;
            case "clear": color = clear; return true;
            default: return false;
        }
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest byte instead of down: 0.5 gives 128 and 1
    /// gives 255. Clamping comes first, so an emission of 3 also becomes 255, and a colour from
    /// FromBytes gets its bytes back.
    /// </summary>
    internal readonly Raylib_cs.Color ToBytes() => new(
        (byte)(Math.Clamp(r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f));
}

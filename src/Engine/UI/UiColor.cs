/*
 * Holds the UI's named colours and turns text into colours. TryParse trims the text, strips quotes
 * and sends anything starting with '#' to TryParseHex, the rest to the name table; Hex is the
 * throwing form and takes no names. Failed parsing returns false with a colour of (0, 0, 0, 0),
 * which equals Clear, so callers must check the result and not the colour.
 */
using System.Globalization;
using System.Numerics;

namespace Lantern.UI;

/// <summary>Colours of the UI as (r, g, b, a) in 0..1, with the names and hex forms that rich text accepts.</summary>
public static class UiColor
{
    public static readonly Vector4 White = new(1, 1, 1, 1);
    public static readonly Vector4 Black = new(0, 0, 0, 1);
    public static readonly Vector4 Clear = new(0, 0, 0, 0);
    public static readonly Vector4 Red = new(1, 0, 0, 1);
    public static readonly Vector4 Green = new(0, 1, 0, 1);
    public static readonly Vector4 Blue = new(0, 0, 1, 1);
    /// <summary>
    /// Not pure yellow: the name gives (1, 0.92, 0.016), while "#FF0" gives (1, 1, 0).
    /// </summary>
    public static readonly Vector4 Yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Vector4 Grey = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>
    /// Must stay below the colour fields: static initialisers run in textual order, so an entry
    /// such as Red would otherwise copy a zero vector.
    /// </summary>
    private static readonly Dictionary<string, Vector4> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Red,
        ["green"] = Green,
        ["blue"] = Blue,
        ["white"] = White,
        ["black"] = Black,
        ["yellow"] = Yellow,
        ["cyan"] = new(0, 1, 1, 1),
        ["aqua"] = new(0, 1, 1, 1),
        ["magenta"] = new(1, 0, 1, 1),
        ["fuchsia"] = new(1, 0, 1, 1),
        ["grey"] = Grey,
        ["gray"] = Grey,
        ["orange"] = new(1, 0.647f, 0, 1),
        ["purple"] = new(0.5f, 0, 0.5f, 1),
        ["brown"] = new(0.647f, 0.165f, 0.165f, 1),
        ["lime"] = new(0, 1, 0, 1),
        ["navy"] = new(0, 0, 0.5f, 1),
        ["teal"] = new(0, 0.5f, 0.5f, 1),
        ["silver"] = new(0.753f, 0.753f, 0.753f, 1),
        ["maroon"] = new(0.5f, 0, 0, 1),
        ["olive"] = new(0.5f, 0.5f, 0, 1),
        ["darkblue"] = new(0, 0, 0.545f, 1),
        ["lightblue"] = new(0.678f, 0.847f, 0.902f, 1),
        ["clear"] = Clear,
    };

    /// <summary>A colour from 0..255 channels.</summary>
    public static Vector4 Bytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA"; the '#' is required.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Vector4 color)
    {
        color = default;
        if (text.Length < 2 || text[0] != '#') return false;
        var hex = text[1..];
        if (hex.Length is 3 or 4)
        {
            // Starts each channel at the highest digit, so a missing alpha means opaque.
            Span<int> c = stackalloc int[4] { 15, 15, 15, 15 };
            for (var i = 0; i < hex.Length; i++)
                if (!TryHexDigit(hex[i], out c[i])) return false;
            // Multiplying by 17 doubles the digit, as A (10) becomes 170, or AA; "#F80" gives the
            // bytes 255, 136, 0, 255.
            color = new Vector4(c[0] * 17 / 255f, c[1] * 17 / 255f, c[2] * 17 / 255f, c[3] * 17 / 255f);
            return true;
        }
        if (hex.Length is not (6 or 8)) return false;
        // This style accepts hex digits only, no sign, space or "0x", and eight digits just fill a
        // uint, so nothing overflows.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Appends an opaque alpha so both lengths unpack alike: FF8000 becomes FF8000FF.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = Bytes((int)(v >> 24) & 0xFF, (int)(v >> 16) & 0xFF, (int)(v >> 8) & 0xFF, (int)v & 0xFF);
        return true;
    }

    /// <summary>A colour name of rich text ("red", "grey"…) or a hex form.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Vector4 color)
    {
        text = text.Trim();
        // Only a matching pair is removed; spaces inside the quotes stay and make the lookup fail.
        if (text.Length >= 2 && text[0] is '"' or '\'' && text[^1] == text[0]) text = text[1..^1];
        if (text.Length > 0 && text[0] == '#') return TryParseHex(text, out color);
        // Looks the span up without making a string; this works because the table's comparer
        // supports spans, and a comparer that doesn't would throw here.
        var lookup = Names.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(text, out color);
    }

    public static Vector4 Hex(string text) =>
        TryParseHex(text, out var c) ? c : throw new FormatException($"'{text}' is not a colour like #RRGGBB.");

    public static Vector4 WithAlpha(Vector4 c, float alpha) => new(c.X, c.Y, c.Z, alpha);

    private static bool TryHexDigit(char ch, out int value)
    {
        value = ch switch
        {
            >= '0' and <= '9' => ch - '0',
            >= 'a' and <= 'f' => ch - 'a' + 10,
            >= 'A' and <= 'F' => ch - 'A' + 10,
            _ => -1,
        };
        return value >= 0;
    }
}

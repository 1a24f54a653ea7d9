using System.Numerics;
using System.Text;

namespace Lantern.UI;

/// <summary>A stretch of the shown characters drawn in one style; an untagged run takes the text's own colour.</summary>
public readonly record struct TextRun(int start, int length, Vector4 color, bool bold, bool tagged);

/// <summary>
/// The rich-text tags of UI texts: &lt;color=red&gt;…&lt;/color&gt; with a colour name or #RRGGBB(AA), and
/// &lt;b&gt;…&lt;/b&gt;. Tags nest; an unclosed tag runs to the end; anything that isn't a well-formed tag
/// (a lone "&lt;", an unknown colour, a stray closing tag) is shown as written.
/// </summary>
public static class RichText
{
    private const int LongestTag = 40;

    [ThreadStatic] private static StringBuilder? _builder;
    [ThreadStatic] private static List<Vector4>? _colors;

    /// <summary>Returns the characters to show and appends their styled runs (in order, covering every
    /// character) to <paramref name="runs"/>.</summary>
    public static string Parse(string markup, Vector4 baseColor, List<TextRun> runs)
    {
        // Without a tag the text is its own plain text: a counter changing every shot copies nothing.
        if (markup.IndexOf('<') < 0)
        {
            if (markup.Length > 0) runs.Add(new TextRun(0, markup.Length, baseColor, false, false));
            return markup;
        }
        return ParseTagged(markup, baseColor, runs).ToString();
    }

    /// <summary><see cref="Parse"/> into <paramref name="plain"/> (grown when too short), returning the number of
    /// characters: a tagged text that changes in play (a counter in colour) is shown without making a string.</summary>
    internal static int ParseInto(string markup, Vector4 baseColor, List<TextRun> runs, ref char[] plain)
    {
        if (markup.IndexOf('<') < 0)
        {
            if (markup.Length > 0) runs.Add(new TextRun(0, markup.Length, baseColor, false, false));
            Fit(ref plain, markup.Length);
            markup.CopyTo(0, plain, 0, markup.Length);
            return markup.Length;
        }
        var sb = ParseTagged(markup, baseColor, runs);
        Fit(ref plain, sb.Length);
        sb.CopyTo(0, plain, 0, sb.Length);
        return sb.Length;
    }

    /// <summary>Makes <paramref name="buffer"/> hold at least <paramref name="length"/> items.</summary>
    internal static void Fit<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length) Array.Resize(ref buffer, Math.Max(length, buffer.Length * 2));
    }

    private static StringBuilder ParseTagged(string markup, Vector4 baseColor, List<TextRun> runs)
    {
        var sb = _builder ??= new StringBuilder(256);
        var colors = _colors ??= new List<Vector4>(4);
        sb.Clear();
        colors.Clear();
        var bold = 0;
        var color = baseColor;
        var runStart = 0;
        var runColor = color;
        var runBold = false;
        var runTagged = false;

        void Flush()
        {
            if (sb.Length > runStart) runs.Add(new TextRun(runStart, sb.Length - runStart, runColor, runBold, runTagged));
            runStart = sb.Length;
        }

        var i = 0;
        while (i < markup.Length)
        {
            var ch = markup[i];
            if (ch == '<' && TryTag(markup, i, out var end, out var tag))
            {
                var ok = true;
                if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && UiColor.TryParse(tag[6..], out var c))
                {
                    colors.Add(color);
                    color = c;
                }
                else if (tag.Length > 0 && tag[0] == '#' && UiColor.TryParseHex(tag, out var h))
                {
                    colors.Add(color);
                    color = h;
                }
                else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colors.Count > 0)
                {
                    color = colors[^1];
                    colors.RemoveAt(colors.Count - 1);
                }
                else if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) bold++;
                else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase) && bold > 0) bold--;
                else if (tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase)) { }
                else ok = false;

                if (ok)
                {
                    var tagged = colors.Count > 0;
                    if (color != runColor || (bold > 0) != runBold || tagged != runTagged)
                    {
                        Flush();
                        runColor = color;
                        runBold = bold > 0;
                        runTagged = tagged;
                    }
                    i = end + 1;
                    continue;
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
        return sb;
    }

    /// <summary>Finds "&lt;…&gt;" starting at <paramref name="open"/>: a short tag without a nested '&lt;'.</summary>
    private static bool TryTag(string s, int open, out int close, out ReadOnlySpan<char> tag)
    {
        tag = default;
        close = -1;
        var limit = Math.Min(s.Length, open + LongestTag);
        for (var j = open + 1; j < limit; j++)
        {
            if (s[j] == '<') return false;
            if (s[j] != '>') continue;
            close = j;
            tag = s.AsSpan(open + 1, j - open - 1);
            return tag.Length > 0;
        }
        return false;
    }

    /// <summary>The text without its tags, as it is shown.</summary>
    public static string Strip(string markup)
    {
        var runs = new List<TextRun>();
        return Parse(markup, UiColor.White, runs);
    }
}

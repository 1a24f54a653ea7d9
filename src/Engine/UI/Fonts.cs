using System.Globalization;

namespace Lantern.UI;

/// <summary>One glyph of the atlas, in pixels of the atlas's base size.</summary>
public readonly record struct AtlasGlyph(int codepoint, float advance, float offsetX, float offsetY,
    float srcX, float srcY, float srcWidth, float srcHeight);

/// <summary>The glyphs texts are laid out with; the windowed program fills it from the TrueType files,
/// headless runs use fixed advances (half an em, a full em for East Asian characters).</summary>
public sealed class GlyphTable
{
    private readonly Dictionary<int, int> _index = new();
    private readonly List<AtlasGlyph> _glyphs = new();

    public float baseSize { get; }
    public float lineHeight { get; }
    public int padding { get; }
    public bool isFallback { get; }

    public GlyphTable(float baseSize, float lineHeight, int padding, bool isFallback)
    {
        this.baseSize = baseSize;
        this.lineHeight = lineHeight;
        this.padding = padding;
        this.isFallback = isFallback;
    }

    public int Count => _glyphs.Count;
    public AtlasGlyph this[int index] => _glyphs[index];

    public void Add(AtlasGlyph glyph)
    {
        if (_index.ContainsKey(glyph.codepoint)) return;
        _index[glyph.codepoint] = _glyphs.Count;
        _glyphs.Add(glyph);
    }

    public bool Contains(int codepoint) => isFallback || _index.ContainsKey(codepoint);

    /// <summary>The glyph's index, or -1 with a made-up glyph when the table lacks it.</summary>
    public int Find(int codepoint, out AtlasGlyph glyph)
    {
        if (_index.TryGetValue(codepoint, out var i))
        {
            glyph = _glyphs[i];
            return i;
        }
        var wide = Fonts.IsWide(codepoint);
        glyph = new AtlasGlyph(codepoint, baseSize * (wide ? 1f : 0.55f), 0, 0, 0, 0, 0, 0);
        return -1;
    }
}

/// <summary>
/// The UI's one font: an atlas built when the window opens from the TrueType files in
/// <see cref="directory"/>, holding the code points of <c>codepoints.txt</c> and every text registered with
/// <see cref="RegisterCodepoints"/>. Each code point comes from the first file that has it, so the Korean
/// and Latin file leads and the Chinese file fills its gaps. A code point first met while drawing is added
/// and the atlas rebuilt before the next frame, so no text shows empty boxes for long.
/// </summary>
public static class Fonts
{
    public const int BaseSize = 64;
    public const string CodepointFile = "codepoints.txt";

    /// <summary>The files in order of preference.</summary>
    public static readonly string[] FaceFiles = { "NanumGothic.ttf", "DroidSansFallbackSubset.ttf" };

    private static readonly object Gate = new();
    private static readonly HashSet<int> Registered = new();
    private static bool _dirty = true;
    private static int _version;
    private static GlyphTable _table = NewFallback();

    /// <summary>Where the font files are: the program's Fonts folder unless set.</summary>
    public static string directory = Path.Combine(AppContext.BaseDirectory, "Fonts");

    /// <summary>The glyphs in use; changes when the atlas is rebuilt.</summary>
    public static GlyphTable table => _table;

    /// <summary>Changes whenever <see cref="table"/> does, so texts know to lay themselves out again.</summary>
    public static int version => _version;

    /// <summary>True when code points were registered since the atlas was built.</summary>
    public static bool needsRebuild
    {
        get { lock (Gate) return _dirty; }
    }

    /// <summary>Adds every character of <paramref name="text"/> (tags and all) to the atlas.</summary>
    public static void RegisterCodepoints(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        lock (Gate)
        {
            for (var i = 0; i < text.Length; i++)
            {
                var cp = CodepointAt(text, ref i);
                if (cp < 0x20) continue;
                if (Registered.Add(cp) && !_table.isFallback && !_table.Contains(cp)) _dirty = true;
            }
        }
    }

    /// <summary>Called while drawing for a code point the atlas lacks.</summary>
    internal static void ReportMissing(int codepoint)
    {
        lock (Gate)
        {
            if (Registered.Add(codepoint)) _dirty = true;
        }
    }

    /// <summary>The code point at <paramref name="i"/>, stepping over the second half of a surrogate pair.</summary>
    public static int CodepointAt(string s, ref int i) => CodepointAt(s.AsSpan(), ref i);

    /// <summary>The code point at <paramref name="i"/> of <paramref name="s"/>, as for a string.</summary>
    public static int CodepointAt(ReadOnlySpan<char> s, ref int i)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }
        return c;
    }

    /// <summary>Characters drawn a full em wide: CJK ideographs, kana, Hangul and full-width forms.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000 and <= 0x3FFFD;

    /// <summary>Every code point the atlas should hold: the list file's and the registered ones, sorted.</summary>
    public static int[] WantedCodepoints()
    {
        var all = new SortedSet<int>();
        var listPath = Path.Combine(directory, CodepointFile);
        if (File.Exists(listPath)) ParseCodepointList(File.ReadAllText(listPath), all);
        else for (var c = 0x20; c < 0x7F; c++) all.Add(c);
        lock (Gate) all.UnionWith(Registered);
        var result = new int[all.Count];
        all.CopyTo(result);
        return result;
    }

    /// <summary>Reads lines of "U+XXXX" or "U+XXXX-U+YYYY", each optionally followed by a comment.</summary>
    public static void ParseCodepointList(string text, ISet<int> into)
    {
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var token = line.Split(' ', '\t')[0];
            var dash = token.IndexOf('-');
            if (dash < 0)
            {
                into.Add(ParseU(token));
                continue;
            }
            var from = ParseU(token[..dash]);
            var to = ParseU(token[(dash + 1)..]);
            for (var c = from; c <= to; c++) into.Add(c);
        }
    }

    private static int ParseU(string token)
    {
        var t = token.StartsWith("U+", StringComparison.OrdinalIgnoreCase) ? token[2..] : token;
        return int.Parse(t, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
    }

    /// <summary>Splits <paramref name="wanted"/> between the faces, first face first; code points none of
    /// them has go to <paramref name="missing"/>.</summary>
    public static List<int>[] Assign(IReadOnlyList<FontFace> faces, IReadOnlyList<int> wanted, List<int> missing)
    {
        var lists = new List<int>[faces.Count];
        for (var f = 0; f < faces.Count; f++) lists[f] = new List<int>();
        foreach (var cp in wanted)
        {
            var placed = false;
            for (var f = 0; f < faces.Count && !placed; f++)
            {
                if (!faces[f].Has(cp)) continue;
                lists[f].Add(cp);
                placed = true;
            }
            if (!placed && cp != ' ') missing.Add(cp);
        }
        return lists;
    }

    /// <summary>The font files found in <see cref="directory"/>, in order of preference.</summary>
    public static List<FontFace> LoadFaces()
    {
        var faces = new List<FontFace>();
        foreach (var file in FaceFiles)
        {
            var path = Path.Combine(directory, file);
            if (File.Exists(path)) faces.Add(FontFace.Load(path));
        }
        return faces;
    }

    /// <summary>Installs a freshly built table (called by the windowed renderer).</summary>
    internal static void Install(GlyphTable built)
    {
        lock (Gate)
        {
            _table = built;
            _dirty = false;
            _version++;
        }
    }

    private static GlyphTable NewFallback() => new(BaseSize, BaseSize * 1.2f, 0, isFallback: true);
}

using System.Numerics;
using Lantern.Core;

namespace Lantern.UI;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A placed character of a laid-out text, in canvas units from the rectangle's upper left (y down).</summary>
public struct PlacedGlyph
{
    public int codepoint;
    /// <summary>Index in the glyph table, -1 when the atlas lacks it.</summary>
    public int glyph;
    public int charIndex;
    public int run;
    public int line;
    public float x;
    public float y;
    public float advance;
}

/// <summary>
/// A text on a rectangle: size in canvas units, colour, alignment, word wrapping (between words, and
/// between any two East Asian characters) and rich-text colour tags. The layout is redone only when the
/// text, its size, its rectangle's width or the font atlas change; a changing colour costs nothing.
/// </summary>
public sealed class Text : Graphic
{
    [LevelValue] private string _text = "";
    public float fontSize = 32f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    /// <summary>Break lines that are wider than the rectangle.</summary>
    public bool wrapping = true;
    /// <summary>Read &lt;color=…&gt; and &lt;b&gt; tags; off, tags are shown as written.</summary>
    public bool richText = true;
    /// <summary>Multiplies the font's line height.</summary>
    public float lineSpacing = 1f;
    /// <summary>A drop shadow behind the glyphs; alpha 0 = none.</summary>
    public Vector4 shadowColor = UiColor.Clear;
    public Vector2 shadowOffset = new(2f, -2f);
    /// <summary>Extra space between characters, in canvas units.</summary>
    public float characterSpacing;

    // The characters shown, kept in a buffer of the text's own: a tagged text that changes in play (a
    // counter in colour) is laid out without making a string. The buffers are sized when the level sets the
    // text, so its first layout, at its first draw, finds room.
    private char[] _plain = new char[16];
    private int _plainLength;
    private string? _plainString;
    private int _parses;
    private readonly List<TextRun> _runs = new(4);
    private PlacedGlyph[] _glyphs = new PlacedGlyph[16];
    private int _glyphCount;
    private readonly List<float> _lineWidths = new(4);
    private string? _parsedFrom;
    private bool _parsedRich;
    private float _laidWidth = float.NaN;
    private float _laidSize = float.NaN;
    private float _laidSpacing = float.NaN;
    private float _laidCharSpacing = float.NaN;
    private bool _laidWrap;
    private int _laidFontVersion = -1;
    private int _laidFrom = -1;
    private Vector2 _preferred;

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            // While the level is built: room for it now, not at its first draw in play. (Later texts grow the
            // buffers at their first layout, as a text set in play would make garbage here instead.)
            if (!created) Fit(_text.Length);
        }
    }

    /// <summary>While a scene is built, makes room for a text of up to <paramref name="characters"/> characters: a
    /// text set later (a translated wording shown in play, in a language chosen meanwhile) then lays out at its
    /// first draw without garbage. Asked in play (a panel first shown then), it does nothing: the text grows at
    /// its first layout, to the wording of the moment rather than the longest.</summary>
    public void ReserveRoom(int characters)
    {
        if (engine.building) Fit(characters);
    }

    private void Fit(int length)
    {
        RichText.Fit(ref _plain, length);
        RichText.Fit(ref _glyphs, length);
        // A line holds a character at least, wrapped however narrow the box.
        _lineWidths.EnsureCapacity(length + 1);
    }

    /// <summary>The characters shown, without tags.</summary>
    public string plainText
    {
        get { Parse(); return _plainString ??= new string(_plain, 0, _plainLength); }
    }

    /// <summary>The styled runs of <see cref="plainText"/>; untagged runs use <see cref="Graphic.color"/>.</summary>
    public IReadOnlyList<TextRun> runs
    {
        get { Parse(); return _runs; }
    }

    /// <summary>The colour the character at <paramref name="index"/> of <see cref="plainText"/> is drawn in
    /// (before canvas-group opacity).</summary>
    public Vector4 ColorAt(int index)
    {
        Parse();
        foreach (var r in _runs)
            if (index >= r.start && index < r.start + r.length) return RunColor(r);
        return color;
    }

    internal Vector4 RunColor(in TextRun r) => r.tagged ? r.color : color;

    /// <summary>Size of the laid-out text in canvas units (widest line, all lines).</summary>
    public Vector2 preferredSize
    {
        get { Layout(); return _preferred; }
    }

    public int lineCount
    {
        get { Layout(); return _lineWidths.Count; }
    }

    internal ReadOnlySpan<PlacedGlyph> glyphs
    {
        get { Layout(); return _glyphs.AsSpan(0, _glyphCount); }
    }

    internal float LineHeight(GlyphTable table) => table.lineHeight * (fontSize / table.baseSize) * lineSpacing;

    private void Parse()
    {
        if (ReferenceEquals(_parsedFrom, _text) && _parsedRich == richText) return;
        _runs.Clear();
        if (richText) _plainLength = RichText.ParseInto(_text, color, _runs, ref _plain);
        else
        {
            RichText.Fit(ref _plain, _text.Length);
            _text.CopyTo(0, _plain, 0, _text.Length);
            _plainLength = _text.Length;
            if (_plainLength > 0) _runs.Add(new TextRun(0, _plainLength, color, false, false));
        }
        _plainString = _plainLength == _text.Length && _text.AsSpan().SequenceEqual(_plain.AsSpan(0, _plainLength)) ? _text : null;
        _parses++;
        _parsedFrom = _text;
        _parsedRich = richText;
    }

    /// <summary>Lays the text out in canvas units within the rectangle's width.</summary>
    internal void Layout()
    {
        Parse();
        var table = Fonts.table;
        var width = rectTransform.rect.width;
        if (_laidFrom == _parses && _laidWidth == width && _laidSize == fontSize
            && _laidWrap == wrapping && _laidFontVersion == Fonts.version && _laidSpacing == lineSpacing
            && _laidCharSpacing == characterSpacing)
            return;
        _laidFrom = _parses;
        _laidWidth = width;
        _laidSize = fontSize;
        _laidWrap = wrapping;
        _laidFontVersion = Fonts.version;
        _laidSpacing = lineSpacing;
        _laidCharSpacing = characterSpacing;
        Break(table, width);
    }

    private void Break(GlyphTable table, float width)
    {
        var scale = fontSize / table.baseSize;
        var lineHeight = LineHeight(table);
        _glyphCount = 0;
        _lineWidths.Clear();
        var line = 0;
        var lineStart = 0;
        var x = 0f;
        var breakAfter = -1;
        var run = 0;
        var s = _plain.AsSpan(0, _plainLength);
        for (var i = 0; i < s.Length; i++)
        {
            var charIndex = i;
            var cp = Fonts.CodepointAt(s, ref i);
            while (run < _runs.Count - 1 && charIndex >= _runs[run].start + _runs[run].length) run++;
            if (cp == '\n')
            {
                EndLine(lineStart, _glyphCount);
                line++;
                lineStart = _glyphCount;
                x = 0;
                breakAfter = -1;
                continue;
            }
            if (cp == '\r') continue;
            if (cp == '\t') cp = ' ';
            var index = table.Find(cp, out var g);
            var advance = g.advance * scale + characterSpacing;
            var space = cp == ' ' || cp == 0x3000;
            var wide = Fonts.IsWide(cp);
            if (wide && _glyphCount > lineStart) breakAfter = _glyphCount - 1;
            if (wrapping && !space && _glyphCount > lineStart && x + advance > width + 0.01f)
            {
                // Move the glyphs after the last break opportunity down to a new line.
                var cut = breakAfter >= lineStart ? breakAfter + 1 : _glyphCount;
                EndLine(lineStart, cut);
                line++;
                var shift = cut < _glyphCount ? _glyphs[cut].x : x;
                for (var k = cut; k < _glyphCount; k++)
                {
                    _glyphs[k].x -= shift;
                    _glyphs[k].line = line;
                }
                x -= shift;
                lineStart = cut;
                breakAfter = -1;
            }
            if (_glyphCount == _glyphs.Length) RichText.Fit(ref _glyphs, _glyphCount + 1);
            _glyphs[_glyphCount++] = new PlacedGlyph
            {
                codepoint = cp, glyph = index, charIndex = charIndex, run = run, line = line, x = x, advance = advance,
            };
            x += advance;
            if (space || wide) breakAfter = _glyphCount - 1;
        }
        EndLine(lineStart, _glyphCount);

        var widest = 0f;
        foreach (var w in _lineWidths) widest = MathF.Max(widest, w);
        var total = _lineWidths.Count * lineHeight;
        _preferred = new Vector2(widest, total);

        // Alignment within the rectangle: columns per line, rows for the block.
        var rect = rectTransform.rect;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch { 0 => 0f, 1 => (rect.height - total) * 0.5f, _ => rect.height - total };
        for (var k = 0; k < _glyphCount; k++)
        {
            ref var p = ref _glyphs[k];
            var lw = _lineWidths[p.line];
            var left = column switch { 0 => 0f, 1 => (rect.width - lw) * 0.5f, _ => rect.width - lw };
            p.x += left;
            p.y = top + p.line * lineHeight;
        }
    }

    /// <summary>Records a line's width, leaving out its trailing spaces.</summary>
    private void EndLine(int from, int to)
    {
        var w = 0f;
        for (var k = from; k < to; k++)
        {
            var cp = _glyphs[k].codepoint;
            if (cp == ' ' || cp == 0x3000) continue;
            w = MathF.Max(w, _glyphs[k].x + _glyphs[k].advance - characterSpacing);
        }
        _lineWidths.Add(w);
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        Fonts.RegisterCodepoints(_text);
    }
}

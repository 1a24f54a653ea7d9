/*
 * Parses the big-endian tables of a TrueType file held in memory and keeps a set of the code
 * points that lead to a real glyph, plus the line metrics in font units. Load and Parse are the
 * ways in, and both run the whole parse before handing out the object, so Has and BaselineAt work
 * from finished data. ReadTables finds the tables and takes the metrics, ReadCmap picks one
 * character map, and a reader for that map's format fills the set. Glyph numbers are used only to
 * tell mapped from unmapped and are then dropped.
 */
using System.Buffers.Binary;

namespace Lantern.UI;

/// <summary>
/// What the atlas builder needs to know of one TrueType file without rasterising it: which code points it
/// maps to glyphs (the cmap table, formats 4 and 12) and its vertical metrics (hhea), so glyphs from
/// several files can share one baseline.
/// </summary>
public sealed class FontFace
{
    private readonly HashSet<int> _codepoints = new();

    public string path { get; }
    public byte[] data { get; }
    /// <summary>
    /// In font units; 1000 stays when the file has no head table.
    /// </summary>
    public int unitsPerEm { get; private set; } = 1000;
    /// <summary>
    /// In font units like descent, which is normally negative as it lies below the baseline. Both
    /// stay 0 without an hhea table, and BaselineAt then returns the full pixel height.
    /// </summary>
    public int ascent { get; private set; }
    public int descent { get; private set; }
    public int lineGap { get; private set; }
    public int codepointCount => _codepoints.Count;

    private FontFace(string path, byte[] data)
    {
        this.path = path;
        this.data = data;
    }

    public static FontFace Load(string path) => Parse(path, File.ReadAllBytes(path));

    public static FontFace Parse(string path, byte[] data)
    {
        var face = new FontFace(path, data);
        face.ReadTables();
        return face;
    }

    public bool Has(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Distance from the top of a line to the baseline, in pixels, when the file is rasterised at
    /// <paramref name="pixelHeight"/> (ascent to descent spanning that height, as the rasteriser does).</summary>
    public float BaselineAt(float pixelHeight) =>
        ascent - descent == 0 ? pixelHeight : pixelHeight * ascent / (float)(ascent - descent);

    private void ReadTables()
    {
        var d = data.AsSpan();
        // The header takes 12 bytes and the table records start right after it.
        if (d.Length < 12) throw new InvalidDataException($"{path} is not a TrueType file.");
        var tag = BinaryPrimitives.ReadUInt32BigEndian(d);
        if (tag == 0x74746366) throw new InvalidDataException($"{path} is a font collection; a single TrueType file is needed.");
        if (tag == 0x4F54544F) throw new InvalidDataException($"{path} has CFF outlines; TrueType outlines are needed.");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(d[4..]);
        int cmap = -1, hhea = -1, head = -1;
        for (var i = 0; i < tables; i++)
        {
            // A record is 16 bytes: tag at 0, checksum at 4, offset at 8, length at 12. The offset
            // counts from the start of the file.
            var rec = d.Slice(12 + i * 16, 16);
            var name = BinaryPrimitives.ReadUInt32BigEndian(rec);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            switch (name)
            {
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x68686561: hhea = offset; break; // hhea
                case 0x68656164: head = offset; break; // head
            }
        }
        if (cmap < 0) throw new InvalidDataException($"{path} has no character map.");
        if (head >= 0) unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(d[(head + 18)..]);
        if (hhea >= 0)
        {
            ascent = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 4)..]);
            descent = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 6)..]);
            lineGap = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 8)..]);
        }
        ReadCmap(d, cmap);
    }

    private void ReadCmap(ReadOnlySpan<byte> d, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(d[(cmap + 2)..]);
        int best = -1, bestRank = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = d[(cmap + 4 + i * 8)..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            // Subtable offsets count from the start of the cmap table, not of the file.
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(d[offset..]);
            // Prefer the full-repertoire Unicode table, then the BMP one.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            // The strict comparison keeps the first of equally ranked tables, and an unsupported
            // one at -1 never replaces the starting -1, so best stays negative if nothing fits.
            if (rank > bestRank) { bestRank = rank; best = offset; }
        }
        if (best < 0) throw new InvalidDataException($"{path} has no Unicode character map.");
        int fmt = BinaryPrimitives.ReadUInt16BigEndian(d[best..]);
        // Rank 3 is given only to format 12 and the lower ranks only to format 4, so two readers
        // suffice.
        if (fmt == 12) ReadFormat12(d, best);
        else ReadFormat4(d, best);
    }

    private void ReadFormat4(ReadOnlySpan<byte> d, int t)
    {
        var segX2 = BinaryPrimitives.ReadUInt16BigEndian(d[(t + 6)..]);
        var ends = t + 14;
        // The extra 2 skips a padding word after the end codes. With t = 0 and segX2 = 4 (two
        // segments), ends is 14, starts 20, deltas 24 and rangeOffsets 28.
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var rangeOffsets = deltas + segX2;
        for (var s = 0; s < segX2 / 2; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(d[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(d[(starts + s * 2)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + s * 2)..]);
            int ro = BinaryPrimitives.ReadUInt16BigEndian(d[(rangeOffsets + s * 2)..]);
            // 0xFFFF belongs to the closing segment that ends the table and is no character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: code 0x41 with delta -29 gives glyph 36.
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own slot. With rangeOffsets = 28, s =
                    // 1, ro = 2 and c three past start, the glyph is read at 28 + 2 + 2 + 6 = 38.
                    var at = rangeOffsets + s * 2 + ro + (c - start) * 2;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
                    // A stored 0 means no glyph and must skip the delta, which would turn it into
                    // a real glyph number.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _codepoints.Add(c);
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> d, int t)
    {
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(t + 12)..]);
        for (var g = 0; g < groups; g++)
        {
            // Groups of 12 bytes follow a 16-byte header: first code, last code, and the glyph of
            // the first, rising by one per code.
            var rec = d[(t + 16 + g * 12)..];
            var start = (int)BinaryPrimitives.ReadUInt32BigEndian(rec);
            var end = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            for (var c = start; c <= end; c++)
                if (glyph + (c - start) != 0) _codepoints.Add(c);
        }
    }
}

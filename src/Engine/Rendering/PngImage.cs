/*
 * Works wholly on bytes in memory, leaving disk access to the caller. Encoding emits the signature
 * and then a run of chunks through one helper, which adds the length and checksum to each.
 * Decoding walks the same chunks, gathers the compressed data as it goes, and only after the end
 * chunk inflates it and undoes the row filters. The checksum table is filled once and then only
 * read, so calls share no changing state.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Lantern.Rendering;

/// <summary>
/// PNG files of 8-bit RGBA pixels (row 0 at the top), written and read without the graphics library, so a
/// headless run can read what a windowed one wrote. Writes carry a text note (a cache's key, say) that reads
/// give back. Reads take only what writes make (8-bit RGBA, not interlaced) and check every chunk's CRC, so
/// a torn or flipped file is refused with <see cref="InvalidDataException"/> rather than shown as noise.
/// </summary>
public static class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    /// <summary>
    /// Decoding matches this keyword exactly, so changing it makes notes in files already written
    /// read back as "".
    /// </summary>
    private const string NoteKeyword = "Lantern";
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>A decoded image: its size, its RGBA pixels and the note it was written with ("" for none).</summary>
    public readonly record struct Decoded(int width, int height, byte[] rgba, string note);

    /// <summary>
    /// The note is stored as Latin-1, so only characters up to U+00FF come back unchanged.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, string note = "")
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width} × {height} × 4 bytes, got {rgba.Length}.", nameof(rgba));
        using var output = new MemoryStream();
        output.Write(Signature);
        // The last three bytes stay zero (compression, filter method, interlacing), and Decode
        // insists on that.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        WriteChunk(output, "IHDR", header);
        if (note.Length > 0) WriteChunk(output, "tEXt", Encoding.Latin1.GetBytes(NoteKeyword + "\0" + note));

        using var packed = new MemoryStream();
        // The inner block matters: disposing the compressor flushes its last bytes into the
        // buffer, which must happen before the buffer is copied into a chunk. Leaving the buffer
        // open keeps it usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var stride = width * 4;
            Span<byte> none = stackalloc byte[1];
            for (var y = 0; y < height; y++)
            {
                z.Write(none); // filter 0: the row as it is
                z.Write(rgba.Slice(y * stride, stride));
            }
        }
        WriteChunk(output, "IDAT", packed.ToArray());
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <exception cref="InvalidDataException">Not a whole PNG of the kind <see cref="Encode"/> writes.</exception>
    public static Decoded Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("it is not a PNG file");
        var at = Signature.Length;
        int width = 0, height = 0;
        var note = "";
        using var packed = new MemoryStream();
        var ended = false;
        while (!ended)
        {
            // Twelve bytes is the smallest chunk: 4 of length, 4 of type and 4 of checksum around
            // empty data.
            if (file.Length - at < 12) throw new InvalidDataException("it is cut short");
            var length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            // Subtracting from the file's length, rather than adding to the chunk's, keeps a huge
            // length from overflowing past the check.
            if (length < 0 || length > file.Length - at - 12) throw new InvalidDataException("a chunk runs past the end");
            var typeAndData = file.Slice(at + 4, 4 + length);
            // The checksum covers the type and data but not the length field.
            if (Crc(typeAndData) != BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + length)..]))
                throw new InvalidDataException("a chunk's checksum is wrong");
            var type = Encoding.ASCII.GetString(typeAndData[..4]);
            var data = typeAndData[4..];
            // Chunk types without a case are skipped once their checksum has passed.
            switch (type)
            {
                case "IHDR":
                    if (data.Length != 13) throw new InvalidDataException("its header is malformed");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8 || data[9] != 6 || data[10] != 0 || data[11] != 0 || data[12] != 0)
                        throw new InvalidDataException("it is not 8-bit RGBA without interlacing");
                    // The limit is on area, so 8192 × 2048 passes too. It holds the pixels to 64
                    // MiB, which keeps the int sizes in Unfilter from overflowing; the product
                    // here is taken as long for the same reason.
                    if (width <= 0 || height <= 0 || (long)width * height > 4096L * 4096)
                        throw new InvalidDataException($"its size {width} × {height} is out of range");
                    break;
                case "tEXt":
                    var text = Encoding.Latin1.GetString(data);
                    if (text.StartsWith(NoteKeyword + "\0", StringComparison.Ordinal)) note = text[(NoteKeyword.Length + 1)..];
                    break;
                case "IDAT":
                    // One compressed stream may be split over several chunks, so their data is
                    // joined before inflating.
                    packed.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            at += 12 + length;
        }
        // An accepted header has a positive width, so zero means none was seen.
        if (width == 0) throw new InvalidDataException("it has no header");
        return new Decoded(width, height, Unfilter(packed, width, height), note);
    }

    /// <summary>
    /// Inflates the rows top to bottom, each a filter byte followed by its pixels. The order is
    /// fixed, since a row may be coded as differences from the finished row above; the first row
    /// sees zeros there.
    /// </summary>
    private static byte[] Unfilter(MemoryStream packed, int width, int height)
    {
        var stride = width * 4;
        var rgba = new byte[stride * height];
        var previous = new byte[stride];
        var row = new byte[stride + 1];
        packed.Position = 0;
        try
        {
            using var z = new ZLibStream(packed, CompressionMode.Decompress);
            for (var y = 0; y < height; y++)
            {
                z.ReadExactly(row);
                var line = rgba.AsSpan(y * stride, stride);
                Unfilter(row[0], row.AsSpan(1), previous, line);
                line.CopyTo(previous);
            }
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("its pixels are cut short");
        }
        return rgba;
    }

    /// <summary>
    /// Fills the line left to right while reading back bytes it has just restored, so the loop
    /// can't be reordered or run in parallel.
    /// </summary>
    private static void Unfilter(byte filter, ReadOnlySpan<byte> raw, ReadOnlySpan<byte> up, Span<byte> line)
    {
        if (filter == 0)
        {
            raw.CopyTo(line);
            return;
        }
        for (var i = 0; i < raw.Length; i++)
        {
            // Four is the bytes per pixel: neighbours are the same channel of the adjacent pixel,
            // or 0 off the left edge.
            int left = i >= 4 ? line[i - 4] : 0, above = up[i], corner = i >= 4 ? up[i - 4] : 0;
            // The cast wraps modulo 256 as the format needs: raw 250 with left 10 gives 260,
            // stored as 4.
            line[i] = (byte)(raw[i] + filter switch
            {
                0 => 0,
                1 => left,
                2 => above,
                3 => (left + above) / 2,
                4 => Paeth(left, above, corner),
                _ => throw new InvalidDataException($"row filter {filter} is unknown"),
            });
        }
    }

    /// <summary>
    /// Picks whichever neighbour is nearest to a + b - c. With 10, 20 and 12 the estimate is 18,
    /// the distances are 8, 2 and 6, and 20 wins. Ties go to a, then b; another order would decode
    /// wrong pixels.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The type must be four ASCII characters, as four bytes are set aside for it. Type and data
    /// share one array so that the checksum runs over both.
    /// </summary>
    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeAndData = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typeAndData);
        data.CopyTo(typeAndData.AsSpan(4));
        output.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typeAndData));
        output.Write(word);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Entry n is what eight single-bit steps make of the byte n, letting Crc take a byte at a
    /// time. For 128, seven shifts leave 1 and the eighth gives 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}

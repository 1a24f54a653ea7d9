using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Lantern.Core;

namespace Lantern.Rendering;

/// <summary>
/// A folder of generated textures kept between runs, so a start reads pixels instead of computing them. A
/// texture is found by its recipe (the generator and every value it was given), written as a key string. It is
/// disposable: a file that is missing, damaged or made from another recipe is passed over, the texture is made
/// again and the file rewritten; each damaged file is said once in the log. Nothing here throws.
/// </summary>
public sealed class TextureCache
{
    /// <summary>Bump when any generator's output or the files' naming changes, so images of older versions are
    /// not read (their folders are removed at the next start).</summary>
    public const int Version = 2;

    /// <summary>A 2048² image with its header; anything larger is not one of ours.</summary>
    public const long MaxFileBytes = (2048L * 2048 * 4) + 4096;

    private static readonly byte[] Magic = "LTEX"u8.ToArray();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly bool _writable;
    private bool _writeFailed;

    public TextureCache(string directory, bool writable = true)
    {
        this.directory = directory;
        _writable = writable;
    }

    public string directory { get; }

    /// <summary>The cache generated textures go through; null makes them afresh every run.</summary>
    public static TextureCache? current { get; private set; }

    /// <summary>Keeps generated textures under <paramref name="folder"/> (in a sub-folder per version); a
    /// cache that isn't <paramref name="writable"/> is only read.</summary>
    public static void Use(string? folder, bool writable = true) =>
        current = folder == null ? null : new TextureCache(Path.Combine(folder, $"v{Version}"), writable);

    /// <summary>Tidies the current cache (see <see cref="RemoveStale"/>).</summary>
    public static void RemoveStaleFiles() => current?.RemoveStale();

    /// <summary>Removes the temporary files of cache writes that a killed run left behind, and the folders of
    /// older versions beside this one, which are never read again.</summary>
    public void RemoveStale()
    {
        Files.RemoveStaleTemporaryFiles(directory);
        var parent = Path.GetDirectoryName(directory);
        if (parent == null || !Directory.Exists(parent)) return;
        try
        {
            foreach (var folder in Directory.GetDirectories(parent, "v*"))
                if (int.TryParse(Path.GetFileName(folder).AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v < Version)
                    Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // An old folder that can't go now costs only disk space; the next start tries again.
        }
    }

    /// <summary>Fills <paramref name="blank"/> from the current cache when it holds <paramref name="recipe"/>,
    /// else paints it and keeps the result.</summary>
    public static Texture2D Fill(string recipe, Texture2D blank, Action<Texture2D> paint)
    {
        if (current is { } cache) return cache.GetOrPaint(recipe, blank, paint);
        paint(blank);
        return blank;
    }

    /// <summary>Fills <paramref name="blank"/> from this cache when it holds <paramref name="recipe"/>, else
    /// paints it and keeps the result.</summary>
    public Texture2D GetOrPaint(string recipe, Texture2D blank, Action<Texture2D> paint)
    {
        if (Load(recipe, blank)) return blank;
        paint(blank);
        Store(recipe, blank);
        return blank;
    }

    /// <summary>A recipe key: the generator's name and its values, written exactly (floats round-trip).</summary>
    public static string Recipe(string generator, params object[] values)
    {
        var b = new StringBuilder(generator);
        foreach (var v in values)
        {
            b.Append('|');
            switch (v)
            {
                case Color c: b.Append(CultureInfo.InvariantCulture, $"{c.r:R},{c.g:R},{c.b:R},{c.a:R}"); break;
                case IFormattable f: b.Append(f.ToString(null, CultureInfo.InvariantCulture)); break;
                default: b.Append(v); break;
            }
        }
        return b.ToString();
    }

    /// <summary>The file of <paramref name="recipe"/>: the texture's name for whoever looks in the folder, and a
    /// digest of the recipe, which can be long and hold any character. The digest needs no strength (the file
    /// holds its recipe, checked on reading): a plain 64-bit mix, not a cryptographic hash, whose first use
    /// would load the system's crypto library during the start.</summary>
    public string PathOf(string recipe, string name)
    {
        var digest = Checksum(Encoding.UTF8.GetBytes(recipe)).ToString("x16", CultureInfo.InvariantCulture);
        var safe = new StringBuilder(name.Length);
        foreach (var c in name) safe.Append(char.IsAsciiLetterOrDigit(c) ? c : '_');
        return Path.Combine(directory, $"{safe}-{digest}.tex");
    }

    /// <summary>Copies the cached pixels of <paramref name="recipe"/> into <paramref name="into"/>; false when
    /// there are none that fit.</summary>
    public bool Load(string recipe, Texture2D into)
    {
        var path = PathOf(recipe, into.name);
        if (!File.Exists(path) && !Directory.Exists(path)) return false;
        try
        {
            var problem = Read(Files.ReadAllBytes(path, MaxFileBytes), recipe, into);
            if (problem == null)
            {
                into.MarkChanged();
                return true;
            }
            Report(path, $"The texture cache file {path} {problem}: the texture is made again.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Report(path, $"The texture cache file {path} is damaged ({ex.Message.TrimEnd('.')}): the texture is made again.");
        }
        return false;
    }

    /// <summary>Writes <paramref name="texture"/> as the image of <paramref name="recipe"/>, replacing what is
    /// there. The first failure is said (a cache that can't be written only costs the time to make its
    /// textures again next run).</summary>
    public void Store(string recipe, Texture2D texture)
    {
        if (!_writable) return;
        var path = PathOf(recipe, texture.name);
        try
        {
            Files.WriteAtomically(path, Write(recipe, texture));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            lock (_reported)
            {
                if (_writeFailed || _reported.Contains(path)) return;
                _writeFailed = true;
            }
            Logger.Write($"Can't write the texture cache file {path} ({ex.Message.TrimEnd('.')}): textures that can't be kept are made afresh on each start.");
        }
    }

    // Layout: "LTEX", width, height, recipe length, recipe (UTF-8), pixels, checksum of the pixels.
    private static byte[] Write(string recipe, Texture2D t)
    {
        var key = Encoding.UTF8.GetBytes(recipe);
        var bytes = new byte[16 + key.Length + t.pixels.Length + 8];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], t.width);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], t.height);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], key.Length);
        key.CopyTo(span[16..]);
        t.pixels.CopyTo(span[(16 + key.Length)..]);
        BinaryPrimitives.WriteUInt64LittleEndian(span[^8..], Checksum(t.pixels));
        return bytes;
    }

    private static string? Read(byte[] bytes, string recipe, Texture2D into)
    {
        var span = bytes.AsSpan();
        if (span.Length < 24 || !span[..4].SequenceEqual(Magic)) return "is not a texture image";
        var width = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
        var height = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
        var keyLength = BinaryPrimitives.ReadInt32LittleEndian(span[12..]);
        if (width != into.width || height != into.height) return $"holds a {width} × {height} image, not {into.width} × {into.height}";
        if (keyLength < 0 || 16L + keyLength + into.pixels.Length + 8 != span.Length) return "is cut short or overlong";
        if (!span.Slice(16, keyLength).SequenceEqual(Encoding.UTF8.GetBytes(recipe))) return "holds another texture";
        var pixels = span.Slice(16 + keyLength, into.pixels.Length);
        if (Checksum(pixels) != BinaryPrimitives.ReadUInt64LittleEndian(span[^8..])) return "is damaged (its checksum is wrong)";
        pixels.CopyTo(into.pixels);
        return null;
    }

    /// <summary>A fast 64-bit mix over the bytes, eight at a time: enough to notice a flipped bit or a torn
    /// write, or to name a disposable cache's file, which is all such a cache needs.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        var h = 0x9E3779B97F4A7C15UL ^ (ulong)bytes.Length;
        foreach (var w in words) h = System.Numerics.BitOperations.RotateLeft((h ^ w) * 0xBF58476D1CE4E5B9UL, 31);
        for (var i = words.Length * 8; i < bytes.Length; i++) h = System.Numerics.BitOperations.RotateLeft((h ^ bytes[i]) * 0x94D049BB133111EBUL, 27);
        return h;
    }

    private void Report(string path, string line)
    {
        lock (_reported)
            if (!_reported.Add(path)) return;
        Logger.Write(line);
    }
}

/*
 * Checks that the texture cache gives back exact pixels, or paints them again, whatever lies on
 * disk. Each test works on real files under the headless host's data folder. Get asks the cache
 * for one fixed recipe and hands it a painter that copies a known pattern and counts its calls, so
 * the tests can tell a read from a repaint. The host's log lines show what the cache reported.
 * xUnit builds a new instance for each case, so the count and the host start afresh.
 */
using System.Buffers.Binary;
using Lantern.Rendering;
using Lantern.Testing;

namespace Lantern.Tests.Rendering;

/// <summary>The texture cache is disposable: whatever is found in its folder, a texture comes back exactly as
/// its generator makes it, or is made again.</summary>
public class TextureCacheTests : IDisposable
{
    /// <summary>
    /// The last value, 7, is the one the tests vary: 8 and 9 give recipes that differ from this in
    /// nothing else.
    /// </summary>
    private static readonly string Recipe = TextureCache.Recipe("Noise", 32, 4, 3, Color.black, Color.white, 7);
    private readonly HeadlessHost _host = new();
    private readonly TextureCache _cache;
    // Painted by hand, not by a generator: generators spread rows over the thread pool, and a pool thread
    // may be one that another test is counting allocations on.
    private readonly Texture2D _made = Pattern();
    private int _painted;

    /// <summary>
    /// Field initialisers run before this body, so the host and its data folder are there to build
    /// the path from.
    /// </summary>
    public TextureCacheTests() => _cache = new TextureCache(Path.Combine(_host.dataDir, "TextureCache", $"v{TextureCache.Version}"));

    public void Dispose() => _host.Dispose();

    private static Texture2D Pattern()
    {
        var t = new Texture2D(32, 32, "Noise");
        // 251 is prime, so the values repeat only every 251 bytes (i = 7 gives 259 % 251 = 8):
        // pixels shifted by less than that can't compare equal.
        for (var i = 0; i < t.pixels.Length; i++) t.pixels[i] = (byte)(i * 37 % 251);
        return t;
    }

    private string FilePath => _cache.PathOf(Recipe, _made.name);

    private Texture2D Blank() => new(32, 32, _made.name);

    /// <summary>Paints the generator's pixels, counting how often the cache had to ask.</summary>
    private Texture2D Get() => _cache.GetOrPaint(Recipe, Blank(), t =>
    {
        _painted++;
        _made.pixels.CopyTo(t.pixels, 0);
    });

    public static TheoryData<string> Damages => new() { "truncated", "flipped pixel", "other size", "other recipe", "empty", "garbage", "folder" };

    private void Damage(string damage)
    {
        // A good file is stored first, so each case spoils something that would otherwise load.
        _cache.Store(Recipe, _made);
        var bytes = File.ReadAllBytes(FilePath);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(FilePath, bytes[..(bytes.Length / 2)]); break;
            // One bit changes and the length stays, so a check of the file's size alone would let
            // it through.
            case "flipped pixel": bytes[bytes.Length / 2] ^= 0x10; File.WriteAllBytes(FilePath, bytes); break;
            case "other size": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 16); File.WriteAllBytes(FilePath, bytes); break;
            case "other recipe":
                // Another texture's image under this one's file name (a digest that collides).
                var other = new TextureCache(_cache.directory);
                other.Store(TextureCache.Recipe("Noise", 32, 4, 3, Color.black, Color.white, 8), _made);
                // The moved file is whole in itself; only the recipe it was stored under differs
                // from the one asked for, so a matching file name must not be enough.
                File.Move(other.PathOf(TextureCache.Recipe("Noise", 32, 4, 3, Color.black, Color.white, 8), _made.name), FilePath, overwrite: true);
                break;
            case "empty": File.WriteAllBytes(FilePath, Array.Empty<byte>()); break;
            case "garbage": File.WriteAllBytes(FilePath, new byte[4096]); break;
            case "folder":
                // The file has to go first, as a directory can't be created where a file has the
                // same name.
                File.Delete(FilePath);
                Directory.CreateDirectory(FilePath);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_passed_over_said_once_and_rewritten(string damage)
    {
        Damage(damage);
        Assert.Equal(_made.pixels, Get().pixels);
        Assert.Equal(_made.pixels, Get().pixels);
        // Rewritten by the first, read by the second; someone's folder is left alone and costs a remake each time.
        Assert.Equal(damage == "folder" ? 2 : 1, _painted);

        // In the folder case both calls to Get fail to use the file, yet one line is all that may
        // be logged.
        var line = Assert.Single(_host.LogLines);
        Assert.Contains(FilePath, line);
        Assert.Contains("made again", line);
        Assert.Empty(Directory.GetFiles(_cache.directory, "*.tmp"));
    }

    [Fact]
    public void A_texture_is_made_once_then_read_back_exactly_and_a_missing_file_says_nothing()
    {
        var first = Get();
        var second = Get();
        Assert.Equal(1, _painted);
        Assert.Equal(_made.pixels, first.pixels);
        Assert.Equal(_made.pixels, second.pixels);
        Assert.True(second.version > 0, "pixels read from the cache are sent to the GPU like painted ones");
        Assert.Empty(_host.LogLines);
    }

    [Fact]
    public void Recipes_that_differ_in_any_value_are_different_textures()
    {
        // Colours that print alike to three places must not share an image.
        var a = TextureCache.Recipe("Wood", 256, new Color(0.1f, 0.2f, 0.3f), 1);
        var b = TextureCache.Recipe("Wood", 256, new Color(0.1001f, 0.2f, 0.3f), 1);
        Assert.NotEqual(a, b);
        // The paths must differ too, or the two textures would keep overwriting each other's file.
        Assert.NotEqual(_cache.PathOf(a, "Wood"), _cache.PathOf(b, "Wood"));
        Assert.NotEqual(TextureCache.Recipe("Decal", 64, true, 1), TextureCache.Recipe("Decal", 64, false, 1));
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_costs_one_line_and_leaves_no_temporary_file()
    {
        var blocked = new TextureCache(Path.Combine(_host.dataDir, "blocked", "v1"));
        // A plain file now holds the name of the parent folder, so "blocked/v1" can't be created.
        // Writing it after the constructor works only because constructing a cache creates no
        // folder.
        File.WriteAllText(Path.Combine(_host.dataDir, "blocked"), "not a folder");
        blocked.Store(Recipe, _made);
        blocked.Store(Recipe, _made);
        Assert.False(blocked.Load(Recipe, Blank()));
        Assert.Single(_host.LogLines, l => l.StartsWith("Can't write the texture cache file", StringComparison.Ordinal));
        // The one entry is the "blocked" file itself; a leftover temporary file in the data folder
        // would make two.
        Assert.Single(Directory.GetFileSystemEntries(_host.dataDir));
    }

    [Fact]
    public void A_read_only_cache_reads_but_writes_nothing()
    {
        _cache.Store(Recipe, _made);
        var readOnly = new TextureCache(_cache.directory, writable: false);
        Assert.True(readOnly.Load(Recipe, Blank()));
        // Nothing has been stored under this recipe, so a file at its path could only come from
        // the read-only cache.
        var other = TextureCache.Recipe("Noise", 32, 4, 3, Color.black, Color.white, 9);
        readOnly.Store(other, _made);
        Assert.False(File.Exists(readOnly.PathOf(other, _made.name)));
    }

    [Fact]
    public void A_start_removes_the_folders_of_older_versions_and_nothing_else()
    {
        var parent = Path.GetDirectoryName(_cache.directory)!;
        var old = Path.Combine(parent, "v1");
        // Starts with "v" like a version folder, so removal by that letter alone would delete it.
        var notOurs = Path.Combine(parent, "vacation");
        Directory.CreateDirectory(old);
        File.WriteAllText(Path.Combine(old, "Wood-0123456789abcdef.tex"), "old");
        Directory.CreateDirectory(notOurs);
        // Puts a file in the current version's folder, to show below that it outlives the removal.
        Get();

        _cache.RemoveStale();

        Assert.False(Directory.Exists(old));
        Assert.True(Directory.Exists(notOurs));
        Assert.True(File.Exists(FilePath));
    }
}

/*
 * Stores one generated clip through a SoundCache in the host's data folder, spoils or blocks the
 * file, and checks what Load returns and what the log holds. xUnit builds a new instance for each
 * case, so every case has its own host, cache and clip. Damage writes a good file before spoiling
 * it, so each case differs from a valid file in one known way.
 */
using System.Buffers.Binary;
using Lantern.Audio;
using Lantern.Content.Sounds;
using Lantern.Testing;

namespace Lantern.GameTests.Sounds;

/// <summary>The sound cache is disposable: whatever is found in its folder, a clip comes back or is made again.</summary>
public class SoundCacheTests : IDisposable
{
    private const string Name = "KnifeSwish1";
    private readonly HeadlessHost _host = new();
    private readonly SoundCache _cache;
    private readonly AudioClip _made = SoundLibrary.Generate(Name);

    /// <summary>
    /// Made in the constructor because it needs _host, and an instance field initializer can't read
    /// another instance field.
    /// </summary>
    public SoundCacheTests() => _cache = new SoundCache(Path.Combine(_host.dataDir, "SoundCache", "v1"));

    public void Dispose() => _host.Dispose();

    private string FilePath => _cache.PathOf(Name);

    /// <summary>Ways a cached file is found damaged: each changes the good file written by the cache.</summary>
    public static TheoryData<string> Damages => new() { "truncated", "three channels", "odd sample bytes", "other rate", "two channels", "empty", "garbage", "folder" };

    private void Damage(string damage)
    {
        _cache.Store(_made);
        var bytes = File.ReadAllBytes(FilePath);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(FilePath, bytes[..(bytes.Length / 2)]); break;
            // In a WAV file whose format chunk comes first, the channel count is at byte 22 and
            // the sample rate at byte 24.
            case "three channels": BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 3); File.WriteAllBytes(FilePath, bytes); break;
            // Three bytes is no multiple of a 2-byte or 4-byte sample, so the data ends inside
            // one.
            case "odd sample bytes": File.WriteAllBytes(FilePath, bytes[..^3]); break;
            case "other rate": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), 22050); File.WriteAllBytes(FilePath, bytes); break;
            // A well-formed file of 2400 frames in two channels: only the shape asked of Load
            // rules it out.
            case "two channels": File.WriteAllBytes(FilePath, AudioClip.Create(Name, new float[4800], 2, _made.frequency).ToWav(floatSamples: true)); break;
            case "empty": File.WriteAllBytes(FilePath, Array.Empty<byte>()); break;
            case "garbage": File.WriteAllBytes(FilePath, new byte[4096]); break;
            case "folder":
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
        Assert.Null(_cache.Load(Name, _made.channels, _made.frequency));
        // The second refusal must add no log line; the single line asserted below covers both
        // loads and the store.
        Assert.Null(_cache.Load(Name, _made.channels, _made.frequency));
        _cache.Store(_made);

        var line = Assert.Single(_host.LogLines);
        Assert.Contains(FilePath, line);
        Assert.Contains("made again", line);
        Assert.Empty(Directory.GetFiles(_cache.directory, "*.tmp"));
        if (damage == "folder") return; // someone's folder is left alone: the clip is made afresh each run
        var back = _cache.Load(Name, _made.channels, _made.frequency);
        Assert.NotNull(back);
        Assert.True(back.data.SequenceEqual(_made.data));
    }

    [Fact]
    public void A_good_file_reads_back_exactly_and_a_missing_one_says_nothing()
    {
        Assert.Null(_cache.Load(Name, 1, 48000));
        _cache.Store(_made);
        var back = _cache.Load(Name, _made.channels, _made.frequency);
        Assert.True(back!.data.SequenceEqual(_made.data));
        Assert.Empty(_host.LogLines);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_costs_one_line_and_leaves_no_temporary_file()
    {
        // A file where the cache folder should be.
        var blocked = new SoundCache(Path.Combine(_host.dataDir, "blocked", "v1"));
        // The cache object already exists here, but its parent path now names a file, so the
        // folder can't be created at the first Store.
        File.WriteAllText(Path.Combine(_host.dataDir, "blocked"), "not a folder");
        blocked.Store(_made);
        blocked.Store(_made);
        Assert.Null(blocked.Load(Name, _made.channels, _made.frequency));
        Assert.Single(_host.LogLines, l => l.StartsWith("Can't write the sound cache file", StringComparison.Ordinal));
        // The one entry left is the blocking file itself, so neither failed store left anything
        // beside it.
        Assert.Single(Directory.GetFileSystemEntries(_host.dataDir));
    }
}

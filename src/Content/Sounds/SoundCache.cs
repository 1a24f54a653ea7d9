using Lantern.Audio;
using Lantern.Core;

namespace Lantern.Content.Sounds;

/// <summary>
/// A folder of made clips kept between runs, as float WAV files. It is disposable: a file that is missing,
/// damaged or of another shape than the clip it stands for is passed over, the clip is made again and the file
/// rewritten; each damaged file is said once in the log. Nothing here throws.
/// </summary>
public sealed class SoundCache
{
    /// <summary>The largest clip (a stereo music loop) is about 11 MB; the cap leaves room many times over.</summary>
    public const long MaxFileBytes = 128L << 20;

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly bool _writable;
    private bool _writeFailed;

    public SoundCache(string directory, bool writable = true)
    {
        this.directory = directory;
        _writable = writable;
    }

    public string directory { get; }

    public string PathOf(string name) => Path.Combine(directory, name + ".wav");

    /// <summary>The cached clip <paramref name="name"/>, or null when there is none that fits.</summary>
    public AudioClip? Load(string name, int channels, int frequency)
    {
        var path = PathOf(name);
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        try
        {
            var clip = AudioClip.FromWav(Files.ReadAllBytes(path, MaxFileBytes), name);
            if (clip.channels == channels && clip.frequency == frequency && clip.samples > 0) return clip;
            Report(name, $"The sound cache file {path} holds {clip.channels} channels at {clip.frequency} Hz, not {channels} at {frequency}: the sound is made again.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Report(name, $"The sound cache file {path} is damaged ({ex.Message.TrimEnd('.')}): the sound is made again.");
        }
        return null;
    }

    /// <summary>Writes <paramref name="clip"/> to the cache, replacing what is there. The first failure is said
    /// (a cache that can't be written only costs the time to make its clips again next run).</summary>
    public void Store(AudioClip clip)
    {
        if (!_writable) return;
        var path = PathOf(clip.name);
        try
        {
            Files.WriteAtomically(path, clip.ToWav(floatSamples: true));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            lock (_reported)
            {
                if (_writeFailed || _reported.Contains(clip.name)) return;
                _writeFailed = true;
            }
            Logger.Write($"Can't write the sound cache file {path} ({ex.Message.TrimEnd('.')}): sounds that can't be kept are made afresh on each start.");
        }
    }

    private void Report(string name, string line)
    {
        lock (_reported)
            if (!_reported.Add(name)) return;
        Logger.Write(line);
    }
}

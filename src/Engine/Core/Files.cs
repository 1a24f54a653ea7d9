using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Lantern.Core;

/// <summary>
/// Whole-file reads and writes under the persistent data path. A write replaces the file atomically (a
/// temporary file beside it named <c>.&lt;name&gt;.&lt;pid&gt;.tmp</c>, flushed to disk, then renamed), so a crash
/// mid-save leaves the old file whole. Reads take only regular files, up to a size cap, so a pipe, a device or a
/// link to one in the data folder can neither block the game nor fill its memory.
/// </summary>
public static partial class Files
{
    public const string DataDirVariable = "NIGHTHOLLOW_DATA_DIR";
    private const string GameFolder = "NightHollow";

    /// <summary>The cap of a text read: the largest file the game writes (a settings group) is under a kilobyte.</summary>
    public const long MaxTextBytes = 1 << 20;

    private static string? _override;

    /// <summary>Where saves, settings and the log live: the <c>--data-dir</c> flag, else the
    /// NIGHTHOLLOW_DATA_DIR variable, else the per-user data folder (XDG_DATA_HOME on Linux). The folder is
    /// made when missing; one that can't be made is still the path (its reads fail, see <see cref="savingOff"/>).</summary>
    public static string persistentDataPath
    {
        get
        {
            var path = Engine.CurrentOrNull?.dataPath ?? _override ?? NonEmpty(Environment.GetEnvironmentVariable(DataDirVariable)) ?? DefaultDataPath();
            TryMakeFolder(path, out _);
            return path;
        }
    }

    /// <summary>Saving is off for the running engine: the data folder can't be written, and the program has
    /// said so. <see cref="WriteAllText"/> then writes nothing.</summary>
    public static bool savingOff => Engine.CurrentOrNull?.savingOff ?? false;

    public static void OverrideDataPath(string? path) => _override = path == null ? null : Path.GetFullPath(path);

    public static string DefaultDataPath()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = NonEmpty(Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var baseDir = xdg ?? Path.Combine(home, ".local", "share");
            return Path.Combine(baseDir, GameFolder);
        }
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                "Library", "Application Support", GameFolder);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), GameFolder);
    }

    /// <summary>Whether a file can be saved in <paramref name="folder"/>: makes it, then writes and removes a
    /// probe file. <paramref name="reason"/> says why not.</summary>
    public static bool CanWriteFolder(string folder, out string reason)
    {
        if (!TryMakeFolder(folder, out reason)) return false;
        var probe = Path.Combine(folder, $".write-check.{Environment.ProcessId}.tmp");
        try
        {
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = ex.Message;
            return false;
        }
    }

    public static bool Exists(string path) => File.Exists(path);

    public static string ReadAllText(string path) => new UTF8Encoding(false).GetString(ReadAllBytes(path, MaxTextBytes));

    /// <summary>Reads a regular file of at most <paramref name="maxBytes"/> bytes. Anything else (a folder, a
    /// pipe, a device, a link to one, an oversized file) is an <see cref="IOException"/> naming the path.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        var (kind, size) = FileProbe.Of(path);
        switch (kind)
        {
            case FileProbe.Kind.Missing: throw new FileNotFoundException($"Could not find file '{path}'.", path);
            case FileProbe.Kind.Folder: throw new IOException($"{path} is a folder, not a file.");
            case FileProbe.Kind.Other: throw new IOException($"{path} is not a regular file.");
        }
        if (size > maxBytes) throw TooLarge(path, maxBytes);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        // The file may grow or be swapped after the check: never read past the cap.
        var buffer = new byte[size > 0 ? size : 256];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                var next = stream.ReadByte();
                if (next < 0) return buffer;
                if (buffer.Length >= maxBytes) throw TooLarge(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes, buffer.Length * 2L));
                buffer[total++] = (byte)next;
            }
            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0) return total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
            total += read;
        }
    }

    private static IOException TooLarge(string path, long maxBytes) =>
        new($"{path} is larger than the {maxBytes / 1024} KB that a file of the game may hold.");

    /// <summary>Replaces a file under the data folder with <paramref name="text"/>, atomically. Returns false,
    /// writing nothing, while saving is off; a failed write throws and leaves the old file whole.</summary>
    public static bool WriteAllText(string path, string text)
    {
        if (savingOff) return false;
        WriteAtomically(path, new UTF8Encoding(false).GetBytes(text));
        return true;
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>: a temporary file beside it,
    /// flushed to disk, renamed over it. On failure the temporary file is removed and the old file is whole.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes temporary files that a killed run left in <paramref name="folder"/> (not in its
    /// sub-folders): names ending in <c>.&lt;pid&gt;.tmp</c> whose process is gone. Returns how many went.</summary>
    public static int RemoveStaleTemporaryFiles(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.tmp"))
            {
                var m = TempName().Match(Path.GetFileName(file));
                if (!m.Success || !int.TryParse(m.Groups[1].ValueSpan, out var pid) || IsRunning(pid)) continue;
                if (TryDelete(file)) removed++;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    [GeneratedRegex(@"\.(\d{1,10})\.tmp$")]
    private static partial Regex TempName();

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return false;
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryMakeFolder(string path, out string reason)
    {
        reason = "";
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = ex.Message;
            return false;
        }
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return false;
    }
}

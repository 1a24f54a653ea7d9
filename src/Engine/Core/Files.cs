using System.Text;

namespace Lantern.Core;

/// <summary>Whole-file text reads and writes under the persistent data path. A write replaces the file
/// atomically (temporary file, flush to disk, rename), so a crash mid-save leaves the old file whole.</summary>
public static class Files
{
    public const string DataDirVariable = "NIGHTHOLLOW_DATA_DIR";
    private const string GameFolder = "NightHollow";
    private static string? _override;

    /// <summary>Where saves, settings and the log live: the <c>--data-dir</c> flag, else the
    /// NIGHTHOLLOW_DATA_DIR variable, else the per-user data folder (XDG_DATA_HOME on Linux).</summary>
    public static string persistentDataPath
    {
        get
        {
            var path = Engine.CurrentOrNull?.dataPath ?? _override ?? Environment.GetEnvironmentVariable(DataDirVariable) ?? DefaultDataPath();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    public static void OverrideDataPath(string? path) => _override = path == null ? null : Path.GetFullPath(path);

    public static string DefaultDataPath()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var baseDir = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(home, ".local", "share");
            return Path.Combine(baseDir, GameFolder);
        }
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                "Library", "Application Support", GameFolder);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), GameFolder);
    }

    public static bool Exists(string path) => File.Exists(path);

    public static string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);

    public static void WriteAllText(string path, string text)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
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

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

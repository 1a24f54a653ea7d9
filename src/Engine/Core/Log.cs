using System.Text;

namespace Lantern.Core;

/// <summary>The plain log: lines without levels, to standard output, to a log file and to memory
/// (for the report and for tests).</summary>
public sealed class Log : IDisposable
{
    private readonly List<string> _lines = new();
    private StreamWriter? _file;

    public bool toConsole = true;
    public int maxKeptLines = 10_000;

    public IReadOnlyList<string> Lines => _lines;

    public event Action<string>? LineWritten;

    /// <summary>Also writes every line to <paramref name="path"/>. An older log there is kept beside it as
    /// "&lt;name&gt;.prev.txt" (the run before, which may have crashed), replacing the one before that.</summary>
    public void OpenFile(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (File.Exists(path)) File.Move(path, PreviousPath(path), overwrite: true);
        _file = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true };
        foreach (var line in _lines) _file.WriteLine(line);
    }

    /// <summary>"log.txt" → "log.prev.txt".</summary>
    public static string PreviousPath(string path) => Path.ChangeExtension(path, null) + ".prev" + Path.GetExtension(path);

    /// <summary>Whether lines also go to a file.</summary>
    public bool hasFile => _file != null;

    public void Write(string line)
    {
        if (_lines.Count < maxKeptLines) _lines.Add(line);
        if (toConsole) Console.Out.WriteLine(line);
        _file?.WriteLine(line);
        LineWritten?.Invoke(line);
    }

    public bool Contains(string fragment)
    {
        foreach (var l in _lines)
            if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}

/// <summary>The log of the engine running on this thread.</summary>
public static class Logger
{
    public static void Write(string line)
    {
        var engine = Engine.CurrentOrNull;
        if (engine != null) engine.log.Write(line);
        else Console.Out.WriteLine(line);
    }
}

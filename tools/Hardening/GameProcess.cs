/*
 * Launches the game executable that sits beside this tool, either through Run, which waits up to a
 * time limit, or from StartInfo, which leaves the process to the caller. Both output streams are
 * redirected, so whoever starts it must keep reading them. The other helpers prepare a run's
 * scratch folder and replay text.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Lantern.Hardening;

/// <summary>The built game, started as its own process, as a player would.</summary>
internal static class GameProcess
{
    public static string Program => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "NightHollow.exe" : "NightHollow");

    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(Program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("NIGHTHOLLOW_DATA_DIR");
        return start;
    }

    /// <summary>Runs to the end; returns the exit code and what it printed.</summary>
    public static (int code, string stdout, string stderr) Run(IEnumerable<string> args, TimeSpan timeout)
    {
        using var p = Process.Start(StartInfo(args))!;
        // Both reads start before the wait: a full pipe would block the game's writes, and it
        // would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, stdout.Result, stderr.Result + $"\n(killed after {timeout.TotalSeconds:0} s)");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string TempFolder(string what)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"nh-{what}-{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..6]}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A replay pressing <paramref name="key"/> on every other frame for <paramref name="seconds"/>.</summary>
    public static string KeySpam(string key, double seconds)
    {
        var b = new StringBuilder();
        // One pass spans two frames at 60 per second: down at 0.0000, up at 0.0167, down again at
        // 0.0333.
        for (var t = 0.0; t < seconds; t += 2 / 60.0)
            b.Append(CultureInfo.InvariantCulture, $"{t:0.0000} key {key} down\n{t + 1 / 60.0:0.0000} key {key} up\n");
        return b.ToString();
    }
}

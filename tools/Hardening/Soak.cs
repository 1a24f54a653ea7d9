using System.Globalization;
using System.Text.Json;
using Lantern.Content;

namespace Lantern.Hardening;

/// <summary>
/// Random input through each play scene, headless, for minutes of game time at a fixed step: the game itself
/// plays a seeded replay and writes its report. A scene fails on an exit code other than 0, an error line in
/// its log, a run that ends early, allocations per frame once warm, or memory that grows from a quarter of the
/// way in to the end (less the sounds made in between, which are kept on purpose).
/// </summary>
internal static class Soak
{
    /// <summary>Growth allowed from the warm point to the end: the managed heap after a full collection, and
    /// the resident set (which also holds what the runtime keeps back for itself).</summary>
    private const double ManagedGrowthMb = 4, ResidentGrowthMb = 32;

    /// <summary>A log line that reports a fault rather than the game's routine.</summary>
    public static bool IsErrorLine(string line) =>
        line.StartsWith("Exception in ", StringComparison.Ordinal)
        || line.StartsWith("The scene '", StringComparison.Ordinal)
        || line.Contains("stopped on an error", StringComparison.Ordinal)
        || line.StartsWith("replay line ", StringComparison.Ordinal)
        || line.Contains("failed to compile", StringComparison.Ordinal);

    public static int Run(Arguments a)
    {
        var minutes = a.Number("minutes", 1);
        var seed = a.Whole("seed", 1);
        var scenes = a.Text("scenes")?.Split(',', StringSplitOptions.RemoveEmptyEntries) ?? GameContent.PlayLevels.Select(l => l.name).ToArray();
        var frames = (int)Math.Round(minutes * 3600);
        var keep = a.Text("keep") == "yes";
        var failures = 0;
        long totalEvents = 0;
        Console.WriteLine($"soak: {scenes.Length} scenes, {minutes:0.##} min of game time each ({frames} frames at 1/60 s), seed {seed}");
        Console.WriteLine("scene     | events | exit | error lines | bytes/frame | managed MB warm → end | resident MB warm → end | wall s");
        for (var i = 0; i < scenes.Length; i++)
        {
            var dir = GameProcess.TempFolder("soak");
            try
            {
                var replay = Path.Combine(dir, "input.replay");
                File.WriteAllText(replay, RandomInput.Make(seed * 1000 + i, minutes * 60, out var events));
                totalEvents += events;
                var report = Path.Combine(dir, "report.json");
                var clock = System.Diagnostics.Stopwatch.StartNew();
                var (code, _, stderr) = GameProcess.Run(new[]
                {
                    "--headless", "--scene", scenes[i], "--replay", replay, "--fixed-step", "0.0166667",
                    "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(dir, "data"), "--report", report,
                }, TimeSpan.FromMinutes(10 + minutes * 5));
                var result = Judge(scenes[i], frames, events, code, stderr, report, clock.Elapsed.TotalSeconds);
                if (!result) failures++;
            }
            finally
            {
                if (keep) Console.WriteLine($"    kept {dir}");
                else try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
            }
        }
        Console.WriteLine($"soak: {scenes.Length} runs, {totalEvents} input events, {frames * (long)scenes.Length} frames, {failures} failed");
        return failures == 0 ? 0 : 1;
    }

    private static bool Judge(string scene, int frames, int events, int code, string stderr, string reportPath, double wall)
    {
        if (code != 0 || !File.Exists(reportPath))
        {
            Console.WriteLine($"{scene,-9} | {events,6} | {code,4} | the run failed: {stderr.Trim()}");
            return false;
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = doc.RootElement;
        var errors = root.GetProperty("log").EnumerateArray().Select(l => l.GetString() ?? "").Where(IsErrorLine).ToList();
        var played = root.GetProperty("frames").GetInt32();
        if (played < frames) errors.Add($"the run ended after {played} of {frames} frames, in {root.GetProperty("scene").GetString()}");
        var bytes = root.GetProperty("allocatedBytesPerFrame").GetInt64();
        var m = root.GetProperty("memory");
        double Mb(string name) => m.GetProperty(name).GetInt64() / 1048576.0;
        // Sounds a scene asks for late (a music loop on a path walked only later) are made then and kept: not growth.
        var soundsMade = Mb("endSoundBytes") - Mb("warmSoundBytes");
        var (managedWarm, managedEnd, residentWarm, residentEnd) =
            (Mb("warmManagedBytes"), Mb("endManagedBytes") - soundsMade, Mb("warmResidentBytes"), Mb("endResidentBytes") - soundsMade);
        var ok = errors.Count == 0 && bytes == 0 && managedEnd - managedWarm <= ManagedGrowthMb && residentEnd - residentWarm <= ResidentGrowthMb;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scene,-9} | {events,6} | {code,4} | {errors.Count,11} | {bytes,11} | {managedWarm,6:0.0} → {managedEnd,6:0.0}        | {residentWarm,6:0.0} → {residentEnd,6:0.0}          | {wall,6:0} {(ok ? "" : "FAILED")}"));
        foreach (var e in errors.Take(5)) Console.WriteLine("    " + e);
        return ok;
    }
}

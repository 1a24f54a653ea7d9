using System.Diagnostics;
using System.Text.Json;

namespace Lantern.Hardening;

/// <summary>
/// Kills the game (SIGKILL) over and over while it saves: a replay presses F5 (save the language and every
/// settings group) on every other frame, and the level records itself as reached. After each kill every stored
/// file must be whole JSON; the temporary files a kill leaves must be gone once the next run has started.
/// </summary>
internal static class KillDuringSave
{
    public static int Run(Arguments a)
    {
        var kills = a.Whole("kills", 200);
        var random = new Random(a.Whole("seed", 1));
        var dir = GameProcess.TempFolder("kill");
        var data = Path.Combine(dir, "data");
        var replay = Path.Combine(dir, "f5.replay");
        File.WriteAllText(replay, GameProcess.KeySpam("F5", 600));
        // The options screen saves every group and the language; a level also records itself as reached.
        string[] Args(int frames, string scene = "Sandbox") =>
            new[] { "--headless", "--scene", scene, "--replay", replay, "--fixed-step", "0.0166667", "--frames", frames.ToString(), "--data-dir", data };
        try
        {
            // One whole run first: the sound cache and every file exist before the kills begin.
            var warm = GameProcess.Run(Args(150), TimeSpan.FromMinutes(5));
            if (warm.code != 0) throw new InvalidOperationException($"The first run failed ({warm.code}): {warm.stderr}");
            int torn = 0, leftMidWrite = 0, staleAfterStart = 0, checks = 0;
            var clock = Stopwatch.StartNew();
            for (var k = 1; k <= kills; k++)
            {
                var leftover = Temporaries(data);
                using var p = Process.Start(GameProcess.StartInfo(Args(1_000_000, k % 4 == 0 ? "Sandbox" : "Options")))!;
                _ = p.StandardError.ReadToEndAsync();
                // Wait for saving to be under way, then kill at a random moment within the next few saves.
                string? line;
                while ((line = p.StandardOutput.ReadLine()) != null && line != "Game Data Saved Correctly") { }
                if (leftover.Count > 0) staleAfterStart += leftover.Count(File.Exists);
                // Half the kills wait for a write to be seen in progress, half come at any moment.
                if (k % 2 == 1) WaitForTemporary(data, TimeSpan.FromSeconds(2));
                else Thread.Sleep(random.Next(0, 120));
                p.Kill();
                p.WaitForExit();
                var temps = Temporaries(data);
                if (temps.Count > 0) leftMidWrite++;
                foreach (var file in Directory.GetFiles(data, "*.json"))
                {
                    checks++;
                    if (!IsWholeJson(file))
                    {
                        torn++;
                        Console.WriteLine($"kill {k}: {Path.GetFileName(file)} is torn: '{File.ReadAllText(file)}'");
                    }
                }
            }
            var last = GameProcess.Run(Args(5), TimeSpan.FromMinutes(2));
            var afterLast = Temporaries(data).Count;
            Console.WriteLine($"kill-save: {kills} kills in {clock.Elapsed.TotalSeconds:0} s; {leftMidWrite} left a temporary file (killed mid-write); "
                + $"{checks} file checks, {torn} torn; {staleAfterStart} temporary files still there after the next start, {afterLast} after the last; last run exit {last.code}");
            return torn == 0 && staleAfterStart == 0 && afterLast == 0 && last.code == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static void WaitForTemporary(string data, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit && !Directory.EnumerateFiles(data, "*.tmp").Any()) { }
    }

    private static List<string> Temporaries(string data) =>
        Directory.Exists(data) ? Directory.GetFiles(data, "*.tmp").ToList() : new List<string>();

    private static bool IsWholeJson(string file)
    {
        try
        {
            var text = File.ReadAllText(file);
            if (text.Length == 0) return false;
            using var _ = JsonDocument.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}

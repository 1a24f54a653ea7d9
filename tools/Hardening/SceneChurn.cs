using System.Diagnostics;
using Lantern.App;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Rendering;

namespace Lantern.Hardening;

/// <summary>
/// Menu → level → menu, over and over, in a real window: every play level in turn, each visit long enough to
/// draw it. After each return to the menu the process's resident memory and managed heap are read (after a full
/// collection); the run fails when the last cycle ends more than 30 MB resident or 8 MB managed above the end of
/// the first full round of levels (the fifth cycle at the earliest: first visits fill caches that are kept on
/// purpose), or the log holds an error line.
/// </summary>
internal static class SceneChurn
{
    private const int LevelFrames = 40, MenuFrames = 30, Baseline = 5;
    /// <summary>The managed heap (after a full collection) may grow this much once every level has been visited:
    /// what scenes hold must go with them.</summary>
    private const double ManagedLimitMb = 8;

    public static int Run(Arguments a)
    {
        var cycles = a.Whole("cycles", 50);
        var limitMb = a.Number("limit-mb", 30);
        var headless = a.Text("headless") == "yes";
        var shots = a.Text("screenshots");
        var data = Path.Combine(Path.GetTempPath(), "nh-churn-" + Environment.ProcessId);
        var options = Options.Parse(new[] { "--no-vsync", "--data-dir", data });
        Files.OverrideDataPath(data);
        var engine = new Engine(new Log { toConsole = false });
        engine.dataPath = Path.GetFullPath(data);
        DesktopWindow? window = null;
        try
        {
            GameContent.RegisterScenes();
            window = headless ? null : DesktopWindow.Open(options, engine.log);
            SystemSetup.AddEngineSystems(engine, windowed: window != null);
            Scenes.Load(FrontEnd.MainMenuScene);
            Frames(engine, window, MenuFrames);

            var levels = GameContent.PlayLevels.Select(l => l.name).ToArray();
            var resident = new List<double>();
            var managed = new List<double>();
            var clock = Stopwatch.StartNew();
            for (var c = 1; c <= cycles; c++)
            {
                var level = levels[(c - 1) % levels.Length];
                var last = c == cycles && shots != null && window != null;
                Scenes.LoadAsync(level);
                Frames(engine, window, LevelFrames, last ? Path.Combine(shots!, $"churn-{level}.png") : null);
                Scenes.LoadAsync(FrontEnd.MainMenuScene);
                Frames(engine, window, MenuFrames, last ? Path.Combine(shots!, "churn-menu.png") : null);
                resident.Add(ResidentMb());
                managed.Add(GC.GetTotalMemory(false) / 1048576.0);
                var gpu = engine.System<RenderSystem>().stats;
                Console.WriteLine($"cycle {c,3} ({level,-9}): {resident[^1],7:0.0} MB resident, {managed[^1],6:0.0} MB managed, "
                    + $"GPU holds {gpu.meshesHeld} meshes, {gpu.texturesHeld} textures, "
                    + $"{gpu.lampShadowBytes / 1048576.0:0.0} MB of lamp shadow maps");
            }
            var errors = engine.log.Lines.Where(Soak.IsErrorLine).ToList();
            foreach (var e in errors.Take(10)) Console.WriteLine("error line: " + e);
            // Compared once every level has been seen (the fifth cycle at the earliest): a first visit fills
            // caches kept on purpose (sounds, shared meshes and surfaces).
            var b = Math.Min(Math.Max(Baseline, levels.Length), resident.Count) - 1;
            var growth = resident[^1] - resident[b];
            var m = b;
            var managedGrowth = managed[^1] - managed[m];
            Console.WriteLine($"churn: {cycles} cycles in {clock.Elapsed.TotalSeconds:0} s; resident: cycle {b + 1} {resident[b]:0.0} MB, last {resident[^1]:0.0} MB, "
                + $"{growth:+0.0;-0.0} MB ({growth / Math.Max(1, resident.Count - 1 - b):+0.00;-0.00} MB per cycle, limit {limitMb} MB); managed: cycle {m + 1} "
                + $"{managed[m]:0.0} MB, {managedGrowth:+0.0;-0.0} MB ({managedGrowth / Math.Max(1, managed.Count - 1 - m):+0.00;-0.00} per cycle, limit {ManagedLimitMb} MB); {errors.Count} error lines");
            return growth <= limitMb && managedGrowth <= ManagedLimitMb && errors.Count == 0 ? 0 : 1;
        }
        finally
        {
            // The systems free their GPU resources on shutdown, which needs the window still open.
            engine.Dispose();
            window?.Dispose();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Steps <paramref name="count"/> frames; with a <paramref name="screenshot"/> path, the last is kept
    /// as a picture (to see that what was freed and uploaded again still draws).</summary>
    private static void Frames(Engine engine, DesktopWindow? window, int count, string? screenshot = null)
    {
        for (var i = 0; i < count; i++)
        {
            window?.BeginFrame();
            engine.Step(1f / 60f);
            if (screenshot != null && i == count - 1) window?.Screenshot(screenshot, out _);
            window?.EndFrame();
        }
    }

    private static double ResidentMb()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / 1048576.0;
    }
}

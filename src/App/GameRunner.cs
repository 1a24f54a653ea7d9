using System.Diagnostics;
using Lantern.Content;
using Lantern.Core;

namespace Lantern.App;

/// <summary>Runs the game: the engine, its systems, the scene, the window (unless headless), the frame
/// loop, and at exit the screenshot and the report.</summary>
public sealed class GameRunner
{
    private const float LongestFrame = 0.1f;
    private readonly Options _options;

    public GameRunner(Options options) => _options = options;

    public int Run()
    {
        if (_options.dataDir != null) Files.OverrideDataPath(_options.dataDir);
        List<ReplayEvent>? replay = null;
        if (_options.replay != null)
        {
            try
            {
                replay = ReplayParser.ParseFile(_options.replay);
            }
            catch (Exception ex) when (ex is ReplayFormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Can't play the replay '{_options.replay}': {ex.Message}");
                return 2;
            }
        }

        using var engine = new Engine();
        // Per engine as well, so two runs in one process (the tests) keep to their own folders.
        if (_options.dataDir != null) engine.dataPath = Path.GetFullPath(_options.dataDir);
        OpenLogFile(engine);
        GameContent.RegisterScenes();
        if (_options.exportSounds != null) return GameContent.ExportSounds(_options.exportSounds, engine.log) ? 0 : 1;
        var scene = _options.scene ?? GameContent.DefaultScene;
        if (!Scenes.Exists(scene))
        {
            Console.Error.WriteLine($"There is no scene named '{scene}'. Scenes: {string.Join(", ", GameContent.SceneNames)}.");
            return 2;
        }

        using var window = _options.headless ? null : DesktopWindow.Open(_options, engine.log);
        if (_options.fixedStep is { } step) FrameTime.FixedStep = MathF.Min(FrameTime.FixedStep, step);
        SystemSetup.AddEngineSystems(engine, window != null);
        Rendering.GraphicsSettings.vSync = !_options.noVsync;
        if (_options.effects != null) EffectsOption.Hook(engine, _options.effects);
        if (_options.profile) engine.System<Rendering.RenderSystem>().profile.enabled = true;
        if (replay != null) engine.AddSystem(new ReplayPlayer(replay));
        // Links from menu buttons go to the system's browser only in a real window.
        Platform.systemLinksEnabled = window != null;
        Scenes.Load(scene);

        var stats = new FrameStats();
        RunLoop(engine, window, stats);

        if (_options.report != null) RunReport.Write(_options.report, engine, stats, _options.watch);
        // Systems free their GPU and audio resources on shutdown, which needs the window still open.
        engine.Dispose();
        return 0;
    }

    private void OpenLogFile(Engine engine)
    {
        var path = Path.Combine(Files.persistentDataPath, "log.txt");
        try
        {
            engine.log.OpenFile(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Can't write the log file '{path}': {ex.Message}. Logging to the console only.");
        }
    }

    private void RunLoop(Engine engine, DesktopWindow? window, FrameStats stats)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frame = 0;
        while (true)
        {
            var now = clock.Elapsed.TotalSeconds;
            var measured = (float)Math.Min(now - last, LongestFrame);
            last = now;
            var dt = _options.fixedStep ?? (frame == 0 ? 1f / 60f : measured);
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var workStart = clock.Elapsed.TotalMilliseconds;
            var lastFrame = _options.frames > 0 && frame + 1 >= _options.frames;

            window?.BeginFrame();
            if (window != null) HoldPointer(window, engine);
            engine.Step(dt);
            if (lastFrame && _options.screenshot != null) window?.Screenshot(_options.screenshot);
            window?.EndFrame();

            stats.Add(clock.Elapsed.TotalMilliseconds - workStart, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            frame++;
            if (lastFrame || Platform.quitRequested || (window?.ShouldClose ?? false)) break;
            if (window == null && _options.fixedStep == null) ThrottleHeadless(clock, now);
        }
    }

    /// <summary>In play the window holds the pointer for looking; while time stands still or the look is
    /// switched off (a terminal's screen, a document) it lets go, so menus and keypads can be clicked.</summary>
    private static void HoldPointer(DesktopWindow window, Engine engine)
    {
        var play = GameContent.IsPlayScene(Scenes.ActiveName);
        var look = play ? Scenes.FindOne<FpsMouseLook>() : null;
        var lookOff = look != null && !look.isActiveAndEnabled;
        window.CapturePointer(play && engine.clock.scale > 0f && !lookOff, showWhenFree: lookOff);
    }

    /// <summary>Without a display to wait for, a real-time headless run sleeps to about 60 frames a second.</summary>
    private static void ThrottleHeadless(Stopwatch clock, double frameStart)
    {
        var spare = 1.0 / 60.0 - (clock.Elapsed.TotalSeconds - frameStart);
        if (spare > 0.001) Thread.Sleep(TimeSpan.FromSeconds(spare));
    }
}

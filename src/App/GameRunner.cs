using System.Diagnostics;
using Lantern.Content;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Input;

namespace Lantern.App;

/// <summary>Runs the game: the engine, its systems, the scene, the window (unless headless), the frame
/// loop, and at exit the screenshot and the report. Exit codes: 0 done, 1 the screenshot or the report
/// couldn't be written (the report then goes to standard output), 2 a replay or scene that can't be played,
/// 70 a crash (written to the log and to standard error).</summary>
public sealed class GameRunner
{
    public const int Crashed = 70;
    /// <summary>Where a scene whose builder throws sends the player.</summary>
    private const string MenuScene = Lantern.Content.Levels.FrontEnd.MainMenuScene;
    private const float LongestFrame = 0.1f;
    private readonly Options _options;
    private Engine? _engine;
    private DesktopWindow? _window;
    private bool _screenshotFailed;

    public GameRunner(Options options) => _options = options;

    /// <summary>Runs once the game's scenes are registered, before the first is loaded (tests add their own).</summary>
    internal Action<Engine>? scenesRegistered;

    public int Run()
    {
        try
        {
            return Play();
        }
        catch (Exception ex)
        {
            CrashTrail.Write(ex, _engine?.log);
            return Crashed;
        }
        finally
        {
            // Systems free their GPU and audio resources on shutdown, which needs the window still open.
            _engine?.Dispose();
            _window?.Dispose();
        }
    }

    private int Play()
    {
        var stats = new FrameStats();
        stats.start.main = FrameStats.SinceProcessStart;
        if (_options.dataDir != null) Files.OverrideDataPath(_options.dataDir);
        List<ReplayEvent>? replay = null;
        if (_options.replay != null)
        {
            try
            {
                replay = ReplayParser.ParseFile(_options.replay, new ReplayRules());
            }
            catch (Exception ex) when (ex is ReplayFormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Can't play the replay '{_options.replay}': {ex.Message}");
                return 2;
            }
        }

        var engine = _engine = new Engine();
        CrashTrail.programLog = engine.log;
        // Per engine as well, so two runs in one process (the tests) keep to their own folders.
        if (_options.dataDir != null) engine.dataPath = Path.GetFullPath(_options.dataDir);
        var saving = CheckDataFolder(engine);
        GameContent.RegisterScenes();
        Scenes.fallbackScene = Scenes.Exists(MenuScene) ? MenuScene : null;
        scenesRegistered?.Invoke(engine);
        if (_options.exportSounds != null) return GameContent.ExportSounds(_options.exportSounds, engine.log) ? 0 : 1;
        var scene = _options.scene ?? GameContent.DefaultScene;
        if (!Scenes.Exists(scene))
        {
            Console.Error.WriteLine($"There is no scene named '{scene}'. Scenes: {string.Join(", ", GameContent.SceneNames)}.");
            return 2;
        }

        var windowed = !_options.headless;
        var asked = (_options.width, _options.height);
        // Windowed, the first scene is built on another core while the window opens: neither needs the other
        // until the scene's GPU copies are made, which wait for the window's GL context on this thread. Full
        // screen, the scene's size isn't known until the window is up.
        Task? building = null;
        if (windowed) DesktopWindow.QuietLibrary();
        if (windowed && !_options.fullscreen)
            building = Task.Run(() =>
            {
                engine.MakeCurrent();
                SetUpAndBuild(engine, scene, asked, windowed, saving, replay, uploadLater: true);
            });
        DesktopWindow? window;
        try
        {
            window = _window = windowed ? DesktopWindow.Open(_options, engine.log) : null;
            stats.start.window = FrameStats.SinceProcessStart;
            window?.ShowLoading();
        }
        catch
        {
            // The engine isn't disposed under a build still running on the other core.
            try { building?.Wait(); } catch (AggregateException) { }
            throw;
        }
        if (building != null)
        {
            building.GetAwaiter().GetResult();
            engine.MakeCurrent();
            // A window that came out another size than asked gets the scene built for its own.
            if (window!.size != asked) LoadFirstScene(scene, window.size);
            engine.System<Rendering.RenderSystem>().UploadNow();
        }
        else SetUpAndBuild(engine, scene, window?.size ?? asked, windowed, saving, replay, uploadLater: false);
        stats.start.scene = FrameStats.SinceProcessStart;

        // From here on, a scene built is one loaded during the run.
        window?.ShowFramesFrom(engine.System<Rendering.RenderSystem>());
        var loads = engine.AddSystem(new SceneStartWatch());
        loads.FirstSceneStarted();
        RunLoop(engine, window, stats, loads);

        var code = _screenshotFailed ? 1 : 0;
        if (_options.report != null && !WriteReport(_options.report, RunReport.Build(engine, stats, _options.watch))) code = 1;
        return code;
    }

    /// <summary>The engine's systems and the run's switches, then the first scene; its GPU copies wait for
    /// <see cref="Rendering.RenderSystem.UploadNow"/> when <paramref name="uploadLater"/> (built off the window's thread).</summary>
    private void SetUpAndBuild(Engine engine, string scene, (int width, int height) screen, bool windowed, string? saving,
        List<ReplayEvent>? replay, bool uploadLater)
    {
        if (_options.fixedStep is { } step) FrameTime.FixedStep = MathF.Min(FrameTime.FixedStep, step);
        SystemSetup.AddEngineSystems(engine, windowed, cacheWritable: saving == null);
        SoundLibrary.RemoveStaleCacheFiles();
        Rendering.TextureCache.RemoveStaleFiles();
        if (saving != null && windowed) NoticeOverlay.Show(engine, saving);
        Rendering.GraphicsSettings.vSync = !_options.noVsync;
        // The stored vertical-sync setting applies from the first scene on; the flag still wins for this run.
        Rendering.GraphicsSettings.vSyncForcedOff = _options.noVsync;
        if (_options.effects != null)
        {
            EffectsOption.ApplySettings(_options.effects);
            EffectsOption.Hook(engine, _options.effects);
        }
        var render = engine.System<Rendering.RenderSystem>();
        if (_options.profile) render.profile.enabled = true;
        render.profile.parts = _options.profileParts;
        if (replay != null) engine.AddSystem(new ReplayPlayer(replay));
        // Links from menu buttons go to the system's browser only in a real window.
        Platform.systemLinksEnabled = windowed;
        render.uploadWhenAsked = uploadLater;
        LoadFirstScene(scene, screen);
    }

    /// <summary>The first scene is built before the first frame, which is where the window reports its size
    /// otherwise: what a scene reads of the screen while it is made (the TV effect's scan lines) must be the
    /// real size already.</summary>
    internal static void LoadFirstScene(string scene, (int width, int height) screen)
    {
        Rendering.GraphicsSettings.SetScreenSize(screen.width, screen.height);
        Scenes.Load(scene);
    }

    /// <summary>Opens the log and clears what a killed run left behind. A data folder that can't be written
    /// turns saving off; the returned line (said once, in the log and on screen) says so.</summary>
    private static string? CheckDataFolder(Engine engine)
    {
        var folder = Files.persistentDataPath;
        if (!Files.CanWriteFolder(folder, out var reason))
        {
            engine.savingOff = true;
            var line = $"Can't save in the data folder {folder} ({reason.TrimEnd('.')}): the game runs with saving off.";
            engine.log.Write(line);
            return line;
        }
        var path = Path.Combine(folder, "log.txt");
        try
        {
            engine.log.OpenFile(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Can't write the log file '{path}': {ex.Message}. Logging to the console only.");
        }
        Files.RemoveStaleTemporaryFiles(folder);
        return null;
    }

    /// <summary>Writes the report; when it can't be, one line says why and the report goes to standard output.</summary>
    private static bool WriteReport(string path, string json)
    {
        try
        {
            Files.WriteAtomically(path, System.Text.Encoding.UTF8.GetBytes(json));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Can't write the report to '{path}': {ex.Message.TrimEnd('.')}. The report follows on standard output.");
            Console.Out.WriteLine(json);
            return false;
        }
    }

    private void RunLoop(Engine engine, DesktopWindow? window, FrameStats stats, SceneStartWatch loads)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frame = 0;
        var warmFrame = _options.report != null && _options.frames > 0 ? Math.Max(1, _options.frames / 4) : -1;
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
            if (lastFrame && _options.screenshot != null && window != null) _screenshotFailed = !TakeScreenshot(window, _options.screenshot);
            window?.EndFrame();

            var bytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            var loaded = loads.TakeLoad();
            if (loaded) stats.NoteSceneLoad(frame);
            stats.Add(clock.Elapsed.TotalMilliseconds - workStart, bytes, loading: loaded || loads.loading);
            frame++;
            if (frame == 1) stats.NoteFirstFrame();
            if (frame == warmFrame) stats.NoteMemory(warm: true);
            if (lastFrame || Platform.quitRequested || (window?.ShouldClose ?? false)) break;
            if (window == null && _options.fixedStep == null) ThrottleHeadless(clock, now);
        }
        if (_options.report != null) stats.NoteMemory(warm: false);
    }

    private static bool TakeScreenshot(DesktopWindow window, string path)
    {
        if (window.Screenshot(path, out var problem)) return true;
        Console.Error.WriteLine($"Can't write the screenshot to '{path}': {problem}.");
        return false;
    }

    /// <summary>The UI system owns the pointer: the window holds it for looking while the scene hides it and
    /// nobody needs it, and lets it go (shown) while a menu, a pause or a panel needs it.</summary>
    private static void HoldPointer(DesktopWindow window, Engine engine)
    {
        var ui = engine.TryGetSystem<Lantern.UI.UiSystem>();
        window.CapturePointer(hold: ui?.pointerHeld ?? !Cursor.visible, shown: ui?.pointerShown ?? Cursor.visible);
    }

    /// <summary>Without a display to wait for, a real-time headless run sleeps to about 60 frames a second.</summary>
    private static void ThrottleHeadless(Stopwatch clock, double frameStart)
    {
        var spare = 1.0 / 60.0 - (clock.Elapsed.TotalSeconds - frameStart);
        if (spare > 0.001) Thread.Sleep(TimeSpan.FromSeconds(spare));
    }
}

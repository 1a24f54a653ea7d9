using Lantern.Core;
using Lantern.Rendering;
using Raylib_cs;

namespace Lantern.App;

/// <summary>The native window: resizable, vsync by default, F11 for full screen, F12 for a screenshot, F2 for the
/// frame-time overlay, F3 for the debug view.</summary>
public sealed class DesktopWindow : IDisposable
{
    public const string Title = "Night Hollow";
    private readonly Log _log;
    private bool _closed;
    private readonly FrameOverlay _overlay = new();
    private bool _pointerCaptured;

    private DesktopWindow(Log log) => _log = log;

    public static DesktopWindow Open(Options options, Log log)
    {
        // No multisampling on the window: the 3D view is drawn into its own scaled target, anti-aliased by
        // supersampling and FXAA.
        var flags = ConfigFlags.ResizableWindow;
        if (!options.noVsync) flags |= ConfigFlags.VSyncHint;
        QuietLibrary();
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.width, options.height, Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.fullscreen) Raylib.ToggleFullscreen();
        return new DesktopWindow(log);
    }

    /// <summary>The library says only warnings and errors, whichever of its parts (the window, the audio device)
    /// starts first.</summary>
    public static void QuietLibrary() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>One frame that says the game is loading, for while the first scene is built: a blink with warm
    /// caches, a few seconds on a first start, when textures and sounds are made rather than read.</summary>
    public void ShowLoading()
    {
        const string text = "Loading";
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var size = Math.Max(20, height / 24);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(6, 7, 10, 255));
        Raylib.DrawText(text, (width - Raylib.MeasureText(text, size)) / 2, height / 2 - size / 2, size, new Raylib_cs.Color(150, 150, 160, 255));
        Raylib.EndDrawing();
    }

    /// <summary>The window's drawable size in pixels now.</summary>
    public (int width, int height) size => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void BeginFrame()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F2)) _overlay.visible = !_overlay.visible;
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) DebugView.enabled = !DebugView.enabled;
        _overlay.FrameStarted();
        // No clear: the renderer's last pass covers the whole window, or it clears it when nothing is drawn.
        Raylib.BeginDrawing();
    }

    /// <summary>Holds the pointer (relative motion, no edge) while it has focus and <paramref name="hold"/> says
    /// so, so looking around never stops at the window's border; otherwise the pointer is free, and shown or
    /// hidden as <paramref name="shown"/> says. Other windows get it back whenever this one loses focus.</summary>
    public void CapturePointer(bool hold, bool shown)
    {
        var want = hold && Raylib.IsWindowFocused();
        if (want != _pointerCaptured)
        {
            _pointerCaptured = want;
            if (want) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
        if (_pointerCaptured) return;
        var hidden = Raylib.IsCursorHidden();
        if (shown == hidden)
        {
            if (hidden) Raylib.ShowCursor();
            else Raylib.HideCursor();
        }
    }

    /// <summary>Ends the frame. When the renderer shows frames itself (<see cref="ShowFramesFrom"/>) and showed the
    /// last one, this one is handed to the GL and the input is read, and the next frame's drawing shows it, so the
    /// next update runs while the GL finishes it; otherwise it is shown now, as it stands.</summary>
    public void EndFrame()
    {
        _overlay.FrameFinished();
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
            Screenshot(Path.Combine(Files.persistentDataPath, "screenshots", $"shot-{DateTime.Now:yyyyMMdd-HHmmss}.png"), out _);
        if (!_showsFrames || _waitingToShow)
        {
            // Nothing showed the frame before: this one, drawn over it, is shown in its stead.
            _waitingToShow = false;
            Raylib.EndDrawing();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.PollInputEvents();
        _waitingToShow = true;
    }

    private bool _showsFrames, _waitingToShow;

    /// <summary>From now on <paramref name="renderer"/> shows each frame at the start of the next one's drawing.</summary>
    public void ShowFramesFrom(RenderSystem renderer)
    {
        _showsFrames = true;
        renderer.presentPrevious = ShowLastFrame;
    }

    /// <summary>Shows the frame that ended last, if it waits to be shown.</summary>
    private void ShowLastFrame()
    {
        if (!_waitingToShow) return;
        _waitingToShow = false;
        Raylib.SwapScreenBuffer();
    }

    /// <summary>Writes what has been drawn this frame as a PNG; false, with the <paramref name="problem"/>, when
    /// it can't be written.</summary>
    public bool Screenshot(string path, out string problem)
    {
        problem = "";
        string full;
        try
        {
            full = Path.GetFullPath(path);
            if (Directory.Exists(full)) throw new IOException($"{full} is a folder");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message.TrimEnd('.');
            _log.Write($"Screenshot failed: {path}: {problem}");
            return false;
        }
        // Flush the queued 2D calls so the picture holds everything drawn this frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) problem = "the picture could not be written there";
        _log.Write(ok ? $"Screenshot saved to {full}" : $"Screenshot failed: {full}");
        return ok;
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Raylib.CloseWindow();
    }
}

using Lantern.Core;
using Lantern.Rendering;
using Raylib_cs;

namespace Lantern.App;

/// <summary>A line the player must see once, such as saving being off: shown over everything at the top of
/// the window for a few seconds, then gone (it stays in the log).</summary>
internal sealed class NoticeOverlay : IOverlayDrawable
{
    private const double ShownSeconds = 10;
    private readonly string _text;
    private readonly Engine _engine;
    private double _until = -1;

    private NoticeOverlay(Engine engine, string text)
    {
        _engine = engine;
        _text = text;
    }

    public int overlayOrder => int.MaxValue;

    public static void Show(Engine engine, string text)
    {
        engine.TryGetSystem<RenderSystem>()?.AddOverlay(new NoticeOverlay(engine, text));
    }

    public void DrawOverlay(in OverlayContext context)
    {
        var now = _engine.clock.unscaledTime;
        if (_until < 0) _until = now + ShownSeconds;
        if (now > _until) return;
        const int size = 18, pad = 10;
        var width = Raylib.MeasureText(_text, size);
        var x = Math.Max(pad, (context.screenWidth - width) / 2);
        Raylib.DrawRectangle(x - pad, pad, width + 2 * pad, size + 2 * pad, new Raylib_cs.Color(0, 0, 0, 200));
        Raylib.DrawText(_text, x, 2 * pad, size, new Raylib_cs.Color(240, 200, 120, 255));
    }
}

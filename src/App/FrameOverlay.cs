/*
 * Times frames into two ring buffers and, while visible, draws them as a bar graph with five lines
 * of text over the finished picture. DesktopWindow calls FrameStarted before drawing begins and
 * FrameFinished before the frame is shown, so the two must stay paired and in that order.
 * FrameStarted also switches the renderer's profiling to follow visibility. FrameFinished closes
 * the slot, then rebuilds the text when it is due and draws. Recording goes on while hidden, so
 * the graph already has its history when it appears.
 */
using System.Diagnostics;
using System.Globalization;
using Lantern.Core;
using Lantern.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Lantern.App;

/// <summary>The frame-time overlay (F2): a graph of recent frames and the renderer's counters. Its text is
/// rebuilt a few times a second, so showing it costs no allocations on the other frames.</summary>
internal sealed class FrameOverlay
{
    private const int History = 240;
    private readonly float[] _frameMs = new float[History];
    private readonly float[] _workMs = new float[History];
    private int _next;
    private long _lastBegin;
    private long _begin;
    /// <summary>
    /// In seconds on the Stopwatch clock; zero at first, so the first visible frame builds the
    /// text.
    /// </summary>
    private double _nextText;
    private string _line1 = "";
    private string _line2 = "";
    private string _line3 = "";
    private string _line4 = "";
    private string _line5 = "";

    public bool visible;
    // The overlay times the passes while it shows, unless the run profiles anyway.
    private bool _profiling;

    public void FrameStarted()
    {
        var now = Stopwatch.GetTimestamp();
        // This interval ends as the new frame begins, so the slot pairs the previous frame's whole
        // length with the coming frame's work. On the first frame there is no earlier start and
        // the slot stays 0.
        if (_lastBegin != 0) _frameMs[_next] = (float)Stopwatch.GetElapsedTime(_lastBegin, now).TotalMilliseconds;
        _lastBegin = now;
        _begin = now;
        var r = Engine.CurrentOrNull?.TryGetSystem<RenderSystem>();
        if (r == null) return;
        // The flag is set only when the overlay itself turned profiling on, so hiding it leaves a
        // profile that was already running alone.
        if (visible && !r.profile.enabled) r.profile.enabled = _profiling = true;
        else if (!visible && _profiling) r.profile.enabled = _profiling = false;
    }

    /// <summary>Records the work of the frame and, when shown, draws the overlay over everything else.</summary>
    public void FrameFinished()
    {
        // Taken before the overlay draws and before the frame is shown, so neither its own cost
        // nor a wait for vsync counts as work.
        _workMs[_next] = (float)Stopwatch.GetElapsedTime(_begin).TotalMilliseconds;
        _next = (_next + 1) % History;
        if (!visible) return;
        var now = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
        if (now >= _nextText) RebuildText(now);
        Draw();
    }

    private void RebuildText(double now)
    {
        _nextText = now + 0.25;
        float sum = 0, worst = 0, work = 0;
        const int span = 60;
        for (var i = 1; i <= span; i++)
        {
            // Walks back from the newest slot; adding History keeps the index from going negative:
            // with _next 0 and i 1 it gives 239.
            var k = (_next - i + History) % History;
            sum += _frameMs[k];
            work += _workMs[k];
            worst = MathF.Max(worst, _frameMs[k]);
        }
        var avg = sum / span;
        var ic = CultureInfo.InvariantCulture;
        _line1 = string.Format(ic, "{0:0.0} fps  frame {1:0.00} ms  work {2:0.00} ms  worst {3:0.0} ms", avg > 0 ? 1000f / avg : 0f, avg, work / span, worst);
        var r = Engine.CurrentOrNull?.TryGetSystem<RenderSystem>();
        if (r != null)
        {
            var s = r.stats;
            _line2 = string.Format(ic, "{0} draws  {1} tris  {2} lights  {3} cameras  {4} passes  {5} shadow draws", s.drawCalls, s.triangles, s.lights, s.cameras,
                s.passes, s.shadowDraws);
            _line3 = string.Format(ic, "{0}x{1} target  quality {2} ({3})  scale {4:0.##}  vsync {5}", s.targetWidth, s.targetHeight,
                GraphicsSettings.qualityLevel, GraphicsSettings.quality.name, GraphicsSettings.resolutionScale, GraphicsSettings.vSync && !GraphicsSettings.vSyncForcedOff ? "on" : "off");
            var p = r.profile;
            // Both formats share one argument list, and the shorter one ignores {7} and {8}, so a
            // change in the order of arguments must be made in both.
            _line4 = string.Format(ic, p.parts
                    ? "ms ({6}): shadows {0:0.0}  world {1:0.0} (opaque {7:0.0}, see-through {8:0.0})  shafts {2:0.0}  cameras {3:0.0}  post {4:0.0}  ui {5:0.0}"
                    : "ms ({6}): shadows {0:0.0}  world {1:0.0}  shafts {2:0.0}  cameras {3:0.0}  post {4:0.0}  ui {5:0.0}",
                p.Last(RenderPass.Shadows), p.Last(RenderPass.World), p.Last(RenderPass.Shafts), p.Last(RenderPass.OtherCameras),
                p.Last(RenderPass.Post), p.Last(RenderPass.Interface), RenderProfile.NameOf(p.timing),
                p.Last(RenderPass.WorldOpaque), p.Last(RenderPass.WorldTransparent));
            _line5 = r.softwareRenderer
                ? r.driver + ": software rendering (no graphics card) - lower Quality or Resolution scale in Options"
                : r.driver;
        }
    }

    private void Draw()
    {
        const int x = 10, y = 10, w = History * 2, h = 70;
        Raylib.DrawRectangle(x - 6, y - 6, w + 12 + 160, h + 114, new Color(0, 0, 0, 170));
        // 16.7 ms and 33.3 ms guides; bars are whole frames, the brighter part the work inside them.
        var scale = h / 40f;
        // The scale is 70 / 40 = 1.75 pixels per ms, which puts the guides 29 and 58 pixels above
        // the base; bars are cut off at 40 ms.
        Raylib.DrawLine(x, y + h - (int)(16.7f * scale), x + w, y + h - (int)(16.7f * scale), new Color(80, 160, 80, 200));
        Raylib.DrawLine(x, y + h - (int)(33.3f * scale), x + w, y + h - (int)(33.3f * scale), new Color(170, 80, 60, 200));
        for (var i = 0; i < History; i++)
        {
            // After the advance _next is the oldest slot, so time runs from left to right.
            var k = (_next + i) % History;
            var fh = (int)MathF.Min(h, _frameMs[k] * scale);
            var wh = (int)MathF.Min(h, _workMs[k] * scale);
            Raylib.DrawRectangle(x + i * 2, y + h - fh, 2, fh, new Color(90, 110, 140, 200));
            Raylib.DrawRectangle(x + i * 2, y + h - wh, 2, wh, new Color(230, 200, 120, 230));
        }
        Raylib.DrawText(_line1, x, y + h + 8, 18, Color.RayWhite);
        Raylib.DrawText(_line2, x, y + h + 30, 16, Color.LightGray);
        Raylib.DrawText(_line3, x, y + h + 50, 16, Color.LightGray);
        Raylib.DrawText(_line4, x, y + h + 70, 16, Color.LightGray);
        Raylib.DrawText(_line5, x, y + h + 90, 16, new Color(230, 190, 120, 255));
    }
}

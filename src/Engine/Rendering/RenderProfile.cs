using System.Diagnostics;

namespace Lantern.Rendering;

/// <summary>The sections of a drawn frame, in drawing order.</summary>
public enum RenderPass
{
    Shadows,
    World,
    Shafts,
    OtherCameras,
    Post,
    Interface,
}

/// <summary>
/// Per-pass times of the drawn frames while <see cref="enabled"/>: the GL queue is drained before and after each
/// pass, so a time is what the pass costs the CPU and the GPU together (draining costs some overlap, so the total
/// runs a little above an unprofiled frame). Keeps the last <see cref="Capacity"/> frames; no allocation per frame.
/// </summary>
public sealed class RenderProfile
{
    public const int Capacity = 1200;
    public static readonly string[] passNames = { "shadows", "world", "shafts", "otherCameras", "post", "interface" };
    private static readonly int PassCount = passNames.Length;

    private readonly float[] _ms = new float[Capacity * 6];
    private readonly float[] _current = new float[6];
    private long _lap;
    private int _next;

    /// <summary>Frames recorded, at most <see cref="Capacity"/>.</summary>
    public int frames { get; private set; }

    public bool enabled;

    internal void BeginFrame()
    {
        Array.Clear(_current);
        _lap = Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the last lap to <paramref name="pass"/>.</summary>
    internal void Lap(RenderPass pass)
    {
        var now = Stopwatch.GetTimestamp();
        _current[(int)pass] += (float)Stopwatch.GetElapsedTime(_lap, now).TotalMilliseconds;
        _lap = now;
    }

    internal void EndFrame()
    {
        Array.Copy(_current, 0, _ms, _next * PassCount, PassCount);
        _next = (_next + 1) % Capacity;
        if (frames < Capacity) frames++;
    }

    /// <summary>The last frame's time of <paramref name="pass"/> in milliseconds.</summary>
    public float Last(RenderPass pass) => frames == 0 ? 0f : _ms[((_next - 1 + Capacity) % Capacity) * PassCount + (int)pass];

    public float Mean(RenderPass pass)
    {
        if (frames == 0) return 0f;
        double sum = 0;
        for (var f = 0; f < frames; f++) sum += _ms[f * PassCount + (int)pass];
        return (float)(sum / frames);
    }

    /// <summary>The median over the recorded frames (allocates; for reports).</summary>
    public float Median(RenderPass pass)
    {
        if (frames == 0) return 0f;
        var values = new float[frames];
        for (var f = 0; f < frames; f++) values[f] = _ms[f * PassCount + (int)pass];
        Array.Sort(values);
        return frames % 2 == 1 ? values[frames / 2] : (values[frames / 2 - 1] + values[frames / 2]) / 2f;
    }
}

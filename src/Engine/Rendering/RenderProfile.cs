using System.Diagnostics;
using System.Text.Json;

namespace Lantern.Rendering;

/// <summary>The sections of a drawn frame, in drawing order; after them the parts of the world pass (the first
/// camera's), each timed inside it, so the world's time is theirs together.</summary>
public enum RenderPass
{
    Shadows,
    World,
    Shafts,
    OtherCameras,
    Post,
    Interface,
    /// <summary>The world's opaque draws (lit, then unlit: walls, props, bulbs).</summary>
    WorldOpaque,
    /// <summary>The world's see-through draws after them, far first (decals, water, the sky, particles, glass),
    /// and the world drawables before them.</summary>
    WorldTransparent,
}

/// <summary>How the profiler learns what each pass costs the GL.</summary>
public enum PassTiming
{
    /// <summary>The GL queue is drained before and after each pass: a pass's time is what it costs the CPU and the
    /// GPU together, and the draining costs some overlap, so the total runs a little above an unprofiled frame.</summary>
    DrainedFence,
    /// <summary>A GL timestamp after each pass, read a few frames later: the GPU's own time per pass, nothing waits,
    /// and the CPU's time to submit each pass is kept beside it.</summary>
    TimerQueries,
}

/// <summary>
/// Per-pass times of the drawn frames while <see cref="enabled"/>, by <see cref="timing"/>: GL timer queries
/// where the driver has them, else a drained fence. Keeps the last <see cref="Capacity"/> frames; no allocation
/// per frame.
/// </summary>
public sealed class RenderProfile
{
    public const int Capacity = 1200;
    public static readonly string[] passNames = { "shadows", "world", "shafts", "otherCameras", "post", "interface", "worldOpaque", "worldTransparent" };
    private static readonly int PassCount = passNames.Length;

    // The passes' times (drained, or the GPU's from the timestamps) and, with timestamps, the CPU's submit times.
    private readonly Ring _ms = new(), _cpu = new();
    private readonly float[] _current = new float[PassCount];
    // The last lap of a pass, and of a pass or a part of one.
    private long _lap, _partLap;

    /// <summary>Frames with pass times, at most <see cref="Capacity"/>.</summary>
    public int frames => _ms.count;

    public bool enabled;

    /// <summary>With <see cref="enabled"/>, the world pass's parts are timed too. On a rasteriser that bins by
    /// screen tile that takes a flush between them, which costs a few % of the frame: left off, the passes'
    /// times compare with a build that has no parts.</summary>
    public bool parts;

    /// <summary>Set by the renderer at the first profiled frame, from what the GL driver offers.</summary>
    public PassTiming timing { get; internal set; }

    public static string NameOf(PassTiming timing) => timing == PassTiming.TimerQueries ? "timer queries" : "drained fence";

    internal void BeginFrame()
    {
        Array.Clear(_current);
        _lap = _partLap = Stopwatch.GetTimestamp();
    }

    /// <summary>Whether <paramref name="pass"/> is a part of the world pass rather than a pass of its own.</summary>
    public static bool IsPart(RenderPass pass) => pass >= RenderPass.WorldOpaque;

    /// <summary>Charges the time since the last lap to <paramref name="pass"/>: a pass's since the pass before it,
    /// a part's since the part (or the pass) before it.</summary>
    internal void Lap(RenderPass pass)
    {
        var now = Stopwatch.GetTimestamp();
        var since = IsPart(pass) ? _partLap : _lap;
        _current[(int)pass] += (float)Stopwatch.GetElapsedTime(since, now).TotalMilliseconds;
        if (!IsPart(pass)) _lap = now;
        _partLap = now;
    }

    /// <summary>Ends the frame's laps: its pass times when drained, its submit times with timestamps.</summary>
    internal void EndFrame() => (timing == PassTiming.TimerQueries ? _cpu : _ms).Add(_current);

    /// <summary>The GPU's times of an earlier frame, read from its timestamps.</summary>
    internal void RecordGpu(float[] ms) => _ms.Add(ms);

    /// <summary>The last frame's time of <paramref name="pass"/> in milliseconds.</summary>
    public float Last(RenderPass pass) => _ms.Last((int)pass);

    public float Mean(RenderPass pass) => _ms.Mean((int)pass);

    /// <summary>The median over the recorded frames (allocates; for reports).</summary>
    public float Median(RenderPass pass) => _ms.Median((int)pass);

    /// <summary>The CPU's median time to submit <paramref name="pass"/>, with timer queries; 0 when drained.</summary>
    public float CpuMedian(RenderPass pass) => _cpu.Median((int)pass);

    /// <summary>Writes "passMs": the timing used, the frames, and each pass's median and mean (and the CPU's
    /// median with timer queries). Nothing when the run wasn't profiled or drew nothing.</summary>
    public void WriteReport(Utf8JsonWriter w)
    {
        if (!enabled || frames == 0) return;
        w.WriteStartObject("passMs");
        w.WriteString("timing", NameOf(timing));
        w.WriteNumber("frames", frames);
        foreach (var pass in Enum.GetValues<RenderPass>())
        {
            if (IsPart(pass) && !parts) continue;
            w.WriteStartObject(passNames[(int)pass]);
            w.WriteNumber("median", Math.Round(Median(pass), 3));
            w.WriteNumber("mean", Math.Round(Mean(pass), 3));
            if (timing == PassTiming.TimerQueries) w.WriteNumber("cpuMedian", Math.Round(CpuMedian(pass), 3));
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>The last <see cref="Capacity"/> rows of one time per pass.</summary>
    private sealed class Ring
    {
        private readonly float[] _rows = new float[Capacity * PassCount];
        private int _next;
        public int count;

        public void Add(float[] row)
        {
            Array.Copy(row, 0, _rows, _next * PassCount, PassCount);
            _next = (_next + 1) % Capacity;
            if (count < Capacity) count++;
        }

        public float Last(int pass) => count == 0 ? 0f : _rows[((_next - 1 + Capacity) % Capacity) * PassCount + pass];

        public float Mean(int pass)
        {
            if (count == 0) return 0f;
            double sum = 0;
            for (var f = 0; f < count; f++) sum += _rows[f * PassCount + pass];
            return (float)(sum / count);
        }

        public float Median(int pass)
        {
            if (count == 0) return 0f;
            var values = new float[count];
            for (var f = 0; f < count; f++) values[f] = _rows[f * PassCount + pass];
            Array.Sort(values);
            return count % 2 == 1 ? values[count / 2] : (values[count / 2 - 1] + values[count / 2]) / 2f;
        }
    }
}

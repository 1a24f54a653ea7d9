using Raylib_cs;

namespace Lantern.Rendering;

/// <summary>
/// The pass profiler's clock on the GL: with timer queries a timestamp at the start of a frame and after each
/// pass, read back when the frame's slot comes round again (<see cref="InFlight"/> frames later) and only if the
/// GL has them by then, so nothing waits; a frame whose stamps aren't ready is dropped, not waited for. Without
/// timer queries it drains the GL queue around each pass instead. The choice is made at the first profiled frame.
/// </summary>
internal sealed class GpuPassClock
{
    public const int InFlight = 3;
    private static readonly int PassCount = RenderProfile.passNames.Length;
    private static readonly int Marks = PassCount + 1;

    private readonly uint[] _queries = new uint[InFlight * Marks];
    // Per slot: bit 0 the frame's start was stamped, bit 1 + p pass p's end.
    private readonly int[] _marked = new int[InFlight];
    private readonly float[] _gpuMs = new float[PassCount];
    private int _slot;
    private bool _chosen, _queriesMade;

    public void BeginFrame(RenderProfile profile)
    {
        if (!_chosen) Choose(profile);
        if (profile.timing == PassTiming.TimerQueries)
        {
            _slot = (_slot + 1) % InFlight;
            Collect(_slot, profile);
            _marked[_slot] = 0;
            Stamp(0);
        }
        else Drain();
        profile.BeginFrame();
    }

    public void Lap(RenderProfile profile, RenderPass pass)
    {
        if (profile.timing == PassTiming.TimerQueries)
        {
            // Raylib batches lines and quads: what the pass drew must reach the GL before its stamp.
            Rlgl.DrawRenderBatchActive();
            Stamp(1 + (int)pass);
        }
        else Drain();
        profile.Lap(pass);
    }

    /// <summary>A frame drawn without profiling: stamps left from before are stale by the next profiled frame.</summary>
    public void Skip()
    {
        for (var i = 0; i < InFlight; i++) _marked[i] = 0;
    }

    public void Release()
    {
        if (_queriesMade) GlDriver.DeleteQueries(_queries);
        _queriesMade = false;
        _chosen = false;
        Skip();
    }

    /// <summary>Waits for the GL to finish what has been drawn, so the next lap times only its own pass.</summary>
    public static void Drain()
    {
        Rlgl.DrawRenderBatchActive();
        GlDriver.Finish();
    }

    private void Choose(RenderProfile profile)
    {
        _chosen = true;
        profile.timing = GlDriver.timerQueries ? PassTiming.TimerQueries : PassTiming.DrainedFence;
        if (profile.timing != PassTiming.TimerQueries) return;
        GlDriver.GenQueries(_queries);
        _queriesMade = true;
    }

    private void Stamp(int mark)
    {
        GlDriver.Timestamp(_queries[_slot * Marks + mark]);
        _marked[_slot] |= 1 << mark;
    }

    private readonly ulong[] _stamps = new ulong[Marks];

    private void Collect(int slot, RenderProfile profile)
    {
        var marked = _marked[slot];
        if ((marked & 1) == 0) return;
        var lastMark = 31 - int.LeadingZeroCount(marked);
        // The stamps land in order: when the last is there, all are.
        if (lastMark == 0 || !GlDriver.Available(_queries[slot * Marks + lastMark])) return;
        for (var m = 0; m < Marks; m++)
            _stamps[m] = (marked & (1 << m)) != 0 ? GlDriver.Nanoseconds(_queries[slot * Marks + m]) : 0;
        PassTimes(marked, _stamps, _gpuMs);
        profile.RecordGpu(_gpuMs);
    }

    /// <summary>Each stamped pass's milliseconds since the stamp before it (bit 0 of <paramref name="marked"/> the
    /// frame's start, bit 1 + p pass p's end); a pass not stamped took no time.</summary>
    internal static void PassTimes(int marked, ulong[] stamps, float[] ms)
    {
        var previous = stamps[0];
        for (var p = 0; p < ms.Length; p++)
        {
            ms[p] = 0f;
            if ((marked & (1 << (1 + p))) == 0) continue;
            var at = stamps[1 + p];
            ms[p] = at > previous ? (at - previous) / 1e6f : 0f;
            previous = Math.Max(previous, at);
        }
    }
}

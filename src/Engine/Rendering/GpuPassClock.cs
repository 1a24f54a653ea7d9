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
            // A part of a pass ends with no change of target, so a rasteriser that bins by tile would go on to
            // the next part in each tile before the stamp's turn comes: the flush has the part drawn first.
            // (A pass ends by switching target, which does that already.)
            if (RenderProfile.IsPart(pass)) GlDriver.Flush();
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
        // The stamps land in order: when the last is there, all are.
        var lastMark = LastStamped(marked);
        if (lastMark == 0 || !GlDriver.Available(_queries[slot * Marks + lastMark])) return;
        for (var m = 0; m < Marks; m++)
            _stamps[m] = (marked & (1 << m)) != 0 ? GlDriver.Nanoseconds(_queries[slot * Marks + m]) : 0;
        PassTimes(marked, _stamps, _gpuMs);
        profile.RecordGpu(_gpuMs);
    }

    /// <summary>The passes and the world's parts in the order they are stamped: the parts before the world's end.</summary>
    private static readonly RenderPass[] StampOrder =
    {
        RenderPass.Shadows, RenderPass.WorldOpaque, RenderPass.WorldTransparent, RenderPass.World, RenderPass.Shafts,
        RenderPass.OtherCameras, RenderPass.Post, RenderPass.Interface,
    };

    /// <summary>Each stamped pass's milliseconds since the stamp of the pass before it, and each stamped part's since
    /// the stamp before it (bit 0 of <paramref name="marked"/> the frame's start, bit 1 + p pass p's end); a pass
    /// not stamped took no time.</summary>
    internal static void PassTimes(int marked, ulong[] stamps, float[] ms)
    {
        ulong pass = stamps[0], part = stamps[0];
        foreach (var p in StampOrder)
        {
            var i = (int)p;
            ms[i] = 0f;
            if ((marked & (1 << (1 + i))) == 0) continue;
            var at = stamps[1 + i];
            var since = RenderProfile.IsPart(p) ? part : pass;
            ms[i] = at > since ? (at - since) / 1e6f : 0f;
            part = Math.Max(part, at);
            if (!RenderProfile.IsPart(p)) pass = part;
        }
    }

    /// <summary>The mark of the last stamp the frame made; 0 (the start) when it made none after it.</summary>
    private static int LastStamped(int marked)
    {
        for (var k = StampOrder.Length - 1; k >= 0; k--)
            if ((marked & (1 << (1 + (int)StampOrder[k]))) != 0) return 1 + (int)StampOrder[k];
        return 0;
    }
}

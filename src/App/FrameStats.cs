namespace Lantern.App;

/// <summary>Per-frame work time and allocations, for the report. A frame is a play frame or a loading frame: a
/// scene built makes objects by its nature, and so does its start (first frames, settings applied, progress
/// written) and the way out of a scene whose play is over (a level won), so those frames are counted apart
/// from play. The first scene's start is a loading frame like any other's: every frame of play after it counts.</summary>
public sealed class FrameStats
{
    private readonly List<double> _ms = new(4096);
    private readonly List<long> _bytes = new(4096);
    private readonly List<bool> _loading = new(4096);
    private readonly List<int> _sceneLoads = new();

    public int Count => _ms.Count;

    /// <summary>Managed heap after a full collection, the process's resident memory and the samples of the sounds
    /// made so far (kept on purpose), once the run is warm (a quarter in) and at its end: what the soak compares.</summary>
    public (long managed, long resident, long sounds) warmMemory, endMemory;

    /// <summary>Wall and processor time from the process's start to the end of its first frame, in ms.</summary>
    public (double wall, double cpu) firstFrame;

    /// <summary>Wall time from the process's start to the program's entry, to the open window and to the first
    /// scene standing (built, and uploaded when windowed), in ms: where the start's time goes.</summary>
    public (double main, double window, double scene) start;

    private static readonly DateTime ProcessStart = ReadProcessStart();
    private static readonly System.Diagnostics.Stopwatch SinceEntry = System.Diagnostics.Stopwatch.StartNew();
    private static readonly double EntryMs = (DateTime.Now - ProcessStart).TotalMilliseconds;

    /// <summary>Milliseconds since the process started (the clock starts with the first use of this class,
    /// which the program makes at its entry).</summary>
    public static double SinceProcessStart => EntryMs + SinceEntry.Elapsed.TotalMilliseconds;

    private static DateTime ReadProcessStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.StartTime;
    }

    public void NoteFirstFrame()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        firstFrame = (SinceProcessStart, self.TotalProcessorTime.TotalMilliseconds);
    }

    public void NoteMemory(bool warm)
    {
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        var noted = (managed, self.WorkingSet64, Lantern.Content.Sounds.SoundLibrary.madeBytes);
        if (warm) warmMemory = noted;
        else endMemory = noted;
    }

    public void Add(double milliseconds, long allocatedBytes, bool loading = false)
    {
        _ms.Add(milliseconds);
        _bytes.Add(allocatedBytes);
        _loading.Add(loading);
    }

    /// <summary>A scene was loaded (built) in the frame numbered <paramref name="frame"/> from the run's first, which
    /// is yet to be added. A load completes at the end of the frame after the one that asks for it: that one is
    /// a loading frame as well.</summary>
    public void NoteSceneLoad(int frame)
    {
        _sceneLoads.Add(frame);
        if (frame > 0 && frame - 1 < _loading.Count) _loading[frame - 1] = true;
    }

    /// <summary>The frames, numbered from the run's first, in which a scene was loaded during the run (a death's
    /// reload, the next level): the first scene, built before the first frame, isn't among them.</summary>
    public IReadOnlyList<int> SceneLoads => _sceneLoads;

    public double MedianMs => Percentile(_ms, 0.5);
    public double P99Ms => Percentile(_ms, 0.99);

    /// <summary>The run without its loading frames: the play frames that the allocation figures below are taken over.</summary>
    private IEnumerable<long> PlayBytes()
    {
        for (var i = 0; i < _bytes.Count; i++)
            if (!_loading[i]) yield return _bytes[i];
    }

    /// <summary>Median over the play frames.</summary>
    public long AllocatedBytesPerFrame
    {
        get
        {
            var play = PlayBytes().Select(b => (double)b).ToList();
            return play.Count == 0 ? 0 : (long)Percentile(play, 0.5);
        }
    }

    /// <summary>Mean over the play frames: a frame that allocates now and then shows here, not in the median.</summary>
    public double AllocatedBytesPerFrameMean => PlayBytes().Select(b => (double)b).DefaultIfEmpty(0).Average();

    /// <summary>The most one play frame allocated: the odd frame the mean spreads thin.</summary>
    public long AllocatedBytesPerFrameMax => PlayBytes().DefaultIfEmpty(0).Max();

    /// <summary>The first <paramref name="count"/> play frames that allocated, by frame number from the run's
    /// first: where to look for what still makes garbage.</summary>
    public IEnumerable<(int frame, long bytes)> AllocatingFrameList(int count)
    {
        var found = 0;
        for (var i = 0; i < _bytes.Count && found < count; i++)
        {
            if (_bytes[i] == 0 || _loading[i]) continue;
            found++;
            yield return (i, _bytes[i]);
        }
    }

    /// <summary>How many play frames allocated anything.</summary>
    public int AllocatingFrames => PlayBytes().Count(b => b != 0);

    /// <summary>The loading frames (a scene built, its first <see cref="SceneStartWatch.StartSeconds"/> s, the way
    /// out of a scene whose play is over) and what they allocated in all: set apart from the play frames.</summary>
    public (int frames, long bytes) LoadingFrames
    {
        get
        {
            var frames = 0;
            var bytes = 0L;
            for (var i = 0; i < _bytes.Count; i++)
            {
                if (!_loading[i]) continue;
                frames++;
                bytes += _bytes[i];
            }
            return (frames, bytes);
        }
    }

    private static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToArray();
        var index = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}

namespace Lantern.App;

/// <summary>Per-frame work time and allocations, for the report.</summary>
public sealed class FrameStats
{
    private readonly List<double> _ms = new(4096);
    private readonly List<long> _bytes = new(4096);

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

    public void Add(double milliseconds, long allocatedBytes)
    {
        _ms.Add(milliseconds);
        _bytes.Add(allocatedBytes);
    }

    public double MedianMs => Percentile(_ms, 0.5);
    public double P99Ms => Percentile(_ms, 0.99);

    /// <summary>Median over the last half of the run, once start-up is behind it.</summary>
    public long AllocatedBytesPerFrame
    {
        get
        {
            if (_bytes.Count == 0) return 0;
            var half = _bytes.Skip(_bytes.Count / 2).Select(b => (double)b).ToList();
            return (long)Percentile(half, 0.5);
        }
    }

    /// <summary>Mean over the last half of the run: a frame that allocates now and then shows here, not in the median.</summary>
    public double AllocatedBytesPerFrameMean =>
        _bytes.Count == 0 ? 0 : _bytes.Skip(_bytes.Count / 2).Average(b => (double)b);

    /// <summary>The most one frame of the last half allocated: the odd frame the mean spreads thin.</summary>
    public long AllocatedBytesPerFrameMax => _bytes.Count == 0 ? 0 : _bytes.Skip(_bytes.Count / 2).Max();

    /// <summary>The first <paramref name="count"/> frames of the last half that allocated, by frame number from
    /// the run's first: where to look for what still makes garbage.</summary>
    public IEnumerable<(int frame, long bytes)> AllocatingFrameList(int count)
    {
        var found = 0;
        for (var i = _bytes.Count / 2; i < _bytes.Count && found < count; i++)
        {
            if (_bytes[i] == 0) continue;
            found++;
            yield return (i, _bytes[i]);
        }
    }

    /// <summary>How many frames of the last half allocated anything.</summary>
    public int AllocatingFrames => _bytes.Skip(_bytes.Count / 2).Count(b => b != 0);

    private static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToArray();
        var index = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}

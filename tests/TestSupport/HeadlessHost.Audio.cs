using Lantern.Audio;

namespace Lantern.Testing;

public sealed partial class HeadlessHost
{
    /// <summary>The mixer of this host's engine (no audio device), made on first use.</summary>
    public AudioSystem audio
    {
        get
        {
            engine.MakeCurrent();
            return engine.System<AudioSystem>();
        }
    }

    /// <summary>Records every block the mixer renders from now on.</summary>
    public AudioCapture CaptureAudio() => new(audio);
}

/// <summary>The rendered mix, kept as left and right sample lists for measuring.</summary>
public sealed class AudioCapture : IDisposable
{
    private readonly AudioSystem _system;
    public readonly List<float> left = new();
    public readonly List<float> right = new();

    public AudioCapture(AudioSystem system)
    {
        _system = system;
        _system.BlockRendered += OnBlock;
    }

    /// <summary>Frames captured so far; a sound started now begins at this frame.</summary>
    public int frames => left.Count;

    private void OnBlock(ReadOnlySpan<float> block)
    {
        for (var i = 0; i < block.Length; i += 2)
        {
            left.Add(block[i]);
            right.Add(block[i + 1]);
        }
    }

    public static int Frames(float seconds) => (int)(seconds * AudioSystem.SampleRate);

    /// <summary>Root mean square of the left channel over [from, to) frames.</summary>
    public float Rms(int from, int to, bool rightChannel = false)
    {
        var list = rightChannel ? right : left;
        to = Math.Min(to, list.Count);
        if (to <= from) throw new InvalidOperationException($"Nothing captured in [{from}, {to}).");
        double sum = 0;
        for (var i = from; i < to; i++) sum += list[i] * (double)list[i];
        return (float)Math.Sqrt(sum / (to - from));
    }

    public float Peak(int from, int to)
    {
        to = Math.Min(to, left.Count);
        var peak = 0f;
        for (var i = from; i < to; i++) peak = MathF.Max(peak, MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
        return peak;
    }

    public float Mean(int from, int to)
    {
        to = Math.Min(to, left.Count);
        if (to <= from) throw new InvalidOperationException($"Nothing captured in [{from}, {to}).");
        double sum = 0;
        for (var i = from; i < to; i++) sum += left[i];
        return (float)(sum / (to - from));
    }

    public void Dispose() => _system.BlockRendered -= OnBlock;
}

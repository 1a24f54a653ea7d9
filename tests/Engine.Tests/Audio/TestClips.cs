using Lantern.Audio;

namespace Lantern.Tests.Audio;

internal static class TestClips
{
    /// <summary>A whole number of periods per second, so the clip loops without a seam.</summary>
    public static AudioClip Sine(float hz, float seconds = 1f, float amplitude = 0.5f, int rate = AudioSystem.SampleRate)
    {
        var n = (int)(seconds * rate);
        var s = new float[n];
        for (var i = 0; i < n; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate);
        return AudioClip.Create($"sine {hz}", s, 1, rate);
    }

    /// <summary>A constant level: the mix's sample values then read straight off as gains.</summary>
    public static AudioClip Level(float value, float seconds, int channels = 1, int rate = AudioSystem.SampleRate)
    {
        var s = new float[(int)(seconds * rate) * channels];
        Array.Fill(s, value);
        return AudioClip.Create($"level {value}", s, channels, rate);
    }
}

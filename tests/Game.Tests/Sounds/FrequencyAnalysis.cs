/*
 * Measures audio clips so that their brightness, noisiness and loudness can be compared as
 * numbers. Power cuts a clip into half-overlapping frames, runs each through Fft and adds up the
 * results; Centroid and Flatness are worked out from that spectrum. Rms and Peak read the samples
 * directly.
 */
using System.Numerics;
using Lantern.Audio;

namespace Lantern.GameTests.Sounds;

/// <summary>Measurements of a clip: average power spectrum (Hann-windowed frames), its centroid and flatness.</summary>
internal static class Spectrum
{
    /// <summary>
    /// Must be a power of two for Fft. At 44100 Hz the bins lie about 21.5 Hz apart.
    /// </summary>
    private const int Size = 2048;

    public static double[] Power(AudioClip clip)
    {
        var d = clip.data;
        var power = new double[Size / 2];
        var frame = new Complex[Size];
        var frames = 0;
        // A clip shorter than a frame still gets one, padded with zeros. Later frames must fit
        // whole: 3000 samples give one frame, as a second would need 3072.
        for (var start = 0; start + Size <= clip.samples || frames == 0; start += Size / 2)
        {
            for (var i = 0; i < Size; i++)
            {
                var k = start + i;
                var v = 0.0;
                if (k < clip.samples)
                    for (var c = 0; c < clip.channels; c++) v += d[k * clip.channels + c];
                frame[i] = v / clip.channels * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Size));
            }
            Fft(frame);
            for (var i = 0; i < power.Length; i++) power[i] += frame[i].Magnitude * frame[i].Magnitude;
            frames++;
            if (start + Size >= clip.samples) break;
        }
        // A sum over the frames, so it grows with clip length. Centroid and Flatness are ratios,
        // in which that scale cancels.
        return power;
    }

    public static double Centroid(AudioClip clip)
    {
        var p = Power(clip);
        double weighted = 0, total = 0;
        // Bin 0 is skipped because it holds the constant offset, not a tone.
        for (var i = 1; i < p.Length; i++)
        {
            weighted += p[i] * i * clip.frequency / (double)Size;
            total += p[i];
        }
        return weighted / total;
    }

    /// <summary>Geometric over arithmetic mean of the power: near 1 for noise, near 0 for a few pure tones.</summary>
    public static double Flatness(AudioClip clip)
    {
        var p = Power(clip);
        double logSum = 0, sum = 0;
        for (var i = 1; i < p.Length; i++)
        {
            // The small term keeps the logarithm finite when a bin is empty.
            logSum += Math.Log(p[i] + 1e-12);
            sum += p[i];
        }
        var n = p.Length - 1;
        return Math.Exp(logSum / n) / (sum / n);
    }

    public static double Rms(AudioClip clip)
    {
        double s = 0;
        foreach (var v in clip.data) s += v * (double)v;
        return Math.Sqrt(s / clip.data.Length);
    }

    public static float Peak(AudioClip clip)
    {
        var peak = 0f;
        foreach (var v in clip.data) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        // Reorders by reversed index bits, as the in-place passes below need. For n = 8, 1 swaps
        // with 4 and 3 with 6; the i < j test stops a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        // Each pass joins neighbouring transforms of half the length into one of length len, until
        // one spans the array.
        for (var len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (var i = 0; i < n; i += len)
            {
                var wk = Complex.One;
                for (var k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * wk;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
    }
}

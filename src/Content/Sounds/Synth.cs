using Lantern.Audio;

namespace Lantern.Content.Sounds;

/// <summary>A small, seedable generator so every sound comes out the same on every machine.</summary>
internal sealed class Rng
{
    private ulong _state;

    public Rng(string seed)
    {
        // FNV-1a: string.GetHashCode differs between runs.
        var h = 14695981039346656037UL;
        foreach (var c in seed) h = (h ^ c) * 1099511628211UL;
        _state = h == 0 ? 0x9E3779B97F4A7C15UL : h;
    }

    public ulong NextBits()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 2685821657736338717UL;
    }

    /// <summary>0..1.</summary>
    public float Next() => (NextBits() >> 40) / (float)(1 << 24);
    public float Range(float min, float max) => min + (max - min) * Next();
    public int Int(int maxExclusive) => (int)(Next() * maxExclusive) % maxExclusive;
    /// <summary>White noise, -1..1.</summary>
    public float Noise() => Next() * 2f - 1f;
    /// <summary>Multiplies by up to ±<paramref name="amount"/> (0.1 = ±10 %).</summary>
    public float Vary(float value, float amount) => value * (1f + Range(-amount, amount));
}

/// <summary>Sample-level building blocks: buffers, envelopes, oscillators, filters, reverb.</summary>
internal static class Synth
{
    public const int Rate = AudioSystem.SampleRate;
    public const float Tau = MathF.PI * 2f;

    public static int N(float seconds) => Math.Max(1, (int)(seconds * Rate));
    public static float[] New(float seconds) => new float[N(seconds)];
    public static float T(int i) => i / (float)Rate;

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> starting at <paramref name="at"/> seconds.</summary>
    public static void Mix(float[] dst, float[] src, float at, float gain = 1f)
    {
        var o = (int)(at * Rate);
        var n = Math.Min(src.Length, dst.Length - o);
        for (var i = Math.Max(0, -o); i < n; i++) dst[o + i] += src[i] * gain;
    }

    public static void Gain(float[] x, float g)
    {
        for (var i = 0; i < x.Length; i++) x[i] *= g;
    }

    public static float[] Normalize(float[] x, float peak)
    {
        var max = 0f;
        foreach (var v in x) max = MathF.Max(max, MathF.Abs(v));
        if (max > 1e-9f) Gain(x, peak / max);
        return x;
    }

    /// <summary>Soft clipping with a drive: louder, denser, never past ±1.</summary>
    public static void Saturate(float[] x, float drive)
    {
        var norm = 1f / MathF.Tanh(drive);
        for (var i = 0; i < x.Length; i++) x[i] = MathF.Tanh(x[i] * drive) * norm;
    }

    public static void FadeIn(float[] x, float seconds)
    {
        var n = Math.Min(x.Length, N(seconds));
        for (var i = 0; i < n; i++) x[i] *= i / (float)n;
    }

    public static void FadeOut(float[] x, float seconds)
    {
        var n = Math.Min(x.Length, N(seconds));
        for (var i = 0; i < n; i++) x[x.Length - 1 - i] *= i / (float)n;
    }

    /// <summary>Removes any offset so sounds start and end at rest.</summary>
    public static void RemoveDc(float[] x)
    {
        float prevX = 0, prevY = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var y = x[i] - prevX + 0.9995f * prevY;
            prevX = x[i];
            x[i] = prevY = y;
        }
    }

    // ---- envelopes -------------------------------------------------------------------------------

    /// <summary>Linear attack over <paramref name="attack"/> seconds, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float AD(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>A smooth hump from 0 through 1 (at <paramref name="peak"/> of the way) back to 0 over <paramref name="length"/>.</summary>
    public static float Hump(float t, float length, float peak = 0.5f)
    {
        if (t <= 0f || t >= length) return 0f;
        var u = t / length;
        var v = u < peak ? u / peak : (1f - u) / (1f - peak);
        return v * v * (3f - 2f * v);
    }

    // ---- sources ---------------------------------------------------------------------------------

    /// <summary>Noise shaped by an envelope function of time.</summary>
    public static float[] Noise(Rng rng, float seconds, Func<float, float> envelope)
    {
        var x = New(seconds);
        for (var i = 0; i < x.Length; i++) x[i] = rng.Noise() * envelope(T(i));
        return x;
    }

    /// <summary>Brown-ish noise: integrated white noise, for rumbles and room tone.</summary>
    public static float[] Brown(Rng rng, float seconds)
    {
        var x = New(seconds);
        var v = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            v = v * 0.998f + rng.Noise() * 0.04f;
            x[i] = v;
        }
        return x;
    }

    /// <summary>Struck-object modes: decaying sines (frequency, decay time constant, amplitude).</summary>
    public static float[] Modes(float seconds, params (float hz, float decay, float amp)[] modes)
    {
        var x = New(seconds);
        foreach (var (hz, decay, amp) in modes)
        {
            if (hz >= Rate * 0.45f) continue;
            var w = Tau * hz / Rate;
            var n = Math.Min(x.Length, N(decay * 7f));
            for (var i = 0; i < n; i++) x[i] += amp * MathF.Sin(w * i) * MathF.Exp(-T(i) / decay);
        }
        return x;
    }

    /// <summary>An oscillator with a frequency that follows a function of time (phase accumulated, so glides are smooth).</summary>
    public static float[] Osc(float seconds, Func<float, float> hz, Func<float, float> wave)
    {
        var x = New(seconds);
        var phase = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            x[i] = wave((float)(phase - Math.Floor(phase)));
            phase += hz(T(i)) / Rate;
        }
        return x;
    }

    public static float Sine(float phase) => MathF.Sin(Tau * phase);
    public static float Saw(float phase) => 2f * phase - 1f;
    public static float Triangle(float phase) => 1f - 4f * MathF.Abs(phase - 0.5f);
    public static float Square(float phase) => phase < 0.5f ? 1f : -1f;

    /// <summary>A sum of <paramref name="harmonics"/> partials falling as 1/n^<paramref name="tilt"/>: a voice-like buzz without aliasing.</summary>
    public static float[] Harmonic(float seconds, Func<float, float> hz, int harmonics, float tilt)
    {
        var x = New(seconds);
        var phase = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            var f = hz(T(i));
            var p = (float)(phase - Math.Floor(phase));
            var v = 0f;
            for (var k = 1; k <= harmonics && f * k < Rate * 0.45f; k++) v += MathF.Sin(Tau * p * k) / MathF.Pow(k, tilt);
            x[i] = v;
            phase += f / Rate;
        }
        return x;
    }

    /// <summary>Two-operator FM: a bell or a soft electric piano, by ratio and index.</summary>
    public static float[] Fm(float seconds, float hz, float ratio, float index, float decay, float indexDecay, float attack = 0.002f)
    {
        var x = New(seconds);
        for (var i = 0; i < x.Length; i++)
        {
            var t = T(i);
            var mod = index * MathF.Exp(-t / indexDecay) * MathF.Sin(Tau * hz * ratio * t);
            x[i] = MathF.Sin(Tau * hz * t + mod) * AD(t, attack, decay);
        }
        return x;
    }

    // ---- filters ---------------------------------------------------------------------------------

    public static float[] LowPass(float[] x, float hz, float q = Biquad.Butterworth)
    {
        var f = Biquad.LowPass(Rate, hz, q);
        for (var i = 0; i < x.Length; i++) x[i] = f.Process(x[i]);
        return x;
    }

    public static float[] HighPass(float[] x, float hz, float q = Biquad.Butterworth)
    {
        var f = Biquad.HighPass(Rate, hz, q);
        for (var i = 0; i < x.Length; i++) x[i] = f.Process(x[i]);
        return x;
    }

    public static float[] BandPass(float[] x, float hz, float q)
    {
        var f = Biquad.BandPass(Rate, hz, q);
        for (var i = 0; i < x.Length; i++) x[i] = f.Process(x[i]);
        return x;
    }

    /// <summary>A band-pass whose centre follows a function of time (updated every 32 samples).</summary>
    public static float[] Sweep(float[] x, Func<float, float> hz, float q, bool lowPass = false)
    {
        var f = new Biquad();
        for (var i = 0; i < x.Length; i++)
        {
            if ((i & 31) == 0)
            {
                if (lowPass) f.SetLowPass(Rate, hz(T(i)), q);
                else f.SetBandPass(Rate, hz(T(i)), q);
            }
            x[i] = f.Process(x[i]);
        }
        return x;
    }

    /// <summary>Parallel band-passes: the formants of a vowel (or any body that colours a buzz).</summary>
    public static float[] Formants(float[] x, params (float hz, float q, float gain)[] bands)
    {
        var y = new float[x.Length];
        foreach (var (hz, q, gain) in bands)
        {
            var f = Biquad.BandPass(Rate, hz, q);
            for (var i = 0; i < x.Length; i++) y[i] += f.Process(x[i]) * gain;
        }
        return y;
    }

    // ---- space -----------------------------------------------------------------------------------

    private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllpassLengths = { 556, 441, 341, 225 };

    /// <summary>A plate-like room: parallel damped combs into series all-passes. <paramref name="size"/> 0..1
    /// sets the decay, <paramref name="damp"/> 0..1 darkens the tail, <paramref name="spread"/> offsets the
    /// delay lengths (a second channel with another spread sounds wide).</summary>
    public static float[] Reverb(float[] dry, float wet, float size = 0.8f, float damp = 0.4f, int spread = 0, float tail = 0f)
    {
        var n = dry.Length + N(tail);
        var output = new float[n];
        var feedback = 0.7f + 0.28f * size;
        var scale = Rate / 44100f;
        var combs = new float[CombLengths.Length][];
        var combIndex = new int[CombLengths.Length];
        var combStore = new float[CombLengths.Length];
        for (var c = 0; c < combs.Length; c++) combs[c] = new float[(int)((CombLengths[c] + spread) * scale)];
        var alls = new float[AllpassLengths.Length][];
        var allIndex = new int[AllpassLengths.Length];
        for (var a = 0; a < alls.Length; a++) alls[a] = new float[(int)((AllpassLengths[a] + spread) * scale)];
        for (var i = 0; i < n; i++)
        {
            var input = (i < dry.Length ? dry[i] : 0f) * 0.015f;
            var sum = 0f;
            for (var c = 0; c < combs.Length; c++)
            {
                var buf = combs[c];
                var o = buf[combIndex[c]];
                combStore[c] = o * (1f - damp) + combStore[c] * damp;
                buf[combIndex[c]] = input + combStore[c] * feedback;
                if (++combIndex[c] >= buf.Length) combIndex[c] = 0;
                sum += o;
            }
            for (var a = 0; a < alls.Length; a++)
            {
                var buf = alls[a];
                var o = buf[allIndex[a]];
                buf[allIndex[a]] = sum + o * 0.5f;
                sum = o - sum;
                if (++allIndex[a] >= buf.Length) allIndex[a] = 0;
            }
            output[i] = (i < dry.Length ? dry[i] : 0f) + sum * wet;
        }
        return output;
    }

    /// <summary>Makes a loop seamless: the last <paramref name="overlap"/> seconds are faded over the start and cut off.</summary>
    public static float[] Loop(float[] x, float overlap, int channels = 1)
    {
        var o = N(overlap) * channels;
        var result = new float[x.Length - o];
        Array.Copy(x, result, result.Length);
        for (var i = 0; i < o; i++)
        {
            var k = i / channels / (float)(o / channels);
            // Equal-power cross-fade: the tail fades out over the loop's start as it fades in.
            result[i] = result[i] * MathF.Sin(k * MathF.PI / 2f) + x[result.Length + i] * MathF.Cos(k * MathF.PI / 2f);
        }
        return result;
    }

    /// <summary>Interleaves two channels.</summary>
    public static float[] Stereo(float[] left, float[] right)
    {
        var n = Math.Min(left.Length, right.Length);
        var x = new float[n * 2];
        for (var i = 0; i < n; i++)
        {
            x[i * 2] = left[i];
            x[i * 2 + 1] = right[i];
        }
        return x;
    }

    /// <summary>Stretches or shrinks a buffer to a new length (a tape-speed change).</summary>
    public static float[] Resample(float[] x, float speed)
    {
        var n = (int)(x.Length / speed);
        var y = new float[n];
        for (var i = 0; i < n; i++)
        {
            var p = i * speed;
            var k = (int)p;
            var f = p - k;
            var a = k < x.Length ? x[k] : 0f;
            var b = k + 1 < x.Length ? x[k + 1] : 0f;
            y[i] = a + (b - a) * f;
        }
        return y;
    }

    /// <summary>A reflection from far away: delayed, darker, quieter copies.</summary>
    public static float[] Echoes(float[] x, float delay, float feedback, float lowPassHz, float tail)
    {
        var y = new float[x.Length + N(tail)];
        Array.Copy(x, y, x.Length);
        var d = N(delay);
        var f = Biquad.LowPass(Rate, lowPassHz);
        for (var i = d; i < y.Length; i++) y[i] += f.Process(y[i - d]) * feedback;
        return y;
    }
}

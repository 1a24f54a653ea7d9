namespace Lantern.Audio;

/// <summary>
/// A second-order IIR filter section (direct form I) with the usual analogue-prototype designs. A mutable
/// struct: keep it in a field or array and call <see cref="Process"/> on it in place.
/// </summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public const float Butterworth = 0.70710678f;

    public static Biquad LowPass(float sampleRate, float cutoff, float q = Butterworth)
    {
        var f = new Biquad();
        f.SetLowPass(sampleRate, cutoff, q);
        return f;
    }

    public static Biquad HighPass(float sampleRate, float cutoff, float q = Butterworth)
    {
        var f = new Biquad();
        f.SetHighPass(sampleRate, cutoff, q);
        return f;
    }

    /// <summary>Band-pass with 0 dB gain at the centre.</summary>
    public static Biquad BandPass(float sampleRate, float centre, float q)
    {
        var f = new Biquad();
        f.SetBandPass(sampleRate, centre, q);
        return f;
    }

    /// <summary>Peaking equaliser: <paramref name="gainDb"/> at the centre, flat elsewhere.</summary>
    public static Biquad Peak(float sampleRate, float centre, float q, float gainDb)
    {
        var f = new Biquad();
        var a = MathF.Pow(10f, gainDb / 40f);
        var (cos, alpha) = Prepare(sampleRate, centre, q);
        f.Set(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
        return f;
    }

    /// <summary>Changes the coefficients and keeps the filter's memory, so a moving cut-off doesn't click.</summary>
    public void SetLowPass(float sampleRate, float cutoff, float q = Butterworth)
    {
        var (cos, alpha) = Prepare(sampleRate, cutoff, q);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(float sampleRate, float cutoff, float q = Butterworth)
    {
        var (cos, alpha) = Prepare(sampleRate, cutoff, q);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetBandPass(float sampleRate, float centre, float q)
    {
        var (cos, alpha) = Prepare(sampleRate, centre, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    private static (float cos, float alpha) Prepare(float sampleRate, float frequency, float q)
    {
        var f = Math.Clamp(frequency, 1f, sampleRate * 0.49f);
        var w = 2f * MathF.PI * f / sampleRate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(q, 0.05f)));
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }

    public void Reset() => _x1 = _x2 = _y1 = _y2 = 0f;

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        // Flush denormals: a silent tail must not slow the mixer down.
        _y1 = MathF.Abs(y) < 1e-20f ? 0f : y;
        return _y1;
    }
}

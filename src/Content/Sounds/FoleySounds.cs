using static Lantern.Content.Sounds.Synth;

namespace Lantern.Content.Sounds;

/// <summary>The player's body and hands, the props and the interface beeps.</summary>
internal static class FoleySounds
{
    // ---- breathing -------------------------------------------------------------------------------

    /// <summary>Air through the mouth: noise coloured by the vocal tract's formants.</summary>
    private static float[] Breath(Rng rng, float seconds, float peak, float f1, float f2, float f3, float tremolo = 0f, float tremoloDepth = 0f)
    {
        var x = Noise(rng, seconds, t => Hump(t, seconds, peak) * (1f - tremoloDepth * (0.5f + 0.5f * MathF.Sin(Tau * tremolo * t))));
        var y = Formants(x, (f1, 2.5f, 1f), (f2, 3f, 0.7f), (f3, 3.5f, 0.45f), (5500f, 1.5f, 0.15f));
        return HighPass(y, 250f);
    }

    /// <summary>One tired breath after running: a quick inhale and a heavier, longer "hah".</summary>
    public static float[] TiredBreath(int variation)
    {
        var rng = new Rng($"breath tired {variation}");
        var inhale = rng.Range(0.32f, 0.42f);
        var exhale = rng.Range(0.45f, 0.6f);
        var gap = rng.Range(0.04f, 0.08f);
        var x = New(inhale + gap + exhale + 0.05f);
        Mix(x, Breath(rng, inhale, 0.6f, rng.Vary(520f, 0.1f), rng.Vary(1900f, 0.1f), rng.Vary(2700f, 0.05f)), 0f, 0.55f);
        Mix(x, Breath(rng, exhale, 0.2f, rng.Vary(750f, 0.1f), rng.Vary(1250f, 0.1f), rng.Vary(2500f, 0.05f)), inhale + gap, 1f);
        return Normalize(x, rng.Range(0.5f, 0.6f));
    }

    /// <summary>A frightened breath: a shuddering gasp in, a trembling breath out with a faint whimper.</summary>
    public static float[] FearBreath(int variation)
    {
        var rng = new Rng($"breath fear {variation}");
        var inhale = rng.Range(0.28f, 0.36f);
        var exhale = rng.Range(0.5f, 0.7f);
        var x = New(inhale + 0.05f + exhale + 0.05f);
        Mix(x, Breath(rng, inhale, 0.35f, 480f, rng.Vary(2100f, 0.1f), 3000f, rng.Range(9f, 13f), 0.7f), 0f, 0.8f);
        Mix(x, Breath(rng, exhale, 0.25f, 650f, rng.Vary(1500f, 0.1f), 2700f, rng.Range(6f, 9f), 0.6f), inhale + 0.05f, 0.8f);
        // The voice catching: a soft, unsteady hum under the exhale.
        var pitch = rng.Range(260f, 330f);
        var whimper = Harmonic(exhale, t => pitch * (1f - 0.12f * t / exhale) * (1f + 0.015f * MathF.Sin(Tau * 7f * t)), 8, 1.6f);
        for (var i = 0; i < whimper.Length; i++) whimper[i] *= Hump(T(i), exhale, 0.3f);
        Mix(x, Formants(whimper, (600f, 4f, 1f), (1400f, 5f, 0.5f)), inhale + 0.05f, 0.05f);
        return Normalize(x, rng.Range(0.5f, 0.6f));
    }

    /// <summary>Breaths one after another for a looping source, ending where it starts (in silence).</summary>
    public static float[] BreathLoop(bool fear)
    {
        var x = New(fear ? 6f : 8f);
        var at = 0.05f;
        var i = 0;
        while (true)
        {
            var breath = fear ? FearBreath(10 + i) : TiredBreath(10 + i);
            if (at + breath.Length / (float)Rate > x.Length / (float)Rate - 0.05f) break;
            Mix(x, breath, at, 0.8f);
            at += breath.Length / (float)Rate + (fear ? 0.08f : 0.25f);
            i++;
        }
        return x;
    }

    // ---- props -----------------------------------------------------------------------------------

    /// <summary>A tiny hard plastic-and-metal click.</summary>
    private static float[] Click(Rng rng, float pitch, float decay = 0.004f)
    {
        var x = Modes(0.05f, (pitch, decay, 0.6f), (pitch * 1.58f, decay * 0.7f, 0.45f), (pitch * 0.37f, decay * 1.6f, 0.35f));
        Mix(x, HighPass(Noise(rng, 0.006f, t => AD(t, 0.0002f, 0.0012f)), 2500f), 0f, 0.8f);
        return x;
    }

    /// <summary>The switch pressed and released.</summary>
    public static float[] FlashlightClick()
    {
        var rng = new Rng("flashlight");
        var x = New(0.16f);
        Mix(x, Click(rng, 3300f), 0.005f, 1f);
        Mix(x, Click(rng, 2700f, 0.005f), 0.065f, 0.6f);
        return Normalize(x, 0.8f);
    }

    /// <summary>Stick-slip friction: a pulse train at a wandering rate through the resonances of a door.</summary>
    private static float[] Creak(Rng rng, float seconds, Func<float, float> rate, float pitchScale)
    {
        var x = New(seconds);
        var next = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = T(i);
            if (t < next) continue;
            x[i] = Hump(t, seconds, 0.4f) * rng.Range(0.6f, 1f);
            next = t + 1f / (rate(t) * rng.Range(0.93f, 1.07f));
        }
        var y = Formants(x, (480f * pitchScale, 9f, 1f), (930f * pitchScale, 10f, 0.8f), (1750f * pitchScale, 9f, 0.5f), (2900f * pitchScale, 6f, 0.25f));
        return LowPass(y, 5000f);
    }

    /// <summary>The latch clicks and the old hinges creak the door open.</summary>
    public static float[] DoorOpen()
    {
        var rng = new Rng("door open");
        var x = New(1.9f);
        Mix(x, Click(rng, 1900f, 0.008f), 0.02f, 0.9f);
        Mix(x, LowPass(Noise(rng, 0.05f, t => AD(t, 0.001f, 0.01f)), 700f), 0.02f, 0.6f);
        Mix(x, Click(rng, 1500f, 0.01f), 0.09f, 0.6f);
        var creak = Creak(rng, 1.35f, t => 45f + 70f * Hump(t, 1.35f, 0.35f) + 12f * MathF.Sin(Tau * 2.3f * t), 1f);
        Mix(x, Normalize(creak, 1f), 0.22f, 0.75f);
        Mix(x, Normalize(LowPass(Brown(rng, 1.4f), 180f), 1f), 0.2f, 0.06f);
        var wet = Reverb(x, 0.6f, 0.45f, 0.5f);
        FadeOut(wet, 0.2f);
        return Normalize(wet, 0.8f);
    }

    /// <summary>A short swing of air, a heavy wooden thud into the frame and the latch snapping in.</summary>
    public static float[] DoorClose()
    {
        var rng = new Rng("door close");
        var x = New(1.2f);
        Mix(x, Sweep(Noise(rng, 0.3f, t => Hump(t, 0.3f, 0.85f)), t => 300f + 900f * t, 1.2f), 0f, 0.25f);
        Mix(x, Normalize(Creak(rng, 0.25f, t => 90f - 150f * t, 1.1f), 1f), 0.02f, 0.2f);
        var hit = 0.28f;
        Mix(x, Modes(0.6f, (68f, 0.12f, 1f), (141f, 0.08f, 0.7f), (236f, 0.05f, 0.45f), (410f, 0.03f, 0.3f)), hit, 1f);
        Mix(x, LowPass(Noise(rng, 0.15f, t => AD(t, 0.001f, 0.03f)), 1200f), hit, 0.9f);
        Mix(x, Click(rng, 2100f, 0.01f), hit + 0.025f, 0.5f);
        Mix(x, Modes(0.1f, (1200f, 0.015f, 0.4f), (3100f, 0.008f, 0.3f)), hit + 0.03f, 0.5f);
        var wet = Reverb(x, 0.9f, 0.5f, 0.45f);
        Saturate(wet, 1.5f);
        FadeOut(wet, 0.25f);
        return Normalize(wet, 0.9f);
    }

    /// <summary>A hand grabbing something: a rustle and a soft rising two-note chime.</summary>
    public static float[] ItemPickup()
    {
        var rng = new Rng("pickup");
        var x = New(0.9f);
        Mix(x, BandPass(Noise(rng, 0.12f, t => Hump(t, 0.12f, 0.3f) * rng.Range(0.3f, 1f)), 2800f, 1.2f), 0f, 0.7f);
        Mix(x, Fm(0.7f, 659.3f, 2f, 1.2f, 0.22f, 0.08f), 0.06f, 0.45f);
        Mix(x, Fm(0.7f, 987.8f, 2f, 1.2f, 0.3f, 0.08f), 0.16f, 0.45f);
        var wet = Reverb(x, 0.7f, 0.4f, 0.5f);
        FadeOut(wet, 0.2f);
        return Normalize(wet, 0.7f);
    }

    /// <summary>A sheet of paper picked up and folded: crackles and a couple of slides.</summary>
    public static float[] NotePick()
    {
        var rng = new Rng("note");
        var x = New(0.65f);
        for (var i = 0; i < x.Length; i++)
        {
            var t = T(i);
            var density = Hump(t, 0.22f, 0.3f) + 0.8f * Hump(t - 0.25f, 0.3f, 0.4f);
            if (rng.Next() < density * 0.012f)
            {
                var amp = rng.Range(0.2f, 1f);
                var len = 20 + rng.Int(90);
                for (var k = 0; k < len && i + k < x.Length; k++) x[i + k] += rng.Noise() * amp * MathF.Exp(-k / (len * 0.25f));
            }
        }
        BandPass(x, 3500f, 0.6f);
        Mix(x, BandPass(Noise(rng, 0.18f, t => Hump(t, 0.18f, 0.6f)), 4200f, 1.5f), 0.05f, 0.3f);
        Mix(x, BandPass(Noise(rng, 0.14f, t => Hump(t, 0.14f, 0.3f)), 3000f, 1.5f), 0.33f, 0.25f);
        return Normalize(x, 0.7f);
    }

    // ---- terminal and interface ------------------------------------------------------------------

    /// <summary>A terminal beep: a sine with a little square in it for edge.</summary>
    private static float[] Beep(float hz, float seconds, float edge = 0.15f)
    {
        var x = Osc(seconds, _ => hz, p => Sine(p) + edge * Square(p));
        for (var i = 0; i < x.Length; i++) x[i] *= Hump(T(i), seconds, 0.08f) > 0 ? MathF.Min(1f, MathF.Min(T(i) / 0.004f, (seconds - T(i)) / 0.01f)) : 0f;
        return LowPass(x, 6000f);
    }

    /// <summary>Three rising notes of a major chord: the door unlocks.</summary>
    public static float[] AccessGranted()
    {
        var x = New(0.7f);
        Mix(x, Beep(880f, 0.09f), 0f, 0.6f);
        Mix(x, Beep(1108.7f, 0.09f), 0.11f, 0.6f);
        Mix(x, Beep(1318.5f, 0.28f), 0.22f, 0.6f);
        return Normalize(Reverb(x, 0.3f, 0.2f, 0.5f), 0.7f);
    }

    /// <summary>Two low, buzzing, falling tones: wrong code.</summary>
    public static float[] AccessDenied()
    {
        var x = New(0.6f);
        foreach (var (at, hz) in new[] { (0f, 220f), (0.22f, 165f) })
        {
            var tone = Osc(0.19f, _ => hz, p => Square(p) * 0.6f + Saw(p) * 0.4f);
            for (var i = 0; i < tone.Length; i++)
            {
                var t = T(i);
                tone[i] *= MathF.Min(1f, MathF.Min(t / 0.005f, (0.19f - t) / 0.015f)) * (0.75f + 0.25f * MathF.Sin(Tau * 32f * t));
            }
            Mix(x, LowPass(tone, 2200f), at, 0.6f);
        }
        return Normalize(x, 0.7f);
    }

    public static float[] KeypadSelect()
    {
        var rng = new Rng("keypad select");
        var x = New(0.1f);
        Mix(x, Click(rng, 4200f, 0.002f), 0f, 0.4f);
        Mix(x, Beep(1400f, 0.06f, 0.1f), 0.002f, 0.6f);
        return Normalize(x, 0.6f);
    }

    /// <summary>A longer, double confirmation beep.</summary>
    public static float[] KeypadEnter()
    {
        var rng = new Rng("keypad enter");
        var x = New(0.3f);
        Mix(x, Click(rng, 4000f, 0.003f), 0f, 0.4f);
        Mix(x, Beep(1760f, 0.08f, 0.1f), 0.003f, 0.6f);
        Mix(x, Beep(1760f, 0.14f, 0.1f), 0.12f, 0.6f);
        return Normalize(x, 0.65f);
    }

    /// <summary>A soft menu blip that slides up.</summary>
    public static float[] UiSelect()
    {
        var rng = new Rng("ui select");
        var x = New(0.14f);
        var blip = Osc(0.11f, t => 1500f + 900f * MathF.Min(1f, t / 0.03f), p => Sine(p) + 0.25f * Sine(2f * p % 1f));
        for (var i = 0; i < blip.Length; i++) blip[i] *= AD(T(i), 0.002f, 0.03f);
        Mix(x, blip, 0f, 0.7f);
        Mix(x, Click(rng, 5000f, 0.0015f), 0f, 0.2f);
        return Normalize(x, 0.6f);
    }
}

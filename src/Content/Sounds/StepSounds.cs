using static Lantern.Content.Sounds.Synth;

namespace Lantern.Content.Sounds;

/// <summary>Steps: a heel strike and a toe roll, each surface with its own body. Hard surfaces click and
/// ring, soft ones rustle and crunch, water splashes and bubbles.</summary>
internal static class StepSounds
{
    public static float[] Make(string surface, int variation)
    {
        var rng = new Rng($"step {surface} {variation}");
        var x = surface switch
        {
            "Concrete" => Concrete(rng),
            "Grass" => Grass(rng),
            "Dirt" => Dirt(rng),
            "Metal" => Metal(rng),
            "Water" => Water(rng),
            "Wood" => Wood(rng),
            _ => throw new ArgumentException($"No footsteps for '{surface}'.", nameof(surface)),
        };
        RemoveDc(x);
        FadeOut(x, x.Length / (float)Rate * 0.2f);
        return Normalize(x, rng.Range(0.62f, 0.75f));
    }

    /// <summary>Hard and dry: a short bright tick with a firm low knock, a gritty scuff after it.</summary>
    private static float[] Concrete(Rng rng)
    {
        var x = New(0.32f);
        var toe = rng.Range(0.055f, 0.085f);
        foreach (var (at, gain) in new[] { (0f, 1f), (toe, rng.Range(0.45f, 0.6f)) })
        {
            var tick = BandPass(Noise(rng, 0.06f, t => AD(t, 0.0006f, 0.009f)), rng.Vary(2300f, 0.15f), 0.9f);
            Mix(x, tick, at, 1.6f * gain);
            Mix(x, Modes(0.08f, (rng.Vary(105f, 0.1f), 0.018f, 0.7f), (rng.Vary(240f, 0.1f), 0.010f, 0.35f)), at, gain);
        }
        var grit = HighPass(Noise(rng, 0.12f, t => Hump(t, 0.12f, 0.2f) * (0.5f + 0.5f * rng.Next())), 3200f);
        Mix(x, grit, toe + 0.01f, 0.25f);
        LowPass(x, 6500f);
        return Reverb(x, 0.25f, 0.15f, 0.7f);
    }

    /// <summary>Soft and high: many tiny blade snaps and a leafy swish, almost no thump.</summary>
    private static float[] Grass(Rng rng)
    {
        var length = rng.Range(0.28f, 0.34f);
        var x = New(length);
        var density = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = T(i);
            density = 0.6f * Hump(t, 0.16f, 0.25f) + 0.45f * Hump(t - 0.07f, length - 0.07f, 0.3f);
            if (rng.Next() < density * 0.05f)
            {
                // One blade: a click of a few samples.
                var amp = rng.Range(0.3f, 1f) * density;
                var len = 8 + rng.Int(40);
                for (var k = 0; k < len && i + k < x.Length; k++) x[i + k] += rng.Noise() * amp * (1f - k / (float)len);
            }
            x[i] += rng.Noise() * density * 0.12f;
        }
        HighPass(x, 2200f, 0.8f);
        LowPass(x, 9000f);
        var body = LowPass(Noise(rng, 0.09f, t => AD(t, 0.01f, 0.025f)), 500f);
        Mix(x, body, 0.005f, 0.35f);
        return x;
    }

    /// <summary>Crunchy mid-range grains of soil and gravel over a soft low thud.</summary>
    private static float[] Dirt(Rng rng)
    {
        var length = rng.Range(0.24f, 0.3f);
        var x = New(length);
        for (var i = 0; i < x.Length; i++)
        {
            var t = T(i);
            var density = Hump(t, 0.11f, 0.15f) + 0.6f * Hump(t - 0.06f, length - 0.06f, 0.25f);
            if (rng.Next() < density * 0.02f)
            {
                var amp = rng.Range(0.2f, 1f) * density;
                var len = 30 + rng.Int(120);
                for (var k = 0; k < len && i + k < x.Length; k++) x[i + k] += rng.Noise() * amp * MathF.Exp(-k / (len * 0.3f));
            }
        }
        BandPass(x, rng.Vary(900f, 0.2f), 0.7f);
        var thud = LowPass(Noise(rng, 0.12f, t => AD(t, 0.004f, 0.03f)), 300f);
        Mix(x, thud, 0f, 1.2f);
        Mix(x, Modes(0.1f, (rng.Vary(75f, 0.1f), 0.025f, 0.5f)), 0f);
        return x;
    }

    /// <summary>A clang: sharp hit on a grating or sheet, with inharmonic modes that ring on.</summary>
    private static float[] Metal(Rng rng)
    {
        var x = New(0.9f);
        var f0 = rng.Range(290f, 420f);
        var toe = rng.Range(0.07f, 0.1f);
        foreach (var (at, gain, shift) in new[] { (0f, 1f, 1f), (toe, rng.Range(0.4f, 0.55f), rng.Range(1.05f, 1.2f)) })
        {
            var f = f0 * shift;
            Mix(x, HighPass(Noise(rng, 0.02f, t => AD(t, 0.0003f, 0.003f)), 2500f), at, 0.9f * gain);
            Mix(x, Modes(0.6f,
                (f, 0.22f, 0.5f),
                (f * 2.76f, 0.16f, 0.45f),
                (f * 5.40f, 0.11f, 0.35f),
                (f * 8.93f, 0.07f, 0.25f),
                (f * 1.51f * rng.Range(0.98f, 1.02f), 0.19f, 0.3f),
                (f * 13.3f, 0.04f, 0.15f)), at, gain);
            Mix(x, LowPass(Noise(rng, 0.06f, t => AD(t, 0.002f, 0.015f)), 400f), at, 0.6f * gain);
        }
        return x;
    }

    /// <summary>A splash: a bright burst that darkens, and rising bubble chirps.</summary>
    private static float[] Water(Rng rng)
    {
        var x = New(0.55f);
        var splash = Noise(rng, 0.3f, t => AD(t, 0.008f, 0.06f) + 0.4f * Hump(t - 0.06f, 0.2f, 0.3f));
        Sweep(splash, t => 3500f * MathF.Exp(-t * 7f) + 600f, 0.9f, lowPass: true);
        Mix(x, splash, 0f, 0.8f);
        var bubbles = 8 + rng.Int(6);
        for (var b = 0; b < bubbles; b++)
        {
            var at = rng.Range(0.01f, 0.32f);
            var f = rng.Range(450f, 1600f);
            var life = rng.Range(0.02f, 0.06f);
            // A bubble's pitch rises as it nears the surface.
            var chirp = Osc(life, t => f * (1f + 1.8f * t / life), Sine);
            for (var i = 0; i < chirp.Length; i++) chirp[i] *= AD(T(i), 0.002f, life * 0.35f);
            Mix(x, chirp, at, rng.Range(0.15f, 0.45f));
        }
        Mix(x, LowPass(Noise(rng, 0.08f, t => AD(t, 0.003f, 0.02f)), 250f), 0f, 0.5f);
        return x;
    }

    /// <summary>A hollow knock on boards: low resonant thump, a click, sometimes a little creak.</summary>
    private static float[] Wood(Rng rng)
    {
        var x = New(0.4f);
        var f0 = rng.Range(125f, 175f);
        var toe = rng.Range(0.06f, 0.09f);
        foreach (var (at, gain) in new[] { (0f, 1f), (toe, rng.Range(0.45f, 0.6f)) })
        {
            Mix(x, Modes(0.25f,
                (f0, 0.045f, 0.8f),
                (f0 * 2.31f, 0.03f, 0.5f),
                (f0 * 3.93f, 0.02f, 0.3f),
                (f0 * 5.4f, 0.012f, 0.2f)), at, gain);
            Mix(x, BandPass(Noise(rng, 0.02f, t => AD(t, 0.0005f, 0.004f)), 1500f, 1.2f), at, 1.4f * gain);
        }
        if (rng.Next() < 0.5f)
        {
            // A board creaking under the weight.
            var creak = New(0.15f);
            var rate = rng.Range(60f, 110f);
            var next = 0f;
            for (var i = 0; i < creak.Length; i++)
            {
                var t = T(i);
                if (t >= next)
                {
                    creak[i] = Hump(t, 0.15f);
                    next = t + 1f / (rate * rng.Range(0.85f, 1.15f));
                }
            }
            Mix(x, Formants(creak, (700f, 8f, 1f), (1400f, 8f, 0.6f)), toe + 0.03f, 3f);
        }
        return Reverb(x, 0.4f, 0.2f, 0.5f);
    }
}

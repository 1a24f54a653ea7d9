using static Lantern.Content.Sounds.Synth;

namespace Lantern.Content.Sounds;

/// <summary>The player's body under threat, and the stings that close a level or a life.</summary>
internal static class SurvivalSounds
{
    /// <summary>One heartbeat, "lub-dub": two soft low thumps felt more than heard.</summary>
    public static float[] Heartbeat()
    {
        var x = New(0.6f);
        Mix(x, Thump(52f, 0.07f), 0f, 1f);
        Mix(x, Thump(64f, 0.05f), 0.17f, 0.7f);
        return Normalize(LowPass(x, 180f), 0.85f);
    }

    private static float[] Thump(float hz, float decay)
    {
        var x = Osc(decay * 6f, t => hz * (1f + 0.6f * MathF.Exp(-t / 0.02f)), Sine);
        for (var i = 0; i < x.Length; i++) x[i] *= AD(T(i), 0.006f, decay);
        return x;
    }

    /// <summary>Being struck: a dull body blow and a sharp catch of breath.</summary>
    public static float[] Hurt()
    {
        var rng = new Rng("hurt");
        var x = New(0.55f);
        Mix(x, LowPass(Noise(rng, 0.2f, t => AD(t, 0.003f, 0.05f)), 500f), 0f, 1.2f);
        Mix(x, Modes(0.3f, (85f, 0.06f, 1f), (140f, 0.04f, 0.4f)), 0f, 0.8f);
        var gasp = Formants(Noise(rng, 0.3f, t => Hump(t, 0.3f, 0.2f)), (700f, 3f, 1f), (1800f, 4f, 0.6f), (2800f, 4f, 0.3f));
        Mix(x, HighPass(gasp, 300f), 0.05f, 0.5f);
        return Normalize(x, 0.8f);
    }

    /// <summary>Death: a low swell that drops away under a long, dark ring.</summary>
    public static float[] DeathSting()
    {
        var rng = new Rng("death sting");
        var x = New(4f);
        var drone = Osc(4f, t => 55f * (1f - 0.25f * t / 4f), p => Saw(p) * 0.5f + Sine(p));
        for (var i = 0; i < drone.Length; i++) drone[i] *= Hump(T(i), 4f, 0.15f);
        Mix(x, LowPass(drone, 400f), 0f, 0.7f);
        Mix(x, Modes(3.5f, (110f, 1.2f, 1f), (233f, 0.9f, 0.5f), (349f, 0.7f, 0.3f)), 0.05f, 0.5f);
        Mix(x, LowPass(Noise(rng, 0.6f, t => AD(t, 0.01f, 0.15f)), 300f), 0f, 0.8f);
        FadeOut(x, 1f);
        return Normalize(Reverb(x, 0.4f, 0.9f, 0.5f), 0.8f);
    }

    /// <summary>A level's end: a deep toll with a cold shimmer above it.</summary>
    public static float[] EndingToll()
    {
        var x = New(5f);
        Mix(x, Modes(4.5f, (73.4f, 1.6f, 1f), (146.8f, 1.1f, 0.5f), (220f, 0.9f, 0.35f), (293.7f, 0.7f, 0.2f), (415f, 0.5f, 0.12f)), 0f, 1f);
        var shimmer = Osc(4f, t => 880f * (1f + 0.003f * MathF.Sin(Tau * 5f * t)), Sine);
        for (var i = 0; i < shimmer.Length; i++) shimmer[i] *= Hump(T(i), 4f, 0.3f) * 0.08f;
        Mix(x, shimmer, 0.3f, 1f);
        FadeOut(x, 1.2f);
        return Normalize(Reverb(x, 0.5f, 0.95f, 0.4f), 0.8f);
    }
}

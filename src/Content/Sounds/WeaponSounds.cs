/*
 * Synthesises weapon sounds as single-channel float buffers, computed from noise, oscillators and
 * decaying sines. Each sound seeds its own Rng from a fixed string (plus a variation number for
 * some), allocates a buffer, mixes layers into it at start times given in seconds, and normalises
 * last. The four gun shots differ only in the Gun record handed to Shot; the mechanical sounds are
 * mostly assembled from Clack and Slide, which draw from the caller's Rng. The order of draws is
 * therefore part of the result: adding, removing or moving a noisy layer changes every random
 * layer after it. Nothing mutable is shared between calls, and equal arguments give equal samples.
 */
using static Lantern.Content.Sounds.Synth;

namespace Lantern.Content.Sounds;

/// <summary>Guns, their mechanics, the grenade and the knife.</summary>
internal static class WeaponSounds
{
    /// <summary>What makes one gun sound unlike another.</summary>
    private readonly record struct Gun(
        string seed, float length, float crack, float bodyCutoff, float bodyDecay, float thumpHz, float thumpDecay,
        float mechHz, float tail, float tailWet, float drive, float echo = 0f);

    private static readonly Gun Pistol = new("pistol", 0.9f, 0.004f, 2600f, 0.04f, 140f, 0.035f, 3100f, 0.5f, 1.6f, 2.2f);
    private static readonly Gun Shotgun = new("shotgun", 1.5f, 0.006f, 1500f, 0.09f, 72f, 0.08f, 2200f, 1.0f, 2.2f, 3f);
    private static readonly Gun Smg = new("smg", 0.5f, 0.003f, 3600f, 0.022f, 185f, 0.02f, 3800f, 0.3f, 1.2f, 2f);
    /// <summary>
    /// The one gun with a non-zero echo, which switches on two things in Shot: the N-shaped wave in
    /// front and the distant repeats.
    /// </summary>
    private static readonly Gun Sniper = new("sniper", 2.4f, 0.0015f, 1100f, 0.12f, 52f, 0.15f, 2600f, 1.6f, 2.4f, 3.2f, echo: 0.38f);

    public static float[] PistolShot() => Shot(Pistol);
    public static float[] ShotgunShot() => Shot(Shotgun);
    public static float[] SmgShot() => Shot(Smg);
    public static float[] SniperShot() => Shot(Sniper);

    /// <summary>A shot: the muzzle crack, the body of the blast, the low thump, the action cycling, and the
    /// space answering.</summary>
    private static float[] Shot(Gun g)
    {
        var rng = new Rng("shot " + g.seed);
        // All dry layers must fit in this half second, because Mix drops whatever runs past the
        // end of its target.
        var x = New(0.5f);
        // The crack: as fast as the medium allows, full band.
        Mix(x, Noise(rng, 0.03f, t => AD(t, 0.0002f, g.crack)), 0f, 1.4f);
        if (g.echo > 0f)
        {
            // Supersonic: an N-shaped pressure wave in front of the blast.
            var n = New(0.002f);
            // Falls in a straight line from 1 through 0 at the midpoint to just above -1.
            for (var i = 0; i < n.Length; i++) n[i] = 1f - 2f * i / (float)n.Length;
            Mix(x, n, 0f, 1.5f);
        }
        Mix(x, LowPass(Noise(rng, 0.4f, t => AD(t, 0.0008f, g.bodyDecay)), g.bodyCutoff, 0.9f), 0f, 1.6f);
        // The pitch starts at 2.5 times thumpHz and settles within a few hundredths of a second:
        // 350 Hz down to 140 Hz for the pistol.
        var thump = Osc(0.4f, t => g.thumpHz * (1f + 1.5f * MathF.Exp(-t * 60f)), Sine);
        for (var i = 0; i < thump.Length; i++) thump[i] *= AD(T(i), 0.001f, g.thumpDecay);
        Mix(x, thump, 0f, 1.3f);
        // Three partials at unrelated ratios sound like metal rather than a note; the pistol gets
        // 3100, 4557 and 1922 Hz. The 30 to 50 ms delay comes from the seeded generator, so it is
        // fixed for each gun.
        Mix(x, Modes(0.08f, (g.mechHz, 0.012f, 0.5f), (g.mechHz * 1.47f, 0.009f, 0.4f), (g.mechHz * 0.62f, 0.015f, 0.3f)), rng.Range(0.03f, 0.05f), 0.25f);
        // The layers add up to well over 1, so they are squashed together here. Doing it before
        // the echo and reverb keeps the tail out of the distortion.
        Saturate(x, g.drive);
        var y = g.echo > 0f ? Echoes(x, g.echo, 0.3f, 1500f, g.echo * 3f) : x;
        var wet = Reverb(y, g.tailWet, 0.75f, 0.55f, tail: g.tail);
        // Sets the final length whatever the tail produced: the sniper's 0.5 s grows by 1.14 s of
        // echo and 1.6 s of reverb, then is cut to 2.4 s. The fade below hides the cut.
        var result = New(g.length);
        Mix(result, wet, 0f);
        FadeOut(result, g.length * 0.4f);
        RemoveDc(result);
        // Has to come last, since the fade and the offset filter both change the peak.
        return Normalize(result, 0.95f);
    }

    /// <summary>Metal on metal: a bright transient and a few short inharmonic modes.</summary>
    private static float[] Clack(Rng rng, float pitch, float decay, float weight = 0.5f)
    {
        // Weight sets the strength of the low partial here and of the dull thud below, so a higher
        // value sounds heavier. A pitch of 1150 gives partials near 1150, 1990, 3002 and 518 Hz.
        var x = Modes(0.2f, (pitch, decay, 0.6f), (pitch * 1.73f, decay * 0.7f, 0.45f), (pitch * 2.61f, decay * 0.5f, 0.35f), (pitch * 0.45f, decay * 1.4f, weight));
        Mix(x, HighPass(Noise(rng, 0.01f, t => AD(t, 0.0002f, 0.0015f)), 1800f), 0f, 1f);
        Mix(x, LowPass(Noise(rng, 0.04f, t => AD(t, 0.001f, 0.008f)), 600f), 0f, weight);
        return x;
    }

    /// <summary>Metal sliding on metal: filtered scrape noise.</summary>
    private static float[] Slide(Rng rng, float seconds, float centre, float rising = 0f)
    {
        // The envelope draws from the same generator as the noise, so each sample uses two draws;
        // the random 0.5 to 1 factor roughens the scrape.
        var x = Noise(rng, seconds, t => Hump(t, seconds, 0.4f) * rng.Range(0.5f, 1f));
        // The centre moves from centre to centre * (1 + rising): 2600 with -0.3 ends near 1820 Hz.
        return Sweep(x, t => centre * (1f + rising * t / seconds), 2.5f);
    }

    public static float[] DryFire()
    {
        var rng = new Rng("dry fire");
        var x = New(0.14f);
        Mix(x, Clack(rng, 2900f, 0.006f, 0.2f), 0f, 0.6f);
        Mix(x, Clack(rng, 4400f, 0.004f, 0.1f), 0.018f, 0.9f);
        return Normalize(x, 0.7f);
    }

    /// <summary>Magazine out, magazine in, charging handle back and released.</summary>
    public static float[] Reload(bool empty)
    {
        var rng = new Rng(empty ? "reload empty" : "reload");
        var x = New(empty ? 2.1f : 1.6f);
        Mix(x, Clack(rng, 2400f, 0.01f, 0.2f), 0.05f, 0.5f);             // release button
        Mix(x, Slide(rng, 0.16f, 2200f, 0.4f), 0.08f, 0.35f);            // magazine drawn out
        if (empty) Mix(x, LowPass(Noise(rng, 0.08f, t => AD(t, 0.002f, 0.02f)), 900f), 0.35f, 0.5f); // it drops
        // An empty reload seats the magazine 0.25 s later, leaving room for the drop at 0.35 s.
        // Everything below is timed from this value, so the release lands at 1.54 s or 1.29 s,
        // inside the 2.1 s or 1.6 s buffer.
        var insert = empty ? 0.95f : 0.7f;
        // Starts 0.1 s early and lasts 0.1 s, so the scrape ends exactly as the magazine seats.
        Mix(x, Slide(rng, 0.1f, 1800f, 0.5f), insert - 0.1f, 0.3f);
        Mix(x, Clack(rng, 1150f, 0.03f, 0.8f), insert, 1f);             // seated
        var handle = insert + 0.45f;
        Mix(x, Slide(rng, 0.12f, 2600f, -0.3f), handle, 0.4f);           // handle back
        Mix(x, Clack(rng, 1600f, 0.025f, 0.6f), handle + 0.14f, 0.9f);   // released, bolt slams home
        // With no tail given, Reverb adds a single sample, so the room only rings within the
        // buffer's own length.
        var wet = Reverb(x, 0.35f, 0.2f, 0.6f);
        return Normalize(wet, 0.85f);
    }

    /// <summary>A pump-action's reload parts: opening, one shell pushed in, and closing.</summary>
    public static float[] ReloadOpen()
    {
        var rng = new Rng("reload open");
        var x = New(0.4f);
        Mix(x, Slide(rng, 0.12f, 1600f, -0.3f), 0f, 0.4f);
        Mix(x, Clack(rng, 1300f, 0.03f, 0.7f), 0.12f, 1f);
        return Normalize(Reverb(x, 0.3f, 0.2f, 0.6f), 0.8f);
    }

    public static float[] ReloadInsert()
    {
        var rng = new Rng("reload insert");
        var x = New(0.35f);
        Mix(x, Slide(rng, 0.08f, 1200f, 0.6f), 0f, 0.35f);
        Mix(x, Clack(rng, 900f, 0.02f, 0.9f), 0.08f, 0.8f);
        Mix(x, Clack(rng, 2400f, 0.008f, 0.1f), 0.1f, 0.3f);
        return Normalize(Reverb(x, 0.3f, 0.2f, 0.6f), 0.75f);
    }

    public static float[] ReloadClose()
    {
        var rng = new Rng("reload close");
        var x = New(0.45f);
        Mix(x, Slide(rng, 0.1f, 1500f, 0.4f), 0f, 0.4f);
        Mix(x, Clack(rng, 1100f, 0.035f, 0.9f), 0.1f, 1f);
        return Normalize(Reverb(x, 0.35f, 0.2f, 0.6f), 0.85f);
    }

    /// <summary>Bolt up, back, forward, down.</summary>
    public static float[] Bolt()
    {
        var rng = new Rng("bolt");
        var x = New(1f);
        Mix(x, Clack(rng, 2000f, 0.012f, 0.3f), 0.02f, 0.7f);
        Mix(x, Slide(rng, 0.14f, 2400f, -0.35f), 0.08f, 0.5f);
        // Each slide stops about 10 ms before the clack that ends its stroke: 0.22 s here, 0.54 s
        // for the forward one.
        Mix(x, Clack(rng, 1400f, 0.02f, 0.5f), 0.23f, 0.9f);
        Mix(x, Slide(rng, 0.12f, 2000f, 0.4f), 0.42f, 0.5f);
        Mix(x, Clack(rng, 1250f, 0.025f, 0.7f), 0.55f, 1f);
        Mix(x, Clack(rng, 2200f, 0.012f, 0.3f), 0.68f, 0.7f);
        return Normalize(Reverb(x, 0.3f, 0.2f, 0.6f), 0.85f);
    }

    /// <summary>The weapon slid into a leather holster and settling with a soft knock.</summary>
    public static float[] Holster()
    {
        var rng = new Rng("holster");
        var x = New(0.6f);
        var rub = Noise(rng, 0.32f, t => Hump(t, 0.32f, 0.6f) * (0.6f + 0.4f * rng.Next()));
        // Falls from 1400 to about 1176 Hz over the 0.32 s rub; the thud below starts as it ends.
        Mix(x, Sweep(rub, t => 1400f - 700f * t, 1.5f), 0f, 0.6f);
        Mix(x, LowPass(Noise(rng, 0.08f, t => AD(t, 0.002f, 0.02f)), 500f), 0.32f, 0.9f);
        Mix(x, Clack(rng, 1900f, 0.008f, 0.2f), 0.34f, 0.25f);
        return Normalize(x, 0.7f);
    }

    /// <summary>Drawn out of the holster: a quick leather rub rising in pitch, and the weapon's rattle.</summary>
    public static float[] Unholster()
    {
        var rng = new Rng("unholster");
        var x = New(0.5f);
        var rub = Noise(rng, 0.22f, t => Hump(t, 0.22f, 0.3f) * (0.6f + 0.4f * rng.Next()));
        Mix(x, Sweep(rub, t => 900f + 3000f * t, 1.5f), 0f, 0.6f);
        Mix(x, Clack(rng, 1700f, 0.012f, 0.3f), 0.22f, 0.5f);
        Mix(x, Clack(rng, 2600f, 0.008f, 0.2f), 0.26f, 0.35f);
        return Normalize(Reverb(x, 0.3f, 0.2f, 0.6f), 0.7f);
    }

    /// <summary>The pin pulled (a bright ping), the lever flying off, and the throw's whoosh.</summary>
    public static float[] GrenadeThrow(int variation)
    {
        // The variation number selects the seed, so one number always gives the same throw, while
        // others shift the ping's pitch by up to 5 % and move the lever and whoosh.
        var rng = new Rng($"grenade throw {variation}");
        var x = New(0.9f);
        Mix(x, Modes(0.3f, (rng.Vary(4200f, 0.05f), 0.06f, 0.5f), (rng.Vary(6300f, 0.05f), 0.04f, 0.35f), (2900f, 0.03f, 0.3f)), 0.02f, 0.6f);
        Mix(x, HighPass(Noise(rng, 0.01f, t => AD(t, 0.0002f, 0.001f)), 3000f), 0.02f, 0.6f);
        Mix(x, Modes(0.2f, (2500f, 0.04f, 0.5f), (3900f, 0.025f, 0.3f)), rng.Range(0.2f, 0.28f), 0.4f);
        var whoosh = Noise(rng, 0.35f, t => Hump(t, 0.35f, 0.45f));
        // Sweep filters in place, so its return value can be ignored.
        Sweep(whoosh, t => 500f + 1400f * Hump(t, 0.35f, 0.45f), 1.8f);
        Mix(x, whoosh, rng.Range(0.4f, 0.45f), 0.9f);
        return Normalize(x, 0.75f);
    }

    /// <summary>A huge blast: crack, a falling sub boom, a darkening roar, debris raining down, and the echo.</summary>
    public static float[] GrenadeExplosion()
    {
        var rng = new Rng("explosion");
        var x = New(2.4f);
        Mix(x, Noise(rng, 0.03f, t => AD(t, 0.0003f, 0.006f)), 0f, 1.3f);
        var boom = Osc(1.2f, t => 35f + 45f * MathF.Exp(-t * 6f), Sine);
        for (var i = 0; i < boom.Length; i++) boom[i] *= AD(T(i), 0.002f, 0.35f);
        Mix(x, boom, 0f, 1.5f);
        var roar = Noise(rng, 2f, t => AD(t, 0.002f, 0.45f));
        // The cutoff drops from 3350 Hz towards 150 Hz, which makes the roar darken as it fades.
        Sweep(roar, t => 3200f * MathF.Exp(-t * 2.5f) + 150f, 0.8f, lowPass: true);
        Mix(x, roar, 0f, 1.8f);
        for (var i = 0; i < x.Length; i++)
        {
            var t = T(i);
            // Each sample after 0.15 s may start a debris grain, with a chance of 0.004 that
            // shrinks to about 0.0007 one second later. Chance and grain length (40 to 239
            // samples) are counted per sample, so both depend on the sample rate.
            if (t > 0.15f && rng.Next() < 0.004f * MathF.Exp(-(t - 0.15f) * 1.8f))
            {
                var len = 40 + rng.Int(200);
                var amp = rng.Range(0.05f, 0.25f);
                for (var k = 0; k < len && i + k < x.Length; k++) x[i + k] += rng.Noise() * amp * MathF.Exp(-k / (len * 0.3f));
            }
        }
        Saturate(x, 3f);
        var wet = Reverb(x, 2f, 0.85f, 0.6f, tail: 1f);
        var result = New(3f);
        Mix(result, wet, 0f);
        FadeOut(result, 1.2f);
        RemoveDc(result);
        return Normalize(result, 0.97f);
    }

    /// <summary>A blade cutting air: a narrow band of noise sweeping up and back down.</summary>
    public static float[] KnifeSwish(int variation)
    {
        var rng = new Rng($"knife {variation}");
        var seconds = rng.Range(0.2f, 0.28f);
        var peak = rng.Range(0.4f, 0.55f);
        var x = Noise(rng, seconds, t => Hump(t, seconds, peak));
        var top = rng.Range(2800f, 3800f);
        // Uses the same hump as the loudness, so the swish is highest when loudest: 700 Hz up to
        // 3500 to 4500 Hz and back.
        Sweep(x, t => 700f + top * Hump(t, seconds, peak), 2.2f);
        var ring = BandPass(Noise(rng, seconds, t => Hump(t, seconds, peak) * 0.3f), 6500f, 4f);
        // Both buffers come from the same seconds value, so their lengths match.
        for (var i = 0; i < x.Length; i++) x[i] += ring[i];
        var result = New(seconds + 0.05f);
        Mix(result, x, 0f);
        return Normalize(result, 0.75f);
    }
}

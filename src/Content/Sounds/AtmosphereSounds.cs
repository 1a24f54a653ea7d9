/*
 * Synthesises the world's ambient loops and distant or creature one-shots as sample arrays, built
 * entirely from noise, oscillators and resonances. The two beds render a left and a right side
 * with their own generators, run longer than needed and hand the surplus to Loop. One-shots put
 * the variation number into the generator's label, so it picks the take. Random draws happen in
 * code order, so adding or moving one alters everything drawn later in that sound. The ghoul's
 * three sounds share Growl and then add their own envelope and saturation. Each public method
 * normalizes last, so gains inside it only set the balance between layers.
 */
using static Lantern.Content.Sounds.Synth;

namespace Lantern.Content.Sounds;

/// <summary>The sound bed and what happens far away: wind, room tone, bangs, knocks, howls, and the ghoul.</summary>
internal static class AtmosphereSounds
{
    // ---- beds (stereo loops) ---------------------------------------------------------------------

    /// <summary>Night wind gusting through a wandering band, over a low beating drone. Loops seamlessly.</summary>
    public static float[] OutdoorDrone()
    {
        // The slow modulations don't complete whole cycles in 20 seconds (0.11 Hz gives 2.2), so
        // the ends wouldn't meet by themselves. Each side is therefore rendered for 22 seconds and
        // Loop gets the 2 spare seconds to hide the join.
        const float length = 20f, overlap = 2f;
        var channels = new float[2][];
        for (var c = 0; c < 2; c++)
        {
            var rng = new Rng($"drone {c}");
            var total = length + overlap;
            // Two slow sines multiplied together make gusts that don't repeat evenly; the gain
            // stays between 0.1 and 1, so the wind never stops. Adding c shifts the phase, so
            // gusts reach the two ears at different times.
            var wind = Noise(rng, total, t => 0.55f + 0.45f * MathF.Sin(Tau * 0.11f * t + c) * MathF.Sin(Tau * 0.047f * t + 0.5f));
            Sweep(wind, t => 420f + 260f * MathF.Sin(Tau * 0.07f * t + c * 1.3f) + 120f * MathF.Sin(Tau * 0.23f * t), 2.2f);
            // Clipping the sine at zero silences the whistle for half of its 20-second cycle, so
            // it comes and goes instead of sounding constantly.
            var whistle = Noise(rng, total, t => MathF.Max(0f, MathF.Sin(Tau * 0.05f * t + c * 2f)) * 0.5f);
            Sweep(whistle, t => 1100f + 300f * MathF.Sin(Tau * 0.09f * t), 12f);
            var drone = Osc(total, _ => 55f, Sine);
            // Against the 55 Hz drone this beats at 0.35 Hz on the left and 0.55 Hz on the right,
            // so the throb drifts between the sides.
            var beat = Osc(total, _ => 55.35f + c * 0.2f, Sine);
            var fifth = Osc(total, t => 82.4f * (1f + 0.002f * MathF.Sin(Tau * 0.1f * t)), Triangle);
            var x = new float[wind.Length];
            for (var i = 0; i < x.Length; i++)
            {
                var swell = 0.7f + 0.3f * MathF.Sin(Tau * 0.031f * T(i));
                x[i] = wind[i] * 1.2f + whistle[i] * 0.8f + (drone[i] * 0.18f + beat[i] * 0.14f + fifth[i] * 0.06f) * swell;
            }
            channels[c] = Loop(LowPass(x, 3000f), overlap);
        }
        return Normalize(Stereo(channels[0], channels[1]), 0.45f);
    }

    /// <summary>An empty building: low room rumble, mains hum, a few distant creaks and a drip. Loops seamlessly.</summary>
    public static float[] IndoorAmbience()
    {
        const float length = 15f, overlap = 1.5f;
        var total = length + overlap;
        var rng = new Rng("indoor");
        // Creaks and drips go into one dry buffer that both sides share, so each event happens at
        // the same moment left and right; only the room noise differs per side.
        var events = New(total);
        foreach (var at in new[] { 2.2f, 7.6f, 11.9f })
        {
            var creak = New(0.6f);
            var next = 0f;
            var rate = rng.Range(35f, 60f);
            for (var i = 0; i < creak.Length; i++)
            {
                var t = T(i);
                if (t < next) continue;
                // A creak is a train of single-sample pulses that the resonances below turn into
                // wood. Pulses start 35 to 60 times a second and come up to 24% faster by the end,
                // with 10% random spacing so they don't fuse into a steady tone.
                creak[i] = Hump(t, 0.6f, 0.5f);
                next = t + 1f / (rate * (1f + 0.4f * t) * rng.Range(0.9f, 1.1f));
            }
            Mix(events, Normalize(LowPass(Formants(creak, (380f, 8f, 1f), (820f, 8f, 0.6f)), 1800f), 1f), at, 0.5f);
        }
        foreach (var at in new[] { 4.1f, 9.3f, 13.2f })
        {
            // The pitch climbs from 1400 to 1820 Hz within 50 ms, and that quick upward chirp is
            // what makes it read as a water drop.
            var drop = Osc(0.05f, t => 1400f * (1f + 6f * t), Sine);
            for (var i = 0; i < drop.Length; i++) drop[i] *= AD(T(i), 0.001f, 0.012f);
            Mix(events, drop, at, 0.25f);
        }
        var channels = new float[2][];
        for (var c = 0; c < 2; c++)
        {
            var r = new Rng($"indoor {c}");
            var room = Normalize(LowPass(Brown(r, total), 220f), 0.15f);
            var air = LowPass(Noise(r, total, _ => 0.03f), 1500f);
            // Phase runs from 0 to 1, so the multiples are wrapped with % 1 to stay in that range.
            // They add 100 and 150 Hz overtones to the 50 Hz mains tone.
            var hum = Osc(total, _ => 50f, p => Sine(p) + 0.5f * Sine(2f * p % 1f) + 0.25f * Sine(3f * p % 1f));
            var x = new float[room.Length];
            for (var i = 0; i < x.Length; i++) x[i] = room[i] + air[i] + hum[i] * 0.01f;
            // The same events get a different reverb spread on each side (0 and 23), which gives
            // them width; the unequal gains below pull them slightly to the left.
            var wet = Reverb(events, 1.2f, 0.7f, 0.5f, spread: c * 23);
            Mix(x, wet, 0f, c == 0 ? 0.9f : 0.7f);
            channels[c] = Loop(x, overlap);
        }
        return Normalize(Stereo(channels[0], channels[1]), 0.35f);
    }

    // ---- far away --------------------------------------------------------------------------------

    /// <summary>Something heavy slamming somewhere in the dark: a dull boom and a long echoing tail.</summary>
    public static float[] DistantBang(int variation)
    {
        var rng = new Rng($"bang {variation}");
        var x = New(0.6f);
        Mix(x, LowPass(Noise(rng, 0.3f, t => AD(t, 0.002f, rng.Range(0.03f, 0.06f))), rng.Range(220f, 350f)), 0f, 1.5f);
        var f = rng.Range(40f, 60f);
        Mix(x, Modes(0.5f, (f, 0.09f, 1f), (f * 2.1f, 0.05f, 0.4f)), 0f, 0.7f);
        // Only variation 2 has a second impact, 0.22 seconds after the first. Its noise uses extra
        // draws, so it also affects the echo delay picked next.
        if (variation == 2) Mix(x, LowPass(Noise(rng, 0.2f, t => AD(t, 0.002f, 0.03f)), 300f), 0.22f, 0.9f);
        var tail = Reverb(Echoes(x, rng.Range(0.28f, 0.4f), 0.35f, 400f, 1.5f), 2.5f, 0.92f, 0.6f, tail: 1.5f);
        LowPass(tail, 900f);
        // The fade follows the echoes and reverb because they supply most of the length; fading x
        // earlier would leave the end of the tail abrupt.
        FadeOut(tail, 0.8f);
        return Normalize(tail, 0.8f);
    }

    /// <summary>Knuckles on a wooden door, two to four times.</summary>
    public static float[] Knock(int variation)
    {
        var rng = new Rng($"knock {variation}");
        var count = 2 + variation;
        // Knocks start at most 0.32 seconds apart, so 0.35 per knock plus half a second leaves
        // room for the last one to ring. With four knocks the last starts by 0.98 seconds in a
        // 1.9-second buffer.
        var x = New(0.35f * count + 0.5f);
        var at = 0.02f;
        var f0 = rng.Range(140f, 180f);
        for (var k = 0; k < count; k++)
        {
            // The last knock is the loudest, which makes the group sound deliberate and finished.
            var g = k == count - 1 ? 1.1f : rng.Range(0.75f, 1f);
            Mix(x, Modes(0.3f, (f0, 0.05f, 1f), (f0 * 1.93f, 0.035f, 0.6f), (f0 * 2.87f, 0.025f, 0.45f), (f0 * 4.1f, 0.015f, 0.3f)), at, g);
            Mix(x, BandPass(Noise(rng, 0.02f, t => AD(t, 0.0005f, 0.004f)), 1200f, 1f), at, g * 1.2f);
            at += rng.Range(0.22f, 0.32f);
        }
        var wet = Reverb(x, 1.1f, 0.6f, 0.5f, tail: 0.6f);
        LowPass(wet, 3500f);
        FadeOut(wet, 0.4f);
        return Normalize(wet, 0.8f);
    }

    /// <summary>A far-off howl: a voice gliding up, holding with vibrato and falling away, in open space.</summary>
    public static float[] Howl(int variation)
    {
        var rng = new Rng($"howl {variation}");
        var seconds = rng.Range(3.2f, 4.2f);
        var start = rng.Range(300f, 360f);
        var top = rng.Range(500f, 580f);
        float Pitch(float t)
        {
            var u = t / seconds;
            var rise = MathF.Min(1f, u / 0.2f);
            // The three stretches must meet, or the voice would jump. The rise is a smoothstep
            // ending at top; the hold sinks by 0.08 * 0.55 to 0.956 of top, where the fall begins.
            // With top at 540 Hz that is 516 Hz, bending down to 387 Hz at the end.
            var contour = u < 0.2f ? start + (top - start) * rise * rise * (3f - 2f * rise)
                : u < 0.75f ? top * (1f - 0.08f * (u - 0.2f))
                : top * 0.956f * (1f - 0.5f * (u - 0.75f) * (u - 0.75f) * 8f);
            // Vibrato depth grows over the first second to 1.2%, so the onset glides cleanly
            // before the voice starts to waver.
            return contour * (1f + 0.012f * MathF.Sin(Tau * 5.2f * t) * MathF.Min(1f, t));
        }
        var voice = Harmonic(seconds, Pitch, 10, 1.3f);
        for (var i = 0; i < voice.Length; i++) voice[i] *= Hump(T(i), seconds, 0.3f);
        var shaped = Formants(voice, (600f, 3f, 1f), (1000f, 4f, 0.6f), (2400f, 5f, 0.2f));
        var breath = BandPass(Noise(rng, seconds, t => Hump(t, seconds, 0.3f) * 0.3f), 1200f, 1f);
        for (var i = 0; i < shaped.Length; i++) shaped[i] += breath[i] * 0.3f;
        LowPass(shaped, 2800f);
        var wet = Reverb(shaped, 1.8f, 0.9f, 0.5f, tail: 2f);
        FadeOut(wet, 1f);
        return Normalize(wet, 0.7f);
    }

    // ---- the ghoul -------------------------------------------------------------------------------

    /// <summary>A rough throat: a low buzz with a jittering pitch, rattling at a sub-audio rate, through a vowel.</summary>
    private static float[] Growl(Rng rng, float seconds, float pitch, float rise, float rattle, (float, float, float)[] vowel, float breathiness)
    {
        var jitter = 0f;
        // The lambda carries jitter from one call to the next as a leaky random walk, so the pitch
        // wanders smoothly. It relies on being called in time order.
        var voice = Harmonic(seconds, t =>
        {
            jitter = jitter * 0.999f + rng.Noise() * 0.002f;
            return pitch * (1f + rise * t / seconds) * (1f + jitter * 4f);
        }, 24, 0.9f);
        for (var i = 0; i < voice.Length; i++)
        {
            var t = T(i);
            // Taking the absolute value doubles the sine's rate, hence the 0.5: rattle is the
            // number of pulses per second. The gain stays between 0.45 and 1, so the throat
            // flutters without cutting out.
            var r = 0.45f + 0.55f * MathF.Abs(MathF.Sin(Tau * rattle * 0.5f * t + rng.Noise() * 0.2f));
            voice[i] = voice[i] * r + rng.Noise() * breathiness * r;
        }
        var shaped = Formants(voice, vowel);
        return HighPass(shaped, 60f);
    }

    /// <summary>
    /// The lower resonances here give the idle growl a closed, dark sound, while VowelA opens it up
    /// for the grunt and the roar. The arrays are shared by every call and readonly doesn't protect
    /// their elements, so don't write to them.
    /// </summary>
    private static readonly (float, float, float)[] VowelO = { (420f, 4f, 1f), (850f, 5f, 0.6f), (2400f, 6f, 0.2f) };
    private static readonly (float, float, float)[] VowelA = { (750f, 4f, 1f), (1250f, 5f, 0.7f), (2700f, 6f, 0.35f) };

    /// <summary>Idle: a slow, wet, low growl that swells and dies.</summary>
    public static float[] GhoulIdle(int variation)
    {
        var rng = new Rng($"ghoul idle {variation}");
        var seconds = rng.Range(1.6f, 2.2f);
        var g = Growl(rng, seconds, rng.Range(68f, 90f), -0.15f, rng.Range(18f, 26f), VowelO, 1.5f);
        for (var i = 0; i < g.Length; i++) g[i] *= Hump(T(i), seconds, 0.35f);
        Saturate(g, 1.5f);
        return Normalize(Reverb(g, 0.4f, 0.3f, 0.5f), 0.75f);
    }

    /// <summary>Walking: a heavy dragging footfall and a short grunt.</summary>
    public static float[] GhoulWalk(int variation)
    {
        var rng = new Rng($"ghoul walk {variation}");
        var x = New(0.9f);
        Mix(x, LowPass(Noise(rng, 0.15f, t => AD(t, 0.003f, 0.04f)), 350f), 0f, 1.6f);
        Mix(x, Modes(0.2f, (rng.Range(55f, 70f), 0.05f, 1f)), 0f, 0.8f);
        Mix(x, BandPass(Noise(rng, 0.35f, t => Hump(t, 0.35f, 0.3f)), rng.Range(900f, 1400f), 1.2f), 0.08f, 0.35f);
        var grunt = Growl(rng, 0.4f, rng.Range(85f, 110f), -0.3f, 22f, VowelA, 1.2f);
        for (var i = 0; i < grunt.Length; i++) grunt[i] *= Hump(T(i), 0.4f, 0.2f);
        // The grunt lands at a random point after the footfall. Even the latest start, 0.25
        // seconds, ends at 0.65, well inside the 0.9-second buffer.
        Mix(x, grunt, rng.Range(0.05f, 0.25f), 0.5f);
        Saturate(x, 1.4f);
        return Normalize(Reverb(x, 0.35f, 0.3f, 0.5f), 0.8f);
    }

    /// <summary>Attack: a rising, torn roar with a screech on top.</summary>
    public static float[] GhoulAttack(int variation)
    {
        var rng = new Rng($"ghoul attack {variation}");
        var seconds = rng.Range(0.9f, 1.2f);
        var roar = Growl(rng, seconds, rng.Range(140f, 170f), 0.9f, rng.Range(28f, 40f), VowelA, 2.5f);
        // The base pitch is drawn afresh on each call, so it flickers between 620 and 640 Hz and
        // tears the tone while it rises by half.
        var screech = Harmonic(seconds, t => rng.Range(620f, 640f) * (1f + 0.5f * t / seconds), 6, 1.2f);
        BandPass(screech, 2600f, 2f);
        var x = new float[roar.Length];
        for (var i = 0; i < x.Length; i++)
        {
            var env = AD(T(i), 0.03f, seconds * 0.6f);
            x[i] = (roar[i] + screech[i] * 0.5f) * env;
        }
        Saturate(x, 3f);
        // Fading before the reverb closes the dry roar but lets the room ring on after it.
        FadeOut(x, 0.15f);
        return Normalize(Reverb(x, 0.3f, 0.3f, 0.5f), 0.9f);
    }
}

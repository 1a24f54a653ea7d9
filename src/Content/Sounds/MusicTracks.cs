/*
 * Renders three looping music tracks from note tables written as MIDI numbers, with -1 as a rest
 * in the music box phrase. Each track creates a Bus a few seconds longer than its loop, adds
 * panned notes from Pad, Bell, Bass or raw synth calls at times in seconds, and passes it to
 * Finish. Finish adds reverb, folds the surplus onto the start and sets the level. A note that
 * rings past the loop's end is therefore heard at its beginning, provided the spare seconds are
 * long enough to hold it.
 */
using static Lantern.Content.Sounds.Synth;

namespace Lantern.Content.Sounds;

/// <summary>The three music tracks, written out note by note and rendered in stereo. Each loops without a
/// seam: the reverb tail past the end is folded back over the start.</summary>
internal static class MusicTracks
{
    /// <summary>
    /// Equal temperament around MIDI note 69 at 440 Hz: twelve steps double the pitch, so 57 gives
    /// 220 Hz and 81 gives 880 Hz.
    /// </summary>
    private static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>A stereo bus with per-note panning.</summary>
    private sealed class Bus
    {
        public readonly float[] left, right;
        public Bus(float seconds)
        {
            left = New(seconds);
            right = New(seconds);
        }

        public void Add(float[] x, float at, float gain, float pan)
        {
            // Pan runs from -1 (left) to 1 (right), and only the far side is turned down: 0.4
            // gives 0.6 on the left and full gain on the right. Beyond that range one side's gain
            // would go negative and flip its polarity.
            Mix(left, x, at, gain * MathF.Min(1f, 1f - pan));
            Mix(right, x, at, gain * MathF.Min(1f, 1f + pan));
        }
    }

    /// <summary>A string-like pad note: detuned saws, softened, with slow attack and release.</summary>
    private static float[] Pad(float midi, float seconds, float attack, float release, float cutoff, float detune = 0.006f)
    {
        var f = Hz(midi);
        var total = seconds + release;
        var x = New(total);
        // Three saws about 10 cents apart at the default detune drift against each other like
        // several players. They are summed without scaling, which is why callers add pads at small
        // gains.
        foreach (var d in new[] { -detune, 0f, detune })
        {
            var o = Osc(total, t => f * (1f + d) * (1f + 0.002f * MathF.Sin(Tau * 5f * t)), Saw);
            for (var i = 0; i < x.Length; i++) x[i] += o[i];
        }
        LowPass(x, cutoff);
        for (var i = 0; i < x.Length; i++)
        {
            var t = T(i);
            // Attack and release are multiplied and then squared, which softens both ends. The
            // release runs after the nominal seconds, so a pad overlaps whatever follows it.
            var env = MathF.Min(1f, t / attack) * (t < seconds ? 1f : MathF.Max(0f, 1f - (t - seconds) / release));
            x[i] *= env * env;
        }
        return x;
    }

    /// <summary>A bell, piano-ish or music-box note by FM ratio.</summary>
    private static float[] Bell(float midi, float decay, float ratio = 2f, float index = 1.6f) =>
        Fm(decay * 4f, Hz(midi), ratio, index, decay, decay * 0.25f);

    /// <summary>
    /// A plain bass note whose level sags from 1 to 0.7 while held. The release starts from that
    /// same 0.7 and takes half a second beyond the given length, so there is no step between the
    /// two.
    /// </summary>
    private static float[] Bass(float midi, float seconds)
    {
        var f = Hz(midi);
        var x = Osc(seconds + 0.5f, _ => f, p => Sine(p) * 0.8f + Triangle(p) * 0.3f);
        for (var i = 0; i < x.Length; i++)
        {
            var t = T(i);
            x[i] *= MathF.Min(1f, t / 0.05f) * (t < seconds ? 1f - 0.3f * t / seconds : MathF.Max(0f, 0.7f * (1f - (t - seconds) / 0.5f)));
        }
        return x;
    }

    /// <summary>Reverb per side, tail folded over the start so the loop is seamless; interleaved and levelled.</summary>
    private static float[] Finish(Bus bus, float loopSeconds, float wet, float size, float peak)
    {
        var n = N(loopSeconds);
        var sides = new float[2][];
        for (var c = 0; c < 2; c++)
        {
            var dry = c == 0 ? bus.left : bus.right;
            var y = Reverb(dry, wet, size, 0.45f, spread: c * 23, tail: 0f);
            var looped = new float[n];
            // The modulo folds everything past the loop's end onto its start. For the menu, the
            // bus holds 33.8 seconds and the loop 28.8, so the last 5 seconds of ringing notes and
            // reverb land on the first 5.
            for (var i = 0; i < y.Length; i++) looped[i % n] += y[i];
            RemoveDc(looped);
            sides[c] = looped;
        }
        // Both sides are levelled together after folding, because the overlap can raise the peak
        // and separate gains would shift the stereo balance.
        return Normalize(Stereo(sides[0], sides[1]), peak);
    }

    /// <summary>Menu: a slow, sad A-minor progression on strings with a piano melody.</summary>
    public static float[] Menu()
    {
        const float beat = 0.9f, bar = beat * 4f;
        const int bars = 8;
        var loop = bar * bars;
        var bus = new Bus(loop + 5f);
        // One chord per bar, with a matching entry in roots; both need as many entries as there
        // are bars. The k - 1 panning below assumes three notes, placing them left, centre and
        // right.
        int[][] chords =
        {
            new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 52, 55, 60 }, new[] { 52, 56, 59 },
            new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 50, 53, 57 }, new[] { 52, 56, 59 },
        };
        int[] roots = { 45, 41, 48, 40, 45, 41, 38, 40 };
        for (var b = 0; b < bars; b++)
        {
            var at = b * bar;
            for (var k = 0; k < chords[b].Length; k++)
                bus.Add(Pad(chords[b][k], bar, 0.9f, 1.2f, 1100f), at, 0.07f, (k - 1) * 0.4f);
            bus.Add(Bass(roots[b], bar * 0.95f), at, 0.35f, 0f);
        }
        // (beat, note, decay): the tune, two phrases.
        (float beat, int note, float decay)[] tune =
        {
            (0, 76, 1.2f), (2, 72, 0.8f), (3, 74, 0.8f), (4, 72, 1.2f), (6, 69, 1f), (8, 67, 1.2f), (10, 68, 0.8f), (11, 71, 0.8f),
            (12, 68, 2f), (16, 76, 1.2f), (18, 77, 0.8f), (19, 76, 0.8f), (20, 74, 1.2f), (22, 72, 1f), (24, 74, 1.2f),
            (25, 72, 0.8f), (26, 69, 1f), (28, 68, 1.6f), (30, 71, 1.4f),
        };
        foreach (var (b, note, decay) in tune)
        {
            bus.Add(Bell(note, decay, 1f, 1.4f), b * beat, 0.6f, 0.15f);
            // A softer copy an octave down, 10 ms late and on the other side, thickens the melody
            // without sounding like a second tune.
            bus.Add(Bell(note - 12, decay * 0.8f, 1f, 0.8f), b * beat + 0.01f, 0.2f, -0.15f);
        }
        return Finish(bus, loop, 1.6f, 0.85f, 0.7f);
    }

    /// <summary>In-game 1: a tense pulse. Low drone, a restless staccato figure, a dissonant high cluster
    /// creeping in, drum hits and a heartbeat.</summary>
    public static float[] Tension()
    {
        const float beat = 0.6f, bar = beat * 4f;
        const int bars = 16;
        var loop = bar * bars;
        var bus = new Bus(loop + 4f);
        for (var b = 0; b < bars; b += 4)
            bus.Add(Pad(38, bar * 4f, 2f, 1.5f, 350f, 0.004f), b * bar, 0.3f, 0f);
        int[] figure = { 50, 50, 50, 51, 50, 50, 53, 51 };
        var rng = new Rng("music tension");
        for (var i = 0; i < bars * 8; i++)
        {
            // The figure has eight half-beat steps, one bar. Every 32 steps, or four bars, it
            // switches between its written pitch and two semitones lower: steps 0 to 31 are as
            // written, 32 to 63 lowered.
            var note = figure[i % figure.Length] + (i / 32 % 2 == 1 ? -2 : 0);
            var x = Osc(0.25f, _ => Hz(note), Saw);
            for (var k = 0; k < x.Length; k++) x[k] *= AD(T(k), 0.004f, 0.07f);
            // The first step of each bar is filtered at 1300 Hz instead of 900, so the accent is
            // brighter as well as louder.
            LowPass(x, 900f + 400f * (i % 8 == 0 ? 1f : 0f));
            bus.Add(x, i * beat / 2f, i % 4 == 0 ? 0.3f : 0.2f, rng.Range(-0.3f, 0.3f));
        }
        // The cluster enters at bars 4, 8 and 12, leaving the opening bare. Each lasts 9.9 seconds
        // with its release against 9.6 for four bars, so they overlap slightly and the last one
        // spills over the loop point.
        for (var b = 4; b < bars; b += 4)
            foreach (var (note, pan) in new[] { (74, -0.6f), (75, 0.6f), (80, 0f) })
            {
                var strings = Pad(note, bar * 3.5f, 3f, 1.5f, 3500f, 0.008f);
                for (var k = 0; k < strings.Length; k++) strings[k] *= 0.7f + 0.3f * MathF.Sin(Tau * 6f * T(k));
                bus.Add(strings, b * bar, 0.05f, pan);
            }
        for (var b = 0; b < bars; b += 2)
        {
            var hit = Modes(1.5f, (58f, 0.35f, 1f), (92f, 0.25f, 0.5f), (141f, 0.15f, 0.3f));
            Mix(hit, LowPass(Noise(rng, 0.2f, t => AD(t, 0.001f, 0.04f)), 800f), 0f, 0.5f);
            bus.Add(hit, b * bar, 0.5f, 0f);
        }
        // The heartbeat joins only in the second half: a double thump every 1.2 seconds, or 50 a
        // minute, with the second thump 0.22 seconds later, lower and softer.
        for (var b = 8; b < bars; b++)
            for (var h = 0; h < 2; h++)
            {
                var at = b * bar + h * bar / 2f;
                bus.Add(Modes(0.3f, (48f, 0.06f, 1f)), at, 0.45f, 0f);
                bus.Add(Modes(0.3f, (45f, 0.07f, 1f)), at + 0.22f, 0.35f, 0f);
            }
        return Finish(bus, loop, 1.4f, 0.8f, 0.7f);
    }

    /// <summary>In-game 2: an out-of-tune music box lullaby in D minor, in three, over a dark pad.</summary>
    public static float[] MusicBox()
    {
        const float beat = 0.5f, bar = beat * 3f;
        const int bars = 20;
        var loop = bar * bars;
        var bus = new Bus(loop + 5f);
        int[][] chords = { new[] { 50, 53, 57 }, new[] { 46, 50, 53 }, new[] { 43, 46, 50 }, new[] { 45, 49, 52 } };
        for (var b = 0; b < bars; b += 2)
        {
            // Each chord lasts two bars, so the 20 bars hold ten slots for four chords. The loop
            // therefore ends on the second chord and returns to the first.
            var chord = chords[b / 2 % chords.Length];
            for (var k = 0; k < chord.Length; k++)
                bus.Add(Pad(chord[k] - 12, bar * 2f, 1.2f, 1.5f, 600f, 0.01f), b * bar, 0.09f, (k - 1) * 0.5f);
        }
        int[] phrase = { 74, 77, 81, 79, 77, 76, 77, 74, 69, 70, 69, -1, 74, 77, 81, 82, 81, 79, 77, 76, 73, 74, -1, -1, 81, 79, 77, 76, 74, 73, 74, 69, 70, 69, 65, 62 };
        var rng = new Rng("music box");
        // Both limits come to 60 beats, the full loop: the 36-step phrase plays once, then its
        // first 24 steps again.
        for (var i = 0; i < bars * 3 && i < phrase.Length + 24; i++)
        {
            var note = phrase[i % phrase.Length];
            if (note < 0) continue;
            var at = i * beat;
            // A worn mechanism: each note a little out, some late.
            var bell = Fm(2.4f, Hz(note + 12) * rng.Range(0.993f, 1.007f), 3.5f, 1.2f, 0.6f, 0.08f);
            // Each note is up to 0.7% (about 12 cents) out of tune and up to 25 ms late. Rests are
            // skipped before any draw, so turning a note into a rest changes the wobble of all
            // later notes.
            bus.Add(bell, at + rng.Range(0f, 0.025f), 0.25f, rng.Range(-0.5f, 0.5f));
        }
        for (var b = 3; b < bars; b += 4)
        {
            // The cubed ramp stays faint for most of the bar, just 0.125 halfway, then surges into
            // the next one. The last swell fills bar 19 and peaks exactly where the loop restarts.
            var swell = Noise(rng, bar, t => MathF.Pow(t / bar, 3f));
            Sweep(swell, t => 300f + 2500f * (t / bar), 3f);
            bus.Add(swell, b * bar, 0.25f, 0f);
        }
        return Finish(bus, loop, 2.2f, 0.9f, 0.65f);
    }
}

/*
 * Measures the clips SoundLibrary generates: level, centring, spectrum, loop seams, sharing and
 * WAV round trips. Get and Footsteps hand out shared clips, so the tests read their samples and
 * never write to them. The offset test works on an array of its own instead, because RemoveOffset
 * changes samples in place. Two tests also print a table of measurements, which lets a failed
 * limit be read beside the other clips.
 */
using System.Globalization;
using Lantern.Audio;
using Lantern.Content;
using Lantern.Content.Sounds;
using Lantern.Core;
using Xunit.Abstractions;

namespace Lantern.GameTests.Sounds;

public class SoundLibraryTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_clip_sounds_and_stays_within_full_scale()
    {
        var elapsed = SoundLibrary.GenerateAll();
        output.WriteLine($"Generated {SoundLibrary.Names.Count} clips in {elapsed.TotalMilliseconds:0} ms.");
        output.WriteLine("name | seconds | channels | rms | centroid Hz");
        foreach (var name in SoundLibrary.Names)
        {
            var clip = SoundLibrary.Get(name);
            var rms = Spectrum.Rms(clip);
            var peak = Spectrum.Peak(clip);
            // The invariant culture keeps the decimal point the same on every machine.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} | {clip.length:0.00} | {clip.channels} | {rms:0.000} | {Spectrum.Centroid(clip):0}"));
            Assert.Equal(name, clip.name);
            Assert.Equal(AudioSystem.SampleRate, clip.frequency);
            Assert.InRange(clip.length, 0.05f, 60f);
            Assert.True(rms > 0.01, $"{name} is nearly silent (rms {rms})");
            Assert.True(peak is > 0.2f and <= 1f, $"{name} peaks at {peak}");
            foreach (var v in clip.data) Assert.True(float.IsFinite(v), $"{name} holds {v}");
        }
    }

    [Fact]
    public void Every_clip_is_centred_and_sits_at_its_group_loudness()
    {
        output.WriteLine("name | group | target dB | loudness dB | peak | worst channel mean");
        var loudest = new Dictionary<string, double>();
        foreach (var name in SoundLibrary.Names)
        {
            var clip = SoundLibrary.Get(name);
            var group = SoundMix.GroupOf(name);
            // Turns an amplitude into decibels against full scale: 0.1 gives -20 dB.
            var loudness = 20 * Math.Log10(SoundMix.Loudness(clip.data, clip.channels));
            var peak = SoundMix.Peak(clip.data);
            var data = clip.data.ToArray();
            // Samples are interleaved, so index modulo channel count picks the channel: in stereo
            // 0, 2, 4 are one and 1, 3, 5 the other. Each channel is averaged alone because
            // offsets of +0.01 and -0.01 would cancel in a common mean.
            var worstMean = Enumerable.Range(0, clip.channels)
                .Max(c => Math.Abs(data.Where((_, i) => i % clip.channels == c).Average(v => (double)v)));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} | {group.name} | {group.targetDb} | {loudness:0.0} | {peak:0.00} | {worstMean:0.00000}"));

            Assert.True(worstMean <= 0.002, $"{name} carries an offset of {worstMean}");
            // At the target, or held under it only because its peak reached the ceiling.
            Assert.True(Math.Abs(loudness - group.targetDb) < 0.3 || (loudness < group.targetDb && peak > SoundMix.PeakCeiling - 0.01f),
                $"{name} is at {loudness:0.0} dB, its group {group.name} at {group.targetDb} dB (peak {peak})");
            // Keeps the loudest clip of each group. The default is the lowest double, not zero,
            // because these decibel values are normally negative and zero would hide them.
            loudest[group.name] = Math.Max(loudest.GetValueOrDefault(group.name, double.MinValue), loudness);
        }
        // Compares the loudest clip of each group, with half a decibel allowed. The indexer throws
        // if either group had no clip, so a renamed group fails here too.
        Assert.True(loudest["interface"] <= loudest["steps"] + 0.5, $"beeps at {loudest["interface"]:0.0} dB over steps at {loudest["steps"]:0.0} dB");
    }

    [Theory]
    [InlineData(1, 0.3f)]
    [InlineData(2, -0.05f)]
    public void Taking_the_offset_out_keeps_a_clip_starting_and_ending_at_rest(int channels, float offset)
    {
        var x = new float[4800 * channels];
        // The sine runs through about 38 cycles over 4800 samples and nearly averages out, so the
        // mean left is close to the offset.
        for (var i = 0; i < x.Length; i++) x[i] = offset + 0.1f * MathF.Sin(i * 0.05f);
        // Two samples at each end cover a whole frame in stereo. Taking a constant 0.3 from every
        // sample would push these zeros to -0.3, so the checks below hold only if the correction
        // leaves the ends alone.
        x[0] = x[1] = x[^1] = x[^2] = 0;
        // One call handles one channel of the interleaved array, so stereo needs two.
        for (var c = 0; c < channels; c++) SoundMix.RemoveOffset(x, c, channels);
        Assert.InRange(x.Average(), -1e-4, 1e-4);
        Assert.Equal(0f, x[0]);
        Assert.Equal(0f, x[^1]);
        Assert.Throws<KeyNotFoundException>(() => SoundMix.GroupOf("NoSuchSound"));
    }

    [Fact]
    public void Metal_steps_ring_low_and_tonal_while_grass_steps_rustle_high_and_noisy()
    {
        var metal = SoundLibrary.Footsteps("Metal");
        var grass = SoundLibrary.Footsteps("Grass");
        Assert.Equal(SoundLibrary.FootstepVariations, metal.Length);
        // Every pair is compared, so even the dullest grass step must beat the brightest metal
        // step by these factors. Spectral flatness is near 0 for a pure tone and rises towards 1
        // for noise.
        foreach (var m in metal)
            foreach (var g in grass)
            {
                Assert.True(Spectrum.Centroid(g) > 3 * Spectrum.Centroid(m), $"{g.name} vs {m.name} centroids");
                Assert.True(Spectrum.Flatness(g) > 10 * Spectrum.Flatness(m), $"{g.name} vs {m.name} flatness");
                Assert.True(m.length > g.length, "metal rings on longer");
            }
    }

    [Fact]
    public void Each_surface_has_distinct_variations_and_sounds_unlike_the_others()
    {
        var centroids = new Dictionary<string, double>();
        foreach (var surface in SoundLibrary.Surfaces)
        {
            var steps = SoundLibrary.Footsteps(surface);
            // Starting j after i compares each pair once and never a clip with itself.
            for (var i = 0; i < steps.Length; i++)
                for (var j = i + 1; j < steps.Length; j++)
                    Assert.False(steps[i].data.SequenceEqual(steps[j].data), $"{steps[i].name} equals {steps[j].name}");
            centroids[surface] = steps.Average(Spectrum.Centroid);
        }
        // No two surfaces share a spectral centre within 10 %.
        var ordered = centroids.OrderBy(kv => kv.Value).ToArray();
        // The list is sorted, so neighbours are enough for the frequency rule: after a surface at
        // 500 Hz the next must lie above 550 Hz. A closer pair still passes if the flatness of
        // their first variations differs by more than 0.02.
        for (var i = 1; i < ordered.Length; i++)
            Assert.True(ordered[i].Value > ordered[i - 1].Value * 1.1 || Math.Abs(Spectrum.Flatness(SoundLibrary.Footsteps(ordered[i].Key)[0]) - Spectrum.Flatness(SoundLibrary.Footsteps(ordered[i - 1].Key)[0])) > 0.02,
                $"{ordered[i - 1].Key} and {ordered[i].Key} are too alike");
        // Assert.Throws wants the exact exception type, so the two lookups must keep failing in
        // their different ways: a subclass of ArgumentException would not pass.
        Assert.Throws<ArgumentException>(() => SoundLibrary.Footsteps("Carpet"));
        Assert.Throws<KeyNotFoundException>(() => SoundLibrary.Get("NoSuchSound"));
    }

    [Fact]
    public void A_clip_is_made_once_and_shared()
    {
        Assert.Same(SoundLibrary.PistolShot, SoundLibrary.Get("PistolShot"));
        // Compares the clips inside the arrays, so Footsteps may return a new array each time as
        // long as the clips are shared.
        Assert.Same(SoundLibrary.Footsteps("Wood")[2], SoundLibrary.Footsteps("Wood")[2]);
    }

    [Theory]
    [InlineData("MusicMenu")]
    [InlineData("MusicGame1")]
    [InlineData("MusicGame2")]
    [InlineData("OutdoorDrone")]
    [InlineData("IndoorAmbience")]
    [InlineData("BreathFearLoop")]
    public void Loops_join_without_a_jump(string name)
    {
        var clip = SoundLibrary.Get(name);
        var d = clip.data;
        var c = clip.channels;
        // The step across the seam is no bigger than the steps just around it.
        var seam = 0f;
        // Sets the first sample of each channel against its last, the two that meet when the loop
        // wraps. In stereo that is d[0] with d[Length - 2] and d[1] with d[Length - 1].
        for (var ch = 0; ch < c; ch++) seam = MathF.Max(seam, MathF.Abs(d[ch] - d[d.Length - c + ch]));
        var typical = 0f;
        // The largest step between successive samples of one channel over the first 2000 frames.
        // The loop doesn't check the length, so a listed clip must be at least that long.
        for (var i = c; i < 2000 * c; i++) typical = MathF.Max(typical, MathF.Abs(d[i] - d[i - c]));
        // A typical step of 0.02 allows a seam of 0.031. The added 0.001 keeps a clip with a very
        // quiet opening from failing on a tiny step.
        Assert.True(seam <= typical * 1.5f + 1e-3f, $"seam step {seam}, typical {typical}");
    }

    [Fact]
    public void Export_writes_every_clip_as_a_wav_file_that_reads_back()
    {
        // The random suffix keeps runs at the same time out of each other's folder.
        var dir = Path.Combine(Path.GetTempPath(), "nh-sounds-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var log = new Log { toConsole = false };
            Assert.True(GameContent.ExportSounds(dir, log));
            Assert.Contains(log.Lines, l => l.StartsWith($"Exported {SoundLibrary.Names.Count} sounds", StringComparison.Ordinal));
            foreach (var name in SoundLibrary.Names)
            {
                var back = AudioClip.FromWav(File.ReadAllBytes(Path.Combine(dir, name + ".wav")), name);
                var clip = SoundLibrary.Get(name);
                // Only shape and rate are compared, so this test doesn't require exported samples
                // to be exact; the float round trip below does.
                Assert.Equal((clip.samples, clip.channels, clip.frequency), (back.samples, back.channels, back.frequency));
            }
        }
        finally
        {
            // Runs after a failed assertion too. The folder is checked first because an export
            // that failed early may not have made it.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_float_cache_gives_back_exactly_what_was_made()
    {
        var clip = SoundLibrary.Get("KnifeSwish2");
        var back = AudioClip.FromWav(clip.ToWav(floatSamples: true), clip.name);
        Assert.True(clip.data.SequenceEqual(back.data));
        Assert.True(SoundLibrary.Generate("KnifeSwish2").data.SequenceEqual(clip.data), "generation is deterministic");
    }
}

/*
 * Checks mixer groups by listening to what the host renders. A test makes a mixer, starts a
 * looping tone or constant level through one of its groups, steps the host, and measures the
 * captured frames by RMS, mean or peak. Constant levels make gain easy to read, because the mean
 * is the source level times the gain; sine tones are used for the low-pass filter. Measurements
 * usually skip the first frames, or those after a change, since volume ramps and the filter needs
 * time to settle.
 */
using Lantern.Audio;
using Lantern.Testing;

namespace Lantern.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// The caller owns the returned host and disposes it through a using local. Declaring the
    /// capture after that local means it is disposed first, as using locals end in reverse order.
    /// </summary>
    private static (HeadlessHost host, AudioMixer mixer, AudioMixerGroup interior) MixerHost()
    {
        var host = new HeadlessHost();
        var mixer = new AudioMixer("Test");
        var interior = mixer.AddGroup("Interior");
        mixer.Expose("GlobalVolume", mixer.master, MixerControl.Volume);
        mixer.Expose("LowpassInterior", interior, MixerControl.LowpassCutoff);
        return (host, mixer, interior);
    }

    /// <summary>
    /// Builds into the host even when it is already running, so a test can add a second source
    /// later. A null group sends the source past the mixer.
    /// </summary>
    private static AudioSource Looping(HeadlessHost host, AudioClip clip, AudioMixerGroup? group)
    {
        AudioSource source = null!;
        host.Build(() => source = host.Create("tone").Add<AudioSource>(s =>
        {
            s.clip = clip;
            s.loop = true;
            s.outputAudioMixerGroup = group;
        }));
        return source;
    }

    [Theory]
    [InlineData(5000f, 1000f, 20f, 60f)]   // muffled: the top is cut hard
    [InlineData(200f, 1000f, -1f, 1f)]     // ...while the body of the sound passes
    [InlineData(5000f, 22000f, -0.1f, 0.1f)] // open: no filter at all
    [InlineData(1000f, 1000f, 2f, 4f)]     // at the cut-off: the usual 3 dB
    public void Lowpass_cutoff_attenuates_tones_above_it_and_passes_those_below(float toneHz, float cutoff, float minDb, float maxDb)
    {
        var (host, mixer, interior) = MixerHost();
        using var _ = host;
        Assert.True(mixer.SetFloat("LowpassInterior", cutoff));
        using var capture = host.CaptureAudio();
        Looping(host, TestClips.Sine(toneHz, amplitude: 0.5f), interior);
        host.StepSeconds(0.5f);

        // The first 0.1 s is left out of the measurement, because the filter's start-up would
        // distort the level.
        var settled = AudioCapture.Frames(0.1f);
        var rms = capture.Rms(settled, capture.frames);
        // A sine of amplitude 0.5 has an RMS of 0.5 / √2, about 0.354. Positive results mean
        // quieter: a measured 0.25 gives 3.01 dB, inside the range for a tone at the cut-off.
        var attenuationDb = -20f * MathF.Log10(rms / (0.5f / MathF.Sqrt(2f)));
        Assert.InRange(attenuationDb, minDb, maxDb);
    }

    [Fact]
    public void GlobalVolume_at_minus_80_silences_the_group_but_not_sources_outside_the_mixer()
    {
        var (host, mixer, interior) = MixerHost();
        using var _ = host;
        using var capture = host.CaptureAudio();
        var inside = Looping(host, TestClips.Level(0.25f, 1f), interior);
        host.Step(10);
        Assert.Equal(0.25f, capture.Mean(capture.frames - 512, capture.frames), 3);

        Assert.True(mixer.SetFloat("GlobalVolume", -80f));
        // These frames let the volume ramp run out, so that the next measurement sees only the
        // final gain.
        host.Step(3);
        var from = capture.frames;
        host.Step(10);
        // The peak must be exactly 0. The plain formula gives a gain of 0.0001 at -80 dB, which
        // would leave 0.000025 of the level, so the lowest volume has to count as true silence.
        Assert.Equal(0f, capture.Peak(from, capture.frames));

        var outside = Looping(host, TestClips.Level(0.1f, 1f), null);
        from = capture.frames;
        host.Step(10);
        Assert.Equal(0.1f, capture.Mean(from, capture.frames), 3);
        // Silencing a group does not stop its sources; the inner one keeps playing unheard.
        Assert.True(inside.isPlaying && outside.isPlaying);
    }

    /// <summary>
    /// Gain is 10^(dB / 20), so -20 dB gives 0.1 and -6.0206 dB gives 0.5. At -80 dB and below it
    /// is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)] // clamped to silence
    public void Group_volume_in_decibels_scales_what_passes(float db, float gain)
    {
        var (host, mixer, interior) = MixerHost();
        using var _ = host;
        using var capture = host.CaptureAudio();
        mixer.SetFloat("GlobalVolume", db);
        Looping(host, TestClips.Level(0.5f, 1f), interior);
        host.Step(6);
        Assert.Equal(0.5f * gain, capture.Mean(1024, capture.frames), 3);
    }

    [Fact]
    public void Nested_groups_multiply_and_a_change_ramps_instead_of_jumping()
    {
        var (host, mixer, interior) = MixerHost();
        using var _ = host;
        var effects = mixer.AddGroup("Effects", interior);
        interior.volume = -6.0206f;
        effects.volume = -6.0206f;
        using var capture = host.CaptureAudio();
        Looping(host, TestClips.Level(0.8f, 1f), effects);
        host.Step(6);
        // Two nested groups at half gain each, below a master at 0 dB, give 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, capture.Mean(capture.frames - 1024, capture.frames), 3);

        var from = capture.frames;
        mixer.SetFloat("GlobalVolume", -80f);
        host.Step(3);
        var biggestJump = 0f;
        for (var i = from + 1; i < capture.frames; i++) biggestJump = MathF.Max(biggestJump, MathF.Abs(capture.left[i] - capture.left[i - 1]));
        // An immediate drop would show as one step of 0.2 between neighbouring samples. The limit
        // of 0.001 forces the change to spread over at least 200 frames.
        Assert.True(biggestJump < 0.001f, $"jump of {biggestJump}");
    }

    [Fact]
    public void Parameters_it_does_not_expose_are_ignored()
    {
        var mixer = new AudioMixer("M");
        var music = mixer.AddGroup("Music");
        mixer.Expose("MusicVolume", music, MixerControl.Volume);

        // An unknown name returns false and changes nothing: the group's filter stays open and the
        // master stays at 0 dB.
        Assert.False(mixer.SetFloat("LowpassInterior", 500f));
        Assert.False(mixer.GetFloat("LowpassInterior", out _));
        Assert.Equal(AudioMixerGroup.OpenLowpass, music.lowpassCutoff);
        Assert.Equal(0f, mixer.master.volume);

        Assert.True(mixer.SetFloat("MusicVolume", -12f));
        Assert.True(mixer.GetFloat("MusicVolume", out var v));
        Assert.Equal(-12f, v);
        // Clearing takes back the value set by name, so the group's volume returns from -12 to 0
        // dB.
        Assert.True(mixer.ClearFloat("MusicVolume"));
        Assert.Equal(0f, music.volume);
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music"));
        // A parent group must belong to the same mixer; one taken from another mixer is refused.
        Assert.Throws<ArgumentException>(() => new AudioMixer("Other").AddGroup("X", music));
    }

    [Fact]
    public void A_moving_cutoff_keeps_the_filter_stable()
    {
        var (host, mixer, interior) = MixerHost();
        using var _ = host;
        using var capture = host.CaptureAudio();
        Looping(host, TestClips.Sine(300f, amplitude: 0.5f), interior);
        // The suppressor writes a new cut-off every frame, down to very low values.
        for (var f = 0; f < 120; f++)
        {
            // Falls by 5 % a frame from 22000 Hz to about 49 Hz at frame 119, passing the 300 Hz
            // tone near frame 84, so the coefficients change while the signal goes through.
            mixer.SetFloat("LowpassInterior", 22000f * MathF.Pow(0.95f, f));
            host.Step();
        }
        var peak = capture.Peak(0, capture.frames);
        // The tone peaks at 0.5, so 0.6 allows a small overshoot while the cut-off moves but not a
        // filter that builds up.
        Assert.True(peak <= 0.6f, $"peak {peak}");
        Assert.False(float.IsNaN(peak));
    }
}

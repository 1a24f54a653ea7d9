/*
 * Checks playback, mixing, spatial sound and master volume by rendering through a headless host
 * and measuring samples. Each test creates a host, attaches a capture where it needs to read the
 * mix, makes its speakers through the Source helper, then steps game time and compares frame
 * ranges with worked-out gains. A capture has to exist before the sound under test is rendered,
 * and positions in it are taken from its running frame count. Tests that touch
 * AudioListener.volume first make their engine the current one, because that static property acts
 * on the current engine.
 */
using System.Numerics;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Testing;

namespace Lantern.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Adds the speaker inside host.Build with playOnStart off, so a test starts it itself. The
    /// configure callback runs after those defaults and can override them, and a null clip leaves a
    /// source usable for one-shots only.
    /// </summary>
    private static AudioSource Source(HeadlessHost host, AudioClip? clip = null, Action<AudioSource>? configure = null)
    {
        AudioSource source = null!;
        host.Build(() =>
        {
            source = host.Create("speaker").Add<AudioSource>(s =>
            {
                s.playOnStart = false;
                s.clip = clip;
            });
            configure?.Invoke(source); // still before the source is enabled
        });
        return source;
    }

    [Fact]
    public void One_shots_overlap_each_other_while_Play_restarts_the_main_clip()
    {
        using var host = new HeadlessHost();
        using var capture = host.CaptureAudio();
        var clip = TestClips.Level(0.25f, 0.5f);
        var source = Source(host);

        // Frame counts taken around each start become the borders of the ranges measured below.
        var first = capture.frames;
        source.PlayOneShot(clip);
        host.StepSeconds(0.2f);
        var second = capture.frames;
        source.PlayOneShot(clip, 0.5f);
        host.StepSeconds(1f);

        var half = AudioCapture.Frames(0.5f);
        // The clip is 0.25 for half a second and the second shot begins 0.2 s later at half
        // volume, so the levels are 0.25, then 0.25 + 0.125 = 0.375, then 0.125. The 100-frame
        // margins keep each mean clear of the moments where a shot starts or ends.
        Assert.Equal(0.25f, capture.Mean(first + 100, second), 4);              // the first alone
        Assert.Equal(0.375f, capture.Mean(second + 100, first + half - 100), 4); // both together
        Assert.Equal(0.125f, capture.Mean(first + half + 100, second + half - 100), 4); // the second alone
        Assert.Equal(0f, capture.Peak(second + half + 1, capture.frames));
        Assert.False(source.isPlaying);

        source.clip = clip;
        var start = capture.frames;
        source.Play();
        host.StepSeconds(0.2f);
        source.Play();
        var restart = capture.frames;
        host.StepSeconds(1f);
        // If the second Play overlapped the first, as one-shots do, part of this range would reach
        // 0.5 and lift the mean.
        Assert.Equal(0.25f, capture.Mean(start + 100, restart + half - 100), 4); // never doubled
        Assert.Equal(0f, capture.Peak(restart + half + 1, capture.frames));      // and ends half a second after the restart
    }

    [Fact]
    public void Without_a_device_sources_still_play_for_their_length_and_end()
    {
        using var host = new HeadlessHost();
        var clip = TestClips.Level(0.1f, 0.5f);
        var source = Source(host, clip);
        var looping = Source(host, clip, s => s.loop = true);

        source.Play();
        looping.Play();
        Assert.True(source.isPlaying);
        // 0.45 s is just short of the half-second clip and the next 0.1 s carries it past the end,
        // after which time reads zero again.
        host.StepSeconds(0.45f);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.4f, 0.5f);
        host.StepSeconds(0.1f);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);

        host.StepSeconds(2f);
        Assert.True(looping.isPlaying);
        // After more than two seconds the position still lies within the clip's half second, so it
        // wraps instead of growing.
        Assert.InRange(looping.time, 0f, 0.5f);
        looping.Stop();
        Assert.False(looping.isPlaying);

        Assert.False(host.audio.hasDevice);
        // Two sources have played by now, yet the missing device is logged once.
        Assert.Single(host.LogLines, l => l.Contains("no audio device"));
    }

    [Fact]
    public void Play_on_start_follows_enabling_and_disabling_stops_everything()
    {
        using var host = new HeadlessHost();
        var clip = TestClips.Level(0.1f, 1f);
        // This callback runs after the helper has turned playOnStart off, so the source starts as
        // soon as the build enables it.
        var source = Source(host, clip, s => s.playOnStart = true);
        Assert.True(source.isPlaying);

        source.PlayOneShot(clip);
        source.sceneObject.SetActive(false);
        Assert.False(source.isPlaying);
        source.Play(); // an inactive source stays silent
        Assert.False(source.isPlaying);
        // The voice count also covers the one-shot, which isPlaying alone would not prove stopped.
        Assert.Equal(0, host.audio.playingVoices);

        // Reactivating enables the source again, and playOnStart applies each time that happens,
        // not just at creation.
        source.sceneObject.SetActive(true);
        Assert.True(source.isPlaying);
        Scenes.DestroyNow(source.sceneObject);
        Assert.Equal(0, host.audio.playingVoices);
    }

    [Fact]
    public void Master_volume_scales_the_whole_mix()
    {
        using var host = new HeadlessHost();
        using var capture = host.CaptureAudio();
        var source = Source(host, TestClips.Level(0.4f, 1f), s => s.loop = true);
        source.Play();
        // Stepping before each measurement lets the last 1024 frames lie wholly after the latest
        // change.
        host.Step(4);
        Assert.Equal(0.4f, capture.Mean(capture.frames - 1024, capture.frames), 4);

        host.engine.MakeCurrent();
        AudioListener.volume = 0.25f;
        host.Step(4);
        Assert.Equal(0.25f, AudioListener.volume);
        // 0.4 from the clip times 0.25 from the master volume gives 0.1.
        Assert.Equal(0.1f, capture.Mean(capture.frames - 1024, capture.frames), 4);

        AudioListener.volume = 0f;
        host.Step(4);
        Assert.Equal(0f, capture.Peak(capture.frames - 1024, capture.frames));
    }

    [Fact]
    public void The_master_volume_belongs_to_its_engine()
    {
        using var a = new HeadlessHost();
        a.engine.MakeCurrent();
        AudioListener.volume = 0.3f;
        using var b = new HeadlessHost();
        b.engine.MakeCurrent();
        // The second engine starts at full volume although 0.3 was set while the first was
        // current, and switching back finds the 0.3 kept.
        Assert.Equal(1f, AudioListener.volume);
        a.engine.MakeCurrent();
        Assert.Equal(0.3f, AudioListener.volume);
    }

    // Listener at the origin facing +z; y up, x to the right.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 1f)]      // 2D ignores position
    [InlineData(1f, 0f, 0f, 4f, 1f, 1f)]      // straight ahead, inside min distance
    [InlineData(1f, 0f, 0f, 8f, 0.5f, 0.5f)]  // twice min distance: half
    [InlineData(1f, 8f, 0f, 0f, 0.075f, 0.5f)] // to the right: mostly the right ear
    [InlineData(1f, -8f, 0f, 0f, 0.5f, 0.075f)]
    [InlineData(0.5f, 8f, 0f, 0f, 0.5375f, 0.75f)] // half 3D
    [InlineData(1f, 0f, 0f, 4000f, 0.008f, 0.008f)] // beyond max distance it stops falling
    public void Spatial_blend_attenuates_with_distance_and_pans_from_the_listener(float blend, float x, float y, float z, float left, float right)
    {
        // Distance gain is the minimum distance over the distance: 4/8 = 0.5, and held at 4/500 =
        // 0.008 from the maximum on. At full side the far ear gets 0.15 of that, 0.075. Blend
        // mixes with the flat gain of 1, so half 3D gives 0.5 + 0.5 × 0.075 = 0.5375 left and 0.5
        // + 0.5 × 0.5 = 0.75 right.
        using var host = new HeadlessHost();
        using var capture = host.CaptureAudio();
        host.Build(() => host.Create("ears").Add<AudioListener>());
        var source = Source(host, TestClips.Level(1f, 1f), s =>
        {
            s.loop = true;
            s.spatialBlend = blend;
            s.minDistance = 4f;
            s.maxDistance = 500f;
            s.transform.position = new Vector3(x, y, z);
        });
        source.Play();
        host.Step(6);
        Assert.Equal(left, capture.Mean(capture.frames - 1024, capture.frames), 3);
        // Mean covers the left channel here, so the right one is averaged by hand over the same
        // 1024 frames.
        double sum = 0;
        for (var i = capture.frames - 1024; i < capture.frames; i++) sum += capture.right[i];
        Assert.Equal(right, (float)(sum / 1024), 3);
    }

    [Fact]
    public void A_turned_listener_hears_the_same_source_in_the_other_ear()
    {
        using var host = new HeadlessHost();
        using var capture = host.CaptureAudio();
        SceneObject ears = null!;
        host.Build(() => (ears = host.Create("ears")).Add<AudioListener>());
        var source = Source(host, TestClips.Level(1f, 1f), s =>
        {
            s.loop = true;
            s.spatialBlend = 1f;
            s.transform.position = new Vector3(3f, 0f, 0f);
        });
        source.Play();
        host.Step(3);
        // Only the balance between the ears is compared, so the test does not depend on the exact
        // distance gain.
        Assert.True(capture.Rms(capture.frames - 512, capture.frames, rightChannel: true) > capture.Rms(capture.frames - 512, capture.frames));
        // Half a turn about the up axis puts the unmoved source on the listener's left.
        ears.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        host.Step(3);
        Assert.True(capture.Rms(capture.frames - 512, capture.frames, rightChannel: true) < capture.Rms(capture.frames - 512, capture.frames));
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void Pitch_changes_speed_and_with_it_length(float pitch, float seconds)
    {
        using var host = new HeadlessHost();
        using var capture = host.CaptureAudio();
        // A clip at half the mix's rate also plays at its own speed.
        var source = Source(host, TestClips.Level(0.5f, 0.5f, rate: AudioSystem.SampleRate / 2), s => s.pitch = pitch);
        var start = capture.frames;
        source.Play();
        host.StepSeconds(1.5f);
        // One past the last non-zero sample is where the sound ended. The clip lasts 0.5 s, so
        // pitch 2 should end after 0.25 s and pitch 0.5 after 1 s, with two frames allowed for
        // rounding.
        var end = capture.left.FindLastIndex(v => v != 0f) + 1;
        Assert.InRange(end - start, AudioCapture.Frames(seconds) - 2, AudioCapture.Frames(seconds) + 2);
    }

    [Fact]
    public void Stereo_clips_keep_their_channels_and_time_can_be_set()
    {
        using var host = new HeadlessHost();
        using var capture = host.CaptureAudio();
        var frames = AudioSystem.SampleRate;
        // Samples are interleaved left, right. The right channel changes from -0.3 to 0.6 at the
        // half-second mark, so its value tells which half of the clip is playing.
        var samples = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            samples[i * 2] = 0.2f;
            samples[i * 2 + 1] = i < frames / 2 ? -0.3f : 0.6f;
        }
        var source = Source(host, AudioClip.Create("stereo", samples, 2, AudioSystem.SampleRate));
        source.time = 0.75f;
        var start = capture.frames;
        source.Play();
        Assert.Equal(0.75f, source.time, 3);
        host.Step(2);
        Assert.Equal(0.2f, capture.left[start + 10], 4);
        // Starting at 0.75 s must give 0.6; playback from the beginning would give -0.3.
        Assert.Equal(0.6f, capture.right[start + 10], 4);
    }

    [Fact]
    public void The_block_render_allocates_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        var mixer = new AudioMixer("M");
        var interior = mixer.AddGroup("Interior");
        interior.lowpassCutoff = 1200f;
        var effects = mixer.AddGroup("Effects", interior);
        var clip = TestClips.Sine(440f);
        host.Build(() => host.Create("ears").Add<AudioListener>());
        for (var i = 0; i < 16; i++)
        {
            // Build runs the callback before Source returns, so the captured i still has this
            // round's value. Even sources loop while odd ones run out, and every third one goes
            // through Effects and its filtered parent Interior.
            var s = Source(host, clip, s => { s.loop = i % 2 == 0; s.spatialBlend = 1f; s.outputAudioMixerGroup = i % 3 == 0 ? effects : null; });
            s.transform.position = new Vector3(i, 0f, 2f);
            s.Play();
        }
        var gun = Source(host, null, s => s.outputAudioMixerGroup = effects);
        var shot = TestClips.Sine(880f, 0.3f);
        var block = new float[AudioSystem.BlockFrames * 2];
        // Each fourth block starts another shot, so 400 blocks begin 100 of them, and the steps
        // afterwards put the frame loop under the same measurement.
        void Run(int blocks)
        {
            for (var i = 0; i < blocks; i++)
            {
                if (i % 4 == 0) gun.PlayOneShot(shot); // starting and ending all the time
                host.audio.RenderBlock(block);
            }
            host.Step(30);
        }
        // A first round takes the one-time allocations, so that the measured round shows the
        // steady state.
        Run(100);

        // The counter covers just the current thread, which works because RenderBlock is called
        // directly from it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(400);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/*
 * Checks the game's mixer by reading its groups and exposed parameters, then by measuring the
 * sound a headless host captures. GameAudio is static and answers for the engine made current, so
 * MakeCurrent comes before any use of it. The measuring test sends equal looping tones from Tone
 * through sources made by Loop, and compares the last frames captured.
 */
using Lantern.Audio;
using Lantern.Content.Sounds;
using Lantern.Testing;

namespace Lantern.GameTests.Sounds;

public class GameMixerTests
{
    private static AudioSource Loop(HeadlessHost host, AudioClip clip, AudioMixerGroup? group)
    {
        AudioSource s = null!;
        host.Build(() => s = host.Create(clip.name).Add<AudioSource>(a =>
        {
            a.clip = clip;
            a.loop = true;
            a.outputAudioMixerGroup = group;
        }));
        return s;
    }

    /// <summary>
    /// One second of sine at half scale, so a whole number of hertz gives whole cycles and the clip
    /// loops without a click.
    /// </summary>
    private static AudioClip Tone(float hz)
    {
        var s = new float[AudioSystem.SampleRate];
        for (var i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(2f * MathF.PI * hz * i / AudioSystem.SampleRate);
        return AudioClip.Create($"tone {hz}", s, 1, AudioSystem.SampleRate);
    }

    [Fact]
    public void The_game_mixer_exposes_the_fade_and_the_interior_lowpass()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        var mixer = GameAudio.Mixer;
        Assert.Same(mixer, GameAudio.Mixer);
        Assert.Same(mixer, GameAudio.Effects.audioMixer);
        Assert.Equal(GameAudio.Interior, GameAudio.Effects.parent);
        Assert.Equal(GameAudio.Interior, GameAudio.Ambience.parent);
        Assert.Equal(mixer.master, GameAudio.Music.parent);
        Assert.True(mixer.GetFloat("GlobalVolume", out var db) && db == 0f);
        Assert.True(mixer.GetFloat("LowpassInterior", out var hz) && hz == 22000f);
        // Parameter names must match in full and in case; otherwise SetFloat returns false.
        Assert.False(mixer.SetFloat("globalvolume", -80f));
        Assert.False(mixer.SetFloat("Lowpass", 100f));

        using var other = new HeadlessHost();
        other.engine.MakeCurrent();
        Assert.NotSame(mixer, GameAudio.Mixer);
    }

    [Fact]
    public void Muffling_the_interior_dulls_effects_but_not_music_and_GlobalVolume_silences_both()
    {
        using var host = new HeadlessHost();
        using var capture = host.CaptureAudio();
        host.engine.MakeCurrent();
        var mixer = GameAudio.Mixer;
        var effect = Loop(host, Tone(5000f), GameAudio.Effects);
        var music = Loop(host, Tone(5000f), GameAudio.Music);

        music.mute = true;
        mixer.SetFloat("LowpassInterior", 1000f);
        host.StepSeconds(0.3f);
        // Only the last 4096 frames count, which leaves out the change that follows the new
        // setting.
        var muffled = capture.Rms(capture.frames - 4096, capture.frames);

        music.mute = false;
        effect.mute = true;
        host.StepSeconds(0.2f);
        var open = capture.Rms(capture.frames - 4096, capture.frames);
        // Both tones are alike, so the route alone makes the difference; 20 dB means music at
        // least ten times the muffled level.
        Assert.True(20f * MathF.Log10(open / muffled) >= 20f, $"effects {muffled}, music {open}");

        effect.mute = false;
        mixer.SetFloat("GlobalVolume", -80f);
        host.StepSeconds(0.2f);
        // A plain gain of -80 dB would still pass a ten-thousandth of the signal, so exact zero
        // needs that level treated as silence.
        Assert.Equal(0f, capture.Peak(capture.frames - 4096, capture.frames));
    }
}

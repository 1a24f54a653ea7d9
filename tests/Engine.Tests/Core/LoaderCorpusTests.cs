using Lantern.Audio;
using Lantern.Core;
using Lantern.Input;
using Lantern.Testing;
using Xunit.Abstractions;

namespace Lantern.Tests.Core;

/// <summary>
/// The engine's readers of outside text and bytes, fed thousands of seeded damaged variants: each reads a sound
/// value or refuses with its own exception; no other exception escapes and no NaN or infinity gets through.
/// </summary>
public class LoaderCorpusTests(ITestOutputHelper output)
{
    private const string ReplaySeed = """
        # every kind of line
        0.00 pad connect DualSenseGamepadHID
        0.00 key W down
        0.50 mouse delta 4 -2
        0.60 mouse position 640 360
        0.70 mouse scroll 1
        0.80 mouse button left down
        1.00 key W up
        2.10 pad leftStick 0.7 0.7
        2.50 pad buttonWest down
        2.60 pad rightTrigger 1
        2.70 pad touchpadButton up
        3.00 touch down 0 200 500
        3.10 touch move 0 260 500
        3.20 touch up 0
        3.50 pad disconnect
        """;

    private void Corpus<T>(string what, IEnumerable<T> variants, Func<T, bool> read, Func<Exception, bool> allowed) =>
        output.WriteLine(Fuzz.Corpus(what, variants, read, allowed));

    [Fact]
    public void A_replay_reads_whole_with_finite_numbers_or_names_its_bad_line()
    {
        Corpus("replay", Fuzz.Texts(ReplaySeed, Fuzz.Count(3000), 81), text =>
        {
            var events = ReplayParser.Parse(text, new ReplayRules());
            foreach (var e in events)
                Assert.True(double.IsFinite(e.time) && float.IsFinite(e.x) && float.IsFinite(e.y), $"line {e.line}");
            return true;
        }, ex => ex is ReplayFormatException);
    }

    [Fact]
    public void A_wave_file_reads_as_a_playable_clip_or_is_invalid_data()
    {
        var samples = new float[2 * 2400];
        for (var i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.05f) * 0.5f;
        var clip = AudioClip.Create("tone", samples, 2, 48000);
        var seeds = new[] { clip.ToWav(floatSamples: true), clip.ToWav() };
        Corpus("wave", seeds.SelectMany((seed, k) => Fuzz.Bytes(seed, Fuzz.Count(1500), 82 + k)), bytes =>
        {
            var back = AudioClip.FromWav(bytes);
            Assert.InRange(back.channels, 1, 2);
            Assert.InRange(back.frequency, 1000, 192_000);
            foreach (var s in back.data) Assert.True(float.IsFinite(s));
            return true;
        }, ex => ex is InvalidDataException);
    }
}

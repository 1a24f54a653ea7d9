/*
 * Checks that audio clips are decoded from WAV and Ogg Vorbis, written back as WAV, and refused
 * when the input is not usable. Most WAV input is built in memory by the Wav helper, which lets a
 * test vary one header field at a time, while the Ogg input comes from stored samples whose pitch
 * is measured with Frequency. Sample data is interleaved, and a clip's samples property counts
 * frames per channel, not single values. Bad file content has to surface as InvalidDataException,
 * whereas wrong arguments to Create raise argument exceptions.
 */
using System.Buffers.Binary;
using Lantern.Audio;

namespace Lantern.Tests.Audio;

public class AudioClipTests
{
    /// <summary>Zero crossings upward per second: the pitch of a clean tone.</summary>
    private static float Frequency(AudioClip clip, int channel)
    {
        var d = clip.data;
        var ups = 0;
        int first = -1, last = -1;
        for (var i = 1; i < clip.samples; i++)
        {
            var a = d[(i - 1) * clip.channels + channel];
            var b = d[i * clip.channels + channel];
            // Only the step from below zero to zero or above counts, so a sample of exactly 0 is
            // not counted twice: -0.1, 0, 0.1 is one crossing.
            if (a < 0f && b >= 0f)
            {
                if (first < 0) first = i;
                last = i;
                ups++;
            }
        }
        // Crossings enclose one period fewer than their number. Three of them at frames 100, 150
        // and 200 at 22050 Hz give 2 × 22050 / 100 = 441 Hz. With fewer than two crossings the
        // divisor is 0 and the result is not finite, so the tone must span several periods.
        return (ups - 1) * (float)clip.frequency / (last - first);
    }

    /// <summary>
    /// Builds a small RIFF file with a 16-byte format chunk and, on request, an extra chunk before
    /// the data. The arguments go into the header unchecked, which is what lets tests write
    /// impossible channel counts and rates. The byte rate and block align fields stay 0, so
    /// decoding these files has to rest on the channel count and bit depth.
    /// </summary>
    private static byte[] Wav(int format, int bits, int channels, int rate, byte[] data, bool extraChunk = false)
    {
        var extra = extraChunk ? 8 + 3 + 1 : 0; // an odd-sized chunk with its pad byte
        var bytes = new byte[44 + extra + data.Length];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8-byte header.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], (short)bits);
        // The format chunk ends here: 12 bytes of RIFF header, 8 of chunk header and 16 of
        // content.
        var at = 36;
        if (extraChunk)
        {
            "LIST"u8.CopyTo(s[at..]);
            // The size field says 3 although the chunk takes 4 bytes with its padding. A reader
            // that skips only the stated size would look for the data chunk one byte too early.
            BinaryPrimitives.WriteInt32LittleEndian(s[(at + 4)..], 3);
            at += 12;
        }
        "data"u8.CopyTo(s[at..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[(at + 4)..], data.Length);
        data.CopyTo(s[(at + 8)..]);
        return bytes;
    }

    /// <summary>
    /// Format 1 is integer PCM and 3 is IEEE float, both little-endian. Eight-bit samples are
    /// unsigned around 128, so 255 becomes 127/128 and 64 becomes -0.5; wider ones are signed, so
    /// the 16-bit bytes 00 80 are -32768 and become -1. Every row holds four samples.
    /// </summary>
    public static TheoryData<int, int, byte[], float[]> Encodings => new()
    {
        { 1, 8, new byte[] { 0, 128, 255, 64 }, new[] { -1f, 0f, 127f / 128f, -0.5f } },
        { 1, 16, new byte[] { 0x00, 0x80, 0x00, 0x00, 0x00, 0x40, 0xFF, 0x7F }, new[] { -1f, 0f, 0.5f, 32767f / 32768f } },
        { 1, 24, new byte[] { 0x00, 0x00, 0x80, 0x00, 0x00, 0x40, 0x00, 0x00, 0xC0, 0x00, 0x00, 0x00 }, new[] { -1f, 0.5f, -0.5f, 0f } },
        { 1, 32, new byte[] { 0, 0, 0, 0x80, 0, 0, 0, 0x40, 0, 0, 0, 0, 0, 0, 0, 0xC0 }, new[] { -1f, 0.5f, 0f, -0.5f } },
        { 3, 32, BitConverter.GetBytes(0.25f).Concat(BitConverter.GetBytes(-0.75f)).Concat(BitConverter.GetBytes(1f)).Concat(BitConverter.GetBytes(0f)).ToArray(), new[] { 0.25f, -0.75f, 1f, 0f } },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Wav_decodes_every_common_sample_encoding(int format, int bits, byte[] data, float[] expected)
    {
        var mono = AudioClip.FromWav(Wav(format, bits, 1, 22050, data), "mono");
        Assert.Equal(expected, mono.data.ToArray(), new FloatTolerance(1e-6f));
        Assert.Equal((1, 22050, 4), (mono.channels, mono.frequency, mono.samples));

        // The same four samples read as stereo make two frames, this time behind an odd-sized
        // chunk that has to be skipped.
        var stereo = AudioClip.FromWav(Wav(format, bits, 2, 8000, data, extraChunk: true));
        Assert.Equal((2, 2), (stereo.channels, stereo.samples));
        Assert.Equal(2f / 8000f, stereo.length, 6);
    }

    [Fact]
    public void Wav_written_by_a_clip_reads_back_as_the_same_sound()
    {
        var samples = new float[2000];
        for (var i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.05f) * 0.9f;
        // Beyond full scale, so it has to come back as 1 and not wrap round to a negative value.
        // The other samples stay within 0.9.
        samples[10] = 1.5f; // clipped on the way out
        var clip = AudioClip.Create("round", samples, 2, 44100);
        var back = AudioClip.FromWav(clip.ToWav(), "round");
        Assert.Equal((2, 44100, 1000), (back.channels, back.frequency, back.samples));
        Assert.Equal(1f, back.data[10], 3);
        // Starts after the clipped sample. The tolerance leaves room for rounding to whole sample
        // steps; a 16-bit step is about 0.00003.
        for (var i = 11; i < samples.Length; i++) Assert.Equal(samples[i], back.data[i], 1e-4f);
    }

    /// <summary>
    /// Three stages of failure: too short for a header, a RIFF file of another type, and a WAVE
    /// header with no chunks after it.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'A', (byte)'V', (byte)'I', (byte)' ' })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 4, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    public void Files_that_are_not_wave_audio_are_refused(byte[] bytes) =>
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(bytes));

    [Fact]
    public void Wav_with_an_unknown_encoding_is_refused() =>
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(Wav(2, 4, 1, 8000, new byte[8])));

    /// <summary>Headers a damaged file may carry: each is a refusal of the file, never an argument fault.</summary>
    public static TheoryData<string, byte[]> DamagedHeaders()
    {
        // The header still announces 64 bytes of data, but the last row cuts 20 off the end,
        // leaving 44. In the channel rows 24 bytes make two whole frames of three floats, so the
        // channel count alone is at fault.
        var cut = Wav(3, 32, 2, 48000, new byte[64]);
        return new()
        {
            { "three channels", Wav(3, 32, 3, 48000, new byte[24]) },
            { "no channels", Wav(3, 32, 0, 48000, new byte[24]) },
            { "a rate of 0 Hz", Wav(1, 16, 1, 0, new byte[8]) },
            { "a rate of 2 GHz", Wav(1, 16, 1, 2_000_000_000, new byte[8]) },
            { "a negative rate", Wav(1, 16, 1, -48000, new byte[8]) },
            { "data cut short", cut[..(cut.Length - 20)] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedHeaders))]
    public void A_damaged_wave_header_is_invalid_data(string damage, byte[] bytes)
    {
        // Any exception is caught here, so a failure can name the damage and the type that came
        // instead, or say that the file was accepted.
        var ex = Record.Exception(() => AudioClip.FromWav(bytes));
        Assert.True(ex is InvalidDataException, $"{damage}: {ex?.GetType().Name ?? "accepted"}");
    }

    [Fact]
    public void A_last_frame_missing_a_channel_is_dropped()
    {
        // A stereo 16-bit frame takes 4 bytes, so 10 bytes hold two frames and half of a third. A
        // file loses that half quietly, while Create below throws on incomplete frames.
        var clip = AudioClip.FromWav(Wav(1, 16, 2, 8000, new byte[10]));
        Assert.Equal((2, 2), (clip.channels, clip.samples));
    }

    [Fact]
    public void Ogg_vorbis_decodes_to_the_tone_it_holds()
    {
        var mono = AudioClip.FromOgg(new MemoryStream(OggSamples.Mono440), "tone");
        Assert.Equal(("tone", 1, 22050), (mono.name, mono.channels, mono.frequency));
        Assert.Equal(0.25f, mono.length, 2);
        Assert.InRange(Frequency(mono, 0), 435f, 445f);

        var stereo = AudioClip.FromOgg(new MemoryStream(OggSamples.Stereo440And880));
        Assert.Equal((2, 44100), (stereo.channels, stereo.frequency));
        Assert.Equal(0.1f, stereo.length, 2);
        // The channels carry different tones, so swapped or mixed channels would fail one of the
        // two ranges.
        Assert.InRange(Frequency(stereo, 0), 435f, 445f);
        Assert.InRange(Frequency(stereo, 1), 870f, 890f);
    }

    [Fact]
    public void A_clip_needs_whole_frames_and_one_or_two_channels()
    {
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new float[3], 2, 48000));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("surround", new float[6], 6, 48000));
        Assert.Equal(0.5f, AudioClip.Create("half", new float[24000], 1, 48000).length);
    }

    /// <summary>
    /// Lets xUnit compare whole arrays within a tolerance. The constant hash code keeps the
    /// equality contract, since two nearly equal floats would otherwise hash differently.
    /// </summary>
    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        public int GetHashCode(float obj) => 0;
    }
}

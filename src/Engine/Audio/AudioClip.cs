using System.Buffers.Binary;
using NVorbis;

namespace Lantern.Audio;

/// <summary>
/// A sound held in memory as float PCM, interleaved by channel. Clips are shared level data: any number of
/// sources may play one clip at once, and nothing writes to its samples after it is made.
/// </summary>
public sealed class AudioClip
{
    private const int MinFrequency = 1000, MaxFrequency = 192_000;
    private readonly float[] _samples;

    public string name { get; }
    public int channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }
    /// <summary>Number of sample frames (one value per channel each).</summary>
    public int samples { get; }
    /// <summary>Length in seconds at normal pitch.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The interleaved samples, -1..1.</summary>
    public ReadOnlySpan<float> data => _samples;
    internal float[] raw => _samples;

    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips have one or two channels.");
        if (frequency is < MinFrequency or > MaxFrequency) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "Sample rate out of range.");
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        this.name = name;
        _samples = samples;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples.Length / channels;
    }

    /// <summary>Wraps <paramref name="samples"/> (interleaved, kept without copying) as a clip.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency) =>
        new(name, samples, channels, frequency);

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";

    // ---- WAV -------------------------------------------------------------------------------------

    /// <summary>Decodes a RIFF WAVE file: integer PCM of 8, 16, 24 or 32 bits, or 32/64-bit float. Anything that
    /// isn't such a file, one or two channels at a usable rate, is an <see cref="InvalidDataException"/>.</summary>
    public static AudioClip FromWav(ReadOnlySpan<byte> bytes, string name = "wav")
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a RIFF WAVE file.");
        int format = 0, channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4)), (uint)(bytes.Length - pos - 8));
            var body = bytes.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("WAVE format chunk too short.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // Extensible format: the real code is the first two bytes of the sub-format GUID.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0) throw new InvalidDataException("WAVE data before its format chunk.");
                if (channels > 2) throw new InvalidDataException($"WAVE file with {channels} channels; clips have one or two.");
                if (rate is < MinFrequency or > MaxFrequency) throw new InvalidDataException($"WAVE sample rate {rate} Hz is out of range.");
                // A declared length past the end is a cut-short file (streamed files that never wrote it say 0 or all ones).
                var declared = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
                if (declared != 0 && declared != uint.MaxValue && declared > size) throw new InvalidDataException($"WAVE data cut short: {size} of {declared} bytes.");
                var samples = DecodePcm(body, format, bits);
                // A last frame missing some of its channels is dropped, as a player would.
                if (samples.Length % channels != 0) Array.Resize(ref samples, samples.Length - samples.Length % channels);
                return new AudioClip(name, samples, channels, rate);
            }
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("WAVE file without a data chunk.");
    }

    private static float[] DecodePcm(ReadOnlySpan<byte> body, int format, int bits)
    {
        var width = bits / 8;
        if (width == 0) throw new InvalidDataException($"Unsupported WAVE sample size {bits}.");
        var count = body.Length / width;
        var result = new float[count];
        switch (format, bits)
        {
            case (1, 8):
                for (var i = 0; i < count; i++) result[i] = (body[i] - 128) / 128f;
                break;
            case (1, 16):
                for (var i = 0; i < count; i++) result[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]) / 32768f;
                break;
            case (1, 24):
                for (var i = 0; i < count; i++)
                {
                    var o = i * 3;
                    var v = (body[o] | (body[o + 1] << 8) | (body[o + 2] << 16)) << 8 >> 8;
                    result[i] = v / 8388608f;
                }
                break;
            case (1, 32):
                for (var i = 0; i < count; i++) result[i] = (float)(BinaryPrimitives.ReadInt32LittleEndian(body[(i * 4)..]) / 2147483648.0);
                break;
            case (3, 32):
                for (var i = 0; i < count; i++) result[i] = Finite(BinaryPrimitives.ReadSingleLittleEndian(body[(i * 4)..]));
                break;
            case (3, 64):
                for (var i = 0; i < count; i++) result[i] = Finite((float)BinaryPrimitives.ReadDoubleLittleEndian(body[(i * 8)..]));
                break;
            default:
                throw new InvalidDataException($"Unsupported WAVE encoding {format} with {bits} bits.");
        }
        return result;
    }

    /// <summary>A float sample that isn't a number would silence or deafen the whole mix: the file is damaged.</summary>
    private static float Finite(float sample) =>
        float.IsFinite(sample) ? sample : throw new InvalidDataException("WAVE data holds a sample that is not a number.");

    /// <summary>Encodes the clip as a WAVE file: 16-bit PCM (clipped to -1..1), or 32-bit float (exact).</summary>
    public byte[] ToWav(bool floatSamples = false)
    {
        var width = floatSamples ? 4 : 2;
        var dataBytes = _samples.Length * width;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], (short)(floatSamples ? 3 : 1));
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], frequency * channels * width);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * width));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], (short)(width * 8));
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < _samples.Length; i++)
        {
            if (floatSamples)
            {
                BinaryPrimitives.WriteSingleLittleEndian(s[(44 + i * 4)..], _samples[i]);
                continue;
            }
            var v = Math.Clamp(_samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return bytes;
    }

    // ---- Ogg Vorbis ------------------------------------------------------------------------------

    /// <summary>Decodes the first logical stream of an Ogg Vorbis file. The stream is left open.</summary>
    public static AudioClip FromOgg(Stream stream, string name = "ogg")
    {
        using var reader = new VorbisReader(stream, closeOnDispose: false);
        var channels = reader.Channels;
        if (channels > 2) throw new InvalidDataException($"Ogg stream with {channels} channels; clips have one or two.");
        var total = reader.TotalSamples;
        var buffer = new List<float>(total > 0 ? (int)Math.Min(total * channels, int.MaxValue / 2) : 1 << 16);
        var chunk = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
            for (var i = 0; i < read; i++) buffer.Add(chunk[i]);
        var samples = buffer.ToArray();
        var whole = samples.Length - samples.Length % channels;
        if (whole != samples.Length) Array.Resize(ref samples, whole);
        return new AudioClip(name, samples, channels, reader.SampleRate);
    }
}

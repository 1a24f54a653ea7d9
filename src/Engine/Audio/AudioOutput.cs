using Raylib_cs;

namespace Lantern.Audio;

/// <summary>Where rendered blocks go: the sound card, or a stand-in in tests.</summary>
internal interface IAudioOutput : IDisposable
{
    /// <summary>Renders and hands over as many blocks as the output has room for.</summary>
    void Pump(AudioSystem mixer);
}

/// <summary>raylib's audio device with one float stereo stream that the mixer keeps filled.</summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private readonly AudioStream _stream;
    private readonly float[] _chunk;
    private readonly int _chunkFrames;
    private bool _disposed;

    private RaylibAudioOutput(AudioStream stream, int chunkFrames)
    {
        _stream = stream;
        _chunkFrames = chunkFrames;
        _chunk = new float[chunkFrames * 2];
    }

    /// <summary>Opens the device; null when there is none (no sound server, no card, no library).</summary>
    public static RaylibAudioOutput? TryOpen(int sampleRate, int chunkFrames)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return null;
            // Two chunks of two blocks each are queued: about 85 ms, enough to ride out a slow frame.
            Raylib.SetAudioStreamBufferSizeDefault(chunkFrames);
            var stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                return null;
            }
            Raylib.PlayAudioStream(stream);
            return new RaylibAudioOutput(stream, chunkFrames);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    public void Pump(AudioSystem mixer)
    {
        // Both buffers may be free (start, or after a stall); never more than that.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            for (var offset = 0; offset < _chunk.Length; offset += AudioSystem.BlockFrames * 2)
                mixer.RenderBlock(_chunk.AsSpan(offset, AudioSystem.BlockFrames * 2));
            fixed (float* p = _chunk) Raylib.UpdateAudioStream(_stream, p, _chunkFrames);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}

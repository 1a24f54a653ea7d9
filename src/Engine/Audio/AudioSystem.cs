using System.Numerics;
using Lantern.Core;

namespace Lantern.Audio;

/// <summary>One clip playing on a source: its read position and the gains it was last mixed at.</summary>
internal sealed class Voice
{
    public AudioSource source = null!;
    public AudioClip clip = null!;
    public double position;
    public float volumeScale;
    public bool oneShot;
    public float gainLeft, gainRight;
    public bool fresh;
    public int slot = -1;
}

/// <summary>A group's bus while the mix is rendered: its buffer, its filter memory and its last gain.</summary>
internal sealed class GroupBus
{
    public readonly float[] buffer;
    public Biquad left, right;
    public float cutoff = AudioMixerGroup.OpenLowpass;
    public float gain = -1f;
    public bool filtering;

    public GroupBus(int length) => buffer = new float[length];
}

/// <summary>
/// The software mixer. Every playing clip of every source is summed, in blocks of <see cref="BlockFrames"/>
/// stereo frames at <see cref="SampleRate"/>, into its mixer group's bus; groups are filtered and attenuated
/// into their parents, the master volume scales the sum, and the block goes to the audio device. Without a
/// device the same blocks are rendered as real time passes, so sources still end on time.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    public const int SampleRate = 48_000;
    public const int BlockFrames = 1024;
    public const int MaxVoices = 512;
    private const int BlockSamples = BlockFrames * 2;
    private const float PanDepth = 0.85f;

    private readonly bool _wantDevice;
    private IAudioOutput? _output;
    private readonly List<Voice> _voices = new(64);
    private readonly Stack<Voice> _freeVoices = MakeVoices(64);
    private readonly float[] _mix = new float[BlockSamples];
    private readonly List<AudioMixer> _mixers = new();
    private readonly List<GroupBus[]> _mixerBuses = new();
    private AudioListener? _listener;
    private Vector3 _listenerPosition;
    private Quaternion _listenerRotation = Quaternion.Identity;
    private double _owedFrames;
    private float _masterVolume = 1f;
    private float _appliedMaster = -1f;
    private bool _voiceLimitLogged;

    /// <summary>Raised with every rendered block (interleaved stereo), after the master volume.</summary>
    public event BlockRenderedHandler? BlockRendered;

    /// <summary>Raised whenever a clip starts on a source (a main clip or a one-shot), once its ear gains are
    /// known: what listens for meaning in the mix (captions) watches this instead of every call site.</summary>
    public event ClipStartedHandler? ClipStarted;

    /// <summary>A mixer without an audio device: for tests and the headless program.</summary>
    public AudioSystem() : this(useDevice: false) { }

    /// <param name="useDevice">Open the audio device; when it can't be opened the mix still runs, unheard.</param>
    public AudioSystem(bool useDevice) => _wantDevice = useDevice;

    internal AudioSystem(IAudioOutput output) : this(useDevice: false) => _output = output;

    public bool hasDevice => _output != null;
    /// <summary>Master volume 0..1; <see cref="AudioListener.volume"/> reads and writes it.</summary>
    public float masterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
    /// <summary>Clips sounding now, main clips and one-shots.</summary>
    public int playingVoices => _voices.Count;
    /// <summary>Frames rendered since the system started.</summary>
    public long renderedFrames { get; private set; }
    public AudioListener? listener => _listener;

    protected internal override void Attached()
    {
        if (_output == null && _wantDevice) _output = RaylibAudioOutput.TryOpen(SampleRate, BlockFrames * 2);
        if (_output == null) engine.log.Write("Audio: no audio device; the mix runs without sound.");
    }

    protected internal override void Shutdown()
    {
        _output?.Dispose();
        _output = null;
    }

    protected internal override void SceneUnloading()
    {
        // Sources of the old scene are destroyed with it; the mix keeps no stale position.
        _owedFrames = Math.Min(_owedFrames, BlockFrames);
        // Exposed mixer parameters are the scene's (a muffled interior, a fade): the next scene starts open.
        foreach (var mixer in _mixers) mixer.ClearFloats();
        foreach (var mixer in _known) mixer.ClearFloats();
    }

    private readonly List<AudioMixer> _known = new();

    /// <summary>Makes a mixer known before anything plays through it, so its parameters are reset with the
    /// scene whether it has sounded or not, and its buses are made now rather than by its first sound (a
    /// level's first heartbeat).</summary>
    public void Know(AudioMixer mixer)
    {
        if (_known.Contains(mixer)) return;
        _known.Add(mixer);
        BusOf(mixer.master);
    }

    /// <summary>After the late steps: place sources around the listener, then render what the output needs.</summary>
    protected internal override void AfterLate()
    {
        UpdateSpatial();
        if (_output != null)
        {
            _output.Pump(this);
            return;
        }
        // Ahead of real time by less than a block, as a device would be.
        _owedFrames = Math.Min(_owedFrames + engine.clock.unscaledDelta * (double)SampleRate, SampleRate * 5.0);
        while (_owedFrames > 0)
        {
            RenderBlock(_mix);
            _owedFrames -= BlockFrames;
        }
    }

    // ---- listener and sources --------------------------------------------------------------------

    internal void SetListener(AudioListener l) => _listener = l;

    internal void ClearListener(AudioListener l)
    {
        if (_listener == l) _listener = null;
    }

    /// <summary>Voices made up front: a new high of sounds at once (a hit's thump over the steps and the
    /// ambience) takes one of these rather than making one mid-play.</summary>
    private static Stack<Voice> MakeVoices(int count)
    {
        var free = new Stack<Voice>(MaxVoices);
        for (var i = 0; i < count; i++) free.Push(new Voice());
        return free;
    }

    internal Voice? Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, double position)
    {
        Voice voice;
        if (_freeVoices.Count > 0) voice = _freeVoices.Pop();
        else if (_voices.Count < MaxVoices) voice = new Voice();
        else
        {
            if (!_voiceLimitLogged) engine.log.Write($"Audio: more than {MaxVoices} sounds at once; the newest are dropped.");
            _voiceLimitLogged = true;
            return null;
        }
        voice.source = source;
        voice.clip = clip;
        voice.position = position;
        voice.volumeScale = volumeScale;
        voice.oneShot = oneShot;
        voice.fresh = true;
        voice.slot = _voices.Count;
        _voices.Add(voice);
        Place(source);
        ClipStarted?.Invoke(source, clip, volumeScale);
        return voice;
    }

    internal void Release(Voice voice)
    {
        if (voice.slot < 0) return;
        var last = _voices[^1];
        _voices[voice.slot] = last;
        last.slot = voice.slot;
        _voices.RemoveAt(_voices.Count - 1);
        voice.slot = -1;
        var source = voice.source;
        if (voice.oneShot) source.oneShotCount--;
        else if (source.mainVoice == voice) source.mainVoice = null;
        voice.source = null!;
        voice.clip = null!;
        _freeVoices.Push(voice);
    }

    internal void StopAll(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (i < _voices.Count && _voices[i].source == source) Release(_voices[i]);
    }

    private void UpdateSpatial()
    {
        if (_listener != null && !_listener.isDestroyed)
        {
            _listenerPosition = _listener.transform.position;
            _listenerRotation = _listener.transform.rotation;
        }
        var frame = engine.clock.frameCount;
        for (var i = 0; i < _voices.Count; i++)
        {
            var s = _voices[i].source;
            if (s.spatialFrame == frame) continue;
            s.spatialFrame = frame;
            Place(s);
        }
    }

    /// <summary>Works out the source's ear gains from its position relative to the listener.</summary>
    private void Place(AudioSource s)
    {
        var blend = Math.Clamp(s.spatialBlend, 0f, 1f);
        if (blend <= 0f)
        {
            s.spatialLeft = s.spatialRight = 1f;
            return;
        }
        var offset = s.transform.position - _listenerPosition;
        var distance = offset.Length();
        var min = MathF.Max(s.minDistance, 1e-3f);
        var max = MathF.Max(s.maxDistance, min);
        var attenuation = distance <= min ? 1f : min / MathF.Min(distance, max);
        var pan = 0f;
        if (distance > 1e-4f)
        {
            var local = Vector3.Transform(offset, Quaternion.Conjugate(_listenerRotation));
            pan = Math.Clamp(local.X / distance, -1f, 1f) * PanDepth;
        }
        var left = attenuation * (pan > 0f ? 1f - pan : 1f);
        var right = attenuation * (pan < 0f ? 1f + pan : 1f);
        s.spatialLeft = 1f + (left - 1f) * blend;
        s.spatialRight = 1f + (right - 1f) * blend;
    }

    // ---- rendering -------------------------------------------------------------------------------

    /// <summary>Renders the next block of the mix into <paramref name="output"/> (BlockFrames × 2 floats,
    /// interleaved stereo) and moves every playing clip on by it.</summary>
    public void RenderBlock(Span<float> output)
    {
        if (output.Length < BlockSamples) throw new ArgumentException($"A block is {BlockSamples} floats.", nameof(output));
        var block = output[..BlockSamples];
        block.Clear();
        for (var m = 0; m < _mixerBuses.Count; m++)
        {
            var buses = _mixerBuses[m];
            for (var g = 0; g < buses.Length; g++) Array.Clear(buses[g].buffer);
        }

        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (i >= _voices.Count) continue;
            var voice = _voices[i];
            var group = voice.source.outputAudioMixerGroup;
            var target = group == null ? block : BusOf(group).buffer.AsSpan();
            if (MixVoice(voice, target)) Release(voice);
        }

        for (var m = 0; m < _mixers.Count; m++) MixGroups(_mixers[m], _mixerBuses[m], block);

        var master = _masterVolume;
        var from = _appliedMaster < 0f ? master : _appliedMaster;
        var step = (master - from) / BlockFrames;
        var gain = from;
        for (var f = 0; f < BlockSamples; f += 2)
        {
            gain += step;
            block[f] = Math.Clamp(block[f] * gain, -1f, 1f);
            block[f + 1] = Math.Clamp(block[f + 1] * gain, -1f, 1f);
        }
        _appliedMaster = master;
        renderedFrames += BlockFrames;
        BlockRendered?.Invoke(block);
    }

    /// <summary>Adds one voice's next block into <paramref name="target"/>; true when its clip has ended.</summary>
    private static bool MixVoice(Voice voice, Span<float> target)
    {
        var s = voice.source;
        var clip = voice.clip;
        var frames = clip.samples;
        if (frames == 0) return true;
        var level = s.mute ? 0f : s.volume * voice.volumeScale;
        var targetLeft = level * s.spatialLeft;
        var targetRight = level * s.spatialRight;
        if (voice.fresh)
        {
            voice.gainLeft = targetLeft;
            voice.gainRight = targetRight;
            voice.fresh = false;
        }
        var gl = voice.gainLeft;
        var gr = voice.gainRight;
        var dl = (targetLeft - gl) / BlockFrames;
        var dr = (targetRight - gr) / BlockFrames;
        voice.gainLeft = targetLeft;
        voice.gainRight = targetRight;

        var pitch = float.IsNaN(s.pitch) ? 0f : Math.Clamp(s.pitch, 0f, 4f);
        var advance = pitch * (double)clip.frequency / SampleRate;
        var loop = !voice.oneShot && s.loop;
        var data = clip.raw;
        var pos = voice.position;
        var stereo = clip.channels == 2;
        for (var f = 0; f < BlockSamples; f += 2)
        {
            if (pos >= frames)
            {
                if (!loop) return true;
                pos %= frames;
            }
            var index = (int)pos;
            var frac = (float)(pos - index);
            var next = index + 1;
            if (next >= frames) next = loop ? 0 : -1;
            gl += dl;
            gr += dr;
            if (stereo)
            {
                var a = data[index * 2];
                var b = data[index * 2 + 1];
                var na = next >= 0 ? data[next * 2] : 0f;
                var nb = next >= 0 ? data[next * 2 + 1] : 0f;
                target[f] += (a + (na - a) * frac) * gl;
                target[f + 1] += (b + (nb - b) * frac) * gr;
            }
            else
            {
                var a = data[index];
                var n = next >= 0 ? data[next] : 0f;
                var v = a + (n - a) * frac;
                target[f] += v * gl;
                target[f + 1] += v * gr;
            }
            pos += advance;
        }
        if (pos >= frames && !loop) return true;
        voice.position = loop && pos >= frames ? pos % frames : pos;
        return false;
    }

    private GroupBus BusOf(AudioMixerGroup group)
    {
        var mixer = group.audioMixer;
        for (var m = 0; m < _mixers.Count; m++)
        {
            if (_mixers[m] != mixer) continue;
            var buses = _mixerBuses[m];
            if (group.index < buses.Length) return buses[group.index];
            _mixerBuses[m] = buses = GrowBuses(buses, mixer.groups.Count);
            return buses[group.index];
        }
        // First sound through this mixer: its buses are made once and kept.
        var made = GrowBuses(Array.Empty<GroupBus>(), mixer.groups.Count);
        _mixers.Add(mixer);
        _mixerBuses.Add(made);
        return made[group.index];
    }

    private static GroupBus[] GrowBuses(GroupBus[] buses, int count)
    {
        var grown = new GroupBus[count];
        Array.Copy(buses, grown, buses.Length);
        for (var i = buses.Length; i < count; i++) grown[i] = new GroupBus(BlockSamples);
        return grown;
    }

    /// <summary>Children before parents: filter and attenuate each bus, then add it into its parent (or the block).</summary>
    private static void MixGroups(AudioMixer mixer, GroupBus[] buses, Span<float> block)
    {
        var groups = mixer.groups;
        for (var g = Math.Min(groups.Count, buses.Length) - 1; g >= 0; g--)
        {
            var group = groups[g];
            var bus = buses[g];
            var buffer = bus.buffer;
            ApplyLowpass(group, bus);
            var target = group.linearGain;
            var from = bus.gain < 0f ? target : bus.gain;
            var step = (target - from) / BlockFrames;
            bus.gain = target;
            var into = group.parent != null && group.parent.index < buses.Length
                ? buses[group.parent.index].buffer.AsSpan()
                : block;
            if (from == 0f && target == 0f) continue;
            var gain = from;
            for (var f = 0; f < BlockSamples; f += 2)
            {
                gain += step;
                into[f] += buffer[f] * gain;
                into[f + 1] += buffer[f + 1] * gain;
            }
        }
    }

    private static void ApplyLowpass(AudioMixerGroup group, GroupBus bus)
    {
        var cutoff = group.lowpassCutoff;
        if (cutoff >= MathF.Min(AudioMixerGroup.OpenLowpass, SampleRate * 0.45f))
        {
            if (bus.filtering)
            {
                bus.filtering = false;
                bus.left.Reset();
                bus.right.Reset();
            }
            return;
        }
        if (!bus.filtering || cutoff != bus.cutoff)
        {
            bus.left.SetLowPass(SampleRate, cutoff);
            bus.right.SetLowPass(SampleRate, cutoff);
            bus.cutoff = cutoff;
            bus.filtering = true;
        }
        var buffer = bus.buffer;
        for (var f = 0; f < BlockSamples; f += 2)
        {
            buffer[f] = bus.left.Process(buffer[f]);
            buffer[f + 1] = bus.right.Process(buffer[f + 1]);
        }
    }
}

public delegate void BlockRenderedHandler(ReadOnlySpan<float> interleavedStereo);

public delegate void ClipStartedHandler(AudioSource source, AudioClip clip, float volumeScale);

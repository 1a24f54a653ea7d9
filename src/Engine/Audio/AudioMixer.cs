namespace Lantern.Audio;

/// <summary>What an exposed mixer parameter drives on its group.</summary>
public enum MixerControl
{
    /// <summary>The group's attenuation in decibels; -80 and below is silence.</summary>
    Volume,
    /// <summary>The cut-off in hertz of the group's low-pass filter; at 22,000 and above the filter is off.</summary>
    LowpassCutoff,
}

/// <summary>
/// A bus of a mixer: sources routed to it, and child groups, are summed, low-passed and attenuated, then
/// passed to the parent group (the mixer's master goes to the output).
/// </summary>
public sealed class AudioMixerGroup
{
    public const float SilentDb = -80f;
    public const float OpenLowpass = 22_000f;

    private float _volume;
    private float _lowpass = OpenLowpass;

    public string name { get; }
    public AudioMixer audioMixer { get; }
    public AudioMixerGroup? parent { get; }
    /// <summary>Position in the mixer's group list; parents come before their children.</summary>
    internal int index { get; }

    internal AudioMixerGroup(string name, AudioMixer mixer, AudioMixerGroup? parent, int index)
    {
        this.name = name;
        audioMixer = mixer;
        this.parent = parent;
        this.index = index;
    }

    /// <summary>Attenuation in decibels, -80..20.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, SilentDb, 20f);
    }

    /// <summary>Low-pass cut-off in hertz, 10..22,000 (22,000 = open).</summary>
    public float lowpassCutoff
    {
        get => _lowpass;
        set => _lowpass = float.IsNaN(value) ? OpenLowpass : Math.Clamp(value, 10f, OpenLowpass);
    }

    /// <summary>The linear gain of <see cref="volume"/>; exactly 0 at -80 dB.</summary>
    public float linearGain => DbToGain(_volume);

    public static float DbToGain(float db) => db <= SilentDb ? 0f : MathF.Pow(10f, db / 20f);

    public override string ToString() => $"{audioMixer.name}/{name}";
}

/// <summary>
/// A tree of groups with named, exposed float parameters. Writing a parameter the mixer doesn't expose is
/// ignored, so level scripts can write to any mixer they are given.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, (AudioMixerGroup group, MixerControl control, float initial)> _exposed = new(StringComparer.Ordinal);

    public string name { get; }
    public AudioMixerGroup master { get; }
    /// <summary>Every group, parents before children.</summary>
    public IReadOnlyList<AudioMixerGroup> groups => _groups;
    public IEnumerable<string> exposedParameters => _exposed.Keys;

    public AudioMixer(string name, string masterName = "Master")
    {
        this.name = name;
        master = new AudioMixerGroup(masterName, this, null, 0);
        _groups.Add(master);
    }

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        parent ??= master;
        if (parent.audioMixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        if (FindGroup(groupName) != null) throw new ArgumentException($"The mixer '{name}' already has a group '{groupName}'.", nameof(groupName));
        var group = new AudioMixerGroup(groupName, this, parent, _groups.Count);
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string groupName)
    {
        foreach (var g in _groups)
            if (g.name == groupName) return g;
        return null;
    }

    /// <summary>Exposes <paramref name="control"/> of <paramref name="group"/> as the parameter <paramref name="parameter"/>.</summary>
    public void Expose(string parameter, AudioMixerGroup group, MixerControl control)
    {
        if (group.audioMixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _exposed[parameter] = (group, control, Read(group, control));
    }

    /// <summary>Sets an exposed parameter; false (and nothing changes) when the mixer has no such parameter.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!_exposed.TryGetValue(parameter, out var p)) return false;
        if (p.control == MixerControl.Volume) p.group.volume = value;
        else p.group.lowpassCutoff = value;
        return true;
    }

    public bool GetFloat(string parameter, out float value)
    {
        if (!_exposed.TryGetValue(parameter, out var p))
        {
            value = 0f;
            return false;
        }
        value = Read(p.group, p.control);
        return true;
    }

    /// <summary>Puts every exposed parameter back to the value it had when it was exposed.</summary>
    public void ClearFloats()
    {
        foreach (var (parameter, p) in _exposed) SetFloat(parameter, p.initial);
    }

    /// <summary>Puts a parameter back to the value it had when it was exposed.</summary>
    public bool ClearFloat(string parameter) =>
        _exposed.TryGetValue(parameter, out var p) && SetFloat(parameter, p.initial);

    private static float Read(AudioMixerGroup group, MixerControl control) =>
        control == MixerControl.Volume ? group.volume : group.lowpassCutoff;

    public override string ToString() => name;
}

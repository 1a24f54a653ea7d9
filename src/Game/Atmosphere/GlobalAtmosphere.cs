using Lantern.Audio;
using Lantern.Core;
using Lantern.Game.Atmosphere;

/// <summary>The level's everywhere ambience: audible outside every audio zone, faded out inside one.</summary>
public sealed class GlobalAtmosphere : Behaviour
{
    private AudioSource? source;
    private bool playAtmosphere = true;
    public float maxVolume = 1f;
    public float minVolume;

    /// <summary>Whether the ambience is heading for <see cref="maxVolume"/>.</summary>
    public bool isPlaying => playAtmosphere;

    public void StartAtmosphere() => playAtmosphere = true;

    public void StopAtmosphere() => playAtmosphere = false;

    protected override void OnCreate() => source = GetComponent<AudioSource>();

    protected override void OnFrame()
    {
        if (source == null) return;
        source.volume = AtmosphereFade.Lerp(source.volume, playAtmosphere ? maxVolume : minVolume, FrameTime.Delta);
    }
}

using Lantern.Audio;
using Lantern.Core;
using Lantern.Game.Atmosphere;

/// <summary>
/// Muffles the mix for interiors by pulling the "LowpassInterior" cut-off of its mixers down, fast, and
/// opens it again slowly, so stepping outside doesn't snap the world back into focus.
/// </summary>
public sealed class AudioSupressor : Behaviour
{
    public const string Parameter = "LowpassInterior";

    public AudioMixer[]? audioMixers;
    public float maxLowpass = 22000f;
    public float minLowpass = 1000f;
    public float currentLowpass = 22000f;
    private bool supress;

    /// <summary>Whether the mix is heading for <see cref="minLowpass"/>.</summary>
    public bool isSupressed => supress;

    public void Supress() => supress = true;

    public void Normal() => supress = false;

    protected override void OnFrame()
    {
        var dt = FrameTime.Delta;
        currentLowpass = supress
            ? AtmosphereFade.Lerp(currentLowpass, minLowpass, 2f * dt)
            : AtmosphereFade.Lerp(currentLowpass, maxLowpass, 0.5f * dt);
        var mixers = audioMixers;
        if (mixers == null) return;
        for (var i = 0; i < mixers.Length; i++) mixers[i]?.SetFloat(Parameter, currentLowpass);
    }
}

using System.Runtime.CompilerServices;
using Lantern.Audio;
using Lantern.Core;

namespace Lantern.Content.Sounds;

/// <summary>
/// The game's mixer. Master (exposed "GlobalVolume", dB) holds Music and Interior; Interior (exposed
/// "LowpassInterior", Hz) holds Effects and Ambience, so muffling an interior dulls the world but not the
/// music. Heartbeat, under Master beside them, is the player's own body: never muffled by a room. Each group's volume is also exposed as "MusicVolume", "EffectsVolume", "AmbienceVolume".
/// One mixer per running engine, so parallel tests don't share fades.
/// </summary>
public static class GameAudio
{
    public const string GlobalVolume = "GlobalVolume";
    public const string LowpassInterior = "LowpassInterior";

    private static readonly ConditionalWeakTable<Engine, AudioMixer> PerEngine = new();
    private static readonly Lazy<AudioMixer> WithoutEngine = new(Make);

    /// <summary>The mixer of the engine running on this thread.</summary>
    public static AudioMixer Mixer => Engine.CurrentOrNull is { } e ? PerEngine.GetValue(e, static e => Known(e, Make())) : WithoutEngine.Value;

    // Its parameters are reset with each scene, like every mixer the engine's audio knows.
    private static AudioMixer Known(Engine engine, AudioMixer mixer)
    {
        engine.TryGetSystem<AudioSystem>()?.Know(mixer);
        return mixer;
    }

    public static AudioMixerGroup Master => Mixer.master;
    public static AudioMixerGroup Music => Mixer.FindGroup("Music")!;
    public static AudioMixerGroup Interior => Mixer.FindGroup("Interior")!;
    public static AudioMixerGroup Effects => Mixer.FindGroup("Effects")!;
    public static AudioMixerGroup Ambience => Mixer.FindGroup("Ambience")!;
    public static AudioMixerGroup Heartbeat => Mixer.FindGroup("Heartbeat")!;

    private static AudioMixer Make()
    {
        var mixer = new AudioMixer("GameMixer");
        var music = mixer.AddGroup("Music");
        var interior = mixer.AddGroup("Interior");
        var effects = mixer.AddGroup("Effects", interior);
        var ambience = mixer.AddGroup("Ambience", interior);
        var heartbeat = mixer.AddGroup("Heartbeat");
        mixer.Expose(GlobalVolume, mixer.master, MixerControl.Volume);
        mixer.Expose(LowpassInterior, interior, MixerControl.LowpassCutoff);
        mixer.Expose("MusicVolume", music, MixerControl.Volume);
        mixer.Expose("EffectsVolume", effects, MixerControl.Volume);
        mixer.Expose("AmbienceVolume", ambience, MixerControl.Volume);
        mixer.Expose("HeartbeatVolume", heartbeat, MixerControl.Volume);
        return mixer;
    }
}

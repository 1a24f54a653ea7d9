using Lantern.Core;
using ShooterCharacter;

namespace ShooterKit;

/// <summary>
/// Where the kit's components find the scene's shared partners: the one armed character and the one-shot
/// audio service. Each lookup searches the active scene; callers keep what they get, so the search happens at
/// creation or first use, never per frame.
/// </summary>
public static class ServiceRegistry
{
    /// <summary>The first <see cref="CharacterBase"/> on an active object, or null.</summary>
    public static CharacterBase? GetCharacter() => Scenes.FindOne<CharacterBase>();

    /// <summary>The scene's audio service, or null.</summary>
    public static AudioServiceBase? GetAudioService() => Scenes.FindOne<AudioServiceBase>();
}

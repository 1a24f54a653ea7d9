using Lantern.Audio;
using Lantern.Core;
using ShooterKit;

/// <summary>Sends the shooter's one-shot sounds through a chosen mixer group, at a chosen volume.</summary>
public sealed class CreateManagerMixerSource : Behaviour
{
    public AudioMixerGroup? group;
    public float myVolume = 1f;

    protected override void OnEnabled() => Scenes.FindOne<AudioServiceBase>()?.SetMixerGroup(group, myVolume);
}

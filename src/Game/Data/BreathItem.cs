using Lantern.Audio;
using Lantern.Core;

namespace Druvik.Items;

/// <summary>A list of breath or voice clips played one after another.</summary>
public sealed class BreathItem : DataAsset
{
    public AudioClip[] breathSounds = Array.Empty<AudioClip>();
}

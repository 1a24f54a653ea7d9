using Lantern.Audio;
using Lantern.Core;

namespace Druvik.Items;

/// <summary>The step sounds of one floor surface; one clip is picked at random per step.</summary>
public sealed class FootstepItem : DataAsset
{
    public AudioClip[] footstepSounds = Array.Empty<AudioClip>();
}

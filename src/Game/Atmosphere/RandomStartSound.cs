using Lantern.Audio;
using Lantern.Core;

namespace Quorvel.Utility;

/// <summary>Plays one of its clips, picked at random, when its object first runs.</summary>
public sealed class RandomStartSound : Behaviour
{
    private AudioSource? source;
    public AudioClip[]? startClips;

    protected override void OnFirstFrame()
    {
        source = GetComponent<AudioSource>();
        SoundIt();
    }

    public void SoundIt()
    {
        var clips = startClips;
        if (source == null || clips == null || clips.Length == 0) return;
        source.PlayOneShot(clips[Random.Shared.Next(clips.Length)]);
    }
}

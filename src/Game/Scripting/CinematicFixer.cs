using Lantern.Animation;
using Lantern.Core;

namespace Quorvel.Utils;

/// <summary>Starts the level's opening cinematic half a second in, once the scene has settled.</summary>
public sealed class CinematicFixer : Behaviour
{
    public TimelinePlayer? cinematic;

    protected override void OnFirstFrame() => Call(nameof(StartingCinematic), 0.5f);

    public void StartingCinematic()
    {
        if (cinematic != null && !cinematic.isDestroyed) cinematic.Play();
    }
}

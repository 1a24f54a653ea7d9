using Lantern.Core;
using Lantern.Effects;

namespace Quorvel.Utility;

/// <summary>Keeps a set of particle systems playing exactly while a parent system plays.</summary>
public sealed class RestoreParticles : Behaviour
{
    public ParticleSystem? particleParent;
    public ParticleSystem?[] particles = [];

    protected override void OnFrame()
    {
        if (particleParent == null || particleParent.isDestroyed) return;
        var playing = particleParent.isPlaying;
        foreach (var p in particles)
        {
            if (p == null || p.isDestroyed) continue;
            if (playing) p.Play();
            else p.Stop();
        }
    }
}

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
        // A stopped parent still counts as playing while its last particles fly; the children stop with the
        // parent's emission, not with its last spark.
        var playing = particleParent.isEmitting;
        foreach (var p in particles)
        {
            if (p == null || p.isDestroyed) continue;
            if (playing) p.Play();
            else p.Stop();
        }
    }
}

using Lantern.Core;
using Lantern.Effects;

namespace ShooterKit;

/// <summary>
/// A short effect (sparks, a blood spray, a bullet mark, an explosion) that plays its particle systems from
/// the start each time it appears and goes back to the <see cref="SpawnPool"/> after <see cref="seconds"/>.
/// </summary>
public sealed class PooledEffect : Behaviour
{
    public float seconds = 1.5f;
    private float left;
    private readonly List<ParticleSystem> systems = new();

    protected override void OnCreate() => sceneObject.GetAllInChildren(systems, includeInactive: true);

    protected override void OnEnabled()
    {
        left = seconds;
        foreach (var p in systems)
        {
            p.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
            p.Play(withChildren: false);
        }
    }

    protected override void OnFrame()
    {
        left -= FrameTime.Delta;
        if (left <= 0f) SpawnPool.Release(sceneObject);
    }
}

using Lantern.Core;

namespace Quorvel.FPS;

/// <summary>
/// The parts a creature stands or drags itself on (legs, and arms for a crawler). Once every one of them has
/// been cut away the creature can't move at all, and it dies, whatever health it has left. Sits on the
/// creature's root beside its <see cref="GlobalHeatlh"/>.
/// </summary>
public sealed class BodySupport : Behaviour
{
    public DamageReceiver[] supports = Array.Empty<DamageReceiver>();
    private GlobalHeatlh? health;

    protected override void OnCreate() => health = sceneObject.GetInAncestors<GlobalHeatlh>();

    protected override void OnFrame()
    {
        if (health is not { isAlive: true } || supports.Length == 0) return;
        foreach (var part in supports)
            if (part == null || part.health >= 0) return;
        health.isAlive = false;
    }
}

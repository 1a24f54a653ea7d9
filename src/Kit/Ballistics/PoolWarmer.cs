using Lantern.Core;

namespace ShooterKit;

/// <summary>
/// Fills the <see cref="SpawnPool"/> when the level starts, so the first shots, casings, hit effects and
/// puffs of play take a parked copy instead of copying their template on the frame they appear. Each entry
/// is a template and how many of it can be out at once; <see cref="Shots"/> adds a bullet together with the
/// marks it leaves.
/// </summary>
public sealed class PoolWarmer : Behaviour
{
    private readonly List<(SceneObject template, int count)> _entries = new();

    /// <summary>Asks for <paramref name="count"/> copies of <paramref name="template"/> (nothing for none).</summary>
    public PoolWarmer Warm(SceneObject? template, int count)
    {
        if (template != null && count > 0) _entries.Add((template, count));
        return this;
    }

    /// <summary>Asks for <paramref name="rounds"/> copies of a projectile and for what it leaves where it hits:
    /// as many sparks and blood sprays, and its marks up to their cap.</summary>
    public PoolWarmer Shots(SceneObject? projectile, int rounds)
    {
        Warm(projectile, rounds);
        if (projectile?.Get<Projectile>() is not { } p) return this;
        Warm(p.impactSparks, rounds);
        Warm(p.impactDecal, Math.Min(rounds * 2, p.decalCap));
        foreach (var blood in p.bloodImpacts) Warm(blood, rounds);
        return this;
    }

    /// <summary>Asks for <paramref name="count"/> copies of a grenade and of its explosion.</summary>
    public PoolWarmer Throws(SceneObject? grenade, int count)
    {
        Warm(grenade, count);
        return Warm(grenade?.Get<Grenade>()?.explosionEffect, count);
    }

    // On the first frame rather than at creation: copies made while the level is still being built would
    // be parked before they were ever created, and would make their parts on the frame they first appear.
    protected override void OnFirstFrame()
    {
        foreach (var (template, count) in _entries)
            if (!template.isDestroyed) SpawnPool.Reserve(template, count, transform.position);
    }
}

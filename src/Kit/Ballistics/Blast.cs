using System.Numerics;
using Lantern.Core;
using Lantern.Physics;

namespace ShooterKit;

/// <summary>
/// What an explosion does around it: every body part (an object with an <see cref="IDamageable"/>, the hit
/// body's object first) within <see cref="radius"/> and not behind a wall takes damage falling off in a
/// straight line from <see cref="damage"/> at the centre to nothing at the radius, measured to the nearest
/// point of the part's box; loose bodies are shoved outwards the same way. Each part is wounded once. It
/// reaches and is shielded by the layers in the mask it is set off with (the grenade's collision layers).
/// </summary>
[Serializable]
public sealed class Blast
{
    public float radius = 6f;
    public int damage = 250;
    /// <summary>Momentum at the centre handed to loose bodies, newton-seconds.</summary>
    public float impulse = 12f;

    private const int MaxColliders = 128;
    // Scratch lists, one pair per thread: engines on other threads (tests) explode grenades of their own.
    [ThreadStatic] private static Collider[]? s_found;
    [ThreadStatic] private static IDamageable?[]? s_wounded;

    // Made with the grenade (on the thread that builds the level), not by the first blast of the run.
    public Blast()
    {
        s_found ??= new Collider[MaxColliders];
        s_wounded ??= new IDamageable?[MaxColliders];
    }

    /// <summary>Damage at <paramref name="distance"/> from the centre.</summary>
    public int DamageAt(float distance) =>
        !(distance < radius) || radius <= 0f ? 0 : (int)MathF.Round(damage * (1f - MathF.Max(0f, distance) / radius));

    public void Detonate(Vector3 centre, SceneObject? thrower, int layerMask = Physics3D.AllLayers)
    {
        var found = s_found ??= new Collider[MaxColliders];
        var wounded = s_wounded ??= new IDamageable?[MaxColliders];
        var count = Physics3D.OverlapSphere(centre, radius, found, layerMask, TriggerRule.Ignore);
        var hurt = 0;
        for (var i = 0; i < count; i++)
        {
            var collider = found[i];
            found[i] = null!;
            if (thrower != null && collider.transform.IsChildOf(thrower.transform)) continue;
            var nearest = Nearest(collider.bounds, centre);
            var distance = Vector3.Distance(centre, nearest);
            if (!(distance < radius) || Shielded(centre, nearest, collider, layerMask)) continue;
            var falloff = 1f - distance / radius;
            if (collider.attachedRigidbody is { isKinematic: false } body)
            {
                var away = body.position - centre;
                away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitY;
                body.AddForce(away * (impulse * falloff), ForceMode.Impulse);
            }
            var owner = collider.attachedRigidbody?.sceneObject ?? collider.sceneObject;
            var part = owner.Get<IDamageable>();
            if (part == null || Array.IndexOf(wounded, part, 0, hurt) >= 0) continue;
            wounded[hurt++] = part;
            var points = DamageAt(distance);
            if (points > 0) part.OnDamage(points);
        }
        Array.Clear(wounded, 0, hurt);
    }

    private static Vector3 Nearest(ColliderBounds box, Vector3 p) => Vector3.Clamp(p, box.min, box.max);

    /// <summary>Whether a solid thing that isn't part of the target's creature stands between.</summary>
    private static bool Shielded(Vector3 centre, Vector3 target, Collider collider, int layerMask)
    {
        var path = target - centre;
        var length = path.Length();
        if (length < 0.05f) return false;
        if (!Physics3D.Raycast(centre, path / length, out var hit, length - 0.02f, layerMask, TriggerRule.Ignore)) return false;
        var blocker = hit.collider.transform;
        // The target's own creature (its other parts, its body) and loose objects don't shield it.
        if (blocker == collider.transform || collider.transform.IsChildOf(blocker) || blocker.IsChildOf(collider.transform)) return false;
        return hit.rigidbody is not { isKinematic: false } && hit.collider.sceneObject.tag != Projectile.BloodTag;
    }
}

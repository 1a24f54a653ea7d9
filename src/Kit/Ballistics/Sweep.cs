using System.Numerics;
using Lantern.Core;
using Lantern.Physics;

namespace ShooterKit;

/// <summary>
/// The sweeps flying things move by: each frame a ray (or a small sphere) from where the thing was to where
/// it is going, so nothing fast skips through a thin wall however long the frame. What a thing can hit is
/// what its layer collides with in the layer collision matrix; triggers are never hit.
/// </summary>
public static class Sweep
{
    // A ray may pass the shooter's own colliders a few times (arms, capsule) before it meets the world.
    private const int MaxPasses = 4;
    private const float Skin = 0.001f;

    /// <summary>The layers that <paramref name="layer"/> collides with.</summary>
    public static int MaskFor(int layer)
    {
        var mask = 0;
        for (var other = 0; other < 32; other++)
            if (!Physics3D.GetIgnoreLayerCollision(layer, other)) mask |= 1 << other;
        return mask;
    }

    /// <summary>The first thing between <paramref name="from"/> and <paramref name="to"/>, passing over
    /// <paramref name="ignore"/> and everything below it; a positive <paramref name="radius"/> sweeps a sphere.</summary>
    public static bool Between(Vector3 from, Vector3 to, float radius, int mask, SceneObject? ignore, out RaycastHit hit)
    {
        hit = default;
        var path = to - from;
        var length = path.Length();
        if (!(length > 1e-6f)) return false;
        var direction = path / length;
        var travelled = 0f;
        for (var pass = 0; pass < MaxPasses; pass++)
        {
            var origin = from + direction * travelled;
            var left = length - travelled;
            var found = radius > 0f
                ? Physics3D.SphereCast(origin, radius, direction, out hit, left, mask, TriggerRule.Ignore)
                : Physics3D.Raycast(origin, direction, out hit, left, mask, TriggerRule.Ignore);
            if (!found) return false;
            if (ignore == null || !BelongsTo(hit, ignore))
            {
                hit.distance += travelled;
                return true;
            }
            travelled += hit.distance + Skin;
            if (travelled >= length) return false;
        }
        return false;
    }

    /// <summary>The object a hit counts as: the hit body's object when the collider rides on one, else the
    /// collider's own.</summary>
    public static SceneObject HitObject(in RaycastHit hit) => hit.rigidbody?.sceneObject ?? hit.collider.sceneObject;

    private static bool BelongsTo(in RaycastHit hit, SceneObject owner) => hit.collider.transform.IsChildOf(owner.transform);

    /// <summary>A random-looking number in [0, 1) that is the same for the same inputs, so a replay throws
    /// casings and turns marks the same way each time.</summary>
    public static float Scatter(Vector3 at, int frame, int salt)
    {
        // Not HashCode: its seed changes from run to run.
        var h = Mix(BitConverter.SingleToUInt32Bits(at.X) ^ Mix(BitConverter.SingleToUInt32Bits(at.Y)
                ^ Mix(BitConverter.SingleToUInt32Bits(at.Z) ^ Mix((uint)frame ^ Mix((uint)salt)))));
        return (h >> 8) * (1f / 16777216f);
    }

    private static uint Mix(uint h)
    {
        h ^= h >> 16;
        h *= 0x7feb352d;
        h ^= h >> 15;
        h *= 0x846ca68b;
        h ^= h >> 16;
        return h;
    }

    /// <summary>A rotation that turns <paramref name="from"/> onto <paramref name="to"/> (both unit length).</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f)
        {
            var side = MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, side)), MathF.PI);
        }
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + d));
    }

    /// <summary>A rotation whose forward is <paramref name="forward"/>, with any sensible up.</summary>
    public static Quaternion Facing(Vector3 forward) =>
        Angles.LookRotation(forward, MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
}

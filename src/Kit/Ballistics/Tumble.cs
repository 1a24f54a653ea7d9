using System.Numerics;
using Lantern.Core;
using Lantern.Physics;

namespace ShooterKit;

/// <summary>
/// The motion of a small thrown or dropped thing (a casing, a grenade): a ball of <see cref="radius"/>
/// under gravity that sweeps each step's path, bounces off what it meets (losing speed into the surface by
/// <see cref="restitution"/> and along it by <see cref="friction"/>), and comes to rest on ground flat
/// enough to lie on once it is slow.
/// </summary>
public struct Tumble
{
    public Vector3 position;
    public Vector3 velocity;
    public float radius;
    public float restitution;
    public float friction;
    /// <summary>Below this speed on the ground it stops for good.</summary>
    public float restSpeed;
    public bool resting;
    /// <summary>Speed into the surface of the latest bounce, 0 when the last step met nothing.</summary>
    public float lastImpact;
    public Vector3 lastNormal;

    // A ground face at most ~45° steep holds a thing at rest.
    private const float GroundSlope = 0.7f;
    private const int MaxBounces = 3;
    private const float Skin = 0.002f;

    /// <summary>Moves by <paramref name="dt"/> seconds; true when it hit something.</summary>
    public bool Step(float dt, int mask, SceneObject? ignore)
    {
        lastImpact = 0f;
        if (resting || dt <= 0f) return false;
        var hitAny = false;
        var left = dt;
        var g = Physics3D.gravity;
        for (var bounce = 0; bounce < MaxBounces && left > 0f; bounce++)
        {
            var to = position + velocity * left + 0.5f * left * left * g;
            if (!Sweep.Between(position, to, radius, mask, ignore, out var hit))
            {
                position = to;
                velocity += g * left;
                break;
            }
            hitAny = true;
            var travel = Vector3.Distance(position, to);
            var fraction = travel > 1e-6f ? Math.Clamp(hit.distance / travel, 0f, 1f) : 0f;
            var direction = travel > 1e-6f ? (to - position) / travel : Vector3.Zero;
            // Stop a hair off the surface: a sweep that starts touching it would not see it again.
            position += direction * hit.distance + hit.normal * Skin;
            velocity += g * (left * fraction);
            left *= 1f - fraction;
            Bounce(hit.normal);
            if (resting) break;
        }
        return hitAny;
    }

    /// <summary>For a thing placed where it may already be inside a wall (a grenade let go a metre ahead of
    /// the eye): sweeps from <paramref name="from"/> to where it is and, if a surface lies between, puts it
    /// back on the near side and bounces it off.</summary>
    public void PullBack(Vector3 from, int mask, SceneObject? ignore)
    {
        if (!Sweep.Between(from, position, radius, mask, ignore, out var hit)) return;
        var direction = Vector3.Normalize(position - from);
        position = from + direction * hit.distance + hit.normal * Skin;
        Bounce(hit.normal);
    }

    private void Bounce(Vector3 normal)
    {
        var into = Vector3.Dot(velocity, normal);
        if (into >= 0f) return;
        var along = velocity - into * normal;
        lastImpact = -into;
        lastNormal = normal;
        velocity = along * (1f - friction) - into * restitution * normal;
        if (normal.Y >= GroundSlope && velocity.Length() < restSpeed)
        {
            velocity = Vector3.Zero;
            resting = true;
        }
    }
}

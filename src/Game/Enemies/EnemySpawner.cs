using System.Numerics;
using Lantern.Core;
using ShooterKit;

namespace Quorvel.AI;

/// <summary>
/// Puts an apparition <see cref="distance"/> units in front of itself every few seconds, at one period drawn
/// from <see cref="timers"/> when the level starts, facing the player and never within its vanishing distance
/// of them. It keeps no count: the figures look after themselves. The figures are lent by the spawn pool and
/// go back to it when they vanish; as many as can be out at once are made when the level starts, so a
/// figure appearing in play makes nothing.
/// </summary>
public sealed class EnemySpawner : Behaviour
{
    /// <summary>How far above the ground point a figure appears, so its feet don't start inside the floor.</summary>
    public const float Lift = 0.14f;

    public float[]? timers;
    public SceneObject? enemy;
    public float distance = 25f;

    /// <summary>The period drawn on the first frame; 0 before it or when nothing spawns.</summary>
    public float period { get; private set; }

    /// <summary>Where the next figure appears.</summary>
    public Vector3 spawnPoint => transform.position + transform.forward * distance + new Vector3(0f, Lift, 0f);

    protected override void OnFirstFrame()
    {
        var list = timers;
        if (list == null || list.Length == 0) return;
        var p = list[Random.Shared.Next(list.Length)];
        // A period of zero or less would spawn every frame.
        if (!(p > 0f)) return;
        period = p;
        if (enemy != null && !enemy.isDestroyed) SpawnPool.Prewarm(enemy, MostOut(p), spawnPoint);
        CallRepeating(nameof(Spawn), p, p);
    }

    /// <summary>How many of this spawner's figures can be out at once: those still within their longest
    /// lifetime, and the one appearing.</summary>
    private int MostOut(float period)
    {
        var longest = 0f;
        if (enemy?.Get<SlenderAI>()?.timers is { } lifetimes)
            foreach (var t in lifetimes) longest = MathF.Max(longest, t);
        return longest > 0f ? (int)MathF.Ceiling(longest / period) + 1 : 1;
    }

    /// <summary>How far beyond a figure's vanishing distance from the player it appears at the least.</summary>
    public const float Clearance = 5f;

    public void Spawn()
    {
        if (enemy == null || enemy.isDestroyed) return;
        var point = spawnPoint;
        var player = Scenes.FindWithTag("Player")?.transform;
        if (player == null)
        {
            SpawnPool.Spawn(enemy, point, Quaternion.Identity);
            return;
        }
        // A figure put within its vanishing distance of where the player stands now would be gone the frame
        // it came: it appears further along this spawner's line instead, and already facing the player.
        if (enemy.Get<SlenderAI>() is { } figure)
            point = BeyondReach(point, player.position, figure.minDistanceToDestroy + Clearance);
        SpawnPool.Spawn(enemy, point, Facing(point, player.position));
    }

    /// <summary>The point itself if it lies at least <paramref name="reach"/> from the player on the ground
    /// plane, else the far point of this spawner's forward line at that distance.</summary>
    private Vector3 BeyondReach(Vector3 point, Vector3 player, float reach)
    {
        var toPoint = new Vector2(point.X - player.X, point.Z - player.Z);
        if (toPoint.LengthSquared() >= reach * reach) return point;
        var f = transform.forward;
        var forward = new Vector2(f.X, f.Z);
        if (forward.LengthSquared() < 1e-12f) return point;
        forward = Vector2.Normalize(forward);
        // |toPoint + forward·t| = reach, the root ahead of the point.
        var b = Vector2.Dot(forward, toPoint);
        var t = -b + MathF.Sqrt(b * b - toPoint.LengthSquared() + reach * reach);
        return point + new Vector3(forward.X, 0f, forward.Y) * t;
    }

    private static Quaternion Facing(Vector3 from, Vector3 to)
    {
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        return d.LengthSquared() < 1e-12f ? Quaternion.Identity : Angles.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }
}

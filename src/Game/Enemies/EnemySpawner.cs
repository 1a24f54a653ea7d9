using System.Numerics;
using Lantern.Core;

namespace Quorvel.AI;

/// <summary>
/// Puts an apparition <see cref="distance"/> units in front of itself every few seconds, at one period drawn
/// from <see cref="timers"/> when the level starts. It keeps no count: the figures look after themselves.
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
        CallRepeating(nameof(Spawn), p, p);
    }

    public void Spawn()
    {
        if (enemy == null || enemy.isDestroyed) return;
        Scenes.Copy(enemy, spawnPoint, Quaternion.Identity);
    }
}

using System.Numerics;
using Lantern.Core;
using Lantern.Navigation;
using ShooterKit;

namespace Quorvel.AI;

/// <summary>
/// The stalker apparition: it never walks, it turns to watch the player and is gone when they come within
/// <see cref="minDistanceToDestroy"/>, when its lifetime from <see cref="timers"/> runs out, or at once if it
/// stands anywhere the navigation mesh doesn't reach. Its agent is there only for that last check. A figure
/// lent by the spawn pool goes back to it when it vanishes, and appears afresh when it is lent again; any
/// other is destroyed.
/// </summary>
public sealed class SlenderAI : Behaviour
{
    public const string OffMeshLine = "Can't find Nav Mesh Path";
    private const float TurnRate = 5f;

    private Transform? player;
    private NavMeshAgent? agent;
    public float minDistanceToDestroy = 10f;
    public float[]? timers;

    /// <summary>True once the figure has vanished: put back in the pool that lent it, or destroyed.</summary>
    public bool gone => isDestroyed || !sceneObject.activeSelf;

    /// <summary>The lifetime drawn by <see cref="CompleteApear"/>; 0 until then or when it has none.</summary>
    public float lifetime { get; private set; }

    private bool _started;

    protected override void OnFirstFrame()
    {
        player = Scenes.FindWithTag("Player")?.transform;
        agent = GetComponent<NavMeshAgent>();
        _started = true;
        Appear();
    }

    /// <summary>A pooled figure lent again: a new appearance with a new lifetime.</summary>
    protected override void OnEnabled()
    {
        if (_started) Appear();
    }

    /// <summary>A figure put away keeps no pending end for its next appearance.</summary>
    protected override void OnDisabled() => CancelAllCalls();

    private void Appear()
    {
        lifetime = 0f;
        Call(nameof(CompleteApear), 0f);
    }

    public void CompleteApear()
    {
        var list = timers;
        if (list == null || list.Length == 0) return;
        lifetime = list[Random.Shared.Next(list.Length)];
        Call(nameof(Vanish), lifetime);
    }

    /// <summary>Gone: back to the pool that lent it, or destroyed when none did.</summary>
    public void Vanish() => SpawnPool.Release(sceneObject);

    protected override void OnFrame()
    {
        FacePlayer();
        DestroyOnDistance();
        // A figure that has just vanished (put away at once) has nothing more to check.
        if (!gone) CalculeNavMesh();
    }

    private void FacePlayer()
    {
        if (player == null || player.sceneObject.isDestroyed) return;
        var direction = player.position - transform.position;
        if (direction.LengthSquared() < 1e-12f) return;
        direction = Vector3.Normalize(direction);
        direction.Y = 0f;
        // Straight above or below: no way to face, so keep the current heading.
        if (direction.LengthSquared() < 1e-12f) return;
        var look = Angles.LookRotation(direction, Vector3.UnitY);
        var t = Math.Clamp(FrameTime.Delta * TurnRate, 0f, 1f);
        transform.rotation = t >= 1f ? look : Quaternion.Slerp(transform.rotation, look, t);
    }

    private void DestroyOnDistance()
    {
        if (player == null || player.sceneObject.isDestroyed) return;
        if (Vector3.Distance(transform.position, player.position) < minDistanceToDestroy) Vanish();
    }

    private void CalculeNavMesh()
    {
        // Without an agent there is nothing to check with; the figure stays until its other ends.
        if (agent == null) return;
        if (agent.isOnNavMesh) return;
        Logger.Write(OffMeshLine);
        Vanish();
    }
}

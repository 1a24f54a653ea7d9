using System.Numerics;
using Lantern.Core;

namespace Lantern.Physics;

/// <summary>Whether a query counts trigger colliders.</summary>
public enum TriggerRule
{
    /// <summary>Follow <see cref="Physics3D.queriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>What a ray or sweep hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    /// <summary>Surface normal at <see cref="point"/>, facing the ray.</summary>
    public Vector3 normal;
    public float distance;
    public Collider collider;
    /// <summary>The rigid body's transform when the collider rides on one, else the collider's own.</summary>
    public Transform transform;
    public Rigidbody? rigidbody;
}

/// <summary>
/// Scene queries and global physics settings of the engine running on this thread. Rays that start inside a
/// collider do not hit it. Layer masks pick what a query sees; the layer collision matrix does not apply
/// to queries, only to contacts, triggers and character controllers.
/// </summary>
public static class Physics3D
{
    public const int AllLayers = ~0;

    private static PhysicsWorld W => Engine.Current.System<PhysicsWorld>();

    /// <summary>Whether queries that follow the global rule hit trigger colliders. Default true.</summary>
    public static bool queriesHitTriggers
    {
        get => W.queriesHitTriggers;
        set => W.queriesHitTriggers = value;
    }

    public static Vector3 gravity
    {
        get => W.gravity;
        set => W.gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, TriggerRule triggers = TriggerRule.UseGlobal) =>
        W.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerRule triggers = TriggerRule.UseGlobal) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>A sphere of <paramref name="radius"/> swept from <paramref name="origin"/>; colliders it
    /// already overlaps at the start are not hits, one it starts touching and moves into is a hit at 0.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, TriggerRule triggers = TriggerRule.UseGlobal) =>
        W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>True if any collider on <paramref name="layerMask"/> overlaps the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers,
        TriggerRule triggers = TriggerRule.UseGlobal) =>
        W.CheckSphere(center, radius, layerMask, triggers);

    /// <summary>Fills <paramref name="results"/> with the colliders overlapping the sphere, each once, and
    /// returns how many were written.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        TriggerRule triggers = TriggerRule.UseGlobal) =>
        W.OverlapSphere(center, radius, results, layerMask, triggers);

    /// <summary>Stops (or restores) contacts, triggers and controller blocking between two layers, both ways.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        W.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => W.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Stops (or restores) contacts, triggers and controller blocking between two colliders.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => W.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => W.GetIgnoreCollision(a, b);

    /// <summary>Moves static colliders to their transforms now, instead of at the next physics step or query frame.</summary>
    public static void SyncTransforms() => W.SyncTransforms();
}

using System.Numerics;
using Lantern.Core;

namespace Lantern.Navigation;

/// <summary>Queries of the scene's navigation meshes.</summary>
public static class NavMesh
{
    public const int AllAreas = ~0;

    private static NavigationSystem Sys => Engine.Current.System<NavigationSystem>();

    /// <summary>The point of the mesh nearest <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>
    /// (straight-line distance); false when there is none.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        hit = default;
        var reach = new NavMeshData.Reach { horizontal = MathF.Max(0f, maxDistance), exact = true };
        if (!Sys.Nearest(sourcePosition, reach, areaMask, out var mesh, out _, out var point)) return false;
        hit.position = point;
        hit.distance = Vector3.Distance(point, sourcePosition);
        hit.normal = Vector3.UnitY;
        hit.mask = 1 << mesh!.area;
        hit.hit = true;
        return true;
    }

    /// <summary>Calculates a path between two points near the mesh (a body's feet or its centre when standing).
    /// True when a complete or partial path was found; <paramref name="path"/> holds its corners and status.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath path) =>
        CalculatePath(sourcePosition, targetPosition, AllAreas, path);

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        path.ClearCorners();
        var sys = Sys;
        if (!sys.Nearest(sourcePosition, StartReach, areaMask, out var mesh, out var cell, out var start)) return false;
        return Plan(mesh!, cell, start, targetPosition, path);
    }

    /// <summary>How far from the floor a path's start may be: a body standing on it.</summary>
    internal static NavMeshData.Reach StartReach => new() { horizontal = 0.75f, above = 2.5f, below = 0.6f };

    /// <summary>How far from the floor a destination may be before the path heads for the nearest reachable point.</summary>
    internal static NavMeshData.Reach GoalReach => new() { horizontal = 4f, above = 3f, below = 1f };

    internal static bool Plan(NavMeshData mesh, int cell, Vector3 start, Vector3 target, NavMeshPath path)
    {
        var goalCell = -1;
        var goal = target;
        if (mesh.Nearest(target, GoalReach, out var g, out var q, out _))
        {
            goalCell = g;
            goal = q;
        }
        mesh.FindPath(cell, start, goalCell, goal, path);
        if (goalCell < 0) path.status = NavMeshPathStatus.PathPartial;
        return path.count > 0;
    }

    /// <summary>The nearest edge of the mesh (a wall, a drop) to a point on it.</summary>
    public static bool FindClosestEdge(Vector3 sourcePosition, out NavMeshHit hit, int areaMask = AllAreas)
    {
        hit = default;
        var sys = Sys;
        if (!sys.Nearest(sourcePosition, StartReach, areaMask, out var mesh, out var cell, out var on)) return false;
        if (!mesh!.ClosestEdge(cell, on, 50f, out var point, out var normal, out var distance)) return false;
        hit.position = point;
        hit.normal = normal;
        hit.distance = distance;
        hit.mask = 1 << mesh.area;
        hit.hit = true;
        return true;
    }

    /// <summary>Traces a straight walk over the mesh; true when an edge blocks it before
    /// <paramref name="targetPosition"/>, with the blocking point in <paramref name="hit"/>.</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask = AllAreas)
    {
        hit = default;
        var sys = Sys;
        if (!sys.Nearest(sourcePosition, StartReach, areaMask, out var mesh, out var cell, out var on))
        {
            hit.position = sourcePosition;
            hit.hit = true;
            return true;
        }
        var clear = mesh!.Walk(cell, on, targetPosition, out var reached, out _);
        hit.position = reached;
        hit.distance = Vector2.Distance(new Vector2(on.X, on.Z), new Vector2(reached.X, reached.Z));
        hit.mask = 1 << mesh.area;
        hit.hit = !clear;
        return !clear;
    }
}

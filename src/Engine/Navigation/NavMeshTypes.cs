using System.Numerics;

namespace Lantern.Navigation;

/// <summary>What a navigation mesh query found: the point on the mesh, how far it is from the query point,
/// and, for edge queries, the direction away from the edge into the walkable area.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    /// <summary>Area bit of the surface the point lies on.</summary>
    public int mask;
    public bool hit;
}

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the requested end.</summary>
    PathComplete = 0,
    /// <summary>The end cannot be reached; the path ends at the closest reachable point.</summary>
    PathPartial = 1,
    /// <summary>No path: the start is off the mesh.</summary>
    PathInvalid = 2,
}

/// <summary>
/// A path over the navigation mesh as its corner points, start and end included. The corner buffer is reused
/// between calculations; <see cref="corners"/> hands out an exact-size copy, made only when it is read after a
/// change, so per-frame code should use <see cref="cornerCount"/>, <see cref="GetCorner"/> or
/// <see cref="GetCornersNonAlloc"/>.
/// </summary>
public sealed class NavMeshPath
{
    internal Vector3[] buffer = new Vector3[16];
    internal int count;
    private Vector3[]? _copy;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public int cornerCount => count;

    public Vector3 GetCorner(int index) =>
        (uint)index < (uint)count ? buffer[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public Vector3[] corners
    {
        get
        {
            if (_copy == null || _copy.Length != count)
            {
                _copy = count == 0 ? [] : new Vector3[count];
            }
            Array.Copy(buffer, _copy, count);
            return _copy;
        }
    }

    /// <summary>Copies up to <c>results.Length</c> corners; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        var n = Math.Min(results.Length, count);
        Array.Copy(buffer, results, n);
        return n;
    }

    /// <summary>Length of the path along its corners.</summary>
    public float length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < count; i++) sum += Vector3.Distance(buffer[i - 1], buffer[i]);
            return sum;
        }
    }

    public void ClearCorners()
    {
        count = 0;
        status = NavMeshPathStatus.PathInvalid;
    }

    internal void Add(Vector3 p)
    {
        if (count > 0 && Vector3.DistanceSquared(buffer[count - 1], p) < 1e-8f) return;
        if (count == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        buffer[count++] = p;
    }

    /// <summary>The end point always goes in, so a path has two corners even when it is a single point.</summary>
    internal void AddEnd(Vector3 p)
    {
        if (count >= 2 && Vector3.DistanceSquared(buffer[count - 1], p) < 1e-8f) return;
        if (count == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        buffer[count++] = p;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        if (buffer.Length < other.count) buffer = new Vector3[other.buffer.Length];
        Array.Copy(other.buffer, buffer, other.count);
        count = other.count;
        status = other.status;
    }
}

/// <summary>The agent and voxel sizes a navigation mesh is built for.</summary>
public struct NavMeshBuildSettings
{
    public float agentRadius;
    public float agentHeight;
    /// <summary>Steepest walkable floor, in degrees.</summary>
    public float maxSlope;
    /// <summary>Highest step (kerb, stair) an agent walks up or down.</summary>
    public float stepHeight;
    /// <summary>Horizontal size of a voxel column.</summary>
    public float cellSize;
    /// <summary>Vertical size of a voxel.</summary>
    public float cellHeight;
    /// <summary>Walkable patches smaller than this (in square units) are dropped: tops of crates and such.</summary>
    public float minRegionArea;
    /// <summary>Longest side of a polygon, in cells; smaller polygons give the search better estimates.</summary>
    public int maxPolygonCells;

    public static NavMeshBuildSettings Default => new()
    {
        agentRadius = 0.4f,
        agentHeight = 1.8f,
        maxSlope = 45f,
        stepHeight = 0.4f,
        cellSize = 0.2f,
        cellHeight = 0.05f,
        minRegionArea = 1f,
        maxPolygonCells = 24,
    };
}

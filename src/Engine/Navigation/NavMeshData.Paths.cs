using System.Numerics;

namespace Lantern.Navigation;

public sealed partial class NavMeshData
{
    /// <summary>Scratch space of the path search, sized to the mesh once; searches reuse it.</summary>
    private sealed class SearchBuffers
    {
        public readonly float[] g;
        public readonly int[] parent, parentEdge, opened, closed;
        public readonly Vector3[] entry;
        public (float f, int poly)[] heap = new (float, int)[64];
        public int heapCount;
        public int stamp;
        public int[] chain = new int[64];
        public Vector3[] left = new Vector3[64], right = new Vector3[64];

        public SearchBuffers(int polygons)
        {
            g = new float[polygons];
            parent = new int[polygons];
            parentEdge = new int[polygons];
            opened = new int[polygons];
            closed = new int[polygons];
            entry = new Vector3[polygons];
        }

        public void Push(float f, int poly)
        {
            if (heapCount == heap.Length) Array.Resize(ref heap, heap.Length * 2);
            var i = heapCount++;
            while (i > 0)
            {
                var up = (i - 1) >> 1;
                if (heap[up].f <= f) break;
                heap[i] = heap[up];
                i = up;
            }
            heap[i] = (f, poly);
        }

        public (float f, int poly) Pop()
        {
            var top = heap[0];
            var last = heap[--heapCount];
            var i = 0;
            while (true)
            {
                var child = i * 2 + 1;
                if (child >= heapCount) break;
                if (child + 1 < heapCount && heap[child + 1].f < heap[child].f) child++;
                if (heap[child].f >= last.f) break;
                heap[i] = heap[child];
                i = child;
            }
            if (heapCount > 0) heap[i] = last;
            return top;
        }
    }

    private SearchBuffers _search;

    /// <summary>
    /// A* over the polygons from the start cell to the goal cell (or, with no goal cell, to the reachable
    /// polygon nearest the goal point), each polygon entered at the point of its portal nearest to where the
    /// previous one was entered; then the funnel pulls the portal chain taut into corners.
    /// </summary>
    internal NavMeshPathStatus FindPath(int startCell, Vector3 start, int goalCell, Vector3 goal, NavMeshPath path)
    {
        path.count = 0;
        var startPoly = cellPoly[startCell];
        var goalPoly = goalCell >= 0 ? cellPoly[goalCell] : -1;
        if (startPoly == goalPoly)
        {
            path.Add(start);
            path.AddEnd(goal);
            path.status = NavMeshPathStatus.PathComplete;
            return path.status;
        }

        var b = _search;
        var stamp = ++b.stamp;
        b.heapCount = 0;
        b.g[startPoly] = 0f;
        b.parent[startPoly] = -1;
        b.parentEdge[startPoly] = -1;
        b.entry[startPoly] = start;
        b.opened[startPoly] = stamp;
        b.Push(Vector3.Distance(start, goal), startPoly);
        var best = startPoly;
        var bestDistance = float.MaxValue;
        var found = false;
        while (b.heapCount > 0)
        {
            var (f, p) = b.Pop();
            if (b.closed[p] == stamp) continue;
            b.closed[p] = stamp;
            if (p == goalPoly)
            {
                found = true;
                best = p;
                break;
            }
            var near = Vector3.Distance(ClosestInPolygon(p, goal), goal);
            if (near < bestDistance - 1e-4f || (MathF.Abs(near - bestDistance) <= 1e-4f && b.g[p] < b.g[best]))
            {
                bestDistance = near;
                best = p;
            }
            var from = b.entry[p];
            var end = polyEdgeStart[p] + polyEdgeCount[p];
            for (var e = polyEdgeStart[p]; e < end; e++)
            {
                var n = edgeTo[e];
                if (b.closed[n] == stamp) continue;
                var at = ClosestOnSegment(from, edgeLow[e], edgeHigh[e]);
                var g = b.g[p] + Vector3.Distance(from, at);
                if (b.opened[n] == stamp && g >= b.g[n]) continue;
                b.opened[n] = stamp;
                b.g[n] = g;
                b.parent[n] = p;
                b.parentEdge[n] = e;
                b.entry[n] = at;
                b.Push(g + Vector3.Distance(at, goal), n);
            }
        }

        var status = found ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        var endPoint = found ? goal : ClosestInPolygon(best, goal);

        // The chain of portals crossed, start first.
        var links = 0;
        for (var p = best; b.parentEdge[p] >= 0; p = b.parent[p]) links++;
        if (b.chain.Length < links) b.chain = new int[Math.Max(links, b.chain.Length * 2)];
        var k = links;
        for (var p = best; b.parentEdge[p] >= 0; p = b.parent[p]) b.chain[--k] = b.parentEdge[p];
        Funnel(start, endPoint, links, path);
        Shortcut(startCell, path);
        path.status = status;
        return status;
    }

    /// <summary>Drops corners that a straight walk over the cells can skip. The search enters each polygon at
    /// one point, so near a junction of several polygons it can pick a chain the straight line does not cross,
    /// and the funnel then bends round the junction for nothing.</summary>
    private void Shortcut(int startCell, NavMeshPath path)
    {
        if (path.count < 3) return;
        var buffer = path.buffer;
        var write = 1;
        var anchor = buffer[0];
        var anchorCell = startCell;
        for (var i = 1; i < path.count - 1; i++)
        {
            if (Walk(anchorCell, anchor, buffer[i + 1], out _, out _)) continue;
            Walk(anchorCell, anchor, buffer[i], out _, out var cornerCell);
            anchor = buffer[i];
            anchorCell = cornerCell;
            buffer[write++] = buffer[i];
        }
        buffer[write++] = buffer[path.count - 1];
        path.count = write;
    }

    /// <summary>The point of polygon <paramref name="p"/> nearest <paramref name="q"/> horizontally, on the floor.</summary>
    internal Vector3 ClosestInPolygon(int p, Vector3 q)
    {
        var x0 = origin.X + polyX[p] * cs;
        var z0 = origin.Z + polyZ[p] * cs;
        var e = cs * 0.001f;
        var x = Math.Clamp(q.X, x0, x0 + polyW[p] * cs - e);
        var z = Math.Clamp(q.Z, z0, z0 + polyH[p] * cs - e);
        var cx = Math.Clamp((int)MathF.Floor((x - x0) / cs), 0, polyW[p] - 1);
        var cz = Math.Clamp((int)MathF.Floor((z - z0) / cs), 0, polyH[p] - 1);
        var cell = polyCells[polyCellStart[p] + cz * polyW[p] + cx];
        return new Vector3(x, HeightAt(cell, x, z), z);
    }

    /// <summary>The funnel over the portals in the search's chain: the apex advances to a portal end each time
    /// one side of the funnel would cross the other, and those ends are the path's corners.</summary>
    private void Funnel(Vector3 start, Vector3 end, int links, NavMeshPath path)
    {
        var b = _search;
        var portals = links + 2;
        if (b.left.Length < portals)
        {
            b.left = new Vector3[portals * 2];
            b.right = new Vector3[portals * 2];
        }
        b.left[0] = b.right[0] = start;
        for (var i = 0; i < links; i++)
        {
            var e = b.chain[i];
            // Seen from above with x to the right and z up, "left" is counter-clockwise of the way travelled.
            var lowIsLeft = edgeSide[e] is 0 or 1;
            b.left[i + 1] = lowIsLeft ? edgeLow[e] : edgeHigh[e];
            b.right[i + 1] = lowIsLeft ? edgeHigh[e] : edgeLow[e];
        }
        b.left[portals - 1] = b.right[portals - 1] = end;

        path.Add(start);
        var apex = start;
        var left = start;
        var right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        var guard = portals * portals + 16;
        for (var i = 1; i < portals && guard-- > 0; i++)
        {
            var l = b.left[i];
            var r = b.right[i];
            if (Area2(apex, right, r) <= 0f)
            {
                if (Same(apex, right) || Area2(apex, left, r) > 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    path.Add(apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Area2(apex, left, l) >= 0f)
            {
                if (Same(apex, left) || Area2(apex, right, l) < 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    path.Add(apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        path.AddEnd(end);
    }

    private static float Area2(Vector3 a, Vector3 b, Vector3 c)
    {
        var ax = b.X - a.X;
        var az = b.Z - a.Z;
        var bx = c.X - a.X;
        var bz = c.Z - a.Z;
        return bx * az - ax * bz;
    }

    private static bool Same(Vector3 a, Vector3 b) => (a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z) < 1e-8f;
}

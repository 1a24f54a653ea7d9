/*
 * Draws two sets of lines per registered mesh, then one polyline per agent that has a path. It
 * reads the navigation system's lists afresh on each draw and keeps no state, so meshes and agents
 * that come or go need no handling here.
 */
using System.Numerics;
using Lantern.Rendering;
using Raylib_cs;

namespace Lantern.Navigation;

/// <summary>Draws the navigation meshes and the agents' paths while the debug view (F3) is on. Only the
/// windowed program registers it.</summary>
internal sealed class NavMeshDebugDrawer(NavigationSystem system) : IWorldDrawable
{
    private static readonly Raylib_cs.Color EdgeColor = new(40, 220, 255, 255);
    private static readonly Raylib_cs.Color SideColor = new(20, 90, 120, 255);
    private static readonly Raylib_cs.Color PathColor = new(255, 210, 60, 255);

    public void DrawWorld(in RenderContext context)
    {
        if (!context.debugView) return;
        foreach (var mesh in system.meshes)
        {
            Lines(mesh.debugSides, SideColor, context.cameraPosition);
            Lines(mesh.debugEdges, EdgeColor, context.cameraPosition);
        }
        foreach (var agent in system.agents)
        {
            var path = agent.path;
            if (!agent.hasPath) continue;
            // The line starts where the agent stands and runs through the corners from cornerIndex
            // on, so corners already passed are not drawn.
            var from = agent.transform.position;
            for (var i = agent.cornerIndex; i < path.count; i++)
            {
                // Raised by 0.08 so that the line does not lie in the floor's own surface.
                var to = path.buffer[i] + new Vector3(0f, 0.08f, 0f);
                Raylib.DrawLine3D(from, to, PathColor);
                from = to;
            }
        }
    }

    private static void Lines(Vector3[] points, Raylib_cs.Color color, Vector3 eye)
    {
        // Squared to match DistanceSquared. Only a segment's first point is tested against the 40
        // units.
        const float far2 = 40f * 40f;
        for (var i = 0; i + 1 < points.Length; i += 2)
        {
            if (Vector3.DistanceSquared(points[i], eye) > far2) continue;
            Raylib.DrawLine3D(points[i], points[i + 1], color);
        }
    }
}

using Lantern.Rendering;
using Raylib_cs;

namespace Lantern.Physics;

/// <summary>Draws the physics debug lines in each camera's 3D pass while the debug view (F3) is on.
/// Only the windowed program registers it.</summary>
internal sealed class PhysicsDebugDrawer(PhysicsWorld world) : IWorldDrawable
{
    private readonly List<PhysicsDebugLine> _lines = new(1024);

    public void DrawWorld(in RenderContext context)
    {
        if (!context.debugView && !PhysicsDebug.enabled) return;
        _lines.Clear();
        PhysicsDebug.Collect(world, _lines);
        foreach (var line in _lines)
        {
            var (r, g, b) = PhysicsDebug.ColorOf(line.kind);
            Raylib.DrawLine3D(line.from, line.to, new Raylib_cs.Color(r, g, b, (byte)255));
        }
        _lines.Clear();
    }
}

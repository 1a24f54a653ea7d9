using System.Numerics;
using Lantern.Core;
using Lantern.Navigation;
using Lantern.Physics;

namespace Lantern.Testing;

/// <summary>Navigation helpers: solid blocks by their corners, a mesh surface and agents.</summary>
public sealed partial class HeadlessHost
{
    public NavigationSystem navigation
    {
        get
        {
            engine.MakeCurrent();
            return engine.System<NavigationSystem>();
        }
    }

    /// <summary>A static box spanning <paramref name="min"/> to <paramref name="max"/>.</summary>
    public BoxCollider AddBlock(string name, Vector3 min, Vector3 max, int layer = 0) =>
        AddBox(name, (min + max) * 0.5f, max - min, layer);

    /// <summary>A mesh surface that builds on its first frame.</summary>
    public NavMeshSurface AddNavSurface(Action<NavMeshSurface>? configure = null)
    {
        var o = Create("Navigation");
        return o.Add<NavMeshSurface>(s => configure?.Invoke(s));
    }

    public NavMeshAgent AddAgent(Vector3 feet, string name = "agent", Action<NavMeshAgent>? configure = null)
    {
        var o = Create(name);
        o.transform.position = feet;
        return o.Add<NavMeshAgent>(a => configure?.Invoke(a));
    }
}

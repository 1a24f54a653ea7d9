using System.Numerics;
using Lantern.Core;
using Lantern.Rendering;

namespace Lantern.Navigation;

/// <summary>
/// Holds the navigation meshes of the scene and moves the agents along their paths in the animation slot,
/// after the per-frame steps have set destinations and before the late steps read where agents stand.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly List<NavMeshData> _meshes = new();
    private readonly List<NavMeshAgent> _agents = new();
    private NavMeshDebugDrawer? _drawer;

    /// <summary>Changes whenever a mesh is added or removed; agents look for the floor again then.</summary>
    public int meshVersion { get; private set; }

    public IReadOnlyList<NavMeshData> meshes => _meshes;
    public IReadOnlyList<NavMeshAgent> agents => _agents;

    public static NavigationSystem Current => Engine.Current.System<NavigationSystem>();

    public void AddMesh(NavMeshData data)
    {
        if (_meshes.Contains(data)) return;
        _meshes.Add(data);
        meshVersion++;
    }

    public void RemoveMesh(NavMeshData data)
    {
        if (_meshes.Remove(data)) meshVersion++;
    }

    internal void Add(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Remove(NavMeshAgent agent) => _agents.Remove(agent);

    protected internal override void BeginFrame()
    {
        if (_drawer != null || engine.TryGetSystem<RenderSystem>() is not { windowed: true } render) return;
        _drawer = new NavMeshDebugDrawer(this);
        render.AddWorldDrawable(_drawer);
    }

    protected internal override void Animate(float delta)
    {
        // Agents may leave the list while moving (a hook disabling one); walk it backwards.
        for (var i = _agents.Count - 1; i >= 0; i--)
        {
            if (i >= _agents.Count) continue;
            _agents[i].Tick(delta);
        }
    }

    protected internal override void SceneUnloading()
    {
        _meshes.Clear();
        meshVersion++;
    }

    // ---- queries over every mesh ------------------------------------------------------------------

    internal bool Nearest(Vector3 p, in NavMeshData.Reach reach, int areaMask, out NavMeshData? mesh, out int cell, out Vector3 point)
    {
        mesh = null;
        cell = -1;
        point = default;
        var best = float.MaxValue;
        foreach (var m in _meshes)
        {
            if ((areaMask & (1 << m.area)) == 0) continue;
            if (!m.Nearest(p, reach, out var c, out var q, out var score) || score >= best) continue;
            best = score;
            mesh = m;
            cell = c;
            point = q;
        }
        return mesh != null;
    }
}

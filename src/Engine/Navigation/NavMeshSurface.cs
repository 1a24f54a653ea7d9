/*
 * Gathers collider geometry into shared vertex and index lists, has NavMeshBuilder turn them into
 * a mesh, and registers the result with NavigationSystem. BuildNavMesh drives this:
 * CollectGeometry picks the colliders, AddCollider converts each by type, and AddBox writes the
 * box-shaped ones. The lists hold data only during a build, while the finished mesh stays in a
 * field, so enabling and disabling just add it to the system or take it out.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Physics;

namespace Lantern.Navigation;

/// <summary>
/// Builds a navigation mesh from the scene's static colliders (boxes and triangle meshes; spheres and capsules
/// as their boxes) on the layers of <see cref="layerMask"/>, on its first frame or when asked, so that a level
/// made in code walks without baked files. Triggers, colliders on rigid bodies, character capsules and agents
/// are left out.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    public int layerMask = ~0;
    public float agentRadius = 0.4f;
    public float agentHeight = 1.8f;
    /// <summary>Steepest walkable floor in degrees.</summary>
    public float maxSlope = 45f;
    public float stepHeight = 0.4f;
    public float cellSize = 0.2f;
    public float cellHeight = 0.05f;
    public float minRegionArea = 1f;
    /// <summary>Area number (0..31) written into hits and matched against area masks.</summary>
    public int defaultArea;
    /// <summary>When set, only geometry inside the world box <see cref="center"/> ± <see cref="size"/>/2 (around the
    /// surface's position) counts.</summary>
    public bool useBounds;
    public Vector3 center;
    public Vector3 size = new(40f, 20f, 40f);
    public bool buildOnFirstFrame = true;

    /// <summary>
    /// Null until the first build and after RemoveData. It outlives disabling, so enabling again
    /// needs no rebuild.
    /// </summary>
    private NavMeshData? _data;
    private readonly List<Vector3> _vertices = new();
    private readonly List<int> _indices = new();
    private readonly List<Collider> _colliders = new();
    /// <summary>
    /// Runs of triangles, counted in triangles and not in indices, that each form one closed box.
    /// Triangles from mesh colliders are not listed.
    /// </summary>
    private readonly List<(int first, int count)> _solids = new();

    public NavMeshData? navMeshData => _data;

    protected internal override void OnFirstFrame()
    {
        // A mesh already built by an earlier call is kept.
        if (buildOnFirstFrame && _data == null) BuildNavMesh();
    }

    protected internal override void OnEnabled()
    {
        if (_data != null) engine.System<NavigationSystem>().AddMesh(_data);
    }

    protected internal override void OnDisabled()
    {
        if (_data != null) engine.TryGetSystem<NavigationSystem>()?.RemoveMesh(_data);
    }

    /// <summary>Builds the mesh from what stands in the scene now, replacing any earlier one.</summary>
    public NavMeshData BuildNavMesh()
    {
        var sys = engine.System<NavigationSystem>();
        // The old mesh leaves the system first; otherwise agents would find both the old and the
        // new floor.
        if (_data != null) sys.RemoveMesh(_data);
        CollectGeometry();
        var settings = new NavMeshBuildSettings
        {
            agentRadius = agentRadius,
            agentHeight = agentHeight,
            maxSlope = maxSlope,
            stepHeight = stepHeight,
            cellSize = cellSize,
            cellHeight = cellHeight,
            minRegionArea = minRegionArea,
            maxPolygonCells = NavMeshBuildSettings.Default.maxPolygonCells,
        };
        // Both stay null without useBounds, which passes the builder no limits.
        Vector3? lo = null, hi = null;
        if (useBounds)
        {
            // Only the position is used, so the box stays aligned to the world axes however the
            // object is turned or scaled. At the origin the default size spans (-20, -10, -20) to
            // (20, 10, 20).
            var mid = transform.position + center;
            lo = mid - size * 0.5f;
            hi = mid + size * 0.5f;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The spans look straight into the lists' storage, so nothing may add to the lists while
        // the builder runs.
        _data = NavMeshBuilder.Build(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices), settings,
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_solids), lo, hi);
        _data.buildMilliseconds = (float)clock.Elapsed.TotalMilliseconds;
        // The area is used as a shift count for mask bits. C# takes an int shift modulo 32, so an
        // unclamped 32 would pass as area 0.
        _data.area = Math.Clamp(defaultArea, 0, 31);
        _vertices.Clear();
        _indices.Clear();
        _solids.Clear();
        // A surface that is disabled while building only keeps the mesh; OnEnabled registers it
        // later.
        if (isActiveAndEnabled) sys.AddMesh(_data);
        return _data;
    }

    /// <summary>Drops the built mesh.</summary>
    public void RemoveData()
    {
        if (_data == null) return;
        engine.TryGetSystem<NavigationSystem>()?.RemoveMesh(_data);
        _data = null;
    }

    private void CollectGeometry()
    {
        _vertices.Clear();
        _indices.Clear();
        _solids.Clear();
        foreach (var obj in engine.Objects)
        {
            // Layer 3 tests bit 8 of the mask. The default mask has all bits set and admits every
            // layer.
            if (!obj.activeInScene || (layerMask & (1 << obj.layer)) == 0) continue;
            _colliders.Clear();
            obj.GetAll(_colliders);
            if (_colliders.Count == 0) continue;
            // Moving things and walkers are not floor.
            if (obj.GetInAncestors<Rigidbody>() != null || obj.GetInAncestors<NavMeshAgent>() != null) continue;
            foreach (var c in _colliders)
            {
                // CharacterController derives from Collider, so it turns up in the list and has to
                // be excluded by type.
                if (!c.isActiveAndEnabled || c.isTrigger || c is CharacterController) continue;
                AddCollider(c);
            }
        }
        _colliders.Clear();
    }

    private void AddCollider(Collider c)
    {
        var m = c.transform.localToWorld;
        switch (c)
        {
            case BoxCollider box:
                // The corners are in local space and the matrix places them, so a turned box keeps
                // its true shape.
                AddBox(m, box.center - box.size * 0.5f, box.center + box.size * 0.5f);
                break;
            case MeshCollider mesh:
            {
                // Mesh indices count from the collider's own first vertex. With 8 vertices already
                // in the list, index 2 becomes 10.
                var first = _vertices.Count;
                foreach (var v in mesh.vertices) _vertices.Add(Vector3.Transform(v + mesh.center, m));
                var count = (uint)mesh.vertices.Length;
                var ix = mesh.indices;
                for (var i = 0; i + 2 < ix.Length; i += 3)
                {
                    // The cast turns a negative index into a huge number, so one comparison
                    // catches both ends of the range. A bad triangle is dropped whole, since its
                    // index could otherwise land on another collider's vertices.
                    if ((uint)ix[i] >= count || (uint)ix[i + 1] >= count || (uint)ix[i + 2] >= count) continue;
                    _indices.Add(first + ix[i]);
                    _indices.Add(first + ix[i + 1]);
                    _indices.Add(first + ix[i + 2]);
                }
                break;
            }
            case SphereCollider sphere:
            {
                var s = c.transform.lossyScale;
                // The largest absolute axis scale counts: radius 0.5 under scale (1, -3, 2) gives
                // 1.5. Centre and radius are then in world units, hence the identity matrix below.
                var r = sphere.radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
                var mid = Vector3.Transform(sphere.center, m);
                AddBox(Matrix4x4.Identity, mid - new Vector3(r), mid + new Vector3(r));
                break;
            }
            case CapsuleCollider capsule:
            {
                capsule.GetWorldSegment(out var a, out var b, out var r);
                // The box spans both segment ends, grown by the radius on every axis. Ends at (0,
                // 0.5, 0) and (0, 1.5, 0) with radius 0.5 give (-0.5, 0, -0.5) to (0.5, 2, 0.5).
                AddBox(Matrix4x4.Identity, Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
                break;
            }
        }
    }

    private void AddBox(in Matrix4x4 m, Vector3 lo, Vector3 hi)
    {
        var first = _vertices.Count;
        for (var i = 0; i < 8; i++)
        {
            // Bits 1, 2 and 4 of i choose the high side on x, y and z, so corner 5 is (hi.X, lo.Y,
            // hi.Z). The face table depends on this numbering.
            var p = new Vector3((i & 1) != 0 ? hi.X : lo.X, (i & 2) != 0 ? hi.Y : lo.Y, (i & 4) != 0 ? hi.Z : lo.Z);
            _vertices.Add(Vector3.Transform(p, m));
        }
        // Each triangle is wound so that its right-handed normal points out of the box; keep that
        // order when editing.
        ReadOnlySpan<int> faces =
        [
            0, 2, 3, 0, 3, 1, // −z
            4, 5, 7, 4, 7, 6, // +z
            0, 4, 6, 0, 6, 2, // −x
            1, 3, 7, 1, 7, 5, // +x
            0, 1, 5, 0, 5, 4, // −y
            2, 6, 7, 2, 7, 3, // +y
        ];
        // Must come before the indices are added, as the current count gives the first triangle:
        // 30 indices present means the box starts at triangle 10. Its 36 indices make the 12
        // triangles.
        _solids.Add((_indices.Count / 3, 12));
        foreach (var f in faces) _indices.Add(first + f);
    }
}

using Lantern.Core;

namespace Lantern.Rendering;

/// <summary>
/// Level geometry that never moves, merged at build time: the static renderers of one material and layer
/// whose centres fall in one cube of <see cref="ChunkSize"/> metres become one mesh in world space, drawn
/// once instead of once a piece (a piece bigger than a cell is merged even alone). The mesh's triangles are
/// grouped into cells (<see cref="MergedMeshBuilder"/>), each culled and lit apart. A member that
/// moves, changes its mesh, material or layer, or goes (disabled, destroyed) breaks its chunk: the others are
/// merged again without it, and one that moved or changed draws on its own from then on.
/// </summary>
internal sealed class StaticBatches
{
    public const float ChunkSize = 8f;
    private const int MaxVertices = ushort.MaxValue + 1;

    internal sealed class Chunk
    {
        public readonly MeshRenderer drawer;
        public readonly Material material;
        public readonly int layer;
        public readonly List<(Renderer renderer, Mesh mesh, int meshVersion, int transformVersion)> members = new();
        public bool broken;

        private readonly StaticBatches _owner;

        public Chunk(StaticBatches owner, Material material, int layer, Mesh mesh)
        {
            _owner = owner;
            this.material = material;
            this.layer = layer;
            var holder = SceneObject.Template("Static geometry (" + material.name + ")");
            holder.layer = layer;
            drawer = holder.Add<MeshRenderer>();
            drawer.mesh = mesh;
            drawer.sharedMaterial = material;
        }

        /// <summary>Breaks the chunk when a member is no longer as it was merged.</summary>
        public void Check()
        {
            if (broken) return;
            foreach (var m in members)
            {
                var r = m.renderer;
                var mats = r.materials;
                if (r.GeometryForDraw is { } mesh && ReferenceEquals(mesh, m.mesh) && mesh.version == m.meshVersion
                    && r.transform.version == m.transformVersion && r.sceneObject.layer == layer
                    && mats.Length == 1 && ReferenceEquals(mats[0], material)) continue;
                r.mergeRefused = true; // not as static as it said: it draws on its own
                Break();
                return;
            }
        }

        public void Break()
        {
            if (broken) return;
            broken = true;
            _owner._remerge = true;
            foreach (var m in members)
                if (ReferenceEquals(m.renderer.batch, this)) m.renderer.batch = null;
        }
    }

    private readonly List<Chunk> _chunks = new();
    private readonly MergedMeshBuilder _builder = new();
    private bool _remerge;
    private readonly Dictionary<(Material, int, int, int, int), List<Renderer>> _groups = new();

    public IReadOnlyList<Chunk> chunks => _chunks;

    /// <summary>Merges the static renderers of <paramref name="renderers"/> not merged yet (a scene just built).</summary>
    public void Build(IReadOnlyList<Renderer> renderers)
    {
        _remerge = false;
        _chunks.RemoveAll(c => c.broken);
        _groups.Clear();
        foreach (var r in renderers)
        {
            if (!Mergeable(r)) continue;
            var c = r.bounds.center / ChunkSize;
            var key = (r.materials[0], r.sceneObject.layer, (int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Floor(c.Z));
            if (!_groups.TryGetValue(key, out var list)) _groups[key] = list = new List<Renderer>();
            list.Add(r);
        }
        foreach (var (key, list) in _groups) Merge(key.Item1, key.Item2, list);
        _groups.Clear();
    }

    /// <summary>Breaks each chunk one of whose members changed since it was merged, and merges the pieces of
    /// the broken ones again without the ones that changed or went.</summary>
    public void Check(IReadOnlyList<Renderer> renderers)
    {
        for (var i = 0; i < _chunks.Count; i++) _chunks[i].Check();
        if (_remerge) Build(renderers);
    }

    /// <summary>Forgets every chunk (the scene is going).</summary>
    public void Clear()
    {
        foreach (var c in _chunks) c.Break();
        _chunks.Clear();
        _remerge = false;
    }

    private static bool Mergeable(Renderer r) =>
        r.isStatic && r.batch == null && !r.mergeRefused && r is MeshRenderer { mesh: { dynamic: false } mesh } && mesh.vertices.Length > 0
        && r.materials.Length == 1 && r.materials[0] is { renderMode: MaterialRenderMode.Opaque };

    private void Merge(Material material, int layer, List<Renderer> pieces)
    {
        // One piece draws as well on its own, unless it is big enough to be lit by the cell.
        if (pieces.Count < 2 && !MergedMeshBuilder.Cut(pieces[0].bounds)) return;
        _builder.Clear();
        var members = new List<Renderer>();
        foreach (var piece in pieces)
        {
            var mark = _builder.Mark();
            _builder.Add(piece.GeometryForDraw!, piece.transform.localToWorld, piece.bounds);
            if (_builder.vertexCount <= MaxVertices)
            {
                members.Add(piece);
                continue;
            }
            // As many pieces as one mesh's 16-bit indices can hold; a piece too big to merge draws on its own.
            _builder.Rollback(mark);
            Flush(material, layer, members);
            _builder.Add(piece.GeometryForDraw!, piece.transform.localToWorld, piece.bounds);
            if (_builder.vertexCount <= MaxVertices) members.Add(piece);
            else _builder.Clear();
        }
        Flush(material, layer, members);
    }

    /// <summary>Makes a chunk of what the builder holds, if it is worth one.</summary>
    private void Flush(Material material, int layer, List<Renderer> members)
    {
        if (members.Count >= 2 || members.Count == 1 && MergedMeshBuilder.Cut(members[0].bounds))
        {
            var chunk = new Chunk(this, material, layer, _builder.Build("Static " + material.name));
            foreach (var r in members)
            {
                var mesh = r.GeometryForDraw!;
                r.batch = chunk;
                chunk.members.Add((r, mesh, mesh.version, r.transform.version));
            }
            _chunks.Add(chunk);
        }
        _builder.Clear();
        members.Clear();
    }
}

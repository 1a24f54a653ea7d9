using System.Numerics;
using Lantern.Core;

namespace Lantern.Rendering;

/// <summary>
/// Level geometry that never moves, merged at build time: the static renderers of one material and layer
/// whose centres fall in one cube of <see cref="ChunkSize"/> metres become one mesh in world space, drawn
/// once instead of once a piece. Chunks keep culling and the per-draw light lists local. A member that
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
        foreach (var (key, list) in _groups)
        {
            if (list.Count < 2) continue; // one piece draws as well on its own
            Merge(key.Item1, key.Item2, list);
        }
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
        var start = 0;
        while (start < pieces.Count)
        {
            // As many pieces as one mesh's 16-bit indices can hold.
            var end = start;
            var vertices = 0;
            while (end < pieces.Count && vertices + pieces[end].GeometryForDraw!.vertices.Length <= MaxVertices)
                vertices += pieces[end++].GeometryForDraw!.vertices.Length;
            if (end == start) { start++; continue; } // a piece too big to merge draws on its own
            if (end - start >= 2) _chunks.Add(MakeChunk(material, layer, pieces, start, end, vertices));
            start = end;
        }
    }

    private Chunk MakeChunk(Material material, int layer, List<Renderer> pieces, int start, int end, int vertexCount)
    {
        var indexCount = 0;
        for (var i = start; i < end; i++) indexCount += pieces[i].GeometryForDraw!.indices.Length;
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var indices = new ushort[indexCount];
        int v = 0, n = 0;
        for (var i = start; i < end; i++)
        {
            var mesh = pieces[i].GeometryForDraw!;
            var world = pieces[i].transform.localToWorld;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var src = mesh.vertices;
            var hasNormals = mesh.normals.Length == src.Length;
            var hasUv = mesh.uv.Length == src.Length;
            for (var k = 0; k < src.Length; k++)
            {
                vertices[v + k] = Vector3.Transform(src[k], world);
                var normal = hasNormals ? Vector3.TransformNormal(mesh.normals[k], normalMatrix) : Vector3.UnitY;
                normals[v + k] = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
                uv[v + k] = hasUv ? mesh.uv[k] : Vector2.Zero;
            }
            // A mirroring transform turns the triangles inside out: wind them back.
            var mirrored = world.GetDeterminant() < 0f;
            var tris = mesh.indices;
            for (var k = 0; k + 2 < tris.Length; k += 3)
            {
                indices[n + k] = (ushort)(tris[k] + v);
                indices[n + k + 1] = (ushort)(tris[mirrored ? k + 2 : k + 1] + v);
                indices[n + k + 2] = (ushort)(tris[mirrored ? k + 1 : k + 2] + v);
            }
            v += src.Length;
            n += tris.Length - tris.Length % 3;
        }
        var merged = new Mesh("Static " + material.name) { vertices = vertices, normals = normals, uv = uv, indices = indices[..n] };
        merged.RecalculateBounds();
        var chunk = new Chunk(this, material, layer, merged);
        for (var i = start; i < end; i++)
        {
            var r = pieces[i];
            var mesh = r.GeometryForDraw!;
            r.batch = chunk;
            chunk.members.Add((r, mesh, mesh.version, r.transform.version));
        }
        return chunk;
    }
}

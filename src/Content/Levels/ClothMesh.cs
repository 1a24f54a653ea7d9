using System.Numerics;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Rendering;

namespace Lantern.Content.Levels;

/// <summary>
/// Draws a <see cref="Cloth"/> as a shaded sheet: a mesh renderer on this object (kept at the world origin,
/// since the cloth's particles are in world space) whose vertices and normals follow the simulation every
/// frame, edited in place.
/// </summary>
public sealed class ClothMesh : Behaviour
{
    public Cloth? cloth;
    public Material? material;

    private Mesh? _mesh;
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private ushort[] _indices = [];

    public Mesh? mesh => _mesh;

    /// <summary>Made with the scene, so the sheet's mesh and texture are uploaded with the rest of it and its first
    /// frame only draws.</summary>
    protected override void OnCreate()
    {
        if (cloth == null) return;
        // A cloth created after this sheet lays itself out again when it is; its sheet follows the new one.
        if (cloth.particles.Length == 0) cloth.ResetSheet();
        var columns = cloth.gridColumns;
        var rows = cloth.gridRows;
        var n = cloth.particles.Length;
        _vertices = new Vector3[n];
        _normals = new Vector3[n];
        var uv = new Vector2[n];
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < columns; c++)
            uv[r * columns + c] = new Vector2(c / (float)(columns - 1) * cloth.width, r / (float)(rows - 1) * cloth.height);
        var triangles = cloth.triangles;
        _indices = new ushort[triangles.Length];
        for (var i = 0; i < triangles.Length; i++) _indices[i] = (ushort)triangles[i];
        _mesh = new Mesh(cloth.name + " sheet") { dynamic = true, vertices = _vertices, normals = _normals, uv = uv, indices = _indices };
        Follow();
        var renderer = sceneObject.Get<MeshRenderer>() ?? sceneObject.Add<MeshRenderer>();
        renderer.mesh = _mesh;
        if (material != null) renderer.sharedMaterial = material;
    }

    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        if (_mesh == null || cloth == null || cloth.isDestroyed) return;
        var particles = cloth.particles;
        if (particles.Length != _vertices.Length) return;
        particles.CopyTo(_vertices);
        Array.Clear(_normals);
        for (var i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var face = -Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += face;
            _normals[b] += face;
            _normals[c] += face;
        }
        for (var i = 0; i < _normals.Length; i++)
        {
            var len = _normals[i].Length();
            _normals[i] = len > 1e-9f ? _normals[i] / len : Vector3.UnitZ;
        }
        _mesh.RecalculateBounds();
        _mesh.MarkChanged();
    }
}

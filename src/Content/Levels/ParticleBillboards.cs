using System.Numerics;
using Lantern.Core;
using Lantern.Effects;
using Lantern.Rendering;

namespace Lantern.Content.Levels;

/// <summary>
/// Draws a particle system's live particles as quads facing the main camera, in one mesh renderer on this
/// object, wherever the object stands (world positions are brought into its own space). Colour comes from
/// the material; particles fade by the system's size over lifetime.
/// </summary>
public sealed class ParticleBillboards : Behaviour
{
    public ParticleSystem? system;
    public Material? material;
    public int maxQuads = 200;

    private Mesh? _mesh;
    private Vector3[] _vertices = [];
    private Camera? _camera;

    protected override void OnCreate()
    {
        var quads = Math.Clamp(maxQuads, 1, 16000);
        _vertices = new Vector3[quads * 4];
        var normals = new Vector3[quads * 4];
        var uv = new Vector2[quads * 4];
        var indices = new ushort[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            var v = q * 4;
            for (var k = 0; k < 4; k++) normals[v + k] = -Vector3.UnitZ;
            uv[v] = new Vector2(0f, 0f);
            uv[v + 1] = new Vector2(1f, 0f);
            uv[v + 2] = new Vector2(1f, 1f);
            uv[v + 3] = new Vector2(0f, 1f);
            var i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        _mesh = new Mesh((system?.name ?? name) + " particles") { dynamic = true, vertices = _vertices, normals = normals, uv = uv, indices = indices };
        var renderer = sceneObject.Get<MeshRenderer>() ?? sceneObject.Add<MeshRenderer>();
        renderer.mesh = _mesh;
        if (material != null) renderer.sharedMaterial = material;
    }

    protected override void OnLateFrame()
    {
        if (_mesh == null) return;
        if (_camera == null || !_camera.isActiveAndEnabled) _camera = Camera.main;
        var right = Vector3.UnitX;
        var up = Vector3.UnitY;
        if (_camera != null)
        {
            right = _camera.transform.right;
            up = _camera.transform.up;
        }
        // The particles are in world space; the mesh is drawn with this object's placement.
        var toLocal = transform.worldToLocal;
        right = Vector3.TransformNormal(right, toLocal);
        up = Vector3.TransformNormal(up, toLocal);
        var count = 0;
        if (system != null && !system.isDestroyed && system.isActiveAndEnabled)
        {
            var positions = system.positions;
            var sizes = system.sizes;
            count = Math.Min(positions.Length, _vertices.Length / 4);
            for (var i = 0; i < count; i++)
            {
                var half = sizes[i] * 0.5f;
                var r = right * half;
                var u = up * half;
                var p = Vector3.Transform(positions[i], toLocal);
                var v = i * 4;
                _vertices[v] = p - r - u;
                _vertices[v + 1] = p + r - u;
                _vertices[v + 2] = p + r + u;
                _vertices[v + 3] = p - r + u;
            }
        }
        // Unused quads collapse onto the first live particle, so the bounds stay tight.
        var rest = count > 0 ? _vertices[0] : Vector3.Zero;
        Array.Fill(_vertices, rest, count * 4, _vertices.Length - count * 4);
        _mesh.RecalculateBounds();
        _mesh.MarkChanged();
    }
}

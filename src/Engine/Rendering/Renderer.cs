using Lantern.Core;

namespace Lantern.Rendering;

/// <summary>
/// Draws something with a list of materials. The list is replaced whole (quality presets swap material
/// sets this way); each material draws the geometry once, in order.
/// </summary>
public abstract class Renderer : Component
{
    [LevelValue] private Material[] _materials = Array.Empty<Material>();

    /// <summary>Never moves: merged at build time with the static geometry near it that shares its material
    /// (one material only). Moving it later costs the merge of its neighbours, not correctness.</summary>
    [LevelValue] public bool isStatic;

    internal int systemSlot = -1;
    /// <summary>The merged chunk that draws it; null while it draws on its own.</summary>
    internal StaticBatches.Chunk? batch;
    /// <summary>Moved or changed after it was merged: never merged again.</summary>
    internal bool mergeRefused;
    internal bool visible;
    private Bounds _worldBounds;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;

    /// <summary>The materials, one draw each. Setting replaces the whole list (the array is copied).</summary>
    public Material[] materials
    {
        get => _materials;
        set => _materials = value == null ? Array.Empty<Material>() : (Material[])value.Clone();
    }

    /// <summary>The first material; setting it makes it the only one.</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => _materials = value == null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>The same as <see cref="sharedMaterial"/>: materials are never copied per renderer.</summary>
    public Material? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    /// <summary>Whether any camera saw it at the last visibility pass.</summary>
    public bool isVisible => visible;

    internal abstract Mesh? GeometryForDraw { get; }

    /// <summary>The world-space box around what it draws.</summary>
    public Bounds bounds
    {
        get
        {
            var mesh = GeometryForDraw;
            if (mesh == null) return new Bounds(transform.position, default);
            var t = transform;
            if (_boundsTransformVersion != t.version || _boundsMeshVersion != mesh.version || !ReferenceEquals(_boundsMesh, mesh))
            {
                _worldBounds = mesh.bounds.Transformed(t.localToWorld);
                _boundsTransformVersion = t.version;
                _boundsMeshVersion = mesh.version;
                _boundsMesh = mesh;
            }
            return _worldBounds;
        }
    }

    protected internal override void OnEnabled() => engine.System<RenderSystem>().Add(this);
    protected internal override void OnDisabled() => engine.System<RenderSystem>().Remove(this);
}

/// <summary>Draws a <see cref="Mesh"/> at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;

    internal override Mesh? GeometryForDraw => mesh;
}

using System.Numerics;

namespace Lantern.Rendering;

public enum MaterialRenderMode
{
    Opaque,
    /// <summary>Alpha-blended, drawn after the opaque pass from far to near.</summary>
    Transparent,
    /// <summary>Added onto what is behind: glows, sparks, light cones.</summary>
    Additive,
}

/// <summary>
/// A shader with named values. Materials are shared: every renderer that uses one changes when it changes
/// (the dissolve "_cutoff" and the emission "_EmisionColor" rely on that). A name the shader does not read
/// is kept and ignored by the drawing.
/// </summary>
public sealed class Material
{
    private struct Entry
    {
        public string name;
        public ShaderPropertyType type;
        public Vector4 value;
        public Texture2D? texture;
    }

    public string name;
    private Shader _shader;
    private Entry[] _entries = new Entry[6];
    private int _count;
    public MaterialRenderMode renderMode;
    /// <summary>Draws both faces; the back face is lit as if it faced the viewer.</summary>
    public bool doubleSided;

    /// <summary>Changes with every property or shader change.</summary>
    public int version { get; private set; }

    // Resolved against the shader's property list when the values or the shader change.
    private Shader? _resolvedFor;
    private int _resolvedVersion = -1;
    internal Vector4[] resolvedValues = Array.Empty<Vector4>();
    internal Texture2D?[] resolvedTextures = Array.Empty<Texture2D?>();

    private static int s_lastId;
    /// <summary>Order of creation, for grouping draws by material.</summary>
    internal readonly int id = Interlocked.Increment(ref s_lastId);

    public Material(Shader? shader = null, string name = "Material")
    {
        _shader = shader ?? Shader.standard;
        this.name = name;
        SizeResolved();
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source)
    {
        _shader = source._shader;
        name = source.name;
        _entries = (Entry[])source._entries.Clone();
        _count = source._count;
        renderMode = source.renderMode;
        doubleSided = source.doubleSided;
        SizeResolved();
    }

    /// <summary>The resolved values are made with the material (or its shader), not at its first draw: a
    /// material first seen in play (a shot's mark, a grenade's flash) resolves without allocating.</summary>
    private void SizeResolved()
    {
        if (resolvedValues.Length == _shader.properties.Length) return;
        resolvedValues = new Vector4[_shader.properties.Length];
        resolvedTextures = new Texture2D?[_shader.properties.Length];
    }

    public Shader shader
    {
        get => _shader;
        set { _shader = value ?? Shader.standard; version++; SizeResolved(); }
    }

    public Color color
    {
        get => GetColor("_Tint");
        set => SetColor("_Tint", value);
    }

    public Texture2D? mainTexture
    {
        get => GetTexture("_Albedo");
        set => SetTexture("_Albedo", value);
    }

    /// <summary>Texture repeats per UV unit.</summary>
    public Vector2 tiling
    {
        get { var v = GetVector("_Tiling"); return new Vector2(v.X, v.Y); }
        set { var v = GetVector("_Tiling"); SetVector("_Tiling", new Vector4(value.X, value.Y, v.Z, v.W)); }
    }

    public Vector2 tilingOffset
    {
        get { var v = GetVector("_Tiling"); return new Vector2(v.Z, v.W); }
        set { var v = GetVector("_Tiling"); SetVector("_Tiling", new Vector4(v.X, v.Y, value.X, value.Y)); }
    }

    public void SetFloat(string property, float value) => Set(property, ShaderPropertyType.Float, new Vector4(value, 0, 0, 0), null);
    public void SetColor(string property, Color value) => Set(property, ShaderPropertyType.Color, value, null);
    public void SetVector(string property, Vector4 value) => Set(property, ShaderPropertyType.Vector, value, null);
    public void SetTexture(string property, Texture2D? value) => Set(property, ShaderPropertyType.Texture, Vector4.Zero, value);

    /// <summary>The value set on this material, else the shader's default, else 0.</summary>
    public float GetFloat(string property) => Get(property).X;
    public Color GetColor(string property) => Get(property);
    public Vector4 GetVector(string property) => Get(property);

    public Texture2D? GetTexture(string property)
    {
        var i = Find(property);
        return i >= 0 ? _entries[i].texture : null;
    }

    /// <summary>True when the material holds the value or its shader reads it.</summary>
    public bool HasProperty(string property) => Find(property) >= 0 || _shader.PropertyIndex(property) >= 0;

    /// <summary>True when the material itself holds a value for the property, not just its shader's default.</summary>
    internal bool Holds(string property) => Find(property) >= 0;

    private Vector4 Get(string property)
    {
        var i = Find(property);
        if (i >= 0) return _entries[i].value;
        var s = _shader.PropertyIndex(property);
        return s >= 0 ? _shader.properties[s].defaultValue : Vector4.Zero;
    }

    private int Find(string property)
    {
        for (var i = 0; i < _count; i++)
            if (string.Equals(_entries[i].name, property, StringComparison.Ordinal)) return i;
        return -1;
    }

    private void Set(string property, ShaderPropertyType type, Vector4 value, Texture2D? texture)
    {
        ArgumentNullException.ThrowIfNull(property);
        var i = Find(property);
        if (i < 0)
        {
            if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
            i = _count++;
            _entries[i].name = property;
        }
        else if (_entries[i].type == type && _entries[i].value == value && ReferenceEquals(_entries[i].texture, texture)) return;
        _entries[i].type = type;
        _entries[i].value = value;
        _entries[i].texture = texture;
        version++;
    }

    /// <summary>Brings the per-shader-property values up to date; cheap when nothing changed.</summary>
    internal void Resolve()
    {
        if (ReferenceEquals(_resolvedFor, _shader) && _resolvedVersion == version) return;
        var props = _shader.properties;
        if (resolvedValues.Length != props.Length)
        {
            resolvedValues = new Vector4[props.Length];
            resolvedTextures = new Texture2D?[props.Length];
        }
        for (var p = 0; p < props.Length; p++)
        {
            var i = Find(props[p].name);
            resolvedValues[p] = i >= 0 ? _entries[i].value : props[p].defaultValue;
            resolvedTextures[p] = i >= 0 ? _entries[i].texture : null;
        }
        _resolvedFor = _shader;
        _resolvedVersion = version;
    }

    public override string ToString() => $"{name} ({_shader.name})";
}

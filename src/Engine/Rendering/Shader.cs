using System.Numerics;
using RL = Raylib_cs;

namespace Lantern.Rendering;

public enum ShaderPropertyType
{
    Float,
    Color,
    Vector,
    Texture,
}

/// <summary>A value a material can set on its shader, with the value used when the material leaves it unset.
/// Texture properties name the sampler slot they bind to (texture0, texture1…).</summary>
public readonly record struct ShaderProperty(string name, ShaderPropertyType type, Vector4 defaultValue, int textureSlot = -1);

/// <summary>
/// A GLSL 330 program and the material properties it reads. Compiled the first time a window draws with it;
/// tests and headless runs use shaders and materials without ever compiling anything.
/// </summary>
public sealed class Shader
{
    public readonly string name;
    internal readonly string vertexSource;
    internal readonly string fragmentSource;
    internal readonly ShaderProperty[] properties;
    /// <summary>Whether the program takes the scene's lights (the forward-lit path).</summary>
    public readonly bool usesLights;

    private static int s_lastId;
    /// <summary>Order of creation, for grouping draws by program.</summary>
    internal readonly int id = Interlocked.Increment(ref s_lastId);
    internal RL.Shader gpu;
    internal bool loaded;
    internal bool failed;
    internal int[] propertyLocations = Array.Empty<int>();
    internal int locLightPos = -1, locLightColor = -1, locLightDir = -1, locLightInner = -1;
    internal int locViewPos = -1, locAmbient = -1, locFog = -1, locTime = -1;
    internal int locDrawLights = -1, locDrawLightCount = -1, drawLights, drawLightsStamp = -1;
    internal int locShadowLight = -1, locShadowTaps = -1, locShadowMatrix = -1, locShadowParams = -1;
    /// <summary>The camera pass whose lights and fog were last sent to this program.</summary>
    internal int environmentStamp = -1;
    /// <summary>The material whose values the program holds, as of which version and pass.</summary>
    internal Material? boundMaterial;
    internal int boundVersion = -1;
    internal int boundStamp = -1;
    /// <summary>The draw run whose view the program holds, and the model matrix it holds for that run (see
    /// <see cref="DrawState"/>).</summary>
    internal int matricesRun = -1, modelRun = -1;
    internal Matrix4x4 model;

    /// <summary>The parts of the program a draw may leave out (built-in programs only).</summary>
    internal readonly ShaderFeature features;
    /// <summary>The shader a variant was made from; the shader itself for one a material names.</summary>
    internal Shader root { get; private set; }
    /// <summary>The features a variant's program was compiled with.</summary>
    internal ShaderFeature kept { get; private set; }
    internal readonly int cutIndex = -1, clipIndex = -1, reliefIndex = -1, shineIndex = -1, emissionIndex = -1;
    /// <summary>Its see-through materials are decals, drawn without relief or highlights (the lit shader's).</summary>
    internal bool decalsPlain { get; private init; }
    /// <summary>The program each draw compiles to, by the features it keeps; this one has none of them.</summary>
    private readonly Shader?[] _variants = new Shader?[ShaderVariant.Count];

    private static readonly Dictionary<string, Shader> Registry = new();

    public Shader(string name, string vertexSource, string fragmentSource, bool usesLights, params ShaderProperty[] properties)
        : this(name, vertexSource, fragmentSource, usesLights, ShaderFeature.None, properties) { }

    internal Shader(string name, string vertexSource, string fragmentSource, bool usesLights, ShaderFeature features,
        params ShaderProperty[] properties)
    {
        this.name = name;
        this.vertexSource = vertexSource;
        this.fragmentSource = fragmentSource;
        this.usesLights = usesLights;
        this.properties = properties;
        this.features = features;
        root = this;
        if (features == ShaderFeature.None) return;
        cutIndex = PropertyIndex("_cutoff");
        clipIndex = PropertyIndex("_ClipBelow");
        reliefIndex = PropertyIndex("_Relief");
        shineIndex = PropertyIndex("_Shine");
        emissionIndex = PropertyIndex("_EmisionColor");
    }

    /// <summary>The program with just <paramref name="keep"/> of the features; this shader for none.</summary>
    internal Shader Variant(ShaderFeature keep)
    {
        keep &= features;
        if (keep == ShaderFeature.None) return this;
        var i = (int)keep;
        return _variants[i] ??= new Shader($"{name}+{keep}", vertexSource, ShaderVariant.Source(fragmentSource, keep), usesLights,
            ShaderFeature.None, properties) { root = this, kept = keep };
    }

    /// <summary>The forward-lit surface shader: texture × colour lit by up to 16 lights, emission, dissolve, fog.</summary>
    public static Shader lit { get; } = Register(new Shader("Lantern/Lit", ShaderSources.WorldVertex, ShaderSources.LitFragment, true,
        ShaderFeature.Cut | ShaderFeature.Relief | ShaderFeature.Specular | ShaderFeature.Shadows | ShaderFeature.Emission | ShaderFeature.WideShadow,
        new ShaderProperty("_Tint", ShaderPropertyType.Color, Vector4.One),
        new ShaderProperty("_Albedo", ShaderPropertyType.Texture, Vector4.One, 0),
        new ShaderProperty("_Tiling", ShaderPropertyType.Vector, new Vector4(1, 1, 0, 0)),
        new ShaderProperty("_EmisionColor", ShaderPropertyType.Color, new Vector4(0, 0, 0, 1)),
        new ShaderProperty("_EmissionMask", ShaderPropertyType.Texture, Vector4.One, 1),
        new ShaderProperty("_DissolveEdge", ShaderPropertyType.Color, new Vector4(2.4f, 0.7f, 0.15f, 1)),
        new ShaderProperty("_cutoff", ShaderPropertyType.Float, Vector4.Zero),
        new ShaderProperty("_Shine", ShaderPropertyType.Float, new Vector4(0.15f, 0, 0, 0)),
        new ShaderProperty("_Relief", ShaderPropertyType.Float, Vector4.Zero),
        new ShaderProperty("_ClipBelow", ShaderPropertyType.Float, Vector4.Zero)) { decalsPlain = true });

    /// <summary>Colour × texture plus emission, untouched by lights; fog applies by "_FogAmount".</summary>
    public static Shader unlit { get; } = Register(new Shader("Lantern/Unlit", ShaderSources.WorldVertex, ShaderSources.UnlitFragment, false,
        ShaderFeature.Cut | ShaderFeature.Emission,
        new ShaderProperty("_Tint", ShaderPropertyType.Color, Vector4.One),
        new ShaderProperty("_Albedo", ShaderPropertyType.Texture, Vector4.One, 0),
        new ShaderProperty("_Tiling", ShaderPropertyType.Vector, new Vector4(1, 1, 0, 0)),
        new ShaderProperty("_EmisionColor", ShaderPropertyType.Color, new Vector4(0, 0, 0, 1)),
        new ShaderProperty("_EmissionMask", ShaderPropertyType.Texture, Vector4.One, 1),
        new ShaderProperty("_DissolveEdge", ShaderPropertyType.Color, new Vector4(2.4f, 0.7f, 0.15f, 1)),
        new ShaderProperty("_cutoff", ShaderPropertyType.Float, Vector4.Zero),
        new ShaderProperty("_ClipBelow", ShaderPropertyType.Float, Vector4.Zero),
        new ShaderProperty("_FogAmount", ShaderPropertyType.Float, Vector4.One)));

    /// <summary>The default surface shader.</summary>
    public static Shader standard => lit;

    /// <summary>A built-in or registered shader by name ("Lantern/Lit", "Lantern/Unlit"), or null.</summary>
    public static Shader? Find(string name)
    {
        lock (Registry) return Registry.TryGetValue(name, out var s) ? s : null;
    }

    public static Shader Register(Shader shader)
    {
        lock (Registry) Registry[shader.name] = shader;
        return shader;
    }

    /// <summary>The index of the named property in <see cref="properties"/>, or -1.</summary>
    public int PropertyIndex(string propertyName)
    {
        for (var i = 0; i < properties.Length; i++)
            if (string.Equals(properties[i].name, propertyName, StringComparison.Ordinal)) return i;
        return -1;
    }

    public IReadOnlyList<ShaderProperty> Properties => properties;

    public override string ToString() => name;
}

using System.Numerics;

namespace Lantern.Rendering;

/// <summary>
/// The shader of standing water: draw it in the transparent pass (<see cref="MaterialRenderMode.Transparent"/>)
/// as a flat, upward-facing surface. Its texture (slot 0) holds the ripples' slopes, red and green at 0.5 for
/// flat; the mesh's UV with "_Tiling" places them. A behaviour moves the rings and the wake every frame. At quality
/// levels with detail shading (and "_Shine" above 0) two finer ripple layers join the first.
/// </summary>
public static class WaterShader
{
    // Before the shader: its property list reads them.
    /// <summary>The rings spreading from steps, oldest replaced first: (x, z, age in seconds, strength 0..1).</summary>
    public static readonly string[] RingProperties = { "_Ring0", "_Ring1", "_Ring2" };

    /// <summary>Where a wader stands (x, _, z) and how hard it stirs the water (w, 0..1).</summary>
    public const string WaderProperty = "_Wader";

    public static Shader shader { get; } = Shader.Register(new Shader("Lantern/Water", ShaderSources.WorldVertex, ShaderSources.WaterFragment, true,
        // With detail shading, the finer ripple layers.
        ShaderFeature.Specular,
        new ShaderProperty("_Ripples", ShaderPropertyType.Texture, Vector4.One, 0),
        new ShaderProperty("_Tiling", ShaderPropertyType.Vector, new Vector4(1, 1, 0, 0)),
        new ShaderProperty("_Tint", ShaderPropertyType.Color, new Vector4(0.05f, 0.08f, 0.08f, 0.35f)),
        new ShaderProperty("_Flow", ShaderPropertyType.Vector, new Vector4(0.011f, 0.017f, -0.014f, 0.008f)),
        new ShaderProperty("_Depth", ShaderPropertyType.Float, new Vector4(0.5f, 0, 0, 0)),
        new ShaderProperty("_Murk", ShaderPropertyType.Float, new Vector4(1.2f, 0, 0, 0)),
        new ShaderProperty("_Shine", ShaderPropertyType.Float, new Vector4(1f, 0, 0, 0)),
        new ShaderProperty("_Chop", ShaderPropertyType.Float, new Vector4(0.12f, 0, 0, 0)),
        new ShaderProperty("_Swell", ShaderPropertyType.Vector, new Vector4(0.004f, 1.6f, 0.35f, 0)),
        new ShaderProperty(WaderProperty, ShaderPropertyType.Vector, Vector4.Zero),
        new ShaderProperty(RingProperties[0], ShaderPropertyType.Vector, Vector4.Zero),
        new ShaderProperty(RingProperties[1], ShaderPropertyType.Vector, Vector4.Zero),
        new ShaderProperty(RingProperties[2], ShaderPropertyType.Vector, Vector4.Zero)));
}

namespace Lantern.Rendering;

/// <summary>
/// The parts of a built-in program a draw can do without, each a define its source tests. A software
/// rasteriser shades a whole block of pixels in lock step and runs both sides of every branch, so a part a
/// draw doesn't need (the dissolve's noise, the relief's fetch and frame, the shadow map's filter) costs as much
/// skipped by a uniform as used: it is left out of the program instead, and each draw picks the program
/// that has just what it needs.
/// </summary>
[Flags]
internal enum ShaderFeature
{
    None = 0,
    /// <summary>Discards: the alpha clip ("_ClipBelow") and the dissolve ("_cutoff"), while either is above 0.</summary>
    Cut = 1,
    /// <summary>Bumps the normal by the texture ("_Relief" above 0, at quality levels with detail shading).</summary>
    Relief = 2,
    /// <summary>Highlights ("_Shine" above 0, at quality levels with detail shading).</summary>
    Specular = 4,
    /// <summary>The flashlight (the shadowed spot light) through its depth map, for draws inside its reach.</summary>
    Shadow = 8,
    /// <summary>The first fixed lamp with a shadow map, through it, for draws inside its reach.</summary>
    LampA = 16,
    /// <summary>The second fixed lamp with a shadow map.</summary>
    LampB = 32,
    /// <summary>Every shadow a draw can take.</summary>
    Shadows = Shadow | LampA | LampB,
    /// <summary>Glows by the emission mask ("_EmisionColor" not black).</summary>
    Emission = 64,
    /// <summary>The shadow maps filtered over a 4×4 footprint (quality levels whose shadow taps are 3), for
    /// draws that take a shadow: nine fetches in a row where the others make one.</summary>
    WideShadow = 128,
}

internal static class ShaderVariant
{
    public const int Count = 256;
    private static readonly string[] Defines = { "CUT", "RELIEF", "SPECULAR", "SHADOW", "LAMP_A", "LAMP_B", "EMISSION", "SHADOW_WIDE" };

    /// <summary>What <paramref name="material"/> needs of its shader's features this draw.</summary>
    /// <param name="detail">The quality level shades detail (relief and highlights).</param>
    /// <param name="shadows">The shadows that reach the draw (of <see cref="ShaderFeature.Shadows"/>); the quality
    /// level's shadow filter comes with them.</param>
    public static ShaderFeature For(Material material, bool detail, ShaderFeature shadows)
    {
        var shader = material.shader;
        if (shader.features == ShaderFeature.None) return ShaderFeature.None;
        material.Resolve();
        var values = material.resolvedValues;
        var f = ShaderFeature.None;
        if (Above(values, shader.cutIndex) || Above(values, shader.clipIndex)) f |= ShaderFeature.Cut;
        // A see-through lit material is a decal laid on a surface that has its own relief and highlight, seen
        // through the decal where it thins out: the decal's own add next to nothing to the picture and cost as
        // much a pixel as the rest of its lighting.
        var decal = material.renderMode != MaterialRenderMode.Opaque && shader.decalsPlain;
        if (detail && !decal && Above(values, shader.reliefIndex)) f |= ShaderFeature.Relief;
        if (detail && !decal && Above(values, shader.shineIndex)) f |= ShaderFeature.Specular;
        if (shader.emissionIndex >= 0 && values[shader.emissionIndex] is var e && (e.X > 0f || e.Y > 0f || e.Z > 0f)) f |= ShaderFeature.Emission;
        f |= shadows & ShaderFeature.Shadows;
        if ((f & ShaderFeature.Shadows) != 0 && GraphicsSettings.quality.shadowTaps >= 3) f |= ShaderFeature.WideShadow;
        return f & shader.features;
    }

    /// <summary>Whether <paramref name="material"/> may come to discard in play though it does not yet: it holds
    /// its own dissolve or clip values (a dissolve starts at 0 and creeps up once the player is near).</summary>
    public static bool MayCut(Material material) =>
        (material.shader.features & ShaderFeature.Cut) != 0
        && (material.Holds("_cutoff") || material.Holds("_DissolveEdge") || material.Holds("_ClipBelow"));

    private static bool Above(System.Numerics.Vector4[] values, int index) => index >= 0 && values[index].X > 0f;

    /// <summary>The fragment source with the features' defines after its version line.</summary>
    public static string Source(string fragment, ShaderFeature features)
    {
        if (features == ShaderFeature.None) return fragment;
        var line = fragment.IndexOf('\n');
        var head = line < 0 ? fragment : fragment[..(line + 1)];
        var body = line < 0 ? "" : fragment[(line + 1)..];
        var defines = new System.Text.StringBuilder(head);
        for (var i = 0; i < Defines.Length; i++)
            if (((int)features & (1 << i)) != 0) defines.Append("#define ").Append(Defines[i]).Append('\n');
        return defines.Append(body).ToString();
    }
}

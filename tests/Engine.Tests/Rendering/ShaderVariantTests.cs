/*
 * Checks how a material, the detail setting and the lamps' shadow flags become a set of
 * ShaderFeature flags, and how a shader turns such a set into a program of its own.
 * ShaderVariant.For picks the flags, Shader.Variant builds or finds the program for them, and
 * ShaderVariant.MayCut tells from a material alone whether it could come to need the discarding
 * one. The built-in shaders are static, so the variants made here stay with them across tests, and
 * one test also sets the global quality level.
 */
using Lantern.Rendering;

namespace Lantern.Tests.Rendering;

public class ShaderVariantTests
{
    /// <summary>
    /// A cutoff of 0.3 or a clip of 0.5 is enough for Cut, with or without detail. Relief 0.6 and
    /// shine 0.15 count only when detail is on, so the first two rows differ by that alone. The
    /// last column is the flag set as an int, cast back in the assertion.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool, bool, int> Cases => new()
    {
        // material                       cutoff clip relief shine detail shadowed   features
        { "plain wall at a low level",    0f,    0f,  0.6f,  0.15f, false, false, (int)(ShaderFeature.None) },
        { "bumped, glossy at High",       0f,    0f,  0.6f,  0.15f, true,  false, (int)(ShaderFeature.Relief | ShaderFeature.Specular) },
        { "matte, flat at High",          0f,    0f,  0f,    0f,    true,  false, (int)(ShaderFeature.None) },
        { "dissolving creature",          0.3f,  0f,  0f,    0.15f, true,  true,  (int)(ShaderFeature.Cut | ShaderFeature.Specular | ShaderFeature.Shadow | ShaderFeature.LampB) },
        { "leaves cut by alpha",          0f,    0.5f, 0f,   0f,    false, false, (int)(ShaderFeature.Cut) },
        { "in two shadows, low level",    0f,    0f,  0.6f,  0.15f, false, true,  (int)(ShaderFeature.Shadow | ShaderFeature.LampB) },
        // see-through: a decal, plain over the wall's own relief and highlight, its shadows kept
        { "decal at High",                0f,    0f,  0.3f,  0.05f, true,  true,  (int)(ShaderFeature.Shadow | ShaderFeature.LampB) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_lit_draw_keeps_just_the_parts_its_material_and_the_level_need(string name, float cutoff, float clip, float relief,
        float shine, bool detail, bool shadowed, int expected)
    {
        // The row's name decides the render mode: a decal row renamed to start otherwise would be
        // drawn opaque, and its relief 0.3 and shine 0.05 would then add Relief and Specular to
        // what is expected.
        var m = new Material(Shader.lit) { renderMode = name.StartsWith("decal") ? MaterialRenderMode.Transparent : MaterialRenderMode.Opaque };
        m.SetFloat("_cutoff", cutoff);
        m.SetFloat("_ClipBelow", clip);
        m.SetFloat("_Relief", relief);
        m.SetFloat("_Shine", shine);
        // The shadow flags go in as the third argument and must come back unchanged beside the
        // material's own.
        Assert.Equal((ShaderFeature)expected, ShaderVariant.For(m, detail, shadowed ? ShaderFeature.Shadow | ShaderFeature.LampB : ShaderFeature.None));
    }

    /// <summary>The levels whose shadow filter is the wide one compile it into every shadowed program, and only those.</summary>
    [Theory]
    [InlineData(3, true, false)]
    [InlineData(4, true, true)]
    [InlineData(5, false, false)]
    public void The_wide_shadow_filter_comes_with_a_shadow_at_the_levels_that_have_it(int quality, bool shadowed, bool wide)
    {
        using var host = new Lantern.Testing.HeadlessHost();
        host.Build(() => host.CreateCamera(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ, "Main Camera", Camera.MainCameraTag));
        GraphicsSettings.SetQualityLevel(quality);
        // Only the WideShadow bit is looked at, so other features the material brings at this
        // level don't matter. One lamp's flag counts as shadowed: level 4 adds the bit, level 3
        // doesn't, and level 5 without a shadow doesn't either.
        var f = ShaderVariant.For(new Material(Shader.lit), true, shadowed ? ShaderFeature.LampA : ShaderFeature.None);
        Assert.Equal(wide, (f & ShaderFeature.WideShadow) != 0);
        // Asks for the flags directly, so this holds in each row whatever the quality level.
        Assert.Contains("#define SHADOW_WIDE", Shader.lit.Variant(ShaderFeature.LampA | ShaderFeature.WideShadow).fragmentSource);
    }

    [Fact]
    public void Water_seen_through_keeps_its_fine_ripples_at_detail_levels()
    {
        // Unlike a see-through decal on the lit shader, water keeps Specular while transparent,
        // though only with detail on. The shadow flags handed in are dropped in both cases.
        var water = new Material(WaterShader.shader) { renderMode = MaterialRenderMode.Transparent };
        Assert.Equal(ShaderFeature.Specular, ShaderVariant.For(water, true, ShaderFeature.Shadows));
        Assert.Equal(ShaderFeature.None, ShaderVariant.For(water, false, ShaderFeature.Shadows));
    }

    [Fact]
    public void The_unlit_program_varies_only_by_its_cut_and_glow_and_a_custom_one_not_at_all()
    {
        // Relief 1, detail and the shadow flags are all offered and must all be ignored; only the
        // cutoff shows in the result.
        var unlit = new Material(Shader.unlit);
        unlit.SetFloat("_cutoff", 0.5f);
        unlit.SetFloat("_Relief", 1f);
        Assert.Equal(ShaderFeature.Cut, ShaderVariant.For(unlit, true, ShaderFeature.Shadows));
        // A glow in a single channel is enough to switch Emission on.
        unlit.SetColor("_EmisionColor", new Color(0f, 0f, 0.2f));
        Assert.Equal(ShaderFeature.Cut | ShaderFeature.Emission, ShaderVariant.For(unlit, true, ShaderFeature.Shadows));
        // It declares _cutoff and uses the unlit program's own fragment source, yet gets no
        // features: having the property doesn't make a shader vary. Asked for a variant outright,
        // it returns itself.
        var custom = new Shader("Test/Custom", ShaderSources.WorldVertex, ShaderSources.UnlitFragment, true,
            new ShaderProperty("_cutoff", ShaderPropertyType.Float, default));
        var m = new Material(custom);
        m.SetFloat("_cutoff", 0.5f);
        Assert.Equal(ShaderFeature.None, ShaderVariant.For(m, true, ShaderFeature.Shadows));
        Assert.Same(custom, custom.Variant(ShaderFeature.Cut));
    }

    [Fact]
    public void A_variant_is_made_once_from_its_shader_with_its_defines_after_the_version_line()
    {
        var v = Shader.lit.Variant(ShaderFeature.Cut | ShaderFeature.Shadow);
        // Flags joined in either order are the same value, so the second request must find the
        // first one's object rather than build another.
        Assert.Same(v, Shader.lit.Variant(ShaderFeature.Shadow | ShaderFeature.Cut));
        Assert.Same(Shader.lit, v.root);
        Assert.Same(Shader.lit, Shader.lit.Variant(ShaderFeature.None));
        var lines = v.fragmentSource.Split('\n');
        // GLSL wants the version directive ahead of other code, so the defines can go in no
        // earlier than the second line.
        Assert.Equal("#version 330", lines[0].Trim());
        Assert.Equal(new[] { "#define CUT", "#define SHADOW" }, lines[1..3]);
        Assert.Equal(Shader.lit.fragmentSource.Split('\n')[1..], lines[3..]);
    }

    /// <summary>
    /// What counts is that the material holds the property, not its value: a _cutoff of 0 gives
    /// true here, while the same value gives no Cut when the draw's features are picked. That way
    /// the program is ready before a dissolve begins.
    /// </summary>
    public static TheoryData<string, string?, float, bool> MayCutCases => new()
    {
        // material                               property it holds  value  may cut
        { "plain wall",                            null,              0f,    false },
        { "specimen before it starts to burn",     "_DissolveEdge",   1f,    true },
        { "dissolve reset to nothing at the start", "_cutoff",        0f,    true },
        { "leaves with an alpha clip",             "_ClipBelow",      0.5f,  true },
        { "glossy wall",                           "_Shine",          0.4f,  false },
    };

    [Theory]
    [MemberData(nameof(MayCutCases))]
    public void A_material_that_holds_dissolve_or_clip_values_gets_its_discarding_programs_made_ahead(string _, string? property, float value, bool expected)
    {
        var m = new Material(Shader.lit);
        if (property != null) m.SetFloat(property, value);
        Assert.Equal(expected, ShaderVariant.MayCut(m));
        // Even holding _cutoff, a material on a custom shader may not cut, since such a shader has
        // no variants to make ahead.
        var custom = new Material(new Shader("Test/NoCut", ShaderSources.WorldVertex, ShaderSources.UnlitFragment, true,
            new ShaderProperty("_cutoff", ShaderPropertyType.Float, default)));
        custom.SetFloat("_cutoff", 0f);
        Assert.False(ShaderVariant.MayCut(custom));
    }
}

using Raylib_cs;

namespace Lantern.Rendering;

/// <summary>
/// The world's draws: each takes the lights that reach it and the program variant that has just the parts it
/// needs; the opaque ones run by program, near first within each, so a program is bound once per run and the
/// depth test rejects hidden pixels before they are shaded.
/// </summary>
internal sealed unsafe partial class GpuPipeline
{
    private struct OpaqueDraw
    {
        public int item;
        public int mask;
        public Shader program;
        public float distance;
    }

    // The material's shader first (lit, then unlit such as bulbs and the sky), then its variant, then near first.
    // A static delegate: sorting through a comparer object would make a delegate of it every frame.
    private static readonly Comparison<OpaqueDraw> ByProgramThenNear = static (a, b) =>
    {
        var r = a.program.root.id.CompareTo(b.program.root.id);
        if (r != 0) return r;
        r = a.program.id.CompareTo(b.program.id);
        return r != 0 ? r : a.distance.CompareTo(b.distance);
    };

    private void DrawOpaque(in RenderContext context)
    {
        var n = _opaque.Count;
        if (_opaqueDraws.Length < n) _opaqueDraws = new OpaqueDraw[Math.Max(n, _opaqueDraws.Length * 2)];
        for (var i = 0; i < n; i++)
        {
            var item = _opaque[i];
            var mask = MaskOf(item);
            _opaqueDraws[i] = new OpaqueDraw { item = i, mask = mask, program = ProgramFor(item.material, mask), distance = item.distance };
        }
        _opaqueDraws.AsSpan(0, n).Sort(ByProgramThenNear);
        for (var i = 0; i < n; i++)
        {
            ref readonly var d = ref _opaqueDraws[i];
            var item = _opaque[d.item];
            if (item.renderer.GeometryForDraw is { } mesh)
                DrawMeshNow(mesh, item.material, d.program, item.renderer.transform.localToWorld, context, d.mask);
            _opaqueDraws[i].program = null!; // no reference kept past the frame
        }
    }

    private int MaskOf(in DrawItem item) => item.material.shader.usesLights
        ? LightMask.For(item.renderer.bounds, _lightPos, _lightDir, _lightSpot, _lightDirectional, _lightCount)
        : LightMask.All;

    /// <summary>The variant of <paramref name="material"/>'s shader for a draw the lights of
    /// <paramref name="mask"/> reach.</summary>
    private Shader ProgramFor(Material material, int mask)
    {
        var shader = material.shader;
        var shadows = shader.usesLights ? ShadowsIn(mask) : ShaderFeature.None;
        return shader.Variant(ShaderVariant.For(material, _detail, shadows));
    }

    /// <summary>The shadow maps whose lights are among <paramref name="mask"/>'s.</summary>
    private ShaderFeature ShadowsIn(int mask)
    {
        var f = ShaderFeature.None;
        if (Has(mask, _shadowIndex)) f |= ShaderFeature.Shadow;
        if (Has(mask, _lampIndex[0])) f |= ShaderFeature.LampA;
        if (Has(mask, _lampIndex[1])) f |= ShaderFeature.LampB;
        return f;
    }

    private static bool Has(int mask, int light) => light >= 0 && (mask & (1 << light)) != 0;

    /// <summary><paramref name="mask"/> without the lights <paramref name="kept"/> shades apart.</summary>
    private int WithoutApart(int mask, ShaderFeature kept)
    {
        if ((kept & ShaderFeature.Shadow) != 0 && _shadowIndex >= 0) mask &= ~(1 << _shadowIndex);
        if ((kept & ShaderFeature.LampA) != 0 && _lampIndex[0] >= 0) mask &= ~(1 << _lampIndex[0]);
        if ((kept & ShaderFeature.LampB) != 0 && _lampIndex[1] >= 0) mask &= ~(1 << _lampIndex[1]);
        return mask;
    }

    /// <summary>The draw's lights as the program's list: the ones of <paramref name="mask"/>, without the shadowed
    /// ones the program shades apart, or the dark slot alone when none is left.</summary>
    private void UploadDrawLights(Shader s, int mask)
    {
        if (s.locDrawLights < 0) return;
        mask = WithoutApart(mask, s.kept);
        if (s.drawLightsStamp == _passStamp && s.drawLights == mask) return;
        var list = stackalloc int[ShaderSources.MaxLights];
        var count = 0;
        for (var i = 0; i < _lightCount; i++)
            if ((mask & (1 << i)) != 0) list[count++] = i;
        if (count == 0) list[count++] = DarkSlot;
        Rlgl.SetUniform(s.locDrawLights, list, (int)ShaderUniformDataType.Int, count);
        if (s.locDrawLightCount >= 0) Rlgl.SetUniform(s.locDrawLightCount, &count, (int)ShaderUniformDataType.Int, 1);
        s.drawLights = mask;
        s.drawLightsStamp = _passStamp;
    }
}

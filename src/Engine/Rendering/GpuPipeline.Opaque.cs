using System.Numerics;
using Raylib_cs;

namespace Lantern.Rendering;

/// <summary>
/// The world's draws: each takes the lights that reach it and the program variant that has just the parts it
/// needs; the opaque ones run by shader, near first within each across its variants, so the depth test rejects
/// hidden pixels before they are shaded.
/// </summary>
internal sealed unsafe partial class GpuPipeline
{
    internal struct OpaqueDraw
    {
        public int item;
        public int mask;
        public Shader program;
        /// <summary>Squared distance from the eye to the centre of the draw's bounds.</summary>
        public float distance;
        /// <summary>The stretch of the mesh's indices to draw; a count of 0 draws it whole.</summary>
        public int start, count;
    }

    private readonly List<PartDraws.Stretch> _stretches = new(64);

    // The material's shader first (lit, then unlit such as bulbs and the sky), then near first across the
    // shader's variants: a software rasteriser shades a pixel only once it passes the depth test, and the walls
    // and floors a room is made of carry different variants (relief, highlights, the shadow maps their cells
    // reach), so grouping by variant before distance shades what the near ones hide. The variant then breaks
    // ties, and at one distance the order collected (a renderer's materials in its order), as the sort is not stable.
    // A static delegate: sorting through a comparer object would make a delegate of it every frame.
    internal static readonly Comparison<OpaqueDraw> ByShaderThenNear = static (a, b) =>
    {
        var r = a.program.root.id.CompareTo(b.program.root.id);
        if (r != 0) return r;
        r = a.distance.CompareTo(b.distance);
        if (r != 0) return r;
        r = a.program.id.CompareTo(b.program.id);
        if (r != 0) return r;
        r = a.item.CompareTo(b.item);
        return r != 0 ? r : a.start.CompareTo(b.start);
    };

    private void DrawOpaque(in RenderContext context)
    {
        var n = 0;
        for (var i = 0; i < _opaque.Count; i++)
        {
            var item = _opaque[i];
            if (item.renderer.GeometryForDraw?.parts is { } parts) n = AddPartDraws(i, parts, context, n);
            else
            {
                var mask = MaskOf(item);
                AddOpaqueDraw(ref n) = new OpaqueDraw { item = i, mask = mask, program = ProgramFor(item.material, mask), distance = item.distance };
            }
        }
        _opaqueDraws.AsSpan(0, n).Sort(ByShaderThenNear);
        for (var i = 0; i < n; i++)
        {
            ref readonly var d = ref _opaqueDraws[i];
            var item = _opaque[d.item];
            if (item.renderer.GeometryForDraw is { } mesh)
                DrawMeshNow(mesh, item.material, d.program, item.renderer.transform.localToWorld, context, d.mask, d.start, d.count);
            _opaqueDraws[i].program = null!; // no reference kept past the frame
        }
    }

    /// <summary>A draw for each stretch of the merged mesh's parts that the camera sees and the same lights reach.</summary>
    private int AddPartDraws(int index, MeshPart[] parts, in RenderContext context, int n)
    {
        var material = _opaque[index].material;
        _stretches.Clear();
        var shadowed = WithoutApart(LightMask.All, ShaderFeature.Shadows) ^ LightMask.All;
        PartDraws.Collect(parts, context.frustum, material.shader.usesLights, shadowed, _lightPos, _lightDir, _lightSpot, _lightDirectional, _lightCount,
            _stretches);
        foreach (var s in _stretches)
            AddOpaqueDraw(ref n) = new OpaqueDraw
            {
                item = index, mask = s.mask, program = ProgramFor(material, s.mask),
                distance = Vector3.DistanceSquared(_eye, s.bounds.center), start = s.start, count = s.count,
            };
        return n;
    }

    private ref OpaqueDraw AddOpaqueDraw(ref int n)
    {
        if (n == _opaqueDraws.Length) Array.Resize(ref _opaqueDraws, n * 2);
        return ref _opaqueDraws[n++];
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
        var features = ShaderVariant.For(material, _detail, shadows);
        return shader.Variant(_system.reliefEnabled ? features : features & ~ShaderFeature.Relief);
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

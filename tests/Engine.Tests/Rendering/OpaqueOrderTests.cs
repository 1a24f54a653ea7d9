using Lantern.Rendering;

namespace Lantern.Tests.Rendering;

/// <summary>The order of the world's opaque draws: what is near is drawn first whatever variant of the lit
/// program it takes, so a software rasteriser's depth test spares the shading of what it hides.</summary>
public class OpaqueOrderTests
{
    [Fact]
    public void Opaque_draws_run_near_first_across_the_lit_variants_and_the_unlit_ones_follow()
    {
        var bumpedInShadow = Shader.lit.Variant(ShaderFeature.Relief | ShaderFeature.Shadow);
        var glossy = Shader.lit.Variant(ShaderFeature.Specular);
        var draws = new (string name, Shader program, float distance)[]
        {
            ("sky around the eye", Shader.unlit, 0f),
            ("far wall, glossy", glossy, 64f),
            ("bulb", Shader.unlit, 4f),
            ("near wall in the beam", bumpedInShadow, 1f),
            ("floor under the player, glossy", glossy, 0.5f),
            ("cupboard in the beam", bumpedInShadow, 9f),
            ("back of the room, plain", Shader.lit, 49f),
        };
        var list = draws.Select((d, i) => new GpuPipeline.OpaqueDraw { item = i, program = d.program, distance = d.distance }).ToArray();

        Array.Sort(list, GpuPipeline.ByShaderThenNear);

        Assert.Equal(new[]
        {
            "floor under the player, glossy", "near wall in the beam", "cupboard in the beam", "back of the room, plain", "far wall, glossy",
            "sky around the eye", "bulb",
        }, list.Select(d => draws[d.item].name));
    }

    [Fact]
    public void At_one_distance_a_variant_keeps_its_draws_together_in_the_order_they_were_collected()
    {
        var glossy = Shader.lit.Variant(ShaderFeature.Specular);
        var list = new[]
        {
            new GpuPipeline.OpaqueDraw { item = 2, program = glossy, distance = 4f, start = 30 },
            new GpuPipeline.OpaqueDraw { item = 1, program = Shader.lit, distance = 4f },
            new GpuPipeline.OpaqueDraw { item = 2, program = glossy, distance = 4f, start = 0 },
            new GpuPipeline.OpaqueDraw { item = 0, program = glossy, distance = 4f },
        };

        Array.Sort(list, GpuPipeline.ByShaderThenNear);

        // The plain program is made before its variants, so it runs first at one distance.
        Assert.Equal(new[] { (1, 0), (0, 0), (2, 0), (2, 30) }, list.Select(d => (d.item, d.start)));
    }
}

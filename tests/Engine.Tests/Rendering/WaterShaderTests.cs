using System.Text.RegularExpressions;
using Lantern.Rendering;

namespace Lantern.Tests.Rendering;

/// <summary>The water program takes the scene's lights the way the pipeline hands them to the lit one: a change to
/// how lights reach a draw (names, array sizes, the draw's list) that leaves the water behind would leave it unlit
/// with no error anywhere.</summary>
public class WaterShaderTests
{
    private static readonly Regex LightUniform = new(@"uniform\s+(\w+)\s+(u_(?:light|drawLight)\w*)\s*(\[[^\]]*\])?\s*;");

    private static string[] LightUniforms(string source) =>
        LightUniform.Matches(source).Select(m => $"{m.Groups[1].Value} {m.Groups[2].Value}{m.Groups[3].Value.Replace(" ", "")}")
            .Distinct().OrderBy(s => s, StringComparer.Ordinal).ToArray();

    [Fact]
    public void The_water_declares_every_light_uniform_the_lit_program_is_sent()
    {
        var lit = LightUniforms(Shader.lit.fragmentSource);
        Assert.NotEmpty(lit);
        Assert.Equal(lit, LightUniforms(WaterShader.shader.fragmentSource));
        Assert.True(WaterShader.shader.usesLights);
    }
}

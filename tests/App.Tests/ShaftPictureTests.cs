using Lantern.Rendering;

namespace Lantern.AppTests;

/// <summary>The flashlight's beam in the fog, drawn by the real GL pipeline. A second into the Crypt the player
/// looks through a doorway into a dark room: what lights the doorway's fog is the beam's scatter, which must be
/// there, stay inside the cone, come out the same from the shadowed march as from the plain one where
/// nothing stands in the way, and be smooth: the shadowed march's offsets must not show as dots.</summary>
public sealed class ShaftPictureTests : ScratchFolderTests
{
    public ShaftPictureTests() : base("lantern-shafts") { }

    [Fact]
    public async Task The_flashlights_beam_lights_the_fog_inside_its_cone_smoothly_with_or_without_its_shadow_map()
    {
        // Each with the level's look, and with no picture effects (no grain), so that what the shafts add is all
        // that differs; all six at once.
        var runs = new[] { "shadowed", "plain", "none" }.SelectMany(name =>
        {
            var only = name switch { "plain" => "noflashlightshadow", "none" => "noshafts", _ => null };
            return new[]
            {
                Task.Run(() => WindowedPicture.Take(_dir, name, "Crypt", only == null ? Array.Empty<string>() : new[] { "--effects", only })),
                Task.Run(() => WindowedPicture.Take(_dir, "bare-" + name, "Crypt", "--effects", only == null ? "none" : "none," + only)),
            };
        }).ToArray();
        await Task.WhenAll(runs);
        var (beam, compiled) = runs[0].Result;
        var (unshadowed, dark) = (runs[2].Result.picture, runs[4].Result.picture);
        var (bareBeam, bareUnshadowed, bareDark) = (runs[1].Result.picture, runs[3].Result.picture, runs[5].Result.picture);
        Assert.True(compiled.Length == 0, "compiled while drawing: " + string.Join("; ", compiled));

        // The doorway, in the middle of the beam, and a strip at the left edge, outside the cone.
        double Doorway(PngImage.Decoded p) => WindowedPicture.Brightness(p, 0.375, 0.59, 0.36, 0.69);
        double Edge(PngImage.Decoded p) => WindowedPicture.Brightness(p, 0.0, 0.15, 0.1, 0.9);
        var scatter = Doorway(beam) - Doorway(dark);
        Assert.True(Doorway(beam) > 4 * Doorway(dark), $"the beam should light the doorway's fog ({Doorway(beam):0.000} with shafts, {Doorway(dark):0.000} without)");
        Assert.True(Edge(beam) - Edge(dark) < 0.1 * scatter, $"the fog outside the cone should stay dark (+{Edge(beam) - Edge(dark):0.000} at the edge, +{scatter:0.000} in the beam)");
        Assert.InRange(Doorway(unshadowed) / Doorway(beam), 0.85, 1.15);

        // Smooth: the shadowed march's offsets, a texel apart (4 of the test picture's pixels at High), must not
        // show as dots in the doorway's fog.
        double Speckle(PngImage.Decoded p) => WindowedPicture.Speckle(p, bareDark, 4, 0.375, 0.59, 0.36, 0.69);
        Assert.True(Speckle(bareBeam) < 0.03, $"the shadowed beam should be smooth (speckle {Speckle(bareBeam):0.000})");
        Assert.True(Speckle(bareUnshadowed) < 0.03, $"the plain beam should be smooth (speckle {Speckle(bareUnshadowed):0.000})");
    }
}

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
    public async Task The_flashlights_beam_lights_the_fog_inside_its_cone_with_or_without_its_shadow_map()
    {
        var shadowed = Task.Run(() => WindowedPicture.Take(_dir, "shadowed", "Crypt"));
        var plain = Task.Run(() => WindowedPicture.Take(_dir, "plain", "Crypt", "--effects", "noflashlightshadow"));
        var none = Task.Run(() => WindowedPicture.Take(_dir, "none", "Crypt", "--effects", "noshafts"));
        var (beam, compiled) = await shadowed;
        var (unshadowed, _) = await plain;
        var (dark, _) = await none;
        Assert.True(compiled.Length == 0, "compiled while drawing: " + string.Join("; ", compiled));

        // The doorway, in the middle of the beam, and a strip at the left edge, outside the cone.
        double Doorway(PngImage.Decoded p) => WindowedPicture.Brightness(p, 0.375, 0.59, 0.36, 0.69);
        double Edge(PngImage.Decoded p) => WindowedPicture.Brightness(p, 0.0, 0.15, 0.1, 0.9);
        var scatter = Doorway(beam) - Doorway(dark);
        Assert.True(Doorway(beam) > 4 * Doorway(dark), $"the beam should light the doorway's fog ({Doorway(beam):0.000} with shafts, {Doorway(dark):0.000} without)");
        Assert.True(Edge(beam) - Edge(dark) < 0.1 * scatter, $"the fog outside the cone should stay dark (+{Edge(beam) - Edge(dark):0.000} at the edge, +{scatter:0.000} in the beam)");
        Assert.InRange(Doorway(unshadowed) / Doorway(beam), 0.85, 1.15);
    }

    [Fact]
    public async Task The_beam_in_the_fog_is_smooth_with_or_without_its_shadow_map()
    {
        // No grain or other picture effects, so what the shafts add is all that differs between the pictures.
        var shadowed = Task.Run(() => WindowedPicture.Take(_dir, "smooth-shadowed", "Crypt", "--effects", "none"));
        var plain = Task.Run(() => WindowedPicture.Take(_dir, "smooth-plain", "Crypt", "--effects", "none,noflashlightshadow"));
        var none = Task.Run(() => WindowedPicture.Take(_dir, "smooth-none", "Crypt", "--effects", "none,noshafts"));
        var (beam, _) = await shadowed;
        var (unshadowed, _) = await plain;
        var (dark, _) = await none;
        // The march's texels at High, in the test picture's pixels.
        const int Texel = 4;
        double Speckle(PngImage.Decoded p) => WindowedPicture.Speckle(p, dark, Texel, 0.375, 0.59, 0.36, 0.69);
        Assert.True(Speckle(beam) < 0.03, $"the shadowed beam should be smooth (speckle {Speckle(beam):0.000})");
        Assert.True(Speckle(unshadowed) < 0.03, $"the plain beam should be smooth (speckle {Speckle(unshadowed):0.000})");
    }
}

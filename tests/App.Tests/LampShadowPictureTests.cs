using Lantern.Rendering;

namespace Lantern.AppTests;

/// <summary>A fixed lamp's shadows, drawn by the real GL pipeline: the Facility's bay is a closed room with its
/// lamp inside, so with the lamp's map the walls must stay as lit as without it (only what stands between the
/// lamp and a wall may darken it). The lamp takes its map in the first frame, whose programs the scene's build
/// has made already.</summary>
public sealed class LampShadowPictureTests : ScratchFolderTests
{
    public LampShadowPictureTests() : base("lantern-lamp") { }

    [Fact]
    public async Task A_lamp_inside_a_closed_room_lights_its_walls_through_its_map_and_compiles_nothing_in_play()
    {
        // Both at once: 1.5 s of game time, the lamp on from its flicker's end (0.95 s).
        var shadowed = Task.Run(() => Picture("shadowed"));
        var plain = Task.Run(() => Picture("plain", "--effects", "nolampshadows"));
        var (withMap, compiled) = await shadowed;
        var (without, _) = await plain;
        Assert.True(compiled.Length == 0, "compiled while drawing: " + string.Join("; ", compiled));

        // The side walls (the flashlight's spot is in the middle), and the whole picture.
        var walls = Brightness(withMap, 0.0, 0.22) + Brightness(withMap, 0.78, 1.0);
        var wallsPlain = Brightness(without, 0.0, 0.22) + Brightness(without, 0.78, 1.0);
        Assert.True(wallsPlain > 0.05, $"the lamp should light the bay's walls at all (mean {wallsPlain:0.000})");
        Assert.InRange(walls / wallsPlain, 0.9, 1.05);
        Assert.InRange(Brightness(withMap, 0.0, 1.0) / Brightness(without, 0.0, 1.0), 0.9, 1.05);
    }

    private (PngImage.Decoded picture, string[] compiledInPlay) Picture(string name, params string[] more) =>
        WindowedPicture.Take(_dir, name, "Facility", more);

    /// <summary>Mean brightness of the columns from <paramref name="from"/> to <paramref name="to"/> (fractions of
    /// the width), between a tenth and four fifths of the height.</summary>
    private static double Brightness(PngImage.Decoded picture, double from, double to) =>
        WindowedPicture.Brightness(picture, from, to, 0.1, 0.8);
}

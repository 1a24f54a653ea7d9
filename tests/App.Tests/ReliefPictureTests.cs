using Lantern.Rendering;

namespace Lantern.AppTests;

/// <summary>Relief, drawn by the real GL pipeline: a second and a half into the Facility the flashlight lights the
/// tiled bay wall above the door. Bumped by the relief maps, the tiles' joints catch the light, so the picture
/// must differ from the flat one there; elsewhere the bumps even out, so it must barely differ at all (a map left
/// unbound or read without its offset tilts every normal one way and changes most of the picture).</summary>
public sealed class ReliefPictureTests : ScratchFolderTests
{
    public ReliefPictureTests() : base("lantern-relief") { }

    [Fact]
    public async Task Relief_catches_the_light_on_the_tiles_joints_and_leaves_the_rest_of_the_picture_as_flat_shading_draws_it()
    {
        // No picture effects (no grain), so that the relief is all that differs.
        var bumped = Task.Run(() => WindowedPicture.Take(_dir, "relief", "Facility", "--effects", "none"));
        var flat = Task.Run(() => WindowedPicture.Take(_dir, "flat", "Facility", "--effects", "none,norelief"));
        var (relief, _) = await bumped;
        var (plain, _) = await flat;

        var tiles = Changed(relief, plain, 0.38, 0.62, 0.25, 0.38);
        var whole = Changed(relief, plain, 0, 1, 0, 1);
        Assert.True(tiles > 0.03, $"the relief should show on the lit tiles ({tiles:P1} of their pixels changed)");
        Assert.True(whole < 0.03, $"the relief should leave most of the picture as it was ({whole:P1} of its pixels changed)");
    }

    /// <summary>The share of a box's pixels (fractions of the width and height, the top row first) where a channel
    /// differs by more than 2 of 255.</summary>
    private static double Changed(PngImage.Decoded a, PngImage.Decoded b, double left, double right, double top, double bottom)
    {
        int changed = 0, count = 0;
        for (var y = (int)(top * a.height); y < (int)(bottom * a.height); y++)
        for (var x = (int)(left * a.width); x < (int)(right * a.width); x++)
        {
            var at = (y * a.width + x) * 4;
            count++;
            for (var c = 0; c < 3; c++)
                if (Math.Abs(a.rgba[at + c] - b.rgba[at + c]) > 2) { changed++; break; }
        }
        return (double)changed / count;
    }
}

using Lantern.Rendering;

namespace Lantern.AppTests;

/// <summary>The world's draws run by program and material, binding only what changes; made each alone (the
/// command line's meshcalls, whole meshes through raylib's own mesh call) they must draw the same picture. The
/// Facility has merged cells drawn as stretches, the spot's and the lamps' shadow maps drawn in depth runs and
/// read on their units, and transparent draws that switch between blending and adding (the laser grid); the
/// Range draws its weapon camera over the world and its HUD over both.</summary>
public sealed class DrawRunPictureTests : ScratchFolderTests
{
    public DrawRunPictureTests() : base("lantern-draw-runs") { }

    [Theory]
    [InlineData("Facility")]
    [InlineData("Range")]
    public async Task Draws_in_runs_make_the_picture_each_draw_made_alone_makes(string scene)
    {
        var inRuns = Task.Run(() => WindowedPicture.Take(_dir, scene + "-runs", scene));
        var alone = Task.Run(() => WindowedPicture.Take(_dir, scene + "-alone", scene, "--effects", "meshcalls"));
        var (runs, compiled) = await inRuns;
        var (reference, _) = await alone;
        Assert.True(compiled.Length == 0, "compiled while drawing: " + string.Join("; ", compiled));
        Assert.True(WindowedPicture.Brightness(reference, 0, 1, 0, 1) > 0.01, "the reference picture should show the level");

        // The two compute the same matrices apart from the last bit, which may move an edge pixel or two.
        var off = 0;
        for (var i = 0; i < runs.rgba.Length; i += 4)
            if (Math.Abs(runs.rgba[i] - reference.rgba[i]) > 2 || Math.Abs(runs.rgba[i + 1] - reference.rgba[i + 1]) > 2
                || Math.Abs(runs.rgba[i + 2] - reference.rgba[i + 2]) > 2) off++;
        var pixels = runs.width * runs.height;
        Assert.True(off <= pixels / 10000, $"{off} of {pixels} pixels differ from the draws made alone");
    }
}

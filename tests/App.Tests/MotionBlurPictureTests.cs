using Lantern.Rendering;

namespace Lantern.AppTests;

/// <summary>The motion blur, drawn by the real GL pipeline: a second and a half into the Facility the player turns
/// right in front of the tiled bay wall. Turning smears the picture sideways, so the tiles' upright joints must
/// blur while their level ones stay as sharp as without the blur, and the picture must keep its light (a tap read
/// off the picture or from the wrong texel darkens or shifts it, most of all at the edges).</summary>
public sealed class MotionBlurPictureTests : ScratchFolderTests
{
    public MotionBlurPictureTests() : base("lantern-blur") { }

    [Fact]
    public async Task Turning_smears_the_picture_sideways_and_keeps_its_light()
    {
        var replay = Path.Combine(_dir, "turn.replay");
        File.WriteAllLines(replay, Enumerable.Range(0, 11).Select(i => FormattableString.Invariant($"{0.55 + 0.1 * i:0.00} mouse delta 40 0")));
        // The volumes' effects alone, with and without the blur: the grain is the same in both, so the blur is all
        // that differs.
        var blurred = Task.Run(() => WindowedPicture.Take(_dir, "blurred", "Facility", "--replay", replay, "--effects", "none,post"));
        var sharp = Task.Run(() => WindowedPicture.Take(_dir, "sharp", "Facility", "--replay", replay, "--effects", "none,post,noblur"));
        var (smeared, compiled) = await blurred;
        var (still, _) = await sharp;
        Assert.True(compiled.Length == 0, "compiled while drawing: " + string.Join("; ", compiled));

        var across = Detail(smeared, 1, 0) / Detail(still, 1, 0);
        var upright = Detail(smeared, 0, 1) / Detail(still, 0, 1);
        // The blurred picture is drawn at half the resolution, so it softens a little every way; sideways it must
        // lose clearly more.
        Assert.True(across < 0.75 && across < upright - 0.1,
            $"turning should blur the picture sideways (detail across {across:P0} and up and down {upright:P0} of the sharp picture's)");
        foreach (var (left, right) in new[] { (0.0, 1.0), (0.0, 0.05), (0.95, 1.0) })
        {
            var light = WindowedPicture.Brightness(smeared, left, right, 0, 1) / WindowedPicture.Brightness(still, left, right, 0, 1);
            Assert.True(light is > 0.9 and < 1.1, $"the blur should keep the picture's light between {left:P0} and {right:P0} of its width ({light:P0})");
        }
    }

    /// <summary>The mean brightness step from each 4 × 4 block of the picture to the next one (<paramref name="dx"/>,
    /// <paramref name="dy"/>) blocks away: edges, with the grain averaged out.</summary>
    private static double Detail(PngImage.Decoded p, int dx, int dy)
    {
        const int block = 4;
        int w = p.width / block, h = p.height / block;
        var luma = new double[w * h];
        for (var y = 0; y < h * block; y++)
        for (var x = 0; x < w * block; x++)
        {
            var at = (y * p.width + x) * 4;
            luma[y / block * w + x / block] += 0.299 * p.rgba[at] + 0.587 * p.rgba[at + 1] + 0.114 * p.rgba[at + 2];
        }
        double sum = 0;
        var count = 0;
        for (var y = 0; y < h - dy; y++)
        for (var x = 0; x < w - dx; x++)
        {
            sum += Math.Abs(luma[(y + dy) * w + x + dx] - luma[y * w + x]);
            count++;
        }
        return sum / count / (block * block);
    }
}

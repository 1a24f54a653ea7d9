using System.Text.Json;
using Lantern.Rendering;

namespace Lantern.AppTests;

/// <summary>A picture drawn by the real GL pipeline: the program run windowed (under Xvfb where there is no
/// display) for a few fixed steps of a scene, its last frame's screenshot and the programs it compiled while
/// drawing frames.</summary>
internal static class WindowedPicture
{
    /// <summary>A run of <paramref name="scene"/> at 640 × 360 for 15 steps of 0.1 s, in a data folder of its own
    /// under <paramref name="dir"/> named <paramref name="name"/>.</summary>
    public static (PngImage.Decoded picture, string[] compiledInPlay) Take(string dir, string name, string scene, params string[] more)
    {
        var shot = Path.Combine(dir, name + ".png");
        var report = Path.Combine(dir, name + ".json");
        var data = Path.Combine(dir, "data-" + name);
        Directory.CreateDirectory(data);
        // The caches the in-process runs share, so the windowed runs read textures and sounds rather than make them.
        foreach (var (link, shared) in new[] { ("SoundCache", "lantern-app-tests-sounds"), ("TextureCache", "lantern-app-tests-textures") })
        {
            var target = Path.Combine(Path.GetTempPath(), shared);
            Directory.CreateDirectory(target);
            Directory.CreateSymbolicLink(Path.Combine(data, link), target);
        }
        var run = ProgramRun.StartWindowed(new[]
        {
            "--scene", scene, "--frames", "15", "--fixed-step", "0.1", "--width", "640", "--height", "360",
            "--no-vsync", "--data-dir", data, "--screenshot", shot, "--report", report,
        }.Concat(more));
        Assert.True(run.exitCode == 0, run.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var compiled = json.RootElement.GetProperty("shadersCompiledInPlay").EnumerateArray().Select(e => e.GetString()!).ToArray();
        return (PngImage.Decode(File.ReadAllBytes(shot)), compiled);
    }

    /// <summary>How grainy the light <paramref name="lit"/> has over <paramref name="unlit"/> is in a box of the
    /// picture (fractions of its width and height, the top row first): the mean difference of each pixel's added
    /// light from the mean of the four <paramref name="step"/> pixels away, over the mean added light. A smooth
    /// beam in the fog scores near 0; one whose march leaves a pattern of dots, as far apart as the march's
    /// texels, scores high.</summary>
    public static double Speckle(PngImage.Decoded lit, PngImage.Decoded unlit, int step, double left, double right, double top, double bottom)
    {
        double Added(int x, int y)
        {
            var at = (y * lit.width + x) * 4;
            return 0.299 * (lit.rgba[at] - unlit.rgba[at]) + 0.587 * (lit.rgba[at + 1] - unlit.rgba[at + 1]) + 0.114 * (lit.rgba[at + 2] - unlit.rgba[at + 2]);
        }
        double rough = 0, added = 0;
        var count = 0;
        for (var y = (int)(top * lit.height) + step; y < (int)(bottom * lit.height) - step; y++)
        for (var x = (int)(left * lit.width) + step; x < (int)(right * lit.width) - step; x++)
        {
            var a = Added(x, y);
            rough += Math.Abs(a - 0.25 * (Added(x - step, y) + Added(x + step, y) + Added(x, y - step) + Added(x, y + step)));
            added += a;
            count++;
        }
        return added <= 0 ? double.PositiveInfinity : rough / added;
    }

    /// <summary>Mean brightness (0–1) of a box of the picture given as fractions of its width and height, the
    /// top row first.</summary>
    public static double Brightness(PngImage.Decoded picture, double left, double right, double top, double bottom)
    {
        double sum = 0;
        var count = 0;
        for (var y = (int)(top * picture.height); y < (int)(bottom * picture.height); y++)
        for (var x = (int)(left * picture.width); x < (int)(right * picture.width); x++)
        {
            var at = (y * picture.width + x) * 4;
            sum += 0.299 * picture.rgba[at] + 0.587 * picture.rgba[at + 1] + 0.114 * picture.rgba[at + 2];
            count++;
        }
        return sum / count / 255.0;
    }
}

using System.Text.Json;
using Lantern.Rendering;

namespace Lantern.AppTests;

/// <summary>A fixed lamp's shadows, drawn by the real GL pipeline: the Facility's bay is a closed room with its
/// lamp inside, so with the lamp's map the walls must stay as lit as without it (only what stands between the
/// lamp and a wall may darken it). The lamp takes its map in the first frame, whose programs the scene's build
/// has made already.</summary>
public sealed class LampShadowPictureTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lantern-lamp-" + Guid.NewGuid().ToString("N")[..8]);

    public LampShadowPictureTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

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

    /// <summary>The last frame's picture, and the programs the run compiled while drawing frames.</summary>
    private (PngImage.Decoded picture, string[] compiledInPlay) Picture(string name, params string[] more)
    {
        var shot = Path.Combine(_dir, name + ".png");
        var report = Path.Combine(_dir, name + ".json");
        var data = Path.Combine(_dir, "data-" + name);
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
            "--scene", "Facility", "--frames", "15", "--fixed-step", "0.1", "--width", "640", "--height", "360",
            "--no-vsync", "--data-dir", data, "--screenshot", shot, "--report", report,
        }.Concat(more));
        Assert.True(run.exitCode == 0, run.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var compiled = json.RootElement.GetProperty("shadersCompiledInPlay").EnumerateArray().Select(e => e.GetString()!).ToArray();
        return (PngImage.Decode(File.ReadAllBytes(shot)), compiled);
    }

    /// <summary>Mean brightness (0–1) of the columns from <paramref name="from"/> to <paramref name="to"/> (fractions
    /// of the width), between a tenth and four fifths of the height.</summary>
    private static double Brightness(PngImage.Decoded picture, double from, double to)
    {
        double sum = 0;
        var count = 0;
        for (var y = picture.height / 10; y < picture.height * 4 / 5; y++)
        for (var x = (int)(from * picture.width); x < (int)(to * picture.width); x++)
        {
            var at = (y * picture.width + x) * 4;
            sum += 0.299 * picture.rgba[at] + 0.587 * picture.rgba[at + 1] + 0.114 * picture.rgba[at + 2];
            count++;
        }
        return sum / count / 255.0;
    }
}

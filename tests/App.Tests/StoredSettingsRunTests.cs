using System.Text.Json;
using Lantern.App;

namespace Lantern.AppTests;

/// <summary>The program started straight in a level with <c>--scene</c> takes the settings stored by an earlier run,
/// and the command line's graphics settings hold over them for its own run.</summary>
public class StoredSettingsRunTests
{
    /// <summary>A headless run of the Sandbox for <paramref name="frames"/> frames, its data folder holding
    /// <paramref name="files"/>: the report, and each stored file as the run left it.</summary>
    private static (JsonElement report, Dictionary<string, string> after) RunSandbox(int frames, Dictionary<string, string> files, params string[] more)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lantern-settings-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var report = Path.Combine(dir, "run.json");
        foreach (var (name, content) in files) File.WriteAllText(Path.Combine(dir, name), content);
        try
        {
            var code = new GameRunner(Options.Parse(new[]
            {
                "--headless", "--scene", "Sandbox", "--fixed-step", "0.0166667",
                "--frames", frames.ToString(), "--data-dir", dir, "--report", report,
            }.Concat(more).ToArray())).Run();
            Assert.True(code == 0, $"exit code {code}: {(File.Exists(Path.Combine(dir, "log.txt")) ? File.ReadAllText(Path.Combine(dir, "log.txt")) : "no log")}");
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            return (doc.RootElement.Clone(), files.Keys.ToDictionary(n => n, n => File.ReadAllText(Path.Combine(dir, n))));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The player's yaw after one mouse move, in a run whose Controls.json holds <paramref name="sensitivity"/>.</summary>
    private static double TurnWith(float? sensitivity)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lantern-replay-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var replay = Path.Combine(dir, "turn.replay");
        File.WriteAllText(replay, "0.10 mouse delta 8 0\n");
        var files = new Dictionary<string, string>();
        if (sensitivity is { } s)
            files["Controls.json"] = $"{{\"settings\":[{{\"settingName\":\"Look sensitivity\",\"value\":{s}}},{{\"settingName\":\"Control scheme\",\"value\":0}}]}}";
        try
        {
            var (report, _) = RunSandbox(20, files, "--replay", replay);
            var player = report.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("tag").GetString() == "Player");
            var yaw = player.GetProperty("euler")[1].GetDouble();
            return yaw > 180 ? yaw - 360 : yaw;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_stored_look_sensitivity_holds_in_a_level_started_on_its_own()
    {
        var standard = TurnWith(null);
        var slow = TurnWith(1f);
        Assert.True(Math.Abs(standard) > 1e-3, $"the mouse turned the player by {standard}°");
        // 1 against the standard 2.5.
        Assert.True(Math.Abs(slow / standard - 0.4) < 1e-3, $"turned {slow}° at sensitivity 1 against {standard}° at the standard 2.5");
    }

    /// <summary>Stored: quality 4 ("Very High") and resolution 2 (a scale of 0.4).</summary>
    private const string StoredGraphics =
        "{\"settings\":[{\"settingName\":\"Quality\",\"value\":4},{\"settingName\":\"Resolution\",\"value\":2}," +
        "{\"settingName\":\"Texture filtering\",\"value\":1},{\"settingName\":\"Vertical sync\",\"value\":1}]}";

    [Theory]
    [InlineData(null, 4, 0.4)]
    [InlineData("scale=0.7", 4, 0.7)]
    [InlineData("quality=1,scale=1.5", 1, 1.5)]
    public void The_command_line_quality_and_scale_hold_for_the_run_over_the_stored_ones_and_leave_them_stored(
        string? effects, int quality, double scale)
    {
        // 70 frames: past the receivers applying the stored values again half a second in.
        var (report, after) = RunSandbox(70, new() { ["Graphics.json"] = StoredGraphics },
            effects == null ? Array.Empty<string>() : new[] { "--effects", effects });
        var graphics = report.GetProperty("graphics");
        Assert.Equal(quality, graphics.GetProperty("quality").GetInt32());
        Assert.Equal(scale, graphics.GetProperty("resolutionScale").GetDouble(), 3);
        Assert.Equal(StoredGraphics, after["Graphics.json"]);
    }
}

using System.Text.Json;
using Lantern.App;

namespace Lantern.AppTests;

/// <summary>The program started straight in a level with <c>--scene</c> takes the settings stored by an earlier run.</summary>
public class StoredSettingsRunTests
{
    /// <summary>The player's yaw after one mouse move, in a run whose Controls.json holds <paramref name="sensitivity"/>.</summary>
    private static double TurnWith(float? sensitivity)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lantern-settings-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var report = Path.Combine(dir, "turn.json");
        var replay = Path.Combine(dir, "turn.replay");
        File.WriteAllText(replay, "0.10 mouse delta 8 0\n");
        if (sensitivity is { } s)
            File.WriteAllText(Path.Combine(dir, "Controls.json"),
                $"{{\"settings\":[{{\"settingName\":\"Look sensitivity\",\"value\":{s}}},{{\"settingName\":\"Control scheme\",\"value\":0}}]}}");
        try
        {
            var code = new GameRunner(Options.Parse(new[]
            {
                "--headless", "--scene", "Sandbox", "--replay", replay, "--fixed-step", "0.0166667",
                "--frames", "20", "--data-dir", dir, "--report", report,
            })).Run();
            Assert.True(code == 0, $"exit code {code}: {(File.Exists(Path.Combine(dir, "log.txt")) ? File.ReadAllText(Path.Combine(dir, "log.txt")) : "no log")}");
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var player = doc.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("tag").GetString() == "Player");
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
}

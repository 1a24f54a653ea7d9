using System.Runtime.CompilerServices;
using System.Text.Json;
using Lantern.App;

namespace Lantern.AppTests;

/// <summary>
/// The game's proof that each level can be finished: the program itself, headless with a fixed step, plays
/// the level's winning replay, and the report names the scene that followed; the progress file names the
/// next level, so Continue goes forward, and the level is put down as finished.
/// </summary>
public class CampaignReplayTests
{
    public static string Replay(string name, [CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "Game.Tests", "Replays", "campaign", name));

    /// <summary>Runs the program on <paramref name="scene"/> with the replay; returns the report and the data folder's files.</summary>
    public static (JsonElement report, Func<string, string?> file) Run(string scene, string replay, int frames, params string[] extra)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lantern-campaign-" + Guid.NewGuid().ToString("N")[..8]);
        var report = Path.Combine(dir, "report.json");
        try
        {
            var args = new List<string>
            {
                "--headless", "--replay", Replay(replay), "--fixed-step", "0.0166667",
                "--frames", frames.ToString(), "--data-dir", dir, "--report", report,
            };
            // No scene: the game's own start, the lock screen.
            if (scene.Length > 0) args.AddRange(new[] { "--scene", scene });
            args.AddRange(extra);
            Assert.Equal(0, new GameRunner(Options.Parse(args.ToArray())).Run());
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var files = Directory.GetFiles(dir).ToDictionary(Path.GetFileName, File.ReadAllText);
            return (doc.RootElement.Clone(), name => files.GetValueOrDefault(name));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("Sandbox", "sandbox-win.replay", 1200, "Archive")]
    [InlineData("Archive", "archive-win.replay", 2400, "Woods")]
    [InlineData("Woods", "woods-win.replay", 1700, "Morgue")]
    [InlineData("Morgue", "morgue-win.replay", 1900, "Facility")]
    [InlineData("Facility", "facility-win.replay", 2330, "Crypt")]
    [InlineData("Crypt", "crypt-win.replay", 1320, "Credits")]
    public void Each_level_is_won_by_its_replay_and_hands_on_to_what_follows(string level, string replay, int frames, string next)
    {
        var (report, file) = Run(level, replay, frames);
        Assert.Equal(next, report.GetProperty("scene").GetString());
        Assert.Contains($"\"{level}\"", file("Finished.json"));
        // The last level hands on to the credits, which is no level to continue from.
        var progress = file("Levels.json");
        if (next == "Credits") Assert.True(progress == null || progress.Contains($"\"{level}\""), progress);
        else Assert.Equal($"{{\"levelName\":\"{next}\"}}", progress);
        var log = report.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).ToList();
        Assert.DoesNotContain(log, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    /// <summary>A death in a level without checkpoints starts it again from the start. The Crypt's death comes
    /// past its vault-door checkpoint, where the level starts again.</summary>
    [Theory]
    [InlineData("Sandbox", "sandbox-death.replay", 1400, "its start", -5f)]
    [InlineData("Archive", "archive-death.replay", 3300, "its start", -2.7f)]
    [InlineData("Woods", "woods-death.replay", 1650, "its start", -30f)]
    [InlineData("Morgue", "morgue-death.replay", 1100, "its start", -6f)]
    [InlineData("Facility", "facility-death.replay", 1560, "its start", -4.2f)]
    [InlineData("Crypt", "crypt-death.replay", 1740, "its last checkpoint", -1.2f)]
    public void A_levels_death_replay_dies_and_starts_the_level_again(string level, string replay, int frames, string from, float z)
    {
        var (report, file) = Run(level, replay, frames);
        Assert.Equal(level, report.GetProperty("scene").GetString());
        var log = report.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).ToList();
        Assert.Single(log, $"The player died in {level}; the level starts again from {from}.");
        var player = report.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("tag").GetString() == "Player");
        var at = player.GetProperty("position").EnumerateArray().Select(v => (float)v.GetDouble()).ToArray();
        Assert.True(MathF.Abs(at[0]) < 0.2f && MathF.Abs(at[2] - z) < 0.2f, $"the player stands at z {z} again, at {string.Join(", ", at)}");
        Assert.Null(file("Finished.json"));
        Assert.Equal($"{{\"levelName\":\"{level}\"}}", file("Levels.json"));
    }

    [Fact]
    public void The_whole_campaign_is_played_from_the_lock_screen_to_the_credits_and_back_to_the_menu_with_the_keyboard()
    {
        var (report, file) = Run("", "campaign-keyboard.replay", 12200);
        Assert.Equal("MainMenu", report.GetProperty("scene").GetString());
        var finished = file("Finished.json")!;
        foreach (var level in Lantern.Content.Levels.Campaign.Order()) Assert.Contains($"\"{level.name}\"", finished);
        Assert.Equal("{\"levelName\":\"Crypt\"}", file("Levels.json"));
        var log = report.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).ToList();
        Assert.DoesNotContain(log, l => l.StartsWith("Exception", StringComparison.Ordinal) || l.StartsWith("The player died", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_two_levels_are_won_with_a_pad_only()
    {
        var events = File.ReadAllLines(Replay("campaign-pad.replay")).Where(l => l.Length > 0 && !l.StartsWith('#'));
        Assert.All(events, l => Assert.Equal("pad", l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]));

        var (report, file) = Run("", "campaign-pad.replay", 3780);
        Assert.Equal("Woods", report.GetProperty("scene").GetString());
        Assert.Contains("\"Sandbox\"", file("Finished.json"));
        Assert.Contains("\"Archive\"", file("Finished.json"));
        Assert.Equal("{\"levelName\":\"Woods\"}", file("Levels.json"));
    }
}

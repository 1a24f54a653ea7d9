/*
 * Plays one recorded walk twice through GameRunner in the same process and compares the two
 * reports. Each pass gets its own data folder and reads the JSON report before that folder is
 * deleted. The passes run one after the other, and the order matters: the allocation check applies
 * to the second alone.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using Lantern.App;

namespace Lantern.AppTests;

/// <summary>The program itself, headless with a fixed step, played twice from the same replay.</summary>
public class ReplayRunTests
{
    /// <summary>
    /// The compiler fills in this source file's path, so the replay is found whatever the working
    /// directory.
    /// </summary>
    private static string ReplayFile([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "Game.Tests", "Replays", "sandbox-walk.replay"));

    private static (double[] position, int frames, long allocated) Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lantern-replay-" + Guid.NewGuid().ToString("N")[..8]);
        var report = Path.Combine(dir, "walk.json");
        try
        {
            // 840 steps of 0.0166667 s make about 14 s of game time.
            var code = new GameRunner(Options.Parse(new[]
            {
                "--headless", "--scene", "Sandbox", "--replay", ReplayFile(), "--fixed-step", "0.0166667",
                "--frames", "840", "--data-dir", dir, "--report", report,
            })).Run();
            Assert.Equal(0, code);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var root = doc.RootElement;
            var player = root.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("tag").GetString() == "Player");
            var position = player.GetProperty("position").EnumerateArray().Select(v => v.GetDouble()).ToArray();
            return (position, root.GetProperty("frames").GetInt32(), root.GetProperty("allocatedBytesPerFrame").GetInt64());
        }
        finally
        {
            // Nothing here creates the folder, and deleting a missing one would throw, hiding an
            // earlier failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_same_replay_gives_the_same_report_and_the_walk_ends_in_the_cellar_water()
    {
        var first = Run();
        var second = Run();
        Assert.Equal(840, first.frames);
        // Compared exactly, without tolerance, so the slightest drift between runs fails.
        Assert.Equal(first.position, second.position);
        Assert.True(first.position[2] > 11f, $"the walk should end past the cellar door, at z {first.position[2]}");
        Assert.True(first.position[1] < 0f, $"the walk should end down in the water, at y {first.position[1]}");
        Assert.Equal(0, second.allocated);
    }
}

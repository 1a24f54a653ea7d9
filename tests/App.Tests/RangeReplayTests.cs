using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lantern.AppTests;

/// <summary>The Range through the program, headless with a fixed step: the armed character's whole kit in one
/// replay, the same report twice; and the level reached from the lock screen with each kind of device alone.</summary>
public class RangeReplayTests
{
    private static JsonObject Run(string scene, string replay, int frames, params string[] watch)
    {
        var args = new List<string>();
        foreach (var name in watch) args.AddRange(new[] { "--watch", name });
        // The campaign's runner looks in its own folder; the Range's replays sit one up.
        var (report, _) = CampaignReplayTests.Run(scene, Path.Combine("..", replay), frames, args.ToArray());
        return JsonNode.Parse(report.GetRawText())!.AsObject();
    }

    private static JsonObject Object(JsonObject report, string name) =>
        report["objects"]!.AsArray().Select(o => o!.AsObject()).First(o => (string?)o["name"] == name);

    private static float[] Numbers(JsonObject o, string key) => o[key]!.AsArray().Select(v => (float)v!).ToArray();

    [Fact]
    public void The_armed_replay_walks_shoots_every_gun_throws_stabs_kills_a_ghoul_and_reports_the_same_twice()
    {
        var first = Run("Range", "range-armed.replay", 2820, "Ghoul 2", "Target far");
        var second = Run("Range", "range-armed.replay", 2820, "Ghoul 2", "Target far");
        Assert.Equal(0L, (long)second["allocatedBytesPerFrame"]!);
        // Timings and memory differ run to run; the log names each run's own data folder.
        foreach (var r in new[] { first, second })
        {
            r.Remove("frameMs");
            r.Remove("firstFrameMs");
            r.Remove("allocatedBytesPerFrameMean");
            r.Remove("allocatedBytesPerFrameMax");
            r.Remove("allocatingFrames");
            r.Remove("allocations");
            r.Remove("loadingAllocatedBytes");
            r.Remove("memory");
            r.Remove("log");
        }
        Assert.Equal(first.ToJsonString(), second.ToJsonString());

        var player = Numbers(Object(first, "Player"), "position");
        Assert.True(player[2] > 10f, $"the walk ends past the firing line, at z {player[2]}");
        // Killed creatures topple onto their backs: the far target and the ghoul lie at about 270 degrees.
        foreach (var fallen in new[] { "Ghoul 2", "Target far" })
        {
            var tilt = Numbers(Object(first, fallen), "euler")[0];
            Assert.True(MathF.Abs(tilt - 272f) < 5f, $"{fallen} stands at {tilt} degrees");
        }
    }

    [Theory]
    [InlineData("range/range-keyboard.replay")]
    [InlineData("range/range-pad.replay")]
    [InlineData("range/range-touch.replay")]
    public void The_Range_is_reached_from_the_lock_screen_and_played_with_one_kind_of_device(string replay)
    {
        var report = Run("", replay, 840);
        Assert.Equal("Range", (string?)report["scene"]);
        var z = Numbers(Object(report, "Player"), "position")[2];
        Assert.True(z > Lantern.Content.Levels.RangeScene.Start.Z + 3f, $"the player walked forward to z {z}");
    }
}

using System.Text.Json;
using Lantern.App;
using Lantern.Core;

namespace Lantern.AppTests;

/// <summary>The report's allocation figures are taken over play: a scene loaded during the run (a death's reload)
/// and its start are counted apart, and garbage made in play still shows.</summary>
public sealed class RunReportFrameTests : ScratchFolderTests
{
    public RunReportFrameTests() : base("lantern-report") { }

    /// <summary>Loads its own scene again in frame <see cref="ReloadIn"/> (numbered from the run's first, as the
    /// report numbers them), which builds it in the next, and keeps a kilobyte made in play frame
    /// <see cref="GarbageIn"/>.</summary>
    private sealed class Reloader : Component
    {
        public const int ReloadIn = 450, GarbageIn = 720;
        public byte[]? kept;

        protected override void OnFrame()
        {
            var frame = FrameTime.FrameCount - 1;
            if (frame == ReloadIn) Scenes.LoadAsync("Reloading");
            if (frame == GarbageIn) kept = new byte[1000];
        }
    }

    [Fact]
    public void A_reload_and_its_start_are_loading_frames_and_garbage_made_in_play_is_still_counted()
    {
        var path = Path.Combine(_dir, "r.json");
        var code = new GameRunner(Options.Parse(new[]
        {
            "--headless", "--scene", "Reloading", "--frames", "800", "--fixed-step", "0.0166667",
            "--data-dir", Path.Combine(_dir, "data"), "--report", path,
        }))
        {
            scenesRegistered = _ => Scenes.Register("Reloading", () =>
            {
                // Something for the build to make.
                for (var i = 0; i < 200; i++) new SceneObject("Piece " + i);
                new SceneObject("Reloader").Add<Reloader>();
            }),
        }.Run();
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var r = doc.RootElement;

        const int built = Reloader.ReloadIn + 1;
        Assert.Equal(new[] { built }, r.GetProperty("sceneLoads").EnumerateArray().Select(f => f.GetInt32()));
        // Of the last half (frames 400–799): the frame that asked, the build's and the 4 s after it.
        Assert.Equal(241, r.GetProperty("loadingFrames").GetInt32());
        Assert.True(r.GetProperty("loadingAllocatedBytes").GetInt64() > 50_000, r.GetProperty("loadingAllocatedBytes").ToString());

        var allocations = r.GetProperty("allocations").EnumerateArray().ToList();
        var only = Assert.Single(allocations);
        Assert.Equal(Reloader.GarbageIn, only.GetProperty("frame").GetInt32());
        Assert.True(only.GetProperty("bytes").GetInt64() >= 1000);
        Assert.Equal(1, r.GetProperty("allocatingFrames").GetInt32());
        Assert.Equal(only.GetProperty("bytes").GetInt64(), r.GetProperty("allocatedBytesPerFrameMax").GetInt64());
        // Over the 159 play frames of the last half.
        Assert.Equal(only.GetProperty("bytes").GetInt64() / 159.0, r.GetProperty("allocatedBytesPerFrameMean").GetDouble(), 1);
    }
}

using System.Text.Json;
using Lantern.App;
using Lantern.Core;

namespace Lantern.AppTests;

/// <summary>The report's allocation figures are taken over play: a scene loaded during the run (a death's reload),
/// every scene's start and the way out of a scene whose play is over are counted apart, and garbage made in play
/// still shows.</summary>
public sealed class RunReportFrameTests : ScratchFolderTests
{
    public RunReportFrameTests() : base("lantern-report") { }

    /// <summary>Loads its own scene again in frame <see cref="ReloadIn"/> (numbered from the run's first, as the
    /// report numbers them), which builds it in the next, keeps a kilobyte made in play frame
    /// <see cref="GarbageIn"/>, and from <see cref="LeaveIn"/> on is on its way out, making garbage there too.</summary>
    private sealed class Reloader : Component
    {
        public const int ReloadIn = 450, GarbageIn = 720, LeaveIn = 760;
        public byte[]? kept;

        protected override void OnFrame()
        {
            var frame = FrameTime.FrameCount - 1;
            if (frame == ReloadIn) Scenes.LoadAsync("Reloading");
            if (frame == GarbageIn) kept = new byte[1000];
            if (frame == LeaveIn) Scenes.BeginLeaving();
            if (frame == LeaveIn + 10) kept = new byte[5000];
        }
    }

    [Fact]
    public void A_reload_every_start_and_the_way_out_are_loading_frames_and_garbage_made_in_play_is_still_counted()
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
        // The first scene's 4 s (239 frames of a little over 1/60 s); the frame that asked, the build's and the
        // 4 s after it; the last 40, on the way out.
        Assert.Equal(239 + 241 + 40, r.GetProperty("loadingFrames").GetInt32());
        Assert.True(r.GetProperty("loadingAllocatedBytes").GetInt64() > 50_000, r.GetProperty("loadingAllocatedBytes").ToString());

        var allocations = r.GetProperty("allocations").EnumerateArray().ToList();
        var only = Assert.Single(allocations);
        Assert.Equal(Reloader.GarbageIn, only.GetProperty("frame").GetInt32());
        Assert.True(only.GetProperty("bytes").GetInt64() >= 1000);
        Assert.Equal(1, r.GetProperty("allocatingFrames").GetInt32());
        Assert.Equal(only.GetProperty("bytes").GetInt64(), r.GetProperty("allocatedBytesPerFrameMax").GetInt64());
        // Over the 280 play frames.
        Assert.Equal(only.GetProperty("bytes").GetInt64() / 280.0, r.GetProperty("allocatedBytesPerFrameMean").GetDouble(), 1);
    }
}

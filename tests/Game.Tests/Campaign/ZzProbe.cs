/*
 * Plays a recorded replay in a chosen scene and prints the player's position, heading, health and
 * the state of the level's ending as it runs. It does nothing unless an environment variable
 * describes the run, and it asserts nothing, so its output is the result.
 */
using Lantern.Content;
using Lantern.Core;
using Lantern.Game.Campaign;
using Lantern.Game.Survival;
using Lantern.Testing;
using Xunit.Abstractions;
namespace Lantern.GameTests.Campaign;
public class ZzProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var spec = Environment.GetEnvironmentVariable("PROBE");
        if (spec == null) return;
        // Scene, replay path and seconds, split at colons: "Woods:run.replay:20" steps 1200 frames
        // and prints 40 lines, one per half second.
        var parts = spec.Split(':');
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        FrameTime.FixedStep = 1f / 60f;
        host.Load(parts[0]);
        host.PlayReplay(File.ReadAllText(parts[1]));
        var seconds = float.Parse(parts[2]);
        for (var f = 0; f < seconds * 60; f++)
        {
            host.Step();
            if (f % 30 == 0)
            {
                var p = Scenes.Player;
                var h = p?.Get<PlayerHealth>();
                var e = Scenes.FindOne<LevelEnding>();
                output.WriteLine($"{f / 60f:0.0}s {Scenes.ActiveName} pos {p?.transform.position} yaw {p?.transform.eulerAngles.Y:0} hp {h?.health:0} end {e?.finished}");
            }
        }
        foreach (var l in host.LogLines) if (l.Contains("Exception")) output.WriteLine(l);
    }
}

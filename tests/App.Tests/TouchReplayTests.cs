using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Lantern.App;
using Lantern.Content;
using Lantern.Core;
using Lantern.Game.Campaign;

namespace Lantern.AppTests;

/// <summary>
/// Levels won with touch alone, through the program: a replay of nothing but touches (the stick, the look
/// area, the use button, a panel's keys) is played with a fixed step, and the report shows the game handing on
/// to what follows the level. The replays are written by <see cref="TouchPlayer"/>; with LANTERN_RECORD_REPLAYS=1
/// the test plays the level again and writes them afresh (after a change to a level's layout, say).
/// </summary>
public abstract class TouchReplayTests
{
    private static string ReplayFile(string scene, [CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "Game.Tests", "Replays", scene.ToLowerInvariant() + "-touch.replay"));

    private static bool Record => Environment.GetEnvironmentVariable("LANTERN_RECORD_REPLAYS") == "1";

    /// <summary>Frames the program runs after the last touch: the level's end, its fade and the load that follows.</summary>
    private const int AfterTheWin = 60 * 12;

    protected static void WonWithTouchAlone(string scene)
    {
        var file = ReplayFile(scene);
        if (Record || !File.Exists(file)) File.WriteAllText(file, Play(scene));
        var text = File.ReadAllText(file);
        Assert.DoesNotContain(text.Split('\n'), l => l.Length > 0 && l[0] != '#' && !l.Contains(" touch "));
        var frames = int.Parse(text.Split('\n').First(l => l.StartsWith("# frames ", StringComparison.Ordinal))[9..].Trim());

        var next = GameContent.PlayLevels.Single(l => l.name == scene).campaign!.next;
        var dir = Path.Combine(Path.GetTempPath(), "lantern-touch-run-" + Guid.NewGuid().ToString("N")[..8]);
        var report = Path.Combine(dir, "report.json");
        try
        {
            var code = new GameRunner(Options.Parse(new[]
            {
                "--headless", "--scene", scene, "--replay", file, "--fixed-step", TouchPlayer.Step.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--frames", frames.ToString(), "--data-dir", dir, "--report", report,
            })).Run();
            Assert.Equal(0, code);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var reached = doc.RootElement.GetProperty("scene").GetString();
            Assert.True(next == reached, $"the touch replay of {scene} ended in {reached}, not {next}. If the level's layout changed, " +
                "write the replay again: LANTERN_RECORD_REPLAYS=1 dotnet test tests/App.Tests --filter TouchReplayTests");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static string Play(string scene)
    {
        using var p = new TouchPlayer(scene, $"{scene} won with touch alone: written by TouchPlayer, played by TouchReplayTests.");
        switch (scene)
        {
            case "Archive": Archive(p); break;
            case "Facility": Facility(p); break;
            case "Crypt": Crypt(p); break;
            case "Sandbox": Sandbox(p); break;
            case "Woods": Woods(p); break;
            case "Morgue": Morgue(p); break;
            default: throw new ArgumentException(scene);
        }
        var ending = Scenes.FindOne<LevelEnding>()!;
        var won = p.frame;
        for (var i = 0; i < 600 && !ending.finished; i++) p.Frames(1);
        Assert.True(ending.finished, $"{scene} was not won by frame {p.frame}");
        return p.replay + $"# frames {won + AfterTheWin}\n";
    }

    private static SceneObject Thing(string name, float x, float z) =>
        Engine.Current.Objects
            .Where(o => o.name == name && o.activeInScene && o.Get<InteractableComponent>() != null)
            .OrderBy(o => Vector2.Distance(new Vector2(o.transform.position.X, o.transform.position.Z), new Vector2(x, z)))
            .First();

    /// <summary>The five torn pages: the catalogue, the stacks (through their door), the office (through its door).</summary>
    private static void Archive(TouchPlayer p)
    {
        p.GoTo(-2.0f, -2.2f);       // round the reading desk
        p.GoTo(-2.4f, 1.0f);
        p.Use(Thing("Torn page", -3.6f, 1.0f));
        p.GoTo(0f, 2.8f);
        p.Use(Thing("Stacks door", 0f, 4f));
        p.Seconds(1.5f);
        p.GoTo(0f, 4.6f);
        p.GoTo(-0.5f, 5.5f);
        p.GoTo(-0.5f, 9.8f);
        p.GoTo(0.4f, 10.5f);
        p.GoTo(0.4f, 12.1f);
        p.Use(Thing("Torn page", -0.65f, 12.1f));
        p.GoTo(0.6f, 14.2f);
        p.GoTo(0.8f, 15.0f);
        p.Use(Thing("Torn page", 1.4f, 15.2f));
        p.GoTo(0.5f, 12.8f);
        p.GoTo(0.5f, 10.2f);
        p.GoTo(3.6f, 10.3f);
        p.Use(Thing("Office door", 5f, 10.5f));
        p.Seconds(1.5f);
        p.GoTo(4.5f, 10.5f);
        p.GoTo(6.2f, 10.6f);
        p.GoTo(8.75f, 10.9f);
        p.Use(Thing("Torn page", 8.75f, 12f));
        p.GoTo(8.4f, 8.3f);
        p.Use(Thing("Torn page", 9.6f, 8.3f));
    }

    private static SceneObject Widget(string name) => Engine.Current.Objects.First(o => o.name == name && o.activeInScene);

    /// <summary>Up the corridor to the keypad and its code, through the lab door to the enrolment reader, the
    /// fingerprint held on the exit terminal's pad, and out through the exit door to the stairwell.</summary>
    private static void Facility(TouchPlayer p)
    {
        p.GoTo(0f, 8f);
        p.GoTo(0f, 17f);
        p.GoTo(0f, 21f);
        p.GoTo(0.6f, 24.6f);
        p.Use(Thing("Lab terminal", 1.8f, 24.6f));
        p.Seconds(0.5f);
        foreach (var key in Lantern.Content.Levels.FacilityScene.LabDoorCode.Select(c => c.ToString()).Append("OK"))
        {
            p.TapAt(TouchPlayer.CentreOf(Widget("Key " + key)));
            p.Seconds(0.3f);
        }
        p.Seconds(1f);
        p.TapAt(TouchPlayer.CentreOf(Widget("Exit")));
        p.Seconds(2f);
        p.GoTo(0f, 25.2f);
        p.GoTo(0f, 27.2f);
        p.GoTo(0.2f, 28.9f);
        p.Use(Thing("Enrolment reader", 1.3f, 28.9f));
        p.Seconds(1f);
        p.GoTo(-0.6f, 30.4f);
        p.Use(Thing("Exit terminal", -1.8f, 30.4f));
        p.Seconds(0.5f);
        p.Hold(TouchPlayer.CentreOf(Widget("Scanner pad")), 5f);
        p.Seconds(1f);
        p.TapAt(TouchPlayer.CentreOf(Widget("Exit")));
        p.Seconds(2f);
        p.GoTo(0f, 31.2f);
        p.GoTo(0f, 33.4f);
    }

    /// <summary>North through the house along its clear middle, down into the flooded cellar and across the water
    /// to the iron door.</summary>
    private static void Sandbox(TouchPlayer p)
    {
        p.GoTo(0f, 2f);
        p.GoTo(0f, 10f);
        p.GoTo(0f, 12.6f);
        p.GoTo(0f, 19.8f);
    }

    /// <summary>Up the path to the cabin and in, to what stands by its far wall.</summary>
    private static void Woods(TouchPlayer p)
    {
        p.GoTo(0f, 0f);
        p.GoTo(0f, 13f);
        p.GoTo(0.3f, 19.5f);
    }

    /// <summary>Up the hall past the ghouls, running, through the storeroom's doorway to the service stairs.</summary>
    private static void Morgue(TouchPlayer p)
    {
        p.GoTo(-2.5f, 3f, run: true);
        p.GoTo(-0.6f, 11f, run: true);
        p.GoTo(-2.5f, 16f, run: true);
        p.GoTo(0f, 21.2f, run: true);
    }

    /// <summary>Down the vault between the sarcophagi, round the great one, and up the dais before the Warden's
    /// empty throne.</summary>
    private static void Crypt(TouchPlayer p)
    {
        p.GoTo(0f, -3f);
        p.GoTo(0f, 9f);
        p.GoTo(2.6f, 10.5f);
        p.GoTo(2.6f, 14f);
        p.GoTo(1.8f, 15.2f);
        p.GoTo(1.2f, 17.4f);
    }
}

// A class each, so the three levels play at the same time.
public sealed class ArchiveTouchReplayTests : TouchReplayTests
{
    [Fact]
    public void The_Archive_is_won_with_touch_alone() => WonWithTouchAlone("Archive");
}

public sealed class FacilityTouchReplayTests : TouchReplayTests
{
    [Fact]
    public void The_Facility_is_won_with_touch_alone() => WonWithTouchAlone("Facility");
}

public sealed class CryptTouchReplayTests : TouchReplayTests
{
    [Fact]
    public void The_Crypt_is_won_with_touch_alone() => WonWithTouchAlone("Crypt");
}

public sealed class SandboxTouchReplayTests : TouchReplayTests
{
    [Fact]
    public void The_Sandbox_is_won_with_touch_alone() => WonWithTouchAlone("Sandbox");
}

public sealed class WoodsTouchReplayTests : TouchReplayTests
{
    [Fact]
    public void The_Woods_are_won_with_touch_alone() => WonWithTouchAlone("Woods");
}

public sealed class MorgueTouchReplayTests : TouchReplayTests
{
    [Fact]
    public void The_Morgue_is_won_with_touch_alone() => WonWithTouchAlone("Morgue");
}

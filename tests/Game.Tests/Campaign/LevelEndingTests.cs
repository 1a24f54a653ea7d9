/*
 * Plays the end of a level, the level screen and the credits in a headless host, stepping frames
 * and sending key presses instead of calling the game's logic directly. Each test builds its own
 * host, loads or starts a scene, and steps at least once before looking up objects in it. State is
 * then read from the live components, the progress file or the log, and each test also checks that
 * the host recorded no failures.
 */
using System.Numerics;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Game.Campaign;
using Lantern.Testing;

namespace Lantern.GameTests.Campaign;

/// <summary>A level's end played in the real level: the goal, the beat, the progress, the hand-on.</summary>
public class LevelEndingTests
{
    [Fact]
    public void Wading_to_the_cellar_door_ends_the_Sandbox_names_the_Archive_in_the_progress_and_loads_it()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        host.Load(SandboxScene.Name);
        host.Step();
        var ending = Scenes.FindOne<LevelEnding>()!;
        // Starting close to the door keeps the walk within 300 frames; W stays down across the
        // steps until it is released.
        Scenes.Player!.transform.position = new Vector3(0f, -0.1f, 18.5f);
        host.Input.Press(Lantern.Input.Key.W);
        host.StepUntil(() => ending.finished, maxFrames: 300);
        host.Input.Release(Lantern.Input.Key.W);
        Assert.Contains("\"Archive\"", File.ReadAllText(host.ProgressFile));
        Assert.True(FinishedLevels.IsFinished(SandboxScene.Name));
        host.StepUntil(() => Scenes.ActiveName == ArchiveScene.Name, maxFrames: 60 * 10);
        Assert.Empty(host.Failures());
    }

    [Theory]
    [InlineData("{\"levels\":[\"Sandbox\",\"Woods\"]}", "Sandbox,Woods", false)]
    [InlineData("{\"levels\":[null,\"\",\"Crypt\"]}", "Crypt", false)]
    [InlineData("{\"levels\":", "", true)]
    [InlineData("[1,2,3]", "", true)]
    [InlineData(null, "", false)]
    public void The_level_screen_marks_the_finished_levels_and_a_damaged_record_marks_none(string? record, string marked, bool complains)
    {
        using var host = new HeadlessHost();
        // A null record writes no file, so that case covers a missing record, which must mark
        // nothing and log no complaint.
        if (record != null) File.WriteAllText(Path.Combine(host.dataDir, "Finished.json"), record);
        host.StartGame(Lantern.Content.Levels.FrontEnd.MainMenuScene);
        host.Step(2);
        var menu = MenuScene.last!;
        menu.levels.SetActive(true);
        host.Step();
        // Cutting the prefix turns "Level Crypt" into "Crypt", and the joined names follow the
        // order of the buttons, so the expected text must too.
        var shown = menu.levelButtons
            .Where(b => b.sceneObject.transform.Find("Finished Mark")!.sceneObject.activeSelf)
            .Select(b => b.sceneObject.name["Level ".Length..]);
        Assert.Equal(marked, string.Join(",", shown));
        Assert.Equal(complains, host.LogLines.Any(l => l.StartsWith("Can't read the finished levels", StringComparison.Ordinal)));
        Assert.Empty(host.Failures());
    }

    [Fact]
    public void The_credits_show_the_ending_card_roll_up_and_return_to_the_main_menu_or_skip_there_on_a_key()
    {
        using var host = new HeadlessHost();
        host.StartGame(CreditsScene.Name);
        host.Step();
        var roll = Scenes.FindOne<CreditsRoll>()!;
        Assert.True(roll.card!.activeSelf);
        Assert.False(roll.roll!.sceneObject.activeSelf);
        host.Tap(Lantern.Input.Key.Enter);   // too soon: the card stays
        Assert.False(roll.leaving);
        host.StepSeconds(roll.cardSeconds);
        Assert.False(roll.card.activeSelf);
        Assert.True(roll.roll.sceneObject.activeSelf);
        var from = roll.roll.anchoredPosition.Y;
        host.StepSeconds(2f);
        // Two seconds of rolling should move the text by twice its speed, give or take 5 units.
        Assert.InRange(roll.roll.anchoredPosition.Y - from, 2f * roll.speed - 5f, 2f * roll.speed + 5f);

        // The limit is the rolling time in frames plus 120 spare: a distance of 1200 at speed 60
        // would allow 1320.
        host.StepUntil(() => Scenes.ActiveName == FrontEnd.MainMenuScene, maxFrames: (int)(roll.distance / roll.speed * 60f) + 120);
        Assert.Empty(host.Failures());

        host.Load(CreditsScene.Name);
        host.StepSeconds(1.5f);
        host.Tap(Lantern.Input.Key.Space);
        host.StepUntil(() => Scenes.ActiveName == FrontEnd.MainMenuScene, maxFrames: 10);
    }
}

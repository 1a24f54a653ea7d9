/*
 * Checks how a level's name gets into the progress file, when the main menu offers Continue for
 * it, and how the front end follows the stored language. Most tests put a file in the host's data
 * folder first, then start the menu or a level, step by time or frames, and look at the file, the
 * log or the UI. The file has to be there before the game starts, because the menu decides about
 * Continue as it comes up. A second class does the same with the language file.
 */
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Testing;
using Lantern.UI;

namespace Lantern.GameTests.Menus;

/// <summary>The progress store, the level's report of itself and the Continue button, through the real menu
/// and level scenes.</summary>
public class ProgressTests
{
    /// <summary>
    /// Starts the menu, with a progress file if one is given. Null writes no file, as on a first
    /// start, while an empty string writes an empty one, which is a different case. The caller owns
    /// the host and disposes it.
    /// </summary>
    private static HeadlessHost Menu(string? progress = null)
    {
        var host = new HeadlessHost();
        if (progress != null) host.WriteProgress(progress);
        host.StartGame(FrontEnd.MainMenuScene);
        host.Step(2);
        return host;
    }

    [Fact]
    public void First_start_has_no_Continue_then_a_second_in_a_level_saves_it_and_the_next_start_offers_it()
    {
        string saved;
        using (var host = Menu())
        {
            var menu = MenuScene.last!;
            Assert.True(menu.mainMenu.activeInScene);
            Assert.False(menu.continueButton.sceneObject.activeSelf);
            Assert.Contains($"No progress file at {host.ProgressFile}: there is nothing to continue yet.", host.LogLines);
            Assert.Same(menu.levelsButton.sceneObject, host.UiSelection);

            host.Load(SandboxScene.Name);
            // Just past two seconds, so both saves, at one second and at two, have happened; each
            // writes the three log lines counted below.
            host.StepSeconds(2.05f);
            saved = File.ReadAllText(host.ProgressFile);
            Assert.Equal("{\"levelName\":\"Sandbox\"}", saved);
            Assert.Equal(2, host.LogLines.Count(l => l == "Send Data"));
            Assert.Equal(2, host.LogLines.Count(l => l == "Game Data Has been Loaded" + saved));
            Assert.Equal(2, host.LogLines.Count(l => l == host.ProgressFile));
        }
        // A second start is played on a new host, with the first one's file handed over as text.
        using (var again = Menu(saved))
        {
            var menu = MenuScene.last!;
            Assert.True(menu.continueButton.sceneObject.activeInScene);
            Assert.Same(menu.continueButton.sceneObject, again.UiSelection);
            Assert.Contains("Game Data Has been Loaded" + saved, again.LogLines);
        }
    }

    /// <summary>
    /// Seconds spent in the level and the saves expected. Each time lies a little to one side of a
    /// save, so 1.05 s has passed the first and is well short of the second.
    /// </summary>
    public static TheoryData<float, int> LeaveAfter => new()
    {
        { 0.9f, 0 },   // left before a second: not reached
        { 1.05f, 1 },
        { 2.05f, 2 },
    };

    [Theory]
    [MemberData(nameof(LeaveAfter))]
    public void A_level_counts_as_reached_after_a_second_and_is_saved_again_at_two(float seconds, int saves)
    {
        using var host = new HeadlessHost();
        host.StartGame(SandboxScene.Name);
        host.StepSeconds(seconds);
        host.Load(FrontEnd.MainMenuScene);
        // 130 frames are a little over two seconds at 60 a second, long enough for a save timer
        // that outlived its level to add a line.
        host.Step(130);
        Assert.Equal(saves, host.LogLines.Count(l => l == "Send Data"));
        Assert.Equal(saves > 0, File.Exists(host.ProgressFile));
    }

    /// <summary>
    /// File text and whether Continue shows. An empty, null or missing name, an unknown level and
    /// text that isn't JSON all end the same way: no button, and no failure in the log.
    /// </summary>
    public static TheoryData<string, bool> Files => new()
    {
        { "{\"levelName\":\"Sandbox\"}", true },
        { "{\"levelName\":\"\"}", false },
        { "{\"levelName\":null}", false },
        { "{}", false },
        // A level this build doesn't have (renamed, or an edited file) is nothing to continue.
        { "{\"levelName\":\"NoSuchLevel\"}", false },
        { "{\"levelName\":\"../../etc\"}", false },
        // The Range is played outside the story: a file from a build that saved it is nothing to continue.
        { "{\"levelName\":\"Range\"}", false },
        { "not json", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Continue_shows_only_for_a_saved_level_the_game_has(string file, bool shown)
    {
        using var host = Menu(file);
        var menu = MenuScene.last!;
        Assert.Equal(shown, menu.continueButton.sceneObject.activeSelf);
        Assert.Empty(host.Failures());
        // Pressing it anyway (a bound event, say) does nothing.
        menu.continueButton.sceneObject.Get<ScenePassContinue>()!.ApplyScene();
        host.Step();
        // One flag serves both cases: for the row that shows the button the press does open the
        // loading screen, and for the others it stays closed.
        Assert.Equal(shown, menu.loading.activeSelf);
    }

    [Fact]
    public void Playing_the_Range_leaves_the_campaigns_place_to_continue_from()
    {
        const string archive = "{\"levelName\":\"Archive\"}";
        using (var host = Menu(archive))
        {
            host.Load(RangeScene.Name);
            // Longer than the two seconds in which a story level would have saved twice, so the
            // unchanged file is not a matter of leaving too early.
            host.StepSeconds(2.5f);
            Assert.Equal(archive, File.ReadAllText(host.ProgressFile));
            Assert.DoesNotContain("Send Data", host.LogLines);
            host.Load(FrontEnd.MainMenuScene);
            host.Step(2);
            var menu = MenuScene.last!;
            Assert.True(menu.continueButton.sceneObject.activeSelf);
            // Calls the button's component directly; the level screen's scene name then shows that
            // Archive, not the Range just played, would be loaded.
            menu.continueButton.sceneObject.Get<ScenePassContinue>()!.ApplyScene();
            Assert.Equal(ArchiveScene.Name, menu.levelScreen.sceneName);
        }
        // A first start that goes straight to the Range has nothing to continue afterwards either.
        using (var host = Menu())
        {
            host.Load(RangeScene.Name);
            host.StepSeconds(2.5f);
            Assert.False(File.Exists(host.ProgressFile));
        }
    }

    [Fact]
    public void Continue_fades_the_sound_out_loads_the_saved_level_after_the_delay_and_mutes_the_music()
    {
        using var host = Menu("{\"levelName\":\"Sandbox\"}");
        var menu = MenuScene.last!;
        var music = Scenes.FindOne<MusicMenu>()!;
        // Continue is the selected button when a level is saved, so Submit presses it.
        host.Submit();
        Assert.False(menu.mainMenu.activeSelf);
        Assert.True(menu.loading.activeInScene);
        Assert.Equal("Sandbox", menu.levelScreen.sceneName);
        Assert.Equal("Sandbox", menu.continueButton.sceneObject.Get<ScenePassContinue>()!.currentScene);

        // From its first frame "GlobalVolume" eases from 0 dB towards -80 dB at rate 1: after 1 s at 60 frames
        // a second, 1 - (59/60)^60 of the way.
        var start = host.clock.frameCount;
        host.StepUntil(() => host.clock.frameCount - start >= 61);
        // (59/60)^60 is about 0.365, so the volume should be near -80 × 0.635 = -50.8 dB. The 1.5
        // dB either way allows for a frame more or less.
        var expected = -80f * (1f - MathF.Pow(59f / 60f, 60f));
        Assert.InRange(host.GlobalVolume, expected - 1.5f, expected + 1.5f);
        Assert.Equal(MusicMenu.BacgroundMusicBehaviour.RetakeMusic, music.musicBehaviour);
        Assert.True(Scenes.FindOne<LoadingBar>()!.anim!.GetBool(LoadingBar.LoadingParameter));

        host.StepUntil(() => Scenes.ActiveName == SandboxScene.Name, 200);
        // Counted in frames from the press: the delay in seconds times 60, with a few frames of
        // slack for the load itself.
        Assert.InRange(host.clock.frameCount - start, (int)(MenuScene.LoadDelay * 60) - 2, (int)(MenuScene.LoadDelay * 60) + 3);
        // The music is still in RetakeMusic during the fade above; the change to MuteMusic comes
        // with the load.
        Assert.Equal(MusicMenu.BacgroundMusicBehaviour.MuteMusic, music.musicBehaviour);
        host.Step();
        Assert.False(Scenes.FindOne<LoadingBar>()!.anim!.GetBool(LoadingBar.LoadingParameter));
        // The level is not left in silence.
        Assert.Equal(0f, host.GlobalVolume);
    }

    [Fact]
    public void The_level_screen_routes_every_source_to_its_mixer_but_the_music_takes_itself_out_late_in_the_frame()
    {
        using var host = Menu();
        var menu = MenuScene.last!;
        var music = Scenes.FindOne<MusicMenu>()!.source!;
        var click = Scenes.FindByName("UI Sounds")!.Get<Lantern.Audio.AudioSource>()!;
        menu.levelButtons[0].sceneObject.Get<Quorvel.SceneManager.MinigameLoader>()!.LaunchMinigame();
        // The music leaves its mixer group late in a frame, so a few frames pass before both
        // sources are read.
        host.Step(3);
        Assert.True(menu.loading.activeInScene);
        Assert.Same(Lantern.Content.Sounds.GameAudio.Master, click.outputAudioMixerGroup);
        Assert.Null(music.outputAudioMixerGroup);
    }
}

/// <summary>The front end in the language the player chose.</summary>
public class FrontEndLanguageTests
{
    /// <summary>
    /// Language, the Levels button's label and the first level's name, as the player should read
    /// them.
    /// </summary>
    public static TheoryData<GlobalUITranlation.ActiveTranslation, string, string> Languages => new()
    {
        { GlobalUITranlation.ActiveTranslation.English, "Levels", "The Hollow House" },
        { GlobalUITranlation.ActiveTranslation.SpanishMX, "Niveles", "La Casa Hueca" },
        { GlobalUITranlation.ActiveTranslation.Korean, "레벨", "골짜기의 빈집" },
        { GlobalUITranlation.ActiveTranslation.Japanese, "ステージ", "窪地の家" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Menu_labels_level_names_and_the_pause_screen_follow_the_stored_language(
        GlobalUITranlation.ActiveTranslation language, string levels, string sandbox)
    {
        using var host = new HeadlessHost();
        // Written before the game starts, so that the menu's labels are made in this language from
        // the outset.
        File.WriteAllText(Path.Combine(host.dataDir, "Lang.json"), Json.ToJson(language));
        host.StartGame(FrontEnd.MainMenuScene);
        host.Step(2);
        var menu = MenuScene.last!;
        Assert.Equal(levels, menu.levelsButton.sceneObject.GetInChildren<Text>()!.text);
        menu.levelsButton.Press();
        host.Step(2);
        Assert.Equal(sandbox, menu.levelButtons[0].sceneObject.GetInChildren<Text>()!.text);
        Assert.Equal(sandbox, menu.levels.GetInChildren<LevelCard>()!.title!.text);

        host.Load(SandboxScene.Name);
        host.Step(2);
        host.Tap(Lantern.Input.Key.Escape);
        // GetAllInChildren fills the list it is given. The pause screen holds several labels, so
        // the test looks for a match among them and does not rely on their order.
        var texts = new List<Text>();
        LevelFlow.last!.pauseScreen.GetAllInChildren(texts);
        Assert.Contains(texts, t => t.text == sandbox);
        // The enum's number is the index into the text table, so the table's entries have to keep
        // the enum's order.
        Assert.Contains(texts, t => t.text == FrontEndTexts.Resume[(int)language]);
    }
}

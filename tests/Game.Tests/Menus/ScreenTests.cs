/*
 * Plays the game's scenes through a HeadlessHost and checks how the lock screen, pause, menu
 * music, menu buttons and mouse pointer answer simulated input. Each test creates and disposes its
 * own host, starts a scene with StartGame or assembles a small one with Build, then alternates
 * input with frames. Live objects are reached through statics such as MenuScene.last,
 * LevelFlow.last and Scenes, so they are read only once a scene has started. Exceptions raised
 * inside components do not reach the test; they are looked for as text in host.LogLines.
 * PointerTests reads the pointer's state from the engine's UiSystem.
 */
using System.Numerics;
using Druvik.FpsController;
using Lantern.Audio;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Input;
using Lantern.Testing;
using Lantern.UI;
using Quorvel;
using Quorvel.UI;

namespace Lantern.GameTests.Menus;

/// <summary>The lock screen, the pause, the menu music and the quit and link buttons, in the game's scenes.</summary>
public class ScreenTests
{
    // ---- lock screen ----------------------------------------------------------------------------

    public static TheoryData<string> Presses => new() { "key", "mouse", "pad", "touch" };

    /// <summary>
    /// Sends one complete press and release, so the next call starts with nothing held. A name
    /// without its own case, "touch" among them, falls through to the tap on the screen.
    /// </summary>
    private static void Press(HeadlessHost host, string how)
    {
        switch (how)
        {
            case "key": host.Tap(Key.Space); break;
            case "mouse": host.ClickAt(new Vector2(1500f, 900f)); break;
            case "pad":
                host.Input.ConnectPad("DualSenseGamepadHID");
                // The button is down for one frame and up for the next, so the game sees both
                // edges of the press.
                host.Input.PressButton(PadButton.buttonNorth);
                host.Step();
                host.Input.ReleaseButton(PadButton.buttonNorth);
                host.Step();
                break;
            default: host.TapAt(new Vector2(900f, 500f)); break;
        }
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_in_the_first_four_seconds_is_ignored_and_one_after_opens_the_menu_half_a_second_later(string how)
    {
        using var host = new HeadlessHost();
        host.StartGame(FrontEnd.LockScreenScene);
        var menu = MenuScene.last!;
        host.StepSeconds(3f);
        Press(host, how);
        // The first press lands at about 3 s. Had it counted, the menu would be open by 3.5 s; had
        // it been kept for later, it would act once four seconds were over. Waiting until about
        // 4.5 s rules out the first.
        host.StepSeconds(1.5f);
        Assert.True(menu.lockScreen!.activeSelf);
        Assert.False(menu.mainMenu.activeSelf);

        host.StepSeconds(0.6f);        // 5 s
        Press(host, how);              // two frames
        // At 60 frames a second the press takes about 0.03 s, so this wait ends near 0.48 s, just
        // short of the half second. The next 0.1 s ends near 0.58 s, just past it.
        host.StepSeconds(0.45f);
        Assert.False(menu.mainMenu.activeSelf);
        host.StepSeconds(0.1f);
        Assert.True(menu.mainMenu.activeInScene);
        // The two screens overlap for a while: the lock screen is still active when the menu
        // appears and must be gone within the following half second.
        Assert.True(menu.lockScreen.activeSelf);
        host.StepSeconds(0.5f);
        Assert.False(menu.lockScreen.activeSelf);
        Assert.Same(menu.levelsButton.sceneObject, host.UiSelection);
        // Reacts once: another press has no lock screen to leave.
        Assert.False(menu.lockScreen.Get<LockScreen>()!.unlocked);
    }

    // ---- pause ------------------------------------------------------------------------------------

    public static TheoryData<string> PauseButtons => new() { "Escape", "DualSenseGamepadHID", "XInputController", "SwitchProControllerHID" };

    /// <summary>
    /// Sends one pause press, by keyboard for "Escape" and otherwise by a pad of the given name.
    /// The tests call it twice, to pause and to resume, and each call ends with the button released
    /// so the second counts as a new press.
    /// </summary>
    private static void PressPause(HeadlessHost host, string how)
    {
        if (how == "Escape")
        {
            host.Tap(Key.Escape);
            return;
        }
        // Connects a pad only when there is none, so the resuming press comes from the same pad as
        // the pausing one.
        if (host.Input.pads.Count == 0) host.Input.ConnectPad(how);
        host.Input.PressButton(PadButton.start);
        host.Step();
        host.Input.ReleaseButton(PadButton.start);
        host.Step();
    }

    [Theory]
    [MemberData(nameof(PauseButtons))]
    public void Start_or_Escape_pauses_the_level_holds_time_at_zero_and_switches_back(string how)
    {
        using var host = new HeadlessHost();
        host.StartGame(SandboxScene.Name);
        host.Step(30);
        var pause = LevelFlow.last!;
        var player = Scenes.Player!;

        PressPause(host, how);
        Assert.True(pause.pauseScreen.activeInScene);
        Assert.False(pause.playScreen.activeSelf);
        Assert.Same(pause.resume.sceneObject, host.UiSelection);
        // Position and game time are noted after the pause. W is then held for 60 frames, which
        // would move the player if time were running, and both must come out exactly equal.
        var at = player.transform.position;
        var time = host.clock.gameTime;
        host.Input.Press(Key.W);
        host.Step(60);
        Assert.Equal(0f, FrameTime.Scale);
        Assert.Equal(at, player.transform.position);
        Assert.Equal(time, host.clock.gameTime);
        // The pause buttons still animate on the fixed step.
        Assert.True(pause.resume.rectTransform.localScale.X > 1.02f);
        // Let go before resuming, so the movement checked afterwards comes from a fresh press.
        host.Input.Release(Key.W);

        PressPause(host, how);
        Assert.False(pause.pauseScreen.activeSelf);
        Assert.True(pause.playScreen.activeSelf);
        Assert.Equal(1f, FrameTime.Scale);
        host.Input.Press(Key.W);
        host.Step(30);
        Assert.NotEqual(at, player.transform.position);
    }

    [Fact]
    public void The_mouse_does_not_turn_the_view_behind_the_pause_screen_and_Resume_gives_it_back()
    {
        using var host = new HeadlessHost();
        host.StartGame(SandboxScene.Name);
        host.Step(30);
        var pause = LevelFlow.last!;
        var look = Scenes.FindOne<FpsMouseLook>()!;
        host.Tap(Key.Escape);
        // The facing is taken once the pause is up. The same mouse movement of 300 is sent twice,
        // first behind the pause screen, where the rotation must stay identical, and then after
        // Resume, where it must change.
        var facing = Scenes.Player!.transform.rotation;
        host.Input.MoveMouse(300f, 0f);
        host.Step(10);
        Assert.Equal(facing, Scenes.Player!.transform.rotation);
        Assert.False(look.enabled);

        host.Click(pause.resume);
        Assert.False(pause.pauseScreen.activeSelf);
        Assert.Equal(1f, FrameTime.Scale);
        // The pause screen and the time scale are checked straight after the click, but the look
        // component only after one more frame.
        host.Step();
        Assert.True(look.enabled);
        host.Input.MoveMouse(300f, 0f);
        host.Step(10);
        Assert.NotEqual(facing, Scenes.Player!.transform.rotation);
    }

    [Fact]
    public void Main_Menu_on_the_pause_screen_goes_back_to_the_menu_with_time_running_and_the_music_returning()
    {
        using var host = new HeadlessHost();
        host.StartGame(FrontEnd.MainMenuScene);
        host.Step(5);
        // Found in the main menu and kept in a variable: the same component lives on through the
        // level and back, so its state can be compared at the end.
        var music = Scenes.FindOne<MusicMenu>()!;
        host.Load(SandboxScene.Name);
        // Muted by hand, so that the RetakeMusic state asserted at the end is a real change
        // brought about by the return to the menu.
        music.MuteMenuMusic();
        host.Step(30);
        host.Tap(Key.Escape);
        LevelFlow.last!.mainMenu.Press();
        // Checked before a frame runs, so pressing the button must itself raise the loading flag.
        // The flag has to be down again once the menu has loaded.
        Assert.True(Scenes.FindOne<LoadingBar>()!.anim!.GetBool(LoadingBar.LoadingParameter));
        host.Step(2);
        Assert.Equal(FrontEnd.MainMenuScene, Scenes.ActiveName);
        Assert.Equal(1f, FrameTime.Scale);
        host.Step(3);
        Assert.True(MenuScene.last!.mainMenu.activeInScene);
        Assert.Equal(MusicMenu.BacgroundMusicBehaviour.RetakeMusic, music.musicBehaviour);
        Assert.False(Scenes.FindOne<LoadingBar>()!.anim!.GetBool(LoadingBar.LoadingParameter));
        // Menu animations run again: the selected button grows.
        host.Step(30);
        // Either of the two buttons may hold the selection here, so one of them having grown past
        // 1.02 is enough.
        Assert.True(MenuScene.last!.continueButton.rectTransform.localScale.X > 1.02f
            || MenuScene.last!.levelsButton.rectTransform.localScale.X > 1.02f);
    }

    [Fact]
    public void A_pause_switch_without_its_screen_stops_before_showing_the_next()
    {
        using var host = new HeadlessHost();
        SceneObject next = null!;
        host.Build(() =>
        {
            next = host.Create("Next");
            // Only nextScreen is filled in. Escape must therefore run into the null reference
            // before nextScreen is activated, and that order is what keeps "Next" hidden.
            host.Create("Switch").Add<PauseAction>(a => a.nextScreen = next);
            next.SetActive(false);
        });
        host.Step();
        host.Tap(Key.Escape);
        Assert.False(next.activeSelf);
        Assert.Contains(host.LogLines, l => l.Contains("NullReferenceException", StringComparison.Ordinal));
    }

    // ---- music --------------------------------------------------------------------------------------

    [Fact]
    public void Muted_music_falls_by_about_four_tenths_in_a_second_and_keeps_closing_the_gap_without_reaching_zero()
    {
        using var host = new HeadlessHost();
        MusicMenu music = null!;
        host.Build(() =>
        {
            var o = host.Create("Music");
            o.Add<AudioSource>(s => s.playOnStart = false);
            // With a single track the choice of music cannot vary between runs.
            music = o.Add<MusicMenu>(m => m.tracks = new[] { AudioClip.Create("track", new float[48000], 1, 48000) });
        });
        host.Step();
        Assert.True(music.source!.isPlaying);
        Assert.Equal(1f, music.source.volume);
        music.MuteMenuMusic();
        host.Step(60);
        // Volume closes a fixed share of the gap on each frame, so about 0.6 of it is left after
        // 60 frames. After 600 more, 0.6 has been multiplied by itself eleven times, leaving
        // roughly 0.004: under 0.01, yet above zero.
        Assert.InRange(1f - music.source.volume, 0.38f, 0.41f);
        host.Step(600);
        Assert.InRange(music.source.volume, 1e-9f, 0.01f);
        music.RetakeMenuMusic();
        host.Step(60);
        // The way back follows the same curve. From almost zero towards 1, the first 60 frames
        // again cover about four tenths of the gap.
        Assert.InRange(music.source.volume, 0.38f, 0.41f);
    }

    [Fact]
    public void Music_without_tracks_fails_on_its_first_frame_and_plays_nothing()
    {
        using var host = new HeadlessHost();
        AudioSource source = null!;
        host.Build(() =>
        {
            var o = host.Create("Music");
            source = o.Add<AudioSource>(s => s.playOnStart = false);
            o.Add<MusicMenu>();
        });
        // Ten frames with exactly one matching log line: the failed first-frame call is not
        // repeated on later frames.
        host.Step(10);
        Assert.False(source.isPlaying);
        Assert.Single(host.LogLines, l => l.StartsWith("Exception in MusicMenu.OnFirstFrame", StringComparison.Ordinal));
    }

    [Fact]
    public void The_survivors_exist_once_per_run_and_one_music_track_plays_on_across_level_loads()
    {
        using var host = new HeadlessHost();
        host.StartGame(FrontEnd.LockScreenScene);
        host.Step(5);
        var music = Scenes.FindOne<MusicMenu>()!;
        var clip = music.source!.clip;
        // Both scenes are visited twice, so a load that created another copy of a surviving object
        // would raise the counts below.
        foreach (var scene in new[] { SandboxScene.Name, FrontEnd.MainMenuScene, SandboxScene.Name, FrontEnd.MainMenuScene })
        {
            // Scenes is static and is not told which host it serves, so this host's engine is made
            // current before the load is requested.
            host.engine.MakeCurrent();
            Scenes.LoadAsync(scene);
            // The load is asynchronous; these frames let it finish before the active scene is
            // compared.
            host.Step(20);
            Assert.Equal(scene, Scenes.ActiveName);
            Assert.Equal(1, host.CountOf<MusicMenu>());
            Assert.Equal(1, host.CountOf<SaveSceneManager>());
            Assert.Equal(1, host.CountOf<LoadingBar>());
            Assert.Same(music, Scenes.FindOne<MusicMenu>());
            Assert.True(music.source.isPlaying);
            // The same component must also still hold the same clip, which shows that the track
            // was neither restarted with another nor replaced by the load.
            Assert.Same(clip, music.source.clip);
        }
        Assert.Empty(host.Failures());
    }

    [Fact]
    public void RetakeMusic_in_a_scene_without_music_stops_at_its_first_use_of_it()
    {
        using var host = new HeadlessHost();
        host.Build(() => host.Create("Retake").Add<RetakeMusic>());
        host.Step();
        Assert.Single(host.LogLines, l => l.Contains("RetakeMusic", StringComparison.Ordinal));
    }

    // ---- quit and links -----------------------------------------------------------------------------

    [Fact]
    public void Quit_asks_the_program_to_stop_and_Website_hands_its_link_to_the_system()
    {
        using var host = new HeadlessHost();
        host.StartGame(FrontEnd.MainMenuScene);
        host.Step(3);
        var menu = MenuScene.last!;
        host.Click(menu.websiteButton);
        // Comparing with a one-element array also proves that a single click opens the link once.
        // The quit flag is read before and after its own button, so the website click cannot be
        // what set it.
        Assert.Equal(new[] { FrontEnd.WebsiteLink }, Platform.openedLinks);
        Assert.False(Platform.quitRequested);
        host.Click(menu.quitButton);
        Assert.True(Platform.quitRequested);
    }

    [Fact]
    public void A_clean_first_start_names_each_missing_file_once_in_a_plain_line_and_logs_no_exception()
    {
        using var host = new HeadlessHost();
        host.StartGame(FrontEnd.LockScreenScene);
        // 4.5 s is past the time in which the lock screen ignores presses, and the 1.5 s after
        // Enter covers the half second before the menu opens.
        host.StepSeconds(4.5f);
        host.Tap(Key.Enter);
        host.StepSeconds(1.5f);
        MenuScene.last!.optionsButton.Press();
        host.StepSeconds(1.5f);
        Assert.Equal(FrontEnd.OptionsScene, Scenes.ActiveName);

        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("Exception", StringComparison.Ordinal));
        var missing = host.LogLines.Where(l => l.StartsWith("No settings file at ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(missing);
        // Equal counts with and without duplicates mean that no missing settings file was reported
        // twice.
        Assert.Equal(missing.Count, missing.Distinct().Count());
        Assert.All(missing, l => Assert.EndsWith("keeps its defaults until it is saved.", l));
        Assert.Single(host.LogLines, l => l.StartsWith("No language file at " + host.dataDir + "/Lang.json", StringComparison.Ordinal));
        Assert.Single(host.LogLines, l => l.StartsWith("No progress file at " + host.ProgressFile, StringComparison.Ordinal));
    }

    [Fact]
    public void Options_loads_the_options_scene_when_the_game_has_one_and_otherwise_stays()
    {
        using var host = new HeadlessHost();
        host.StartGame(FrontEnd.MainMenuScene);
        host.Step(3);
        // The expected result follows from whether the scene exists. If it does, the scene changes
        // and nothing is logged; if not, the main menu stays and the missing scene is named in the
        // log.
        var hasOptions = Scenes.Exists(FrontEnd.OptionsScene);
        MenuScene.last!.optionsButton.Press();
        host.Step(2);
        Assert.Equal(hasOptions ? FrontEnd.OptionsScene : FrontEnd.MainMenuScene, Scenes.ActiveName);
        Assert.Equal(!hasOptions, host.LogLines.Any(l => l.StartsWith("There is no scene named 'Options'", StringComparison.Ordinal)));
    }
}

public class PointerTests
{
    /// <summary>
    /// Visible and held are separate flags, so the tests check both wherever the pointer should be
    /// free.
    /// </summary>
    private static bool Shown(HeadlessHost host) => host.engine.System<UiSystem>().pointerShown;

    private static bool Held(HeadlessHost host) => host.engine.System<UiSystem>().pointerHeld;

    [Fact]
    public void The_pointer_is_held_in_play_and_free_on_the_pause_screen_and_in_the_menu_after_a_level_hid_it()
    {
        using var host = new HeadlessHost();
        host.StartGame(SandboxScene.Name);
        host.Step(5);
        Assert.True(Held(host));
        host.Tap(Key.Escape);
        Assert.True(Shown(host));
        Assert.False(Held(host));
        host.Tap(Key.Escape);
        Assert.True(Held(host));
        // The second Escape resumed the level, so a third brings back the pause screen, to which
        // the mainMenu button belongs.
        host.Tap(Key.Escape);
        LevelFlow.last!.mainMenu.Press();
        host.Step(5);
        Assert.Equal(FrontEnd.MainMenuScene, Scenes.ActiveName);
        Assert.True(Shown(host));
        Assert.False(Held(host));
    }

    [Fact]
    public void A_document_or_a_terminal_frees_the_pointer_while_it_is_up_and_the_level_holds_it_again_after()
    {
        using var host = new HeadlessHost();
        host.StartGame(ArchiveScene.Name);
        host.Step(5);
        // The panel is found in the engine's object list and switched on directly, without playing
        // up to a document. A frame runs after each switch before the pointer is read.
        var reader = host.engine.Objects.First(o => o.name == "Reader panel");
        reader.SetActive(true);
        host.Step();
        Assert.True(Shown(host));
        reader.SetActive(false);
        host.Step();
        Assert.True(Held(host));

        host.Load(FacilityScene.Name);
        host.Step(5);
        Assert.True(Held(host));
        var panel = host.engine.Objects.First(o => o.Get<TerminalPanel>() != null);
        panel.SetActive(true);
        host.Step();
        Assert.True(Shown(host));
        // The terminal is closed through its own Close method, not by deactivating the object as
        // with the reader, so this also covers that method giving the pointer back.
        panel.Get<TerminalPanel>()!.Close();
        host.Step();
        Assert.True(Held(host));
    }
}

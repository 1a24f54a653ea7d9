/*
 * Checks the ways one scene leads to another: a timed loader, a portal that fades a screen in, a
 * level screen with its partners missing, and a recorded run through the whole front end. The
 * first three register a bare scene named Destination, build a small scene around the component
 * and step frames until Scenes.ActiveName changes. The replay test starts the real front end and
 * records which screen is up in each frame.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Testing;
using Lantern.UI;

namespace Lantern.GameTests.Menus;

/// <summary>The pass-on loader, the portal, the level screen without its partners, and the whole front end
/// played by its replay.</summary>
public class SceneFlowTests
{
    /// <summary>
    /// One sixtieth of a second, given both as the fixed step and as each frame's length, so that
    /// the replay runs at an even pace.
    /// </summary>
    private const float Step = 0.0166667f;

    private static void Destination(HeadlessHost host)
    {
        // Scenes.Register is static and takes no engine, so the host's engine is made current
        // first. The scene holds a single object, as its name is what the tests look for.
        host.engine.MakeCurrent();
        Scenes.Register("Destination", () => new SceneObject("Destination marker"));
    }

    [Fact]
    public void The_pass_on_loader_loads_its_scene_two_seconds_after_its_scene_starts()
    {
        using var host = new HeadlessHost();
        Destination(host);
        host.Build(() => host.Create("Intro").Add<SimpleLoadLevelAtStart>(s => s.sceneName = "Destination"));
        // 1.95 s and then 0.1 s more put a check on either side of the two-second mark.
        host.StepSeconds(1.95f);
        Assert.NotEqual("Destination", Scenes.ActiveName);
        host.StepSeconds(0.1f);
        Assert.Equal("Destination", Scenes.ActiveName);
    }

    /// <summary>
    /// Walks along +z at 3 units a second whatever the frame length. cc has to be set before the
    /// first frame, which the callback given to Add does.
    /// </summary>
    private sealed class Walker : Behaviour
    {
        public CharacterController? cc;
        protected override void OnFrame() => cc!.Move(new Vector3(0f, 0f, 3f) * FrameTime.Delta);
    }

    [Fact]
    public void Walking_into_a_portal_fades_its_titled_screen_in_linearly_over_a_second_then_loads_the_destination()
    {
        using var host = new HeadlessHost();
        Destination(host);
        CanvasGroup group = null!;
        Text title = null!;
        SceneObject screen = null!;
        CharacterController player = null!;
        host.Build(() =>
        {
            var canvas = Ui.Canvas("Canvas");
            screen = Ui.Rect(canvas, "Loading").Stretch().sceneObject;
            group = screen.Add<CanvasGroup>();
            title = Ui.Text(screen, "Title", "");
            // Starts hidden, so seeing it active later is proof that the portal was entered.
            screen.SetActive(false);
            host.AddFloor();
            var portal = host.AddBox("Portal", new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 1f), trigger: true);
            portal.sceneObject.Add<PortalTeleport>(p => p.Configure("The Far Shore", "Destination", screen, group, title));
            player = host.AddCharacter(new Vector3(0f, 0.1f, 0f));
            player.sceneObject.tag = "Player";
            player.sceneObject.Add<Walker>(w => w.cc = player);
        });
        host.Step();
        Assert.Equal(0f, group.alpha);
        // The portal's centre is 3 units ahead, about 60 frames at this speed, so 200 leaves ample
        // room.
        host.StepUntil(() => screen.activeSelf, 200);
        Assert.Equal("The Far Shore", title.text);
        var samples = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            // Sampled before each step, so 60 samples give 59 differences, each compared with 1/60
            // (0.017) to three decimals.
            samples.Add(group.alpha);
            host.Step();
        }
        // Linear: equal steps of 1/60 per frame.
        for (var i = 1; i < samples.Count; i++) Assert.Equal(1f / 60f, samples[i] - samples[i - 1], 3);
        Assert.NotEqual("Destination", Scenes.ActiveName);
        // After 60 frames the load has not come yet; these three cover the end of the fade and the
        // change of scene.
        host.Step(3);
        Assert.Equal(1f, group.alpha);
        Assert.Equal("Destination", Scenes.ActiveName);
    }

    [Fact]
    public void Without_a_loading_bar_the_level_screen_still_fades_and_loads()
    {
        using var host = new HeadlessHost();
        Destination(host);
        SceneObject screen = null!;
        host.Build(() =>
        {
            screen = host.Create("Level Screen");
            screen.Add<LoadLevelAtStart>(l =>
            {
                l.sceneName = "Destination";
                l.delayTime = 1f;
                l.mixer = Lantern.Content.Sounds.GameAudio.Master;
            });
        });
        // Half of the one-second delay. An ease from 0 towards -80 dB at rate 1 stands near -32 dB
        // by then, clearly below the -20 checked.
        host.Step(30);
        Assert.Contains(host.LogLines, l => l.StartsWith("Exception in LoadLevelAtStart.OnFirstFrame", StringComparison.Ordinal));
        Assert.True(host.GlobalVolume < -20f);
        // 62 frames in all, just past the delay. The exception logged in the first frame has
        // stopped neither the fade nor the load.
        host.Step(32);
        Assert.Equal("Destination", Scenes.ActiveName);
        // No menu music either: the load has started all the same.
        Assert.Contains(host.LogLines, l => l.StartsWith("Exception in LoadLevelAtStart.LoadLevel", StringComparison.Ordinal));
    }

    /// <summary>
    /// The compiler fills in this source file's path when the method is called without an argument,
    /// so the replay is found from the source tree, not from the build's output folder.
    /// </summary>
    private static string ReplayPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Replays", "front-end.replay");

    [Fact]
    public void The_front_end_replay_walks_from_the_lock_screen_through_the_Sandbox_and_its_pause_back_to_the_menu()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        // Set before the scene starts, so that its first frames already run at the replay's step.
        FrameTime.FixedStep = Step;
        host.StartGame(FrontEnd.LockScreenScene);
        host.PlayReplay(File.ReadAllText(ReplayPath()));
        var seen = new List<string>();
        // Keeps a screen once for as long as it stays up, and again if it comes back: lock, lock,
        // levels, lock gives lock, levels, lock.
        void Note(string what)
        {
            if (seen.Count == 0 || seen[^1] != what) seen.Add(what);
        }
        var pausedFrames = 0;
        // 1080 frames are 18 seconds at 60 a second.
        for (var frame = 1; frame <= 1080; frame++)
        {
            host.Step(1, Step);
            var menu = MenuScene.last;
            if (Scenes.ActiveName == SandboxScene.Name)
            {
                var paused = LevelFlow.last!.pauseScreen.activeInScene;
                Note(paused ? "pause" : "Sandbox");
                if (paused)
                {
                    pausedFrames++;
                    Assert.Equal(0f, FrameTime.Scale);
                }
            }
            else if (menu!.lockScreen is { activeSelf: true } && !menu.mainMenu.activeSelf) Note("lock");
            else if (menu.mainMenu.activeSelf) Note(Scenes.ActiveName + " menu");
            else if (menu.levels.activeSelf) Note("levels");
            else if (menu.loading.activeSelf) Note("loading");
        }
        Assert.Equal(new[] { "lock", "LockScreen menu", "levels", "loading", "Sandbox", "pause", "MainMenu menu" }, seen);
        // About 1.3 to 1.7 seconds of pause. The range guards against a pause that closes at once,
        // which the list of screens alone would not show.
        Assert.InRange(pausedFrames, 80, 100);
        Assert.Equal(1f, FrameTime.Scale);
        Assert.Equal("{\"levelName\":\"Sandbox\"}", File.ReadAllText(host.ProgressFile));
        Assert.True(MenuScene.last!.continueButton.sceneObject.activeInScene);
        Assert.True(Scenes.FindOne<MusicMenu>()!.source!.isPlaying);
        Assert.Equal(0f, host.GlobalVolume);
        Assert.Empty(host.Failures());
    }
}

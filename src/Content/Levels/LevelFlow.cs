using System.Numerics;
using Lantern.Animation;
using Lantern.Core;
using Lantern.UI;
using Quorvel;
using Quorvel.UI;

namespace Lantern.Content.Levels;

/// <summary>
/// What every play scene gets from the front end, in one call at the end of its build: the pause screen
/// (Escape or a pad's start; time stands still while it is up), the loading bar's finish, the progress
/// store's record of the level once the player has spent a second in it, and the player's health with its
/// hurt feedback, death card and restart.
/// </summary>
public static class LevelFlow
{
    public sealed class Pause
    {
        public SceneObject playScreen = null!;
        public SceneObject pauseScreen = null!;
        public PauseManager manager = null!;
        public Button resume = null!;
        public Button mainMenu = null!;
        public Button quit = null!;
    }

    [ThreadStatic] private static Pause? _last;

    /// <summary>The pause screen built last on this thread, for tests.</summary>
    public static Pause? last => _last;

    /// <summary>Adds the pause screen and the level's part of the scene flow to the scene being built.</summary>
    /// <param name="recordProgress">The level is part of the campaign: a second in it makes it what Continue
    /// offers. A level outside it (the Range) leaves the campaign's place alone.</param>
    public static Pause Add(bool recordProgress = true)
    {
        FrontEnd.EnsureSurvivors(menu: false);
        var flow = new SceneObject("Level Flow");
        flow.Add<LoadingBarFinalize>();
        if (recordProgress) flow.Add<SendSceneName>();
        SurvivalKit.Equip();
        return _last = AddPauseScreen();
    }

    private static Pause AddPauseScreen()
    {
        var p = new Pause();
        var canvas = Ui.Canvas("Pause Canvas", sortOrder: 20);
        var root = canvas.sceneObject;
        var click = FrontEnd.ClickSource(root);

        // The play screen is what the pause switch leaves; it holds nothing but the switch itself.
        p.playScreen = Ui.Rect(root, "Play Screen").Stretch().sceneObject;
        p.pauseScreen = FrontEnd.Screen(root, "Pause Screen", fadeIn: 0.25f);
        var screen = p.pauseScreen;

        var dim = Ui.Image(screen, "Dim", new Vector4(0.01f, 0.01f, 0.02f, 0.72f));
        dim.rectTransform.Stretch();
        var shade = Ui.Image(screen, "Menu Shade", new Vector4(0f, 0f, 0f, 0.6f), Sprites.HorizontalGlow(512));
        shade.rectTransform.anchorMin = new Vector2(-0.3f, 0f);
        shade.rectTransform.anchorMax = new Vector2(0.55f, 1f);
        shade.rectTransform.sizeDelta = Vector2.Zero;
        shade.raycastTarget = false;
        var vignette = Ui.Image(screen, "Vignette", new Vector4(1f, 1f, 1f, 0.95f), Sprites.Vignette(256, 1.4f));
        vignette.rectTransform.Stretch();
        vignette.raycastTarget = false;

        var level = LevelCatalog.Find(Scenes.ActiveName.Length > 0 ? Scenes.ActiveName : SandboxScene.Name);
        FrontEnd.Title(screen, FrontEnd.Pick(FrontEndTexts.Paused), level.title);
        foreach (var w in FrontEndTexts.Paused) Fonts.RegisterCodepoints(w);
        var title = screen.GetInChildren<Text>()!;
        FrontEnd.Translate(title, FrontEndTexts.Paused);

        // Time stands still here, so the buttons animate on the fixed step instead of the frame time.
        const ButtonSelector.TimeScaleMode unscaled = ButtonSelector.TimeScaleMode.FixedDeltaTime;
        var column = FrontEnd.Column(screen, "Pause Buttons");
        column.Get<StackedMenu>()!.selectFirst = false;
        p.resume = FrontEnd.MenuButton(column, FrontEndTexts.Resume, 0, click, unscaled, first: true);
        p.resume.onClick.AddPersistent(screen, nameof(SceneObject.SetActive), false);
        p.resume.onClick.AddPersistent(p.playScreen, nameof(SceneObject.SetActive), true);

        p.mainMenu = FrontEnd.MenuButton(column, FrontEndTexts.MainMenu, 1, click, unscaled);
        var back = p.mainMenu.sceneObject.Add<BackToMenu>();
        p.mainMenu.onClick.AddPersistent(back, nameof(BackToMenu.Go));

        p.quit = FrontEnd.MenuButton(column, FrontEndTexts.Quit, 2, click, unscaled);
        var exit = p.quit.sceneObject.Add<ExitGame>();
        p.quit.onClick.AddPersistent(exit, nameof(ExitGame.LeaveGame));
        FrontEnd.Hints(screen, FrontEndTexts.PauseHints);

        p.playScreen.Add<PauseAction>(a =>
        {
            a.thisScreen = p.playScreen;
            a.nextScreen = screen;
        });
        screen.Add<PauseAction>(a =>
        {
            a.thisScreen = screen;
            a.nextScreen = p.playScreen;
        });
        // Its buttons are clicked: the pointer is free while it is up.
        screen.Add<NeedsPointer>();
        screen.SetActive(false);
        var manager = new SceneObject("Pause Manager");
        p.manager = manager.Add<PauseManager>(m => m.pauseScreen = screen);
        manager.Add<PauseLookFreeze>(f => f.pauseScreen = screen);
        return p;
    }
}

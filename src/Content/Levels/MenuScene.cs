/*
 * Builds the whole front end in code on one canvas, as sibling screens that are switched on and
 * off. BuildLocked and BuildMainMenu both run Build, which makes the empty screens, fills them in
 * an order set by what they need from one another, hides them, and then arranges how the main menu
 * is first shown. The builder steps share one Parts object: each stores what it makes there and
 * reads what earlier steps stored. Buttons act through listeners bound to components by method
 * name, and those that start a level share a single LoadLevelAtStart and loading screen.
 */
using System.Numerics;
using Lantern.Animation;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.UI;
using Quorvel;
using Quorvel.SceneManager;
using Quorvel.UI;

namespace Lantern.Content.Levels;

/// <summary>
/// The front end, over the night forest of the title screen: the lock screen, the main menu (Continue,
/// Levels, Options, Website, Quit), the level select with a preview card, and the loading screen that
/// fades the sound out and loads the chosen level. "LockScreen" starts at the lock screen (the game's first
/// scene); "MainMenu" opens on the main menu (the way back from a level or the options).
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// Copied into LoadLevelAtStart.delayTime while the loading screen is built. That screen's own
    /// fade-in is given as 0.8, so shortening this towards that figure leaves the title little time
    /// to be read.
    /// </summary>
    public const float LoadDelay = 2.5f;

    /// <summary>
    /// Filled step by step during Build. The fields marked null! are really null until their step
    /// has run, and the compiler won't warn about reading one too early.
    /// </summary>
    public sealed class Parts
    {
        /// <summary>
        /// Stays null when the menu is built unlocked, so check it before use.
        /// </summary>
        public SceneObject? lockScreen;
        public SceneObject mainMenu = null!;
        public SceneObject levels = null!;
        public SceneObject loading = null!;
        /// <summary>
        /// Set by BuildLoadingScreen and then handed to Continue, the Range button and the level
        /// buttons, so they all start their load through one component.
        /// </summary>
        public LoadLevelAtStart levelScreen = null!;
        public Button continueButton = null!;
        public Button levelsButton = null!;
        public Button rangeButton = null!;
        public Button optionsButton = null!;
        public Button websiteButton = null!;
        public Button quitButton = null!;
        /// <summary>
        /// In the order of LevelCatalog.PlayLevels(): entry i here and entry i of LevelCard.scenes
        /// are the same level. Back is not among them.
        /// </summary>
        public readonly List<Button> levelButtons = new();
        public Button backButton = null!;
        /// <summary>Reads or takes the levels' pictures for the level screen.</summary>
        public LevelPreviewMaker previews = null!;
    }

    /// <summary>
    /// One value per thread, so menus built on parallel threads don't overwrite each other. It has
    /// no initialiser because a thread-static one would run for a single thread only. It is
    /// assigned at the end of Build, so a build that throws leaves the previous menu here.
    /// </summary>
    [ThreadStatic] private static Parts? _last;

    /// <summary>The parts of the menu built last on this thread, for tests.</summary>
    public static Parts? last => _last;

    /// <summary>
    /// Drops the Parts that Build returns, which makes this a plain void method; the parts can
    /// still be read through last.
    /// </summary>
    public static void BuildLocked() => Build(locked: true);

    public static void BuildMainMenu() => Build(locked: false);

    /// <summary>
    /// Shared by both entry points. The locked flag changes only the end: whether a lock screen is
    /// built, and what is given the main menu to show.
    /// </summary>
    public static Parts Build(bool locked)
    {
        FrontEnd.EnsureSurvivors(menu: true);
        SettingsRig.Build();
        var p = new Parts();
        var canvas = Ui.Canvas("Menu Canvas");
        var root = canvas.sceneObject;
        UiDemoScene.BuildBackdrop(root);
        var click = FrontEnd.ClickSource(root);

        // All three screens exist before any is filled, because their buttons point across: Levels
        // needs p.levels, Back needs p.mainMenu, and the loaders need p.loading.
        p.mainMenu = FrontEnd.Screen(root, "Main Menu");
        p.levels = FrontEnd.Screen(root, "Level Select");
        p.loading = FrontEnd.Screen(root, "Loading Screen", fadeIn: 0.8f);
        // Comes first because it sets p.levelScreen, which the next two steps copy into their
        // loaders. Run later, those loaders would be given null.
        BuildLoadingScreen(p);
        BuildMainMenu(p, click);
        BuildLevelSelect(p, click);
        FrontEnd.Hints(p.mainMenu, FrontEndTexts.MenuHints);
        FrontEnd.Hints(p.levels, FrontEndTexts.Hints);
        // Hidden only after being filled and wired. Left on, the three would lie over one another;
        // from here the main menu is shown by the lock screen or ShowOnFirstFrame, and the others
        // by their buttons.
        p.mainMenu.SetActive(false);
        p.levels.SetActive(false);
        p.loading.SetActive(false);

        var flow = new SceneObject("Menu Flow");
        // Coming back from a level: the bar that covered the load fades, the music returns.
        flow.Add<LoadingBarFinalize>();
        flow.Add<RetakeMusic>();
        flow.Add<NeedsPointer>();
        // The lock screen is the one screen left switched on by Build. It receives the main menu
        // as the screen that follows it.
        if (locked) p.lockScreen = BuildLockScreen(root, p.mainMenu);
        // The menu is shown once the progress store has read its file, so Continue knows what it offers.
        else flow.Add<ShowOnFirstFrame>(s => s.target = p.mainMenu);

        var events = Scenes.FindOne<EventSystem>();
        // Keyboard and pad selection starts on Levels, in row 1, not on Continue in row 0. In a
        // scene without an EventSystem this is skipped and the rest of the menu is still built.
        if (events != null) events.firstSelectedGameObject = p.levelsButton.sceneObject;
        _last = p;
        return p;
    }

    // ---- lock screen -----------------------------------------------------------------------------

    private static SceneObject BuildLockScreen(SceneObject root, SceneObject mainMenu)
    {
        // The outer panel leaves, the inner one fades in at the start: two players, one alpha each.
        var screen = FrontEnd.Screen(root, "Lock Screen", fadeIn: 0f);
        // A child of the outer screen, so fading the outer panel out takes the title and prompt
        // with it.
        var content = FrontEnd.Screen(screen, "Lock Content", fadeIn: 1.2f);
        FrontEnd.Title(content);

        var prompt = Ui.Text(content, "Press Any Key", FrontEndTexts.PressAnyKey[0], 34f, TextAnchor.MiddleLeft, UiDemoScene.Ink);
        // Low on the screen, clear of where the menu's buttons come up.
        prompt.rectTransform.Place(new Vector2(0f, 0f), new Vector2(1000f, 60f), new Vector2(146f, 150f));
        // With anchor and pivot both at the lower left, (146, 150) is where the prompt's own
        // corner sits. The version line on the main menu uses the same 146 margin.
        prompt.rectTransform.pivot = new Vector2(0f, 0f);
        prompt.characterSpacing = 3f;
        // Starts fully transparent. Nothing in this method raises the alpha; the text is handed to
        // LockPrompt below.
        prompt.color = UiColor.WithAlpha(UiDemoScene.Ink, 0f);
        FrontEnd.Translate(prompt, FrontEndTexts.PressAnyKey);

        // Leaving: the prompt and title fade while the menu, whose title sits in the same place, comes up.
        var leave = FrontEnd.Fade("Leave", 1f, 0f, 0.9f);
        // Must not play by itself, or the lock screen would fade out as soon as it appeared;
        // LockScreen holds the player and its clip instead. Unscaled time lets the fade run even
        // while the time scale is zero.
        var anim = screen.Add<AnimationPlayer>(a =>
        {
            a.clip = leave;
            a.playAutomatically = false;
            a.useUnscaledTime = true;
        });
        // Made after the animation player it holds and before the LockPrompt that holds it.
        var lockScreen = screen.Add<LockScreen>(l =>
        {
            l.nextScreen = mainMenu;
            l.anim = anim;
        });
        screen.Add<LockPrompt>(l =>
        {
            l.lockScreen = lockScreen;
            l.prompt = prompt;
        });
        return screen;
    }

    // ---- main menu -------------------------------------------------------------------------------

    private static void BuildMainMenu(Parts p, Lantern.Audio.AudioSource click)
    {
        var screen = p.mainMenu;
        FrontEnd.Title(screen);
        var column = FrontEnd.Column(screen, "Main Menu Buttons");

        // The number after the label is the row in the column, here 0 to 5 without gaps. A button
        // put in between means renumbering those below it.
        p.continueButton = FrontEnd.MenuButton(column, FrontEndTexts.Continue, 0, click);
        var cont = p.continueButton.sceneObject.Add<ScenePassContinue>(c =>
        {
            c.levelScreen = p.levelScreen;
            c.mainScreen = screen;
            c.fadeScreen = p.loading;
        });
        // The listener stores the method's name, and nameof makes a rename a compile error instead
        // of a dead button. The method's parameters must still match the arguments given here.
        p.continueButton.onClick.AddPersistent(cont, nameof(ScenePassContinue.ApplyScene));

        p.levelsButton = FrontEnd.MenuButton(column, FrontEndTexts.Levels, 1, click);
        // One listener shows the level select and the next hides this menu. Back on the level
        // select carries the mirrored pair, so a change to one needs the same change in the other.
        p.levelsButton.onClick.AddPersistent(p.levels, nameof(SceneObject.SetActive), true);
        p.levelsButton.onClick.AddPersistent(screen, nameof(SceneObject.SetActive), false);

        // The minigame: straight to the Range, behind the same loading screen as any level.
        p.rangeButton = FrontEnd.MenuButton(column, FrontEndTexts.ShootingRange, 2, click);
        p.rangeButton.sceneObject.name = "Minigame " + RangeScene.Name;
        // Wired like a level button but without a backgroundReference, since the main menu has no
        // preview card.
        var minigame = p.rangeButton.sceneObject.Add<MinigameLoader>(m =>
        {
            m.toScene = RangeScene.Name;
            m.levelScreen = p.levelScreen;
            m.mainScreen = screen;
            m.fadeScreen = p.loading;
        });
        p.rangeButton.onClick.AddPersistent(minigame, nameof(MinigameLoader.LaunchMinigame));

        p.optionsButton = FrontEnd.MenuButton(column, FrontEndTexts.Options, 3, click);
        var options = p.optionsButton.sceneObject.Add<OptionsButton>();
        p.optionsButton.onClick.AddPersistent(options, nameof(OptionsButton.Open));

        p.websiteButton = FrontEnd.MenuButton(column, FrontEndTexts.Website, 4, click);
        var link = p.websiteButton.sceneObject.Add<OpenLink>();
        // The address is stored with the listener when the menu is built and passed to OpenLinkTo
        // on a click.
        p.websiteButton.onClick.AddPersistent(link, nameof(OpenLink.OpenLinkTo), FrontEnd.WebsiteLink);

        p.quitButton = FrontEnd.MenuButton(column, FrontEndTexts.Quit, 5, click);
        var exit = p.quitButton.sceneObject.Add<ExitGame>();
        p.quitButton.onClick.AddPersistent(exit, nameof(ExitGame.LeaveGame));

        // A fixed string that isn't passed to FrontEnd.Translate, so it reads the same in every
        // language and has to be edited here by hand.
        var version = Ui.Text(screen, "Version", "v0.1  ·  Lantern", 20f, TextAnchor.MiddleLeft, new Vector4(0.35f, 0.34f, 0.33f, 1f));
        version.rectTransform.Place(new Vector2(0f, 0f), new Vector2(600f, 40f), new Vector2(146f, 30f));
        version.rectTransform.pivot = new Vector2(0f, 0f);
    }

    // ---- level select ------------------------------------------------------------------------------

    private static void BuildLevelSelect(Parts p, Lantern.Audio.AudioSource click)
    {
        var screen = p.levels;
        FrontEnd.Title(screen, subtitle: FrontEndTexts.ChooseLevel);
        var column = FrontEnd.Column(screen, "Level Buttons");
        // Read once and used for the pictures, the card and the buttons, so that an index means
        // the same level in all of them.
        var levels = LevelCatalog.PlayLevels();

        var (preview, title, blurb) = BuildCard(screen);
        // On the menu's root, which is always up: the pictures are read or taken before the level screen opens.
        p.previews = screen.transform.parent!.sceneObject.Add<LevelPreviewMaker>(m => m.levels = levels.ToArray());
        // Takes scene names in list order; the i that each button passes to ShowLevel below counts
        // along this same array.
        var card = screen.Add<LevelCard>(c =>
        {
            c.title = title;
            c.blurb = blurb;
            c.picture = preview;
            c.previews = p.previews;
            c.scenes = levels.Select(l => l.name).ToArray();
        });

        // Only the first button is marked as first. With an empty list no button is made and Back
        // takes row 0.
        for (var i = 0; i < levels.Count; i++)
        {
            // Declared inside the loop so that each callback captures its own level. A callback
            // reading levels[i] would share the one loop variable instead.
            var level = levels[i];
            var button = FrontEnd.MenuButton(column, level.title, i, click, first: i == 0);
            // Named after the scene, not the title, so the object's name doesn't depend on the
            // language.
            button.sceneObject.name = "Level " + level.name;
            var loader = button.sceneObject.Add<MinigameLoader>(m =>
            {
                m.toScene = level.name;
                m.levelScreen = p.levelScreen;
                m.mainScreen = screen;
                m.fadeScreen = p.loading;
                m.backgroundReference = preview;
            });
            button.onClick.AddPersistent(loader, nameof(MinigameLoader.LaunchMinigame));
            // Bound to selection, not to the click, so the picture follows the highlight. The call
            // is put together by hand because its argument is an object: the level's preview,
            // looked up now.
            button.onSelect.persistentCalls.Add(new PersistentCall(loader, nameof(MinigameLoader.ShowLevelPreview), CallArgument.Object)
            {
                objectArgument = LevelCatalog.Preview(level),
            });
            button.onSelect.AddPersistent(card, nameof(LevelCard.ShowLevel), i);
            MarkFinished(button, level.name);
            p.levelButtons.Add(button);
        }

        // Takes the row after the last level: with four levels in rows 0 to 3, Back is in row 4.
        p.backButton = FrontEnd.MenuButton(column, FrontEndTexts.Back, levels.Count, click);
        p.backButton.onClick.AddPersistent(p.mainMenu, nameof(SceneObject.SetActive), true);
        p.backButton.onClick.AddPersistent(screen, nameof(SceneObject.SetActive), false);
        // Escape or a pad's start goes back as well.
        screen.Add<PauseAction>(a =>
        {
            a.thisScreen = screen;
            a.nextScreen = p.mainMenu;
        });
    }

    /// <summary>A small red "finished" beside the button of a level the player has won.</summary>
    private static void MarkFinished(Button button, string level)
    {
        // Anchored to the middle of the button's right edge and pushed 236 past it, so the mark
        // stands outside the button.
        var mark = Ui.Text(button, "Finished Mark", CampaignTexts.Finished[0], 20f, TextAnchor.MiddleLeft,
            UiColor.WithAlpha(UiDemoScene.Blood, 1f));
        mark.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(220f, 40f), new Vector2(236f, 0f));
        mark.characterSpacing = 3f;
        mark.raycastTarget = false;
        // The label shows entry 0 at first but may switch language later, so the characters of all
        // the translations are registered now.
        foreach (var w in CampaignTexts.Finished) Fonts.RegisterCodepoints(w);
        FrontEnd.Translate(mark, CampaignTexts.Finished);
        // Hidden until the level counts as won. FinishedMark sits on the button because on the
        // mark itself it would be switched off along with it.
        mark.sceneObject.SetActive(false);
        button.sceneObject.Add<Lantern.Game.Campaign.FinishedMark>(f =>
        {
            f.level = level;
            f.mark = mark.sceneObject;
        });
    }

    private static (Image preview, Text title, Text blurb) BuildCard(SceneObject screen)
    {
        // Reaches 40 past the card on each side: its right edge is at -110 against the card's
        // -150, its left at -950 against -910, and its height is 780 against 700. Resize or move
        // the two together.
        var shadow = Ui.Image(screen, "Card Shadow", new Vector4(0f, 0f, 0f, 0.7f), Sprites.SoftBox(24, 48f));
        shadow.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(840f, 780f), new Vector2(-110f, -50f));
        shadow.rectTransform.pivot = new Vector2(1f, 0.5f);
        shadow.raycastTarget = false;

        var card = Ui.Image(screen, "Level Card", new Vector4(0.045f, 0.045f, 0.055f, 0.9f));
        card.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(760f, 700f), new Vector2(-150f, -50f));
        card.rectTransform.pivot = new Vector2(1f, 0.5f);
        card.cornerRadius = 18f;
        card.borderWidth = 1.5f;
        card.borderColor = new Vector4(1f, 1f, 1f, 0.09f);
        card.raycastTarget = false;
        // Picture and texts are children of the card, so their offsets are measured from it and
        // they move with it.
        var c = card.sceneObject;

        var preview = Ui.Image(c, "Preview", UiColor.White);
        // The 680 width leaves 40 on either side of the 760 card. The top is 40 down and the
        // picture 382 high, so it ends at 422, which leaves 28 before the title at 450.
        var pr = preview.rectTransform;
        pr.anchorMin = pr.anchorMax = new Vector2(0.5f, 1f);
        pr.pivot = new Vector2(0.5f, 1f);
        pr.sizeDelta = new Vector2(680f, 382f);
        pr.anchoredPosition = new Vector2(0f, -40f);
        preview.cornerRadius = 10f;
        preview.raycastTarget = false;

        // Empty until LevelCard, which is given this text, fills it in. Anchored to both sides
        // with a size of -80, it is 760 - 80 = 680 wide, in line with the picture.
        var title = Ui.Text(c, "Level Title", "", 40f, TextAnchor.UpperLeft, UiDemoScene.Ink);
        var tr = title.rectTransform;
        tr.anchorMin = new Vector2(0f, 1f);
        tr.anchorMax = new Vector2(1f, 1f);
        tr.pivot = new Vector2(0.5f, 1f);
        tr.sizeDelta = new Vector2(-80f, 56f);
        tr.anchoredPosition = new Vector2(0f, -450f);
        title.characterSpacing = 3f;

        // Starts at 520, just under the title's end at 506, and its 160 height ends at 680, inside
        // the card's 700. A longer text needs a taller box and card.
        var blurb = Ui.Text(c, "Level Line", "", 26f, TextAnchor.UpperLeft, new Vector4(0.72f, 0.7f, 0.67f, 1f));
        var br = blurb.rectTransform;
        br.anchorMin = new Vector2(0f, 1f);
        br.anchorMax = new Vector2(1f, 1f);
        br.pivot = new Vector2(0.5f, 1f);
        br.sizeDelta = new Vector2(-80f, 160f);
        br.anchoredPosition = new Vector2(0f, -520f);
        blurb.lineSpacing = 1.2f;
        return (preview, title, blurb);
    }

    // ---- loading screen ----------------------------------------------------------------------------

    private static void BuildLoadingScreen(Parts p)
    {
        var screen = p.loading;
        var dark = Ui.Image(screen, "Dark", new Vector4(0.01f, 0.01f, 0.015f, 0.94f));
        dark.rectTransform.Stretch();
        var glow = Ui.Image(screen, "Lantern Glow", new Vector4(0.7f, 0.12f, 0.05f, 0.12f), Sprites.SoftBox(8, 220f));
        glow.rectTransform.Place(new Vector2(0.15f, 0.3f), new Vector2(1200f, 700f));
        glow.raycastTarget = false;
        var vignette = Ui.Image(screen, "Vignette", new Vector4(1f, 1f, 1f, 0.95f), Sprites.Vignette(256, 1.4f));
        vignette.rectTransform.Stretch();
        vignette.raycastTarget = false;

        // Title and line start empty because one loading screen serves every button that loads
        // something; LevelScreenTitle below gets both texts together with the loader.
        var title = Ui.Text(screen, "Level Title", "", 88f, TextAnchor.LowerLeft, UiDemoScene.Ink);
        title.rectTransform.Place(new Vector2(0f, 0f), new Vector2(1600f, 120f), new Vector2(140f, 300f));
        title.rectTransform.pivot = new Vector2(0f, 0f);
        title.characterSpacing = 6f;
        title.shadowColor = new Vector4(0f, 0f, 0f, 0.8f);
        title.shadowOffset = new Vector2(3f, -3f);
        var rule = Ui.Image(screen, "Title Rule", UiColor.WithAlpha(UiDemoScene.Blood, 0.9f));
        // Sits between the two texts: the title's box starts at 300, the rule covers 280 to 284,
        // and the line's box ends at 140 + 120 = 260.
        rule.rectTransform.Place(new Vector2(0f, 0f), new Vector2(96f, 4f), new Vector2(146f, 280f));
        rule.rectTransform.pivot = new Vector2(0f, 0f);
        var blurb = Ui.Text(screen, "Level Line", "", 30f, TextAnchor.UpperLeft, UiDemoScene.Dim);
        blurb.rectTransform.Place(new Vector2(0f, 0f), new Vector2(1100f, 120f), new Vector2(146f, 140f));
        blurb.rectTransform.pivot = new Vector2(0f, 0f);

        p.levelScreen = screen.Add<LoadLevelAtStart>(l =>
        {
            l.delayTime = LoadDelay;
            l.mixer = GameAudio.Master;
        });
        screen.Add<LevelScreenTitle>(t =>
        {
            t.levelScreen = p.levelScreen;
            t.title = title;
            t.blurb = blurb;
        });
        // Each title and blurb is an array of translations. Registering them all here means any
        // level's text can be shown in any of its languages when the screen comes up.
        foreach (var level in LevelCatalog.PlayLevels())
        {
            foreach (var w in level.title) Fonts.RegisterCodepoints(w);
            foreach (var w in level.blurb) Fonts.RegisterCodepoints(w);
        }
    }
}

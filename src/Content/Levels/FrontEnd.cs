using System.Numerics;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.UI;

namespace Lantern.Content.Levels;

/// <summary>
/// What the menus, the loading screen and the pause screen share: the scenes' names, the components that
/// live for the whole run, the loading bar, translated texts, and the menu's buttons and title in the look
/// of the title screen.
/// </summary>
public static class FrontEnd
{
    public const string LockScreenScene = "LockScreen";
    public const string MainMenuScene = "MainMenu";
    /// <summary>The options screen, a scene of its own.</summary>
    public const string OptionsScene = "Options";
    public const string WebsiteLink = "https://example.com/night-hollow";

    public const float ButtonSpacing = 96f;
    public static readonly Vector2 SelectedButtonScale = new(1.04f, 1.04f);

    // ---- the run's survivors --------------------------------------------------------------------

    /// <summary>
    /// Makes the components that live for the whole run, unless this run has them already: the language store
    /// (which reads the stored language), the progress store and the loading bar everywhere, and in the menu
    /// also the menu music (the settings and their collector come with <see cref="SettingsRig"/>). Call it first
    /// in a build, so the texts built after it find the language.
    /// </summary>
    /// <summary>The play levels outside the campaign (the Range): never what Continue offers.</summary>
    private static string[] OutsideCampaign() => GameContent.PlayLevels.Where(l => l.campaign == null).Select(l => l.name).ToArray();

    public static void EnsureSurvivors(bool menu)
    {
        if (Scenes.FindOne<GlobalUITranlation>() == null) new SceneObject("Language Store").Add<GlobalUITranlation>();
        if (Scenes.FindOne<SaveSceneManager>() == null)
            new SceneObject("Progress Store").Add<SaveSceneManager>(s => s.notContinued = OutsideCampaign());
        if (Scenes.FindOne<LoadingBar>() == null) BuildLoadingBar();
        if (menu && Scenes.FindOne<MusicMenu>() == null)
        {
            var music = new SceneObject("Menu Music");
            music.Add<AudioSource>(s =>
            {
                s.playOnStart = false;
                s.loop = true;
                // Rises from silence as the lock screen comes up.
                s.volume = 0f;
            });
            music.Add<MusicMenu>(m => m.tracks = SoundLibrary.MenuTracks);
        }
    }

    /// <summary>The loading bar: a thin line with a running fill and its caption in the lower right corner,
    /// over every other canvas. Its animator fades it in while "Loading" is true.</summary>
    private static void BuildLoadingBar()
    {
        var root = new SceneObject("Loading Bar");
        root.Add<RectTransform>();
        root.Add<Canvas>(c => c.sortOrder = 50);
        root.Add<CanvasGroup>(g =>
        {
            g.alpha = 0f;
            g.blocksRaycasts = false;
            g.interactable = false;
        });

        var caption = Ui.Text(root, "Caption", FrontEndTexts.Loading[0], 24f, TextAnchor.MiddleRight, UiDemoScene.Dim);
        caption.rectTransform.Place(new Vector2(1f, 0f), new Vector2(520f, 40f), new Vector2(-150f, 92f));
        caption.rectTransform.pivot = new Vector2(1f, 0f);
        caption.characterSpacing = 6f;
        Translate(caption, FrontEndTexts.Loading);

        var track = Ui.Image(root, "Track", new Vector4(1f, 1f, 1f, 0.12f));
        track.rectTransform.Place(new Vector2(1f, 0f), new Vector2(520f, 4f), new Vector2(-150f, 78f));
        track.rectTransform.pivot = new Vector2(1f, 0f);
        track.raycastTarget = false;
        var fill = Ui.Image(track, "Fill", UiColor.WithAlpha(UiDemoScene.Blood, 1f));
        fill.rectTransform.Stretch();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;

        root.Add<Animator>(a => a.runtimeAnimatorController = LoadingBarController());
        root.Add<LoadingBar>(b => b.anim = root.Get<Animator>());
    }

    private static AnimatorController LoadingBarController()
    {
        var c = new AnimatorController("Loading bar");
        c.AddParameter(LoadingBar.LoadingParameter, AnimatorControllerParameterType.Bool);
        var machine = c.AddLayer("Base Layer").stateMachine;

        var hidden = new AnimationClip("Hidden", ClipWrap.Loop);
        hidden.SetCurve("", typeof(CanvasGroup), "alpha", AnimationCurve.Constant(0f, 1f, 0f));
        var loading = new AnimationClip("Loading", ClipWrap.Loop);
        loading.SetCurve("", typeof(CanvasGroup), "alpha", AnimationCurve.Constant(0f, 1.6f, 1f));
        loading.SetCurve("Track/Fill", typeof(Image), "fillAmount", AnimationCurve.EaseInOut(0f, 0f, 1.6f, 1f));

        var idle = machine.AddState("Hidden", hidden);
        var busy = machine.AddState("Loading", loading);
        machine.defaultState = idle;
        var show = idle.AddTransition(busy);
        show.duration = 0.35f;
        show.hasFixedDuration = true;
        show.AddCondition(AnimatorConditionMode.If, 0f, LoadingBar.LoadingParameter);
        var hide = busy.AddTransition(idle);
        hide.duration = 0.6f;
        hide.hasFixedDuration = true;
        hide.AddCondition(AnimatorConditionMode.IfNot, 0f, LoadingBar.LoadingParameter);
        return c;
    }

    // ---- texts ------------------------------------------------------------------------------------

    private static readonly Dictionary<string[], BookTranslation> Books = new(ReferenceEqualityComparer.Instance);

    /// <summary>The language number of the run (0, English, while there is no language store).</summary>
    public static int Language => Scenes.FindOne<GlobalUITranlation>() is { } store ? (int)store.translateTo : 0;

    /// <summary>Gives <paramref name="text"/> the wording of the store's language whenever it is shown.</summary>
    public static Text Translate(Text text, string[] wordings)
    {
        text.text = wordings[0];
        var book = Book(wordings);
        var translator = text.sceneObject.Get<TextTranslator>();
        if (translator != null) translator.archive = book;
        else text.sceneObject.Add<TextTranslator>(t => t.archive = book);
        return text;
    }

    /// <summary>The six wordings as a translation asset, made once for each table.</summary>
    public static BookTranslation Book(string[] wordings)
    {
        lock (Books)
        {
            if (Books.TryGetValue(wordings, out var book)) return book;
            book = BookTranslation.Of(wordings[0], wordings[0], wordings[1], wordings[2], wordings[3], wordings[4], wordings[5]);
            Books[wordings] = book;
            return book;
        }
    }

    /// <summary>The wording of the current language.</summary>
    public static string Pick(string[] wordings) => wordings[Math.Clamp(Language, 0, wordings.Length - 1)];

    // ---- building blocks --------------------------------------------------------------------------

    /// <summary>A full-screen panel that fades in (on real time) whenever it is shown. It starts shown, so
    /// builders can search it; hide it once it is built.</summary>
    public static SceneObject Screen(SceneObject root, string name, float fadeIn = 0.45f)
    {
        var rect = Ui.Rect(root, name);
        rect.Stretch();
        var screen = rect.sceneObject;
        screen.Add<CanvasGroup>();
        if (fadeIn > 0f)
            screen.Add<AnimationPlayer>(a =>
            {
                a.clip = Fade("Fade in", 0f, 1f, fadeIn);
                a.useUnscaledTime = true;
            });
        return screen;
    }

    public static AnimationClip Fade(string name, float from, float to, float seconds)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve("", typeof(CanvasGroup), "alpha", AnimationCurve.EaseInOut(0f, from, seconds, to));
        return clip;
    }

    /// <summary>The game's title with its chapter line and red rule, top left.</summary>
    public static void Title(SceneObject parent, string heading = "NIGHT HOLLOW", string[]? subtitle = null)
    {
        var title = Ui.Text(parent, "Title", heading, 112f, TextAnchor.LowerLeft, UiDemoScene.Ink);
        title.rectTransform.Place(new Vector2(0f, 1f), new Vector2(1200f, 140f), new Vector2(140f, -250f));
        title.rectTransform.pivot = new Vector2(0f, 0f);
        title.characterSpacing = 10f;
        title.shadowColor = new Vector4(0f, 0f, 0f, 0.8f);
        title.shadowOffset = new Vector2(4f, -4f);

        var line = Ui.Text(parent, "Subtitle", "<color=#B3261E>CHAPTER I</color>  ·  THE LANTERN KEEPER", 30f,
            TextAnchor.UpperLeft, UiDemoScene.Dim);
        line.rectTransform.Place(new Vector2(0f, 1f), new Vector2(1100f, 50f), new Vector2(146f, -272f));
        line.characterSpacing = 4f;
        Translate(line, subtitle ?? FrontEndTexts.Chapter);

        var rule = Ui.Image(parent, "Title Rule", UiColor.WithAlpha(UiDemoScene.Blood, 0.9f));
        rule.rectTransform.Place(new Vector2(0f, 1f), new Vector2(96f, 4f), new Vector2(146f, -346f));
    }

    /// <summary>The column the menu's buttons stack in, below the title.</summary>
    public static SceneObject Column(SceneObject parent, string name)
    {
        var menu = Ui.Rect(parent, name);
        menu.Place(new Vector2(0f, 0.5f), new Vector2(520f, 560f), new Vector2(120f, -140f));
        menu.pivot = new Vector2(0f, 0.5f);
        menu.sceneObject.Add<StackedMenu>(s => s.spacing = ButtonSpacing);
        return menu.sceneObject;
    }

    /// <summary>A menu button in the title screen's style that grows a little and clicks while selected.</summary>
    public static Button MenuButton(SceneObject column, string[] label, int index, AudioSource click,
        ButtonSelector.TimeScaleMode time = ButtonSelector.TimeScaleMode.DeltaTime, bool first = false)
    {
        var button = UiDemoScene.MenuButton(column, label[0], index);
        button.sceneObject.name = label[0];
        Translate(button.sceneObject.GetInChildren<Text>()!, label);
        var background = (Image)button.targetGraphic!;
        var selector = button.sceneObject.Add<ButtonSelector>(s =>
        {
            s.fixedTimeMode = time;
            s.firstButton = first;
            s.btn = button;
            s.newSize = SelectedButtonScale;
            s.img = background;
            s.originalColor = UiColor.White;
            s.selectColor = new Vector4(1f, 0.93f, 0.9f, 1f);
            s.source = click;
            s.uiClip = SoundLibrary.UiSelect;
        });
        button.onSelect.AddPersistent(selector, nameof(ButtonSelector.Selection));
        button.onDeselect.AddPersistent(selector, nameof(ButtonSelector.Deselect));
        return button;
    }

    /// <summary>The source the menu's select clicks play through.</summary>
    public static AudioSource ClickSource(SceneObject parent)
    {
        var o = new SceneObject("UI Sounds");
        o.transform.SetParent(parent.transform, keepWorld: false);
        return o.Add<AudioSource>(s =>
        {
            s.playOnStart = false;
            s.volume = 0.6f;
        });
    }

    /// <summary>The key hints, bottom right.</summary>
    public static Text Hints(SceneObject parent, string[] wordings)
    {
        var hints = Ui.Text(parent, "Hints", wordings[0], 24f, TextAnchor.MiddleRight, new Vector4(0.5f, 0.49f, 0.47f, 1f));
        hints.rectTransform.Place(new Vector2(1f, 0f), new Vector2(1100f, 40f), new Vector2(-150f, 30f));
        hints.rectTransform.pivot = new Vector2(1f, 0f);
        hints.characterSpacing = 1.5f;
        return Translate(hints, wordings);
    }
}

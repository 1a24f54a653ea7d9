/*
 * Builds the options screen from scene objects and keeps it hidden until the stored values can be
 * shown. Build makes the language store and the settings rig first, then the backdrop, the way
 * back to the menu and the card with its two pages, and last the behaviour that shows the screen.
 * A page holds a cursor that sections and rows move down as they are added. Rows that edit a group
 * look up their label and start by index, draw a slider and pass through Bind, so they must be
 * added in index order. Finish needs a page's complete rows, because it chains them for
 * navigation.
 */
using System.Globalization;
using System.Numerics;
using Lantern.Audio;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Rendering;
using Lantern.UI;

namespace Lantern.Content.Levels;

/// <summary>
/// The options screen: every stored setting as a slider or a selector, in four settings groups with a file
/// each. A change goes into its group and is applied at once; Esc (or the pad's east button, or the Save
/// button) saves every group, applies all twelve settings and the language, and shows the title screen.
/// </summary>
public static class OptionsScene
{
    public const string Name = "Options";

    public const string GraphicsFile = SettingsRig.GraphicsFile;
    public const string PictureFile = SettingsRig.PictureFile;
    public const string AudioFile = SettingsRig.AudioFile;
    public const string ControlsFile = SettingsRig.ControlsFile;

    /// <summary>
    /// Ink colours titles and chosen values, Dim the row labels and descriptions, and Faint the
    /// underline of a tab whose page is not shown.
    /// </summary>
    private static readonly Vector4 Ink = new(0.86f, 0.83f, 0.78f, 1f);
    private static readonly Vector4 Dim = new(0.55f, 0.54f, 0.52f, 1f);
    private static readonly Vector4 Faint = new(0.38f, 0.37f, 0.36f, 1f);
    private static readonly Vector4 Blood = UiColor.Hex("#B3261E");

    /// <summary>
    /// The slider's value is a position in this array, not a share: "50%" is position 3. Inserting
    /// an entry in the middle therefore changes the text that a stored position shows.
    /// </summary>
    private static readonly string[] Resolutions = { "20%", "30%", "40%", "50%", "80%", "100%" };
    /// <summary>
    /// Same order as the texts passed to BookTranslation.Of in LanguageRow and Translated: English,
    /// Spanish, Chinese, Korean, Russian, Japanese. Keep them in step, since the position here is
    /// all that links a name to its language.
    /// </summary>
    private static readonly string[] LanguageNames = { "English", "Español (MX)", "中文", "한국어", "Русский", "日本語" };

    /// <summary>The settings groups the screen edits, their files' names and starting values, in list order.</summary>
    public static (string file, (string name, float value)[] settings)[] Groups => SettingsRig.Groups;

    /// <summary>
    /// What the build steps hand to each other. The null! fields are filled as Build goes on, so
    /// order matters: the four groups must be set before OptionsScreen makes rows, and saveAndBack
    /// before Finish wires the save buttons.
    /// </summary>
    private sealed class Parts
    {
        public GameSettings graphics = null!, picture = null!, audio = null!, controls = null!;
        public SaveAndBackScreen saveAndBack = null!;
        public SceneObject optionsScreen = null!, mainScreen = null!;
        /// <summary>
        /// Filled by Bind under the setting's label. A repeated label would replace the earlier
        /// slider here without an error. The language slider does not go through Bind and has its
        /// own field.
        /// </summary>
        public readonly Dictionary<string, Slider> sliders = new();
        public Slider language = null!;
        /// <summary>
        /// Pages that ShowAfterLoad puts away after the screen's first showing. They stay active
        /// until then.
        /// </summary>
        public readonly List<SceneObject> laterPages = new();
    }

    public static void Build()
    {
        var parts = new Parts();
        // The run's partners come first: the screens' components find them when they are made.
        new SceneObject("Language Store").Add<GlobalUITranlation>();
        // The rig supplies both ends of each row: the groups that hold the values and, through
        // apply, the receivers that put them into effect.
        var settings = SettingsRig.Build();
        parts.graphics = settings.graphics;
        parts.picture = settings.picture;
        parts.audio = settings.audio;
        parts.controls = settings.controls;
        var apply = settings.apply;

        var canvas = Ui.Canvas("Options Canvas");
        var root = canvas.sceneObject;
        Backdrop(root);
        parts.mainScreen = BackToMenu(root);
        parts.optionsScreen = OptionsScreen(root, parts, apply);
        // Set here and not where the component is added, because the menu screen and the component
        // come from separate steps and only Build holds both.
        parts.saveAndBack.mainScreen = parts.mainScreen;

        // The menu screen carries a scene load with a zero timer, so it has to stay inactive until
        // save-and-back shows it. Left active, it would leave the options at once.
        parts.mainScreen.SetActive(false);
        parts.optionsScreen.SetActive(false);
        // The sliders open at the stored values, so the screen is shown once the groups have read their files.
        root.Add<ShowAfterLoad>(s =>
        {
            s.screen = parts.optionsScreen;
            s.laterPages = parts.laterPages.ToArray();
        });
    }

    // ---- backdrop ---------------------------------------------------------------------------------

    private static void Backdrop(SceneObject root)
    {
        var night = Ui.Image(root, "Night", UiColor.Bytes(5, 6, 9));
        night.rectTransform.Stretch();
        var sky = Ui.Image(root, "Sky Gradient", new Vector4(0.10f, 0.12f, 0.18f, 0.85f), Sprites.VerticalFade());
        sky.rectTransform.Stretch();
        var moonGlow = Ui.Image(root, "Moon Glow", new Vector4(0.6f, 0.66f, 0.78f, 0.14f), Sprites.SoftBox(4, 220f));
        moonGlow.rectTransform.Place(new Vector2(0.86f, 0.9f), new Vector2(620f, 620f));
        var moon = Ui.Image(root, "Moon", new Vector4(0.84f, 0.85f, 0.82f, 0.75f), Sprites.Circle(256));
        moon.rectTransform.Place(new Vector2(0.86f, 0.9f), new Vector2(74f, 74f));
        var ember = Ui.Image(root, "Lantern Glow", new Vector4(0.7f, 0.12f, 0.05f, 0.16f), Sprites.SoftBox(8, 260f));
        ember.rectTransform.Place(new Vector2(0.08f, 0.02f), new Vector2(1200f, 760f));
        var fog = Ui.Image(root, "Ground Fog", new Vector4(0.45f, 0.5f, 0.58f, 0.07f), Sprites.VerticalFade());
        // Anchors run along the bottom edge from left to right, so a width delta of zero means the
        // full width of the canvas.
        fog.rectTransform.anchorMin = Vector2.Zero;
        fog.rectTransform.anchorMax = new Vector2(1f, 0f);
        fog.rectTransform.pivot = new Vector2(0.5f, 0f);
        fog.rectTransform.sizeDelta = new Vector2(0f, 420f);
        // Flips the fade so that its dense end lies at the ground. The pivot is at the foot, so
        // the flip moves the strip from 0..420 to -420..0, and the offset of 420 below lifts it
        // back into view.
        fog.transform.localScale = new Vector3(1f, -1f, 1f);
        fog.rectTransform.anchoredPosition = new Vector2(0f, 420f);
        var vignette = Ui.Image(root, "Vignette", new Vector4(1f, 1f, 1f, 0.95f), Sprites.Vignette(256, 1.4f));
        vignette.rectTransform.Stretch();
        // The vignette covers the whole canvas and is only decoration, so it is kept from taking
        // pointer hits. The grain below is treated the same way.
        vignette.raycastTarget = false;
        var grain = Ui.Image(root, "Grain", new Vector4(1f, 1f, 1f, 0.025f), Sprites.Grain(256));
        grain.rectTransform.Stretch();
        grain.raycastTarget = false;
    }

    // ---- leaving ---------------------------------------------------------------------------------

    /// <summary>What save-and-back shows: nothing but the way back to the main menu, taken at once.</summary>
    private static SceneObject BackToMenu(SceneObject root)
    {
        var screen = Ui.Rect(root, "Main Screen");
        screen.Stretch();
        screen.sceneObject.Add<SimpleLoadLevelAtStart>(l =>
        {
            l.timer = 0f;
            l.sceneName = FrontEnd.MainMenuScene;
        });
        return screen.sceneObject;
    }

    /// <summary>
    /// The English text goes in twice: first as the book's name, where LanguageRow passes "Language
    /// descriptions", and then as the English wording.
    /// </summary>
    private static BookTranslation Translated(string en, string es, string zh, string ko, string ru, string ja) =>
        BookTranslation.Of(en, en, es, zh, ko, ru, ja);

    // ---- the options screen -----------------------------------------------------------------------

    private const float RowHeight = 62f;
    private const float ColumnWidth = 700f;
    /// <summary>
    /// Left edges on a card 1640 wide. The columns cover 40..740 and 900..1600, which leaves 40
    /// free at both sides and puts the divider, at 820, midway between them.
    /// </summary>
    private const float LeftColumn = 40f, RightColumn = 900f;
    /// <summary>
    /// The tabs take 28..80 from the card's top, so the rows start 30 below them.
    /// </summary>
    private const float RowsTop = 110f;
    /// <summary>
    /// The tint of a selected row. At rest a row has the same colour with alpha 0, so only the
    /// opacity changes between the two states.
    /// </summary>
    private static readonly Vector4 RowTint = new(0.7f, 0.14f, 0.1f, 0.22f);
    private static readonly Vector4 PipLit = new(0.95f, 0.3f, 0.22f, 1f);
    private static readonly Vector4 PipDark = new(1f, 1f, 1f, 0.15f);

    /// <summary>What every row of the screen shares: where it is built and what it refers to.</summary>
    private sealed class Screen
    {
        public Parts parts = null!;
        public AudioSource click = null!;
        /// <summary>A translated text of the screen: its language is the one the descriptions speak.</summary>
        public TextTranslator language = null!;
    }

    /// <summary>One page of the screen: its rows in reading order, and where the next row goes.</summary>
    private sealed class Page
    {
        public SceneObject panel = null!;
        public readonly List<Selectable> order = new();
        /// <summary>
        /// The cursor, measured from the card's top left corner with y growing downwards. Section
        /// and Row advance y, while x changes only through Column.
        /// </summary>
        public float x, y;

        public void Column(float left)
        {
            // Going back to the top makes a second column start level with the first. The order
            // list is left alone, so navigation runs on from the foot of one column to the head of
            // the next.
            x = left;
            y = RowsTop;
        }
    }

    /// <summary>
    /// Makes the card and its content in a fixed order: the translator and the save component
    /// first, since rows and save buttons refer to them, then the rows, then Finish, then the tabs.
    /// It also fills parts.saveAndBack and apply.langScript on the way.
    /// </summary>
    private static SceneObject OptionsScreen(SceneObject root, Parts parts, ApplyChanges apply)
    {
        var screen = Ui.Rect(root, "Options Screen");
        screen.Stretch();
        var s = screen.sceneObject;

        var header = Ui.Text(s, "Header", "OPTIONS", 64f, TextAnchor.LowerLeft, Ink);
        header.rectTransform.Place(new Vector2(0f, 1f), new Vector2(900f, 90f), new Vector2(140f, -150f));
        header.rectTransform.pivot = new Vector2(0f, 0f);
        header.characterSpacing = 8f;
        header.shadowColor = new Vector4(0f, 0f, 0f, 0.8f);
        // This translator does double duty: it translates the header, and through the Screen below
        // it becomes the langReference of the descriptions and of the translated options.
        var language = header.sceneObject.Add<TextTranslator>(t => t.archive = Translated("OPTIONS", "OPCIONES", "选项", "옵션", "НАСТРОЙКИ", "オプション"));
        var sub = Ui.Text(s, "Subheader", OptionsTexts.Subheader[0], 24f, TextAnchor.UpperLeft, Dim);
        sub.rectTransform.Place(new Vector2(0f, 1f), new Vector2(1400f, 40f), new Vector2(146f, -160f));
        // The header's pivot is at its bottom and this one's at its top, so the two texts grow
        // away from each other, with 10 between -150 and -160.
        sub.rectTransform.pivot = new Vector2(0f, 1f);
        sub.characterSpacing = 2f;
        FrontEnd.Translate(sub, OptionsTexts.Subheader);

        var shadow = Ui.Image(s, "Card Shadow", new Vector4(0f, 0f, 0f, 0.7f), Sprites.SoftBox(24, 48f));
        shadow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1720f, 840f), new Vector2(0f, -70f));
        var card = Ui.Image(s, "Options Card", new Vector4(0.045f, 0.045f, 0.055f, 0.9f));
        card.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1640f, 760f), new Vector2(0f, -70f));
        card.cornerRadius = 18f;
        card.borderWidth = 1.5f;
        card.borderColor = new Vector4(1f, 1f, 1f, 0.09f);
        var c = card.sceneObject;
        var divider = Ui.Image(c, "Column Divider", new Vector4(1f, 1f, 1f, 0.08f));
        Place(divider.rectTransform, 820f, RowsTop, 1.5f, 540f);

        var ctx = new Screen { parts = parts, click = FrontEnd.ClickSource(s), language = language };
        // Its mainScreen is still unset when this returns; Build fills it in.
        parts.saveAndBack = s.Add<SaveAndBackScreen>(b =>
        {
            b.optionsScreen = s;
            b.settingsToApply = apply;
        });

        // Two pages, turned with the shoulder buttons or 1 and 3, or by their tabs. The game page comes first
        // in the card, so that when the screen is first shown the graphics page's first row, enabled after it,
        // keeps the selection (see ShowAfterLoad).
        var game = NewPage(c, "Game Page");
        var graphics = NewPage(c, "Graphics Page");
        // Rows may be made graphics first although the game panel comes first in the card: the
        // panels' order is settled by the two NewPage calls above, and Bind checks the order only
        // within a group.
        graphics.Column(LeftColumn);
        Section(graphics, OptionsTexts.Display);
        Selector(ctx, graphics, parts.graphics, 0, apply.quality!, OptionsTexts.QualityLevels, first: true);
        // Resolutions is a flat string[], so this picks the overload without translations. The
        // neighbouring calls pass a string[][], one array of words per option.
        Selector(ctx, graphics, parts.graphics, 1, apply.resolution!, Resolutions);
        Selector(ctx, graphics, parts.graphics, 2, apply.dynamicResolution!, OptionsTexts.OffOn);
        Selector(ctx, graphics, parts.graphics, 3, apply.battery!, OptionsTexts.OffOn);
        graphics.Column(RightColumn);
        Section(graphics, OptionsTexts.Picture);
        // The range and step are in the setting's own unit and Percent only formats them: 0.5 to
        // 1.5 reads as 50% to 150%, in twenty steps of 5%.
        SliderRow(ctx, graphics, parts.picture, 0, apply.brightness!, 0.5f, 1.5f, 0.05f, Percent);
        Selector(ctx, graphics, parts.picture, 1, apply.fxaa!, OptionsTexts.OffOn);
        Selector(ctx, graphics, parts.picture, 2, apply.motionBlur!, OptionsTexts.OffOn);
        Selector(ctx, graphics, parts.picture, 3, apply.postProcessing!, OptionsTexts.OffOn);
        Selector(ctx, graphics, parts.picture, 4, apply.realisticCamera!, OptionsTexts.OffOn);

        game.Column(LeftColumn);
        Section(game, OptionsTexts.Sound);
        SliderRow(ctx, game, parts.audio, 0, apply.audioReceiver!, 0f, 1f, 0.05f, Percent, first: true);
        Selector(ctx, game, parts.audio, 1, apply.captions!, OptionsTexts.OffOn);
        // Extra space between two sections in one column, as Section adds none above its title.
        game.y += 10f;
        Section(game, OptionsTexts.Controls);
        // Two decimals are needed to show steps of 0.25, and the invariant culture keeps the point
        // as decimal sign whatever the system's locale.
        SliderRow(ctx, game, parts.controls, 0, apply.sensitivity!, 0.5f, 6f, 0.25f, v => v.ToString("0.00", CultureInfo.InvariantCulture));
        Selector(ctx, game, parts.controls, 1, apply.scheme!, OptionsTexts.Schemes);
        game.Column(RightColumn);
        Section(game, OptionsTexts.Language);
        var languageRow = LanguageRow(ctx, game);
        // SaveLang comes into being only with the language row, so the applier gets its reference
        // here, after the row is made.
        apply.langScript = languageRow.sceneObject.Get<SaveLang>();

        // Runs once both pages have all their rows. A row added after this would be left out of
        // the up and down chain, and the save button would no longer be last.
        foreach (var page in new[] { graphics, game }) Finish(ctx, page);
        Tabs(c, graphics, game);
        parts.laterPages.Add(game.panel);

        FrontEnd.Hints(s, OptionsTexts.Hints);
        return s;
    }

    private static Page NewPage(SceneObject card, string name)
    {
        var panel = Ui.Rect(card, name);
        // The panel covers the whole card, so positions on a page and on the card share one
        // origin, and rows, tabs and divider can use the same numbers.
        panel.Stretch();
        return new Page { panel = panel.sceneObject };
    }

    /// <summary>The page's save button, and up and down through its rows in reading order.</summary>
    private static void Finish(Screen ctx, Page page)
    {
        var save = Ui.Button(page.panel, "Save Button", OptionsTexts.SaveAndBack[0], new Vector2(340f, 64f), UiColor.White, 30f);
        // Anchors and pivot all sit at the panel's bottom right corner, so the position below is
        // an inset from that corner: 40 in and 32 up.
        save.rectTransform.anchorMin = save.rectTransform.anchorMax = save.rectTransform.pivot = new Vector2(1f, 0f);
        save.rectTransform.anchoredPosition = new Vector2(-40f, 32f);
        if (save.targetGraphic is Image sbg) sbg.cornerRadius = 8f;
        save.colors.normalColor = new Vector4(0.42f, 0.08f, 0.06f, 0.55f);
        save.colors.highlightedColor = new Vector4(0.5f, 0.1f, 0.07f, 0.8f);
        save.colors.selectedColor = new Vector4(0.7f, 0.14f, 0.09f, 0.95f);
        save.colors.pressedColor = new Vector4(0.8f, 0.2f, 0.1f, 1f);
        var saveLabel = save.sceneObject.GetInChildren<Text>()!;
        saveLabel.color = Ink;
        saveLabel.characterSpacing = 2f;
        FrontEnd.Translate(saveLabel, OptionsTexts.SaveAndBack);
        // Both pages' buttons call the same component, so saving from either page covers all the
        // groups.
        save.onClick.AddPersistent(ctx.parts.saveAndBack, nameof(SaveAndBackScreen.SaveAndBack));
        // Added after the page's rows, which makes it the stop below the last one.
        page.order.Add(save);

        // Links each entry to its neighbours. The graphics page has nine rows and the button:
        // entry 3, the last on the left, leads down to entry 4, the first on the right. The first
        // entry has nothing above and the button nothing below, so the chain does not wrap.
        var order = page.order;
        for (var i = 0; i < order.Count; i++)
        {
            order[i].navigation.mode = NavigationMode.Explicit;
            order[i].navigation.selectOnUp = i > 0 ? order[i - 1] : null;
            order[i].navigation.selectOnDown = i + 1 < order.Count ? order[i + 1] : null;
        }
    }

    /// <summary>A tab per page above the rows: its underline marks the page shown, and a click turns to it.</summary>
    private static void Tabs(SceneObject card, Page first, Page second)
    {
        // Each turner sits on one page and knows the other: the first page's reaches the second
        // through after, and the second page's reaches the first through before.
        var toFirst = first.panel.Add<ChangePanel>(p => p.after = second.panel);
        var toSecond = second.panel.Add<ChangePanel>(p => p.before = first.panel);
        // A tab is given the turner of the other page, because that is the page being left when
        // the tab is used: the first tab calls ChangeBefore on the second page's turner.
        Tab(card, first, OptionsTexts.GraphicsTab, 0, toSecond, nameof(ChangePanel.ChangeBefore));
        Tab(card, second, OptionsTexts.GameTab, 1, toFirst, nameof(ChangePanel.ChangeAfter));
    }

    private static void Tab(SceneObject card, Page page, string[] title, int index, ChangePanel turner, string turn)
    {
        var tab = Ui.Button(card, title[0] + " Tab", title[0], new Vector2(300f, 52f), new Vector4(1f, 1f, 1f, 0f), 26f);
        // Tabs are 300 wide at a pitch of 320, so index 0 starts at 40 and index 1 at 360.
        Place(tab.rectTransform, LeftColumn + index * 320f, 28f, 300f, 52f);
        // Keeps the tab out of directional navigation, so that up and down stay on the rows that
        // Finish chains.
        tab.navigation.mode = NavigationMode.None;
        tab.colors.highlightedColor = new Vector4(1f, 1f, 1f, 0.06f);
        tab.colors.pressedColor = new Vector4(1f, 1f, 1f, 0.12f);
        var label = tab.sceneObject.GetInChildren<Text>()!;
        label.color = Ink;
        label.characterSpacing = 4f;
        FrontEnd.Translate(label, title);
        tab.onClick.AddPersistent(turner, turn);

        var underline = Ui.Image(tab.sceneObject, "Underline", Faint);
        underline.rectTransform.anchorMin = new Vector2(0.1f, 0f);
        underline.rectTransform.anchorMax = new Vector2(0.9f, 0f);
        underline.rectTransform.pivot = new Vector2(0.5f, 0f);
        underline.rectTransform.sizeDelta = new Vector2(0f, 3f);
        underline.raycastTarget = false;
        // Sits on the page's panel and not on the tab, so that it goes on and off with the page
        // whose state the underline shows.
        page.panel.Add<CurrentPanelPumpout>(p =>
        {
            p.indicatorPanel = underline.rectTransform;
            p.selectedScale = new Vector3(1.2f, 1.2f, 1f);
            p.selectedColor = Blood;
            p.originalColor = Faint;
        });
    }

    /// <summary>
    /// Rounds to a whole number, which hides float error: 1.05 gives "105%" even if the product is
    /// slightly off 105.
    /// </summary>
    private static string Percent(float v) => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Places a rectangle by its top left corner. The top is given as a distance downwards and
    /// negated, because the layout's y axis points up: a top of 110 becomes -110.
    /// </summary>
    private static void Place(RectTransform rt, float left, float top, float width, float height)
    {
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = new Vector2(left, -top);
    }

    private static void Section(Page page, string[] title)
    {
        var text = Ui.Text(page.panel, title[0] + " Section", title[0], 22f, TextAnchor.MiddleLeft, new Vector4(0.75f, 0.24f, 0.18f, 1f));
        text.characterSpacing = 5f;
        Place(text.rectTransform, page.x + 16f, page.y, ColumnWidth, 40f);
        FrontEnd.Translate(text, title);
        // The title is 40 high, so the first row starts 4 below it.
        page.y += 44f;
    }

    /// <summary>A row: its highlight, its translated label, the control area on its right half, the accent
    /// and the description that show while its control is selected.</summary>
    private sealed class RowParts
    {
        public RectTransform row = null!, area = null!;
        public Image background = null!;
        public SceneObject focus = null!;
        public Text description = null!;
    }

    /// <summary>
    /// Draws the parts that all kinds of row share and moves the cursor down. The label is the
    /// English name from the groups table and must also be a key of OptionsTexts.Labels, and of
    /// OptionsTexts.About for Selectable.
    /// </summary>
    private static RowParts Row(Page page, string label)
    {
        var parts = new RowParts();
        var bg = parts.background = Ui.Image(page.panel, label + " Row", UiColor.WithAlpha(RowTint, 0f));
        parts.row = bg.rectTransform;
        // The box is 56 high while the cursor moves 62, which leaves a gap of 6 between rows.
        Place(bg.rectTransform, page.x, page.y, ColumnWidth, RowHeight - 6f);
        bg.cornerRadius = 6f;
        bg.raycastTarget = false;
        var text = Ui.Text(bg, "Label", label, 28f, TextAnchor.MiddleLeft, Dim);
        text.rectTransform.Stretch();
        text.rectTransform.anchoredPosition = new Vector2(20f, 0f);
        FrontEnd.Translate(text, OptionsTexts.Labels[label]);
        var area = parts.area = Ui.Rect(bg, "Control");
        // The control starts at 45% of the row: 700 * 0.55 - 16 gives a width of 369.
        area.anchorMin = new Vector2(0.45f, 0f);
        area.anchorMax = new Vector2(1f, 1f);
        area.sizeDelta = new Vector2(-16f, 0f);
        area.anchoredPosition = new Vector2(-8f, 0f);

        var focusRect = Ui.Rect(bg, "Focus");
        focusRect.Stretch();
        var focus = parts.focus = focusRect.sceneObject;
        var accent = Ui.Image(focus, "Accent", new Vector4(0.95f, 0.3f, 0.22f, 1f));
        accent.rectTransform.anchorMin = new Vector2(0f, 0.2f);
        accent.rectTransform.anchorMax = new Vector2(0f, 0.8f);
        accent.rectTransform.pivot = new Vector2(0f, 0.5f);
        accent.rectTransform.sizeDelta = new Vector2(4f, 0f);
        accent.raycastTarget = false;
        // At the foot of the card, whichever row is selected.
        parts.description = Ui.Text(page.panel, label + " Description", "", 24f, TextAnchor.MiddleLeft, Dim);
        // A fixed place outside the cursor's flow, from 606 to 650 and above the save button. A
        // column with one section has room for seven rows before it: 110 + 44 + 7 * 62 = 588.
        Place(parts.description.rectTransform, LeftColumn, 606f, 1100f, 44f);
        page.y += RowHeight;
        return parts;
    }

    /// <summary>The row grows and takes its tint while its control is selected, with a click; the accent and the
    /// translated description show meanwhile.</summary>
    private static void Selectable(Screen ctx, RowParts row, Slider slider, string setting, bool first)
    {
        // The selector scales and tints the row but sits on the slider's own object, since the
        // slider is what gets selected.
        var selector = slider.sceneObject.Add<SliderSelector>(s =>
        {
            s.firstButton = first;
            s.container = row.row;
            s.slid = slider;
            s.newSize = new Vector2(1.02f, 1.02f);
            s.img = row.background;
            s.originalColor = UiColor.WithAlpha(RowTint, 0f);
            s.selectColor = RowTint;
            s.source = ctx.click;
            s.uiClip = SoundLibrary.UiSelect;
        });
        slider.onSelect.AddPersistent(selector, nameof(SliderSelector.Selection));
        slider.onDeselect.AddPersistent(selector, nameof(SliderSelector.Deselect));
        // Both objects start hidden and are switched by the same two events as the highlight, so
        // the description at the foot belongs to the selected row alone.
        foreach (var shown in new[] { row.focus, row.description.sceneObject })
        {
            slider.onSelect.AddPersistent(shown, nameof(SceneObject.SetActive), true);
            slider.onDeselect.AddPersistent(shown, nameof(SceneObject.SetActive), false);
            shown.SetActive(false);
        }

        var about = FrontEnd.Book(OptionsTexts.About[setting]);
        // One entry for each whole position up to the maximum: six options have a maximum of 5 and
        // give 6, while brightness ends at 1.5 and gives 2. The text is the same for all of them,
        // because it describes the setting and not its value.
        var positions = (int)slider.maxValue + 1;
        row.description.sceneObject.Add<SliderDesciption>(d =>
        {
            d.slid = slider;
            d.langReference = ctx.language;
            d.textDescription = row.description;
            d.translations = Enumerable.Repeat(about, positions).ToArray();
        });
    }

    /// <summary>Wires a slider to its setting: the group takes each change, the receiver applies it at
    /// once, and the slider opens at the stored value.</summary>
    private static void Bind(Parts parts, Slider slider, GameSettings group, int index, SettingReceiver receiver, string label)
    {
        // The slider's place in sliderRegion must equal the index given to SaveSetting and
        // ChekSetting below, or a change would go to another setting. Binding index 2 while the
        // list holds one slider throws here, when the screen is built, and so does binding an
        // index twice.
        if (group.sliderRegion.Count != index) throw new InvalidOperationException($"'{label}' is out of its group's order.");
        group.sliderRegion.Add(new SliderRegion(label, slider));
        // Registered ahead of the receiver, so that the group comes first in line for a new value
        // and the receiver after it.
        slider.onValueChanged.AddPersistent(group, nameof(GameSettings.SaveSetting), index);
        slider.onValueChanged.AddPersistent(receiver, nameof(SettingReceiver.Load));
        slider.sceneObject.Add<ChekSetting>(k =>
        {
            k.typeSetting = group;
            k.id = index;
        });
        parts.sliders[label] = slider;
    }

    /// <summary>
    /// Finds the group's place in GroupsOf and reads the same place in Groups: audio is third in
    /// both, so index 0 gives the first audio setting. A group that is not among the four gives -1,
    /// and the lookup throws.
    /// </summary>
    private static (string label, float start) Setting(Parts parts, GameSettings group, int index) =>
        Groups[Array.IndexOf(GroupsOf(parts), group)].settings[index];

    /// <summary>
    /// Row for a continuous setting. The label and start come from the groups table, while the
    /// range, step and format come from the caller and must suit the setting's unit.
    /// </summary>
    private static void SliderRow(Screen ctx, Page page, GameSettings group, int index, SettingReceiver receiver,
        float min, float max, float step, Func<float, string> format, bool first = false)
    {
        var (label, start) = Setting(ctx.parts, group, index);
        var row = Row(page, label);
        var slider = Ui.Slider(row.area, label + " Slider", new Vector2(250f, 34f), min, max, false, start, Blood);
        var rt = slider.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        slider.keyStep = step;
        // Formatted once by hand, because the listener below hears only later changes.
        var shown = Ui.Text(row.area, label + " Value", format(start), 28f, TextAnchor.MiddleRight, Ink);
        shown.rectTransform.Stretch();
        slider.onValueChanged.AddListener(v => shown.text = format(v));
        Bind(ctx.parts, slider, group, index, receiver, label);
        Selectable(ctx, row, slider, label, first);
        page.order.Add(slider);
    }

    /// <summary>
    /// Must stay in the order of SettingsRig.Groups, as Setting matches the two by position.
    /// </summary>
    private static GameSettings[] GroupsOf(Parts p) => new[] { p.graphics, p.picture, p.audio, p.controls };

    /// <summary>A row whose options are words in every language, shown in the screen's language.</summary>
    private static void Selector(Screen ctx, Page page, GameSettings group, int index, SettingReceiver receiver,
        string[][] options, bool first = false)
    {
        var (label, start) = Setting(ctx.parts, group, index);
        var row = Row(page, label);
        var slider = SelectorWidget(row.area, label, options.Length, start, out var shown);
        // One book per option, in option order, so the slider's position picks the book and the
        // screen's language picks the wording in it.
        var words = Array.ConvertAll(options, FrontEnd.Book);
        shown.sceneObject.Add<SliderDesciption>(d =>
        {
            d.slid = slider;
            d.langReference = ctx.language;
            d.textDescription = shown;
            d.translations = words;
        });
        Bind(ctx.parts, slider, group, index, receiver, label);
        Selectable(ctx, row, slider, label, first);
        page.order.Add(slider);
    }

    /// <summary>A row whose options read the same in every language (shares of the resolution).</summary>
    private static void Selector(Screen ctx, Page page, GameSettings group, int index, SettingReceiver receiver, string[] options)
    {
        var (label, start) = Setting(ctx.parts, group, index);
        var row = Row(page, label);
        var slider = SelectorWidget(row.area, label, options.Length, start, out var shown);
        Plain(slider, shown, options);
        Bind(ctx.parts, slider, group, index, receiver, label);
        Selectable(ctx, row, slider, label, false);
        page.order.Add(slider);
    }

    /// <summary>
    /// Shows options[position] as it stands. The array must have as many entries as the slider has
    /// positions; both callers use one array for the count and for the texts.
    /// </summary>
    private static void Plain(Slider slider, Text shown, string[] options)
    {
        var simple = shown.sceneObject.Add<SliderProgressSimple>(p =>
        {
            p.slid = slider;
            p.infoText = shown;
            p.content = options;
        });
        slider.onValueChanged.AddPersistent(simple, nameof(SliderProgressSimple.SetBasedInfo));
    }

    /// <summary>A whole-number slider drawn as "‹ option ›" over a row of pips, one per option, the pip of its
    /// position lit.</summary>
    private static Slider SelectorWidget(RectTransform area, string label, int count, float start, out Text shown)
    {
        // This nearly clear box is the slider's own graphic and fills the control area, which
        // gives the pointer a large target. The text, pips and arrows are its children.
        var hit = Ui.Image(area, label + " Selector", new Vector4(1f, 1f, 1f, 0.035f));
        hit.rectTransform.Stretch();
        hit.rectTransform.sizeDelta = new Vector2(0f, -8f);
        hit.cornerRadius = 6f;
        var o = hit.sceneObject;

        shown = Ui.Text(o, "Option", "", 28f, TextAnchor.MiddleCenter, Ink);
        shown.rectTransform.Stretch();
        shown.rectTransform.anchoredPosition = new Vector2(0f, 4f);
        var pips = new Image[count];
        const float pipWidth = 22f, gap = 6f;
        // Width of the whole strip, so that it can be centred. Two options give 2 * 22 + 6 = 50,
        // and the pips start at -25 and 3, each placed by its left edge.
        var total = count * pipWidth + (count - 1) * gap;
        for (var i = 0; i < count; i++)
        {
            var pip = Ui.Image(o, "Pip " + i, PipDark);
            pip.rectTransform.anchorMin = pip.rectTransform.anchorMax = new Vector2(0.5f, 0f);
            pip.rectTransform.pivot = new Vector2(0f, 0f);
            pip.rectTransform.sizeDelta = new Vector2(pipWidth, 3f);
            pip.rectTransform.anchoredPosition = new Vector2(-total * 0.5f + i * (pipWidth + gap), 5f);
            pip.raycastTarget = false;
            pips[i] = pip;
        }
        // Positions run from 0 to count - 1, so the value can serve directly as an index into the
        // options and the pips.
        var slider = o.Add<Slider>(s =>
        {
            s.targetGraphic = hit;
            // The slider leaves its box untinted, because the whole row shows the selection.
            s.tintTarget = false;
            s.Configure(0f, count - 1, true, start);
        });
        var indicator = o.Add<SliderProgressIndicator>(p =>
        {
            p.slid = slider;
            p.imgs = pips;
            p.activeColor = PipLit;
            p.unactiveColor = PipDark;
        });
        slider.onValueChanged.AddPersistent(indicator, nameof(SliderProgressIndicator.CheckProgress));
        var nudge = o.Add<SliderNudge>(n => n.slider = slider);
        Arrow(o, "Previous", "‹", 0f, nudge, nameof(SliderNudge.Previous));
        Arrow(o, "Next", "›", 1f, nudge, nameof(SliderNudge.Next));
        return slider;
    }

    /// <summary>
    /// The side is anchor and pivot at once, 0 for the left edge and 1 for the right, and the
    /// offset of 4 then points inwards. An arrow takes no part in navigation and acts on the slider
    /// only through the nudge.
    /// </summary>
    private static void Arrow(SceneObject selector, string name, string glyph, float side, SliderNudge nudge, string method)
    {
        var button = Ui.Button(selector, name, glyph, new Vector2(48f, 48f), new Vector4(1f, 1f, 1f, 0f), 40f);
        var rt = button.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(side, 0.5f);
        rt.anchoredPosition = new Vector2(side == 0f ? 4f : -4f, 2f);
        button.navigation.mode = NavigationMode.None;
        button.colors.highlightedColor = new Vector4(1f, 1f, 1f, 0.08f);
        button.colors.pressedColor = new Vector4(1f, 1f, 1f, 0.16f);
        button.sceneObject.GetInChildren<Text>()!.color = Dim;
        button.onClick.AddPersistent(nudge, method);
    }

    /// <summary>
    /// Language is not part of a settings group, so this row skips Setting and Bind: SaveLang
    /// receives the changes, and no group index or receiver is involved.
    /// </summary>
    private static Slider LanguageRow(Screen ctx, Page page)
    {
        const string label = "Language";
        var row = Row(page, label);
        // The language slider takes the store's language when it is made.
        var slider = SelectorWidget(row.area, label, LanguageNames.Length, 0f, out var shown);
        Plain(slider, shown, LanguageNames);
        // A second text, directly under the row, which SaveLang fills with a line about the chosen
        // language. It is separate from the row's description at the card's foot.
        var info = Ui.Text(page.panel, "Language Description", "", 24f, TextAnchor.UpperLeft, Dim);
        Place(info.rectTransform, page.x + 20f, page.y, ColumnWidth - 40f, 80f);
        var description = BookTranslation.Of("Language descriptions",
            "Menus, documents and terminals speak English.",
            "Los menús, documentos y terminales hablan español.",
            "菜单、文件和终端将使用中文。",
            "메뉴, 문서, 단말기가 한국어로 표시됩니다.",
            "Меню, документы и терминалы говорят по-русски.",
            "メニュー、文書、端末が日本語で表示されます。");
        var saveLang = slider.sceneObject.Add<SaveLang>(l =>
        {
            l.slid = slider;
            l.infoText = info;
            l.description = description;
        });
        slider.onValueChanged.AddPersistent(saveLang, nameof(SaveLang.SetLang));
        Selectable(ctx, row, slider, label, false);
        ctx.parts.language = slider;
        page.order.Add(slider);
        // Row has already moved the cursor past the row itself; this reserves the height of the
        // language text below it.
        page.y += 80f;
        return slider;
    }

    // ---- the screen's own small behaviours -----------------------------------------------------------

    /// <summary>Shows the options screen once every group has read its file (their first frame): every page's
    /// widgets are made then, opening at the stored values, and all but the first page are put away.</summary>
    private sealed class ShowAfterLoad : Behaviour
    {
        public SceneObject? screen;
        public SceneObject[] laterPages = Array.Empty<SceneObject>();

        /// <summary>
        /// Goes through Call with no delay, not straight to Show, so that the groups' own
        /// first-frame work does not depend on which component comes first. This component sits on
        /// the canvas root, which stays active while the screen is hidden.
        /// </summary>
        protected override void OnFirstFrame() => Call(nameof(Show), 0f);

        private void Show()
        {
            screen?.SetActive(true);
            // Has to follow the activation above. If the later pages were put away first, their
            // widgets would not be made until the page was first turned to.
            foreach (var page in laterPages) page.SetActive(false);
        }
    }
}

/// <summary>Steps a whole-number slider one position back or on, within its range: the arrows of a selector.</summary>
public sealed class SliderNudge : Behaviour
{
    public Slider? slider;

    public void Previous() => Step(-1);

    public void Next() => Step(1);

    private void Step(int by)
    {
        // Without a slider the arrows do nothing.
        if (slider == null) return;
        // Moves the selection to this row, so that its highlight and description show and the keys
        // or pad carry on from the slider that was clicked.
        slider.Select();
        // The ends hold and do not wrap: with six options, a step on from 5 stays at 5 and a step
        // back from 0 stays at 0. Assigning the value sends the change through the slider's own
        // listeners, the same way as moving the slider itself.
        slider.value = Math.Clamp((int)slider.value + by, (int)slider.minValue, (int)slider.maxValue);
    }
}

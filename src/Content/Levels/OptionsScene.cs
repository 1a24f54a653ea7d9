using System.Globalization;
using System.Numerics;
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

    private static readonly Vector4 Ink = new(0.86f, 0.83f, 0.78f, 1f);
    private static readonly Vector4 Dim = new(0.55f, 0.54f, 0.52f, 1f);
    private static readonly Vector4 Faint = new(0.38f, 0.37f, 0.36f, 1f);
    private static readonly Vector4 Blood = UiColor.Hex("#B3261E");

    private static readonly string[] OffOn = { "Off", "On" };
    private static readonly string[] Resolutions = { "20%", "30%", "40%", "50%", "80%", "100%" };
    private static readonly string[] Schemes = { "Automatic", "Touch", "Keyboard & Mouse", "Gamepad" };
    private static readonly string[] LanguageNames = { "English", "Español (MX)", "中文", "한국어", "Русский", "日本語" };

    /// <summary>The settings groups the screen edits, their files' names and starting values, in list order.</summary>
    public static (string file, (string name, float value)[] settings)[] Groups => SettingsRig.Groups;

    private sealed class Parts
    {
        public GameSettings graphics = null!, picture = null!, audio = null!, controls = null!;
        public SaveAndBackScreen saveAndBack = null!;
        public SceneObject optionsScreen = null!, mainScreen = null!;
        public readonly Dictionary<string, Slider> sliders = new();
        public Slider language = null!;
    }

    public static void Build()
    {
        var parts = new Parts();
        // The run's partners come first: the screens' components find them when they are made.
        new SceneObject("Language Store").Add<GlobalUITranlation>();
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
        parts.saveAndBack.mainScreen = parts.mainScreen;

        parts.mainScreen.SetActive(false);
        parts.optionsScreen.SetActive(false);
        // The sliders open at the stored values, so the screen is shown once the groups have read their files.
        root.Add<ShowAfterLoad>(s => s.screen = parts.optionsScreen);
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
        fog.rectTransform.anchorMin = Vector2.Zero;
        fog.rectTransform.anchorMax = new Vector2(1f, 0f);
        fog.rectTransform.pivot = new Vector2(0.5f, 0f);
        fog.rectTransform.sizeDelta = new Vector2(0f, 420f);
        fog.transform.localScale = new Vector3(1f, -1f, 1f);
        fog.rectTransform.anchoredPosition = new Vector2(0f, 420f);
        var vignette = Ui.Image(root, "Vignette", new Vector4(1f, 1f, 1f, 0.95f), Sprites.Vignette(256, 1.4f));
        vignette.rectTransform.Stretch();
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

    private static BookTranslation Translated(string en, string es, string zh, string ko, string ru, string ja) =>
        BookTranslation.Of(en, en, es, zh, ko, ru, ja);

    // ---- the options screen -----------------------------------------------------------------------

    private const float RowHeight = 62f;
    private const float ColumnWidth = 700f;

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
        header.sceneObject.Add<TextTranslator>(t => t.archive = Translated("OPTIONS", "OPCIONES", "选项", "옵션", "НАСТРОЙКИ", "オプション"));
        var sub = Ui.Text(s, "Subheader", "Kept on this device  ·  changes apply at once", 24f, TextAnchor.UpperLeft, Dim);
        sub.rectTransform.Place(new Vector2(0f, 1f), new Vector2(900f, 40f), new Vector2(146f, -160f));
        sub.rectTransform.pivot = new Vector2(0f, 1f);
        sub.characterSpacing = 2f;

        var shadow = Ui.Image(s, "Card Shadow", new Vector4(0f, 0f, 0f, 0.7f), Sprites.SoftBox(24, 48f));
        shadow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1720f, 840f), new Vector2(0f, -70f));
        var card = Ui.Image(s, "Options Card", new Vector4(0.045f, 0.045f, 0.055f, 0.9f));
        card.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1640f, 760f), new Vector2(0f, -70f));
        card.cornerRadius = 18f;
        card.borderWidth = 1.5f;
        card.borderColor = new Vector4(1f, 1f, 1f, 0.09f);
        var c = card.sceneObject;

        var hint = Ui.Text(c, "Setting Hint", "", 24f, TextAnchor.MiddleLeft, Dim);
        Place(hint.rectTransform, 40f, 690f, 1100f, 44f);
        var order = new List<Selectable>();

        // Left column: the display and the picture.
        var x = 40f;
        var y = 36f;
        y = Section(c, "DISPLAY", x, y);
        var quality = Selector(c, parts, parts.graphics, 0, apply.quality!, x, ref y, GraphicsSettings.names, hint,
            "Light count, shading detail, light shafts and anti-aliasing.");
        var resolution = Selector(c, parts, parts.graphics, 1, apply.resolution!, x, ref y, Resolutions, hint,
            "The 3D view is drawn at this share of the screen's resolution.");
        var filtering = Selector(c, parts, parts.graphics, 2, apply.dynamicResolution!, x, ref y, OffOn, hint,
            "Anisotropic filtering keeps floors and walls sharp at steep angles.");
        var vsync = Selector(c, parts, parts.graphics, 3, apply.battery!, x, ref y, OffOn, hint,
            "Waits for each screen refresh: no tearing, and it saves battery.");
        y += 10f;
        y = Section(c, "PICTURE", x, y);
        var brightness = SliderRow(c, parts, parts.picture, 0, apply.brightness!, x, ref y, 0.5f, 1.5f, 0.05f, Percent, hint,
            "How bright the picture is in the levels. 100% shows it as it was lit.");
        var fxaa = Selector(c, parts, parts.picture, 1, apply.fxaa!, x, ref y, OffOn, hint,
            "FXAA softens stair-stepped edges.");
        var blur = Selector(c, parts, parts.picture, 2, apply.motionBlur!, x, ref y, OffOn, hint,
            "Blur along fast turns of the camera.");
        var post = Selector(c, parts, parts.picture, 3, apply.postProcessing!, x, ref y, OffOn, hint,
            "Lens effects: motion blur, colour fringes, dark corners and film grain.");
        var tv = Selector(c, parts, parts.picture, 4, apply.realisticCamera!, x, ref y, OffOn, hint,
            "Shows the levels through an old television: scan lines, noise and a curved screen.");
        order.AddRange(new Selectable[] { quality, resolution, filtering, vsync, brightness, fxaa, blur, post, tv });

        var divider = Ui.Image(c, "Column Divider", new Vector4(1f, 1f, 1f, 0.08f));
        Place(divider.rectTransform, 820f, 40f, 1.5f, 620f);

        // Right column: sound, controls and the language.
        x = 900f;
        y = 36f;
        y = Section(c, "SOUND", x, y);
        var volume = SliderRow(c, parts, parts.audio, 0, apply.audioReceiver!, x, ref y, 0f, 1f, 0.05f, Percent, hint,
            "The volume of everything the game plays.");
        y += 10f;
        y = Section(c, "CONTROLS", x, y);
        var sensitivity = SliderRow(c, parts, parts.controls, 0, apply.sensitivity!, x, ref y, 0.5f, 6f, 0.25f,
            v => v.ToString("0.00", CultureInfo.InvariantCulture), hint, "How far the view turns for a move of the mouse or the stick.");
        var scheme = Selector(c, parts, parts.controls, 1, apply.scheme!, x, ref y, Schemes, hint,
            "Which controls the on-screen hints show.");
        y += 10f;
        y = Section(c, "LANGUAGE", x, y);
        var language = LanguageRow(c, parts, x, ref y, hint);
        apply.langScript = language.sceneObject.Get<SaveLang>();
        order.AddRange(new Selectable[] { volume, sensitivity, scheme, language });

        var save = Ui.Button(c, "Save Button", "Save and back", new Vector2(340f, 64f), UiColor.White, 30f);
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
        order.Add(save);

        // Up and down walk the settings in reading order; left and right change the one selected.
        for (var i = 0; i < order.Count; i++)
        {
            order[i].navigation.mode = NavigationMode.Explicit;
            order[i].navigation.selectOnUp = i > 0 ? order[i - 1] : null;
            order[i].navigation.selectOnDown = i + 1 < order.Count ? order[i + 1] : null;
        }

        Hints(s, "<color=#E8E2D8>↑ ↓</color>  Choose      <color=#E8E2D8>← →</color>  Change      <color=#E8E2D8>Esc</color>  Save and back");

        parts.saveAndBack = s.Add<SaveAndBackScreen>(b =>
        {
            b.optionsScreen = s;
            b.settingsToApply = apply;
        });
        save.onClick.AddPersistent(parts.saveAndBack, nameof(SaveAndBackScreen.SaveAndBack));
        s.Add<SelectOnShow>(x => x.target = quality);
        return s;
    }

    private static string Percent(float v) => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private static void Place(RectTransform rt, float left, float top, float width, float height)
    {
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = new Vector2(left, -top);
    }

    private static float Section(SceneObject card, string label, float x, float y)
    {
        var text = Ui.Text(card, label + " Section", label, 22f, TextAnchor.MiddleLeft, new Vector4(0.75f, 0.24f, 0.18f, 1f));
        text.characterSpacing = 5f;
        Place(text.rectTransform, x + 16f, y, ColumnWidth, 40f);
        return y + 44f;
    }

    /// <summary>A row: its highlight, its label, and the control area on its right half.</summary>
    private static RectTransform Row(SceneObject card, string label, float x, float y, out RowFocus focus)
    {
        var bg = Ui.Image(card, label + " Row", new Vector4(0.7f, 0.14f, 0.1f, 0f));
        Place(bg.rectTransform, x, y, ColumnWidth, RowHeight - 6f);
        bg.cornerRadius = 6f;
        bg.raycastTarget = false;
        var accent = Ui.Image(bg, "Accent", new Vector4(0.95f, 0.3f, 0.22f, 0f));
        accent.rectTransform.anchorMin = new Vector2(0f, 0.2f);
        accent.rectTransform.anchorMax = new Vector2(0f, 0.8f);
        accent.rectTransform.pivot = new Vector2(0f, 0.5f);
        accent.rectTransform.sizeDelta = new Vector2(4f, 0f);
        accent.raycastTarget = false;
        var text = Ui.Text(bg, "Label", label, 28f, TextAnchor.MiddleLeft, Dim);
        text.rectTransform.Stretch();
        text.rectTransform.anchoredPosition = new Vector2(20f, 0f);
        var area = Ui.Rect(bg, "Control");
        area.anchorMin = new Vector2(0.45f, 0f);
        area.anchorMax = new Vector2(1f, 1f);
        area.sizeDelta = new Vector2(-16f, 0f);
        area.anchoredPosition = new Vector2(-8f, 0f);
        var f = bg.sceneObject.Add<RowFocus>(r =>
        {
            r.background = bg;
            r.accent = accent;
            r.label = text;
        });
        focus = f;
        return area;
    }

    /// <summary>Wires a slider to its setting: the group takes each change, the receiver applies it at
    /// once, and the slider opens at the stored value.</summary>
    private static void Bind(Parts parts, Slider slider, GameSettings group, int index, SettingReceiver receiver, string label)
    {
        if (group.sliderRegion.Count != index) throw new InvalidOperationException($"'{label}' is out of its group's order.");
        group.sliderRegion.Add(new SliderRegion(label, slider));
        slider.onValueChanged.AddPersistent(group, nameof(GameSettings.SaveSetting), index);
        slider.onValueChanged.AddPersistent(receiver, nameof(SettingReceiver.Load));
        slider.sceneObject.Add<ChekSetting>(k =>
        {
            k.typeSetting = group;
            k.id = index;
        });
        parts.sliders[label] = slider;
    }

    private static Slider SliderRow(SceneObject card, Parts parts, GameSettings group, int index, SettingReceiver receiver,
        float x, ref float y, float min, float max, float step, Func<float, string> format, Text hint, string about)
    {
        var (label, start) = Groups[Array.IndexOf(GroupsOf(parts), group)].settings[index];
        var area = Row(card, label, x, y, out var focus);
        var slider = Ui.Slider(area, label + " Slider", new Vector2(250f, 34f), min, max, false, start, Blood);
        var rt = slider.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        slider.keyStep = step;
        var shown = Ui.Text(area, label + " Value", format(start), 28f, TextAnchor.MiddleRight, Ink);
        shown.rectTransform.Stretch();
        slider.onValueChanged.AddListener(v => shown.text = format(v));
        Bind(parts, slider, group, index, receiver, label);
        focus.selectable = slider;
        focus.hint = hint;
        focus.about = about;
        y += RowHeight;
        return slider;
    }

    private static GameSettings[] GroupsOf(Parts p) => new[] { p.graphics, p.picture, p.audio, p.controls };

    private static Slider Selector(SceneObject card, Parts parts, GameSettings group, int index, SettingReceiver receiver,
        float x, ref float y, string[] options, Text hint, string about)
    {
        var (label, start) = Groups[Array.IndexOf(GroupsOf(parts), group)].settings[index];
        var area = Row(card, label, x, y, out var focus);
        var slider = SelectorWidget(area, label, options, start);
        Bind(parts, slider, group, index, receiver, label);
        focus.selectable = slider;
        focus.hint = hint;
        focus.about = about;
        y += RowHeight;
        return slider;
    }

    /// <summary>A whole-number slider drawn as "‹ option ›" over a row of pips, one per option.</summary>
    private static Slider SelectorWidget(RectTransform area, string label, string[] options, float start)
    {
        var hit = Ui.Image(area, label + " Selector", new Vector4(1f, 1f, 1f, 0.035f));
        hit.rectTransform.Stretch();
        hit.rectTransform.sizeDelta = new Vector2(0f, -8f);
        hit.cornerRadius = 6f;
        var o = hit.sceneObject;
        foreach (var option in options) Fonts.RegisterCodepoints(option);

        var text = Ui.Text(o, "Option", options[Math.Clamp((int)start, 0, options.Length - 1)], 28f, TextAnchor.MiddleCenter, Ink);
        text.rectTransform.Stretch();
        text.rectTransform.anchoredPosition = new Vector2(0f, 4f);
        var pips = new Image[options.Length];
        const float pipWidth = 22f, gap = 6f;
        var total = options.Length * pipWidth + (options.Length - 1) * gap;
        for (var i = 0; i < options.Length; i++)
        {
            var pip = Ui.Image(o, "Pip " + i, new Vector4(1f, 1f, 1f, 0.15f));
            pip.rectTransform.anchorMin = pip.rectTransform.anchorMax = new Vector2(0.5f, 0f);
            pip.rectTransform.pivot = new Vector2(0f, 0f);
            pip.rectTransform.sizeDelta = new Vector2(pipWidth, 3f);
            pip.rectTransform.anchoredPosition = new Vector2(-total * 0.5f + i * (pipWidth + gap), 5f);
            pip.raycastTarget = false;
            pips[i] = pip;
        }
        var slider = o.Add<Slider>(s =>
        {
            s.targetGraphic = hit;
            s.tintTarget = false;
            s.Configure(0f, options.Length - 1, true, start);
        });
        var view = o.Add<SelectorView>(v =>
        {
            v.slider = slider;
            v.label = text;
            v.options = options;
            v.pips = pips;
        });
        Arrow(o, "Previous", "‹", 0f, view, nameof(SelectorView.Previous));
        Arrow(o, "Next", "›", 1f, view, nameof(SelectorView.Next));
        return slider;
    }

    private static void Arrow(SceneObject selector, string name, string glyph, float side, SelectorView view, string method)
    {
        var button = Ui.Button(selector, name, glyph, new Vector2(48f, 48f), new Vector4(1f, 1f, 1f, 0f), 40f);
        var rt = button.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(side, 0.5f);
        rt.anchoredPosition = new Vector2(side == 0f ? 4f : -4f, 2f);
        button.navigation.mode = NavigationMode.None;
        button.colors.highlightedColor = new Vector4(1f, 1f, 1f, 0.08f);
        button.colors.pressedColor = new Vector4(1f, 1f, 1f, 0.16f);
        button.sceneObject.GetInChildren<Text>()!.color = Dim;
        button.onClick.AddPersistent(view, method);
    }

    private static Slider LanguageRow(SceneObject card, Parts parts, float x, ref float y, Text hint)
    {
        var area = Row(card, "Language", x, y, out var focus);
        // The language slider takes the store's language when it is made.
        var slider = SelectorWidget(area, "Language", LanguageNames, 0f);
        var info = Ui.Text(card, "Language Description", "", 24f, TextAnchor.UpperLeft, Dim);
        Place(info.rectTransform, x + 20f, y + RowHeight, ColumnWidth - 40f, 80f);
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
        focus.selectable = slider;
        focus.hint = hint;
        focus.about = "The language is saved with the other settings; texts change when they are next shown.";
        parts.language = slider;
        y += RowHeight + 80f;
        return slider;
    }

    private static void Hints(SceneObject screen, string text)
    {
        var hints = Ui.Text(screen, "Hints", text, 24f, TextAnchor.MiddleRight, new Vector4(0.5f, 0.49f, 0.47f, 1f));
        hints.rectTransform.Place(new Vector2(1f, 0f), new Vector2(1100f, 40f), new Vector2(-150f, 36f));
        hints.rectTransform.pivot = new Vector2(1f, 0f);
        hints.characterSpacing = 1.5f;
    }

    // ---- the screen's own small behaviours -----------------------------------------------------------

    /// <summary>Fades in the row's highlight and accent and brightens its label while its control is selected;
    /// shows what the setting does.</summary>
    private sealed class RowFocus : Behaviour
    {
        public Selectable? selectable;
        public Image? background, accent;
        public Text? label;
        public Text? hint;
        public string about = "";
        private float _t;
        private bool _shown;

        protected override void OnDisabled() => _shown = false;

        protected override void OnFrame()
        {
            if (selectable == null) return;
            var on = selectable.isSelected;
            _t += ((on ? 1f : 0f) - _t) * Math.Clamp(FrameTime.UnscaledDelta * 12f, 0f, 1f);
            if (background != null) background.color = UiColor.WithAlpha(background.color, 0.22f * _t);
            if (accent != null) accent.color = UiColor.WithAlpha(accent.color, _t);
            if (label != null) label.color = Vector4.Lerp(Dim, Ink, _t);
            if (on && !_shown && hint != null) hint.text = about;
            _shown = on;
        }
    }

    /// <summary>Draws a whole-number slider as the name of its option and a pip per option.</summary>
    private sealed class SelectorView : Behaviour
    {
        public Slider? slider;
        public Text? label;
        public string[] options = Array.Empty<string>();
        public Image[] pips = Array.Empty<Image>();
        private int _shown = -1;

        public void Previous() => Step(-1);

        public void Next() => Step(1);

        private void Step(int by)
        {
            if (slider == null) return;
            slider.Select();
            slider.value = Math.Clamp((int)slider.value + by, 0, options.Length - 1);
        }

        protected override void OnEnabled() => _shown = -1;

        protected override void OnFrame()
        {
            if (slider == null) return;
            var at = Math.Clamp((int)MathF.Round(slider.value), 0, options.Length - 1);
            if (at == _shown) return;
            _shown = at;
            if (label != null) label.text = options[at];
            for (var i = 0; i < pips.Length; i++)
                pips[i].color = i == at ? new Vector4(0.95f, 0.3f, 0.22f, 1f) : new Vector4(1f, 1f, 1f, 0.15f);
        }
    }

    /// <summary>Selects its widget whenever its screen is shown, so keys and pads work at once.</summary>
    private sealed class SelectOnShow : Behaviour
    {
        public Selectable? target;

        protected override void OnEnabled() => Call(nameof(SelectTarget), 0f);

        private void SelectTarget() => target?.Select();
    }

    /// <summary>Shows the options screen once every group has read its file (their first frame).</summary>
    private sealed class ShowAfterLoad : Behaviour
    {
        public SceneObject? screen;

        protected override void OnFirstFrame() => Call(nameof(Show), 0f);

        private void Show() => screen?.SetActive(true);
    }


}

/*
 * Assembles a title screen in code on one canvas, from anchor fractions and offsets in canvas
 * units. Build is the entry: it adds the backdrop, the menu, the options card and the hints in
 * that order, and since later pieces lie over earlier ones, the order of calls is also the
 * layering. The menu hands back its first button so that Build can give it the starting selection.
 * Once built, the screen runs by itself: SelectionAccent eases each menu button's look frame by
 * frame, and a listener on each slider rewrites the value text beside it.
 */
using System.Globalization;
using System.Numerics;
using Lantern.Core;
using Lantern.UI;

namespace Lantern.Content.Levels;

/// <summary>The title screen's look: a night forest behind the main menu and an options card with a
/// slider and the six interface languages.</summary>
public static class UiDemoScene
{
    public const string Name = "UiDemo";

    /// <summary>
    /// Components are red, green, blue and alpha from 0 to 1. Ink marks main or current text, Dim
    /// secondary text.
    /// </summary>
    internal static readonly Vector4 Ink = new(0.86f, 0.83f, 0.78f, 1f);
    internal static readonly Vector4 Dim = new(0.55f, 0.54f, 0.52f, 1f);
    internal static readonly Vector4 Blood = UiColor.Hex("#B3261E");

    /// <summary>
    /// Each language is named in its own script beside a sample line. Entry 0 is drawn as the
    /// current one, so reordering the list moves that mark to another language.
    /// </summary>
    private static readonly (string language, string line)[] Languages =
    {
        ("English", "The night is long. Stay in the light."),
        ("Español", "La noche es larga. Quédate en la luz."),
        ("中文", "夜很漫长。请留在光亮之中。"),
        ("한국어", "밤은 길다. 빛 속에 머물러라."),
        ("Русский", "Ночь длинна. Оставайся на свету."),
        ("日本語", "夜は長い。光の中にとどまれ。"),
    };

    public static void Build()
    {
        var canvas = Ui.Canvas("Menu Canvas");
        var root = canvas.sceneObject;
        BuildBackdrop(root);
        var continueButton = BuildMenu(root);
        BuildOptions(root);
        BuildHints(root);

        // A scene without an event system is accepted: the button is still selected directly
        // below.
        var events = Scenes.FindOne<EventSystem>();
        if (events != null) events.firstSelectedGameObject = continueButton.sceneObject;
        continueButton.Select();
    }

    /// <summary>
    /// Works from back to front: sky, moon, three rows of trees with fog, then the glow, shade,
    /// vignette and grain that tint what is already there. The sky is opaque and fills the canvas,
    /// so it has to come first.
    /// </summary>
    internal static void BuildBackdrop(SceneObject root)
    {
        var sky = Ui.Image(root, "Sky", UiColor.Bytes(4, 5, 8));
        sky.rectTransform.Stretch();
        var skyGlow = Ui.Image(root, "Sky Gradient", new Vector4(0.11f, 0.13f, 0.19f, 0.9f), Sprites.VerticalFade());
        skyGlow.rectTransform.Stretch();

        var moonGlow = Ui.Image(root, "Moon Glow", new Vector4(0.6f, 0.66f, 0.78f, 0.2f), Sprites.SoftBox(4, 200f));
        moonGlow.rectTransform.Place(new Vector2(0.6f, 0.88f), new Vector2(560f, 560f));
        var moon = Ui.Image(root, "Moon", new Vector4(0.84f, 0.85f, 0.82f, 0.9f), Sprites.Circle(256));
        moon.rectTransform.Place(new Vector2(0.6f, 0.88f), new Vector2(84f, 84f));

        // Three rows of pines, the far ones pale in the mist, the near ones black, with fog between.
        var pine = PineSprite();
        // The fixed seed repeats the same forest on each build. The draws are taken in the order
        // position, height, lift for each tree, so an extra draw or a changed count alters the
        // trees after it.
        var rng = new Random(11);
        (float shade, int count, float minH, float maxH, float baseY, float fog)[] rows =
        {
            (0.10f, 26, 260f, 420f, 250f, 0.10f),
            (0.055f, 18, 420f, 640f, 120f, 0.08f),
            (0.012f, 9, 700f, 1050f, -60f, 0.05f),
        };
        // Rows run from far to near. A row's fog is added after its trees, so it veils them and
        // the rows behind but not the nearer row still to come.
        foreach (var (shade, count, minH, maxH, baseY, fogAlpha) in rows)
        {
            for (var i = 0; i < count; i++)
            {
                // Each tree gets a slot 1/count wide and stays within its middle 70%, so
                // neighbours are at least 0.3 of a slot apart. With 26 trees the first lands
                // between 0.15/26 and 0.85/26, about 0.006 to 0.033 of the width.
                var x = (i + 0.15f + (float)rng.NextDouble() * 0.7f) / count;
                var h = minH + (float)rng.NextDouble() * (maxH - minH);
                var tree = Ui.Image(root, "Pine", new Vector4(shade, shade * 1.08f, shade * 1.25f, 1f), pine);
                tree.rectTransform.anchorMin = tree.rectTransform.anchorMax = new Vector2(x, 0f);
                tree.rectTransform.pivot = new Vector2(0.5f, 0f);
                tree.rectTransform.sizeDelta = new Vector2(h * 0.42f, h);
                // The lift adds up to 40 units to the row's base. The nearest row starts at -60,
                // so its feet end between -60 and -20, below the bottom edge of the screen.
                tree.rectTransform.anchoredPosition = new Vector2(0f, baseY + (float)rng.NextDouble() * 40f);
            }
            var fog = Ui.Image(root, "Fog", new Vector4(0.45f, 0.5f, 0.58f, fogAlpha), Sprites.VerticalFade());
            fog.rectTransform.anchorMin = Vector2.Zero;
            fog.rectTransform.anchorMax = new Vector2(1f, 0f);
            fog.rectTransform.pivot = new Vector2(0.5f, 0f);
            fog.rectTransform.sizeDelta = new Vector2(0f, baseY + 260f);
            // The negative scale turns the fade upside down around the bottom pivot, so the image
            // hangs downwards from its position. Raising it by its own height brings it back to
            // the bottom edge: in the far row it covers 0 to 510, in the near row 0 to 200. Height
            // and position must therefore change together.
            fog.transform.localScale = new Vector3(1f, -1f, 1f);
            fog.rectTransform.anchoredPosition = new Vector2(0f, baseY + 260f);
        }

        var ember = Ui.Image(root, "Lantern Glow", new Vector4(0.7f, 0.12f, 0.05f, 0.2f), Sprites.SoftBox(8, 220f));
        ember.rectTransform.Place(new Vector2(0.12f, 0.05f), new Vector2(1100f, 700f));

        var shade2 = Ui.Image(root, "Menu Shade", new Vector4(0f, 0f, 0f, 0.6f), Sprites.HorizontalGlow(512));
        // With a zero size delta the shade spans its anchors exactly, from 30% beyond the left
        // edge to 55% across. Its middle falls at 0.125 of the width, over the menu column.
        shade2.rectTransform.anchorMin = new Vector2(-0.3f, 0f);
        shade2.rectTransform.anchorMax = new Vector2(0.55f, 1f);
        shade2.rectTransform.sizeDelta = Vector2.Zero;

        var vignette = Ui.Image(root, "Vignette", new Vector4(1f, 1f, 1f, 0.95f), Sprites.Vignette(256, 1.4f));
        vignette.rectTransform.Stretch();
        vignette.raycastTarget = false;

        var grain = Ui.Image(root, "Grain", new Vector4(1f, 1f, 1f, 0.025f), Sprites.Grain(256));
        grain.rectTransform.Stretch();
        grain.raycastTarget = false;
    }

    /// <summary>A pine silhouette: tiers of drooping branches narrowing to the tip, on a short trunk.</summary>
    private static Sprite PineSprite()
    {
        // The 128 to 320 shape is a ratio of 0.4, while the trees are drawn at 0.42 of their
        // height, so they come out about 5% wider than the pixels.
        const int w = 128, h = 320;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var down = y / (float)h;                      // 0 at the tip, 1 at the ground
            var crown = Math.Clamp(down / 0.9f, 0f, 1f);
            // Seven tiers: the fraction climbs from 0 to 1 within each and drops back to 0 at the
            // next, which gives the saw-toothed outline.
            var tier = crown * 7f % 1f;
            // Half the width in pixels: a cone from 6% to full width, times a tier factor from 0.5
            // to 1. Row 144 has down 0.45, crown 0.5 and tier 0.5, so 0.53 * 0.75 * 61.44 is about
            // 24.4. The result stays under 61.44, inside the 64 pixels on either side of the
            // middle. The test for zero keeps the top row empty.
            var half = crown <= 0f ? 0f : (0.06f + 0.94f * crown) * (0.5f + 0.5f * tier) * w * 0.48f;
            var trunk = down > 0.86f ? w * 0.045f : 0f;
            for (var x = 0; x < w; x++)
            {
                var dx = MathF.Abs(x + 0.5f - w * 0.5f);
                var edge = MathF.Max(half, trunk) - dx;
                // Softens the outline over one pixel: coverage is full half a pixel inside the
                // edge, 0.5 on it and zero half a pixel outside.
                var a = Math.Clamp(edge + 0.5f, 0f, 1f);
                var i = (y * w + x) * 4;
                // Colour is plain white and the shape lives in alpha alone, so one sprite serves
                // the three rows and each image's tint sets its shade.
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        }
        return Sprite.FromPixels("Pine", w, h, px);
    }

    private static Button BuildMenu(SceneObject root)
    {
        var title = Ui.Text(root, "Title", "NIGHT HOLLOW", 112f, TextAnchor.LowerLeft, Ink);
        title.rectTransform.Place(new Vector2(0f, 1f), new Vector2(900f, 140f), new Vector2(140f, -250f));
        title.rectTransform.pivot = new Vector2(0f, 0f);
        title.characterSpacing = 10f;
        title.shadowColor = new Vector4(0f, 0f, 0f, 0.8f);
        title.shadowOffset = new Vector2(4f, -4f);

        // The tag spells out the same hex value as Blood, so a change of the accent colour has to
        // be made in both places.
        var subtitle = Ui.Text(root, "Subtitle", "<color=#B3261E>CHAPTER I</color>  ·  THE LANTERN KEEPER", 30f,
            TextAnchor.UpperLeft, Dim);
        subtitle.rectTransform.Place(new Vector2(0f, 1f), new Vector2(1000f, 50f), new Vector2(146f, -272f));
        subtitle.characterSpacing = 4f;

        var rule = Ui.Image(root, "Title Rule", UiWithAlpha(Blood, 0.9f));
        rule.rectTransform.Place(new Vector2(0f, 1f), new Vector2(96f, 4f), new Vector2(146f, -346f));

        var menu = Ui.Rect(root, "Main Menu");
        menu.Place(new Vector2(0f, 0.5f), new Vector2(520f, 520f), new Vector2(120f, -120f));
        menu.pivot = new Vector2(0f, 0.5f);

        // Array order is the order from top to bottom, and the first entry is the one returned for
        // the starting selection. The list must not be empty, or the returned button would be
        // null.
        string[] labels = { "Continue", "New Game", "Chapters", "Options", "Quit" };
        Button? first = null;
        for (var i = 0; i < labels.Length; i++)
        {
            var b = MenuButton(menu.sceneObject, labels[i], i);
            first ??= b;
        }
        return first!;
    }

    internal static Button MenuButton(SceneObject menu, string label, int index)
    {
        var button = Ui.Button(menu, label, label, new Vector2(500f, 78f), UiColor.White, 38f);
        var rt = button.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        // Rows are 96 apart and 78 high, leaving gaps of 18. The fifth ends 462 below the top of
        // the 520 high menu; a sixth would end at 558, past its bottom.
        rt.anchoredPosition = new Vector2(0f, -index * 96f);
        if (button.targetGraphic is Image bg) bg.cornerRadius = 6f;
        // Alpha is zero here, so an idle entry shows its label without a plate behind it.
        button.colors.normalColor = new Vector4(0.06f, 0.06f, 0.07f, 0.0f);
        button.colors.highlightedColor = new Vector4(0.16f, 0.16f, 0.18f, 0.65f);
        button.colors.selectedColor = new Vector4(0.42f, 0.08f, 0.06f, 0.82f);
        button.colors.pressedColor = new Vector4(0.6f, 0.12f, 0.08f, 0.9f);
        var text = button.sceneObject.GetInChildren<Text>()!;
        text.alignment = TextAnchor.MiddleLeft;
        text.rectTransform.Stretch();
        // The offset of 40 is also the resting place in SelectionAccent, which overwrites this
        // position every frame; change the two together.
        text.rectTransform.anchoredPosition = new Vector2(40f, 0f);
        text.color = Ink;
        text.characterSpacing = 2f;
        text.shadowColor = new Vector4(0f, 0f, 0f, 0.6f);

        // Starts opaque, but SelectionAccent replaces the alpha from its first frame on, so the
        // bar fades in only on the selected entry.
        var accent = Ui.Image(button, "Accent", new Vector4(0.95f, 0.3f, 0.22f, 1f));
        accent.rectTransform.anchorMin = new Vector2(0f, 0.2f);
        accent.rectTransform.anchorMax = new Vector2(0f, 0.8f);
        accent.rectTransform.pivot = new Vector2(0f, 0.5f);
        accent.rectTransform.sizeDelta = new Vector2(5f, 0f);
        accent.raycastTarget = false;
        button.sceneObject.Add<SelectionAccent>(s =>
        {
            s.accent = accent;
            s.label = text;
        });
        return button;
    }

    private static void BuildOptions(SceneObject root)
    {
        var shadow = Ui.Image(root, "Options Shadow", new Vector4(0f, 0f, 0f, 0.7f), Sprites.SoftBox(24, 48f));
        // Right offset and size are chosen against the card: 80 larger in both directions and 40
        // further right, so the shadow reaches 40 beyond the card on all four sides.
        shadow.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(840f, 780f), new Vector2(-110f, -50f));
        shadow.rectTransform.pivot = new Vector2(1f, 0.5f);

        var card = Ui.Image(root, "Options Card", new Vector4(0.045f, 0.045f, 0.055f, 0.88f));
        card.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(760f, 700f), new Vector2(-150f, -50f));
        card.rectTransform.pivot = new Vector2(1f, 0.5f);
        card.cornerRadius = 18f;
        card.borderWidth = 1.5f;
        card.borderColor = new Vector4(1f, 1f, 1f, 0.09f);
        var c = card.sceneObject;

        var header = Ui.Text(c, "Header", "OPTIONS", 34f, TextAnchor.MiddleLeft, Ink);
        header.characterSpacing = 6f;
        TopRow(header.rectTransform, 48f, 60f, 44f);
        var divider = Ui.Image(c, "Divider", new Vector4(1f, 1f, 1f, 0.14f), Sprites.HorizontalGlow());
        TopRow(divider.rectTransform, 100f, 2f, 24f);

        SliderRow(c, "Brightness", 130f, 0f, 10f, true, 6f, v => v.ToString("0", CultureInfo.InvariantCulture));
        SliderRow(c, "Master Volume", 210f, 0f, 1f, false, 0.8f, v => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%");

        var langHeader = Ui.Text(c, "Language Header", "LANGUAGE", 24f, TextAnchor.MiddleLeft, Dim);
        langHeader.characterSpacing = 5f;
        TopRow(langHeader.rectTransform, 310f, 36f, 48f);

        for (var i = 0; i < Languages.Length; i++)
        {
            var (language, line) = Languages[i];
            // Six rows of 52 end at 616 + 40 = 656 on the 700 high card. A seventh would end at
            // 708, below its edge.
            var top = 356f + i * 52f;
            if (i == 0)
            {
                // Added before the texts so that it lies behind them; 4 units higher and 8 taller
                // than the row, it frames the text evenly.
                var current = Ui.Image(c, "Current Language", new Vector4(0.7f, 0.14f, 0.1f, 0.18f));
                TopRow(current.rectTransform, top - 4f, 48f, 28f);
                current.cornerRadius = 6f;
            }
            var name = Ui.Text(c, "Language " + i, language, 26f, TextAnchor.MiddleLeft, i == 0 ? Ink : Dim);
            var nr = name.rectTransform;
            nr.anchorMin = nr.anchorMax = nr.pivot = new Vector2(0f, 1f);
            nr.sizeDelta = new Vector2(190f, 40f);
            nr.anchoredPosition = new Vector2(48f, -top);
            var sample = Ui.Text(c, "Sample " + i, line, 26f, TextAnchor.MiddleLeft, i == 0 ? Ink : new Vector4(0.72f, 0.7f, 0.67f, 1f));
            var sr = sample.rectTransform;
            sr.anchorMin = sr.pivot = new Vector2(0f, 1f);
            sr.anchorMax = new Vector2(1f, 1f);
            // A negative width is taken off the stretched span: 760 - 286 = 474, from 238, where
            // the name column ends (48 + 190), to 48 short of the right edge.
            sr.sizeDelta = new Vector2(-48f - 238f, 40f);
            sr.anchoredPosition = new Vector2(238f, -top);
            sample.wrapping = false;
        }
    }

    /// <summary>
    /// One labelled slider with its value as text. The same format function writes the first value
    /// and each later one, so the two can't differ in style; 0.8 on the volume row reads "80%".
    /// </summary>
    private static void SliderRow(SceneObject card, string label, float top, float min, float max, bool whole,
        float value, Func<float, string> format)
    {
        var text = Ui.Text(card, label + " Label", label, 30f, TextAnchor.MiddleLeft, Ink);
        TopRow(text.rectTransform, top, 56f, 48f);
        var slider = Ui.Slider(card, label + " Slider", new Vector2(330f, 40f), min, max, whole, value, Blood);
        var rt = slider.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 0.5f);
        // Half of the row's 56 height is added because the pivot is at mid-height, which centres
        // the slider on its label. It runs from 290 to 620, leaving 92 units for the value before
        // the right inset.
        rt.anchoredPosition = new Vector2(290f, -top - 28f);
        var shown = Ui.Text(card, label + " Value", format(value), 28f, TextAnchor.MiddleRight, Dim);
        TopRow(shown.rectTransform, top, 56f, 48f);
        slider.onValueChanged.AddListener(v => shown.text = format(v));
    }

    /// <summary>A full-width row of the card, <paramref name="top"/> units below its top edge.</summary>
    private static void TopRow(RectTransform rt, float top, float height, float inset)
    {
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        // The anchors stretch across the parent, so the inset is subtracted once for each side: 48
        // on the 760 wide card leaves 664. Y grows upwards, hence the negated distance below.
        rt.sizeDelta = new Vector2(-2f * inset, height);
        rt.anchoredPosition = new Vector2(0f, -top);
    }

    /// <summary>
    /// Both lines sit 60 above the bottom edge and keep the margins used above: 150 on the right
    /// like the options card, 146 on the left like the subtitle.
    /// </summary>
    private static void BuildHints(SceneObject root)
    {
        var hints = Ui.Text(root, "Hints",
            "<color=#E8E2D8>↑ ↓</color>  Navigate      <color=#E8E2D8>Enter</color>  Select      <color=#E8E2D8>Esc</color>  Back",
            24f, TextAnchor.MiddleRight, new Vector4(0.5f, 0.49f, 0.47f, 1f));
        hints.rectTransform.Place(new Vector2(1f, 0f), new Vector2(900f, 40f), new Vector2(-150f, 60f));
        hints.rectTransform.pivot = new Vector2(1f, 0f);
        hints.characterSpacing = 1.5f;

        var version = Ui.Text(root, "Version", "v0.1  ·  Lantern", 20f, TextAnchor.MiddleLeft, new Vector4(0.35f, 0.34f, 0.33f, 1f));
        version.rectTransform.Place(new Vector2(0f, 0f), new Vector2(600f, 40f), new Vector2(146f, 60f));
        version.rectTransform.pivot = new Vector2(0f, 0f);
    }

    private static Vector4 UiWithAlpha(Vector4 c, float a) => UiColor.WithAlpha(c, a);

    /// <summary>Shows the accent bar, brightens the label and nudges the button while it has the selection.</summary>
    private sealed class SelectionAccent : Behaviour
    {
        public Image? accent;
        public Text? label;
        private Button? _button;
        /// <summary>
        /// How far the entry is towards its selected look, from 0 to 1.
        /// </summary>
        private float _t;

        protected override void OnCreate() => _button = sceneObject.Get<Button>();

        protected override void OnFrame()
        {
            if (_button == null) return;
            var target = _button.isSelected ? 1f : 0f;
            // Covers a share of the remaining way each frame: at 60 frames a second the share is
            // 0.2, so the value goes 0, 0.2, 0.36. The clamp stops a frame longer than 1/12 second
            // from overshooting. Unscaled time keeps it moving when game time is slowed or
            // stopped.
            _t += (target - _t) * Math.Clamp(FrameTime.UnscaledDelta * 12f, 0f, 1f);
            if (accent != null) accent.color = UiColor.WithAlpha(accent.color, _t);
            if (label != null) label.rectTransform.anchoredPosition = new Vector2(40f + 14f * _t, 0f);
        }
    }
}

/*
 * Checks the selection and easing of buttons and sliders, the paging between panels, and the
 * displays that follow a slider, on canvases built in code. Buttons and Pages build the layouts
 * shared by several tests, while the slider display tests build their own. Selectors and displays
 * are attached to widgets as components and, where a test needs it, bound to widget events by
 * method name. Settings that a builder leaves out keep the component's defaults, and some
 * assertions rely on those. State is read only after a frame has run, and component exceptions are
 * read from the log.
 */
using System.Numerics;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Input;
using Lantern.Testing;
using Lantern.UI;

namespace Lantern.GameTests.Menus;

/// <summary>The menu widgets on a small screen of real UI widgets.</summary>
public class WidgetTests
{
    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f);
    private static readonly Vector4 Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Handles to the widgets of one test canvas. Buttons fills the fields inside its build
    /// callback, so they are null until that has run.
    /// </summary>
    private sealed class Screen
    {
        public Button first = null!, second = null!;
        public ButtonSelector a = null!, b = null!;
        public Slider slider = null!;
        public SliderSelector sliderSelector = null!;
    }

    /// <summary>
    /// Stacks First at y 100, Second at 0 and the slider at -100, so that moving down visits them
    /// in that order. It runs one frame before returning, which lets First take the selection.
    /// Without sound, source stays null on all three selectors.
    /// </summary>
    private static Screen Buttons(HeadlessHost host, ButtonSelector.TimeScaleMode mode = ButtonSelector.TimeScaleMode.DeltaTime,
        bool withSound = true)
    {
        var s = new Screen();
        host.Build(() =>
        {
            var canvas = Ui.Canvas("Canvas");
            var source = withSound ? host.Create("Sounds").Add<AudioSource>(a => a.playOnStart = false) : null;
            // Attaches a configured selector to a button. The firstButton flag is true for only
            // one of them, the one expected to hold the selection at the start.
            ButtonSelector Selector(Button b, bool first) => b.sceneObject.Add<ButtonSelector>(x =>
            {
                x.fixedTimeMode = mode;
                x.firstButton = first;
                x.btn = b;
                x.img = (Image)b.targetGraphic!;
                x.originalColor = Grey;
                x.selectColor = Red;
                x.source = source;
                x.uiClip = AudioClip.Create("click", new float[100], 1, 48000);
            });
            s.first = Ui.Button(canvas, "First", "First", new Vector2(300f, 80f));
            s.first.rectTransform.anchoredPosition = new Vector2(0f, 100f);
            s.second = Ui.Button(canvas, "Second", "Second", new Vector2(300f, 80f));
            s.a = Selector(s.first, first: true);
            s.b = Selector(s.second, first: false);
            // The selectors hear of selection changes through these bindings. They are made by
            // method name, and nameof keeps the names right if a method is renamed.
            foreach (var (button, selector) in new[] { (s.first, s.a), (s.second, s.b) })
            {
                button.onSelect.AddPersistent(selector, nameof(ButtonSelector.Selection));
                button.onDeselect.AddPersistent(selector, nameof(ButtonSelector.Deselect));
            }
            s.slider = Ui.Slider(canvas, "Slider", new Vector2(300f, 40f), 0f, 4f, true, 2f);
            s.slider.rectTransform.anchoredPosition = new Vector2(0f, -100f);
            s.sliderSelector = s.slider.sceneObject.Add<SliderSelector>(x =>
            {
                // SliderSelector has a TimeScaleMode enum of its own. The cast through int works
                // only while both enums give their members the same numbers.
                x.fixedTimeMode = (SliderSelector.TimeScaleMode)(int)mode;
                x.container = s.slider.rectTransform;
                x.slid = s.slider;
                x.img = (Image)s.slider.targetGraphic!;
                x.originalColor = Grey;
                x.selectColor = Red;
                x.source = source;
                x.uiClip = AudioClip.Create("click", new float[100], 1, 48000);
            });
            s.slider.onSelect.AddPersistent(s.sliderSelector, nameof(SliderSelector.Selection));
            s.slider.onDeselect.AddPersistent(s.sliderSelector, nameof(SliderSelector.Deselect));
        });
        host.Step();
        return s;
    }

    [Fact]
    public void The_first_button_takes_the_selection_and_eases_a_sixth_of_the_way_per_frame_without_overshooting()
    {
        using var host = new HeadlessHost();
        var s = Buttons(host);
        Assert.Same(s.first.sceneObject, host.UiSelection);
        Assert.True(s.a.isSelected);

        // Defaults: towards 1.3 at speed 10; at 60 frames a second each frame closes 1/6 of the gap.
        var before = s.first.rectTransform.localScale.X;
        host.Step();
        var after = s.first.rectTransform.localScale.X;
        // Computed from the measured scale, because the frame inside Buttons may already have
        // moved it. Starting from 1, for example, one frame gives 1 + 0.3 / 6 = 1.05 and the next
        // 1.05 + 0.25 / 6 = 1.0917.
        Assert.Equal(before + (1.3f - before) / 6f, after, 4);
        var previous = after;
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            var now = s.first.rectTransform.localScale;
            // Equality is allowed because float rounding stops the growth near the target: after
            // 120 frames the remaining gap, multiplied by 5/6 each time, is far below what a float
            // can show beside 1.3.
            Assert.True(now.X >= previous && now.X <= 1.3f, $"frame {i}: {now.X}");
            Assert.Equal(0f, now.Z);
            previous = now.X;
        }
        Assert.Equal(1.3f, previous, 3);
        Near(Red, ((Image)s.first.targetGraphic!).color);

        // Arrow down moves the selection: the first eases back, the second grows.
        host.NavigateDown();
        Assert.Same(s.second.sceneObject, host.UiSelection);
        host.Step(120);
        Assert.Equal(1f, s.first.rectTransform.localScale.X, 3);
        Assert.Equal(1.3f, s.second.rectTransform.localScale.Y, 3);
        Near(Grey, ((Image)s.first.targetGraphic!).color);
    }

    /// <summary>
    /// Colours ease towards their target and may not hit it exactly, so they are compared by
    /// distance over all four channels.
    /// </summary>
    private static void Near(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-3f, $"{actual} is not {expected}");

    public static TheoryData<ButtonSelector.TimeScaleMode, bool> PausedModes => new()
    {
        { ButtonSelector.TimeScaleMode.DeltaTime, false },
        { ButtonSelector.TimeScaleMode.FixedDeltaTime, true },
    };

    [Theory]
    [MemberData(nameof(PausedModes))]
    public void With_time_stopped_only_the_fixed_step_mode_animates(ButtonSelector.TimeScaleMode mode, bool moves)
    {
        using var host = new HeadlessHost();
        var s = Buttons(host, mode);
        // Stopped only after Buttons has run its frame, so the starting scale is read from a
        // screen that is already set up.
        FrameTime.Scale = 0f;
        var start = s.first.rectTransform.localScale.X;
        host.Step(30);
        // One assertion serves both modes. It expects growth of more than 0.1 on the fixed step
        // and none of that size when the step is scaled by a time of zero.
        Assert.Equal(moves, s.first.rectTransform.localScale.X > start + 0.1f);
        // Two moves lead from First over Second to the slider, which also shows that navigation
        // works while time stands still.
        host.NavigateDown();
        host.NavigateDown();
        Assert.Same(s.slider.sceneObject, host.UiSelection);
        host.Step(30);
        Assert.Equal(moves, s.slider.rectTransform.localScale.X > 1.1f);
    }

    [Fact]
    public void A_hidden_selector_snaps_back_to_its_original_size_and_takes_the_selection_again_when_shown()
    {
        using var host = new HeadlessHost();
        var s = Buttons(host);
        host.Step(60);
        // Moves the selection to Second first, so that First regaining it at the end is a real
        // change.
        host.NavigateDown();
        s.first.sceneObject.SetActive(false);
        // No frame runs between hiding and this check, so the reset must happen in the
        // deactivation itself and not through easing. The selector leaves Z at 0, not 1.
        Assert.Equal(new Vector3(1f, 1f, 0f), s.first.rectTransform.localScale);
        s.first.sceneObject.SetActive(true);
        host.Step();
        Assert.Same(s.first.sceneObject, host.UiSelection);
    }

    [Fact]
    public void A_selector_without_its_sound_still_marks_the_widget_selected()
    {
        using var host = new HeadlessHost();
        var s = Buttons(host, withSound: false);
        Assert.True(s.a.isSelected);
        // The missing source makes Selection log an exception, yet isSelected is true, so the flag
        // is set before the sound is used.
        Assert.Contains(host.LogLines, l => l.Contains("ButtonSelector.Selection", StringComparison.Ordinal));
    }

    // ---- panels --------------------------------------------------------------------------------

    private static (SceneObject[] panels, RectTransform[] tabs) Pages(HeadlessHost host, int count)
    {
        // Builds a row of panels, each with its own tab, and shows only the first. The ends of the
        // row get null neighbours: with three panels, panel 0 has no before and panel 2 no after.
        var panels = new SceneObject[count];
        var tabs = new RectTransform[count];
        host.Build(() =>
        {
            var canvas = Ui.Canvas("Canvas");
            for (var i = 0; i < count; i++)
            {
                tabs[i] = Ui.Image(canvas, "Tab " + i, UiColor.Black).rectTransform;
                panels[i] = Ui.Rect(canvas, "Panel " + i).sceneObject;
            }
            // A second pass is needed because a panel refers to the one after it, which does not
            // exist until the first pass is done.
            for (var i = 0; i < count; i++)
            {
                // A for loop has one variable shared by all its lambdas; the copy gives each
                // callback its own index whenever it runs.
                var index = i;
                panels[i].Add<ChangePanel>(c =>
                {
                    c.before = index > 0 ? panels[index - 1] : null;
                    c.after = index < count - 1 ? panels[index + 1] : null;
                });
                panels[i].Add<CurrentPanelPumpout>(p => p.indicatorPanel = tabs[index]);
                panels[i].SetActive(i == 0);
            }
        });
        host.Step();
        return (panels, tabs);
    }

    /// <summary>
    /// Gives the lowest index of an active panel, or -1 when none is active.
    /// </summary>
    private static int Shown(SceneObject[] panels) => Array.FindIndex(panels, p => p.activeSelf);

    [Fact]
    public void Keys_and_shoulder_buttons_turn_one_page_per_press_and_the_tab_of_the_shown_panel_stands_out()
    {
        using var host = new HeadlessHost();
        var (panels, tabs) = Pages(host, 3);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1.2f), tabs[0].localScale);
        Assert.Equal(UiColor.White, tabs[0].sceneObject.Get<Image>()!.color);
        Assert.Equal(UiColor.Black, tabs[1].sceneObject.Get<Image>()!.color);

        host.Tap(Key.Digit3);
        // The newly shown panel listens to the same key. Landing on 1 and not 2 shows that it does
        // not also react to the press that opened it.
        Assert.Equal(1, Shown(panels));
        Assert.Equal(new Vector3(1f, 1f, 1f), tabs[0].localScale);
        Assert.Equal(UiColor.Black, tabs[0].sceneObject.Get<Image>()!.color);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1.2f), tabs[1].localScale);
        Assert.Equal(UiColor.White, tabs[1].sceneObject.Get<Image>()!.color);

        host.Input.ConnectPad();
        host.Input.PressButton(PadButton.rightShoulder);
        // Held for five frames, yet only one page turns: paging reacts to the press, not to the
        // button being down.
        host.Step(5);
        host.Input.ReleaseButton(PadButton.rightShoulder);
        host.Step();
        Assert.Equal(2, Shown(panels));
        // The last panel has no "after": it stays.
        host.Tap(Key.Digit3);
        Assert.Equal(2, Shown(panels));
        host.Input.PressButton(PadButton.leftShoulder);
        host.Step();
        host.Input.ReleaseButton(PadButton.leftShoulder);
        host.Step();
        Assert.Equal(1, Shown(panels));
        host.Tap(Key.Digit1);
        // The second tap finds no panel before the first one, so the page stays at 0.
        host.Tap(Key.Digit1);
        Assert.Equal(0, Shown(panels));
    }

    // ---- slider displays --------------------------------------------------------------------------

    public static TheoryData<float, int?> Positions => new()
    {
        { 2f, 2 },
        { 0f, 0 },
        { 4f, 4 },
        { 6f, null },   // beyond the images: stops with an index error, every image already unlit
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_indicator_lights_the_image_of_the_slider_position(float value, int? lit)
    {
        using var host = new HeadlessHost();
        Image[] images = null!;
        SliderProgressIndicator indicator = null!;
        Text info = null!;
        host.Build(() =>
        {
            var canvas = Ui.Canvas("Canvas");
            // The slider reaches 10 but there are only five images and texts, so 6 is a valid
            // slider value that lies beyond both arrays.
            var slider = Ui.Slider(canvas, "Slider", new Vector2(300f, 40f), 0f, 10f, true, value);
            // The images start red, a colour the indicator is not given, so finding grey proves
            // that it wrote to every image.
            images = Enumerable.Range(0, 5).Select(i => Ui.Image(canvas, "Dot " + i, Red)).ToArray();
            info = Ui.Text(canvas, "Info", "");
            indicator = slider.sceneObject.Add<SliderProgressIndicator>(x =>
            {
                x.slid = slider;
                x.imgs = images;
                x.activeColor = UiColor.White;
                x.unactiveColor = Grey;
            });
            slider.sceneObject.Add<SliderProgressSimple>(x =>
            {
                x.slid = slider;
                x.infoText = info;
                x.content = new[] { "Off", "Low", "Medium", "High", "Ultra" };
            });
        });
        // No value-changed event is bound in this test, so both displays must set themselves up
        // from the slider's starting value.
        host.Step();
        // When lit is null the comparison is false for every index, so all images are expected to
        // be grey.
        for (var i = 0; i < images.Length; i++)
            Assert.Equal(i == lit ? UiColor.White : Grey, images[i].color);
        Assert.Equal(lit is { } n ? new[] { "Off", "Low", "Medium", "High", "Ultra" }[n] : "", info.text);
        Assert.Equal(lit == null, host.LogLines.Any(l => l.Contains("IndexOutOfRangeException", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_displays_follow_the_slider_through_its_value_changed_event()
    {
        using var host = new HeadlessHost();
        Slider slider = null!;
        Image[] images = null!;
        Text info = null!;
        host.Build(() =>
        {
            var canvas = Ui.Canvas("Canvas");
            slider = Ui.Slider(canvas, "Slider", new Vector2(300f, 40f), 0f, 2f, true, 0f);
            images = Enumerable.Range(0, 3).Select(i => Ui.Image(canvas, "Dot " + i, Grey)).ToArray();
            info = Ui.Text(canvas, "Info", "");
            var indicator = slider.sceneObject.Add<SliderProgressIndicator>(x =>
            {
                x.slid = slider;
                x.imgs = images;
                // activeColor is left out here, so the white expected further down is the
                // component's default.
                x.unactiveColor = Grey;
            });
            var simple = slider.sceneObject.Add<SliderProgressSimple>(x =>
            {
                x.slid = slider;
                x.infoText = info;
                x.content = new[] { "Low", "Medium", "High" };
            });
            // From here on a change of value reaches both displays through these bindings; the
            // starting value does not need them.
            slider.onValueChanged.AddPersistent(indicator, nameof(SliderProgressIndicator.CheckProgress));
            slider.onValueChanged.AddPersistent(simple, nameof(SliderProgressSimple.SetBasedInfo));
        });
        host.Step();
        // The slider must hold the selection for the move to the right to change its value. One
        // move takes it from 0 to 1, which picks "Medium" and the second image.
        slider.Select();
        host.NavigateRight();
        Assert.Equal(1f, slider.value);
        Assert.Equal("Medium", info.text);
        Assert.Equal(UiColor.White, images[1].color);
        Assert.Equal(Grey, images[0].color);
    }
}

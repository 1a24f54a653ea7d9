/*
 * Exercises Slider through its properties, through keyboard-style navigation and through mouse
 * dragging in a headless host. SliderFixture builds a canvas with one slider and a button below
 * it, then records the values passed to onValueChanged, so tests can compare both the final value
 * and the exact sequence of notifications. The last tests cover persistent calls, which name a
 * method on a CallSink, and what becomes of them when a template is copied.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Testing;
using Lantern.UI;

namespace Lantern.Tests.UI;

public class SliderTests
{
    private sealed class SliderFixture : IDisposable
    {
        public readonly HeadlessHost host = new();
        public Slider slider = null!;
        public Button below = null!;
        public readonly List<float> changes = new();

        public SliderFixture(float min, float max, bool whole, float value)
        {
            host.Build(() =>
            {
                var canvas = Ui.Canvas();
                // 400 wide, the handle's travel spans the full width: x 760..1160 on the 1920 screen.
                slider = Ui.Slider(canvas, "Slider", new Vector2(400, 40), min, max, whole, value);
                below = Ui.Button(canvas, "Below", "Below", new Vector2(200, 60));
                below.rectTransform.anchoredPosition = new Vector2(0, -150);
            });
            // The listener is added once the slider exists, so setting the initial value inside
            // Build leaves no entry in changes.
            slider.onValueChanged.AddListener(v => changes.Add(v));
            host.Step();
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// The 2.5 case fixes the rounding of halves: it must give 3, where .NET's default rounding to
    /// even would give 2. NaN lands on the minimum, and 3.6 in the reversed range 5 to 0 still
    /// rounds to 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, true, 2.4f, 2f)]
    [InlineData(0f, 5f, true, 2.5f, 3f)]
    [InlineData(0f, 5f, true, 9f, 5f)]
    [InlineData(0f, 5f, true, -3f, 0f)]
    [InlineData(0f, 1f, false, 0.37f, 0.37f)]
    [InlineData(-1f, 1f, false, float.NaN, -1f)]
    [InlineData(5f, 0f, true, 3.6f, 4f)] // a reversed range still clamps
    public void Values_are_clamped_to_the_range_and_rounded_with_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        using var f = new SliderFixture(min, max, whole, 0f);
        f.slider.Configure(min, max, whole, 0f);
        f.slider.value = set;
        Assert.Equal(expected, f.slider.value, 5);
    }

    [Fact]
    public void Value_changed_is_raised_once_per_actual_change_with_the_new_value()
    {
        using var f = new SliderFixture(0f, 5f, true, 2f);
        f.slider.value = 2.3f; // rounds to 2: no change
        f.slider.value = 3f;
        f.slider.value = 3f;
        f.slider.SetValueWithoutNotify(4f);
        f.slider.maxValue = 3f; // clamps 4 down to 3: a change
        // The first 3 comes from the step from 2 to 3, the second from lowering maxValue while the
        // value was 4. The 4 itself is missing because SetValueWithoutNotify is silent.
        Assert.Equal(new[] { 3f, 3f }, f.changes);
        Assert.Equal(3f, f.slider.value);
    }

    [Fact]
    public void Turning_whole_numbers_on_rounds_the_current_value()
    {
        using var f = new SliderFixture(0f, 10f, false, 6.6f);
        f.slider.wholeNumbers = true;
        Assert.Equal(7f, f.slider.value);
        Assert.Equal(new[] { 7f }, f.changes);
    }

    [Fact]
    public void Left_and_right_step_a_selected_slider_while_up_and_down_leave_it()
    {
        using var whole = new SliderFixture(0f, 5f, true, 4f);
        whole.slider.Select();
        whole.host.NavigateRight();
        whole.host.NavigateRight(); // already at the top
        whole.host.NavigateLeft();
        // From 4, the first press right gives 5, the second is stopped by the maximum and raises
        // nothing, and the press left returns to 4.
        Assert.Equal(new[] { 5f, 4f }, whole.changes);
        whole.host.NavigateDown();
        Assert.Equal("Below", whole.host.UiSelection?.name);

        using var fraction = new SliderFixture(0f, 2f, false, 1f);
        fraction.slider.Select();
        fraction.host.NavigateLeft();
        // A slider without whole numbers moves by a tenth of its range per press: the range is 2,
        // so 1 becomes 0.8.
        Assert.Equal(0.8f, fraction.slider.value, 5);
    }

    [Fact]
    public void Dragging_sets_the_value_along_the_slider_snapped_to_whole_numbers()
    {
        using var f = new SliderFixture(0f, 10f, true, 0f);
        var y = HeadlessHost.CenterOf(f.slider).Y;
        // The press lands 40 pixels along the 400, which reads 1. Three even moves of 30 pixels
        // then reach 70, 100 and 130, or 1.75, 2.5 and 3.25, which round to 2, 3 and 3; the
        // repeated 3 raises no event.
        f.host.MouseDrag(new Vector2(760 + 40, y), new Vector2(760 + 130, y), 3);
        Assert.Equal(3f, f.slider.value); // 130 / 400 of 10 = 3.25
        // MouseDrag leaves the button held, so this move still belongs to the same drag until
        // MouseUp.
        f.host.MouseTo(new Vector2(2000, y)); // past the end
        f.host.Step();
        f.host.MouseUp();
        Assert.Equal(10f, f.slider.value);
        Assert.Equal(new[] { 1f, 2f, 3f, 10f }, f.changes);
        // The handle is placed by its anchor, whose x is the value's share of the range: 10 of 10
        // gives 1.
        Assert.Equal(new Vector2(1f, 0f), f.slider.handleRect!.anchorMin);
    }

    [Fact]
    public void Value_changed_persistent_calls_pass_the_value_a_fixed_argument_or_nothing()
    {
        using var f = new SliderFixture(0f, 1f, false, 0f);
        var sink = f.slider.sceneObject.Add<CallSink>();
        f.slider.onValueChanged.AddPersistentWithValue(sink, "SetVolume");
        f.slider.onValueChanged.AddPersistent(sink, "SaveSetting", 3);
        f.slider.onValueChanged.AddPersistentWithValue(sink, "Ping");
        f.slider.value = 0.25f;
        // One change runs the three calls in the order they were added: the first receives the new
        // value, the second its stored 3, and Ping, having no parameter, drops the value.
        Assert.Equal(new[] { "SetVolume(0.25)", "SaveSetting(3)", "Ping" }, sink.calls);
    }

    [Fact]
    public void Copies_of_a_template_get_their_own_event_lists_aimed_at_their_own_parts()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.Template("Setting Row");
        var sink = template.Add<CallSink>();
        var slider = template.Add<Slider>();
        slider.Configure(0f, 5f, true, 1f);
        slider.onValueChanged.AddPersistent(sink, "SaveSetting", 2);
        // This listener would throw if the copy carried it over, so setting the copy's value below
        // also proves that code listeners are not copied.
        slider.onValueChanged.AddListener(_ => throw new InvalidOperationException("code listeners stay behind"));

        // The copy is made outside host.Build and Scenes.Copy is given no host, so the engine is
        // made current first.
        host.engine.MakeCurrent();
        var copy = Scenes.Copy(template, Vector3.Zero, Quaternion.Identity);
        host.Step();
        var copySlider = copy.Get<Slider>()!;
        Assert.Equal(1f, copySlider.value);
        Assert.True(copySlider.wholeNumbers);
        copySlider.value = 4f;

        // The persistent call must reach the CallSink on the copy; the template's own sink staying
        // empty shows that the target was moved along with the copy.
        Assert.Equal(new[] { "SaveSetting(2)" }, copy.Get<CallSink>()!.calls);
        Assert.Empty(sink.calls);
        Assert.Empty(host.LogLines);
    }
}

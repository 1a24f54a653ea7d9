/*
 * Tests pointer input on buttons and the calls a click sets off. PointerTests sends mouse and
 * touch events through the fixture's host and reads the journal, the button state or the log.
 * PersistentCallGarbageTests measures what persistent calls allocate, reading the thread's
 * allocation counter before and after the calls. Those measurements depend on order, because the
 * work of finding and binding a call has to be over before the first reading.
 */
using Lantern.Core;
using System.Numerics;
using Lantern.UI;

namespace Lantern.Tests.UI;

public class PointerTests
{
    [Fact]
    public void A_mouse_click_selects_and_clicks_and_a_touch_tap_does_the_same()
    {
        using var f = new MenuFixture(2);
        f.host.Click(f.buttons[1]);
        // Selection comes with the press and so stands before the click. The journal is never
        // cleared, so the check after the tap repeats these two entries.
        Assert.Equal(new[] { "select B1", "click B1" }, f.journal);

        f.host.TapAt(Lantern.Testing.HeadlessHost.CenterOf(f.buttons[0]), finger: 3);
        Assert.Equal(new[] { "select B1", "click B1", "deselect B1", "select B0", "click B0" }, f.journal);
    }

    [Fact]
    public void Releasing_away_from_the_pressed_button_does_not_click_it()
    {
        using var f = new MenuFixture(2);
        // The press on B0 already selects it, so it stays selected though the release over B1
        // clicks neither button.
        f.host.MouseDrag(Lantern.Testing.HeadlessHost.CenterOf(f.buttons[0]), Lantern.Testing.HeadlessHost.CenterOf(f.buttons[1]), 3);
        f.host.MouseUp();
        Assert.DoesNotContain(f.journal, e => e.StartsWith("click"));
        Assert.Equal("B0", f.Selected);
    }

    [Fact]
    public void The_mouse_hovers_and_presses_which_tints_the_target_graphic()
    {
        using var f = new MenuFixture(1);
        var b = f.buttons[0];
        f.host.MouseTo(Lantern.Testing.HeadlessHost.CenterOf(b));
        // Twenty steps give the tint time to reach its final colour, which is then compared
        // exactly.
        f.host.Step(20);
        Assert.Equal(SelectionState.Highlighted, b.currentState);
        // The drawn colour is the graphic's own colour times the state's tint, so dividing by the
        // former, component by component, leaves the tint.
        Assert.Equal(b.colors.highlightedColor, b.targetGraphic!.drawColor / b.targetGraphic.color);

        f.host.MouseButton(true);
        f.host.Step(20);
        Assert.Equal(SelectionState.Pressed, b.currentState);
        // The pointer leaves before the release, so the button ends neither highlighted nor
        // clicked, but Selected from the earlier press.
        f.host.MouseTo(new Vector2(1, 1));
        f.host.MouseButton(false);
        f.host.Step(20);
        Assert.Equal(SelectionState.Selected, b.currentState);
    }

    [Fact]
    public void A_button_under_another_graphic_is_not_reached_unless_that_graphic_lets_pointers_through()
    {
        Image? cover = null;
        using var f = new MenuFixture(1, m =>
        {
            // A fully transparent image still stops pointers: what counts is raycastTarget, not
            // whether anything can be seen.
            cover = Ui.Image(m.canvas, "Cover", UiColor.Clear);
            cover.rectTransform.Stretch();
        });
        f.host.Click(f.buttons[0]);
        Assert.Empty(f.journal);

        cover!.raycastTarget = false;
        f.host.Click(f.buttons[0]);
        Assert.Contains("click B0", f.journal);
    }

    [Fact]
    public void Persistent_calls_name_operations_and_arguments_and_a_failing_one_does_not_stop_the_rest()
    {
        CallSink? sink = null;
        using var f = new MenuFixture(1, m => sink = m.canvas.sceneObject.Add<CallSink>());
        var click = f.buttons[0].onClick;
        // The order carries the test: "Boom" and the unknown operation come before later calls
        // that must still run, with SetActive last. That one hides the button, so its effect shows
        // the whole list was worked through.
        click.AddPersistent(sink!, "Ping");
        click.AddPersistent(sink!, "Boom");
        click.AddPersistent(sink!, "OpenLinkTo", "https://example.invalid/");
        click.AddPersistent(sink!, "NoSuchOperation");
        click.AddPersistent(f.buttons[0].sceneObject, "SetActive", false);

        f.host.Click(f.buttons[0]);

        Assert.Equal(new[] { "Ping", "OpenLinkTo(https://example.invalid/)" }, sink!.calls);
        Assert.Contains("click B0", f.journal);
        // The failing call must be logged exactly once, with both its name and the words "listener
        // failed".
        Assert.Single(f.host.LogLines, l => l.Contains("Boom") && l.Contains("listener failed"));
        Assert.False(f.buttons[0].sceneObject.activeSelf);
    }
}

public class PersistentCallGarbageTests
{
    /// <summary>
    /// Has one operation for each kind of argument, none of which allocates, so whatever is
    /// measured comes from the invoking itself.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int pings, sum;
        public float scale;
        public string said = "";
        public bool flag;
        public object? taken;
        public void Ping() => pings++;
        public void Add(int n) => sum += n;
        public void Scale(float f) => scale += f;
        public void Say(string s) => said = s;
        public void Flag(bool b) => flag = b;
        public void Take(SceneObject o) => taken = o;
    }

    /// <summary>A keypad on a panel hidden while the scene is built. Used by no other test.</summary>
    public sealed class HiddenKeypad : Behaviour
    {
        public int typed;
        /// <summary>
        /// Appends a decimal digit: 0 becomes 7 on the first press and would become 77 on a second,
        /// so a result of 7 also proves a single call.
        /// </summary>
        public void Type(int digit) => typed = typed * 10 + digit;
    }

    [Fact]
    public void A_key_of_a_panel_hidden_at_the_build_is_pressed_the_first_time_without_finding_its_call()
    {
        SceneObject panel = null!;
        Button key = null!;
        HiddenKeypad pad = null!;
        using var host = new Lantern.Testing.HeadlessHost();
        Scenes.Register("Keypad", () =>
        {
            var canvas = Ui.Canvas();
            panel = Ui.Rect(canvas, "Panel").sceneObject;
            pad = panel.Add<HiddenKeypad>();
            key = Ui.Button(panel, "Key 7", "7", new Vector2(80f, 80f));
            key.onClick.AddPersistent(pad, nameof(HiddenKeypad.Type), 7);
            // Hidden only after the call has been added, so the press measured later is the first
            // use of a call whose target was inactive when the scene was finished.
            panel.SetActive(false);
        });
        host.Load("Keypad");
        host.Step(2);
        panel.SetActive(true);
        host.Step();

        // The counter covers the current thread alone, so tests running on other threads cannot
        // disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        key.Press();
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(7, pad.typed);
        // Finding and binding the call by reflection makes kilobytes; found with the scene, the press makes next to
        // nothing (the runtime makes a little at a delegate's first calls).
        Assert.True(made < 256, $"{made} B");
    }

    [Fact]
    public void Level_data_calls_of_every_argument_kind_make_nothing_once_resolved_and_a_converted_one_still_arrives()
    {
        Counter? c = null;
        using var f = new MenuFixture(1, m => c = m.canvas.sceneObject.Add<Counter>());
        // The button's own event, without the fixture's journal listener.
        var click = new UiEvent();
        click.AddPersistent(c!, nameof(Counter.Ping));
        click.AddPersistent(c!, nameof(Counter.Add), 2);
        click.AddPersistent(c!, nameof(Counter.Scale), 0.5f);
        click.AddPersistent(c!, nameof(Counter.Say), "seven");
        click.AddPersistent(c!, nameof(Counter.Flag), true);
        // The object argument is set by hand: CallArgument.Object gives the kind and
        // objectArgument holds the value that Take must receive.
        click.persistentCalls.Add(new PersistentCall(c!, nameof(Counter.Take), CallArgument.Object) { objectArgument = f.buttons[0].sceneObject });
        // The object is already active, so repeating this call changes nothing in the scene.
        click.AddPersistent(f.buttons[0].sceneObject, nameof(SceneObject.SetActive), true);
        // Found and bound by the first calls (the runtime still makes a little on a delegate's second call).
        click.Invoke();
        click.Invoke();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) click.Invoke();
        // Exactly zero is expected over ten rounds, so even one boxed int or bool per call would
        // fail.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two warm-up rounds and ten measured ones make 12 pings, 12 × 2 = 24 and 12 × 0.5 = 6;
        // the string and the flag simply hold the last value passed.
        Assert.Equal((12, 24, 6f, "seven", true), (c!.pings, c.sum, c.scale, c.said, c.flag));
        Assert.Same(f.buttons[0].sceneObject, c.taken);

        // A float given to an operation of an int still goes through, converted.
        var other = new UiEvent();
        other.AddPersistent(c, nameof(Counter.Add), 3.7f);
        other.Invoke();
        // The conversion cuts 3.7 down to 3, so 24 + 3 = 27; rounding would have given 28.
        Assert.Equal(27, c.sum);
    }
}

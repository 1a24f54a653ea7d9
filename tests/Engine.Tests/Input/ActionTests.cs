/*
 * Checks how actions turn device state into values, phases and notifications. A test builds a
 * small JSON definition with the Defs helpers, finds the action, enables it, writes fake device
 * state through host.Input, and calls host.Step() to run the update that reads that state. It then
 * compares ReadValue, the phase or the lines a Journal collected. The order matters: a Journal or
 * handler has to be attached before the steps it should see, and a write shows up in an action
 * only after a step, apart from what Enable and Disable do at once.
 */
using System.Numerics;
using Lantern.Input;
using Lantern.Testing;
using static Lantern.Tests.Input.Defs;

namespace Lantern.Tests.Input;

public class ActionTests
{
    /// <summary>
    /// The mouse input is fixed at (3, 4), so a row differs only by its processor text. A scale
    /// left out counts as 1 and an invert flag left out counts as true, which is why
    /// ScaleVector2(x=-1) leaves Y alone. With two entries, (3, 4) becomes (3, -4) and then (30,
    /// -8). NormalizeVector2 divides by the length 5.
    /// </summary>
    [Theory]
    [InlineData("", 3f, 4f)]
    [InlineData("ScaleVector2", 3f, 4f)]
    [InlineData("ScaleVector2(x=10,y=10)", 30f, 40f)]
    [InlineData("ScaleVector2(x=-1)", -3f, 4f)]
    [InlineData("InvertVector2", -3f, -4f)]
    [InlineData("InvertVector2(invertX=false)", 3f, -4f)]
    [InlineData("InvertVector2(invertY=false)", -3f, 4f)]
    [InlineData("InvertVector2(invertX=false),ScaleVector2(x=10,y=2)", 30f, -8f)]
    [InlineData("ScaleVector2(x=2, y=2), InvertVector2", -6f, -8f)]
    [InlineData("NormalizeVector2", 0.6f, 0.8f)]
    public void Processors_apply_in_order(string processors, float x, float y)
    {
        using var host = new HeadlessHost();
        var look = One(Action("Look", "Value", "Vector2", check: true), Bind("Look", "<Mouse>/delta", processors: processors))
            .FindAction("Look")!;
        look.Enable();
        host.Input.MoveMouse(3f, 4f);
        host.Step();
        var v = look.ReadValue<Vector2>();
        // The third argument is a number of decimal places, which leaves room for float rounding
        // in the normalized row.
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
    }

    [Fact]
    public void Action_processors_follow_the_binding_processors()
    {
        // The binding's own list turns (1, 1) into (-1, 1), and the action's scale then makes it
        // (-2, 3). Both lists must have run to give that result.
        using var host = new HeadlessHost();
        var look = One(Action("Look", "Value", "Vector2", processors: "ScaleVector2(x=2,y=3)"),
            Bind("Look", "<Mouse>/delta", processors: "InvertVector2(invertY=false)")).FindAction("Look")!;
        look.Enable();
        host.Input.MoveMouse(1f, 1f);
        host.Step();
        Assert.Equal(new Vector2(-2f, 3f), look.ReadValue<Vector2>());
    }

    [Fact]
    public void A_button_starts_and_performs_on_press_and_cancels_on_release()
    {
        using var host = new HeadlessHost();
        var fire = One(Action("Fire"), Bind("Fire", "<Keyboard>/e")).FindAction("Fire")!;
        var journal = new Journal(fire);
        fire.Enable();
        // A key jumps from 0 to 1 in one update, so Started and Performed arrive together in that
        // order.
        host.Input.Press(Key.E);
        host.Step();
        Assert.Equal(new[] { "Started 1", "Performed 1" }, journal.Take());
        Assert.True(fire.WasPerformedThisFrame() && fire.IsPressed());
        // Holding the key raises nothing more. WasPerformedThisFrame drops back to false after its
        // one update, while the phase stays Performed until the release.
        host.Step(5);
        Assert.Empty(journal.Take());
        Assert.False(fire.WasPerformedThisFrame());
        Assert.Equal(InputActionPhase.Performed, fire.phase);
        host.Input.Release(Key.E);
        host.Step();
        // The value has already changed when the handler runs, so a cancel reports 0 and not the
        // last pressed value.
        Assert.Equal(new[] { "Canceled 0" }, journal.Take());
        Assert.True(fire.WasReleasedThisFrame());
        Assert.Equal(InputActionPhase.Waiting, fire.phase);
    }

    /// <summary>
    /// With the Click interaction the journal shows neither Started nor Canceled. The second pass
    /// of the loop proves that a release arms the action again even though it is silent.
    /// </summary>
    [Fact]
    public void A_click_button_reports_each_press_as_one_performed_and_nothing_on_release()
    {
        using var host = new HeadlessHost();
        var holster = One(Action("Holster", interactions: "Click"), Bind("Holster", "<Keyboard>/h")).FindAction("Holster")!;
        var journal = new Journal(holster);
        holster.Enable();
        for (var press = 0; press < 2; press++)
        {
            host.Input.Press(Key.H);
            host.Step();
            Assert.Equal(new[] { "Performed 1" }, journal.Take());
            host.Input.Release(Key.H);
            host.Step();
            Assert.Empty(journal.Take());
        }
        // The refusal comes from FromJson inside One, so an interaction that is not supported
        // fails while the text is read, before anything is enabled.
        Assert.Throws<InputDefinitionException>(() => One(Action("Holster", interactions: "Hold"), Bind("Holster", "<Keyboard>/h")));
    }

    [Fact]
    public void An_analog_trigger_performs_past_the_press_point_and_cancels_well_below_it()
    {
        using var host = new HeadlessHost();
        var fire = One(Action("Fire"), Bind("Fire", "<Gamepad>/rightTrigger")).FindAction("Fire")!;
        var journal = new Journal(fire);
        fire.Enable();
        // The pad is connected after Enable and without a step of its own, so the first pass of
        // the loop must both bind it and read its trigger.
        var pad = host.Input.ConnectPad();
        // The steps build on each other. 0.3 starts the action and 0.45 is still short of the
        // press point, which 0.8 passes. Falling to 0.4 does not cancel, because the release point
        // lies lower than the press point; this keeps a trembling finger from firing repeatedly,
        // so 0.9 adds no second Performed. At 0.2 the action cancels before the trigger is at
        // rest, and 0 then has nothing left to report. A jump to 0.6 starts and performs in one
        // update.
        var steps = new (float trigger, string[] lines)[]
        {
            (0.3f, new[] { "Started 0.3" }),
            (0.45f, Array.Empty<string>()),
            (0.8f, new[] { "Performed 0.8" }),
            (0.4f, Array.Empty<string>()),
            (0.9f, Array.Empty<string>()),
            (0.2f, new[] { "Canceled 0.2" }),
            (0f, Array.Empty<string>()),
            (0.6f, new[] { "Started 0.6", "Performed 0.6" }),
        };
        foreach (var (trigger, lines) in steps)
        {
            pad.SetTrigger("rightTrigger", trigger);
            host.Step();
            Assert.Equal(lines, journal.Take());
        }
    }

    [Fact]
    public void A_value_action_performs_on_every_change_and_cancels_at_rest()
    {
        using var host = new HeadlessHost();
        var move = One(Action("Move", "Value", "Vector2", check: true),
            Composite("Move", "<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d")).FindAction("Move")!;
        var journal = new Journal(move);
        move.Enable();
        host.Input.Press(Key.W);
        host.Step();
        Assert.Equal(new[] { "Started <0, 1>", "Performed <0, 1>" }, journal.Take());
        // An update in which the value stays the same must be silent, although W is still held.
        host.Step();
        Assert.Empty(journal.Take());
        host.Input.Press(Key.D);
        host.Step();
        // W and D give (1, 1), normalized to about (0.7071, 0.7071), which the journal rounds to
        // two decimals. The action is already under way, so there is no second Started.
        Assert.Equal(new[] { "Performed <0.71, 0.71>" }, journal.Take());
        // Both keys go up before the same step, so the action sees one change straight to rest and
        // not a Performed for a single remaining key.
        host.Input.Release(Key.W);
        host.Input.Release(Key.D);
        host.Step();
        Assert.Equal(new[] { "Canceled <0, 0>" }, journal.Take());
    }

    /// <summary>
    /// W and A give (-1, 1), whose length is about 1.414. Digital passes it on as it is, and
    /// DigitalNormalized brings it to length 1, or 0.7071 on each axis. X is expected negative
    /// because A is the left part.
    /// </summary>
    [Theory]
    [InlineData("DigitalNormalized", 0.7071f)]
    [InlineData("Digital", 1f)]
    public void The_composite_mode_decides_whether_a_diagonal_is_normalized(string mode, float each)
    {
        using var host = new HeadlessHost();
        var move = One(Action("Move", "Value", "Vector2", check: true),
            Composite("Move", "<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d", $"2DVector(mode={mode})")).FindAction("Move")!;
        move.Enable();
        host.Input.Press(Key.W);
        host.Input.Press(Key.A);
        host.Step();
        Assert.Equal(-each, move.ReadValue<Vector2>().X, 4);
        Assert.Equal(each, move.ReadValue<Vector2>().Y, 4);
    }

    [Fact]
    public void With_the_initial_state_check_a_held_control_is_read_at_once_and_notified_next_update()
    {
        using var host = new HeadlessHost();
        var def = InputDefinition.FromJson(Map(
            Action("Move", "Value", "Vector2", check: true) + "," + Action("Run"),
            Composite("Move", "<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d") + "," + Bind("Run", "<Keyboard>/leftShift")));
        var move = def.FindAction("Move")!;
        var run = def.FindAction("Run")!;
        var moves = new Journal(move);
        var runs = new Journal(run);
        host.Input.Press(Key.W);
        host.Input.Press(Key.LeftShift);
        // The keys must be down on the keyboard before Enable, or this would test an ordinary
        // press.
        host.Step();

        def.Enable();
        // No step has run since Enable, so the value comes from the check made inside Enable
        // itself. The handlers hear of it only in the next update.
        Assert.Equal(new Vector2(0f, 1f), move.ReadValue<Vector2>());
        Assert.False(run.IsPressed());
        // Three updates yield just one Started and one Performed, so the initial check is reported
        // once and not on each step.
        host.Step(3);
        Assert.Equal(new[] { "Started <0, 1>", "Performed <0, 1>" }, moves.Take());
        // Without the check a held button waits for the next change: released, then pressed again.
        Assert.Empty(runs.Take());
        host.Input.Release(Key.LeftShift);
        host.Step();
        // Run never started, so letting go of the key has nothing to cancel.
        Assert.Empty(runs.Take());
        host.Input.Press(Key.LeftShift);
        host.Step();
        Assert.Equal(new[] { "Started 1", "Performed 1" }, runs.Take());
    }

    [Fact]
    public void The_most_actuated_binding_wins()
    {
        using var host = new HeadlessHost();
        var move = One(Action("Move", "Value", "Vector2", check: true),
            Composite("Move", "<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d"),
            Bind("Move", "<Gamepad>/leftStick")).FindAction("Move")!;
        move.Enable();
        var pad = host.Input.ConnectPad();
        pad.SetStick("leftStick", 0.5f, 0f);
        host.Step();
        // The dead zone does not rescale what it lets through, so 0.5 can be compared exactly.
        Assert.Equal(new Vector2(0.5f, 0f), move.ReadValue<Vector2>());
        Assert.Same(pad.device.leftStick, move.activeControl);
        // The stick is still held at length 0.5, and the S key gives length 1, so the composite
        // takes over. The active control is then the key itself and not the composite.
        host.Input.Press(Key.S);
        host.Step();
        Assert.Equal(new Vector2(0f, -1f), move.ReadValue<Vector2>());
        Assert.Same(host.InputSystem.keyboard[Key.S], move.activeControl);
    }

    /// <summary>
    /// XInputController inherits from Gamepad, so both paths lead to the same stick on this pad.
    /// The control is listed once, and without that the journal would hold each line twice.
    /// </summary>
    [Fact]
    public void One_physical_control_reached_by_two_bindings_notifies_once()
    {
        using var host = new HeadlessHost();
        var move = One(Action("Move", "Value", "Vector2", check: true),
            Bind("Move", "<Gamepad>/leftStick", "Gamepad"), Bind("Move", "<XInputController>/leftStick", "Xbox")).FindAction("Move")!;
        var journal = new Journal(move);
        move.Enable();
        var pad = host.Input.ConnectPad("XInputController");
        pad.SetStick("leftStick", 0f, 1f);
        host.Step();
        Assert.Equal(new[] { "Started <0, 1>", "Performed <0, 1>" }, journal.Take());
        Assert.Single(move.controls);
    }

    /// <summary>
    /// The zone is measured on the length of the vector and not per axis: (0.088, 0.088) has length
    /// 0.124 and reads zero, while 0.2 passes unchanged. At the outer end (0.7, 0.7) has length
    /// 0.99 and is kept, but (1, 1) has length 1.414 and is cut to 0.7071 on each axis.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(0.088f, 0.088f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0.2f, 0f)]
    [InlineData(0.7f, 0.7f, 0.7f, 0.7f)]
    [InlineData(1f, 1f, 0.7071f, 0.7071f)]
    [InlineData(0f, -1f, 0f, -1f)]
    public void Sticks_have_a_radial_dead_zone_and_never_read_longer_than_one(float x, float y, float ex, float ey)
    {
        using var host = new HeadlessHost();
        var pad = host.Input.ConnectPad("DualShockGamepad");
        pad.SetStick("rightStick", x, y);
        host.Step();
        var v = pad.device.rightStick.value;
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    [Fact]
    public void A_binding_mask_or_a_device_list_narrows_the_live_bindings()
    {
        using var host = new HeadlessHost();
        var def = InputDefinition.FromJson(Map(Action("Use"),
            Bind("Use", "<Keyboard>/e", "Keyboard") + "," + Bind("Use", "<Gamepad>/buttonWest", "Gamepad")));
        var use = def.FindAction("Use")!;
        var count = 0;
        use.performed += _ => count++;
        def.Enable();
        var pad = host.Input.ConnectPad();
        var other = host.Input.ConnectPad();
        host.Step();

        // The step between down and up makes the press visible to an update, and the last step
        // returns the button to rest so that the next call is a new press.
        void Press(Action<bool> set)
        {
            set(true);
            host.Step();
            set(false);
            host.Step();
        }
        void PressE(bool down) { if (down) host.Input.Press(Key.E); else host.Input.Release(Key.E); }
        void PressWest(bool down) { if (down) pad.PressButton(PadButton.buttonWest); else pad.ReleaseButton(PadButton.buttonWest); }
        void PressOtherWest(bool down) { if (down) other.PressButton("buttonWest"); else other.ReleaseButton("buttonWest"); }

        // The mask is set while the action is enabled and takes effect without enabling it again.
        def.bindingMask = InputBinding.MaskByGroup("Keyboard");
        Press(PressWest);
        Assert.Equal(0, count);
        Press(PressE);
        Assert.Equal(1, count);

        def.bindingMask = null;
        // The path <Gamepad>/buttonWest fits both pads, so the list alone decides which one
        // counts. The keyboard is not in it either, so E stays silent although the mask is gone.
        def.devices = new InputDevice[] { other.device };
        Press(PressWest);
        Press(PressE);
        Assert.Equal(1, count);
        Press(PressOtherWest);
        Assert.Equal(2, count);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_handlers_still_run()
    {
        using var host = new HeadlessHost();
        var fire = One(Action("Fire"), Bind("Fire", "<Keyboard>/e")).FindAction("Fire")!;
        var reached = 0;
        // The throwing handler is attached first on purpose. A plain delegate call would stop at
        // its exception and never reach the counter.
        fire.performed += _ => throw new InvalidOperationException("jammed");
        fire.performed += _ => reached++;
        fire.Enable();
        host.Tap(Key.E);
        Assert.Equal(1, reached);
        // The log line must name the action as map/action, here M/Fire, next to the exception's
        // message.
        Assert.Contains(host.LogLines, l => l.Contains("M/Fire") && l.Contains("jammed"));
    }

    [Fact]
    public void Handlers_may_disable_actions_and_detach_themselves_mid_update()
    {
        using var host = new HeadlessHost();
        var def = InputDefinition.FromJson(Map(Action("A") + "," + Action("B"),
            Bind("A", "<Keyboard>/escape") + "," + Bind("B", "<Keyboard>/escape")));
        var a = def.FindAction("A")!;
        var b = def.FindAction("B")!;
        var calls = new List<string>();
        // Declared as null first because the lambda has to refer to its own variable to detach
        // itself.
        Action<InputAction.CallbackContext>? once = null;
        once = _ =>
        {
            calls.Add("A");
            a.performed -= once;
            // B is bound to the same key, and this runs before B is notified. B must then report
            // neither a Performed nor a Canceled, since it never started.
            b.Disable();
        };
        a.performed += once;
        b.performed += _ => calls.Add("B");
        b.canceled += _ => calls.Add("B canceled");
        def.Enable();
        host.Tap(Key.Escape);
        // The second tap finds A without a handler and B disabled, so the list stays at one entry.
        host.Tap(Key.Escape);
        Assert.Equal(new[] { "A" }, calls);
        Assert.False(b.enabled);
    }

    [Fact]
    public void Disabling_an_action_in_progress_cancels_it_and_zeroes_its_value()
    {
        using var host = new HeadlessHost();
        var move = One(Action("Move", "Value", "Vector2", check: true), Bind("Move", "<Gamepad>/leftStick")).FindAction("Move")!;
        var journal = new Journal(move);
        move.Enable();
        host.Input.ConnectPad().SetStick("leftStick", 1f, 0f);
        host.Step();
        // Throws away the Started and Performed lines so that only the effect of Disable is
        // compared below.
        journal.Take();
        // The cancel is raised inside Disable, with no step in between. Its value is zero although
        // the stick is still pushed fully to the right.
        move.Disable();
        Assert.Equal(new[] { "Canceled <0, 0>" }, journal.Take());
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        Assert.Equal(InputActionPhase.Disabled, move.phase);
    }

    /// <summary>A panel that freezes the player turns its maps off and on: on again with the same devices it keeps
    /// the controls it found (finding them again allocated), and a pad plugged in meanwhile is still found.</summary>
    [Fact]
    public void An_action_enabled_again_keeps_its_controls_and_finds_a_pad_plugged_in_while_it_was_off()
    {
        using var host = new HeadlessHost();
        var move = One(Action("Move", "Value", "Vector2", check: true), Bind("Move", "<Gamepad>/leftStick")).FindAction("Move")!;
        // This first round finds the controls, so the measured Enable below can reuse them.
        move.Enable();
        host.Step();
        move.Disable();
        // The counter covers the current thread only, so work on other threads does not disturb
        // the difference. Anything Enable allocates on this thread makes the test fail.
        var before = GC.GetAllocatedBytesForCurrentThread();
        move.Enable();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        move.Disable();
        // The set of devices changes while the action is off, so the controls it kept are out of
        // date and the next Enable has to look again.
        host.Input.ConnectPad().SetStick("leftStick", 0f, 1f);
        host.Step();
        move.Enable();
        host.Step();
        Assert.Equal(new Vector2(0f, 1f), move.ReadValue<Vector2>());
    }
}

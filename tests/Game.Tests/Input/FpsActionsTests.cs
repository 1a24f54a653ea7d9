/*
 * Checks the FpsActions input definition in two ways: by playing keys, mouse and pads into a
 * headless host, and by inspecting its schemes, bindings and lookups directly. PlayerInputProbe is
 * the receiving side; it records the move and look values and counts how often run, flashlight and
 * use fire. Input set on the host reaches the probe with the next step, so tests change devices,
 * step, then read. Later tests cover enabling, callbacks, replayed input, broken definitions and
 * disposal.
 */
using System.Numerics;
using Druvik.FpsController;
using Lantern.Input;
using Lantern.Testing;

namespace Lantern.GameTests.Input;

public class FpsActionsTests
{
    /// <summary>
    /// The caller takes over the host and must dispose it. One frame has already run on return, so
    /// the probe is live before any input arrives.
    /// </summary>
    private static (HeadlessHost host, PlayerInputProbe probe) Player()
    {
        var host = new HeadlessHost();
        PlayerInputProbe probe = null!;
        host.Build(() => probe = host.Create("Player").Add<PlayerInputProbe>());
        host.Step();
        return (host, probe);
    }

    /// <summary>
    /// Opposite keys cancel before the result is normalized: W, S and D together leave (1, 0),
    /// while W and D give (1, 1) / √2 ≈ (0.7071, 0.7071).
    /// </summary>
    public static TheoryData<Key[], float, float> KeyMoves => new()
    {
        { new[] { Key.W }, 0f, 1f },
        { new[] { Key.S }, 0f, -1f },
        { new[] { Key.A }, -1f, 0f },
        { new[] { Key.D }, 1f, 0f },
        { new[] { Key.W, Key.D }, 0.7071f, 0.7071f },
        { new[] { Key.S, Key.A }, -0.7071f, -0.7071f },
        { new[] { Key.W, Key.S }, 0f, 0f },
        { new[] { Key.A, Key.D }, 0f, 0f },
        { new[] { Key.W, Key.S, Key.D }, 1f, 0f },
        { new[] { Key.W, Key.A, Key.D }, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(KeyMoves))]
    public void Walk_keys_give_a_normalized_move(Key[] keys, float x, float y)
    {
        var (host, probe) = Player();
        using var _ = host;
        foreach (var k in keys) host.Input.Press(k);
        host.Step();
        Assert.Equal(x, probe.move.X, 4);
        Assert.Equal(y, probe.move.Y, 4);
        // Releasing the keys must bring the move back to exactly zero, with no smoothing left
        // over.
        foreach (var k in keys) host.Input.Release(k);
        host.Step();
        Assert.Equal(Vector2.Zero, probe.move);
    }

    public static TheoryData<string> PadLayouts => new()
    {
        "XInputController", "DualShockGamepad", "DualSenseGamepadHID", "SwitchProControllerHID", "Gamepad",
        "XboxOneGamepadAndroid", "DualShock4GamepadAndroid", "AndroidGamepad",
    };

    [Theory]
    [MemberData(nameof(PadLayouts))]
    public void Every_pad_walks_with_its_left_stick_and_looks_inverted_and_scaled_with_its_right(string layout)
    {
        var (host, probe) = Player();
        using var _ = host;
        var pad = host.Input.ConnectPad(layout);
        pad.SetStick("leftStick", 0.7f, 0.7f);
        pad.SetStick("rightStick", 0f, 1f);
        host.Step();
        // The stick's value arrives as it is, with length √0.98 ≈ 0.99, whereas a diagonal on the
        // keys is brought to length 1.
        Assert.Equal(new Vector2(0.7f, 0.7f), probe.move);
        Assert.Equal(0.99f, probe.move.Length(), 2);
        // Look is scaled by 10 and only y is inverted: stick up gives -10 here, while stick right
        // gives +10 below.
        Assert.Equal(new Vector2(0f, -10f), probe.look);

        pad.SetStick("rightStick", 1f, 0f);
        host.Step();
        Assert.Equal(new Vector2(10f, 0f), probe.look);
    }

    [Fact]
    public void Mouse_delta_passes_unchanged_with_up_positive()
    {
        var (host, probe) = Player();
        using var _ = host;
        host.Input.MoveMouse(0f, 5f);
        host.Step();
        Assert.Equal(new Vector2(0f, 5f), probe.look);
        // The delta is per update: no movement, no look.
        host.Step();
        Assert.Equal(Vector2.Zero, probe.look);
        // Two movements before one step add up: (-3, 1) + (-1, 1) = (-4, 2).
        host.Input.MoveMouse(-3f, 1f);
        host.Input.MoveMouse(-1f, 1f);
        host.Step();
        Assert.Equal(new Vector2(-4f, 2f), probe.look);
    }

    [Fact]
    public void Shift_fires_run_once_while_walking_and_its_release_fires_nothing()
    {
        var (host, probe) = Player();
        using var _ = host;
        host.Input.Press(Key.W);
        host.Step();
        host.Input.Press(Key.LeftShift);
        // Held for 30 frames to show that run fires on the press and does not repeat while the key
        // is down.
        host.Step(30);
        Assert.Equal(1, probe.run);
        host.Input.Release(Key.LeftShift);
        host.Step(5);
        Assert.Equal(1, probe.run);
        // A second press counts again, so the earlier release did reset the button.
        host.Input.Press(Key.LeftShift);
        host.Step();
        Assert.Equal(2, probe.run);
    }

    public static TheoryData<string, PadButton, string> SharedControls => new()
    {
        // <Gamepad>/rightShoulder is listed twice (two groups): one press, one toggle.
        { "Gamepad", PadButton.rightShoulder, "flashlight" },
        { "AndroidGamepad", PadButton.rightShoulder, "flashlight" },
        { "XInputController", PadButton.rightShoulder, "flashlight" },
        // Android PS4 pads reach Run through the DualShock layout (two entries, one pad).
        { "DualShock4GamepadAndroid", PadButton.leftStickPress, "run" },
        { "DualSenseGamepadHID", PadButton.leftStickPress, "run" },
        { "XboxOneGamepadAndroid", PadButton.buttonWest, "use" },
        { "SwitchProControllerHID", PadButton.buttonWest, "use" },
    };

    [Theory]
    [MemberData(nameof(SharedControls))]
    public void A_pad_button_reached_by_several_bindings_fires_once(string layout, PadButton button, string what)
    {
        var (host, probe) = Player();
        using var _ = host;
        var pad = host.Input.ConnectPad(layout);
        host.Step();
        pad.PressButton(button);
        // Held over three frames, so firing per frame would show up as well as firing per binding.
        host.Step(3);
        pad.ReleaseButton(button);
        host.Step();
        // Anything other than "flashlight" or "run" falls through to the use counter, so a new
        // kind of row needs its own arm.
        var count = what switch { "flashlight" => probe.flashlight, "run" => probe.run, _ => probe.use };
        Assert.Equal(1, count);
    }

    [Fact]
    public void A_disabled_instance_is_silent_while_the_other_components_instances_still_fire()
    {
        // Both probes sit on one object but hold separate action instances, so disabling one must
        // not silence the other.
        using var host = new HeadlessHost();
        PlayerInputProbe movement = null!, light = null!;
        host.Build(() =>
        {
            var player = host.Create("Player");
            movement = player.Add<PlayerInputProbe>();
            light = player.Add<PlayerInputProbe>();
        });
        host.Step();
        movement.enabled = false;
        host.Input.Press(Key.W);
        host.Input.MoveMouse(4f, 0f);
        host.Step();
        host.Tap(Key.F);
        host.Tap(Key.E);
        Assert.Equal((0, 0), (movement.flashlight, movement.use));
        Assert.Equal((1, 1), (light.flashlight, light.use));
        // W is still held, yet a disabled action reads as zero.
        Assert.Equal(Vector2.Zero, movement.actions.Movement.Move.ReadValue<Vector2>());
        Assert.Equal(new Vector2(0f, 1f), light.move);

        // Enabled again, Move picks up the held key at once (initial state check).
        movement.enabled = true;
        Assert.Equal(new Vector2(0f, 1f), movement.actions.Movement.Move.ReadValue<Vector2>());
    }

    [Fact]
    public void Enabling_the_instance_or_its_asset_is_the_same()
    {
        var (host, probe) = Player();
        using var _ = host;
        probe.actions.Disable();
        Assert.False(probe.actions.Movement.enabled);
        // Turned off through the wrapper and on through the asset: both act on the same state, so
        // all three maps come back.
        probe.actions.asset.Enable();
        Assert.True(probe.actions.Movement.enabled && probe.actions.MouseLook.enabled && probe.actions.Actions.enabled);
        // Turns off one map only; Movement has to stay enabled, as checked below.
        probe.actions.Actions.Disable();
        host.Tap(Key.Q);
        Assert.Equal(0, probe.flashlight);
        Assert.True(probe.actions.Movement.enabled);
    }

    [Fact]
    public void Replay_holding_W_for_one_second_moves_forward_during_that_second_only()
    {
        // Built by hand because Player() already steps one frame, which would shift the frame
        // numbers counted below.
        using var host = new HeadlessHost();
        PlayerInputProbe probe = null!;
        host.Build(() => probe = host.Create("Player").Add<PlayerInputProbe>());
        // Each line gives a time in seconds, the device, the key and its new state.
        host.PlayReplay("0.5 key W down\n1.5 key W up\n");
        const float step = 0.05f;
        // 60 frames of 0.05 seconds cover 3 seconds, leaving idle frames before the press and
        // after the release.
        host.Step(60, step);
        // Frame n (1-based) starts at (n - 1) x 0.05 s: frames 11..30 start within [0.5, 1.5).
        for (var n = 1; n <= 60; n++)
        {
            var expected = n is >= 11 and <= 30 ? new Vector2(0f, 1f) : Vector2.Zero;
            // The probe stores one move per frame, so frame n is found at index n - 1.
            Assert.True(expected == probe.moves[n - 1], $"frame {n}: expected {expected}, read {probe.moves[n - 1]}");
        }
    }

    [Fact]
    public void Callbacks_follow_the_registered_handler_object()
    {
        var (host, probe) = Player();
        using var _ = host;
        var first = new MovementHandlers();
        var second = new MovementHandlers();
        probe.actions.Movement.SetCallbacks(first);
        host.Input.Press(Key.W);
        host.Step();
        // Swapped while W is still held: the first handler saw the press, and the release must go
        // to the second alone.
        probe.actions.Movement.SetCallbacks(second);
        host.Input.Release(Key.W);
        host.Step();
        // Null removes the handler, so the shift tap that follows must add nothing to either list.
        probe.actions.Movement.SetCallbacks(null);
        host.Tap(Key.LeftShift);
        Assert.Equal(new[] { "Move Started", "Move Performed" }, first.calls);
        Assert.Equal(new[] { "Move Canceled" }, second.calls);
    }

    /// <summary>
    /// Writes down action and phase in the order they arrive, so a test can compare the whole
    /// sequence at once.
    /// </summary>
    private sealed class MovementHandlers : IMovementActions
    {
        public readonly List<string> calls = new();
        public void OnMove(InputAction.CallbackContext context) => calls.Add($"Move {context.phase}");
        public void OnRun(InputAction.CallbackContext context) => calls.Add($"Run {context.phase}");
    }

    [Fact]
    public void The_definition_holds_the_nine_schemes_and_every_binding_of_every_action()
    {
        using var host = new HeadlessHost();
        using var actions = new FpsActions();
        // Compared as a sequence, so the order of the schemes counts as well as their names.
        Assert.Equal(
            new[] { "Keyboard", "Xbox Controller", "PS4", "PS5", "Nintendo Switch", "Gamepad", "Xbox for Android", "PS4 Android", "Gamepad Android" },
            actions.controlSchemes.Select(s => s.name));
        Assert.All(actions.controlSchemes, s =>
        {
            Assert.Equal(s.name, s.bindingGroup);
            // Each listed device is optional and none is an alternative to another.
            Assert.All(s.deviceRequirements, d => Assert.True(d.isOptional && !d.isOR));
        });
        Assert.Equal(new[] { "<Keyboard>", "<Mouse>" }, actions.KeyboardScheme.deviceRequirements.Select(d => d.controlPath));
        Assert.Equal("<DualShock4GamepadAndroid>", actions.PS4AndroidScheme.deviceRequirements.Single().controlPath);
        // One count per action in definition order, composite entries included: 13 + 9 + 9 + 9 +
        // 10 = 50.
        Assert.Equal(new[] { 13, 9, 9, 9, 10 }, actions.Select(a => a.bindings.Count));
        Assert.Equal(50, actions.bindings.Count());
        // Fifty distinct ids out of fifty bindings: a duplicated entry that kept its old id would
        // fail here.
        Assert.Equal(50, actions.bindings.Select(b => b.id).Distinct().Count());
        // Groups only label bindings; every group is a scheme's.
        var groups = actions.controlSchemes.Select(s => s.bindingGroup).ToHashSet();
        // Composite entries are skipped, so only the remaining bindings must carry a group.
        Assert.All(actions.bindings.Where(b => !b.isComposite), b => Assert.Contains(b.groups!, groups));

        // Returns the binding's index within its action and hands back the action itself through
        // the out parameter.
        var index = actions.FindBinding(new InputBinding { path = "<Keyboard>/leftShift" }, out var run);
        Assert.Same(actions.Movement.Run, run);
        Assert.Equal(1, index);
        Assert.Same(actions.MouseLook.Mouse, actions.FindAction("MouseLook/Mouse"));
        // An unknown name gives null by default and throws only when asked to.
        Assert.Null(actions.FindAction("Jump"));
        Assert.Throws<KeyNotFoundException>(() => actions.FindAction("Jump", throwIfNotFound: true));
    }

    /// <summary>
    /// The quotes are part of the text replaced, so the "Mouse" row renames that action and leaves
    /// "MouseLook" alone.
    /// </summary>
    [Theory]
    [InlineData("Movement")]
    [InlineData("Run")]
    [InlineData("MouseLook")]
    [InlineData("Mouse")]
    [InlineData("Flashlight")]
    public void A_missing_map_or_action_makes_the_constructor_fail_naming_it(string missing)
    {
        using var host = new HeadlessHost();
        // Renamed everywhere (bindings too), so the text is still a valid definition without that name.
        var text = FpsActions.DefinitionJson.Replace($"\"{missing}\"", $"\"{missing}Gone\"");
        // Parsing still succeeds, which shows that the exception below comes from the constructor
        // looking up its maps and actions.
        Assert.NotNull(InputDefinition.FromJson(text));
        var ex = Assert.Throws<KeyNotFoundException>(() => new FpsActions(text));
        // The message must carry the missing name in single quotes, such as 'Run'.
        Assert.Contains($"'{missing}'", ex.Message);
    }

    [Fact]
    public void Dispose_retires_the_definition()
    {
        var (host, probe) = Player();
        using var _ = host;
        probe.actions.Dispose();
        // Reading the state is still allowed after disposal and reports disabled; only enabling
        // again throws.
        Assert.False(probe.actions.Movement.enabled);
        Assert.True(probe.actions.asset.destroyed);
        Assert.Throws<ObjectDisposedException>(() => probe.actions.Enable());
    }
}

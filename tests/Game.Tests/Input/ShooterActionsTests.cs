/*
 * Checks the ShooterActions map in three ways: its binding table is searched for gaps, single
 * presses are played through a HeadlessHost, and on-screen controls are touched with simulated
 * fingers. The played tests enable the map, change the input, step the host and only then read the
 * outcome. Phases are gathered by a Journal, which is emptied by each Take, so an assertion sees
 * only what was reported since the one before it.
 */
using System.Numerics;
using Lantern.Input;
using Lantern.Testing;
using Lantern.UI;
using ShooterCharacter;

namespace Lantern.GameTests.Input;

/// <summary>The armed character's map: bound for every device the game plays with, and reporting the phases
/// the character's handlers read, from keys, pads and the on-screen touch buttons alike.</summary>
public class ShooterActionsTests
{
    /// <summary>
    /// Order counts here, because the list is compared in sequence with the map's own schemes as
    /// well as used for the coverage search.
    /// </summary>
    private static readonly string[] Schemes =
    {
        "Keyboard", "Xbox Controller", "PS4", "PS5", "Nintendo Switch", "Gamepad", "Xbox for Android", "PS4 Android",
        "Gamepad Android", "Touch",
    };

    [Fact]
    public void Every_action_is_bound_in_every_control_scheme()
    {
        using var actions = new ShooterActions();
        Assert.Equal(Schemes, actions.controlSchemes.Select(s => s.name));
        // A binding's groups are one string separated by semicolons. Splitting it and matching
        // whole names keeps a binding for "Gamepad Android" from passing as one for "Gamepad";
        // null groups become an empty string, which matches no scheme.
        var missing = from action in actions
                      from scheme in Schemes
                      where !action.bindings.Any(b => (b.groups ?? "").Split(';').Contains(scheme))
                      select $"{action} in {scheme}";
        Assert.Empty(missing);
    }

    /// <summary>Records each phase an action reports, with its value.</summary>
    private sealed class Journal
    {
        public readonly List<string> lines = new();

        public Journal(InputAction action)
        {
            // Started and Performed carry the value read at that moment, while Canceled is logged
            // bare, so the tables need no release value.
            action.started += c => lines.Add("Started " + Show(c));
            action.performed += c => lines.Add("Performed " + Show(c));
            action.canceled += c => lines.Add("Canceled");
        }

        /// <summary>
        /// The read type has to fit the action, so the expected control type picks it. The format
        /// drops trailing zeros: a full trigger shows as "1" and a downward scroll as "&lt;0,
        /// -1&gt;".
        /// </summary>
        private static string Show(InputAction.CallbackContext c) => c.action.expectedControlType == "Vector2"
            ? c.ReadValue<Vector2>().ToString("0.#", null)
            : c.ReadValue<float>().ToString("0.#");

        public string[] Take()
        {
            // Copied before clearing, since the list itself would be empty by the time the caller
            // compared it.
            var copy = lines.ToArray();
            lines.Clear();
            return copy;
        }
    }

    /// <summary>
    /// The first word of a press names the device and the rest the control, with the pad layout in
    /// between for pads. Holster expects a lone Performed and nothing on release, unlike the other
    /// rows.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> Presses => new()
    {
        // action, what is pressed, phases on the press, phases on the release
        { "Fire", "mouse left", new[] { "Started 1", "Performed 1" }, new[] { "Canceled" } },
        { "Aim", "mouse right", new[] { "Started 1", "Performed 1" }, new[] { "Canceled" } },
        { "Run", "key LeftShift", new[] { "Started 1", "Performed 1" }, new[] { "Canceled" } },
        { "Tutorial", "key F1", new[] { "Started 1", "Performed 1" }, new[] { "Canceled" } },
        { "Holster", "key H", new[] { "Performed 1" }, Array.Empty<string>() },
        { "Next Weapon", "scroll down", new[] { "Started <0, -1>", "Performed <0, -1>" }, new[] { "Canceled" } },
        { "Next Weapon", "key Q", new[] { "Started <1, 0>", "Performed <1, 0>" }, new[] { "Canceled" } },
        { "Fire", "pad DualSenseGamepadHID rightTrigger", new[] { "Started 1", "Performed 1" }, new[] { "Canceled" } },
        { "Holster", "pad SwitchProControllerHID dpad/down", new[] { "Performed 1" }, Array.Empty<string>() },
        { "Knife", "pad XboxOneGamepadAndroid rightStickPress", new[] { "Started 1", "Performed 1" }, new[] { "Canceled" } },
    };

    [Theory, MemberData(nameof(Presses))]
    public void Presses_report_the_phases_the_handlers_read(string action, string press, string[] onPress, string[] onRelease)
    {
        using var host = new HeadlessHost();
        using var actions = new ShooterActions();
        var journal = new Journal(actions.FindAction(action, throwIfNotFound: true)!);
        actions.Enable();
        var words = press.Split(' ');
        // The pad is connected before the first step, so that it is already there when Set acts on
        // it.
        if (words[0] == "pad") host.Input.ConnectPad(words[1]);
        host.Step();
        Set(host, words, down: true);
        host.Step();
        Assert.Equal(onPress, journal.Take());
        Set(host, words, down: false);
        // The scroll row sends nothing on release, so its Canceled has to come out of these steps
        // alone.
        host.Step(2);
        Assert.Equal(onRelease, journal.Take());
    }

    private static void Set(HeadlessHost host, string[] words, bool down)
    {
        // Triggers and the dpad are set as values, for example dpad y = -1 for down and 0 for
        // released; other pad controls go by name as buttons. A scroll acts only on the press.
        switch (words[0])
        {
            case "mouse": host.Input.MouseButton(words[1] == "left" ? MouseButton.Left : MouseButton.Right, down); break;
            case "key": if (down) host.Input.Press(Enum.Parse<Key>(words[1])); else host.Input.Release(Enum.Parse<Key>(words[1])); break;
            case "scroll": if (down) host.Input.Scroll(0f, -1f); break;
            case "pad":
                if (words[2] == "rightTrigger") host.Input.lastPad.SetTrigger("rightTrigger", down ? 1f : 0f);
                else if (words[2] == "dpad/down") host.Input.lastPad.SetStick("dpad", 0f, down ? -1f : 0f);
                else if (down) host.Input.PressButton(words[2]);
                else host.Input.ReleaseButton(words[2]);
                break;
        }
    }

    [Fact]
    public void An_on_screen_button_and_stick_drive_the_map_like_a_key_and_a_pad_stick()
    {
        using var host = new HeadlessHost();
        using var actions = new ShooterActions();
        var fire = new Journal(actions.Character.Fire);
        OnScreenButton button = null!;
        host.Build(() =>
        {
            var canvas = Ui.Canvas();
            // The 200 px square starts 600 px from the left and 200 px from the bottom, so on a
            // 1080 px high screen its centre is (700, 1080 - 300) = (700, 780), where the finger
            // lands below.
            var o = Ui.Rect(canvas.sceneObject, "Fire button").Place(Vector2.Zero, new Vector2(200, 200), new Vector2(600, 200)).sceneObject;
            button = o.Add<OnScreenButton>(b => b.button = 1);
            var stick = Ui.Joystick(canvas.sceneObject, "Stick", 200f);
            stick.rectTransform.Place(new Vector2(0f, 0f), new Vector2(200, 200), new Vector2(200, 200));
            canvas.sceneObject.Add<OnScreenSticks>(s => s.joystick = stick);
        });
        actions.Enable();
        host.Step();
        host.FingerDown(1, new Vector2(700, 780));
        host.Step(2);
        Assert.Equal(new[] { "Started 1", "Performed 1" }, fire.Take());
        host.FingerUp(1);
        host.Step(2);
        Assert.Equal(new[] { "Canceled" }, fire.Take());

        // The stick, pushed fully up, walks forward.
        host.FingerDown(2, new Vector2(300, 780));
        host.Step();
        // The finger travels 200 px up, twice the half-width of the stick, and the value read must
        // still stop at 1.
        host.FingerMove(2, new Vector2(300, 580));
        host.Step(3);
        Assert.Equal(new Vector2(0f, 1f), actions.Character.Move.ReadValue<Vector2>());
    }
}

/*
 * Follows touch input from a finger to its effect on the player and on the HUD. The first tests
 * build a TouchRig, move fingers over its joystick and look area, step, and read speed, yaw or
 * pitch back from the PlayerRig. The others use small hand-built scenes or the real Sandbox and
 * Morgue scenes to see when touch controls are shown, hidden and usable. Most input is followed by
 * a step before the check, because the components poll or react as frames advance.
 */
using System.Numerics;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.GameTests.Player;
using Lantern.Input;
using Lantern.Testing;
using Lantern.UI;

namespace Lantern.GameTests.Input;

/// <summary>The on-screen joystick and look area feeding the player, and the touch controls shown or hidden.</summary>
public class TouchAdaptationTests
{
    /// <summary>A player with the touch HUD: a 300 px joystick at the bottom left, the right half a look area.</summary>
    private sealed class TouchRig : IDisposable
    {
        public PlayerRig rig = null!;
        public TouchJoystick joystick = null!;
        public TouchArea area = null!;
        public HeadlessHost host => rig.host;
        public void Dispose() => rig.Dispose();
    }

    private static TouchRig Make()
    {
        // Created before the build because the extra callback stores the look area and the
        // joystick in it.
        var t = new TouchRig();
        t.rig = PlayerRig.Build(new PlayerRig.Options
        {
            extra = r =>
            {
                var canvas = r.host.Create("HUD");
                canvas.Add<RectTransform>();
                canvas.Add<Canvas>();
                var look = r.host.Create("Look area", canvas);
                // Anchored to the middle of the right edge; 960 by 1080 covers half of a 1920 by
                // 1080 screen.
                look.Add<RectTransform>(x => x.Place(new Vector2(1f, 0.5f), new Vector2(960f, 1080f)));
                t.area = look.Add<TouchArea>();
                var stick = r.host.Create("Joystick", canvas);
                stick.Add<RectTransform>(x => x.Place(Vector2.Zero, new Vector2(300f, 300f), new Vector2(100f, 100f)));
                t.joystick = stick.Add<TouchJoystick>();
                r.body.Add<MobileAdaptation>();
            },
        });
        t.rig.Step();
        return t;
    }

    [Fact]
    public void The_joystick_pushed_fully_forward_walks_at_walkSpeed()
    {
        using var t = Make();
        var centre = HeadlessHost.CenterOf(t.joystick);
        t.host.FingerDown(0, centre);
        t.rig.Step();
        // 150 px is half of the 300 px stick, so the finger reaches its rim and the direction
        // comes out at full length.
        t.host.FingerMove(0, centre - new Vector2(0f, 150f));   // the top of the stick: screen y grows downwards
        t.rig.Step(2);
        Assert.Equal(new Vector2(0f, 1f), t.joystick.Direction);
        Assert.Equal(1f, t.rig.controller.v, 4);
        Assert.Equal(0f, t.rig.controller.h, 4);
        Assert.Equal(t.rig.controller.walkSpeed, t.rig.HorizontalSpeed(), 2);

        t.host.FingerUp(0);
        t.rig.Step(2);
        Assert.Equal(0f, t.rig.controller.v);
    }

    [Fact]
    public void A_drag_of_10_px_right_turns_25_degrees_and_lifting_the_finger_stops_the_turn()
    {
        using var t = Make();
        var at = HeadlessHost.CenterOf(t.area);
        t.host.FingerDown(1, at);
        // The press settles before the yaw is sampled, so the difference measured below comes from
        // the drag alone.
        t.rig.Step(2);
        var before = t.rig.yaw;
        t.host.FingerMove(1, at + new Vector2(10f, 0f));
        t.rig.Step();
        t.rig.Step();   // the look may read the drag a frame after it is written
        // The expected turn is 2.5 degrees per pixel: 10 px gives 25.
        Assert.Equal(25f, t.rig.yaw - before, 3);

        // The finger is now resting 10 px from where it went down. A look value taken from that
        // offset would keep turning; one taken from movement per frame stays still, which is what
        // is checked.
        var held = t.rig.yaw;
        t.rig.Step(3);                                       // finger still, nothing turns
        Assert.Equal(held, t.rig.yaw, 3);
        t.host.FingerUp(1);
        t.rig.Step(2);
        Assert.Equal(Vector2.Zero, t.rig.look.look);
        Assert.Equal(held, t.rig.yaw, 3);
    }

    [Fact]
    public void Dragging_up_looks_up_and_touch_adds_to_the_mouse()
    {
        using var t = Make();
        var at = HeadlessHost.CenterOf(t.area);
        t.host.FingerDown(1, at);
        t.rig.Step(2);
        t.host.FingerMove(1, at - new Vector2(0f, 4f));        // 4 px up the screen
        // The signs differ for the same direction: a finger moving up loses screen y, while the
        // mouse moving up has a positive y.
        t.rig.input.MoveMouse(0f, 4f);                      // and the mouse 4 px up
        t.rig.Step(2);
        // Up is negative pitch. The touch accounts for 4 px at 2.5 degrees, which is 10, and the
        // mouse has to supply the other 10.
        Assert.Equal(-20f, t.rig.pitch, 3);
    }

    [Fact]
    public void The_detector_shows_the_touch_controls_on_its_first_frame_and_hides_and_shows_them_on_call()
    {
        using var host = new HeadlessHost();
        SceneObject[] controls = null!;
        ControllerDetector detector = null!;
        host.Build(() =>
        {
            controls = new[] { host.Create("Joystick"), host.Create("Look area"), host.Create("Run"), host.Create("Flashlight") };
            // Switched off beforehand, so that finding them active after one step proves the
            // detector turned them on.
            foreach (var c in controls) c.SetActive(false);
            detector = host.Create("HUD").Add<ControllerDetector>(d => d.mobileActions = controls);
        });
        host.Step();
        Assert.All(controls, c => Assert.True(c.activeSelf));
        // The calls are checked without a step in between, so the detector has to switch the
        // objects at once and not on its next frame.
        detector.ControllerConnected();
        Assert.All(controls, c => Assert.False(c.activeSelf));
        detector.ControllerDisconnected();
        Assert.All(controls, c => Assert.True(c.activeSelf));
    }

    [Fact]
    public void CheckInputState_mirrors_the_current_selection_and_MouseLock_hides_the_pointer()
    {
        using var host = new HeadlessHost();
        CheckInputState check = null!;
        Button button = null!;
        host.Build(() =>
        {
            var canvas = host.Create("Canvas");
            canvas.Add<RectTransform>();
            canvas.Add<Canvas>();
            canvas.Add<EventSystem>();
            var b = host.Create("Button", canvas);
            b.Add<RectTransform>();
            button = b.Add<Button>();
            check = host.Create("Check").Add<CheckInputState>();
            host.Create("Lock").Add<MouseLock>();
        });
        // The cursor flag is static and outlives the host. It starts as true so that MouseLock has
        // something to change, and is set back to true at the end for whatever runs next.
        Cursor.visible = true;
        host.Step();
        Assert.Null(check.lastedButton);
        Assert.False(Cursor.visible);
        button.Select();
        host.Step();
        Assert.Same(button.sceneObject, check.lastedButton);
        // Clearing the selection must clear the mirrored button too; the last one is not
        // remembered.
        EventSystem.current!.SetSelectedGameObject(null);
        host.Step();
        Assert.Null(check.lastedButton);
        Cursor.visible = true;
    }

    /// <summary>
    /// The device used last decides: "pad then touch" ends with the HUD shown and "touch then pad"
    /// with it hidden.
    /// </summary>
    public static TheoryData<string, bool> DeviceCases => new()
    {
        { "nothing yet", false },
        { "touch", true },
        { "touch then keyboard", false },
        { "touch then mouse", false },
        { "touch then pad", false },
        { "pad then touch", true },
    };

    [Theory]
    [MemberData(nameof(DeviceCases))]
    public void In_the_Sandbox_the_touch_hud_waits_for_a_touch_and_a_keyboard_mouse_or_pad_hides_it_again(string use, bool hudShown)
    {
        using var host = new HeadlessHost();
        // The scenes have to be registered before one can be loaded by name.
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        host.Load(SandboxScene.Name);
        host.Step();
        // Searched among the engine's objects because the joystick is inactive at this point; the
        // lookup by name at the end is expected to return null for a hidden look area.
        var joystick = host.engine.Objects.First(o => o.Get<TouchJoystick>() != null);
        // A desktop starts without the touch controls.
        Assert.False(joystick.activeSelf);
        // "nothing yet" matches no case below, so that row only lets frames pass.
        foreach (var step in use.Split(" then "))
        {
            switch (step)
            {
                case "keyboard": host.Input.Press(Key.W); break;
                case "mouse": host.Input.MoveMouse(5f, 0f); break;
                case "pad": host.Input.ConnectPad("DualSenseGamepadHID"); break;
                case "touch":
                    // A step separates the two phases so that the touch exists for a frame. The
                    // HUD is checked after the finger has gone, so it must stay up without one.
                    host.Input.Touch(0, 600f, 400f, TouchPhase.Began);
                    host.Step();
                    host.Input.Touch(0, 600f, 400f, TouchPhase.Ended);
                    break;
            }
            host.Step(2);
        }
        Assert.Equal(hudShown, joystick.activeSelf);
        Assert.Equal(hudShown, Scenes.FindByName("Look area") != null);
    }

    [Fact]
    public void In_the_Morgue_the_knife_has_a_touch_button_that_swings_it()
    {
        using var host = new HeadlessHost(registerGameScenes: true);
        host.Load(MorgueScene.Name);
        host.Step();
        var button = host.engine.Objects.First(o => o.name == "Knife button");
        Assert.False(button.activeSelf);
        // The button is inactive until a touch has been seen, so this first touch only brings the
        // HUD up.
        host.Input.Touch(0, 960f, 100f, TouchPhase.Began);
        host.Step();
        host.Input.Touch(0, 960f, 100f, TouchPhase.Ended);
        host.Step(2);
        Assert.True(button.activeSelf);

        var knife = Scenes.FindOne<KnifeSwing>()!;
        // Shows that the revealing touch did not swing the knife itself, which leaves the tap
        // below as the cause.
        Assert.False(knife.swinging);
        // The tap point is worked out from the laid-out rectangle, corner plus half the size, so
        // it follows the button if the layout moves.
        var r = button.Get<RectTransform>()!.screenRect;
        host.TapAt(new System.Numerics.Vector2(r.x + r.width / 2f, r.y + r.height / 2f));
        Assert.True(knife.swinging);
    }
}


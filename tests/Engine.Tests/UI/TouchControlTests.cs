/*
 * Drives TouchJoystick and TouchArea with simulated fingers and the mouse, and checks what they
 * report after each host step. PadFixture lays out a stick at the lower left and a look area over
 * the right half, so the two can be used at once without overlapping. Input is queued on the host
 * and read after Step, which makes the order of press, step, move and step matter: the area's drag
 * is the movement of a single frame. Screen positions count y downwards, while the directions and
 * drags read from the controls count it upwards.
 */
using System.Numerics;
using Lantern.Testing;
using Lantern.UI;

namespace Lantern.Tests.UI;

public class TouchControlTests
{
    /// <summary>A 200-unit stick (radius 100 px) centred at (300, 780) and a look area over the right half.</summary>
    private sealed class PadFixture : IDisposable
    {
        public readonly HeadlessHost host = new();
        public TouchJoystick stick = null!;
        public TouchArea area = null!;
        public static readonly Vector2 StickCenter = new(300, 780);

        /// <summary>
        /// The dead zone is a share of the radius, so the default 0.1 means 10 pixels on this
        /// 100-pixel stick.
        /// </summary>
        public PadFixture(float deadZone = 0.1f)
        {
            host.Build(() =>
            {
                var canvas = Ui.Canvas();
                stick = Ui.Joystick(canvas.sceneObject, "Stick", 200f);
                // The position sets the lower left corner: 200 plus half the size gives a centre
                // 300 from the left and 300 up from the bottom, which is y 780 on a screen 1080
                // high.
                stick.rectTransform.Place(new Vector2(0f, 0f), new Vector2(200, 200), new Vector2(200, 200));
                stick.deadZone = deadZone;
                area = Ui.TouchArea(canvas.sceneObject, "Look");
                // Anchors from half the width to the full width with a zero size delta make the
                // area exactly the right half, from x 960.
                area.rectTransform.anchorMin = new Vector2(0.5f, 0f);
                area.rectTransform.anchorMax = Vector2.One;
                area.rectTransform.sizeDelta = Vector2.Zero;
            });
            host.Step();
        }

        public void Dispose() => host.Dispose();
    }

    // Finger offsets from the stick's centre in screen pixels (y down) and the direction read (y up).
    [Theory]
    [InlineData(5f, 0f, 0f, 0f)]        // inside the dead zone of 10 px
    [InlineData(0f, -9.9f, 0f, 0f)]
    [InlineData(20f, 0f, 0.2f, 0f)]     // just past it: passed on unchanged
    [InlineData(0f, -50f, 0f, 0.5f)]    // up on screen is +y
    [InlineData(-100f, 0f, -1f, 0f)]
    [InlineData(300f, 0f, 1f, 0f)]      // beyond the rim: held on the unit circle
    [InlineData(300f, -300f, 0.70710677f, 0.70710677f)]
    public void The_stick_reads_the_finger_offset_over_its_radius_after_the_dead_zone(float dx, float dy, float x, float y)
    {
        using var f = new PadFixture();
        // The finger first rests on the centre for a step, so the reading after the move comes
        // from the offset alone.
        f.host.FingerDown(0, PadFixture.StickCenter);
        f.host.Step();
        f.host.FingerMove(0, PadFixture.StickCenter + new Vector2(dx, dy));
        f.host.Step();
        // An offset of (300, -300) is (3, 3) in radii with y turned up, which is longer than 1 and
        // so is scaled to (0.7071, 0.7071). An offset of 20 reads 0.2, not a value rescaled to
        // begin at the dead zone's edge.
        Assert.Equal(x, f.stick.Direction.X, 4);
        Assert.Equal(y, f.stick.Direction.Y, 4);
        Assert.InRange(f.stick.Horizontal, -1f, 1f);
        Assert.Equal(f.stick.Direction.Y, f.stick.Vertical);
    }

    [Fact]
    public void The_mouse_steers_the_stick_like_a_finger_keeps_it_outside_and_lifting_recentres_it()
    {
        using var f = new PadFixture();
        // The drag ends 400 pixels below the centre, four radii out, with the button still held.
        // The direction and the handle both stop at the rim, at 1 and 100 units, and the stick
        // still counts as touched.
        f.host.MouseDrag(PadFixture.StickCenter, PadFixture.StickCenter + new Vector2(0, 400), 4);
        Assert.Equal(new Vector2(0, -1), f.stick.Direction);
        Assert.True(f.stick.IsTouched);
        Assert.Equal(new Vector2(0, -100), f.stick.handle!.anchoredPosition);
        f.host.MouseUp();
        Assert.Equal(Vector2.Zero, f.stick.Direction);
        Assert.Equal(Vector2.Zero, f.stick.handle.anchoredPosition);
    }

    [Theory]
    [InlineData(0.6f, 0.3f, false, false, 0.6f, 0.3f)]
    [InlineData(0.6f, 0.3f, true, true, 1f, 0f)]
    [InlineData(0.6f, 0.3f, false, true, 0.6f, 0f)]
    [InlineData(-0.6f, 0.55f, true, true, -1f, 1f)]
    [InlineData(0.05f, 0.05f, true, true, 0f, 0f)] // the dead zone comes first
    public void Snapping_turns_an_axis_into_minus_one_zero_or_one(float rx, float ry, bool sx, bool sy, float x, float y)
    {
        // Filter is static and needs no host. When snapping, 0.3 falls to 0 while 0.55 and 0.6 go
        // to a full 1, with the sign kept; an axis that does not snap passes through unchanged. In
        // the last case both values are 0.05, a length of about 0.07, which the 0.1 dead zone
        // removes.
        Assert.Equal(new Vector2(x, y), TouchJoystick.Filter(new Vector2(rx, ry), 0.1f, sx, sy));
    }

    [Fact]
    public void A_stick_limited_to_one_axis_drops_the_other()
    {
        using var f = new PadFixture();
        // Without the limit this offset would read (0.4, 0.8). The vertical part becomes zero and
        // the horizontal part stays 0.4, not stretched to make up for it.
        f.stick.axes = JoystickAxes.Horizontal;
        f.host.FingerDown(0, PadFixture.StickCenter + new Vector2(40, -80));
        f.host.Step();
        Assert.Equal(new Vector2(0.4f, 0f), f.stick.Direction);
    }

    [Fact]
    public void The_touch_area_reports_the_drag_of_each_frame_in_pixels_and_zero_once_still_or_lifted()
    {
        using var f = new PadFixture();
        var host = f.host;
        host.MouseTo(new Vector2(1400, 500));
        host.MouseButton(true);
        host.Step();
        // The press frame has no earlier position to measure from, so it reports zero even though
        // the mouse has just jumped there.
        Assert.Equal(Vector2.Zero, f.area.DragDistance);

        host.MouseTo(new Vector2(1410, 500));
        host.Step();
        Assert.Equal(new Vector2(10, 0), f.area.DragDistance);
        host.MouseTo(new Vector2(1413, 480)); // up on screen reads +y
        host.Step();
        Assert.Equal(new Vector2(3, 20), f.area.DragDistance);
        host.Step();
        Assert.Equal(Vector2.Zero, f.area.DragDistance);

        // The move and the release fall in the same frame, and the 87 pixels covered in it are not
        // reported.
        host.MouseTo(new Vector2(1500, 480));
        host.MouseButton(false);
        host.Step();
        Assert.Equal(Vector2.Zero, f.area.DragDistance);
        Assert.False(f.area.IsTouched);
        host.MouseTo(new Vector2(1600, 480)); // moving without a press is not a drag
        host.Step();
        Assert.Equal(Vector2.Zero, f.area.DragDistance);
    }

    [Fact]
    public void Two_fingers_steer_and_look_at_once_and_a_finger_starting_elsewhere_is_not_a_drag()
    {
        using var f = new PadFixture();
        var host = f.host;
        // Finger 1 belongs to the stick and finger 2 to the look area, while finger 3 goes down on
        // neither. Ownership is settled at the press, so finger 3's 400 pixels to the right must
        // not be added to finger 2's 20 to the left.
        host.FingerDown(1, PadFixture.StickCenter + new Vector2(0, -60));
        host.FingerDown(2, new Vector2(1500, 600));
        host.FingerDown(3, new Vector2(800, 600)); // left half, off the stick
        host.Step();
        host.FingerMove(2, new Vector2(1480, 600));
        host.FingerMove(3, new Vector2(1200, 600)); // slides into the area: still not its finger
        host.Step();
        Assert.Equal(new Vector2(0, 0.6f), f.stick.Direction);
        Assert.Equal(new Vector2(-20, 0), f.area.DragDistance);

        host.FingerUp(1);
        host.FingerUp(2);
        host.Step();
        Assert.Equal(Vector2.Zero, f.stick.Direction);
        Assert.Equal(Vector2.Zero, f.area.DragDistance);
    }

    [Fact]
    public void A_look_area_drawn_over_a_button_leaves_its_presses_to_the_button_and_takes_the_rest()
    {
        using var host = new HeadlessHost();
        Button button = null!;
        TouchArea area = null!;
        var clicks = 0;
        host.Build(() =>
        {
            // The touch canvas has the higher sort order and its area covers the whole screen, so
            // the area lies over the button wherever the button is pressed.
            var below = Ui.Canvas("HUD", sortOrder: 5);
            button = Ui.Button(below.sceneObject, "Use", "Use", new Vector2(200f, 100f));
            button.rectTransform.Place(new Vector2(0.75f, 0.5f), new Vector2(200f, 100f));
            var above = Ui.Canvas("Touch", sortOrder: 10);
            area = Ui.TouchArea(above.sceneObject, "Look");
            area.rectTransform.Stretch();
        });
        button.onClick.AddListener(() => clicks++);
        host.Step();
        var screen = host.engine.System<UiSystem>().screenSize;
        var onButton = new Vector2(screen.X * 0.75f, screen.Y * 0.5f);

        host.FingerDown(0, onButton);
        host.Step();
        // The button is 200 wide, so 30 pixels from its centre is still inside it and lifting
        // there counts as a click. The look area must see neither the touch nor the movement.
        host.FingerMove(0, onButton + new Vector2(30f, 0f));
        host.Step();
        Assert.False(area.IsTouched);
        Assert.Equal(Vector2.Zero, area.DragDistance);
        host.FingerUp(0);
        host.Step();
        Assert.Equal(1, clicks);

        // The button is 100 high, so 200 pixels from its centre is clear of it; the same gesture
        // now goes to the area and the click count stays at 1.
        var beside = onButton + new Vector2(0f, 200f);
        host.FingerDown(0, beside);
        host.Step();
        host.FingerMove(0, beside + new Vector2(30f, 0f));
        host.Step();
        Assert.True(area.IsTouched);
        Assert.Equal(new Vector2(30f, 0f), area.DragDistance);
        host.FingerUp(0);
        host.Step();
        Assert.Equal(1, clicks);
    }
}

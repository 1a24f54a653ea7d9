using System.Numerics;
using Lantern.Core;
using Lantern.UI;

namespace Lantern.Testing;

/// <summary>UI helpers: the UI system with hand-driven devices, a 1920 × 1080 screen (one pixel per canvas
/// unit at the reference resolution), clicks, taps, drags, navigation and submit.</summary>
public sealed partial class HeadlessHost
{
    public UiSystem Ui
    {
        get
        {
            engine.MakeCurrent();
            return engine.System<UiSystem>();
        }
    }

    /// <summary>The devices the UI reads in this host.</summary>
    public ManualUiInput UiInput
    {
        get
        {
            var ui = Ui;
            if (ui.input is not ManualUiInput manual) ui.input = manual = new ManualUiInput();
            return manual;
        }
    }

    /// <summary>The centre of a widget on screen, as of the last layout.</summary>
    public static Vector2 CenterOf(Component widget) =>
        (widget as UiBehaviour)?.rectTransform.screenRect.center
        ?? widget.sceneObject.Get<RectTransform>()!.screenRect.center;

    /// <summary>Mouse to <paramref name="screen"/>, left button down for a frame, up for a frame.</summary>
    public void ClickAt(Vector2 screen)
    {
        var input = UiInput;
        input.mousePosition = screen;
        input.mouseDown = true;
        Step();
        input.mouseDown = false;
        Step();
    }

    public void Click(Component widget) => ClickAt(CenterOf(widget));

    /// <summary>A finger down for a frame and lifted.</summary>
    public void TapAt(Vector2 screen, int finger = 0)
    {
        UiInput.TouchDown(finger, screen);
        Step();
        UiInput.TouchUp(finger);
        Step();
    }

    /// <summary>Presses the left mouse button at <paramref name="from"/>, moves to <paramref name="to"/> over
    /// <paramref name="frames"/> frames, and keeps it down (call <see cref="MouseUp"/> to release).</summary>
    public void MouseDrag(Vector2 from, Vector2 to, int frames)
    {
        var input = UiInput;
        input.mousePosition = from;
        input.mouseDown = true;
        Step();
        for (var i = 1; i <= frames; i++)
        {
            input.mousePosition = Vector2.Lerp(from, to, i / (float)frames);
            Step();
        }
    }

    public void MouseUp()
    {
        UiInput.mouseDown = false;
        Step();
    }

    /// <summary>Holds arrows / d-pad / stick in <paramref name="direction"/> (x right, y up) for
    /// <paramref name="frames"/> frames, then lets go for one.</summary>
    public void Navigate(Vector2 direction, int frames = 1)
    {
        var input = UiInput;
        input.nav = direction;
        Step(frames);
        input.nav = Vector2.Zero;
        Step();
    }

    public void NavigateDown() => Navigate(new Vector2(0, -1));
    public void NavigateUp() => Navigate(new Vector2(0, 1));
    public void NavigateLeft() => Navigate(new Vector2(-1, 0));
    public void NavigateRight() => Navigate(new Vector2(1, 0));

    /// <summary>Enter (or the south button) pressed for a frame and released.</summary>
    public void Submit()
    {
        var input = UiInput;
        input.submitHeld = true;
        Step();
        input.submitHeld = false;
        Step();
    }

    /// <summary>The currently selected object of the scene's event system.</summary>
    public SceneObject? UiSelection => Ui.eventSystem?.currentSelectedGameObject;
}

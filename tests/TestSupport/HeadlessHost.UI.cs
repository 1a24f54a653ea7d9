using System.Numerics;
using Lantern.Core;
using Lantern.Input;
using Lantern.UI;

namespace Lantern.Testing;

/// <summary>UI helpers on the simulated devices: a 1920 × 1080 screen (one pixel per canvas unit at the
/// reference resolution), clicks, taps, drags, navigation by arrows or stick, and submit.</summary>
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

    /// <summary>The screen the UI lays itself out on, in pixels.</summary>
    public Vector2 UiScreen
    {
        get => ((InputSystemUiInput)Ui.input).screen;
        set => ((InputSystemUiInput)Ui.input).screen = value;
    }

    /// <summary>The currently selected object of the scene's event system.</summary>
    public SceneObject? UiSelection => Ui.eventSystem?.currentSelectedGameObject;

    /// <summary>The centre of a widget on screen, as of the last layout.</summary>
    public static Vector2 CenterOf(Component widget) =>
        (widget as UiBehaviour)?.rectTransform.screenRect.center
        ?? widget.sceneObject.Get<RectTransform>()!.screenRect.center;

    public void MouseTo(Vector2 screen) => Input.SetMousePosition(screen.X, screen.Y);

    public void MouseButton(bool down) => Input.MouseButton(Lantern.Input.MouseButton.Left, down);

    /// <summary>Mouse to <paramref name="screen"/>, left button down for a frame, up for a frame.</summary>
    public void ClickAt(Vector2 screen)
    {
        MouseTo(screen);
        MouseButton(true);
        Step();
        MouseButton(false);
        Step();
    }

    public void Click(Component widget) => ClickAt(CenterOf(widget));

    /// <summary>Presses the left button at <paramref name="from"/> and moves to <paramref name="to"/> over
    /// <paramref name="frames"/> frames, keeping it down (<see cref="MouseUp"/> lets go).</summary>
    public void MouseDrag(Vector2 from, Vector2 to, int frames)
    {
        MouseTo(from);
        MouseButton(true);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            MouseTo(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
    }

    public void MouseUp()
    {
        MouseButton(false);
        Step();
    }

    public void FingerDown(int finger, Vector2 at) => Input.Touch(finger, at.X, at.Y, TouchPhase.Began);
    public void FingerMove(int finger, Vector2 at) => Input.Touch(finger, at.X, at.Y, TouchPhase.Moved);
    public void FingerUp(int finger) => Input.Touch(finger, 0, 0, TouchPhase.Ended);

    /// <summary>A finger down for a frame and lifted.</summary>
    public void TapAt(Vector2 screen, int finger = 0)
    {
        FingerDown(finger, screen);
        Step();
        FingerUp(finger);
        Step();
    }

    /// <summary>Presses an arrow key for one frame and lets go for one.</summary>
    public void NavigateDown() => Tap(Key.DownArrow);
    public void NavigateUp() => Tap(Key.UpArrow);
    public void NavigateLeft() => Tap(Key.LeftArrow);
    public void NavigateRight() => Tap(Key.RightArrow);

    /// <summary>Tilts the left stick of a pad (plugged in on first use) to (<paramref name="x"/>, <paramref name="y"/>), +y up.</summary>
    public void TiltStick(float x, float y)
    {
        if (Input.pads.Count == 0) Input.ConnectPad();
        Input.SetStick("leftStick", x, y);
    }

    /// <summary>Enter pressed for a frame and released.</summary>
    public void Submit() => Tap(Key.Enter);
}

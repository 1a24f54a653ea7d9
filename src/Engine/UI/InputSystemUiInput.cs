using System.Numerics;
using Lantern.Input;

namespace Lantern.UI;

/// <summary>
/// The UI's devices read from the engine's input system: the mouse and every finger of the touch screen as
/// pointers; arrows, every pad's d-pad and left stick for navigation; Enter and the south button to submit,
/// Escape and the east button to cancel. The screen size comes from the window when there is one.
/// </summary>
public sealed class InputSystemUiInput : IUiInput
{
    private readonly InputSystem _input;
    private readonly UiPointer[] _pointers = new UiPointer[1 + Touchscreen.MaxTouches];
    private int _count;
    private Vector2 _nav;
    private bool _submit;
    private bool _cancel;

    /// <summary>The screen in pixels when there is no window (tests, headless runs).</summary>
    public Vector2 screen = new(1920f, 1080f);
    internal bool readWindowSize;

    public InputSystemUiInput(InputSystem input) => _input = input;

    public void Poll()
    {
        if (readWindowSize) screen = new Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        _count = 0;
        var mouse = _input.mouse;
        // A mouse that stands in for finger 0 must not press widgets a second time as itself.
        if (_input.backend is not RaylibInputBackend { mouseActsAsTouch: true })
            _pointers[_count++] = new UiPointer(UiPointer.MouseId, mouse.position.value, mouse.leftButton.isPressed, true);
        var touches = _input.touchscreen.touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.isInProgress) _pointers[_count++] = new UiPointer(t.touchId, t.position, true, false);
        }

        var kb = _input.keyboard;
        var x = 0f;
        var y = 0f;
        if (kb.IsPressed(Key.RightArrow)) x += 1f;
        if (kb.IsPressed(Key.LeftArrow)) x -= 1f;
        if (kb.IsPressed(Key.UpArrow)) y += 1f;
        if (kb.IsPressed(Key.DownArrow)) y -= 1f;
        _submit = kb.IsPressed(Key.Enter);
        _cancel = kb.IsPressed(Key.Escape);
        var pads = _input.gamepads;
        for (var i = 0; i < pads.Count; i++)
        {
            var pad = pads[i];
            if (pad.dpad.right.isPressed) x += 1f;
            if (pad.dpad.left.isPressed) x -= 1f;
            if (pad.dpad.up.isPressed) y += 1f;
            if (pad.dpad.down.isPressed) y -= 1f;
            var stick = pad.leftStick.value;
            x += stick.X;
            y += stick.Y;
            _submit |= pad.buttonSouth.isPressed;
            _cancel |= pad.buttonEast.isPressed;
        }
        _nav = new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
    }

    public Vector2 screenSize => screen;
    public int pointerCount => _count;
    public UiPointer GetPointer(int index) => _pointers[index];
    public Vector2 navigation => _nav;
    public bool submit => _submit;
    public bool cancel => _cancel;
}

/*
 * Samples mouse, keyboard and pads together in Poll and serves that snapshot through the
 * properties, so reads between two polls agree. Buttons are reported as held, not newly pressed,
 * and before the first Poll they read false and the vectors zero. Keys and pads all add into one
 * navigation vector.
 */
using System.Numerics;
using Raylib_cs;

namespace Lantern.UI;

/// <summary>The window's devices for the UI: mouse, arrow keys, Enter and Escape, and the first pads'
/// d-pad, left stick, south and east buttons.</summary>
internal sealed class RaylibUiInput : IUiInput
{
    private const float StickDeadZone = 0.25f;
    private const int Pads = 4;

    private Vector2 _screen;
    private Vector2 _mouse;
    private bool _mouseDown;
    private Vector2 _nav;
    private bool _submit;
    private bool _cancel;

    public void Poll()
    {
        _screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _mouse = Raylib.GetMousePosition();
        _mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);

        var x = 0f;
        var y = 0f;
        if (Raylib.IsKeyDown(KeyboardKey.Right)) x += 1f;
        if (Raylib.IsKeyDown(KeyboardKey.Left)) x -= 1f;
        if (Raylib.IsKeyDown(KeyboardKey.Up)) y += 1f;
        if (Raylib.IsKeyDown(KeyboardKey.Down)) y -= 1f;
        _submit = Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter);
        _cancel = Raylib.IsKeyDown(KeyboardKey.Escape);
        for (var pad = 0; pad < Pads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight)) x += 1f;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft)) x -= 1f;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp)) y += 1f;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown)) y -= 1f;
            var sx = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
            // Raylib's stick Y is negative when pushed up; negating it matches the Up key's +1.
            var sy = -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            // Each axis is tested alone and passes unscaled: 0.2 adds nothing, 0.3 adds 0.3.
            if (MathF.Abs(sx) > StickDeadZone) x += sx;
            if (MathF.Abs(sy) > StickDeadZone) y += sy;
            // Or-ing keeps a press already seen on the keyboard or an earlier pad.
            _submit |= Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown);
            _cancel |= Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight);
        }
        // Clamped only after summing, so opposite inputs offset: the Right key with a stick at
        // -0.4 gives 0.6. Diagonals can reach (1, 1).
        _nav = new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
    }

    public Vector2 screenSize => _screen;
    public int pointerCount => 1;
    /// <summary>
    /// The index is ignored, as the mouse is the one pointer.
    /// </summary>
    public UiPointer GetPointer(int index) => new(UiPointer.MouseId, _mouse, _mouseDown, true);
    public Vector2 navigation => _nav;
    public bool submit => _submit;
    public bool cancel => _cancel;
}

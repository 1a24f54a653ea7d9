using System.Numerics;
using Lantern.Core;

namespace Lantern.UI;

public enum JoystickAxes
{
    Both,
    Horizontal,
    Vertical,
}

/// <summary>
/// An on-screen stick. A finger (or the mouse) pressed on it steers until lifted, even outside it; the
/// direction is the finger's offset from the centre over the radius (half the width), x right and y up,
/// kept within the unit circle. Below <see cref="deadZone"/> (a fraction of the radius) it reads (0, 0);
/// above, the value passes unchanged. <see cref="axes"/> keeps one axis only; snapping turns an axis
/// into -1, 0 or 1. The handle is moved to show the direction.
/// </summary>
public sealed class TouchJoystick : UiBehaviour, IPointerReceiver
{
    public float deadZone = 0.1f;
    public JoystickAxes axes = JoystickAxes.Both;
    public bool snapX;
    public bool snapY;
    /// <summary>How far the handle travels, as a fraction of the radius.</summary>
    public float handleRange = 1f;
    public RectTransform? handle;

    private Vector2 _direction;
    private int _pointer = NoPointer;
    private const int NoPointer = int.MinValue;

    /// <summary>Each axis in -1..1 after the dead zone and snapping.</summary>
    public Vector2 Direction => _direction;
    public float Horizontal => _direction.X;
    public float Vertical => _direction.Y;
    public bool IsTouched => _pointer != NoPointer;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        if (sceneObject.Get<Graphic>() == null) sceneObject.Add<Image>(i => i.color = UiColor.Clear);
    }

    protected internal override void OnDisabled() => Release();

    bool IPointerReceiver.WantsPointer => _pointer == NoPointer;
    void IPointerReceiver.PointerEnter(in UiPointer pointer) { }
    void IPointerReceiver.PointerExit(in UiPointer pointer) { }

    void IPointerReceiver.PointerDown(in UiPointer pointer)
    {
        if (_pointer != NoPointer) return;
        _pointer = pointer.id;
        Steer(pointer.position);
    }

    void IPointerReceiver.PointerDrag(in UiPointer pointer)
    {
        if (pointer.id == _pointer) Steer(pointer.position);
    }

    void IPointerReceiver.PointerUp(in UiPointer pointer, bool over)
    {
        if (pointer.id == _pointer) Release();
    }

    private void Release()
    {
        _pointer = NoPointer;
        _direction = Vector2.Zero;
        if (handle != null) handle.anchoredPosition = Vector2.Zero;
    }

    private void Steer(Vector2 screenPoint)
    {
        var r = rectTransform.screenRect;
        var radius = r.width * 0.5f;
        if (radius <= 0f) return;
        var offset = screenPoint - r.center;
        var raw = new Vector2(offset.X, -offset.Y) / radius;
        if (axes == JoystickAxes.Horizontal) raw.Y = 0f;
        else if (axes == JoystickAxes.Vertical) raw.X = 0f;
        var length = raw.Length();
        if (length > 1f) raw /= length;
        if (handle != null) handle.anchoredPosition = raw * (rectTransform.rect.width * 0.5f * handleRange);
        _direction = Filter(raw, deadZone, snapX, snapY);
    }

    /// <summary>The dead zone and snapping applied to a raw direction within the unit circle.</summary>
    public static Vector2 Filter(Vector2 raw, float deadZone, bool snapX, bool snapY)
    {
        if (raw.Length() < deadZone) return Vector2.Zero;
        var x = snapX ? Snap(raw.X) : raw.X;
        var y = snapY ? Snap(raw.Y) : raw.Y;
        return new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
    }

    // An axis snaps to ±1 from half deflection and to 0 below it, so a mostly sideways push reads (±1, 0).
    private static float Snap(float v) => MathF.Abs(v) < 0.5f ? 0f : MathF.Sign(v);
}

/// <summary>
/// A touch surface for looking around: while a finger (or the mouse) that pressed on it is down, its drag
/// distance is the pointer's movement since the previous frame in screen pixels, x right and y up; (0, 0)
/// on frames without movement and while it is not touched.
/// </summary>
public sealed class TouchArea : UiBehaviour, IPointerReceiver
{
    private Vector2 _drag;
    private Vector2 _last;
    private int _pointer = NoPointer;
    private int _dragFrame = -1;
    private const int NoPointer = int.MinValue;

    /// <summary>Movement of the finger this frame, in screen pixels, y up.</summary>
    public Vector2 DragDistance => _dragFrame == FrameNumber ? _drag : Vector2.Zero;
    public bool IsTouched => _pointer != NoPointer;

    private int FrameNumber => sceneObject.isDestroyed ? -2 : engine.clock.frameCount;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        var graphic = sceneObject.Get<Graphic>() ?? sceneObject.Add<Image>(i => i.color = UiColor.Clear);
        // It lies under the player's whole view: every button on any canvas goes first.
        graphic.raycastLast = true;
    }

    protected internal override void OnDisabled()
    {
        _pointer = NoPointer;
        _drag = Vector2.Zero;
    }

    bool IPointerReceiver.WantsPointer => _pointer == NoPointer;
    void IPointerReceiver.PointerEnter(in UiPointer pointer) { }
    void IPointerReceiver.PointerExit(in UiPointer pointer) { }

    void IPointerReceiver.PointerDown(in UiPointer pointer)
    {
        if (_pointer != NoPointer) return;
        _pointer = pointer.id;
        _last = pointer.position;
        _drag = Vector2.Zero;
        _dragFrame = FrameNumber;
    }

    void IPointerReceiver.PointerDrag(in UiPointer pointer)
    {
        if (pointer.id != _pointer) return;
        var d = pointer.position - _last;
        _drag = new Vector2(d.X, -d.Y);
        _last = pointer.position;
        _dragFrame = FrameNumber;
    }

    void IPointerReceiver.PointerUp(in UiPointer pointer, bool over)
    {
        if (pointer.id != _pointer) return;
        _pointer = NoPointer;
        _drag = Vector2.Zero;
    }
}

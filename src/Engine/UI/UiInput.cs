using System.Numerics;

namespace Lantern.UI;

/// <summary>A finger or the mouse, in screen pixels (y down).</summary>
public readonly record struct UiPointer(int id, Vector2 position, bool down, bool isMouse)
{
    /// <summary>The id the mouse uses; touch points use their own ids, 0 and up.</summary>
    public const int MouseId = -1;
}

/// <summary>What the UI reads from the devices each frame. The UI works out presses, releases and
/// repeats from these held states itself.</summary>
public interface IUiInput
{
    /// <summary>Reads the devices; called once per frame before anything else is asked.</summary>
    void Poll();
    Vector2 screenSize { get; }
    /// <summary>The mouse (id <see cref="UiPointer.MouseId"/>, shown even with no button down, so it can
    /// hover) followed by every touch point.</summary>
    int pointerCount { get; }
    UiPointer GetPointer(int index);
    /// <summary>Arrows, d-pad and left stick together, x right and y up, each axis -1..1.</summary>
    Vector2 navigation { get; }
    /// <summary>Enter or the pad's south button is held.</summary>
    bool submit { get; }
    /// <summary>Escape or the pad's east button is held.</summary>
    bool cancel { get; }
}

/// <summary>
/// Input set by hand: the headless default (nothing pressed), and what tests drive. Fingers are added with
/// <see cref="TouchDown"/>, moved with <see cref="TouchMove"/> and lifted with <see cref="TouchUp"/>.
/// </summary>
public sealed class ManualUiInput : IUiInput
{
    private readonly List<UiPointer> _touches = new();

    public Vector2 screen = new(1920f, 1080f);
    public bool mousePresent = true;
    public Vector2 mousePosition = new(-1f, -1f);
    public bool mouseDown;
    public Vector2 nav;
    public bool submitHeld;
    public bool cancelHeld;

    public void Poll() { }
    public Vector2 screenSize => screen;
    public int pointerCount => (mousePresent ? 1 : 0) + _touches.Count;

    public UiPointer GetPointer(int index)
    {
        if (mousePresent)
        {
            if (index == 0) return new UiPointer(UiPointer.MouseId, mousePosition, mouseDown, true);
            index--;
        }
        return _touches[index];
    }

    public Vector2 navigation => nav;
    public bool submit => submitHeld;
    public bool cancel => cancelHeld;

    public void TouchDown(int id, Vector2 position)
    {
        TouchUp(id);
        _touches.Add(new UiPointer(id, position, true, false));
    }

    public void TouchMove(int id, Vector2 position)
    {
        for (var i = 0; i < _touches.Count; i++)
            if (_touches[i].id == id) _touches[i] = _touches[i] with { position = position };
    }

    public void TouchUp(int id) => _touches.RemoveAll(t => t.id == id);
}

/// <summary>The receiving side of pointer events: widgets and touch controls.</summary>
internal interface IPointerReceiver
{
    bool WantsPointer { get; }
    void PointerEnter(in UiPointer pointer);
    void PointerExit(in UiPointer pointer);
    void PointerDown(in UiPointer pointer);
    void PointerDrag(in UiPointer pointer);
    /// <summary><paramref name="over"/>: the pointer was released over the receiver it pressed.</summary>
    void PointerUp(in UiPointer pointer, bool over);
}

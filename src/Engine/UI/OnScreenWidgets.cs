using Lantern.Core;
using Lantern.Input;

namespace Lantern.UI;

/// <summary>
/// A touch button that presses one button of the input system's <see cref="OnScreenControls"/> while a finger
/// (or the mouse) that went down on it stays down, wherever it moves; input maps bind it like a key.
/// </summary>
public sealed class OnScreenButton : UiBehaviour, IPointerReceiver
{
    /// <summary>The on-screen control pressed: 1 to <see cref="OnScreenControls.ButtonCount"/>.</summary>
    public int button = 1;

    private int _pointer = NoPointer;
    private const int NoPointer = int.MinValue;

    public bool IsPressed => _pointer != NoPointer;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        if (sceneObject.Get<Graphic>() == null) sceneObject.Add<Image>(i => i.color = UiColor.Clear);
    }

    protected internal override void OnDisabled() => Release();

    private void Release()
    {
        if (_pointer == NoPointer) return;
        _pointer = NoPointer;
        engine.System<InputSystem>().onScreen.Press(button, false);
    }

    bool IPointerReceiver.WantsPointer => _pointer == NoPointer;
    void IPointerReceiver.PointerEnter(in UiPointer pointer) { }
    void IPointerReceiver.PointerExit(in UiPointer pointer) { }
    void IPointerReceiver.PointerDrag(in UiPointer pointer) { }

    void IPointerReceiver.PointerDown(in UiPointer pointer)
    {
        if (_pointer != NoPointer) return;
        _pointer = pointer.id;
        engine.System<InputSystem>().onScreen.Press(button, true);
    }

    void IPointerReceiver.PointerUp(in UiPointer pointer, bool over)
    {
        if (pointer.id == _pointer) Release();
    }
}

/// <summary>Feeds an on-screen joystick's direction and a look area's drag into the input system's
/// <see cref="OnScreenControls"/> ("stick" and "look") every frame.</summary>
public sealed class OnScreenSticks : Behaviour
{
    public TouchJoystick? joystick;
    public TouchArea? lookArea;

    protected internal override void OnFrame()
    {
        var controls = engine.System<InputSystem>().onScreen;
        controls.SetStick(joystick != null && joystick.enabled ? joystick.Direction : System.Numerics.Vector2.Zero);
        controls.SetLook(lookArea != null && lookArea.enabled ? lookArea.DragDistance : System.Numerics.Vector2.Zero);
    }

    protected internal override void OnDisabled()
    {
        var controls = Engine.CurrentOrNull?.TryGetSystem<InputSystem>()?.onScreen;
        controls?.SetStick(System.Numerics.Vector2.Zero);
        controls?.SetLook(System.Numerics.Vector2.Zero);
    }
}

using System.Numerics;
using Lantern.Core;

namespace Lantern.UI;

public enum NavigationMode
{
    None,
    Horizontal,
    Vertical,
    /// <summary>The nearest widget on screen in the pressed direction.</summary>
    Automatic,
    /// <summary>Only the four widgets named in the navigation record.</summary>
    Explicit,
}

public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
}

/// <summary>How the selection leaves a widget; a plain record so template copies remap the links.</summary>
[Serializable]
public sealed class Navigation
{
    public NavigationMode mode = NavigationMode.Automatic;
    public Selectable? selectOnUp;
    public Selectable? selectOnDown;
    public Selectable? selectOnLeft;
    public Selectable? selectOnRight;
}

/// <summary>The colours a widget's target graphic is tinted with in each state.</summary>
[Serializable]
public sealed class ColorBlock
{
    public Vector4 normalColor = UiColor.White;
    public Vector4 highlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Vector4 pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Vector4 selectedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Vector4 disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float colorMultiplier = 1f;
    /// <summary>Seconds to ease from one state's colour to the next (real time, so it works in pause menus).</summary>
    public float fadeDuration = 0.1f;
}

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>
/// A widget that can hold the UI selection: reached by navigation with arrows, d-pad and left stick, by
/// the pointer, or in code (<see cref="Select"/>). It tints its <see cref="targetGraphic"/> by state and
/// raises <see cref="onSelect"/> and <see cref="onDeselect"/>.
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerReceiver
{
    [LevelValue] private bool _interactable = true;
    public Graphic? targetGraphic;
    public Navigation navigation = new();
    public ColorBlock colors = new();
    /// <summary>Off: the target graphic keeps its own colour in every state.</summary>
    public bool tintTarget = true;
    public UiEvent onSelect = new();
    public UiEvent onDeselect = new();

    internal bool groupsAllowInteraction = true;
    private Vector4 _tintFrom = Vector4.One;
    private Vector4 _tintTo = Vector4.One;
    private float _tintElapsed = float.PositiveInfinity;
    internal bool hovered;
    internal bool pressed;
    internal int layoutFrame = -1;

    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>Interactable, enabled on an active object, and not locked by a canvas group.</summary>
    public bool IsInteractable() => _interactable && groupsAllowInteraction && isActiveAndEnabled;

    public bool isSelected
    {
        get
        {
            var es = EventSystem.current;
            return es != null && es.currentSelectedGameObject == sceneObject;
        }
    }

    public SelectionState currentState =>
        !IsInteractable() ? SelectionState.Disabled
        : pressed ? SelectionState.Pressed
        : isSelected ? SelectionState.Selected
        : hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Gives this widget the UI selection.</summary>
    public void Select() => ui.Select(sceneObject);

    protected internal override void OnCreate()
    {
        base.OnCreate();
        targetGraphic ??= sceneObject.Get<Graphic>();
    }

    protected internal override void OnEnabled() => ui.Register(this);

    protected internal override void OnDisabled()
    {
        hovered = false;
        pressed = false;
        ui.Unregister(this);
    }

    internal void UpdateTint(float unscaledDelta)
    {
        if (targetGraphic == null) return;
        if (!tintTarget)
        {
            targetGraphic.tint = Vector4.One;
            return;
        }
        var target = currentState switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Selected => colors.selectedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        } * colors.colorMultiplier;
        if (target != _tintTo)
        {
            _tintFrom = targetGraphic.tint;
            _tintTo = target;
            _tintElapsed = 0f;
        }
        _tintElapsed += unscaledDelta;
        var t = colors.fadeDuration <= 0f ? 1f : Math.Clamp(_tintElapsed / colors.fadeDuration, 0f, 1f);
        targetGraphic.tint = Vector4.Lerp(_tintFrom, _tintTo, t);
    }

    /// <summary>The widget the selection moves to in <paramref name="direction"/>, or null.</summary>
    public Selectable? FindSelectable(MoveDirection direction)
    {
        switch (navigation.mode)
        {
            case NavigationMode.None:
                return null;
            case NavigationMode.Explicit:
                var link = direction switch
                {
                    MoveDirection.Up => navigation.selectOnUp,
                    MoveDirection.Down => navigation.selectOnDown,
                    MoveDirection.Left => navigation.selectOnLeft,
                    _ => navigation.selectOnRight,
                };
                return link != null && !link.isDestroyed && link.IsInteractable() ? link : null;
            case NavigationMode.Horizontal when direction is MoveDirection.Up or MoveDirection.Down:
            case NavigationMode.Vertical when direction is MoveDirection.Left or MoveDirection.Right:
                return null;
        }
        return ui.FindNearest(this, direction);
    }

    /// <summary>Navigation arrived while this widget is selected; the base moves the selection.</summary>
    internal virtual void OnMove(MoveDirection direction)
    {
        var next = FindSelectable(direction);
        if (next != null) next.Select();
    }

    /// <summary>Enter or the pad's south button while selected.</summary>
    internal virtual void OnSubmit() { }

    /// <summary>Finds the operations its events name (with the scene, for a panel first shown in play).</summary>
    internal virtual void PrepareCalls()
    {
        onSelect.Prepare();
        onDeselect.Prepare();
    }

    internal virtual void OnSelected() => onSelect.Invoke();
    internal virtual void OnDeselected() => onDeselect.Invoke();

    // ---- pointer -------------------------------------------------------------------------------

    void IPointerReceiver.PointerEnter(in UiPointer pointer) => hovered = true;
    void IPointerReceiver.PointerExit(in UiPointer pointer) => hovered = false;

    void IPointerReceiver.PointerDown(in UiPointer pointer)
    {
        if (!IsInteractable()) return;
        pressed = true;
        Select();
        PointerPressed(pointer);
    }

    void IPointerReceiver.PointerDrag(in UiPointer pointer)
    {
        if (pressed && IsInteractable()) PointerDragged(pointer);
    }

    void IPointerReceiver.PointerUp(in UiPointer pointer, bool over)
    {
        var wasPressed = pressed;
        pressed = false;
        if (wasPressed && over && IsInteractable()) PointerClicked(pointer);
    }

    bool IPointerReceiver.WantsPointer => IsInteractable();

    internal virtual void PointerPressed(in UiPointer pointer) { }
    internal virtual void PointerDragged(in UiPointer pointer) { }
    internal virtual void PointerClicked(in UiPointer pointer) { }
}

/// <summary>A push button: <see cref="onClick"/> on a click or tap, or on submit while selected.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick = new();

    /// <summary>Clicks the button as a player would (only while it is interactable).</summary>
    public void Press()
    {
        if (IsInteractable()) onClick.Invoke();
    }

    internal override void OnSubmit() => Press();
    internal override void PointerClicked(in UiPointer pointer) => Press();

    internal override void PrepareCalls()
    {
        base.PrepareCalls();
        onClick.Prepare();
    }
}

using Lantern.Core;
using Lantern.UI;

namespace Lantern.Content.Levels;

/// <summary>Raises a button's press and release as two events, for controls that act while held (the touch
/// run button): the level binds the player's operations to them.</summary>
public sealed class HoldButtonEvents : Behaviour
{
    public Button? button;
    public UiEvent onPress = new();
    public UiEvent onRelease = new();

    private bool _held;

    protected override void OnFrame()
    {
        var held = button != null && button.currentState == SelectionState.Pressed;
        if (held == _held) return;
        _held = held;
        if (held) onPress.Invoke();
        else onRelease.Invoke();
    }

    protected override void OnDisabled()
    {
        if (!_held) return;
        _held = false;
        onRelease.Invoke();
    }
}

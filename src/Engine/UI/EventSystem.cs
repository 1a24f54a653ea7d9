using Lantern.Core;

namespace Lantern.UI;

/// <summary>
/// The scene's one event system: it holds the UI selection that navigation moves and submit presses.
/// Widgets reach it through <see cref="current"/>. Navigation repeats while held, after
/// <see cref="repeatDelay"/> then every <see cref="repeatRate"/> seconds of real time.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>Selected when navigation arrives while nothing is selected.</summary>
    public SceneObject? firstSelectedGameObject;
    public bool sendNavigationEvents = true;
    public float repeatDelay = 0.5f;
    public float repeatRate = 0.1f;
    /// <summary>Stick deflection that counts as a press.</summary>
    public float moveDeadZone = 0.5f;

    private SceneObject? _selected;
    private bool _selecting;

    /// <summary>The event system of the running engine's scene, or null.</summary>
    public static EventSystem? current => Engine.CurrentOrNull?.TryGetSystem<UiSystem>()?.eventSystem;

    public SceneObject? currentSelectedGameObject => _selected != null && _selected.isDestroyed ? null : _selected;

    /// <summary>True while a selection change is raising its events.</summary>
    public bool alreadySelecting => _selecting;

    /// <summary>Moves the selection to <paramref name="obj"/> (null clears it): the old widget hears its
    /// deselect event, then the new one its select event.</summary>
    public void SetSelectedGameObject(SceneObject? obj)
    {
        if (_selecting) return;
        var old = currentSelectedGameObject;
        if (old == obj) return;
        _selecting = true;
        try
        {
            _selected = obj;
            old?.Get<Selectable>()?.OnDeselected();
            obj?.Get<Selectable>()?.OnSelected();
        }
        finally
        {
            _selecting = false;
        }
        if (obj != null) engine.System<UiSystem>().lastSelected = obj;
    }

    protected internal override void OnEnabled() => engine.System<UiSystem>().Register(this);

    protected internal override void OnDisabled() => engine.System<UiSystem>().Unregister(this);
}

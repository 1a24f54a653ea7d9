using Lantern.Core;

namespace Lantern.UI;

/// <summary>While this object is shown, the pointer is free and visible: put it on a menu, a pause screen or a
/// panel with things to click.</summary>
public sealed class NeedsPointer : Behaviour
{
    protected internal override void OnEnabled() => engine.System<UiSystem>().NeedPointer(this);

    protected internal override void OnDisabled() => engine.System<UiSystem>().ReleasePointer(this);
}

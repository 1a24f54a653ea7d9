using Lantern.Core;
using Lantern.UI;

/// <summary>Keeps the UI's currently selected object in view.</summary>
public sealed class CheckInputState : Behaviour
{
    public SceneObject? lastedButton;

    protected override void OnFrame() => lastedButton = EventSystem.current?.currentSelectedGameObject;
}

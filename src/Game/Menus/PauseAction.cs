using Lantern.Core;

namespace Quorvel;

/// <summary>Switches from <see cref="thisScreen"/> to <see cref="nextScreen"/> on "SwitchTo" (Escape, a pad's
/// start). Only the switch of the screen that is shown listens.</summary>
public sealed class PauseAction : Behaviour
{
    public SceneObject? thisScreen;
    public SceneObject? nextScreen;
    private UIActions? ui;

    protected override void OnCreate()
    {
        ui = new UIActions();
        ui.NextScreen.SwitchTo.performed += _ => SwitchScreen();
    }

    protected override void OnEnabled() => ui?.Enable();

    protected override void OnDisabled() => ui?.Disable();

    private void SwitchScreen()
    {
        thisScreen!.SetActive(false);
        nextScreen!.SetActive(true);
    }
}

using Lantern.Core;

/// <summary>
/// Leaving the options screen: saves every settings group, shows the main screen, hides the options and
/// applies every setting and the language. Escape or a pad's east button does it while this is enabled.
/// </summary>
public sealed class SaveAndBackScreen : Behaviour
{
    public SceneObject? optionsScreen;
    public SceneObject? mainScreen;
    public GameSettings[] settings = Array.Empty<GameSettings>();
    private UIActions? actions;
    public ApplyChanges settingsToApply = new();

    protected override void OnCreate()
    {
        actions = new UIActions();
        actions.SavePreferences.SaveAndBack.performed += _ => SaveAndBack();
    }

    protected override void OnEnabled() => actions?.Enable();

    protected override void OnDisabled() => actions?.Disable();

    public void SaveAndBack()
    {
        settings = Scenes.FindAll<GameSettings>().ToArray();
        (mainScreen ?? throw new InvalidOperationException($"The save-and-back on '{name}' has no main screen.")).SetActive(true);
        // Saved while the options screen still stands, so groups placed on it are found and written.
        foreach (var group in settings) group.SaveSetting();
        (optionsScreen ?? throw new InvalidOperationException($"The save-and-back on '{name}' has no options screen.")).SetActive(false);
        settingsToApply.ApplyEffectiveChanges();
    }
}

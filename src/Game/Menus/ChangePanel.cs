using Lantern.Core;

/// <summary>Turns the pages of a multi-panel screen: "Before" and "After" (shoulder buttons, keys 1 and 3)
/// show the neighbouring panel and hide this one. Only the panel that is shown listens.</summary>
public sealed class ChangePanel : Behaviour
{
    public SceneObject? before;
    public SceneObject? after;
    private UIActions? actions;

    protected override void OnCreate()
    {
        actions = new UIActions();
        actions.ChangePages.Before.performed += _ => ChangeBefore();
        actions.ChangePages.After.performed += _ => ChangeAfter();
    }

    protected override void OnEnabled() => actions?.Enable();

    protected override void OnDisabled() => actions?.Disable();

    public void ChangeBefore()
    {
        before!.SetActive(true);
        sceneObject.SetActive(false);
    }

    public void ChangeAfter()
    {
        after!.SetActive(true);
        sceneObject.SetActive(false);
    }
}

using Lantern.Core;

/// <summary>Shows the level's touch controls, or hides them while a controller is in use. The level binds
/// the two operations to its device notifications.</summary>
public sealed class ControllerDetector : Behaviour
{
    public SceneObject[] mobileActions = Array.Empty<SceneObject>();

    protected override void OnFirstFrame() => ControllerDisconnected();

    public void ControllerDisconnected()
    {
        foreach (var o in mobileActions) o.SetActive(true);
    }

    public void ControllerConnected()
    {
        foreach (var o in mobileActions) o.SetActive(false);
    }
}

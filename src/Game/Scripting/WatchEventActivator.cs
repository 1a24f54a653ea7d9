using Lantern.Core;

namespace Quorvel.Utils;

/// <summary>Switches an object on whenever this object (it needs a renderer) comes into a camera's view.</summary>
public sealed class WatchEventActivator : Behaviour
{
    public SceneObject? toWatchEvent;

    protected override void OnBecameVisible()
    {
        if (toWatchEvent != null && !toWatchEvent.isDestroyed) toWatchEvent.SetActive(true);
    }
}

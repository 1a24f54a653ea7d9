using Lantern.Core;

namespace Quorvel.Utils;

/// <summary>Switches its targets on a set time after it first runs.</summary>
public sealed class TimeObjectActivator : Behaviour
{
    public float timer;
    public SceneObject?[] targets = [];

    protected override void OnFirstFrame() => Call(nameof(Activate), timer);

    public void Activate()
    {
        foreach (var target in targets)
            if (target != null && !target.isDestroyed) target.SetActive(true);
    }
}

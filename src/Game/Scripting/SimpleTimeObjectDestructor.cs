using Lantern.Core;

namespace Quorvel.Utility;

/// <summary>Destroys its own object a set time after it first runs.</summary>
public sealed class SimpleTimeObjectDestructor : Behaviour
{
    public float timer;

    protected override void OnFirstFrame() => Scenes.Destroy(sceneObject, timer);
}

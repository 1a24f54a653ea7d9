using Lantern.Core;

namespace Quorvel;

/// <summary>Destroys its targets a set time after it first runs.</summary>
public sealed class TimeObjectDestructor : Behaviour
{
    public float timer;
    public SceneObject?[] targets = [];

    protected override void OnFirstFrame()
    {
        foreach (var target in targets) Scenes.Destroy(target, timer);
    }
}

using Lantern.Core;
using Lantern.Physics;

/// <summary>Destroys its targets, and itself with them, when something with the target tag walks in.</summary>
public sealed class TriggerObjectDestructor : Behaviour
{
    public string tagTarget = "Player";
    public SceneObject?[] targets = [];

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.sceneObject.CompareTag(tagTarget)) return;
        // An empty list leaves the trigger standing: there is nothing for it to have done.
        foreach (var target in targets)
        {
            Scenes.Destroy(target);
            Scenes.Destroy(sceneObject);
        }
    }
}

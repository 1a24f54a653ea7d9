using Lantern.Core;
using Lantern.Physics;

/// <summary>Switches groups of objects on or off when something with the target tag walks in.</summary>
public sealed class TriggerObjectActivator : Behaviour
{
    public enum WhatToDoAfter
    {
        Keep = 0,
        Destroy = 1,
    }

    public WhatToDoAfter whatToDoAfter = WhatToDoAfter.Keep;
    public string tagTarget = "Player";
    public List<SceneObjectBindings> bindings = new();

    // Removal waits for the end of the frame; two entries in one frame must not fire twice.
    private bool spent;

    protected override void OnTriggerEntered(Collider other)
    {
        if (spent || !other.sceneObject.CompareTag(tagTarget)) return;
        foreach (var binding in bindings) binding?.Apply();
        if (whatToDoAfter == WhatToDoAfter.Destroy)
        {
            spent = true;
            Scenes.Destroy(sceneObject);
        }
    }
}

using Lantern.Audio;
using Lantern.Core;
using Lantern.Physics;

/// <summary>Starts a piece of music the first time the player walks in, then removes itself.</summary>
public sealed class TriggerMusic : Behaviour
{
    public AudioSource? targetSource;
    private bool fired;

    protected override void OnTriggerEntered(Collider other)
    {
        if (fired || !other.sceneObject.CompareTag("Player")) return;
        if (targetSource == null) return;
        fired = true;
        targetSource.Play();
        Scenes.Destroy(sceneObject);
    }
}

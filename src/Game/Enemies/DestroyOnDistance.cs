using Lantern.Core;

namespace Quorvel.Utils;

/// <summary>Removes its object, optionally leaving a replacement, once a tagged object comes within range. The
/// replacement is lent by the spawn pool: a level that warms the pool with it makes nothing at that moment.</summary>
public sealed class DestroyOnDistance : Behaviour
{
    public enum ModeToDestroy
    {
        Simple = 0,
        InstantiateSomething = 1,
    }

    public ModeToDestroy modeToDestroy = ModeToDestroy.Simple;
    public string? tagToAttach;
    public float distance = 15f;
    private Transform? targetAtached;
    public SceneObject? toInstantiate;

    private bool done;

    protected override void OnFirstFrame()
    {
        if (string.IsNullOrEmpty(tagToAttach)) return;
        targetAtached = Scenes.FindWithTag(tagToAttach)?.transform;
    }

    protected override void OnFrame()
    {
        var target = targetAtached;
        if (done || target == null || target.sceneObject.isDestroyed) return;
        if (System.Numerics.Vector3.Distance(target.position, transform.position) > distance) return;
        done = true;
        if (modeToDestroy == ModeToDestroy.InstantiateSomething && toInstantiate != null && !toInstantiate.isDestroyed)
            ShooterKit.SpawnPool.Spawn(toInstantiate, transform.position, transform.rotation);
        Scenes.Destroy(sceneObject);
    }
}

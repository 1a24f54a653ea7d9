using System.Numerics;
using Lantern.Core;
using Lantern.Physics;

namespace Lantern.Game.Survival;

/// <summary>
/// A place a level marks as safe: walking into its trigger volume remembers it, and a death after that
/// restarts the level here instead of at its start. A later checkpoint replaces an earlier one.
/// </summary>
public sealed class Checkpoint : Behaviour
{
    /// <summary>The way the player faces when put back here, in degrees about the vertical.</summary>
    public float yaw;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.sceneObject.tag != "Player") return;
        CheckpointMemory.Get().Reach(Scenes.ActiveName, transform.position, yaw);
    }
}

/// <summary>
/// The last checkpoint reached, kept across the reload that a death causes. It belongs to one level: loading
/// any other scene forgets it, and so does the level's end.
/// </summary>
public sealed class CheckpointMemory : Behaviour
{
    public string scene = "";
    public Vector3 position;
    public float yaw;

    public bool has => scene.Length > 0;

    /// <summary>The run's memory, made on first use.</summary>
    public static CheckpointMemory Get() =>
        Scenes.FindOne<CheckpointMemory>() ?? new SceneObject("Checkpoint Memory").Add<CheckpointMemory>();

    protected override void OnCreate()
    {
        if (Survivors.AnotherExists(this))
        {
            Scenes.Destroy(this);
            return;
        }
        Scenes.KeepAcrossScenes(sceneObject);
    }

    public void Reach(string level, Vector3 at, float facing)
    {
        scene = level;
        position = at;
        yaw = facing;
    }

    public void Forget() => scene = "";

    /// <summary>Where the player of <paramref name="level"/> starts, if a checkpoint of that level was reached;
    /// a memory of another level is forgotten.</summary>
    public bool TryStart(string level, out Vector3 at, out float facing)
    {
        at = position;
        facing = yaw;
        if (scene == level && has) return true;
        Forget();
        return false;
    }
}

using System.Numerics;
using Lantern.Core;

namespace ShooterKit;

/// <summary>
/// Reuses copies of templates that come and go many times a second (bullets, casings, impact marks), so a
/// steady stream of them allocates nothing. <see cref="Spawn"/> wakes a parked copy of the template, or makes
/// one; <see cref="Release"/> parks it again (switched off, in the scene) or, for an object the pool didn't
/// make, destroys it. With a cap (asked for, or given by an <see cref="ISpawnLimit"/> on the template),
/// spawning past it recycles the oldest live copy of that template. A level change clears every pool along
/// with the objects.
/// </summary>
public sealed class SpawnPool : EngineSystem
{
    private sealed class Pool
    {
        public readonly Stack<SceneObject> idle = new();
        /// <summary>Oldest first.</summary>
        public readonly List<SceneObject> live = new();
        public int cap;
    }

    private readonly Dictionary<SceneObject, Pool> _byTemplate = new();
    private readonly Dictionary<SceneObject, Pool> _byCopy = new();

    private static SpawnPool Current => Engine.Current.System<SpawnPool>();

    /// <summary>A live copy of <paramref name="template"/> at the pose; <paramref name="maxLive"/> above 0
    /// caps how many are out at once (else the template's own limit, if any).</summary>
    public static SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, int maxLive = 0) =>
        Current.Take(template, position, rotation, maxLive);

    /// <summary>Puts a spawned copy back (or destroys an object that wasn't spawned here).</summary>
    public static void Release(SceneObject? copy)
    {
        if (copy == null || copy.isDestroyed) return;
        var engine = Engine.CurrentOrNull;
        if (engine == null) return;
        engine.System<SpawnPool>().Park(copy);
    }

    /// <summary>Makes <paramref name="count"/> more copies of <paramref name="template"/> now, at
    /// <paramref name="position"/>, and parks them: the spawns of play then take a parked copy instead of
    /// making one, which would allocate on that frame.</summary>
    public static void Prewarm(SceneObject template, int count, Vector3 position)
    {
        var pool = Current;
        var made = new SceneObject[count];
        for (var i = 0; i < count; i++) made[i] = pool.Make(template, position, Quaternion.Identity);
        foreach (var copy in made) pool.Park(copy);
        // Room for every copy held to be out at once, however many calls made them.
        var held = pool.PoolOf(template);
        held.live.EnsureCapacity(held.live.Count + held.idle.Count);
    }

    /// <summary>Makes copies of <paramref name="template"/> at <paramref name="position"/> until this pool holds
    /// <paramref name="count"/> of them, out or parked: several users of one template can each ask for what
    /// they need without the copies adding up.</summary>
    public static void Reserve(SceneObject template, int count, Vector3 position)
    {
        var pool = Current;
        var held = pool.PoolOf(template);
        var more = count - held.live.Count - held.idle.Count;
        if (more > 0) Prewarm(template, more, position);
    }

    /// <summary>Live copies of <paramref name="template"/> out of this pool.</summary>
    public static int LiveCount(SceneObject template) =>
        Current._byTemplate.TryGetValue(template, out var pool) ? pool.live.Count : 0;

    private SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation, int maxLive)
    {
        var pool = PoolOf(template);
        var cap = maxLive > 0 ? maxLive : pool.cap;
        if (cap > 0 && pool.live.Count >= cap) Park(pool.live[0]);
        while (pool.idle.TryPop(out var parked))
        {
            if (parked.isDestroyed)
            {
                _byCopy.Remove(parked);
                continue;
            }
            parked.transform.SetPositionAndRotation(position, rotation);
            pool.live.Add(parked);
            parked.SetActive(true);
            return parked;
        }
        return Make(template, position, rotation);
    }

    private SceneObject Make(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var pool = PoolOf(template);
        var copy = Scenes.Copy(template, position, rotation);
        _byCopy[copy] = pool;
        pool.live.Add(copy);
        return copy;
    }

    private Pool PoolOf(SceneObject template)
    {
        if (!_byTemplate.TryGetValue(template, out var pool))
            _byTemplate[template] = pool = new Pool { cap = template.Get<ISpawnLimit>()?.maxLive ?? 0 };
        return pool;
    }

    private void Park(SceneObject copy)
    {
        if (!_byCopy.TryGetValue(copy, out var pool))
        {
            Scenes.Destroy(copy);
            return;
        }
        var at = pool.live.IndexOf(copy);
        if (at < 0) return; // parked already
        pool.live.RemoveAt(at);
        copy.SetActive(false);
        if (copy.transform.parent != null) copy.transform.SetParent(null, keepWorld: false);
        pool.idle.Push(copy);
    }

    protected override void SceneUnloading()
    {
        _byTemplate.Clear();
        _byCopy.Clear();
    }
}

/// <summary>On a template: how many of its copies the <see cref="SpawnPool"/> keeps out at once.</summary>
public interface ISpawnLimit
{
    int maxLive { get; }
}

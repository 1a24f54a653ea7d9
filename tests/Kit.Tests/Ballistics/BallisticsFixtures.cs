using System.Numerics;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Testing;
using ShooterKit;

namespace Lantern.KitTests.Ballistics;

/// <summary>Something that notes the damage it takes.</summary>
public sealed class Wounds : Behaviour, IDamageable
{
    public readonly List<int> taken = new();
    public int total => taken.Sum();
    public void OnDamage(int received) => taken.Add(received);
}

/// <summary>
/// A firing range: a headless host with a floor, bullet, spark, mark and blood templates, and helpers to put
/// up walls and targets and fire down the +z axis.
/// </summary>
public sealed class Range : IDisposable
{
    public readonly HeadlessHost host = new();
    public SceneObject bullet = null!, sparks = null!, mark = null!, blood = null!;

    public Range(float floorTop = 0f)
    {
        host.Build(() =>
        {
            host.AddFloor(floorTop);
            sparks = Effect("Sparks", 0.3f);
            mark = Effect("Mark", 30f);
            blood = Effect("Blood", 0.8f);
            bullet = SceneObject.Template("Bullet");
            bullet.Add<Projectile>(p =>
            {
                p.bloodImpacts = new[] { blood };
                p.impactSparks = sparks;
                p.impactDecal = mark;
            });
        });
        host.Step();
    }

    private static SceneObject Effect(string name, float seconds)
    {
        var t = SceneObject.Template(name);
        t.Add<PooledEffect>(e => e.seconds = seconds);
        return t;
    }

    public SceneObject Wall(float z, float thickness = 0.05f, string tag = "Untagged", float x = 0f)
    {
        var box = host.AddBox("Wall", new Vector3(x, 1f, z + thickness * 0.5f), new Vector3(2f, 2f, thickness), tag: tag);
        return box.sceneObject;
    }

    public Projectile Fire(Vector3 from, Vector3 velocity, int damage = 25, SceneObject? shooter = null)
    {
        host.engine.MakeCurrent();
        var copy = SpawnPool.Spawn(bullet, from, Sweep.Facing(Vector3.Normalize(velocity)));
        var p = copy.Get<Projectile>()!;
        p.Launch(velocity, damage, shooter);
        return p;
    }

    /// <summary>Live (spawned and active) copies of a template.</summary>
    public List<SceneObject> Live(SceneObject template) =>
        host.engine.Objects.Where(o => o.name == template.name && !o.isTemplate && !o.isDestroyed && o.activeSelf).ToList();

    public void Dispose() => host.Dispose();
}

using System.Numerics;
using Lantern.Core;
using Lantern.Physics;

namespace Lantern.Testing;

/// <summary>Physics helpers: level boxes, a walking capsule and a recorder of trigger and collision calls.</summary>
public sealed partial class HeadlessHost
{
    public PhysicsWorld physics
    {
        get
        {
            engine.MakeCurrent();
            return engine.System<PhysicsWorld>();
        }
    }

    /// <summary>A static box whose centre is at <paramref name="position"/>.</summary>
    public BoxCollider AddBox(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false,
        string tag = "Untagged")
    {
        var o = Create(name);
        o.layer = layer;
        o.tag = tag;
        o.transform.position = position;
        return o.Add<BoxCollider>(b =>
        {
            b.size = size;
            b.isTrigger = trigger;
        });
    }

    /// <summary>A floor whose top face is at height <paramref name="top"/>.</summary>
    public BoxCollider AddFloor(float top = 0f, float size = 100f, int layer = 0, string tag = "Untagged") =>
        AddBox("floor", new Vector3(0f, top - 0.5f, 0f), new Vector3(size, 1f, size), layer, tag: tag);

    /// <summary>A character capsule standing with its feet at <paramref name="feet"/> (the object's origin).</summary>
    public CharacterController AddCharacter(Vector3 feet, string name = "player", float height = 2f, float radius = 0.5f,
        float stepOffset = 0.3f, int layer = 0, string tag = "Player")
    {
        var o = Create(name);
        o.tag = tag;
        o.layer = layer;
        o.transform.position = feet;
        return o.Add<CharacterController>(c =>
        {
            c.height = height;
            c.radius = radius;
            c.stepOffset = stepOffset;
            c.center = new Vector3(0f, height * 0.5f, 0f);
        });
    }

    /// <summary>Settles a character onto the ground with a few downward moves.</summary>
    public void Settle(CharacterController cc, int moves = 4)
    {
        engine.MakeCurrent();
        for (var i = 0; i < moves; i++) cc.Move(new Vector3(0f, -0.5f, 0f));
    }

    public PhysicsRecorder Record(SceneObject obj)
    {
        engine.MakeCurrent();
        return obj.Get<PhysicsRecorder>() ?? obj.Add<PhysicsRecorder>();
    }
}

/// <summary>Writes every trigger and collision call its object gets, as "enter other", "leave other", "hit other".</summary>
public sealed class PhysicsRecorder : Behaviour
{
    public readonly List<string> calls = new();
    public readonly List<Collision> collisions = new();

    public int Count(string prefix) => calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnTriggerEntered(Collider other) => calls.Add("enter " + other.name);
    protected internal override void OnTriggerLeft(Collider other) => calls.Add("leave " + other.name);

    protected internal override void OnCollision(Collision collision)
    {
        calls.Add("hit " + collision.collider?.name);
        collisions.Add(collision);
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Lantern.Core;

namespace Lantern.Physics;

/// <summary>
/// The base of every collider. A collider joins the physics world while it is enabled on an active object;
/// its shapes ride on the <see cref="Rigidbody"/> of its object or nearest ancestor, or else on a static body of
/// its own that follows the transform. Trigger colliders raise enter and leave calls instead of blocking.
/// The object's layer decides what it collides with (see <see cref="Physics3D.IgnoreLayerCollision"/>).
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center;

    internal PhysicsWorld? world;
    internal int id;
    internal int slot = -1;
    internal Jitter2.Dynamics.RigidBody? body;
    internal bool ownsBody;
    internal Rigidbody? carrier;
    internal readonly List<RigidBodyShape> shapes = new(1);
    internal int syncedVersion;
    internal Vector3 builtScale;
    internal Vector3 builtCenter;
    // Where the collider's object sits on its carrying rigid body, as built.
    internal Vector3 carriedOffset;
    internal Quaternion carriedRotation = Quaternion.Identity;
    // Where the shapes were built on their body, and the static body of its own kept while the collider is off.
    internal Vector3 builtOffset;
    internal Quaternion builtRotation = Quaternion.Identity;
    internal Jitter2.Dynamics.RigidBody? keptBody;
    /// <summary>Set once the collider can move (a body, a controller, or a transform that changed); colliders
    /// that never move are not tested against each other for triggers.</summary>
    internal bool mover;
    internal JVector lastPosition;
    internal JQuaternion lastOrientation = JQuaternion.Identity;
    internal JBoundingBox lastBox;

    public int layer => sceneObject.layer;

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? attachedRigidbody => carrier;

    /// <summary>True while the collider is part of the physics world.</summary>
    public bool isInWorld => world != null;

    /// <summary>World-space box around the collider's shapes (empty when not in the world).</summary>
    public ColliderBounds bounds
    {
        get
        {
            if (world == null || shapes.Count == 0) return default;
            var box = shapes[0].WorldBoundingBox;
            for (var i = 1; i < shapes.Count; i++)
            {
                var other = shapes[i].WorldBoundingBox;
                JBoundingBox.CreateMerged(box, other, out box);
            }
            return new ColliderBounds(box.Min.ToV(), box.Max.ToV());
        }
    }

    // A collider made switched off (a knife's blade, a creature's parts until it wakes) builds its shapes now,
    // with the scene, so the frame that switches it on only adds them.
    protected internal override void OnCreate()
    {
        if (!enabled) engine.System<PhysicsWorld>().Prepare(this);
    }

    protected internal override void OnEnabled() => engine.System<PhysicsWorld>().Add(this);

    protected internal override void OnDisabled() => world?.Remove(this);

    protected internal override void OnDestroyed() => engine.TryGetSystem<PhysicsWorld>()?.Forget(this);

    /// <summary>Adds this collider's shapes, in the frame of the body that carries them: <paramref name="offset"/>
    /// and <paramref name="rotation"/> place the collider's object in that frame.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation);

    /// <summary>Sizes the built shapes for <paramref name="scale"/> in place; false when they must be built again.</summary>
    internal virtual bool Resize(Vector3 scale) => false;

    /// <summary>The primitive of a built shape: itself, or what a placed shape wraps.</summary>
    private protected static T? Primitive<T>(RigidBodyShape shape, Vector3 scaledCenter) where T : RigidBodyShape => shape switch
    {
        ColliderShape placed => placed.OriginalShape as T is { } inner ? Centred(placed, scaledCenter, inner) : null,
        T plain when scaledCenter == Vector3.Zero => plain,
        _ => null,
    };

    private static T Centred<T>(ColliderShape placed, Vector3 scaledCenter, T inner)
    {
        placed.scaledCenter = scaledCenter;
        return inner;
    }

    /// <summary>True when a designer value that shapes the collider differs from what was built.</summary>
    internal abstract bool ShapeChanged();

    /// <summary>Records the values the shapes were built from.</summary>
    internal virtual void RememberBuilt(Vector3 scale)
    {
        builtScale = scale;
        builtCenter = center;
    }

    /// <summary>Set while building when the shape may sit unwrapped on its body (its placement never changes).</summary>
    internal bool fixedPlacement;

    /// <summary>Whether the primitive can be used as it is: centred on a body that is the collider's own
    /// placement. Plain primitives cast rays analytically, which is several times faster.</summary>
    private protected bool Plain(Vector3 scaledCenter, Vector3 offset, Quaternion rotation, Quaternion axis) =>
        fixedPlacement && scaledCenter == Vector3.Zero && offset == Vector3.Zero &&
        MathF.Abs((rotation * axis).W) > 1f - 1e-7f;

    private protected RigidBodyShape Wrap(RigidBodyShape inner, Vector3 scaledCenter, Vector3 offset, Quaternion rotation,
        Quaternion axis)
    {
        var shape = new ColliderShape(this, inner, JVector.Zero, JMatrix.Identity) { scaledCenter = scaledCenter, axis = axis };
        shape.Place(offset, rotation);
        return shape;
    }
}

/// <summary>An axis-aligned world box.</summary>
public readonly record struct ColliderBounds(Vector3 min, Vector3 max)
{
    public Vector3 center => (min + max) * 0.5f;
    public Vector3 size => max - min;
    public Vector3 extents => (max - min) * 0.5f;
    public bool Contains(Vector3 p) => p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;
}

/// <summary>What a body hit: the other collider, the hit object (the other rigid body's object when it has
/// one, else the other collider's), the contact point and the normal pointing away from the other object.</summary>
public sealed class Collision
{
    public Collider? collider;
    public SceneObject? sceneObject;
    public Rigidbody? rigidbody;
    public Vector3 point;
    public Vector3 normal;
    /// <summary>This body's velocity minus the other's when the contact began.</summary>
    public Vector3 relativeVelocity;

    public Transform? transform => rigidbody?.transform ?? collider?.transform;
}

/// <summary>Physics shapes that know the collider they belong to.</summary>
internal interface IColliderShape
{
    Collider owner { get; }
}

internal sealed class ColliderShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix transform)
    : TransformedShape(inner, translation, transform), IColliderShape
{
    public Collider owner { get; } = owner;
    public Vector3 scaledCenter;
    public Quaternion axis = Quaternion.Identity;

    /// <summary>Places the shape for a collider object at <paramref name="offset"/> and <paramref name="rotation"/>
    /// in the frame of the body that carries it.</summary>
    public void Place(Vector3 offset, Quaternion rotation)
    {
        Translation = (offset + Vector3.Transform(scaledCenter, rotation)).ToJ();
        Transformation = JMatrix.CreateFromQuaternion((rotation * axis).ToJ());
    }
}

internal sealed class OwnedBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider owner { get; } = owner;
}

internal sealed class OwnedSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider owner { get; } = owner;
}

internal sealed class OwnedCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider owner { get; } = owner;
}

internal sealed class MeshTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider owner { get; } = owner;
}

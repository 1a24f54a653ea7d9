using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lantern.Core;

namespace Lantern.Physics;

/// <summary>Collision events: when a rigid body starts touching something, both objects hear about it after
/// the step, each with the normal pointing away from the other.</summary>
public sealed partial class PhysicsWorld
{
    private struct PendingContact
    {
        public ulong shapeA, shapeB;
        public RigidBody bodyA, bodyB;
        public Vector3 point, normal, velocityA, velocityB;
    }

    private Action<Arbiter> _onBeginCollide = null!;
    // Sized for a busy step (a grenade's fragments, a burst's casings landing together).
    private readonly List<PendingContact> _contacts = new(64);

    private void InitContacts() => _onBeginCollide = OnBeginCollide;

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        foreach (var known in _contacts)
            if (known.shapeA == key.Key1 && known.shapeB == key.Key2) return;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        Vector3 point, normal;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = (b1.Position + data.Contact0.RelativePosition1).ToV();
            normal = data.Contact0.Normal.ToV();
        }
        else
        {
            point = (b1.Position.ToV() + b2.Position.ToV()) * 0.5f;
            var d = b2.Position.ToV() - b1.Position.ToV();
            normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        }
        _contacts.Add(new PendingContact
        {
            shapeA = key.Key1,
            shapeB = key.Key2,
            bodyA = b1,
            bodyB = b2,
            point = point,
            normal = normal,
            velocityA = b1.Velocity.ToV(),
            velocityB = b2.Velocity.ToV(),
        });
    }

    private void DeliverContacts()
    {
        for (var i = 0; i < _contacts.Count; i++)
        {
            var p = _contacts[i];
            var ca = OwnerOfShape(p.shapeA);
            var cb = OwnerOfShape(p.shapeB);
            if (ca == null || cb == null) continue;
            // Keys and bodies come in the same order for the library's own arbiters; check anyway.
            if (!ReferenceEquals(ca.body, p.bodyA) && ReferenceEquals(cb.body, p.bodyA)) (ca, cb) = (cb, ca);
            // The solver pushes body B along the normal, so it points from A toward B.
            SendCollision(ca, cb, p.point, -p.normal, p.velocityA - p.velocityB);
            SendCollision(cb, ca, p.point, p.normal, p.velocityB - p.velocityA);
        }
        _contacts.Clear();
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> Handles = new();

    /// <summary>Whether a component type overrides the collision hook; others are not called, and an object
    /// without any such component costs no event object.</summary>
    private static bool HandlesCollisions(Component c) => Handles.GetOrAdd(c.GetType(), static t =>
    {
        var m = t.GetMethod(nameof(Component.OnCollision),
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            [typeof(Collision)]);
        return m != null && m.DeclaringType != typeof(Component);
    });

    private void SendCollision(Collider to, Collider other, Vector3 point, Vector3 normal, Vector3 relative)
    {
        var listeners = Listeners(to);
        for (var i = listeners.Count - 1; i >= 0; i--)
            if (!HandlesCollisions(listeners[i])) listeners.RemoveAt(i);
        if (listeners.Count == 0) return;
        var collision = new Collision
        {
            collider = other,
            rigidbody = other.carrier,
            sceneObject = other.carrier?.sceneObject ?? other.sceneObject,
            point = point,
            normal = normal,
            relativeVelocity = relative,
        };
        for (var i = 0; i < listeners.Count; i++)
        {
            var c = listeners[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                c.OnCollision(collision);
            }
            catch (Exception ex)
            {
                Report(c, nameof(Component.OnCollision), ex);
            }
        }
        listeners.Clear();
    }
}

using System.Numerics;
using Jitter2.LinearMath;
using Lantern.Core;

namespace Lantern.Physics;

public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the next physics step.</summary>
    Force,
    /// <summary>A continuous acceleration, ignoring mass.</summary>
    Acceleration,
    /// <summary>An instant change of momentum.</summary>
    Impulse,
    /// <summary>An instant change of velocity, ignoring mass.</summary>
    VelocityChange,
}

/// <summary>
/// A simulated body. The colliders on its object and below it ride on it. Dynamic bodies move their
/// transform after each physics step; kinematic bodies (doors, a swung knife) follow their transform or
/// <see cref="MovePosition"/> and push dynamic bodies out of the way.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    /// <summary>Linear damping per second.</summary>
    public float drag;
    /// <summary>Angular damping per second.</summary>
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    /// <summary>Sweeps the body between steps so fast objects (bullets) don't pass through thin walls.</summary>
    public bool continuous;
    public bool freezeRotation;

    internal PhysicsWorld? world;
    internal Jitter2.Dynamics.RigidBody? body;
    internal int syncedVersion;
    internal bool hasTarget;
    internal Vector3 targetPosition;
    internal Quaternion targetRotation = Quaternion.Identity;
    internal float appliedMass = -1f;
    internal bool appliedKinematic;
    internal bool appliedFreeze;

    public Vector3 velocity
    {
        get => body?.Velocity.ToV() ?? Vector3.Zero;
        set { if (body != null) body.Velocity = value.ToJ(); }
    }

    public Vector3 angularVelocity
    {
        get => body?.AngularVelocity.ToV() ?? Vector3.Zero;
        set { if (body != null) body.AngularVelocity = value.ToJ(); }
    }

    public Vector3 position => body?.Position.ToV() ?? transform.position;
    public Quaternion rotation => body?.Orientation.ToQ() ?? transform.rotation;
    public bool isSleeping => body != null && !body.IsActive;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body == null || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
            {
                var f = force.ToJ();
                body.AddForce(f);
                break;
            }
            case ForceMode.Acceleration:
            {
                var f = (force * body.Mass).ToJ();
                body.AddForce(f);
                break;
            }
            case ForceMode.Impulse:
                body.Velocity += (force / MathF.Max(body.Mass, 1e-6f)).ToJ();
                body.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                body.Velocity += force.ToJ();
                body.SetActivationState(true);
                break;
        }
    }

    /// <summary>Moves the body to <paramref name="worldPosition"/> over the next physics step (kinematic bodies
    /// sweep there and push what is in the way; dynamic bodies are placed there).</summary>
    public void MovePosition(Vector3 worldPosition)
    {
        if (!hasTarget) targetRotation = rotation;
        targetPosition = worldPosition;
        hasTarget = true;
    }

    public void MoveRotation(Quaternion worldRotation)
    {
        if (!hasTarget) targetPosition = position;
        targetRotation = Quaternion.Normalize(worldRotation);
        hasTarget = true;
    }

    public void WakeUp() => body?.SetActivationState(true);

    protected internal override void OnEnabled() => engine.System<PhysicsWorld>().AddBody(this);

    protected internal override void OnDisabled() => world?.RemoveBody(this);
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Lantern.Core;

namespace Lantern.Physics;

/// <summary>Which sides the last <see cref="CharacterController.Move"/> touched.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// An upright capsule moved by displacement. <see cref="Move"/> sweeps it and slides along what it hits,
/// climbs steps up to <see cref="stepOffset"/> when it starts on the ground, does not climb slopes steeper than
/// <see cref="slopeLimit"/> and stays put on gentler ones under a downward move. The capsule keeps
/// <see cref="skinWidth"/> of air between itself and everything it touches. Dynamic bodies collide with it but
/// it does not push them; trigger volumes see it like any other collider.
/// </summary>
public sealed class CharacterController : Collider
{
    public float height = 2f;
    public float radius = 0.5f;
    public float stepOffset = 0.3f;
    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float slopeLimit = 45f;
    public float skinWidth = 0.08f;

    internal Vector3 capsuleCentre;
    internal int writtenVersion = int.MinValue;
    /// <summary>The most points of its path a controller keeps between two physics steps (the last is moved on).</summary>
    internal const int PathPoints = 64;
    internal readonly List<Vector3> path = new(PathPoints);
    internal int velocityFrame = -1;
    internal Vector3 frameMotion;
    private float _builtRadius, _builtHeight;

    /// <summary>The flags of the last move.</summary>
    public CollisionFlags collisionFlags { get; internal set; }

    /// <summary>Whether the last move ended touching ground below.</summary>
    public bool isGrounded { get; internal set; }

    /// <summary>The displacement of this frame's moves divided by the frame time.</summary>
    public Vector3 velocity { get; internal set; }

    /// <summary>Moves the capsule by <paramref name="motion"/> (world units), resolving collisions.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (world == null)
        {
            transform.position += motion;
            collisionFlags = CollisionFlags.None;
            isGrounded = false;
            return CollisionFlags.None;
        }
        return world.MoveCharacter(this, motion);
    }

    /// <summary>Moves by <paramref name="speed"/> × frame time plus gravity, the classic simple walk.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = FrameTime.Delta;
        var v = new Vector3(speed.X, 0f, speed.Z) * dt + (world?.gravity ?? new Vector3(0f, -9.81f, 0f)) * dt * dt;
        Move(v);
        return isGrounded;
    }

    internal float innerHalf => MathF.Max(MathF.Max(height, 2f * radius) * 0.5f - radius, 0f);

    internal Vector3 CentreOffset() => Vector3.Transform(center, transform.rotation);

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation) =>
        into.Add(new OwnedCapsuleShape(this, MathF.Max(radius, 1e-3f), 2f * innerHalf));

    internal override bool ShapeChanged() => radius != _builtRadius || height != _builtHeight || center != builtCenter;

    internal override void RememberBuilt(Vector3 scale)
    {
        base.RememberBuilt(scale);
        _builtRadius = radius;
        _builtHeight = height;
    }
}

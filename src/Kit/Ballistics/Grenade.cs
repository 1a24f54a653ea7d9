using System.Numerics;
using Lantern.Core;
using Lantern.Physics;

namespace ShooterKit;

/// <summary>
/// A thrown grenade. It leaves the hand along its own forward (it is spawned with the camera's rotation) at
/// <see cref="throwSpeed"/>, lofted a little, bounces and rolls, and after <see cref="fuseSeconds"/> it
/// explodes: its <see cref="explosionEffect"/> (flash, fire and smoke, the bang) is spawned where it is and
/// a <see cref="Blast"/> wounds body parts and shoves loose bodies within <see cref="Blast.radius"/>.
/// Launched by a weapon instead, it takes the weapon's velocity and its damage as the blast's.
/// </summary>
public sealed class Grenade : Behaviour, IProjectile
{
    public float throwSpeed = 14f;
    /// <summary>Upward speed added to the throw, metres per second.</summary>
    public float throwLift = 2.5f;
    public float fuseSeconds = 3f;
    public float radius = 0.045f;
    public float restitution = 0.4f;
    public float friction = 0.25f;
    /// <summary>Speed lost per second while it rolls on the ground.</summary>
    public float rollingDrag = 2.5f;
    public SceneObject? explosionEffect;
    public Blast blast = new();

    /// <summary>How far back along the throw the release looks for a wall it went into.</summary>
    public const float ReleaseReach = 1.2f;

    private Tumble motion;
    private float fuse;
    private SceneObject? thrower;
    private int mask;
    private Vector3 spinAxis;

    public Vector3 currentVelocity => motion.velocity;
    public float fuseLeft => fuse;

    protected override void OnEnabled()
    {
        fuse = fuseSeconds;
        thrower = null;
        mask = Sweep.MaskFor(sceneObject.layer);
        Start(transform.forward * throwSpeed + Vector3.UnitY * throwLift);
    }

    public void Launch(Vector3 velocity, int damage, SceneObject? shooter)
    {
        Start(velocity);
        blast.damage = damage;
        thrower = shooter;
    }

    private void Start(Vector3 velocity)
    {
        motion = new Tumble
        {
            position = transform.position,
            velocity = velocity,
            radius = radius,
            restitution = restitution,
            friction = friction,
            restSpeed = 0.2f,
        };
        var across = Vector3.Cross(Vector3.UnitY, velocity);
        spinAxis = across.LengthSquared() > 1e-6f ? Vector3.Normalize(across) : Vector3.UnitX;
        // Let go ahead of the eye, it may already be through a wall the thrower faces.
        if (velocity.LengthSquared() > 1e-8f)
        {
            motion.PullBack(motion.position - Vector3.Normalize(velocity) * ReleaseReach, mask, thrower);
            transform.position = motion.position;
        }
    }

    protected override void OnFrame()
    {
        var dt = FrameTime.Delta;
        if (dt <= 0f) return;
        fuse -= dt;
        if (fuse <= 0f)
        {
            Explode();
            return;
        }
        if (motion.resting) return;
        var hit = motion.Step(dt, mask, thrower);
        if (hit && motion.lastNormal.Y > 0.7f) Roll(dt);
        transform.position = motion.position;
        var speed = motion.velocity.Length();
        var turn = Quaternion.CreateFromAxisAngle(spinAxis, speed / MathF.Max(radius, 0.01f) * dt * 0.2f);
        transform.rotation = Quaternion.Normalize(turn * transform.rotation);
    }

    private void Roll(float dt)
    {
        var v = motion.velocity;
        var speed = v.Length();
        if (speed < 1e-4f) return;
        motion.velocity = v * (MathF.Max(0f, speed - rollingDrag * dt) / speed);
        var across = Vector3.Cross(Vector3.UnitY, v);
        if (across.LengthSquared() > 1e-6f) spinAxis = Vector3.Normalize(across);
    }

    /// <summary>Goes off now, wherever it is.</summary>
    public void Explode()
    {
        var at = transform.position;
        if (explosionEffect != null) SpawnPool.Spawn(explosionEffect, at, Quaternion.Identity);
        blast.Detonate(at, thrower, mask);
        SpawnPool.Release(sceneObject);
    }
}

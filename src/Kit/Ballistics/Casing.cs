using System.Numerics;
using Lantern.Core;

namespace ShooterKit;

/// <summary>
/// A spent case thrown out of the ejection port: it flies off to the right and up of the port with a
/// tumbling spin, bounces on what it meets, settles lying on its side and is gone after
/// <see cref="lifeSeconds"/>. Spawned through the <see cref="SpawnPool"/>, at most <see cref="limit"/> at once.
/// </summary>
public sealed class Casing : Behaviour, ISpawnLimit
{
    /// <summary>Casings lying about at once; the oldest makes way.</summary>
    public int limit = 50;
    int ISpawnLimit.maxLive => limit;

    /// <summary>Ejection speed in the port's own axes (x right, y up, z forward), metres per second.</summary>
    public Vector3 ejectVelocity = new(1.8f, 1.6f, -0.3f);
    /// <summary>Random share of the ejection speed, each way.</summary>
    public float ejectJitter = 0.25f;
    /// <summary>Tumble, degrees per second.</summary>
    public float spin = 1400f;
    public float radius = 0.006f;
    public float restitution = 0.35f;
    public float friction = 0.35f;
    public float lifeSeconds = 12f;

    private Tumble motion;
    private Vector3 spinAxis;
    private float spinRate;
    private float age;
    private int mask;

    public bool isResting => motion.resting;

    protected override void OnEnabled()
    {
        var at = transform.position;
        var frame = FrameTime.FrameCount;
        var jitter = new Vector3(Sweep.Scatter(at, frame, 1), Sweep.Scatter(at, frame, 2), Sweep.Scatter(at, frame, 3));
        jitter = (jitter * 2f - Vector3.One) * ejectJitter;
        var local = ejectVelocity * (Vector3.One + jitter);
        motion = new Tumble
        {
            position = transform.position,
            velocity = Vector3.Transform(local, transform.rotation),
            radius = radius,
            restitution = restitution,
            friction = friction,
            restSpeed = 0.35f,
        };
        spinAxis = Vector3.Normalize(transform.forward + transform.right * 0.3f);
        spinRate = spin * (0.7f + 0.6f * Sweep.Scatter(at, frame, 4));
        age = 0f;
        mask = Sweep.MaskFor(sceneObject.layer);
    }

    protected override void OnFrame()
    {
        var dt = FrameTime.Delta;
        age += dt;
        if (age >= lifeSeconds)
        {
            SpawnPool.Release(sceneObject);
            return;
        }
        if (motion.resting) return;
        if (motion.Step(dt, mask, null)) spinRate *= 0.5f;
        if (motion.resting)
        {
            LieDown();
            return;
        }
        transform.position = motion.position;
        var turn = Quaternion.CreateFromAxisAngle(spinAxis, spinRate * dt * (MathF.PI / 180f));
        transform.rotation = Quaternion.Normalize(turn * transform.rotation);
    }

    /// <summary>On its side: the case's long axis (its up) laid flat on the ground.</summary>
    private void LieDown()
    {
        var axis = transform.up;
        axis.Y = 0f;
        axis = axis.LengthSquared() > 1e-6f ? Vector3.Normalize(axis) : Vector3.UnitX;
        transform.rotation = Sweep.FromTo(Vector3.UnitY, axis);
        transform.position = motion.position;
    }
}

using System.Numerics;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Rendering;

namespace ShooterKit;

/// <summary>
/// A bullet: a point that flies under gravity and sweeps a ray along each frame's path, so it stops at the
/// first thing in the way at any speed and frame rate. On an object tagged "Blood" (the hit body's object,
/// else the hit collider's) it leaves one of its blood impacts at the hit facing along the contact normal,
/// goes away and hands its damage to that object's <see cref="IDamageable"/>. Anything else stops it with
/// sparks, a mark on the surface and a push for a loose body. It never hits its shooter, and is gone after
/// <see cref="lifeSeconds"/> if it meets nothing. A muzzle already through a wall (the shooter pressed up
/// against it) doesn't shoot through it: the launch first looks back along the shot for what lies between.
/// </summary>
public sealed class Projectile : Behaviour, IProjectile
{
    public const string BloodTag = "Blood";

    /// <summary>Damage and speed of a copy that is placed in the scene without being launched.</summary>
    public int damage = 10;
    public float speed = 400f;
    public float gravityScale = 1f;
    public float lifeSeconds = 2f;
    public SceneObject[] bloodImpacts = Array.Empty<SceneObject>();
    public SceneObject? impactSparks;
    public SceneObject? impactDecal;
    /// <summary>Marks kept on the walls at once; the oldest goes first.</summary>
    public int decalCap = 48;
    /// <summary>Momentum handed to a loose body it hits, in newton-seconds.</summary>
    public float impactImpulse = 0.5f;

    /// <summary>How far back along the shot the launch looks for a wall the muzzle has gone into.</summary>
    public const float MuzzleReach = 0.6f;

    private Vector3 velocity;
    private SceneObject? shooter;
    private int mask;
    private float age;
    private bool launched;

    public Vector3 currentVelocity => velocity;
    public bool isFlying => launched && sceneObject.activeSelf;

    protected override void OnEnabled()
    {
        launched = false;
        shooter = null;
    }

    public void Launch(Vector3 launchVelocity, int launchDamage, SceneObject? launchedBy)
    {
        velocity = launchVelocity;
        damage = launchDamage;
        shooter = launchedBy;
        mask = Sweep.MaskFor(sceneObject.layer);
        age = 0f;
        launched = true;
        Face();
        if (velocity.LengthSquared() < 1e-8f) return;
        var direction = Vector3.Normalize(velocity);
        var muzzle = transform.position;
        if (Sweep.Between(muzzle - direction * MuzzleReach, muzzle, 0f, mask, shooter, out var inWall)) Strike(inWall, direction);
    }

    protected override void OnFrame()
    {
        if (!launched) Launch(transform.forward * speed, damage, null);
        var dt = FrameTime.Delta;
        if (dt <= 0f) return;
        age += dt;
        var from = transform.position;
        var g = Physics3D.gravity * gravityScale;
        var to = from + velocity * dt + 0.5f * dt * dt * g;
        if (Sweep.Between(from, to, 0f, mask, shooter, out var hit))
        {
            Strike(hit, Vector3.Normalize(to - from));
            return;
        }
        velocity += g * dt;
        transform.position = to;
        Face();
        if (age >= lifeSeconds) SpawnPool.Release(sceneObject);
    }

    private void Face()
    {
        if (velocity.LengthSquared() > 1e-8f) transform.rotation = Sweep.Facing(Vector3.Normalize(velocity));
    }

    private void Strike(in RaycastHit hit, Vector3 direction)
    {
        transform.position = hit.point;
        launched = false;
        var target = Sweep.HitObject(hit);
        if (target.tag == BloodTag)
        {
            var pick = (int)(Sweep.Scatter(hit.point, FrameTime.FrameCount, 5) * bloodImpacts.Length);
            if (bloodImpacts.Length > 0 && bloodImpacts[pick] is { } blood)
                SpawnPool.Spawn(blood, hit.point, Sweep.Facing(hit.normal));
            SpawnPool.Release(sceneObject);
            target.Get<IDamageable>()?.OnDamage(damage);
            return;
        }
        var facing = Sweep.Facing(hit.normal);
        if (impactSparks != null) SpawnPool.Spawn(impactSparks, hit.point, facing);
        if (impactDecal != null)
        {
            // Just off the surface, turned at random about its normal, riding on what it marks if that can move:
            // the level's static geometry never does, and its children would only grow with every shot.
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Sweep.Scatter(hit.point, FrameTime.FrameCount, 6) * MathF.Tau);
            var mark = SpawnPool.Spawn(impactDecal, hit.point + hit.normal * 0.003f, facing * spin, decalCap);
            var surface = hit.transform;
            mark.transform.SetParent(surface?.sceneObject.Get<Renderer>() is { isStatic: true } ? null : surface, keepWorld: true);
        }
        if (hit.rigidbody is { isKinematic: false } body) body.AddForce(direction * impactImpulse, ForceMode.Impulse);
        SpawnPool.Release(sceneObject);
    }
}

using System.Numerics;
using Lantern.Core;
using Lantern.Input;
using Lantern.Physics;
using Quorvel.FPS;

namespace Lantern.Content.Levels;

/// <summary>
/// A plain bullet until the shooter's weapons exist: a small fast body that, on hitting an object tagged
/// "Blood" (the hit body's object, else the hit collider's), leaves a blood spray facing along the contact
/// normal, removes itself and hands its damage to that object's body part. Anything else just stops it.
/// </summary>
public sealed class TestBullet : Behaviour
{
    public int damage = 40;
    public SceneObject[] bloodImpacts = Array.Empty<SceneObject>();
    public float lifeSeconds = 3f;
    private bool spent;

    protected override void OnFirstFrame() => Scenes.Destroy(sceneObject, lifeSeconds);

    protected override void OnCollision(Collision collision)
    {
        var hit = collision.rigidbody?.sceneObject ?? collision.collider?.sceneObject;
        if (hit != null && hit.tag == "Blood") Hit(hit, collision.normal);
        else Spend();
    }

    private void Hit(SceneObject target, Vector3 normal) => Hit(target, normal, transform.position);

    private void Hit(SceneObject target, Vector3 normal, Vector3 at)
    {
        if (spent) return;
        if (bloodImpacts.Length > 0)
        {
            var spray = bloodImpacts[Random.Shared.Next(bloodImpacts.Length)];
            if (spray != null)
                Scenes.Copy(spray, at, Angles.LookRotation(normal, MathF.Abs(normal.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY));
        }
        Spend();
        target.Get<DamageReceiver>()?.OnDamage(damage);
    }

    private void Spend()
    {
        if (spent) return;
        spent = true;
        Scenes.Destroy(sceneObject);
    }
}

/// <summary>Fires a <see cref="TestBullet"/> from the camera on the left mouse button or a pad's right trigger.</summary>
public sealed class TestGun : Behaviour
{
    public SceneObject? bullet;
    public float speed = 70f;
    public float muzzle = 0.45f;
    public float cooldown = 0.18f;
    public Lantern.Audio.AudioSource? source;
    public Lantern.Audio.AudioClip? shot;
    private float ready;

    protected override void OnFrame()
    {
        var input = InputSystem.Current;
        var pressed = input.mouse.leftButton.wasPressedThisFrame
                      || (Gamepad.current is { } pad && pad.rightTrigger.wasPressedThisFrame);
        if (pressed && FrameTime.GameTime >= ready) Fire();
    }

    public void Fire()
    {
        if (bullet == null) return;
        ready = FrameTime.GameTime + cooldown;
        var b = Scenes.Copy(bullet, transform.position + transform.forward * muzzle, transform.rotation);
        var body = b.Get<Rigidbody>();
        if (body != null) body.velocity = transform.forward * speed;
        if (source != null && shot != null) source.PlayOneShot(shot, 0.6f);
    }
}

using System.Numerics;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Input;
using ShooterKit;

namespace Lantern.Content.Levels;

/// <summary>
/// A sidearm for levels that arm the player without the shooter's character: on the left mouse button or a
/// pad's right trigger it launches a copy of <see cref="bullet"/> from the camera with <see cref="damage"/>
/// and throws out a <see cref="casing"/>; on G or the pad's left trigger it throws a <see cref="grenade"/>
/// along the camera's forward, from a metre ahead of it.
/// </summary>
public sealed class TestGun : Behaviour
{
    public SceneObject? bullet;
    public SceneObject? casing;
    public SceneObject? grenade;
    public int damage = 40;
    public float speed = 250f;
    public float muzzle = 0.45f;
    public float cooldown = 0.18f;
    public float grenadeOffset = 1f;
    /// <summary>Where the casing leaves, in the camera's axes.</summary>
    public Vector3 ejectionPort = new(0.16f, -0.14f, 0.35f);
    public AudioSource? source;
    public AudioClip? shot;
    public AudioClip[] throws = Array.Empty<AudioClip>();
    private float ready;
    private SceneObject? owner;

    protected override void OnCreate() => owner = Scenes.Player;

    protected override void OnFrame()
    {
        var input = InputSystem.Current;
        var pad = Gamepad.current;
        if ((input.mouse.leftButton.wasPressedThisFrame || pad is { rightTrigger.wasPressedThisFrame: true }) && FrameTime.GameTime >= ready)
            Fire();
        if (input.keyboard.WasPressedThisFrame(Key.G) || pad is { leftTrigger.wasPressedThisFrame: true }) Throw();
    }

    public void Fire()
    {
        if (bullet == null) return;
        ready = FrameTime.GameTime + cooldown;
        var copy = SpawnPool.Spawn(bullet, transform.position + transform.forward * muzzle, transform.rotation);
        copy.Get<IProjectile>()?.Launch(transform.forward * speed, damage, owner);
        if (casing != null) SpawnPool.Spawn(casing, transform.TransformPoint(ejectionPort), transform.rotation);
        if (source != null && shot != null) source.PlayOneShot(shot, 0.6f);
    }

    public void Throw()
    {
        if (grenade == null) return;
        SpawnPool.Spawn(grenade, transform.position + transform.forward * grenadeOffset, transform.rotation);
        if (source != null && throws.Length > 0) source.PlayOneShot(throws[FrameTime.FrameCount % throws.Length]);
    }
}

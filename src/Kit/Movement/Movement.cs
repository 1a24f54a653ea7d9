using System.Numerics;
using Lantern.Core;
using Lantern.Input;
using Lantern.Physics;
using ShooterCharacter;

namespace ShooterKit;

/// <summary>
/// The kit's movement on the character's capsule controller. It walks along the body's own axes from the
/// character's movement input (faster while the character runs, slower crouched or aiming, each axis scaled
/// by its speed multiplier), turns the body and pitches <see cref="cameraPivot"/> from the look input (a
/// stick's look as a rate, the same at any frame rate), jumps
/// under a constant gravity, and crouches into a lower capsule whose feet stay put. Standing up waits until
/// the standing capsule has headroom: under a low ceiling the character stays crouched.
/// </summary>
public sealed class Movement : MovementBase
{
    public float speedWalking = 4f;
    public float speedRunning = 7f;
    public float speedCrouching = 2f;
    public float speedAiming = 2.5f;
    public float multiplierForward = 1f;
    public float multiplierSideways = 0.85f;
    public float multiplierBackwards = 0.7f;

    public float jumpHeight = 1f;
    public float gravity = 20f;
    public float heightCrouching = 1.2f;
    /// <summary>What counts as a ceiling for standing up; the character's own layer never does.</summary>
    public LayerMask headroomLayers = LayerMask.Everything;

    /// <summary>Pitched by the look input and lowered while crouched (the camera rig).</summary>
    public Transform? cameraPivot;
    /// <summary>Degrees per unit of look input.</summary>
    public float lookSensitivity = 0.12f;
    public float pitchLimit = 85f;
    public float crouchCameraSpeed = 10f;

    public CharacterBase? character;

    private CharacterController? controller;
    private float heightStanding;
    private Vector3 centerStanding;
    private float cameraStandingY;
    private float pitch;
    private float verticalSpeed;
    private bool grounded, wasGrounded, jumping, crouching, jumpRequested;
    private float lastJumpTime;

    protected override void OnCreate()
    {
        controller = GetComponent<CharacterController>();
        character ??= GetComponent<CharacterBase>();
        if (controller != null)
        {
            heightStanding = controller.height;
            centerStanding = controller.center;
        }
        if (cameraPivot != null) cameraStandingY = cameraPivot.localPosition.Y;
    }

    public override bool IsGrounded() => grounded;
    public override bool WasGrounded() => wasGrounded;
    public override bool IsJumping() => jumping;
    public override float GetLastJumpTime() => lastJumpTime;
    public override bool IsCrouching() => crouching;
    public override float GetMultiplierForward() => multiplierForward;
    public override float GetMultiplierSideways() => multiplierSideways;
    public override float GetMultiplierBackwards() => multiplierBackwards;

    public override void Jump()
    {
        if (grounded && !crouching) jumpRequested = true;
    }

    public override void TryToggleCrouch() => Crouch(!crouching);

    public override void Crouch(bool value)
    {
        if (controller == null || value == crouching) return;
        if (!value && !HasHeadroom()) return;
        crouching = value;
        var height = crouching ? MathF.Min(heightCrouching, heightStanding) : heightStanding;
        controller.height = height;
        // Keep the feet where they are: the capsule shrinks from the top.
        controller.center = centerStanding - new Vector3(0f, (heightStanding - height) * 0.5f, 0f);
    }

    protected override void OnFrame()
    {
        if (controller == null) return;
        var dt = FrameTime.Delta;
        Look();
        wasGrounded = grounded;

        var input = character?.GetInputMovement() ?? Vector2.Zero;
        var along = input.Y * (input.Y >= 0f ? multiplierForward : multiplierBackwards);
        var local = new Vector2(input.X * multiplierSideways, along);
        if (local.LengthSquared() > 1f) local = Vector2.Normalize(local);
        var horizontal = (transform.right * local.X + Flat(transform.forward) * local.Y) * Speed();

        if (grounded && verticalSpeed < 0f) verticalSpeed = -2f;
        if (jumpRequested)
        {
            jumpRequested = false;
            verticalSpeed = MathF.Sqrt(2f * gravity * MathF.Max(jumpHeight, 0f));
            jumping = true;
            lastJumpTime = FrameTime.GameTime;
        }
        verticalSpeed -= gravity * dt;
        controller.Move((horizontal + Vector3.UnitY * verticalSpeed) * dt);
        grounded = controller.isGrounded;
        if (grounded && verticalSpeed <= 0f) jumping = false;
        if ((controller.collisionFlags & CollisionFlags.Above) != 0 && verticalSpeed > 0f) verticalSpeed = 0f;

        LowerCamera(dt);
    }

    private float Speed()
    {
        if (crouching) return speedCrouching;
        if (character != null && character.IsRunning()) return speedRunning;
        if (character != null && character.IsAiming()) return speedAiming;
        return speedWalking;
    }

    private void Look()
    {
        var look = character?.GetInputLook() ?? Vector2.Zero;
        if (look == Vector2.Zero) return;
        // A mouse or a finger gives a distance per frame; a stick holds a rate, which must not turn faster
        // at a higher frame rate: it counts per 1/60 s.
        if (engine.TryGetSystem<InputSystem>()?.lastUsed == InputDeviceKind.Gamepad) look *= FrameTime.Delta * 60f;
        transform.Rotate(new Vector3(0f, look.X * lookSensitivity, 0f), Space.World);
        if (cameraPivot == null) return;
        pitch = Math.Clamp(pitch - look.Y * lookSensitivity, -pitchLimit, pitchLimit);
        cameraPivot.localRotation = Angles.FromEuler(pitch, 0f, 0f);
    }

    private void LowerCamera(float dt)
    {
        if (cameraPivot == null || controller == null) return;
        var target = cameraStandingY - (heightStanding - controller.height);
        var p = cameraPivot.localPosition;
        p.Y += (target - p.Y) * Math.Clamp(dt * crouchCameraSpeed, 0f, 1f);
        cameraPivot.localPosition = p;
    }

    private bool HasHeadroom()
    {
        if (controller == null) return true;
        var mask = headroomLayers.value & ~(1 << sceneObject.layer);
        var top = transform.position + centerStanding + Vector3.UnitY * (heightStanding * 0.5f - controller.radius);
        return !Physics3D.CheckSphere(top, controller.radius * 0.95f, mask, TriggerRule.Ignore);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}

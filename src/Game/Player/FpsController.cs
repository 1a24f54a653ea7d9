using System.Numerics;
using Lantern.Core;
using Lantern.Physics;

namespace Druvik.FpsController;

/// <summary>
/// Walks the player's body along its own right and forward axes with a capsule, under a constant gravity,
/// and tells the camera animator how it moves. There is no jump: "Jump" only means "off the ground".
/// </summary>
public sealed class FpsController : Behaviour
{
    private FpsActions? actions;
    private CharacterController? controller;
    public LayerMask walkableLayers;
    public float walkSpeed = 1.5f;
    public float gravity = -39.24f;
    public Transform? checkSphere;
    public float groundDistance = 0.2f;
    public float h;
    public float v;
    public AnimatorArea animatorArea = new();
    public Vector2 moveVector;
    private Vector3 velocity;
    public bool isGround;

    protected override void OnCreate()
    {
        actions = new FpsActions();
        controller = GetComponent<CharacterController>();
    }

    protected override void OnEnabled() => actions?.Enable();

    protected override void OnDisabled() => actions?.Disable();

    protected override void OnFrame()
    {
        Walk();
        Animated();
    }

    private void Walk()
    {
        var m = actions!.Movement.Move.ReadValue<Vector2>();
        h = Numbers.FiniteOr(m.X + moveVector.X, 0f);
        v = Numbers.FiniteOr(m.Y + moveVector.Y, 0f);

        isGround = Physics3D.CheckSphere(checkSphere!.position, groundDistance, walkableLayers, TriggerRule.UseGlobal);

        var right = transform.right;
        var forward = transform.forward;
        var animator = animatorArea.cameraAniamtor!;
        if (isGround && velocity.Y < 0f)
        {
            // A steady push down keeps the capsule glued to slopes and stairs.
            velocity.Y = -8f;
            animator.SetBool("Jump", false);
        }
        else
        {
            animator.SetBool("Jump", true);
        }

        var dt = FrameTime.Delta;
        controller!.Move((right * h + forward * v) * walkSpeed * dt);
        velocity.Y += gravity * dt;
        controller.Move(velocity * dt);
    }

    private void Animated()
    {
        var animator = animatorArea.cameraAniamtor!;
        var dt = FrameTime.Delta;
        animator.SetFloat("H", h, 0.1f, dt);
        animator.SetFloat("V", v, 0.1f, dt);
    }
}

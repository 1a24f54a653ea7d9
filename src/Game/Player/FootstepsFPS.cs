using Lantern.Animation;
using Lantern.Physics;

namespace Quorvel.FPS;

/// <summary>
/// The armed character's footsteps: like the first-person player's, but moving and running come from the
/// character's animator ("Movement", "Running") and grounding from its capsule.
/// </summary>
public sealed class FootstepsFPS : SurfaceFootsteps
{
    public CharacterController? movement;
    public Animator? animController;

    protected override void OnFrame()
    {
        var animator = animController!;
        var m = animator.GetFloat("Movement");
        IsRunning = animator.GetBool("Running");
        var moving = MathF.Abs(m) > 0.5f;
        Step(moving, moving && movement!.isGrounded);
        if (m == 0f) IsRunning = false;
    }
}

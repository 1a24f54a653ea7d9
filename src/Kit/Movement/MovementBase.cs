using Lantern.Core;

namespace ShooterKit;

/// <summary>
/// Moves the character's capsule. Besides the grounded state now and at the previous step, it tells the
/// motions about jumps (when the last one started, whether one is in progress) and the character about
/// crouching and its speed multipliers, which the character uses as locomotion play rates.
/// </summary>
public abstract class MovementBase : Behaviour
{
    public abstract bool IsGrounded();
    public abstract bool WasGrounded();
    public abstract bool IsJumping();
    /// <summary>Game-clock time in seconds of the last jump's start.</summary>
    public abstract float GetLastJumpTime();
    public abstract bool IsCrouching();

    public abstract float GetMultiplierForward();
    public abstract float GetMultiplierSideways();
    public abstract float GetMultiplierBackwards();

    /// <summary>Starts a jump when the movement allows it (on the ground, not crouching under a ceiling).</summary>
    public abstract void Jump();
    /// <summary>Crouches, or stands up when there is headroom.</summary>
    public abstract void Crouch(bool crouching);
    public abstract void TryToggleCrouch();
}

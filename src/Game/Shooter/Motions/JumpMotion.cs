using System.Numerics;
using Lantern.Core;

namespace ShooterCharacter;

/// <summary>
/// While the character is in the air, plays its stance's jumping curves from the jump on, then the falling
/// curves from where the jumping ones end; leaving the ground without a jump (off a ledge) plays the falling
/// curves straight away. The jumping curves last as many seconds as their longest curve has keys.
/// On the ground both targets are zero.
/// </summary>
public sealed class JumpMotion : StanceCurveMotion
{
    public override void Tick()
    {
        var set = RequiredSet();
        if (set == null) return;
        var state = set.Choose(characterAnimator);
        var movement = movementBehaviour!;
        if (movement.IsGrounded())
        {
            SetTargets(Vector3.Zero, Vector3.Zero);
            return;
        }

        var sinceJump = FrameTime.GameTime - movement.GetLastJumpTime();
        var t = sinceJump;
        if (movement.IsJumping())
        {
            var jumpLength = state?.jumping?.MaxKeyCount() ?? 0;
            if (sinceJump >= jumpLength)
            {
                playedCurves = state?.falling;
                t -= jumpLength;
            }
            else
            {
                playedCurves = state?.jumping;
            }
        }
        else
        {
            playedCurves = state?.falling;
        }
        PlayAt(t);
    }
}

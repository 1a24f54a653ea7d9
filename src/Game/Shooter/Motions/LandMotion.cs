using Lantern.Core;

namespace ShooterCharacter;

/// <summary>
/// Plays the stance's landing curves from the moment the character touches down: the first grounded step
/// after being airborne restarts them. Until the first landing they play from the start of the level.
/// </summary>
public sealed class LandMotion : StanceCurveMotion
{
    public float landingTime;

    public override void Tick()
    {
        var set = RequiredSet();
        if (set == null) return;
        var movement = movementBehaviour!;
        if (movement.IsGrounded() && !movement.WasGrounded()) landingTime = FrameTime.GameTime;

        playedCurves = set.Choose(characterAnimator)?.landing;
        if (playedCurves == null) return;
        PlayAt(FrameTime.GameTime - landingTime);
    }
}

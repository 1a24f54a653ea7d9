using System.Numerics;
using Lantern.Animation;
using ShooterKit;

namespace ShooterCharacter;

/// <summary>
/// The shared half of the jump and landing motions: they play one curve set of the current stance's feel
/// over time, with no multiplier, and need the feel provider, the movement component and the stance set of
/// their target. The springs follow the set played last, with that set's tunings.
/// </summary>
public abstract class StanceCurveMotion : MotionBase
{
    public FeelProvider? feelManager;
    public MovementBase? movementBehaviour;
    public Animator? characterAnimator;
    public MotionTarget motionType;

    internal readonly SpringValue springLocation = new();
    internal readonly SpringValue springRotation = new();
    private protected CurveSet? playedCurves;

    protected override void OnCreate()
    {
        base.OnCreate();
        movementBehaviour ??= ServiceRegistry.GetCharacter()?.GetComponent<MovementBase>();
    }

    /// <summary>The stance set of <see cref="motionType"/>; null (after the kit's error line) when it or a
    /// reference it needs is missing.</summary>
    private protected StanceFeelSet? RequiredSet()
    {
        var set = feelManager?.GetProfile()?.Get(motionType);
        return HasReferences(movementBehaviour != null && set != null) ? set : null;
    }

    private protected void SetTargets(Vector3 location, Vector3 rotation)
    {
        springLocation.target = location;
        springRotation.target = rotation;
    }

    /// <summary>Targets from <see cref="playedCurves"/> at <paramref name="time"/>.</summary>
    private protected void PlayAt(float time) =>
        SetTargets(CurveSet.EvaluateThree(playedCurves?.locationCurves, time), CurveSet.EvaluateThree(playedCurves?.rotationCurves, time));

    public override Vector3 GetLocation() =>
        playedCurves == null ? Vector3.Zero : springLocation.Evaluate(playedCurves.locationSpring);

    public override Vector3 GetEulerAngles() =>
        playedCurves == null ? Vector3.Zero : springRotation.Evaluate(playedCurves.rotationSpring);
}

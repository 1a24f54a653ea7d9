using System.Numerics;
using Lantern.Animation;
using Lantern.Core;

namespace ShooterKit;

/// <summary>Which feel a motion reads: the camera's or the held item's.</summary>
public enum MotionTarget
{
    Camera = 0,
    Item = 1,
}

/// <summary>A stance's resting offset of the camera or the item, each half with its spring.</summary>
public sealed class StanceOffset : DataAsset
{
    public Vector3 locationOffset;
    public SpringTuning? locationSpring = new();
    public Vector3 rotationOffset;
    public SpringTuning? rotationSpring = new();
}

/// <summary>One input axis of a sway: three location curves and three rotation curves over the axis value
/// (-1..1), each trio with its multiplier.</summary>
[Serializable]
public sealed class SwayAxisCurves
{
    public float locationMultiplier = 1f;
    public AnimationCurve[]? locationCurves;
    public float rotationMultiplier = 1f;
    public AnimationCurve[]? rotationCurves;
}

/// <summary>The horizontal and vertical axis of one input (look or movement).</summary>
[Serializable]
public sealed class SwayAxes
{
    public SwayAxisCurves? horizontal = new();
    public SwayAxisCurves? vertical = new();
}

/// <summary>How the camera or item sways with look and movement input; one tuning serves both springs.</summary>
public sealed class SwayProfile : DataAsset
{
    public SwayAxes? look = new();
    public SwayAxes? movement = new();
    public SpringTuning? spring = new();
}

/// <summary>Everything a stance feels like: its offset, its sway, and its jumping, falling and landing curves.</summary>
public sealed class StanceFeel : DataAsset
{
    public StanceOffset? offset;
    public SwayProfile? sway;
    public CurveSet? jumping;
    public CurveSet? falling;
    public CurveSet? landing;
}

/// <summary>The four stances' feel for one target (camera or item).</summary>
public sealed class StanceFeelSet : DataAsset
{
    public static readonly int RunningHash = Animator.StringToHash("Running");
    public static readonly int AimHash = Animator.StringToHash("Aim");
    public static readonly int CrouchingHash = Animator.StringToHash("Crouching");

    public StanceFeel? standing;
    public StanceFeel? crouching;
    public StanceFeel? aiming;
    public StanceFeel? running;

    /// <summary>Running wins over aiming, aiming over crouching, and standing is what is left.</summary>
    public StanceFeel? Choose(bool isRunning, bool isAiming, bool isCrouching) =>
        isRunning ? running : isAiming ? aiming : isCrouching ? crouching : standing;

    /// <summary>The stance from the character animator's bools "Running", "Aim" and "Crouching".</summary>
    public StanceFeel? Choose(Animator? animator) =>
        animator == null
            ? standing
            : Choose(animator.GetBool(RunningHash), animator.GetBool(AimHash), animator.GetBool(CrouchingHash));
}

/// <summary>The whole feel of a character: one stance set for the camera, one for the held item.</summary>
public sealed class FeelProfile : DataAsset
{
    public StanceFeelSet? camera;
    public StanceFeelSet? item;

    public StanceFeelSet? Get(MotionTarget target) => target == MotionTarget.Camera ? camera : item;
}

/// <summary>Holds the character's current feel; swapping <see cref="profile"/> changes every motion at once.</summary>
public sealed class FeelProvider : Behaviour
{
    public FeelProfile? profile;

    public FeelProfile? GetProfile() => profile;
}

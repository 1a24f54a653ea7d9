using System.Numerics;
using Lantern.Core;

namespace ShooterKit;

/// <summary>Where a weapon sits in each stance, and how far an animation's action offset moves it.</summary>
public sealed class ItemPoseOffsets : DataAsset
{
    public Vector3 standingLocation;
    public Vector3 standingRotation;
    public Vector3 aimingLocation;
    public Vector3 aimingRotation;
    public Vector3 runningLocation;
    public Vector3 runningRotation;
    public Vector3 crouchingLocation;
    public Vector3 crouchingRotation;
    public Vector3 actionLocation;
    public Vector3 actionRotation;
}

/// <summary>The weapon's lowered pose (near a wall, or on request) and the spring that takes it there.</summary>
public sealed class LowerProfile : DataAsset
{
    public SpringTuning? spring = new();
    public Vector3 locationOffset;
    public Vector3 rotationOffset;
}

/// <summary>Leaning curves over the leaning input (-1 left .. 1 right), for the item and the camera, aimed and not.</summary>
public sealed class LeanCurveSets : DataAsset
{
    public CurveSet? itemAiming;
    public CurveSet? itemStanding;
    public CurveSet? cameraAiming;
    public CurveSet? cameraStanding;

    public CurveSet? Choose(MotionTarget target, bool aiming) => target == MotionTarget.Camera
        ? aiming ? cameraAiming : cameraStanding
        : aiming ? itemAiming : itemStanding;
}

/// <summary>Recoil curves over the shot count of a burst, from the hip and aimed, each with its multiplier.</summary>
public sealed class RecoilProfile : DataAsset
{
    public float standingMultiplier = 1f;
    public CurveSet? standing;
    public float aimingMultiplier = 1f;
    public CurveSet? aiming;
}

/// <summary>A weapon's motion data, on the weapon's own object.</summary>
public sealed class ItemMotionData : Behaviour
{
    public ItemPoseOffsets? poseOffsets;
    public LowerProfile? lower;
    public LeanCurveSets? leaning;
    public RecoilProfile? itemRecoil;
    public RecoilProfile? cameraRecoil;

    public ItemPoseOffsets? GetPoseOffsets() => poseOffsets;
    public LowerProfile? GetLowerProfile() => lower;
    public LeanCurveSets? GetLeanCurveSets() => leaning;

    /// <summary>The item recoil for <see cref="MotionTarget.Item"/>, the camera recoil for anything else.</summary>
    public RecoilProfile? GetRecoil(MotionTarget target) => target == MotionTarget.Item ? itemRecoil : cameraRecoil;
}

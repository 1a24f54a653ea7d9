using System.Numerics;
using ShooterKit;

namespace ShooterCharacter;

/// <summary>
/// Kicks the camera or the weapon along the equipped weapon's recoil curves, read at the number of shots
/// in the current burst: an automatic weapon walks one time unit along them per shot and, when the count
/// goes back to 0, the springs settle back to the curves' start. Aiming uses the aimed set and multiplier.
/// </summary>
public sealed class RecoilMotion : MotionBase
{
    public InventoryBase? inventoryBehaviour;
    public CharacterBase? characterBehaviour;
    public MotionTarget motionType;

    internal readonly SpringValue recoilSpringLocation = new();
    internal readonly SpringValue recoilSpringRotation = new();
    private CurveSet? recoilCurves;
    private readonly EquippedMotionData equipped = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        MotionReferences.FillCharacter(ref characterBehaviour, ref inventoryBehaviour);
    }

    public override void Tick()
    {
        if (!HasReferences(inventoryBehaviour != null && characterBehaviour != null)) return;
        var profile = equipped.For(inventoryBehaviour!)?.GetRecoil(motionType);
        if (profile == null) return;

        float shots = characterBehaviour!.GetShotsFired();
        var multiplier = profile.standingMultiplier;
        recoilCurves = profile.standing;
        if (characterBehaviour.IsAiming())
        {
            multiplier = profile.aimingMultiplier;
            recoilCurves = profile.aiming;
        }

        if (recoilCurves == null)
        {
            recoilSpringLocation.target = Vector3.Zero;
            recoilSpringRotation.target = Vector3.Zero;
            return;
        }
        recoilSpringLocation.target = recoilCurves.EvaluateLocation(shots) * (multiplier * recoilCurves.locationMultiplier);
        recoilSpringRotation.target = recoilCurves.EvaluateRotation(shots) * (multiplier * recoilCurves.rotationMultiplier);
    }

    public override Vector3 GetLocation() =>
        recoilCurves == null ? Vector3.Zero : recoilSpringLocation.Evaluate(recoilCurves.locationSpring);

    public override Vector3 GetEulerAngles() =>
        recoilCurves == null ? Vector3.Zero : recoilSpringRotation.Evaluate(recoilCurves.rotationSpring);
}

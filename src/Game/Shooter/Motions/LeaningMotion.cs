/*
 * Turns a lean input into spring targets in Tick, while GetLocation and GetEulerAngles read the
 * springs with the tunings of the curve set chosen there. The set is therefore shared state: until
 * a Tick has found one, both getters return zero. A Tick that stops early, for want of a reference
 * or of the weapon's lean data, leaves the previous set and targets in force.
 */
using System.Numerics;
using Lantern.Animation;
using ShooterKit;

namespace ShooterCharacter;

/// <summary>
/// Leans the camera or the weapon around a corner along the weapon's leaning curves, read at the animator
/// float "Leaning Input" (-1 left .. 1 right); the aimed curves apply while the character aims.
/// </summary>
public sealed class LeaningMotion : MotionBase
{
    public InventoryBase? inventoryBehaviour;
    public CharacterBase? characterBehaviour;
    public Animator? characterAnimator;
    public MotionTarget motionType;

    internal readonly SpringValue springLocation = new();
    internal readonly SpringValue springRotation = new();
    private CurveSet? leaningCurves;
    private readonly EquippedMotionData equipped = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        MotionReferences.FillCharacter(ref characterBehaviour, ref inventoryBehaviour);
    }

    public override void Tick()
    {
        if (!HasReferences(inventoryBehaviour != null && characterBehaviour != null && characterAnimator != null)) return;
        var sets = equipped.For(inventoryBehaviour!)?.GetLeanCurveSets();
        if (sets == null) return;

        leaningCurves = sets.Choose(motionType, characterBehaviour!.IsAiming());
        // Data without a set for this target and aim state gives no lean: the getters return zero
        // at once on a null set, without easing back through the springs.
        if (leaningCurves == null)
        {
            springLocation.target = Vector3.Zero;
            springRotation.target = Vector3.Zero;
            return;
        }
        // The input is used as the curve time, not as a factor: if the location curve reads 0.2 at
        // input 0.5 and the multiplier is 0.5, the target is 0.1.
        var t = characterAnimator!.GetFloat(MotionReferences.LeaningInput);
        springLocation.target = leaningCurves.EvaluateLocation(t) * leaningCurves.locationMultiplier;
        springRotation.target = leaningCurves.EvaluateRotation(t) * leaningCurves.rotationMultiplier;
    }

    public override Vector3 GetLocation() =>
        leaningCurves == null ? Vector3.Zero : springLocation.Evaluate(leaningCurves.locationSpring);

    public override Vector3 GetEulerAngles() =>
        leaningCurves == null ? Vector3.Zero : springRotation.Evaluate(leaningCurves.rotationSpring);
}

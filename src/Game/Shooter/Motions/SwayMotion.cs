/*
 * Tick turns the look and movement inputs into two spring targets, and the getters evaluate those
 * springs with the spring tuning of the current stance's sway. Four contributions are summed for
 * location and four for rotation: look and movement, each horizontal and vertical. A stance
 * without sway data yields zero from both getters.
 */
using System.Numerics;
using Lantern.Animation;
using ShooterKit;

namespace ShooterCharacter;

/// <summary>
/// Lets the camera or the weapon trail the look and movement input: each input axis (at most length 1)
/// is read through its stance's sway curves, and the whole sway is scaled by the equipped scope's sway
/// multiplier, so a steady scope can hold the weapon still.
/// </summary>
public sealed class SwayMotion : MotionBase
{
    public FeelProvider? feelManager;
    public Animator? characterAnimator;
    public InventoryBase? inventoryBehaviour;
    public CharacterBase? characterBehaviour;
    public MotionTarget motionType;

    internal readonly SpringValue springLocation = new();
    internal readonly SpringValue springRotation = new();
    private StanceFeel? feelState;
    private readonly EquippedMotionData equipped = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        MotionReferences.FillCharacter(ref characterBehaviour, ref inventoryBehaviour);
    }

    public override void Tick()
    {
        if (!HasReferences(feelManager != null && characterBehaviour != null && inventoryBehaviour != null && characterAnimator != null))
            return;
        var look = ClampLength(characterBehaviour!.GetInputLook());
        var move = ClampLength(characterBehaviour.GetInputMovement());

        var set = feelManager!.GetProfile()?.Get(motionType);
        if (set == null) return;
        // The stance is stored before the scope is checked, so without a scope the old targets
        // remain but are followed with the new stance's spring.
        feelState = set.Choose(characterAnimator);

        // Called only for its side effect of refreshing equipped.scope; the motion data it returns
        // is not needed here.
        equipped.For(inventoryBehaviour!);
        var scope = equipped.scope;
        var sway = feelState?.sway;
        if (scope == null || sway == null) return;

        var multiplier = scope.GetSwayMultiplier();
        // The scope's multiplier applies to the whole sum, so 0 sets a zero target whatever the
        // input. X drives the horizontal curves and Y the vertical ones.
        springLocation.target = multiplier * (
            Location(sway.look?.horizontal, look.X) + Location(sway.movement?.horizontal, move.X) +
            Location(sway.look?.vertical, look.Y) + Location(sway.movement?.vertical, move.Y));
        springRotation.target = multiplier * (
            Rotation(sway.look?.horizontal, look.X) + Rotation(sway.movement?.horizontal, move.X) +
            Rotation(sway.look?.vertical, look.Y) + Rotation(sway.movement?.vertical, move.Y));
    }

    public override Vector3 GetLocation() =>
        feelState?.sway is { } sway ? springLocation.Evaluate(sway.spring) : Vector3.Zero;

    public override Vector3 GetEulerAngles() =>
        feelState?.sway is { } sway ? springRotation.Evaluate(sway.spring) : Vector3.Zero;

    /// <summary>
    /// The signed input is the curve time, so left and right can have different shapes. A missing
    /// axis adds nothing to the sum.
    /// </summary>
    private static Vector3 Location(SwayAxisCurves? axis, float input) =>
        axis == null ? Vector3.Zero : CurveSet.EvaluateThree(axis.locationCurves, input) * axis.locationMultiplier;

    private static Vector3 Rotation(SwayAxisCurves? axis, float input) =>
        axis == null ? Vector3.Zero : CurveSet.EvaluateThree(axis.rotationCurves, input) * axis.rotationMultiplier;

    /// <summary>
    /// Shortens long input but keeps its direction: (3, 4) has length 5 and becomes (0.6, 0.8),
    /// while (0.3, 0.4) passes unchanged. Zero input also takes the unchanged path, so there is no
    /// division by zero.
    /// </summary>
    private static Vector2 ClampLength(Vector2 v)
    {
        var length = v.Length();
        return length > 1f ? v / length : v;
    }
}

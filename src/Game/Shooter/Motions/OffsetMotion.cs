/*
 * Each Tick picks one pose from the equipped weapon's data and the matching stance feel, adds them
 * up and stores the sums as spring targets. GetLocation and GetEulerAngles then evaluate those
 * springs with the tunings of the feel picked last, so feelState and the targets belong together.
 * Without a profile set, a scope or pose data, Tick leaves both as they were and the last pose is
 * held.
 */
using System.Numerics;
using Lantern.Animation;
using ShooterKit;

namespace ShooterCharacter;

/// <summary>
/// Holds the camera or the weapon in its stance pose — running, else aiming (plus the scope's own aiming
/// offsets), else crouching, else standing — plus the stance's feel offset and as much of the weapon's
/// action offset as the animator float "Alpha Action Offset" asks for.
/// </summary>
public sealed class OffsetMotion : MotionBase
{
    public FeelProvider? feelManager;
    public Animator? characterAnimator;
    public CharacterBase? characterBehaviour;
    public InventoryBase? inventoryBehaviour;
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
        var set = feelManager!.GetProfile()?.Get(motionType);
        if (set == null) return;

        // For has to run before scope is read, because it is the call that refreshes scope for the
        // weapon now equipped.
        var data = equipped.For(inventoryBehaviour!);
        var scope = equipped.scope;
        var poses = data?.GetPoseOffsets();
        if (scope == null || poses == null) return;

        Vector3 poseLocation, poseRotation;
        var animator = characterAnimator!;
        // The order of the tests is the priority: with both Running and Aim set, the running pose
        // wins and the scope's offsets are not added.
        if (animator.GetBool(MotionReferences.Running))
        {
            poseLocation = poses.runningLocation;
            poseRotation = poses.runningRotation;
            feelState = set.running;
        }
        else if (animator.GetBool(MotionReferences.Aim))
        {
            poseLocation = poses.aimingLocation + scope.GetOffsetAimingLocation();
            poseRotation = poses.aimingRotation + scope.GetOffsetAimingRotation();
            feelState = set.aiming;
        }
        else if (animator.GetBool(MotionReferences.Crouching))
        {
            poseLocation = poses.crouchingLocation;
            poseRotation = poses.crouchingRotation;
            feelState = set.crouching;
        }
        else
        {
            poseLocation = poses.standingLocation;
            poseRotation = poses.standingRotation;
            feelState = set.standing;
        }

        var offset = feelState?.offset;
        // feelState has already changed here, so a stance without an offset makes both getters
        // return zero, whatever targets the springs still hold.
        if (offset == null) return;
        var action = animator.GetFloat(MotionReferences.AlphaActionOffset);
        // The action offset is scaled by the animator's float and added on top of the pose: a feel
        // offset of 0.02, a pose of 0.10 and an action offset of 0.04 at alpha 0.5 give 0.14.
        springLocation.target = offset.locationOffset + poseLocation + action * poses.actionLocation;
        springRotation.target = poseRotation + action * poses.actionRotation + offset.rotationOffset;
    }

    public override Vector3 GetLocation() =>
        feelState?.offset is { } offset ? springLocation.Evaluate(offset.locationSpring) : Vector3.Zero;

    public override Vector3 GetEulerAngles() =>
        feelState?.offset is { } offset ? springRotation.Evaluate(offset.rotationSpring) : Vector3.Zero;
}

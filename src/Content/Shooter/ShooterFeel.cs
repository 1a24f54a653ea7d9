using System.Numerics;
using Lantern.Animation;
using Lantern.Core;
using ShooterCharacter;
using ShooterKit;

namespace Lantern.Content.Shooter;

/// <summary>
/// The shooter level's feel: how the camera and the held weapon move on top of their animations, for the
/// four weapons of the Range. Units are metres and degrees (x pitch, positive tips the muzzle down; y yaw;
/// z roll); +z is forward, +x right.
/// <para>How to put it on the armed character:
/// <code>
/// // on the character's root
/// var feel = root.Add&lt;FeelProvider&gt;(f =&gt; f.profile = ShooterFeel.Profile());
/// // on each weapon's object, beside its WeaponBase
/// ShooterFeel.AddMotionData(pistolObject, ShooterFeel.Weapon.Pistol);
/// // a mixer above the world camera (the depth camera and the arms below it follow) and one above the arms
/// var partners = new ShooterFeel.Partners(feel, characterAnimator, character, inventory, movement, lowerWeapon);
/// ShooterFeel.AddCameraMotions(ShooterFeel.InsertPivot(cameraWorldObject, "Camera Motion"), partners);
/// ShooterFeel.AddItemMotions(ShooterFeel.InsertPivot(armsObject, "Arms Motion"), partners);
/// </code>
/// The mixers replace their pivot's local pose, so nothing else may move a pivot: that is why they go on
/// pivots of their own, and the look, the capsule and the arms' animator keep moving what they moved.
/// Breathing and the walking bob are the arms' idle and walk clips (and the camera's own animator, if it
/// has one); the motions add to them.
/// </para>
/// </summary>
public static class ShooterFeel
{
    public enum Weapon
    {
        Pistol,
        Shotgun,
        Smg,
        Sniper,
    }

    /// <summary>What the motions read, as the character's rig provides it.</summary>
    public readonly record struct Partners(
        FeelProvider feel,
        Animator characterAnimator,
        CharacterBase character,
        InventoryBase inventory,
        MovementBase movement,
        LowerWeaponInput? lowerWeapon);

    // ---- rigging --------------------------------------------------------------------------------

    /// <summary>The camera's mixer and its seven motions. Lowering the weapon dips the head a little.</summary>
    public static MotionMixer AddCameraMotions(SceneObject pivot, Partners p) => AddMotions(pivot, p, MotionTarget.Camera);

    /// <summary>The weapon's mixer and its seven motions.</summary>
    public static MotionMixer AddItemMotions(SceneObject pivot, Partners p) => AddMotions(pivot, p, MotionTarget.Item);

    private static MotionMixer AddMotions(SceneObject pivot, Partners p, MotionTarget target)
    {
        var mixer = pivot.Add<MotionMixer>();
        pivot.Add<OffsetMotion>(m => { m.motionMixer = mixer; m.feelManager = p.feel; m.characterAnimator = p.characterAnimator; m.characterBehaviour = p.character; m.inventoryBehaviour = p.inventory; m.motionType = target; });
        pivot.Add<SwayMotion>(m => { m.motionMixer = mixer; m.feelManager = p.feel; m.characterAnimator = p.characterAnimator; m.characterBehaviour = p.character; m.inventoryBehaviour = p.inventory; m.motionType = target; });
        pivot.Add<LoweredMotion>(m =>
        {
            m.motionMixer = mixer;
            m.lowerWeapon = p.lowerWeapon;
            m.characterBehaviour = p.character;
            m.inventoryBehaviour = p.inventory;
            if (target == MotionTarget.Camera) m.alpha = CameraLowerShare;
        });
        pivot.Add<LeaningMotion>(m => { m.motionMixer = mixer; m.characterAnimator = p.characterAnimator; m.characterBehaviour = p.character; m.inventoryBehaviour = p.inventory; m.motionType = target; });
        pivot.Add<RecoilMotion>(m => { m.motionMixer = mixer; m.characterBehaviour = p.character; m.inventoryBehaviour = p.inventory; m.motionType = target; });
        pivot.Add<JumpMotion>(m => { m.motionMixer = mixer; m.feelManager = p.feel; m.movementBehaviour = p.movement; m.characterAnimator = p.characterAnimator; m.motionType = target; });
        pivot.Add<LandMotion>(m => { m.motionMixer = mixer; m.feelManager = p.feel; m.movementBehaviour = p.movement; m.characterAnimator = p.characterAnimator; m.motionType = target; });
        return mixer;
    }

    /// <summary>
    /// Puts an empty object between <paramref name="target"/> and its parent, for a mixer to move: the
    /// pivot sits on the parent's origin and the target keeps its local pose below it, so with no motion
    /// nothing moves.
    /// </summary>
    public static SceneObject InsertPivot(SceneObject target, string name)
    {
        var pivot = new SceneObject(name) { layer = target.layer };
        pivot.transform.SetParent(target.transform.parent, keepWorld: false);
        target.transform.SetParent(pivot.transform, keepWorld: false);
        return pivot;
    }

    /// <summary>How much of the weapon's lowered pose the camera follows.</summary>
    public const float CameraLowerShare = 0.1f;

    /// <summary>Gives a weapon's object its motion data.</summary>
    public static ItemMotionData AddMotionData(SceneObject weapon, Weapon kind) =>
        weapon.Add<ItemMotionData>(d => Fill(d, kind));

    public static void Fill(ItemMotionData data, Weapon kind)
    {
        data.poseOffsets = Poses(kind);
        data.lower = Lower(kind);
        data.leaning = Leaning(kind);
        data.itemRecoil = ItemRecoil(kind);
        data.cameraRecoil = CameraRecoil(kind);
    }

    // ---- springs --------------------------------------------------------------------------------

    private static SpringTuning Soft() => new(12f, 90f);          // sway, lowering: lazy, a little overshoot
    private static SpringTuning Firm() => new(16f, 160f);         // stance changes
    private static SpringTuning Quick() => new(26f, 300f);        // aiming in, landing
    private static SpringTuning Snap() => new(20f, 420f);         // recoil: kicks and bounces once

    // ---- curves ---------------------------------------------------------------------------------

    private static AnimationCurve Keys(params (float time, float value)[] keys)
    {
        var curve = new AnimationCurve();
        foreach (var (t, v) in keys) curve.AddKey(t, v);
        curve.SmoothTangents();
        return curve;
    }

    private static AnimationCurve None() => Keys((0f, 0f));

    /// <summary>value × the input, over -1..1.</summary>
    private static AnimationCurve Linear(float value) => AnimationCurve.Linear(-1f, -value, 1f, value);

    private static AnimationCurve[] Xyz(AnimationCurve? x = null, AnimationCurve? y = null, AnimationCurve? z = null) =>
        new[] { x ?? None(), y ?? None(), z ?? None() };

    private static CurveSet Set(AnimationCurve[] location, AnimationCurve[] rotation, SpringTuning spring,
                                float locationMultiplier = 1f, float rotationMultiplier = 1f) => new()
    {
        locationCurves = location,
        locationMultiplier = locationMultiplier,
        locationSpring = spring,
        rotationCurves = rotation,
        rotationMultiplier = rotationMultiplier,
        rotationSpring = new SpringTuning(spring.damping, spring.stiffness, spring.mass, spring.speed),
    };

    // ---- the feel profile -----------------------------------------------------------------------

    /// <summary>A fresh profile: the camera's and the weapon's feel in every stance.</summary>
    public static FeelProfile Profile() => new()
    {
        name = "Range feel",
        camera = new StanceFeelSet
        {
            name = "Camera",
            standing = CameraStance(sway: 1f, lean: 1f, pitch: 0f),
            crouching = CameraStance(sway: 0.7f, lean: 1f, pitch: 0f),
            aiming = CameraStance(sway: 0.3f, lean: 1f, pitch: 0f),
            running = CameraStance(sway: 1.6f, lean: 1f, pitch: 1.5f),
        },
        item = new StanceFeelSet
        {
            name = "Item",
            standing = ItemStance(look: 1f, move: 1f, cant: 0f),
            crouching = ItemStance(look: 0.8f, move: 0.6f, cant: -3f),
            aiming = ItemStance(look: 0.2f, move: 0.25f, cant: 0f),
            running = ItemStance(look: 1.2f, move: 1.8f, cant: 0f),
        },
    };

    private static StanceFeel CameraStance(float sway, float lean, float pitch) => new()
    {
        // Running tips the view down a touch; the rest of the camera's pose is the capsule's business.
        offset = new StanceOffset { rotationOffset = new Vector3(pitch, 0f, 0f), locationSpring = Firm(), rotationSpring = Firm() },
        sway = new SwayProfile
        {
            // Strafing rolls the view into the turn; looking doesn't move the camera against itself.
            look = new SwayAxes
            {
                horizontal = new SwayAxisCurves { locationCurves = Xyz(), rotationCurves = Xyz() },
                vertical = new SwayAxisCurves { locationCurves = Xyz(), rotationCurves = Xyz() },
            },
            movement = new SwayAxes
            {
                horizontal = new SwayAxisCurves { locationCurves = Xyz(), rotationCurves = Xyz(z: Linear(-1.2f * sway)) },
                vertical = new SwayAxisCurves { locationCurves = Xyz(), rotationCurves = Xyz(x: Linear(0.4f * sway)) },
            },
            spring = Soft(),
        },
        jumping = Set(Xyz(y: Keys((0f, 0f), (0.15f, -0.02f))), Xyz(x: Keys((0f, 0f), (0.15f, -1.5f))), Firm()),
        falling = Set(Xyz(y: Keys((0f, -0.02f), (0.4f, 0.01f))), Xyz(x: Keys((0f, -1.5f), (0.4f, 1f))), Soft()),
        landing = Landing(dip: 0.05f * lean, pitch: 2.5f),
    };

    private static StanceFeel ItemStance(float look, float move, float cant) => new()
    {
        offset = new StanceOffset
        {
            rotationOffset = new Vector3(0f, 0f, cant),
            locationSpring = Firm(),
            rotationSpring = Firm(),
        },
        sway = new SwayProfile
        {
            // The weapon trails the view: look right and it hangs left and yaws back; look up and it sinks.
            look = new SwayAxes
            {
                horizontal = new SwayAxisCurves { locationCurves = Xyz(x: Linear(-0.02f)), locationMultiplier = look, rotationCurves = Xyz(y: Linear(-4f), z: Linear(2f)), rotationMultiplier = look },
                vertical = new SwayAxisCurves { locationCurves = Xyz(y: Linear(-0.015f)), locationMultiplier = look, rotationCurves = Xyz(x: Linear(3f)), rotationMultiplier = look },
            },
            // Walking pushes it back against the chest, strafing rolls it into the step.
            movement = new SwayAxes
            {
                horizontal = new SwayAxisCurves { locationCurves = Xyz(x: Linear(-0.012f)), locationMultiplier = move, rotationCurves = Xyz(z: Linear(-4f)), rotationMultiplier = move },
                vertical = new SwayAxisCurves { locationCurves = Xyz(y: Linear(-0.005f), z: Linear(-0.015f)), locationMultiplier = move, rotationCurves = Xyz(x: Linear(1.5f)), rotationMultiplier = move },
            },
            spring = Soft(),
        },
        // Taking off the arms sink and tip up; in a long fall they float up; landing drops them.
        jumping = Set(Xyz(y: Keys((0f, 0f), (0.2f, -0.03f))), Xyz(x: Keys((0f, 0f), (0.2f, -5f))), Firm()),
        falling = Set(Xyz(y: Keys((0f, -0.03f), (0.5f, 0.02f))), Xyz(x: Keys((0f, -5f), (0.5f, 3f))), Soft()),
        landing = Landing(dip: 0.045f, pitch: 6f),
    };

    /// <summary>A quick dip and nod on touch-down that is over in 0.45 s.</summary>
    private static CurveSet Landing(float dip, float pitch) => Set(
        Xyz(y: Keys((0f, 0f), (0.08f, -dip), (0.45f, 0f))),
        Xyz(x: Keys((0f, 0f), (0.08f, pitch), (0.45f, 0f))),
        Quick());

    // ---- per weapon -----------------------------------------------------------------------------

    private static bool Long(Weapon kind) => kind != Weapon.Pistol;

    private static ItemPoseOffsets Poses(Weapon kind) => new()
    {
        name = kind + " poses",
        // A pistol runs low and turned in; a long gun is carried across the chest. The arms' mixer turns
        // them about the eye, so a few degrees go a long way.
        runningLocation = Long(kind) ? new Vector3(0.03f, -0.03f, -0.03f) : new Vector3(-0.02f, -0.03f, -0.02f),
        runningRotation = Long(kind) ? new Vector3(6f, 16f, -10f) : new Vector3(10f, -8f, 5f),
        crouchingLocation = new Vector3(0f, 0.01f, 0f),
        crouchingRotation = new Vector3(0f, 0f, -2f),
        // Reloads and inspections pull the weapon in and tip it towards the eye.
        actionLocation = new Vector3(0f, -0.01f, -0.03f),
        actionRotation = new Vector3(4f, 0f, 3f),
    };

    private static LowerProfile Lower(Weapon kind) => new()
    {
        name = kind + " lowered",
        spring = Soft(),
        locationOffset = Long(kind) ? new Vector3(0.02f, -0.04f, -0.05f) : new Vector3(0f, -0.03f, -0.03f),
        rotationOffset = Long(kind) ? new Vector3(14f, -12f, 5f) : new Vector3(18f, 0f, 6f),
    };

    private static LeanCurveSets Leaning(Weapon kind)
    {
        // Leaning input -1 (left) .. 1 (right): the view slides out and rolls, dipping a little at full lean.
        CurveSet Lean(float slide, float roll, SpringTuning spring) => Set(
            Xyz(x: Linear(slide), y: Keys((-1f, -0.03f), (0f, 0f), (1f, -0.03f))),
            Xyz(z: Linear(-roll)), spring);
        var heavy = kind == Weapon.Sniper ? 0.8f : 1f;
        return new LeanCurveSets
        {
            name = kind + " leaning",
            cameraStanding = Lean(0.3f, 12f, Firm()),
            cameraAiming = Lean(0.25f, 7f, Firm()),
            itemStanding = Lean(0f, 6f * heavy, Firm()),
            itemAiming = Lean(0f, 2f * heavy, Quick()),
        };
    }

    /// <summary>Recoil of a semi-automatic shot: the pose after one shot, held while the trigger is.</summary>
    private static CurveSet Kick(float back, float muzzleUp, float roll, SpringTuning spring) => Set(
        Xyz(z: Keys((0f, 0f), (1f, -back))),
        Xyz(x: Keys((0f, 0f), (1f, -muzzleUp)), z: Keys((0f, 0f), (1f, roll))),
        spring);

    /// <summary>An automatic burst: the muzzle climbs to a ceiling and wanders left and right.</summary>
    private static CurveSet Burst(float back, float climb, float wander, SpringTuning spring) => Set(
        Xyz(z: Keys((0f, 0f), (1f, -back), (4f, -back * 1.3f), (12f, -back * 1.6f))),
        Xyz(
            x: Keys((0f, 0f), (1f, -climb * 0.25f), (5f, -climb * 0.7f), (12f, -climb)),
            y: Keys((0f, 0f), (1f, wander * 0.4f), (2f, -wander * 0.3f), (3f, wander * 0.6f), (5f, -wander * 0.2f), (7f, wander * 0.8f), (9f, -wander * 0.5f), (12f, wander * 0.6f))),
        spring);

    private static RecoilProfile ItemRecoil(Weapon kind) => kind switch
    {
        Weapon.Pistol => Recoil(Kick(0.035f, 7f, 2f, Snap()), aimed: 0.5f),
        Weapon.Shotgun => Recoil(Kick(0.08f, 14f, 4f, Snap()), aimed: 0.7f),
        Weapon.Smg => Recoil(Burst(0.016f, 6f, 1.2f, Snap()), aimed: 0.55f),
        _ => Recoil(Kick(0.1f, 16f, 3f, Snap()), aimed: 0.8f),
    };

    private static RecoilProfile CameraRecoil(Weapon kind) => kind switch
    {
        Weapon.Pistol => Recoil(Kick(0f, 1.2f, 0f, Snap()), aimed: 0.7f),
        Weapon.Shotgun => Recoil(Kick(0.015f, 4f, 0.6f, Snap()), aimed: 0.8f),
        Weapon.Smg => Recoil(Burst(0f, 4.5f, 0.8f, Snap()), aimed: 0.7f),
        _ => Recoil(Kick(0.02f, 5f, 0.4f, Snap()), aimed: 1f),
    };

    private static RecoilProfile Recoil(CurveSet set, float aimed) => new()
    {
        standingMultiplier = 1f,
        standing = set,
        aimingMultiplier = aimed,
        aiming = set,
    };
}

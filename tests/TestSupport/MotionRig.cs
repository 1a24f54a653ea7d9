/*
 * Builds a small character rig so that single weapon-motion components can be tested against known
 * inputs. The constructor assembles the character in one batch on its own headless host, with two
 * stubs whose public fields stand in for player and movement state. A test then adds a motion,
 * which gets its references by reflection, sets stub fields or animator parameters, steps the
 * host, and reads either the resulting pose or the spring targets. All motions added to one rig
 * share its stubs, animator and weapon, so a changed field affects each of them.
 */
using System.Numerics;
using System.Reflection;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Rendering;
using ShooterCharacter;
using ShooterKit;

namespace Lantern.Testing;

/// <summary>A character whose answers a test sets directly.</summary>
public sealed class StubCharacter : CharacterBase
{
    /// <summary>
    /// Read afresh on every call, so a change shows the next time a motion asks. Setting aiming
    /// here doesn't touch the animator's "Aim" bool; a test that needs both sets both.
    /// </summary>
    public int shotsFired;
    public bool aiming;
    public Vector2 look, move;
    public InventoryBase? inventory;

    public override int GetShotsFired() => shotsFired;
    public override bool IsAiming() => aiming;
    public override Vector2 GetInputLook() => look;
    public override Vector2 GetInputMovement() => move;
    public override InventoryBase? GetInventory() => inventory;
    /// <summary>
    /// From here on the answers are constants and the actions do nothing, so calling EjectCasing or
    /// FillAmmunition leaves shotsFired and the other fields as they were.
    /// </summary>
    public override bool IsLowered() => false;
    public override Camera? GetCameraWorld() => null;
    public override Camera? GetCameraDepth() => null;
    public override int GetGrenadesCurrent() => 0;
    public override int GetGrenadesTotal() => 0;
    public override bool IsRunning() => false;
    public override bool IsHolstered() => false;
    public override bool IsCrouching() => false;
    public override bool IsReloading() => false;
    public override bool IsThrowingGrenade() => false;
    public override bool IsMeleeing() => false;
    public override bool IsCursorLocked() => true;
    public override bool IsTutorialTextVisible() => false;
    public override AudioClip[]? GetAudioClipsGrenadeThrow() => null;
    public override AudioClip[]? GetAudioClipsMelee() => null;
    public override bool IsInspecting() => false;
    public override bool IsHoldingButtonFire() => false;
    public override void EjectCasing() { }
    public override void FillAmmunition(int amount) { }
    public override void Grenade() { }
    public override void SetActiveMagazine(int active) { }
    public override void AnimationEndedBolt() { }
    public override void AnimationEndedReload() { }
    public override void AnimationEndedGrenadeThrow() { }
    public override void AnimationEndedMelee() { }
    public override void AnimationEndedInspect() { }
    public override void AnimationEndedHolster() { }
    public override void SetSlideBack(int back) { }
    public override void SetActiveKnife(int active) { }
}

/// <summary>Movement whose grounding and jump state a test sets directly.</summary>
public sealed class StubMovement : MovementBase
{
    /// <summary>
    /// Both grounding flags start true, which reads as standing still on the ground. A landing is
    /// grounded true with wasGrounded false, and the test must reset wasGrounded itself, as nothing
    /// here advances it.
    /// </summary>
    public bool grounded = true, wasGrounded = true, jumping;
    public float lastJumpTime;

    public override bool IsGrounded() => grounded;
    public override bool WasGrounded() => wasGrounded;
    public override bool IsJumping() => jumping;
    public override float GetLastJumpTime() => lastJumpTime;
    public override bool IsCrouching() => false;
    public override float GetMultiplierForward() => 1f;
    public override float GetMultiplierSideways() => 1f;
    public override float GetMultiplierBackwards() => 1f;
    public override void Jump() { }
    public override void Crouch(bool crouching) { }
    public override void TryToggleCrouch() { }
}

/// <summary>
/// A character with a real animator (the stance bools and the two floats the motions read), a feel
/// provider, a kit inventory holding one kit weapon with its attachment manager, scope and motion data, and
/// a lower-weapon component. Each motion goes on a mixer object of its own ("Item Motion"), wired to all of
/// it the way a level wires them; springs are stiff and critically damped so a pose settles within 0.5 s.
/// </summary>
public sealed class MotionRig : IDisposable
{
    /// <summary>
    /// Critical damping for unit mass is 2 × √stiffness: 2 × √400 = 40. Changing one number without
    /// the other makes the springs overshoot or creep.
    /// </summary>
    public static SpringTuning Quick() => new(40f, 400f);

    public readonly HeadlessHost host = new();
    public StubCharacter character = null!;
    public StubMovement movement = null!;
    public Animator animator = null!;
    public FeelProvider feel = null!;
    public Inventory inventory = null!;
    public Weapon weapon = null!;
    public Scope scope = null!;
    public ItemMotionData data = null!;
    public LowerWeaponInput lower = null!;

    public MotionRig(FeelProfile profile, Action<ItemMotionData> weaponData)
    {
        var controller = new AnimatorController("character");
        foreach (var p in new[] { "Running", "Aim", "Crouching" }) controller.AddParameter(p, AnimatorControllerParameterType.Bool);
        foreach (var p in new[] { "Alpha Action Offset", "Leaning Input" }) controller.AddParameter(p, AnimatorControllerParameterType.Float);
        controller.AddLayer("Base Layer").stateMachine.AddState("Idle");

        // The batch holds back creation calls until it ends, so the inventory link set on the
        // character's last line is in place before any of them run.
        host.Build(() =>
        {
            var root = host.Create("Character");
            character = root.Add<StubCharacter>();
            movement = root.Add<StubMovement>();
            animator = root.Add<Animator>(a => a.runtimeAnimatorController = controller);
            feel = root.Add<FeelProvider>(f => f.profile = profile);
            lower = root.Add<LowerWeaponInput>(l => l.distance = 0f);
            var weapons = host.Create("Inventory", root);
            inventory = weapons.Add<Inventory>();
            var pistol = host.Create("Pistol", weapons);
            scope = pistol.Add<Scope>();
            pistol.Add<AttachmentManager>(m => m.scopeDefault = scope);
            weapon = pistol.Add<Weapon>();
            data = pistol.Add<ItemMotionData>(weaponData);
            character.inventory = inventory;
        });
        // Must stay after the batch, once the weapon and its attachments have had their creation
        // calls.
        inventory.Initialise(0);
    }

    /// <summary>Adds <typeparamref name="T"/>, every reference it has filled in, on <paramref name="on"/>
    /// (which has a mixer) or on a new mixer object.</summary>
    public T Add<T>(Action<T>? configure = null, SceneObject? on = null) where T : MotionBase, new()
    {
        T motion = null!;
        host.Build(() =>
        {
            // An object passed in must already carry a mixer, since none is added to it; passing
            // one motion's object for the next puts both on the same mixer.
            if (on == null)
            {
                on = host.Create("Item Motion");
                on.Add<MotionMixer>();
            }
            motion = on.Add<T>(m =>
            {
                // Wiring comes first so that configure can replace a reference, or clear it to
                // null.
                Wire(m);
                configure?.Invoke(m);
            });
        });
        return motion;
    }

    /// <summary>
    /// Matches the declared field type by its exact simple name, inherited public fields included.
    /// A field declared as Inventory instead of InventoryBase is therefore left alone.
    /// </summary>
    private void Wire(MotionBase motion)
    {
        foreach (var field in motion.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object? value = field.FieldType.Name switch
            {
                nameof(FeelProvider) => feel,
                nameof(Animator) => animator,
                nameof(CharacterBase) => character,
                nameof(InventoryBase) => inventory,
                nameof(MovementBase) => movement,
                nameof(LowerWeaponInput) => lower,
                _ => null,
            };
            // Unmatched fields keep their own defaults.
            if (value != null) field.SetValue(motion, value);
        }
    }

    /// <summary>The location and rotation targets the motion's springs are heading for.</summary>
    public static (Vector3 location, Vector3 rotation) Targets(MotionBase motion)
    {
        // Reflection on a derived type omits its bases' private fields, so each level is read
        // separately and inserted in front, giving base springs first. Within a level the metadata
        // token gives declaration order. With one spring in a base and one in the derived class,
        // the base's counts as location and the derived one as rotation.
        var springs = new List<SpringValue>();
        for (var t = motion.GetType(); t != null && t != typeof(MotionBase); t = t.BaseType)
            springs.InsertRange(0, t.GetFields(BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(f => f.FieldType == typeof(SpringValue))
                .OrderBy(f => f.MetadataToken)
                .Select(f => (SpringValue)f.GetValue(motion)!));
        // Needs at least two non-public SpringValue fields declared below MotionBase, location
        // before rotation; with fewer, the indexing throws.
        return (springs[0].target, springs[1].target);
    }

    /// <summary>
    /// Steps 60 frames of 1/60 s, twice the settling time of the Quick springs; softer tuning may
    /// need longer.
    /// </summary>
    public void Settle() => host.StepSeconds(1f);

    public void Dispose() => host.Dispose();
}

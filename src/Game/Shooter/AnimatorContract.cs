/*
 * Ties the armed character's code to the names inside the weapons' animation sets; a layer,
 * parameter or state renamed on one side only is no longer found by the other. Parameters and
 * states are hashed when the class is first used, so per-frame writes pass integers instead of
 * text. Layers stay as text, because their index has to be asked of a live animator. The parameter
 * and state arrays spell the hashed names a second time, so a name that changes has to be edited
 * in both places.
 */
using Lantern.Animation;

namespace ShooterCharacter;

/// <summary>The names every weapon's animation set provides for the armed character, hashed once.</summary>
public static class AnimatorContract
{
    public const string LayerOverlay = "Layer Overlay";
    public const string LayerHolster = "Layer Holster";
    /// <summary>
    /// Reloads and the inspection share this layer, so starting one cuts the other off; shots play
    /// on the overlay layer and leave it alone.
    /// </summary>
    public const string LayerActions = "Layer Actions";
    /// <summary>
    /// Both arm layers hold the same two state names, so a throw or a stab is started once per arm,
    /// each with its own blend time.
    /// </summary>
    public const string LayerActionsArmLeft = "Layer Actions Arm Left";
    public const string LayerActionsArmRight = "Layer Actions Arm Right";

    public static readonly int LeaningForward = Animator.StringToHash("Leaning Forward");
    public static readonly int MovementParameter = Animator.StringToHash("Movement");
    public static readonly int AimingSpeedMultiplier = Animator.StringToHash("Aiming Speed Multiplier");
    public static readonly int Turning = Animator.StringToHash("Turning");
    public static readonly int Horizontal = Animator.StringToHash("Horizontal");
    public static readonly int Vertical = Animator.StringToHash("Vertical");
    /// <summary>
    /// A damped float gliding between 0 and 1, which Character reads back to drive the camera zoom.
    /// Aim, further down, is the bool that switches at once; the two names are easy to mix up.
    /// </summary>
    public static readonly int Aiming = Animator.StringToHash("Aiming");
    public static readonly int PlayRateLocomotion = Animator.StringToHash("Play Rate Locomotion");
    public static readonly int PlayRateLocomotionForward = Animator.StringToHash("Play Rate Locomotion Forward");
    public static readonly int PlayRateLocomotionSideways = Animator.StringToHash("Play Rate Locomotion Sideways");
    public static readonly int PlayRateLocomotionBackwards = Animator.StringToHash("Play Rate Locomotion Backwards");
    public static readonly int Aim = Animator.StringToHash("Aim");
    public static readonly int Running = Animator.StringToHash("Running");
    public static readonly int Crouching = Animator.StringToHash("Crouching");
    /// <summary>
    /// Raised when a reload starts and lowered once the magazine is full, so it can change at
    /// another moment than the character's own reloading flag.
    /// </summary>
    public static readonly int Reloading = Animator.StringToHash("Reloading");
    public static readonly int BoltAction = Animator.StringToHash("Bolt Action");
    public static readonly int Holstered = Animator.StringToHash("Holstered");
    public static readonly int AlphaActionOffset = Animator.StringToHash("Alpha Action Offset");
    public static readonly int LeaningInput = Animator.StringToHash("Leaning Input");

    /// <summary>
    /// These hashes carry no layer, so a caller has to pass the layer that the States table pairs
    /// with the name.
    /// </summary>
    public static readonly int StateFire = Animator.StringToHash("Fire");
    public static readonly int StateFireEmpty = Animator.StringToHash("Fire Empty");
    public static readonly int StateReload = Animator.StringToHash("Reload");
    public static readonly int StateReloadEmpty = Animator.StringToHash("Reload Empty");
    public static readonly int StateReloadOpen = Animator.StringToHash("Reload Open");
    public static readonly int StateInspect = Animator.StringToHash("Inspect");
    public static readonly int StateGrenadeThrow = Animator.StringToHash("Grenade Throw");
    public static readonly int StateKnifeAttack = Animator.StringToHash("Knife Attack");
    public static readonly int StateUnholster = Animator.StringToHash("Unholster");

    /// <summary>Float parameters the character writes each frame, in writing order, then the bools.</summary>
    public static readonly string[] FloatParameters =
    {
        "Leaning Forward", "Movement", "Aiming Speed Multiplier", "Turning", "Horizontal", "Vertical", "Aiming",
        "Play Rate Locomotion", "Play Rate Locomotion Forward", "Play Rate Locomotion Sideways",
        "Play Rate Locomotion Backwards", "Alpha Action Offset", "Leaning Input",
    };

    public static readonly string[] BoolParameters = { "Aim", "Running", "Crouching", "Reloading", "Bolt Action", "Holstered" };

    /// <summary>Layers looked up by name; the first three once, so every set keeps them at the same indices.</summary>
    public static readonly string[] Layers = { LayerOverlay, LayerHolster, LayerActions, LayerActionsArmLeft, LayerActionsArmRight };

    /// <summary>The states the character starts, with their layer.</summary>
    public static readonly (string state, string layer)[] States =
    {
        ("Fire", LayerOverlay), ("Fire Empty", LayerOverlay),
        ("Reload", LayerActions), ("Reload Empty", LayerActions), ("Reload Open", LayerActions), ("Inspect", LayerActions),
        ("Grenade Throw", LayerActionsArmLeft), ("Grenade Throw", LayerActionsArmRight),
        ("Knife Attack", LayerActionsArmLeft), ("Knife Attack", LayerActionsArmRight),
        ("Unholster", LayerHolster),
    };
}

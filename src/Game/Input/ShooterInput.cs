using Lantern.Core;
using Lantern.Input;
using ShooterKit;

namespace ShooterCharacter;

/// <summary>
/// The shooter level's bindings: its own <see cref="ShooterActions"/>, enabled with this component, each action
/// calling one of the character's fourteen handlers at every phase it reports (crouching goes to the
/// movement, which toggles on each press). Disabling the component silences the character's controls.
/// </summary>
public sealed class ShooterInput : Behaviour
{
    public Character? character;
    public MovementBase? movement;

    private ShooterActions? actions;

    protected override void OnCreate()
    {
        if (character == null) return;
        actions = new ShooterActions();
        var c = actions.Character;
        Bind(c.Fire, character.OnTryFire);
        Bind(c.Reload, character.OnTryPlayReload);
        Bind(c.Inspect, character.OnTryInspect);
        Bind(c.Aim, character.OnTryAiming);
        Bind(c.Holster, character.OnTryHolster);
        Bind(c.Grenade, character.OnTryThrowGrenade);
        Bind(c.Knife, character.OnTryMelee);
        Bind(c.Run, character.OnTryRun);
        Bind(c.Jump, character.OnTryJump);
        Bind(c.NextWeapon, character.OnTryInventoryNext);
        Bind(c.Move, character.OnMove);
        Bind(c.Look, OnLook);
        Bind(actions.Interface.LockCursor, character.OnLockCursor);
        Bind(actions.Interface.Tutorial, character.OnUpdateTutorial);
        c.Crouch.performed += OnCrouch;
    }

    private static void Bind(InputAction action, Action<InputAction.CallbackContext> handler)
    {
        action.started += handler;
        action.performed += handler;
        action.canceled += handler;
    }

    // As a windowed level starts, the window takes the pointer and the pointer's jump to the window's centre
    // can come through as one huge motion: the first frames' look is let through as no motion at all.
    private const int SettleFrames = 5;
    private int enabledAtFrame;

    private void OnLook(InputAction.CallbackContext context)
    {
        if (FrameTime.FrameCount - enabledAtFrame < SettleFrames && context.phase != InputActionPhase.Canceled) return;
        character!.OnLook(context);
    }

    // Crouching is the movement's own: refused like every other control while the cursor is free.
    private void OnCrouch(InputAction.CallbackContext context)
    {
        if (character != null && character.IsCursorLocked()) movement?.TryToggleCrouch();
    }

    /// <summary>The level's instance of the map, for tests and the HUD's prompts.</summary>
    public ShooterActions? Actions => actions;

    protected override void OnEnabled()
    {
        enabledAtFrame = FrameTime.FrameCount;
        actions?.Enable();
    }
    protected override void OnDisabled() => actions?.Disable();
}

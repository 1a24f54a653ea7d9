/*
 * Turns player input into weapon actions, animation and camera zoom. OnCreate selects the starting
 * weapon and installs its animation set, and OnFirstFrame then resolves the layer indices and
 * prepares sets and sounds. Input handlers and OnFrame start actions through the guards, and the
 * animation events near the end carry out their timed effects and lower the flags again. A weapon
 * change spans several frames: BeginEquip starts the holster, AnimationEndedHolster ends it, and
 * RunWaits then calls Equip, which refreshes the cached weapon parts.
 */
using System.Numerics;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Input;
using Lantern.Rendering;
using Lantern.UI;
using ShooterKit;
using static ShooterCharacter.AnimatorContract;

namespace ShooterCharacter;

/// <summary>
/// The armed character's brain, on its root object. The input handlers only record intentions (fire, aim
/// and run held; move and look axes) or start actions; each frame then decides aiming and running through
/// the guards, fires automatic weapons, writes the animator and blends both cameras' fields of view. Every
/// action sets its flag when it starts, and only its animation-end event clears it: the guards keep refusing
/// what a playing action blocks.
/// </summary>
public sealed class Character : CharacterBase
{
    public LowerWeaponInput? lowerWeapon;
    public int weaponIndexEquippedAtStart;
    public InventoryBase? inventory;
    public bool grenadesUnlimited;
    public int grenadeTotal = 10;
    public float grenadeSpawnOffset = 1f;
    public SceneObject? grenadeTemplate;
    public SceneObject? knife;
    public Camera? cameraWorld;
    public Camera? cameraDepth;
    public float dampTimeTurning = 0.4f;
    public float dampTimeLocomotion = 0.15f;
    public float dampTimeAiming = 0.3f;
    /// <summary>
    /// Share of the remaining gap closed per second: at 60 frames a second each frame covers 12 /
    /// 60 = 0.2 of it. Lerp clamps the share, so a frame longer than 1/12 s lands on the target
    /// instead of passing it.
    /// </summary>
    public float runningInterpolationSpeed = 12f;
    public float aimingSpeedMultiplier = 1f;
    public Animator? characterAnimator;
    public float fieldOfView = 100f;
    /// <summary>
    /// Widens the world camera only: 100 becomes 105 at a full run.
    /// </summary>
    public float fieldOfViewRunningMultiplier = 1.05f;
    public float fieldOfViewWeapon = 55f;
    public AudioClip[]? audioClipsMelee;
    public AudioClip[]? audioClipsGrenadeThrow;
    public bool holdToRun = true;
    public bool holdToAim = true;

    private bool aiming;
    private bool wasAiming;
    private bool running;
    private bool holstered;
    private float lastShotTime;
    /// <summary>
    /// Looked up once in OnFirstFrame and kept through every weapon change, which holds only while
    /// all sets order these layers alike.
    /// </summary>
    private int layerOverlay, layerHolster, layerActions;
    private MovementBase? movementBehaviour;
    private WeaponBase? equippedWeapon;
    private AttachmentManagerBase? weaponAttachmentManager;
    private ScopeBase? equippedWeaponScope;
    private MagazineBase? equippedWeaponMagazine;
    private bool reloading, inspecting, throwingGrenade, meleeing, holstering;
    /// <summary>
    /// Read back from the animator's damped Aiming float, not computed here, so the zoom keeps pace
    /// with the aiming pose.
    /// </summary>
    private float aimingAlpha;
    private float runningAlpha;
    private Vector2 axisLook;
    private Vector2 axisMovement;
    private bool bolting;
    private int grenadeCount;
    /// <summary>
    /// What the player asks for, not what happens: OnFrame combines aim and run with their guards,
    /// so a button held through a reload takes effect again once the guard allows it.
    /// </summary>
    private bool holdingButtonAim, holdingButtonRun, holdingButtonFire;
    private bool tutorialTextVisible;
    private bool cursorLocked;
    /// <summary>
    /// Length of the current burst; a new press, a release, or holding fire while no automatic shot
    /// is possible sets it back to 0.
    /// </summary>
    private int shotsFired;

    // ---- lifecycle ------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        cursorLocked = true;
        movementBehaviour = GetComponent<MovementBase>();
        // Has to come before RefreshWeaponSetup, which asks the inventory for the equipped weapon.
        inventory?.Initialise(weaponIndexEquippedAtStart);
        RefreshWeaponSetup();
    }

    protected override void OnFirstFrame()
    {
        // The total stays untouched as the maximum the HUD can ask for; only this copy is spent.
        grenadeCount = grenadeTotal;
        // Shown once and put away, so its blade and trigger are made now rather than at the first stab.
        knife?.SetActive(true);
        knife?.SetActive(false);
        // Placed before the animator check, so sounds are prepared for a character without an
        // animator too.
        PrepareSounds();
        if (characterAnimator == null) return;
        // Every gun's set is built and bound now, so drawing a gun for the first time makes nothing.
        if (inventory is Inventory all)
            foreach (var weapon in all.Weapons)
                if (weapon.GetAnimationSet() is { } set) characterAnimator.Prepare(set);
        // OnCreate has already installed the starting weapon's set, so the names are looked up in
        // that set.
        layerHolster = characterAnimator.GetLayerIndex(LayerHolster);
        layerActions = characterAnimator.GetLayerIndex(LayerActions);
        layerOverlay = characterAnimator.GetLayerIndex(LayerOverlay);
    }

    /// <summary>The audio service names every sound of the guns and of the character now, not at its first shot.</summary>
    private void PrepareSounds()
    {
        if (ServiceRegistry.GetAudioService() is not { } audio) return;
        foreach (var clip in audioClipsGrenadeThrow ?? []) audio.Prepare(clip);
        foreach (var clip in audioClipsMelee ?? []) audio.Prepare(clip);
        // The weapon list is reached through the concrete Inventory type; with another
        // InventoryBase only the character's own clips are prepared.
        if (inventory is not Inventory all) return;
        foreach (var w in all.Weapons)
        {
            audio.Prepare(w.GetAudioClipFire());
            audio.Prepare(w.GetAudioClipFireEmpty());
            audio.Prepare(w.GetAudioClipHolster());
            audio.Prepare(w.GetAudioClipUnholster());
            audio.Prepare(w.GetAudioClipReload());
            audio.Prepare(w.GetAudioClipReloadEmpty());
            audio.Prepare(w.GetAudioClipReloadOpen());
            audio.Prepare(w.GetAudioClipReloadInsert());
            audio.Prepare(w.GetAudioClipReloadClose());
            audio.Prepare(w.GetAudioClipBoltAction());
        }
    }

    protected override void OnFrame()
    {
        // Aiming is settled first because CanRun reads it: with both buttons held and both
        // possible, aiming wins and the run stops in the same frame.
        aiming = holdingButtonAim && CanAim();
        running = holdingButtonRun && CanRun();

        // Compares with last frame's result, so the scope hears of a change once and not on every
        // frame.
        if (aiming && !wasAiming) equippedWeaponScope?.OnAimStarted();
        else if (!aiming && wasAiming) equippedWeaponScope?.OnAimStopped();

        if (holdingButtonFire)
        {
            // The count falls to 0 when firing is blocked, the magazine is empty or the weapon is
            // not automatic. Merely waiting for the next shot's interval takes the inner branch
            // and keeps the burst going.
            if (CanPlayAnimationFire() && equippedWeapon != null && equippedWeapon.HasAmmunition() && equippedWeapon.IsAutomatic())
            {
                if (ShotIntervalPassed()) Fire();
            }
            else shotsFired = 0;
        }

        // Runs before the zoom is computed, so the Aiming value read next already includes this
        // frame's step.
        UpdateAnimator();
        if (characterAnimator != null) aimingAlpha = characterAnimator.GetFloat(Aiming);
        runningAlpha = Lerp(runningAlpha, running ? 1f : 0f, FrameTime.Delta * runningInterpolationSpeed);

        // Without a weapon the multiplier is 1, which leaves the field of view unzoomed.
        var aimWorld = equippedWeapon?.GetFieldOfViewMultiplierAim() ?? 1f;
        var aimDepth = equippedWeapon?.GetFieldOfViewMultiplierAimDepth() ?? 1f;
        // Run widening and aim zoom multiply, each with its own blend. With the default 100 and a
        // weapon multiplier of 0.5, full aim gives 50; halfway through the blend it gives 75.
        if (cameraWorld != null)
            cameraWorld.fieldOfView = Lerp(1f, fieldOfViewRunningMultiplier, runningAlpha)
                                      * Lerp(fieldOfView, fieldOfView * aimWorld, aimingAlpha);
        // The depth camera has its own base angle and aim multiplier and ignores running.
        if (cameraDepth != null)
            cameraDepth.fieldOfView = Lerp(fieldOfViewWeapon, fieldOfViewWeapon * aimDepth, aimingAlpha);

        wasAiming = aiming;
        // Comes after the scope check above, so when a weapon change ends aiming, the old weapon's
        // scope is told before Equip replaces it.
        RunWaits();
    }

    // ---- input handlers -------------------------------------------------------------------------

    public void OnTryFire(InputAction.CallbackContext context)
    {
        if (!cursorLocked) return;
        switch (context.phase)
        {
            case InputActionPhase.Started:
                holdingButtonFire = true;
                shotsFired = 0;
                break;
            case InputActionPhase.Performed:
                // Handles what happens once per press: a single shot or a dry click. For a loaded
                // automatic weapon it only restarts the count, since OnFrame does the firing while
                // the button is held.
                if (!CanPlayAnimationFire() || equippedWeapon == null) return;
                // The dry click skips the interval check, so each completed press on an empty
                // magazine can play it.
                if (!equippedWeapon.HasAmmunition()) FireEmpty();
                else if (equippedWeapon.IsAutomatic()) shotsFired = 0;
                else if (ShotIntervalPassed()) Fire();
                break;
            case InputActionPhase.Canceled:
                holdingButtonFire = false;
                shotsFired = 0;
                break;
        }
    }

    public void OnTryPlayReload(InputAction.CallbackContext context)
    {
        if (!cursorLocked || !CanPlayAnimationReload()) return;
        if (context.phase == InputActionPhase.Performed) PlayReloadAnimation();
    }

    public void OnTryInspect(InputAction.CallbackContext context)
    {
        if (!cursorLocked || !CanPlayAnimationInspect()) return;
        if (context.phase == InputActionPhase.Performed) Inspect();
    }

    public void OnTryAiming(InputAction.CallbackContext context)
    {
        if (!cursorLocked) return;
        holdingButtonAim = HoldOrToggle(context.phase, holdToAim, holdingButtonAim);
    }

    public void OnTryHolster(InputAction.CallbackContext context)
    {
        if (!cursorLocked || !CanPlayAnimationHolster()) return;
        switch (context.phase)
        {
            case InputActionPhase.Started:
                if (!holstered) return;
                SetHolstered(false);
                // Raised for drawing as well as for putting away; until AnimationEndedHolster
                // lowers it, firing, aiming, throwing, stabbing, inspecting and changing weapon
                // are refused.
                holstering = true;
                break;
            case InputActionPhase.Performed:
                SetHolstered(!holstered);
                holstering = true;
                break;
        }
    }

    public void OnTryThrowGrenade(InputAction.CallbackContext context)
    {
        if (!cursorLocked) return;
        if (context.phase == InputActionPhase.Performed && CanPlayAnimationGrenadeThrow()) PlayGrenadeThrow();
    }

    public void OnTryMelee(InputAction.CallbackContext context)
    {
        if (!cursorLocked) return;
        if (context.phase == InputActionPhase.Performed && CanPlayAnimationMelee()) PlayMelee();
    }

    public void OnTryRun(InputAction.CallbackContext context)
    {
        if (!cursorLocked) return;
        holdingButtonRun = HoldOrToggle(context.phase, holdToRun, holdingButtonRun);
    }

    public void OnTryJump(InputAction.CallbackContext context)
    {
        if (!cursorLocked) return;
        if (context.phase == InputActionPhase.Performed) movementBehaviour?.Jump();
    }

    public void OnTryInventoryNext(InputAction.CallbackContext context)
    {
        if (!cursorLocked || inventory == null || context.phase != InputActionPhase.Performed) return;
        // A scroll-like action picks the direction by its sign: Y below 0 goes back, 0 or above
        // goes forward. A plain button goes forward, and the type test first keeps a Vector2 from
        // being read out of it.
        var next = IsVectorValued(context.action) && context.ReadValue<Vector2>().Y < 0f
            ? inventory.GetPreviousIndex()
            : inventory.GetNextIndex();
        // When the inventory answers with the weapon already in hand, nothing is holstered.
        if (next != inventory.GetEquippedIndex() && CanChangeWeapon()) BeginEquip(next);
    }

    public void OnLockCursor(InputAction.CallbackContext context)
    {
        if (context.phase != InputActionPhase.Performed) return;
        cursorLocked = !cursorLocked;
        // An unlocked character frees the pointer, so the player can reach the window and the screen.
        var ui = engine.System<UiSystem>();
        if (cursorLocked) ui.ReleasePointer(this);
        else ui.NeedPointer(this);
    }

    /// <summary>
    /// Withdraws the pointer request made while the cursor was unlocked, so a disabled character
    /// does not keep holding it; the UI system may be absent here.
    /// </summary>
    protected override void OnDisabled() => engine.TryGetSystem<UiSystem>()?.ReleasePointer(this);

    public void OnMove(InputAction.CallbackContext context) =>
        axisMovement = cursorLocked ? context.ReadValue<Vector2>() : Vector2.Zero;

    public void OnLook(InputAction.CallbackContext context)
    {
        // The scope's factor is applied before storing, so GetInputLook and the Turning parameter
        // both get the slowed value. It uses the aiming state decided by the latest frame.
        axisLook = cursorLocked ? context.ReadValue<Vector2>() : Vector2.Zero;
        if (equippedWeapon != null && equippedWeaponScope != null)
            axisLook *= aiming ? equippedWeaponScope.GetMultiplierMouseSensitivity() : 1f;
    }

    /// <summary>
    /// Works without the cursor lock, unlike the action handlers, so the text can be shown while
    /// the pointer is free.
    /// </summary>
    public void OnUpdateTutorial(InputAction.CallbackContext context)
    {
        if (context.phase == InputActionPhase.Started) tutorialTextVisible = true;
        else if (context.phase == InputActionPhase.Canceled) tutorialTextVisible = false;
    }

    // Hold: started presses, canceled releases. Toggle: each completed press flips.
    private static bool HoldOrToggle(InputActionPhase phase, bool hold, bool holding) => phase switch
    {
        InputActionPhase.Started when hold => true,
        InputActionPhase.Performed when !hold => !holding,
        InputActionPhase.Canceled when hold => false,
        _ => holding,
    };

    private static bool IsVectorValued(InputAction action) =>
        action.expectedControlType is "Vector2" or "Stick" or "Dpad" or "Delta";

    // ---- guards ---------------------------------------------------------------------------------

    private bool Busy => meleeing || throwingGrenade || reloading || bolting || inspecting;

    private bool CanPlayAnimationFire() => !holstered && !holstering && !Busy;

    /// <summary>
    /// Holstering is deliberately absent from the test as written: a reload can start during a
    /// holster, which is why RefreshWeaponSetup clears the flags. A full magazine refuses unless
    /// the weapon allows reloading when full.
    /// </summary>
    private bool CanPlayAnimationReload() =>
        !Busy && equippedWeapon != null && !(equippedWeapon.IsFull() && !equippedWeapon.CanReloadWhenFull());

    /// <summary>
    /// The count drops only at the Grenade event, but the throwing flag makes Busy true until the
    /// throw ends, so a second throw cannot start on the same last grenade meanwhile.
    /// </summary>
    private bool CanPlayAnimationGrenadeThrow() =>
        !holstered && !holstering && !Busy && (grenadesUnlimited || grenadeCount > 0);

    private bool CanPlayAnimationMelee() => !holstered && !holstering && !Busy;

    private bool CanPlayAnimationHolster() => !Busy;

    /// <summary>
    /// A weapon already put away passes, and BeginEquip then swaps without waiting for a holster.
    /// </summary>
    private bool CanChangeWeapon() => !holstering && !Busy;

    private bool CanPlayAnimationInspect() => !holstered && !holstering && !Busy;

    // Aiming continues through a bolt cycle; a reload blocks it only on weapons that cannot reload aimed.
    // A weapon needs a sight to be aimed through.
    private bool CanAim()
    {
        // Running is not tested, since aiming takes precedence and ends the run.
        if (holstered || holstering || meleeing || throwingGrenade || inspecting) return false;
        if (equippedWeapon == null || equippedWeaponScope == null) return false;
        return !(reloading && !equippedWeapon.CanReloadWhileAiming());
    }

    private bool CanRun()
    {
        if (Busy || aiming || IsCrouching()) return false;
        // Holding fire stops the run only while there are rounds; with an empty magazine the
        // character can keep running.
        if (holdingButtonFire && equippedWeapon != null && equippedWeapon.HasAmmunition()) return false;
        // Running needs some forward input. The sideways test after it looks at X alone: (0.7,
        // 0.7) is 0.3 away from full deflection and runs, while (1, 1) is 0 away and does not.
        if (axisMovement.Y <= 0f) return false;
        // Straight sideways at full deflection is a strafe, not a run.
        return MathF.Abs(MathF.Abs(axisMovement.X) - 1f) >= 0.01f;
    }

    /// <summary>
    /// The rate counts shots per minute: 600 gives 60 / 600 = 0.1 s between shots. Callers check
    /// that a weapon is equipped before asking.
    /// </summary>
    private bool ShotIntervalPassed() =>
        FrameTime.GameTimeExact - lastShotTime > 60.0 / equippedWeapon!.GetRateOfFire();

    // ---- actions --------------------------------------------------------------------------------

    private void Fire()
    {
        // Counted before the weapon fires, so code asking GetShotsFired during the shot sees this
        // one included; the first shot of a burst reads 1.
        shotsFired++;
        lastShotTime = FrameTime.GameTime;
        var weapon = equippedWeapon!;
        // The scope's spread factor counts only while aiming; from the hip the factor is 1.
        weapon.Fire(aiming && equippedWeaponScope != null ? equippedWeaponScope.GetMultiplierSpread() : 1f);
        characterAnimator?.CrossFade(StateFire, 0.05f, layerOverlay, 0f);
        // Asked after the shot, so the bolt cycles only when another round is left. UpdateBolt
        // makes the character busy, which holds back the next shot until AnimationEndedBolt.
        if (weapon.IsBoltAction() && weapon.HasAmmunition()) UpdateBolt(true);
        // Only notes the moment; RunWaits starts the reload. With a delay of 0 and a shot fired
        // from OnFrame, that happens at the end of the same frame.
        if (!weapon.HasAmmunition() && weapon.GetAutomaticReloadOnEmpty())
            automaticReloadAt = FrameTime.GameTimeExact + weapon.GetAutomaticReloadOnEmptyDelay();
    }

    private void FireEmpty()
    {
        // A dry click also restarts the interval, so a real shot has to wait its full time after
        // it.
        lastShotTime = FrameTime.GameTime;
        characterAnimator?.CrossFade(StateFireEmpty, 0.05f, layerOverlay, 0f);
    }

    private void PlayReloadAnimation()
    {
        if (equippedWeapon == null) return;
        // A cycled reload takes precedence whatever the magazine holds; otherwise remaining rounds
        // decide between the normal and the empty reload.
        var state = equippedWeapon.HasCycledReload() ? StateReloadOpen
            : equippedWeapon.HasAmmunition() ? StateReload : StateReloadEmpty;
        characterAnimator?.Play(state, layerActions, 0f);
        // Two signals with different ends: this flag feeds the guards until AnimationEndedReload,
        // while the animator's bool falls in UpdateAnimator once the magazine is full.
        reloading = true;
        characterAnimator?.SetBool(Reloading, true);
        equippedWeapon.Reload();
    }

    private void Inspect()
    {
        inspecting = true;
        characterAnimator?.CrossFade(StateInspect, 0f, layerActions, 0f);
    }

    private void PlayGrenadeThrow()
    {
        throwingGrenade = true;
        CrossFadeArms(StateGrenadeThrow, 0.15f, 0.05f);
    }

    private void PlayMelee()
    {
        meleeing = true;
        CrossFadeArms(StateKnifeAttack, 0.05f, 0.05f);
    }

    /// <summary>
    /// Each arm gets its own blend time: a grenade throw eases the left arm in over 0.15 and the
    /// right over 0.05.
    /// </summary>
    private void CrossFadeArms(int state, float left, float right)
    {
        if (characterAnimator == null) return;
        characterAnimator.CrossFade(state, left, characterAnimator.GetLayerIndex(LayerActionsArmLeft), 0f);
        characterAnimator.CrossFade(state, right, characterAnimator.GetLayerIndex(LayerActionsArmRight), 0f);
    }

    /// <summary>
    /// Field and animator bool change together here, so the guards and the pose agree; setting the
    /// field alone would leave the old pose.
    /// </summary>
    private void SetHolstered(bool value)
    {
        holstered = value;
        characterAnimator?.SetBool(Holstered, value);
    }

    private void UpdateBolt(bool value)
    {
        bolting = value;
        characterAnimator?.SetBool(BoltAction, value);
    }

    private void RefreshWeaponSetup()
    {
        equippedWeapon = inventory?.GetEquipped();
        if (equippedWeapon == null) return;
        var set = equippedWeapon.GetAnimationSet();
        // Two weapons sharing one set skip this block: the animator is not restarted, so running
        // animations can still send their end events and the flags must stay.
        if (characterAnimator != null && set != null && set != characterAnimator.runtimeAnimatorController)
        {
            characterAnimator.runtimeAnimatorController = set;
            // A new set starts afresh: whatever the old one was playing (a reload begun while holstering, say)
            // will never send its end event, and its flag would refuse every action from then on.
            reloading = inspecting = bolting = throwingGrenade = meleeing = false;
        }
        weaponAttachmentManager = equippedWeapon.GetAttachmentManager();
        if (weaponAttachmentManager == null) return;
        equippedWeaponScope = weaponAttachmentManager.GetEquippedScope();
        equippedWeaponMagazine = weaponAttachmentManager.GetEquippedMagazine();
    }

    private void UpdateAnimator()
    {
        var a = characterAnimator;
        if (a == null) return;
        // Lowers the reload bool on both animators once no round is missing: 30 of 30 gives 0. A
        // magazine above its capacity gives a negative number and counts as full too.
        if (a.GetBool(Reloading) && equippedWeapon != null
            && equippedWeapon.GetAmmunitionCapacity() - equippedWeapon.GetAmmunitionCurrent() <= 0)
        {
            a.SetBool(Reloading, false);
            equippedWeapon.GetAnimator()?.SetBool(Reloading, false);
        }

        var dt = FrameTime.Delta;
        // Without a movement component the character counts as grounded and the play rates below
        // stay at 1.
        var grounded = movementBehaviour?.IsGrounded() ?? true;
        // Clamped at 0 from below, so walking backwards gives no forward lean.
        a.SetFloat(LeaningForward, Math.Clamp(axisMovement.Y, 0f, 1f), 0.5f, dt);
        // Adds both axes and caps the sum: a diagonal of 0.7 and 0.7 makes 1.4, written as 1.
        a.SetFloat(MovementParameter, Math.Clamp(MathF.Abs(axisMovement.X) + MathF.Abs(axisMovement.Y), 0f, 1f), dampTimeLocomotion, dt);
        a.SetFloat(AimingSpeedMultiplier, aimingSpeedMultiplier);
        a.SetFloat(Turning, MathF.Abs(axisLook.X), dampTimeTurning, dt);
        a.SetFloat(Horizontal, axisMovement.X, dampTimeLocomotion, dt);
        a.SetFloat(Vertical, axisMovement.Y, dampTimeLocomotion, dt);
        a.SetFloat(Aiming, aiming ? 1f : 0f, dampTimeAiming, dt);
        // Eases towards 0 in the air, and back to 1 after landing.
        a.SetFloat(PlayRateLocomotion, grounded ? 1f : 0f, 0.2f, dt);
        a.SetFloat(PlayRateLocomotionForward, movementBehaviour?.GetMultiplierForward() ?? 1f, 0.2f, dt);
        a.SetFloat(PlayRateLocomotionSideways, movementBehaviour?.GetMultiplierSideways() ?? 1f, 0.2f, dt);
        a.SetFloat(PlayRateLocomotionBackwards, movementBehaviour?.GetMultiplierBackwards() ?? 1f, 0.2f, dt);
        a.SetBool(Aim, aiming);
        a.SetBool(Running, running);
        a.SetBool(Crouching, IsCrouching());
    }

    // ---- waits --------------------------------------------------------------------------------
    // Kept as fields the frame looks at rather than routines, so a weapon change or an emptied magazine
    // makes nothing.

    private int equipping = -1;
    /// <summary>
    /// Any negative value means no reload is waiting; game time does not go below 0, so a real
    /// deadline cannot be mistaken for it.
    /// </summary>
    private double automaticReloadAt = -1.0;

    /// <summary>Goes on with what waits: the holster before a weapon change, the delay before a reload.</summary>
    private void RunWaits()
    {
        // A pending change waits for the holster's end event. The index is cleared before Equip
        // runs, so the change happens once.
        if (equipping >= 0 && !holstering)
        {
            var index = equipping;
            equipping = -1;
            Equip(index);
        }
        if (automaticReloadAt >= 0.0 && FrameTime.GameTimeExact >= automaticReloadAt)
        {
            automaticReloadAt = -1.0;
            // No guard is asked again; but an inspection begun during the wait shares the reload's layer and
            // is cut off by it, so it ends here rather than waiting for an end event that will not come.
            inspecting = false;
            PlayReloadAnimation();
        }
    }

    /// <summary>Holsters the weapon in hand, if any, then equips <paramref name="index"/>.</summary>
    private void BeginEquip(int index)
    {
        // With the weapon already away there is no holster animation to wait for, so the swap
        // happens at once.
        if (holstered)
        {
            Equip(index);
            return;
        }
        // Raised together with the pending index; without it RunWaits would swap on its next run,
        // before the holster had played.
        holstering = true;
        SetHolstered(true);
        equipping = index;
    }

    private void Equip(int index)
    {
        // The inventory has to switch first, because RefreshWeaponSetup reads the equipped weapon
        // back from it.
        inventory?.Equip(index);
        RefreshWeaponSetup();
        // After the new weapon's set is installed: installing a set starts it afresh, which would drop a
        // state asked for before it.
        SetHolstered(false);
        // The holstering flag stays down here, so the guards do not hold actions back while the
        // new weapon is being drawn.
        characterAnimator?.Play(StateUnholster, layerHolster, 0f);
    }

    // ---- animation events -----------------------------------------------------------------------

    public override void EjectCasing() => equippedWeapon?.EjectCasing();

    public override void FillAmmunition(int amount) => equippedWeapon?.FillAmmunition(amount);

    public override void Grenade()
    {
        // Leaves before the count is touched, so without a template or a world camera no grenade
        // is spent.
        if (grenadeTemplate == null || cameraWorld == null) return;
        // Spent at the release event, not when the throw starts, so a throw cut off before this
        // point costs nothing.
        if (!grenadesUnlimited) grenadeCount--;
        var view = cameraWorld.transform;
        SpawnPool.Spawn(grenadeTemplate, view.position + view.forward * grenadeSpawnOffset, view.rotation);
    }

    public override void SetActiveMagazine(int active) => equippedWeaponMagazine?.sceneObject.SetActive(active != 0);

    /// <summary>
    /// Goes through UpdateBolt because the animator's bool has to fall with the flag; the end
    /// events below have only a flag to lower.
    /// </summary>
    public override void AnimationEndedBolt() => UpdateBolt(false);
    public override void AnimationEndedReload() => reloading = false;
    public override void AnimationEndedGrenadeThrow() => throwingGrenade = false;
    public override void AnimationEndedMelee() => meleeing = false;
    public override void AnimationEndedInspect() => inspecting = false;
    /// <summary>
    /// Also lets a pending weapon change go ahead at the next RunWaits.
    /// </summary>
    public override void AnimationEndedHolster() => holstering = false;

    public override void SetSlideBack(int back) => equippedWeapon?.SetSlideBack(back);

    public override void SetActiveKnife(int active) => knife?.SetActive(active != 0);

    // ---- queries --------------------------------------------------------------------------------

    public override int GetShotsFired() => shotsFired;
    public override bool IsLowered() => lowerWeapon != null && lowerWeapon.IsLowered();
    public override Camera? GetCameraWorld() => cameraWorld;
    public override Camera? GetCameraDepth() => cameraDepth;
    public override InventoryBase? GetInventory() => inventory;
    public override int GetGrenadesCurrent() => grenadeCount;
    public override int GetGrenadesTotal() => grenadeTotal;
    public override bool IsRunning() => running;
    public override bool IsHolstered() => holstered;
    public override bool IsCrouching() => movementBehaviour != null && movementBehaviour.IsCrouching();
    public override bool IsReloading() => reloading;
    public override bool IsThrowingGrenade() => throwingGrenade;
    public override bool IsMeleeing() => meleeing;
    public override bool IsAiming() => aiming;
    public override bool IsCursorLocked() => cursorLocked;
    public override bool IsTutorialTextVisible() => tutorialTextVisible;
    public override Vector2 GetInputMovement() => axisMovement;
    public override Vector2 GetInputLook() => axisLook;
    public override AudioClip[]? GetAudioClipsGrenadeThrow() => audioClipsGrenadeThrow;
    public override AudioClip[]? GetAudioClipsMelee() => audioClipsMelee;
    public override bool IsInspecting() => inspecting;
    public override bool IsHoldingButtonFire() => holdingButtonFire;

    /// <summary>
    /// The clamp on t keeps blends inside a and b, which the run blend relies on when a long frame
    /// pushes its step above 1.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}

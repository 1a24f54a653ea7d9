using System.Numerics;
using System.Text;
using Lantern.Animation;
using Lantern.Core;
using Lantern.Input;
using Lantern.Physics;
using Lantern.Rendering;
using ShooterCharacter;
using ShooterKit;

namespace Lantern.Testing;

/// <summary>
/// A small armed character for tests: a capsule with the kit's movement and the <see cref="Character"/>, a
/// world and a depth camera, arms with an animator running <see cref="ContractSet"/> and the event relay, and
/// an inventory of weapons (each with iron sights and a magazine). Its input is a keyboard-and-mouse map
/// bound to the fourteen handlers, so tests press real simulated keys and step real frames.
/// </summary>
public sealed class ShooterRig
{
    public SceneObject root = null!;
    public Character character = null!;
    public Movement movement = null!;
    public Camera cameraWorld = null!;
    public Camera cameraDepth = null!;
    public Animator animator = null!;
    public Inventory inventory = null!;
    public readonly List<Weapon> weapons = new();
    public InputDefinition input = null!;

    /// <summary>Keys and buttons of the rig's map, per handler (Move is also on a pad's left stick, Fire and
    /// Aim on the mouse buttons, Next on the scroll wheel, Look on the mouse).</summary>
    public static class Keys
    {
        public const Key Reload = Key.R, Inspect = Key.T, Holster = Key.H, Grenade = Key.G, Melee = Key.V;
        public const Key Run = Key.LeftShift, Jump = Key.Space, Lock = Key.Escape, Tutorial = Key.F1, Next = Key.Q;
    }

    public Weapon weapon => (Weapon)inventory.GetEquipped()!;

    /// <summary>Builds the rig in <paramref name="host"/> on a floor; each entry of <paramref name="weapons"/>
    /// configures one weapon (the first is equipped).</summary>
    public static ShooterRig Create(HeadlessHost host, Action<Character>? character = null, params Action<Weapon>[] weapons)
    {
        var rig = new ShooterRig();
        host.Build(() => rig.Assemble(host, character, weapons.Length == 0 ? new Action<Weapon>[] { _ => { } } : weapons));
        rig.BindInput();
        return rig;
    }

    private void Assemble(HeadlessHost host, Action<Character>? configure, Action<Weapon>[] weaponSetups)
    {
        var floor = host.Create("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.Add<BoxCollider>(b => b.size = new Vector3(40f, 1f, 40f));

        root = host.Create("Character");
        root.layer = 8;
        root.transform.position = new Vector3(0f, 0.95f, 0f);
        root.Add<CharacterController>(c =>
        {
            c.height = 1.8f;
            c.radius = 0.35f;
        });

        var pivot = host.Create("Camera Pivot", root);
        pivot.transform.localPosition = new Vector3(0f, 0.7f, 0f);
        var world = host.Create("Camera World", pivot);
        cameraWorld = world.Add<Camera>();
        var depth = host.Create("Camera Depth", world);
        cameraDepth = depth.Add<Camera>();

        var arms = host.Create("Arms", depth);
        animator = arms.Add<Animator>();
        arms.Add<AnimationEventRelay>();
        var knife = host.Create("Knife", arms);

        var inventoryObject = host.Create("Inventory", arms);
        inventory = inventoryObject.Add<Inventory>();
        for (var i = 0; i < weaponSetups.Length; i++) weapons.Add(MakeWeapon(host, inventoryObject, i, weaponSetups[i]));

        movement = root.Add<Movement>(m => m.cameraPivot = pivot.transform);
        character = root.Add<Character>(c =>
        {
            c.inventory = inventory;
            c.characterAnimator = animator;
            c.cameraWorld = cameraWorld;
            c.cameraDepth = cameraDepth;
            c.knife = knife;
            c.grenadeTemplate = SceneObject.Template("Grenade");
            configure?.Invoke(c);
        });
    }

    private static Weapon MakeWeapon(HeadlessHost host, SceneObject parent, int index, Action<Weapon> setup)
    {
        var o = host.Create("Weapon " + index, parent);
        var sights = host.Create("Iron Sights", o).Add<Scope>(s => s.multiplierMouseSensitivity = 0.5f);
        var magazine = host.Create("Magazine", o).Add<Magazine>(m => m.ammunitionTotal = 10);
        var muzzle = host.Create("Muzzle", o);
        muzzle.transform.localPosition = new Vector3(0f, 0f, 0.4f);
        o.Add<AttachmentManager>(a =>
        {
            a.scopeDefault = sights;
            a.magazine = magazine;
        });
        return o.Add<Weapon>(w =>
        {
            w.animationSet = ContractSet("Weapon " + index);
            w.randomSeed = 7 + index;
            setup(w);
        });
    }

    // ---- input ----------------------------------------------------------------------------------

    private void BindInput()
    {
        input = InputDefinition.FromJson(InputJson());
        var c = character;
        Bind("Fire", c.OnTryFire);
        Bind("Reload", c.OnTryPlayReload);
        Bind("Inspect", c.OnTryInspect);
        Bind("Aim", c.OnTryAiming);
        Bind("Holster", c.OnTryHolster);
        Bind("Grenade", c.OnTryThrowGrenade);
        Bind("Melee", c.OnTryMelee);
        Bind("Run", c.OnTryRun);
        Bind("Jump", c.OnTryJump);
        Bind("Next", c.OnTryInventoryNext);
        Bind("Lock", c.OnLockCursor);
        Bind("Move", c.OnMove);
        Bind("Look", c.OnLook);
        Bind("Tutorial", c.OnUpdateTutorial);
        input.Enable();
    }

    public InputAction Action(string name) => input.FindAction(name, throwIfNotFound: true)!;

    private void Bind(string action, Action<InputAction.CallbackContext> handler)
    {
        var a = Action(action);
        a.started += handler;
        a.performed += handler;
        a.canceled += handler;
    }

    /// <summary>A context of <paramref name="phase"/> for one of the rig's actions, for bindings whose
    /// interactions report only some phases (the value is the action's current one).</summary>
    public InputAction.CallbackContext Context(string action, InputActionPhase phase) =>
        new(Action(action), phase, null, 0.0);

    private static string InputJson()
    {
        (string name, string type, string control, string[] paths)[] actions =
        {
            ("Fire", "Button", "Button", new[] { "<Mouse>/leftButton" }),
            ("Aim", "Button", "Button", new[] { "<Mouse>/rightButton" }),
            ("Reload", "Button", "Button", new[] { "<Keyboard>/r" }),
            ("Inspect", "Button", "Button", new[] { "<Keyboard>/t" }),
            ("Holster", "Button", "Button", new[] { "<Keyboard>/h" }),
            ("Grenade", "Button", "Button", new[] { "<Keyboard>/g" }),
            ("Melee", "Button", "Button", new[] { "<Keyboard>/v" }),
            ("Run", "Button", "Button", new[] { "<Keyboard>/leftShift" }),
            ("Jump", "Button", "Button", new[] { "<Keyboard>/space" }),
            ("Next", "Value", "Vector2", new[] { "<Mouse>/scroll" }),
            ("Lock", "Button", "Button", new[] { "<Keyboard>/escape" }),
            ("Look", "PassThrough", "Vector2", new[] { "<Mouse>/delta", "<Gamepad>/rightStick" }),
            ("Tutorial", "Button", "Button", new[] { "<Keyboard>/f1" }),
        };
        var sb = new StringBuilder("{\"name\":\"Shooter Rig\",\"maps\":[{\"name\":\"Character\",\"actions\":[");
        sb.Append("{\"name\":\"Move\",\"type\":\"Value\",\"expectedControlType\":\"Vector2\"}");
        foreach (var a in actions) sb.Append($",{{\"name\":\"{a.name}\",\"type\":\"{a.type}\",\"expectedControlType\":\"{a.control}\"}}");
        sb.Append("],\"bindings\":[");
        sb.Append("{\"name\":\"WASD\",\"path\":\"2DVector\",\"action\":\"Move\",\"isComposite\":true}");
        foreach (var (part, key) in new[] { ("up", "w"), ("down", "s"), ("left", "a"), ("right", "d") })
            sb.Append($",{{\"name\":\"{part}\",\"path\":\"<Keyboard>/{key}\",\"action\":\"Move\",\"isPartOfComposite\":true}}");
        sb.Append(",{\"path\":\"<Gamepad>/leftStick\",\"action\":\"Move\"}");
        foreach (var a in actions)
            foreach (var p in a.paths)
                sb.Append($",{{\"path\":\"{p}\",\"action\":\"{a.name}\"}}");
        sb.Append("]}]}");
        return sb.ToString();
    }

    // ---- the animation set ----------------------------------------------------------------------

    /// <summary>
    /// An animation set with the character's whole animator contract: every parameter, the five named layers
    /// over a base layer, and every state. Action clips call the character's events as real sets do: the
    /// reloads fill the magazine (0.4 s) and end (0.6 s), the cycled reload inserts one round per 0.2 s loop
    /// while "Reloading" holds, inspect ends at 1 s, the throw releases at 0.2 s and ends at 0.5 s, the knife
    /// shows, hides and ends within 0.5 s, holster and unholster end at 0.3 s, the bolt cycle at 0.4 s.
    /// </summary>
    public static AnimatorController ContractSet(string name)
    {
        var set = new AnimatorController(name);
        foreach (var p in AnimatorContract.FloatParameters) set.AddParameter(p, AnimatorControllerParameterType.Float);
        foreach (var p in AnimatorContract.BoolParameters) set.AddParameter(p, AnimatorControllerParameterType.Bool);

        set.AddLayer("Base Layer").stateMachine.AddState("Idle");

        var overlay = Layer(set, AnimatorContract.LayerOverlay);
        Action(overlay, "Fire", 0.1f);
        Action(overlay, "Fire Empty", 0.1f);

        var holster = Layer(set, AnimatorContract.LayerHolster);
        var holsterIn = holster.AddState("Holster", Clip("Holster", 0.3f, (0.29f, "AnimationEndedHolster", 0)));
        var holsterOut = Action(holster, "Unholster", 0.3f, (0.29f, "AnimationEndedHolster", 0));
        holster.defaultState!.AddTransition(holsterIn).AddCondition(AnimatorConditionMode.If, 0f, "Holstered");
        holsterIn.AddTransition(holsterOut).AddCondition(AnimatorConditionMode.IfNot, 0f, "Holstered");

        var actions = Layer(set, AnimatorContract.LayerActions);
        Action(actions, "Reload", 0.6f, (0.4f, "FillAmmunition", 0), (0.59f, "AnimationEndedReload", 0));
        Action(actions, "Reload Empty", 0.8f, (0.1f, "SetActiveMagazine", 0), (0.3f, "SetActiveMagazine", 1),
            (0.5f, "FillAmmunition", 0), (0.79f, "AnimationEndedReload", 0));
        var open = actions.AddState("Reload Open", Clip("Reload Open", 0.2f));
        var insert = actions.AddState("Reload Insert", Clip("Reload Insert", 0.2f, (0.1f, "FillAmmunition", 1)));
        var close = Action(actions, "Reload Close", 0.2f, (0.19f, "AnimationEndedReload", 0));
        open.AddTransition(insert, hasExitTime: true);
        insert.AddTransition(insert, hasExitTime: true).AddCondition(AnimatorConditionMode.If, 0f, "Reloading");
        insert.AddTransition(close, hasExitTime: true).AddCondition(AnimatorConditionMode.IfNot, 0f, "Reloading");
        Action(actions, "Inspect", 1f, (0.99f, "AnimationEndedInspect", 0));
        var bolt = Action(actions, "Bolt", 0.4f, (0.2f, "EjectCasing", 0), (0.39f, "AnimationEndedBolt", 0));
        actions.defaultState!.AddTransition(bolt).AddCondition(AnimatorConditionMode.If, 0f, "Bolt Action");

        // Both arm layers play the throw and the knife; only the left arm's clips carry the events.
        var left = Layer(set, AnimatorContract.LayerActionsArmLeft);
        Action(left, "Grenade Throw", 0.5f, (0.2f, "Grenade", 0), (0.49f, "AnimationEndedGrenadeThrow", 0));
        Action(left, "Knife Attack", 0.5f, (0.05f, "SetActiveKnife", 1), (0.4f, "SetActiveKnife", 0), (0.49f, "AnimationEndedMelee", 0));
        var right = Layer(set, AnimatorContract.LayerActionsArmRight);
        Action(right, "Grenade Throw", 0.5f);
        Action(right, "Knife Attack", 0.5f);
        return set;
    }

    private static AnimatorStateMachine Layer(AnimatorController set, string name)
    {
        var machine = set.AddLayer(name).stateMachine;
        machine.defaultState = machine.AddState("Default");
        return machine;
    }

    private static AnimatorState Action(AnimatorStateMachine machine, string state, float length,
        params (float time, string call, int value)[] events)
    {
        var s = machine.AddState(state, Clip(state, length, events));
        s.AddExitTransition();
        return s;
    }

    private static AnimationClip Clip(string name, float length, params (float time, string call, int value)[] events)
    {
        var clip = new AnimationClip(name) { length = length };
        foreach (var (time, call, value) in events) clip.AddEvent(new AnimationEvent(time, call) { intParameter = value });
        return clip;
    }
}

// Generated from the input definition "ShooterActions"; regenerate rather than edit by hand.
using System.Collections;
using System.Collections.Generic;
using Lantern.Input;

namespace ShooterCharacter
{
    /// <summary>The armed character's controls: the "Character" map (moving, looking and every action of the
    /// weapon, the knife and the grenade) and the "Interface" map (cursor lock and the tutorial text), for keyboard
    /// and mouse, eight pad layouts and the on-screen touch controls. "Holster" reports a press as one "performed"
    /// ("Click"), so a press while holstered draws the weapon; every other button starts on the press, performs
    /// at once and cancels on the release, which is what the hold-to-aim, hold-to-run and tutorial handlers need.</summary>
    public partial class @ShooterActions : IActionCollection, IDisposable
    {
        /// <summary>
        /// Assigned once, in the constructor, and has no setter, so it is the same object for the
        /// wrapper's whole life. The two maps and the fifteen actions cached below are taken out of
        /// it, and the forwarding members hand their work to it. A setting changed here directly
        /// and one changed through the wrapper are therefore the same setting.
        /// </summary>
        public InputDefinition asset { get; }

        /// <summary>
        /// Chains to the constructor below with the embedded definition text. Each call runs the
        /// parse and every lookup again and starts with no callbacks registered, because the
        /// callback fields belong to the instance. Code that wants to share handlers or enabled
        /// state has to share one wrapper instead of creating a second.
        /// </summary>
        public @ShooterActions() : this(DefinitionJson) { }

        /// <summary>
        /// Turns definition text into references that can be used without further lookups. Both
        /// maps and all fifteen actions are requested with throwIfNotFound set to true, so text
        /// that lacks one of them stops construction here instead of leaving a null to surface
        /// later at the first use. Extra maps or actions in the text are not looked up, so they get
        /// no property of their own and are reached through asset or FindAction. Nothing is enabled
        /// here; that is left to the caller.
        /// </summary>
        internal @ShooterActions(string json)
        {
            // Marks the ten cached scheme positions as not looked up yet. The marker must lie
            // outside the valid positions: 0 would not do, because it is the real position of the
            // first scheme in the list, "Keyboard". The field initialisers store the same -1
            // before this body runs, so the getters start from the marker either way.
            m_KeyboardSchemeIndex = -1;
            m_XboxControllerSchemeIndex = -1;
            m_PS4SchemeIndex = -1;
            m_PS5SchemeIndex = -1;
            m_NintendoSwitchSchemeIndex = -1;
            m_GamepadSchemeIndex = -1;
            m_XboxforAndroidSchemeIndex = -1;
            m_PS4AndroidSchemeIndex = -1;
            m_GamepadAndroidSchemeIndex = -1;
            m_TouchSchemeIndex = -1;
            // Has to come before the lookups, because the maps are found in this object and the
            // actions in the maps. The scheme positions are not resolved here; each is found the
            // first time its property is read.
            asset = InputDefinition.FromJson(json);
            // Character
            m_Character = asset.FindActionMap("Character", throwIfNotFound: true)!;
            // The search runs on the "Character" map and not on the whole definition, so an action
            // of that name in another map would not satisfy it. The trailing exclamation mark only
            // tells the compiler that the result isn't null; the check itself is made by
            // throwIfNotFound.
            m_Character_Move = m_Character.FindAction("Move", throwIfNotFound: true)!;
            // The string has to equal the action's "name" in the definition text, since it is the
            // only link between this field and its JSON entry. The compiler can't check it, so a
            // mismatch shows up only when a wrapper is constructed.
            m_Character_Look = m_Character.FindAction("Look", throwIfNotFound: true)!;
            // Keeping the result means that later reads of the Fire property cost a field access
            // and not a search by name, which matters for code that reads actions every frame.
            m_Character_Fire = m_Character.FindAction("Fire", throwIfNotFound: true)!;
            m_Character_Aim = m_Character.FindAction("Aim", throwIfNotFound: true)!;
            m_Character_Reload = m_Character.FindAction("Reload", throwIfNotFound: true)!;
            m_Character_Jump = m_Character.FindAction("Jump", throwIfNotFound: true)!;
            m_Character_Crouch = m_Character.FindAction("Crouch", throwIfNotFound: true)!;
            // These lookups don't depend on each other, so their order among themselves is free.
            // What is fixed is that m_Character is set before them, because each call goes through
            // it.
            m_Character_Run = m_Character.FindAction("Run", throwIfNotFound: true)!;
            m_Character_Grenade = m_Character.FindAction("Grenade", throwIfNotFound: true)!;
            m_Character_Knife = m_Character.FindAction("Knife", throwIfNotFound: true)!;
            // The lookup is the same as for the other buttons. What sets this action apart, its
            // "Click" interaction, is declared in the definition text, so nothing on the C# side
            // has to be arranged for it.
            m_Character_Holster = m_Character.FindAction("Holster", throwIfNotFound: true)!;
            m_Character_Inspect = m_Character.FindAction("Inspect", throwIfNotFound: true)!;
            // The definition's name has a space, "Next Weapon", while the C# members drop it and
            // use NextWeapon. Any search by name has to use the spaced form; "NextWeapon" matches
            // no action name in the built-in text.
            m_Character_NextWeapon = m_Character.FindAction("Next Weapon", throwIfNotFound: true)!;
            // Interface
            m_Interface = asset.FindActionMap("Interface", throwIfNotFound: true)!;
            // Searched in the "Interface" map, which has just been fetched. As with "Next Weapon",
            // the space belongs to the name in the definition, and the C# identifier LockCursor is
            // the same name without it.
            m_Interface_LockCursor = m_Interface.FindAction("Lock Cursor", throwIfNotFound: true)!;
            // The last of the fifteen lookups. Once it has returned, each readonly map and action
            // field is set, so the struct properties further down can return them without a null
            // check.
            m_Interface_Tutorial = m_Interface.FindAction("Tutorial", throwIfNotFound: true)!;
        }

        /// <summary>
        /// Ends the life of the definition that the constructor created. The maps and actions
        /// cached in this wrapper came from that object, so a caller should stop using them, and
        /// any CharacterActions or InterfaceActions value taken from the wrapper, once this has
        /// been called.
        /// </summary>
        public void Dispose()
        {
            // Only the definition is dealt with. The two callback fields keep the references they
            // hold, so a handler object stays reachable from this wrapper for as long as the
            // wrapper itself is reachable.
            asset.Destroy();
        }

        /// <summary>
        /// One mask for the whole definition, not one per map. The wrapper stores no copy, so a
        /// value set on asset directly is what this property returns next. The definition tags its
        /// bindings with groups such as "Keyboard", "PS4" or "Touch", the same strings as the
        /// schemes' "bindingGroup" values, and these are what a mask by group can select on.
        /// </summary>
        public InputBinding? bindingMask
        {
            get => asset.bindingMask;
            // Null is allowed by the type, so a caller can take a mask away again as well as set
            // one. The value is passed on unchecked, and whatever the definition does with it
            // applies to both maps.
            set => asset.bindingMask = value;
        }

        /// <summary>
        /// Device restriction for the whole definition, forwarded in both directions without a
        /// copy. The type allows null as well as a list, and the two are different values: an empty
        /// list is still a list. Code that reads the property must be ready for null.
        /// </summary>
        public IReadOnlyList<InputDevice>? devices
        {
            get => asset.devices;
            // The list reference itself is handed over. A caller that goes on changing the same
            // list afterwards should not count on this wrapper having taken a snapshot of it,
            // because none is made here.
            set => asset.devices = value;
        }

        /// <summary>
        /// Read from the definition at each access. The built-in text declares ten schemes in this
        /// order: Keyboard, Xbox Controller, PS4, PS5, Nintendo Switch, Gamepad, Xbox for Android,
        /// PS4 Android, Gamepad Android, Touch. The cached positions further down are positions in
        /// this list, so "Keyboard" is 0 and "Touch" is 9.
        /// </summary>
        public IReadOnlyList<ControlScheme> controlSchemes => asset.controlSchemes;

        /// <summary>
        /// Asks the definition, so the answer covers both maps. It concerns the action object and
        /// not its name: the parameter is an InputAction, and a caller that has only a string
        /// should use FindAction.
        /// </summary>
        public bool Contains(InputAction action)
        {
            return asset.Contains(action);
        }

        /// <summary>
        /// Lets the wrapper itself be used in a foreach over its actions. The sequence comes from
        /// the definition and not from the cached fields, so an action present in the text but
        /// without a C# property isn't left out by this class.
        /// </summary>
        public IEnumerator<InputAction> GetEnumerator()
        {
            return asset.GetEnumerator();
        }

        /// <summary>
        /// The non-generic form that IEnumerable requires. It is an explicit implementation, so it
        /// is reached only through an IEnumerable reference, while a foreach on the wrapper's own
        /// type picks the generic method above.
        /// </summary>
        IEnumerator IEnumerable.GetEnumerator()
        {
            // Binds to the public generic method, because an explicit interface implementation
            // can't be called by its simple name. That is why this line forwards and does not call
            // itself without end.
            return GetEnumerator();
        }

        /// <summary>
        /// Switches on the whole definition, both maps together. The constructor doesn't do this,
        /// so a freshly built wrapper has to be enabled by its owner. To switch on gameplay and
        /// interface controls separately, use the Enable method of the Character or Interface
        /// struct instead.
        /// </summary>
        public void Enable()
        {
            asset.Enable();
        }

        /// <summary>
        /// The counterpart of Enable for the whole definition. Registered callbacks are not
        /// removed: the callback fields and the event subscriptions are left alone, so a later
        /// Enable needs no new SetCallbacks call.
        /// </summary>
        public void Disable()
        {
            asset.Disable();
        }

        /// <summary>
        /// Forwarded at each access. The built-in text declares 157 binding entries, 137 for
        /// "Character" and 20 for "Interface". The "Walk" composite and its four key parts count as
        /// five of them, so the number of entries is larger than the number of physical controls
        /// bound.
        /// </summary>
        public IEnumerable<InputBinding> bindings => asset.bindings;

        /// <summary>
        /// Looks an action up at run time by name or id, for callers that have only a string, such
        /// as one read from settings. By default a miss gives null and not an exception, the
        /// opposite of the constructor's choice, so the result must be checked. For example,
        /// FindAction("Next Weapon") can find an action, while the C# spelling "NextWeapon" is not
        /// a name in the definition.
        /// </summary>
        public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
        {
            // Searches the whole definition and not one map. In the built-in text the fifteen
            // action names are distinct across both maps, so a bare name such as "Tutorial" points
            // to a single action.
            return asset.FindAction(actionNameOrId, throwIfNotFound);
        }

        /// <summary>
        /// Gives two results: the position as the return value and the owning action through the
        /// out parameter. The action is nullable, so a caller has to allow for a search that
        /// matches nothing before using it.
        /// </summary>
        public int FindBinding(InputBinding bindingMask, out InputAction? action)
        {
            // Here bindingMask means the parameter, which hides the property of the same name. The
            // search therefore uses the caller's mask as its pattern, and the mask set on the
            // wrapper is neither read nor changed by this line.
            return asset.FindBinding(bindingMask, out action);
        }

        // Character
        private readonly ActionMap m_Character;
        /// <summary>
        /// The handler last given to CharacterActions.SetCallbacks, or null when there is none. It
        /// is kept so that the next call can unsubscribe exactly that object. It lives here and not
        /// in the struct because a new struct is made at each read of the Character property, and
        /// anything stored in that value would be lost with it.
        /// </summary>
        private ICharacterActions? m_CharacterActionsCallbackInterface;
        /// <summary>
        /// Bound to a "2DVector" composite named "Walk" with the parts W, S, A and D, to the left
        /// stick of the eight pad layouts, and to the on-screen stick. It is a "Value" action, and
        /// the only one in the definition with initialStateCheck set to true. The composite entry
        /// has no group of its own; its four parts carry "Keyboard".
        /// </summary>
        private readonly InputAction m_Character_Move;
        /// <summary>
        /// The other "Value" action. Its sources differ in scale, so each binding carries a
        /// ScaleVector2 processor: pad sticks are multiplied by 10 and the on-screen look control
        /// by 0.5. A stick at (0.5, -0.2) arrives as (5, -2), and a touch movement of (40, 10) as
        /// (20, 5). The mouse entry names the processor without factors. A new look source needs a
        /// scale of its own to feel like the rest.
        /// </summary>
        private readonly InputAction m_Character_Look;
        /// <summary>
        /// Left mouse button, right trigger on the pad layouts, and on-screen button1. On the pads
        /// the control is a trigger and not a plain button, yet the action is still declared as a
        /// "Button", so handlers are driven by press and release and not by how far it is pulled.
        /// </summary>
        private readonly InputAction m_Character_Fire;
        /// <summary>
        /// Right mouse button, left trigger on the pad layouts, and on-screen button2. It mirrors
        /// Fire on the opposite side of each device, so aiming and firing sit under different
        /// fingers and can be held together.
        /// </summary>
        private readonly InputAction m_Character_Aim;
        /// <summary>
        /// R on the keyboard, the west face button on the pads, and on-screen button3. The compass
        /// names describe a position and not a printed label, so the same physical place is used on
        /// each pad layout.
        /// </summary>
        private readonly InputAction m_Character_Reload;
        /// <summary>
        /// Space on the keyboard, the south face button on the pads, and on-screen button4. The
        /// action has ten bindings, one for each control scheme, which is the usual number for a
        /// button here.
        /// </summary>
        private readonly InputAction m_Character_Jump;
        /// <summary>
        /// One of the button actions with two keyboard-scheme bindings: C and left Ctrl, which
        /// makes eleven entries and not ten. Both lead to this same action, so a handler can't tell
        /// from the action alone which key was used. Pads use the east face button and touch uses
        /// button5.
        /// </summary>
        private readonly InputAction m_Character_Crouch;
        /// <summary>
        /// Left Shift on the keyboard, the left stick's press on the pads, and on-screen button6.
        /// On a pad this is the same stick that drives Move, but the press is a separate control,
        /// "leftStickPress", so running doesn't interfere with the direction that "leftStick"
        /// reports.
        /// </summary>
        private readonly InputAction m_Character_Run;
        /// <summary>
        /// G on the keyboard, the right shoulder button on the pads, and on-screen button7. The
        /// left shoulder isn't free for a second weapon action: the "Interface" map uses it for
        /// Tutorial.
        /// </summary>
        private readonly InputAction m_Character_Grenade;
        /// <summary>
        /// Bound to both V and the middle mouse button in the keyboard scheme, so it has eleven
        /// entries. Pads use the press of the right stick, whose movement drives Look, and touch
        /// uses button8.
        /// </summary>
        private readonly InputAction m_Character_Knife;
        /// <summary>
        /// H on the keyboard, down on the directional pad, and on-screen button9. It is the only
        /// action in the definition with an entry under "interactions", namely "Click". That entry
        /// sits on the action and not on single bindings, so it applies whichever device the press
        /// comes from.
        /// </summary>
        private readonly InputAction m_Character_Holster;
        /// <summary>
        /// T on the keyboard, up on the directional pad, and on-screen button10. It shares the
        /// directional pad with Holster but uses the opposite direction, and the paths "dpad/up"
        /// and "dpad/down" name the single directions, not the pad as a whole.
        /// </summary>
        private readonly InputAction m_Character_Inspect;
        /// <summary>
        /// Mouse scroll and Q in the keyboard scheme, the north face button on the pads, and
        /// on-screen button11. It is the one "Button" action whose expectedControlType is
        /// "Vector2", and its sources mix a two-axis scroll with single buttons.
        /// </summary>
        private readonly InputAction m_Character_NextWeapon;
        /// <summary>
        /// A thin typed view of the "Character" map. It holds nothing but a reference to the
        /// wrapper, so copies are cheap and all of them act on the same map, actions and registered
        /// handler. A default value that wasn't made through the Character property has a null
        /// wrapper, and its members throw a NullReferenceException.
        /// </summary>
        public struct CharacterActions
        {
            /// <summary>
            /// The only field. The struct reaches the wrapper's private fields through it, which C#
            /// allows because a nested type can see the private members of the type that contains
            /// it.
            /// </summary>
            private @ShooterActions m_Wrapper;
            /// <summary>
            /// Stores the reference without checking it. A null passed here is not noticed until
            /// the first member is used, so the usual way to get a value is the Character property,
            /// which passes the live wrapper.
            /// </summary>
            public CharacterActions(@ShooterActions wrapper) { m_Wrapper = wrapper; }
            /// <summary>
            /// Returns the object cached by the constructor, so repeated reads give the same
            /// action, and a handler added through one read can be removed through another. The @
            /// in front of the name only marks it as an identifier and isn't part of it: callers
            /// write Move.
            /// </summary>
            public InputAction @Move => m_Wrapper.m_Character_Move;
            /// <summary>
            /// Gives direct access for code that would rather read the action's state itself, for
            /// instance once a frame, than implement ICharacterActions. Such use needs no
            /// SetCallbacks call.
            /// </summary>
            public InputAction @Look => m_Wrapper.m_Character_Look;
            /// <summary>
            /// Handlers added straight to this action's events live beside the one registered
            /// through SetCallbacks. That method removes only the handler it remembers, so whoever
            /// adds one here also has to remove it.
            /// </summary>
            public InputAction @Fire => m_Wrapper.m_Character_Fire;
            public InputAction @Aim => m_Wrapper.m_Character_Aim;
            public InputAction @Reload => m_Wrapper.m_Character_Reload;
            public InputAction @Jump => m_Wrapper.m_Character_Jump;
            public InputAction @Crouch => m_Wrapper.m_Character_Crouch;
            public InputAction @Run => m_Wrapper.m_Character_Run;
            public InputAction @Grenade => m_Wrapper.m_Character_Grenade;
            public InputAction @Knife => m_Wrapper.m_Character_Knife;
            public InputAction @Holster => m_Wrapper.m_Character_Holster;
            public InputAction @Inspect => m_Wrapper.m_Character_Inspect;
            /// <summary>
            /// The spelling differs from the definition's "Next Weapon". This property avoids the
            /// question, because it returns the cached object and never searches by name.
            /// </summary>
            public InputAction @NextWeapon => m_Wrapper.m_Character_NextWeapon;
            /// <summary>
            /// Hands out the map itself, not a view of it. The Enable, Disable and enabled members
            /// and the conversion to ActionMap all go through this method, so the map is chosen in
            /// one place.
            /// </summary>
            public ActionMap Get() { return m_Wrapper.m_Character; }
            /// <summary>
            /// Acts on this map alone, unlike the wrapper's own Enable. A game can thus switch
            /// moving and shooting on without touching the cursor and tutorial controls of the
            /// "Interface" map.
            /// </summary>
            public void Enable() { Get().Enable(); }
            /// <summary>
            /// The other half of the pair. Calling it while a menu is open, for example, stops the
            /// character's actions and leaves the "Interface" map as it was. The handler stays
            /// registered, so Enable is enough to resume.
            /// </summary>
            public void Disable() { Get().Disable(); }
            /// <summary>
            /// Read from the map each time, with no copy kept in the struct. It therefore also
            /// shows a change that was made through the wrapper, the definition or another copy of
            /// this struct.
            /// </summary>
            public bool enabled => Get().enabled;
            /// <summary>
            /// Lets this value be passed wherever an ActionMap is expected, without an explicit
            /// call to Get. The result is the live map, so enabling or disabling it there affects
            /// the same controls as doing it here.
            /// </summary>
            public static implicit operator ActionMap(CharacterActions set) { return set.Get(); }
            /// <summary>
            /// Makes instance the one handler registered through this method. The order matters:
            /// detach the old handler, remember the new one, attach the new one. With
            /// SetCallbacks(a) followed by SetCallbacks(b), a later press of Fire reaches b and no
            /// longer a. SetCallbacks(null) only detaches. Passing the same object twice is
            /// harmless, because its first set of subscriptions is removed before the second is
            /// added.
            /// </summary>
            public void SetCallbacks(ICharacterActions? instance)
            {
                // On the first call, or after a null was passed, there is nothing to detach. The
                // check is also needed for the lines inside, since making a delegate from a method
                // of a null reference throws.
                if (m_Wrapper.m_CharacterActionsCallbackInterface != null)
                {
                    // Removal works although a new delegate is created here, because delegates
                    // compare equal when target object and method are the same. The target must
                    // therefore be the stored old handler; using the new instance would remove
                    // nothing and leave the old one subscribed.
                    @Move.started -= m_Wrapper.m_CharacterActionsCallbackInterface.OnMove;
                    // The three phases are separate events, so each needs its own removal. Leaving
                    // one out would let a replaced handler go on receiving that phase, for example
                    // performed without the started that belongs to it.
                    @Move.performed -= m_Wrapper.m_CharacterActionsCallbackInterface.OnMove;
                    @Move.canceled -= m_Wrapper.m_CharacterActionsCallbackInterface.OnMove;
                    // Each of the thirteen actions has a group of three lines like this one, which
                    // makes 39 removals. They must mirror the 39 additions below one for one,
                    // because a subscription with no matching removal would outlive the handler
                    // change.
                    @Look.started -= m_Wrapper.m_CharacterActionsCallbackInterface.OnLook;
                    @Look.performed -= m_Wrapper.m_CharacterActionsCallbackInterface.OnLook;
                    @Look.canceled -= m_Wrapper.m_CharacterActionsCallbackInterface.OnLook;
                    // These lines touch only the remembered handler's subscriptions. A delegate
                    // that other code added to Fire's events has a different target or method, so
                    // it doesn't match and stays in place.
                    @Fire.started -= m_Wrapper.m_CharacterActionsCallbackInterface.OnFire;
                    @Fire.performed -= m_Wrapper.m_CharacterActionsCallbackInterface.OnFire;
                    @Fire.canceled -= m_Wrapper.m_CharacterActionsCallbackInterface.OnFire;
                    // If the handler is replaced while aim is held down, the old object no longer
                    // hears the release, because canceled is unhooked here together with the other
                    // two. An object that keeps an "aiming" flag has to reset it itself when it is
                    // taken off.
                    @Aim.started -= m_Wrapper.m_CharacterActionsCallbackInterface.OnAim;
                    @Aim.performed -= m_Wrapper.m_CharacterActionsCallbackInterface.OnAim;
                    @Aim.canceled -= m_Wrapper.m_CharacterActionsCallbackInterface.OnAim;
                    // Which action a method hears is decided by these pairings and not by the
                    // method's name as such. Reload's events go with OnReload in both blocks, and
                    // swapping a name in just one of them would leave a subscription behind.
                    @Reload.started -= m_Wrapper.m_CharacterActionsCallbackInterface.OnReload;
                    @Reload.performed -= m_Wrapper.m_CharacterActionsCallbackInterface.OnReload;
                    @Reload.canceled -= m_Wrapper.m_CharacterActionsCallbackInterface.OnReload;
                    // The old handler is read from the wrapper on each line, so the field must
                    // keep its value until the last removal has run. That is why the assignment
                    // comes after this block and not at the top of the method.
                    @Jump.started -= m_Wrapper.m_CharacterActionsCallbackInterface.OnJump;
                    @Jump.performed -= m_Wrapper.m_CharacterActionsCallbackInterface.OnJump;
                    @Jump.canceled -= m_Wrapper.m_CharacterActionsCallbackInterface.OnJump;
                    // The two keyboard bindings of Crouch need no extra lines. Subscriptions are
                    // made per action, so one group covers whatever controls the definition binds
                    // to it.
                    @Crouch.started -= m_Wrapper.m_CharacterActionsCallbackInterface.OnCrouch;
                    @Crouch.performed -= m_Wrapper.m_CharacterActionsCallbackInterface.OnCrouch;
                    @Crouch.canceled -= m_Wrapper.m_CharacterActionsCallbackInterface.OnCrouch;
                    // Run is a control that is held, so its canceled event tells a handler that
                    // running ends. It is detached with the rest for the same reason as in the
                    // other groups: an old handler should not receive half of a press.
                    @Run.started -= m_Wrapper.m_CharacterActionsCallbackInterface.OnRun;
                    @Run.performed -= m_Wrapper.m_CharacterActionsCallbackInterface.OnRun;
                    @Run.canceled -= m_Wrapper.m_CharacterActionsCallbackInterface.OnRun;
                    // The struct's own properties are used on the left, so the actions are those
                    // of this wrapper. A handler that is registered with a second wrapper keeps
                    // its subscriptions there.
                    @Grenade.started -= m_Wrapper.m_CharacterActionsCallbackInterface.OnGrenade;
                    @Grenade.performed -= m_Wrapper.m_CharacterActionsCallbackInterface.OnGrenade;
                    @Grenade.canceled -= m_Wrapper.m_CharacterActionsCallbackInterface.OnGrenade;
                    // Unsubscribing a delegate that isn't in an event's list is not an error in
                    // C#, so this block also gets through if some of the handler's subscriptions
                    // were already removed by hand.
                    @Knife.started -= m_Wrapper.m_CharacterActionsCallbackInterface.OnKnife;
                    @Knife.performed -= m_Wrapper.m_CharacterActionsCallbackInterface.OnKnife;
                    @Knife.canceled -= m_Wrapper.m_CharacterActionsCallbackInterface.OnKnife;
                    // All three phases are unhooked here as well, although the definition gives
                    // Holster a different interaction. The subscription code treats the actions
                    // alike and leaves it to the definition which phases occur.
                    @Holster.started -= m_Wrapper.m_CharacterActionsCallbackInterface.OnHolster;
                    @Holster.performed -= m_Wrapper.m_CharacterActionsCallbackInterface.OnHolster;
                    @Holster.canceled -= m_Wrapper.m_CharacterActionsCallbackInterface.OnHolster;
                    // Nothing in this block looks at whether the map is enabled. Handlers can be
                    // changed while the map is on or off, and its enabled state is not altered by
                    // the change.
                    @Inspect.started -= m_Wrapper.m_CharacterActionsCallbackInterface.OnInspect;
                    @Inspect.performed -= m_Wrapper.m_CharacterActionsCallbackInterface.OnInspect;
                    @Inspect.canceled -= m_Wrapper.m_CharacterActionsCallbackInterface.OnInspect;
                    // The last group of the detaching block. After it the remembered handler has
                    // no subscription left from this method, and only then may the field be
                    // overwritten.
                    @NextWeapon.started -= m_Wrapper.m_CharacterActionsCallbackInterface.OnNextWeapon;
                    @NextWeapon.performed -= m_Wrapper.m_CharacterActionsCallbackInterface.OnNextWeapon;
                    @NextWeapon.canceled -= m_Wrapper.m_CharacterActionsCallbackInterface.OnNextWeapon;
                }
                // Runs for null too, which records that nobody is registered, so the next call
                // skips the detaching block. It has to stand between the two blocks: earlier, and
                // the old handler could not be detached; left out, and the next call would try to
                // detach the wrong object.
                m_Wrapper.m_CharacterActionsCallbackInterface = instance;
                // A null instance is the way to unregister. The block is skipped, and the
                // character's actions are left without a handler from this method, while the map
                // itself stays as enabled or disabled as it was.
                if (instance != null)
                {
                    // One method serves all three phases of an action, so the handler has to find
                    // out from the context which phase it was called for. Doing the work without
                    // looking would repeat it within a single press.
                    @Move.started += instance.OnMove;
                    @Move.performed += instance.OnMove;
                    @Move.canceled += instance.OnMove;
                    // Subscribing to canceled matters for a value action too. It gives a handler
                    // that stores the last look value a point at which to clear it, so that the
                    // view doesn't go on turning from an old number.
                    @Look.started += instance.OnLook;
                    @Look.performed += instance.OnLook;
                    @Look.canceled += instance.OnLook;
                    // A press of Fire leads to started and performed, and the release to canceled,
                    // so OnFire runs three times for one full press. A handler that fires a shot
                    // per press has to choose one of the phases and ignore the others.
                    @Fire.started += instance.OnFire;
                    @Fire.performed += instance.OnFire;
                    @Fire.canceled += instance.OnFire;
                    // For aiming while a button is held, the first two phases mark the beginning
                    // and canceled marks the end. Without the canceled line a handler would learn
                    // that aiming began but not that it stopped.
                    @Aim.started += instance.OnAim;
                    @Aim.performed += instance.OnAim;
                    @Aim.canceled += instance.OnAim;
                    // The delegate keeps a reference to instance, so a registered handler stays
                    // alive as long as this action does. An object that is about to be discarded
                    // should be taken off with SetCallbacks(null) or replaced by another handler.
                    @Reload.started += instance.OnReload;
                    @Reload.performed += instance.OnReload;
                    @Reload.canceled += instance.OnReload;
                    // The added delegates run after those already in the event's list, so a
                    // handler that was attached to Jump directly and earlier is called before this
                    // one.
                    @Jump.started += instance.OnJump;
                    @Jump.performed += instance.OnJump;
                    @Jump.canceled += instance.OnJump;
                    // Pressing C or left Ctrl calls the same method. Code that toggles crouching
                    // should react to one phase only: toggling on both started and performed would
                    // crouch and stand up again within the same press.
                    @Crouch.started += instance.OnCrouch;
                    @Crouch.performed += instance.OnCrouch;
                    @Crouch.canceled += instance.OnCrouch;
                    // The canceled event lets a handler stop running on release. If running should
                    // instead be switched on and off by single presses, that choice belongs in the
                    // handler, since all three phases are delivered either way.
                    @Run.started += instance.OnRun;
                    @Run.performed += instance.OnRun;
                    @Run.canceled += instance.OnRun;
                    // Implementers receive Grenade separately from Fire, so no state is needed to
                    // tell a throw from a shot. Whether a throw is possible at the moment is for
                    // the handler to decide; nothing is filtered here.
                    @Grenade.started += instance.OnGrenade;
                    @Grenade.performed += instance.OnGrenade;
                    @Grenade.canceled += instance.OnGrenade;
                    // The same three subscriptions are made whichever device is in use. Switching
                    // from mouse to pad therefore needs no new registration, because the bindings
                    // are resolved below the action.
                    @Knife.started += instance.OnKnife;
                    @Knife.performed += instance.OnKnife;
                    @Knife.canceled += instance.OnKnife;
                    // With "Click" a press counts as one performed, which makes performed the
                    // phase to act on. Handling the other phases as well could holster the weapon
                    // and draw it again with one press.
                    @Holster.started += instance.OnHolster;
                    @Holster.performed += instance.OnHolster;
                    @Holster.canceled += instance.OnHolster;
                    // Since a class implements the interface as a whole, it gets OnInspect wired
                    // even if it has no use for it. An empty method body is enough in that case.
                    @Inspect.started += instance.OnInspect;
                    @Inspect.performed += instance.OnInspect;
                    @Inspect.canceled += instance.OnInspect;
                    // Completes the 39 additions. From here on the wrapper's field and the event
                    // subscriptions agree, and the next SetCallbacks call relies on that agreement
                    // when it detaches.
                    @NextWeapon.started += instance.OnNextWeapon;
                    @NextWeapon.performed += instance.OnNextWeapon;
                    @NextWeapon.canceled += instance.OnNextWeapon;
                }
            }
        }
        /// <summary>
        /// Builds a new struct around this wrapper at each read. That is harmless because the
        /// struct has no state of its own: wrapper.Character.SetCallbacks(h) followed by
        /// wrapper.Character.Enable() uses two values but one map and one remembered handler.
        /// </summary>
        public CharacterActions @Character => new CharacterActions(this);

        // Interface
        private readonly ActionMap m_Interface;
        /// <summary>
        /// The same bookkeeping for the "Interface" map, kept apart from the character's field. One
        /// object may implement both interfaces and be registered in both places, and replacing it
        /// in one place leaves the other registration alone.
        /// </summary>
        private IInterfaceActions? m_InterfaceActionsCallbackInterface;
        /// <summary>
        /// L on the keyboard, the select button on the pad layouts, and on-screen button12. The
        /// touch buttons are numbered in the order of the button actions across both maps, so this
        /// one continues after button11 of Next Weapon.
        /// </summary>
        private readonly InputAction m_Interface_LockCursor;
        /// <summary>
        /// F1 on the keyboard, the left shoulder button on the pads, and on-screen button13. With
        /// the bindings of Lock Cursor this makes the 20 entries of the map, ten for each action
        /// and one for each control scheme.
        /// </summary>
        private readonly InputAction m_Interface_Tutorial;
        /// <summary>
        /// The counterpart of CharacterActions for the second map, built in the same way: one
        /// reference to the wrapper and no state of its own. The two maps share no control in the
        /// built-in definition, so they can be enabled together without one key setting off an
        /// action in both.
        /// </summary>
        public struct InterfaceActions
        {
            /// <summary>
            /// Gives access to the map, its two actions and the remembered handler, which all live
            /// in the wrapper. Two copies of this struct therefore can't disagree about who is
            /// registered.
            /// </summary>
            private @ShooterActions m_Wrapper;
            /// <summary>
            /// No check is made here. The Interface property below passes the wrapper it belongs
            /// to, so a value obtained there has a usable reference.
            /// </summary>
            public InterfaceActions(@ShooterActions wrapper) { m_Wrapper = wrapper; }
            /// <summary>
            /// The cached action named "Lock Cursor" in the definition. It only reports input:
            /// nothing in this class changes the cursor, so the effect depends on the code that
            /// listens.
            /// </summary>
            public InputAction @LockCursor => m_Wrapper.m_Interface_LockCursor;
            /// <summary>
            /// Usable without a handler object as well, for code that wants to read the action or
            /// add its own delegate to a single event.
            /// </summary>
            public InputAction @Tutorial => m_Wrapper.m_Interface_Tutorial;
            /// <summary>
            /// The single point through which the members below reach the map. The object returned
            /// is the one found by the constructor, not a copy.
            /// </summary>
            public ActionMap Get() { return m_Wrapper.m_Interface; }
            /// <summary>
            /// Turns on the two interface actions only. The character's map has its own switch, so
            /// the tutorial and cursor controls can be available before the player is allowed to
            /// move.
            /// </summary>
            public void Enable() { Get().Enable(); }
            /// <summary>
            /// Leaves the character's map alone. Calling the wrapper's Disable instead would stop
            /// both maps at once.
            /// </summary>
            public void Disable() { Get().Disable(); }
            /// <summary>
            /// Asks the map at each read, so it stays right when the state is changed through the
            /// wrapper as a whole. It says nothing about the "Character" map, which can be in the
            /// other state.
            /// </summary>
            public bool enabled => Get().enabled;
            /// <summary>
            /// Allows code written for any ActionMap to take this value or a CharacterActions value
            /// alike, although the two structs have no type in common.
            /// </summary>
            public static implicit operator ActionMap(InterfaceActions set) { return set.Get(); }
            /// <summary>
            /// Follows the same order as the character's version: detach, remember, attach. The
            /// parameter type is a different interface, so a character handler can't be passed here
            /// by mistake. Calling this has no effect on the handler registered for the other map.
            /// </summary>
            public void SetCallbacks(IInterfaceActions? instance)
            {
                // Skipped when no handler is remembered. With two actions and three phases there
                // are at most six subscriptions to take back.
                if (m_Wrapper.m_InterfaceActionsCallbackInterface != null)
                {
                    // The stored handler is used, not the new instance, because only a delegate
                    // with the old target equals the one that was added earlier.
                    @LockCursor.started -= m_Wrapper.m_InterfaceActionsCallbackInterface.OnLockCursor;
                    @LockCursor.performed -= m_Wrapper.m_InterfaceActionsCallbackInterface.OnLockCursor;
                    @LockCursor.canceled -= m_Wrapper.m_InterfaceActionsCallbackInterface.OnLockCursor;
                    // All three phases are removed so that a replaced handler isn't left waiting.
                    // If the tutorial button is held during the change, the release goes to the
                    // new handler, which may then see a canceled without the start before it.
                    @Tutorial.started -= m_Wrapper.m_InterfaceActionsCallbackInterface.OnTutorial;
                    @Tutorial.performed -= m_Wrapper.m_InterfaceActionsCallbackInterface.OnTutorial;
                    @Tutorial.canceled -= m_Wrapper.m_InterfaceActionsCallbackInterface.OnTutorial;
                }
                // Placed after the removals, which still need the old value, and outside the
                // following check, so that null is remembered as well and the next call has
                // nothing to detach.
                m_Wrapper.m_InterfaceActionsCallbackInterface = instance;
                // With null the method ends here, and the two actions have no handler from this
                // struct until the next call with an object.
                if (instance != null)
                {
                    // OnLockCursor is called for each phase. A handler that switches the cursor
                    // between locked and free must pick one, because reacting to both started and
                    // performed would switch it twice and leave it as it was.
                    @LockCursor.started += instance.OnLockCursor;
                    @LockCursor.performed += instance.OnLockCursor;
                    @LockCursor.canceled += instance.OnLockCursor;
                    // Hearing both press and release suits a text that is shown while the button
                    // is held: show it on started or performed, hide it on canceled.
                    @Tutorial.started += instance.OnTutorial;
                    @Tutorial.performed += instance.OnTutorial;
                    @Tutorial.canceled += instance.OnTutorial;
                }
            }
        }
        /// <summary>
        /// The property name is legal because C# is case-sensitive: only the lower-case word is a
        /// keyword. As with Character, the value is made anew at each read, and what has to last is
        /// kept in the wrapper.
        /// </summary>
        public InterfaceActions @Interface => new InterfaceActions(this);
        /// <summary>
        /// Position of the scheme in controlSchemes, or -1 until the first read of the property
        /// below. In the built-in definition the lookup gives 0, which shows why 0 could not stand
        /// for "not looked up".
        /// </summary>
        private int m_KeyboardSchemeIndex = -1;
        /// <summary>
        /// The only scheme that lists two devices, keyboard and mouse, both marked optional. It
        /// covers 21 bindings, more than the fifteen of any other scheme, because Move takes four
        /// keys and Crouch, Knife and Next Weapon have two controls each.
        /// </summary>
        public ControlScheme KeyboardScheme
        {
            get
            {
                // Searches by name only while the marker is in place, so the first read pays for
                // the search and later ones go straight to the list. The definition must contain a
                // scheme of this name, because the result is used as a list position in the next
                // step.
                if (m_KeyboardSchemeIndex == -1) m_KeyboardSchemeIndex = asset.FindControlSchemeIndex("Keyboard");
                // Only the position is cached; the scheme itself is fetched from the list each
                // time. This relies on the order of the list staying as it was at the first read,
                // since a scheme inserted in front later would shift what the position points to.
                return asset.controlSchemes[m_KeyboardSchemeIndex];
            }
        }
        /// <summary>
        /// Each scheme has its own cached position, so reading one property doesn't look up the
        /// rest. This one becomes 1 with the built-in definition.
        /// </summary>
        private int m_XboxControllerSchemeIndex = -1;
        /// <summary>
        /// Covers the "XInputController" layout. Like the other pad schemes it has fifteen
        /// bindings, one for each action in the two maps, so no action is out of reach on this pad.
        /// </summary>
        public ControlScheme XboxControllerScheme
        {
            get
            {
                // The argument is the name from the definition, with its space. The C# members
                // leave it out, so "XboxController" would not be the same string.
                if (m_XboxControllerSchemeIndex == -1) m_XboxControllerSchemeIndex = asset.FindControlSchemeIndex("Xbox Controller");
                return asset.controlSchemes[m_XboxControllerSchemeIndex];
            }
        }
        /// <summary>
        /// Becomes 2 on the first read, the place of "PS4" in the built-in list. It belongs to the
        /// "DualShockGamepad" layout and not to the Android one, which has a position of its own
        /// further down.
        /// </summary>
        private int m_PS4SchemeIndex = -1;
        /// <summary>
        /// Selects the "DualShockGamepad" device. Its look binding scales the right stick by 10 on
        /// both axes, the same factor as on the other seven pad layouts, so changing pads does not
        /// by itself change that factor.
        /// </summary>
        public ControlScheme PS4Scheme
        {
            get
            {
                // "PS4" must match as a whole name: the list also holds "PS4 Android", which is a
                // different scheme with other bindings.
                if (m_PS4SchemeIndex == -1) m_PS4SchemeIndex = asset.FindControlSchemeIndex("PS4");
                return asset.controlSchemes[m_PS4SchemeIndex];
            }
        }
        /// <summary>
        /// Becomes 3 on the first read. As with the other positions, the field is private and is
        /// written only by the constructor, its initialiser and the getter below.
        /// </summary>
        private int m_PS5SchemeIndex = -1;
        /// <summary>
        /// Selects the "DualSenseGamepadHID" device, whose bindings are kept apart from those of
        /// the PS4 pad. A change meant for both has to be made in both groups of the definition.
        /// </summary>
        public ControlScheme PS5Scheme
        {
            get
            {
                // After the search the field holds the position for the rest of the wrapper's
                // life, since nothing sets it back to -1 once the constructor is done.
                if (m_PS5SchemeIndex == -1) m_PS5SchemeIndex = asset.FindControlSchemeIndex("PS5");
                return asset.controlSchemes[m_PS5SchemeIndex];
            }
        }
        /// <summary>
        /// Becomes 4 on the first read, with "Nintendo Switch" as the fifth entry of the list,
        /// counted from zero.
        /// </summary>
        private int m_NintendoSwitchSchemeIndex = -1;
        /// <summary>
        /// Selects the "SwitchProControllerHID" device. Its face buttons are bound by position, so
        /// Jump is on "buttonSouth" as on the other pads, whatever letter is printed there.
        /// </summary>
        public ControlScheme NintendoSwitchScheme
        {
            get
            {
                // Goes by the scheme's "name". In this definition each scheme's "bindingGroup" has
                // the same text, but the group is what the bindings refer to, and the name is what
                // is searched for here.
                if (m_NintendoSwitchSchemeIndex == -1) m_NintendoSwitchSchemeIndex = asset.FindControlSchemeIndex("Nintendo Switch");
                return asset.controlSchemes[m_NintendoSwitchSchemeIndex];
            }
        }
        /// <summary>
        /// Becomes 5 on the first read. The list is ordered as written in the definition, not by
        /// alphabet, so the position can't be worked out from the name.
        /// </summary>
        private int m_GamepadSchemeIndex = -1;
        /// <summary>
        /// Selects the general "Gamepad" layout, listed beside the schemes for particular pads. Its
        /// fifteen bindings use the same control names as theirs and differ in the device part of
        /// the path.
        /// </summary>
        public ControlScheme GamepadScheme
        {
            get
            {
                // The list also has a "Gamepad Android" entry, so the full name counts here too.
                // The two schemes are cached in separate fields and can't overwrite each other.
                if (m_GamepadSchemeIndex == -1) m_GamepadSchemeIndex = asset.FindControlSchemeIndex("Gamepad");
                return asset.controlSchemes[m_GamepadSchemeIndex];
            }
        }
        /// <summary>
        /// Becomes 6 on the first read, the first of three neighbouring schemes whose layouts are
        /// named for Android.
        /// </summary>
        private int m_XboxforAndroidSchemeIndex = -1;
        /// <summary>
        /// Selects the "XboxOneGamepadAndroid" device. The small "f" in the member name comes from
        /// the scheme's name, "Xbox for Android", with its spaces taken out.
        /// </summary>
        public ControlScheme XboxforAndroidScheme
        {
            get
            {
                // Needs the words exactly as in the definition, including the lower-case "for".
                // The member's spelling is no guide to where the spaces go.
                if (m_XboxforAndroidSchemeIndex == -1) m_XboxforAndroidSchemeIndex = asset.FindControlSchemeIndex("Xbox for Android");
                return asset.controlSchemes[m_XboxforAndroidSchemeIndex];
            }
        }
        /// <summary>
        /// Becomes 7 on the first read. It is separate from the PS4 field above, which holds 2,
        /// because the two schemes name different device layouts.
        /// </summary>
        private int m_PS4AndroidSchemeIndex = -1;
        /// <summary>
        /// Selects the "DualShock4GamepadAndroid" device. The actions sit on the same control names
        /// as in the "PS4" scheme, but a mask or rebinding aimed at the group "PS4" concerns that
        /// group's bindings and not these.
        /// </summary>
        public ControlScheme PS4AndroidScheme
        {
            get
            {
                // The name is "PS4 Android", without the "for" that the Xbox scheme has. The two
                // patterns differ in the definition, so one can't be derived from the other.
                if (m_PS4AndroidSchemeIndex == -1) m_PS4AndroidSchemeIndex = asset.FindControlSchemeIndex("PS4 Android");
                return asset.controlSchemes[m_PS4AndroidSchemeIndex];
            }
        }
        /// <summary>
        /// Becomes 8 on the first read, the last pad scheme before the touch controls.
        /// </summary>
        private int m_GamepadAndroidSchemeIndex = -1;
        /// <summary>
        /// Selects the "AndroidGamepad" layout, the counterpart of the general "Gamepad" scheme.
        /// With it the pad schemes number eight, each with a single optional device.
        /// </summary>
        public ControlScheme GamepadAndroidScheme
        {
            get
            {
                // Works like the other getters. The name has to be present in the text the wrapper
                // was built from, and the constructor doesn't check scheme names, so they are
                // first needed here.
                if (m_GamepadAndroidSchemeIndex == -1) m_GamepadAndroidSchemeIndex = asset.FindControlSchemeIndex("Gamepad Android");
                return asset.controlSchemes[m_GamepadAndroidSchemeIndex];
            }
        }
        /// <summary>
        /// Becomes 9 on the first read, the last place in the list of ten.
        /// </summary>
        private int m_TouchSchemeIndex = -1;
        /// <summary>
        /// Selects the "OnScreenControls" device, where Move uses "stick", Look uses "look", and
        /// the thirteen button actions use button1 to button13 in the order in which the two maps
        /// declare them. A screen layout that feeds this device has to keep to that numbering.
        /// </summary>
        public ControlScheme TouchScheme
        {
            get
            {
                // The shortest way to this scheme for code that sets up a touch device: the search
                // happens once, and the result can be used to compare with or switch to the
                // "Touch" group.
                if (m_TouchSchemeIndex == -1) m_TouchSchemeIndex = asset.FindControlSchemeIndex("Touch");
                return asset.controlSchemes[m_TouchSchemeIndex];
            }
        }

        /// <summary>
        /// The definition as compile-time text in two parts: the maps with their actions and
        /// bindings, and the control schemes. A binding points to its action by name and to a
        /// scheme by its "groups" value, so renaming either means changing each entry that refers
        /// to it, and renaming an action or map also means changing the constructor's lookup
        /// strings. In this raw literal quotes need no escaping, and the indentation of the closing
        /// delimiter is removed from each line, so no line of text may be indented less than that.
        /// </summary>
        internal const string DefinitionJson = """
            {
                "name": "ShooterActions",
                "maps": [
                    {
                        "name": "Character",
                        "id": "61adbe4f-0029-51e8-9f3d-e4f5ec99be32",
                        "actions": [
                            {
                                "name": "Move",
                                "type": "Value",
                                "id": "e9a0a6f7-f083-5a80-abbc-3454f5ef7397",
                                "expectedControlType": "Vector2",
                                "processors": "",
                                "interactions": "",
                                "initialStateCheck": true
                            },
                            {
                                "name": "Look",
                                "type": "Value",
                                "id": "0f5ccb4d-b430-5749-947d-b5566e53a0b3",
                                "expectedControlType": "Vector2",
                                "processors": "",
                                "interactions": "",
                                "initialStateCheck": false
                            },
                            {
                                "name": "Fire",
                                "type": "Button",
                                "id": "d4b4aa93-4345-519b-b1a3-cd41ebeed676",
                                "expectedControlType": "Button",
                                "processors": "",
                                "interactions": "",
                                "initialStateCheck": false
                            },
                            {
                                "name": "Aim",
                                "type": "Button",
                                "id": "ab018393-190c-5cbc-acfc-4357308b1e57",
                                "expectedControlType": "Button",
                                "processors": "",
                                "interactions": "",
                                "initialStateCheck": false
                            },
                            {
                                "name": "Reload",
                                "type": "Button",
                                "id": "d23cb7cd-ab35-579b-8335-d467d60839f8",
                                "expectedControlType": "Button",
                                "processors": "",
                                "interactions": "",
                                "initialStateCheck": false
                            },
                            {
                                "name": "Jump",
                                "type": "Button",
                                "id": "04400f1c-9cd1-58d8-8b53-93f95645be95",
                                "expectedControlType": "Button",
                                "processors": "",
                                "interactions": "",
                                "initialStateCheck": false
                            },
                            {
                                "name": "Crouch",
                                "type": "Button",
                                "id": "8110bdcc-88c4-5e8a-92ab-a32bb76f074c",
                                "expectedControlType": "Button",
                                "processors": "",
                                "interactions": "",
                                "initialStateCheck": false
                            },
                            {
                                "name": "Run",
                                "type": "Button",
                                "id": "e2a380a9-1dec-5bba-9227-51d97480e096",
                                "expectedControlType": "Button",
                                "processors": "",
                                "interactions": "",
                                "initialStateCheck": false
                            },
                            {
                                "name": "Grenade",
                                "type": "Button",
                                "id": "3a38f8e8-926d-53ff-86a0-4e67fa9e06d4",
                                "expectedControlType": "Button",
                                "processors": "",
                                "interactions": "",
                                "initialStateCheck": false
                            },
                            {
                                "name": "Knife",
                                "type": "Button",
                                "id": "687bc91c-285b-51de-9fd3-14c66fe35cb3",
                                "expectedControlType": "Button",
                                "processors": "",
                                "interactions": "",
                                "initialStateCheck": false
                            },
                            {
                                "name": "Holster",
                                "type": "Button",
                                "id": "eee3ec7b-efb6-51fe-b9e3-fe61d53f6a08",
                                "expectedControlType": "Button",
                                "processors": "",
                                "interactions": "Click",
                                "initialStateCheck": false
                            },
                            {
                                "name": "Inspect",
                                "type": "Button",
                                "id": "a2557cf0-745b-59a7-bd87-ef7eb6aede1c",
                                "expectedControlType": "Button",
                                "processors": "",
                                "interactions": "",
                                "initialStateCheck": false
                            },
                            {
                                "name": "Next Weapon",
                                "type": "Button",
                                "id": "60a17444-6132-51c5-a94b-6223ba9ad7e6",
                                "expectedControlType": "Vector2",
                                "processors": "",
                                "interactions": "",
                                "initialStateCheck": false
                            }
                        ],
                        "bindings": [
                            {
                                "name": "Walk",
                                "id": "40d8933a-bf7a-579d-bda5-3be6c89403a0",
                                "path": "2DVector",
                                "interactions": "",
                                "processors": "",
                                "groups": "",
                                "action": "Move",
                                "isComposite": true,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "up",
                                "id": "a4b8ad41-5dc1-5540-ab68-73b6ee7924fc",
                                "path": "<Keyboard>/w",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Move",
                                "isComposite": false,
                                "isPartOfComposite": true
                            },
                            {
                                "name": "down",
                                "id": "a7dcf620-a8a7-5abc-9992-af64e5e6f56e",
                                "path": "<Keyboard>/s",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Move",
                                "isComposite": false,
                                "isPartOfComposite": true
                            },
                            {
                                "name": "left",
                                "id": "20615870-d6a4-591e-b679-1e4dfc16412a",
                                "path": "<Keyboard>/a",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Move",
                                "isComposite": false,
                                "isPartOfComposite": true
                            },
                            {
                                "name": "right",
                                "id": "c0f5b608-dccb-52e2-955d-eaff1a4f8705",
                                "path": "<Keyboard>/d",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Move",
                                "isComposite": false,
                                "isPartOfComposite": true
                            },
                            {
                                "name": "",
                                "id": "397b7e42-79d9-5a4a-9218-7b01655c86ef",
                                "path": "<XInputController>/leftStick",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox Controller",
                                "action": "Move",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "2982c4c8-3799-5dd9-bb32-670f51414df9",
                                "path": "<DualShockGamepad>/leftStick",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4",
                                "action": "Move",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "3919c855-fdec-5579-b08d-f98ce85ede8d",
                                "path": "<DualSenseGamepadHID>/leftStick",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS5",
                                "action": "Move",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "e536cb24-c96d-5e97-a012-6bb73f0564f3",
                                "path": "<SwitchProControllerHID>/leftStick",
                                "interactions": "",
                                "processors": "",
                                "groups": "Nintendo Switch",
                                "action": "Move",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "fd234574-289a-5d81-87ee-cdb487639d3f",
                                "path": "<Gamepad>/leftStick",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad",
                                "action": "Move",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "6db35661-7e13-5d6e-b60f-0434f9ab73f9",
                                "path": "<XboxOneGamepadAndroid>/leftStick",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox for Android",
                                "action": "Move",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "81e4865c-ba3a-5fbc-8c02-03bae3f086f5",
                                "path": "<DualShock4GamepadAndroid>/leftStick",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4 Android",
                                "action": "Move",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "2f207cf9-dfa0-5685-b6f5-f0db2f2b77c2",
                                "path": "<AndroidGamepad>/leftStick",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad Android",
                                "action": "Move",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "47962ef8-3102-5a8d-adc8-82a27c15496b",
                                "path": "<OnScreenControls>/stick",
                                "interactions": "",
                                "processors": "",
                                "groups": "Touch",
                                "action": "Move",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "71de025c-7cac-58ab-9d94-ce95491b08e4",
                                "path": "<Mouse>/delta",
                                "interactions": "",
                                "processors": "ScaleVector2",
                                "groups": "Keyboard",
                                "action": "Look",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "6187764d-47a0-5d69-a60d-68d7f0b8f20c",
                                "path": "<XInputController>/rightStick",
                                "interactions": "",
                                "processors": "ScaleVector2(x=10,y=10)",
                                "groups": "Xbox Controller",
                                "action": "Look",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "bb45b65c-d417-514e-976e-0ae40614e297",
                                "path": "<DualShockGamepad>/rightStick",
                                "interactions": "",
                                "processors": "ScaleVector2(x=10,y=10)",
                                "groups": "PS4",
                                "action": "Look",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "e10ed5bc-9454-5d5a-9f7a-e5ff70356212",
                                "path": "<DualSenseGamepadHID>/rightStick",
                                "interactions": "",
                                "processors": "ScaleVector2(x=10,y=10)",
                                "groups": "PS5",
                                "action": "Look",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "18ec8ecc-1f1c-515b-9f07-0c98f4321d47",
                                "path": "<SwitchProControllerHID>/rightStick",
                                "interactions": "",
                                "processors": "ScaleVector2(x=10,y=10)",
                                "groups": "Nintendo Switch",
                                "action": "Look",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "82408265-4f81-5f4e-88e6-bfd9e2ed4060",
                                "path": "<Gamepad>/rightStick",
                                "interactions": "",
                                "processors": "ScaleVector2(x=10,y=10)",
                                "groups": "Gamepad",
                                "action": "Look",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "a0f60f1a-81c1-526f-8030-a689286b8173",
                                "path": "<XboxOneGamepadAndroid>/rightStick",
                                "interactions": "",
                                "processors": "ScaleVector2(x=10,y=10)",
                                "groups": "Xbox for Android",
                                "action": "Look",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "5c0136b5-4d7d-5de7-8e89-a22649c8eee8",
                                "path": "<DualShock4GamepadAndroid>/rightStick",
                                "interactions": "",
                                "processors": "ScaleVector2(x=10,y=10)",
                                "groups": "PS4 Android",
                                "action": "Look",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "1bc7e149-8bbd-57a0-a337-cff71623c0d6",
                                "path": "<AndroidGamepad>/rightStick",
                                "interactions": "",
                                "processors": "ScaleVector2(x=10,y=10)",
                                "groups": "Gamepad Android",
                                "action": "Look",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "fdc9c533-1adb-55b8-95fd-fa7bfaa60236",
                                "path": "<OnScreenControls>/look",
                                "interactions": "",
                                "processors": "ScaleVector2(x=0.5,y=0.5)",
                                "groups": "Touch",
                                "action": "Look",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "1d4d7117-ea05-5810-8d17-cf0e745d3e4c",
                                "path": "<Mouse>/leftButton",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Fire",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "a5383912-6f79-5e60-926e-5f0898cf3edc",
                                "path": "<XInputController>/rightTrigger",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox Controller",
                                "action": "Fire",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "b36e6076-ecad-50dc-9bcd-efc8a7808236",
                                "path": "<DualShockGamepad>/rightTrigger",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4",
                                "action": "Fire",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "68c84204-1182-58fe-a364-89e12dcbba72",
                                "path": "<DualSenseGamepadHID>/rightTrigger",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS5",
                                "action": "Fire",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "0315fc5f-6481-53bf-99d6-980606563f30",
                                "path": "<SwitchProControllerHID>/rightTrigger",
                                "interactions": "",
                                "processors": "",
                                "groups": "Nintendo Switch",
                                "action": "Fire",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "9b7f18d3-df18-5677-8ad3-d6a4c61b1724",
                                "path": "<Gamepad>/rightTrigger",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad",
                                "action": "Fire",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "12b7aedb-2b7d-5345-96e8-f465f0181f87",
                                "path": "<XboxOneGamepadAndroid>/rightTrigger",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox for Android",
                                "action": "Fire",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "1c8d2a33-2f70-5c40-8306-f4c279817517",
                                "path": "<DualShock4GamepadAndroid>/rightTrigger",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4 Android",
                                "action": "Fire",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "fc3a9285-b79e-5f83-bcd8-69267f1da237",
                                "path": "<AndroidGamepad>/rightTrigger",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad Android",
                                "action": "Fire",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "3dfa9f54-b053-5840-855e-dba5ca78e3e2",
                                "path": "<OnScreenControls>/button1",
                                "interactions": "",
                                "processors": "",
                                "groups": "Touch",
                                "action": "Fire",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "68c9e9aa-1562-5edd-82a2-1d33b471c32f",
                                "path": "<Mouse>/rightButton",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Aim",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "a6d7d21f-22a0-579b-a481-cbcc93b930ff",
                                "path": "<XInputController>/leftTrigger",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox Controller",
                                "action": "Aim",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "2d615e5d-87e6-5569-ba48-de64c99e1b9d",
                                "path": "<DualShockGamepad>/leftTrigger",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4",
                                "action": "Aim",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "4c846fff-817c-5acb-a0e9-a1e9294a7b1b",
                                "path": "<DualSenseGamepadHID>/leftTrigger",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS5",
                                "action": "Aim",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "7bc3a3c1-16f3-5b5b-9813-1edfd164d5c2",
                                "path": "<SwitchProControllerHID>/leftTrigger",
                                "interactions": "",
                                "processors": "",
                                "groups": "Nintendo Switch",
                                "action": "Aim",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "5f29b79b-52f4-5024-9c15-7f7b77725f7c",
                                "path": "<Gamepad>/leftTrigger",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad",
                                "action": "Aim",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "bd21242f-7ecb-58bd-a908-6df50778a2e6",
                                "path": "<XboxOneGamepadAndroid>/leftTrigger",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox for Android",
                                "action": "Aim",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "2bf8d9a4-a3bf-5b1e-b6a5-519b8f5e496a",
                                "path": "<DualShock4GamepadAndroid>/leftTrigger",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4 Android",
                                "action": "Aim",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "9f815a54-a5e7-5c89-aa9d-cfce25e50098",
                                "path": "<AndroidGamepad>/leftTrigger",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad Android",
                                "action": "Aim",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "596887b9-37d3-5cbd-8488-374f1f31c589",
                                "path": "<OnScreenControls>/button2",
                                "interactions": "",
                                "processors": "",
                                "groups": "Touch",
                                "action": "Aim",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "ce03c074-2dfe-5b49-b29c-f746dc8b89b2",
                                "path": "<Keyboard>/r",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Reload",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "ff9ead45-fd8c-5e5b-a4fe-526d9d50c5af",
                                "path": "<XInputController>/buttonWest",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox Controller",
                                "action": "Reload",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "1b7ad531-d1c4-5b28-aa95-7aa620198f9e",
                                "path": "<DualShockGamepad>/buttonWest",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4",
                                "action": "Reload",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "d1e3e359-3c3d-5425-ac0f-b51f77d66985",
                                "path": "<DualSenseGamepadHID>/buttonWest",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS5",
                                "action": "Reload",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "e1c36031-6612-5a52-a590-f203b9433113",
                                "path": "<SwitchProControllerHID>/buttonWest",
                                "interactions": "",
                                "processors": "",
                                "groups": "Nintendo Switch",
                                "action": "Reload",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "e087bec7-0535-5654-989c-65d9a2efd7cb",
                                "path": "<Gamepad>/buttonWest",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad",
                                "action": "Reload",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "5fc82980-8137-570b-bd73-6746523a1b8b",
                                "path": "<XboxOneGamepadAndroid>/buttonWest",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox for Android",
                                "action": "Reload",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "254d588b-c619-55d9-aa2d-d957284eb9e6",
                                "path": "<DualShock4GamepadAndroid>/buttonWest",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4 Android",
                                "action": "Reload",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "ba6af32b-b57b-5f3c-979b-a61876bd5e81",
                                "path": "<AndroidGamepad>/buttonWest",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad Android",
                                "action": "Reload",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "91cef814-f3eb-5a53-8d9b-03796d423bf3",
                                "path": "<OnScreenControls>/button3",
                                "interactions": "",
                                "processors": "",
                                "groups": "Touch",
                                "action": "Reload",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "8d91e02c-dbde-5eac-93d8-88d66cde19f7",
                                "path": "<Keyboard>/space",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Jump",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "937bf9dd-9df4-5195-8ae1-4bc7835986c2",
                                "path": "<XInputController>/buttonSouth",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox Controller",
                                "action": "Jump",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "c50dc921-eb17-512d-aa6c-945a467fb536",
                                "path": "<DualShockGamepad>/buttonSouth",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4",
                                "action": "Jump",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "86a9890d-4354-56d2-8b11-0cbf53c23d5b",
                                "path": "<DualSenseGamepadHID>/buttonSouth",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS5",
                                "action": "Jump",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "f447e157-c005-56e3-abbc-4cc5edec9d55",
                                "path": "<SwitchProControllerHID>/buttonSouth",
                                "interactions": "",
                                "processors": "",
                                "groups": "Nintendo Switch",
                                "action": "Jump",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "d4f2ef63-2b06-5ec5-be2f-d87796558954",
                                "path": "<Gamepad>/buttonSouth",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad",
                                "action": "Jump",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "8482a415-92d7-53df-be21-f927187a3104",
                                "path": "<XboxOneGamepadAndroid>/buttonSouth",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox for Android",
                                "action": "Jump",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "446705b4-98a4-5610-92a1-27c65da83dbf",
                                "path": "<DualShock4GamepadAndroid>/buttonSouth",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4 Android",
                                "action": "Jump",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "1b02d53d-78d9-51f3-9f99-3d0ecb3aa92d",
                                "path": "<AndroidGamepad>/buttonSouth",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad Android",
                                "action": "Jump",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "fbb6ef99-916d-569d-a668-9546899f176f",
                                "path": "<OnScreenControls>/button4",
                                "interactions": "",
                                "processors": "",
                                "groups": "Touch",
                                "action": "Jump",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "9bbf0494-6f9a-5baf-bcd0-b9f67019ff10",
                                "path": "<Keyboard>/c",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Crouch",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "f3050e95-dc0b-5793-ac7c-83e5fc5a659a",
                                "path": "<Keyboard>/leftCtrl",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Crouch",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "de1700c0-8618-53a4-9408-4e21f3e86d22",
                                "path": "<XInputController>/buttonEast",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox Controller",
                                "action": "Crouch",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "df5bc720-835b-58fd-a107-95c736b4d2a8",
                                "path": "<DualShockGamepad>/buttonEast",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4",
                                "action": "Crouch",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "221b3313-4c76-5739-977c-7c43ed90591f",
                                "path": "<DualSenseGamepadHID>/buttonEast",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS5",
                                "action": "Crouch",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "433b5156-7966-5bff-b478-f5e9e553a8f6",
                                "path": "<SwitchProControllerHID>/buttonEast",
                                "interactions": "",
                                "processors": "",
                                "groups": "Nintendo Switch",
                                "action": "Crouch",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "d29ae9c5-9e26-5a63-b7bc-0f3d46b70ab4",
                                "path": "<Gamepad>/buttonEast",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad",
                                "action": "Crouch",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "f9472335-f0e2-5a98-8aba-96b60d4b7477",
                                "path": "<XboxOneGamepadAndroid>/buttonEast",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox for Android",
                                "action": "Crouch",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "1a8741bb-44f7-58b9-a24d-ff82ae8cd300",
                                "path": "<DualShock4GamepadAndroid>/buttonEast",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4 Android",
                                "action": "Crouch",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "6f678323-4d9d-51d6-a208-23b212eb68d4",
                                "path": "<AndroidGamepad>/buttonEast",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad Android",
                                "action": "Crouch",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "61c57dec-dbc2-547c-ac19-df9c6c4c22ca",
                                "path": "<OnScreenControls>/button5",
                                "interactions": "",
                                "processors": "",
                                "groups": "Touch",
                                "action": "Crouch",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "8cf7ce89-f739-5306-8358-12d4774f9b32",
                                "path": "<Keyboard>/leftShift",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Run",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "be0a5206-905d-59f6-8e6f-4ce69ad7cde5",
                                "path": "<XInputController>/leftStickPress",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox Controller",
                                "action": "Run",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "fb35113c-1237-55d3-8780-bab4f68119d1",
                                "path": "<DualShockGamepad>/leftStickPress",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4",
                                "action": "Run",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "75e9b38a-69d1-5584-943d-89f582677675",
                                "path": "<DualSenseGamepadHID>/leftStickPress",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS5",
                                "action": "Run",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "f0b80f75-0624-58a0-80d3-6993dd1098a5",
                                "path": "<SwitchProControllerHID>/leftStickPress",
                                "interactions": "",
                                "processors": "",
                                "groups": "Nintendo Switch",
                                "action": "Run",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "b2a8177f-ecb3-5053-b36c-bbd8c6bbd982",
                                "path": "<Gamepad>/leftStickPress",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad",
                                "action": "Run",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "f80d8f65-aa7d-5cc0-90d4-85371376124f",
                                "path": "<XboxOneGamepadAndroid>/leftStickPress",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox for Android",
                                "action": "Run",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "97aaab61-95fb-5521-84d4-5cb9a296afe1",
                                "path": "<DualShock4GamepadAndroid>/leftStickPress",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4 Android",
                                "action": "Run",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "914cbbad-1aba-529e-9d59-ec1415cc7fae",
                                "path": "<AndroidGamepad>/leftStickPress",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad Android",
                                "action": "Run",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "d85a0c8d-4c00-5f0d-a7b1-788257ec43ad",
                                "path": "<OnScreenControls>/button6",
                                "interactions": "",
                                "processors": "",
                                "groups": "Touch",
                                "action": "Run",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "a3013738-f33f-58ef-8a1b-00b7660c24d2",
                                "path": "<Keyboard>/g",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Grenade",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "2d8a9d19-720e-5136-9c9a-309ae62a7468",
                                "path": "<XInputController>/rightShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox Controller",
                                "action": "Grenade",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "6d074d5e-b860-5292-aaf8-ba3d2a39c91b",
                                "path": "<DualShockGamepad>/rightShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4",
                                "action": "Grenade",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "8cec4dd7-c3e9-5d68-8ee4-c9ea7c9b49ec",
                                "path": "<DualSenseGamepadHID>/rightShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS5",
                                "action": "Grenade",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "cd808d14-1a62-5f74-94d3-be555a98cd76",
                                "path": "<SwitchProControllerHID>/rightShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "Nintendo Switch",
                                "action": "Grenade",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "a2d56164-c7d5-5db5-a816-833ca54c36c9",
                                "path": "<Gamepad>/rightShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad",
                                "action": "Grenade",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "c5b4d8bf-f854-50da-a196-6408c237db0a",
                                "path": "<XboxOneGamepadAndroid>/rightShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox for Android",
                                "action": "Grenade",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "50a8286e-c1d1-5450-a6a7-1866595d03af",
                                "path": "<DualShock4GamepadAndroid>/rightShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4 Android",
                                "action": "Grenade",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "e21b8092-8263-5747-a3c2-b29798e93392",
                                "path": "<AndroidGamepad>/rightShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad Android",
                                "action": "Grenade",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "fa2e4079-6a84-5980-b716-d28e143a20a2",
                                "path": "<OnScreenControls>/button7",
                                "interactions": "",
                                "processors": "",
                                "groups": "Touch",
                                "action": "Grenade",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "bf5cdab3-5c57-5da6-910a-baa2a2093f07",
                                "path": "<Keyboard>/v",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Knife",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "b706abfa-5e52-5f4c-85fd-9c51e0316bf9",
                                "path": "<Mouse>/middleButton",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Knife",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "ce3beef4-a3fc-5012-90b9-4c1d30859472",
                                "path": "<XInputController>/rightStickPress",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox Controller",
                                "action": "Knife",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "9b1a9273-a1a2-5290-93aa-aba25641077e",
                                "path": "<DualShockGamepad>/rightStickPress",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4",
                                "action": "Knife",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "15e58cac-a871-5aa6-b356-be4806fe4c3a",
                                "path": "<DualSenseGamepadHID>/rightStickPress",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS5",
                                "action": "Knife",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "fdbb4ce8-87e3-5092-a2b7-6444a6a050f0",
                                "path": "<SwitchProControllerHID>/rightStickPress",
                                "interactions": "",
                                "processors": "",
                                "groups": "Nintendo Switch",
                                "action": "Knife",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "d095fb77-30e7-5708-a364-91cdcdb0ad8b",
                                "path": "<Gamepad>/rightStickPress",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad",
                                "action": "Knife",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "9f252182-cc34-5478-bfe6-557169247730",
                                "path": "<XboxOneGamepadAndroid>/rightStickPress",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox for Android",
                                "action": "Knife",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "1300870b-d776-5110-ba7e-c7cfdf6065d7",
                                "path": "<DualShock4GamepadAndroid>/rightStickPress",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4 Android",
                                "action": "Knife",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "fa22a3ca-95af-5ecf-b5f9-b8f03ac508d1",
                                "path": "<AndroidGamepad>/rightStickPress",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad Android",
                                "action": "Knife",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "20aeee33-d5e9-52e8-87a4-34743deecd77",
                                "path": "<OnScreenControls>/button8",
                                "interactions": "",
                                "processors": "",
                                "groups": "Touch",
                                "action": "Knife",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "d3f20eb4-d265-508b-a890-e3d7a45c9be0",
                                "path": "<Keyboard>/h",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Holster",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "27541240-dbb3-5b47-b23c-c2b43ed5bbd1",
                                "path": "<XInputController>/dpad/down",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox Controller",
                                "action": "Holster",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "f08fe56e-9776-5d42-a3a1-1988963fca1e",
                                "path": "<DualShockGamepad>/dpad/down",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4",
                                "action": "Holster",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "2b0e48d5-85f0-5f0e-bc4f-7766e8d2740f",
                                "path": "<DualSenseGamepadHID>/dpad/down",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS5",
                                "action": "Holster",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "0453de60-82da-5dd6-983c-af528f16be4f",
                                "path": "<SwitchProControllerHID>/dpad/down",
                                "interactions": "",
                                "processors": "",
                                "groups": "Nintendo Switch",
                                "action": "Holster",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "5b01b4da-9d76-50c9-aaeb-623dbce89642",
                                "path": "<Gamepad>/dpad/down",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad",
                                "action": "Holster",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "f61843d7-189a-5bc6-8a49-dd4badfd3813",
                                "path": "<XboxOneGamepadAndroid>/dpad/down",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox for Android",
                                "action": "Holster",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "2660ec30-4391-52db-b8fe-581f060fc372",
                                "path": "<DualShock4GamepadAndroid>/dpad/down",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4 Android",
                                "action": "Holster",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "950b191b-a4dd-5e81-a3b2-9828791fb6b8",
                                "path": "<AndroidGamepad>/dpad/down",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad Android",
                                "action": "Holster",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "819c624e-6ebe-57e6-9c21-21dab606fd65",
                                "path": "<OnScreenControls>/button9",
                                "interactions": "",
                                "processors": "",
                                "groups": "Touch",
                                "action": "Holster",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "8a6280ed-d1d4-56a1-9e4d-c9f0406d9035",
                                "path": "<Keyboard>/t",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Inspect",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "12a8d93b-eb75-58bc-921b-b2bcfe52ffba",
                                "path": "<XInputController>/dpad/up",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox Controller",
                                "action": "Inspect",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "b70a0a4c-28d0-5779-801c-eca0eac56ec0",
                                "path": "<DualShockGamepad>/dpad/up",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4",
                                "action": "Inspect",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "d8baa58d-b012-59cd-9993-06a341215d5a",
                                "path": "<DualSenseGamepadHID>/dpad/up",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS5",
                                "action": "Inspect",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "1d4064cf-a706-5bd0-834c-51a7aece1be6",
                                "path": "<SwitchProControllerHID>/dpad/up",
                                "interactions": "",
                                "processors": "",
                                "groups": "Nintendo Switch",
                                "action": "Inspect",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "4ec147f9-09e0-5802-8b0c-b7b50ba726d9",
                                "path": "<Gamepad>/dpad/up",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad",
                                "action": "Inspect",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "b988678a-0c58-5b9a-af8c-5c0bb3b74c26",
                                "path": "<XboxOneGamepadAndroid>/dpad/up",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox for Android",
                                "action": "Inspect",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "0c5e471d-63ef-5191-916c-193ad609e012",
                                "path": "<DualShock4GamepadAndroid>/dpad/up",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4 Android",
                                "action": "Inspect",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "7802de7a-8f47-54c5-b094-b5ffe5ab4510",
                                "path": "<AndroidGamepad>/dpad/up",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad Android",
                                "action": "Inspect",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "0726ae17-c8fe-50fc-a2b9-5a03675c1751",
                                "path": "<OnScreenControls>/button10",
                                "interactions": "",
                                "processors": "",
                                "groups": "Touch",
                                "action": "Inspect",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "392ce193-dd4a-5999-923d-a871624bb2a2",
                                "path": "<Mouse>/scroll",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Next Weapon",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "13d403a2-bef0-5910-97e4-9f7f71d6fb25",
                                "path": "<Keyboard>/q",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Next Weapon",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "3917f347-6af8-51fe-a5d8-4fc8200aafe1",
                                "path": "<XInputController>/buttonNorth",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox Controller",
                                "action": "Next Weapon",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "eca5d4f3-9f99-5c99-83d9-d2facd51b9c0",
                                "path": "<DualShockGamepad>/buttonNorth",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4",
                                "action": "Next Weapon",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "b2dbf6b6-20c7-5299-a5ba-46bccb47d4dc",
                                "path": "<DualSenseGamepadHID>/buttonNorth",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS5",
                                "action": "Next Weapon",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "d5d909fe-6411-545b-acc6-1c61946669da",
                                "path": "<SwitchProControllerHID>/buttonNorth",
                                "interactions": "",
                                "processors": "",
                                "groups": "Nintendo Switch",
                                "action": "Next Weapon",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "5a78a581-e726-5ef0-a9e5-2fb7b1716634",
                                "path": "<Gamepad>/buttonNorth",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad",
                                "action": "Next Weapon",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "de383972-416a-51a4-82c6-055d12ef97fe",
                                "path": "<XboxOneGamepadAndroid>/buttonNorth",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox for Android",
                                "action": "Next Weapon",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "843b28d6-eeca-5834-b951-05996f1098d8",
                                "path": "<DualShock4GamepadAndroid>/buttonNorth",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4 Android",
                                "action": "Next Weapon",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "a4d44bce-e3f2-5ad7-a025-d8d10897926c",
                                "path": "<AndroidGamepad>/buttonNorth",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad Android",
                                "action": "Next Weapon",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "5551391a-6d8f-5e5c-8c86-1e5b27b4dea2",
                                "path": "<OnScreenControls>/button11",
                                "interactions": "",
                                "processors": "",
                                "groups": "Touch",
                                "action": "Next Weapon",
                                "isComposite": false,
                                "isPartOfComposite": false
                            }
                        ]
                    },
                    {
                        "name": "Interface",
                        "id": "a53bed18-da44-51c5-9de3-37792325a8f7",
                        "actions": [
                            {
                                "name": "Lock Cursor",
                                "type": "Button",
                                "id": "7119ad1a-417d-5f1b-a318-368d116d2004",
                                "expectedControlType": "Button",
                                "processors": "",
                                "interactions": "",
                                "initialStateCheck": false
                            },
                            {
                                "name": "Tutorial",
                                "type": "Button",
                                "id": "aee38e76-56e1-5010-9020-459add1076c4",
                                "expectedControlType": "Button",
                                "processors": "",
                                "interactions": "",
                                "initialStateCheck": false
                            }
                        ],
                        "bindings": [
                            {
                                "name": "",
                                "id": "3570b86c-1069-5e08-8ea1-504b97a27a69",
                                "path": "<Keyboard>/l",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Lock Cursor",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "5c4e8314-ed96-586d-bcd4-5cdb987b831b",
                                "path": "<XInputController>/select",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox Controller",
                                "action": "Lock Cursor",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "91c2731e-f23e-5feb-9406-ad8ea45b80f4",
                                "path": "<DualShockGamepad>/select",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4",
                                "action": "Lock Cursor",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "3f5f649d-4cc4-5c9f-b64c-376afc092f18",
                                "path": "<DualSenseGamepadHID>/select",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS5",
                                "action": "Lock Cursor",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "5641da4e-8e35-5854-a0ea-6f0548ea327f",
                                "path": "<SwitchProControllerHID>/select",
                                "interactions": "",
                                "processors": "",
                                "groups": "Nintendo Switch",
                                "action": "Lock Cursor",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "33378c13-4d62-5659-94ec-dbbccf894f9e",
                                "path": "<Gamepad>/select",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad",
                                "action": "Lock Cursor",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "2f672f12-ba4e-57fb-87be-365696de69fd",
                                "path": "<XboxOneGamepadAndroid>/select",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox for Android",
                                "action": "Lock Cursor",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "514c9876-be15-5bdc-a74d-8a4a83893fd1",
                                "path": "<DualShock4GamepadAndroid>/select",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4 Android",
                                "action": "Lock Cursor",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "a4686f25-acb0-5e7b-8efc-23944e58f27c",
                                "path": "<AndroidGamepad>/select",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad Android",
                                "action": "Lock Cursor",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "40c10809-52e3-5bfa-a81b-2d08c08c4faf",
                                "path": "<OnScreenControls>/button12",
                                "interactions": "",
                                "processors": "",
                                "groups": "Touch",
                                "action": "Lock Cursor",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "9e5f9b64-a3d8-54cc-b06e-caee4244e6c3",
                                "path": "<Keyboard>/f1",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Tutorial",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "98c01999-d2c3-559d-98a7-8e0083c24578",
                                "path": "<XInputController>/leftShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox Controller",
                                "action": "Tutorial",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "790ba79d-d611-5f96-af8a-d9d4de02468e",
                                "path": "<DualShockGamepad>/leftShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4",
                                "action": "Tutorial",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "cf33b6f1-5216-5b55-94c0-c1a8b80dd286",
                                "path": "<DualSenseGamepadHID>/leftShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS5",
                                "action": "Tutorial",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "c4a17279-13fb-5246-910d-282ed138db6c",
                                "path": "<SwitchProControllerHID>/leftShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "Nintendo Switch",
                                "action": "Tutorial",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "0ee74afe-ffd2-5578-9a6e-23edfb891ccd",
                                "path": "<Gamepad>/leftShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad",
                                "action": "Tutorial",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "1758f271-3d7a-5966-ae6a-18e74cc6fa0e",
                                "path": "<XboxOneGamepadAndroid>/leftShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox for Android",
                                "action": "Tutorial",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "2aa2c628-116f-5224-bae7-669dd2800544",
                                "path": "<DualShock4GamepadAndroid>/leftShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4 Android",
                                "action": "Tutorial",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "1e71f951-01de-5b85-8a69-f391667f696b",
                                "path": "<AndroidGamepad>/leftShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad Android",
                                "action": "Tutorial",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "9107cbaa-25b7-51dd-a737-80e99bf6e5e5",
                                "path": "<OnScreenControls>/button13",
                                "interactions": "",
                                "processors": "",
                                "groups": "Touch",
                                "action": "Tutorial",
                                "isComposite": false,
                                "isPartOfComposite": false
                            }
                        ]
                    }
                ],
                "controlSchemes": [
                    {
                        "name": "Keyboard",
                        "bindingGroup": "Keyboard",
                        "devices": [
                            {
                                "devicePath": "<Keyboard>",
                                "isOptional": true,
                                "isOR": false
                            },
                            {
                                "devicePath": "<Mouse>",
                                "isOptional": true,
                                "isOR": false
                            }
                        ]
                    },
                    {
                        "name": "Xbox Controller",
                        "bindingGroup": "Xbox Controller",
                        "devices": [
                            {
                                "devicePath": "<XInputController>",
                                "isOptional": true,
                                "isOR": false
                            }
                        ]
                    },
                    {
                        "name": "PS4",
                        "bindingGroup": "PS4",
                        "devices": [
                            {
                                "devicePath": "<DualShockGamepad>",
                                "isOptional": true,
                                "isOR": false
                            }
                        ]
                    },
                    {
                        "name": "PS5",
                        "bindingGroup": "PS5",
                        "devices": [
                            {
                                "devicePath": "<DualSenseGamepadHID>",
                                "isOptional": true,
                                "isOR": false
                            }
                        ]
                    },
                    {
                        "name": "Nintendo Switch",
                        "bindingGroup": "Nintendo Switch",
                        "devices": [
                            {
                                "devicePath": "<SwitchProControllerHID>",
                                "isOptional": true,
                                "isOR": false
                            }
                        ]
                    },
                    {
                        "name": "Gamepad",
                        "bindingGroup": "Gamepad",
                        "devices": [
                            {
                                "devicePath": "<Gamepad>",
                                "isOptional": true,
                                "isOR": false
                            }
                        ]
                    },
                    {
                        "name": "Xbox for Android",
                        "bindingGroup": "Xbox for Android",
                        "devices": [
                            {
                                "devicePath": "<XboxOneGamepadAndroid>",
                                "isOptional": true,
                                "isOR": false
                            }
                        ]
                    },
                    {
                        "name": "PS4 Android",
                        "bindingGroup": "PS4 Android",
                        "devices": [
                            {
                                "devicePath": "<DualShock4GamepadAndroid>",
                                "isOptional": true,
                                "isOR": false
                            }
                        ]
                    },
                    {
                        "name": "Gamepad Android",
                        "bindingGroup": "Gamepad Android",
                        "devices": [
                            {
                                "devicePath": "<AndroidGamepad>",
                                "isOptional": true,
                                "isOR": false
                            }
                        ]
                    },
                    {
                        "name": "Touch",
                        "bindingGroup": "Touch",
                        "devices": [
                            {
                                "devicePath": "<OnScreenControls>",
                                "isOptional": true,
                                "isOR": false
                            }
                        ]
                    }
                ]
            }
            """;
    }
    /// <summary>
    /// What a class implements to receive the character's input through
    /// CharacterActions.SetCallbacks. There is one method per action and none per phase, so each is
    /// subscribed to started, performed and canceled. Adding an action here breaks each
    /// implementing class until it has the new method, and SetCallbacks needs matching lines in
    /// both of its blocks.
    /// </summary>
    public interface ICharacterActions
    {
        /// <summary>
        /// Receives a two-axis value, built from four keys in the keyboard scheme and read from a
        /// stick elsewhere. Storing it and applying it in the frame update suits steering better
        /// than moving inside the callback, since calls follow input events and not frames.
        /// </summary>
        void OnMove(InputAction.CallbackContext context);
        /// <summary>
        /// Receives the value after the binding's scaling. The handler doesn't need to multiply by
        /// device again: a stick reading of 0.3 on one axis already arrives as 3.
        /// </summary>
        void OnLook(InputAction.CallbackContext context);
        /// <summary>
        /// Runs on press and on release. Automatic fire can start at performed and stop at
        /// canceled, while a single shot needs only one of the press phases.
        /// </summary>
        void OnFire(InputAction.CallbackContext context);
        /// <summary>
        /// The release is reported too, so holding to aim needs no polling: set the state on the
        /// press and clear it on canceled.
        /// </summary>
        void OnAim(InputAction.CallbackContext context);
        /// <summary>
        /// The call says only that the button was used. Whether a reload makes sense, for example
        /// with a full magazine, is not checked on the way here.
        /// </summary>
        void OnReload(InputAction.CallbackContext context);
        /// <summary>
        /// Two of its three calls belong to the press. Jumping on performed alone keeps one press
        /// to one jump.
        /// </summary>
        void OnJump(InputAction.CallbackContext context);
        /// <summary>
        /// Leaves the choice between holding and toggling to the implementer, since both ends of
        /// the press are delivered. A toggle should use one phase, and holding needs canceled as
        /// well.
        /// </summary>
        void OnCrouch(InputAction.CallbackContext context);
        /// <summary>
        /// Independent of OnMove: the button can go down while the stick or keys are at rest. A
        /// handler that records running here still has to look at the movement value to know
        /// whether the character moves.
        /// </summary>
        void OnRun(InputAction.CallbackContext context);
        /// <summary>
        /// May arrive while Fire or Aim is held, because each action reports on its own. Any rule
        /// about which of them wins belongs in the handler.
        /// </summary>
        void OnGrenade(InputAction.CallbackContext context);
        /// <summary>
        /// Comes from either of two controls in the keyboard scheme, V or the middle mouse button.
        /// The method is the same, so behaviour should not depend on which was pressed.
        /// </summary>
        void OnKnife(InputAction.CallbackContext context);
        /// <summary>
        /// Act on performed here: the "Click" interaction gives one of them for a press. A handler
        /// can therefore flip between holstered and drawn on that phase without counting calls.
        /// </summary>
        void OnHolster(InputAction.CallbackContext context);
        /// <summary>
        /// Comes after Holster in the map and has no interaction of its own, so unlike that action
        /// it reports the press and the release like an ordinary button.
        /// </summary>
        void OnInspect(InputAction.CallbackContext context);
        /// <summary>
        /// Called for the mouse wheel as well as for plain buttons, so the source of the value
        /// isn't always of the same kind. A handler that only steps to another weapon can rely on
        /// the phase; one that wants the scroll direction has to consider what kind of control
        /// triggered it.
        /// </summary>
        void OnNextWeapon(InputAction.CallbackContext context);
    }
    /// <summary>
    /// The handler contract for the "Interface" map, kept apart from the character's so that a menu
    /// or overlay can listen without implementing thirteen gameplay methods. It is registered
    /// through InterfaceActions.SetCallbacks.
    /// </summary>
    public interface IInterfaceActions
    {
        /// <summary>
        /// Reports the button only. The implementer keeps track of whether the cursor is locked and
        /// changes it, on one phase per press so that the change isn't undone at once.
        /// </summary>
        void OnLockCursor(InputAction.CallbackContext context);
        /// <summary>
        /// Receives both ends of the press, so text can be visible just while the button is held.
        /// An implementer that is replaced during the hold gets no canceled and should hide its
        /// text itself.
        /// </summary>
        void OnTutorial(InputAction.CallbackContext context);
    }
}

// Generated from the input definition "FpsActions"; regenerate rather than edit by hand.
using System.Collections;
using System.Collections.Generic;
using Lantern.Input;

namespace Druvik.FpsController
{
    public partial class @FpsActions : IActionCollection, IDisposable
    {
        /// <summary>
        /// Set only in the constructor, as the property has no setter. The maps and actions kept in
        /// the private fields are looked up inside this same object, so working on the asset
        /// directly and working through the wrapper act on the same input.
        /// </summary>
        public InputDefinition asset { get; }

        public @FpsActions() : this(DefinitionJson) { }

        // Tests feed broken copies of the text through here to see the lookups fail.
        internal @FpsActions(string json)
        {
            // In these nine index fields -1 means "not searched for yet". Zero could not serve as
            // that mark because it is a real position: "Keyboard" stands first in the definition's
            // scheme list.
            m_KeyboardSchemeIndex = -1;
            m_XboxControllerSchemeIndex = -1;
            m_PS4SchemeIndex = -1;
            m_PS5SchemeIndex = -1;
            m_NintendoSwitchSchemeIndex = -1;
            m_GamepadSchemeIndex = -1;
            m_XboxforAndroidSchemeIndex = -1;
            m_PS4AndroidSchemeIndex = -1;
            m_GamepadAndroidSchemeIndex = -1;
            // Has to come before the lookups, which all search the parsed result. Nothing here or
            // below enables any input, so the owner still has to call Enable on the wrapper or on
            // one of its groups. Control schemes are not looked up during construction either;
            // their names are first used when a scheme property is read.
            asset = InputDefinition.FromJson(json);
            // Movement
            m_Movement = asset.FindActionMap("Movement", throwIfNotFound: true)!;
            // The search runs inside the Movement map, not over the whole asset, so an action of
            // the same name in another map can't be picked up. Asking for an exception on a
            // missing name is what justifies the null-forgiving mark: a wrapper that finishes
            // construction holds no null action.
            m_Movement_Move = m_Movement.FindAction("Move", throwIfNotFound: true)!;
            // The string has to match the action's "name" in the definition. The compiler can't
            // check that link, so renaming the action in one place only makes every construction
            // fail here.
            m_Movement_Run = m_Movement.FindAction("Run", throwIfNotFound: true)!;
            // MouseLook
            m_MouseLook = asset.FindActionMap("MouseLook", throwIfNotFound: true)!;
            // The map is "MouseLook" and its single action is "Mouse". Despite that name the
            // action is also bound to the right stick of each gamepad layout in the definition.
            m_MouseLook_Mouse = m_MouseLook.FindAction("Mouse", throwIfNotFound: true)!;
            // Actions
            m_Actions = asset.FindActionMap("Actions", throwIfNotFound: true)!;
            // Singular and plural are easy to mix up here: "Action" is one action inside the map
            // "Actions". The field name follows the pattern m_, map, underscore, action, which
            // gives m_Actions_Action.
            m_Actions_Action = m_Actions.FindAction("Action", throwIfNotFound: true)!;
            // The last lookup. Getting past it means that all three maps and all five actions
            // (Move, Run, Mouse, Action, Flashlight) were found.
            m_Actions_Flashlight = m_Actions.FindAction("Flashlight", throwIfNotFound: true)!;
        }

        /// <summary>
        /// Call this last. The forwarding members go through the asset, and the cached maps and
        /// actions came out of it, so destroying it takes away what the whole wrapper works on. The
        /// callback fields are left as they are; a caller that wants its handler unsubscribed first
        /// passes null to that group's SetCallbacks.
        /// </summary>
        public void Dispose()
        {
            asset.Destroy();
        }

        /// <summary>
        /// The mask belongs to the asset, not to one group, so setting it here concerns Movement,
        /// MouseLook and Actions together. Null is an allowed value and is passed on like any
        /// other. The wrapper keeps no copy, so a read gives what the asset holds at that moment.
        /// </summary>
        public InputBinding? bindingMask
        {
            get => asset.bindingMask;
            set => asset.bindingMask = value;
        }

        /// <summary>
        /// Passed through unchanged in both directions. Null and an empty list are different
        /// values, and the wrapper does not turn one into the other, so a caller has to choose
        /// deliberately between them.
        /// </summary>
        public IReadOnlyList<InputDevice>? devices
        {
            get => asset.devices;
            set => asset.devices = value;
        }

        /// <summary>
        /// The order of this list matters: the scheme properties further down remember positions in
        /// it. In the embedded definition the positions run from 0 for "Keyboard" to 8 for "Gamepad
        /// Android".
        /// </summary>
        public IReadOnlyList<ControlScheme> controlSchemes => asset.controlSchemes;

        /// <summary>
        /// Asks the asset as a whole, so an action from any of the three maps is looked for,
        /// whichever group the caller got it from.
        /// </summary>
        public bool Contains(InputAction action)
        {
            return asset.Contains(action);
        }

        /// <summary>
        /// Makes the wrapper usable in a foreach that yields the asset's actions directly, without
        /// naming the maps one by one. An action added to the definition therefore shows up in such
        /// a loop with no change to the loop.
        /// </summary>
        public IEnumerator<InputAction> GetEnumerator()
        {
            return asset.GetEnumerator();
        }

        /// <summary>
        /// An explicit implementation, reached only through a reference typed as the non-generic
        /// IEnumerable. It exists because IEnumerable&lt;T&gt; inherits that interface and so
        /// obliges the class to supply both forms.
        /// </summary>
        IEnumerator IEnumerable.GetEnumerator()
        {
            // Binds to the public generic method above and not to this one, since an explicit
            // implementation can't be called by its simple name. That is why the call does not
            // recurse.
            return GetEnumerator();
        }

        /// <summary>
        /// Switches on the whole asset, hence all three maps. To switch on just one, use the group
        /// instead: Movement.Enable() calls Enable on the Movement map and on nothing else.
        /// </summary>
        public void Enable()
        {
            asset.Enable();
        }

        /// <summary>
        /// Handlers registered through SetCallbacks stay subscribed, because this touches neither
        /// the events nor the callback fields. A later Enable needs no new registration.
        /// </summary>
        public void Disable()
        {
            asset.Disable();
        }

        /// <summary>
        /// Read from the asset at each access and not cached here. In the definition the keyboard
        /// walk takes up five entries, one for the composite and one for each of its four keys, so
        /// the number of bindings is not the number of ways to trigger an action.
        /// </summary>
        public IEnumerable<InputBinding> bindings => asset.bindings;

        /// <summary>
        /// Differs from the lookups in the constructor in its default: without throwIfNotFound a
        /// failed search is allowed to give null, so the caller has to test the result. The text
        /// may be a name such as "Flashlight" or an action's id from the definition.
        /// </summary>
        public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
        {
            return asset.FindAction(actionNameOrId, throwIfNotFound);
        }

        /// <summary>
        /// The parameter hides the property of the same name. What is searched for is the caller's
        /// argument, and the mask set on the asset is not changed by this method. The action comes
        /// back through a nullable out parameter, so test it before use.
        /// </summary>
        public int FindBinding(InputBinding bindingMask, out InputAction? action)
        {
            return asset.FindBinding(bindingMask, out action);
        }

        // Movement
        private readonly ActionMap m_Movement;
        /// <summary>
        /// Remembers which handler SetCallbacks subscribed last, so that the next call can
        /// unsubscribe exactly that one. It has to live on the wrapper: MovementActions is a struct
        /// created anew at each read of the Movement property, and anything stored in it would be
        /// lost with the copy. Null means no handler is registered this way.
        /// </summary>
        private IMovementActions? m_MovementActionsCallbackInterface;
        /// <summary>
        /// Found once and kept, so reading the action through the group costs no search by name.
        /// Being readonly, it stays the same object for the wrapper's whole life, and a handler
        /// attached to it is still attached when the group is fetched again.
        /// </summary>
        private readonly InputAction m_Movement_Move;
        private readonly InputAction m_Movement_Run;
        /// <summary>
        /// A thin view over the wrapper with one reference and no state of its own, so copies are
        /// cheap and all act on the same map. Get it from the Movement property: a
        /// default(MovementActions) has a null wrapper, and its members throw
        /// NullReferenceException.
        /// </summary>
        public struct MovementActions
        {
            private @FpsActions m_Wrapper;
            public MovementActions(@FpsActions wrapper) { m_Wrapper = wrapper; }
            /// <summary>
            /// Gives out the action object itself. A handler that someone adds straight to its
            /// events is unknown to SetCallbacks, which removes only the one it registered, so
            /// whoever adds such a handler also has to remove it.
            /// </summary>
            public InputAction @Move => m_Wrapper.m_Movement_Move;
            public InputAction @Run => m_Wrapper.m_Movement_Run;
            /// <summary>
            /// The other map-level members of this struct go through here, so this is the one place
            /// that decides which map the group stands for.
            /// </summary>
            public ActionMap Get() { return m_Wrapper.m_Movement; }
            /// <summary>
            /// Concerns this map alone, which makes it possible to stop walking, for instance
            /// during a menu, while MouseLook and Actions stay as they were.
            /// </summary>
            public void Enable() { Get().Enable(); }
            public void Disable() { Get().Disable(); }
            /// <summary>
            /// Asks the map each time and keeps no flag, so the answer can't fall out of step when
            /// the map is switched by some other route than this group.
            /// </summary>
            public bool enabled => Get().enabled;
            /// <summary>
            /// Lets the group be passed wherever an ActionMap is expected, without writing Get().
            /// The result is the live map and not a copy, so changes made through it are seen by
            /// the group as well.
            /// </summary>
            public static implicit operator ActionMap(MovementActions set) { return set.Get(); }
            /// <summary>
            /// Makes the given object the one handler of this group, replacing the one registered
            /// before. Passing null only unregisters. Passing the same object twice is harmless,
            /// because it is taken off before it is put on again and so is not called double. The
            /// map is not enabled here; that stays a separate call.
            /// </summary>
            public void SetCallbacks(IMovementActions? instance)
            {
                // On the first call, or after a call with null, there is nobody to unsubscribe.
                if (m_Wrapper.m_MovementActionsCallbackInterface != null)
                {
                    // Each removal builds a new delegate, yet it still matches the one added
                    // earlier, because delegates are equal when target and method are equal. The
                    // lines must mirror the additions below one for one: an event added there but
                    // missing here would go on calling the old handler after it was replaced.
                    @Move.started -= m_Wrapper.m_MovementActionsCallbackInterface.OnMove;
                    @Move.performed -= m_Wrapper.m_MovementActionsCallbackInterface.OnMove;
                    @Move.canceled -= m_Wrapper.m_MovementActionsCallbackInterface.OnMove;
                    @Run.started -= m_Wrapper.m_MovementActionsCallbackInterface.OnRun;
                    @Run.performed -= m_Wrapper.m_MovementActionsCallbackInterface.OnRun;
                    @Run.canceled -= m_Wrapper.m_MovementActionsCallbackInterface.OnRun;
                }
                // Must come after the removals, since this field is the only record of the old
                // handler. Overwritten earlier, it would make the lines above unsubscribe the new
                // object and leave the old one attached. Null is stored too, which keeps the next
                // call from removing a handler that is already gone.
                m_Wrapper.m_MovementActionsCallbackInterface = instance;
                // With null the work is finished: the old handler is off and the group has none.
                if (instance != null)
                {
                    // All three phases go to the same method, so one push of a key or stick can
                    // call it more than once. The handler has to tell the phases apart by the
                    // context it is given; code that ought to happen once per press must not
                    // simply run on each call.
                    @Move.started += instance.OnMove;
                    @Move.performed += instance.OnMove;
                    @Move.canceled += instance.OnMove;
                    // Run is a button that is held, so the canceled subscription matters as much
                    // as the first two: a handler that keeps a "running" flag needs that call to
                    // clear it.
                    @Run.started += instance.OnRun;
                    @Run.performed += instance.OnRun;
                    @Run.canceled += instance.OnRun;
                }
            }
        }
        /// <summary>
        /// Creates a fresh struct at each read, which is cheap and loses nothing because the state
        /// lives in the wrapper. For example, Movement.SetCallbacks(a) followed by
        /// Movement.SetCallbacks(null) uses two separate struct values, yet the second finds a in
        /// the wrapper's field and removes it.
        /// </summary>
        public MovementActions @Movement => new MovementActions(this);

        // MouseLook
        private readonly ActionMap m_MouseLook;
        /// <summary>
        /// Kept apart from the field of the Movement group, so the look handler can be replaced or
        /// removed without disturbing the walk handler. The two may also be the same object, if it
        /// implements both interfaces.
        /// </summary>
        private IMouseLookActions? m_MouseLookActionsCallbackInterface;
        /// <summary>
        /// The only action of its map, so enabling or disabling the MouseLook map and this action's
        /// availability go together.
        /// </summary>
        private readonly InputAction m_MouseLook_Mouse;
        /// <summary>
        /// Built like MovementActions: a copyable view whose members all lead to the wrapper. Two
        /// copies taken at different times see the same registered handler.
        /// </summary>
        public struct MouseLookActions
        {
            private @FpsActions m_Wrapper;
            public MouseLookActions(@FpsActions wrapper) { m_Wrapper = wrapper; }
            /// <summary>
            /// Useful to code that reads the look value when it needs it and does not want
            /// callbacks. Taking the action from here needs no registration through SetCallbacks.
            /// </summary>
            public InputAction @Mouse => m_Wrapper.m_MouseLook_Mouse;
            /// <summary>
            /// Returns the map found in the constructor. Since that field is readonly, the
            /// reference may be kept for as long as the wrapper is in use.
            /// </summary>
            public ActionMap Get() { return m_Wrapper.m_MouseLook; }
            public void Enable() { Get().Enable(); }
            /// <summary>
            /// Stops the look input alone, so the player can be kept from turning while the walking
            /// and action maps remain in whatever state they had. The registered handler stays
            /// registered.
            /// </summary>
            public void Disable() { Get().Disable(); }
            public bool enabled => Get().enabled;
            public static implicit operator ActionMap(MouseLookActions set) { return set.Get(); }
            /// <summary>
            /// Registers a single look handler at a time. Where two objects need the look input,
            /// the second call would push out the first, so one of them has to add itself to the
            /// action's events directly and remove itself later.
            /// </summary>
            public void SetCallbacks(IMouseLookActions? instance)
            {
                // Tests the wrapper's record and not the incoming argument, so the old handler is
                // removed even when the new one is null.
                if (m_Wrapper.m_MouseLookActionsCallbackInterface != null)
                {
                    // Uses the stored reference and not the parameter. An object about to go away
                    // should have this reached by a call with null, because the action's events
                    // otherwise keep a reference to it.
                    @Mouse.started -= m_Wrapper.m_MouseLookActionsCallbackInterface.OnMouse;
                    @Mouse.performed -= m_Wrapper.m_MouseLookActionsCallbackInterface.OnMouse;
                    @Mouse.canceled -= m_Wrapper.m_MouseLookActionsCallbackInterface.OnMouse;
                }
                // From here on the new object is the one on record. The record is written before
                // the additions below, and the next call relies on it to undo them.
                m_Wrapper.m_MouseLookActionsCallbackInterface = instance;
                if (instance != null)
                {
                    // The look action is of type Value, so its handler receives changing vectors
                    // and not just a press. The canceled call is passed on as well, which gives
                    // the handler a chance to drop a vector it has remembered when the input ends.
                    @Mouse.started += instance.OnMouse;
                    @Mouse.performed += instance.OnMouse;
                    @Mouse.canceled += instance.OnMouse;
                }
            }
        }
        /// <summary>
        /// The property carries the map's name and the struct the map's name plus "Actions".
        /// Callers normally use only the property and have no need to construct the struct
        /// themselves.
        /// </summary>
        public MouseLookActions @MouseLook => new MouseLookActions(this);

        // Actions
        private readonly ActionMap m_Actions;
        /// <summary>
        /// The doubled word comes from the naming pattern, map name plus "Actions", applied to a
        /// map that is itself called "Actions". The field plays the same part as in the other two
        /// groups: it names the handler to be unsubscribed by the next SetCallbacks.
        /// </summary>
        private IActionsActions? m_ActionsActionsCallbackInterface;
        /// <summary>
        /// Not to be confused with m_Actions, which is the map holding both this action and
        /// Flashlight. This field is one action in that map.
        /// </summary>
        private readonly InputAction m_Actions_Action;
        private readonly InputAction m_Actions_Flashlight;
        /// <summary>
        /// The view for the map "Actions", with the doubled name of the same pattern. It covers two
        /// buttons, and its map-level members act on both at once. To switch off only one of them,
        /// go to that action and not to this group.
        /// </summary>
        public struct ActionsActions
        {
            private @FpsActions m_Wrapper;
            public ActionsActions(@FpsActions wrapper) { m_Wrapper = wrapper; }
            /// <summary>
            /// The button action named "Action", bound to E on the keyboard and to the west button
            /// on the gamepad layouts.
            /// </summary>
            public InputAction @Action => m_Wrapper.m_Actions_Action;
            /// <summary>
            /// Shares its map with Action, so disabling the group to block interaction also blocks
            /// the flashlight.
            /// </summary>
            public InputAction @Flashlight => m_Wrapper.m_Actions_Flashlight;
            public ActionMap Get() { return m_Wrapper.m_Actions; }
            /// <summary>
            /// Enables Action and Flashlight together through their map. The wrapper's own Enable
            /// would switch on walking and looking as well.
            /// </summary>
            public void Enable() { Get().Enable(); }
            public void Disable() { Get().Disable(); }
            public bool enabled => Get().enabled;
            public static implicit operator ActionMap(ActionsActions set) { return set.Get(); }
            /// <summary>
            /// One object receives both buttons, as the interface requires both methods; they can't
            /// be registered separately through this call. The sequence is remove, record, add, and
            /// it has to stay in that order.
            /// </summary>
            public void SetCallbacks(IActionsActions? instance)
            {
                // False until a first handler has been registered, which keeps the removals below
                // from dereferencing null.
                if (m_Wrapper.m_ActionsActionsCallbackInterface != null)
                {
                    // Six removals for the two buttons, three phases each, matching the six
                    // additions further down. A button added to this map needs its three lines in
                    // both blocks.
                    @Action.started -= m_Wrapper.m_ActionsActionsCallbackInterface.OnAction;
                    @Action.performed -= m_Wrapper.m_ActionsActionsCallbackInterface.OnAction;
                    @Action.canceled -= m_Wrapper.m_ActionsActionsCallbackInterface.OnAction;
                    @Flashlight.started -= m_Wrapper.m_ActionsActionsCallbackInterface.OnFlashlight;
                    @Flashlight.performed -= m_Wrapper.m_ActionsActionsCallbackInterface.OnFlashlight;
                    @Flashlight.canceled -= m_Wrapper.m_ActionsActionsCallbackInterface.OnFlashlight;
                }
                // Replaces the record only once both buttons have been released from the old
                // handler.
                m_Wrapper.m_ActionsActionsCallbackInterface = instance;
                if (instance != null)
                {
                    // For a button that triggers something once, such as picking up an object, the
                    // three subscriptions matter most: a handler that acts without checking the
                    // phase could act again when the same press is performed or canceled.
                    @Action.started += instance.OnAction;
                    @Action.performed += instance.OnAction;
                    @Action.canceled += instance.OnAction;
                    // The same holds for a toggle. A handler that flips the light on each call,
                    // whatever the phase, would flip it several times in one press: with three
                    // calls it goes on, off and on again.
                    @Flashlight.started += instance.OnFlashlight;
                    @Flashlight.performed += instance.OnFlashlight;
                    @Flashlight.canceled += instance.OnFlashlight;
                }
            }
        }
        /// <summary>
        /// As with the other groups, the returned struct may be kept or fetched again at each use;
        /// both lead to the same map and the same registered handler.
        /// </summary>
        public ActionsActions @Actions => new ActionsActions(this);
        /// <summary>
        /// Position of the scheme in the asset's list, or -1 until it is first asked for. Each
        /// scheme has a field of its own, so reading one property does not trigger a search for the
        /// others.
        /// </summary>
        private int m_KeyboardSchemeIndex = -1;
        /// <summary>
        /// Covers keyboard and mouse together: the definition lists both devices in this scheme,
        /// and the mouse movement for looking is bound under the "Keyboard" group. There is no
        /// separate mouse scheme to ask for.
        /// </summary>
        public ControlScheme KeyboardScheme
        {
            get
            {
                // The search by name runs on the first read. With the embedded definition it
                // stores 0, the test against -1 then fails, and later reads go straight to the
                // list. A search that gave -1 would leave the field unchanged. The string has to
                // match the scheme's "name" in the definition.
                if (m_KeyboardSchemeIndex == -1) m_KeyboardSchemeIndex = asset.FindControlSchemeIndex("Keyboard");
                // Only the position is remembered, and the scheme itself is taken from the list at
                // each read. That relies on the order of the list staying as it was at the first
                // read.
                return asset.controlSchemes[m_KeyboardSchemeIndex];
            }
        }
        private int m_XboxControllerSchemeIndex = -1;
        /// <summary>
        /// The property name drops the space that the scheme's real name has. Code that compares
        /// names or binding groups needs "Xbox Controller", as written in the lookup. The scheme
        /// lists the XInput controller layout as its one device.
        /// </summary>
        public ControlScheme XboxControllerScheme
        {
            get
            {
                // Finds position 1 in the embedded definition.
                if (m_XboxControllerSchemeIndex == -1) m_XboxControllerSchemeIndex = asset.FindControlSchemeIndex("Xbox Controller");
                return asset.controlSchemes[m_XboxControllerSchemeIndex];
            }
        }
        private int m_PS4SchemeIndex = -1;
        /// <summary>
        /// Its device is the DualShock layout. A pad of the same family on Android has its own
        /// scheme, PS4AndroidScheme, with a separate device layout.
        /// </summary>
        public ControlScheme PS4Scheme
        {
            get
            {
                // The second of the two-step pattern's cases where the name has no spaces, so
                // property and definition agree apart from the suffix "Scheme". The embedded
                // definition has it at position 2.
                if (m_PS4SchemeIndex == -1) m_PS4SchemeIndex = asset.FindControlSchemeIndex("PS4");
                return asset.controlSchemes[m_PS4SchemeIndex];
            }
        }
        private int m_PS5SchemeIndex = -1;
        /// <summary>
        /// Kept separate from PS4 because its bindings name a different device layout, the
        /// DualSense one. The actions behind them are the same, so handlers need not know which of
        /// the two pads is in use.
        /// </summary>
        public ControlScheme PS5Scheme
        {
            get
            {
                // Position 3 in the embedded definition, stored after the first read like the
                // others.
                if (m_PS5SchemeIndex == -1) m_PS5SchemeIndex = asset.FindControlSchemeIndex("PS5");
                return asset.controlSchemes[m_PS5SchemeIndex];
            }
        }
        private int m_NintendoSwitchSchemeIndex = -1;
        /// <summary>
        /// Stands for the Switch Pro controller layout, the only device the scheme lists. Its
        /// interact button is given by position, as "buttonWest", like that of the other pads, and
        /// not by the letter printed on it.
        /// </summary>
        public ControlScheme NintendoSwitchScheme
        {
            get
            {
                // The name searched for contains a space, "Nintendo Switch", and sits at position
                // 4.
                if (m_NintendoSwitchSchemeIndex == -1) m_NintendoSwitchSchemeIndex = asset.FindControlSchemeIndex("Nintendo Switch");
                return asset.controlSchemes[m_NintendoSwitchSchemeIndex];
            }
        }
        private int m_GamepadSchemeIndex = -1;
        /// <summary>
        /// The scheme for the general "Gamepad" layout, next to the schemes that name a particular
        /// make. Bindings belong to it through the group "Gamepad", so a binding added only to a
        /// particular scheme's group is not part of this one.
        /// </summary>
        public ControlScheme GamepadScheme
        {
            get
            {
                // Position 5, directly after the schemes for particular controllers and before the
                // three Android ones.
                if (m_GamepadSchemeIndex == -1) m_GamepadSchemeIndex = asset.FindControlSchemeIndex("Gamepad");
                return asset.controlSchemes[m_GamepadSchemeIndex];
            }
        }
        private int m_XboxforAndroidSchemeIndex = -1;
        /// <summary>
        /// The lower-case "for" in the property comes from the scheme's name, "Xbox for Android",
        /// with the spaces taken out. Keep that spelling when calling it.
        /// </summary>
        public ControlScheme XboxforAndroidScheme
        {
            get
            {
                // Searches for a name that also begins with "Xbox", so take care not to swap it
                // with "Xbox Controller": one is at position 6, the other at position 1, and they
                // list different devices.
                if (m_XboxforAndroidSchemeIndex == -1) m_XboxforAndroidSchemeIndex = asset.FindControlSchemeIndex("Xbox for Android");
                return asset.controlSchemes[m_XboxforAndroidSchemeIndex];
            }
        }
        private int m_PS4AndroidSchemeIndex = -1;
        /// <summary>
        /// A scheme apart from PS4Scheme, with its own binding group "PS4 Android". A new binding
        /// for the PS4 pad has to be entered under both groups if it is to belong to both schemes.
        /// </summary>
        public ControlScheme PS4AndroidScheme
        {
            get
            {
                // Position 7 in the embedded definition.
                if (m_PS4AndroidSchemeIndex == -1) m_PS4AndroidSchemeIndex = asset.FindControlSchemeIndex("PS4 Android");
                return asset.controlSchemes[m_PS4AndroidSchemeIndex];
            }
        }
        private int m_GamepadAndroidSchemeIndex = -1;
        /// <summary>
        /// The last scheme in the list, for the general Android gamepad layout. Its flashlight
        /// binding uses the path "&lt;Gamepad&gt;/rightShoulder", the same as in the "Gamepad"
        /// scheme, and is told apart from that one by its group.
        /// </summary>
        public ControlScheme GamepadAndroidScheme
        {
            get
            {
                // Position 8. Inserting a scheme earlier in the definition shifts this number,
                // which does no harm because the position is searched for by name in each new
                // wrapper and is not written into the code.
                if (m_GamepadAndroidSchemeIndex == -1) m_GamepadAndroidSchemeIndex = asset.FindControlSchemeIndex("Gamepad Android");
                return asset.controlSchemes[m_GamepadAndroidSchemeIndex];
            }
        }

        /// <summary>
        /// Bindings refer to actions by name and to schemes by group text, so a rename has to be
        /// carried through all of them as well as the lookups above. The walk keys form one
        /// composite: the entry "Walk" has no group, and the four entries after it, W, S, A and D,
        /// are its parts and carry "Keyboard". The raw string literal needs no escaped quotes, and
        /// the indentation of its closing quotes is stripped from each line, so no line of text may
        /// be indented less.
        /// </summary>
        internal const string DefinitionJson = """
            {
                "name": "FpsActions",
                "maps": [
                    {
                        "name": "Movement",
                        "id": "accd6699-6c7a-5905-aee1-521954976ac0",
                        "actions": [
                            {
                                "name": "Move",
                                "type": "Value",
                                "id": "70ecca6a-aabc-5c99-b570-b0f37ce0a6b8",
                                "expectedControlType": "Vector2",
                                "processors": "",
                                "interactions": "",
                                "initialStateCheck": true
                            },
                            {
                                "name": "Run",
                                "type": "Button",
                                "id": "5b073bb9-d280-5a9a-950d-5c4fc6457ac8",
                                "expectedControlType": "Button",
                                "processors": "",
                                "interactions": "",
                                "initialStateCheck": false
                            }
                        ],
                        "bindings": [
                            {
                                "name": "Walk",
                                "id": "8f0447e6-091c-53bf-8aa2-29f3707a6295",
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
                                "id": "3884f63a-a9c0-545c-93a2-756ea7b639c8",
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
                                "id": "6e351a85-ade2-565e-9fc3-40873e5c663b",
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
                                "id": "b2573afc-1c17-57f9-b0e2-3d42546aaed1",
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
                                "id": "e689880d-f11e-5501-a867-fca976f8e5e3",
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
                                "id": "379945f5-b48e-56df-8c65-520e8d5c7b93",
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
                                "id": "9a880545-b68b-51c4-8e8d-6e723301d060",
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
                                "id": "b6afb0cf-00fb-510c-a511-9f150da3eb64",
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
                                "id": "b6d7950a-86d8-533d-a437-789fddb9e8af",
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
                                "id": "88fb08e2-a4ec-543a-b7f5-d305db19eb80",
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
                                "id": "92dff6ac-464a-521c-83dc-2c43e9613c19",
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
                                "id": "c63bb98e-6ff7-54cb-9b99-053e08bbc0d1",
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
                                "id": "d132d92e-8178-5c3d-9d91-c5c8589c8914",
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
                                "id": "683003bd-2e29-5172-8b62-ee96d685dece",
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
                                "id": "6be713ab-abc5-5655-b2a1-07de307aec0e",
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
                                "id": "a98ddea9-e74c-5673-ae34-39aed24865f0",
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
                                "id": "861bdd49-f1a0-5483-90c3-ea66a0502203",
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
                                "id": "cddaa255-6891-5111-adf2-231440a4aa87",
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
                                "id": "0f1a30e8-2b5d-527e-9287-86826ba81ea0",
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
                                "id": "145b7059-5e6e-589e-bba6-87677eddac02",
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
                                "id": "dadcc02d-9f4e-5d60-8bbb-0c764def1642",
                                "path": "<DualShockGamepad>/leftStickPress",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4 Android",
                                "action": "Run",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "c6645594-c28b-531a-b3ea-18139f95009d",
                                "path": "<AndroidGamepad>/leftStickPress",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad Android",
                                "action": "Run",
                                "isComposite": false,
                                "isPartOfComposite": false
                            }
                        ]
                    },
                    {
                        "name": "MouseLook",
                        "id": "fe95a19d-7a22-5a40-ab40-1ccc244db636",
                        "actions": [
                            {
                                "name": "Mouse",
                                "type": "Value",
                                "id": "8bf8f3bd-3b33-553a-8fe1-674e57fe20f0",
                                "expectedControlType": "Vector2",
                                "processors": "",
                                "interactions": "",
                                "initialStateCheck": true
                            }
                        ],
                        "bindings": [
                            {
                                "name": "",
                                "id": "841aa2f1-fd7d-5eb7-94bc-987956434791",
                                "path": "<Mouse>/delta",
                                "interactions": "",
                                "processors": "ScaleVector2",
                                "groups": "Keyboard",
                                "action": "Mouse",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "fedad89e-5806-5897-80d6-9f14c55b5e76",
                                "path": "<XInputController>/rightStick",
                                "interactions": "",
                                "processors": "InvertVector2(invertX=false),ScaleVector2(x=10,y=10)",
                                "groups": "Xbox Controller",
                                "action": "Mouse",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "2c3c460a-8bce-551c-962b-9388baf6f236",
                                "path": "<DualShockGamepad>/rightStick",
                                "interactions": "",
                                "processors": "InvertVector2(invertX=false),ScaleVector2(x=10,y=10)",
                                "groups": "PS4",
                                "action": "Mouse",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "d97e46d2-11e1-572c-836e-4d7cb0780c5f",
                                "path": "<DualSenseGamepadHID>/rightStick",
                                "interactions": "",
                                "processors": "InvertVector2(invertX=false),ScaleVector2(x=10,y=10)",
                                "groups": "PS5",
                                "action": "Mouse",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "f97c9763-302c-55c6-b4d4-d46f0a732f8f",
                                "path": "<SwitchProControllerHID>/rightStick",
                                "interactions": "",
                                "processors": "InvertVector2(invertX=false),ScaleVector2(x=10,y=10)",
                                "groups": "Nintendo Switch",
                                "action": "Mouse",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "03d3d356-15a2-59a6-b46b-cd09401501e6",
                                "path": "<Gamepad>/rightStick",
                                "interactions": "",
                                "processors": "InvertVector2(invertX=false),ScaleVector2(x=10,y=10)",
                                "groups": "Gamepad",
                                "action": "Mouse",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "74972ac7-f981-5f33-a196-c2f4970b48bd",
                                "path": "<XboxOneGamepadAndroid>/rightStick",
                                "interactions": "",
                                "processors": "InvertVector2(invertX=false),ScaleVector2(x=10,y=10)",
                                "groups": "Xbox for Android",
                                "action": "Mouse",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "0a91d437-dad8-56e3-ae9d-d9e0a35babda",
                                "path": "<DualShock4GamepadAndroid>/rightStick",
                                "interactions": "",
                                "processors": "InvertVector2(invertX=false),ScaleVector2(x=10,y=10)",
                                "groups": "PS4 Android",
                                "action": "Mouse",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "93b2ebe4-fbc3-5e42-874f-e1c619d15cc1",
                                "path": "<AndroidGamepad>/rightStick",
                                "interactions": "",
                                "processors": "InvertVector2(invertX=false),ScaleVector2(x=10,y=10)",
                                "groups": "Gamepad Android",
                                "action": "Mouse",
                                "isComposite": false,
                                "isPartOfComposite": false
                            }
                        ]
                    },
                    {
                        "name": "Actions",
                        "id": "a266705d-3f01-5cae-950c-41f7bdd0aff6",
                        "actions": [
                            {
                                "name": "Action",
                                "type": "Button",
                                "id": "90c1191f-7159-5add-ae1d-66259ad21247",
                                "expectedControlType": "Button",
                                "processors": "",
                                "interactions": "",
                                "initialStateCheck": false
                            },
                            {
                                "name": "Flashlight",
                                "type": "Button",
                                "id": "7911812e-8015-5851-9fe0-42fdbfb50792",
                                "expectedControlType": "Button",
                                "processors": "",
                                "interactions": "",
                                "initialStateCheck": false
                            }
                        ],
                        "bindings": [
                            {
                                "name": "",
                                "id": "c632e5df-b9a2-51cc-8f8c-f03601f30035",
                                "path": "<Keyboard>/e",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Action",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "57290f62-60c9-5911-a0ea-fbb018620086",
                                "path": "<SwitchProControllerHID>/buttonWest",
                                "interactions": "",
                                "processors": "",
                                "groups": "Nintendo Switch",
                                "action": "Action",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "c71e2170-1f39-54cb-80de-663ccde715d0",
                                "path": "<Gamepad>/buttonWest",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad",
                                "action": "Action",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "98a5620e-0912-5dbe-a410-282432fb7ce7",
                                "path": "<AndroidGamepad>/buttonWest",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad Android",
                                "action": "Action",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "90c98f49-93ef-5a50-9fa0-c9651cc40aea",
                                "path": "<DualShockGamepad>/buttonWest",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4",
                                "action": "Action",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "6445f932-6bcc-5a0b-ad9b-4f189788642d",
                                "path": "<DualShock4GamepadAndroid>/buttonWest",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4 Android",
                                "action": "Action",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "9b04fe1f-363b-55ea-868e-4082bacdafa4",
                                "path": "<DualSenseGamepadHID>/buttonWest",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS5",
                                "action": "Action",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "4d3a6021-d2c2-5401-87eb-da0fed08940a",
                                "path": "<XInputController>/buttonWest",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox Controller",
                                "action": "Action",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "ef3d27e8-4bae-56ab-8f17-2e4ba843b447",
                                "path": "<XboxOneGamepadAndroid>/buttonWest",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox for Android",
                                "action": "Action",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "aa512d68-45f4-5a0b-9e82-178609b7bf9a",
                                "path": "<Gamepad>/rightShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad",
                                "action": "Flashlight",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "9c385981-74a6-5733-b275-2ec1113737b2",
                                "path": "<Gamepad>/rightShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "Gamepad Android",
                                "action": "Flashlight",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "9c2d9a88-342e-55a4-b003-41bc00e42d40",
                                "path": "<Keyboard>/q",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Flashlight",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "35870927-d8a4-5297-b56f-22b68adc8129",
                                "path": "<Keyboard>/f",
                                "interactions": "",
                                "processors": "",
                                "groups": "Keyboard",
                                "action": "Flashlight",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "097e430b-72ff-55f4-9462-a4e16691a5a7",
                                "path": "<SwitchProControllerHID>/rightShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "Nintendo Switch",
                                "action": "Flashlight",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "fc289373-c039-5e6c-a3d7-1708c515d3a0",
                                "path": "<DualShockGamepad>/rightShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4",
                                "action": "Flashlight",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "3b93ebaf-95d9-52d2-a81f-46e558bc9843",
                                "path": "<DualShock4GamepadAndroid>/rightShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS4 Android",
                                "action": "Flashlight",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "1b395b94-5d96-5fab-9af9-168c82135def",
                                "path": "<DualSenseGamepadHID>/rightShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "PS5",
                                "action": "Flashlight",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "a4f87608-c074-545f-8f7b-e323104f5b19",
                                "path": "<XInputController>/rightShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox Controller",
                                "action": "Flashlight",
                                "isComposite": false,
                                "isPartOfComposite": false
                            },
                            {
                                "name": "",
                                "id": "695b0be9-36a3-58df-be55-8aa9e46aae8a",
                                "path": "<XboxOneGamepadAndroid>/rightShoulder",
                                "interactions": "",
                                "processors": "",
                                "groups": "Xbox for Android",
                                "action": "Flashlight",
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
                    }
                ]
            }
            """;
    }
    /// <summary>
    /// Implemented by whatever object reacts to walking, and handed to
    /// MovementActions.SetCallbacks, which does the subscribing. An action added to the Movement
    /// map brings a new method here, and each implementing class then fails to compile until it has
    /// one.
    /// </summary>
    public interface IMovementActions
    {
        /// <summary>
        /// The value is a two-axis vector, whether it comes from the W, A, S, D composite or from a
        /// left stick, so the handler needs no case for the device. Holding W and D together, for
        /// example, arrives as one vector with both axes set and not as two calls for two keys.
        /// </summary>
        void OnMove(InputAction.CallbackContext context);
        /// <summary>
        /// Reached from the left Shift key or from pressing the left stick in. The definition
        /// attaches no interaction to it, so any rule such as hold or toggle is up to the handler.
        /// </summary>
        void OnRun(InputAction.CallbackContext context);
    }
    /// <summary>
    /// Separate from the walking interface, so an object that only turns the camera need not carry
    /// empty methods for moving and running.
    /// </summary>
    public interface IMouseLookActions
    {
        /// <summary>
        /// Mouse and right stick share this method but mean different things: the mouse reports how
        /// far it moved, the stick the position in which it is held. The stick bindings scale both
        /// axes by 10, so a stick pushed halfway along X, 0.5, arrives with a size of 5. Change
        /// that factor in the definition if stick and mouse feel out of proportion, since the
        /// handler sees only the resulting vector.
        /// </summary>
        void OnMouse(InputAction.CallbackContext context);
    }
    /// <summary>
    /// Both methods have to be present even in a class that cares for only one button; the other
    /// can be left empty. Such a class still takes the group's single handler place when it is
    /// registered.
    /// </summary>
    public interface IActionsActions
    {
        /// <summary>
        /// Called for the E key and the west button of the pads. It comes for the started,
        /// performed and canceled phases, so check the context before doing something that must
        /// happen once per press.
        /// </summary>
        void OnAction(InputAction.CallbackContext context);
        /// <summary>
        /// Two keys lead here, Q and F, besides the right shoulder button of the pads. Both belong
        /// to the "Keyboard" group, so removing one in the definition leaves the other working
        /// without any change to this interface.
        /// </summary>
        void OnFlashlight(InputAction.CallbackContext context);
    }
}

// Generated from the input definition "UI Actions"; regenerate rather than edit by hand.
using System.Collections;
using System.Collections.Generic;
using Lantern.Input;

public partial class @UIActions : IActionCollection, IDisposable
{
    /// <summary>
    /// The parsed form of DefinitionJson, and the state behind this wrapper: masks, devices,
    /// enabling and searches are forwarded to it. It has no setter, so the maps and actions cached
    /// by the constructor belong to this same asset for the wrapper's whole life.
    /// </summary>
    public InputDefinition asset { get; }

    /// <summary>
    /// Feeds the built-in text to the constructor below, so the parse and the lookups run once for
    /// each instance created. Nothing here enables a map: a new wrapper still needs Enable, either
    /// on the whole or on a single map. The @ in the name is only C#'s verbatim prefix; the type is
    /// called UIActions.
    /// </summary>
    public @UIActions() : this(DefinitionJson) { }

    // Tests feed broken copies of the text through here to see the lookups fail.
    internal @UIActions(string json)
    {
        // In all nine index fields -1 means "not looked up yet". Zero could not serve as the mark,
        // since it is a real position in the scheme list: PC stands first in the text. The field
        // initializers have already put the same value there by the time this body runs. The
        // schemes are not searched for here, so a scheme name missing from the text does not show
        // up during construction, unlike a missing map or action.
        m_PCSchemeIndex = -1;
        m_Xbox360ControllerSchemeIndex = -1;
        m_AndroidXboxOneSchemeIndex = -1;
        m_PlaystationGamepadSchemeIndex = -1;
        m_AndroidPS4SchemeIndex = -1;
        m_PS5SchemeIndex = -1;
        m_NintendoSwitchSchemeIndex = -1;
        m_AndroidGamepadSchemeIndex = -1;
        m_GenericGamepadSchemeIndex = -1;
        // Has to come before the lookups, which all search this asset. The text is parsed as
        // given, so a broken copy fails either here or at the first map or action that cannot be
        // found.
        asset = InputDefinition.FromJson(json);
        // Documents
        m_Documents = asset.FindActionMap("Documents", throwIfNotFound: true)!;
        // The search is made inside the map found just before, so the map's field must be assigned
        // first. The name has to match the "name" in the text exactly. With throwIfNotFound set, a
        // missing action stops the constructor instead of leaving a null field, which is what
        // justifies the null-forgiving mark at the end.
        m_Documents_Open = m_Documents.FindAction("Open", throwIfNotFound: true)!;
        // Close is an action of the same map as Open, so the two are enabled and disabled
        // together; the wrapper has no call that switches only one of them.
        m_Documents_Close = m_Documents.FindAction("Close", throwIfNotFound: true)!;
        // ChangePages
        m_ChangePages = asset.FindActionMap("ChangePages", throwIfNotFound: true)!;
        // Renaming this action means changing four things together: the "name" in the text, the
        // "action" of each of its nine bindings, this lookup, and the callback in
        // IChangePagesActions that SetCallbacks attaches.
        m_ChangePages_Before = m_ChangePages.FindAction("Before", throwIfNotFound: true)!;
        // The fields are readonly, so Before and After are found once here and later reads through
        // ChangePagesActions cost no search by name.
        m_ChangePages_After = m_ChangePages.FindAction("After", throwIfNotFound: true)!;
        // SavePreferences
        m_SavePreferences = asset.FindActionMap("SavePreferences", throwIfNotFound: true)!;
        // The only action of its map, so enabling or disabling SavePreferences amounts to
        // switching this one action.
        m_SavePreferences_SaveAndBack = m_SavePreferences.FindAction("SaveAndBack", throwIfNotFound: true)!;
        // NextScreen
        m_NextScreen = asset.FindActionMap("NextScreen", throwIfNotFound: true)!;
        // The last of the six action lookups. A constructor that gets past this line has all four
        // maps and all six actions in hand, so the code below uses those fields without null
        // checks.
        m_NextScreen_SwitchTo = m_NextScreen.FindAction("SwitchTo", throwIfNotFound: true)!;
    }

    /// <summary>
    /// Destroys the asset that the cached maps and actions were taken from, so it belongs at the
    /// very end of the wrapper's use. It neither clears those fields nor calls SetCallbacks(null);
    /// an owner that wants its handlers detached does that for each map beforehand.
    /// </summary>
    public void Dispose()
    {
        asset.Destroy();
    }

    /// <summary>
    /// Held by the asset rather than by the wrapper, so one value stands for the four maps together
    /// and not for a single one. Null is an accepted value, meaning no mask is set. The bindings in
    /// the text carry a scheme's name in "groups", for instance "PC" or "PS5", which is what a mask
    /// by group would compare with.
    /// </summary>
    public InputBinding? bindingMask
    {
        get => asset.bindingMask;
        set => asset.bindingMask = value;
    }

    /// <summary>
    /// Kept on the asset like the mask, so a list set here concerns this wrapper's four maps and
    /// not those of another wrapper with its own asset. Null is accepted and stands for no list
    /// having been set.
    /// </summary>
    public IReadOnlyList<InputDevice>? devices
    {
        get => asset.devices;
        set => asset.devices = value;
    }

    /// <summary>
    /// The list that the nine scheme properties below index into. Their cached positions are only
    /// right while its order stays as it was at the first lookup.
    /// </summary>
    public IReadOnlyList<ControlScheme> controlSchemes => asset.controlSchemes;

    /// <summary>
    /// Asks this wrapper's own asset. Every instance parses the text for itself, so the question
    /// concerns the action object passed in and not merely an action of the same name.
    /// </summary>
    public bool Contains(InputAction action)
    {
        return asset.Contains(action);
    }

    /// <summary>
    /// Lets a foreach over the wrapper walk the asset's actions directly, across the maps, without
    /// going through the four structs.
    /// </summary>
    public IEnumerator<InputAction> GetEnumerator()
    {
        return asset.GetEnumerator();
    }

    /// <summary>
    /// The non-generic form that IEnumerable demands. The call inside reaches the public generic
    /// method above and not this one, because an explicit interface implementation cannot be called
    /// by its simple name; there is no recursion.
    /// </summary>
    IEnumerator IEnumerable.GetEnumerator()
    {
        return GetEnumerator();
    }

    /// <summary>
    /// Switches on the whole asset, so all four maps at once. That matters because maps share
    /// controls: on the keyboard Escape is bound both to SaveAndBack and to SwitchTo. A screen that
    /// wants just one of them enables that map through its struct, for example
    /// SavePreferences.Enable().
    /// </summary>
    public void Enable()
    {
        asset.Enable();
    }

    /// <summary>
    /// The counterpart for the whole asset: it also reaches maps that were enabled singly through
    /// their structs. Callbacks registered with SetCallbacks stay registered, so a later Enable
    /// needs no new registration.
    /// </summary>
    public void Disable()
    {
        asset.Disable();
    }

    /// <summary>
    /// Bindings of all the maps taken together. The text defines 54 of them: six actions, each with
    /// one binding for each of the nine schemes.
    /// </summary>
    public IEnumerable<InputBinding> bindings => asset.bindings;

    /// <summary>
    /// Search by name or id for callers that only have a string. By default a miss gives null, so
    /// the result must be checked; the constructor asks for an exception instead, because its
    /// fields may not be null. For the six known actions the struct properties avoid the search.
    /// </summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        return asset.FindAction(actionNameOrId, throwIfNotFound);
    }

    /// <summary>
    /// The parameter hides the property of the same name, so the search uses the binding passed in
    /// and leaves the asset's current mask alone. The action comes back through the out parameter
    /// and may be null, so it needs a check before use.
    /// </summary>
    public int FindBinding(InputBinding bindingMask, out InputAction? action)
    {
        return asset.FindBinding(bindingMask, out action);
    }

    // Documents
    private readonly ActionMap m_Documents;
    /// <summary>
    /// The one object currently listening to this map, or null. It sits in the wrapper and not in
    /// the struct, because each read of the Documents property builds a new struct: only here does
    /// a later SetCallbacks find whom an earlier one attached.
    /// </summary>
    private IDocumentsActions? m_DocumentsActionsCallbackInterface;
    /// <summary>
    /// Bound to Tab on the keyboard, to the touchpad button in the three PlayStation schemes and to
    /// select in the remaining five gamepad schemes.
    /// </summary>
    private readonly InputAction m_Documents_Open;
    /// <summary>
    /// Bound to Tab on the keyboard, the same key as Open, and to the east button in all eight
    /// gamepad schemes. On gamepads, then, opening and closing are different buttons, while on the
    /// keyboard they are one.
    /// </summary>
    private readonly InputAction m_Documents_Close;
    /// <summary>
    /// A thin view of one map: its only content is a reference to the wrapper, so copying it is
    /// cheap and all copies act on the same map and the same registered listener.
    /// </summary>
    public struct DocumentsActions
    {
        /// <summary>
        /// Null in a default struct, that is, one not obtained through the constructor below; any
        /// member used on such a value throws a NullReferenceException. Take the struct from the
        /// wrapper's Documents property.
        /// </summary>
        private @UIActions m_Wrapper;
        public DocumentsActions(@UIActions wrapper) { m_Wrapper = wrapper; }
        /// <summary>
        /// Being nested, the struct may read the wrapper's private fields. It hands out the action
        /// object itself, so handlers can also be attached to it directly; SetCallbacks does not
        /// know of those and leaves them in place when it swaps listeners.
        /// </summary>
        public InputAction @Open => m_Wrapper.m_Documents_Open;
        public InputAction @Close => m_Wrapper.m_Documents_Close;
        /// <summary>
        /// The underlying map, for callers that need more than this struct offers. Enable, Disable,
        /// enabled and the conversion to ActionMap all go through here.
        /// </summary>
        public ActionMap Get() { return m_Wrapper.m_Documents; }
        /// <summary>
        /// Enables this map alone and leaves the other three as they are, in contrast to the
        /// wrapper's own Enable. Open and Close come on together.
        /// </summary>
        public void Enable() { Get().Enable(); }
        public void Disable() { Get().Disable(); }
        /// <summary>
        /// Read from the map at each call, not remembered, so it also reflects a change made
        /// through the wrapper's Enable or Disable.
        /// </summary>
        public bool enabled => Get().enabled;
        /// <summary>
        /// Lets the struct be passed wherever an ActionMap is expected. What is passed is the map
        /// itself, so changes made through it act on this wrapper.
        /// </summary>
        public static implicit operator ActionMap(DocumentsActions set) { return set.Get(); }
        /// <summary>
        /// Makes the given object the map's only listener: the previous one is detached, the new
        /// one remembered and then attached. Calling it with A and then with B leaves B alone
        /// listening; null just detaches. Passing the same object twice does no harm, because its
        /// handlers are taken off before being put on again, so each still runs once for each
        /// phase. The map need not be enabled, and its enabled state is not changed here.
        /// </summary>
        public void SetCallbacks(IDocumentsActions? instance)
        {
            // On the first call, or after a call with null, there is nobody to detach and the
            // removals are skipped; taking a method from a null listener would throw.
            if (m_Wrapper.m_DocumentsActionsCallbackInterface != null)
            {
                // A method reference written here makes a new delegate, yet the removal finds the
                // one added earlier, since delegates are equal when target and method are the
                // same. That is why the old listener must be read from the wrapper's field: the
                // same method on another object would not match.
                @Open.started -= m_Wrapper.m_DocumentsActionsCallbackInterface.OnOpen;
                @Open.performed -= m_Wrapper.m_DocumentsActionsCallbackInterface.OnOpen;
                @Open.canceled -= m_Wrapper.m_DocumentsActionsCallbackInterface.OnOpen;
                // Each removal here must mirror an addition further down, six and six for this
                // map. An action or phase added to one half only would leave the old listener
                // still being called after a swap.
                @Close.started -= m_Wrapper.m_DocumentsActionsCallbackInterface.OnClose;
                @Close.performed -= m_Wrapper.m_DocumentsActionsCallbackInterface.OnClose;
                @Close.canceled -= m_Wrapper.m_DocumentsActionsCallbackInterface.OnClose;
            }
            // Stored only after the removals, because they need the old value, and stored even
            // when it is null, so that the next call does not try to detach a listener that is
            // already gone.
            m_Wrapper.m_DocumentsActionsCallbackInterface = instance;
            // Null is the way to stop listening, and ends the method with the field cleared and
            // nothing attached.
            if (instance != null)
            {
                // One method is attached to all three phases, so a single press and release can
                // call OnOpen up to three times. The listener tells them apart by context.phase;
                // code meant to run once for each press has to pick one phase.
                @Open.started += instance.OnOpen;
                @Open.performed += instance.OnOpen;
                @Open.canceled += instance.OnOpen;
                // OnClose is attached separately from OnOpen even though Tab drives both on the
                // keyboard. One Tab press can therefore reach both methods, and the listener has
                // to decide from its own state whether the documents are to be opened or closed.
                @Close.started += instance.OnClose;
                @Close.performed += instance.OnClose;
                @Close.canceled += instance.OnClose;
            }
        }
    }
    /// <summary>
    /// Builds a new struct at each read. That is harmless, even for a call such as
    /// Documents.SetCallbacks(x) on the temporary value, because everything that must last is
    /// written to the wrapper.
    /// </summary>
    public DocumentsActions @Documents => new DocumentsActions(this);

    // ChangePages
    private readonly ActionMap m_ChangePages;
    /// <summary>
    /// A slot of its own for this map, so one object can listen to Documents while another listens
    /// to ChangePages, and replacing one does not disturb the other. An object implementing several
    /// of the interfaces has to be registered once for each map.
    /// </summary>
    private IChangePagesActions? m_ChangePagesActionsCallbackInterface;
    /// <summary>
    /// Bound to the 1 key on the keyboard and to the left shoulder button in all eight gamepad
    /// schemes.
    /// </summary>
    private readonly InputAction m_ChangePages_Before;
    /// <summary>
    /// Bound to the 3 key on the keyboard, not 2, and to the right shoulder button in all eight
    /// gamepad schemes. It has no control in common with Before, nor with the actions of the other
    /// maps.
    /// </summary>
    private readonly InputAction m_ChangePages_After;
    /// <summary>
    /// Works as DocumentsActions does, over the ChangePages map: only the wrapper reference is
    /// stored, and the listener is kept outside the struct.
    /// </summary>
    public struct ChangePagesActions
    {
        /// <summary>
        /// Must come from the wrapper's ChangePages property or the constructor; with a default
        /// struct it is null and each member that uses it throws.
        /// </summary>
        private @UIActions m_Wrapper;
        public ChangePagesActions(@UIActions wrapper) { m_Wrapper = wrapper; }
        public InputAction @Before => m_Wrapper.m_ChangePages_Before;
        public InputAction @After => m_Wrapper.m_ChangePages_After;
        /// <summary>
        /// Hands out the live map and not a snapshot: enabling or disabling the returned object
        /// shows at once in the enabled property below.
        /// </summary>
        public ActionMap Get() { return m_Wrapper.m_ChangePages; }
        /// <summary>
        /// Page turning can be switched on by itself or next to another map. None of its controls
        /// (1, 3 and the shoulder buttons) is used by the other three maps, so combining them
        /// brings no shared key.
        /// </summary>
        public void Enable() { Get().Enable(); }
        public void Disable() { Get().Disable(); }
        public bool enabled => Get().enabled;
        public static implicit operator ActionMap(ChangePagesActions set) { return set.Get(); }
        /// <summary>
        /// Swaps the listener for page turning in the order detach, store, attach. The old
        /// listener's six handlers go before the new one's six are added, so between two registered
        /// objects no page turn is delivered to both.
        /// </summary>
        public void SetCallbacks(IChangePagesActions? instance)
        {
            // Tests the listener remembered by the last call, not the new argument; the two checks
            // in this method are independent, which covers all four cases of old and new being
            // null or not.
            if (m_Wrapper.m_ChangePagesActionsCallbackInterface != null)
            {
                // Names the old listener's method, so it has to run while the wrapper's field
                // still holds that listener. Removing with the new object's method would match
                // nothing and leave the old one turning pages.
                @Before.started -= m_Wrapper.m_ChangePagesActionsCallbackInterface.OnBefore;
                @Before.performed -= m_Wrapper.m_ChangePagesActionsCallbackInterface.OnBefore;
                @Before.canceled -= m_Wrapper.m_ChangePagesActionsCallbackInterface.OnBefore;
                @After.started -= m_Wrapper.m_ChangePagesActionsCallbackInterface.OnAfter;
                @After.performed -= m_Wrapper.m_ChangePagesActionsCallbackInterface.OnAfter;
                @After.canceled -= m_Wrapper.m_ChangePagesActionsCallbackInterface.OnAfter;
            }
            // From here on the field names the new listener, which is what the next call will
            // detach. Skipping this step would make that call remove the wrong object's handlers.
            m_Wrapper.m_ChangePagesActionsCallbackInterface = instance;
            if (instance != null)
            {
                // Started, performed and canceled all lead to OnBefore, so a listener that turned
                // a page at each call could go back up to three pages for one press. Testing
                // context.phase for a single value gives one page for each press.
                @Before.started += instance.OnBefore;
                @Before.performed += instance.OnBefore;
                @Before.canceled += instance.OnBefore;
                // The same three phases for the other direction. The pairing of action and method
                // is made only here and in the removals above, so both places must agree that
                // After goes with OnAfter.
                @After.started += instance.OnAfter;
                @After.performed += instance.OnAfter;
                @After.canceled += instance.OnAfter;
            }
        }
    }
    /// <summary>
    /// The struct holds a reference to this wrapper, so keeping one keeps the wrapper reachable,
    /// and after Dispose it still leads to the destroyed asset's map.
    /// </summary>
    public ChangePagesActions @ChangePages => new ChangePagesActions(this);

    // SavePreferences
    private readonly ActionMap m_SavePreferences;
    /// <summary>
    /// Null until the first SetCallbacks on this map, and again after a call with null.
    /// SetCallbacks is the only place that writes it, which keeps it in step with the handlers
    /// actually attached.
    /// </summary>
    private ISavePreferencesActions? m_SavePreferencesActionsCallbackInterface;
    /// <summary>
    /// Bound to Escape on the keyboard and to the east button in the gamepad schemes. Both are
    /// shared with other maps: Escape with SwitchTo in NextScreen, the east button with Close in
    /// Documents. Which of those maps is enabled decides what the press means.
    /// </summary>
    private readonly InputAction m_SavePreferences_SaveAndBack;
    /// <summary>
    /// The single-action form of the same view. A new action in this map would need a field and a
    /// lookup in the wrapper, a property here, a method in the interface and three lines in each
    /// half of SetCallbacks.
    /// </summary>
    public struct SavePreferencesActions
    {
        private @UIActions m_Wrapper;
        public SavePreferencesActions(@UIActions wrapper) { m_Wrapper = wrapper; }
        /// <summary>
        /// The same InputAction object at each read, found in the constructor, so a handler added
        /// through one copy of the struct can be removed through another.
        /// </summary>
        public InputAction @SaveAndBack => m_Wrapper.m_SavePreferences_SaveAndBack;
        public ActionMap Get() { return m_Wrapper.m_SavePreferences; }
        /// <summary>
        /// With Documents also enabled, one press of the gamepad's east button can reach Close as
        /// well as SaveAndBack; a screen that wants only the save disables the other map first.
        /// </summary>
        public void Enable() { Get().Enable(); }
        public void Disable() { Get().Disable(); }
        public bool enabled => Get().enabled;
        public static implicit operator ActionMap(SavePreferencesActions set) { return set.Get(); }
        /// <summary>
        /// Replaces the listener for saving. Only one is kept, so a screen that registers here
        /// takes the place of the one before; a screen that is going away passes null so that it is
        /// no longer called.
        /// </summary>
        public void SetCallbacks(ISavePreferencesActions? instance)
        {
            // Guards the three removals below, which read their method from this field.
            if (m_Wrapper.m_SavePreferencesActionsCallbackInterface != null)
            {
                // One action with three phases makes three removals, matching the three additions
                // below one for one.
                @SaveAndBack.started -= m_Wrapper.m_SavePreferencesActionsCallbackInterface.OnSaveAndBack;
                @SaveAndBack.performed -= m_Wrapper.m_SavePreferencesActionsCallbackInterface.OnSaveAndBack;
                @SaveAndBack.canceled -= m_Wrapper.m_SavePreferencesActionsCallbackInterface.OnSaveAndBack;
            }
            // Written between the two halves: the removals above still need the old listener,
            // while the additions below use the parameter and do not depend on the field.
            m_Wrapper.m_SavePreferencesActionsCallbackInterface = instance;
            if (instance != null)
            {
                // OnSaveAndBack can be called at press and again at release. Since it both saves
                // and leaves, a listener should act at one phase only, or the step could run a
                // second time after the screen has already changed.
                @SaveAndBack.started += instance.OnSaveAndBack;
                @SaveAndBack.performed += instance.OnSaveAndBack;
                @SaveAndBack.canceled += instance.OnSaveAndBack;
            }
        }
    }
    /// <summary>
    /// Reads as the map itself, as in SavePreferences.Enable(), and converts to ActionMap where one
    /// is required; no state is lost with the temporary struct.
    /// </summary>
    public SavePreferencesActions @SavePreferences => new SavePreferencesActions(this);

    // NextScreen
    private readonly ActionMap m_NextScreen;
    /// <summary>
    /// The fourth and last listener slot. The four are independent of one another, so detaching
    /// everybody takes four calls of SetCallbacks(null).
    /// </summary>
    private INextScreenActions? m_NextScreenActionsCallbackInterface;
    /// <summary>
    /// Bound to Escape on the keyboard and to start in all eight gamepad schemes. Only the keyboard
    /// control is shared with another map, so an overlap with SaveAndBack can show on a PC and stay
    /// hidden while testing with a gamepad.
    /// </summary>
    private readonly InputAction m_NextScreen_SwitchTo;
    /// <summary>
    /// Has the same shape as SavePreferencesActions, but over its own map and its own listener
    /// slot, so the two can be enabled and listened to separately.
    /// </summary>
    public struct NextScreenActions
    {
        private @UIActions m_Wrapper;
        public NextScreenActions(@UIActions wrapper) { m_Wrapper = wrapper; }
        /// <summary>
        /// Gives access to the action without registering a listener, for instance to attach a
        /// handler to one phase only. Such a handler must be removed by whoever added it.
        /// </summary>
        public InputAction @SwitchTo => m_Wrapper.m_NextScreen_SwitchTo;
        public ActionMap Get() { return m_Wrapper.m_NextScreen; }
        /// <summary>
        /// Needed before OnSwitchTo can be expected to run: registering a listener does not enable
        /// the map, and neither does creating the wrapper.
        /// </summary>
        public void Enable() { Get().Enable(); }
        public void Disable() { Get().Disable(); }
        public bool enabled => Get().enabled;
        public static implicit operator ActionMap(NextScreenActions set) { return set.Get(); }
        /// <summary>
        /// Detaches, stores and attaches for the one action of this map. It can be called before or
        /// after Enable, since it touches only the action's handlers and the wrapper's field.
        /// </summary>
        public void SetCallbacks(INextScreenActions? instance)
        {
            // False on the first registration, so nothing is removed then.
            if (m_Wrapper.m_NextScreenActionsCallbackInterface != null)
            {
                // The three phases are removed one by one, because each has its own list of
                // handlers; leaving one out would keep the old listener called at that phase.
                @SwitchTo.started -= m_Wrapper.m_NextScreenActionsCallbackInterface.OnSwitchTo;
                @SwitchTo.performed -= m_Wrapper.m_NextScreenActionsCallbackInterface.OnSwitchTo;
                @SwitchTo.canceled -= m_Wrapper.m_NextScreenActionsCallbackInterface.OnSwitchTo;
            }
            // Keeps the reference that the next removal will need. It also keeps the listener
            // object alive until another one, or null, takes its place.
            m_Wrapper.m_NextScreenActionsCallbackInterface = instance;
            if (instance != null)
            {
                // As with the other maps, one method receives all three phases. A switch of
                // screens made at each call would run more than once for a single press, so
                // OnSwitchTo has to look at context.phase.
                @SwitchTo.started += instance.OnSwitchTo;
                @SwitchTo.performed += instance.OnSwitchTo;
                @SwitchTo.canceled += instance.OnSwitchTo;
            }
        }
    }
    /// <summary>
    /// No struct is cached: equal copies are made on demand, and they differ in nothing, as each
    /// holds just this wrapper.
    /// </summary>
    public NextScreenActions @NextScreen => new NextScreenActions(this);
    /// <summary>
    /// Position of the "PC" scheme in the asset's list, or -1 while it has not been asked for. Only
    /// the position is cached, not the scheme, so each read takes the scheme from the asset's
    /// present list.
    /// </summary>
    private int m_PCSchemeIndex = -1;
    /// <summary>
    /// The keyboard scheme, and the only one of the nine without a gamepad. Its group holds Tab for
    /// both Open and Close, 1 and 3 for the pages, and Escape for both SaveAndBack and SwitchTo.
    /// </summary>
    public ControlScheme PCScheme
    {
        get
        {
            // Searches by name on the first read only. For PC, first in the text, a zero-based
            // search gives 0; the field then no longer equals -1 and later reads go straight to
            // the list.
            if (m_PCSchemeIndex == -1) m_PCSchemeIndex = asset.FindControlSchemeIndex("PC");
            // Relies on the lookup above having found the scheme, so the name in the code and the
            // "name" under "controlSchemes" must stay the same.
            return asset.controlSchemes[m_PCSchemeIndex];
        }
    }
    private int m_Xbox360ControllerSchemeIndex = -1;
    /// <summary>
    /// Made for the &lt;XInputController&gt; device, with select for Open. The name searched for
    /// contains spaces that the property's name cannot have, so a rename in the text has to be
    /// carried into the string below by hand.
    /// </summary>
    public ControlScheme Xbox360ControllerScheme
    {
        get
        {
            // The string is the scheme's name. The bindings refer to the scheme through its
            // "bindingGroup", which has the same wording here but is a separate entry; changing
            // one in the text does not change the other.
            if (m_Xbox360ControllerSchemeIndex == -1) m_Xbox360ControllerSchemeIndex = asset.FindControlSchemeIndex("Xbox 360 Controller");
            return asset.controlSchemes[m_Xbox360ControllerSchemeIndex];
        }
    }
    private int m_AndroidXboxOneSchemeIndex = -1;
    /// <summary>
    /// Separate from the Xbox 360 scheme because the device path differs,
    /// &lt;XboxOneGamepadAndroid&gt;, though the six actions sit on the same buttons. A change of
    /// button for one has to be repeated in the other if they are to stay alike.
    /// </summary>
    public ControlScheme AndroidXboxOneScheme
    {
        get
        {
            if (m_AndroidXboxOneSchemeIndex == -1) m_AndroidXboxOneSchemeIndex = asset.FindControlSchemeIndex("Android Xbox One");
            return asset.controlSchemes[m_AndroidXboxOneSchemeIndex];
        }
    }
    private int m_PlaystationGamepadSchemeIndex = -1;
    /// <summary>
    /// For &lt;DualShockGamepad&gt;. Open is on touchpadButton here instead of select; the other
    /// five actions use the same controls as the remaining gamepad schemes.
    /// </summary>
    public ControlScheme PlaystationGamepadScheme
    {
        get
        {
            if (m_PlaystationGamepadSchemeIndex == -1) m_PlaystationGamepadSchemeIndex = asset.FindControlSchemeIndex("Playstation Gamepad");
            return asset.controlSchemes[m_PlaystationGamepadSchemeIndex];
        }
    }
    private int m_AndroidPS4SchemeIndex = -1;
    /// <summary>
    /// The Android counterpart of the scheme above, with its own device path,
    /// &lt;DualShock4GamepadAndroid&gt;, and its own six bindings. It too opens the documents with
    /// the touchpad button.
    /// </summary>
    public ControlScheme AndroidPS4Scheme
    {
        get
        {
            if (m_AndroidPS4SchemeIndex == -1) m_AndroidPS4SchemeIndex = asset.FindControlSchemeIndex("Android PS4");
            return asset.controlSchemes[m_AndroidPS4SchemeIndex];
        }
    }
    private int m_PS5SchemeIndex = -1;
    /// <summary>
    /// For &lt;DualSenseGamepadHID&gt;, the third scheme with Open on the touchpad button. A prompt
    /// that shows which button opens the documents must therefore treat these three differently
    /// from the other gamepads.
    /// </summary>
    public ControlScheme PS5Scheme
    {
        get
        {
            if (m_PS5SchemeIndex == -1) m_PS5SchemeIndex = asset.FindControlSchemeIndex("PS5");
            return asset.controlSchemes[m_PS5SchemeIndex];
        }
    }
    private int m_NintendoSwitchSchemeIndex = -1;
    /// <summary>
    /// For &lt;SwitchProControllerHID&gt;. The bindings name buttons by position, so Close and
    /// SaveAndBack are on the east button whatever letter is printed on it.
    /// </summary>
    public ControlScheme NintendoSwitchScheme
    {
        get
        {
            if (m_NintendoSwitchSchemeIndex == -1) m_NintendoSwitchSchemeIndex = asset.FindControlSchemeIndex("Nintendo Switch");
            return asset.controlSchemes[m_NintendoSwitchSchemeIndex];
        }
    }
    private int m_AndroidGamepadSchemeIndex = -1;
    /// <summary>
    /// For &lt;AndroidGamepad&gt;, with select, east, shoulders and start as in the Xbox schemes.
    /// Its list entry is marked optional, as are those of all the others except Generic Gamepad.
    /// </summary>
    public ControlScheme AndroidGamepadScheme
    {
        get
        {
            if (m_AndroidGamepadSchemeIndex == -1) m_AndroidGamepadSchemeIndex = asset.FindControlSchemeIndex("Android Gamepad");
            return asset.controlSchemes[m_AndroidGamepadSchemeIndex];
        }
    }
    private int m_GenericGamepadSchemeIndex = -1;
    /// <summary>
    /// Last in the list, for the general &lt;Gamepad&gt; path, and the only scheme whose device is
    /// marked as not optional. In a zero-based list of the text's nine schemes its position is 8.
    /// </summary>
    public ControlScheme GenericGamepadScheme
    {
        get
        {
            if (m_GenericGamepadSchemeIndex == -1) m_GenericGamepadSchemeIndex = asset.FindControlSchemeIndex("Generic Gamepad");
            return asset.controlSchemes[m_GenericGamepadSchemeIndex];
        }
    }

    /// <summary>
    /// The whole definition as a raw string; the indentation of the closing quotes is stripped from
    /// each line, so it may move with the code. The parts are tied by name: a binding's "action"
    /// names an action of its map, and its "groups" names a scheme's "bindingGroup". A new scheme
    /// thus needs an entry under "controlSchemes", a binding for each of the six actions, and an
    /// index field and property above. Map, action and scheme names are repeated as strings in this
    /// class and must match.
    /// </summary>
    internal const string DefinitionJson = """
        {
            "name": "UI Actions",
            "maps": [
                {
                    "name": "Documents",
                    "id": "9dc8910a-b0bf-52ec-ac26-b688086fb835",
                    "actions": [
                        {
                            "name": "Open",
                            "type": "Button",
                            "id": "508df9b7-3d5a-5d0c-8673-267dff0d4db2",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Close",
                            "type": "Button",
                            "id": "e5a6c665-2757-58d5-8d54-c829dd970dc9",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        }
                    ],
                    "bindings": [
                        {
                            "name": "",
                            "id": "06c959e4-d3be-5545-ba8d-e229d3908c97",
                            "path": "<Keyboard>/tab",
                            "interactions": "",
                            "processors": "",
                            "groups": "PC",
                            "action": "Open",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "7df5a58f-dc9a-54c1-bdaa-e3ac2674203d",
                            "path": "<XInputController>/select",
                            "interactions": "",
                            "processors": "",
                            "groups": "Xbox 360 Controller",
                            "action": "Open",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "db7d5a0d-15f4-59f5-9bbc-31f806996e98",
                            "path": "<XboxOneGamepadAndroid>/select",
                            "interactions": "",
                            "processors": "",
                            "groups": "Android Xbox One",
                            "action": "Open",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "e65c614a-2e80-56c3-81ce-eba239cda9e6",
                            "path": "<DualShockGamepad>/touchpadButton",
                            "interactions": "",
                            "processors": "",
                            "groups": "Playstation Gamepad",
                            "action": "Open",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "68a1ceef-52d5-51ce-98b0-1af307aad42b",
                            "path": "<DualShock4GamepadAndroid>/touchpadButton",
                            "interactions": "",
                            "processors": "",
                            "groups": "Android PS4",
                            "action": "Open",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "028bceee-2ecb-5c45-8a8d-21ea72976375",
                            "path": "<DualSenseGamepadHID>/touchpadButton",
                            "interactions": "",
                            "processors": "",
                            "groups": "PS5",
                            "action": "Open",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "7ed18778-2cf9-5f64-ac46-6185c83c9668",
                            "path": "<SwitchProControllerHID>/select",
                            "interactions": "",
                            "processors": "",
                            "groups": "Nintendo Switch",
                            "action": "Open",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "0babb6cf-0e87-58ad-8acc-22476a12379c",
                            "path": "<AndroidGamepad>/select",
                            "interactions": "",
                            "processors": "",
                            "groups": "Android Gamepad",
                            "action": "Open",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "951449ea-3dcd-54df-acab-1ef60e9f6d1b",
                            "path": "<Gamepad>/select",
                            "interactions": "",
                            "processors": "",
                            "groups": "Generic Gamepad",
                            "action": "Open",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "cc2b9342-35aa-5746-b132-2c895c91ff52",
                            "path": "<Keyboard>/tab",
                            "interactions": "",
                            "processors": "",
                            "groups": "PC",
                            "action": "Close",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "d71d4d19-1696-55f7-829f-acf1e72a4cbe",
                            "path": "<XInputController>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "Xbox 360 Controller",
                            "action": "Close",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "4ebf0908-3d8f-5bdb-bfee-81cc5f990e26",
                            "path": "<DualSenseGamepadHID>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "PS5",
                            "action": "Close",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "10210929-91e2-5e64-8ee1-558a86c8458d",
                            "path": "<DualShockGamepad>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "Playstation Gamepad",
                            "action": "Close",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "d9af99cb-5e3b-5516-b842-126334c91349",
                            "path": "<SwitchProControllerHID>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "Nintendo Switch",
                            "action": "Close",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "83a1aad1-5b7a-5199-ab57-4906b8caff99",
                            "path": "<Gamepad>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "Generic Gamepad",
                            "action": "Close",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "0b28f327-c29c-5459-8da1-94880bc6252d",
                            "path": "<XboxOneGamepadAndroid>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "Android Xbox One",
                            "action": "Close",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "c6908414-e5ef-5469-bedb-dc30489a8e61",
                            "path": "<DualShock4GamepadAndroid>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "Android PS4",
                            "action": "Close",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "74dcc9ec-b7d7-5f77-8c67-94c4deb06efb",
                            "path": "<AndroidGamepad>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "Android Gamepad",
                            "action": "Close",
                            "isComposite": false,
                            "isPartOfComposite": false
                        }
                    ]
                },
                {
                    "name": "ChangePages",
                    "id": "0ca2455e-2e31-5e77-92a3-6ff03b50efdf",
                    "actions": [
                        {
                            "name": "Before",
                            "type": "Button",
                            "id": "8878a703-3ccd-5cb8-b464-b3c12300ae6f",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "After",
                            "type": "Button",
                            "id": "a9a78057-533e-589d-abbf-956e24d63b9c",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        }
                    ],
                    "bindings": [
                        {
                            "name": "",
                            "id": "dd27c51d-81bf-5c64-8bf9-df7406bfea2e",
                            "path": "<XInputController>/leftShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "Xbox 360 Controller",
                            "action": "Before",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "34739d57-40d7-562e-9f4b-68e625949b32",
                            "path": "<DualSenseGamepadHID>/leftShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "PS5",
                            "action": "Before",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "e4d5a23f-c844-5aa0-9215-81d5772fc326",
                            "path": "<DualShockGamepad>/leftShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "Playstation Gamepad",
                            "action": "Before",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "24587238-4343-5a89-8393-ad278be43677",
                            "path": "<Keyboard>/1",
                            "interactions": "",
                            "processors": "",
                            "groups": "PC",
                            "action": "Before",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "4201f7e0-579f-5bd1-8485-10c343fd4992",
                            "path": "<SwitchProControllerHID>/leftShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "Nintendo Switch",
                            "action": "Before",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "141e9f1a-de59-533e-b5bb-bbea331997c3",
                            "path": "<Gamepad>/leftShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "Generic Gamepad",
                            "action": "Before",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "de172145-7b8a-5d16-91d5-173e93dafa16",
                            "path": "<XboxOneGamepadAndroid>/leftShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "Android Xbox One",
                            "action": "Before",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "18ca9408-3671-5713-a0d2-ae226765869c",
                            "path": "<DualShock4GamepadAndroid>/leftShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "Android PS4",
                            "action": "Before",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "0f8d92e1-fe68-59d8-a74d-ff02b38e709a",
                            "path": "<AndroidGamepad>/leftShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "Android Gamepad",
                            "action": "Before",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "d36ca819-d5db-508f-a5c3-59b04cc54bf0",
                            "path": "<XInputController>/rightShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "Xbox 360 Controller",
                            "action": "After",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "d91422ae-badc-5b9f-859b-4c83800be0df",
                            "path": "<DualSenseGamepadHID>/rightShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "PS5",
                            "action": "After",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "d1bf848a-3eea-510b-b4b7-670ab87c99a0",
                            "path": "<DualShockGamepad>/rightShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "Playstation Gamepad",
                            "action": "After",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "0f3eaf79-571c-5848-82b8-530e375ab8cc",
                            "path": "<Keyboard>/3",
                            "interactions": "",
                            "processors": "",
                            "groups": "PC",
                            "action": "After",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "f89f7233-4df2-5922-83d8-61c4e45c489a",
                            "path": "<SwitchProControllerHID>/rightShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "Nintendo Switch",
                            "action": "After",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "836d722e-332a-59c9-9f9c-d0781e73eefa",
                            "path": "<Gamepad>/rightShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "Generic Gamepad",
                            "action": "After",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "3075e076-f7d2-5308-9e52-04e34e90970d",
                            "path": "<XboxOneGamepadAndroid>/rightShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "Android Xbox One",
                            "action": "After",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "93a8203e-f788-5605-b9b6-3b3fe413fde6",
                            "path": "<DualShock4GamepadAndroid>/rightShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "Android PS4",
                            "action": "After",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "2fde81ee-d562-5308-88ba-54d1e70fc9cc",
                            "path": "<AndroidGamepad>/rightShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "Android Gamepad",
                            "action": "After",
                            "isComposite": false,
                            "isPartOfComposite": false
                        }
                    ]
                },
                {
                    "name": "SavePreferences",
                    "id": "e7acfda7-4017-52dc-91e2-22adaf77ce19",
                    "actions": [
                        {
                            "name": "SaveAndBack",
                            "type": "Button",
                            "id": "699be635-fa18-5e86-9157-b785a6301fd5",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        }
                    ],
                    "bindings": [
                        {
                            "name": "",
                            "id": "cb3794ec-1ac9-5455-8715-3055606c280c",
                            "path": "<XInputController>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "Xbox 360 Controller",
                            "action": "SaveAndBack",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "d31def02-a864-537c-9e59-c597ff2318f5",
                            "path": "<DualSenseGamepadHID>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "PS5",
                            "action": "SaveAndBack",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "4c45dfe0-2351-5118-8a80-bb74f3235bbf",
                            "path": "<DualShockGamepad>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "Playstation Gamepad",
                            "action": "SaveAndBack",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "1a02b9bd-d369-5673-a8d9-9ee7989ab37b",
                            "path": "<Keyboard>/escape",
                            "interactions": "",
                            "processors": "",
                            "groups": "PC",
                            "action": "SaveAndBack",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "a74f45d2-075c-5896-a22d-779c816799b9",
                            "path": "<SwitchProControllerHID>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "Nintendo Switch",
                            "action": "SaveAndBack",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "d23004a7-05dd-58bc-9af5-2576152e4a79",
                            "path": "<Gamepad>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "Generic Gamepad",
                            "action": "SaveAndBack",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "24c90449-0013-58d5-a797-652872fb7f28",
                            "path": "<XboxOneGamepadAndroid>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "Android Xbox One",
                            "action": "SaveAndBack",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "73625e87-9d93-5438-bd19-f5e924a58bd7",
                            "path": "<DualShock4GamepadAndroid>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "Android PS4",
                            "action": "SaveAndBack",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "a9e60964-a741-5240-8fd2-659c84f662bf",
                            "path": "<AndroidGamepad>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "Android Gamepad",
                            "action": "SaveAndBack",
                            "isComposite": false,
                            "isPartOfComposite": false
                        }
                    ]
                },
                {
                    "name": "NextScreen",
                    "id": "be163696-59ca-5cf6-b4d1-edc664020c34",
                    "actions": [
                        {
                            "name": "SwitchTo",
                            "type": "Button",
                            "id": "4b3d34d0-978c-5eb8-b7d4-b758d71e3ac2",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        }
                    ],
                    "bindings": [
                        {
                            "name": "",
                            "id": "f5716adf-2c9c-5aaa-b5b5-24cbd5eff795",
                            "path": "<XInputController>/start",
                            "interactions": "",
                            "processors": "",
                            "groups": "Xbox 360 Controller",
                            "action": "SwitchTo",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "dded567a-a7c8-5474-903a-c58f85ebbf2a",
                            "path": "<DualSenseGamepadHID>/start",
                            "interactions": "",
                            "processors": "",
                            "groups": "PS5",
                            "action": "SwitchTo",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "78f36f0d-f3ae-596c-ac66-8251f65c778f",
                            "path": "<DualShockGamepad>/start",
                            "interactions": "",
                            "processors": "",
                            "groups": "Playstation Gamepad",
                            "action": "SwitchTo",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "7b197ce9-6d5b-57c6-b662-cfbbafb8a289",
                            "path": "<Keyboard>/escape",
                            "interactions": "",
                            "processors": "",
                            "groups": "PC",
                            "action": "SwitchTo",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "7398c3ea-2acb-530a-890f-5c6067e3c6ab",
                            "path": "<SwitchProControllerHID>/start",
                            "interactions": "",
                            "processors": "",
                            "groups": "Nintendo Switch",
                            "action": "SwitchTo",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "e0ba0c76-ef2c-5485-9583-cb6ce475ea3d",
                            "path": "<Gamepad>/start",
                            "interactions": "",
                            "processors": "",
                            "groups": "Generic Gamepad",
                            "action": "SwitchTo",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "7e96a8ab-2f7e-566d-8254-f18e40c65984",
                            "path": "<XboxOneGamepadAndroid>/start",
                            "interactions": "",
                            "processors": "",
                            "groups": "Android Xbox One",
                            "action": "SwitchTo",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "41e77fa1-d074-5b6e-8362-c0e8c69866be",
                            "path": "<DualShock4GamepadAndroid>/start",
                            "interactions": "",
                            "processors": "",
                            "groups": "Android PS4",
                            "action": "SwitchTo",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "3221530e-a140-55d3-abc1-217cce5b19f3",
                            "path": "<AndroidGamepad>/start",
                            "interactions": "",
                            "processors": "",
                            "groups": "Android Gamepad",
                            "action": "SwitchTo",
                            "isComposite": false,
                            "isPartOfComposite": false
                        }
                    ]
                }
            ],
            "controlSchemes": [
                {
                    "name": "PC",
                    "bindingGroup": "PC",
                    "devices": [
                        {
                            "devicePath": "<Keyboard>",
                            "isOptional": true,
                            "isOR": false
                        }
                    ]
                },
                {
                    "name": "Xbox 360 Controller",
                    "bindingGroup": "Xbox 360 Controller",
                    "devices": [
                        {
                            "devicePath": "<XInputController>",
                            "isOptional": true,
                            "isOR": false
                        }
                    ]
                },
                {
                    "name": "Android Xbox One",
                    "bindingGroup": "Android Xbox One",
                    "devices": [
                        {
                            "devicePath": "<XboxOneGamepadAndroid>",
                            "isOptional": true,
                            "isOR": false
                        }
                    ]
                },
                {
                    "name": "Playstation Gamepad",
                    "bindingGroup": "Playstation Gamepad",
                    "devices": [
                        {
                            "devicePath": "<DualShockGamepad>",
                            "isOptional": true,
                            "isOR": false
                        }
                    ]
                },
                {
                    "name": "Android PS4",
                    "bindingGroup": "Android PS4",
                    "devices": [
                        {
                            "devicePath": "<DualShock4GamepadAndroid>",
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
                    "name": "Android Gamepad",
                    "bindingGroup": "Android Gamepad",
                    "devices": [
                        {
                            "devicePath": "<AndroidGamepad>",
                            "isOptional": true,
                            "isOR": false
                        }
                    ]
                },
                {
                    "name": "Generic Gamepad",
                    "bindingGroup": "Generic Gamepad",
                    "devices": [
                        {
                            "devicePath": "<Gamepad>",
                            "isOptional": false,
                            "isOR": false
                        }
                    ]
                }
            ]
        }
        """;
}
/// <summary>
/// Implemented by whatever reacts to the Documents map and passed to DocumentsActions.SetCallbacks,
/// which attaches both methods. Implementing it has no effect until that call is made and the map
/// is enabled.
/// </summary>
public interface IDocumentsActions
{
    /// <summary>
    /// Runs for started, performed and canceled alike, so the phase in the context has to be
    /// checked. On the keyboard it shares Tab with OnClose, and the same press can arrive at both.
    /// </summary>
    void OnOpen(InputAction.CallbackContext context);
    /// <summary>
    /// Can arrive for the very Tab press that has just opened the documents. An implementation that
    /// opens in one method and closes in the other needs its own note of what is open, or the two
    /// cancel each other out.
    /// </summary>
    void OnClose(InputAction.CallbackContext context);
}
/// <summary>
/// The listener for turning pages, registered with ChangePagesActions.SetCallbacks. A method added
/// here does nothing by itself: it must also be attached and detached there, for each phase wanted.
/// </summary>
public interface IChangePagesActions
{
    /// <summary>
    /// Carries only the input, not a page number: the implementation keeps the current page and
    /// decides what happens at the first one.
    /// </summary>
    void OnBefore(InputAction.CallbackContext context);
    /// <summary>
    /// The opposite direction, equally without a page number, so the limit at the last page is the
    /// implementation's to keep.
    /// </summary>
    void OnAfter(InputAction.CallbackContext context);
}
/// <summary>
/// The listener for leaving the preferences, registered with SavePreferencesActions.SetCallbacks;
/// registering a second object replaces the first.
/// </summary>
public interface ISavePreferencesActions
{
    /// <summary>
    /// One action stands for both saving and going back, so there is no separate input in this map
    /// for leaving without saving. Called for three phases, it should do its work at just one.
    /// </summary>
    void OnSaveAndBack(InputAction.CallbackContext context);
}
/// <summary>
/// The listener for the NextScreen map, registered with NextScreenActions.SetCallbacks. It is apart
/// from ISavePreferencesActions, so one class may implement both and be registered in both slots.
/// </summary>
public interface INextScreenActions
{
    /// <summary>
    /// Receives no target: which screen comes next is for the implementation to know. On the
    /// keyboard it answers to Escape, as OnSaveAndBack does, so with both maps enabled one press
    /// can reach both methods.
    /// </summary>
    void OnSwitchTo(InputAction.CallbackContext context);
}

using System.Numerics;
using Lantern.Core;

namespace Lantern.UI;

/// <summary>Draws the laid-out graphics; only the windowed program has one.</summary>
internal interface IUiRenderer : IDisposable
{
    void Draw(UiSystem ui, List<Graphic> graphics);

    /// <summary>A scene is unloading: what the next one doesn't draw in its first frames may go.</summary>
    void SceneChanged();

    /// <summary>A scene stands, its texts made: what its first draw will need can be got ready.</summary>
    void SceneBuilt() { }
}

/// <summary>
/// Runs the UI: lays the canvases out, sends pointer, navigation and submit events in the input slot (after
/// the input devices have been read), eases the widgets' state colours, and draws the canvases as a 2D
/// overlay in the draw slot, after the 3D image. Real time throughout, so menus work while the game is paused.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private const int MaxPointers = 16;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<EventSystem> _eventSystems = new();
    private readonly List<Graphic> _drawList = new(256);
    private readonly PointerState[] _pointers = new PointerState[MaxPointers];
    private int _pointerCount;
    private SceneObject? _pendingSelection;
    private MoveDirection? _heldDirection;
    private double _nextRepeat;
    private bool _submitWasHeld;
    private int _frame = -1;
    private IUiRenderer? _renderer;
    private Vector2 _screen;

    /// <summary>The devices the UI reads: the engine's input system when it has one (added before the UI),
    /// else a <see cref="ManualUiInput"/>.</summary>
    public IUiInput input = new ManualUiInput();

    /// <summary>The last widget that had the selection, for navigation to return to.</summary>
    internal SceneObject? lastSelected;

    private struct PointerState
    {
        public int id;
        public bool down;
        public bool seen;
        public Vector2 position;
        public IPointerReceiver? pressed;
        public IPointerReceiver? hover;
        public bool isMouse;
    }

    public EventSystem? eventSystem => _eventSystems.Count > 0 ? _eventSystems[0] : null;

    // ---- the pointer ---------------------------------------------------------------------------

    private readonly List<object> _pointerNeeds = new();

    /// <summary>
    /// The one owner of the mouse pointer. Whoever needs it to click (a menu, the pause screen, a terminal's
    /// keypad, the document reader) says so while it is up; the scene may hide the pointer for play
    /// (<see cref="Cursor.visible"/>). The window reads the outcome each frame: while anyone needs the pointer
    /// it is free and shown, whatever the scene hid; otherwise a hidden pointer is held for looking around.
    /// </summary>
    public bool pointerNeeded => _pointerNeeds.Count > 0;

    /// <summary>The pointer is shown: someone needs it, or the scene never hid it.</summary>
    public bool pointerShown => pointerNeeded || Cursor.visible;

    /// <summary>The pointer is held by the window for looking: the scene hid it and nobody needs it.</summary>
    public bool pointerHeld => !pointerShown;

    public void NeedPointer(object owner)
    {
        if (!_pointerNeeds.Contains(owner)) _pointerNeeds.Add(owner);
    }

    public void ReleasePointer(object owner) => _pointerNeeds.Remove(owner);

    /// <summary>The screen size of the last layout, in pixels.</summary>
    public Vector2 screenSize => _screen;

    /// <summary>Graphics in drawing order (back to front) as of the last layout.</summary>
    public IReadOnlyList<Graphic> drawOrder => _drawList;

    protected internal override void Attached()
    {
        var devices = engine.TryGetSystem<Lantern.Input.InputSystem>();
        if (devices != null) input = new InputSystemUiInput(devices);
    }

    /// <summary>Switches to the window's size and drawing (and its devices, without an input system).
    /// Call once the window is open. With a renderer the UI draws as its overlay, after post-processing;
    /// without one it draws in its own draw slot.</summary>
    public void UseWindow()
    {
        if (input is InputSystemUiInput fromSystem) fromSystem.readWindowSize = true;
        else input = new RaylibUiInput();
        _renderer ??= new RaylibUiRenderer();
        var renderSystem = engine.TryGetSystem<Lantern.Rendering.RenderSystem>();
        if (renderSystem is { windowed: true } && _overlay == null)
        {
            _overlay = new Overlay(this);
            renderSystem.AddOverlay(_overlay);
        }
    }

    private Overlay? _overlay;

    /// <summary>Draw order among the renderer's overlays; the UI sits above the others.</summary>
    public const int OverlayOrder = 1000;

    private sealed class Overlay : Lantern.Rendering.IOverlayDrawable
    {
        private readonly UiSystem _ui;
        public Overlay(UiSystem ui) => _ui = ui;
        public int overlayOrder => OverlayOrder;
        public void DrawOverlay(in Lantern.Rendering.OverlayContext context) => _ui.DrawNow();
    }

    private void DrawNow()
    {
        if (_renderer == null) return;
        Layout();
        _renderer.Draw(this, _drawList);
    }

    // ---- registration --------------------------------------------------------------------------

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void Register(Selectable s)
    {
        if (!_selectables.Contains(s)) _selectables.Add(s);
    }

    internal void Unregister(Selectable s)
    {
        _selectables.Remove(s);
        for (var i = 0; i < _pointerCount; i++)
        {
            if (ReferenceEquals(_pointers[i].pressed, s)) _pointers[i].pressed = null;
            if (ReferenceEquals(_pointers[i].hover, s)) _pointers[i].hover = null;
        }
    }

    internal void Register(EventSystem es)
    {
        if (_eventSystems.Contains(es)) return;
        _eventSystems.Add(es);
        if (_pendingSelection != null && es == eventSystem)
        {
            var pending = _pendingSelection;
            _pendingSelection = null;
            es.SetSelectedGameObject(pending);
        }
    }

    internal void Unregister(EventSystem es) => _eventSystems.Remove(es);

    /// <summary>Gives <paramref name="obj"/> the selection, or keeps it for the event system to come.</summary>
    internal void Select(SceneObject obj)
    {
        var es = eventSystem;
        if (es != null) es.SetSelectedGameObject(obj);
        else _pendingSelection = obj;
    }

    protected internal override void SceneBuilt()
    {
        PrepareCalls();
        _renderer?.SceneBuilt();
    }

    private readonly List<Selectable> _preparing = new();

    /// <summary>The operations every button, slider and selectable of the scene names (a panel hidden while the
    /// scene is built included) are found now: found at a key's first press in play, that is garbage there.</summary>
    private void PrepareCalls()
    {
        foreach (var o in engine.Objects) o.GetAll(_preparing);
        foreach (var s in _preparing) s.PrepareCalls();
        _preparing.Clear();
    }

    protected internal override void SceneUnloading()
    {
        _pendingSelection = null;
        lastSelected = null;
        for (var i = 0; i < _pointerCount; i++) _pointers[i].pressed = _pointers[i].hover = null;
        _renderer?.SceneChanged();
    }

    protected internal override void Shutdown()
    {
        if (_overlay != null) engine.TryGetSystem<Lantern.Rendering.RenderSystem>()?.RemoveOverlay(_overlay);
        _overlay = null;
        _renderer?.Dispose();
        _renderer = null;
    }

    // ---- frame ---------------------------------------------------------------------------------

    protected internal override void InputUpdate()
    {
        input.Poll();
        Layout();
        HandlePointers();
        HandleNavigation();
        var dt = engine.clock.unscaledDelta;
        for (var i = 0; i < _selectables.Count; i++) _selectables[i].UpdateTint(dt);
    }

    protected internal override void Draw()
    {
        if (_overlay == null) DrawNow();
    }

    /// <summary>Lays out every canvas and rebuilds the drawing order. Runs before input and before drawing.</summary>
    public void Layout()
    {
        _frame = engine.clock.frameCount;
        _screen = input.screenSize;
        _drawList.Clear();
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            if (!c.isActiveAndEnabled) continue;
            if (c.sceneObject.transform.parent?.sceneObject.GetInAncestors<Canvas>() != null) continue;
            var at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].sortOrder > c.sortOrder) at--;
            _sorted.Insert(at, c);
        }
        foreach (var canvas in _sorted)
        {
            var scale = canvas.ScaleFor(_screen);
            canvas.scaleFactor = scale;
            var root = canvas.rectTransform;
            root.LayoutAsRoot(_screen / scale, scale, _screen, _frame);
            Visit(canvas.sceneObject, root, scale, 1f, true, true, isRoot: true);
        }
    }

    private void Visit(SceneObject obj, RectTransform parentRect, float scale, float alpha, bool interactable,
        bool blocks, bool isRoot)
    {
        var rect = parentRect;
        var components = obj.Components;
        if (!isRoot)
        {
            var own = obj.Get<RectTransform>();
            if (own != null)
            {
                own.LayoutIn(parentRect, scale, _screen, _frame);
                rect = own;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
            if (g.ignoreParentGroups)
            {
                alpha = g.alpha;
                interactable = g.interactable;
                blocks = g.blocksRaycasts;
            }
            else
            {
                alpha *= g.alpha;
                interactable &= g.interactable;
                blocks &= g.blocksRaycasts;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic graphic when graphic.isActiveAndEnabled:
                    graphic.groupAlpha = Math.Clamp(alpha, 0f, 1f);
                    graphic.groupBlocksRaycasts = blocks;
                    graphic.layoutFrame = _frame;
                    graphic.pixelScale = rect.canvasScale * scale;
                    _drawList.Add(graphic);
                    break;
                case Selectable s:
                    s.groupsAllowInteraction = interactable;
                    s.layoutFrame = _frame;
                    break;
            }
        }
        var children = obj.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].sceneObject;
            if (!child.activeInScene) continue;
            Visit(child, rect, scale, alpha, interactable, blocks, isRoot: false);
        }
    }

    // ---- pointers ------------------------------------------------------------------------------

    /// <summary>The topmost graphic under a screen point that takes pointers, as of the last layout; one that
    /// takes them last (<see cref="Graphic.raycastLast"/>) only when nothing else is under the point.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        Graphic? last = null;
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            var g = _drawList[i];
            if (!g.raycastTarget || !g.groupBlocksRaycasts || !g.HitTest(screenPoint)) continue;
            if (!g.raycastLast) return g;
            last ??= g;
        }
        return last;
    }

    private static IPointerReceiver? ReceiverOf(Graphic? hit)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            var components = t.sceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IPointerReceiver r and Component c && c.isActiveAndEnabled && r.WantsPointer)
                    return r;
            if (t.sceneObject.Get<Canvas>() != null) break;
        }
        return null;
    }

    private void HandlePointers()
    {
        for (var i = 0; i < _pointerCount; i++) _pointers[i].seen = false;
        var count = input.pointerCount;
        for (var k = 0; k < count; k++)
        {
            var p = input.GetPointer(k);
            var slot = SlotFor(p.id);
            if (slot < 0) continue;
            ref var st = ref _pointers[slot];
            st.seen = true;
            st.isMouse = p.isMouse;
            Process(ref st, p);
        }
        // A touch point that vanished was lifted where it last was.
        for (var i = _pointerCount - 1; i >= 0; i--)
        {
            if (_pointers[i].seen) continue;
            ref var st = ref _pointers[i];
            Process(ref st, new UiPointer(st.id, st.position, false, st.isMouse));
            if (st.hover != null) st.hover.PointerExit(new UiPointer(st.id, st.position, false, st.isMouse));
            _pointers[i] = _pointers[--_pointerCount];
            _pointers[_pointerCount] = default;
        }
    }

    private int SlotFor(int id)
    {
        for (var i = 0; i < _pointerCount; i++)
            if (_pointers[i].id == id) return i;
        if (_pointerCount == MaxPointers) return -1;
        _pointers[_pointerCount] = new PointerState { id = id };
        return _pointerCount++;
    }

    private void Process(ref PointerState st, in UiPointer p)
    {
        var receiver = ReceiverOf(Raycast(p.position));
        // The mouse hovers; a finger only "hovers" while it is down.
        var hover = p.isMouse || p.down ? receiver : null;
        if (!ReferenceEquals(hover, st.hover))
        {
            st.hover?.PointerExit(p);
            hover?.PointerEnter(p);
            st.hover = hover;
        }
        if (p.down && !st.down)
        {
            st.pressed = receiver;
            if (receiver != null) receiver.PointerDown(p);
            else eventSystem?.SetSelectedGameObject(null);
        }
        else if (p.down && st.down)
        {
            st.pressed?.PointerDrag(p);
        }
        else if (!p.down && st.down)
        {
            var pressed = st.pressed;
            st.pressed = null;
            pressed?.PointerUp(p, ReferenceEquals(pressed, receiver) || ReferenceEquals(pressed, ReceiverUnder(p.position, pressed)));
        }
        st.down = p.down;
        st.position = p.position;
    }

    /// <summary>The receiver under a point even if it no longer wants new pointers (a captured joystick).</summary>
    private IPointerReceiver? ReceiverUnder(Vector2 point, IPointerReceiver candidate)
    {
        var hit = Raycast(point);
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            var components = t.sceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (ReferenceEquals(components[i], candidate)) return candidate;
        }
        return null;
    }

    // ---- navigation ----------------------------------------------------------------------------

    private void HandleNavigation()
    {
        var es = eventSystem;
        var submitHeld = input.submit;
        var submitPressed = submitHeld && !_submitWasHeld;
        _submitWasHeld = submitHeld;
        if (es == null || !es.sendNavigationEvents)
        {
            _heldDirection = null;
            return;
        }

        var axis = input.navigation;
        MoveDirection? dir = null;
        var dz = es.moveDeadZone;
        if (MathF.Abs(axis.X) >= MathF.Abs(axis.Y))
        {
            if (axis.X > dz) dir = MoveDirection.Right;
            else if (axis.X < -dz) dir = MoveDirection.Left;
        }
        else
        {
            if (axis.Y > dz) dir = MoveDirection.Up;
            else if (axis.Y < -dz) dir = MoveDirection.Down;
        }

        var now = engine.clock.unscaledTime;
        var fire = false;
        if (dir != _heldDirection)
        {
            _heldDirection = dir;
            fire = dir != null;
            _nextRepeat = now + es.repeatDelay;
        }
        else if (dir != null && now >= _nextRepeat - 1e-6)
        {
            fire = true;
            _nextRepeat += es.repeatRate;
            if (_nextRepeat < now) _nextRepeat = now + es.repeatRate;
        }

        if (fire) Move(es, dir!.Value);
        if (submitPressed)
        {
            var s = Usable(es.currentSelectedGameObject);
            s?.OnSubmit();
        }
    }

    private static Selectable? Usable(SceneObject? obj)
    {
        var s = obj?.Get<Selectable>();
        return s != null && s.IsInteractable() ? s : null;
    }

    private void Move(EventSystem es, MoveDirection dir)
    {
        var current = Usable(es.currentSelectedGameObject);
        if (current != null)
        {
            current.OnMove(dir);
            return;
        }
        // Nothing usable is selected: the first press brings the selection back instead of moving it.
        var back = Usable(lastSelected) ?? Usable(es.firstSelectedGameObject);
        if (back != null) es.SetSelectedGameObject(back.sceneObject);
    }

    /// <summary>The on-screen nearest widget in a direction: the one whose centre lies furthest along the
    /// direction for its distance from the edge of <paramref name="from"/>.</summary>
    internal Selectable? FindNearest(Selectable from, MoveDirection direction)
    {
        var dir = direction switch
        {
            MoveDirection.Up => new Vector2(0, -1),
            MoveDirection.Down => new Vector2(0, 1),
            MoveDirection.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var r = from.rectTransform.screenRect;
        var edge = r.center + dir * new Vector2(r.width * 0.5f, r.height * 0.5f);
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        foreach (var s in _selectables)
        {
            if (s == from || !s.IsInteractable() || s.navigation.mode == NavigationMode.None) continue;
            if (s.rectTransform.layoutFrame != _frame) continue;
            var v = s.rectTransform.screenRect.center - edge;
            var along = Vector2.Dot(dir, v);
            if (along <= 0f) continue;
            var score = along / v.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }
}

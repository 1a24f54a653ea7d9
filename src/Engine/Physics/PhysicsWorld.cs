using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lantern.Core;

namespace Lantern.Physics;

/// <summary>
/// The physics of one engine: a Jitter2 world holding every enabled collider and rigid body. Each fixed
/// step it moves static and kinematic bodies to their transforms, steps the simulation, writes dynamic bodies
/// back to their transforms, then delivers collision events and trigger enter/leave events to the components
/// of both objects. Everything runs on the main thread; the world is stepped single-threaded.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    internal readonly World world;
    internal readonly DynamicTree tree;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Cloth> _cloths = new();
    // Scratch lists sized up front: grown on some frame in play (the first trigger entered by an object with
    // many components, the first collider switched on), they would make garbage there.
    private readonly List<Collider> _scratchColliders = new(64);
    private readonly List<RigidBodyShape> _scratchShapes = new(16);
    private readonly List<Component> _scratchComponents = new(64);
    internal readonly List<IDynamicTreeProxy> scratchProxies = new(64);
    private readonly uint[] _layerIgnore = new uint[32];
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private int _nextId;
    private int _syncedFrame = -1;

    /// <summary>Whether queries that follow the global rule hit trigger colliders.</summary>
    public bool queriesHitTriggers = true;

    public PhysicsWorld()
    {
        world = new World { AllowDeactivation = true };
        world.BroadPhaseFilter = new ContactFilter(this);
        world.Gravity = new JVector(0f, -9.81f, 0f);
        tree = world.DynamicTree;
        InitQueries();
        InitContacts();
    }

    /// <summary>Whether bodies at rest fall asleep (and cost nothing) until something touches them.</summary>
    public bool allowSleeping
    {
        get => world.AllowDeactivation;
        set => world.AllowDeactivation = value;
    }

    public Vector3 gravity
    {
        get => world.Gravity.ToV();
        set => world.Gravity = value.ToJ();
    }

    public IReadOnlyList<Collider> Colliders => _colliders;
    public IReadOnlyList<Rigidbody> Bodies => _bodies;
    public IReadOnlyList<Cloth> Cloths => _cloths;

    // ---- layers and ignored pairs ---------------------------------------------------------------

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "Layers are 0 to 31.");
        if (ignore)
        {
            _layerIgnore[a] |= 1u << b;
            _layerIgnore[b] |= 1u << a;
        }
        else
        {
            _layerIgnore[a] &= ~(1u << b);
            _layerIgnore[b] &= ~(1u << a);
        }
        WakeAll();
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (_layerIgnore[a & 31] & (1u << (b & 31))) != 0;

    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        var key = PairKey(Identity(a), Identity(b));
        if (ignore) _ignoredPairs.Add(key);
        else _ignoredPairs.Remove(key);
        WakeAll();
    }

    public bool GetIgnoreCollision(Collider a, Collider b) =>
        a.id != 0 && b.id != 0 && _ignoredPairs.Contains(PairKey(a.id, b.id));

    /// <summary>Colliders get their id on first use so a pair can be ignored before they join the world.</summary>
    private int Identity(Collider c) => c.id != 0 ? c.id : c.id = ++_nextId;

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Whether two non-trigger or trigger colliders may touch: layers, ignored pairs, same body.</summary>
    internal bool CanInteract(Collider a, Collider b)
    {
        if (ReferenceEquals(a, b)) return false;
        if ((_layerIgnore[a.sceneObject.layer] & (1u << b.sceneObject.layer)) != 0) return false;
        if (a.body != null && ReferenceEquals(a.body, b.body)) return false;
        if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a.id, b.id))) return false;
        return true;
    }

    private void WakeAll()
    {
        foreach (var rb in _bodies) rb.body?.SetActivationState(true);
    }

    private sealed class ContactFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            var ca = a.owner;
            var cb = b.owner;
            if (ca.isTrigger || cb.isTrigger) return false;
            return owner.CanInteract(ca, cb);
        }
    }

    // ---- colliders ------------------------------------------------------------------------------

    internal void Add(Collider c)
    {
        if (c.world != null) return;
        c.world = this;
        Identity(c);
        c.slot = _colliders.Count;
        _colliders.Add(c);
        Attach(c);
        c.lastPosition = c.body!.Position;
        c.lastOrientation = c.body.Orientation;
        c.lastBox = BoxOf(c);
        if (c is CharacterController cc)
        {
            cc.path.Clear();
            cc.path.Add(cc.capsuleCentre);
        }
    }

    internal void Remove(Collider c)
    {
        if (c.world != this) return;
        EndPairsOf(c);
        Detach(c);
        var last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.slot] = moved;
        moved.slot = c.slot;
        _colliders.RemoveAt(last);
        c.slot = -1;
        c.world = null;
    }

    private Rigidbody? CarrierOf(Collider c)
    {
        if (c is CharacterController or MeshCollider) return null;
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.sceneObject.Get<Rigidbody>();
            if (rb is { body: not null }) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var t = c.transform;
        var scale = PhysicsMath.Abs(t.lossyScale);
        var rb = CarrierOf(c);
        Vector3 offset;
        Quaternion rotation;
        if (rb != null)
        {
            c.carrier = rb;
            c.body = rb.body;
            c.ownsBody = false;
            CarriedPose(c, rb, out offset, out rotation);
            c.carriedOffset = offset;
            c.carriedRotation = rotation;
            c.mover = true;
        }
        else
        {
            var body = TakeKeptBody(c) ?? world.CreateRigidBody();
            body.Tag = c;
            c.carrier = null;
            c.body = body;
            c.ownsBody = true;
            offset = Vector3.Zero;
            rotation = Quaternion.Identity;
            if (c is CharacterController cc)
            {
                body.MotionType = MotionType.Kinematic;
                body.AffectedByGravity = false;
                cc.capsuleCentre = t.position + cc.CentreOffset();
                cc.writtenVersion = t.version;
                body.Position = cc.capsuleCentre.ToJ();
                c.mover = true;
            }
            else
            {
                body.MotionType = MotionType.Static;
                body.Position = t.position.ToJ();
                body.Orientation = t.rotation.ToJ();
            }
        }
        if (rb != null) ReleaseKeptBody(c);
        var fixedPlacement = rb == null || rb.transform == t;
        if (!CanReuseShapes(c, scale, offset, rotation, fixedPlacement))
        {
            c.shapes.Clear();
            c.fixedPlacement = fixedPlacement;
            c.BuildShapes(c.shapes, scale, offset, rotation);
            c.builtOffset = offset;
            c.builtRotation = rotation;
        }
        foreach (var shape in c.shapes)
        {
            c.body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _byShape[shape.ShapeId] = c;
        }
        c.RememberBuilt(scale);
        c.syncedVersion = t.version;
        if (rb != null) ApplyMass(rb, force: true);
    }

    private static void CarriedPose(Collider c, Rigidbody rb, out Vector3 offset, out Quaternion rotation)
    {
        var t = c.transform;
        var inverse = Quaternion.Inverse(rb.transform.rotation);
        offset = Vector3.Transform(t.position - rb.transform.position, inverse);
        rotation = Quaternion.Normalize(inverse * t.rotation);
    }

    /// <summary>A collider on an animated part (a limb under the creature's body) moved on its rigid body.</summary>
    private void FollowCarrier(Collider c, Rigidbody rb)
    {
        CarriedPose(c, rb, out var offset, out var rotation);
        if (Vector3.DistanceSquared(offset, c.carriedOffset) < 1e-10f &&
            MathF.Abs(Quaternion.Dot(rotation, c.carriedRotation)) > 1f - 1e-7f)
            return;
        c.carriedOffset = offset;
        c.carriedRotation = rotation;
        c.builtOffset = offset;
        c.builtRotation = rotation;
        foreach (var shape in c.shapes)
        {
            if (shape is not ColliderShape placed) continue;
            placed.Place(offset, rotation);
            placed.UpdateWorldBoundingBox();
            tree.Update(placed);
        }
        rb.body?.SetActivationState(true);
    }

    /// <summary>Takes the collider's shapes off its body. The shapes stay with the collider, and a static body
    /// of its own stays in the world without them, so a collider switched off and on again (a creature sent
    /// back into play, a knife drawn) joins the world with what it had instead of building it all again.</summary>
    private void Detach(Collider c)
    {
        var body = c.body;
        foreach (var shape in c.shapes) _byShape.Remove(shape.ShapeId);
        if (body != null)
        {
            if (c.ownsBody && body.MotionType != MotionType.Static)
            {
                world.Remove(body);
                c.shapes.Clear();
            }
            else
            {
                foreach (var shape in c.shapes) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                if (c.ownsBody) c.keptBody = body;
                else if (c.carrier is { body: not null } rb) ApplyMass(rb, force: true);
            }
        }
        c.body = null;
        c.carrier = null;
        c.ownsBody = false;
    }

    private void Rebuild(Collider c)
    {
        Detach(c);
        Attach(c);
    }

    /// <summary>A collider whose object was scaled (a cut limb shrinking away) has its shapes sized again in
    /// place, where its kind of shape allows; its body's next move puts them in the broad phase.</summary>
    private static bool Resize(Collider c, Vector3 scale)
    {
        if (!c.Resize(scale)) return false;
        foreach (var shape in c.shapes)
            if (shape is ColliderShape placed) placed.Place(c.builtOffset, c.builtRotation);
        c.RememberBuilt(scale);
        return true;
    }

    /// <summary>Whether the shapes built last time still fit: the designer's values and the scale unchanged, and
    /// the collider in the same place on its body (or in shapes that can be placed again).</summary>
    private static bool CanReuseShapes(Collider c, Vector3 scale, Vector3 offset, Quaternion rotation, bool fixedPlacement)
    {
        if (c.shapes.Count == 0 || c.ShapeChanged() || scale != c.builtScale || fixedPlacement != c.fixedPlacement)
            return false;
        if (offset == c.builtOffset && rotation == c.builtRotation) return true;
        foreach (var shape in c.shapes)
            if (shape is not ColliderShape) return false;
        foreach (var shape in c.shapes) ((ColliderShape)shape).Place(offset, rotation);
        c.builtOffset = offset;
        c.builtRotation = rotation;
        return true;
    }

    private static Jitter2.Dynamics.RigidBody? TakeKeptBody(Collider c)
    {
        var body = c.keptBody;
        c.keptBody = null;
        return body;
    }

    private void ReleaseKeptBody(Collider c)
    {
        if (c.keptBody is { } body) world.Remove(body);
        c.keptBody = null;
    }

    /// <summary>Builds the shapes (and the static body of its own) of a collider that is not in the world yet,
    /// where it stands now, for <see cref="Attach"/> to take up when it joins.</summary>
    internal void Prepare(Collider c)
    {
        if (c.world != null || c.shapes.Count > 0) return;
        var t = c.transform;
        var scale = PhysicsMath.Abs(t.lossyScale);
        var rb = CarrierOf(c);
        var offset = Vector3.Zero;
        var rotation = Quaternion.Identity;
        if (rb != null) CarriedPose(c, rb, out offset, out rotation);
        else if (c is not CharacterController && c.keptBody == null)
        {
            c.keptBody = world.CreateRigidBody();
            c.keptBody.MotionType = MotionType.Static;
        }
        c.fixedPlacement = rb == null || rb.transform == t;
        c.BuildShapes(c.shapes, scale, offset, rotation);
        c.builtOffset = offset;
        c.builtRotation = rotation;
        c.RememberBuilt(scale);
    }

    /// <summary>A collider that goes for good takes its kept body out of the world.</summary>
    internal void Forget(Collider c)
    {
        if (c.world == this) Remove(c);
        ReleaseKeptBody(c);
        c.shapes.Clear();
    }

    internal Collider? OwnerOfShape(ulong shapeId) => _byShape.GetValueOrDefault(shapeId);

    internal static JBoundingBox BoxOf(Collider c)
    {
        var shapes = c.shapes;
        if (shapes.Count == 0) return default;
        var box = shapes[0].WorldBoundingBox;
        for (var i = 1; i < shapes.Count; i++)
        {
            var other = shapes[i].WorldBoundingBox;
            JBoundingBox.CreateMerged(box, other, out box);
        }
        return box;
    }

    // ---- rigid bodies ---------------------------------------------------------------------------

    internal void AddBody(Rigidbody rb)
    {
        if (rb.world != null) return;
        rb.world = this;
        var body = world.CreateRigidBody();
        body.Tag = rb;
        var t = rb.transform;
        body.Position = t.position.ToJ();
        body.Orientation = t.rotation.ToJ();
        rb.syncedVersion = t.version;
        rb.appliedMass = -1f;
        rb.body = body;
        body.BeginCollide += _onBeginCollide;
        _bodies.Add(rb);
        ApplySettings(rb, FrameTime.FixedStep);
        // Colliders already in the world below this object move onto the new body.
        _scratchColliders.Clear();
        rb.sceneObject.GetAllInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
            if (c.world == this && c is not (CharacterController or MeshCollider) && CarrierOf(c) == rb)
                Rebuild(c);
        _scratchColliders.Clear();
        ApplyMass(rb, force: true);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.world != this || rb.body == null) return;
        var body = rb.body;
        _scratchColliders.Clear();
        foreach (var c in _colliders)
            if (c.carrier == rb) _scratchColliders.Add(c);
        foreach (var c in _scratchColliders) Detach(c);
        rb.body = null;
        body.BeginCollide -= _onBeginCollide;
        world.Remove(body);
        _bodies.Remove(rb);
        rb.world = null;
        foreach (var c in _scratchColliders) Attach(c);
        _scratchColliders.Clear();
    }

    private static void ApplyMass(Rigidbody rb, bool force)
    {
        var body = rb.body;
        if (body == null) return;
        var m = MathF.Max(rb.mass, 1e-4f);
        if (!force && m == rb.appliedMass && rb.freezeRotation == rb.appliedFreeze) return;
        if (body.Shapes.Count > 0) body.SetMassInertia(m);
        else
        {
            var unit = JSymmetricMatrix.Identity;
            body.SetMassInertia(unit, m);
        }
        if (rb.freezeRotation)
        {
            var zero = JSymmetricMatrix.Zero;
            body.SetMassInertia(zero, m, setAsInverse: true);
        }
        rb.appliedMass = m;
        rb.appliedFreeze = rb.freezeRotation;
    }

    private static void ApplySettings(Rigidbody rb, float step)
    {
        var body = rb.body!;
        var wantType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != wantType) body.MotionType = wantType;
        rb.appliedKinematic = rb.isKinematic;
        if (body.AffectedByGravity != rb.useGravity) body.AffectedByGravity = rb.useGravity;
        if (body.EnableCcd != rb.continuous) body.EnableCcd = rb.continuous;
        var linear = Math.Clamp(rb.drag * step / (1f + rb.drag * step), 0f, 1f);
        var angular = Math.Clamp(rb.angularDrag * step / (1f + rb.angularDrag * step), 0f, 1f);
        var damping = body.Damping;
        if (damping.linear != linear || damping.angular != angular) body.Damping = (linear, angular);
        ApplyMass(rb, force: false);
    }

    // ---- cloth ----------------------------------------------------------------------------------

    internal void AddCloth(Cloth cloth)
    {
        if (!_cloths.Contains(cloth)) _cloths.Add(cloth);
    }

    internal void RemoveCloth(Cloth cloth) => _cloths.Remove(cloth);

    // ---- the step -------------------------------------------------------------------------------

    /// <summary>Moves every static collider and character controller whose transform changed to it.</summary>
    public void SyncTransforms()
    {
        _syncedFrame = engine?.clock.frameCount ?? -1;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var t = c.transform;
            if (c is CharacterController cc)
            {
                if (cc.ShapeChanged()) Rebuild(cc);
                if (t.version != cc.writtenVersion) TeleportCharacter(cc);
                continue;
            }
            if (c.ShapeChanged())
            {
                Rebuild(c);
                continue;
            }
            if (t.version == c.syncedVersion) continue;
            c.syncedVersion = t.version;
            if (!c.ownsBody)
            {
                if (c.carrier != null && c.transform != c.carrier.transform) FollowCarrier(c, c.carrier);
                continue;
            }
            var scale = PhysicsMath.Abs(t.lossyScale);
            if (scale != c.builtScale && !Resize(c, scale))
            {
                Rebuild(c);
                c.mover = true;
                continue;
            }
            var body = c.body!;
            body.Position = t.position.ToJ();
            body.Orientation = t.rotation.ToJ();
            c.mover = true;
        }
    }

    /// <summary>Queries sync moved static colliders once per frame, so a door moved this frame is where it shows.</summary>
    internal void EnsureSynced()
    {
        var frame = engine?.clock.frameCount ?? -1;
        if (frame != _syncedFrame) SyncTransforms();
    }

    internal void TeleportCharacter(CharacterController cc)
    {
        var t = cc.transform;
        cc.capsuleCentre = t.position + cc.CentreOffset();
        cc.writtenVersion = t.version;
        cc.syncedVersion = t.version;
        cc.body!.Position = cc.capsuleCentre.ToJ();
        // A placement is not a walk: nothing is crossed on the way.
        cc.path.Clear();
        cc.path.Add(cc.capsuleCentre);
        cc.lastPosition = cc.body.Position;
        cc.lastBox = BoxOf(cc);
    }

    private PhysicsDebugDrawer? _debugDrawer;

    /// <summary>The physics library's tree of bounds keeps the slots its removed entries free up on a stack that
    /// grows as more come free at once: a trigger destroyed or a limb rebuilt in play would grow it there. It is
    /// given room for every slot the scene's tree holds when the scene is built. Left alone if the library keeps
    /// them some other way.</summary>
    protected internal override void SceneBuilt()
    {
        var free = typeof(DynamicTree).GetField("freeNodes", BindingFlags.Instance | BindingFlags.NonPublic);
        var nodes = typeof(DynamicTree).GetField("nodes", BindingFlags.Instance | BindingFlags.NonPublic);
        if (free?.GetValue(tree) is not Stack<int> stack) return;
        var slots = nodes?.GetValue(tree) is Array held ? held.Length : 0;
        stack.EnsureCapacity(Math.Max(FreeSlotsAhead, slots));
    }

    private const int FreeSlotsAhead = 1024;

    /// <summary>The thread whose collision solvers <see cref="ReadySolvers"/> has made.</summary>
    private int _solversReadyOn;

    /// <summary>The physics library makes its collision solvers per thread at their first use: a capsule's first
    /// slide out of a wall it touches would make them mid-play. One small test of each kind on the thread that
    /// plays, before its first frame's steps, makes them there.</summary>
    private void ReadySolvers()
    {
        _solversReadyOn = Environment.CurrentManagedThreadId;
        var capsule = SupportPrimitives.CreateCapsule(0.3f, 0.6f);
        var ball = SupportPrimitives.CreateSphere(0.5f);
        var still = JQuaternion.Identity;
        JVector near = new(0.4f, 0f, 0f), far = new(5f, 0f, 0f), toward = new(-1f, 0f, 0f);
        NarrowPhase.MprEpa(capsule, ball, still, still, JVector.Zero, near, out _, out _, out _, out _);
        NarrowPhase.Distance(capsule, ball, still, still, JVector.Zero, far, out _, out _, out _, out _);
        NarrowPhase.Overlap(capsule, ball, still, still, JVector.Zero, near);
        NarrowPhase.Sweep(capsule, ball, still, still, JVector.Zero, far, JVector.Zero, toward, out _, out _, out _, out _);
    }

    protected internal override void BeginFrame()
    {
        if (_solversReadyOn != Environment.CurrentManagedThreadId) ReadySolvers();
        // The renderer joins after physics; hand it the debug view once it is there with a window.
        if (_debugDrawer != null || engine?.TryGetSystem<Rendering.RenderSystem>() is not { windowed: true } render) return;
        _debugDrawer = new PhysicsDebugDrawer(this);
        render.AddWorldDrawable(_debugDrawer);
    }

    protected internal override void FixedStep(float step)
    {
        SyncTransforms();
        PrepareBodies(step);
        world.Step(step, multiThread: false);
        WriteBackBodies();
        foreach (var cloth in _cloths) cloth.Simulate(step);
        DeliverContacts();
        TriggerPass();
        DeliverTriggerEvents();
    }

    private void PrepareBodies(float step)
    {
        foreach (var rb in _bodies)
        {
            var body = rb.body;
            if (body == null) continue;
            ApplySettings(rb, step);
            var t = rb.transform;
            var moved = t.version != rb.syncedVersion;
            if (rb.isKinematic)
            {
                Vector3 targetPos;
                Quaternion targetRot;
                if (rb.hasTarget)
                {
                    targetPos = rb.targetPosition;
                    targetRot = rb.targetRotation;
                }
                else if (moved)
                {
                    targetPos = t.position;
                    targetRot = t.rotation;
                }
                else
                {
                    if (body.Velocity != JVector.Zero) body.Velocity = JVector.Zero;
                    if (body.AngularVelocity != JVector.Zero) body.AngularVelocity = JVector.Zero;
                    continue;
                }
                // Driven by velocity so that what it pushes gets the push, and it arrives in one step.
                var current = body.Position.ToV();
                body.Velocity = ((targetPos - current) / step).ToJ();
                var q = body.Orientation.ToQ();
                var delta = Quaternion.Normalize(targetRot * Quaternion.Conjugate(q));
                if (delta.W < 0f) delta = -delta;
                var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
                var angle = 2f * MathF.Atan2(sinHalf, delta.W);
                body.AngularVelocity = sinHalf > 1e-6f
                    ? (new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / step)).ToJ()
                    : JVector.Zero;
                body.SetActivationState(true);
            }
            else
            {
                if (rb.hasTarget)
                {
                    body.Position = rb.targetPosition.ToJ();
                    body.Orientation = rb.targetRotation.ToJ();
                }
                else if (moved)
                {
                    body.Position = t.position.ToJ();
                    body.Orientation = t.rotation.ToJ();
                }
            }
        }
    }

    private void WriteBackBodies()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.body;
            if (body == null) continue;
            var t = rb.transform;
            if (rb.isKinematic)
            {
                if (rb.hasTarget)
                {
                    body.Orientation = rb.targetRotation.ToJ();
                    t.SetPositionAndRotation(rb.targetPosition, rb.targetRotation);
                }
            }
            else if (body.IsActive || rb.hasTarget)
            {
                t.SetPositionAndRotation(body.Position.ToV(), body.Orientation.ToQ());
            }
            rb.hasTarget = false;
            rb.syncedVersion = t.version;
        }
    }

    protected internal override void SceneUnloading()
    {
        // Objects are destroyed one by one afterwards; nothing to deliver to them.
        _events.Clear();
        // The collision matrix and the ignored pairs are the scene's: the next scene sets its own.
        Array.Clear(_layerIgnore);
        _ignoredPairs.Clear();
    }

    protected internal override void Shutdown() => world.Dispose();

    // ---- event delivery -------------------------------------------------------------------------

    /// <summary>The components that hear about a collider: those of its object and, when it rides on a rigid
    /// body of another object, those of that object too. Only enabled components on active objects.</summary>
    private List<Component> Listeners(Collider c)
    {
        var list = _scratchComponents;
        list.Clear();
        var obj = c.sceneObject;
        if (obj.activeInScene)
            foreach (var comp in obj.components)
                if (comp.isActiveAndEnabled) list.Add(comp);
        var rbObj = c.carrier?.sceneObject;
        if (rbObj != null && rbObj != obj && rbObj.activeInScene)
            foreach (var comp in rbObj.components)
                if (comp.isActiveAndEnabled) list.Add(comp);
        return list;
    }

    private void Report(Component c, string hook, Exception ex)
    {
        if (engine != null) engine.ReportException(c, hook, ex);
    }
}

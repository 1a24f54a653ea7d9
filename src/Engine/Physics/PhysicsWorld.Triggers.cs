using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Lantern.Core;

namespace Lantern.Physics;

/// <summary>
/// Trigger volumes. After each step every collider that can move is tested against what its path touched:
/// a pair of a trigger and another collider that starts overlapping sends one enter, one that stops sends
/// one leave, and a pair crossed within a single step sends both. A collider leaving the world (disabled,
/// deactivated or destroyed) inside a volume sends leave at the next physics step.
/// </summary>
public sealed partial class PhysicsWorld
{
    private struct InsidePair
    {
        public Collider a;
        public Collider b;
    }

    private struct StepResult
    {
        public Collider a;
        public Collider b;
        public bool inside;
        public bool crossed;
    }

    private readonly struct TriggerEvent(bool enter, Collider a, Collider b)
    {
        public readonly bool enter = enter;
        public readonly Collider a = a;
        public readonly Collider b = b;
    }

    // Sized for a busy level (every creature and pickup in reach of a trigger at once), so a crowd that comes
    // together mid-play grows none of them.
    private readonly Dictionary<long, InsidePair> _inside = new(64);
    private readonly Dictionary<long, StepResult> _stepResults = new(64);
    private readonly List<long> _staleKeys = new(64);
    private readonly List<TriggerEvent> _events = new(64);
    private readonly List<IDynamicTreeProxy> _triggerProxies = new(32);

    /// <summary>Number of trigger pairs currently inside each other.</summary>
    public int TriggerPairCount => _inside.Count;

    private void EndPairsOf(Collider c)
    {
        if (_inside.Count == 0) return;
        _staleKeys.Clear();
        foreach (var (key, pair) in _inside)
            if (ReferenceEquals(pair.a, c) || ReferenceEquals(pair.b, c)) _staleKeys.Add(key);
        foreach (var key in _staleKeys)
        {
            var pair = _inside[key];
            _inside.Remove(key);
            _events.Add(new TriggerEvent(false, pair.a, pair.b));
        }
        _staleKeys.Clear();
    }

    private void TriggerPass()
    {
        _stepResults.Clear();
        var triggers = 0;
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i].isTrigger) triggers++;
        // With no trigger in the world there is nothing to look for (pairs left over still end below).
        if (triggers > 0)
            for (var i = 0; i < _colliders.Count; i++)
            {
                var m = _colliders[i];
                if (m.mover && m.shapes.Count > 0) TestMover(m);
            }

        foreach (var (key, r) in _stepResults)
        {
            var was = _inside.ContainsKey(key);
            if (r.inside)
            {
                if (was) continue;
                _inside[key] = new InsidePair { a = r.a, b = r.b };
                _events.Add(new TriggerEvent(true, r.a, r.b));
            }
            else if (was)
            {
                _inside.Remove(key);
                _events.Add(new TriggerEvent(false, r.a, r.b));
            }
            else if (r.crossed)
            {
                _events.Add(new TriggerEvent(true, r.a, r.b));
                _events.Add(new TriggerEvent(false, r.a, r.b));
            }
        }

        // Pairs whose boxes no longer meet were not visited at all.
        _staleKeys.Clear();
        foreach (var key in _inside.Keys)
            if (!_stepResults.ContainsKey(key)) _staleKeys.Add(key);
        foreach (var key in _staleKeys)
        {
            var pair = _inside[key];
            _inside.Remove(key);
            _events.Add(new TriggerEvent(false, pair.a, pair.b));
        }
        _staleKeys.Clear();

        for (var i = 0; i < _colliders.Count; i++)
        {
            var m = _colliders[i];
            if (!m.mover || m.body == null) continue;
            m.lastPosition = m.body.Position;
            m.lastOrientation = m.body.Orientation;
            m.lastBox = BoxOf(m);
            if (m is CharacterController cc)
            {
                cc.path.Clear();
                cc.path.Add(cc.capsuleCentre);
            }
        }
    }

    private void TestMover(Collider m)
    {
        var box = BoxOf(m);
        var swept = box;
        JBoundingBox.CreateMerged(swept, m.lastBox, out swept);
        if (m is CharacterController cc)
        {
            // The controller may have moved several times since the last step; cover its whole path.
            var ext = new Vector3(_ccRadiusOf(cc), cc.innerHalf + _ccRadiusOf(cc), _ccRadiusOf(cc));
            foreach (var p in cc.path)
            {
                var pb = new JBoundingBox((p - ext).ToJ(), (p + ext).ToJ());
                JBoundingBox.CreateMerged(swept, pb, out swept);
            }
        }
        var list = _triggerProxies;
        list.Clear();
        var sink = new ProxySink(list);
        tree.Query(ref sink, swept);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not IColliderShape owned || list[i] is not RigidBodyShape otherShape) continue;
            var o = owned.owner;
            if (ReferenceEquals(o, m) || !(m.isTrigger || o.isTrigger)) continue;
            if (!CanInteract(m, o) || SameCharacter(m, o)) continue;
            var key = PairKey(m.id, o.id);
            _stepResults.TryGetValue(key, out var r);
            if (r.inside) continue;
            r.a = m.isTrigger ? m : o;
            r.b = ReferenceEquals(r.a, m) ? o : m;
            if (Overlaps(m, otherShape)) r.inside = true;
            else if (!r.crossed && !_inside.ContainsKey(key)) r.crossed = Crossed(m, otherShape);
            _stepResults[key] = r;
        }
        list.Clear();
    }

    private static float _ccRadiusOf(CharacterController cc) => MathF.Max(cc.radius, 1e-3f);

    private static bool SameCharacter(Collider a, Collider b) =>
        (a is CharacterController && b.transform.IsChildOf(a.transform)) ||
        (b is CharacterController && a.transform.IsChildOf(b.transform));

    private static bool Overlaps(Collider m, RigidBodyShape other)
    {
        var ob = other.RigidBody;
        var oOri = ob.Orientation;
        var oPos = ob.Position;
        foreach (var shape in m.shapes)
        {
            var mb = shape.RigidBody;
            var mOri = mb.Orientation;
            var mPos = mb.Position;
            if (NarrowPhase.Overlap(shape, other, mOri, oOri, mPos, oPos)) return true;
        }
        return false;
    }

    /// <summary>Whether the mover's path since the last step passed through the shape.</summary>
    private static bool Crossed(Collider m, RigidBodyShape other)
    {
        if (m.carrier == null && m is not CharacterController) return false;
        var ob = other.RigidBody;
        var oOri = ob.Orientation;
        var oPos = ob.Position;
        var still = JVector.Zero;
        if (m is CharacterController cc)
        {
            var shape = cc.shapes[0];
            var ori = JQuaternion.Identity;
            for (var i = 0; i + 1 < cc.path.Count; i++)
            {
                var from = cc.path[i].ToJ();
                var sweep = (cc.path[i + 1] - cc.path[i]).ToJ();
                if (sweep.LengthSquared() < 1e-12f) continue;
                if (NarrowPhase.Sweep(shape, other, ori, oOri, from, oPos, sweep, still, out _, out _, out _, out var t)
                    && t <= 1f)
                    return true;
            }
            return false;
        }
        var mb = m.body!;
        var travel = mb.Position - m.lastPosition;
        if (travel.LengthSquared() < 1e-12f) return false;
        var mOri = mb.Orientation;
        var start = m.lastPosition;
        foreach (var shape in m.shapes)
            if (NarrowPhase.Sweep(shape, other, mOri, oOri, start, oPos, travel, still, out _, out _, out _, out var t) && t <= 1f)
                return true;
        return false;
    }

    private void DeliverTriggerEvents()
    {
        // Handlers may disable colliders, which queues more leaves: those go out in this same pass.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Send(e.enter, e.a, e.b);
            Send(e.enter, e.b, e.a);
        }
        _events.Clear();
    }

    private void Send(bool enter, Collider to, Collider other)
    {
        var listeners = Listeners(to);
        for (var i = 0; i < listeners.Count; i++)
        {
            var c = listeners[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                if (enter) c.OnTriggerEntered(other);
                else c.OnTriggerLeft(other);
            }
            catch (Exception ex)
            {
                Report(c, enter ? nameof(Component.OnTriggerEntered) : nameof(Component.OnTriggerLeft), ex);
            }
        }
        listeners.Clear();
    }
}

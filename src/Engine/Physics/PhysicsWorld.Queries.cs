using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Lantern.Physics;

public sealed partial class PhysicsWorld
{
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayPost = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;
    private const float RaySlack = 1e-4f;
    /// <summary>A sphere inside a shape by no more than this at the start of a sweep touches it.</summary>
    private const float TouchTolerance = 1e-4f;
    private const float TouchProbe = 1e-3f;
    private int _queryMask;
    private bool _queryTriggers;
    private float _sweepRadius;
    private JVector _sweepFrom;
    private JVector _sweepDir;

    private void InitQueries()
    {
        _rayPre = QueryAccepts;
        _rayPost = static r => r.Lambda > 0f || r.Normal != JVector.Zero;
        _sweepPre = QueryAccepts;
        _sweepPost = SphereAcceptsHit;
        InitCharacter();
    }

    /// <summary>Collects tree proxies without allocating.</summary>
    internal struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    private bool HitsTriggers(TriggerRule rule) => rule switch
    {
        TriggerRule.Ignore => false,
        TriggerRule.Collide => true,
        _ => queriesHitTriggers,
    };

    private void BeginQuery(int layerMask, TriggerRule rule)
    {
        EnsureSynced();
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(rule);
    }

    private bool QueryAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.owner;
        return (_queryMask & (1 << c.sceneObject.layer)) != 0 && (_queryTriggers || !c.isTrigger);
    }

    private static void Fill(out RaycastHit hit, IDynamicTreeProxy proxy, Vector3 point, Vector3 normal, float distance)
    {
        var c = ((IColliderShape)proxy).owner;
        hit = new RaycastHit
        {
            point = point,
            normal = normal,
            distance = distance,
            collider = c,
            rigidbody = c.carrier,
            transform = c.carrier?.transform ?? c.transform,
        };
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, TriggerRule triggers = TriggerRule.UseGlobal)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return false;
        BeginQuery(layerMask, triggers);
        var dir = (direction / length).ToJ();
        var from = origin.ToJ();
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // The narrow phase finds a face lying exactly at the end of the ray a hair beyond it: the length is
        // inclusive, so the cast reaches a little past it and hits in that slack count as at the end.
        var slack = RaySlack * MathF.Max(1f, maxDistance);
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(from, dir, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : tree.RayCast(from, dir, maxDistance + slack, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy == null) return false;
        lambda = MathF.Min(lambda, maxDistance);
        Fill(out hit, proxy, origin + (direction / length) * lambda, normal.ToV(), lambda);
        return true;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = ~0, TriggerRule triggers = TriggerRule.UseGlobal)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        BeginQuery(layerMask, triggers);
        var dir = (direction / length).ToJ();
        var from = origin.ToJ();
        var max = float.IsPositiveInfinity(maxDistance) ? 1e9f : maxDistance;
        _sweepRadius = radius;
        _sweepFrom = from;
        _sweepDir = dir;
        if (!tree.SweepCastSphere(radius, from, dir, max, _sweepPre, _sweepPost, out var proxy, out _, out var pointB,
                out var normal, out var lambda) || proxy == null)
            return false;
        if (lambda > 0f)
        {
            Fill(out hit, proxy, pointB.ToV(), -normal.ToV(), lambda);
            return true;
        }
        if (proxy is not RigidBodyShape shape || !TouchAtStart(shape, out var towards, out pointB)) return false;
        Fill(out hit, proxy, pointB.ToV(), -towards.ToV(), 0f);
        return true;
    }

    /// <summary>The library reports a sweep that starts within a hair of a shape the same way as one that
    /// starts inside it (at distance 0, no normal). Inside is no hit; a touch is a hit at the start when the
    /// sphere moves towards the shape, or a ball coming to rest a hair above the floor would fall through it.</summary>
    private bool SphereAcceptsHit(DynamicTree.SweepCastResult result) =>
        result.Lambda > 0f || (result.Entity is RigidBodyShape shape && TouchAtStart(shape, out _, out _));

    /// <summary>Whether the swept sphere at its start touches <paramref name="shape"/> (a hair apart, or
    /// inside by at most <see cref="TouchTolerance"/>) and heads into it; <paramref name="towards"/> points from
    /// the sphere to the shape.</summary>
    private bool TouchAtStart(RigidBodyShape shape, out JVector towards, out JVector point)
    {
        // The distance solver can't resolve a gap that small either, so ask it about a smaller sphere at the
        // same centre: its nearest points lie the same way, and the gap grows by exactly what it lost.
        var core = MathF.Max(_sweepRadius - TouchProbe, 0f);
        var sphere = SupportPrimitives.CreateSphere(core);
        var body = shape.RigidBody;
        var identity = JQuaternion.Identity;
        var ori = body.Orientation;
        var pos = body.Position;
        if (!NarrowPhase.Distance(sphere, shape, identity, ori, _sweepFrom, pos, out _, out point, out towards, out var gap)
            || gap - (_sweepRadius - core) < -TouchTolerance)
            return false;
        return JVector.Dot(towards, _sweepDir) > 0f;
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = ~0, TriggerRule triggers = TriggerRule.UseGlobal)
    {
        BeginQuery(layerMask, triggers);
        var list = CandidatesAround(center, radius);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 0f));
        var pos = center.ToJ();
        for (var i = 0; i < list.Count; i++)
        {
            var proxy = list[i];
            if (!QueryAccepts(proxy) || proxy is not RigidBodyShape shape) continue;
            if (OverlapsSphere(ref sphere, pos, shape)) { list.Clear(); return true; }
        }
        list.Clear();
        return false;
    }

    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = ~0,
        TriggerRule triggers = TriggerRule.UseGlobal)
    {
        BeginQuery(layerMask, triggers);
        var list = CandidatesAround(center, radius);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 0f));
        var pos = center.ToJ();
        var count = 0;
        for (var i = 0; i < list.Count && count < results.Length; i++)
        {
            var proxy = list[i];
            if (!QueryAccepts(proxy) || proxy is not RigidBodyShape shape) continue;
            var owner = ((IColliderShape)proxy).owner;
            if (Array.IndexOf(results, owner, 0, count) >= 0) continue;
            if (OverlapsSphere(ref sphere, pos, shape)) results[count++] = owner;
        }
        list.Clear();
        return count;
    }

    private List<IDynamicTreeProxy> CandidatesAround(Vector3 center, float radius)
    {
        var r = new Vector3(MathF.Max(radius, 0f));
        var box = new JBoundingBox((center - r).ToJ(), (center + r).ToJ());
        var list = scratchProxies;
        list.Clear();
        var sink = new ProxySink(list);
        tree.Query(ref sink, box);
        return list;
    }

    private static bool OverlapsSphere(ref SupportPrimitives.Sphere sphere, JVector pos, RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        var identity = JQuaternion.Identity;
        var ori = body.Orientation;
        var bodyPos = body.Position;
        return NarrowPhase.Overlap(sphere, shape, identity, ori, pos, bodyPos);
    }
}

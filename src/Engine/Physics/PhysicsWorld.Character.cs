using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Lantern.Core;

namespace Lantern.Physics;

/// <summary>Collide-and-slide for <see cref="CharacterController"/>: every displacement is swept, so the
/// capsule cannot pass through anything at any speed or frame rate.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How far short of a contact a sweep stops, on top of the skin width.</summary>
    private const float ContactGap = 1e-3f;
    private const int MaxSlides = 5;

    private DynamicTree.SweepCastFilterPre _ccPre = null!;
    private DynamicTree.SweepCastFilterPost _ccPost = null!;
    private CharacterController? _cc;
    private float _ccSweepRadius;
    private float _ccHalf;
    private JVector _ccFrom;
    private JVector _ccDir;
    private readonly List<IDynamicTreeProxy> _ccProxies = new(16);
    // Normals of shapes the swept capsule already touched at the start of a sweep (the sweep reports none).
    private IDynamicTreeProxy? _touchProxy;
    private JVector _touchNormal;
    private JVector _touchPoint;

    private void InitCharacter()
    {
        _ccPre = CharacterBlockedBy;
        _ccPost = CharacterAcceptsHit;
    }

    private bool CharacterBlockedBy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.owner;
        var cc = _cc!;
        if (c.isTrigger || !CanInteract(cc, c)) return false;
        // The player's own limbs and props below it never block it.
        return !c.transform.IsChildOf(cc.transform);
    }

    /// <summary>A sweep that starts touching a shape reports no normal; find it here, and let the capsule
    /// move freely away from (or along) what it touches.</summary>
    private bool CharacterAcceptsHit(DynamicTree.SweepCastResult result)
    {
        if (result.Lambda > 0f) return true;
        if (result.Entity is not RigidBodyShape shape) return false;
        var capsule = SupportPrimitives.CreateCapsule(_ccSweepRadius, _ccHalf);
        var identity = JQuaternion.Identity;
        var body = shape.RigidBody;
        var ori = body.Orientation;
        var pos = body.Position;
        JVector normal, pointB;
        if (NarrowPhase.MprEpa(capsule, shape, identity, ori, _ccFrom, pos, out _, out pointB, out normal, out _)) { }
        else if (NarrowPhase.Distance(capsule, shape, identity, ori, _ccFrom, pos, out _, out pointB, out normal, out _)) { }
        else return false;
        if (JVector.Dot(normal, _ccDir) <= 1e-3f) return false;
        _touchProxy = result.Entity;
        _touchNormal = -normal;
        _touchPoint = pointB;
        return true;
    }

    private bool SweepCharacter(Vector3 from, Vector3 dir, float distance, out float hitDistance, out Vector3 normal,
        out Vector3 point, out RigidBodyShape? shape)
    {
        _ccFrom = from.ToJ();
        _ccDir = dir.ToJ();
        _touchProxy = null;
        var q = JQuaternion.Identity;
        if (!tree.SweepCastCapsule(_ccSweepRadius, _ccHalf, q, _ccFrom, _ccDir, distance + 2f * ContactGap, _ccPre, _ccPost,
                out var proxy, out _, out var pointB, out var n, out var lambda) || proxy == null)
        {
            hitDistance = distance;
            normal = default;
            point = default;
            shape = null;
            return false;
        }
        shape = proxy as RigidBodyShape;
        if (lambda <= 0f && ReferenceEquals(proxy, _touchProxy))
        {
            normal = _touchNormal.ToV();
            point = _touchPoint.ToV();
            hitDistance = 0f;
        }
        else
        {
            var len = n.Length();
            normal = len > 1e-9f ? -n.ToV() / len : -dir;
            point = pointB.ToV();
            hitDistance = lambda;
        }
        return true;
    }

    internal CollisionFlags MoveCharacter(CharacterController cc, Vector3 motion)
    {
        EnsureSynced();
        if (cc.ShapeChanged()) Rebuild(cc);
        if (cc.transform.version != cc.writtenVersion) TeleportCharacter(cc);
        _cc = cc;
        var r = MathF.Max(cc.radius, 1e-3f);
        var skin = MathF.Max(cc.skinWidth, 0f);
        _ccSweepRadius = r + skin;
        _ccHalf = cc.innerHalf;
        var cosLimit = MathF.Cos(Math.Clamp(cc.slopeLimit, 0f, 90f) * Angles.Deg2Rad);

        var start = cc.capsuleCentre;
        var pos = start;
        Depenetrate(ref pos, r);
        var settled = pos;

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var hasHorizontal = horizontal.LengthSquared() > 1e-14f;
        var lift = hasHorizontal && cc.isGrounded ? MathF.Max(cc.stepOffset, 0f) : 0f;
        var flags = Attempt(ref pos, horizontal, motion.Y, lift, cosLimit, out var badLanding);
        if (badLanding)
        {
            // The step up landed on something too steep to stand on: walk without stepping instead.
            pos = settled;
            flags = Attempt(ref pos, horizontal, motion.Y, 0f, cosLimit, out _);
        }

        _cc = null;
        FinishMove(cc, start, pos, flags);
        return flags;
    }

    private CollisionFlags Attempt(ref Vector3 pos, Vector3 horizontal, float vertical, float lift, float cosLimit,
        out bool badLanding)
    {
        var flags = CollisionFlags.None;
        badLanding = false;
        var foot = pos.Y - _ccHalf - _ccSweepRadius;
        var up = lift + MathF.Max(vertical, 0f);
        var lifted = 0f;
        if (up > 0f)
        {
            var before = pos.Y;
            SlideVertical(ref pos, up, cosLimit, ref flags, out _, out _, out _);
            lifted = pos.Y - before;
        }
        var stepped = MathF.Min(lift, MathF.Max(lifted, 0f));
        if (horizontal != Vector3.Zero) SlideHorizontal(ref pos, horizontal, cosLimit, ref flags);
        var down = stepped + MathF.Max(-vertical, 0f);
        if (down > 0f)
        {
            SlideVertical(ref pos, -down, cosLimit, ref flags, out var landed, out var walkable, out var contactY);
            // Standing on a ledge higher than the step offset (reached by its edge) is no step either.
            badLanding = stepped > 0f && landed && (!walkable || contactY > foot + _cc!.stepOffset + 2f * ContactGap);
        }
        return flags;
    }

    /// <summary>A straight up or down move. Going down onto walkable ground stops there; onto a steep face it
    /// slides down the face.</summary>
    private void SlideVertical(ref Vector3 pos, float amount, float cosLimit, ref CollisionFlags flags,
        out bool landed, out bool walkable, out float contactY)
    {
        landed = false;
        walkable = false;
        contactY = float.NegativeInfinity;
        var remaining = new Vector3(0f, amount, 0f);
        for (var i = 0; i < MaxSlides; i++)
        {
            var len = remaining.Length();
            if (len < 1e-6f) return;
            var dir = remaining / len;
            if (!SweepCharacter(pos, dir, len, out var hit, out var n, out var point, out var shape))
            {
                pos += remaining;
                return;
            }
            var advance = Math.Clamp(hit - ContactGap, 0f, len);
            pos += dir * advance;
            remaining = dir * (len - advance);
            if (amount < 0f)
            {
                if (n.Y > 0.05f) flags |= CollisionFlags.Below;
                else flags |= CollisionFlags.Sides;
                landed = true;
                contactY = MathF.Max(contactY, point.Y);
                walkable = SurfaceUp(shape, point, pos, n) >= cosLimit - 1e-4f;
                if (walkable) return;
            }
            else
            {
                flags |= n.Y < -0.05f ? CollisionFlags.Above : CollisionFlags.Sides;
            }
            remaining -= n * Vector3.Dot(remaining, n);
            // Never turn a fall into a climb.
            if (amount < 0f && remaining.Y > 0f) remaining.Y = 0f;
        }
    }

    /// <summary>A walk: slides along walls, climbs walkable slopes, and never climbs a steep face.</summary>
    private void SlideHorizontal(ref Vector3 pos, Vector3 motion, float cosLimit, ref CollisionFlags flags)
    {
        var remaining = motion;
        var planes = 0;
        Vector3 first = default;
        for (var i = 0; i < MaxSlides; i++)
        {
            var len = remaining.Length();
            if (len < 1e-6f) return;
            var dir = remaining / len;
            if (!SweepCharacter(pos, dir, len, out var hit, out var n, out _, out _))
            {
                pos += remaining;
                return;
            }
            var advance = Math.Clamp(hit - ContactGap, 0f, len);
            pos += dir * advance;
            remaining = dir * (len - advance);
            Vector3 plane;
            if (n.Y >= cosLimit)
            {
                flags |= CollisionFlags.Below;
                plane = n;
            }
            else
            {
                flags |= n.Y < -0.05f ? CollisionFlags.Above : CollisionFlags.Sides;
                // A steep face blocks like a vertical wall, so it cannot be climbed by sliding up it.
                var flat = new Vector3(n.X, 0f, n.Z);
                plane = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : n;
            }
            remaining -= plane * Vector3.Dot(remaining, plane);
            if (planes == 0)
            {
                first = plane;
                planes = 1;
            }
            else if (Vector3.Dot(remaining, first) < -1e-6f)
            {
                // In a corner: go along the crease of the two faces, or stop.
                var crease = Vector3.Cross(first, plane);
                var creaseLen = crease.Length();
                if (creaseLen < 1e-5f) return;
                crease /= creaseLen;
                remaining = crease * Vector3.Dot(remaining, crease);
                first = plane;
            }
            else
            {
                first = plane;
            }
        }
    }

    /// <summary>The up component of the surface under a contact, found by a short ray just beyond the contact:
    /// the edge of a step reads as the step's flat top, a steep face reads as steep.</summary>
    private float SurfaceUp(RigidBodyShape? shape, Vector3 contact, Vector3 capsulePos, Vector3 contactNormal)
    {
        if (shape == null) return contactNormal.Y;
        var outward = new Vector3(contact.X - capsulePos.X, 0f, contact.Z - capsulePos.Z);
        var olen = outward.Length();
        outward = olen > 1e-5f ? outward / olen : Vector3.Zero;
        var origin = (contact + outward * 0.01f + new Vector3(0f, 0.02f, 0f)).ToJ();
        var down = new JVector(0f, -1f, 0f);
        if (shape.RayCast(origin, down, out var normal, out var lambda) && lambda > 0f && lambda <= 0.06f)
            return MathF.Max(normal.Y, contactNormal.Y);
        return contactNormal.Y;
    }

    /// <summary>Pushes the capsule (without skin) out of anything it overlaps, such as a door that closed on it.</summary>
    private void Depenetrate(ref Vector3 pos, float r)
    {
        var half = _ccHalf;
        for (var iteration = 0; iteration < 4; iteration++)
        {
            var extent = new Vector3(r, half + r, r);
            var box = new JBoundingBox((pos - extent).ToJ(), (pos + extent).ToJ());
            var list = _ccProxies;
            list.Clear();
            var sink = new ProxySink(list);
            tree.Query(ref sink, box);
            var pushed = false;
            var capsule = SupportPrimitives.CreateCapsule(r, half);
            var identity = JQuaternion.Identity;
            for (var i = 0; i < list.Count; i++)
            {
                var proxy = list[i];
                if (!CharacterBlockedBy(proxy) || proxy is not RigidBodyShape shape) continue;
                var body = shape.RigidBody;
                var ori = body.Orientation;
                var bpos = body.Position;
                var p = pos.ToJ();
                if (!NarrowPhase.MprEpa(capsule, shape, identity, ori, p, bpos, out _, out _, out var normal, out var depth))
                    continue;
                if (depth <= 1e-5f) continue;
                pos -= normal.ToV() * (depth + ContactGap);
                pushed = true;
            }
            list.Clear();
            if (!pushed) return;
        }
    }

    private void FinishMove(CharacterController cc, Vector3 start, Vector3 pos, CollisionFlags flags)
    {
        cc.capsuleCentre = pos;
        var t = cc.transform;
        if (pos != start)
        {
            t.position = pos - cc.CentreOffset();
            cc.body!.Position = pos.ToJ();
        }
        cc.writtenVersion = t.version;
        cc.syncedVersion = t.version;
        // A move that went nowhere (every move while the game is paused) adds no point to the path.
        if (cc.path.Count > 0 && cc.path[^1] == pos) { }
        else if (cc.path.Count < CharacterController.PathPoints) cc.path.Add(pos);
        else cc.path[^1] = pos;
        var clock = engine?.clock;
        var frame = clock?.frameCount ?? 0;
        if (frame != cc.velocityFrame)
        {
            cc.velocityFrame = frame;
            cc.frameMotion = Vector3.Zero;
        }
        cc.frameMotion += pos - start;
        var dt = clock?.delta ?? 0f;
        cc.velocity = dt > 0f ? cc.frameMotion / dt : Vector3.Zero;
        cc.collisionFlags = flags;
        cc.isGrounded = (flags & CollisionFlags.Below) != 0;
    }
}

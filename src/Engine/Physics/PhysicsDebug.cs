/*
 * Turns the colliders and cloths of a physics world into coloured world-space line segments.
 * Collect picks one kind per collider, then hands each of its shapes to AddShape, which works out
 * the world pose, unwraps placed shapes and passes the primitive to a wireframe helper. Cloths
 * follow, drawn straight from their particles. Lines are only ever appended, so a caller that
 * reuses its list must clear it between frames. Collect does not look at the enabled flag; that
 * check is up to the caller.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Lantern.Core;

namespace Lantern.Physics;

/// <summary>
/// The kind decides only the colour. One without its own arm in ColorOf gets the pale grey of the
/// default arm, as Cloth does.
/// </summary>
public enum PhysicsDebugKind
{
    Static,
    Kinematic,
    Dynamic,
    Sleeping,
    Trigger,
    Character,
    Cloth,
}

/// <summary>One world-space line of the physics debug view.</summary>
public readonly record struct PhysicsDebugLine(Vector3 from, Vector3 to, PhysicsDebugKind kind);

/// <summary>
/// The physics debug view as lines: boxes, spheres and capsules as wireframes, meshes by their edges,
/// trigger volumes in their own colour, cloth as its grid. The renderer draws these when the view is on.
/// </summary>
public static class PhysicsDebug
{
    /// <summary>Whether the view is shown (F3 in the program toggles it).</summary>
    public static bool enabled;

    /// <summary>
    /// Segments in a full circle, 22.5 degrees each; half arcs use half as many, so both are
    /// equally smooth.
    /// </summary>
    private const int CircleSegments = 16;

    /// <summary>A colour per kind, as RGB bytes.</summary>
    public static (byte r, byte g, byte b) ColorOf(PhysicsDebugKind kind) => kind switch
    {
        PhysicsDebugKind.Static => (120, 200, 120),
        PhysicsDebugKind.Kinematic => (90, 160, 255),
        PhysicsDebugKind.Dynamic => (255, 200, 60),
        PhysicsDebugKind.Sleeping => (140, 120, 80),
        PhysicsDebugKind.Trigger => (255, 80, 200),
        PhysicsDebugKind.Character => (80, 240, 240),
        _ => (230, 230, 230),
    };

    /// <summary>Appends the lines of the current engine's physics to <paramref name="into"/>.</summary>
    public static void Collect(List<PhysicsDebugLine> into)
    {
        // With no current engine, or one without a physics world, nothing is appended.
        var world = Engine.CurrentOrNull?.TryGetSystem<PhysicsWorld>();
        if (world != null) Collect(world, into);
    }

    public static void Collect(PhysicsWorld world, List<PhysicsDebugLine> into)
    {
        foreach (var c in world.Colliders)
        {
            var kind = KindOf(c);
            foreach (var shape in c.shapes) AddShape(shape, kind, into);
        }
        foreach (var cloth in world.Cloths) AddCloth(cloth, into);
    }

    private static PhysicsDebugKind KindOf(Collider c)
    {
        // The order of these tests sets the priority: a trigger on a moving body still shows as a
        // trigger, and a character controller is recognised before a missing carrier could class
        // it as static. The null test must also stay ahead of the lines that read the carrier.
        if (c.isTrigger) return PhysicsDebugKind.Trigger;
        if (c is CharacterController) return PhysicsDebugKind.Character;
        if (c.carrier == null) return PhysicsDebugKind.Static;
        if (c.carrier.isKinematic) return PhysicsDebugKind.Kinematic;
        return c.carrier.isSleeping ? PhysicsDebugKind.Sleeping : PhysicsDebugKind.Dynamic;
    }

    private static void AddShape(RigidBodyShape shape, PhysicsDebugKind kind, List<PhysicsDebugLine> into)
    {
        var body = shape.RigidBody;
        // A shape's world pose comes from its body, so without one there is nothing to place.
        if (body == null) return;
        var bodyPos = body.Position.ToV();
        var bodyRot = body.Orientation.ToQ();
        if (shape is MeshTriangleShape triangle)
        {
            // Mesh triangles give their corners in world space already and skip the pose work
            // below. An edge shared by two triangles is added twice.
            triangle.GetWorldVertices(out var a, out var b, out var cc);
            into.Add(new PhysicsDebugLine(a.ToV(), b.ToV(), kind));
            into.Add(new PhysicsDebugLine(b.ToV(), cc.ToV(), kind));
            into.Add(new PhysicsDebugLine(cc.ToV(), a.ToV(), kind));
            return;
        }
        var rot = bodyRot;
        var centre = bodyPos;
        var primitive = shape;
        if (shape is ColliderShape placed)
        {
            // The wrapper's placement is relative to the body, so its rotation applies first and
            // the body's second. For a body at (0, 5, 0) turned 90 degrees about y, a translation
            // of (1, 0, 0) puts the centre at (0, 5, -1).
            rot = bodyRot * Quaternion.CreateFromRotationMatrix(ToMatrix(placed.Transformation));
            centre = bodyPos + Vector3.Transform(placed.Translation.ToV(), bodyRot);
            primitive = placed.OriginalShape;
        }
        // The owned shapes derive from these primitives and match the same cases. Any other shape
        // draws nothing.
        switch (primitive)
        {
            case BoxShape box:
                AddBox(centre, rot, box.Size.ToV() * 0.5f, kind, into);
                break;
            case SphereShape sphere:
                AddCircle(centre, Vector3.Transform(Vector3.UnitX, rot), Vector3.Transform(Vector3.UnitY, rot), sphere.Radius, kind, into);
                AddCircle(centre, Vector3.Transform(Vector3.UnitY, rot), Vector3.Transform(Vector3.UnitZ, rot), sphere.Radius, kind, into);
                AddCircle(centre, Vector3.Transform(Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitX, rot), sphere.Radius, kind, into);
                break;
            case CapsuleShape capsule:
                AddCapsule(centre, rot, capsule.Radius, capsule.Length * 0.5f, kind, into);
                break;
        }
    }

    /// <summary>
    /// Swaps rows and columns, because the physics library multiplies column vectors and
    /// System.Numerics row vectors. Copied straight across, each rotation would come out reversed.
    /// </summary>
    private static Matrix4x4 ToMatrix(JMatrix m) => new(
        m.M11, m.M21, m.M31, 0f,
        m.M12, m.M22, m.M32, 0f,
        m.M13, m.M23, m.M33, 0f,
        0f, 0f, 0f, 1f);

    private static void AddBox(Vector3 c, Quaternion rot, Vector3 half, PhysicsDebugKind kind, List<PhysicsDebugLine> into)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of the index pick the positive side on x, y and z: corner 5 (binary
            // 101) is (+x, -y, +z).
            var local = new Vector3((i & 1) != 0 ? half.X : -half.X, (i & 2) != 0 ? half.Y : -half.Y, (i & 4) != 0 ? half.Z : -half.Z);
            corners[i] = c + Vector3.Transform(local, rot);
        }
        // Corners joined by an edge differ in exactly one bit. Starting only where that bit is
        // clear gives each of the 12 edges once; corner 0 links to 1, 2 and 4.
        for (var i = 0; i < 8; i++)
        for (var bit = 1; bit < 8; bit <<= 1)
            if ((i & bit) == 0) into.Add(new PhysicsDebugLine(corners[i], corners[i | bit], kind));
    }

    /// <summary>
    /// Draws a circle or arc from u towards v, which must be perpendicular unit vectors for it to
    /// come out round with radius r.
    /// </summary>
    private static void AddCircle(Vector3 c, Vector3 u, Vector3 v, float r, PhysicsDebugKind kind, List<PhysicsDebugLine> into,
        float fromAngle = 0f, float span = MathF.Tau)
    {
        // The small tolerance lets a full turn with rounding error still count as one.
        var segments = span >= MathF.Tau - 1e-3f ? CircleSegments : CircleSegments / 2;
        var prev = c + (u * MathF.Cos(fromAngle) + v * MathF.Sin(fromAngle)) * r;
        for (var i = 1; i <= segments; i++)
        {
            // Computed from the start angle at each step, so rounding does not build up. The last
            // step lands on the end of the span, which closes a full circle.
            var a = fromAngle + span * i / segments;
            var next = c + (u * MathF.Cos(a) + v * MathF.Sin(a)) * r;
            into.Add(new PhysicsDebugLine(prev, next, kind));
            prev = next;
        }
    }

    /// <summary>
    /// Here half is half the inner segment without the caps, and the capsule runs along the y axis
    /// of rot.
    /// </summary>
    private static void AddCapsule(Vector3 c, Quaternion rot, float r, float half, PhysicsDebugKind kind, List<PhysicsDebugLine> into)
    {
        var x = Vector3.Transform(Vector3.UnitX, rot);
        var y = Vector3.Transform(Vector3.UnitY, rot);
        var z = Vector3.Transform(Vector3.UnitZ, rot);
        var top = c + y * half;
        var bottom = c - y * half;
        AddCircle(top, x, z, r, kind, into);
        AddCircle(bottom, x, z, r, kind, into);
        foreach (var side in (ReadOnlySpan<Vector3>)[x, -x, z, -z])
            into.Add(new PhysicsDebugLine(bottom + side * r, top + side * r, kind));
        // Angles 0 to pi have a positive sine, so these arcs bulge along +y over the top. The
        // bottom pair runs from pi to two pi and bulges the other way.
        AddCircle(top, x, y, r, kind, into, 0f, MathF.PI);
        AddCircle(top, z, y, r, kind, into, 0f, MathF.PI);
        AddCircle(bottom, x, y, r, kind, into, MathF.PI, MathF.PI);
        AddCircle(bottom, z, y, r, kind, into, MathF.PI, MathF.PI);
    }

    private static void AddCloth(Cloth cloth, List<PhysicsDebugLine> into)
    {
        var p = cloth.particles;
        var cols = cloth.gridColumns;
        var rows = cloth.gridRows;
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < cols; c++)
        {
            // Particles are stored row by row: with 3 columns, row 1 column 2 is index 5.
            var i = r * cols + c;
            // Each particle links only to its right and lower neighbours, so no line repeats. The
            // column check stops a row's last particle from joining the start of the next row, and
            // the row check keeps the index inside the grid.
            if (c + 1 < cols) into.Add(new PhysicsDebugLine(p[i], p[i + 1], PhysicsDebugKind.Cloth));
            if (r + 1 < rows) into.Add(new PhysicsDebugLine(p[i], p[i + cols], PhysicsDebugKind.Cloth));
        }
    }
}

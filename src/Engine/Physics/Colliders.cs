/*
 * Turns the designer values of box, sphere, capsule and triangle mesh colliders into physics
 * shapes. BuildShapes scales those values and adds the shapes, and RememberBuilt then records what
 * they came from so that ShapeChanged can tell when a field has been edited since. A new scale
 * does not count as an edit: Resize applies it to the existing primitive, or returns false when
 * the shapes must be built again. Every BuildShapes and Resize pair has to derive its sizes the
 * same way, or a resized collider would differ from a rebuilt one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lantern.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, in local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
    private Vector3 _builtSize;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        // The floor keeps a flat or zero side from giving the box no thickness: size (2, 0, 1) at
        // scale (1, 1, 3) becomes (2, 0.0001, 3).
        var s = Vector3.Max(size * scale, new Vector3(1e-4f));
        var c = center * scale;
        // The unwrapped form carries its owner itself but has no place for an offset, so it only
        // fits a box that coincides with its body. Otherwise the wrapper holds both owner and
        // placement.
        into.Add(Plain(c, offset, rotation, Quaternion.Identity)
            ? new OwnedBoxShape(this, s.ToJ())
            : Wrap(new BoxShape(s.ToJ()), c, offset, rotation, Quaternion.Identity));
    }

    internal override bool ShapeChanged() => size != _builtSize || center != builtCenter;

    internal override bool Resize(Vector3 scale)
    {
        // For a wrapped box, Primitive also stores the new scaled centre on the wrapper. The
        // wrapper's translation only takes it up at the next Place call.
        if (shapes.Count != 1 || Primitive<BoxShape>(shapes[0], center * scale) is not { } box) return false;
        box.Size = Vector3.Max(size * scale, new Vector3(1e-4f)).ToJ();
        return true;
    }

    internal override void RememberBuilt(Vector3 scale)
    {
        // The base call records the centre, which ShapeChanged compares along with the size.
        base.RememberBuilt(scale);
        _builtSize = size;
    }
}

/// <summary>A sphere of <see cref="radius"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
    private float _builtRadius;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        // A sphere cannot stretch, so one axis decides: radius 0.5 at scale (1, 3, 2) gives 1.5.
        var r = MathF.Max(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 1e-4f);
        var c = center * scale;
        into.Add(Plain(c, offset, rotation, Quaternion.Identity)
            ? new OwnedSphereShape(this, r)
            : Wrap(new SphereShape(r), c, offset, rotation, Quaternion.Identity));
    }

    internal override bool ShapeChanged() => radius != _builtRadius || center != builtCenter;

    internal override bool Resize(Vector3 scale)
    {
        if (shapes.Count != 1 || Primitive<SphereShape>(shapes[0], center * scale) is not { } sphere) return false;
        sphere.Radius = MathF.Max(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 1e-4f);
        return true;
    }

    internal override void RememberBuilt(Vector3 scale)
    {
        base.RememberBuilt(scale);
        _builtRadius = radius;
    }
}

/// <summary>A capsule of total <see cref="height"/> (caps included) along local axis <see cref="direction"/>
/// (0 = x, 1 = y, 2 = z).</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;
    private float _builtRadius, _builtHeight;
    private int _builtDirection;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        GetScaled(scale, out var r, out var h);
        var c = center * scale;
        var axis = PhysicsMath.AxisFromY(direction);
        // The library's capsule length leaves out the caps: height 2 with radius 0.5 gives 1. A
        // capsule no taller than its two caps gets length 0 and acts as a sphere.
        var length = MathF.Max(h - 2f * r, 0f);
        // With no rotation, a direction of 0 or 2 turns the axis by 90 degrees, so W is about
        // 0.707 and the capsule gets wrapped.
        into.Add(Plain(c, offset, rotation, axis)
            ? new OwnedCapsuleShape(this, r, length)
            : Wrap(new CapsuleShape(r, length), c, offset, rotation, axis));
    }

    internal void GetScaled(Vector3 scale, out float r, out float h)
    {
        var axis = Math.Clamp(direction, 0, 2);
        var along = PhysicsMath.Component(scale, axis);
        // The radius follows the larger of the two scales across the axis, the height only the
        // scale along it. For direction 1 and scale (2, 3, 1), radius 0.5 and height 2 become 1
        // and 6.
        var across = axis switch { 0 => MathF.Max(scale.Y, scale.Z), 2 => MathF.Max(scale.X, scale.Y), _ => MathF.Max(scale.X, scale.Z) };
        r = MathF.Max(radius * across, 1e-4f);
        // Total height never drops below the two caps, so radius 1 with height 1 yields 2.
        h = MathF.Max(height * along, 2f * r);
    }

    /// <summary>The world end points of the capsule's inner segment and its world radius.</summary>
    public void GetWorldSegment(out Vector3 a, out Vector3 b, out float worldRadius)
    {
        // Works from the live transform and current fields, not the built shapes, so it needs no
        // physics world.
        var t = transform;
        var scale = PhysicsMath.Abs(t.lossyScale);
        GetScaled(scale, out worldRadius, out var h);
        var axis = Math.Clamp(direction, 0, 2);
        var local = axis switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        var mid = t.TransformPoint(center);
        // The end points are cap centres, hence the radius taken off: scaled height 2 and radius
        // 0.5 put them 0.5 either side of the middle. For a sphere-like capsule both coincide.
        var half = t.TransformDirection(local) * MathF.Max(h * 0.5f - worldRadius, 0f);
        a = mid - half;
        b = mid + half;
    }

    internal override bool ShapeChanged() =>
        radius != _builtRadius || height != _builtHeight || direction != _builtDirection || center != builtCenter;

    internal override bool Resize(Vector3 scale)
    {
        if (shapes.Count != 1 || Primitive<CapsuleShape>(shapes[0], center * scale) is not { } capsule) return false;
        GetScaled(scale, out var r, out var h);
        capsule.Radius = r;
        capsule.Length = MathF.Max(h - 2f * r, 0f);
        return true;
    }

    internal override void RememberBuilt(Vector3 scale)
    {
        base.RememberBuilt(scale);
        _builtRadius = radius;
        _builtHeight = height;
        _builtDirection = direction;
    }
}

/// <summary>Static level geometry from triangles (three indices per triangle, in local space). It never rides
/// on a rigid body; moving its transform moves it.</summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] vertices = [];
    public int[] indices = [];
    /// <summary>
    /// Held by reference, not copied, so ShapeChanged notices a newly assigned array but not
    /// elements edited in place.
    /// </summary>
    private Vector3[]? _builtVertices;
    private int[]? _builtIndices;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        // Too little data leaves the list untouched, so the collider ends up with no shapes.
        if (vertices.Length == 0 || indices.Length < 3) return;
        var placed = new Vector3[vertices.Length];
        // Placement is baked into the vertices, with the centre added before scaling: vertex (1,
        // 0, 0) and centre (1, 0, 0) at scale 2 land at x = 4 before rotation and offset. With no
        // wrapper to move and no Resize override, a new scale means building again.
        for (var i = 0; i < placed.Length; i++)
            placed[i] = offset + Vector3.Transform((vertices[i] + center) * scale, rotation);
        // Drops a trailing partial triangle: 8 indices use only the first 6.
        var count = indices.Length - indices.Length % 3;
        var mesh = TriangleMesh.Create<Vector3>(placed, indices.AsSpan(0, count), ignoreDegenerated: true);
        // Counted from the mesh, not the input, because degenerate triangles have been left out.
        var triangles = mesh.Indices.Length;
        for (var i = 0; i < triangles; i++) into.Add(new MeshTriangleShape(this, mesh, i));
    }

    internal override bool ShapeChanged() =>
        !ReferenceEquals(vertices, _builtVertices) || !ReferenceEquals(indices, _builtIndices) || center != builtCenter;

    internal override void RememberBuilt(Vector3 scale)
    {
        base.RememberBuilt(scale);
        _builtVertices = vertices;
        _builtIndices = indices;
    }
}

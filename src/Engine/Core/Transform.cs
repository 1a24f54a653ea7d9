/*
 * Stores a scene object's position, rotation and scale relative to its parent, and derives the
 * world placement from them on demand. World setters convert their value into the parent's space
 * and go through the local setters, so the local fields are the source of truth. A local change
 * ends in MarkDirty, which raises version and flags the subtree; the next world read runs Refresh,
 * which brings the parents up to date first and then rebuilds the cached matrix and rotation.
 * SetParent and DetachFromParent change both ends of a parent link together, so a child's _parent
 * matches the list that holds it.
 */
using System.Numerics;

namespace Lantern.Core;

public enum Space
{
    Self,
    World,
}

/// <summary>
/// Placement of a scene object. The scene is y up, z forward and left-handed: a positive rotation about x
/// tilts the forward axis down, a positive rotation about y turns it to the right.
/// World values are cached and recomputed only after a change up the hierarchy.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new(0);
    private bool _dirty = true;
    private Matrix4x4 _world;
    private Quaternion _worldRotation;

    internal Transform(SceneObject owner) => sceneObject = owner;

    public SceneObject sceneObject { get; }
    public string name => sceneObject.name;
    public Transform? parent => _parent;
    /// <summary>
    /// This is the live list, not a snapshot: reparenting a child inside a foreach over it makes
    /// the enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> children => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    /// <summary>Changes every time this transform or one above it moves; renderers and bodies use it to
    /// skip work for objects that stood still.</summary>
    public int version { get; private set; }

    // ---- local -------------------------------------------------------------------------------------

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalised on each write, so repeated small rotations don't drift away from unit length.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Angles.ToEuler(_localRotation);
        set => localRotation = Angles.FromEuler(value);
    }

    // ---- world -------------------------------------------------------------------------------------

    public Matrix4x4 localToWorld
    {
        get { Refresh(); return _world; }
    }

    /// <summary>
    /// Inverted anew on each read, unlike the cached localToWorld; read it once when converting
    /// many points.
    /// </summary>
    public Matrix4x4 worldToLocal
    {
        get
        {
            Matrix4x4.Invert(localToWorld, out var inverse);
            return inverse;
        }
    }

    public Vector3 position
    {
        get { Refresh(); return _world.Translation; }
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// World rotation is parent * local, so the setter multiplies by the parent's inverse on the
    /// left to get local. The order matters, as quaternion products don't commute.
    /// </summary>
    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set => localRotation = _parent == null
            ? value
            : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Angles.ToEuler(rotation);
        set => rotation = Angles.FromEuler(value);
    }

    /// <summary>
    /// Multiplies the scales up the chain axis by axis and ignores rotation, so under a rotated,
    /// unevenly scaled parent it only approximates the real world size.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Angles.LookRotation(value, Vector3.UnitY);
    }

    // ---- operations ------------------------------------------------------------------------------

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocal);
    /// <summary>
    /// Uses rotation alone: unlike TransformPoint, neither position nor scale takes part, so the
    /// vector keeps its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>
    /// Self turns the delta by the object's rotation but doesn't scale it: (0, 0, 2) moves two
    /// world units along forward even at scale 5.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        position += space == Space.Self ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler angles in degrees, about own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self) => Rotate(Angles.FromEuler(eulerDegrees), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self) =>
        Rotate(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Angles.Deg2Rad), space);

    public void Rotate(Quaternion delta, Space space = Space.Self)
    {
        // In a quaternion product the right factor acts first, so delta on the right turns about
        // the object's own axes and delta on the left about the world's.
        if (space == Space.Self) localRotation = _localRotation * delta;
        else rotation = delta * rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // stays as it was.
        if (direction.LengthSquared() < 1e-12f) return;
        rotation = Angles.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>Sets the parent. With <paramref name="keepWorld"/> the object keeps its world placement.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == _parent) return;
        // The walk starts at newParent itself, so parenting an object to itself throws too. It
        // runs before anything is changed, leaving the hierarchy intact on failure.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot be parented under its own child.");
        // World values must be read before the links change, because afterwards they would be
        // worked out from the new parent.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (keepWorld)
        {
            _localRotation = newParent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            _localPosition = newParent == null ? worldPos : newParent.InverseTransformPoint(worldPos);
            // Dividing by the new parent's scale keeps the lossy scale: world 6 under a parent of
            // 2 gives local 3. On an axis where the parent's scale is practically zero, Div
            // returns the world value undivided.
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // The fields above were written directly, so this one call covers them all. It is needed
        // without keepWorld as well, since the same local values now mean another world placement.
        MarkDirty();
        sceneObject.engine?.RefreshHierarchy(sceneObject);
        // A tree without an engine is handed over when its new parent has one; TreeCopier.Copy
        // relies on this for copies made under a parent.
        if (sceneObject.engine == null && newParent?.sceneObject.engine != null)
            newParent.sceneObject.engine.AdoptTemplateTree(sceneObject);
    }

    internal void DetachFromParent()
    {
        if (_parent == null) return;
        var worldPos = position;
        var worldRot = rotation;
        _parent._children.Remove(this);
        _parent = null;
        _localPosition = worldPos;
        _localRotation = worldRot;
        MarkDirty();
    }

    public Transform? Find(string childName)
    {
        foreach (var c in _children)
            if (c.name == childName) return c;
        return null;
    }

    /// <summary>Finds a descendant by name, depth first.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in _children)
        {
            if (c.name == childName) return c;
            var found = c.FindDeep(childName);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Counts the transform as a child of itself, and accepts an ancestor at any distance.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        version++;
        // Only a leaf may stop early. With children the walk goes on even when already dirty,
        // because their version must rise on each move too.
        if (_dirty && _children.Count == 0) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors are rows here, so the leftmost matrix acts first: scale, rotate, move, then the
        // parent's matrix. Local (1, 0, 0) under an unrotated parent at (10, 0, 0) with scale 2
        // ends up at (12, 0, 0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * _parent.localToWorld;
            // Kept beside the matrix because scale mixed into the matrix would spoil a rotation
            // read back from it.
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
    }

    public override string ToString() => name;
}

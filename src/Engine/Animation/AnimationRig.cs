/*
 * Resolves the curves of clips to numbered channels under one root object, blends their values and
 * writes the result to transforms, active flags and component members. Map gives a clip's channel
 * numbers, which Sample needs. A frame runs BeginPose, then BeginLayer, Sample for each clip and
 * EndLayer per layer, then Apply. The float and bool arrays are all indexed by channel number, and
 * channels and slots are never removed, so numbers held in cached maps stay valid.
 */
using System.Numerics;
using Lantern.Core;

namespace Lantern.Animation;

/// <summary>
/// The animated properties under one root object, resolved once: each distinct (path, type, property) a
/// clip keys becomes a channel. A frame's pose is built layer by layer from weighted clip samples and then
/// written out; channels no clip touched this frame are left alone, so scripts may move them.
/// </summary>
internal sealed class AnimationRig
{
    /// <summary>
    /// The order matters: Bind treats kinds up to Scale as transform kinds that own a slot.
    /// </summary>
    private enum Kind : byte { Position, Euler, Rotation, Scale, Active, Member }

    private struct Channel
    {
        public Kind kind;
        /// <summary>
        /// 0 to 3 for x, y, z and w; also the index into the slot's array for that kind.
        /// </summary>
        public int axis;
        public int slot;            // transform slot for transform kinds
        public SceneObject? target; // for Active
        public Component? component;
        public Action<Component, float>? set;
        /// <summary>
        /// Null when no getter is known, as can happen when the clip brings its own setter; the
        /// channel's default is then 0.
        /// </summary>
        public Func<Component, float>? get;
    }

    /// <summary>
    /// Gathers the channels of one transform, so axes keyed by separate curves are written as one
    /// vector or quaternion. The arrays hold channel numbers, with -1 for an axis that has no
    /// curve.
    /// </summary>
    private sealed class TransformSlot
    {
        public Transform transform = null!;
        public bool anyPosition, anyEuler, anyRotation, anyScale;
        public readonly int[] position = { -1, -1, -1 };
        public readonly int[] euler = { -1, -1, -1 };
        public readonly int[] rotation = { -1, -1, -1, -1 };
        public readonly int[] scale = { -1, -1, -1 };
    }

    private static readonly int[] NoChannels = Array.Empty<int>();

    private readonly Transform _root;
    private readonly List<Channel> _channels = new();
    private readonly List<TransformSlot> _slots = new();
    private readonly Dictionary<(string, Type, string), int> _index = new();
    private readonly Dictionary<AnimationClip, (int revision, int[] map)> _maps = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// _defaults holds the values read when a channel was bound, and _pose the blend so far. _acc
    /// and _sum collect weighted values and weights for the current layer. _touched marks channels
    /// Apply will write, _layerTouched those sampled in this layer.
    /// </summary>
    private float[] _defaults = new float[8];
    private float[] _pose = new float[8];
    private float[] _acc = new float[8];
    private float[] _sum = new float[8];
    private bool[] _touched = new bool[8];
    private bool[] _layerTouched = new bool[8];

    public AnimationRig(Transform root) => _root = root;

    public int channelCount => _channels.Count;

    /// <summary>The channel of each curve of <paramref name="clip"/> (-1 where its target is missing).</summary>
    public int[] Map(AnimationClip clip)
    {
        // A changed revision means curves were added or removed, so the old map no longer lines up
        // with the clip's curve list.
        if (_maps.TryGetValue(clip, out var known) && known.revision == clip.revision) return known.map;
        var curves = clip.curves;
        var map = curves.Count == 0 ? NoChannels : new int[curves.Count];
        for (var i = 0; i < curves.Count; i++) map[i] = Bind(curves[i]);
        _maps[clip] = (clip.revision, map);
        return map;
    }

    private int Bind(ClipCurve curve)
    {
        var key = (curve.path, curve.type, curve.property);
        // Clips keying the same property share a channel, which is what lets a fade blend them.
        if (_index.TryGetValue(key, out var existing)) return existing;
        var channel = Resolve(curve);
        var at = -1;
        if (channel is { } c)
        {
            at = _channels.Count;
            _channels.Add(c);
            // The arrays must have room before the default is stored at the new index.
            Grow(_channels.Count);
            _defaults[at] = Read(c);
            if (c.kind <= Kind.Scale)
            {
                var slot = _slots[c.slot];
                var list = c.kind switch { Kind.Position => slot.position, Kind.Euler => slot.euler, Kind.Rotation => slot.rotation, _ => slot.scale };
                list[c.axis] = at;
                switch (c.kind)
                {
                    case Kind.Position: slot.anyPosition = true; break;
                    case Kind.Euler: slot.anyEuler = true; break;
                    case Kind.Rotation: slot.anyRotation = true; break;
                    default: slot.anyScale = true; break;
                }
            }
        }
        // A failed lookup is stored as -1, so it is not tried again for this key.
        _index[key] = at;
        return at;
    }

    private Channel? Resolve(ClipCurve curve)
    {
        var target = Find(curve.path);
        if (target == null) return null;
        if (curve.type == typeof(Transform)) return TransformChannel(target, curve.property);
        if (curve.type == typeof(SceneObject))
            return curve.property is ClipProperty.Active or "activeSelf"
                ? new Channel { kind = Kind.Active, target = target.sceneObject }
                : null;
        Component? component = null;
        // The first component that is of the curve's type, or derives from it, is taken.
        foreach (var c in target.sceneObject.Components)
            if (!c.isDestroyed && curve.type.IsInstanceOfType(c)) { component = c; break; }
        if (component == null) return null;
        var accessor = AnimationBindings.Find(component.GetType(), curve.property);
        // A setter given with the clip goes before the registered or found one; reading still uses
        // the accessor.
        var set = curve.hook ?? accessor?.set;
        if (set == null) return null;
        return new Channel { kind = Kind.Member, component = component, set = set, get = accessor?.get };
    }

    private Channel? TransformChannel(Transform target, string property)
    {
        var dot = property.LastIndexOf('.');
        // Exactly one character must follow the last dot: in "localPosition.x" the dot is at 13
        // and the length is 15. The test for a negative dot is needed because a one-letter name
        // gives -1 on both sides.
        if (dot < 0 || dot != property.Length - 2) return null;
        var head = property[..dot];
        var axis = property[^1] switch { 'x' => 0, 'y' => 1, 'z' => 2, 'w' => 3, _ => -1 };
        Kind kind;
        switch (head)
        {
            case "localPosition" or "position": kind = Kind.Position; break;
            case "localEulerAngles" or "localEulerAnglesRaw" or "euler": kind = Kind.Euler; break;
            case "localRotation" or "rotation": kind = Kind.Rotation; break;
            case "localScale" or "scale": kind = Kind.Scale; break;
            default: return null;
        }
        if (axis < 0 || (axis == 3 && kind != Kind.Rotation)) return null;
        return new Channel { kind = kind, axis = axis, slot = SlotOf(target) };
    }

    private int SlotOf(Transform t)
    {
        for (var i = 0; i < _slots.Count; i++)
            if (_slots[i].transform == t) return i;
        _slots.Add(new TransformSlot { transform = t });
        return _slots.Count - 1;
    }

    /// <summary>The object at a '/'-separated path of child names; failing that, a descendant named like
    /// the path's last part (bones are often unique by name).</summary>
    private Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return _root;
        var t = _root;
        foreach (var part in path.Split('/'))
        {
            t = t?.Find(part);
            if (t == null) break;
        }
        if (t != null) return t;
        var last = path.LastIndexOf('/');
        return _root.FindDeep(last < 0 ? path : path[(last + 1)..]);
    }

    private float Read(in Channel c)
    {
        switch (c.kind)
        {
            case Kind.Position: return Axis(_slots[c.slot].transform.localPosition, c.axis);
            case Kind.Euler: return Axis(_slots[c.slot].transform.localEulerAngles, c.axis);
            case Kind.Rotation: return Axis(_slots[c.slot].transform.localRotation, c.axis);
            case Kind.Scale: return Axis(_slots[c.slot].transform.localScale, c.axis);
            case Kind.Active: return c.target!.activeSelf ? 1f : 0f;
            default: return c.get?.Invoke(c.component!) ?? 0f;
        }
    }

    /// <summary>
    /// Resize keeps the contents, which matters because AnimationPlayer calls Map between
    /// BeginLayer and EndLayer, when sums may already be stored. All six arrays must grow together.
    /// </summary>
    private void Grow(int count)
    {
        if (count <= _defaults.Length) return;
        var size = Math.Max(count, _defaults.Length * 2);
        Array.Resize(ref _defaults, size);
        Array.Resize(ref _pose, size);
        Array.Resize(ref _acc, size);
        Array.Resize(ref _sum, size);
        Array.Resize(ref _touched, size);
        Array.Resize(ref _layerTouched, size);
    }

    // ---- building a pose ---------------------------------------------------------------------------

    public void BeginPose()
    {
        var n = _channels.Count;
        Array.Copy(_defaults, _pose, n);
        Array.Clear(_touched, 0, n);
    }

    public void BeginLayer()
    {
        var n = _channels.Count;
        Array.Clear(_acc, 0, n);
        Array.Clear(_sum, 0, n);
        Array.Clear(_layerTouched, 0, n);
    }

    /// <summary>Adds <paramref name="weight"/> × the clip's value at <paramref name="localTime"/> to the layer.</summary>
    public void Sample(AnimationClip clip, int[] map, float localTime, float weight)
    {
        if (weight <= 0f) return;
        var curves = clip.curves;
        for (var i = 0; i < map.Length; i++)
        {
            var ch = map[i];
            if (ch < 0) continue;
            _acc[ch] += weight * curves[i].curve.Evaluate(localTime);
            _sum[ch] += weight;
            _layerTouched[ch] = true;
        }
    }

    /// <summary>Blends the layer over the pose so far: where the layer's clips carry less than full weight,
    /// the pose below shows through; the whole layer then counts for <paramref name="layerWeight"/>.</summary>
    public void EndLayer(float layerWeight)
    {
        if (layerWeight <= 0f) return;
        var n = _channels.Count;
        for (var ch = 0; ch < n; ch++)
        {
            if (!_layerTouched[ch]) continue;
            var below = _pose[ch];
            // With _acc 3, _sum 0.75 and 2 below, the layer's value is 3 + 0.25 × 2 = 3.5; at
            // layer weight 0.5 the pose becomes 2.75. Min keeps the share from below from going
            // negative when weights add up to more than 1.
            var layerValue = _acc[ch] + (1f - MathF.Min(1f, _sum[ch])) * below;
            _pose[ch] = below + layerWeight * (layerValue - below);
            _touched[ch] = true;
        }
    }

    /// <summary>Writes every touched channel to its object.</summary>
    public void Apply()
    {
        // Transforms are written before flags and members, so an object switched on below already
        // has its new pose.
        foreach (var slot in _slots)
        {
            var t = slot.transform;
            if (slot.anyPosition && Any(slot.position)) t.localPosition = Compose(slot.position, t.localPosition);
            if (slot.anyEuler && Any(slot.euler)) t.localRotation = Angles.FromEuler(Compose(slot.euler, t.localEulerAngles));
            // This comes after the Euler channels, so where both are keyed, unkeyed quaternion
            // parts are taken from the rotation just written.
            if (slot.anyRotation && Any(slot.rotation))
            {
                var q = t.localRotation;
                var r = slot.rotation;
                q = new Quaternion(Pick(r[0], q.X), Pick(r[1], q.Y), Pick(r[2], q.Z), Pick(r[3], q.W));
                // Blending by component can cancel out: q and -q at weight 0.5 each give zero,
                // which is no rotation. The object then keeps the one it has.
                if (q.LengthSquared() > 1e-12f) t.localRotation = q;
            }
            if (slot.anyScale && Any(slot.scale)) t.localScale = Compose(slot.scale, t.localScale);
        }
        var n = _channels.Count;
        for (var ch = 0; ch < n; ch++)
        {
            if (!_touched[ch]) continue;
            var c = _channels[ch];
            // A blended flag switches at the middle: an active clip at weight 0.6 over an inactive
            // one at 0.4 gives 0.6, so the object is on.
            if (c.kind == Kind.Active) c.target!.SetActive(_pose[ch] > 0.5f);
            else if (c.kind == Kind.Member && c.component is { isDestroyed: false } comp) c.set!(comp, _pose[ch]);
        }
    }

    private bool Any(int[] channels)
    {
        foreach (var ch in channels)
            if (ch >= 0 && _touched[ch]) return true;
        return false;
    }

    private Vector3 Compose(int[] channels, Vector3 current) =>
        new(Pick(channels[0], current.X), Pick(channels[1], current.Y), Pick(channels[2], current.Z));

    /// <summary>
    /// An axis without a touched channel gets its current value back, so keying only x leaves y and
    /// z to scripts.
    /// </summary>
    private float Pick(int ch, float current) => ch >= 0 && _touched[ch] ? _pose[ch] : current;

    /// <summary>
    /// The last arm stands for z; TransformChannel lets axis 3 through for rotations only.
    /// </summary>
    private static float Axis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
    private static float Axis(Quaternion q, int axis) => axis switch { 0 => q.X, 1 => q.Y, 2 => q.Z, _ => q.W };
}

using System.Numerics;
using Lantern.Animation;
using Lantern.Core;

namespace Lantern.Content.Shooter;

/// <summary>
/// Writes one animation clip as poses of joints at times. Each posed joint gets its three position and three
/// rotation channels keyed together, with eased ends and smooth inner keys, so arms and weapons move in arcs
/// instead of sliding. Visibility and animator floats are keyed as stepped values.
/// </summary>
internal sealed class PoseClip
{
    internal enum Kind { Pose, Active, Float }

    internal readonly record struct Channel(string path, Kind kind, string name);

    private readonly Dictionary<Channel, List<(float t, Pose pose)>> _poses = new();
    private readonly Dictionary<Channel, List<(float t, float v)>> _values = new();
    private readonly List<AnimationEvent> _events = new();
    public readonly string name;
    public readonly float length;
    public readonly ClipWrap wrap;

    public PoseClip(string name, float length, ClipWrap wrap = ClipWrap.Once)
    {
        this.name = name;
        this.length = length;
        this.wrap = wrap;
    }

    public IEnumerable<Channel> Channels => _poses.Keys.Concat(_values.Keys);

    public bool Has(Channel channel) => _poses.ContainsKey(channel) || _values.ContainsKey(channel);

    /// <summary>The joint at <paramref name="path"/> is at <paramref name="pose"/> at time <paramref name="t"/>.</summary>
    public PoseClip Key(string path, float t, Pose pose)
    {
        var c = new Channel(path, Kind.Pose, "");
        if (!_poses.TryGetValue(c, out var list)) _poses[c] = list = new List<(float, Pose)>();
        list.Add((t, pose));
        return this;
    }

    /// <summary>The same pose at every time given: a hold, or a joint kept at rest.</summary>
    public PoseClip Hold(string path, Pose pose, params float[] times)
    {
        foreach (var t in times) Key(path, t, pose);
        return this;
    }

    /// <summary>The object at <paramref name="path"/> shows from <paramref name="t"/> on (or hides).</summary>
    public PoseClip Show(string path, float t, bool visible) => Value(new Channel(path, Kind.Active, ""), t, visible ? 1f : 0f);

    /// <summary>The animator float <paramref name="parameter"/> steps to <paramref name="v"/> at <paramref name="t"/>.</summary>
    public PoseClip Float(string parameter, float t, float v) => Value(new Channel("", Kind.Float, parameter), t, v);

    private PoseClip Value(Channel c, float t, float v)
    {
        if (!_values.TryGetValue(c, out var list)) _values[c] = list = new List<(float, float)>();
        list.Add((t, v));
        return this;
    }

    public PoseClip Event(float t, string function, int argument = 0)
    {
        _events.Add(new AnimationEvent(t, function) { intParameter = argument });
        return this;
    }

    /// <summary>Keys a channel this clip doesn't move at its resting value, for its whole length.</summary>
    public void Rest(Channel c, Pose pose)
    {
        if (c.kind == Kind.Pose) Hold(c.path, pose, 0f, length);
    }

    public void Rest(Channel c, float value)
    {
        if (c.kind != Kind.Pose) Value(c, 0f, value);
    }

    public AnimationClip Build()
    {
        var clip = new AnimationClip(name, wrap) { length = length };
        foreach (var (c, keys) in _poses)
        {
            keys.Sort((a, b) => a.t.CompareTo(b.t));
            for (var axis = 0; axis < 3; axis++)
            {
                var a = axis;
                clip.SetCurve(c.path, Position[a], Smooth(keys.Select(k => (k.t, At(k.pose.position, a)))));
                clip.SetCurve(c.path, Euler[a], Smooth(keys.Select(k => (k.t, At(k.pose.euler, a)))));
            }
        }
        foreach (var (c, keys) in _values)
        {
            keys.Sort((a, b) => a.t.CompareTo(b.t));
            if (c.kind == Kind.Active) clip.SetCurve(c.path, ClipProperty.Active, Stepped(keys));
            else
            {
                var parameter = c.name;
                clip.SetCurve<Animator>(c.path, parameter, Smooth(keys), (animator, v) => animator.SetFloat(parameter, v));
            }
        }
        foreach (var e in _events) clip.AddEvent(e);
        return clip;
    }

    private static readonly string[] Position = { ClipProperty.PositionX, ClipProperty.PositionY, ClipProperty.PositionZ };
    private static readonly string[] Euler = { ClipProperty.EulerX, ClipProperty.EulerY, ClipProperty.EulerZ };

    private static float At(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>Eases in and out at the ends, passes inner keys with the slope between their neighbours.</summary>
    private static AnimationCurve Smooth(IEnumerable<(float t, float v)> points)
    {
        var k = points.Select(p => new Keyframe(p.t, p.v)).ToArray();
        for (var i = 1; i < k.Length - 1; i++)
        {
            var dt = k[i + 1].time - k[i - 1].time;
            var slope = dt > 0f ? (k[i + 1].value - k[i - 1].value) / dt : 0f;
            // A key at a turning point stays a turning point: no overshoot past it.
            if ((k[i].value - k[i - 1].value) * (k[i + 1].value - k[i].value) <= 0f) slope = 0f;
            k[i].inTangent = k[i].outTangent = slope;
        }
        return new AnimationCurve(k);
    }

    /// <summary>Holds each value until the next key.</summary>
    private static AnimationCurve Stepped(List<(float t, float v)> points)
    {
        var keys = new List<Keyframe>();
        for (var i = 0; i < points.Count; i++)
        {
            var (t, v) = points[i];
            if (i > 0) keys.Add(new Keyframe(MathF.Max(points[i - 1].t, t - 0.0005f), points[i - 1].v));
            keys.Add(new Keyframe(t, v));
        }
        return new AnimationCurve(keys.ToArray());
    }
}

using Lantern.Core;

namespace Lantern.Animation;

/// <summary>How a clip's time runs on past its length.</summary>
public enum ClipWrap
{
    /// <summary>Plays once; a simple player stops at the end, an animator state holds the last pose.</summary>
    Once,
    /// <summary>Starts over at the end.</summary>
    Loop,
    /// <summary>Runs back and forth.</summary>
    PingPong,
    /// <summary>Plays once and keeps playing its last pose.</summary>
    ClampForever,
}

/// <summary>A named operation called on the animated object's components when a clip's time passes <see cref="time"/>.
/// The operation takes no argument, or one int, float, string or <see cref="AnimationEvent"/>.</summary>
[Serializable]
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public int intParameter;
    public float floatParameter;
    public string stringParameter = "";

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    public override string ToString() => $"{functionName} at {time}";
}

/// <summary>Names of the properties a clip can key besides a component's own members.</summary>
public static class ClipProperty
{
    public const string PositionX = "localPosition.x", PositionY = "localPosition.y", PositionZ = "localPosition.z";
    public const string EulerX = "localEulerAngles.x", EulerY = "localEulerAngles.y", EulerZ = "localEulerAngles.z";
    public const string RotationX = "localRotation.x", RotationY = "localRotation.y", RotationZ = "localRotation.z", RotationW = "localRotation.w";
    public const string ScaleX = "localScale.x", ScaleY = "localScale.y", ScaleZ = "localScale.z";
    /// <summary>On <see cref="SceneObject"/>: the object is active while the value is above 0.5.</summary>
    public const string Active = "active";
}

/// <summary>One animated property of a clip: the child object at <see cref="path"/> (names separated by '/',
/// empty for the animated object itself), the type holding the property and its name.</summary>
public sealed class ClipCurve
{
    public readonly string path;
    public readonly Type type;
    public readonly string property;
    public AnimationCurve curve;
    internal readonly Action<Component, float>? hook;

    internal ClipCurve(string path, Type type, string property, AnimationCurve curve, Action<Component, float>? hook)
    {
        this.path = path;
        this.type = type;
        this.property = property;
        this.curve = curve;
        this.hook = hook;
    }
}

/// <summary>
/// Keyed curves on properties of an object and its named children, with events at times. Properties are
/// transform channels (<see cref="ClipProperty"/>), the active flag, or float, int and bool members of a
/// component, set by a setter given here, one registered in <see cref="AnimationBindings"/>, or found by name.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = -1f;

    public ClipWrap wrapMode = ClipWrap.Once;

    /// <summary>Bumped on every change so players re-map the clip.</summary>
    internal int revision;

    public AnimationClip() { }

    public AnimationClip(string name, ClipWrap wrapMode = ClipWrap.Once)
    {
        this.name = name;
        this.wrapMode = wrapMode;
    }

    public IReadOnlyList<ClipCurve> curves => _curves;
    public IReadOnlyList<AnimationEvent> events => _events;

    public bool isLooping => wrapMode is ClipWrap.Loop or ClipWrap.PingPong;

    /// <summary>Seconds: set explicitly, or else the time of the last key or event.</summary>
    public float length
    {
        get
        {
            if (_length >= 0f) return _length;
            var end = 0f;
            foreach (var c in _curves) end = MathF.Max(end, c.curve.endTime);
            foreach (var e in _events) end = MathF.Max(end, e.time);
            return end;
        }
        set => _length = value;
    }

    /// <summary>Keys <paramref name="property"/> of <paramref name="type"/> on the object at <paramref name="path"/>;
    /// a null curve removes it.</summary>
    public AnimationClip SetCurve(string path, Type type, string property, AnimationCurve? curve) =>
        Set(path, type, property, curve, null);

    /// <summary>Keys a transform channel (<see cref="ClipProperty"/>) of the object at <paramref name="path"/>.</summary>
    public AnimationClip SetCurve(string path, string transformProperty, AnimationCurve? curve) =>
        Set(path, transformProperty == ClipProperty.Active ? typeof(SceneObject) : typeof(Transform), transformProperty, curve, null);

    /// <summary>Keys a property of component <typeparamref name="T"/> written through <paramref name="setter"/>.</summary>
    public AnimationClip SetCurve<T>(string path, string property, AnimationCurve? curve, Action<T, float> setter)
        where T : Component => Set(path, typeof(T), property, curve, (c, v) => setter((T)c, v));

    private AnimationClip Set(string path, Type type, string property, AnimationCurve? curve, Action<Component, float>? hook)
    {
        path ??= "";
        var at = _curves.FindIndex(c => c.path == path && c.type == type && c.property == property);
        if (at >= 0) _curves.RemoveAt(at);
        if (curve != null) _curves.Add(new ClipCurve(path, type, property, curve, hook));
        revision++;
        return this;
    }

    public void ClearCurves()
    {
        _curves.Clear();
        revision++;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        var at = 0;
        while (at < _events.Count && _events[at].time <= e.time) at++;
        _events.Insert(at, e);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    /// <summary>Maps a running time in seconds (unwrapped, may exceed the length) to a time within the clip.</summary>
    public float LocalTime(float time)
    {
        var len = length;
        if (len <= 0f) return 0f;
        switch (wrapMode)
        {
            case ClipWrap.Loop:
            {
                var r = time % len;
                return r < 0f ? r + len : r;
            }
            case ClipWrap.PingPong:
            {
                var p = time % (2f * len);
                if (p < 0f) p += 2f * len;
                return p <= len ? p : 2f * len - p;
            }
            default:
                return Math.Clamp(time, 0f, len);
        }
    }
}

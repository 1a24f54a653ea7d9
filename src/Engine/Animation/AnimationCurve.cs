namespace Lantern.Animation;

/// <summary>One key of a curve: a value at a time, with the slopes arriving at it and leaving it.</summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public Keyframe(float time, float value)
    {
        this.time = time;
        this.value = value;
        inTangent = 0f;
        outTangent = 0f;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    public override readonly string ToString() => $"({time}: {value} in {inTangent} out {outTangent})";
}

/// <summary>What a curve gives before its first key or after its last.</summary>
public enum CurveWrap
{
    /// <summary>Holds the first or last key's value.</summary>
    Clamp,
    /// <summary>Repeats the keyed span.</summary>
    Loop,
    /// <summary>Repeats the keyed span, every other time backwards.</summary>
    PingPong,
}

/// <summary>
/// A keyed curve of one float over time, cubic Hermite between keys (each segment uses the out-slope of its
/// first key and the in-slope of its second). A curve without keys evaluates to 0; one key is a constant.
/// Curves are shared data: copies of a template share them, like other assets.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;
    private int _count;

    public CurveWrap preWrapMode = CurveWrap.Clamp;
    public CurveWrap postWrapMode = CurveWrap.Clamp;

    public AnimationCurve() => _keys = Array.Empty<Keyframe>();

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Array.Empty<Keyframe>();
        this.keys = keys;
    }

    /// <summary>The number of keys.</summary>
    public int length => _count;

    public Keyframe this[int index] => (uint)index < (uint)_count ? _keys[index] : throw new IndexOutOfRangeException();

    /// <summary>A copy of the keys in time order; setting it replaces them all (sorted by time).</summary>
    public Keyframe[] keys
    {
        get => _keys.AsSpan(0, _count).ToArray();
        set
        {
            _keys = (Keyframe[])value.Clone();
            _count = _keys.Length;
            Array.Sort(_keys, 0, _count, KeyTimeOrder.Instance);
        }
    }

    /// <summary>Time of the first key (0 without keys).</summary>
    public float startTime => _count > 0 ? _keys[0].time : 0f;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float endTime => _count > 0 ? _keys[_count - 1].time : 0f;

    /// <summary>Adds a key in time order and returns its index; a key at a time already keyed is refused (-1).</summary>
    public int AddKey(Keyframe key)
    {
        var at = 0;
        while (at < _count && _keys[at].time < key.time) at++;
        if (at < _count && _keys[at].time == key.time) return -1;
        if (_count == _keys.Length) Array.Resize(ref _keys, Math.Max(4, _count * 2));
        Array.Copy(_keys, at, _keys, at + 1, _count - at);
        _keys[at] = key;
        _count++;
        return at;
    }

    /// <summary>Adds a key with flat tangents.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Replaces key <paramref name="index"/>; returns its new index after re-sorting.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        RemoveKey(index);
        return AddKey(key);
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        Array.Copy(_keys, index + 1, _keys, index, _count - index - 1);
        _count--;
    }

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var n = _count;
        if (n == 0) return 0f;
        var keys = _keys;
        if (n == 1) return keys[0].value;
        var first = keys[0].time;
        var last = keys[n - 1].time;
        if (time < first)
        {
            if (preWrapMode == CurveWrap.Clamp) return keys[0].value;
            time = Wrap(time, first, last, preWrapMode);
        }
        else if (time >= last)
        {
            if (postWrapMode == CurveWrap.Clamp || time == last) return keys[n - 1].value;
            time = Wrap(time, first, last, postWrapMode);
        }

        // Binary search for the segment [lo, lo + 1] holding the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid;
            else hi = mid;
        }
        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[hi];
        var span = b.time - a.time;
        if (span <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value; // stepped key
        var t = (time - a.time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        // h00 + h01 = 1, so written from the first key: flat segments come out exact.
        return a.value + h01 * (b.value - a.value) + span * (h10 * a.outTangent + h11 * b.inTangent);
    }

    private static float Wrap(float time, float first, float last, CurveWrap mode)
    {
        var span = last - first;
        if (span <= 0f) return first;
        var offset = time - first;
        if (mode == CurveWrap.Loop)
        {
            var r = offset % span;
            if (r < 0f) r += span;
            return first + r;
        }
        var period = 2f * span;
        var p = offset % period;
        if (p < 0f) p += period;
        return first + (p <= span ? p : period - p);
    }

    // ---- ready-made curves -------------------------------------------------------------------------

    /// <summary>The same value from <paramref name="timeStart"/> to <paramref name="timeEnd"/>.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        Linear(timeStart, value, timeEnd, value);

    /// <summary>A straight line between two keys.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An ease-in ease-out between two keys (flat tangents at both ends).</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>Sets every key's tangents to the straight slopes to its neighbours (piecewise linear).</summary>
    public void MakeLinear()
    {
        for (var i = 0; i < _count; i++)
        {
            _keys[i].inTangent = i > 0 ? Slope(i - 1, i) : 0f;
            _keys[i].outTangent = i < _count - 1 ? Slope(i, i + 1) : 0f;
        }
    }

    /// <summary>Sets every inner key's tangents to the slope between its neighbours (Catmull-Rom style).</summary>
    public void SmoothTangents()
    {
        for (var i = 0; i < _count; i++)
        {
            float slope;
            if (i == 0) slope = _count > 1 ? Slope(0, 1) : 0f;
            else if (i == _count - 1) slope = Slope(i - 1, i);
            else slope = Slope(i - 1, i + 1);
            _keys[i].inTangent = slope;
            _keys[i].outTangent = slope;
        }
    }

    private float Slope(int a, int b)
    {
        var dt = _keys[b].time - _keys[a].time;
        return dt > 0f ? (_keys[b].value - _keys[a].value) / dt : 0f;
    }

    private sealed class KeyTimeOrder : IComparer<Keyframe>
    {
        public static readonly KeyTimeOrder Instance = new();
        public int Compare(Keyframe x, Keyframe y) => x.time.CompareTo(y.time);
    }
}

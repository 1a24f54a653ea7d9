using System.Numerics;

namespace Lantern.Effects;

/// <summary>A value drawn uniformly between two bounds for each particle (equal bounds: a constant).</summary>
public struct FloatRange
{
    public float min;
    public float max;

    public FloatRange(float value) => min = max = value;

    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public static implicit operator FloatRange(float value) => new(value);

    internal readonly float Sample(ref ParticleRandom random) => min == max ? min : min + (max - min) * random.Next01();

    public override readonly string ToString() => min == max ? min.ToString() : $"{min}..{max}";
}

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into each cycle.</summary>
public struct ParticleBurst
{
    public float time;
    public int count;

    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }
}

public enum ParticleShape
{
    /// <summary>From the system's origin in every direction.</summary>
    Point,
    /// <summary>From a disc of <c>shapeRadius</c>, spreading within <c>shapeAngle</c> degrees of the forward axis.</summary>
    Cone,
    /// <summary>From inside a ball of <c>shapeRadius</c>, outward.</summary>
    Sphere,
    /// <summary>The forward half of <see cref="Sphere"/>.</summary>
    Hemisphere,
}

/// <summary>Where particles live once emitted: moving with the system's object, or left in the world.</summary>
public enum SimulationSpace
{
    Local,
    World,
}

public enum ParticleStopBehavior
{
    /// <summary>No new particles; those alive finish their lives.</summary>
    StopEmitting,
    /// <summary>No new particles, and those alive vanish.</summary>
    StopEmittingAndClear,
}

/// <summary>A colour key of a gradient: RGBA, 0 to 1, at a fraction of a particle's life.</summary>
public struct ColorKey
{
    public float time;
    public Vector4 color;

    public ColorKey(float time, Vector4 color)
    {
        this.time = time;
        this.color = color;
    }
}

/// <summary>Colours over a particle's life (0 = born, 1 = dies), linear between keys. Shared data.</summary>
public sealed class ColorGradient
{
    private ColorKey[] _keys;

    public ColorGradient(params ColorKey[] keys)
    {
        _keys = (ColorKey[])keys.Clone();
        Array.Sort(_keys, (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>From one colour to another.</summary>
    public static ColorGradient Fade(Vector4 from, Vector4 to) => new(new ColorKey(0f, from), new ColorKey(1f, to));

    public ReadOnlySpan<ColorKey> keys => _keys;

    public Vector4 Evaluate(float t)
    {
        var keys = _keys;
        if (keys.Length == 0) return Vector4.One;
        if (t <= keys[0].time) return keys[0].color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.time - a.time;
            return span <= 0f ? b.color : Vector4.Lerp(a.color, b.color, (t - a.time) / span);
        }
        return keys[^1].color;
    }
}

/// <summary>A small fast generator; each system has its own, so runs repeat with the same seed.</summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return _state = x;
    }

    /// <summary>In [0, 1).</summary>
    public float Next01() => (NextUInt() >> 8) * (1f / 16777216f);

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Next01() * 2f - 1f, Next01() * 2f - 1f, Next01() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var v = InsideUnitSphere();
            var l = v.LengthSquared();
            if (l > 1e-4f) return v / MathF.Sqrt(l);
        }
    }
}

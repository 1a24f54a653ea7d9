using System.Numerics;
using Lantern.Core;

namespace ShooterKit;

/// <summary>
/// A three-component damped spring. The owner sets <see cref="target"/>; <see cref="Evaluate(SpringTuning)"/>
/// advances the value over the last frame and returns it.
/// <para>
/// Each step uses the exact solution of the damped oscillator over the step with the target held, so a
/// step input lands on the same pose whatever the frame rate, and no tuning or frame length can make it
/// blow up. A value that stops being finite (bad data upstream) snaps to the target instead of poisoning
/// the pose for good.
/// </para>
/// </summary>
public sealed class SpringValue
{
    // Below this distance from critical damping the critical formula is used: the general ones divide by
    // a frequency that goes to zero there.
    private const float CriticalBand = 1e-4f;

    private Vector3 _value;
    private Vector3 _velocity;

    /// <summary>The end value the spring moves to.</summary>
    public Vector3 target { get; set; }

    /// <summary>The value as of the last evaluation.</summary>
    public Vector3 value => _value;

    public Vector3 velocity => _velocity;

    /// <summary>Puts the spring at rest on <paramref name="at"/>, target included.</summary>
    public void Reset(Vector3 at)
    {
        _value = at;
        _velocity = Vector3.Zero;
        target = at;
    }

    /// <summary>Advances by the last frame's time; without a tuning the value stays where it is.</summary>
    public Vector3 Evaluate(SpringTuning? tuning) => Evaluate(tuning, FrameTime.Delta);

    /// <summary>Advances by <paramref name="deltaTime"/> seconds of game time and returns the value.</summary>
    public Vector3 Evaluate(SpringTuning? tuning, float deltaTime)
    {
        if (tuning == null || !(deltaTime > 0f) || !(tuning.speed > 0f)) return _value;
        var t = deltaTime * tuning.speed;
        if (!float.IsFinite(t)) return _value;

        StepCoefficients(tuning, t, out var yy, out var yv, out var vy, out var vv);
        var y = _value - target;
        var newY = y * yy + _velocity * yv;
        _velocity = y * vy + _velocity * vv;
        _value = target + newY;

        if (!IsFinite(_value) || !IsFinite(_velocity))
        {
            _value = IsFinite(target) ? target : Vector3.Zero;
            _velocity = Vector3.Zero;
        }
        return _value;
    }

    /// <summary>
    /// The 2×2 map that takes (offset from target, velocity) over <paramref name="t"/> seconds for
    /// y'' + (c/m) y' + (k/m) y = 0: newY = yy·y + yv·v, newV = vy·y + vv·v.
    /// </summary>
    private static void StepCoefficients(SpringTuning tuning, float t, out float yy, out float yv, out float vy, out float vv)
    {
        double m = Math.Max(tuning.mass, 1e-6f);
        double k = Math.Max(tuning.stiffness, 1e-6f);
        double c = Math.Max(tuning.damping, 0f);
        var omega = Math.Sqrt(k / m);
        var zeta = c / (2.0 * Math.Sqrt(k * m));
        double a, b, d, e;

        if (Math.Abs(zeta - 1.0) < CriticalBand)
        {
            var ex = Math.Exp(-omega * t);
            a = ex * (1.0 + omega * t);
            b = ex * t;
            d = -ex * omega * omega * t;
            e = ex * (1.0 - omega * t);
        }
        else if (zeta < 1.0)
        {
            var wd = omega * Math.Sqrt(1.0 - zeta * zeta);
            var decay = Math.Exp(-zeta * omega * t);
            var cos = Math.Cos(wd * t);
            var sin = Math.Sin(wd * t);
            a = decay * (cos + zeta * omega / wd * sin);
            b = decay * sin / wd;
            d = -decay * omega * omega / wd * sin;
            e = decay * (cos - zeta * omega / wd * sin);
        }
        else
        {
            var root = omega * Math.Sqrt(zeta * zeta - 1.0);
            var r1 = -zeta * omega + root;
            var r2 = -zeta * omega - root;
            var e1 = Math.Exp(r1 * t);
            var e2 = Math.Exp(r2 * t);
            var span = r1 - r2;
            a = (r1 * e2 - r2 * e1) / span;
            b = (e1 - e2) / span;
            d = r1 * r2 * (e2 - e1) / span;
            e = (r1 * e1 - r2 * e2) / span;
        }
        yy = (float)a;
        yv = (float)b;
        vy = (float)d;
        vv = (float)e;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

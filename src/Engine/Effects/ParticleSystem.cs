using System.Numerics;
using Lantern.Animation;
using Lantern.Core;

namespace Lantern.Effects;

/// <summary>
/// Billboarded particles (muzzle flashes, blood, dust, sparks): emitted at a rate and in bursts from a shape,
/// flying with a start speed under gravity and drag, sized and coloured over their life. A system plays for
/// <see cref="duration"/> seconds (again and again when <see cref="looping"/>); <see cref="isPlaying"/> stays
/// true until it is stopped, or until a finished system's last particle has died. <see cref="Emit"/> adds
/// particles whether or not it plays. Simulated after the late steps, so it follows a moved object.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    // ---- level values ------------------------------------------------------------------------------

    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;
    public float startDelay;
    public FloatRange startLifetime = 5f;
    public FloatRange startSpeed = 5f;
    public FloatRange startSize = 1f;
    public Vector4 startColor = Vector4.One;
    /// <summary>Multiple of the world's gravity (9.81 down) acting on the particles.</summary>
    public float gravityModifier;
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;
    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();
    public int maxParticles = 1000;
    public ParticleShape shape = ParticleShape.Cone;
    /// <summary>Spread of the cone in degrees from its axis.</summary>
    public float shapeAngle = 25f;
    public float shapeRadius = 1f;
    public SimulationSpace simulationSpace = SimulationSpace.Local;
    /// <summary>Multiplies the start size over the particle's life (time 0 to 1); null keeps it.</summary>
    public AnimationCurve? sizeOverLifetime;
    /// <summary>Multiplies the start colour over the particle's life; null keeps it.</summary>
    public ColorGradient? colorOverLifetime;
    /// <summary>0 picks a new seed each time the system is created.</summary>
    public uint randomSeed;
    /// <summary>Runs on real time, so it goes on while the game is paused.</summary>
    public bool useUnscaledTime;

    // ---- state -------------------------------------------------------------------------------------


    private Vector3[] _position = Array.Empty<Vector3>();
    private Vector3[] _velocity = Array.Empty<Vector3>();
    private float[] _age = Array.Empty<float>();
    private float[] _life = Array.Empty<float>();
    private float[] _size0 = Array.Empty<float>();
    private float[] _seedSize = Array.Empty<float>();
    private Vector3[] _drawPosition = Array.Empty<Vector3>();
    private float[] _drawSize = Array.Empty<float>();
    private Vector4[] _drawColor = Array.Empty<Vector4>();
    private int _count;
    private ParticleRandom _random;
    private bool _seeded;

    private bool _playing;
    private bool _emitting;
    private bool _paused;
    private float _time;          // seconds into the current cycle, after the start delay
    private float _delayLeft;
    private float _rateCarry;
    private bool _cycleFresh;
    private bool _awoken;

    public bool isPlaying => _playing && !_paused;
    public bool isEmitting => _playing && _emitting && !_paused;
    public bool isPaused => _paused;
    public bool isStopped => !_playing && !_paused;
    public int particleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>True while it plays or has live particles.</summary>
    public bool IsAlive() => _playing || _count > 0;

    // ---- what a renderer draws ---------------------------------------------------------------------

    /// <summary>World positions of the live particles, as of the last simulation step.</summary>
    public ReadOnlySpan<Vector3> positions => _drawPosition.AsSpan(0, _count);
    /// <summary>Current billboard sizes (world units, edge length).</summary>
    public ReadOnlySpan<float> sizes => _drawSize.AsSpan(0, _count);
    /// <summary>Current RGBA colours, 0 to 1.</summary>
    public ReadOnlySpan<Vector4> colors => _drawColor.AsSpan(0, _count);
    /// <summary>World-space velocities (for stretched billboards or tests).</summary>
    public Vector3 GetVelocity(int index) =>
        simulationSpace == SimulationSpace.World ? _velocity[index] : transform.TransformDirection(_velocity[index]);

    // ---- control -----------------------------------------------------------------------------------

    /// <summary>Starts playing (a playing system goes on undisturbed); child systems too unless told not to.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) ForChildren(transform, static p => p.Play(false));
        _paused = false;
        if (_playing && _emitting) return;
        if (!_playing)
        {
            _time = 0f;
            _cycleFresh = true;
            _rateCarry = 0f;
            _delayLeft = startDelay;
        }
        _playing = true;
        _emitting = true;
        Register();
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior stopBehavior = ParticleStopBehavior.StopEmitting)
    {
        if (withChildren) ForChildren(transform, stopBehavior == ParticleStopBehavior.StopEmitting
            ? static p => p.Stop(false)
            : static p => p.Stop(false, ParticleStopBehavior.StopEmittingAndClear));
        _emitting = false;
        _paused = false;
        if (stopBehavior == ParticleStopBehavior.StopEmittingAndClear || _count == 0)
        {
            _count = 0;
            _playing = false;
        }
    }

    public void Pause(bool withChildren = true)
    {
        if (withChildren) ForChildren(transform, static p => p.Pause(false));
        if (_playing || _count > 0) _paused = true;
    }

    public void Clear(bool withChildren = true)
    {
        if (withChildren) ForChildren(transform, static p => p.Clear(false));
        _count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsureCapacity();
        var toWorld = transform.localToWorld;
        for (var i = 0; i < count; i++) Spawn(toWorld);
        Register();
        Refresh(toWorld);
    }

    /// <summary>Steps the simulation by <paramref name="seconds"/> now, as a frame would.</summary>
    public void Simulate(float seconds) => Step(seconds);

    private static void ForChildren(Transform t, Action<ParticleSystem> action)
    {
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var components = child.sceneObject.Components;
            for (var k = 0; k < components.Count; k++)
                if (components[k] is ParticleSystem p && !p.isDestroyed) action(p);
            ForChildren(child, action);
        }
    }

    // ---- lifecycle ---------------------------------------------------------------------------------

    // The particle buffers are made with the system, not on its first step: a pooled effect's copy made
    // when the level starts then makes nothing the first time it plays.
    protected internal override void OnCreate() => EnsureCapacity();

    protected internal override void OnEnabled()
    {
        Register();
        if (playOnAwake && !_awoken)
        {
            _awoken = true;
            Play(withChildren: false);
        }
    }

    protected internal override void OnDisabled() =>
        Engine.CurrentOrNull?.TryGetSystem<ParticleSystems>()?.systems.Remove(this);

    private void Register()
    {
        if (isActiveAndEnabled) engine.System<ParticleSystems>().systems.Add(this);
    }

    // ---- simulation --------------------------------------------------------------------------------

    private void EnsureCapacity()
    {
        if (!_seeded)
        {
            _seeded = true;
            _random = new ParticleRandom(randomSeed != 0 ? randomSeed : engine.System<ParticleSystems>().NextSeed());
        }
        var cap = Math.Max(1, maxParticles);
        if (_position.Length == cap) return;
        Array.Resize(ref _position, cap);
        Array.Resize(ref _velocity, cap);
        Array.Resize(ref _age, cap);
        Array.Resize(ref _life, cap);
        Array.Resize(ref _size0, cap);
        Array.Resize(ref _seedSize, cap);
        Array.Resize(ref _drawPosition, cap);
        Array.Resize(ref _drawSize, cap);
        Array.Resize(ref _drawColor, cap);
        _count = Math.Min(_count, cap);
    }

    internal void Step(float dt)
    {
        if (_paused || dt < 0f) return;
        if (!_playing && _count == 0) return;
        EnsureCapacity();
        var toWorld = transform.localToWorld;

        if (_playing && _emitting) Emission(dt, toWorld);

        // Move and age.
        var gravity = new Vector3(0f, -9.81f * gravityModifier, 0f);
        if (simulationSpace == SimulationSpace.Local && gravityModifier != 0f)
            gravity = transform.InverseTransformDirection(gravity);
        var keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (var i = 0; i < _count; i++)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                Kill(i);
                i--;
                continue;
            }
            _velocity[i] = (_velocity[i] + gravity * dt) * keep;
            _position[i] += _velocity[i] * dt;
        }

        if (_playing && !_emitting && _count == 0) _playing = false;
        Refresh(toWorld);
    }

    private void Emission(float dt, in Matrix4x4 toWorld)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        var cycle = MathF.Max(1e-3f, duration);
        var remaining = dt;
        while (remaining > 0f)
        {
            var step = MathF.Min(remaining, cycle - _time);
            var from = _time;
            _time += step;
            remaining -= step;

            _rateCarry += rateOverTime * step;
            var n = (int)_rateCarry;
            _rateCarry -= n;
            for (var b = 0; b < bursts.Count; b++)
            {
                var t = bursts[b].time;
                if ((t > from || (_cycleFresh && t >= from)) && t <= _time) n += bursts[b].count;
            }
            _cycleFresh = false;
            for (var i = 0; i < n; i++) Spawn(toWorld);

            if (_time >= cycle)
            {
                if (!looping)
                {
                    _emitting = false;
                    _time = cycle;
                    return;
                }
                _time = 0f;
                _cycleFresh = true;
            }
            else if (step <= 0f) break;
        }
    }

    private void Spawn(in Matrix4x4 toWorld)
    {
        if (_count >= _position.Length) return;
        Vector3 position, direction;
        switch (shape)
        {
            case ParticleShape.Cone:
            {
                var angle = _random.Next01() * MathF.Tau;
                var r = shapeRadius * MathF.Sqrt(_random.Next01());
                var (sin, cos) = MathF.SinCos(angle);
                position = new Vector3(cos * r, sin * r, 0f);
                // Direction leans out with the distance from the axis, up to the cone's angle at the rim.
                var spread = MathF.Tan(Math.Clamp(shapeAngle, 0f, 89.9f) * (MathF.PI / 180f));
                var rim = shapeRadius > 0f ? r / shapeRadius : MathF.Sqrt(_random.Next01());
                direction = Vector3.Normalize(new Vector3(cos * spread * rim, sin * spread * rim, 1f));
                break;
            }
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                direction = _random.OnUnitSphere();
                if (shape == ParticleShape.Hemisphere && direction.Z < 0f) direction.Z = -direction.Z;
                position = direction * (shapeRadius * MathF.Cbrt(_random.Next01()));
                break;
            }
            default:
                position = Vector3.Zero;
                direction = _random.OnUnitSphere();
                break;
        }
        var speed = startSpeed.Sample(ref _random);
        var velocity = direction * speed;
        if (simulationSpace == SimulationSpace.World)
        {
            position = Vector3.Transform(position, toWorld);
            velocity = Vector3.TransformNormal(velocity, toWorld);
        }
        var i = _count++;
        _position[i] = position;
        _velocity[i] = velocity;
        _age[i] = 0f;
        _life[i] = MathF.Max(1e-4f, startLifetime.Sample(ref _random));
        _size0[i] = startSize.Sample(ref _random);
    }

    private void Kill(int i)
    {
        var last = --_count;
        if (i == last) return;
        _position[i] = _position[last];
        _velocity[i] = _velocity[last];
        _age[i] = _age[last];
        _life[i] = _life[last];
        _size0[i] = _size0[last];
    }

    private void Refresh(in Matrix4x4 toWorld)
    {
        var local = simulationSpace == SimulationSpace.Local;
        for (var i = 0; i < _count; i++)
        {
            var t = _age[i] / _life[i];
            _drawPosition[i] = local ? Vector3.Transform(_position[i], toWorld) : _position[i];
            _drawSize[i] = _size0[i] * (sizeOverLifetime?.Evaluate(t) ?? 1f);
            _drawColor[i] = colorOverLifetime == null ? startColor : startColor * colorOverLifetime.Evaluate(t);
        }
    }
}

/// <summary>Simulates every live particle system after the late steps.</summary>
public sealed class ParticleSystems : EngineSystem
{
    internal readonly Registry<ParticleSystem> systems = new();
    // Seeds for systems that ask for none, counted per engine: what a scene's effects do must not hang on how
    // many effects other engines in the process (tests running alongside) made before it.
    private uint _lastSeed = 0x2545F491u;

    internal uint NextSeed() => _lastSeed += 0x6D2B79F5u;

    /// <summary>Every registered system, for drawing; entries may be null while a frame runs.</summary>
    public int Count => systems.Count;
    public ParticleSystem? this[int index] => systems[index];

    protected internal override void AfterLate()
    {
        var delta = engine.clock.delta;
        var unscaled = engine.clock.unscaledDelta;
        systems.BeginIteration();
        for (var i = 0; i < systems.Count; i++)
        {
            var p = systems[i];
            if (p == null) continue;
            try
            {
                p.Step(p.useUnscaledTime ? unscaled : delta);
            }
            catch (Exception ex)
            {
                engine.ReportException(p, "Simulate", ex);
            }
        }
        systems.EndIteration();
    }
}

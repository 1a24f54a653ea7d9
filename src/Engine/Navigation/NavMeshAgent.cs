using System.Numerics;
using Lantern.Core;

namespace Lantern.Navigation;

/// <summary>
/// Walks its object over the navigation mesh. Give it a destination and, each frame in the animation slot,
/// it steers along the path's corners: it accelerates up to <see cref="speed"/>, slows for sharp corners and
/// for the end, stops at <see cref="stoppingDistance"/>, turns to face where it walks by
/// <see cref="angularSpeed"/> and never leaves the mesh. An agent that is only placed (never given a
/// destination) stays exactly where the level put it.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>Top speed in units per second.</summary>
    public float speed = 3.5f;
    /// <summary>Turning speed in degrees per second.</summary>
    public float angularSpeed = 120f;
    /// <summary>Units per second squared, speeding up and braking alike.</summary>
    public float acceleration = 8f;
    public float stoppingDistance;
    /// <summary>Slow down before the end of the path so as to stop on it rather than overshoot.</summary>
    public bool autoBraking = true;
    public float radius = 0.5f;
    public float height = 2f;
    /// <summary>Height of the object's origin above the floor it stands on.</summary>
    public float baseOffset;
    public bool updatePosition = true;
    public bool updateRotation = true;
    public int areaMask = NavMesh.AllAreas;
    private bool _isStopped;

    internal readonly NavMeshPath path = new();
    private readonly NavMeshPath _scratch = new();
    internal int cornerIndex;
    private bool _hasPath;
    private Vector3 _requested;
    private Vector3 _velocity;
    private NavMeshData? _mesh;
    private int _cell = -1;
    private int _checkedVersion = int.MinValue;
    private int _checkedMeshVersion = -1;
    private NavigationSystem? _system;

    /// <summary>True stops the walk along the path (braking at <see cref="acceleration"/>); the path is kept.</summary>
    public bool isStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>Where the agent is going: the end of its path, or the last point asked for.</summary>
    public Vector3 destination
    {
        get => _hasPath && path.count > 0 ? path.buffer[path.count - 1] : _requested;
        set => SetDestination(value);
    }

    /// <summary>The agent's actual velocity over the last frame; setting it replaces the steering velocity.</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set => _velocity = new Vector3(value.X, 0f, value.Z);
    }

    /// <summary>The velocity the agent wants: toward its next corner at the speed it is allowed.</summary>
    public Vector3 desiredVelocity { get; private set; }

    public bool hasPath => _hasPath;

    /// <summary>Paths are computed at once; never pending.</summary>
    public bool pathPending => false;

    public NavMeshPathStatus pathStatus => _hasPath ? path.status : NavMeshPathStatus.PathInvalid;

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 steeringTarget => _hasPath && cornerIndex < path.count ? path.buffer[cornerIndex] : Feet;

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float remainingDistance
    {
        get
        {
            if (!_hasPath || cornerIndex >= path.count) return 0f;
            var feet = Feet;
            var sum = Flat(path.buffer[cornerIndex] - feet);
            for (var i = cornerIndex + 1; i < path.count; i++) sum += Flat(path.buffer[i] - path.buffer[i - 1]);
            return sum;
        }
    }

    /// <summary>True while the agent stands over the mesh (within its radius to the side).</summary>
    public bool isOnNavMesh
    {
        get
        {
            if (!isActiveAndEnabled) return false;
            Resolve();
            return _cell >= 0;
        }
    }

    /// <summary>The agent's current path (shared: copy it to keep it).</summary>
    public NavMeshPath currentPath => path;

    private Vector3 Feet => transform.position - new Vector3(0f, baseOffset, 0f);

    private NavigationSystem System => _system ??= engine.System<NavigationSystem>();

    protected internal override void OnEnabled()
    {
        _checkedVersion = int.MinValue;
        System.Add(this);
    }

    protected internal override void OnDisabled()
    {
        _system?.Remove(this);
        _velocity = Vector3.Zero;
        desiredVelocity = Vector3.Zero;
        _cell = -1;
        _mesh = null;
    }

    /// <summary>Plans a path from where the agent stands to the mesh point nearest <paramref name="target"/>.
    /// False when the agent is off the mesh or disabled; the old path is then dropped.</summary>
    public bool SetDestination(Vector3 target)
    {
        _requested = target;
        if (!isActiveAndEnabled) return false;
        Resolve();
        if (_cell < 0 || _mesh == null)
        {
            ResetPath();
            return false;
        }
        // Asking again for (nearly) the same point keeps the path being walked.
        if (_hasPath && Vector3.DistanceSquared(target, _lastPlanned) < 0.0025f && _plannedMeshVersion == System.meshVersion)
            return true;
        var feet = _mesh.ClosestInCell(_cell, Feet);
        if (!NavMesh.Plan(_mesh, _cell, feet, target, _scratch))
        {
            ResetPath();
            return false;
        }
        path.CopyFrom(_scratch);
        cornerIndex = Math.Min(1, path.count - 1);
        _hasPath = true;
        _lastPlanned = target;
        _plannedMeshVersion = System.meshVersion;
        return true;
    }

    private Vector3 _lastPlanned;
    private int _plannedMeshVersion = -1;

    /// <summary>Drops the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        path.ClearCorners();
        cornerIndex = 0;
    }

    /// <summary>Puts the agent on the mesh point nearest <paramref name="position"/> and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        var reach = new NavMeshData.Reach { horizontal = MathF.Max(radius, 1f), above = height, below = 1f };
        if (!System.Nearest(position - new Vector3(0f, baseOffset, 0f), reach, areaMask, out var mesh, out var cell, out var point))
            return false;
        _mesh = mesh;
        _cell = cell;
        ResetPath();
        _velocity = Vector3.Zero;
        transform.position = point + new Vector3(0f, baseOffset, 0f);
        _checkedVersion = transform.version;
        _checkedMeshVersion = System.meshVersion;
        return true;
    }

    /// <summary>Finds the floor under the agent again when something else moved it or the meshes changed.</summary>
    private void Resolve()
    {
        var sys = System;
        var version = transform.version;
        if (version == _checkedVersion && sys.meshVersion == _checkedMeshVersion) return;
        _checkedVersion = version;
        _checkedMeshVersion = sys.meshVersion;
        var reach = new NavMeshData.Reach { horizontal = MathF.Max(radius, 0.05f), above = MathF.Max(height, 0.5f), below = 0.5f };
        if (sys.Nearest(Feet, reach, areaMask, out var mesh, out var cell, out _))
        {
            _mesh = mesh;
            _cell = cell;
        }
        else
        {
            _mesh = null;
            _cell = -1;
            if (_hasPath) ResetPath();
        }
    }

    internal void Tick(float dt)
    {
        if (dt <= 0f || !isActiveAndEnabled) return;
        Resolve();
        if (_cell < 0 || _mesh == null)
        {
            _velocity = Vector3.Zero;
            desiredVelocity = Vector3.Zero;
            return;
        }

        var feet = Feet;
        var desired = Vector3.Zero;
        if (_hasPath && !_isStopped) desired = Steer(feet, dt);
        desiredVelocity = desired;

        var flat = new Vector3(_velocity.X, 0f, _velocity.Z);
        var change = desired - flat;
        var maxChange = MathF.Max(acceleration, 0f) * dt;
        if (change.LengthSquared() > maxChange * maxChange) change = Vector3.Normalize(change) * maxChange;
        flat += change;
        if (flat.LengthSquared() < 1e-8f) flat = Vector3.Zero;

        if (!updatePosition)
        {
            _velocity = flat;
            TurnToward(flat, dt);
            return;
        }
        if (flat == Vector3.Zero)
        {
            _velocity = Vector3.Zero;
            TurnToward(flat, dt);
            return;
        }
        var cell = _cell;
        var moved = _mesh.MoveAlongSurface(ref cell, feet, feet + flat * dt);
        _cell = cell;
        _velocity = (moved - feet) / dt;
        transform.position = moved + new Vector3(0f, baseOffset, 0f);
        TurnToward(flat, dt);
        _checkedVersion = transform.version;
    }

    /// <summary>The velocity toward the next corner: corners passed are dropped, the speed is held down before
    /// a sharp turn and, with auto-braking, toward the end.</summary>
    private Vector3 Steer(Vector3 feet, float dt)
    {
        var last = path.count - 1;
        var reach = MathF.Max(0.1f, Flat(_velocity) * dt * 1.5f);
        while (cornerIndex < last && Flat(path.buffer[cornerIndex] - feet) <= reach) cornerIndex++;

        var remaining = remainingDistance;
        if (remaining <= MathF.Max(stoppingDistance, 0.01f)) return Vector3.Zero;

        var target = path.buffer[cornerIndex];
        var to = new Vector3(target.X - feet.X, 0f, target.Z - feet.Z);
        var d = to.Length();
        if (d < 1e-5f) return Vector3.Zero;
        var dir = to / d;
        var top = MathF.Max(speed, 0f);
        var a = MathF.Max(acceleration, 0.01f);
        var allowed = top;
        if (autoBraking) allowed = MathF.Min(allowed, MathF.Sqrt(2f * a * MathF.Max(0f, remaining - stoppingDistance)));
        if (cornerIndex < last)
        {
            var next = path.buffer[cornerIndex + 1] - target;
            next.Y = 0f;
            var len = next.Length();
            if (len > 1e-5f)
            {
                var cos = Vector3.Dot(dir, next / len);
                var cornerSpeed = top * (0.3f + 0.7f * MathF.Max(0f, cos));
                allowed = MathF.Min(allowed, MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * a * d));
            }
        }
        return dir * allowed;
    }

    private void TurnToward(Vector3 flat, float dt)
    {
        if (!updateRotation || flat.LengthSquared() < 0.0025f) return;
        var look = Angles.LookRotation(flat, Vector3.UnitY);
        transform.rotation = Angles.RotateTowards(transform.rotation, look, MathF.Max(angularSpeed, 0f) * dt);
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}

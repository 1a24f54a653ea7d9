using System.Numerics;
using Lantern.Core;

namespace Lantern.Physics;

/// <summary>
/// A hanging sheet: a grid of <see cref="columns"/> × <see cref="rows"/> particles in the object's local x–y
/// plane, hanging down from its top row, which is pinned to the transform. Simulated in the physics step by
/// position-based dynamics (distance constraints along, across and diagonally), and pushed out of the
/// capsules in <see cref="capsuleColliders"/> (the player's body, typically). Read <see cref="particles"/>
/// (row by row, world space) and <see cref="triangles"/> to draw it.
/// </summary>
public sealed class Cloth : Behaviour
{
    public int columns = 10;
    public int rows = 10;
    /// <summary>Local width of the sheet along x, centred on the object.</summary>
    public float width = 1f;
    /// <summary>Local length of the sheet, hanging down along -y from the object.</summary>
    public float height = 1f;
    /// <summary>Share of velocity lost per second.</summary>
    public float damping = 0.5f;
    public float stiffness = 1f;
    public int iterations = 6;
    public bool useGravity = true;
    public Vector3 externalAcceleration;
    /// <summary>How far particles keep from capsule surfaces.</summary>
    public float thickness = 0.02f;
    public CapsuleCollider[] capsuleColliders = [];

    private Vector3[] _positions = [];
    private Vector3[] _previous = [];
    private Vector3[] _rest = [];
    private int[] _links = [];
    private float[] _lengths = [];
    private int[] _triangles = [];
    private int _columns, _rows;
    private PhysicsWorld? _world;

    public int gridColumns => _columns;
    public int gridRows => _rows;
    /// <summary>Particle world positions, index = row × <see cref="gridColumns"/> + column; row 0 is pinned.</summary>
    public ReadOnlySpan<Vector3> particles => _positions;
    /// <summary>Three particle indices per triangle, two triangles per grid cell.</summary>
    public ReadOnlySpan<int> triangles => _triangles;

    public Vector3 GetParticle(int column, int row) => _positions[row * _columns + column];

    protected internal override void OnCreate() => Build();

    protected internal override void OnEnabled()
    {
        if (_columns != Math.Max(columns, 2) || _rows != Math.Max(rows, 2)) Build();
        _world = engine.System<PhysicsWorld>();
        _world.AddCloth(this);
    }

    protected internal override void OnDisabled()
    {
        _world?.RemoveCloth(this);
        _world = null;
    }

    /// <summary>Lays the sheet out flat again at the transform.</summary>
    public void ResetSheet() => Build();

    private void Build()
    {
        _columns = Math.Max(columns, 2);
        _rows = Math.Max(rows, 2);
        var n = _columns * _rows;
        _positions = new Vector3[n];
        _previous = new Vector3[n];
        _rest = new Vector3[n];
        var t = transform;
        for (var r = 0; r < _rows; r++)
        for (var c = 0; c < _columns; c++)
        {
            var local = new Vector3(width * (c / (float)(_columns - 1) - 0.5f), -height * r / (_rows - 1), 0f);
            var i = r * _columns + c;
            _rest[i] = local;
            _positions[i] = _previous[i] = t.TransformPoint(local);
        }

        var links = new List<int>();
        void Link(int a, int b)
        {
            links.Add(a);
            links.Add(b);
        }
        for (var r = 0; r < _rows; r++)
        for (var c = 0; c < _columns; c++)
        {
            var i = r * _columns + c;
            if (c + 1 < _columns) Link(i, i + 1);
            if (r + 1 < _rows) Link(i, i + _columns);
            if (c + 1 < _columns && r + 1 < _rows)
            {
                Link(i, i + _columns + 1);
                Link(i + 1, i + _columns);
            }
        }
        _links = links.ToArray();
        _lengths = new float[_links.Length / 2];
        for (var k = 0; k < _lengths.Length; k++)
            _lengths[k] = Vector3.Distance(_positions[_links[2 * k]], _positions[_links[2 * k + 1]]);

        _triangles = new int[(_columns - 1) * (_rows - 1) * 6];
        var w = 0;
        for (var r = 0; r + 1 < _rows; r++)
        for (var c = 0; c + 1 < _columns; c++)
        {
            var i = r * _columns + c;
            _triangles[w++] = i;
            _triangles[w++] = i + _columns;
            _triangles[w++] = i + 1;
            _triangles[w++] = i + 1;
            _triangles[w++] = i + _columns;
            _triangles[w++] = i + _columns + 1;
        }
    }

    internal void Simulate(float dt)
    {
        if (_positions.Length == 0 || dt <= 0f) return;
        var t = transform;
        var accel = externalAcceleration + (useGravity ? _world?.gravity ?? new Vector3(0f, -9.81f, 0f) : Vector3.Zero);
        var keep = MathF.Max(0f, 1f - damping * dt);
        var n = _positions.Length;
        for (var i = _columns; i < n; i++)
        {
            var p = _positions[i];
            var v = (p - _previous[i]) * keep;
            _previous[i] = p;
            _positions[i] = p + v + accel * (dt * dt);
        }
        var world = t.localToWorld;
        for (var c = 0; c < _columns; c++)
        {
            _previous[c] = _positions[c];
            _positions[c] = Vector3.Transform(_rest[c], world);
        }

        var k = Math.Clamp(stiffness, 0f, 1f);
        var passes = Math.Max(iterations, 1);
        for (var pass = 0; pass < passes; pass++)
        {
            for (var l = 0; l < _lengths.Length; l++)
            {
                var a = _links[2 * l];
                var b = _links[2 * l + 1];
                var d = _positions[b] - _positions[a];
                var len = d.Length();
                if (len < 1e-9f) continue;
                var error = (len - _lengths[l]) / len * k;
                var pinA = a < _columns;
                var pinB = b < _columns;
                if (pinA && pinB) continue;
                if (pinA) _positions[b] -= d * error;
                else if (pinB) _positions[a] += d * error;
                else
                {
                    _positions[a] += d * (error * 0.5f);
                    _positions[b] -= d * (error * 0.5f);
                }
            }
            Collide();
        }
    }

    private void Collide()
    {
        var capsules = capsuleColliders;
        if (capsules == null || capsules.Length == 0) return;
        foreach (var capsule in capsules)
        {
            if (capsule == null || capsule.isDestroyed || !capsule.isActiveAndEnabled) continue;
            capsule.GetWorldSegment(out var a, out var b, out var radius);
            var reach = radius + thickness;
            var ab = b - a;
            var abLen2 = ab.LengthSquared();
            for (var i = _columns; i < _positions.Length; i++)
            {
                var p = _positions[i];
                var s = abLen2 > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / abLen2, 0f, 1f) : 0f;
                var closest = a + ab * s;
                var d = p - closest;
                var dist2 = d.LengthSquared();
                if (dist2 >= reach * reach) continue;
                var dist = MathF.Sqrt(dist2);
                var outward = dist > 1e-6f ? d / dist : Vector3.UnitZ;
                _positions[i] = closest + outward * reach;
            }
        }
    }
}

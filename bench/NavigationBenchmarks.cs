/*
 * Times mesh building, navigation queries and a crowded frame against one level, which Setup
 * builds from a fixed random seed. Setup places the colliders and agents in a batch, then builds
 * the mesh, warps the agents and runs 60 frames before anything is timed. The benchmarks share
 * that engine, and each makes it current first because the static NavMesh calls take no engine
 * argument. The query index and the clock carry over between calls, so successive calls work on
 * different inputs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lantern.Core;
using Lantern.Navigation;
using Lantern.Physics;

namespace Lantern.Bench;

/// <summary>
/// A 60 × 60 m maze-like level: a floor, 120 pillars and wall pieces, a raised gallery reached by stairs.
/// Build is one mesh build from the scene's colliders; the queries are timed per call; AgentsFrame is an
/// engine frame with 50 agents each given a new destination (the moving target) that frame.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private const int Agents = 50;
    private Engine _engine = null!;
    private NavMeshSurface _surface = null!;
    private readonly List<NavMeshAgent> _agents = new();
    private readonly NavMeshPath _path = new();
    private readonly Vector3[] _points = new Vector3[64];
    private int _i;
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new Log { toConsole = false });
        _engine.AddSystem(new PhysicsWorld());
        _engine.AddSystem(new NavigationSystem());
        // One generator feeds walls, agents and query points in turn, so an extra draw anywhere
        // shifts everything placed after it.
        var rng = new Random(3);
        using (_engine.Batch())
        {
            Box(new Vector3(-30f, -1f, -30f), new Vector3(30f, 0f, 30f));
            for (var i = 0; i < 120; i++)
            {
                var x = rng.Next(-27, 27);
                var z = rng.Next(-27, 27);
                var along = rng.Next(2) == 0;
                var len = 1f + (float)rng.NextDouble() * 5f;
                Box(new Vector3(x, 0f, z), along ? new Vector3(x + len, 2.5f, z + 0.3f) : new Vector3(x + 0.3f, 2.5f, z + len));
            }
            Box(new Vector3(20f, 2.9f, -30f), new Vector3(30f, 3f, 30f));
            // Each step is 0.4 m deep and 0.2 m higher than the last: the fifteenth spans x 19.6
            // to 20 and tops out at 3 m, level with the gallery's upper face.
            for (var s = 0; s < 15; s++)
                Box(new Vector3(14f + s * 0.4f, 0f, -5f), new Vector3(14.4f + s * 0.4f, (s + 1) * 0.2f, -2f));
            _surface = new SceneObject("nav").Add<NavMeshSurface>(n => n.buildOnFirstFrame = false);
            for (var a = 0; a < Agents; a++)
            {
                var o = new SceneObject("agent " + a);
                o.transform.position = new Vector3(rng.Next(-25, 15), 0f, rng.Next(-25, 25));
                _agents.Add(o.Add<NavMeshAgent>());
            }
        }
        _surface.BuildNavMesh();
        // The agents were added before the mesh was built, so each is warped to where it already
        // stands.
        for (var a = 0; a < Agents; a++) _agents[a].Warp(_agents[a].transform.position);
        for (var p = 0; p < _points.Length; p++)
            _points[p] = new Vector3(rng.Next(-28, 28) + 0.5f, 0.5f, rng.Next(-28, 28) + 0.5f);
        for (var i = 0; i < 60; i++) AgentsFrame();
    }

    private static void Box(Vector3 min, Vector3 max)
    {
        var o = new SceneObject("box");
        o.transform.position = (min + max) * 0.5f;
        o.Add<BoxCollider>(b => b.size = max - min);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public int Build()
    {
        _engine.MakeCurrent();
        return _surface.BuildNavMesh().polygonCount;
    }

    [Benchmark]
    public bool SamplePosition()
    {
        _engine.MakeCurrent();
        // The mask wraps the index over the 64 points and stays in range even after the counter
        // overflows to negative; it must change with the array's length.
        return NavMesh.SamplePosition(_points[_i++ & 63], out _, 2f);
    }

    [Benchmark]
    public bool CalculatePathAcross()
    {
        _engine.MakeCurrent();
        var a = _points[_i++ & 63];
        // The counter has already moved on, so the first call pairs points 0 and 7, the next 1 and
        // 14. The two indices differ by an odd number, so they never coincide.
        var b = _points[(_i * 7) & 63];
        return NavMesh.CalculatePath(a, b, _path);
    }

    [Benchmark]
    public bool FindClosestEdge()
    {
        _engine.MakeCurrent();
        return NavMesh.FindClosestEdge(_points[_i++ & 63], out _);
    }

    [Benchmark]
    public void AgentsFrame()
    {
        _engine.MakeCurrent();
        _t += 1f / 60f;
        // The target circles at 10 m radius and 0.3 radians a second, about 0.05 m a frame.
        var target = new Vector3(10f * MathF.Cos(_t * 0.3f), 0f, 10f * MathF.Sin(_t * 0.3f));
        foreach (var agent in _agents) agent.SetDestination(target);
        _engine.Step(1f / 60f);
    }
}

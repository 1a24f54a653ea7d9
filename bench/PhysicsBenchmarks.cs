/*
 * Times physics queries, character moves and engine steps on one scene that Setup fills from a
 * fixed random seed. Setup builds the objects in a batch, turns sleeping off, draws the ray
 * origins and directions, then runs 120 whole frames before timing starts. The query benchmarks
 * reuse those rays, while the moving ones change character positions that later calls start from.
 * Frame chains the walk, the ray batch and one step, so a change to Raycast also changes what
 * Frame measures.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lantern.Core;
using Lantern.Physics;

namespace Lantern.Bench;

/// <summary>
/// A level-sized physics scene: 1,000 static boxes, 100 dynamic bodies kept awake, 100 character capsules.
/// Queries are timed per query (one invoke = the per-frame batch); Frame is a whole engine frame with one
/// physics step, 1,000 ray casts and 100 character moves.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Rays = 1_000;
    private const int Moves = 100;
    private Engine _engine = null!;
    private readonly List<CharacterController> _characters = new();
    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];
    private readonly Collider[] _overlaps = new Collider[32];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new Log { toConsole = false });
        var rng = new Random(7);
        using (_engine.Batch())
        {
            var floor = new SceneObject("floor");
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            // The box is 1 m thick and centred at -0.5, which puts the floor's surface at y = 0.
            floor.Add<BoxCollider>(b => b.size = new Vector3(400f, 1f, 400f));
            // These 999 and the floor make the thousand. They stand 32 to a row, 6 m apart: box 33
            // is at x = -90, z = -90.
            for (var i = 0; i < 999; i++)
            {
                var box = new SceneObject("box " + i);
                box.transform.position = new Vector3((i % 32) * 6f - 96f, 1f, (i / 32) * 6f - 96f);
                box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 3f);
                box.Add<BoxCollider>(b => b.size = new Vector3(1f + (float)rng.NextDouble() * 2f, 2f, 1f + (float)rng.NextDouble() * 2f));
            }
            for (var i = 0; i < 4; i++)
            {
                var zone = new SceneObject("zone " + i);
                zone.transform.position = new Vector3(i * 40f - 60f, 1f, 0f);
                zone.Add<BoxCollider>(b => { b.size = new Vector3(8f, 2f, 8f); b.isTrigger = true; });
            }
            for (var i = 0; i < 100; i++)
            {
                var body = new SceneObject("body " + i);
                // Bodies start 4, 5 or 6 m up in a 10 by 10 grid, offset 3 m in z from the
                // walkers' grid below.
                body.transform.position = new Vector3((i % 10) * 6f - 27f, 4f + i % 3, (i / 10) * 6f - 30f);
                body.Add<Rigidbody>();
                if (i % 2 == 0) body.Add<SphereCollider>(s => s.radius = 0.4f);
                else body.Add<BoxCollider>(b => b.size = new Vector3(0.8f));
            }
            for (var i = 0; i < Moves; i++)
            {
                var player = new SceneObject("walker " + i);
                player.transform.position = new Vector3((i % 10) * 6f - 27f, 0.1f, (i / 10) * 6f - 27f);
                _characters.Add(player.Add<CharacterController>(c => c.center = new Vector3(0f, 1f, 0f)));
            }
        }
        // Without this, bodies that come to rest could drop out of the simulation and the step
        // would get cheaper as the run goes on.
        _engine.System<PhysicsWorld>().allowSleeping = false;
        for (var i = 0; i < Rays; i++)
        {
            _origins[i] = new Vector3((float)rng.NextDouble() * 180f - 90f, 1f, (float)rng.NextDouble() * 180f - 90f);
            var a = (float)rng.NextDouble() * MathF.Tau;
            // A ray falls 0.05 for each unit it travels across, so from height 1 it meets the
            // floor about 20 units out unless a collider stops it sooner.
            _directions[i] = new Vector3(MathF.Cos(a), -0.05f, MathF.Sin(a));
        }
        // Frame also advances the walk counter, so timing starts with it at 120, the beginning of
        // a forward stretch.
        for (var i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>
    /// The reported time is divided by this count, so it must equal the number of casts in the
    /// loop.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Rays)]
    public int Raycast()
    {
        _engine.MakeCurrent();
        var hits = 0;
        // The limit of 20 ends a ray at about the point where it would reach the floor.
        for (var i = 0; i < Rays; i++)
            if (Physics3D.Raycast(_origins[i], _directions[i], out _, 20f)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int RaycastUnlimited()
    {
        _engine.MakeCurrent();
        var hits = 0;
        // With no limit, a ray that misses the boxes goes on down to the floor, which extends well
        // past the origins' ±90 range.
        for (var i = 0; i < Rays; i++)
            if (Physics3D.Raycast(_origins[i], _directions[i], out _)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int CheckSphere()
    {
        _engine.MakeCurrent();
        var hits = 0;
        // At height 0.1 a sphere of radius 0.2 reaches below y = 0, so it overlaps the floor
        // wherever its origin lies.
        for (var i = 0; i < Rays; i++)
            if (Physics3D.CheckSphere(_origins[i] with { Y = 0.1f }, 0.2f)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int OverlapSphere()
    {
        _engine.MakeCurrent();
        var found = 0;
        // All the queries write into the same 32-slot buffer; only the counts are kept.
        for (var i = 0; i < Rays; i++) found += Physics3D.OverlapSphere(_origins[i], 2f, _overlaps);
        return found;
    }

    /// <summary>One walk move (step up, slide, step down) per character.</summary>
    [Benchmark(OperationsPerInvoke = Moves)]
    public void CharacterMove()
    {
        _engine.MakeCurrent();
        // The direction flips every 30 calls, so an unobstructed walker goes 1.5 m out along x and
        // comes back instead of drifting away.
        var dir = (_frame++ / 30) % 2 == 0 ? 1f : -1f;
        for (var i = 0; i < _characters.Count; i++) _characters[i].Move(new Vector3(dir * 0.05f, 0f, 0.01f * dir));
    }

    /// <summary>One downward (gravity) move per character standing on the floor.</summary>
    [Benchmark(OperationsPerInvoke = Moves)]
    public void CharacterFall()
    {
        _engine.MakeCurrent();
        for (var i = 0; i < _characters.Count; i++) _characters[i].Move(new Vector3(0f, -0.15f, 0f));
    }

    /// <summary>One physics step: sync, simulation of the awake bodies, trigger pass.</summary>
    [Benchmark]
    public void PhysicsStep()
    {
        _engine.MakeCurrent();
        // Passing exactly the clock's fixed step advances the engine by one physics step per call.
        _engine.Step(_engine.clock.fixedStep);
    }

    [Benchmark]
    public int Frame()
    {
        _engine.MakeCurrent();
        WalkAll();
        var hits = Raycast();
        _engine.Step(_engine.clock.fixedStep);
        return hits;
    }

    private void WalkAll()
    {
        // Back and forth along x, with a downward move every other frame as the player controller does.
        var dir = (_frame++ / 30) % 2 == 0 ? 1f : -1f;
        for (var i = 0; i < _characters.Count; i++)
        {
            var cc = _characters[i];
            cc.Move(new Vector3(dir * 0.05f, 0f, 0.01f * dir));
            // The counter was raised above, so the downward move comes on every second call, for
            // all characters in the same frame.
            if ((_frame & 1) == 0) cc.Move(new Vector3(0f, -0.15f, 0f));
        }
    }
}

/*
 * Measures what the engine spends per frame on many tiny behaviours: setup puts one Spinner on
 * each new object, and the benchmark advances them all by a sixtieth of a second.
 */
using BenchmarkDotNet.Attributes;
using Lantern.Core;

namespace Lantern.Bench;

public class Spinner : Behaviour
{
    public float angle;
    protected internal override void OnFrame() => angle += FrameTime.Delta;
}

/// <summary>One engine frame with N components that each have a per-frame step.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Engine _engine = null!;

    [Params(1_000, 10_000)]
    public int Components;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new Log { toConsole = false });
        using (_engine.Batch())
            for (var i = 0; i < Components; i++)
                new SceneObject("spinner " + i).Add<Spinner>();
        // Ten frames run first, so work done only on early frames stays unmeasured.
        for (var i = 0; i < 10; i++) _engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame() => _engine.Step(1f / 60f);
}

using BenchmarkDotNet.Attributes;
using Lantern.Testing;

namespace Lantern.Bench;

/// <summary>One headless engine frame of the armed character as the Range runs it: character, fourteen motions,
/// the HUD (weapon picture, both ammunition texts, pools, scope camera switch), one weapon,
/// while walking and looking.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class ArmedFrameBenchmarks
{
    private ArmedFrame _frame = null!;

    [GlobalSetup]
    public void Setup() => _frame = new ArmedFrame();

    [GlobalCleanup]
    public void Cleanup() => _frame.Dispose();

    [Benchmark]
    public void Frame() => _frame.Step();
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lantern.Animation;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Testing;

namespace Lantern.Bench;

/// <summary>Works a creature's animator through its states as play does: walking, attacking, a wound now and then.</summary>
public class CreatureDriver : Behaviour
{
    public Animator animator = null!;
    public int phase;
    private int _frame;

    protected internal override void OnFrame()
    {
        var f = _frame++ + phase;
        animator.SetFloat("Speed", (f / 150) % 2, 0.2f, FrameTime.Delta);
        animator.SetBool("Attack", (f / 100) % 3 == 2);
        if (f % 97 == 0) animator.SetTrigger(CreatureAnimation.Hit);
    }
}

/// <summary>
/// One frame with ten creatures of a kind as the levels build them, their animators worked through their
/// states, against the same bodies standing still (animators off): the difference is the animators' cost.
/// </summary>
[MemoryDiagnoser]
public class CreatureAnimationBenchmarks
{
    private HeadlessHost _host = null!;

    [Params("Ghoul", "Warden", "Bat")]
    public string Creature = "Ghoul";

    [Params(false, true)]
    public bool Animated;

    public const int Count = 10;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Build(() =>
        {
            _host.AddBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
            var route = _host.Create("Route").Add<WaypointElement>();
            for (var i = 0; i < Count; i++)
            {
                var at = new Vector3(i * 3f - 15f, 0f, 0f);
                var root = Creature switch
                {
                    "Ghoul" => new GhoulBuilder().Make("Ghoul " + i, at, 0f).sceneObject,
                    "Warden" => CryptCreatures.Warden(at, 0f).root,
                    _ => CryptCreatures.Bat(at + new Vector3(0f, 2f, 0f), route).sceneObject,
                };
                var animator = root.Get<Animator>()!;
                animator.enabled = Animated;
                var phase = i * 31;
                root.Add<CreatureDriver>(d =>
                {
                    d.animator = animator;
                    d.phase = phase;
                    d.enabled = Animated;
                });
            }
        });
        _host.Step(300);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}

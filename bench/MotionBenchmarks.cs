using BenchmarkDotNet.Attributes;
using Lantern.Content.Shooter;
using Lantern.Core;
using Lantern.Testing;
using ShooterCharacter;
using ShooterKit;

namespace Lantern.Bench;

/// <summary>
/// One engine frame of a character with a weapon and one mixer carrying N of the shooter's motions (the
/// seven kinds in turn, the Range's feel data), while the player walks, looks and fires a burst.
/// </summary>
[MemoryDiagnoser]
public class MotionBenchmarks
{
    private MotionRig _rig = null!;

    [Params(0, 20)]
    public int Motions;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new MotionRig(ShooterFeel.Profile(), d => ShooterFeel.Fill(d, ShooterFeel.Weapon.Smg));
        SceneObject pivot = null!;
        _rig.host.Build(() => (pivot = _rig.host.Create("Arms Pivot")).Add<MotionMixer>());
        for (var i = 0; i < Motions; i++)
        {
            switch (i % 7)
            {
                case 0: _rig.Add<OffsetMotion>(m => m.motionType = MotionTarget.Item, pivot); break;
                case 1: _rig.Add<SwayMotion>(m => m.motionType = MotionTarget.Item, pivot); break;
                case 2: _rig.Add<LoweredMotion>(null, pivot); break;
                case 3: _rig.Add<LeaningMotion>(m => m.motionType = MotionTarget.Item, pivot); break;
                case 4: _rig.Add<RecoilMotion>(m => m.motionType = MotionTarget.Item, pivot); break;
                case 5: _rig.Add<JumpMotion>(m => m.motionType = MotionTarget.Item, pivot); break;
                default: _rig.Add<LandMotion>(m => m.motionType = MotionTarget.Item, pivot); break;
            }
        }
        _rig.character.move = new System.Numerics.Vector2(0.3f, 1f);
        _rig.character.look = new System.Numerics.Vector2(0.5f, -0.2f);
        _rig.character.shotsFired = 6;
        _rig.animator.SetFloat("Leaning Input", 0.4f);
        _rig.host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public void Frame() => _rig.host.Step();
}

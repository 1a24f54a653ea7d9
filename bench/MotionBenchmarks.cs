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
        AddMotions(_rig, Motions);
        _rig.character.move = new System.Numerics.Vector2(0.3f, 1f);
        _rig.character.look = new System.Numerics.Vector2(0.5f, -0.2f);
        _rig.character.shotsFired = 6;
        _rig.animator.SetFloat("Leaning Input", 0.4f);
        _rig.host.Step(120);
    }

    /// <summary>Puts <paramref name="count"/> motions, the seven kinds in turn, on one new mixer.</summary>
    public static void AddMotions(MotionRig rig, int count)
    {
        SceneObject pivot = null!;
        rig.host.Build(() => (pivot = rig.host.Create("Arms Pivot")).Add<MotionMixer>());
        for (var i = 0; i < count; i++)
        {
            switch (i % 7)
            {
                case 0: rig.Add<OffsetMotion>(m => m.motionType = MotionTarget.Item, pivot); break;
                case 1: rig.Add<SwayMotion>(m => m.motionType = MotionTarget.Item, pivot); break;
                case 2: rig.Add<LoweredMotion>(null, pivot); break;
                case 3: rig.Add<LeaningMotion>(m => m.motionType = MotionTarget.Item, pivot); break;
                case 4: rig.Add<RecoilMotion>(m => m.motionType = MotionTarget.Item, pivot); break;
                case 5: rig.Add<JumpMotion>(m => m.motionType = MotionTarget.Item, pivot); break;
                default: rig.Add<LandMotion>(m => m.motionType = MotionTarget.Item, pivot); break;
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public void Frame() => _rig.host.Step();
}

/// <summary>
/// One engine frame of the armed character (the kit's test rig: capsule, movement, character, animator,
/// one automatic weapon) with the Range's fourteen motions, walking forward with the trigger held.
/// </summary>
[MemoryDiagnoser]
public class ArmedCharacterBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool WithMotions;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var rig = ShooterRig.Create(_host, null, w => { w.automatic = true; w.rateOfFire = 600f; });
        // A magazine that never runs dry, so the steady state is the burst itself.
        ((Magazine)rig.weapons[0].GetAttachmentManager()!.GetEquippedMagazine()!).ammunitionTotal = 1_000_000;
        rig.weapons[0].FillAmmunition(0);
        if (WithMotions)
            _host.Build(() =>
            {
                var feel = rig.root.Add<FeelProvider>(f => f.profile = ShooterFeel.Profile());
                ShooterFeel.AddMotionData(rig.weapons[0].sceneObject, ShooterFeel.Weapon.Smg);
                var lower = rig.cameraWorld.sceneObject.Add<LowerWeaponInput>();
                var partners = new ShooterFeel.Partners(feel, rig.animator, rig.character, rig.inventory, rig.movement, lower);
                ShooterFeel.AddCameraMotions(ShooterFeel.InsertPivot(rig.cameraWorld.sceneObject, "Camera Motion"), partners);
                ShooterFeel.AddItemMotions(ShooterFeel.InsertPivot(rig.animator.sceneObject, "Arms Motion"), partners);
            });
        _host.Input.Press(Lantern.Input.Key.W);
        _host.Input.MouseButton(Lantern.Input.MouseButton.Left, true);
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}

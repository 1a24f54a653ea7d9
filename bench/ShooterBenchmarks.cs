using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lantern.Content.Shooter;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Testing;
using ShooterKit;

namespace Lantern.Bench;

/// <summary>Keeps a fire fight going: 100 bullets in the air and a casing thrown out every frame (50 lie about).</summary>
public sealed class Gunfire : Behaviour
{
    public SceneObject bullet = null!;
    public SceneObject casing = null!;
    public int bullets = 100;
    private int _shot;

    protected internal override void OnFrame()
    {
        while (SpawnPool.LiveCount(bullet) < bullets)
        {
            // A fan of shots over the yard: some reach the far wall, some fly on until their time is up.
            var yaw = (_shot++ % 37 - 18) * 2.5f;
            var aim = Angles.FromEuler(-(_shot % 5) * 2f, yaw, 0f);
            var copy = SpawnPool.Spawn(bullet, new Vector3(0f, 1.5f, 0f), aim);
            copy.Get<IProjectile>()!.Launch(Vector3.Transform(Vector3.UnitZ, aim) * 120f, 25, null);
        }
        SpawnPool.Spawn(casing, new Vector3(0.2f, 1.4f, 0.3f), Quaternion.Identity);
    }
}

/// <summary>
/// One engine frame of the shooter's moving parts at once: 100 live projectiles, 50 casings and 20 motions
/// on one mixer (the Range's bullets, casings and feel), in a yard with a floor and a far wall.
/// </summary>
[MemoryDiagnoser]
public class ShooterFrameBenchmarks
{
    private MotionRig _rig = null!;
    private Gunfire _gunfire = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new MotionRig(ShooterFeel.Profile(), d => ShooterFeel.Fill(d, ShooterFeel.Weapon.Smg));
        _rig.host.Build(() =>
        {
            var floor = _rig.host.Create("Floor");
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.Add<BoxCollider>(b => b.size = new Vector3(80f, 1f, 80f));
            var wall = _rig.host.Create("Wall");
            wall.transform.position = new Vector3(0f, 2f, 30f);
            wall.Add<BoxCollider>(b => b.size = new Vector3(30f, 4f, 0.5f));
            var impacts = BallisticsPrefabs.Impacts();
            _gunfire = _rig.host.Create("Gunfire").Add<Gunfire>(g =>
            {
                g.bullet = BallisticsPrefabs.Bullet(impacts);
                g.casing = BallisticsPrefabs.Casing(BallisticsPrefabs.CasingKind.Rifle);
            });
        });
        MotionBenchmarks.AddMotions(_rig, 20);
        _rig.character.move = new Vector2(0.3f, 1f);
        _rig.character.look = new Vector2(0.5f, -0.2f);
        _rig.character.shotsFired = 6;
        _rig.host.Step(600);   // pools warm, casings lying about
        var (bullets, casings) = (SpawnPool.LiveCount(_gunfire.bullet), SpawnPool.LiveCount(_gunfire.casing));
        if (bullets != 100 || casings != 50) throw new InvalidOperationException($"{bullets} bullets, {casings} casings live");
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public void Frame() => _rig.host.Step();
}

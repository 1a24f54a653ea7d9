using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lantern.Content.Shooter;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Testing;
using ShooterCharacter;
using ShooterKit;

namespace Lantern.Bench;

/// <summary>Keeps a room busy: tops the bullets in flight up to <see cref="bullets"/> every frame and throws a
/// casing each frame (the casings' template caps them), from spots spread along one wall.</summary>
public sealed class Barrage : Behaviour
{
    public SceneObject bullet = null!, casing = null!;
    public int bullets = 100;
    private int _shot;

    protected internal override void OnFrame()
    {
        for (var live = SpawnPool.LiveCount(bullet); live < bullets; live++)
        {
            var i = _shot++;
            var from = new Vector3(-12f + (i * 7 % 25), 0.5f + (i * 3 % 5) * 0.4f, -14f);
            var aim = Vector3.Normalize(new Vector3((i * 5 % 11 - 5) * 0.1f, 0.02f, 1f));
            SpawnPool.Spawn(bullet, from, Sweep.Facing(aim)).Get<Projectile>()!.Launch(aim * 40f, 10, null);
        }
        SpawnPool.Spawn(casing, new Vector3((_shot % 9) - 4f, 1.4f, (_shot % 7) - 3f), Quaternion.Identity);
    }
}

/// <summary>
/// One engine frame of a room with 100 bullets in flight (hitting walls, leaving sparks and capped marks) and
/// 50 casings thrown, bouncing and lying about, beside a character whose one mixer carries the shooter's 20
/// motions. Without the barrage the same frame is the baseline the ballistics' share is read from.
/// </summary>
[MemoryDiagnoser]
public class BallisticsBenchmarks
{
    private MotionRig _rig = null!;

    [Params(false, true)]
    public bool Ballistics;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new MotionRig(ShooterFeel.Profile(), d => ShooterFeel.Fill(d, ShooterFeel.Weapon.Smg));
        var host = _rig.host;
        host.Build(() =>
        {
            host.AddFloor(0f, 40f);
            host.AddBox("North wall", new Vector3(0f, 2f, 15f), new Vector3(30f, 4f, 0.3f));
            host.AddBox("South wall", new Vector3(0f, 2f, -15f), new Vector3(30f, 4f, 0.3f));
            host.AddBox("East wall", new Vector3(15f, 2f, 0f), new Vector3(0.3f, 4f, 30f));
            host.AddBox("West wall", new Vector3(-15f, 2f, 0f), new Vector3(0.3f, 4f, 30f));
            for (var i = 0; i < 12; i++)
                host.AddBox("Pillar", new Vector3(-10f + (i % 4) * 6.5f, 1.5f, -6f + (i / 4) * 6f), new Vector3(0.6f, 3f, 0.6f));
            if (!Ballistics) return;
            var impacts = BallisticsPrefabs.Impacts();
            var casing = BallisticsPrefabs.Casing(BallisticsPrefabs.CasingKind.Rifle);
            casing.Get<Casing>()!.limit = 50;
            host.Create("Barrage").Add<Barrage>(b =>
            {
                b.bullet = BallisticsPrefabs.Bullet(impacts);
                b.casing = casing;
            });
        });
        MotionBenchmarks.AddMotions(_rig, 20);
        _rig.character.move = new Vector2(0.3f, 1f);
        _rig.character.look = new Vector2(0.5f, -0.2f);
        _rig.character.shotsFired = 6;
        // Long enough for every pool, mark and casing to reach its steady count.
        host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public void Frame() => _rig.host.Step();
}

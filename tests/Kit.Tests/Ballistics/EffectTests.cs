/*
 * Checks that pooled effects play from the start each time they are lent, and that copies made
 * ahead of need are used before new ones are made. The tests share one template, built by the
 * helper at the end, which joins a light flash, a particle burst and a timer that returns the copy
 * to its pool. Its times are staggered, 0.3 s for particles, 0.5 s for the flash and 1 s for the
 * whole, so that a test can look between two of them.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Effects;
using Lantern.Rendering;
using ShooterKit;

namespace Lantern.KitTests.Ballistics;

public class EffectTests
{
    [Fact]
    public void A_reused_effect_bursts_and_flashes_again_from_the_start_and_goes_back_after_its_time()
    {
        using var r = new Range();
        var effect = FlashAndSparks();

        var copies = new List<SceneObject>();
        for (var use = 0; use < 2; use++)
        {
            var copy = SpawnPool.Spawn(effect, Vector3.Zero, Quaternion.Identity);
            copies.Add(copy);
            var flash = copy.Get<Light>()!;
            // Read before any step: the template's light is at 0, so the peak of 5 must have been
            // set by the spawn itself, on the second use as well.
            Assert.Equal(5f, flash.intensity);
            r.host.Step();
            Assert.Equal(10, copy.Get<ParticleSystem>()!.particleCount);
            Assert.InRange(flash.intensity, 0.1f, 5f);
            // Now past the 0.5 s flash but short of the 1 s life, so the light is off while the
            // copy is still out. The next 0.5 s goes past the life.
            r.host.StepSeconds(0.6f);
            Assert.False(flash.enabled);
            Assert.True(copy.activeSelf);
            r.host.StepSeconds(0.5f);
            Assert.False(copy.activeSelf);
        }
        // The second spawn must get the very object that went back, otherwise the loop would have
        // tested two fresh copies and no reuse.
        Assert.Same(copies[0], copies[1]);
    }

    [Fact]
    public void Copies_made_ahead_are_lent_before_any_is_made_and_play_like_fresh_ones()
    {
        using var r = new Range();
        var effect = FlashAndSparks();
        SpawnPool.Prewarm(effect, 2, new Vector3(0f, -50f, 0f));
        r.host.Step();
        // Counted after the prewarm, so an unchanged count after two spawns proves that both came
        // from the pool.
        var objects = r.host.engine.Objects.Count;
        var first = SpawnPool.Spawn(effect, Vector3.Zero, Quaternion.Identity);
        var second = SpawnPool.Spawn(effect, Vector3.UnitX, Quaternion.Identity);
        Assert.Equal(objects, r.host.engine.Objects.Count);
        Assert.NotSame(first, second);
        Assert.Equal(Vector3.UnitX, second.transform.position);
        r.host.Step();
        Assert.Equal(10, first.Get<ParticleSystem>()!.particleCount);
        Assert.InRange(second.Get<Light>()!.intensity, 0.1f, 5f);
        Assert.Equal(2, SpawnPool.LiveCount(effect));
    }

    [Fact]
    public void A_warmer_built_with_the_level_fills_each_pool_once_with_copies_that_make_nothing_when_lent()
    {
        using var r = new Range();
        var effect = FlashAndSparks();
        r.host.Build(() => r.host.Create("Warmer").Add<PoolWarmer>(w => w
            .Shots(r.bullet, 3) // and as many sparks and blood, twice as many marks
            .Warm(r.sparks, 2) // asked for again, fewer: the pool already holds enough
            .Warm(effect, 2)));
        r.host.Step();
        // Counts parked copies too, unlike Live, which skips inactive ones. That is how a filled
        // pool can be told from one that has lent its copies.
        int Made(SceneObject t) => r.host.engine.Objects.Count(o => o.name == t.name && !o.isTemplate && !o.isDestroyed);
        Assert.Equal(new[] { 3, 3, 6, 3, 2 }, new[] { r.bullet, r.sparks, r.mark, r.blood, effect }.Select(Made));
        Assert.Empty(r.Live(r.bullet));

        // Made while the level is running, the copies were created before they were parked: lending one
        // runs no creation of its parts (a particle system's buffers, a list of its systems).
        var before = GC.GetAllocatedBytesForCurrentThread();
        var copy = SpawnPool.Spawn(effect, Vector3.Zero, Quaternion.Identity);
        // Spawn is the only call between the two readings, so a single byte allocated by lending a
        // warmed copy fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        r.host.Step();
        Assert.Equal(10, copy.Get<ParticleSystem>()!.particleCount);
        Assert.Equal(2, Made(effect));
    }

    private static SceneObject FlashAndSparks()
    {
        var effect = SceneObject.Template("Flash and sparks");
        var light = effect.Add<Light>(l => l.intensity = 0f);
        effect.Add<LightFlash>(f =>
        {
            f.flash = light;
            f.peakIntensity = 5f;
            f.seconds = 0.5f;
        });
        effect.Add<ParticleSystem>(p =>
        {
            p.looping = false;
            p.playOnAwake = false;
            p.duration = 0.1f;
            p.rateOverTime = 0f;
            // One burst of 10 at time 0 with no steady rate makes the particle count exactly 10
            // after the first step. A count of 20 would mean a reused copy kept its old particles.
            p.bursts.Add(new ParticleBurst(0f, 10));
            p.startLifetime = 0.3f;
        });
        effect.Add<PooledEffect>(e => e.seconds = 1f);
        return effect;
    }
}

using System.Numerics;
using Lantern.Animation;
using Lantern.Core;
using Lantern.Effects;
using Lantern.Testing;

namespace Lantern.Tests.Effects;

public class ParticleSystemTests
{
    private static (HeadlessHost, ParticleSystem) One(Action<ParticleSystem> configure, string name = "fx")
    {
        var host = new HeadlessHost();
        ParticleSystem ps = null!;
        host.Build(() => ps = host.Create(name).Add<ParticleSystem>(p =>
        {
            p.randomSeed = 1234;
            configure(p);
        }));
        return (host, ps);
    }

    [Fact]
    public void Emit_adds_particles_that_die_after_their_lifetime_even_when_not_playing()
    {
        var (host, ps) = One(p => { p.playOnAwake = false; p.startLifetime = 0.5f; p.startSpeed = 0f; });
        using var _h = host;
        Assert.False(ps.isPlaying);
        ps.Emit(5);
        Assert.Equal(5, ps.particleCount);
        Assert.False(ps.isPlaying);
        host.StepSeconds(0.4f);
        Assert.Equal(5, ps.particleCount);
        host.StepSeconds(0.2f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());

        ps.maxParticles = 3;
        ps.Emit(10);
        Assert.Equal(3, ps.particleCount);
    }

    [Fact]
    public void A_system_that_plays_once_stays_playing_until_its_last_particle_dies()
    {
        // A muzzle flash: one burst, short lives, no looping.
        var (host, ps) = One(p =>
        {
            p.playOnAwake = false; p.looping = false; p.duration = 0.1f; p.rateOverTime = 0f;
            p.startLifetime = 0.3f; p.bursts.Add(new ParticleBurst(0f, 8));
        });
        using var _h = host;
        ps.Play();
        Assert.True(ps.isPlaying);
        host.Step(1);
        Assert.Equal(8, ps.particleCount);
        host.StepSeconds(0.2f);
        Assert.True(ps.isPlaying);      // done emitting, particles alive
        Assert.False(ps.isEmitting);
        host.StepSeconds(0.15f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);

        ps.Play();                       // plays again, with its burst
        host.Step(1);
        Assert.Equal(8, ps.particleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_Play_on_a_playing_system_goes_on_undisturbed()
    {
        var (host, ps) = One(p => { p.rateOverTime = 20f; p.startLifetime = 1f; });
        using var _h = host;
        Assert.True(ps.isPlaying);       // plays on awake
        host.StepSeconds(0.5f);
        var t = ps.time;
        ps.Play();
        host.Step(1);
        Assert.True(ps.time > t);        // not restarted

        ps.Stop();
        Assert.False(ps.isEmitting);
        var left = ps.particleCount;
        Assert.True(left > 0);
        host.Step(1);
        Assert.True(ps.particleCount <= left);
        host.StepSeconds(1.1f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);

        ps.Play();
        host.StepSeconds(0.5f);
        ps.Stop(stopBehavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Theory]
    [InlineData(10f, 1f / 60f)]
    [InlineData(100f, 1f / 60f)]
    [InlineData(37f, 1f / 144f)]
    [InlineData(50f, 0.1f)]
    public void The_emission_rate_holds_at_any_frame_rate(float rate, float frame)
    {
        var (host, ps) = One(p => { p.rateOverTime = rate; p.startLifetime = 100f; p.duration = 100f; });
        using var _h = host;
        host.StepSeconds(2f, frame);
        Assert.InRange(ps.particleCount, (int)(rate * 2f) - 2, (int)(rate * 2f) + 1);
    }

    [Fact]
    public void Looping_bursts_fire_once_per_cycle()
    {
        var (host, ps) = One(p =>
        {
            p.rateOverTime = 0f; p.duration = 1f; p.startLifetime = 100f;
            p.bursts.Add(new ParticleBurst(0f, 3));
            p.bursts.Add(new ParticleBurst(0.5f, 2));
        });
        using var _h = host;
        host.StepSeconds(2.75f, 0.05f); // cycles at 0, 1, 2: three bursts of 3 and three of 2
        Assert.Equal(15, ps.particleCount);
    }

    [Fact]
    public void Particles_fall_under_gravity_and_stay_where_emitted_in_world_space()
    {
        var (host, ps) = One(p =>
        {
            p.playOnAwake = false; p.startSpeed = 0f; p.gravityModifier = 1f; p.startLifetime = 10f;
            p.shape = ParticleShape.Point; p.simulationSpace = SimulationSpace.World;
        });
        using var _h = host;
        ps.transform.position = new Vector3(0f, 10f, 0f);
        ps.Emit(1);
        host.Step(60, 1f / 60f);
        var p0 = ps.positions[0];
        Assert.Equal(0f, p0.X, 3);
        Assert.InRange(p0.Y, 10f - 0.5f * 9.81f - 0.1f, 10f - 0.5f * 9.81f + 0.1f);

        ps.transform.position = new Vector3(5f, 10f, 0f); // moving the emitter leaves world particles behind
        host.Step(1);
        Assert.Equal(0f, ps.positions[0].X, 3);
    }

    [Fact]
    public void Local_particles_move_with_their_object()
    {
        var (host, ps) = One(p => { p.playOnAwake = false; p.startSpeed = 0f; p.shape = ParticleShape.Point; });
        using var _h = host;
        ps.Emit(1);
        ps.transform.position = new Vector3(3f, 0f, 0f);
        host.Step(1);
        Assert.Equal(3f, ps.positions[0].X, 4);
    }

    public static TheoryData<ParticleShape, float, float> Shapes => new()
    {
        { ParticleShape.Cone, 20f, 0.5f },
        { ParticleShape.Cone, 0f, 0f },
        { ParticleShape.Sphere, 0f, 2f },
        { ParticleShape.Hemisphere, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_emit_from_their_volume_in_their_directions(ParticleShape shape, float angle, float radius)
    {
        var (host, ps) = One(p =>
        {
            p.playOnAwake = false; p.shape = shape; p.shapeAngle = angle; p.shapeRadius = radius; p.startSpeed = 1f;
        });
        using var _h = host;
        ps.Emit(300);
        for (var i = 0; i < ps.particleCount; i++)
        {
            var pos = ps.positions[i];
            var dir = Vector3.Normalize(ps.GetVelocity(i));
            switch (shape)
            {
                case ParticleShape.Cone:
                    Assert.Equal(0f, pos.Z, 4);
                    Assert.True(new Vector2(pos.X, pos.Y).Length() <= radius + 1e-4f);
                    var off = MathF.Acos(Math.Clamp(dir.Z, -1f, 1f)) * 180f / MathF.PI;
                    Assert.True(off <= angle + 0.01f, $"{off}° off the axis");
                    break;
                default:
                    Assert.True(pos.Length() <= radius + 1e-4f);
                    if (pos.Length() > 1e-3f) Assert.True(Vector3.Dot(Vector3.Normalize(pos), dir) > 0.999f);
                    if (shape == ParticleShape.Hemisphere) Assert.True(dir.Z >= 0f);
                    break;
            }
        }
    }

    [Fact]
    public void Size_and_colour_follow_the_particles_life()
    {
        var (host, ps) = One(p =>
        {
            p.playOnAwake = false; p.startLifetime = 1f; p.startSize = 2f; p.startSpeed = 0f;
            p.startColor = new Vector4(1f, 0.5f, 0.5f, 1f);
            p.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.colorOverLifetime = ColorGradient.Fade(Vector4.One, new Vector4(1f, 1f, 1f, 0f));
        });
        using var _h = host;
        ps.Emit(1);
        Assert.Equal(2f, ps.sizes[0], 4);
        host.Step(1, 0.25f);
        Assert.Equal(1.5f, ps.sizes[0], 3);
        Assert.Equal(new Vector4(1f, 0.5f, 0.5f, 0.75f), ps.colors[0]);
    }

    [Fact]
    public void Paused_game_time_freezes_particles_unless_they_run_on_real_time()
    {
        using var host = new HeadlessHost();
        ParticleSystem game = null!, ui = null!;
        host.Build(() =>
        {
            game = host.Create("dust").Add<ParticleSystem>(p => p.rateOverTime = 30f);
            ui = host.Create("menu sparks").Add<ParticleSystem>(p => { p.rateOverTime = 30f; p.useUnscaledTime = true; });
        });
        FrameTime.Scale = 0f;
        host.StepSeconds(1f);
        Assert.Equal(0, game.particleCount);
        Assert.InRange(ui.particleCount, 28, 31);
    }

    [Fact]
    public void Play_and_Stop_reach_child_systems()
    {
        using var host = new HeadlessHost();
        ParticleSystem parent = null!, child = null!;
        host.Build(() =>
        {
            var root = host.Create("blood");
            parent = root.Add<ParticleSystem>(p => p.playOnAwake = false);
            child = host.Create("drops", host.Create("holder", root)).Add<ParticleSystem>(p => p.playOnAwake = false);
        });
        parent.Play();
        Assert.True(child.isPlaying);
        parent.Stop(stopBehavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.False(child.isPlaying);
        parent.Play(withChildren: false);
        Assert.False(child.isPlaying);
    }

    [Fact]
    public void An_unseeded_system_scatters_the_same_way_whatever_other_engines_made_before()
    {
        Vector3[] FirstScatter(int madeBefore)
        {
            using var host = new HeadlessHost();
            var other = new HeadlessHost();
            other.Build(() =>
            {
                for (var i = 0; i < madeBefore; i++) other.Create("other").Add<ParticleSystem>().Emit(1);
            });
            other.Dispose();
            ParticleSystem ps = null!;
            host.Build(() => ps = host.Create("fx").Add<ParticleSystem>(p =>
            {
                p.playOnAwake = false;
                p.shape = ParticleShape.Sphere;
            }));
            ps.Emit(8);
            host.Step();
            return ps.positions.ToArray();
        }

        Assert.Equal(FirstScatter(0), FirstScatter(3));
    }

    [Fact]
    public void Steady_simulation_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var all = new List<ParticleSystem>();
        host.Build(() =>
        {
            for (var i = 0; i < 20; i++)
                all.Add(host.Create("fx" + i).Add<ParticleSystem>(p =>
                {
                    p.rateOverTime = 200f; p.startLifetime = 0.5f; p.gravityModifier = 1f;
                    p.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
                    p.colorOverLifetime = ColorGradient.Fade(Vector4.One, Vector4.Zero);
                    p.bursts.Add(new ParticleBurst(0.2f, 10));
                }));
        });
        void Restart()
        {
            all[0].Stop();
            all[0].Play();
            all[1].Emit(5);
        }
        host.Step(120);
        // The first calls in the process make their cached delegates: whether another test made them first
        // must not decide this one.
        Restart();
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        Restart();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

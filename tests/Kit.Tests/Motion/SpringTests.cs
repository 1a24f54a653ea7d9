/*
 * Checks the spring at two levels: SpringValue.Evaluate called directly with a tuning and a frame
 * time, and SpringMotion feeding a MotionMixer in a headless scene. The scene tests compare poses
 * across frame rates through PoseAfterOneSecond. The direct tests call Evaluate repeatedly on one
 * SpringValue, which carries its state from call to call.
 */
using System.Numerics;
using Lantern.Testing;
using ShooterKit;

namespace Lantern.KitTests.Motion;

/// <summary>
/// A damped spring is critical at damping = 2 * sqrt(stiffness * mass). Stiffness 100 and mass 1
/// give 20; stiffness 150 gives about 24.5, so damping 4 bounces; stiffness 40 gives about 12.6, so
/// 60 is sluggish.
/// </summary>
public class SpringTests
{
    // (damping, stiffness, mass, speed): bouncy, critical, sluggish, and fast-clocked.
    public static TheoryData<float, float, float, float> Tunings => new()
    {
        { 4f, 150f, 1f, 1f },
        { 20f, 100f, 1f, 1f },
        { 60f, 40f, 1f, 1f },
        { 10f, 300f, 2f, 3f },
    };

    /// <summary>
    /// Builds a new host and spring for each call, so no motion carries over from one frame rate to
    /// the next.
    /// </summary>
    private static Vector3 PoseAfterOneSecond(SpringTuning tuning, float fps)
    {
        using var host = new HeadlessHost();
        SpringMotion motion = null!;
        host.Build(() =>
        {
            var o = host.Create("weapon");
            o.Add<MotionMixer>();
            motion = o.Add<SpringMotion>(m => { m.goal = new Vector3(0.1f, -0.2f, 0.3f); m.tuning = tuning; });
        });
        host.StepSeconds(1f, 1f / fps);
        return motion.transform.localPosition;
    }

    [Theory]
    [MemberData(nameof(Tunings))]
    public void A_step_lands_on_the_same_pose_after_one_second_at_30_60_and_144_fps(float damping, float stiffness, float mass, float speed)
    {
        var tuning = new SpringTuning(damping, stiffness, mass, speed);
        var reference = PoseAfterOneSecond(tuning, 60f);
        // Without this a spring that never moved would pass: the poses would agree at zero, and
        // the relative tolerance would be zero as well.
        Assert.True(reference.Length() > 0.01f, "the spring has moved");
        foreach (var fps in new[] { 30f, 144f })
        {
            var pose = PoseAfterOneSecond(tuning, fps);
            Assert.True(Vector3.Distance(pose, reference) <= 0.01f * reference.Length(),
                $"{fps} fps: {pose} vs {reference} at 60 fps");
        }
    }

    [Theory]
    [InlineData(4f, 150f)]   // overshoots, then settles
    [InlineData(20f, 100f)]  // critical
    [InlineData(30f, 40f)]   // creeps in
    public void The_value_settles_on_the_target(float damping, float stiffness)
    {
        var spring = new SpringValue { target = new Vector3(1f, 2f, -3f) };
        var tuning = new SpringTuning(damping, stiffness);
        // 600 steps of 1/60 s, ten seconds in all, leave time for both the ringing and the slow
        // tuning to die down.
        for (var i = 0; i < 60 * 10; i++) spring.Evaluate(tuning, 1f / 60f);
        Assert.True(Vector3.Distance(spring.value, spring.target) < 1e-3f, spring.value.ToString());
    }

    [Fact]
    public void A_critically_damped_spring_never_overshoots()
    {
        var spring = new SpringValue { target = Vector3.One };
        var tuning = new SpringTuning(20f, 100f);
        // The margin of 1e-5 allows for float rounding only. X stands for all axes, as the target
        // is the same on each.
        for (var i = 0; i < 300; i++)
            Assert.True(spring.Evaluate(tuning, 1f / 144f).X <= 1f + 1e-5f);
    }

    [Theory]
    [InlineData(0.5f)]   // a long hitch
    [InlineData(10f)]    // a very long one
    public void A_stiff_spring_stays_stable_over_long_frames(float frame)
    {
        var spring = new SpringValue { target = Vector3.One };
        var tuning = new SpringTuning(1f, 5000f, 0.1f, 4f);
        for (var i = 0; i < 20; i++)
        {
            var v = spring.Evaluate(tuning, frame);
            // The target's length is about 1.73, so a limit of 3 leaves room for ringing but
            // catches a value that grows from frame to frame.
            Assert.True(v.Length() < 3f, $"frame {i}: {v}");
        }
    }

    [Fact]
    public void Zero_speed_no_tuning_and_a_paused_frame_leave_the_value_where_it_is()
    {
        var spring = new SpringValue { target = Vector3.One };
        // The target is away from zero, so any movement would show. The same spring goes through
        // all three calls, and each must leave it exactly at zero.
        Assert.Equal(Vector3.Zero, spring.Evaluate(new SpringTuning { speed = 0f }, 0.1f));
        Assert.Equal(Vector3.Zero, spring.Evaluate(null, 0.1f));
        Assert.Equal(Vector3.Zero, spring.Evaluate(new SpringTuning(), 0f));
    }

    [Fact]
    public void A_non_finite_target_does_not_poison_the_spring()
    {
        var spring = new SpringValue { target = new Vector3(float.NaN, 0f, 0f) };
        var v = spring.Evaluate(new SpringTuning(), 1f / 60f);
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z));
        spring.target = Vector3.One;
        // The same instance has to recover. A NaN kept in its value or velocity would survive
        // later arithmetic, and the spring would never reach the new target.
        for (var i = 0; i < 600; i++) spring.Evaluate(new SpringTuning(20f, 100f), 1f / 60f);
        Assert.True(Vector3.Distance(spring.value, Vector3.One) < 1e-3f);
    }
}

/*
 * Checks how MotionMixer combines the location and euler of its registered motions and writes the
 * result to its object's local pose. Each test builds a small scene inside host.Build, advances it
 * with Step, then reads the transform, the log or a journal. FixedMotion and PoseWriter supply
 * known inputs, so expected poses can be worked out by hand. Rotations pass through AsVector
 * first, so that AssertNear can compare them as vectors too.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Testing;
using ShooterKit;

namespace Lantern.KitTests.Motion;

public class MotionMixerTests
{
    /// <summary>
    /// The limit is a distance, not a per-axis difference. For rotations near identity turned into
    /// vectors, 1e-4 is roughly 0.01 degrees.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string? what = null) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what} expected {expected}, got {actual}");

    [Fact]
    public void Motions_run_in_registration_order_each_ticked_before_it_is_read()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Build(() =>
        {
            var weapon = host.Create("weapon");
            var mixer = weapon.Add<MotionMixer>();
            var other = host.Create("motions");
            // Registered into a mixer on another object, in creation order.
            other.Add<FixedMotion>(m => { m.label = "b"; m.journal = journal; m.motionMixer = mixer; });
            // "b" is registered before "a", so sorting by label would not produce the expected
            // journal.
            other.Add<FixedMotion>(m => { m.label = "a"; m.journal = journal; m.motionMixer = mixer; });
        });
        host.Step();
        // One step gives six entries. Ticking both motions before reading either would put
        // "a:tick" second and fail here.
        Assert.Equal(new[] { "b:tick", "b:location", "b:euler", "a:tick", "a:location", "a:euler" }, journal);
    }

    [Fact]
    public void The_sums_are_weighted_by_alpha()
    {
        using var host = new HeadlessHost();
        SceneObject weapon = null!;
        host.Build(() =>
        {
            weapon = host.Create("weapon");
            weapon.Add<MotionMixer>();
            weapon.Add<FixedMotion>(m => { m.location = new Vector3(1f, 0f, 0f); m.euler = new Vector3(0f, 10f, 0f); });
            weapon.Add<FixedMotion>(m => { m.location = new Vector3(0f, 2f, 0f); m.euler = new Vector3(4f, 0f, 0f); m.alpha = 0.5f; });
        });
        host.Step();
        // 1 * (1, 0, 0) + 0.5 * (0, 2, 0) = (1, 1, 0); the first motion keeps its default alpha,
        // which has to count as full weight.
        AssertNear(new Vector3(1f, 1f, 0f), weapon.transform.localPosition);
        // The half-weighted 4 gives 2 about X, and the full 10 stays about Y.
        AssertNear(Angles.FromEuler(2f, 10f, 0f).AsVector(), weapon.transform.localRotation.AsVector());
    }

    [Fact]
    public void Replace_makes_the_sum_the_pose_and_add_puts_it_on_the_pose_without_piling_up()
    {
        using var host = new HeadlessHost();
        SceneObject replaced = null!, added = null!;
        host.Build(() =>
        {
            foreach (var (label, mode) in new[] { ("replaced", MotionMixer.Mode.Replace), ("added", MotionMixer.Mode.Add) })
            {
                var o = host.Create(label);
                // A starting pose away from zero is what makes the two modes give different
                // results.
                o.transform.localPosition = new Vector3(0f, 1.6f, 0f);
                o.transform.localEulerAngles = new Vector3(0f, 30f, 0f);
                o.Add<MotionMixer>(m => m.mode = mode);
                o.Add<FixedMotion>(m => { m.location = new Vector3(0.1f, 0f, 0f); m.euler = new Vector3(0f, 5f, 0f); });
                if (mode == MotionMixer.Mode.Replace) replaced = o; else added = o;
            }
        });
        // Ten steps expose piling up: adding 0.1 to the previous result each frame would reach x =
        // 1 instead of 0.1.
        host.Step(10);
        AssertNear(new Vector3(0.1f, 0f, 0f), replaced.transform.localPosition, "replace");
        AssertNear(new Vector3(0.1f, 1.6f, 0f), added.transform.localPosition, "add");
        // 30 + 5 = 35; both turns are about Y, so the order of combining them cannot matter.
        AssertNear(Angles.FromEuler(0f, 35f, 0f).AsVector(), added.transform.localRotation.AsVector(), "add rotation");
    }

    [Fact]
    public void Add_follows_a_pose_that_something_else_writes_every_frame()
    {
        using var host = new HeadlessHost();
        SceneObject camera = null!;
        PoseWriter writer = null!;
        host.Build(() =>
        {
            camera = host.Create("camera");
            writer = camera.Add<PoseWriter>(w => w.position = new Vector3(0f, 1.6f, 0f));
            camera.Add<MotionMixer>(m => m.mode = MotionMixer.Mode.Add);
            camera.Add<FixedMotion>(m => m.location = new Vector3(0f, -0.2f, 0f));
        });
        host.Step(3);
        // 1.6 from the writer minus 0.2 from the motion.
        AssertNear(new Vector3(0f, 1.4f, 0f), camera.transform.localPosition);
        writer.position = new Vector3(0f, 0.9f, 0f);   // crouched
        host.Step(3);
        // 0.9 - 0.2 = 0.7. A mixer that held on to the first pose it saw would still give 1.4.
        AssertNear(new Vector3(0f, 0.7f, 0f), camera.transform.localPosition);
    }

    [Fact]
    public void A_disabled_motion_is_skipped_and_a_destroyed_one_leaves_its_mixer()
    {
        using var host = new HeadlessHost();
        SceneObject weapon = null!;
        FixedMotion kick = null!, bob = null!;
        MotionMixer mixer = null!;
        host.Build(() =>
        {
            weapon = host.Create("weapon");
            mixer = weapon.Add<MotionMixer>();
            kick = weapon.Add<FixedMotion>(m => m.location = new Vector3(0f, 0f, -0.1f));
            bob = weapon.Add<FixedMotion>(m => m.location = new Vector3(0f, 0.02f, 0f));
        });
        // Disabled before the first step, so its -0.1 must not show up in z.
        kick.enabled = false;
        host.Step();
        AssertNear(new Vector3(0f, 0.02f, 0f), weapon.transform.localPosition);

        Scenes.Destroy(bob);
        host.Step(2);
        // Only the destroyed motion is gone. The disabled one is skipped in the sum but keeps its
        // registration, and now sits at index 0.
        Assert.Equal(1, mixer.motionCount);
        Assert.Same(kick, mixer.GetMotion(0));
    }

    [Fact]
    public void A_motion_without_a_mixer_says_so_once_naming_itself_and_its_object()
    {
        using var host = new HeadlessHost();
        host.Build(() => host.Create("loose arm").Add<FixedMotion>());
        // Several steps, because a message repeated every frame would break the exactly-one check
        // below.
        host.Step(3);
        Assert.Single(host.LogLines, l => l.Contains("FixedMotion") && l.Contains("'loose arm'"));
    }
}

/// <summary>
/// For a unit quaternion with w above zero, x, y and z settle w, so comparing three numbers is
/// enough to compare rotations.
/// </summary>
internal static class QuaternionTestExtensions
{
    // Both signs of a quaternion are the same rotation; compare on the one with w >= 0.
    public static Vector3 AsVector(this Quaternion q) => q.W < 0f ? new Vector3(-q.X, -q.Y, -q.Z) : new Vector3(q.X, q.Y, q.Z);
}

/*
 * Checks the values ShooterFeel produces from two sides. One theory walks the object graph of the
 * profile, or of one weapon's motion data, by reflection and asserts that curves and springs are
 * present. The two facts instead run the camera and item mixers in a MotionRig, change one input
 * (shots fired or the running flag), step time and compare the resulting pose with thresholds.
 */
using System.Reflection;
using Lantern.Content.Shooter;
using Lantern.Testing;
using ShooterKit;

namespace Lantern.GameTests.Content;

public class ShooterFeelTests
{
    /// <summary>Every kit feel object reachable from <paramref name="root"/>.</summary>
    private static IEnumerable<object> Walk(object root)
    {
        // Identity, not Equals, decides what was visited: two equal but separate objects are both
        // checked, while a shared or circular reference is yielded once and the walk ends.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var stack = new Stack<object>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!seen.Add(o)) continue;
            yield return o;
            // Only public instance fields are followed, and null ones are dropped, so a missing
            // object is never yielded; the object that owns it has to be checked for it.
            foreach (var f in o.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (f.GetValue(o) is { } v && v.GetType().Namespace == "ShooterKit" && v.GetType().IsClass)
                    stack.Push(v);
        }
    }

    /// <summary>
    /// Apart from "profile", each entry goes through Enum.Parse and must match a ShooterFeel.Weapon
    /// member exactly, or the case throws.
    /// </summary>
    public static TheoryData<string> Sources => new() { "profile", "Pistol", "Shotgun", "Smg", "Sniper" };

    // A set with two curves, or without a spring, silently does nothing in the game: catch it here.
    [Theory]
    [MemberData(nameof(Sources))]
    public void Every_curve_trio_is_whole_and_every_motion_has_its_springs(string source)
    {
        object root;
        if (source == "profile") root = ShooterFeel.Profile();
        else
        {
            var data = new ItemMotionData();
            ShooterFeel.Fill(data, Enum.Parse<ShooterFeel.Weapon>(source));
            root = new Holder(data);
        }
        foreach (var o in Walk(root))
        {
            // Objects of a type not listed here, the Holder root among them, pass without a check;
            // Walk still goes on to their fields.
            switch (o)
            {
                case CurveSet set:
                    // The Length pattern also fails on null, so a missing array and one with two
                    // curves are both caught.
                    Assert.True(set.locationCurves is { Length: 3 } && set.rotationCurves is { Length: 3 }, $"{source}: a curve set");
                    Assert.NotNull(set.locationSpring);
                    Assert.NotNull(set.rotationSpring);
                    break;
                case SwayAxisCurves axis:
                    Assert.True(axis.locationCurves is { Length: 3 } && axis.rotationCurves is { Length: 3 }, $"{source}: a sway axis");
                    break;
                case SwayProfile sway: Assert.NotNull(sway.spring); break;
                case StanceOffset offset: Assert.True(offset.locationSpring != null && offset.rotationSpring != null); break;
                case LowerProfile lower: Assert.NotNull(lower.spring); break;
                case StanceFeel stance:
                    // Walk skips null fields, so a stance lacking its sway would never reach the
                    // SwayProfile case; its five parts are asserted here instead.
                    Assert.True(stance.offset != null && stance.sway != null && stance.jumping != null && stance.falling != null && stance.landing != null, $"{source}: a stance");
                    break;
            }
        }
    }

    /// <summary>
    /// Gives Walk a root whose public fields lead to the five parts of the motion data. A part the
    /// weapon leaves null is simply not walked.
    /// </summary>
    private sealed class Holder(ItemMotionData data)
    {
        public ItemPoseOffsets? poses = data.poseOffsets;
        public LowerProfile? lower = data.lower;
        public LeanCurveSets? leaning = data.leaning;
        public RecoilProfile? itemRecoil = data.itemRecoil;
        public RecoilProfile? cameraRecoil = data.cameraRecoil;
    }

    [Fact]
    public void A_burst_kicks_the_view_and_the_weapon_and_letting_go_settles_them()
    {
        using var rig = new MotionRig(ShooterFeel.Profile(), d => ShooterFeel.Fill(d, ShooterFeel.Weapon.Smg));
        MotionMixer camera = null!, item = null!;
        rig.host.Build(() =>
        {
            // Both mixers get the same partners, so one change to the rig's character drives the
            // view and the weapon together.
            var partners = new ShooterFeel.Partners(rig.feel, rig.animator, rig.character, rig.inventory, rig.movement, rig.lower);
            camera = ShooterFeel.AddCameraMotions(rig.host.Create("Camera Pivot"), partners);
            item = ShooterFeel.AddItemMotions(rig.host.Create("Arms Pivot"), partners);
        });
        rig.host.StepSeconds(1f);
        Assert.True(camera.eulerAngles.Length() < 0.05f && item.location.Length() < 0.002f, "at rest");

        for (var shot = 1; shot <= 10; shot++)
        {
            // The count rises by one per shot instead of being set to ten at once, so the motions
            // meet ten separate shots.
            rig.character.shotsFired = shot;
            rig.host.Step(6);   // 600 rounds a minute
        }
        // Negative X is upward pitch here, hence the "less than" comparisons.
        Assert.True(camera.eulerAngles.X < -2f, $"the view climbs: {camera.eulerAngles}");
        Assert.True(item.eulerAngles.X < -3f && item.location.Z < -0.01f, $"the weapon kicks back and up: {item.location} {item.eulerAngles}");

        // Back to zero stands for the released trigger; a second later the pose must meet the same
        // limits as before the burst.
        rig.character.shotsFired = 0;
        rig.host.StepSeconds(1f);
        Assert.True(camera.eulerAngles.Length() < 0.05f && item.location.Length() < 0.002f, "settled");
        Assert.Empty(rig.host.UnexpectedLines());
    }

    [Fact]
    public void Running_carries_a_long_gun_across_the_chest()
    {
        using var rig = new MotionRig(ShooterFeel.Profile(), d => ShooterFeel.Fill(d, ShooterFeel.Weapon.Shotgun));
        MotionMixer item = null!;
        rig.host.Build(() => item = ShooterFeel.AddItemMotions(rig.host.Create("Arms Pivot"),
            new ShooterFeel.Partners(rig.feel, rig.animator, rig.character, rig.inventory, rig.movement, rig.lower)));
        // The animator flag is the only input changed, so the turn and roll asserted below come
        // from it and not from actual movement.
        rig.animator.SetBool("Running", true);
        rig.host.StepSeconds(1.5f);
        Assert.True(item.eulerAngles.Y > 12f && item.eulerAngles.Z < -6f, item.eulerAngles.ToString());
    }
}

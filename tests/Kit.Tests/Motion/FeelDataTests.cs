/*
 * Checks which set of feel data is chosen for a character's state and for a motion's target. The
 * stance comes from three bool parameters on an animator, while the profile and the item's data
 * choose by target. Every candidate carries its own name or is its own object, so a wrong choice
 * shows in the assertion.
 */
using Lantern.Animation;
using Lantern.Testing;
using ShooterKit;

namespace Lantern.KitTests.Motion;

public class FeelDataTests
{
    private static StanceFeelSet Set() => new()
    {
        standing = new StanceFeel { name = "standing" },
        crouching = new StanceFeel { name = "crouching" },
        aiming = new StanceFeel { name = "aiming" },
        running = new StanceFeel { name = "running" },
    };

    /// <summary>
    /// All eight combinations of the three flags are listed. Running wins over both others, and aim
    /// wins over crouching.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "standing")]
    [InlineData(false, false, true, "crouching")]
    [InlineData(false, true, false, "aiming")]
    [InlineData(false, true, true, "aiming")]
    [InlineData(true, false, false, "running")]
    [InlineData(true, true, false, "running")]
    [InlineData(true, false, true, "running")]
    [InlineData(true, true, true, "running")]
    public void The_stance_is_running_then_aim_then_crouching_then_standing(bool running, bool aim, bool crouching, string expected)
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController("character");
        // These names must match the ones set on the animator below and the ones Choose reads.
        foreach (var p in new[] { "Running", "Aim", "Crouching" }) controller.AddParameter(p, AnimatorControllerParameterType.Bool);
        controller.AddLayer("Base Layer").stateMachine.AddState("Idle");
        Animator animator = null!;
        host.Build(() => animator = host.Create("character").Add<Animator>(a => a.runtimeAnimatorController = controller));
        animator.SetBool("Running", running);
        animator.SetBool("Aim", aim);
        animator.SetBool("Crouching", crouching);
        host.Step();

        Assert.Equal(expected, Set().Choose(animator)?.name);
    }

    [Fact]
    public void The_profile_gives_the_camera_set_for_the_camera_and_the_item_set_for_the_item()
    {
        // Set is called twice on purpose: two separate objects with equal contents, which only a
        // comparison by reference can tell apart.
        var profile = new FeelProfile { camera = Set(), item = Set() };
        Assert.Same(profile.camera, profile.Get(MotionTarget.Camera));
        Assert.Same(profile.item, profile.Get(MotionTarget.Item));
    }

    [Fact]
    public void Item_recoil_is_for_the_item_and_camera_recoil_for_anything_else()
    {
        using var host = new HeadlessHost();
        ItemMotionData data = null!;
        host.Build(() => data = host.Create("pistol").Add<ItemMotionData>(d =>
        {
            d.itemRecoil = new RecoilProfile { name = "item" };
            d.cameraRecoil = new RecoilProfile { name = "camera" };
        }));
        Assert.Equal("item", data.GetRecoil(MotionTarget.Item)?.name);
        Assert.Equal("camera", data.GetRecoil(MotionTarget.Camera)?.name);
        // A target cast from a bare number gets the camera recoil, so the camera's is the fallback
        // and only Item gets the item's.
        Assert.Equal("camera", data.GetRecoil((MotionTarget)7)?.name);
    }
}

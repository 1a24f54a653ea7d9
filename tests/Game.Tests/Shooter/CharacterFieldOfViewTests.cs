/*
 * Checks the fields of view of the world and depth cameras when idle, at a full run and at full
 * aim, and the look input while aiming. Input is held, frames are stepped until the blend is
 * complete, and the cameras are then read.
 */
using Lantern.Input;
using Lantern.Testing;

namespace Lantern.GameTests.Shooter;

public class CharacterFieldOfViewTests
{
    [Fact]
    public void Idle_views_are_100_and_55_and_a_full_run_widens_the_world_to_105()
    {
        using var host = new HeadlessHost();
        var rig = ShooterRig.Create(host);
        host.Step(2);
        Assert.Equal(100f, rig.cameraWorld.fieldOfView, 3);
        Assert.Equal(55f, rig.cameraDepth.fieldOfView, 3);

        host.Input.Press(Key.W);
        host.Input.Press(ShooterRig.Keys.Run);
        // A 0.1 s frame at the default rate of 12 snaps the running blend to 1.
        host.Step(1, 0.1f);
        Assert.True(rig.character.IsRunning());
        Assert.Equal(105f, rig.cameraWorld.fieldOfView, 3);
        Assert.Equal(55f, rig.cameraDepth.fieldOfView, 3);
    }
}

public class CharacterAimingFieldOfViewTests
{
    [Fact]
    public void At_full_aim_both_views_take_the_weapons_multipliers_and_the_sights_scale_the_look()
    {
        using var host = new HeadlessHost();
        var rig = Armed.Rig(host, w =>
        {
            w.fieldOfViewMultiplierAim = 0.8f;
            w.fieldOfViewMultiplierAimDepth = 0.6f;
        });
        host.Input.MouseButton(Lantern.Input.MouseButton.Right, true);
        host.StepSeconds(4f);
        Assert.True(rig.character.IsAiming());
        // The idle views times the weapon's multipliers: 100 × 0.8 = 80 and 55 × 0.6 = 33.
        Assert.Equal(80f, rig.cameraWorld.fieldOfView, 1);
        Assert.Equal(33f, rig.cameraDepth.fieldOfView, 1);

        host.Input.MoveMouse(10f, 4f);
        host.Step();
        // Aiming halves the mouse move here, so (10, 4) reads as (5, 2).
        Assert.Equal(new System.Numerics.Vector2(5f, 2f), rig.character.GetInputLook());
    }
}

/*
 * Tests the small components that work around the weapon: a scope camera, two sources of pad
 * vibration, a laser dot and a layer collision filter. Each test builds its own headless scene,
 * changes an input, an object or a state, steps the host and reads the outcome from the camera,
 * the pad motors, the dot or the physics settings. The camera and muzzle flash tests also need an
 * armed character, which WithAnimatorState sets up.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Effects;
using Lantern.Input;
using Lantern.Physics;
using Lantern.Rendering;
using Lantern.Testing;
using ShooterCharacter;

namespace Lantern.GameTests.Shooter;

public class WeaponHelperTests
{
    /// <summary>
    /// The scope camera and Vibration components are given no animator by their tests. The
    /// GetAnimatorState object added here is the one that receives it, so it has to be in the scene
    /// for both.
    /// </summary>
    private static ShooterRig WithAnimatorState(HeadlessHost host)
    {
        var rig = Armed.Rig(host);
        host.Build(() => host.Create("Animator State").Add<GetAnimatorState>(g => g.animReference = rig.animator));
        return rig;
    }

    [Fact]
    public void The_scope_camera_renders_only_while_the_character_aims()
    {
        using var host = new HeadlessHost();
        var rig = WithAnimatorState(host);
        Camera scope = null!;
        HideCameraWhenAiming hide = null!;
        host.Build(() =>
        {
            var o = host.Create("Scope Camera");
            scope = o.Add<Camera>();
            hide = o.Add<HideCameraWhenAiming>(h => h.cam = scope);
        });
        host.Step();
        Assert.False(scope.enabled);

        host.Input.MouseButton(MouseButton.Right, true);
        host.Step(2);
        Assert.True(hide.isAiming);
        Assert.True(scope.enabled);

        host.Input.MouseButton(MouseButton.Right, false);
        host.Step();
        // One step after the release, the animator's bool, the component's flag and the camera
        // must all have changed.
        Assert.False(rig.animator.GetBool("Aim"));
        Assert.False(hide.isAiming);
        Assert.False(scope.enabled);
    }

    [Fact]
    public void The_pad_rumbles_while_the_muzzle_flash_plays_except_during_a_reload()
    {
        using var host = new HeadlessHost();
        var rig = WithAnimatorState(host);
        var pad = host.Input.ConnectPad().device;
        ParticleSystem flash = null!;
        host.Build(() =>
        {
            // Neither starting on awake nor looping, the flash plays only when the test calls
            // Play, so the motors can be checked at rest first.
            flash = host.Create("Flash").Add<ParticleSystem>(p =>
            {
                p.playOnAwake = false;
                p.looping = false;
                p.duration = 0.1f;
            });
            host.Create("Vibration").Add<Vibration>(v => v.particle = flash);
        });
        host.Step();
        Assert.Equal(0f, pad.lowFrequencyMotorSpeed);

        flash.Play();
        host.Step();
        Assert.Equal((1f, 1f), (pad.lowFrequencyMotorSpeed, pad.highFrequencyMotorSpeed));

        // The shot leaves room in the magazine, so that the reload key starts a reload.
        rig.weapon.Fire();
        host.Tap(ShooterRig.Keys.Reload);
        Assert.True(rig.animator.GetBool("Reloading"));
        flash.Stop();
        host.Step(5);
        Assert.Equal(1f, pad.lowFrequencyMotorSpeed); // left as it was while reloading

        host.StepSeconds(1f); // the reload fills the magazine and "Reloading" clears
        // The flash stopped long ago, but the motors drop to zero only now that the reload no
        // longer holds them.
        Assert.Equal((0f, 0f), (pad.lowFrequencyMotorSpeed, pad.highFrequencyMotorSpeed));
    }

    /// <summary>
    /// The two cases differ only in the tag, which shows that the tag decides whether the well
    /// reacts.
    /// </summary>
    [Theory]
    [InlineData("Magazine", true)]
    [InlineData("Untagged", false)]
    public void A_magazine_sliding_into_the_weapon_rumbles_for_the_timer(string tag, bool rumbles)
    {
        using var host = new HeadlessHost();
        var pad = host.Input.ConnectPad().device;
        BoxCollider magazine = null!;
        host.Build(() =>
        {
            var port = host.AddBox("Magazine Well", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), trigger: true);
            port.sceneObject.Add<ReloadingWeaponVibration>();
            // Starts two units up, well outside the trigger, whose half height is 0.1. Moving it
            // to the origin later makes it enter.
            magazine = host.AddBox("Magazine", new Vector3(0f, 2f, 0f), new Vector3(0.05f, 0.1f, 0.05f), tag: tag);
        });
        host.Step();
        magazine.transform.position = Vector3.Zero;
        host.Step(2);
        Assert.Equal(rumbles ? 1f : 0f, pad.lowFrequencyMotorSpeed);
        host.StepSeconds(0.2f);
        Assert.Equal(0f, pad.lowFrequencyMotorSpeed);
    }

    [Fact]
    public void The_laser_dot_sits_where_the_ray_hits_and_stays_when_it_hits_nothing()
    {
        using var host = new HeadlessHost();
        Transform origin = null!, dot = null!;
        BoxCollider wall = null!;
        host.Build(() =>
        {
            wall = host.AddBox("Wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f));
            origin = host.Create("Laser").transform;
            dot = host.Create("Dot").transform;
            host.Create("Lazer Light").Add<LazerLight>(l =>
            {
                l.laserOrigin = origin;
                l.lightLaser = dot;
                l.laserOffset = new Vector3(0f, 0f, -0.01f);
            });
        });
        host.Step();
        // The wall is centred at z = 10 and is 1 deep, so the ray hits its near face at 9.5. The
        // offset of -0.01 pulls the dot back to 9.49, in front of the surface.
        Assert.Equal(new Vector3(0f, 0f, 9.49f), dot.position);

        // Half a turn about Y points the ray away from the wall, where there is nothing to hit.
        origin.rotation = Angles.FromEuler(0f, 180f, 0f);
        host.Step();
        Assert.Equal(new Vector3(0f, 0f, 9.49f), dot.position);
    }

    [Fact]
    public void The_character_layer_stops_colliding_with_each_target_layer_both_ways()
    {
        using var host = new HeadlessHost();
        host.Build(() => host.Create("Filter").Add<CharacterIgnoreCollision>(c =>
        {
            c.myLayer = 8;
            c.targetLayers = new[] { 10, 11 };
        }));
        host.Step();
        Assert.True(Physics3D.GetIgnoreLayerCollision(8, 10));
        // Asked in the opposite order from the line above, to show that the pair is ignored
        // whichever layer comes first. Layer 12 is not a target and must keep colliding.
        Assert.True(Physics3D.GetIgnoreLayerCollision(11, 8));
        Assert.False(Physics3D.GetIgnoreLayerCollision(8, 12));
    }
}

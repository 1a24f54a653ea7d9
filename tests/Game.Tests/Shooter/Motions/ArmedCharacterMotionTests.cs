/*
 * Plays the full armed character in a headless host with scripted key and mouse input, and reads
 * the results from the camera's and the item's motion mixers. Armed builds that world once per
 * test and lets it run for a second, so a test starts from a settled pose. A test then holds or
 * taps input, steps the host, and checks poses or spring targets against loose thresholds. The
 * using statement on Armed disposes the host when the test ends.
 */
using System.Numerics;
using Lantern.Content.Shooter;
using Lantern.Input;
using Lantern.Testing;
using ShooterCharacter;
using ShooterKit;

namespace Lantern.GameTests.Shooter.Motions;

/// <summary>The Range's motions on the real armed character, played with the simulated mouse and keyboard.</summary>
public class ArmedCharacterMotionTests
{
    /// <summary>
    /// Owns the host: disposing Armed disposes it, and the rig and mixers are of no use after that.
    /// </summary>
    private sealed class Armed : IDisposable
    {
        public readonly HeadlessHost host = new();
        public ShooterRig rig = null!;
        public MotionMixer camera = null!, item = null!;

        /// <summary>
        /// The weapon callback goes to ShooterRig.Create, so its settings are in place before the
        /// motions are added and before the first simulated second.
        /// </summary>
        public Armed(Action<Weapon> weapon)
        {
            rig = ShooterRig.Create(host, null, weapon);
            host.Build(() =>
            {
                var feel = rig.root.Add<FeelProvider>(f => f.profile = ShooterFeel.Profile());
                // The loop covers the whole inventory, so a weapon other than the equipped one has
                // motion data too.
                foreach (var w in rig.weapons) ShooterFeel.AddMotionData(w.sceneObject, ShooterFeel.Weapon.Smg);
                var lower = rig.cameraWorld.sceneObject.Add<LowerWeaponInput>();
                var partners = new ShooterFeel.Partners(feel, rig.animator, rig.character, rig.inventory, rig.movement, lower);
                camera = ShooterFeel.AddCameraMotions(ShooterFeel.InsertPivot(rig.cameraWorld.sceneObject, "Camera Motion"), partners);
                item = ShooterFeel.AddItemMotions(ShooterFeel.InsertPivot(rig.animator.sceneObject, "Arms Motion"), partners);
            });
            host.StepSeconds(1f);
        }

        /// <summary>
        /// Compares lengths with small tolerances, because springs approach rest without having to
        /// hit zero exactly. The camera's location is left out of the check.
        /// </summary>
        public bool AtRest() => camera.eulerAngles.Length() < 0.1f && item.location.Length() < 0.003f && item.eulerAngles.Length() < 0.3f;

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void Holding_the_trigger_climbs_the_view_and_kicks_the_weapon_and_letting_go_settles_both()
    {
        using var a = new Armed(w => { w.automatic = true; w.rateOfFire = 600f; });
        Assert.True(a.AtRest(), "at rest");

        // The aim is read before the trigger goes down. Forward Y grows as the view tilts up,
        // while the mixer's X angle goes negative for the same climb.
        var restingAim = a.rig.cameraWorld.transform.forward;
        a.host.Input.MouseButton(MouseButton.Left, true);
        a.host.StepSeconds(0.6f);
        Assert.True(a.rig.cameraWorld.transform.forward.Y > restingAim.Y + 0.02f, "the world camera looks higher");
        Assert.True(a.rig.character.GetShotsFired() >= 5, $"shots {a.rig.character.GetShotsFired()}");
        Assert.True(a.camera.eulerAngles.X < -1.5f, $"the view climbs: {a.camera.eulerAngles}");
        Assert.True(a.item.eulerAngles.X < -2f && a.item.location.Z < -0.01f, $"the weapon kicks: {a.item.location} {a.item.eulerAngles}");

        a.host.Input.MouseButton(MouseButton.Left, false);
        a.host.StepSeconds(1f);
        Assert.True(a.AtRest(), $"settled: {a.camera.eulerAngles} {a.item.location} {a.item.eulerAngles}");
    }

    [Fact]
    public void Running_carries_the_weapon_and_aiming_brings_it_to_the_sights()
    {
        using var a = new Armed(_ => { });
        // Set after the rig has settled, so the final check also shows that the scope's offset is
        // read while playing. The item must end within 3 mm of this value, which leaves almost no
        // room for the stance and weapon offsets.
        var sights = (Scope)a.rig.weapon.GetAttachmentManager()!.GetEquippedScope()!;
        sights.offsetAimingLocation = new Vector3(0f, -0.02f, 0.04f);

        a.host.Input.Press(Key.W);
        a.host.Input.Press(ShooterRig.Keys.Run);
        a.host.StepSeconds(1f);
        Assert.True(a.rig.character.IsRunning());
        Assert.True(a.item.eulerAngles.Y > 12f, $"carried across the chest: {a.item.eulerAngles}");

        // Running takes precedence over aiming, so Run has to be released before the right button
        // can bring up the sights.
        a.host.Input.Release(ShooterRig.Keys.Run);
        a.host.Input.Release(Key.W);
        a.host.Input.MouseButton(MouseButton.Right, true);
        a.host.StepSeconds(1f);
        Assert.True(a.rig.character.IsAiming());
        Assert.True(Vector3.Distance(sights.offsetAimingLocation, a.item.location) < 0.003f, $"at the sights: {a.item.location}");
    }

    [Fact]
    public void A_jump_plays_the_take_off_in_the_air_and_the_landing_on_touch_down_then_it_settles()
    {
        using var a = new Armed(_ => { });
        var jump = a.item.GetComponent<JumpMotion>()!;
        var land = a.item.GetComponent<LandMotion>()!;
        a.host.Tap(ShooterRig.Keys.Jump);
        Assert.True(a.rig.movement.IsJumping());

        // Both start at zero and keep the lowest Y seen, so a motion that never dips leaves zero
        // and fails its threshold.
        float takeOff = 0f, touchDown = 0f;
        var landed = false;
        for (var frame = 0; frame < 120; frame++)
        {
            a.host.Step();
            // Latches on the first grounded frame and is updated before sampling, so the
            // touch-down frame already counts towards the landing. The character must be off the
            // ground by the first step, or the take-off is never sampled.
            landed |= a.rig.movement.IsGrounded();
            if (landed) touchDown = MathF.Min(touchDown, MotionRig.Targets(land).location.Y);
            else takeOff = MathF.Min(takeOff, MotionRig.Targets(jump).location.Y);
        }
        Assert.True(landed, "landed within two seconds");
        Assert.True(takeOff < -0.02f, $"the arms sink on take-off: {takeOff}");
        Assert.True(touchDown < -0.03f, $"the landing drops them: {touchDown}");
        // Exact equality works here because this is the target the jump motion sets, not the
        // spring that is still travelling towards it.
        Assert.Equal(Vector3.Zero, MotionRig.Targets(jump).location);
        a.host.StepSeconds(1f);
        Assert.True(a.AtRest(), $"settled: {a.item.location}");
    }
}

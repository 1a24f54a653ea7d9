/*
 * Loads the real Range scene and checks it from the player's side: crosshair, hit marker and
 * ammunition pickup. The Range helper registers the scenes, loads the level and lets it settle
 * before a test looks up components. Input goes through the simulated devices in the crosshair
 * test, while the pickup test moves the player directly. Expected values come from the level's own
 * components where possible, so retuning them needn't break the tests.
 */
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Input;
using Lantern.Testing;
using ShooterCharacter;

namespace Lantern.GameTests.Shooter;

/// <summary>The Range played in the headless host: the HUD's crosshair and hit marker follow the character,
/// and a box of rounds adds to its pool once.</summary>
public class RangeLevelTests
{
    /// <summary>
    /// Registration has to come before loading by name. The caller owns the returned host and must
    /// dispose it.
    /// </summary>
    private static HeadlessHost Range()
    {
        var host = new HeadlessHost();
        GameContent.RegisterScenes();
        host.Load(RangeScene.Name);
        host.Step(60);
        return host;
    }

    [Fact]
    public void The_crosshair_opens_while_walking_closes_and_fades_while_aiming_and_a_hit_flashes_the_marker()
    {
        using var host = Range();
        var crosshair = Scenes.FindOne<Crosshair>()!;
        var marker = Scenes.FindOne<HitMarker>()!;
        var still = crosshair.gap;
        Assert.InRange(still, crosshair.rest - 1f, crosshair.rest + 1f);

        host.Input.Press(Key.A);
        host.StepSeconds(0.5f);
        Assert.True(crosshair.gap > still + 10f, $"walking, the gap is {crosshair.gap}");
        host.Input.Release(Key.A);

        // Turn to the near target (left lane, 12 m), aim, and fire until something is hit.
        host.Step(20);
        // Read after the walk, because strafing has moved the player and changed the angle to the
        // target.
        var at = Scenes.Player!.transform.position;
        // The angle is measured from +z towards +x. Seen from the origin, the target at (-6, 12)
        // would be at about -26.6 degrees.
        var yaw = MathF.Atan2(-6f - at.X, 12f - at.Z) * 180f / MathF.PI;
        // Dividing by the sensitivity turns degrees into mouse travel. The mouse turns the view
        // relative to its heading, so this is right only while the player still faces +z.
        host.Input.MoveMouse(yaw / Scenes.FindOne<ShooterKit.Movement>()!.lookSensitivity, 0f);
        host.Step();
        host.Input.MouseButton(MouseButton.Right, true);
        host.StepSeconds(0.6f);
        Assert.True(crosshair.gap < 5f && crosshair.images.All(i => i.color.W < 0.05f), $"aimed, the gap is {crosshair.gap}");
        // Stops at the first hit and gives up after six shots. Pressing and releasing anew each
        // time also fires a weapon that isn't automatic.
        for (var shot = 0; shot < 6 && marker.hits == 0; shot++)
        {
            host.Input.MouseButton(MouseButton.Left, true);
            host.Step(3);
            host.Input.MouseButton(MouseButton.Left, false);
            host.StepSeconds(0.35f);
        }
        Assert.True(marker.hits > 0, "no shot hit the target");
    }

    [Fact]
    public void A_box_of_rounds_adds_to_its_pool_once_and_is_gone()
    {
        using var host = Range();
        var ammo = Scenes.FindOne<AmmoManager>()!;
        // The nearest box is chosen before the player is moved; First throws if the level has
        // none.
        var box = host.engine.Objects.Where(o => o.Get<AmmoPickup>() != null).OrderBy(o => (o.transform.position - Scenes.Player!.transform.position).LengthSquared()).First();
        var pickup = box.Get<AmmoPickup>()!;
        // All four pools are recorded because the test doesn't know which one the box fills.
        var before = (ammo.pistolAmmo, ammo.shotgunAmmo, ammo.smgAmmo, ammo.sniperRifleAmmo);

        // Carried to the box and back through it again: the second pass adds nothing.
        for (var pass = 0; pass < 2; pass++)
        {
            Scenes.Player!.transform.position = box.transform.position + new System.Numerics.Vector3(0f, 1f, 0f);
            host.Step(5);
            Scenes.Player!.transform.position = RangeScene.Start;
            host.Step(5);
        }
        var after = (ammo.pistolAmmo, ammo.shotgunAmmo, ammo.smgAmmo, ammo.sniperRifleAmmo);
        // The box is switched off, not destroyed, so its pickup can still be read below.
        Assert.True(pickup.taken && !box.activeSelf);
        var added = (after.pistolAmmo - before.pistolAmmo) + (after.shotgunAmmo - before.shotgunAmmo)
                    + (after.smgAmmo - before.smgAmmo) + (after.sniperRifleAmmo - before.sniperRifleAmmo);
        // The expected amount is the number wired into the pickup's first event call, so it
        // follows the level's data. A second helping would double the sum and fail.
        Assert.Equal(pickup.onPickup.persistentCalls[0].intArgument, added);
    }
}

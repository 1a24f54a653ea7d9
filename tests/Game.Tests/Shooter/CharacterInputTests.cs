/*
 * Checks that the character obeys its controls only while the cursor is locked. Armed builds a
 * host and rig, Attempt works one control as a player would and reports whether the character
 * reacted, and the theory runs both for each handler name, locked and unlocked. The second test
 * covers what is not a plain refusal: movement and look read zero, the pointer is freed, and the
 * lock and tutorial keys keep working.
 */
using System.Numerics;
using Lantern.Input;
using Lantern.Testing;
using ShooterKit;

namespace Lantern.GameTests.Shooter;

public class CharacterInputTests
{
    /// <summary>
    /// Within this class the name Armed means this method, not the Armed class. The caller owns the
    /// returned host and must dispose it. Two weapons is the default because "Next" needs a second
    /// one to change to.
    /// </summary>
    private static (HeadlessHost host, ShooterRig rig) Armed(int weapons = 2)
    {
        var host = new HeadlessHost();
        var rig = ShooterRig.Create(host, null, Enumerable.Range(0, weapons).Select(_ => (Action<Weapon>)(_ => { })).ToArray());
        host.StepSeconds(0.5f); // past the first shot interval, counted from a last shot at 0
        return (host, rig);
    }

    // Presses the handler's control as a player would and says whether the character did what it asks.
    private static bool Attempt(HeadlessHost host, ShooterRig rig, string handler)
    {
        var input = host.Input;
        switch (handler)
        {
            case "Fire":
                input.MouseButton(MouseButton.Left, true);
                host.Step();
                input.MouseButton(MouseButton.Left, false);
                host.Step();
                return rig.weapon.GetAmmunitionCurrent() < 10;
            case "Aim":
                input.MouseButton(MouseButton.Right, true);
                host.Step(2);
                // The answer is taken while the button is still down, because letting go may end
                // the aim; Run does the same.
                var aiming = rig.character.IsAiming();
                input.MouseButton(MouseButton.Right, false);
                return aiming;
            case "Run":
                input.Press(Key.W);
                input.Press(ShooterRig.Keys.Run);
                host.Step(2);
                var running = rig.character.IsRunning();
                input.Release(ShooterRig.Keys.Run);
                input.Release(Key.W);
                return running;
            case "Next":
                input.Scroll(0f, 1f);
                // An armed character plays its holster clip before the swap, so the index needs
                // time to change.
                host.StepSeconds(1f);
                return rig.inventory.GetEquippedIndex() == 1;
            case "Jump":
                host.Tap(ShooterRig.Keys.Jump);
                return rig.movement.IsJumping();
        }
        // The remaining handlers share one pattern: tap a key, then ask a flag. The flag methods
        // are picked here but called after the tap, and an unknown name throws, so a misspelt
        // handler cannot pass as one that did nothing.
        var (key, done) = handler switch
        {
            "Reload" => (ShooterRig.Keys.Reload, (Func<bool>)rig.character.IsReloading),
            "Inspect" => (ShooterRig.Keys.Inspect, rig.character.IsInspecting),
            "Holster" => (ShooterRig.Keys.Holster, rig.character.IsHolstered),
            "Grenade" => (ShooterRig.Keys.Grenade, rig.character.IsThrowingGrenade),
            "Melee" => (ShooterRig.Keys.Melee, rig.character.IsMeleeing),
            _ => throw new ArgumentException(handler),
        };
        host.Tap(key);
        return done();
    }

    public static TheoryData<string, bool> Handlers()
    {
        var data = new TheoryData<string, bool>();
        foreach (var h in new[] { "Fire", "Aim", "Run", "Next", "Jump", "Reload", "Inspect", "Holster", "Grenade", "Melee" })
        {
            data.Add(h, true);
            data.Add(h, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Handlers))]
    public void Every_try_handler_works_only_while_the_cursor_is_locked(string handler, bool locked)
    {
        var (host, rig) = Armed();
        using (host)
        {
            // The rig starts out locked, so a single tap unlocks it. The same value is then the
            // expected result of the attempt.
            if (!locked) host.Tap(ShooterRig.Keys.Lock);
            Assert.Equal(locked, rig.character.IsCursorLocked());
            Assert.Equal(locked, Attempt(host, rig, handler));
        }
    }

    [Fact]
    public void With_the_cursor_unlocked_move_and_look_read_zero_while_lock_and_tutorial_still_work()
    {
        var (host, rig) = Armed();
        using (host)
        {
            host.Tap(ShooterRig.Keys.Lock);
            Assert.True(host.engine.System<Lantern.UI.UiSystem>().pointerNeeded, "an unlocked character frees the pointer");
            host.Input.Press(Key.W);
            host.Input.MoveMouse(30f, -12f);
            host.Step();
            Assert.Equal(Vector2.Zero, rig.character.GetInputMovement());
            Assert.Equal(Vector2.Zero, rig.character.GetInputLook());

            // The tutorial shows while its key is held, so press and release are stepped and
            // checked separately.
            host.Input.Press(ShooterRig.Keys.Tutorial);
            host.Step();
            Assert.True(rig.character.IsTutorialTextVisible());
            host.Input.Release(ShooterRig.Keys.Tutorial);
            host.Step();
            Assert.False(rig.character.IsTutorialTextVisible());

            host.Tap(ShooterRig.Keys.Lock);
            Assert.True(rig.character.IsCursorLocked());
            Assert.False(host.engine.System<Lantern.UI.UiSystem>().pointerNeeded);
            // W has been down since the unlocked part. Releasing it and pressing again makes the
            // movement come from a press made under the lock.
            host.Input.Release(Key.W);
            host.Step();
            host.Input.Press(Key.W);
            host.Input.MoveMouse(30f, -12f);
            host.Step();
            Assert.Equal(new Vector2(0f, 1f), rig.character.GetInputMovement());
            Assert.NotEqual(Vector2.Zero, rig.character.GetInputLook());
        }
    }
}

/*
 * Play builds a rig for one seed and feeds it two kinds of input: simulated keys and mouse, whose
 * presses and releases go through the bindings, and direct handler calls with a single phase. One
 * seeded generator decides the inputs and the frame lengths. The limits on rounds and grenades are
 * checked after each frame; then input is released, time runs on, and the flags and the log are
 * examined.
 */
using Lantern.Input;
using Lantern.Testing;
using ShooterKit;

namespace Lantern.GameTests.Shooter;

/// <summary>
/// Random play on the armed character: every control pressed and released at random against three weapons
/// (semi-automatic, automatic with an automatic reload, cycled bolt action). Nothing may throw, the rounds
/// stay within the magazine, the grenades never go below zero, and once the player lets go every action
/// ends by itself. LANTERN_LONG_TESTS=1 plays for longer and with more seeds.
/// </summary>
public class CharacterSoakTests
{
    private static bool Long => Environment.GetEnvironmentVariable("LANTERN_LONG_TESTS") == "1";

    private static readonly Key[] Keys =
    {
        Key.W, Key.A, Key.S, Key.D, ShooterRig.Keys.Reload, ShooterRig.Keys.Inspect, ShooterRig.Keys.Holster,
        ShooterRig.Keys.Grenade, ShooterRig.Keys.Melee, ShooterRig.Keys.Run, ShooterRig.Keys.Jump, ShooterRig.Keys.Tutorial,
    };

    /// <summary>
    /// The name selects the action from which the context is built, so it has to match the handler
    /// beside it.
    /// </summary>
    private static readonly (string action, Action<ShooterCharacter.Character, InputAction.CallbackContext> handler)[] Singles =
    {
        ("Holster", (c, x) => c.OnTryHolster(x)), ("Aim", (c, x) => c.OnTryAiming(x)), ("Run", (c, x) => c.OnTryRun(x)),
        ("Fire", (c, x) => c.OnTryFire(x)), ("Reload", (c, x) => c.OnTryPlayReload(x)), ("Next", (c, x) => c.OnTryInventoryNext(x)),
        ("Grenade", (c, x) => c.OnTryThrowGrenade(x)), ("Melee", (c, x) => c.OnTryMelee(x)), ("Inspect", (c, x) => c.OnTryInspect(x)),
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Random_play_breaks_nothing_and_every_action_ends(int seed)
    {
        // A short run plays the seed itself for 600 frames. A long one plays 20 seeds of 6000
        // frames, 100 to 119 for seed 1 and 200 to 219 for seed 2, so the two rows do not overlap.
        foreach (var s in Long ? Enumerable.Range(seed * 100, 20) : new[] { seed }) Play(s, Long ? 6000 : 600);
    }

    private static void Play(int seed, int frames)
    {
        using var host = new HeadlessHost();
        var rig = Armed.RigWith(host, c => c.grenadeTotal = 4,
            _ => { },
            w =>
            {
                w.automatic = true;
                w.rateOfFire = 900f;
                w.automaticReloadOnEmpty = true;
            },
            w =>
            {
                w.boltAction = true;
                w.cycledReload = true;
                w.canReloadWhileAiming = false;
            });
        // A draw added, removed or moved below shifts the ones after it, so a seed noted from an
        // earlier failure would no longer play the same game.
        var random = new Random(seed);
        var input = host.Input;
        for (var frame = 0; frame < frames; frame++)
        {
            if (random.Next(4) == 0)
            {
                var key = Keys[random.Next(Keys.Length)];
                if (input.IsHeld(key)) input.Release(key);
                else input.Press(key);
            }
            // The new state is drawn without regard to the current one, so a button may be set to
            // what it already is.
            if (random.Next(6) == 0) input.MouseButton(MouseButton.Left, random.Next(2) == 0);
            if (random.Next(10) == 0) input.MouseButton(MouseButton.Right, random.Next(2) == 0);
            if (random.Next(60) == 0) rig.movement.TryToggleCrouch();
            if (random.Next(40) == 0) input.Scroll(0f, random.Next(2) == 0 ? 1f : -1f);
            if (random.Next(3) == 0) input.MoveMouse(random.Next(-20, 21), random.Next(-10, 11));
            // Bindings whose interactions report single phases (a click reports only "performed").
            if (random.Next(30) == 0)
            {
                // This relies on Started and the two phases after it having consecutive values.
                var phase = (InputActionPhase)((int)InputActionPhase.Started + random.Next(3));
                var (action, handler) = Singles[random.Next(Singles.Length)];
                handler(rig.character, rig.Context(action, phase));
            }
            // About one frame in five lasts 0.1 s, so timers and clips are also crossed in large
            // steps.
            host.Step(1, random.Next(5) == 0 ? 0.1f : HeadlessHost.Frame60);

            // All three weapons are checked, not just the equipped one, because a change may come
            // in the middle of a reload.
            foreach (var weapon in rig.weapons)
                Assert.InRange(weapon.GetAmmunitionCurrent(), 0, weapon.GetAmmunitionCapacity());
            Assert.InRange(rig.character.GetGrenadesCurrent(), 0, 4);
        }

        input.ReleaseAll();
        // Four seconds without device input must be enough for any action still running to end.
        host.StepSeconds(4f);
        var c = rig.character;
        Assert.False(c.IsReloading() || c.IsInspecting() || c.IsThrowingGrenade() || c.IsMeleeing(),
            $"seed {seed}: an action never ended (reload {c.IsReloading()}, inspect {c.IsInspecting()}, throw {c.IsThrowingGrenade()}, knife {c.IsMeleeing()})");
        Assert.False(rig.animator.GetBool("Bolt Action"), $"seed {seed}: the bolt never closed");
        // An exception that was merely logged would not fail the test by itself, so the log is
        // searched.
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("Exception"));
    }
}

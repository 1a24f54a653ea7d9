/*
 * Calls the aim, run, holster and next-weapon handlers directly with chosen input phases, since a
 * binding may report just some of them. The rig's Context builds the argument for a named action
 * and phase; the tests then compare the character's state with a table. Aim and run need a frame
 * stepped before they are read, while holster and next must take effect within the call.
 */
using Lantern.Input;
using Lantern.Testing;

namespace Lantern.GameTests.Shooter;

/// <summary>Bindings whose interactions report only some phases: the handlers take what they are given.</summary>
public class CharacterPhaseTests
{
    private static readonly InputActionPhase S = InputActionPhase.Started, P = InputActionPhase.Performed, C = InputActionPhase.Canceled;

    /// <summary>
    /// In hold mode Started turns the button on, Canceled turns it off, and Performed alone does
    /// nothing. In toggle mode only Performed counts and flips the state, so two of them end where
    /// they began.
    /// </summary>
    public static TheoryData<bool, InputActionPhase[], bool> AimPhases() => new()
    {
        // hold to aim, phases reported → aim button held afterwards
        { true, new[] { P }, false },
        { true, new[] { S }, true },
        { true, new[] { S, P }, true },
        { true, new[] { S, P, C }, false },
        { false, new[] { S }, false },
        { false, new[] { P }, true },
        { false, new[] { S, P, C }, true },
        { false, new[] { P, P }, false },
    };

    [Theory]
    [MemberData(nameof(AimPhases))]
    public void Aim_and_run_follow_hold_or_toggle_by_phase(bool hold, InputActionPhase[] phases, bool held)
    {
        foreach (var handler in new[] { "Aim", "Run" })
        {
            using var host = new HeadlessHost();
            var rig = Armed.RigWith(host, c =>
            {
                c.holdToAim = hold;
                c.holdToRun = hold;
            });
            // Running needs forward input, so W stays down; aiming shares the same setup.
            host.Input.Press(Key.W);
            foreach (var phase in phases)
            {
                if (handler == "Aim") rig.character.OnTryAiming(rig.Context(handler, phase));
                else rig.character.OnTryRun(rig.Context(handler, phase));
            }
            host.Step();
            Assert.Equal(held, handler == "Aim" ? rig.character.IsAiming() : rig.character.IsRunning());
        }
    }

    [Theory]
    // holstered before, phases → holstered after
    [InlineData(true, new[] { InputActionPhase.Started, InputActionPhase.Performed }, true)]
    [InlineData(true, new[] { InputActionPhase.Performed }, false)]
    [InlineData(true, new[] { InputActionPhase.Started }, false)]
    [InlineData(false, new[] { InputActionPhase.Started }, false)]
    [InlineData(false, new[] { InputActionPhase.Performed }, true)]
    public void The_holster_press_unholsters_on_started_and_flips_on_performed(bool before, InputActionPhase[] phases, bool after)
    {
        using var host = new HeadlessHost();
        var rig = Armed.Rig(host);
        if (before)
        {
            host.Tap(ShooterRig.Keys.Holster);
            host.StepSeconds(0.5f);
        }
        Assert.Equal(before, rig.character.IsHolstered());

        // Started brings a holstered weapon out but leaves an armed character as it is, and
        // Performed flips. From holstered, both in turn go out and back in, which is why the first
        // row ends holstered.
        foreach (var phase in phases) rig.character.OnTryHolster(rig.Context("Holster", phase));

        Assert.Equal(after, rig.character.IsHolstered());
        Assert.Equal(after, rig.animator.GetBool("Holstered"));
    }

    [Fact]
    public void A_scroll_of_zero_counts_as_next()
    {
        using var host = new HeadlessHost();
        // Three weapons keep the directions apart: with two, a step back that wraps round would
        // also land on 1.
        var rig = Armed.Rig(host, _ => { }, _ => { }, _ => { });
        // Once the weapon is holstered the change is immediate, so the index can be read without
        // stepping a frame.
        rig.character.OnTryHolster(rig.Context("Holster", P));
        host.StepSeconds(0.5f);

        rig.character.OnTryInventoryNext(rig.Context("Next", P)); // the scroll action at rest reads (0, 0)

        Assert.Equal(1, rig.inventory.GetEquippedIndex());
    }
}

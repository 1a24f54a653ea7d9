/*
 * Drives the character's reload, holster, run, grenade, knife, inspect and weapon-change actions
 * and checks the flags, counts and animator states they leave. Each test builds its own headless
 * host and a rig that Armed has already stepped one second, sends input, steps frames and then
 * reads the result. A check straight after a tap looks at how an action starts; one after
 * StepSeconds looks at how it ended, since clips end themselves through their events. Where a test
 * needs a certain round count, it calls the weapon's own Fire instead of pressing the button.
 */
using System.Numerics;
using Lantern.Input;
using Lantern.Testing;
using ShooterKit;

namespace Lantern.GameTests.Shooter;

public class CharacterActionTests
{
    [Theory]
    // cycled reload, rounds left → the state the reload plays
    [InlineData(false, 4, "Reload")]
    [InlineData(false, 0, "Reload Empty")]
    [InlineData(true, 4, "Reload Open")]
    [InlineData(true, 0, "Reload Open")]
    public void A_reload_plays_the_state_for_its_weapon_and_magazine(bool cycled, int left, string state)
    {
        using var host = new HeadlessHost();
        // The count is brought down through the weapon itself, so 4 left means six direct shots
        // from a full 10, without any fire input reaching the character.
        var rig = Armed.Rig(host, w => w.cycledReload = cycled);
        while (rig.weapon.GetAmmunitionCurrent() > left) rig.weapon.Fire();

        host.Tap(ShooterRig.Keys.Reload);

        // Plays accepts the state whether the layer is already in it or still blending towards it,
        // so the check can follow the tap directly.
        Assert.True(Armed.Plays(rig, Armed.LayerActions, state));
        Assert.True(rig.character.IsReloading());
        Assert.True(rig.animator.GetBool("Reloading"));
    }

    [Fact]
    public void A_cycled_reload_inserts_one_round_at_a_time_until_full_then_closes()
    {
        using var host = new HeadlessHost();
        var rig = Armed.Rig(host, w => w.cycledReload = true);
        // Seven of the ten rounds go, so the reload starts at 3 and has seven single inserts to
        // make.
        for (var i = 0; i < 7; i++) rig.weapon.Fire();

        host.Tap(ShooterRig.Keys.Reload);
        var seen = new List<int>();
        host.StepUntil(() =>
        {
            var n = rig.weapon.GetAmmunitionCurrent();
            // A count is stored when it differs from the last one stored. The first pass stores
            // the starting 3, and two rounds inserted within one frame would show as a gap in the
            // list.
            if (seen.Count == 0 || seen[^1] != n) seen.Add(n);
            return !rig.character.IsReloading();
        }, maxFrames: 600);

        Assert.Equal(new[] { 3, 4, 5, 6, 7, 8, 9, 10 }, seen);
        Assert.False(rig.animator.GetBool("Reloading"));
        Assert.False(Armed.Plays(rig, Armed.LayerActions, "Reload Insert"));
    }

    [Fact]
    public void A_full_weapon_that_cannot_reload_when_full_refuses_the_reload()
    {
        using var host = new HeadlessHost();
        var rig = Armed.Rig(host, w => w.canReloadWhenFull = false);
        host.Tap(ShooterRig.Keys.Reload);
        Assert.False(rig.character.IsReloading());

        // One round short, the same key must now work, which ties the refusal above to the full
        // magazine and not to the key or the rig.
        rig.weapon.Fire();
        host.Tap(ShooterRig.Keys.Reload);
        Assert.True(rig.character.IsReloading());
    }

    public static TheoryData<string, bool> WhileHolstered() => new()
    {
        { "Reload", true },
        { "Inspect", false },
        { "Melee", false },
        { "Grenade", false },
        { "Fire", false },
    };

    [Theory]
    [MemberData(nameof(WhileHolstered))]
    public void Holstered_the_character_may_reload_but_not_inspect_stab_throw_or_fire(string action, bool allowed)
    {
        using var host = new HeadlessHost();
        var rig = Armed.Rig(host);
        // With 9 of 10 rounds left there is something to reload, and the Fire case can take a
        // count below 9 as proof of a shot.
        rig.weapon.Fire();
        host.Tap(ShooterRig.Keys.Holster);
        host.StepSeconds(0.5f); // the holster clip ends itself
        Assert.True(rig.character.IsHolstered());

        bool happened;
        switch (action)
        {
            case "Fire":
                Armed.Click(host);
                happened = rig.weapon.GetAmmunitionCurrent() < 9;
                break;
            case "Reload":
                host.Tap(ShooterRig.Keys.Reload);
                happened = rig.character.IsReloading();
                break;
            case "Inspect":
                host.Tap(ShooterRig.Keys.Inspect);
                happened = rig.character.IsInspecting();
                break;
            case "Melee":
                host.Tap(ShooterRig.Keys.Melee);
                happened = rig.character.IsMeleeing();
                break;
            default:
                host.Tap(ShooterRig.Keys.Grenade);
                happened = rig.character.IsThrowingGrenade();
                break;
        }
        Assert.Equal(allowed, happened);
    }

    public static TheoryData<string, bool> RunCases() => new()
    {
        { "forward", true },
        { "backwards", false },
        { "standing still", false },
        { "stick fully sideways", false },
        { "stick mostly sideways", true },
        { "crouching", false },
        { "aiming", false },
        { "holding fire with rounds left", false },
        { "holding fire on an empty magazine", true },
        { "holstered", true },
    };

    [Theory]
    [MemberData(nameof(RunCases))]
    public void Running_needs_forward_input_and_is_refused_by_the_stances_that_forbid_it(string situation, bool runs)
    {
        using var host = new HeadlessHost();
        var rig = Armed.Rig(host);
        var input = host.Input;
        // Forward is the default, so "forward" needs no case, and the stance cases differ from it
        // in the stance alone.
        var move = Key.W;
        switch (situation)
        {
            case "backwards": move = Key.S; break;
            case "standing still": move = Key.None; break;
            case "stick fully sideways":
            case "stick mostly sideways":
                move = Key.None;
                input.ConnectPad();
                // Both positions hold some forward: (1, 0.05) must not run, while (0.9, 0.3) must.
                // A plain test for forward above zero would let both through.
                input.SetStick("leftStick", situation == "stick fully sideways" ? 1f : 0.9f, situation == "stick fully sideways" ? 0.05f : 0.3f);
                break;
            case "crouching": rig.movement.Crouch(true); break;
            case "aiming": input.MouseButton(MouseButton.Right, true); break;
            case "holding fire with rounds left":
                input.MouseButton(MouseButton.Left, true);
                break;
            case "holding fire on an empty magazine":
                // The magazine is emptied before the button goes down, so the held button has no
                // round to fire and must not stop the run.
                Armed.Empty(rig.weapon);
                input.MouseButton(MouseButton.Left, true);
                break;
            case "holstered":
                host.Tap(ShooterRig.Keys.Holster);
                host.StepSeconds(0.5f);
                break;
        }
        // Key.None skips the press for standing still and for the two stick cases, where the pad
        // supplies the movement.
        if (move != Key.None) input.Press(move);
        input.Press(ShooterRig.Keys.Run);
        host.Step(3);

        Assert.Equal(runs, rig.character.IsRunning());
        Assert.Equal(runs, rig.animator.GetBool("Running"));
    }

    [Theory]
    // unlimited, carried → can throw, grenades left after the throw
    [InlineData(false, 3, true, 2)]
    [InlineData(false, 0, false, 0)]
    [InlineData(true, 0, true, 0)]
    [InlineData(true, 5, true, 5)]
    public void A_throw_needs_a_grenade_unless_they_are_unlimited_and_spawns_one_ahead_of_the_camera(
        bool unlimited, int carried, bool throws, int left)
    {
        using var host = new HeadlessHost();
        var rig = Armed.RigWith(host, c =>
        {
            c.grenadesUnlimited = unlimited;
            c.grenadeTotal = carried;
        });
        host.Tap(ShooterRig.Keys.Grenade);
        // The flag is read right after the tap, while a throw is still under way; a second later
        // it must be down in all four rows, thrown or refused.
        Assert.Equal(throws, rig.character.IsThrowingGrenade());
        host.StepSeconds(1f); // the throw's release and end events

        Assert.False(rig.character.IsThrowingGrenade());
        Assert.Equal(left, rig.character.GetGrenadesCurrent());
        var grenade = Lantern.Core.Scenes.FindByName("Grenade");
        Assert.Equal(throws, grenade != null);
        if (grenade != null)
        {
            var view = rig.cameraWorld.transform;
            // The grenade belongs one unit ahead of the world camera. The check runs after the
            // whole second, so any movement since the release has to fit in the 0.3 as well.
            Assert.True(Vector3.Distance(view.position + view.forward, grenade.transform.position) < 0.3f);
        }
    }

    [Fact]
    public void A_knife_attack_shows_the_knife_only_while_it_strikes()
    {
        using var host = new HeadlessHost();
        var rig = Armed.Rig(host);
        var knife = rig.character.knife!;
        Assert.False(knife.activeSelf);

        host.Tap(ShooterRig.Keys.Melee);
        // The knife is sampled inside the strike at 0.1 s and again at 0.7 s, by when the attack
        // must have ended and hidden it without further input.
        host.StepSeconds(0.1f);
        Assert.True(knife.activeSelf);
        Assert.True(rig.character.IsMeleeing());
        host.StepSeconds(0.6f);
        Assert.False(knife.activeSelf);
        Assert.False(rig.character.IsMeleeing());
    }

    [Fact]
    public void A_weapon_change_while_armed_waits_for_the_holster_clip_and_while_holstered_is_immediate()
    {
        using var host = new HeadlessHost();
        // Three weapons give a doubled step somewhere to land: index 2 would fail the check for
        // index 1 below.
        var rig = Armed.Rig(host, _ => { }, _ => { }, _ => { });
        host.Input.Scroll(0f, 1f);
        host.Step();
        // The holster flag goes up in the frame of the scroll while the index is still 0, so the
        // swap is pending and not yet made.
        Assert.True(rig.animator.GetBool("Holstered"));
        Assert.Equal(0, rig.inventory.GetEquippedIndex());
        host.Input.Scroll(0f, 1f); // refused: still holstering
        host.Step();
        // Stepping stops at the first frame with a new index, so the checks that follow see the
        // moment of the swap, when the new weapon's controller is in place and its unholster clip
        // has begun.
        host.StepUntil(() => rig.inventory.GetEquippedIndex() != 0, maxFrames: 60);
        Assert.Equal(1, rig.inventory.GetEquippedIndex());
        Assert.False(rig.character.IsHolstered());
        Assert.True(Armed.Plays(rig, Armed.LayerHolster, "Unholster"));
        Assert.Same(rig.weapons[1].animationSet, rig.animator.runtimeAnimatorController);
        host.StepSeconds(0.5f);

        host.Tap(ShooterRig.Keys.Holster);
        host.StepSeconds(0.5f);
        Assert.True(rig.character.IsHolstered());
        // The weapon is already put away, so there is no clip to wait for: a single step must
        // bring index 1 back to 0 and start the unholster.
        host.Input.Scroll(0f, -1f); // down: the previous weapon, at once
        host.Step();
        Assert.Equal(0, rig.inventory.GetEquippedIndex());
        Assert.False(rig.character.IsHolstered());
        Assert.True(Armed.Plays(rig, Armed.LayerHolster, "Unholster"));
    }

    [Fact]
    public void A_reload_begun_while_a_weapon_change_holsters_does_not_lock_the_character_once_the_new_weapon_is_out()
    {
        using var host = new HeadlessHost();
        var rig = Armed.Rig(host, _ => { }, _ => { });
        rig.weapon.Fire();
        host.Input.Scroll(0f, 1f);
        host.Step();
        host.Tap(ShooterRig.Keys.Reload); // allowed while holstering
        Assert.True(rig.character.IsReloading());

        // One second must see the change through and the reload flag down, although the reload
        // began on the weapon being put away. A flag left up would keep blocking later actions.
        host.StepSeconds(1f);
        Assert.Equal(1, rig.inventory.GetEquippedIndex());
        Assert.False(rig.character.IsReloading());
        Armed.Click(host);
        Assert.Equal(9, rig.weapon.GetAmmunitionCurrent());
    }

    [Fact]
    public void An_inspection_begun_while_an_automatic_reload_waits_gives_way_to_the_reload()
    {
        using var host = new HeadlessHost();
        var rig = Armed.Rig(host, w =>
        {
            w.automaticReloadOnEmpty = true;
            w.automaticReloadOnEmptyDelay = 0.3f;
        });
        // Nine direct shots leave one round. The click then fires it through the character, which
        // starts the 0.3 s wait for the automatic reload.
        for (var i = 0; i < 9; i++) rig.weapon.Fire();
        Armed.Click(host);
        Assert.False(rig.weapon.HasAmmunition());
        // The tap falls inside that wait, so the inspection begins before the reload is due.
        host.Tap(ShooterRig.Keys.Inspect);
        Assert.True(rig.character.IsInspecting());

        // The time covers the rest of the delay and the whole reload, which must end the
        // inspection and fill the magazine.
        host.StepSeconds(1.5f);
        Assert.True(rig.weapon.IsFull());
        Assert.False(rig.character.IsInspecting());
        Assert.False(rig.character.IsReloading());
        // A second inspection can start only if the interrupted one and the reload left no flag
        // standing.
        host.Tap(ShooterRig.Keys.Inspect);
        Assert.True(rig.character.IsInspecting());
    }
}

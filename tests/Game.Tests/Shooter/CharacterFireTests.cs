/*
 * Pins down when the character fires, dry fires, reloads by itself and works the bolt. Button
 * presses go through the headless host and time advances in steps, mostly of 1/32 s, which floats
 * hold exactly, so a test can land precisely on a shot interval or just past it. An interval is 60
 * divided by the rate of fire, and a shot needs strictly more than that since the last one. Rounds
 * left, animator states and the game clock tell what happened.
 */
using Lantern.Input;
using Lantern.Testing;
using ShooterCharacter;
using ShooterKit;

namespace Lantern.GameTests.Shooter;

public class CharacterFireTests
{
    // At 480 rounds a minute the shot interval (0.125 s) is exactly four frames.
    private const float Frame = Armed.Frame;

    [Fact]
    public void A_semi_automatic_press_at_exactly_the_shot_interval_does_not_fire_one_frame_later_does()
    {
        using var host = new HeadlessHost();
        var rig = Armed.Rig(host, w => w.rateOfFire = 480f);
        var weapon = rig.weapon;

        host.Input.MouseButton(MouseButton.Left, true);
        host.Step(1, Frame);
        Assert.Equal(9, weapon.GetAmmunitionCurrent());
        host.Input.MouseButton(MouseButton.Left, false);
        // The release frame and two idle ones make three frames since the shot, so the press in
        // the next click is the fourth: 4/32 = 0.125 s.
        host.Step(1, Frame);
        host.Step(2, Frame);

        Armed.Click(host, frameTime: Frame); // pressed exactly 0.125 s after the shot
        Assert.Equal(9, weapon.GetAmmunitionCurrent());
        // A press refused for coming too early must not look like an empty magazine either.
        Assert.False(Armed.Plays(rig, Armed.LayerOverlay, "Fire Empty"));

        // The refused click took a press frame and a release frame, so this press comes 6/32 =
        // 0.1875 s after the shot.
        Armed.Click(host, frameTime: Frame);
        Assert.Equal(8, weapon.GetAmmunitionCurrent());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pressing_fire_with_an_empty_magazine_dry_fires_and_counts_as_the_last_shot(bool automatic)
    {
        using var host = new HeadlessHost();
        var rig = Armed.Rig(host, w =>
        {
            w.automatic = automatic;
            w.rateOfFire = 480f;
        });
        var weapon = rig.weapon;
        Armed.Empty(weapon);

        host.Input.MouseButton(MouseButton.Left, true);
        host.Step(1, Frame);
        var dryFire = host.clock.gameTime;
        Assert.True(Armed.Plays(rig, Armed.LayerOverlay, "Fire Empty"));
        Assert.False(Armed.Plays(rig, Armed.LayerOverlay, "Fire"));

        // Passing 0 refills the magazine to 10, so the loop can take any lower count as the first
        // real shot.
        weapon.FillAmmunition(0);
        var firstShot = double.NaN;
        for (var i = 0; i < 12 && double.IsNaN(firstShot); i++)
        {
            // A semi-automatic needs a fresh press, made here on odd passes: those at 0.0625 s and
            // at exactly 0.125 s are refused, and the one at 0.1875 s fires. The automatic stays
            // held and fires at 0.15625 s.
            if (!automatic) host.Input.MouseButton(MouseButton.Left, i % 2 == 1);
            host.Step(1, Frame);
            if (weapon.GetAmmunitionCurrent() < 10) firstShot = host.clock.gameTime;
        }
        // The small margin shuts out a shot at exactly the interval, so the dry fire must have
        // reset the timer as a real shot does.
        Assert.InRange(firstShot - dryFire, 0.125 + 1e-6, 0.2);
    }

    [Fact]
    public void Holding_an_automatic_fires_once_per_interval_at_most_once_a_frame_and_counts_the_burst()
    {
        using var host = new HeadlessHost();
        var rig = Armed.Rig(host, w =>
        {
            w.automatic = true;
            w.rateOfFire = 600f;
        });
        var weapon = rig.weapon;

        host.Input.MouseButton(MouseButton.Left, true);
        host.Step(1, Frame);
        Assert.Equal(1, rig.character.GetShotsFired());
        host.Step(3, Frame); // 0.09375 s: not yet
        Assert.Equal(9, weapon.GetAmmunitionCurrent());
        host.Step(1, Frame); // 0.125 s > 0.1 s
        Assert.Equal(8, weapon.GetAmmunitionCurrent());
        Assert.Equal(2, rig.character.GetShotsFired());

        // A long frame still fires only one shot.
        host.Step(1, 1f);
        Assert.Equal(7, weapon.GetAmmunitionCurrent());

        host.Input.MouseButton(MouseButton.Left, false);
        host.Step(1, Frame);
        Assert.Equal(0, rig.character.GetShotsFired());
        // With the release frame this makes five frames, so the next press comes 0.1875 s after
        // the last shot, past the 0.1 s interval.
        host.Step(4, Frame);

        host.Input.MouseButton(MouseButton.Left, true);
        host.Step(1, Frame);
        Assert.Equal(1, rig.character.GetShotsFired());
        // The button stays down here, so it is the empty magazine, not a release, that must end
        // the burst count.
        Armed.Empty(weapon);
        host.Step(1, Frame);
        Assert.Equal(0, rig.character.GetShotsFired());
    }

    [Fact]
    public void The_shot_that_empties_the_magazine_starts_one_automatic_reload_after_its_delay()
    {
        using var host = new HeadlessHost();
        var reloads = new EntryCounter();
        var rig = Armed.Rig(host, w =>
        {
            w.automatic = true;
            w.automaticReloadOnEmpty = true;
            w.automaticReloadOnEmptyDelay = 0.5f;
            // Counting entries into the state would expose a second reload, for instance one
            // started by the frames in which fire is still held.
            w.animationSet!.layers[Armed.LayerActions].stateMachine.Find("Reload Empty")!.AddStateMachineBehaviour(reloads);
        });
        var weapon = rig.weapon;
        for (var i = 0; i < 9; i++) weapon.Fire();

        host.Input.MouseButton(MouseButton.Left, true);
        host.Step(1, Frame);
        Assert.False(weapon.HasAmmunition());
        host.Step(3, Frame);
        host.Input.MouseButton(MouseButton.Left, false);
        // This is 0.34375 s, or 11 frames. With the three before, 14 frames have passed since the
        // shot (0.4375 s), still short of the delay; two more reach 0.5 s.
        host.StepSeconds(0.5f - 5 * Frame, Frame);
        Assert.False(rig.character.IsReloading());
        host.Step(2, Frame);
        Assert.True(rig.character.IsReloading());

        host.StepSeconds(2f, Frame);
        Assert.Equal(1, reloads.entries.count);
        Assert.True(weapon.IsFull());
        Assert.False(rig.character.IsReloading());
    }

    [Fact]
    public void A_bolt_action_cycles_the_bolt_after_every_shot_but_the_one_that_empties_it()
    {
        using var host = new HeadlessHost();
        var rig = Armed.Rig(host, w =>
        {
            w.boltAction = true;
            // The interval is 0.01 s, shorter than a frame, so the rate of fire cannot hold back a
            // shot.
            w.rateOfFire = 6000f;
        });
        var magazine = (Magazine)rig.weapon.GetAttachmentManager()!.GetEquippedMagazine()!;
        // With three rounds the third shot empties the magazine, and its bolt flag must stay down.
        magazine.ammunitionTotal = 3;

        var bolts = new List<bool>();
        for (var shot = 0; shot < 3; shot++)
        {
            host.Input.MouseButton(MouseButton.Left, true);
            host.Step();
            bolts.Add(rig.animator.GetBool("Bolt Action"));
            host.Input.MouseButton(MouseButton.Left, false);
            host.StepSeconds(0.6f); // the bolt clip ends itself
            Assert.False(rig.animator.GetBool("Bolt Action"));
        }
        Assert.Equal(new[] { true, true, false }, bolts);
        Assert.False(rig.weapon.HasAmmunition());
    }
}

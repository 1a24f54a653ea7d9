/*
 * Drives two stamina components through the same cases: fifteen seconds of running empty the
 * timer, breaths then sound at one cadence while running and another at rest, and fifteen seconds
 * of rest refill it and end the breathing. Make builds a PlayerRig for the kind a theory names and
 * wraps it in a Subject, whose delegates let a test switch running and read the state without
 * knowing which component it has. Breaths are not observed directly: BreathTimes steps the rig
 * frame by frame and takes each rise in rig.voices as a breath, which is why Make keeps the
 * footsteps silent.
 */
using System.Numerics;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Physics;
using Quorvel.FPS;

namespace Lantern.GameTests.Player;

/// <summary>The stamina timer and tired breathing, for the first-person player and the armed character
/// alike; each case drives the watched running flag the way the game does.</summary>
public class StaminaTests
{
    /// <summary>One stamina component with the way to make its watched footsteps run.</summary>
    public sealed class Subject : IDisposable
    {
        /// <summary>
        /// Make fills all four before it returns the Subject. The rig belongs to the Subject, so
        /// disposing the Subject ends the rig too.
        /// </summary>
        public PlayerRig rig = null!;
        public Action<bool> setRunning = null!;
        public Func<bool> tired = null!;
        public Func<float> timeStamina = null!;
        public void Dispose() => rig.Dispose();
    }

    /// <summary>
    /// Make compares against the first name exactly and treats any other string as the StaminaFPS
    /// case, so a renamed or added kind must be changed in both places.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "RunStaminaEffect", "StaminaFPS" };

    private static Subject Make(string kind)
    {
        var s = new Subject();
        if (kind == "RunStaminaEffect")
        {
            // On an untagged floor no footstep sounds, so every new voice is a breath.
            s.rig = PlayerRig.Build(new PlayerRig.Options { floorTag = "Untagged" });
            var r = s.rig;
            s.setRunning = on =>
            {
                r.controller.moveVector = on ? new Vector2(0f, 1f) : Vector2.Zero;
                // Run is called just on switching on; for switching off, zeroing the move vector
                // has to be enough to end the running.
                if (on) r.run.Run();
            };
            s.tired = () => r.stamina.tired;
            s.timeStamina = () => r.stamina.timeStamina;
            return s;
        }

        // Both are assigned inside the extra callback during Build. The delegates below capture
        // the variables, not their values, so they read the components that the callback stored.
        StaminaFPS stamina = null!;
        Animator shooterAnimator = null!;
        s.rig = PlayerRig.Build(new PlayerRig.Options
        {
            floorTag = "Untagged",
            extra = r =>
            {
                // The shooter level has no first-person player; its character has its own footsteps.
                r.stamina.enabled = false;
                var shooter = r.host.Create("Shooter");
                shooter.transform.position = new Vector3(5f, 1f, 5f);
                var capsule = shooter.Add<CharacterController>(c => { c.height = 2f; c.radius = 0.4f; });
                var controller = new AnimatorController("Shooter");
                controller.AddParameter("Movement", AnimatorControllerParameterType.Float);
                controller.AddParameter("Running", AnimatorControllerParameterType.Bool);
                // The left side is evaluated first, so the layer has been added by the time
                // layers[0] is read on the right.
                controller.AddLayer("Base Layer").stateMachine.defaultState = controller.layers[0].stateMachine.AddState("Idle");
                shooterAnimator = shooter.Add<Animator>(a => a.runtimeAnimatorController = controller);
                // Footsteps and breathing share this one source, so it must stay quiet until one
                // of them plays on it.
                var voice = shooter.Add<AudioSource>(a => a.playOnStart = false);
                shooter.Add<FootstepsFPS>(f =>
                {
                    f.movement = capsule;
                    f.animController = shooterAnimator;
                    f.PlayerPos = shooter.transform;
                    f.Source = voice;
                    // Whichever surface the footsteps choose, they get the same silent item, and
                    // so add no voice that could pass for a breath.
                    f.Concrete = f.Grass = f.Dirt = f.Metal = f.Water = f.Wood = PlayerRig.Item("Any", 1, silentAndShort: true);
                });
                stamina = shooter.Add<StaminaFPS>(t =>
                {
                    t.source = voice;
                    t.breathClips = r.breaths;
                    t.breathStayClips = r.stayBreaths;
                });
            },
        });
        s.setRunning = on =>
        {
            // Both parameters are set together: the character counts as running through its
            // animator here, and its capsule never has to move.
            shooterAnimator.SetFloat("Movement", on ? 1f : 0f);
            shooterAnimator.SetBool("Running", on);
        };
        s.tired = () => stamina.tired;
        s.timeStamina = () => stamina.timeStamina;
        return s;
    }

    /// <summary>Steps <paramref name="seconds"/> and returns the game times at which a new voice started.</summary>
    private static List<float> BreathTimes(PlayerRig rig, float seconds)
    {
        var times = new List<float>();
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            // The count is compared across a single frame, so two voices started in one frame add
            // the same time twice, and the gap of zero then fails AssertSpacing.
            var before = rig.voices;
            rig.Step();
            for (var n = rig.voices - before; n > 0; n--) times.Add((float)rig.host.clock.gameTime);
        }
        return times;
    }

    private static void AssertSpacing(List<float> times, float spacing)
    {
        // One breath has no gap to measure; without this check the loop below would pass on an
        // empty list.
        Assert.True(times.Count >= 2, $"only {times.Count} breaths");
        // A breath is due once game time has passed the cadence, so it can come up to one frame late.
        for (var i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], spacing, spacing + 1f / 60f + 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Fifteen_seconds_of_running_tire_and_breathing_follows_the_running_then_the_standing_cadence(string kind)
    {
        using var s = Make(kind);
        var rig = s.rig;
        rig.Step();
        s.setRunning(true);

        // 14.8 s of running leaves about 0.2 of the 15, hence the range checked below.
        var early = BreathTimes(rig, 14.8f);
        Assert.Empty(early);
        Assert.False(s.tired());
        Assert.InRange(s.timeStamina(), 0.1f, 0.3f);

        var running = BreathTimes(rig, 10.2f);
        Assert.True(s.tired());
        Assert.Equal(0f, s.timeStamina());
        Assert.InRange(running[0], 15f, 15.1f);           // the first breath comes the moment stamina runs out
        AssertSpacing(running, 1f / 0.3f);
        Assert.Equal(3, running.Count);                   // 15, 18.4, 21.7 (the next is due just after 25)
        // Being tired must not slow the run: 3 is the running speed. The shooter is driven through
        // its animator, so the rig's controller says nothing about it.
        if (kind == "RunStaminaEffect") Assert.Equal(3f, rig.controller.walkSpeed);

        s.setRunning(false);
        // At one breath every 1.25 s, 5.1 s is long enough for several gaps. It also refills just
        // about 5 of the 15, so the character has to be tired still.
        var standing = BreathTimes(rig, 5.1f);
        AssertSpacing(standing, 1f / 0.8f);
        Assert.True(s.tired());

        // Refilled after 15 s without running: breathing stops.
        BreathTimes(rig, 10f);
        // 5.1 s and 10 s of rest make 15.1 s, just past a full refill. Tiredness clears when the
        // timer is full, not as soon as it leaves zero.
        Assert.False(s.tired());
        Assert.Equal(15f, s.timeStamina());
        Assert.Empty(BreathTimes(rig, 3f));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Running_again_while_tired_drains_from_the_partly_refilled_stamina_and_stays_tired(string kind)
    {
        using var s = Make(kind);
        var rig = s.rig;
        rig.Step();
        s.setRunning(true);
        // Timer through this test: 15 down to 0, up to 4 after 4 s of rest, down to 2 after 2 s of
        // running, then 0.
        rig.StepSeconds(15.1f);
        Assert.True(s.tired());
        s.setRunning(false);
        rig.StepSeconds(4f);
        Assert.Equal(4f, s.timeStamina(), 1);
        s.setRunning(true);
        rig.StepSeconds(2f);
        Assert.Equal(2f, s.timeStamina(), 1);
        Assert.True(s.tired());
        // 2.5 s of running against the 2 that are left would give -0.5; the exact zero below
        // requires the timer to stop at the bottom.
        rig.StepSeconds(2.5f);
        Assert.Equal(0f, s.timeStamina());
        Assert.True(s.tired());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Without_running_stamina_stays_full_and_silent(string kind)
    {
        using var s = Make(kind);
        var rig = s.rig;
        // Voices are compared with the count at the start, so any that began while the rig was
        // built do not matter.
        var start = rig.voices;
        rig.StepSeconds(20f);
        Assert.Equal(15f, s.timeStamina());
        Assert.False(s.tired());
        Assert.Equal(start, rig.voices);
    }
}

/*
 * Measures footstep timing by ear rather than by flag: each test steps a PlayerRig frame by frame
 * and watches the count of sounding voices grow. StepTimes turns that growth into a list of game
 * times, and AssertSpacing checks the gaps between them. This works only while every counted clip
 * outlasts the measurement, so surfaces that must stay uncounted get clips of a millisecond. The
 * last test puts a second, animator-driven character into the same scene and measures it the same
 * way.
 */
using System.Numerics;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Physics;
using Quorvel.FPS;

namespace Lantern.GameTests.Player;

/// <summary>Stands in for the shooter character's own movement: a capsule only knows it is grounded after a move.</summary>
public sealed class KeepsFalling : Behaviour
{
    protected override void OnFrame() => GetComponent<CharacterController>()!.Move(new Vector3(0f, -2f * FrameTime.Delta, 0f));
}

/// <summary>Step sounds are counted as new voices: only the grass clips are long enough to be counted.</summary>
public class FootstepsTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Returns the game time at the end of each frame that added voices, once per added voice. A
    /// voice that ended in the same frame as a new one began would cancel it out, so the clips have
    /// to be long. Three seconds is 180 frames.
    /// </summary>
    private static List<float> StepTimes(PlayerRig rig, float seconds)
    {
        var times = new List<float>();
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            var before = rig.voices;
            rig.Step();
            for (var n = rig.voices - before; n > 0; n--) times.Add((float)rig.host.clock.gameTime);
        }
        return times;
    }

    /// <summary>
    /// A step can only fall on a frame, so a gap may overshoot by up to one frame but never
    /// undershoot: 0.5 s allows about 0.5 to 0.518. At least three steps are demanded so that an
    /// empty list cannot pass.
    /// </summary>
    private static void AssertSpacing(List<float> times, float spacing)
    {
        Assert.True(times.Count >= 3, $"only {times.Count} steps");
        for (var i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], spacing, spacing + Frame + 1e-3f);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.3125f)]
    public void Walking_on_grass_steps_every_half_second_and_running_every_0_3125(bool running, float spacing)
    {
        using var rig = PlayerRig.Build();
        rig.controller.moveVector = new Vector2(0f, 1f);
        rig.Step(2);
        if (running) rig.run.Run();
        rig.Step();   // the interval follows the running flag from the next frame on
        var times = StepTimes(rig, 3f);
        AssertSpacing(times, spacing);
        // 3 s / 0.5 s gives 6 steps and 3 s / 0.3125 s gives 9.6; the tolerance of 1 absorbs where
        // the first step falls.
        Assert.Equal(running ? 10 : 6, times.Count, 1f);
    }

    /// <summary>
    /// The threshold applies to each axis by absolute value, not to the vector's length: (0.5, 0.5)
    /// is about 0.71 long and still expects silence.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false)]    // the test is strictly above 0.5
    [InlineData(-0.5f, -0.5f, false)]
    [InlineData(0.51f, 0f, true)]
    [InlineData(0f, 0.51f, true)]
    [InlineData(-0.6f, 0f, true)]
    public void A_step_needs_an_input_magnitude_above_one_half(float h, float v, bool steps)
    {
        using var rig = PlayerRig.Build();
        rig.Step();
        rig.controller.moveVector = new Vector2(h, v);
        Assert.Equal(steps, StepTimes(rig, 1f).Count > 0);
    }

    public static TheoryData<string> SilentCases => new() { "unknown tag", "nothing within reach", "in the air" };

    [Theory]
    [MemberData(nameof(SilentCases))]
    public void No_step_plays_without_a_known_surface_under_a_grounded_player(string situation)
    {
        using var rig = PlayerRig.Build(new PlayerRig.Options { floorTag = situation == "unknown tag" ? "Carpet" : "Grass" });
        switch (situation)
        {
            case "nothing within reach": rig.footsteps.offset = new Vector3(0f, 0.3f, 0f); break;  // the ray stops 0.1 above the floor
            // Moves the check point up to the body's centre, one unit above the floor, while the
            // capsule itself stays standing.
            case "in the air": rig.feet.transform.localPosition = Vector3.Zero; break;               // the ground check finds nothing
        }
        rig.controller.moveVector = new Vector2(0f, 1f);
        Assert.Empty(StepTimes(rig, 2f));
        // Separates the causes: in the first two cases the player is grounded, so the silence must
        // come from the surface lookup.
        if (situation == "in the air") Assert.False(rig.controller.isGround);
        else Assert.True(rig.controller.isGround);
    }

    [Fact]
    public void A_remapped_tag_plays_the_clips_of_its_position()
    {
        using var rig = PlayerRig.Build(new PlayerRig.Options { floorTag = "Gravel" });
        // The index in Tags selects the clip set. "Gravel" sits at index 1, whose clips are the
        // grass ones, so its steps become countable.
        rig.footsteps.Tags = new[] { "Concrete", "Gravel", "Dirt", "Metal", "Water", "Wood" };
        rig.controller.moveVector = new Vector2(0f, 1f);
        Assert.NotEmpty(StepTimes(rig, 1f));   // only the grass clips are long enough to count

        rig.floor.tag = "Grass";               // no longer in Tags
        // This second goes unmeasured, so nothing still pending from the old tag can reach the
        // count below.
        rig.StepSeconds(1f);
        Assert.Empty(StepTimes(rig, 1f));
    }

    [Fact]
    public void Standing_still_clears_the_running_flag_by_itself()
    {
        using var rig = PlayerRig.Build();
        // With FpsRun off, nothing but the footsteps component itself can clear its flag.
        rig.run.enabled = false;
        rig.controller.moveVector = new Vector2(0f, 1f);
        rig.footsteps.Run();
        rig.Step(3);
        Assert.True(rig.footsteps.IsRunning);
        // The interval acts as steps per second: 1 / 3.2 = 0.3125 s when running and 1 / 2 = 0.5 s
        // when walking. It is refreshed a frame after the flag changes, hence the extra step
        // before the last assertion.
        Assert.Equal(3.2f, rig.footsteps.interval);
        rig.controller.moveVector = Vector2.Zero;
        rig.Step();
        Assert.False(rig.footsteps.IsRunning);
        rig.Step();
        Assert.Equal(2f, rig.footsteps.interval);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.3125f)]
    public void The_armed_characters_footsteps_follow_its_animator(bool running, float spacing)
    {
        Animator animator = null!;
        FootstepsFPS steps = null!;
        using var rig = PlayerRig.Build(new PlayerRig.Options
        {
            extra = r =>
            {
                // Silences the rig's own player, so that new voices can only come from the
                // shooter.
                r.footsteps.enabled = false;
                var shooter = r.host.Create("Shooter");
                shooter.transform.position = new Vector3(3f, 1f, 0f);
                var capsule = shooter.Add<CharacterController>(c => { c.height = 2f; c.radius = 0.4f; });
                shooter.Add<KeepsFalling>();
                var controller = new AnimatorController("Shooter");
                controller.AddParameter("Movement", AnimatorControllerParameterType.Float);
                controller.AddParameter("Running", AnimatorControllerParameterType.Bool);
                controller.AddLayer("Base Layer").stateMachine.defaultState = controller.layers[0].stateMachine.AddState("Idle");
                animator = shooter.Add<Animator>(a => a.runtimeAnimatorController = controller);
                var voice = shooter.Add<AudioSource>(a => a.playOnStart = false);
                steps = shooter.Add<FootstepsFPS>(f =>
                {
                    f.movement = capsule;
                    f.animController = animator;
                    f.PlayerPos = shooter.transform;
                    f.Source = voice;
                    f.Grass = r.grass;
                    f.Concrete = f.Dirt = f.Metal = f.Water = f.Wood = PlayerRig.Item("Other", 1, silentAndShort: true);
                });
            },
        });
        rig.Step(3);   // let the capsule settle and report ground
        animator.SetFloat("Movement", 1f);
        animator.SetBool("Running", running);
        rig.Step();
        Assert.Equal(running, steps.IsRunning);
        AssertSpacing(StepTimes(rig, 3f), spacing);

        // The "Running" parameter keeps its value here, so in the running case the flag must fall
        // because movement stopped.
        animator.SetFloat("Movement", 0f);
        rig.Step();
        Assert.False(steps.IsRunning);
        Assert.Empty(StepTimes(rig, 1f));
    }
}

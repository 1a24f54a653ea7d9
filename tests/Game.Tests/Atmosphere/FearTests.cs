/*
 * Tests a fear meter that rises while the player is scared and falls while calm, together with the
 * threats that set the fright and the image effect that shows it. Fixture.Make builds a player
 * with audio sources, an animator and a ScaredManager, threats at the origin, and a
 * post-processing volume whose chromatic aberration copies the meter. Threats switch isScared on
 * by distance, while tests can also call FeelFear and FeelBetter directly. Control then passes
 * through host steps: the meter moves fear and volumes towards their targets and starts breaths,
 * and the fringe and animator receive the new fear.
 */
using System.Numerics;
using Druvik.FpsController;
using Druvik.Items;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Core;
using Lantern.GameTests.Player;
using Lantern.Rendering;
using Lantern.Testing;

namespace Lantern.GameTests.Atmosphere;

/// <summary>The fear meter on a player, threats around it and the fringe on a post-processing volume.</summary>
public class FearTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = new();
        public SceneObject player = null!;
        public ScaredManager meter = null!;
        public AudioSource fear = null!, stamina = null!;
        public Animator animator = null!;
        public ChromaticAberration aberration = null!;
        public readonly List<ScaredComponentTo> threats = new();

        public static Fixture Make(Action<ScaredManager>? configure = null, int threats = 1, bool withMeter = true,
            BreathItem? sounds = null)
        {
            var f = new Fixture();
            f.host.Build(() =>
            {
                f.player = f.host.Create("Player");
                f.player.tag = "Player";
                // At z -40 the player is well outside a threat's reach until the test moves it.
                f.player.transform.position = new Vector3(0f, 1f, -40f);
                // Neither source plays on start, so the voices counted by the tests are breaths
                // and nothing else.
                f.fear = f.player.Add<AudioSource>(s => { s.playOnStart = false; s.volume = 0f; });
                f.stamina = f.player.Add<AudioSource>(s => { s.playOnStart = false; s.volume = 0.5f; });
                var controller = new AnimatorController("Fear face");
                controller.AddParameter("Fear", AnimatorControllerParameterType.Float);
                // The layer gets one default state; the tests look at the Fear parameter, not at
                // any motion.
                controller.AddLayer("Base Layer").stateMachine.defaultState = controller.layers[0].stateMachine.AddState("Idle");
                f.animator = f.player.Add<Animator>(a => a.runtimeAnimatorController = controller);
                if (withMeter)
                    f.meter = f.player.Add<ScaredManager>(m =>
                    {
                        m.anim = f.animator;
                        m.fearSource = f.fear;
                        m.staminaSource = f.stamina;
                        m.fearSounds = sounds ?? PlayerRig.Breaths("Fear breath", 3);
                        // The callback runs after the defaults are assigned, so a test can replace
                        // or clear any of them, as the missing-part cases do.
                        configure?.Invoke(m);
                    });
                for (var i = 0; i < threats; i++)
                {
                    var t = f.host.Create($"Threat {i}");
                    f.threats.Add(t.Add<ScaredComponentTo>());
                }
                var volume = f.host.Create("Post volume");
                var profile = new PostProcessProfile();
                f.aberration = profile.AddSettings<ChromaticAberration>();
                // The volume and the effect share one object, with the effect added second.
                volume.Add<PostProcessVolume>(v => v.profile = profile);
                volume.Add<ScaredImageEffects>();
            });
            // No step has run when the caller gets the fixture, so the player can be placed before
            // the first frame.
            return f;
        }

        public void PlayerAt(float x, float y = 0f, float z = 0f) => player.transform.position = new Vector3(x, y, z);

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// The edge itself is outside: exactly 15 units away does not scare, 14.999 does.
    /// </summary>
    [Theory]
    [InlineData(15f, false)]
    [InlineData(14.999f, true)]
    [InlineData(0f, true)]
    [InlineData(40f, false)]
    public void A_threat_scares_only_strictly_inside_its_radius(float away, bool scared)
    {
        using var f = Fixture.Make();
        f.PlayerAt(away);
        f.host.Step(3);
        Assert.Equal(scared, f.meter.isScared);
    }

    [Fact]
    public void The_radius_is_measured_in_three_dimensions()
    {
        using var f = Fixture.Make();
        f.PlayerAt(9f, 12f, 0f); // 9 across and 12 up: 15 away
        f.host.Step(2);
        Assert.False(f.meter.isScared);
        // Lowering the height to 11.9 brings the distance to about 14.92, just inside 15.
        f.PlayerAt(9f, 11.9f, 0f);
        f.host.Step();
        Assert.True(f.meter.isScared);
    }

    [Fact]
    public void Walking_out_keeps_the_fright_until_the_threat_goes_away()
    {
        using var f = Fixture.Make(threats: 2);
        f.threats[1].transform.position = new Vector3(100f, 0f, 0f);
        f.PlayerAt(3f);
        f.host.Step(2);
        Assert.True(f.meter.isScared);

        // At x 60 the player is 60 from the near threat and 40 from the far one, out of reach of
        // both. Distance alone does not clear the fright, even after two seconds.
        f.PlayerAt(60f);
        f.host.StepSeconds(2f);
        Assert.True(f.meter.isScared);

        // The far threat going away calms the player, whether or not it was the one that scared them.
        f.threats[1].enabled = false;
        // Checked without a step in between: disabling a threat calms the meter at once.
        Assert.False(f.meter.isScared);
        // The player is scared again by hand, so the calm after the next step must come from
        // destroying the near threat.
        f.meter.FeelFear();
        Scenes.Destroy(f.threats[0].sceneObject);
        f.host.Step();
        Assert.False(f.meter.isScared);
        f.host.StepSeconds(1f);
        Assert.False(f.meter.isScared);
    }

    [Fact]
    public void Of_two_threats_in_range_losing_one_calms_for_at_most_a_frame()
    {
        using var f = Fixture.Make(threats: 2);
        f.threats[1].transform.position = new Vector3(2f, 0f, 0f);
        f.PlayerAt(1f);
        f.host.Step(2);
        // The player stands 1 unit from both threats. Switching one off clears the flag at once,
        // and the other sets it again on the next frame.
        f.threats[0].enabled = false;
        Assert.False(f.meter.isScared);
        f.host.Step();
        Assert.True(f.meter.isScared);
    }

    [Fact]
    public void Fear_climbs_while_scared_and_the_fringe_follows_it_every_frame()
    {
        using var f = Fixture.Make();
        f.PlayerAt(60f);
        f.host.Step(5);
        Assert.Equal(0f, f.meter.currentFear);
        Assert.Equal(0f, f.aberration.intensity);

        // Called directly with the player out of range, so no threat takes part in the climb.
        f.meter.FeelFear();
        const float dt = 1f / 60f;
        float expected = 0f, fearVolume = 0f, staminaVolume = 0.5f;
        for (var i = 0; i < 600; i++)
        {
            f.host.Step(1, dt);
            // Fear closes a tenth of its gap per second, the two volumes their whole gap at rate
            // 1. The fear source heads for 0.5 while the stamina source heads for 0.
            expected += (1f - expected) * dt * 0.1f;
            fearVolume += (0.5f - fearVolume) * dt;
            staminaVolume += (0f - staminaVolume) * dt;
            // Compared exactly and on every frame, so the fringe and the animator may not lag a
            // frame behind the meter.
            Assert.Equal(f.meter.currentFear, f.aberration.intensity);
            Assert.Equal(f.meter.currentFear, f.animator.GetFloat("Fear"));
        }
        Assert.Equal(expected, f.meter.currentFear, 4);
        Assert.InRange(f.meter.currentFear, 0.6f, 0.66f); // 1 − e^−1 after ten seconds
        Assert.Equal(fearVolume, f.fear.volume, 4);
        Assert.Equal(staminaVolume, f.stamina.volume, 4);

        // Calm again: back down, the stamina breathing back up.
        f.meter.FeelBetter();
        var top = f.meter.currentFear;
        f.host.StepSeconds(10f);
        // Falling uses the same slow rate, so ten seconds leave about e^-1, or 0.37, of the peak.
        // The volumes move ten times faster and have practically arrived.
        Assert.InRange(f.meter.currentFear, top * 0.34f, top * 0.40f);
        Assert.InRange(f.stamina.volume, 0.49f, 0.5f);
        Assert.InRange(f.fear.volume, 0f, 0.001f);
        Assert.Equal(f.meter.currentFear, f.aberration.intensity);
    }

    /// <summary>
    /// A step reaches its target once rate times frame time is 1 or more: one second for the
    /// volumes, ten seconds for fear at its rate of 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, false)]
    [InlineData(1f, true, false)]
    [InlineData(10f, true, true)]
    public void A_long_frame_snaps_what_its_rate_reaches(float frameTime, bool volumesSnap, bool fearSnaps)
    {
        using var f = Fixture.Make();
        f.PlayerAt(60f);
        f.host.Step();
        f.meter.FeelFear();
        f.host.Step(1, frameTime);
        Assert.Equal(volumesSnap, f.fear.volume == 0.5f);
        Assert.Equal(volumesSnap, f.stamina.volume == 0f);
        Assert.Equal(fearSnaps, f.meter.currentFear == 1f);
    }

    [Theory]
    [InlineData(2f, -1f)]
    [InlineData(5f, -3f)]
    public void Targets_beyond_the_range_still_keep_fear_within_0_and_1(float maxFear, float minFear)
    {
        using var f = Fixture.Make(m =>
        {
            // With a ten-second frame fear reaches its whole target, here 2 or 5 upwards and -1 or
            // -3 downwards, so the values read below show the clamp to 0 and 1.
            m.maxFear = maxFear;
            m.minFear = minFear;
        });
        f.PlayerAt(60f);
        f.meter.FeelFear();
        f.host.Step(1, 10f);
        Assert.Equal(1f, f.meter.currentFear);
        f.meter.FeelBetter();
        f.host.Step(1, 10f);
        Assert.Equal(0f, f.meter.currentFear);
        Assert.Equal(0f, f.aberration.intensity);
    }

    [Fact]
    public void Fear_breaths_come_at_the_cadence_from_the_first_scared_frame()
    {
        using var f = Fixture.Make();
        f.PlayerAt(60f);
        f.host.Step(10);
        Assert.Equal(0, f.host.audio.playingVoices);

        // The threat may run after the meter in a frame: the breath comes on that frame or the next.
        f.PlayerAt(1f);
        f.host.Step(2);
        Assert.Equal(1, f.host.audio.playingVoices);
        // The period is 10 / 3 seconds, about 3.33. The first breath may already be a frame old,
        // so 3.28 seconds stay short of the second and a further 0.1 passes it. Earlier breaths
        // still count as playing, so the number of voices serves as the number of breaths.
        f.host.StepSeconds(3.28f);
        Assert.Equal(1, f.host.audio.playingVoices);
        f.host.StepSeconds(0.1f);
        Assert.Equal(2, f.host.audio.playingVoices);
        f.host.StepSeconds(10f / 3f);
        Assert.Equal(3, f.host.audio.playingVoices);
    }

    [Fact]
    public void After_a_calm_spell_the_next_fright_breathes_at_once_if_the_last_breath_is_old()
    {
        using var f = Fixture.Make();
        f.meter.FeelFear();
        f.host.Step();
        f.meter.FeelBetter();
        // The time since the last breath keeps running while the player is calm. One second later
        // the new fright is too early for another breath; after five more seconds the period has
        // passed and it comes at once.
        f.host.StepSeconds(1f);
        f.meter.FeelFear();
        f.host.Step();
        Assert.Equal(1, f.host.audio.playingVoices); // still inside the period: no breath yet
        f.meter.FeelBetter();
        f.host.StepSeconds(5f);
        f.meter.FeelFear();
        f.host.Step();
        Assert.Equal(2, f.host.audio.playingVoices);
    }

    [Fact]
    public void A_cadence_of_zero_breathes_once()
    {
        // Zero means no repeat, not a breath on every frame: thirty seconds bring a single one,
        // while fear still climbs to about 0.95.
        using var f = Fixture.Make(m => m.mainCadence = 0f);
        f.meter.FeelFear();
        f.host.StepSeconds(30f);
        Assert.Equal(1, f.host.audio.playingVoices);
        Assert.True(f.meter.currentFear > 0.9f);
    }

    public static TheoryData<string> MissingParts => new() { "no clips", "empty clips", "no animator", "no sources" };

    [Theory]
    [MemberData(nameof(MissingParts))]
    public void A_missing_part_only_skips_its_own_step(string missing)
    {
        using var f = Fixture.Make(m =>
        {
            // Null clips and an empty BreathItem are separate cases, since a null check alone
            // would not cover the second.
            switch (missing)
            {
                case "no clips": m.fearSounds = null; break;
                case "empty clips": m.fearSounds = new BreathItem(); break;
                case "no animator": m.anim = null; break;
                case "no sources": m.fearSource = m.staminaSource = null; break;
            }
        });
        f.PlayerAt(2f);
        f.host.StepSeconds(5f);
        Assert.True(f.meter.isScared);
        // Five seconds at rate 0.1 give 1 - e^-0.5, about 0.39, whichever part is missing.
        Assert.InRange(f.meter.currentFear, 0.35f, 0.45f);
        Assert.Equal(f.meter.currentFear, f.aberration.intensity);
        // A breath needs both clips and a source, so the case without an animator is the one that
        // still breathes: at the start and after about 3.33 seconds, two in five seconds.
        var breathing = missing is "no animator";
        Assert.Equal(breathing ? 2 : 0, f.host.audio.playingVoices);
        Assert.Empty(f.host.GameLines());
    }

    [Fact]
    public void Without_a_meter_threats_and_the_fringe_do_nothing()
    {
        using var f = Fixture.Make(withMeter: false);
        f.PlayerAt(1f);
        f.host.StepSeconds(2f);
        // Destroying the threat also runs its calming step with no meter to calm, which must pass
        // without a log line.
        Scenes.Destroy(f.threats[0].sceneObject);
        f.host.Step();
        Assert.Equal(0f, f.aberration.intensity);
        Assert.Empty(f.host.GameLines());
    }

    [Fact]
    public void A_volume_without_the_aberration_setting_is_left_alone()
    {
        using var host = new HeadlessHost();
        PostProcessProfile profile = null!;
        host.Build(() =>
        {
            var p = host.Create("Player");
            // Starting scared makes fear rise, so the effect has a value it could write if it
            // found the setting.
            p.Add<ScaredManager>(m => m.isScared = true);
            profile = new PostProcessProfile();
            profile.AddSettings<Vignette>();
            host.Create("Post volume").Add<PostProcessVolume>(v => v.profile = profile);
            // One effect has no volume beside it, and the next has one whose profile holds just a
            // vignette, which covers both ways of finding nothing to drive.
            host.Create("Fringe without a volume").Add<ScaredImageEffects>();
            host.Create("Post volume too").Add<PostProcessVolume>(v => v.profile = profile).sceneObject.Add<ScaredImageEffects>();
        });
        host.StepSeconds(2f);
        // The profile must still hold the vignette alone: the effect does not add the missing
        // setting by itself.
        Assert.Single(profile.settings);
        Assert.Empty(host.GameLines());
    }
}

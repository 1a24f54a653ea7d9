/*
 * Tests how box zones fade their own sound in, stop the global ambience and close a lowpass filter
 * on the mix while the player is inside. Fixture.Make builds the scene and steps it once; Walk
 * then teleports a character and steps far enough for physics to report the trigger. From there
 * the fades run frame by frame, moving a value towards its target by the gap times a rate times
 * the frame time. Tests compare volumes, the supressor's currentLowpass and the mixer's exposed
 * parameter with that rule or with its limits.
 */
using System.Numerics;
using Lantern.Audio;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.GameTests.Player;
using Lantern.Physics;
using Lantern.Testing;

namespace Lantern.GameTests.Atmosphere;

/// <summary>Audio zones, the global ambience and the suppressor, with a player capsule and a creature walking
/// in and out of the boxes.</summary>
public class AudioZoneTests
{
    private const float Dt = 1f / 60f;

    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = new();
        public CharacterController player = null!, creature = null!;
        public GlobalAtmosphere? atmosphere;
        public AudioSource ambience = null!;
        public AudioSupressor? supressor;
        public AudioMixer mixer = null!;
        public readonly Dictionary<string, AudioBoxZone> zones = new();
        public readonly Dictionary<string, AudioSource> sources = new();

        /// <summary>Zone A at x 0..10 (muffling), zone B at x 8..18 (not), both 10 deep around z 0.</summary>
        public static Fixture Make(bool withAtmosphere = true, bool withSupressor = true, Action<Fixture>? extra = null)
        {
            var f = new Fixture();
            f.host.Build(() =>
            {
                f.mixer = GameAudio.Mixer;
                // Both characters start 20 units to the left, outside either box. The creature
                // differs by name and tag, and stands at z 5, on the face of the boxes, so its
                // capsule still reaches into them when it walks along x.
                f.player = f.host.AddCharacter(new Vector3(-20f, 0f, 0f));
                f.creature = f.host.AddCharacter(new Vector3(-20f, 0f, 5f), name: "creature", tag: "Untagged");
                if (withAtmosphere)
                {
                    var a = f.host.Create("Global atmosphere");
                    f.ambience = a.Add<AudioSource>(s => Loop(s, 1f));
                    f.atmosphere = a.Add<GlobalAtmosphere>();
                }
                if (withSupressor)
                    f.supressor = f.host.Create("Supressor").Add<AudioSupressor>(s => s.audioMixers = new[] { f.mixer });
                // The boxes are 10 wide, so centres at 5 and 13 give 0 to 10 and 8 to 18, with an
                // overlap from 8 to 10.
                f.Zone("A", 5f, AudioBoxZone.Supressor.Supress);
                f.Zone("B", 13f, AudioBoxZone.Supressor.None);
                // Runs inside Build and after the standard scene exists, so a test can change the
                // supressor or add objects before the first step.
                extra?.Invoke(f);
            });
            f.host.Step();
            return f;
        }

        public AudioBoxZone Zone(string name, float x, AudioBoxZone.Supressor mode)
        {
            var o = host.Create("Zone " + name);
            o.transform.position = new Vector3(x, 1f, 0f);
            o.Add<BoxCollider>(b =>
            {
                b.isTrigger = true;
                b.size = new Vector3(10f, 4f, 10f);
            });
            // The zone's source starts at volume 0 and the global one at 1, so a fade in either
            // direction shows up as a change from these values.
            sources[name] = o.Add<AudioSource>(s => Loop(s, 0f));
            return zones[name] = o.Add<AudioBoxZone>(z => z.supressMode = mode);
        }

        private static void Loop(AudioSource s, float volume)
        {
            // The clip is silent because the tests look at volumes, not at sound.
            s.clip = PlayerRig.Silent("Loop", 5f);
            s.loop = true;
            s.volume = volume;
        }

        // Two frames: physics steps at its own rate, so a single frame may have no step and no trigger call.
        public void Walk(CharacterController who, float x, int frames = 2, float dt = Dt)
        {
            // The character is moved at once instead of walking there, and keeps its own z.
            who.transform.position = new Vector3(x, 0f, who.transform.position.Z);
            host.Step(frames, dt);
        }

        /// <summary>
        /// If the mixer does not expose the parameter this gives NaN, which equals no expected
        /// frequency, so a missing parameter fails the test.
        /// </summary>
        public float interiorLowpass => mixer.GetFloat(GameAudio.LowpassInterior, out var v) ? v : float.NaN;

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void Entering_a_muffling_zone_swaps_the_ambience_for_its_own_and_closes_the_mix()
    {
        using var f = Fixture.Make();
        Assert.Equal(22000f, f.interiorLowpass);

        f.Walk(f.player, 2f);
        Assert.True(f.zones["A"].playerInside);
        Assert.False(f.atmosphere!.isPlaying);
        // The fades are on the next frames (the enter comes from the physics step of this one).
        float zone = f.sources["A"].volume, ambience = f.ambience.volume, cut = f.supressor!.currentLowpass;
        for (var i = 0; i < 60; i++)
        {
            f.host.Step(1, Dt);
            zone += (1f - zone) * Dt;
            ambience += (0f - ambience) * Dt;
            cut += (1000f - cut) * 2f * Dt;
        }
        Assert.Equal(zone, f.sources["A"].volume, 4);
        Assert.Equal(ambience, f.ambience.volume, 4);
        Assert.Equal(cut, f.supressor.currentLowpass, 0);
        Assert.Equal(f.supressor.currentLowpass, f.interiorLowpass, 0);
        Assert.InRange(f.interiorLowpass, 3500f, 4500f); // 86 % of the way down in a second
        Assert.Equal(0f, f.sources["B"].volume);

        // Out again: the mix opens at a quarter of the speed.
        f.Walk(f.player, -20f);
        var closed = f.supressor.currentLowpass;
        f.host.StepSeconds(1f);
        // This is the share of the remaining gap covered in one second. At rate 0.5 it is about 1
        // - e^-0.5, or 0.39.
        var opened = (f.interiorLowpass - closed) / (22000f - closed);
        Assert.InRange(opened, 0.37f, 0.41f);
        Assert.True(f.atmosphere.isPlaying);
        Assert.InRange(f.ambience.volume, 0.74f, 0.8f); // 0.36 + 63 % of the gap
        Assert.False(f.zones["A"].playerInside);
    }

    [Fact]
    public void Only_the_player_counts()
    {
        using var f = Fixture.Make();
        // Thirty frames give physics ample steps to report the creature, so the unchanged values
        // are not a matter of timing.
        f.Walk(f.creature, 2f, frames: 30);
        Assert.False(f.zones["A"].playerInside);
        Assert.True(f.atmosphere!.isPlaying);
        Assert.False(f.supressor!.isSupressed);
        Assert.Equal(0f, f.sources["A"].volume);
        Assert.Equal(22000f, f.interiorLowpass);
    }

    [Fact]
    public void Overlapping_zones_do_not_count_each_other()
    {
        using var f = Fixture.Make();
        f.Walk(f.player, 5f, frames: 10);  // in A
        f.Walk(f.player, 9f, frames: 10);  // in A and B
        // Leaving A brings back the ambience and opens the mix although the player is still in B.
        // B's own fade goes on regardless, as its rising volume shows below.
        f.Walk(f.player, 13f, frames: 2);  // left A, still in B
        Assert.True(f.zones["B"].playerInside);
        Assert.False(f.zones["A"].playerInside);
        Assert.True(f.atmosphere!.isPlaying);
        Assert.False(f.supressor!.isSupressed);
        var bVolume = f.sources["B"].volume;
        f.host.StepSeconds(2f);
        Assert.True(f.sources["B"].volume > bVolume);
        Assert.InRange(f.ambience.volume, 0.8f, 1f);
    }

    [Fact]
    public void A_zone_without_muffling_never_touches_the_supressor()
    {
        using var f = Fixture.Make();
        // The supressor is set by hand, so walking in and out of B would show if either trigger
        // reset it; after Normal, the second visit shows that entering does not set it either.
        f.supressor!.Supress(); // as level scripting might
        f.Walk(f.player, 16f, frames: 5);
        f.Walk(f.player, 30f, frames: 5);
        Assert.True(f.supressor.isSupressed);
        f.supressor.Normal();
        f.Walk(f.player, 16f, frames: 5);
        Assert.False(f.supressor.isSupressed);
    }

    /// <summary>
    /// A fade snaps to its target once rate times frame time reaches 1. The volumes have rate 1 and
    /// need a full second, closing has rate 2 and needs half a second, and opening has rate 0.5 and
    /// needs two.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false, false, false)]
    [InlineData(0.5f, false, true, false)]
    [InlineData(1f, true, true, false)]
    [InlineData(2f, true, true, true)]
    public void A_long_frame_snaps_what_its_rate_reaches(float frameTime, bool volumesSnap, bool closingSnaps, bool openingSnaps)
    {
        using var f = Fixture.Make();
        f.Walk(f.player, 2f);
        f.host.Step(1, frameTime);
        Assert.Equal(volumesSnap, f.sources["A"].volume == 1f);
        Assert.Equal(volumesSnap, f.ambience.volume == 0f);
        Assert.Equal(closingSnaps, f.interiorLowpass == 1000f);

        // Sets the cutoff to fully closed whatever the first half reached, so the opening starts
        // from 1000 in each case.
        f.supressor!.currentLowpass = 1000f;
        f.Walk(f.player, -20f);
        f.host.Step(1, frameTime);
        Assert.Equal(openingSnaps, f.interiorLowpass == 22000f);
    }

    [Fact]
    public void Missing_partners_are_skipped_and_the_zone_still_fades()
    {
        using var f = Fixture.Make(withAtmosphere: false, withSupressor: false);
        f.Walk(f.player, 2f, frames: 61);
        // One second at rate 1 covers about 1 - e^-1 of the gap, or 0.63. The filter stays open
        // because no supressor is there to write it.
        Assert.InRange(f.sources["A"].volume, 0.6f, 0.66f);
        Assert.Equal(22000f, f.interiorLowpass);
        Assert.Empty(f.host.GameLines());
    }

    [Fact]
    public void The_supressor_writes_every_mixer_that_has_the_parameter_and_ignores_others()
    {
        var plain = new AudioMixer("Plain");
        var music = plain.AddGroup("Music");
        AudioMixer? second = null;
        using var f = Fixture.Make(extra: fx =>
        {
            second = new AudioMixer("Second");
            second.Expose(AudioSupressor.Parameter, second.master, MixerControl.LowpassCutoff);
            fx.host.Create("Empty supressor").Add<AudioSupressor>(s => s.audioMixers = Array.Empty<AudioMixer>());
            // The mixers that must be written stand after ones that must be skipped: one without
            // the parameter and a null entry. Stopping at either would leave the second mixer
            // behind and fail the checks below.
            fx.supressor!.audioMixers = new[] { plain, fx.mixer, null!, second };
        });
        f.supressor!.Supress();
        f.host.StepSeconds(1f);
        Assert.Equal(f.supressor.currentLowpass, f.interiorLowpass, 0);
        Assert.Equal(f.supressor.currentLowpass, second!.master.lowpassCutoff, 0);
        // The plain mixer does not expose the parameter, so its group must keep the open cutoff.
        Assert.Equal(AudioMixerGroup.OpenLowpass, music.lowpassCutoff);
        Assert.Empty(f.host.GameLines());
    }
}

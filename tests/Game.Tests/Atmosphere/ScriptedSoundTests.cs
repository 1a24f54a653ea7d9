/*
 * Runs the scripted sound components inside a headless host and checks volumes, playback times and
 * voice counts as frames go by. Each test calls Fixture.Make, whose callback adds the objects
 * under test to the same build as a player, a creature and three looping music sources. One step
 * runs before the fixture is handed back, so the tests start from objects that have already had a
 * frame. They then teleport a character with Walk or advance time, and read the state back from
 * the components. The music loops throughout and holds voices of its own, so voice counts are
 * always judged relative to it.
 */
using System.Numerics;
using Lantern.Audio;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.GameTests.Player;
using Lantern.Physics;
using Lantern.Testing;
using Quorvel.Utility;
using ShooterKit;

namespace Lantern.GameTests.Atmosphere;

/// <summary>Music boxes, music triggers, timed shots, start sounds and the one-shot routing.</summary>
public class ScriptedSoundTests
{
    /// <summary>
    /// Walk steps with this frame length and the expected fades are computed with it. The two must
    /// agree, because each fade step is scaled by the frame time.
    /// </summary>
    private const float Dt = 1f / 60f;

    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = new();
        /// <summary>
        /// Filled in while Make builds the scene, so these are null until the build callback has
        /// run.
        /// </summary>
        public CharacterController player = null!, creature = null!;
        public readonly Dictionary<string, AudioSource> music = new();

        /// <summary>
        /// The build callback runs after the characters and the music exist, so it can already use
        /// Record and look sources up by name. Objects it needs afterwards have to be captured in
        /// locals of the test.
        /// </summary>
        public static Fixture Make(Action<Fixture> build)
        {
            var f = new Fixture();
            f.host.Build(() =>
            {
                f.player = f.host.AddCharacter(new Vector3(-20f, 0f, 0f));
                // The tag is what sets this character apart from the player. Its z of 5 still lies
                // inside a Box, which reaches from z -6 to 6, so walking it in x really enters the
                // trigger.
                f.creature = f.host.AddCharacter(new Vector3(-20f, 0f, 5f), name: "creature", tag: "Untagged");
                // Only "calm" starts audible. The other two start at zero, so a Play record has a
                // rise to show, yet their playback time runs all the same.
                foreach (var (name, volume) in new[] { ("calm", 0.5f), ("chase", 0f), ("dread", 0f) })
                    f.music[name] = f.host.Create("Music " + name).Add<AudioSource>(s =>
                    {
                        s.clip = PlayerRig.Silent(name, 30f);
                        s.loop = true;
                        s.volume = volume;
                    });
                build(f);
            });
            f.host.Step();
            return f;
        }

        /// <summary>A trigger box 4 wide centred at x, around z 0.</summary>
        public SceneObject Box(string name, float x)
        {
            var o = host.Create(name);
            // With the size below, the box covers x - 2 to x + 2, height -1 to 3 and z -6 to 6.
            // Boxes at 0 and 10 therefore don't overlap, and the starting x of -20 is outside
            // both.
            o.transform.position = new Vector3(x, 1f, 0f);
            o.Add<BoxCollider>(b =>
            {
                b.isTrigger = true;
                b.size = new Vector3(4f, 4f, 12f);
            });
            return o;
        }

        /// <summary>
        /// A Stop record pulls its source towards min and a Play record towards max. The source
        /// name must be a key of the music dictionary, otherwise the lookup throws.
        /// </summary>
        public MyBindings Record(MyBindings.MusicCondition what, string source, float max = 0.5f, float min = 0f) =>
            new() { bindingName = $"{what} {source}", whatToDo = what, musicFont = music[source], maxVolume = max, minVolume = min };

        // Two frames: physics steps at its own rate, so a single frame may have no step and no trigger call.
        public void Walk(CharacterController who, float x, int frames = 2)
        {
            // This is a jump, not a walk: nothing between the old and new x is touched. The z is
            // kept, so each character stays in its own lane, and y is put back to 0.
            who.transform.position = new Vector3(x, 0f, who.transform.position.Z);
            host.Step(frames, Dt);
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void A_music_box_fades_its_records_once_entered_and_a_later_box_freezes_it()
    {
        AudioBindings first = null!, second = null!;
        using var f = Fixture.Make(fx =>
        {
            first = fx.Box("First box", 0f).Add<AudioBindings>(b =>
            {
                b.bindings.Add(fx.Record(MyBindings.MusicCondition.Stop, "calm"));
                b.bindings.Add(fx.Record(MyBindings.MusicCondition.Play, "chase", max: 0.8f));
                // A record without a source must be passed over quietly: the other two still have
                // to fade, and the log must be empty at the end.
                b.bindings.Add(new MyBindings { bindingName = "no source" });
            });
            second = fx.Box("Second box", 10f).Add<AudioBindings>(b =>
            {
                b.bindings.Add(fx.Record(MyBindings.MusicCondition.Stop, "chase"));
                // Entering the second box completes the boxes listed here, which ends their pull
                // on the music.
                b.otherBindings = new[] { first };
            });
        });
        // Half a minute of nothing is not needed; thirty frames outside the box are enough to show
        // that no fade starts by itself.
        f.host.Step(30);
        Assert.Equal(AudioBindings.BindingState.Wait, first.state);
        Assert.Equal(0.5f, f.music["calm"].volume);

        f.Walk(f.player, 0f);
        Assert.Equal(AudioBindings.BindingState.Playing, first.state);
        Assert.True(first.triggered);
        Assert.True(f.music["calm"].volume < 0.5f); // the entering frame already fades
        // The expected values start from what the walk left behind, because the number of fade
        // steps within its two frames depends on when physics stepped.
        float calm = f.music["calm"].volume, chase = f.music["chase"].volume;
        for (var i = 0; i < 60; i++)
        {
            f.host.Step(1, Dt);
            // Each frame closes a Dt share of the remaining gap, so the fade slows as it nears its
            // target. After 60 frames calm keeps (59/60)^60, about 0.36, of its starting volume.
            calm += (0f - calm) * Dt;
            chase += (0.8f - chase) * Dt;
        }
        // The collider goes once the player has entered, which is why a box can't be entered a
        // second time.
        Assert.Null(first.sceneObject.Get<BoxCollider>());
        Assert.Equal(calm, f.music["calm"].volume, 4);
        Assert.Equal(chase, f.music["chase"].volume, 4);

        f.Walk(f.player, 10f);
        Assert.Equal(AudioBindings.BindingState.Completed, first.state);
        Assert.Equal(AudioBindings.BindingState.Playing, second.state);
        var frozenCalm = f.music["calm"].volume;
        f.host.StepSeconds(2f);
        Assert.Equal(frozenCalm, f.music["calm"].volume);
        // Two seconds of the second box's Stop leave about e^-2, or 0.14, of the chase volume,
        // comfortably under the 0.2 bound. Calm has no active record any more and must not move at
        // all.
        Assert.True(f.music["chase"].volume < chase * 0.2f);
        Assert.Empty(f.host.GameLines());
    }

    [Fact]
    public void A_box_is_entered_once_and_ignores_everyone_but_the_player()
    {
        AudioBindings box = null!;
        using var f = Fixture.Make(fx =>
            box = fx.Box("Box", 0f).Add<AudioBindings>(b => b.bindings.Add(fx.Record(MyBindings.MusicCondition.Play, "dread"))));
        // Ten frames give physics ample chance to report the creature, so a box still waiting
        // means it was ignored and not merely missed.
        f.Walk(f.creature, 0f, frames: 10);
        Assert.Equal(AudioBindings.BindingState.Wait, box.state);
        Assert.NotNull(box.sceneObject.Get<BoxCollider>());

        // Completed before it was ever entered: it still has its box and entering starts it.
        box.CompleteBinding();
        f.Walk(f.player, 0f, frames: 2);
        Assert.Equal(AudioBindings.BindingState.Playing, box.state);
        box.CompleteBinding();
        // The player has to leave before coming back, otherwise there would be no new entry to
        // ignore. The collider went at the first entry, so the state stays Completed.
        f.Walk(f.player, -20f, frames: 2);
        f.Walk(f.player, 0f, frames: 2);
        Assert.Equal(AudioBindings.BindingState.Completed, box.state);
    }

    [Fact]
    public void Two_records_on_one_source_pull_both_ways_and_the_later_acts_last()
    {
        AudioBindings box = null!;
        using var f = Fixture.Make(fx => box = fx.Box("Box", 0f).Add<AudioBindings>(b =>
        {
            b.bindings.Add(fx.Record(MyBindings.MusicCondition.Play, "dread", max: 1f));
            b.bindings.Add(fx.Record(MyBindings.MusicCondition.Stop, "dread", min: 0.2f));
        }));
        f.Walk(f.player, 0f);
        var v = f.music["dread"].volume;
        // One long frame makes the order of the records visible. From a volume of 0, Play then
        // Stop gives 0.25 and then 0.2375, while the reverse order would give 0.05 and then
        // 0.2875.
        f.host.Step(1, 0.25f);
        var up = v + (1f - v) * 0.25f;
        Assert.Equal(up + (0.2f - up) * 0.25f, f.music["dread"].volume, 5);
        f.host.StepSeconds(20f);
        // Both pulls have the same rate, so they meet near the middle of 0.2 and 1. Stop acting
        // last leaves the volume slightly under 0.6, about 0.597 at 60 frames a second, hence only
        // two decimals.
        Assert.Equal(0.2f + (1f - 0.2f) * 0.5f, f.music["dread"].volume, 2); // the two pulls balance halfway
    }

    [Fact]
    public void A_music_trigger_restarts_its_source_for_the_player_only_then_goes()
    {
        TriggerMusic trigger = null!, orphan = null!;
        using var f = Fixture.Make(fx =>
        {
            trigger = fx.Box("Music trigger", 0f).Add<TriggerMusic>(t => t.targetSource = fx.music["chase"]);
            // Placed 10 units away so that the walk into the first trigger doesn't touch it.
            orphan = fx.Box("Trigger without music", 10f).Add<TriggerMusic>();
        });
        f.host.StepSeconds(2f);
        Assert.InRange(f.music["chase"].time, 1.9f, 2.1f);

        // Five frames add only about 0.08 seconds, so a time still near 2 shows that the creature
        // didn't restart the music.
        f.Walk(f.creature, 0f, frames: 5);
        Assert.False(trigger.isDestroyed);
        Assert.InRange(f.music["chase"].time, 1.9f, 2.2f);

        f.Walk(f.player, 0f);
        Assert.True(trigger.sceneObject.isDestroyed);
        // The restart happens within the two frames of the walk, so at most about 0.033 seconds
        // can have played since.
        Assert.InRange(f.music["chase"].time, 0f, 0.05f);
        Assert.True(f.music["chase"].isPlaying);

        // Without a source the trigger stops before removing itself.
        f.Walk(f.player, 10f, frames: 2);
        Assert.False(orphan.sceneObject.isDestroyed);
    }

    [Fact]
    public void A_shot_repeats_at_one_interval_drawn_from_its_list()
    {
        AudioShot shot = null!;
        using var f = Fixture.Make(fx =>
        {
            var o = fx.host.Create("Knocks");
            o.Add<AudioSource>(s => s.playOnStart = false);
            // The clip outlasts three of the longest intervals, 210 seconds, so earlier shots are
            // still sounding and the voice count equals the number of shots fired.
            shot = o.Add<AudioShot>(s => s.clip = PlayerRig.Silent("Knock", 600f));
        });
        Assert.Contains(shot.interval, new[] { 10f, 20f, 30f, 40f, 50f, 60f, 70f });
        var p = shot.interval;
        var before = f.host.audio.playingVoices;
        // The two waits end 0.1 seconds before and 0.05 seconds after the first interval is up,
        // which pins the shot between them. Coarse frames keep the long simulated time cheap.
        f.host.StepSeconds(p - 0.1f, 0.05f);
        Assert.Equal(before, f.host.audio.playingVoices);
        f.host.StepSeconds(0.15f, 0.05f);
        Assert.Equal(before + 1, f.host.audio.playingVoices);
        // Two more whole intervals must bring exactly two more shots, which holds only while the
        // interval drawn at the start is kept.
        f.host.StepSeconds(2f * p, 0.05f);
        Assert.Equal(before + 3, f.host.audio.playingVoices);
        Assert.Equal(p, shot.interval);
    }

    /// <summary>
    /// Each name selects the one part that the test body leaves out or spoils; the rest of the shot
    /// stays intact.
    /// </summary>
    public static TheoryData<string> BrokenShots => new() { "no timers", "zero timer", "no clip", "no source" };

    [Theory]
    [MemberData(nameof(BrokenShots))]
    public void A_shot_missing_a_part_plays_nothing(string broken)
    {
        using var f = Fixture.Make(fx =>
        {
            var o = fx.host.Create("Shot");
            if (broken != "no source") o.Add<AudioSource>(s => s.playOnStart = false);
            o.Add<AudioShot>(s =>
            {
                s.clip = broken == "no clip" ? null : PlayerRig.Silent("Bang", 600f);
                // The intact timer is one second, so a working shot would be heard well within the
                // three seconds stepped below.
                s.timers = broken switch { "no timers" => Array.Empty<float>(), "zero timer" => new[] { 0f }, _ => new[] { 1f } };
            });
        });
        f.host.StepSeconds(3f);
        // Each looping music source holds one voice, so taking them off leaves only what the shot
        // played.
        Assert.Equal(0, f.host.audio.playingVoices - f.music.Count);
        Assert.Empty(f.host.GameLines());
    }

    [Fact]
    public void A_start_sound_plays_once_when_its_object_first_runs()
    {
        SceneObject late = null!;
        using var f = Fixture.Make(fx =>
        {
            // Long clips keep a start sound among the playing voices until it is counted.
            var clips = new[] { PlayerRig.Silent("Creak 1", 600f), PlayerRig.Silent("Creak 2", 600f) };
            var now = fx.host.Create("Creak now");
            now.Add<AudioSource>(s => s.playOnStart = false);
            now.Add<RandomStartSound>(r => r.startClips = clips);
            late = fx.host.Create("Creak later");
            late.Add<AudioSource>(s => s.playOnStart = false);
            late.Add<RandomStartSound>(r => r.startClips = clips);
            // Inactive during the build, so its start sound has to wait until the object is first
            // switched on.
            late.SetActive(false);
            var silent = fx.host.Create("No clips");
            silent.Add<AudioSource>(s => s.playOnStart = false);
            silent.Add<RandomStartSound>();
        });
        var music = f.music.Count;
        f.host.Step(30);
        Assert.Equal(music + 1, f.host.audio.playingVoices);
        late.SetActive(true);
        f.host.Step(30);
        Assert.Equal(music + 2, f.host.audio.playingVoices);
        // Switched off (which silences its source) and on again, it stays quiet: it acts once.
        late.SetActive(false);
        late.SetActive(true);
        f.host.Step(30);
        // Switching off removed the later object's voice and switching on added none, so only the
        // music and the first creak remain.
        Assert.Equal(music + 1, f.host.audio.playingVoices);
    }

    [Fact]
    public void The_mixer_routing_sets_the_audio_service_for_every_later_one_shot()
    {
        AudioService service = null!;
        CreateManagerMixerSource routing = null!;
        using var f = Fixture.Make(fx =>
        {
            service = fx.host.Create("Audio service").Add<AudioService>();
            routing = fx.host.Create("Mixer routing").Add<CreateManagerMixerSource>(r =>
            {
                r.group = GameAudio.Effects;
                r.myVolume = 0.4f;
            });
        });
        Assert.Same(GameAudio.Effects, service.mixerGroup);
        Assert.Equal(0.4f, service.volume);

        // The service plays the clip on an object named after it, and the new source takes the
        // group and volume that the routing gave the service.
        var source = service.PlayOneShot(PlayerRig.Silent("Holster", 0.5f))!;
        Assert.Equal("Audio Source -> Holster", source.sceneObject.name);
        Assert.Same(GameAudio.Effects, source.outputAudioMixerGroup);
        Assert.Equal(0.4f, source.volume);

        // Enabled again with other values, it routes again.
        routing.enabled = false;
        // The values change while the component is off, so it is the enabling below that has to
        // carry them to the service.
        routing.group = GameAudio.Ambience;
        routing.myVolume = 0.9f;
        routing.enabled = true;
        Assert.Same(GameAudio.Ambience, service.mixerGroup);
        Assert.Equal(0.9f, service.volume);
    }

    [Fact]
    public void The_mixer_routing_without_a_service_does_nothing()
    {
        // No AudioService is in this scene, so the routing has nothing to set and must not log
        // about it.
        using var f = Fixture.Make(fx => fx.host.Create("Mixer routing").Add<CreateManagerMixerSource>(r => r.group = GameAudio.Effects));
        f.host.Step(5);
        Assert.Empty(f.host.GameLines());
    }
}

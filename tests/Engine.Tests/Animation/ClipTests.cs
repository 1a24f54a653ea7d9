/*
 * Checks how animation curves, clips, players and timelines turn time into poses, events and
 * sounds. The scene tests share one path: create a HeadlessHost, make objects and components
 * inside host.Build, advance time with Step or StepSeconds, then read transforms, components or
 * recorded calls back. Component settings go in the lambda passed to Add. References leave Build
 * through captured locals, which start as null! and are usable only after the assignment inside
 * Build. Expected values follow by hand from the frame times given to the steps and the key values
 * of the curves.
 */
using System.Numerics;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Testing;

namespace Lantern.Tests.Animation;

public class CurveTests
{
    /// <summary>
    /// Rows are the kind of curve, the time and the expected value. In "tangents" the first key
    /// leaves with slope 2, so halfway the value is 0.125 × 2 × 1 s = 0.25. An infinite outgoing
    /// tangent holds a value until the next key, so "stepped" is still 1 at 0.99 and is 4 exactly
    /// at 1. Looping folds 2.5 to 0.5, giving 5; ping-pong mirrors 1.75 to 0.25, giving 2.5.
    /// </summary>
    public static TheoryData<string, float, float> Cases => new()
    {
        { "linear", 0.5f, 5f },
        { "linear", -1f, 0f },       // clamped before the first key
        { "linear", 3f, 10f },       // and after the last
        { "ease", 0.5f, 5f },
        { "ease", 0.25f, 1.5625f },  // slow start: 3t² − 2t³
        { "tangents", 0.5f, 0.25f }, // in 0, out 1 at 0; in 0 at 1, value 0: h10 = 0.125 × span
        { "stepped", 0.99f, 1f },
        { "stepped", 1f, 4f },
        { "single", 7f, 3f },
        { "empty", 1f, 0f },
        { "loop", 2.5f, 5f },
        { "pingpong", 1.75f, 2.5f },
    };

    /// <summary>
    /// Keyframe arguments are time, value, incoming tangent and outgoing tangent. The looping and
    /// ping-pong curves use slope 10 at both ends of a rise of 10 in 1 s, which makes the Hermite
    /// curve a straight line, so the wrapped time can be read straight off the value.
    /// </summary>
    private static AnimationCurve Make(string kind) => kind switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 1f, 10f),
        "ease" => AnimationCurve.EaseInOut(0f, 0f, 1f, 10f),
        "tangents" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 0f, 0f, 0f)),
        "stepped" => new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 4f)),
        "single" => new AnimationCurve(new Keyframe(0.5f, 3f)),
        "empty" => new AnimationCurve(),
        "loop" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 10f), new Keyframe(1f, 10f, 10f, 0f)) { postWrapMode = CurveWrap.Loop },
        "pingpong" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 10f), new Keyframe(1f, 10f, 10f, 0f)) { postWrapMode = CurveWrap.PingPong },
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Compares to four decimals. The curve is built anew for each row, so no row can affect
    /// another through a changed wrap mode or key list.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluate_interpolates_between_keys_with_their_tangents(string kind, float time, float expected) =>
        Assert.Equal(expected, Make(kind).Evaluate(time), 4);

    [Fact]
    public void Keys_stay_in_time_order_and_length_is_the_key_count()
    {
        var c = new AnimationCurve();
        // AddKey returns the index at which the key landed, so the first key gives 0 and the added
        // one turns it into the new count.
        Assert.Equal(1, c.AddKey(2f, 20f) + 1);
        // An earlier time goes in front, so this key takes index 0 and the key at 2 s moves up to
        // index 1.
        Assert.Equal(0, c.AddKey(1f, 10f));
        Assert.Equal(2, c.AddKey(new Keyframe(3f, 30f)));
        // A refused key reports -1 and leaves the count at 3, which the next check relies on.
        Assert.Equal(-1, c.AddKey(2f, 99f));  // a time already keyed
        Assert.Equal(3, c.length);
        Assert.Equal(new[] { 1f, 2f, 3f }, c.keys.Select(k => k.time));
        // A curve's length is its key count, not its time span.
        var jump = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(0.4f, 0f));
        Assert.Equal(3, jump.length);
        Assert.Equal(0.4f, jump.endTime);
        c.RemoveKey(0);
        Assert.Equal(2, c.length);
        // Assigning the whole array must sort as AddKey does: the key at -1 s is given second but
        // has to come out at index 0.
        c.keys = new[] { new Keyframe(5f, 1f), new Keyframe(-1f, 2f) };
        Assert.Equal(-1f, c[0].time);
    }
}

public class AnimationPlayerTests
{
    /// <summary>
    /// One second of motion on the child named "Door": the Y angle goes from 0 to 90 degrees and
    /// the X scale from 1 to 2. Both are linear, so at 0.5 s they read 45 and 1.5. The path is
    /// looked up below the object that holds the player, so that object needs a child of this name.
    /// </summary>
    private static AnimationClip Open(ClipWrap wrap = ClipWrap.Once)
    {
        var clip = new AnimationClip("Open", wrap);
        clip.SetCurve("Door", ClipProperty.EulerY, AnimationCurve.Linear(0f, 0f, 1f, 90f));
        clip.SetCurve("Door", ClipProperty.ScaleX, AnimationCurve.Linear(0f, 1f, 1f, 2f));
        return clip;
    }

    /// <summary>
    /// Covers automatic start, the stop at the end, a replay and a request for an unknown clip, in
    /// that order on one player. Each stage starts from the state the stage before left behind.
    /// </summary>
    [Fact]
    public void The_default_clip_plays_on_start_and_a_clip_played_once_stops_at_its_end()
    {
        using var host = new HeadlessHost();
        AnimationPlayer player = null!;
        Transform door = null!;
        host.Build(() =>
        {
            var root = host.Create("lock screen");
            door = host.Create("Door", root).transform;
            player = root.Add<AnimationPlayer>(p => p.clip = Open());
        });
        // Playback has begun by the time Build returns, before any frame is stepped.
        Assert.True(player.isPlaying);
        host.Step(1, 0.5f);
        Assert.Equal(45f, door.localEulerAngles.Y, 2);
        Assert.Equal(1.5f, door.localScale.X, 4);
        // The total is now 1.1 s, past the 1 s clip. The overshoot must not push the pose beyond
        // the last key, so the angle reads 90 and not 99.
        host.Step(1, 0.6f);
        Assert.False(player.isPlaying);
        Assert.Equal(90f, door.localEulerAngles.Y, 2);   // the last pose stays
        host.Step(3);
        Assert.Equal(90f, door.localEulerAngles.Y, 2);

        // Playing a finished clip again starts it from 0, so a quarter second later the angle is
        // 0.25 × 90 = 22.5.
        Assert.True(player.Play());
        host.Step(1, 0.25f);
        Assert.Equal(22.5f, door.localEulerAngles.Y, 2);
        // An unknown name returns false and leaves the running clip alone, which the next line
        // confirms.
        Assert.False(player.Play("Missing"));
        Assert.True(player.IsPlaying("Open"));
        player.Stop();
        Assert.False(player.isPlaying);
    }

    /// <summary>
    /// The default clip opens the door and the added one closes it, so the angle tells which clip
    /// ran and from where.
    /// </summary>
    [Fact]
    public void Without_play_on_start_nothing_moves_until_asked_and_named_clips_play()
    {
        using var host = new HeadlessHost();
        AnimationPlayer player = null!;
        Transform door = null!;
        var close = new AnimationClip("Close");
        close.SetCurve("Door", ClipProperty.EulerY, AnimationCurve.Linear(0f, 90f, 1f, 0f));
        host.Build(() =>
        {
            var root = host.Create("hud button");
            door = host.Create("Door", root).transform;
            // Both settings are made in the configuring lambda, because the player would otherwise
            // be playing as soon as Build returns.
            player = root.Add<AnimationPlayer>(p => { p.clip = Open(); p.playAutomatically = false; p.AddClip(close); });
        });
        host.Step(5);
        Assert.False(player.isPlaying);
        Assert.Equal(0f, door.localEulerAngles.Y, 3);
        Assert.True(player.Play("Close"));
        // "Close" runs from 90 down to 0, so half a second in it stands at 45. A player that had
        // started from the door's resting angle of 0 would not get there.
        host.Step(1, 0.5f);
        Assert.Equal(45f, door.localEulerAngles.Y, 2);
    }

    /// <summary>
    /// The frame times include ones that do not divide the 1 s loop, so events fall inside frames
    /// and loop ends are crossed mid-frame. An event must be neither skipped nor fired twice when a
    /// frame spans the wrap.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    public void Events_fire_once_per_loop_whatever_the_frame_time(float frame)
    {
        using var host = new HeadlessHost();
        EventSink sink = null!;
        var clip = new AnimationClip("walk", ClipWrap.Loop) { length = 1f };
        // The third event sits exactly on the loop point, and its name contains a space, so no C#
        // method can match it. The empty log at the end shows that an event without a receiver
        // passes silently.
        clip.AddEvent(0f, "Land").AddEvent(0.5f, "Step").AddEvent(1f, "Missing operation");
        clip.AddEvent(new AnimationEvent(0.25f, "Fill") { intParameter = 3 });
        host.Build(() =>
        {
            var o = host.Create("walker");
            sink = o.Add<EventSink>();
            o.Add<AnimationPlayer>(p => p.clip = clip);
        });
        var frames = (int)MathF.Floor(4.1f / frame); // ends between 4.1 − frame and 4.1 s
        host.Step(frames, frame);
        var end = frames * frame;
        // An event at offset t has fired floor(end - t) + 1 times, the 1 being the first pass.
        // With frames of 0.3 s, 13 frames end at 3.9 s: "Land" fires at 0, 1, 2 and 3, so 4 times,
        // and "Step" at 0.5, 1.5, 2.5 and 3.5, also 4.
        Assert.Equal((int)MathF.Floor(end) + 1, sink.calls.Count(c => c == "Land"));
        Assert.Equal((int)MathF.Floor(end - 0.5f) + 1, sink.calls.Count(c => c == "Step"));
        // The expected sum is the number of firings times the event's integer parameter 3, so it
        // fails both on a wrong count and on a lost parameter.
        Assert.Equal(3 * ((int)MathF.Floor(end - 0.25f) + 1), sink.filled);
        Assert.Empty(host.LogLines);
    }

    /// <summary>
    /// The event lies exactly at the clip's length, where an exclusive end check would miss it.
    /// Stepping on long after the end shows that it does not repeat while the last pose is held.
    /// </summary>
    [Fact]
    public void The_end_event_of_a_clip_played_once_fires_once()
    {
        using var host = new HeadlessHost();
        EventSink sink = null!;
        var clip = new AnimationClip("reload") { length = 0.5f };
        clip.AddEvent(new AnimationEvent(0.5f, "Named") { stringParameter = "end" });
        host.Build(() =>
        {
            var o = host.Create("arms");
            sink = o.Add<EventSink>();
            o.Add<AnimationPlayer>(p => p.clip = clip);
        });
        host.Step(60);
        Assert.Equal(new[] { "Named:end" }, sink.calls);
    }

    /// <summary>
    /// Mixes the ways a curve can reach its target: a member found by name, an explicit setter, the
    /// active flag of an object, and two targets that do not exist. Those last two must be ignored
    /// without a log line and without stopping the other curves.
    /// </summary>
    [Fact]
    public void Clips_key_active_flags_and_component_members_by_name_or_setter()
    {
        using var host = new HeadlessHost();
        FakeLight light = null!;
        SceneObject flash = null!;
        var seen = new List<float>();
        var clip = new AnimationClip("flicker") { length = 1f };
        clip.SetCurve("Lamp", typeof(FakeLight), "intensity", AnimationCurve.Linear(0f, 0f, 1f, 2f));
        clip.SetCurve("Lamp", typeof(FakeLight), "range", AnimationCurve.Linear(0f, 10f, 1f, 20f));
        clip.SetCurve("Lamp", typeof(FakeLight), "flicker", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        clip.SetCurve("Lamp", typeof(FakeLight), "no such member", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        // The setter receives the component and the value; only the value is kept, so the last
        // entry of the list is the one written in the latest frame.
        clip.SetCurve<FakeLight>("Lamp", "material._cutoff", AnimationCurve.Linear(0f, 0f, 1f, 1f), (_, v) => seen.Add(v));
        // The path is slash-separated and starts below the player's object. The infinite tangent
        // keeps the flag at 0 until 0.5 s, where it switches to 1 without passing through
        // fractions.
        clip.SetCurve("Lamp/Flash", ClipProperty.Active, new AnimationCurve(
            new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(0.5f, 1f)));
        clip.SetCurve("Nowhere", ClipProperty.PositionX, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        host.Build(() =>
        {
            var root = host.Create("flashlight");
            var lamp = host.Create("Lamp", root);
            light = lamp.Add<FakeLight>();
            flash = host.Create("Flash", lamp);
            root.Add<AnimationPlayer>(p => p.clip = clip);
        });
        // At 0.25 s the curves give 0.25 × 2 = 0.5 for intensity and 10 + 0.25 × 10 = 12.5 for
        // range. The boolean member still reads false at a curve value of 0.25 and reads true at
        // 0.75 below.
        host.Step(1, 0.25f);
        Assert.Equal(0.5f, light.intensity, 4);
        Assert.Equal(12.5f, light.range, 4);
        Assert.False(light.flicker);
        Assert.False(flash.activeSelf);
        Assert.Equal(0.25f, seen[^1], 4);
        host.Step(1, 0.5f);
        Assert.True(light.flicker);
        Assert.True(flash.activeSelf);
        Assert.Empty(host.LogLines);
    }

    [Fact]
    public void Registered_bindings_write_properties_that_are_not_plain_members()
    {
        // The factory gets the property name with the prefix cut off: "glow.power" arrives as
        // "power". Any other text would write -1, so the 50 expected at half a second also proves
        // the prefix was removed.
        AnimationBindings.RegisterFamily<FakeLight>("glow.", name => (l, v) => l.intensity = name == "power" ? v * 100f : -1f);
        using var host = new HeadlessHost();
        FakeLight light = null!;
        var clip = new AnimationClip("glow") { length = 1f };
        // An empty path means the object that carries the player itself.
        clip.SetCurve("", typeof(FakeLight), "glow.power", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        host.Build(() =>
        {
            var o = host.Create("bulb");
            light = o.Add<FakeLight>();
            o.Add<AnimationPlayer>(p => p.clip = clip);
        });
        host.Step(1, 0.5f);
        Assert.Equal(50f, light.intensity, 3);
    }
}

public class TimelineTests
{
    /// <summary>
    /// Receives the clip event by method name and notes the game time, so the test can count how
    /// often it was called.
    /// </summary>
    public sealed class Recorder : Behaviour
    {
        public readonly List<string> log = new();
        public void Scream() => log.Add("scream " + FrameTime.GameTime.ToString("0.00"));
    }

    /// <summary>
    /// The activation runs from 1 to 2.5 s and the pan from 0.5 to 2.5 s, so the timeline lasts 2.5
    /// s. Steps of 0.1 s let the checks fall just before and just after each switch.
    /// </summary>
    [Fact]
    public void A_timeline_switches_objects_poses_clips_and_starts_sounds_at_their_times()
    {
        using var host = new HeadlessHost();
        TimelinePlayer director = null!;
        SceneObject ghost = null!, camera = null!;
        Recorder recorder = null!;
        var sounds = new List<float>();
        host.Build(() =>
        {
            ghost = host.Create("ghost");
            ghost.SetActive(false);
            camera = host.Create("cinematic camera");
            recorder = camera.Add<Recorder>();
            var anim = camera.Add<Animator>();
            var pan = new AnimationClip("pan") { length = 2f };
            pan.SetCurve("", ClipProperty.PositionX, AnimationCurve.Linear(0f, 0f, 2f, 4f));
            pan.AddEvent(1f, "Scream");
            var t = new Timeline("intro");
            t.AddTrack(new ActivationTrack(ghost) { postPlaybackState = PostPlayback.Inactive }).AddClip(1f, 1.5f);
            t.AddTrack(new AnimationTrack(anim)).AddClip(0.5f, pan);
            var audio = t.AddTrack(new AudioTrack());
            audio.AddCue(0f, () => sounds.Add(FrameTime.GameTime));
            audio.AddCue(2f, () => sounds.Add(FrameTime.GameTime));
            director = host.Create("director").Add<TimelinePlayer>(d => d.timeline = t);
        });
        // Without playOnAwake the director waits for Play. These frames also move game time on, so
        // timeline time and game time differ from here.
        host.Step(3, 0.1f);
        Assert.Equal(PlayState.Stopped, director.state);
        Assert.False(ghost.activeSelf);

        director.Play();
        Assert.Equal(2.5f, director.duration, 4);
        Assert.Single(sounds);                      // the cue at 0 starts with the timeline
        host.Step(5, 0.1f);                         // 0.5 s
        Assert.False(ghost.activeSelf);
        host.Step(6, 0.1f);                         // 1.1 s
        Assert.True(ghost.activeSelf);
        // The pan began at 0.5 s, so at 1.1 s it is 0.6 s in and moves 2 units a second: 0.6 × 2 =
        // 1.2.
        Assert.Equal(1.2f, camera.transform.localPosition.X, 3);
        Assert.Empty(recorder.log);                 // the clip's event is 1 s into it: 1.5 s
        host.Step(10, 0.1f);                        // 2.1 s
        Assert.Equal(2, sounds.Count);
        Assert.Single(recorder.log);
        host.Step(5, 0.1f);                         // past the end
        Assert.Equal(PlayState.Stopped, director.state);
        Assert.False(ghost.activeSelf);             // post-playback: inactive
        Assert.Equal(2, sounds.Count);
        Assert.Single(recorder.log);
    }

    [Fact]
    public void Play_restarts_from_the_start_and_the_timeline_runs_on_game_time()
    {
        using var host = new HeadlessHost();
        TimelinePlayer director = null!;
        var starts = 0;
        host.Build(() =>
        {
            // The single cue has no length, so the duration is set by hand to keep the director
            // playing through the 1.5 s that are checked.
            var t = new Timeline("loop") { duration = 5f };
            t.AddTrack(new AudioTrack()).AddCue(0f, () => starts++);
            director = host.Create("director").Add<TimelinePlayer>(d => { d.timeline = t; d.playOnAwake = true; });
        });
        Assert.True(director.isPlaying);
        host.Step(30, 0.05f);
        Assert.Equal(1.5f, director.time, 3);
        // With a scale of 0 the frames still run but game time stands still, so the director must
        // stay at 1.5 s.
        FrameTime.Scale = 0f;
        host.Step(30, 0.05f);
        Assert.Equal(1.5f, director.time, 3);
        // Game time has to run again before the last check. Otherwise the time would stay at 0
        // merely because the clock is stopped, and not because Stop ended playback.
        FrameTime.Scale = 1f;
        // Play on a running director rewinds to 0 and fires the cue at 0 at once: the count is 2
        // before any further frame.
        director.Play();
        Assert.Equal(0f, director.time);
        Assert.Equal(2, starts);
        director.Stop();
        Assert.Equal(PlayState.Stopped, director.state);
        host.Step(10);
        Assert.Equal(0f, director.time);
    }
}

public class TimelineAudioTests
{
    /// <summary>
    /// The source is told not to start by itself and has no clip, so both its playing state and its
    /// clip can only come from the track.
    /// </summary>
    [Fact]
    public void The_audio_track_starts_its_clip_on_time_and_stopping_the_timeline_stops_it()
    {
        using var host = new HeadlessHost();
        AudioSource source = null!;
        TimelinePlayer director = null!;
        // Three seconds of mono silence. Placed at 1 s it gives the timeline its 4 s duration; the
        // test reads the source's state, not its output.
        var howl = AudioClip.Create("howl", new float[48_000 * 3], 1, 48_000);
        host.Build(() =>
        {
            source = host.Create("speaker").Add<AudioSource>(s => s.playOnStart = false);
            var t = new Timeline("howl");
            t.AddTrack(new AudioTrack(source)).AddClip(1f, howl);
            director = host.Create("director").Add<TimelinePlayer>(d => d.timeline = t);
        });
        director.Play();
        Assert.Equal(4f, director.duration, 3);
        host.StepSeconds(0.9f);
        Assert.False(source.isPlaying);
        host.StepSeconds(0.2f);
        Assert.True(source.isPlaying);
        Assert.Same(howl, source.clip);
        director.Stop();
        Assert.False(source.isPlaying);
    }
}

public class AnimationAllocationTests
{
    /// <summary>
    /// Runs 50 animators on one shared controller with two layers, clip events, crossfades and a
    /// state behaviour, and requires that 240 frames allocate no managed memory on this thread.
    /// </summary>
    [Fact]
    public void Stepping_animators_players_and_timelines_allocates_nothing_in_steady_state()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController("shooter");
        c.AddParameter("Movement", AnimatorControllerParameterType.Float);
        c.AddParameter("Fire", AnimatorControllerParameterType.Trigger);
        var baseSm = c.AddLayer("Base Layer").stateMachine;
        var idleClip = AnimFixtures.Hold("idle", 0f, 1f, "Arm");
        idleClip.AddEvent(0.5f, "Step");
        var idle = baseSm.AddState("Idle", idleClip);
        var walk = baseSm.AddState("Walk", AnimFixtures.Hold("walk", 1f, 0.8f, "Arm"));
        // AddCondition returns the transition, so the duration set at the end of the chain belongs
        // to the transition and not to the condition.
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.Greater, 0.5f, "Movement").duration = 0.1f;
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, 0.5f, "Movement").duration = 0.1f;
        var overlay = c.AddLayer("Layer Overlay", 0.5f).stateMachine;
        overlay.AddState("Empty");
        var fire = overlay.AddState("Fire", AnimatorFixturesFire());
        fire.AddStateMachineBehaviour<CountingBehaviour>();
        fire.AddExitTransition();

        var animators = new List<Animator>();
        host.Build(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                var root = host.Create("character " + i);
                host.Create("Arm", root);
                root.Add<EventSink>();
                animators.Add(AnimFixtures.AddAnimator(root, c));
            }
        });
        void Drive(int frame)
        {
            foreach (var a in animators)
            {
                // Integer division makes the target value 0 for 30 frames, then 1 for 30, so the
                // base layer keeps crossing the 0.5 threshold both ways.
                a.SetFloat("Movement", (frame / 30) % 2, 0.1f, 1f / 60f);
                if (frame % 20 == 0) a.CrossFade("Fire", 0.05f, 1);
                if (frame % 45 == 0) a.SetTrigger("Fire");
            }
        }
        // The first 240 frames are a warm-up, so that one-time work such as JIT compilation is
        // done before measuring. The second loop goes on with the same frame numbers, which keeps
        // the input pattern unbroken.
        for (var f = 0; f < 240; f++) { Drive(f); host.Step(); }
        // Room for 10,000 calls is reserved before the first reading, since a recording list that
        // grew while measured would count against the engine.
        foreach (var a in animators) a.GetComponent<EventSink>()!.calls.Capacity = 10_000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 240; f < 480; f++) { Drive(f); host.Step(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success: zero bytes would mean little if no clip events had
        // fired at all.
        Assert.True(animators[0].GetComponent<EventSink>()!.calls.Count > 4);
    }

    /// <summary>
    /// Both curves start away from rest and are back at 0 after 0.2 s, so the overlay layer has
    /// moving values to blend while it fires.
    /// </summary>
    private static AnimationClip AnimatorFixturesFire()
    {
        var clip = new AnimationClip("fire") { length = 0.2f };
        clip.SetCurve("Arm", ClipProperty.PositionZ, AnimationCurve.Linear(0f, -0.1f, 0.2f, 0f));
        clip.SetCurve("Arm", ClipProperty.EulerX, AnimationCurve.Linear(0f, -5f, 0.2f, 0f));
        return clip;
    }
}

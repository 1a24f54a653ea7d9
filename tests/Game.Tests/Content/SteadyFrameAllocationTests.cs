using System.Runtime.CompilerServices;
using Lantern.Core;
using Lantern.Input;
using Lantern.Testing;
using Xunit;

namespace Lantern.GameTests.Content;

/// <summary>Play makes no garbage: not on the typical frame, and not on the odd one either (a footstep, a
/// breath, a creature's attack, a figure's timed end), since one frame in a hundred that allocates is a
/// collection, and a hitch, every few seconds.</summary>
public sealed class SteadyFrameAllocationTests
{
    private record struct Allocation(int frame, long bytes);

    private const int WarmFrames = 240, Measured = 540;

    [Theory]
    [MemberData(nameof(PlaySceneTemplateTests.PlayLevels), MemberType = typeof(PlaySceneTemplateTests))]
    public void A_steady_walk_allocates_nothing_on_any_frame_that_makes_no_objects(string scene)
    {
        using var host = new HeadlessHost(registerGameScenes: true);
        // The level is played once first, so whatever is made on a first occasion (a pool's next size, a call
        // resolved by name, a type's statics) is made; then from the start again, measured. Creatures choose
        // at random, so a first occasion can still fall in the measured walk: a walk that allocated is walked
        // once more, and what allocates on every walk is the fault.
        Walk(host, scene, 600, null);
        var walks = new List<string>();
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var allocating = new List<Allocation>();
            Walk(host, scene, WarmFrames + Measured, allocating);
            if (allocating.Count == 0) return;
            var total = allocating.Sum(a => a.bytes);
            walks.Add($"{allocating.Count} of {Measured} frames allocated, {total} B in all (a mean of {total / (double)Measured:0.#} B a frame): " +
                string.Join(", ", allocating.Take(12).Select(a => $"frame {a.frame}: {a.bytes} B")));
        }
        Assert.Fail(string.Join("; then ", walks));
    }

    [Fact]
    public void A_paused_level_allocates_nothing_on_any_frame_while_its_pause_screen_is_up()
    {
        using var host = new HeadlessHost(registerGameScenes: true);
        // Paused once first, so what a first pause in the run makes (the screen's calls resolved) is made.
        for (var round = 0; round < 2; round++)
        {
            host.Load("Sandbox");
            host.Input.ReleaseAll();
            host.Input.Press(Key.W);
            host.Step(240);
            host.Input.Release(Key.W);
            host.Tap(Key.Escape);
            host.Step(10);
            Assert.Equal(0f, host.engine.clock.scale);
            var allocating = new List<Allocation>();
            for (var i = 0; i < 180; i++)
            {
                // The player still holds the stick and moves the mouse; nothing moves, and nothing is made.
                host.Input.MoveMouse(i % 40 < 20 ? 4f : -4f, 0f);
                if (i == 60) host.Input.Press(Key.W);
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes != 0) allocating.Add(new Allocation(i, bytes));
            }
            if (round == 1)
                Assert.True(allocating.Count == 0, string.Join(", ", allocating.Select(a => $"paused frame {a.frame}: {a.bytes} B")));
        }
    }

    /// <summary>Walks in a slow circle from the level's start: steps on its floors, the head bobbing, the view
    /// sweeping past its lights. After the first 4 s (the progress saved 1 and 2 s in), each frame that
    /// allocates goes into <paramref name="into"/>, except those that copy a template into the level (an
    /// apparition appearing), which makes objects by its nature.</summary>
    private static void Walk(HeadlessHost host, string scene, int frames, List<Allocation>? into)
    {
        host.Load(scene);
        host.Input.ReleaseAll();
        host.Input.Press(Key.W);
        for (var i = 0; i < frames; i++)
        {
            host.Input.MoveMouse(i / 90 % 2 == 0 ? 3f : -3f, 0f);
            var objects = host.engine.Objects.Count;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i < WarmFrames || bytes == 0 || host.engine.Objects.Count > objects) continue;
            into?.Add(new Allocation(i - WarmFrames, bytes));
        }
    }
}

/// <summary>
/// Every frame of a whole run, not the typical one: each play level played along its own replay (the winning
/// route, the Range's armed tour), which meets what the level holds (its creatures and figures, pickups, doors,
/// panels, the guns), from 4 s in until it is won. Its end writes the finished levels and loads the next scene,
/// which make objects by their nature; no frame before it may allocate, the frames that bring a figure or an
/// effect into the level included. The levels play side by side, each on a thread of its own with its own
/// engine, and each counts only what its own thread allocated.
/// </summary>
public sealed class LevelReplayAllocationTests
{
    private record struct Allocation(int frame, float seconds, long bytes);

    private const int WarmFrames = 240;

    /// <summary>The level and its replay.</summary>
    private static readonly (string scene, string replay)[] Routes =
    [
        ("Sandbox", "campaign/sandbox-win.replay"),
        ("Woods", "campaign/woods-win.replay"),
        ("Crypt", "campaign/crypt-win.replay"),
        ("Archive", "campaign/archive-win.replay"),
        ("Facility", "campaign/facility-win.replay"),
        ("Morgue", "campaign/morgue-win.replay"),
        ("Range", "range-armed.replay"),
    ];

    /// <summary>With <c>LANTERN_LONG_TESTS=1</c>: the other ways through the levels as well (deaths and the
    /// restart at a checkpoint, touch play, the Facility's terminal and its specimen). The Morgue's death comes
    /// too soon to measure after the warm-up.</summary>
    private static readonly (string scene, string replay)[] LongRoutes =
    [
        ("Sandbox", "campaign/sandbox-death.replay"), ("Sandbox", "sandbox-walk.replay"), ("Sandbox", "sandbox-touch.replay"),
        ("Woods", "campaign/woods-death.replay"), ("Woods", "woods-touch.replay"),
        ("Crypt", "campaign/crypt-death.replay"), ("Crypt", "crypt-touch.replay"),
        ("Archive", "campaign/archive-death.replay"), ("Archive", "archive-touch.replay"),
        ("Facility", "campaign/facility-death.replay"), ("Facility", "facility-terminal.replay"),
        ("Facility", "facility-dissolve.replay"), ("Facility", "facility-touch.replay"),
        ("Morgue", "morgue-touch.replay"),
    ];

    [Fact]
    public void Every_play_level_is_in_the_table()
    {
        var listed = Routes.Select(r => r.scene).ToHashSet();
        Assert.All(Lantern.Content.GameContent.PlayLevels, level => Assert.Contains(level.name, listed));
    }

    private static string ReplayPath(string name, [CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "Replays", name));

    [Fact]
    public void No_frame_of_a_level_played_along_its_replay_allocates()
    {
        var routes = Environment.GetEnvironmentVariable("LANTERN_LONG_TESTS") == "1" ? Routes.Concat(LongRoutes).ToArray() : Routes;
        var faults = new string?[routes.Length];
        var threads = routes.Select((route, i) => new Thread(() => faults[i] = Faults(route.scene, route.replay), 64 << 20)).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        var found = faults.Where(f => f != null).ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    /// <summary>Plays the level along its replay once, so what is made on a first occasion in the run (a call
    /// resolved by name, a type's statics) is made; then again, measured. Creatures choose at random, so a
    /// run that allocated is played once more, and what allocates on both is the fault: null when none.</summary>
    private static string? Faults(string scene, string replay)
    {
        try
        {
            using var host = new HeadlessHost(registerGameScenes: true);
            var events = ReplayParser.ParseFile(ReplayPath(replay));
            Play(host, scene, events, null);
            var runs = new List<string>();
            for (var attempt = 0; attempt < 2; attempt++)
            {
                var frames = new List<Allocation>();
                var measured = Play(host, scene, events, frames);
                if (measured <= 120) return $"{scene} ({replay}): the replay should play the level for a while before it ends, not {measured} frames";
                if (frames.Count == 0) return null;
                runs.Add($"{frames.Count} of {measured} frames allocated, {frames.Sum(a => a.bytes)} B in all: " +
                    string.Join(", ", frames.Take(12).Select(a => $"frame {a.frame} ({a.seconds:0.00} s): {a.bytes} B")));
            }
            return $"{scene} ({replay}): " + string.Join("; then ", runs);
        }
        catch (Exception ex)
        {
            return $"{scene} ({replay}): {ex}";
        }
    }

    /// <summary>Plays <paramref name="events"/> from the level's start until the level is won (or the replay
    /// has been over for 2 s); each frame from 4 s in that allocates goes into <paramref name="into"/>, by its
    /// number from the level's start. Returns the number of frames measured.</summary>
    private static int Play(HeadlessHost host, string scene, List<ReplayEvent> events, List<Allocation>? into)
    {
        host.Load(scene);
        host.Input.ReleaseAll();
        var player = host.engine.TryGetSystem<RunReplay>() ?? host.engine.AddSystem(new RunReplay());
        player.Start(events, host.engine.clock.unscaledTime);
        var ending = Scenes.FindOne<Lantern.Game.Campaign.LevelEnding>();
        var measured = 0;
        for (var i = 0; i < 4000 && Scenes.ActiveName == scene && ending is not { finished: true }; i++)
        {
            if (player.finished && player.since > 2.0) break;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame that finishes the level writes the finished levels' file and starts the way out.
            if (i < WarmFrames || Scenes.ActiveName != scene || ending is { finished: true }) continue;
            measured++;
            if (bytes != 0) into?.Add(new Allocation(i, (i + 1) / 60f, bytes));
        }
        player.Stop();
        return measured;
    }

    /// <summary>A replay that counts from when it was started, and stops when told: one host plays the level
    /// more than once.</summary>
    private sealed class RunReplay : EngineSystem
    {
        private List<ReplayEvent> _events = new();
        private double _start;
        private int _next;
        private bool _stopped = true;

        public void Start(List<ReplayEvent> events, double start)
        {
            _events = events;
            _start = start;
            _next = 0;
            _stopped = false;
        }

        public bool finished => _next >= _events.Count;
        public double since => finished ? engine.clock.unscaledTime - _start - _events[^1].time : 0;

        public void Stop() => _stopped = true;

        protected override void BeginFrame()
        {
            if (_stopped) return;
            var target = engine.System<InputSystem>();
            var frameStart = engine.clock.unscaledTime - engine.clock.unscaledDelta + 1e-6 - _start;
            while (_next < _events.Count && _events[_next].time <= frameStart)
                ((IReplayTarget)target).Apply(_events[_next++]);
        }
    }
}

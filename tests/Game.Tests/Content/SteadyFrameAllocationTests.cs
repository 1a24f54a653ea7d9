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

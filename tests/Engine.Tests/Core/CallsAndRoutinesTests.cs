/*
 * Checks delayed calls by method name and coroutine-style routines, both of which run on scaled
 * game time. The small behaviours at the top write down what ran, and the tests schedule work on
 * them, step a headless host by chosen amounts and compare the record. Two of those behaviours
 * exist for the allocation tests, which measure what the first use of a name costs during play.
 * They must stay unused elsewhere, since an earlier use could resolve their names beforehand and
 * hide that cost.
 */
using System.Collections;
using Lantern.Core;
using Lantern.Testing;

namespace Lantern.Tests.Core;

/// <summary>
/// Logs each call with the frame it ran in, so tests can check order and timing together.
/// </summary>
public class Caller : Behaviour
{
    public readonly List<string> calls = new();
    public bool insideScheduling;
    public bool ranInsideScheduling;

    public void Ping()
    {
        calls.Add($"ping@{FrameTime.FrameCount}");
        // The flag is up only while ScheduleZero is on the stack, so this catches a zero-delay
        // call that runs at once instead of being queued.
        if (insideScheduling) ranInsideScheduling = true;
    }

    public void Pong() => calls.Add($"pong@{FrameTime.FrameCount}");

    public void ScheduleZero()
    {
        insideScheduling = true;
        Call(nameof(Ping), 0f);
        insideScheduling = false;
    }
}

public class RoutineOwner : Behaviour
{
    public readonly List<string> steps = new();

    public IEnumerator WaitTwoSeconds()
    {
        steps.Add("start");
        yield return new WaitSeconds(2f);
        steps.Add("after 2s");
    }

    public IEnumerator EveryFrame()
    {
        // The loop has no end of its own, so the routine stops only when something outside it does
        // so.
        for (var i = 0; ; i++)
        {
            steps.Add($"frame {i}");
            yield return null;
        }
    }
}

/// <summary>Calls its operations by name only once play is under way: a figure that appears, then ends
/// itself later. Its type is used by no other test, so nothing has resolved its names before.</summary>
public sealed class LateTolls : Behaviour
{
    public int tolls, fades;

    protected internal override void OnFrame()
    {
        // Frame 60 falls inside the 90 steps the test measures after its first 30, so both name
        // lookups happen while allocations are being counted.
        if (FrameTime.FrameCount == 60) Call(nameof(Toll), 0f);
    }

    public void Toll()
    {
        tolls++;
        Call(nameof(Fade), 0.5f);
    }

    public void Fade() => fades++;
}

/// <summary>On a panel hidden while the scene is built: created when first shown, it ends itself later by name.
/// Used by no other test.</summary>
public sealed class ShownLater : Behaviour
{
    public int closed;

    /// <summary>
    /// The call is scheduled on enabling, which for a hidden panel first happens when it is shown.
    /// </summary>
    protected internal override void OnEnabled() => Call(nameof(Close), 0.2f);

    public void Close() => closed++;
}

public class CallsAndRoutinesTests
{
    [Fact]
    public void The_first_call_of_a_name_in_play_makes_no_garbage()
    {
        using var host = new HeadlessHost();
        LateTolls tolls = null!;
        host.Build(() => tolls = host.Create("bell").Add<LateTolls>());
        host.Step(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(90);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        // Both calls must have run, or a count of zero bytes would prove nothing.
        Assert.Equal((1, 1), (tolls.tolls, tolls.fades));
        Assert.Equal(0L, made);
    }

    [Fact]
    public void A_component_first_shown_in_play_has_its_calls_by_name_bound_with_the_scene()
    {
        using var host = new HeadlessHost();
        SceneObject panel = null!;
        ShownLater shown = null!;
        Scenes.Register("Hidden panel", () =>
        {
            panel = new SceneObject("panel");
            shown = panel.Add<ShownLater>();
            // Hiding the panel while the scene is still being built holds back the component's
            // creation and enabling until SetActive(true) below.
            panel.SetActive(false);
        });
        host.Load("Hidden panel");
        host.Step(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        panel.SetActive(true);
        host.Step(30);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1, shown.closed);
        // Binding a name in play costs kilobytes of reflection; bound with the scene, the show makes next to nothing.
        Assert.True(made < 512, $"{made} B");
    }

    /// <summary>
    /// The caller takes over the host and must dispose it, which each test does with its using
    /// line.
    /// </summary>
    private static (HeadlessHost host, Caller caller) Setup()
    {
        var host = new HeadlessHost();
        Caller caller = null!;
        host.Build(() => caller = host.Create("caller").Add<Caller>());
        return (host, caller);
    }

    [Fact]
    public void A_zero_delay_runs_after_the_scheduling_call_returns_in_the_next_pass()
    {
        var (host, caller) = Setup();
        using var _ = host;
        caller.ScheduleZero();
        Assert.Empty(caller.calls);
        host.Step();
        Assert.Equal(new[] { "ping@1" }, caller.calls);
        Assert.False(caller.ranInsideScheduling);
    }

    [Fact]
    public void Calls_run_in_due_time_then_scheduling_order()
    {
        var (host, caller) = Setup();
        using var _ = host;
        caller.Call(nameof(Caller.Pong), 0.5f);
        caller.Call(nameof(Caller.Ping), 0.1f);
        caller.Call(nameof(Caller.Pong), 0.1f);
        // One step of a full second makes all three calls due in the same frame. Ping runs first
        // although a Pong was scheduled before it, because 0.1 s comes before 0.5 s, and the two
        // calls due at 0.1 s keep their scheduling order.
        host.Step(1, 1f);
        Assert.Equal(new[] { "ping@1", "pong@1", "pong@1" }, caller.calls);
    }

    [Fact]
    public void Repeating_calls_come_every_period_of_game_time_and_stop_at_time_scale_zero()
    {
        var (host, caller) = Setup();
        using var _ = host;
        caller.CallRepeating(nameof(Caller.Ping), 0.5f, 0.25f);
        // Calls are due at 0.5, 0.75 and 1.0 s. With steps of 0.1 s the second has to wait for
        // frame 8, at 0.8 s, and the third falls within the tenth step.
        host.Step(10, 0.1f);
        Assert.Equal(new[] { "ping@5", "ping@8" }, caller.calls.Take(2));
        Assert.Equal(3, caller.calls.Count);
        FrameTime.Scale = 0f;
        host.Step(20, 0.1f);
        Assert.Equal(3, caller.calls.Count);
    }

    [Fact]
    public void An_unknown_name_does_nothing_and_pending_calls_die_with_their_component()
    {
        var (host, caller) = Setup();
        using var _ = host;
        caller.Call("NoSuchOperation", 0f);
        caller.Call(nameof(Caller.Ping), 1f);
        // The pending Ping is due only after a second, so the component is gone before its time
        // comes, and the 120 steps give it the chance to fire wrongly.
        Scenes.Destroy(caller);
        host.Step(120);
        Assert.Empty(caller.calls);
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Exception"));
    }

    [Fact]
    public void Cancel_and_pending_queries_by_name()
    {
        var (host, caller) = Setup();
        using var _ = host;
        caller.Call(nameof(Caller.Ping), 1f);
        caller.Call(nameof(Caller.Pong), 1f);
        Assert.True(caller.IsCallPending(nameof(Caller.Ping)));
        caller.CancelCall(nameof(Caller.Ping));
        Assert.False(caller.IsCallPending(nameof(Caller.Ping)));
        host.Step(2, 1f);
        Assert.Equal(new[] { "pong@1" }, caller.calls);
    }

    [Fact]
    public void Routines_wait_game_time_and_freeze_at_time_scale_zero()
    {
        using var host = new HeadlessHost();
        RoutineOwner owner = null!;
        host.Build(() => owner = host.Create("owner").Add<RoutineOwner>());
        owner.StartRoutine(owner.WaitTwoSeconds());
        // StartRoutine runs the body up to its first yield before it returns, with no step needed.
        Assert.Equal(new[] { "start" }, owner.steps);
        FrameTime.Scale = 0f;
        host.Step(300, 0.1f);
        Assert.Single(owner.steps);
        FrameTime.Scale = 1f;
        // 19 steps make 1.9 s, still short of two. The next two reach 2.1 s, which keeps the check
        // away from rounding at exactly 2.0.
        host.Step(19, 0.1f);
        Assert.Single(owner.steps);
        host.Step(2, 0.1f);
        Assert.Equal("after 2s", owner.steps[^1]);
    }

    [Fact]
    public void Routines_resume_once_per_frame_and_end_when_the_object_is_deactivated()
    {
        using var host = new HeadlessHost();
        RoutineOwner owner = null!;
        host.Build(() => owner = host.Create("owner").Add<RoutineOwner>());
        var routine = owner.StartRoutine(owner.EveryFrame());
        host.Step(3);
        // Frame 0 comes from StartRoutine itself and the other three from one resume per step.
        Assert.Equal(new[] { "frame 0", "frame 1", "frame 2", "frame 3" }, owner.steps);
        owner.sceneObject.SetActive(false);
        host.Step(3);
        Assert.True(routine.IsDone);
        Assert.Equal(4, owner.steps.Count);
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_for_a_condition()
    {
        using var host = new HeadlessHost();
        RoutineOwner owner = null!;
        host.Build(() => owner = host.Create("owner").Add<RoutineOwner>());
        var flag = false;
        IEnumerator Outer()
        {
            // Yielding a started routine holds the outer one until the inner has finished.
            yield return owner.StartRoutine(owner.WaitTwoSeconds());
            owner.steps.Add("inner done");
            yield return new WaitUntil(() => flag);
            owner.steps.Add("flag seen");
        }
        owner.StartRoutine(Outer());
        host.Step(130);
        Assert.Equal(new[] { "start", "after 2s", "inner done" }, owner.steps);
        flag = true;
        // The condition is tested again as frames pass, so one step after the flag changes is
        // enough.
        host.Step();
        Assert.Equal("flag seen", owner.steps[^1]);
    }
}

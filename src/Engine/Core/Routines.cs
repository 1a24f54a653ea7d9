using System.Collections;

namespace Lantern.Core;

/// <summary>Something a routine can wait for. The engine asks once per frame.</summary>
public interface IWaitCondition
{
    bool IsDone { get; }
}

/// <summary>Waits seconds of game time (frozen while the time scale is 0).</summary>
public sealed class WaitSeconds
{
    public readonly float seconds;
    public WaitSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds
{
    public readonly float seconds;
    public WaitRealSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Waits until a condition is true, checked once per frame.</summary>
public sealed class WaitUntil : IWaitCondition
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    public bool IsDone => _condition();
}

/// <summary>Waits while a condition is true, checked once per frame.</summary>
public sealed class WaitWhile : IWaitCondition
{
    private readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition;
    public bool IsDone => !_condition();
}

/// <summary>
/// A timed routine owned by a component: an iterator that yields what it waits for — null for one frame,
/// <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, an <see cref="IWaitCondition"/> (a scene load
/// among them) or another <see cref="Routine"/>. It ends with its owner or when the owner's object is
/// deactivated.
/// </summary>
public sealed class Routine : IWaitCondition
{
    internal readonly Component owner;
    internal readonly IEnumerator body;
    internal object? waitingFor;
    internal double resumeAt;
    internal int yieldedFrame;
    internal bool finished;

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        this.body = body;
    }

    public bool IsDone => finished;
    public bool isRunning => !finished;

    public void Stop() => finished = true;
}

internal sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Routine> _running = new();

    public RoutineRunner(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.destroyed || (owner.sceneObject.inScene && !owner.sceneObject.activeInHierarchy))
        {
            routine.finished = true;
            return routine;
        }
        Step(routine);
        if (!routine.finished) _running.Add(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.owner == owner) r.finished = true;
    }

    public void StopAllOn(SceneObject obj)
    {
        foreach (var r in _running)
            if (r.owner.sceneObject == obj) r.finished = true;
    }

    /// <summary>Resumes, once each, the routines whose wait is over.</summary>
    public void ResumeDue()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.finished) continue;
            if (r.owner.destroyed) { r.finished = true; continue; }
            if (Ready(r)) Step(r);
        }
        _running.RemoveAll(static r => r.finished);
    }

    public void Clear() => _running.Clear();

    private bool Ready(Routine r) => r.waitingFor switch
    {
        null => _engine.clock.frameCount > r.yieldedFrame,
        WaitSeconds => _engine.clock.gameTime >= r.resumeAt,
        WaitRealSeconds => _engine.clock.unscaledTime >= r.resumeAt,
        IWaitCondition condition => condition.IsDone,
        _ => _engine.clock.frameCount > r.yieldedFrame,
    };

    private void Step(Routine r)
    {
        bool more;
        try
        {
            more = r.body.MoveNext();
        }
        catch (Exception ex)
        {
            _engine.ReportException(r.owner, "routine", ex);
            more = false;
        }
        if (!more || r.finished)
        {
            r.finished = true;
            return;
        }
        r.waitingFor = r.body.Current;
        r.yieldedFrame = _engine.clock.frameCount;
        r.resumeAt = r.waitingFor switch
        {
            WaitSeconds s => _engine.clock.gameTime + s.seconds,
            WaitRealSeconds s => _engine.clock.unscaledTime + s.seconds,
            _ => 0,
        };
    }
}

using Lantern.Core;

namespace Lantern.Animation;

/// <summary>
/// Steps every enabled animation player, animator and timeline in the frame loop's animation slot (after
/// the due delayed calls and routines, before the late steps), in that order, so a timeline's clips
/// override what an animator posed.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    internal readonly Registry<AnimationPlayer> players = new();
    internal readonly Registry<Animator> animators = new();
    internal readonly Registry<TimelinePlayer> timelines = new();

    public int animatorCount => animators.Count;
    public int playerCount => players.Count;
    public int timelineCount => timelines.Count;

    protected internal override void Animate(float delta)
    {
        var unscaled = engine.clock.unscaledDelta;
        players.BeginIteration();
        for (var i = 0; i < players.Count; i++)
            if (players[i] is { } p) Guarded(p, p.useUnscaledTime ? unscaled : delta);
        players.EndIteration();

        animators.BeginIteration();
        for (var i = 0; i < animators.Count; i++)
            if (animators[i] is { } a) Guarded(a, a.useUnscaledTime ? unscaled : delta);
        animators.EndIteration();

        timelines.BeginIteration();
        for (var i = 0; i < timelines.Count; i++)
            if (timelines[i] is { } t) Guarded(t, delta);
        timelines.EndIteration();
    }

    private void Guarded(IAnimated item, float delta)
    {
        try
        {
            item.Advance(delta);
        }
        catch (Exception ex)
        {
            engine.ReportException((Component)item, "Animate", ex);
        }
    }
}

/// <summary>Something the animation system steps each frame.</summary>
internal interface IAnimated
{
    void Advance(float delta);
}

/// <summary>A list of live components with O(1) removal that tolerates removal while it is walked.</summary>
internal sealed class Registry<T> where T : class
{
    private readonly List<T?> _items = new();
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    private int _iterating;
    private bool _holes;

    public int Count => _items.Count;
    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (_slots.ContainsKey(item)) return;
        _slots[item] = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!_slots.Remove(item, out var slot)) return;
        if (_iterating > 0)
        {
            _items[slot] = null;
            _holes = true;
            return;
        }
        var last = _items.Count - 1;
        if (slot != last)
        {
            var moved = _items[last]!;
            _items[slot] = moved;
            _slots[moved] = slot;
        }
        _items.RemoveAt(last);
    }

    public void BeginIteration() => _iterating++;

    public void EndIteration()
    {
        if (--_iterating > 0 || !_holes) return;
        _holes = false;
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var item = _items[r];
            if (item == null) continue;
            _items[w] = item;
            _slots[item] = w;
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
    }
}

using System.Globalization;

namespace Lantern.Core;

public enum ReplayDevice
{
    Key,
    Mouse,
    Pad,
    Touch,
}

/// <summary>One timed input event of a replay file.</summary>
/// <remarks>
/// Lines, with times in seconds from the first frame:
/// <code>
/// 0.00 key W down            0.50 mouse delta 4 0         0.60 mouse button left down
/// 0.70 mouse scroll 1        0.00 pad connect DualSenseGamepadHID     3.00 pad disconnect
/// 2.10 pad leftStick 0.7 0.7 2.50 pad buttonWest down     2.60 pad rightTrigger 1
/// 1.00 touch down 0 200 500  1.10 touch move 0 260 500    1.20 touch up 0
/// </code>
/// </remarks>
public readonly record struct ReplayEvent(double time, ReplayDevice device, string verb, string control,
    float x, float y, bool down, int touchId, int line);

/// <summary>What a replay drives: the input system's simulated devices.</summary>
public interface IReplayTarget
{
    void Apply(in ReplayEvent e);
}

public sealed class ReplayFormatException : FormatException
{
    /// <summary>A line is quoted up to this many characters.</summary>
    public const int QuotedLength = 200;

    public int line { get; }
    public ReplayFormatException(int line, string text, string problem)
        : base($"replay line {line}: {Cut(problem)}: \"{Cut(text.Trim())}\"") => this.line = line;

    /// <summary>A long line (or a long word quoted in the problem) is cut, so the message stays readable.</summary>
    private static string Cut(string text) => text.Length <= QuotedLength ? text : text[..QuotedLength] + "…";
}

/// <summary>What the replay's target can play: each event in time order gets a problem, or null when it
/// names things that exist (a key, a pad layout, a button of the pad connected then).</summary>
public interface IReplayRules
{
    string? Problem(in ReplayEvent e);
}

public static class ReplayParser
{
    private static readonly string[] PadSticks = { "leftStick", "rightStick", "dpad" };
    private static readonly string[] PadAxes = { "leftTrigger", "rightTrigger" };

    /// <summary>A replay file is text of at most this many bytes (hours of events).</summary>
    public const long MaxFileBytes = 64L << 20;

    public static List<ReplayEvent> ParseFile(string path, IReplayRules? rules = null) =>
        Parse(new System.Text.UTF8Encoding(false).GetString(Files.ReadAllBytes(path, MaxFileBytes)), rules);

    /// <summary>Parses replay text; events come back sorted by time, ties in file order. With
    /// <paramref name="rules"/>, an event naming something the target doesn't have is a bad line too.</summary>
    public static List<ReplayEvent> Parse(string text, IReplayRules? rules = null)
    {
        var events = new List<ReplayEvent>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var raw = lines[i];
            var hash = raw.IndexOf('#');
            var content = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (content.Length == 0) continue;
            events.Add(ParseLine(content, raw, i + 1));
        }
        var sorted = events.Select((e, order) => (e, order)).OrderBy(p => p.e.time).ThenBy(p => p.order).Select(p => p.e).ToList();
        if (rules != null)
            foreach (var e in sorted)
                if (rules.Problem(e) is { } problem) throw new ReplayFormatException(e.line, lines[e.line - 1], problem);
        return sorted;
    }

    private static ReplayEvent ParseLine(string content, string raw, int line)
    {
        var w = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        ReplayFormatException Bad(string problem) => new(line, raw, problem);
        if (w.Length < 3) throw Bad("expected a time, a device and an event");
        if (!double.TryParse(w[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || time < 0 || !double.IsFinite(time))
            throw Bad($"'{w[0]}' is not a time in seconds");
        float Num(int index)
        {
            if (index >= w.Length) throw Bad("a number is missing");
            if (!float.TryParse(w[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                throw Bad($"'{w[index]}' is not a number");
            return v;
        }
        bool Press(int index)
        {
            if (index >= w.Length) throw Bad("'down' or 'up' is missing");
            return w[index] switch
            {
                "down" => true,
                "up" => false,
                _ => throw Bad($"'{w[index]}' should be 'down' or 'up'"),
            };
        }
        void Exactly(int count)
        {
            if (w.Length != count) throw Bad($"expected {count} words, found {w.Length}");
        }
        switch (w[1])
        {
            case "key":
                Exactly(4);
                return new ReplayEvent(time, ReplayDevice.Key, "key", w[2], 0, 0, Press(3), 0, line);
            case "mouse":
                switch (w[2])
                {
                    case "delta":
                        Exactly(5);
                        return new ReplayEvent(time, ReplayDevice.Mouse, "delta", "delta", Num(3), Num(4), false, 0, line);
                    case "position":
                        Exactly(5);
                        return new ReplayEvent(time, ReplayDevice.Mouse, "position", "position", Num(3), Num(4), false, 0, line);
                    case "scroll":
                        Exactly(4);
                        return new ReplayEvent(time, ReplayDevice.Mouse, "scroll", "scroll", 0, Num(3), false, 0, line);
                    case "button":
                        Exactly(5);
                        if (w[3] is not ("left" or "right" or "middle")) throw Bad($"'{w[3]}' is not a mouse button");
                        return new ReplayEvent(time, ReplayDevice.Mouse, "button", w[3], 0, 0, Press(4), 0, line);
                    default:
                        throw Bad($"'{w[2]}' is not a mouse event (delta, position, scroll, button)");
                }
            case "pad":
                if (w[2] == "connect")
                {
                    Exactly(4);
                    return new ReplayEvent(time, ReplayDevice.Pad, "connect", w[3], 0, 0, true, 0, line);
                }
                if (w[2] == "disconnect")
                {
                    Exactly(3);
                    return new ReplayEvent(time, ReplayDevice.Pad, "disconnect", "", 0, 0, false, 0, line);
                }
                if (Array.IndexOf(PadSticks, w[2]) >= 0)
                {
                    Exactly(5);
                    return new ReplayEvent(time, ReplayDevice.Pad, "stick", w[2], Num(3), Num(4), false, 0, line);
                }
                if (Array.IndexOf(PadAxes, w[2]) >= 0)
                {
                    Exactly(4);
                    return new ReplayEvent(time, ReplayDevice.Pad, "axis", w[2], Num(3), 0, false, 0, line);
                }
                Exactly(4);
                return new ReplayEvent(time, ReplayDevice.Pad, "button", w[2], 0, 0, Press(3), 0, line);
            case "touch":
                if (w[2] is "down" or "move")
                {
                    Exactly(6);
                    return new ReplayEvent(time, ReplayDevice.Touch, w[2], "touch", Num(4), Num(5), w[2] == "down", TouchId(w[3], Bad), line);
                }
                if (w[2] == "up")
                {
                    Exactly(4);
                    return new ReplayEvent(time, ReplayDevice.Touch, "up", "touch", 0, 0, false, TouchId(w[3], Bad), line);
                }
                throw Bad($"'{w[2]}' is not a touch event (down, move, up)");
            default:
                throw Bad($"'{w[1]}' is not a device (key, mouse, pad, touch)");
        }
    }

    private static int TouchId(string word, Func<string, ReplayFormatException> bad) =>
        int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && id is >= 0 and < 10
            ? id
            : throw bad($"'{word}' is not a touch id 0-9");
}

/// <summary>Feeds a replay's events to the input system at the start of each frame. Times count from the
/// first frame in unscaled seconds, so a replay can press the key that ends a pause.</summary>
public sealed class ReplayPlayer : EngineSystem
{
    private readonly List<ReplayEvent> _events;
    private int _next;
    private IReplayTarget? _target;

    public ReplayPlayer(List<ReplayEvent> events) => _events = events;

    public bool finished => _next >= _events.Count;
    public int applied => _next;

    protected internal override void BeginFrame()
    {
        _target ??= engine.Systems.OfType<IReplayTarget>().FirstOrDefault();
        if (_target == null) return;
        var frameStart = engine.clock.unscaledTime - engine.clock.unscaledDelta + 1e-6;
        while (_next < _events.Count && _events[_next].time <= frameStart)
            _target.Apply(_events[_next++]);
    }
}

/*
 * Turns a text list such as "InvertVector2(invertX=false),Scale(factor=2)" into an array of small
 * value records that reshape a 2D input value. ParseList hands the text to NamedCalls.Split, which
 * knows only the punctuation, and then Make gives each name and its parameters a meaning. Bad text
 * fails here with an InputDefinitionException, so ApplyAll can run the finished chain without
 * checking anything.
 */
using System.Globalization;
using System.Numerics;

namespace Lantern.Input;

/// <summary>
/// ScaleVector2 is value 0, so a default Processor scales both axes by 0 and outputs zero.
/// </summary>
internal enum ProcessorKind
{
    ScaleVector2,
    InvertVector2,
    NormalizeVector2,
    Scale,
    Invert,
}

/// <summary>One parsed processor. A struct so applying a chain costs nothing per frame.</summary>
internal readonly struct Processor
{
    public readonly ProcessorKind kind;
    /// <summary>
    /// Meaning depends on kind: per-axis factors for ScaleVector2, 0 or 1 flags for InvertVector2,
    /// the factor in x alone for Scale, unused for the rest.
    /// </summary>
    public readonly float x, y;

    private Processor(ProcessorKind kind, float x, float y)
    {
        this.kind = kind;
        this.x = x;
        this.y = y;
    }

    /// <summary>
    /// Zero skips Normalize, which would divide by a zero length and give NaN. Any other length
    /// becomes 1: (3, 4) gives (0.6, 0.8).
    /// </summary>
    public Vector2 Apply(Vector2 v) => kind switch
    {
        ProcessorKind.ScaleVector2 => new Vector2(v.X * x, v.Y * y),
        ProcessorKind.InvertVector2 => new Vector2(x != 0f ? -v.X : v.X, y != 0f ? -v.Y : v.Y),
        ProcessorKind.NormalizeVector2 => v == Vector2.Zero ? v : Vector2.Normalize(v),
        ProcessorKind.Scale => v * x,
        ProcessorKind.Invert => -v,
        _ => v,
    };

    public static Vector2 ApplyAll(Processor[] chain, Vector2 v)
    {
        // Each step takes the previous result, so order matters: from (3, 4), Scale(factor=2) then
        // NormalizeVector2 gives (0.6, 0.8), the reverse (1.2, 1.6). An empty chain returns v
        // unchanged.
        for (var i = 0; i < chain.Length; i++) v = chain[i].Apply(v);
        return v;
    }

    /// <summary>Parses "Name", "Name(p=v,...)" lists separated by commas, in order.</summary>
    /// <exception cref="InputDefinitionException">An unknown processor or parameter, or a bad value.</exception>
    public static Processor[] ParseList(string? text, string where)
    {
        // Blank text means no processors; spaces alone would make Split throw for an empty name.
        if (string.IsNullOrWhiteSpace(text)) return Array.Empty<Processor>();
        var list = new List<Processor>();
        foreach (var (name, args) in NamedCalls.Split(text, "processor", where))
            list.Add(Make(name, args, where));
        return list.ToArray();
    }

    private static Processor Make(string name, Dictionary<string, string> args, string where)
    {
        float Num(string key, float fallback)
        {
            // Remove takes out each parameter as it is read, so whatever is left in args at the
            // end is unknown to this processor.
            if (!args.Remove(key, out var text)) return fallback;
            return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
                ? v
                : throw new InputDefinitionException($"Processor '{name}' {where}: '{key}={text}' is not a number.");
        }
        bool Flag(string key, bool fallback)
        {
            if (!args.Remove(key, out var text)) return fallback;
            return bool.TryParse(text, out var v)
                ? v
                : throw new InputDefinitionException($"Processor '{name}' {where}: '{key}={text}' is not true or false.");
        }
        Processor p;
        switch (name)
        {
            case "ScaleVector2":
                p = new Processor(ProcessorKind.ScaleVector2, Num("x", 1f), Num("y", 1f));
                break;
            case "InvertVector2":
                // Both axes flip unless told otherwise.
                p = new Processor(ProcessorKind.InvertVector2, Flag("invertX", true) ? 1f : 0f, Flag("invertY", true) ? 1f : 0f);
                break;
            case "NormalizeVector2":
                p = new Processor(ProcessorKind.NormalizeVector2, 0f, 0f);
                break;
            case "Scale":
                p = new Processor(ProcessorKind.Scale, Num("factor", 1f), 0f);
                break;
            case "Invert":
                p = new Processor(ProcessorKind.Invert, 0f, 0f);
                break;
            default:
                throw new InputDefinitionException(
                    $"Unknown processor '{name}' {where}. Processors: ScaleVector2, InvertVector2, NormalizeVector2, Scale, Invert.");
        }
        // Must run after the switch has consumed the known parameters. Names are case-sensitive,
        // so "X=2" on ScaleVector2 ends up here.
        foreach (var unknown in args.Keys)
            throw new InputDefinitionException($"Processor '{name}' {where} has no parameter '{unknown}'.");
        return p;
    }
}

/// <summary>Splits "A,B(x=1,y=2),C" into names and parameters.</summary>
internal static class NamedCalls
{
    public static List<(string name, Dictionary<string, string> args)> Split(string text, string what, string where)
    {
        var result = new List<(string, Dictionary<string, string>)>();
        var i = 0;
        while (i < text.Length)
        {
            // In "A,B(x=1,y=2),C" the first stop is the comma after A, the next the parenthesis
            // after B. The commas inside are never seen here, because i jumps past the closing
            // parenthesis.
            var open = text.IndexOfAny(new[] { '(', ',' }, i);
            var end = open < 0 ? text.Length : open;
            var name = text[i..end].Trim();
            if (name.Length == 0) throw new InputDefinitionException($"An empty {what} name {where} in \"{text}\".");
            var args = new Dictionary<string, string>(StringComparer.Ordinal);
            i = end;
            if (i < text.Length && text[i] == '(')
            {
                var close = text.IndexOf(')', i);
                if (close < 0) throw new InputDefinitionException($"The {what} '{name}' {where} misses its ')' in \"{text}\".");
                foreach (var pair in text[(i + 1)..close].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    var eq = pair.IndexOf('=');
                    // Rejects a missing '=' and an empty name. An empty value passes, and is left
                    // to the caller to judge.
                    if (eq <= 0) throw new InputDefinitionException($"The {what} '{name}' {where}: '{pair}' should be name=value.");
                    // A repeated name overwrites: "x=1,x=2" keeps 2.
                    args[pair[..eq].Trim()] = pair[(eq + 1)..].Trim();
                }
                i = close + 1;
                while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
            }
            if (i < text.Length)
            {
                if (text[i] != ',') throw new InputDefinitionException($"Unexpected '{text[i]}' after the {what} '{name}' {where} in \"{text}\".");
                // Stepping over the comma guarantees progress; if it was the last character, the
                // loop ends without another entry.
                i++;
            }
            result.Add((name, args));
        }
        return result;
    }
}

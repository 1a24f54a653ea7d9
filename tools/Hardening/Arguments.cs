/*
 * Splits the command line into name and text pairs once, in the constructor; the readers parse a
 * value only when a command asks for it, so a bad number surfaces at that read and an absent name
 * gives the caller's fallback, or null from Text.
 */
using System.Globalization;

namespace Lantern.Hardening;

/// <summary>"--name value" pairs.</summary>
internal sealed class Arguments
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public Arguments(string[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
                throw new ArgumentException($"Expected '--name value', found '{args[i]}'.");
            // The word after a name is taken unchecked, so "--seed --kills" stores "--kills" under
            // "seed"; a repeated name keeps its last value.
            _values[args[i][2..]] = args[++i];
        }
    }

    public double Number(string name, double fallback) =>
        !_values.TryGetValue(name, out var text) ? fallback
        : double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v > 0 ? v
        : throw new ArgumentException($"--{name} takes a number above 0, not '{text}'.");

    public int Whole(string name, int fallback) =>
        !_values.TryGetValue(name, out var text) ? fallback
        : int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v
        : throw new ArgumentException($"--{name} takes a whole number above 0, not '{text}'.");

    public string? Text(string name) => _values.GetValueOrDefault(name);
}

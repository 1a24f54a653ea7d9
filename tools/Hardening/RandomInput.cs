/*
 * Builds replay text from a seed: a loop picks one random action per step and queues its timed
 * lines, which are then sorted and printed. All draws come from one Random in a fixed order, so
 * the same seed and length repeat the same input, and adding or moving a draw changes what follows
 * it.
 */
using System.Globalization;
using System.Text;

namespace Lantern.Hardening;

/// <summary>
/// A seeded replay of a restless player: walking, running, looking about, using, the flashlight, documents,
/// clicks, a pad (half the runs) and touches. Every line names things the devices have. The pause is left out:
/// random clicks would find its Quit button and end the run.
/// </summary>
internal static class RandomInput
{
    /// <summary>
    /// Repeats act as weights: W fills 3 of the 17 places and E fills 2.
    /// </summary>
    private static readonly string[] Keys = { "W", "A", "S", "D", "W", "W", "LeftShift", "F", "E", "E", "Q", "Space", "Tab", "Digit1", "Digit2", "R", "G" };
    private static readonly string[] Layouts = { "Gamepad", "DualShockGamepad", "DualSenseGamepadHID", "XInputController", "SwitchProControllerHID", "AndroidGamepad" };
    private static readonly string[] Buttons = { "buttonSouth", "buttonWest", "buttonNorth", "leftShoulder", "rightShoulder", "leftStickPress", "rightStickPress", "select" };

    public static string Make(int seed, double seconds, out int events)
    {
        var r = new Random(seed);
        var lines = new List<(double t, string line)>();
        void At(double t, string line) => lines.Add((t, line));
        var pad = r.Next(2) == 0;
        if (pad) At(0, $"pad connect {Layouts[r.Next(Layouts.Length)]}");
        // Steps lie 0.03 to 0.28 s apart, about 0.155 on average, so 60 s gives roughly 390
        // actions.
        for (var t = 0.0; t < seconds; t += 0.03 + r.NextDouble() * 0.25)
        {
            switch (r.Next(10))
            {
                case 0 or 1 or 2:
                    var key = Keys[r.Next(Keys.Length)];
                    // Documents now and then, not all the time.
                    if (key == "Tab" && r.Next(4) != 0) key = "W";
                    At(t, $"key {key} down");
                    // The release may fall after later steps, or even past the requested length.
                    At(t + 0.05 + r.NextDouble() * 1.5, $"key {key} up");
                    break;
                case 3 or 4 or 5:
                    At(t, Invariant($"mouse delta {r.Next(-60, 61)} {r.Next(-30, 31)}"));
                    break;
                case 6:
                    var button = r.Next(3) == 0 ? "right" : "left";
                    At(t, $"mouse button {button} down");
                    At(t + 0.05 + r.NextDouble() * 0.4, $"mouse button {button} up");
                    break;
                // Without a pad, 7 and 8 match no case, and the step passes with no input.
                case 7 when pad:
                    At(t, Invariant($"pad {(r.Next(2) == 0 ? "leftStick" : "rightStick")} {r.NextDouble() * 2 - 1:0.00} {r.NextDouble() * 2 - 1:0.00}"));
                    break;
                case 8 when pad:
                    var b = Buttons[r.Next(Buttons.Length)];
                    At(t, $"pad {b} down");
                    At(t + 0.05 + r.NextDouble() * 0.5, $"pad {b} up");
                    break;
                case 9:
                    var (x, y) = (r.Next(1280), r.Next(720));
                    At(t, $"touch down 0 {x} {y}");
                    At(t + 0.05, $"touch move 0 {x + r.Next(-80, 81)} {y + r.Next(-40, 41)}");
                    At(t + 0.1 + r.NextDouble() * 0.4, "touch up 0");
                    break;
            }
        }
        // Releases are queued early: a key pressed at 1.00 may add its release at 2.20 before the
        // next step adds a line at 1.15.
        lines.Sort((a, b) => a.t.CompareTo(b.t));
        events = lines.Count;
        var text = new StringBuilder();
        foreach (var (t, line) in lines) text.Append(CultureInfo.InvariantCulture, $"{t:0.000} {line}\n");
        return text.ToString();
    }

    /// <summary>
    /// The machine's culture could otherwise write a decimal comma into the stick values.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

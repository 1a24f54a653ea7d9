/*
 * Turns the command line into one plain object that GameRunner reads throughout the run. Parse
 * walks the arguments once, and its local functions Value and Whole fetch and check what follows a
 * flag while moving the shared index past it. Fields start at what a run without flags uses, so a
 * null, false or zero there means the option wasn't given. A refused argument throws
 * OptionsException, which Program catches before an engine or a window exists.
 */
using System.Globalization;

namespace Lantern.App;

/// <summary>The command line. A bad flag or value is an <see cref="OptionsException"/>; the program prints
/// the usage and exits 2.</summary>
public sealed class Options
{
    public string? scene;
    public int width = 1280;
    public int height = 720;
    public bool fullscreen;
    public string? dataDir;
    /// <summary>
    /// Zero means no limit, and only leaving the flag out gives it, since --frames takes 1 or more.
    /// </summary>
    public int frames;
    /// <summary>
    /// Null makes the loop use measured time, capped at a tenth of a second, with 1/60 for the
    /// first frame.
    /// </summary>
    public float? fixedStep;
    public string? screenshot;
    public string? replay;
    public string? report;
    public readonly List<string> watch = new();
    public bool headless;
    public bool help;
    public string? exportSounds;
    public bool noVsync;
    public bool profile;
    public bool profileParts;
    public string? effects;

    /// <summary>
    /// Program prints this on standard output for --help and on standard error after a bad option.
    /// The ranges are plain text, so a change to the limits in this class has to be repeated here.
    /// </summary>
    public const string Usage = """
        Night Hollow — a first-person horror game.

        Usage: NightHollow [options]
          --scene NAME            start in scene NAME
          --width W --height H    window size in pixels (default 1280 x 720; W 320-7680, H 200-4320)
          --fullscreen            start full screen (F11 toggles)
          --no-vsync              don't wait for the display's refresh
          --data-dir DIR          keep saves, settings and the log in DIR
          --frames N              quit after N frames
          --fixed-step SECONDS    every frame takes exactly SECONDS of frame time (deterministic)
          --screenshot PATH       write a PNG of the last frame at exit
          --replay FILE           play the timed input events in FILE
          --report PATH           write a JSON report of the run at exit
          --watch NAME            add the object NAME to the report (repeatable)
          --headless              run the same loop with no window, graphics or sound device
          --export-sounds DIR     write every generated sound as a WAV file into DIR and quit
          --effects LIST          camera effects and graphics settings to apply once the scene is up, e.g.
                                  none | fxaa,tv,brightness=1.3,post,blur,fringe=0.8,quality=5,scale=0.5
                                  (brightness 0-4, fringe 0-1, quality 0-5, scale 0.1-2; quality and
                                  scale hold for the run over the stored settings); for measuring
                                  the look: noflashlightshadow, nolampshadows, noshafts, norelief; meshcalls
                                  (each world draw made alone, as raylib's own mesh call makes it)
          --profile               time each drawing pass (CPU and GPU); the report lists them
          --profile-parts         --profile, and the world pass's opaque and see-through parts apart (a flush
                                  between them costs a software rasteriser a few % of the frame)
          --help                  show this text
        """;

    /// <summary>Window sizes a display can show: from a small window up to 8K.</summary>
    public const int MinWidth = 320, MaxWidth = 7680, MinHeight = 200, MaxHeight = 4320;

    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            // Takes the next argument as the flag's value; raising i keeps the loop from reading
            // it as a flag. An argument starting with two dashes counts as the next flag, so
            // "--scene --headless" fails, while "-5" gets through and is left to the caller's
            // check.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionsException($"{flag} needs a value.");
                var text = args[++i];
                return string.IsNullOrWhiteSpace(text) ? throw new OptionsException($"{flag} needs a value, not an empty one.") : text;
            }
            // Both bounds are allowed. Text too large for an int, such as 3000000000, fails to
            // parse and gets the same message as a number out of range. An upper bound of
            // int.MaxValue only changes the wording.
            int Whole(int min, int max)
            {
                var text = Value();
                return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
                    ? v
                    : throw new OptionsException(max == int.MaxValue
                        ? $"{flag} takes a whole number from {min} up, not '{text}'."
                        : $"{flag} takes a whole number from {min} to {max}, not '{text}'.");
            }
            switch (flag)
            {
                case "--scene": o.scene = Value(); break;
                case "--width": o.width = Whole(MinWidth, MaxWidth); break;
                case "--height": o.height = Whole(MinHeight, MaxHeight); break;
                case "--fullscreen": o.fullscreen = true; break;
                case "--no-vsync": o.noVsync = true; break;
                case "--data-dir": o.dataDir = Value(); break;
                case "--frames": o.frames = Whole(1, int.MaxValue); break;
                case "--fixed-step":
                {
                    var text = Value();
                    // Written as !(step > 0f) so that NaN, which fails the comparison, is refused
                    // too. Infinity falls to the upper bound, 1 itself is accepted, and 1e-60 is
                    // refused because it becomes zero as a float.
                    if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var step) || !(step > 0f) || step > 1f)
                        throw new OptionsException($"--fixed-step takes seconds between 0 and 1, not '{text}'.");
                    o.fixedStep = step;
                    break;
                }
                case "--screenshot": o.screenshot = Value(); break;
                case "--replay": o.replay = Value(); break;
                case "--report": o.report = Value(); break;
                case "--watch": o.watch.Add(Value()); break;
                case "--headless": o.headless = true; break;
                case "--profile": o.profile = true; break;
                // Sets both, because GameRunner turns timing on from profile alone and passes
                // profileParts separately.
                case "--profile-parts": o.profile = o.profileParts = true; break;
                case "--export-sounds": o.exportSounds = Value(); break;
                case "--effects": o.effects = Value(); EffectsOption.Validate(o.effects); break;
                case "--help" or "-h": o.help = true; break;
                default: throw new OptionsException($"Unknown option '{flag}'.");
            }
        }
        // Checked after the loop so the order of the two flags doesn't matter. The frame loop
        // takes a screenshot only from a window, so a headless run would end without one.
        if (o.screenshot != null && o.headless) throw new OptionsException("--screenshot needs a window; drop --headless.");
        return o;
    }
}

public sealed class OptionsException : Exception
{
    public OptionsException(string message) : base(message) { }
}

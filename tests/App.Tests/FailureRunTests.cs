/*
 * Puts the program through bad flags, unwritable outputs, odd files and failing scenes, and checks
 * the exit code, the messages and what is left on disk. Tests that need the real standard output,
 * standard error or environment start the built program through ProgramRun; the others run
 * GameRunner in the test process, where they can register scenes of their own. The base class
 * supplies paths inside the test's folder and the common headless arguments. Each test prepares
 * its obstacles there before the run, because the start itself is often what is being tested. The
 * last test skips the run and builds a report straight from an engine.
 */
using System.Diagnostics;
using System.Text.Json;
using Lantern.App;
using Lantern.Core;

namespace Lantern.AppTests;

/// <summary>The program under bad paths, damaged data and broken scenes: it says what went wrong, in one
/// line, and either goes on or stops with a code that says why, losing nothing it measured. Each run keeps to a
/// folder of its own; the classes below run side by side.</summary>
public abstract class FailureRunTests : ScratchFolderTests
{
    protected FailureRunTests() : base("lantern-fail") { }

    protected string At(string name) => Path.Combine(_dir, name);

    /// <summary>A file where a folder is expected: as root, permissions don't stop a write, this does.</summary>
    protected string AFile()
    {
        // The name is fixed, so a second call in one test gives the same path, not a second
        // obstacle.
        var path = At("plain-file");
        File.WriteAllText(path, "not a folder");
        return path;
    }

    /// <summary>
    /// No data folder is named here: a caller adds --data-dir or sets one through the environment.
    /// The 20 frames are what the report test expects to read back.
    /// </summary>
    protected static string[] Headless(params string[] more) =>
        new[] { "--headless", "--scene", "Room", "--frames", "20", "--fixed-step", "0.0166667" }.Concat(more).ToArray();
}

/// <summary>Flags and outputs: a bad value stops before anything runs; an output that can't be written loses nothing.</summary>
public sealed class OutputFailureRunTests : FailureRunTests
{
    [Fact]
    public void A_bad_flag_value_stops_with_the_usage_before_anything_runs()
    {
        var data = At("data");
        // The data folder stands ahead of the bad width, so its absence afterwards shows that
        // reading the flag alone creates nothing.
        var run = ProgramRun.Start(new[] { "--data-dir", data, "--width", "100000" });
        Assert.True(run.exitCode == 2, run.ToString());
        Assert.Contains("--width takes a whole number from 320 to 7680, not '100000'.", run.stderr);
        Assert.Contains("Usage:", run.stderr);
        Assert.False(Directory.Exists(data), "nothing ran, so no data folder was made");
    }

    /// <summary>
    /// These are labels, not paths: a static member can't reach the folder that belongs to a test
    /// instance, so the test turns them into paths itself.
    /// </summary>
    public static TheoryData<string> UnwritableReports => new() { "a folder", "below a file" };

    [Theory]
    [MemberData(nameof(UnwritableReports))]
    public void A_report_that_cannot_be_written_is_one_line_exit_1_and_the_report_on_stdout(string where)
    {
        // Either the path is itself an existing folder, or its parent is a plain file, so that no
        // folder can be made there.
        var report = where == "a folder" ? Directory.CreateDirectory(At("reports")).FullName : Path.Combine(AFile(), "r.json");
        var run = ProgramRun.Start(Headless("--data-dir", At("data"), "--report", report));
        Assert.True(run.exitCode == 1, run.ToString());
        // Exactly one non-empty line may reach standard error, so a stack trace or a second
        // message fails the test.
        var error = Assert.Single(run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Can't write the report to '{report}'", error);
        using var doc = run.ReportOnStdout();
        Assert.Equal(20, doc.RootElement.GetProperty("frames").GetInt32());
    }
}

/// <summary>The data folder: one that can't be written, and what may stand in it in place of a file.</summary>
public sealed class DataFolderRunTests : FailureRunTests
{
    /// <summary>
    /// The second value is either the flag or the name of the environment variable that carries the
    /// path. The third is null when the path is the plain file itself, or a name to look for
    /// beneath that file.
    /// </summary>
    public static TheoryData<string, string, string?> UnwritableDataFolders => new()
    {
        { "flag", "--data-dir", null },
        { "variable", "NIGHTHOLLOW_DATA_DIR", null },
        { "XDG base", "XDG_DATA_HOME", null },
        { "below a file", "--data-dir", "below" },
    };

    [Theory]
    [MemberData(nameof(UnwritableDataFolders))]
    public void A_data_folder_that_cannot_be_written_runs_with_saving_off_said_once(string how, string where, string? below)
    {
        var folder = below == null ? AFile() : Path.Combine(AFile(), below);
        var args = Headless(where == "--data-dir" ? new[] { "--data-dir", folder } : Array.Empty<string>());
        // ProgramRun takes NIGHTHOLLOW_DATA_DIR out of the environment before it adds these, so in
        // the XDG row a value set on the machine can't take part.
        var env = where == "--data-dir" ? null : new Dictionary<string, string?> { [where] = folder };
        var run = ProgramRun.Start(args, env);
        Assert.True(run.exitCode == 0, $"{how}: {run}");
        var lines = run.stdout.Split('\n');
        Assert.Single(lines, l => l.Contains("the game runs with saving off", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
        Assert.Equal("", run.stderr);
    }

    /// <summary>
    /// Creates a named pipe and returns 0 on success. The mode passed below, 0x1B6, is octal 666,
    /// read and write for everyone, less the process's umask; C# has no octal literals.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [Theory]
    [InlineData("Lang.json", "Options")]
    [InlineData("Levels.json", "MainMenu")]
    [InlineData("Graphics.json", "Options")]
    public void A_pipe_or_a_device_in_place_of_a_stored_file_neither_blocks_nor_fills_the_start(string name, string scene)
    {
        // Windows has neither mkfifo nor /dev/zero, so there the rows pass without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var data = Directory.CreateDirectory(At("data")).FullName;
        // Opening a pipe for reading normally waits for a writer, and none ever comes here. A
        // start that blocked would hit ProgramRun's 60 s limit and fail with a TimeoutException.
        Assert.Equal(0, mkfifo(Path.Combine(data, name), 0x1B6));
        // /dev/zero has no end, so reading it like a file to the end would go on filling memory.
        File.CreateSymbolicLink(Path.Combine(data, "Picture.json"), "/dev/zero");
        var run = ProgramRun.Start(new[] { "--headless", "--scene", scene, "--frames", "60", "--fixed-step", "0.0166667", "--data-dir", data });
        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Contains($"{name} is not a regular file", run.stdout);
        if (scene == "Options") Assert.Contains("Picture.json is not a regular file", run.stdout);
    }
}

/// <summary>Broken scenes, crashes and what a killed run leaves, in the program itself.</summary>
public sealed class CrashRunTests : FailureRunTests
{
    /// <summary>
    /// The callback registers scenes for this run, which is how --scene can name one that the game
    /// doesn't have.
    /// </summary>
    private GameRunner Runner(string[] args, Action<Engine> scenes) => new(Options.Parse(args)) { scenesRegistered = scenes };

    /// <summary>
    /// Its message and its method name are both looked for in the logs below.
    /// </summary>
    private static void Broken() => throw new InvalidOperationException("a level piece is missing");

    [Fact]
    public void A_scene_whose_builder_throws_returns_to_the_main_menu_with_one_line()
    {
        var report = At("r.json");
        var code = Runner(new[] { "--headless", "--scene", "Broken", "--frames", "30", "--fixed-step", "0.0166667", "--data-dir", At("data"), "--report", report },
            _ => Scenes.Register("Broken", Broken)).Run();
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("MainMenu", doc.RootElement.GetProperty("scene").GetString());
        var log = doc.RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).ToList();
        // Single also proves that the failure is not reported twice, since a second log line with
        // the scene's name would fail it.
        var line = Assert.Single(log, l => l.Contains("Broken", StringComparison.Ordinal));
        Assert.StartsWith("The scene 'Broken' failed to build: InvalidOperationException: a level piece is missing", line);
        Assert.EndsWith("Back to 'MainMenu'.", line);
    }

    [Fact]
    public void A_crash_reaches_the_log_file_and_the_next_start_keeps_it_as_the_previous_log()
    {
        // Both runs must share this folder, as the second start has to find the first one's log.
        var data = At("data");
        string[] Args(string scene) => new[] { "--headless", "--scene", scene, "--frames", "5", "--fixed-step", "0.0166667", "--data-dir", data };
        var code = Runner(Args("Broken"), _ =>
        {
            Scenes.Register("Broken", Broken);
            Scenes.Register("MainMenu", Broken); // nowhere to go back to
        }).Run();
        Assert.Equal(GameRunner.Crashed, code);
        // Read before the next start, which moves this file to log.prev.txt; the text is kept to
        // compare with it then.
        var crashLog = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("stopped on an error it could not recover from: System.InvalidOperationException: a level piece is missing", crashLog);
        Assert.Contains(nameof(Broken), crashLog); // the stack trace names where

        Assert.Equal(0, new GameRunner(Options.Parse(Args("Room"))).Run());
        Assert.Equal(crashLog, File.ReadAllText(Path.Combine(data, "log.prev.txt")));
        Assert.DoesNotContain("stopped on an error", File.ReadAllText(Path.Combine(data, "log.txt")));
    }

    [Fact]
    public void A_start_removes_the_temporary_files_a_killed_save_left()
    {
        var data = Directory.CreateDirectory(At("data")).FullName;
        // A process that has already ended supplies an id for the file names, so the leftovers
        // look like those of a save whose process is gone.
        using var gone = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        gone.WaitForExit();
        var left = new[] { $".Levels.json.{gone.Id}.tmp", $".Options.json.{gone.Id}.tmp" };
        foreach (var name in left) File.WriteAllText(Path.Combine(data, name), "{\"levelNa");
        // A whole file next to the cut-off ones: the clean-up must neither delete it nor replace
        // it with the partial text.
        File.WriteAllText(Path.Combine(data, "Levels.json"), "{\"levelName\":\"Crypt\"}");

        Assert.Equal(0, new GameRunner(Options.Parse(Headless("--data-dir", data))).Run());
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        Assert.Equal("{\"levelName\":\"Crypt\"}", File.ReadAllText(Path.Combine(data, "Levels.json")));
    }

    [Fact]
    public void A_replay_that_throws_the_view_to_infinity_keeps_it_finite_and_the_report_whole()
    {
        var replay = At("wild.replay");
        // Twenty moves at 0.00 to 0.95 s, well within the run's 90 frames (1.5 s). Each is close
        // to the largest float, about 3.4028e38, so adding two of them would already overflow to
        // infinity.
        File.WriteAllText(replay, string.Join('\n', Enumerable.Range(0, 20).Select(i => $"{i * 0.05:0.00} mouse delta 3.4e38 -3.4e38")));
        var report = At("r.json");
        var code = new GameRunner(Options.Parse(new[]
        {
            "--headless", "--scene", "Sandbox", "--replay", replay, "--frames", "90", "--fixed-step", "0.0166667", "--data-dir", At("data"), "--report", report,
        })).Run();
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // The kind is checked before the value because GetDouble throws on null, and null is how
        // the report writes a number that is not finite.
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            foreach (var field in new[] { "position", "euler" })
                foreach (var v in o.GetProperty(field).EnumerateArray())
                    Assert.True(v.ValueKind == JsonValueKind.Number && double.IsFinite(v.GetDouble()), $"{o.GetProperty("name")} {field}: {v}");
    }

    [Fact]
    public void A_number_that_is_not_one_is_null_in_the_report()
    {
        // The object below is never handed to the engine, yet the report built from the engine
        // lists it, so keep the engine's creation first.
        using var engine = new Engine(new Log { toConsole = false });
        var player = new SceneObject("Player") { tag = "Player" };
        player.transform.position = new System.Numerics.Vector3(float.NaN, float.PositiveInfinity, 1f);
        using var doc = JsonDocument.Parse(RunReport.Build(engine, new FrameStats(), Array.Empty<string>()));
        var position = doc.RootElement.GetProperty("objects")[0].GetProperty("position").EnumerateArray().ToArray();
        // JSON has no NaN or infinity. Each component is judged alone: x and y turn into null
        // while z keeps its 1.
        Assert.Equal(new[] { JsonValueKind.Null, JsonValueKind.Null, JsonValueKind.Number }, position.Select(v => v.ValueKind));
    }
}

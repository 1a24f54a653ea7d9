using System.Diagnostics;
using System.Text.Json;

namespace Lantern.AppTests;

/// <summary>The built program run as its own process: exit code, standard output and error.</summary>
internal sealed record ProgramRun(int exitCode, string stdout, string stderr)
{
    private static string Program() =>
        Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "NightHollow.exe" : "NightHollow");

    public static ProgramRun Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null) =>
        Run(new ProcessStartInfo(Program()), args, environment);

    /// <summary>The program in a window: on the display the tests run under, or on a virtual one of its own.</summary>
    public static ProgramRun StartWindowed(IEnumerable<string> args)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return Start(args);
        var start = new ProcessStartInfo("xvfb-run");
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", Program() }) start.ArgumentList.Add(a);
        return Run(start, args, null);
    }

    private static ProgramRun Run(ProcessStartInfo start, IEnumerable<string> args, IDictionary<string, string?>? environment)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        foreach (var a in args) start.ArgumentList.Add(a);
        // The run keeps to what the test gives it, whatever the machine running the tests has set.
        start.Environment.Remove("NIGHTHOLLOW_DATA_DIR");
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
            if (v == null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"NightHollow {string.Join(' ', start.ArgumentList)} did not finish in 60 s.");
        }
        return new ProgramRun(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The report that a run printed to standard output: from the line that opens it to the end.</summary>
    public JsonDocument ReportOnStdout()
    {
        var at = stdout.IndexOf("\n{\n", StringComparison.Ordinal);
        return JsonDocument.Parse(at >= 0 ? stdout[(at + 1)..] : stdout.StartsWith('{') ? stdout : throw new Xunit.Sdk.XunitException($"no report on standard output:\n{stdout}"));
    }

    public override string ToString() => $"exit {exitCode}\n--- stdout\n{stdout}\n--- stderr\n{stderr}";
}

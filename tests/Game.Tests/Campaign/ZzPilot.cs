/*
 * Turns walking, turning and tapping into simulated input and records each event as a timed replay
 * line. Ev stamps a line with the current frame, applies it to the host and stores it; Step then
 * advances the host and the frame count together. Fly loads the scene named by an environment
 * variable, hands a Pilot to Routes and writes the collected lines to a file.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Lantern.Content;
using Lantern.Core;
using Lantern.Game.Campaign;
using Lantern.Game.Survival;
using Lantern.Testing;
using Xunit.Abstractions;

namespace Lantern.GameTests.Campaign;

public sealed class Pilot
{
    public readonly HeadlessHost host;
    public readonly StringBuilder lines = new();
    /// <summary>
    /// Counts only frames stepped through this class; stepping the host directly would make later
    /// timestamps too early.
    /// </summary>
    public int frame;
    private readonly ITestOutputHelper? _out;
    public Pilot(HeadlessHost host, ITestOutputHelper? output) { this.host = host; _out = output; }
    /// <summary>
    /// Cut down to whole microseconds, not rounded, so a stamp never falls after its frame: frame 1
    /// gives 0.016666, not 0.016667.
    /// </summary>
    public string T => (Math.Floor(frame / 60.0 * 1e6) / 1e6).ToString("0.000000", CultureInfo.InvariantCulture);
    public void Ev(string what, string? comment = null)
    {
        var line = $"{T} {what}";
        // The live input is parsed from the very line that is recorded, so both carry the same
        // rounded numbers.
        foreach (var e in ReplayParser.Parse(line)) host.Input.Apply(e);
        lines.Append(line);
        if (comment != null) lines.Append("   # ").Append(comment);
        lines.Append('\n');
    }
    public void Comment(string c) => lines.Append("# ").Append(c).Append('\n');
    public void Step(int n = 1) { for (var i = 0; i < n; i++) { host.Step(); frame++; } }
    public void Wait(float s) => Step((int)MathF.Round(s * 60f));
    public SceneObject Body => Scenes.Player!;
    public Transform Cam => Scenes.FindWithTag("MainCamera")!.transform;
    public float Yaw => Body.transform.eulerAngles.Y;
    /// <summary>
    /// Brings the angle into a signed range, so 350 becomes -10 and looking slightly up is a small
    /// negative number.
    /// </summary>
    public float Pitch { get { var p = Angles.ToEuler(Cam.localRotation).X; return p > 180f ? p - 360f : p; } }
    public float sens => Scenes.FindOne<FpsMouseLook>()?.sensitivity ?? 2.5f;
    public bool chain;
    /// <summary>
    /// Takes one more step after the condition holds or time runs out, and does not tell the caller
    /// which it was.
    /// </summary>
    public void Until(Func<bool> c, float most = 30f) { for (var i = 0; i < most * 60 && !c(); i++) Step(); Step(); }
    /// The level's end: alone, ten seconds for the hand-on; in the chain, until the next scene is up.
    public void End()
    {
        if (!chain) { Wait(10f); return; }
        var here = Scenes.ActiveName;
        Until(() => Scenes.ActiveName != here, 20f);
    }
    /// <summary>
    /// Makes turns go the short way round: 270 becomes -90.
    /// </summary>
    static float Wrap(float a) { while (a > 180f) a -= 360f; while (a < -180f) a += 360f; return a; }
    public void TurnTo(float yaw, float pitch = float.NaN)
    {
        // Degrees divided by sensitivity give the mouse delta: 45 degrees at 2.5 is 18. A NaN
        // pitch leaves the pitch alone, and a negligible turn sends nothing and takes no frame.
        var dy = Wrap(yaw - Yaw) / sens;
        var dp = float.IsNaN(pitch) ? 0f : (pitch - Pitch) / sens;  // positive pitch = down; mouse y negative = down
        if (MathF.Abs(dy) < 1e-3f && MathF.Abs(dp) < 1e-3f) return;
        Ev($"mouse delta {dy.ToString("0.###", CultureInfo.InvariantCulture)} {(-dp).ToString("0.###", CultureInfo.InvariantCulture)}");
        Step();
    }
    /// <summary>
    /// Yaw 0 points along +Z and 90 along +X, hence X as the first argument.
    /// </summary>
    public static float YawTo(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;
    /// Walks to (x,z), steering every few frames; gives up after maxSeconds.
    public bool Walk(float x, float z, float maxSeconds = 30f, float within = 0.3f, bool run = false)
    {
        var target = new Vector3(x, 0, z);
        var held = false;
        for (var i = 0; i < maxSeconds * 60; i++)
        {
            var p = Body.transform.position; p.Y = 0;
            if (Vector3.Distance(p, target) < within) break;
            if (Scenes.FindOne<LevelEnding>() is { finished: true }) break;
            var want = YawTo(p, target);
            if (MathF.Abs(Wrap(want - Yaw)) > 3f) TurnTo(want);
            // W goes down only after the first turn, so the player sets off facing the target; a
            // walk that starts there presses nothing.
            if (!held) { Ev("key W down"); held = true; if (run) { Ev("key LeftShift down"); Step(); Ev("key LeftShift up"); } }
            Step();
        }
        if (held) Ev("key W up");
        Step();
        var q = Body.transform.position; q.Y = 0;
        // Allows 0.2 more than the stopping distance for drift after W is released. A walk cut
        // short by the level's end can still report FAILED.
        var ok = Vector3.Distance(q, target) < within + 0.2f;
        _out?.WriteLine($"walk to ({x},{z}) {(ok ? "ok" : "FAILED")} at {Body.transform.position} t={T}");
        return ok;
    }
    /// Faces a point with yaw and pitch.
    public void Face(Vector3 point)
    {
        var eye = Cam.position;
        var flat = new Vector2(point.X - eye.X, point.Z - eye.Z).Length();
        // Positive when the point is below the eye, matching Pitch.
        var pitch = MathF.Atan2(eye.Y - point.Y, flat) * 180f / MathF.PI;
        TurnTo(YawTo(eye, point), pitch);
        Step();
    }
    public void Tap(string key, float hold = 0.1f) { Ev($"key {key} down"); Wait(hold); Ev($"key {key} up"); Step(); }
    public void Log(string s) => _out?.WriteLine($"{T}: {s}");
}

public class ZzPilot(ITestOutputHelper output)
{
    [Fact]
    public void Fly()
    {
        var spec = Environment.GetEnvironmentVariable("PILOT");
        if (spec == null) return;
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        // Must agree with the 60 frames a second that T and Wait assume, or the stamps drift from
        // game time.
        FrameTime.FixedStep = 1f / 60f;
        host.Load(spec == "Chain" ? "LockScreen" : spec);
        var p = new Pilot(host, output);
        Routes.Run(spec, p);
        output.WriteLine($"END scene {Scenes.ActiveName} t={p.T} hp {Scenes.Player?.Get<PlayerHealth>()?.health}");
        File.WriteAllText($"/tmp/campaign/{spec}.gen.replay", p.lines.ToString());
        // Exceptions are printed and do not fail the test.
        foreach (var l in host.LogLines) if (l.Contains("Exception")) output.WriteLine(l);
    }
}

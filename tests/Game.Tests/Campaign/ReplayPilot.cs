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

/// <summary>Steers the player as a person would, through the simulated devices, writing every event as a replay line
/// timed to the frame it was sent on.</summary>
public sealed class Pilot
{
    public readonly HeadlessHost host;
    public readonly StringBuilder lines = new();
    public int frame;
    private readonly ITestOutputHelper? _out;
    public Pilot(HeadlessHost host, ITestOutputHelper? output) { this.host = host; _out = output; }
    public string T => (Math.Floor(frame / 60.0 * 1e6) / 1e6).ToString("0.000000", CultureInfo.InvariantCulture);
    public void Ev(string what, string? comment = null)
    {
        var line = $"{T} {what}";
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
    public float Pitch { get { var p = Angles.ToEuler(Cam.localRotation).X; return p > 180f ? p - 360f : p; } }
    public float sens => Scenes.FindOne<FpsMouseLook>()?.sensitivity ?? 2.5f;
    public bool chain;
    public void Until(Func<bool> c, float most = 30f) { for (var i = 0; i < most * 60 && !c(); i++) Step(); Step(); }
    /// The level's end: alone, ten seconds for the hand-on; in the chain, until the next scene is up.
    public void End()
    {
        if (!chain) { Wait(10f); return; }
        var here = Scenes.ActiveName;
        Until(() => Scenes.ActiveName != here, 20f);
    }
    static float Wrap(float a) { while (a > 180f) a -= 360f; while (a < -180f) a += 360f; return a; }
    public bool pad;
    public float padPitchSign = 1f;
    /// With a pad the view turns by the right stick, 10 × sensitivity degrees a frame at full tilt.
    void PadTurn(float dyaw, float dpitch)
    {
        PadAxis(dyaw, true);
        PadAxis(dpitch, false);
    }
    /// The stick's dead zone swallows less than 1/8 of a tilt (about 3 degrees a frame): a small turn goes past
    /// and comes back.
    void PadAxis(float d, bool yaw)
    {
        if (MathF.Abs(d) < 0.05f) return;
        const float least = 3.4f;
        if (MathF.Abs(d) < least)
        {
            var s = MathF.Sign(d);
            PadMove(d + least * s, yaw);
            PadMove(-least * s, yaw);
            return;
        }
        PadMove(d, yaw);
    }
    void PadMove(float d, bool yaw)
    {
        var per = 10f * sens;
        var n = (int)MathF.Ceiling(MathF.Abs(d) / per);
        var v = d / (n * per);
        var x = yaw ? v : 0f;
        var y = yaw ? 0f : -v * padPitchSign;
        Ev($"pad rightStick {x.ToString("0.#####", CultureInfo.InvariantCulture)} {y.ToString("0.#####", CultureInfo.InvariantCulture)}");
        Step(n);
        Ev("pad rightStick 0 0");
        Step();
    }
    public void TurnTo(float yaw, float pitch = float.NaN)
    {
        if (pad)
        {
            PadTurn(Wrap(yaw - Yaw), float.IsNaN(pitch) ? 0f : pitch - Pitch);
            return;
        }
        var dy = Wrap(yaw - Yaw) / sens;
        var dp = float.IsNaN(pitch) ? 0f : (pitch - Pitch) / sens;  // positive pitch = down; mouse y negative = down
        if (MathF.Abs(dy) < 1e-3f && MathF.Abs(dp) < 1e-3f) return;
        Ev($"mouse delta {dy.ToString("0.###", CultureInfo.InvariantCulture)} {(-dp).ToString("0.###", CultureInfo.InvariantCulture)}");
        Step();
    }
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
            if (!held)
            {
                held = true;
                if (pad) { Ev("pad leftStick 0 1"); if (run) { Ev("pad leftStickPress down"); Step(); Ev("pad leftStickPress up"); } }
                else { Ev("key W down"); if (run) { Ev("key LeftShift down"); Step(); Ev("key LeftShift up"); } }
            }
            Step();
        }
        if (held) Ev(pad ? "pad leftStick 0 0" : "key W up");
        Step();
        var q = Body.transform.position; q.Y = 0;
        var ok = Vector3.Distance(q, target) < within + 0.2f;
        _out?.WriteLine($"walk to ({x},{z}) {(ok ? "ok" : "FAILED")} at {Body.transform.position} t={T}");
        return ok;
    }
    /// Faces a point with yaw and pitch.
    public void Face(Vector3 point)
    {
        var eye = Cam.position;
        var flat = new Vector2(point.X - eye.X, point.Z - eye.Z).Length();
        var pitch = MathF.Atan2(eye.Y - point.Y, flat) * 180f / MathF.PI;
        var before = MathF.Abs(pitch - Pitch);
        TurnTo(YawTo(eye, point), pitch);
        if (pad && MathF.Abs(pitch - Pitch) > before + 0.5f)
        {
            padPitchSign = -padPitchSign;
            TurnTo(YawTo(eye, point), pitch);
        }
        Step();
    }
    public void Tap(string key, float hold = 0.1f)
    {
        var control = !pad ? null : key switch { "E" => "buttonWest", "Enter" => "buttonSouth", "DownArrow" => "dpad/down", _ => null };
        var what = control != null ? $"pad {control}" : $"key {key}";
        Ev($"{what} down"); Wait(hold); Ev($"{what} up"); Step();
    }
    public void Log(string s) => _out?.WriteLine($"{T}: {s}");
}

/// <summary>
/// Makes the campaign's replays again (after a level changes): steers the player along each route of
/// <see cref="Routes"/> through the real level and writes what it pressed as a replay, then checks the route
/// reached its end. Slow, so it runs only when NIGHTHOLLOW_MAKE_REPLAYS names a folder to write to, and
/// NIGHTHOLLOW_ROUTE a route ("Sandbox" … "Crypt", "ArchiveDeath", "Chain", "ChainPad").
/// </summary>
public class ReplayMaker(ITestOutputHelper output)
{
    [Fact]
    public void Steers_a_route_and_writes_its_replay()
    {
        var folder = Environment.GetEnvironmentVariable("NIGHTHOLLOW_MAKE_REPLAYS");
        var route = Environment.GetEnvironmentVariable("NIGHTHOLLOW_ROUTE");
        if (folder == null || route == null) return;
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        FrameTime.FixedStep = 1f / 60f;
        host.Load(route.StartsWith("Chain") ? "LockScreen" : route.Replace("Death", ""));
        var p = new Pilot(host, output);
        var first = Scenes.ActiveName;
        Routes.Run(route, p);
        output.WriteLine($"END scene {Scenes.ActiveName} t={p.T}");
        File.WriteAllText(Path.Combine(folder, route + ".replay"), p.lines.ToString());
        if (route.EndsWith("Death")) Assert.Contains(host.LogLines, l => l.StartsWith("The player died", StringComparison.Ordinal));
        else Assert.NotEqual(first, Scenes.ActiveName);
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }
}

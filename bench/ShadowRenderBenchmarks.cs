using System.Reflection;
using BenchmarkDotNet.Attributes;
using Lantern.Core;
using Lantern.Rendering;

namespace Lantern.Bench;

/// <summary>
/// The render benchmark's scene and bare loop with shadows on: the spot light throwing the flashlight's
/// shadows, two of the point lights holding lamp shadow maps, and both. The lamps stand still, as a level's
/// do, so after their first drawing they cost only the lookups in the lit shader; <see cref="LampsRestless"/>
/// moves a mesh under each lamp every frame, so their maps are drawn again as often as the rule allows.
/// The base's own engine case warms 500 frames, several minutes on a software rasteriser, so these cases build
/// the same scene themselves and warm fewer; <see cref="NoShadows"/> is the engine case they compare with.
/// Needs a display: <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- --filter
/// '*ShadowRenderBenchmarks.BareRaylib' '*ShadowRenderBenchmarks.NoShadows' '*ShadowRenderBenchmarks.*Shadow*' '*ShadowRenderBenchmarks.LampsRestless'</c>,
/// and the ratios that hold on a busy machine with <c>--filter '*ShadowRenderBenchmarks.Interleaved'</c> (its setup prints them).
/// </summary>
public class ShadowRenderBenchmarks : RenderBenchmarks
{
    private const int WarmFrames = 30;
    private const BindingFlags Hidden = BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
    private static readonly MethodInfo OpenWindow = typeof(RenderBenchmarks).GetMethod("OpenWindow", Hidden)!;
    private static readonly MethodInfo BuildScene = typeof(RenderBenchmarks).GetMethod("BuildScene", Hidden)!;
    private static readonly FieldInfo EngineField = typeof(RenderBenchmarks).GetField("_engine", Hidden)!;

    private Transform? _restless0, _restless1;
    private int _frame;

    [GlobalSetup(Target = nameof(NoShadows))]
    public void SetupPlain() => Setup(spot: false, lamps: false);

    [GlobalSetup(Target = nameof(FlashlightShadow))]
    public void SetupFlashlight() => Setup(spot: true, lamps: false);

    [GlobalSetup(Target = nameof(LampShadowsStill))]
    public void SetupLamps() => Setup(spot: false, lamps: true);

    [GlobalSetup(Target = nameof(LampsRestless))]
    public void SetupRestless() => Setup(spot: false, lamps: true, restless: true);

    [GlobalSetup(Target = nameof(AllShadows))]
    public void SetupAll() => Setup(spot: true, lamps: true);

    [Benchmark]
    public void NoShadows() => LanternEngine();

    /// <summary>The cases above run one after another, minutes apart, and a shared machine's load drifts more
    /// than they differ; this one builds all four engines and times their frames in turn, round by round, and
    /// prints each one's median against the plain engine's.</summary>
    [GlobalSetup(Target = nameof(Interleaved))]
    public void SetupInterleaved()
    {
        var cases = new (string name, ShadowRenderBenchmarks bench)[]
        {
            ("no shadows", this), ("flashlight shadow", new()), ("lamp shadows, still", new()),
            ("lamp shadows, restless", new()), ("all shadows", new()),
        };
        Setup(spot: false, lamps: false);
        cases[1].bench.Setup(spot: true, lamps: false, window: false);
        cases[2].bench.Setup(spot: false, lamps: true, window: false);
        cases[3].bench.Setup(spot: false, lamps: true, restless: true, window: false);
        cases[4].bench.Setup(spot: true, lamps: true, window: false);
        const int rounds = 40;
        var ms = new double[cases.Length][];
        for (var c = 0; c < cases.Length; c++) ms[c] = new double[rounds];
        for (var r = 0; r < rounds; r++)
        for (var k = 0; k < cases.Length; k++)
        {
            var c = (r + k) % cases.Length; // each case takes each place in the round in turn
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            cases[c].bench.Frame();
            ms[c][r] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var plain = Median(ms[0]);
        foreach (var (name, i) in cases.Select((x, i) => (x.name, i)))
            Console.WriteLine($"// interleaved {name,-24} median {Median(ms[i]),7:0.0} ms  ratio {Median(ms[i]) / plain:0.000}");
        _engine().MakeCurrent();
    }

    [Benchmark]
    public void Interleaved() => LanternEngine();

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private void Frame()
    {
        _engine().MakeCurrent();
        if (_restless0 != null) MoveRestless();
        LanternEngine();
    }

    private Engine _engine() => (Engine)EngineField.GetValue(this)!;

    [Benchmark]
    public void FlashlightShadow() => LanternEngine();

    [Benchmark]
    public void LampShadowsStill() => LanternEngine();

    [Benchmark]
    public void LampsRestless()
    {
        MoveRestless();
        LanternEngine();
    }

    private void MoveRestless()
    {
        _frame++;
        var dx = (_frame & 1) == 0 ? 0.01f : -0.01f;
        _restless0!.position += new System.Numerics.Vector3(dx, 0, 0);
        _restless1!.position += new System.Numerics.Vector3(dx, 0, 0);
    }

    [Benchmark]
    public void AllShadows() => LanternEngine();

    private void Setup(bool spot, bool lamps, bool restless = false, bool window = true)
    {
        if (window) OpenWindow.Invoke(null, null);
        var engine = (Engine)BuildScene.Invoke(this, new object[] { true })!;
        EngineField.SetValue(this, engine);
        engine.MakeCurrent();
        var render = engine.System<RenderSystem>();
        var points = 0;
        foreach (var l in render.lights)
        {
            if (l.type == LightType.Spot) l.castsShadows = spot;
            else if (lamps && points < LampShadows.MaxLamps)
            {
                l.castsShadows = true;
                if (restless && points == 0) _restless0 = NearestMesh(render, l);
                if (restless && points == 1) _restless1 = NearestMesh(render, l);
                points++;
            }
        }
        for (var i = 0; i < WarmFrames; i++) LanternEngine();
        Console.WriteLine($"// shadow casters {render.stats.shadowCasters}, lamps with maps {(render.lampShadows[0] != null ? 1 : 0) + (render.lampShadows[1] != null ? 1 : 0)}");
    }

    private static Transform NearestMesh(RenderSystem render, Light l)
    {
        Renderer best = render.renderers[0];
        foreach (var r in render.renderers)
            if (System.Numerics.Vector3.Distance(r.bounds.center, l.transform.position) < System.Numerics.Vector3.Distance(best.bounds.center, l.transform.position))
                best = r;
        return best.transform;
    }
}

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
/// and the ratios that hold on a busy machine with <c>--filter '*ShadowRenderBenchmarks.ShadowsInterleaved'</c> (its setup prints them).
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
    /// than they differ. This one runs them in one engine, switching between them every few frames round after
    /// round (the frames just after a switch, which redraw the lamps' maps, aren't counted), and prints each
    /// one's median frame against the plain engine's.</summary>
    [GlobalSetup(Target = nameof(ShadowsInterleaved))]
    public void SetupShadowsInterleaved()
    {
        Setup(spot: true, lamps: true, restless: true);
        if (_measured) return; // the harness sets up once a stage
        _measured = true;
        var render = _engine().System<RenderSystem>();
        var cases = new (string name, bool spot, bool lamps, bool restless)[]
        {
            ("no shadows", false, false, false), ("flashlight shadow", true, false, false),
            ("lamp shadows, still", false, true, false), ("lamp shadows, restless", false, true, true),
            ("all shadows", true, true, false),
        };
        const int rounds = 24, block = 6, settle = 2;
        var ms = new List<double>[cases.Length];
        for (var c = 0; c < cases.Length; c++) ms[c] = new List<double>();
        for (var r = 0; r < rounds; r++)
        for (var k = 0; k < cases.Length; k++)
        {
            var c = (r + k) % cases.Length; // each case takes each place in the round in turn
            render.spotShadowsEnabled = cases[c].spot;
            render.lampShadowsEnabled = cases[c].lamps;
            for (var f = 0; f < block; f++)
            {
                var start = System.Diagnostics.Stopwatch.GetTimestamp();
                if (cases[c].restless) MoveRestless();
                LanternEngine();
                if (f >= settle) ms[c].Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }
        render.spotShadowsEnabled = render.lampShadowsEnabled = false;
        var plain = Median(ms[0]);
        for (var c = 0; c < cases.Length; c++)
            Console.WriteLine($"// interleaved {cases[c].name,-24} median {Median(ms[c]),7:0.0} ms  ratio {Median(ms[c]) / plain:0.000}");
    }

    private static bool _measured;

    [Benchmark]
    public void ShadowsInterleaved() => LanternEngine();

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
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

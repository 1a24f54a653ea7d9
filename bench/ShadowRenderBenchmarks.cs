using BenchmarkDotNet.Attributes;
using Lantern.Core;
using Lantern.Rendering;

namespace Lantern.Bench;

/// <summary>
/// The render benchmark's scene and bare loop with shadows on: the spot light throwing the flashlight's
/// shadows, two of the point lights holding lamp shadow maps, and both. The lamps stand still, as a level's
/// do, so after their first drawing they cost only the lookups in the lit shader; <see cref="LampsRestless"/>
/// moves a mesh under each lamp every frame, so their maps are drawn again as often as the rule allows.
/// Needs a display: <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- --filter '*ShadowRenderBenchmarks*'</c>
/// </summary>
public class ShadowRenderBenchmarks : RenderBenchmarks
{
    private Transform? _restless0, _restless1;
    private int _frame;

    [GlobalSetup(Target = nameof(FlashlightShadow))]
    public void SetupFlashlight() => Setup(spot: true, lamps: false);

    [GlobalSetup(Target = nameof(LampShadowsStill))]
    public void SetupLamps() => Setup(spot: false, lamps: true);

    [GlobalSetup(Target = nameof(LampsRestless))]
    public void SetupRestless() => Setup(spot: false, lamps: true, restless: true);

    [GlobalSetup(Target = nameof(AllShadows))]
    public void SetupAll() => Setup(spot: true, lamps: true);

    [Benchmark]
    public void FlashlightShadow() => LanternEngine();

    [Benchmark]
    public void LampShadowsStill() => LanternEngine();

    [Benchmark]
    public void LampsRestless()
    {
        _frame++;
        var dx = (_frame & 1) == 0 ? 0.01f : -0.01f;
        _restless0!.position += new System.Numerics.Vector3(dx, 0, 0);
        _restless1!.position += new System.Numerics.Vector3(dx, 0, 0);
        LanternEngine();
    }

    [Benchmark]
    public void AllShadows() => LanternEngine();

    private void Setup(bool spot, bool lamps, bool restless = false)
    {
        SetupEngine();
        var render = Engine.Current.System<RenderSystem>();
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
        for (var i = 0; i < 200; i++) LanternEngine();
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

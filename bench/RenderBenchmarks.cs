using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Lantern.Core;
using Lantern.Rendering;
using Raylib_cs;
using Color = Lantern.Rendering.Color;
using Engine = Lantern.Core.Engine;
using Material = Lantern.Rendering.Material;
using Mesh = Lantern.Rendering.Mesh;
using RL = Raylib_cs;
using Texture2D = Lantern.Rendering.Texture2D;

namespace Lantern.Bench;

/// <summary>
/// The lit-cube scene at 1280×720: N cubes under 8 lights in the fog, one whole frame each way.
/// <list type="bullet">
/// <item><c>BareRaylib</c>: a hand-written raylib loop drawing every cube with the engine's own lit program
/// (relief and highlights, as at High), all 8 lights on every pixel, straight to the window.</item>
/// <item><c>EngineMatched</c>: the engine with the same look (High, no light shafts, no shadows, no post):
/// scene, visibility, culling, light choice, per-draw light lists; with nothing to read its picture, it draws
/// straight into the window as the bare loop does.</item>
/// <item><c>EngineDefault</c>: the engine's default look: High with the spot light's shadow and the beam in the
/// fog.</item>
/// <item><c>EngineMerged</c>: the matched engine with the cubes marked static, so they merge by material
/// (for comparison; no target).</item>
/// </list>
/// <c>Interleaved</c> times them all in turn in one window, with one more row: the matched engine made to draw
/// through the scene target and its blit, the fixed cost drawing straight into the window spares.
/// The "Target" and "Of matched" columns give the ratios the engine keeps: matched ≤ 1.05 × bare, default
/// ≤ 1.3 × matched. Needs a display:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- --filter '*RenderBenchmarks*'</c>
/// </summary>
[MemoryDiagnoser]
[Config(typeof(CubeSceneConfig))]
public class RenderBenchmarks
{
    public const int LightCount = 8;
    public const int Width = 1280, Height = 720;
    public const double MatchedTarget = 1.05, DefaultTarget = 1.3;

    [Params(100, 500, 2000)]
    public int Cubes = 500;
    /// <summary>The cubes are marked static, so the engine merges them (<see cref="EngineMerged"/>).</summary>
    private bool _mergeCubes;

    private Engine? _engine;
    private readonly List<(Mesh mesh, Material material, Matrix4x4 world)> _items = new();
    private readonly List<Light> _lights = new();
    private Camera _camera = null!;
    private RL.Shader _bareShader;
    private RL.Material[] _bareMaterials = Array.Empty<RL.Material>();
    private Material[] _materials = Array.Empty<Material>();

    [GlobalSetup(Target = nameof(EngineMatched))]
    public void SetupMatched() => SetupEngine(defaultLook: false, merged: false);

    [GlobalSetup(Target = nameof(EngineDefault))]
    public void SetupDefault() => SetupEngine(defaultLook: true, merged: false);

    [GlobalSetup(Target = nameof(EngineMerged))]
    public void SetupMerged() => SetupEngine(defaultLook: false, merged: true);

    /// <param name="throughTarget">Draws through the scene target even though nothing reads it.</param>
    private void SetupEngine(bool defaultLook, bool merged, bool window = true, int warm = 300, bool throughTarget = false)
    {
        if (window) OpenWindow();
        _mergeCubes = merged;
        _engine = BuildScene(withSystem: true);
        var render = _engine.System<RenderSystem>();
        render.straightToWindowEnabled = !throughTarget;
        render.shaftsEnabled = defaultLook;
        render.spotShadowsEnabled = defaultLook;
        _lights[0].castsShadows = defaultLook;
        for (var i = 0; i < warm; i++) EngineFrame();
        if (!window) return;
        // The frame's own allocations on this thread, apart from whatever the harness's other threads do.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) EngineFrame();
        Console.WriteLine($"// Engine frame ({Cubes} cubes, {(defaultLook ? "default" : merged ? "merged" : "matched")}), main thread: " +
            $"{(GC.GetAllocatedBytesForCurrentThread() - before) / 200.0:0.#} bytes allocated per frame, {render.stats.drawCalls} draws");
    }

    [GlobalSetup(Target = nameof(BareRaylib))]
    public void SetupBare() => SetupBare(window: true, warm: 300);

    private void SetupBare(bool window, int warm)
    {
        if (window) OpenWindow();
        _engine = BuildScene(withSystem: false);
        _engine.Step(1f / 60f); // matrices and transforms only; this engine never draws
        _bareShader = Raylib.LoadShaderFromMemory(ShaderSources.WorldVertex, MatchedProgram);
        _bareMaterials = new RL.Material[_materials.Length];
        for (var i = 0; i < _materials.Length; i++)
        {
            _bareMaterials[i] = Raylib.LoadMaterialDefault();
            _bareMaterials[i].Shader = _bareShader;
            var tex = _materials[i].mainTexture!;
            GpuPipeline.EnsureTexture(tex);
            unsafe { _bareMaterials[i].Maps[0].Texture = tex.gpu; }
        }
        foreach (var (mesh, _, _) in _items) GpuPipeline.EnsureMesh(mesh);
        for (var i = 0; i < warm; i++) BareFrame();
    }

    /// <summary>The cases above run one after another, minutes apart, and a shared machine's load drifts more
    /// than they differ: this one builds them all in one window and times their frames in turn, round by
    /// round (each case taking each place in a round), and prints each median with its ratio and target.</summary>
    [GlobalSetup(Target = nameof(Interleaved))]
    public void SetupInterleaved()
    {
        const int warm = 20, rounds = 100;
        var bare = this;
        SetupBare(window: true, warm);
        var cases = new (string name, RenderBenchmarks bench, Action frame)[]
        {
            ("bare loop", bare, bare.BareFrame),
            ("engine, matched", new RenderBenchmarks { Cubes = Cubes }, null!),
            ("engine, default look", new RenderBenchmarks { Cubes = Cubes }, null!),
            ("engine, merged", new RenderBenchmarks { Cubes = Cubes }, null!),
            ("matched, via target", new RenderBenchmarks { Cubes = Cubes }, null!),
        };
        cases[1].bench.SetupEngine(defaultLook: false, merged: false, window: false, warm);
        cases[2].bench.SetupEngine(defaultLook: true, merged: false, window: false, warm);
        cases[3].bench.SetupEngine(defaultLook: false, merged: true, window: false, warm);
        cases[4].bench.SetupEngine(defaultLook: false, merged: false, window: false, warm, throughTarget: true);
        for (var c = 1; c < cases.Length; c++)
        {
            var b = cases[c].bench;
            cases[c].frame = () => { b._engine!.MakeCurrent(); b.EngineFrame(); };
        }
        var ms = new double[cases.Length][];
        for (var c = 0; c < cases.Length; c++) ms[c] = new double[rounds];
        for (var r = 0; r < rounds; r++)
        for (var k = 0; k < cases.Length; k++)
        {
            var c = (r + k) % cases.Length;
            if (c == 0) bare._engine!.MakeCurrent();
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            cases[c].frame();
            ms[c][r] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var median = Array.ConvertAll(ms, Median);
        // Whether each engine case drew straight into the window, as the bare loop does, or through the scene target.
        var path = Array.ConvertAll(cases, c => c.bench == bare ? "" :
            c.bench._engine!.System<RenderSystem>().stats.straightToWindow ? "  [into the window]" : "  [through the target]");
        Console.WriteLine($"// interleaved, {Cubes} cubes, {rounds} rounds:");
        Console.WriteLine($"//   {cases[0].name,-22} {median[0],7:0.0} ms");
        Console.WriteLine($"//   {cases[1].name,-22} {median[1],7:0.0} ms  {median[1] / median[0]:0.00} × bare     (target ≤ {MatchedTarget:0.00}){path[1]}");
        Console.WriteLine($"//   {cases[2].name,-22} {median[2],7:0.0} ms  {median[2] / median[1]:0.00} × matched  (target ≤ {DefaultTarget:0.00}){path[2]}");
        Console.WriteLine($"//   {cases[3].name,-22} {median[3],7:0.0} ms  {median[3] / median[0]:0.00} × bare, {median[3] / median[1]:0.00} × matched{path[3]}");
        // What the scene target and its blit would cost the matched frame: the fixed cost drawing into the window spares.
        Console.WriteLine($"//   {cases[4].name,-22} {median[4],7:0.0} ms  {median[4] / median[0]:0.00} × bare, {median[4] / median[1]:0.00} × matched{path[4]}");
        PrintPasses(cases[2].name, cases[2].bench._engine!, cases[2].frame);
        for (var c = 1; c < cases.Length; c++) cases[c].bench._engine!.Dispose();
        bare._engine!.MakeCurrent();
    }

    [Benchmark]
    public void Interleaved() => BareFrame();

    /// <summary>Where <paramref name="engine"/>'s frame goes: a few more frames with the pass profiler on.</summary>
    private static void PrintPasses(string name, Engine engine, Action frame)
    {
        var profile = engine.System<RenderSystem>().profile;
        profile.enabled = true;
        for (var i = 0; i < 24; i++) frame();
        profile.enabled = false;
        var passes = string.Join(", ", Enum.GetValues<RenderPass>().Where(p => profile.parts || !RenderProfile.IsPart(p)).Select(p => $"{RenderProfile.passNames[(int)p]} {profile.Median(p):0.0}"));
        Console.WriteLine($"//   {name} by pass ({RenderProfile.NameOf(profile.timing)}), ms: {passes}");
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine?.Dispose();
        _engine = null;
        _items.Clear();
        _lights.Clear();
        Raylib.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylib() => BareFrame();

    [Benchmark]
    public void EngineMatched() => EngineFrame();

    [Benchmark]
    public void EngineDefault() => EngineFrame();

    [Benchmark]
    public void EngineMerged() => EngineFrame();

    /// <summary>The lit program as the engine compiles it for these materials at High.</summary>
    private static string MatchedProgram => ShaderVariant.Source(ShaderSources.LitFragment, ShaderFeature.Relief | ShaderFeature.Specular);

    private static void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "render benchmark");
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    private Engine BuildScene(bool withSystem)
    {
        var engine = new Engine(new Log { toConsole = false });
        engine.AddSystem(withSystem ? new RenderSystem(windowed: true) : new RenderSystem());
        engine.MakeCurrent();
        GraphicsSettings.vSync = false;
        GraphicsSettings.SetQualityLevel(GraphicsSettings.DefaultQuality);
        GraphicsSettings.SetScreenSize(Width, Height);
        _materials = new[]
        {
            new Material { mainTexture = Texture2D.Wood(256), name = "wood" },
            new Material { mainTexture = Texture2D.Concrete(256), name = "concrete" },
            new Material { mainTexture = Texture2D.Plaster(256), name = "plaster" },
            new Material { mainTexture = Texture2D.Tiles(256), name = "tiles" },
        };
        foreach (var m in _materials) m.SetFloat("_Relief", 0.6f);
        var cube = Mesh.Box(new Vector3(0.8f));
        var columns = Cubes <= 100 ? 10 : Cubes <= 500 ? 25 : 50;
        engine.scenes.Register("cubes", () =>
        {
            var eye = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
            eye.transform.position = new Vector3(0, 6, -4);
            eye.transform.LookAt(new Vector3(0, 0, 12));
            _camera = eye.Add<Camera>(c => c.fieldOfView = 70);
            for (var i = 0; i < Cubes; i++)
            {
                var o = new SceneObject("cube " + i);
                o.transform.position = new Vector3((i % columns - columns / 2) * 1.1f, 0.5f, i / columns * 1.1f);
                o.transform.localEulerAngles = new Vector3(0, i * 37 % 360, 0);
                var material = _materials[i / columns % _materials.Length];
                o.Add<MeshRenderer>(r => { r.mesh = cube; r.sharedMaterial = material; r.isStatic = _mergeCubes; });
                _items.Add((cube, material, o.transform.localToWorld));
            }
            for (var i = 0; i < LightCount; i++)
            {
                var o = new SceneObject("light " + i);
                o.transform.position = new Vector3((i % 4 - 1.5f) * 7f, 2.5f, i / 4 * 10f + 3f);
                o.transform.localEulerAngles = new Vector3(70, 0, 0);
                _lights.Add(o.Add<Light>(l =>
                {
                    l.type = i == 0 ? LightType.Spot : LightType.Point;
                    l.color = new Color(1f, 0.8f - i * 0.05f, 0.6f);
                    l.intensity = 2.5f;
                    l.range = 9f;
                    l.spotAngle = 60f;
                }));
            }
        });
        engine.scenes.Load("cubes");
        return engine;
    }

    /// <summary>One engine frame, for cases built on this scene.</summary>
    public void LanternEngine() => EngineFrame();

    /// <summary>The program's frame: the engine's last pass covers the window, so nothing clears it first.</summary>
    private void EngineFrame()
    {
        Raylib.BeginDrawing();
        _engine!.Step(1f / 60f);
        Raylib.EndDrawing();
    }

    private readonly Vector4[] _pos = new Vector4[LightCount], _col = new Vector4[LightCount], _dir = new Vector4[LightCount];
    private readonly float[] _inner = new float[LightCount];
    private readonly int[] _all = { 0, 1, 2, 3, 4, 5, 6, 7 };

    private unsafe void BareFrame()
    {
        BareLoop.Begin(_camera);

        // Lights, fog and the material values, sent as any hand-written loop would.
        var s = _bareShader;
        for (var i = 0; i < LightCount; i++)
        {
            var l = _lights[i];
            _pos[i] = new Vector4(l.transform.position, l.range);
            _col[i] = new Vector4(l.color.r * l.intensity, l.color.g * l.intensity, l.color.b * l.intensity, l.type == LightType.Spot ? 0 : 1);
            _dir[i] = new Vector4(l.transform.forward, MathF.Cos(l.spotAngle * MathF.PI / 360f));
            _inner[i] = MathF.Cos(l.spotAngle * 0.55f * MathF.PI / 360f);
        }
        BareLoop.SendLit(s, _pos, _col, _dir, _inner, _all, LightCount, _camera.transform.position);
        for (var i = 0; i < _items.Count; i++)
        {
            var (mesh, material, world) = _items[i];
            Raylib.DrawMesh(mesh.gpu, _bareMaterials[Array.IndexOf(_materials, material)], Matrix4x4.Transpose(world));
        }
        BareLoop.End();
    }
}

/// <summary>The windowed job, with the ratio columns and their targets.</summary>
public sealed class CubeSceneConfig : ManualConfig
{
    public CubeSceneConfig()
    {
        Add(new InProcessWindowConfig());
        AddColumn(new TargetColumn(), new OfMatchedColumn());
    }

    private static double? MeanOf(Summary summary, BenchmarkCase like, string method)
    {
        foreach (var report in summary.Reports)
        {
            var c = report.BenchmarkCase;
            if (c.Descriptor.WorkloadMethod.Name == method && c.Parameters.ValueInfo == like.Parameters.ValueInfo)
                return report.ResultStatistics?.Mean;
        }
        return null;
    }

    /// <summary>The ratio each case is held to.</summary>
    private sealed class TargetColumn : IColumn
    {
        public string Id => "CubeTarget";
        public string ColumnName => "Target";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => false;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "The ratio the case is held to";
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => benchmarkCase.Descriptor.WorkloadMethod.Name switch
        {
            nameof(RenderBenchmarks.EngineMatched) => $"≤ {RenderBenchmarks.MatchedTarget:0.00} × bare",
            nameof(RenderBenchmarks.EngineDefault) => $"≤ {RenderBenchmarks.DefaultTarget:0.00} × matched",
            _ => "",
        };

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    }

    /// <summary>Each engine case's mean over the matched engine's, at the same cube count.</summary>
    private sealed class OfMatchedColumn : IColumn
    {
        public string Id => "CubeOfMatched";
        public string ColumnName => "Of matched";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 1;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Mean over the matched engine's mean at the same cube count";
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            var own = MeanOf(summary, benchmarkCase, benchmarkCase.Descriptor.WorkloadMethod.Name);
            var matched = MeanOf(summary, benchmarkCase, nameof(RenderBenchmarks.EngineMatched));
            return own is { } o && matched is { } m && m > 0 ? (o / m).ToString("0.00") : "?";
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    }
}

/// <summary>A windowed benchmark's job: in this process (the window and GL context live here), one launch,
/// enough iterations for a stable ratio on a shared machine.</summary>
public sealed class InProcessWindowConfig : ManualConfig
{
    public InProcessWindowConfig() =>
        AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithLaunchCount(1).WithWarmupCount(5).WithIterationCount(20));
}

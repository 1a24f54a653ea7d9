using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lantern.Core;
using Lantern.Rendering;
using Raylib_cs;
using Color = Lantern.Rendering.Color;
using RL = Raylib_cs;
using Engine = Lantern.Core.Engine;
using Mesh = Lantern.Rendering.Mesh;
using Material = Lantern.Rendering.Material;
using Texture2D = Lantern.Rendering.Texture2D;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Lantern.Bench;

/// <summary>
/// One whole frame of 500 meshes lit by 8 lights: the engine (scene, visibility, culling, light choice,
/// draw list, scaled target and its blit) against a bare raylib loop that draws the same meshes with the
/// same shader straight to the screen. Needs a display: run under xvfb-run.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- --filter '*RenderBenchmarks*'</c>
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcessWindowConfig))]
public class RenderBenchmarks
{
    public const int Meshes = 500;
    public const int LightCount = 8;
    private const int Width = 640, Height = 360;

    private Engine? _engine;
    private readonly List<(Mesh mesh, Material material, Matrix4x4 world)> _items = new();
    private readonly List<Light> _lights = new();
    private Camera _camera = null!;
    private RL.Shader _bareShader;
    private RL.Material[] _bareMaterials = Array.Empty<RL.Material>();
    private Material[] _materials = Array.Empty<Material>();

    [GlobalSetup(Target = nameof(LanternEngine))]
    public void SetupEngine()
    {
        OpenWindow();
        _engine = BuildScene(withSystem: true);
        for (var i = 0; i < 300; i++) EngineFrame();
        // The frame's own allocations on this thread, apart from whatever the harness's other threads do.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) EngineFrame();
        Console.WriteLine($"// Engine frame, main thread: {(GC.GetAllocatedBytesForCurrentThread() - before) / 200.0:0.#} bytes allocated per frame");
    }

    [GlobalSetup(Target = nameof(BareRaylib))]
    public void SetupBare()
    {
        OpenWindow();
        _engine = BuildScene(withSystem: false);
        _engine.Step(1f / 60f); // matrices and transforms only; this engine never draws
        _bareShader = Raylib.LoadShaderFromMemory(ShaderSources.WorldVertex, ShaderSources.LitFragment);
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
        for (var i = 0; i < 300; i++) BareFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine?.Dispose();
        Raylib.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylib() => BareFrame();

    [Benchmark]
    public void LanternEngine() => EngineFrame();

    private static void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "render benchmark");
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    private Engine BuildScene(bool withSystem)
    {
        var engine = new Engine(new Log { toConsole = false });
        if (withSystem) engine.AddSystem(new RenderSystem(windowed: true));
        else engine.AddSystem(new RenderSystem());
        GraphicsSettings.vSync = false;
        GraphicsSettings.SetQualityLevel(3);
        GraphicsSettings.SetScreenSize(Width, Height);
        _materials = new[]
        {
            new Material { mainTexture = Texture2D.Wood(256), name = "wood" },
            new Material { mainTexture = Texture2D.Concrete(256), name = "concrete" },
            new Material { mainTexture = Texture2D.Plaster(256), name = "plaster" },
            new Material { mainTexture = Texture2D.Tiles(256), name = "tiles" },
        };
        foreach (var m in _materials) m.SetFloat("_Relief", 0.6f);
        var meshes = new[] { Mesh.Box(new Vector3(0.8f)), Mesh.Sphere(0.45f), Mesh.Cylinder(0.35f, 0.9f), Mesh.Capsule(0.3f, 1f) };
        using (engine.Batch())
        {
            var eye = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
            eye.transform.position = new Vector3(0, 6, -4);
            eye.transform.LookAt(new Vector3(0, 0, 12));
            _camera = eye.Add<Camera>(c => c.fieldOfView = 70);
            for (var i = 0; i < Meshes; i++)
            {
                var o = new SceneObject("mesh " + i);
                o.transform.position = new Vector3((i % 25 - 12) * 1.1f, 0.5f, i / 25 * 1.1f);
                o.transform.localEulerAngles = new Vector3(0, i * 37 % 360, 0);
                var mesh = meshes[i % meshes.Length];
                var material = _materials[i / 25 % _materials.Length];
                o.Add<MeshRenderer>(r => { r.mesh = mesh; r.sharedMaterial = material; });
                _items.Add((mesh, material, o.transform.localToWorld));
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
        }
        return engine;
    }

    private void EngineFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RL.Color.Black);
        _engine!.Step(1f / 60f);
        Raylib.EndDrawing();
    }

    private readonly Vector4[] _pos = new Vector4[LightCount], _col = new Vector4[LightCount], _dir = new Vector4[LightCount];
    private readonly float[] _inner = new float[LightCount];

    private unsafe void BareFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RL.Color.Black);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_camera.projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_camera.view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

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
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "u_lightCount"), LightCount, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(s, Raylib.GetShaderLocation(s, "u_lightPos"), _pos, ShaderUniformDataType.Vec4, LightCount);
        Raylib.SetShaderValueV(s, Raylib.GetShaderLocation(s, "u_lightColor"), _col, ShaderUniformDataType.Vec4, LightCount);
        Raylib.SetShaderValueV(s, Raylib.GetShaderLocation(s, "u_lightDir"), _dir, ShaderUniformDataType.Vec4, LightCount);
        Raylib.SetShaderValueV(s, Raylib.GetShaderLocation(s, "u_lightInner"), _inner, ShaderUniformDataType.Float, LightCount);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "u_viewPos"), _camera.transform.position, ShaderUniformDataType.Vec3);
        var fog = RenderSystem.DefaultFogColor;
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "u_fog"), new Vector4(fog.r, fog.g, fog.b, RenderSystem.DefaultFogDensity), ShaderUniformDataType.Vec4);
        var amb = RenderSystem.DefaultAmbient;
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "u_ambient"), new Vector3(amb.r, amb.g, amb.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "u_detail"), 1, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "u_lightMask"), -1, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "u_shadowLight"), -1, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "_Tint"), Vector4.One, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "_Tiling"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "_Relief"), 0.6f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "_Shine"), 0.15f, ShaderUniformDataType.Float);
        for (var i = 0; i < _items.Count; i++)
        {
            var (mesh, material, world) = _items[i];
            Raylib.DrawMesh(mesh.gpu, _bareMaterials[Array.IndexOf(_materials, material)], Matrix4x4.Transpose(world));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
    }
}

/// <summary>Both loops in this process (the window and GL context live here), one job, enough iterations for
/// a stable ratio on a shared machine.</summary>
public sealed class InProcessWindowConfig : ManualConfig
{
    public InProcessWindowConfig() =>
        AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithLaunchCount(1).WithWarmupCount(5).WithIterationCount(20));
}

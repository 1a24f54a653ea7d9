using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lantern.Content.Sounds;
using Lantern.Content;
using Lantern.Core;
using Lantern.Input;
using Lantern.Rendering;
using Lantern.Testing;
using Raylib_cs;
using Engine = Lantern.Core.Engine;
using Mesh = Lantern.Rendering.Mesh;
using Material = Lantern.Rendering.Material;
using RL = Raylib_cs;

namespace Lantern.Bench;

/// <summary>
/// A real level's frame: the Sandbox at 1280×720 along the camera path of its winning replay (recorded once,
/// headless), drawn windowed through the whole engine at the default quality and with the engine's own look
/// switched off (no shadows, shafts or post), against a bare raylib loop that draws every mesh of the same level
/// at the same poses with the same lit shader, its first eight lights and the fog, straight to the screen.
/// Each operation is one frame and the next pose of the path. Needs a display:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- --filter '*LevelRenderBenchmarks*'</c>
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcessWindowConfig))]
public class LevelRenderBenchmarks
{
    public const string Level = "Sandbox";
    private const string Replay = "sandbox-win.replay";
    private const int Width = 1280, Height = 720, PathFrames = 900, Lights = 8;

    private Engine? _engine;
    private Camera _camera = null!;
    private (Vector3 position, Quaternion rotation)[] _path = Array.Empty<(Vector3, Quaternion)>();
    private int _pose;

    [GlobalSetup(Target = nameof(LanternEngine))]
    public void SetupEngine() => Setup(look: true);

    [GlobalSetup(Target = nameof(LanternEngineNoLook))]
    public void SetupEngineNoLook() => Setup(look: false);

    [GlobalSetup(Target = nameof(BareRaylib))]
    public void SetupBare()
    {
        Setup(look: true);
        PrepareBare();
        for (var i = 0; i < 120; i++) BareFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine?.Dispose();
        _engine = null;
        Raylib.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylib() => BareFrame();

    /// <summary>The level as the player sees it at the default quality.</summary>
    [Benchmark]
    public void LanternEngine() => EngineFrame();

    /// <summary>The engine drawing the same level with no shadows, shafts or post (so straight into the window): its
    /// cost over the bare loop is the engine's own (scene, culling, light lists, the level's behaviours).</summary>
    [Benchmark]
    public void LanternEngineNoLook() => EngineFrame();

    private void Setup(bool look)
    {
        _path = RecordPath();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "level render benchmark");
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        _engine = new Engine(new Log { toConsole = false });
        _engine.MakeCurrent();
        var cache = Path.Combine(Path.GetTempPath(), "lantern-bench-cache");
        if (TextureCache.current == null) TextureCache.Use(Path.Combine(cache, "TextureCache"), true);
        if (SoundLibrary.cacheDirectory == null) SoundLibrary.UseCache(Path.Combine(cache, "SoundCache"), true);
        var render = new RenderSystem(windowed: true);
        EngineSystems.AddAll(_engine, new SimulatedInput(), audioDevice: false, render);
        GameContent.RegisterScenes();
        GraphicsSettings.SetQualityLevel(GraphicsSettings.DefaultQuality);
        Scenes.Load(Level);
        EngineStep();
        GraphicsSettings.vSync = false;
        GraphicsSettings.SetScreenSize(Width, Height);
        _camera = Camera.main ?? throw new InvalidOperationException($"{Level} has no main camera.");
        HoldStill(_camera);
        if (!look)
        {
            render.spotShadowsEnabled = render.lampShadowsEnabled = render.shaftsEnabled = false;
            foreach (var c in _camera.sceneObject.Components)
                if (c is ImageEffect or PostProcessLayer) ((Behaviour)c).enabled = false;
        }
        for (var i = 0; i < 120; i++) EngineFrame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) EngineFrame();
        Console.WriteLine($"// {Level} engine frame, main thread: {(GC.GetAllocatedBytesForCurrentThread() - before) / 120.0:0.#} bytes allocated per frame");
    }

    /// <summary>Where the main camera is on each frame of the level's winning replay, played headless.</summary>
    private static (Vector3, Quaternion)[] RecordPath()
    {
        var replay = Path.Combine(RepositoryRoot(), "tests", "Game.Tests", "Replays", "campaign", Replay);
        using var host = new HeadlessHost(registerGameScenes: true);
        host.Load(Level);
        host.Step();
        host.PlayReplay(File.ReadAllText(replay));
        var path = new (Vector3, Quaternion)[PathFrames];
        for (var i = 0; i < PathFrames; i++)
        {
            host.Step();
            var t = (Camera.main ?? throw new InvalidOperationException($"{Level} lost its camera at frame {i}.")).transform;
            path[i] = (t.position, t.rotation);
        }
        return path;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "NightHollow.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (NightHollow.slnx) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>Frees the camera from the player: it leaves its parent and the game's scripts on it and above it
    /// stop, so only the path moves it.</summary>
    private static void HoldStill(Camera camera)
    {
        for (var t = camera.transform; t != null; t = t.parent)
            foreach (var c in t.sceneObject.Components)
                if (c is Behaviour b && c.GetType().Namespace != typeof(Camera).Namespace) b.enabled = false;
        camera.transform.SetParent(null, keepWorld: true);
    }

    private void NextPose()
    {
        var (position, rotation) = _path[_pose];
        _pose = (_pose + 1) % _path.Length;
        _camera.transform.position = position;
        _camera.transform.rotation = rotation;
    }

    private void EngineFrame()
    {
        NextPose();
        Raylib.BeginDrawing();
        EngineStep();
        Raylib.EndDrawing();
    }

    private void EngineStep()
    {
        _engine!.MakeCurrent();
        _engine.Step(1f / 60f);
    }

    // ---- the bare loop -----------------------------------------------------------------------------

    private RL.Shader _bareShader;
    private readonly List<(Mesh mesh, int material, Matrix4x4 world)> _items = new();
    private readonly List<RL.Material> _bareMaterials = new();
    private readonly Vector4[] _pos = new Vector4[Lights], _col = new Vector4[Lights], _dir = new Vector4[Lights];
    private readonly float[] _inner = new float[Lights];
    private int _lightCount;
    private static readonly int[] EveryLight = Enumerable.Range(0, Lights).ToArray();

    /// <summary>Every mesh of the level with its first material's texture, and the level's first lights, loaded
    /// once; the engine that built them draws nothing from here on.</summary>
    private unsafe void PrepareBare()
    {
        var render = _engine!.System<RenderSystem>();
        // The lit program as the engine compiles it for textured, relief-mapped, shiny surfaces at High.
        _bareShader = Raylib.LoadShaderFromMemory(ShaderSources.WorldVertex,
            ShaderVariant.Source(ShaderSources.LitFragment, ShaderFeature.Relief | ShaderFeature.Specular));
        var byMaterial = new Dictionary<Material, int>();
        foreach (var r in render.renderers)
        {
            if (!r.isActiveAndEnabled || r.GeometryForDraw is not { } mesh || r.materials.Length == 0 || r.materials[0] is not { } material) continue;
            if (!GpuPipeline.EnsureMesh(mesh)) continue;
            if (!byMaterial.TryGetValue(material, out var index))
            {
                var m = Raylib.LoadMaterialDefault();
                m.Shader = _bareShader;
                if (material.mainTexture is { } tex && GpuPipeline.EnsureTexture(tex)) m.Maps[0].Texture = tex.gpu;
                byMaterial[material] = index = _bareMaterials.Count;
                _bareMaterials.Add(m);
            }
            _items.Add((mesh, index, r.transform.localToWorld));
        }
        foreach (var l in render.lights)
        {
            if (_lightCount == Lights) break;
            if (!l.isActiveAndEnabled) continue;
            var i = _lightCount++;
            var t = l.transform;
            _pos[i] = new Vector4(t.position, MathF.Max(l.range, 0.01f));
            _col[i] = new Vector4(l.color.r * l.intensity, l.color.g * l.intensity, l.color.b * l.intensity,
                l.type switch { LightType.Spot => 0f, LightType.Point => 1f, _ => 2f });
            _dir[i] = new Vector4(Vector3.Normalize(t.forward), MathF.Cos(Math.Clamp(l.spotAngle, 1f, 179f) * MathF.PI / 360f));
            _inner[i] = MathF.Cos(Math.Clamp(l.InnerAngle, 0f, 179f) * MathF.PI / 360f);
        }
        Console.WriteLine($"// {Level} bare loop: {_items.Count} meshes, {_bareMaterials.Count} materials, {_lightCount} lights");
    }

    private void BareFrame()
    {
        NextPose();
        _camera.UpdateMatrices(Width / (float)Height);
        BareLoop.Begin(_camera);
        BareLoop.SendLit(_bareShader, _pos, _col, _dir, _inner, EveryLight, _lightCount, _camera.transform.position);
        foreach (var (mesh, material, world) in _items)
            Raylib.DrawMesh(mesh.gpu, _bareMaterials[material], Matrix4x4.Transpose(world));
        BareLoop.End();
    }
}

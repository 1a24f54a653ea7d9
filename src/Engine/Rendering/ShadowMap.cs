using System.Numerics;
using Lantern.Core;
using Raylib_cs;
using RL = Raylib_cs;

namespace Lantern.Rendering;

/// <summary>
/// The depth map of the one shadowed spot light, drawn each frame before the cameras from the light's own
/// view: a perspective the width of its cone, out to its range. The lit shader and the light shafts compare
/// against it, so the flashlight throws the shapes of what it meets onto the walls and through the fog.
/// Made only by the windowed pipeline.
/// </summary>
internal sealed unsafe class ShadowMap
{
    public const float Near = 0.08f;
    /// <summary>Depth bias in metres before the slope term; small enough that a hand near a wall still shadows it.</summary>
    public const float Bias = 0.03f;

    private readonly RenderSystem _system;
    private readonly Log _log;
    private readonly List<DrawItem> _casters = new(512);
    private readonly DrawState _draws;
    private readonly CasterFaces _faces = new();
    private bool _culling;
    private readonly Shader _depthProgram = new("Lantern/Depth", ShaderSources.DepthVertex, ShaderSources.DepthOnlyFragment, usesLights: false);
    private RenderTexture2D _target;
    private int _size;
    private bool _shaderTried, _shaderOk;

    /// <summary>The light shadowed this frame, or null.</summary>
    public Light? light { get; private set; }
    /// <summary>World to the light's clip space (row vectors).</summary>
    public Matrix4x4 viewProjection { get; private set; }
    public float far { get; private set; }
    public int size => _size;
    public RL.Texture2D depth => _target.Depth;
    public int casters => _casters.Count;
    /// <summary>Depth draws made by this map and the lamps' since <see cref="Render"/> began.</summary>
    public int draws { get; private set; }

    private readonly Func<Mesh, bool> _useMesh;

    /// <param name="useMesh">Uploads a mesh when needed and keeps its GPU copy on the pipeline's books.</param>
    /// <param name="draws">The pipeline's draw state, which the depth draws run on.</param>
    public ShadowMap(RenderSystem system, Func<Mesh, bool> useMesh, DrawState draws)
    {
        _system = system;
        _useMesh = useMesh;
        _draws = draws;
        _log = system.engine.log;
    }

    public void Render(Camera? view)
    {
        light = null;
        draws = 0;
        if (view == null) return;
        var l = _system.PickShadowLight(view);
        if (l == null || !EnsureShader()) return;
        EnsureTarget(GraphicsSettings.quality.shadowResolution);

        var t = l.transform;
        far = MathF.Max(l.range, Near + 0.5f);
        var lightView = Camera.ViewMatrix(t.position, t.rotation);
        var projection = Camera.Perspective(ViewAngle(l.spotAngle), 1f, Near, far);
        viewProjection = lightView * projection;
        _system.CollectShadowCasters(Frustum.FromViewProjection(viewProjection), view.cullingMask, _casters);
        KeepInCone(_casters, t.position, t.forward, l.spotAngle, far);

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        Rlgl.ColorMask(false, false, false, false);
        Raylib.ClearBackground(RL.Color.White);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(lightView));
        BeginDepthRun();
        foreach (var item in _casters) DrawCaster(item.renderer);
        EndDepthRun();
        Raylib.EndTextureMode();
        light = l;
    }

    /// <summary>Starts a run of depth draws under rlgl's current matrices into the bound target, whose colour
    /// is left as it is (the maps are read for their depth alone, and a software rasteriser that writes no
    /// colour skips the fragment stage). Expects <see cref="PrepareShader"/> to have returned true.</summary>
    internal void BeginDepthRun()
    {
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _culling = false;
        _draws.Begin();
    }

    /// <summary>Draws <paramref name="r"/>'s depth in the open run: a closed mesh its front faces only, an open one
    /// both (thin walls and planes shadow from either side).</summary>
    internal void DrawCaster(Renderer r)
    {
        var mesh = r.GeometryForDraw;
        if (mesh == null || !_useMesh(mesh)) return;
        // An upload on the way drops the program, so it is asked for each draw (free while it is current).
        _draws.Use(_depthProgram);
        var placement = r.transform.localToWorld;
        // Each draw made alone is the reference: both faces, through raylib's own call.
        var alone = _system.eachDrawAlone;
        Cull(!alone && _faces.FrontOnly(mesh, placement));
        var world = Matrix4x4.Transpose(placement);
        if (alone) _draws.DrawAlone(_depthProgram, mesh.gpu, world, 0, mesh.gpuIndexCount);
        else _draws.Draw(_depthProgram, mesh.gpu, world, 0, mesh.gpuIndexCount);
        draws++;
    }

    /// <summary>Works out ahead of play which faces <paramref name="mesh"/> casts with (once a version).</summary>
    internal void PrepareCaster(Mesh mesh)
    {
        // A merged chunk's mesh isn't a caster: its pieces are.
        if (mesh.parts == null) _faces.ClosedOutside(mesh);
    }

    private void Cull(bool backFaces)
    {
        if (backFaces == _culling) return;
        if (backFaces) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
        _culling = backFaces;
    }

    /// <summary>Ends the run, leaving the GL as raylib's drawing expects it.</summary>
    internal void EndDepthRun()
    {
        _draws.End();
        Rlgl.EnableBackfaceCulling();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>Drops the casters outside the cone (the map's square view holds its corners too): only what is
    /// inside the cone can stand between the light and a point it lights. The cone is taken as wide as the map's
    /// view, whose margin covers the filter's reach past the cone's edge.</summary>
    internal static void KeepInCone(List<DrawItem> casters, Vector3 apex, Vector3 forward, float spotAngle, float range)
    {
        var half = ViewAngle(spotAngle) * 0.5f * MathF.PI / 180f;
        var cone = new Vector4(Vector3.Normalize(forward), MathF.Cos(half));
        var kept = 0;
        for (var i = 0; i < casters.Count; i++)
            if (LightMask.SphereInCone(casters[i].renderer.bounds, apex, cone, range)) casters[kept++] = casters[i];
        casters.RemoveRange(kept, casters.Count - kept);
    }

    /// <summary>The map's view angle in degrees: the cone and a margin round it.</summary>
    private static float ViewAngle(float spotAngle) => Math.Clamp(spotAngle + 6f, 2f, 170f);

    /// <summary>Compiles the depth program ahead of the first shadowed frame; false when it failed.</summary>
    public bool PrepareShader() => EnsureShader();

    private bool EnsureShader()
    {
        if (_shaderTried) return _shaderOk;
        _shaderTried = true;
        if (GpuPipeline.drawing != null) _system.NoteCompiledInPlay("shadow depth");
        _draws.Forget();
        _depthProgram.gpu = Raylib.LoadShaderFromMemory(_depthProgram.vertexSource, _depthProgram.fragmentSource);
        _shaderOk = _depthProgram.gpu.Id != 0 && _depthProgram.gpu.Id != Rlgl.GetShaderIdDefault();
        if (!_shaderOk)
        {
            _log.Write("The shadow map shader failed to compile; lights throw no shadows.");
            return false;
        }
        _depthProgram.matricesRun = _depthProgram.modelRun = -1;
        _depthProgram.loaded = true;
        return true;
    }

    private void EnsureTarget(int size)
    {
        if (size == _size) return;
        ReleaseTarget();
        _target = RenderTargets.Make(size, size, PixelFormat.UncompressedGrayscale, true, _log, "shadow map");
        GlDriver.CompareDepth(_target.Depth.Id);
        _size = size;
    }

    private void ReleaseTarget()
    {
        if (_size == 0) return;
        Raylib.UnloadRenderTexture(_target);
        _target = default;
        _size = 0;
    }

    /// <summary>Frees the map, its shader and material (at shutdown, while the window is open).</summary>
    public void Release()
    {
        ReleaseTarget();
        if (_shaderOk) Raylib.UnloadShader(_depthProgram.gpu);
        _depthProgram.gpu = default;
        _depthProgram.loaded = false;
        _shaderTried = _shaderOk = false;
    }
}

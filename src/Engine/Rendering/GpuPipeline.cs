using System.Numerics;
using Lantern.Core;
using Raylib_cs;
using RL = Raylib_cs;

namespace Lantern.Rendering;

/// <summary>
/// Everything that talks to raylib: uploads, the scaled scene target, the camera passes, the full-screen
/// passes and the overlays. Made only by a windowed <see cref="RenderSystem"/>.
/// </summary>
internal sealed unsafe partial class GpuPipeline
{
    private const int AnisotropyLevel = 16;
    private const int FilterAnisotropic = 0x3000;


    private sealed class ScreenShader
    {
        public RL.Shader shader;
        public bool ok;
        private readonly Dictionary<string, int> _locations = new();

        public ScreenShader(string fragment, Log log, string name)
        {
            drawing?._system.NoteCompiledInPlay(name);
            shader = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, fragment);
            ok = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
            if (!ok) log.Write($"The {name} pass shader failed to compile; the pass is skipped.");
            // Every uniform it declares is looked up now, while the program is made: a uniform first set in
            // play (the fear's fringes coming on) would otherwise grow the table mid-frame.
            else foreach (System.Text.RegularExpressions.Match m in DeclaredUniform.Matches(fragment))
                _locations[m.Groups[1].Value] = Raylib.GetShaderLocation(shader, m.Groups[1].Value);
        }

        private static readonly System.Text.RegularExpressions.Regex DeclaredUniform =
            new(@"\buniform\s+\w+\s+(\w+)", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

        public int this[string uniform]
        {
            get
            {
                if (!_locations.TryGetValue(uniform, out var loc))
                    _locations[uniform] = loc = Raylib.GetShaderLocation(shader, uniform);
                return loc;
            }
        }
    }

    private readonly RenderSystem _system;
    private readonly Log _log;
    /// <summary>The pipeline whose frame is being drawn on this thread, from its draw until a scene is prepared:
    /// what compiles meanwhile compiles in play.</summary>
    [ThreadStatic] internal static GpuPipeline? drawing;
    private readonly Light[] _pickedLights = new Light[ShaderSources.MaxLights];
    // The lit program's light arrays, one slot longer: the last is dark, for a draw no light reaches.
    private const int DarkSlot = ShaderSources.MaxLights;
    private readonly Vector4[] _lightPos = new Vector4[ShaderSources.MaxLights + 1];
    private readonly Vector4[] _lightColor = new Vector4[ShaderSources.MaxLights + 1];
    private readonly Vector4[] _lightDir = new Vector4[ShaderSources.MaxLights + 1];
    private readonly float[] _lightInner = new float[ShaderSources.MaxLights + 1];
    private readonly bool[] _lightDirectional = new bool[ShaderSources.MaxLights];
    private readonly bool[] _lightSpot = new bool[ShaderSources.MaxLights];
    private int _lightCount;
    private readonly List<DrawItem> _opaque = new(1024);
    private OpaqueDraw[] _opaqueDraws = new OpaqueDraw[1024];
    private readonly List<DrawItem> _transparent = new(256);
    private readonly HashSet<Type> _reportedFailures = new();
    private readonly GpuPassClock _passClock = new();
    /// <summary>This frame's profile, null when it isn't profiled.</summary>
    private RenderProfile? _profile;
    private readonly DrawState _draws = new();

    private readonly ShadowMap _shadowMap;
    private int _shadowIndex = -1;
    private readonly LampShadowAtlas _lampAtlas;
    private readonly int[] _lampIndex = { -1, -1 };

    // The scene target, and the same colour over a depth of its own: cameras after the first draw into
    // that once the shafts have read the world's depth, so the first camera's depth stays readable.
    private RenderTexture2D _scene, _sceneOver;
    private int _targetWidth, _targetHeight;
    /// <summary>The size the cameras draw at this frame: the target's, or the window's when they draw straight into it.</summary>
    private int _viewWidth, _viewHeight;
    private bool _haveTargets;
    private int _passStamp;
    private int _appliedVsync = -1;
    private Vector3 _eye;
    private bool _detail;

    public GpuPipeline(RenderSystem system)
    {
        _system = system;
        _log = system.engine.log;
        _shadowMap = new ShadowMap(system, UseMesh, _draws);
        _lampAtlas = new LampShadowAtlas(system, _shadowMap);
        system.driver = GlDriver.renderer;
        system.softwareRenderer = GlDriver.IsSoftware(system.driver);
        _log.Write(system.softwareRenderer
            ? $"Graphics: {system.driver} draws on the CPU, not a graphics card, so frames will be slow. Lower Quality or Resolution scale in Options to speed it up."
            : $"Graphics: {system.driver}.");
    }

    public void BeginFrame()
    {
        GraphicsSettings.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var vsync = GraphicsSettings.vSyncForcedOff ? 0 : GraphicsSettings.vSyncCount;
        if (vsync != _appliedVsync)
        {
            if (vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVsync = vsync;
        }
    }

    /// <summary>The window opened with this vertical sync already set.</summary>
    public void AssumeVsync(int count) => _appliedVsync = count;

    // ---- the frame -----------------------------------------------------------------------------

    public void Draw()
    {
        _system.presentPrevious?.Invoke();
        drawing = this;
        _drawFrame++;
        _system.stats = default;
        var profile = _profile = _system.profile.enabled ? _system.profile : null;
        if (profile != null) _passClock.BeginFrame(profile);
        else _passClock.Skip();
        var screenW = Raylib.GetScreenWidth();
        var screenH = Raylib.GetScreenHeight();
        var cameras = _system.cameras;
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(RL.Color.Black);
        }
        else
        {
            var first = cameras[0];
            (_viewWidth, _viewHeight) = GraphicsSettings.targetSize;
            _system.stats.targetWidth = _viewWidth;
            _system.stats.targetHeight = _viewHeight;
            _shadowMap.Render(_system.mainCamera ?? first);
            _system.stats.shadowCasters = _shadowMap.light != null ? _shadowMap.casters : 0;
            _lampAtlas.Render();
            _system.stats.lampShadowFaces = _lampAtlas.facesDrawn;
            _system.stats.lampShadowBytes = _lampAtlas.bytes;
            _system.stats.shadowDraws = _shadowMap.draws;
            Lap(profile, RenderPass.Shadows);
            Rlgl.DrawRenderBatchActive();
            PrepareLights(first);
            // Planned once a frame: whether anything reads the picture, then what reads it.
            PlanPost(_system.mainCamera ?? first, assumeMoving: false, PostFeatures.None, _viewWidth, _viewHeight, out _postMix);
            if (_system.DrawsStraightToWindow(_pickedLights.AsSpan(0, _lightCount), screenW, screenH, _plan)) DrawCamerasToWindow(profile);
            else DrawCamerasThroughTarget(profile, screenW, screenH);
        }
        DrawOverlays(screenW, screenH);
        // Shown only at the next frame's start: the rasteriser starts on the frame's last passes now, while the
        // window's thread goes on to the next update.
        if (_system.presentPrevious != null) GlDriver.Flush();
        if (_drawFrame == _sweepFrame) FreeUnused();
        (_system.stats.meshesHeld, _system.stats.texturesHeld) = held;
        if (profile == null) return;
        Lap(profile, RenderPass.Interface);
        profile.EndFrame();
    }

    /// <summary>Nothing reads the cameras' picture afterwards and it has the window's size: they draw into the
    /// window itself, sparing a framebuffer, its clear and the blit (on a software rasteriser each is a pass over
    /// every pixel and a wait for the one before).</summary>
    private void DrawCamerasToWindow(RenderProfile? profile)
    {
        _system.stats.straightToWindow = true;
        // The overlays' 2D matrices: each camera sets its own, and no framebuffer switch puts these back.
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Raylib.ClearBackground(_system.cameras[0].backgroundColor.ToBytes());
        DrawCameras(profile, shafts: false);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        Lap(profile, RenderPass.OtherCameras);
        Lap(profile, RenderPass.Post);
    }

    /// <summary>The cameras into the scaled target, which the shafts and the post passes read and the last pass
    /// stretches over the window.</summary>
    private void DrawCamerasThroughTarget(RenderProfile? profile, int screenW, int screenH)
    {
        EnsureTargets(_viewWidth, _viewHeight);
        Raylib.BeginTextureMode(_scene);
        Raylib.ClearBackground(_system.cameras[0].backgroundColor.ToBytes());
        DrawCameras(profile, ShaftsWanted());
        Raylib.EndTextureMode();
        Lap(profile, RenderPass.OtherCameras);
        PostProcessAndPresent(screenW, screenH);
        Lap(profile, RenderPass.Post);
    }

    /// <summary>Every camera in order, the first with its lights already picked; the shafts over the first.</summary>
    private void DrawCameras(RenderProfile? profile, bool shafts)
    {
        var cameras = _system.cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (i > 0) PrepareLights(cameras[i]);
            DrawCamera(cameras[i], i == 0);
            if (i > 0) continue;
            Lap(profile, RenderPass.World);
            if (shafts) DrawShafts(cameras[0], laterCameras: cameras.Count > 1);
            Lap(profile, RenderPass.Shafts);
        }
    }

    private void Lap(RenderProfile? profile, RenderPass pass)
    {
        if (profile != null) _passClock.Lap(profile, pass);
    }

    private void DrawCamera(Camera camera, bool first)
    {
        _system.stats.cameras++;
        if (!first)
        {
            if (camera.clear == CameraClear.Color) Raylib.ClearBackground(camera.backgroundColor.ToBytes());
            else if (camera.clear == CameraClear.DepthOnly)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        _passStamp++;
        _eye = camera.transform.position;
        _detail = GraphicsSettings.quality.detailShading;

        _system.CollectUnsorted(camera, _opaque, _transparent);
        var context = new RenderContext(_system, camera, _viewWidth, _viewHeight);
        _draws.Begin();
        DrawOpaque(context);
        _draws.End();
        if (first && _profile is { parts: true }) Lap(_profile, RenderPass.WorldOpaque);

        var drawables = _system.worldDrawables;
        if (drawables.Count > 0)
        {
            Rlgl.DisableBackfaceCulling();
            for (var i = 0; i < drawables.Count; i++)
            {
                try
                {
                    drawables[i].DrawWorld(context);
                }
                catch (Exception ex)
                {
                    ReportOnce(drawables[i].GetType(), ex);
                }
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
        }

        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            _draws.Begin();
            foreach (var item in _transparent)
            {
                _draws.Blend(item.material.renderMode == MaterialRenderMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
                var mask = MaskOf(item);
                DrawMeshNow(item.renderer.GeometryForDraw!, item.material, ProgramFor(item.material, mask), item.renderer.transform.localToWorld,
                    context, mask);
            }
            _draws.End();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DrawRenderBatchActive();
        if (first && _profile is { parts: true }) Lap(_profile, RenderPass.WorldTransparent);
        Rlgl.DisableDepthTest();
    }

    /// <summary>One draw amid a world drawable's own raylib drawing: a run of its own.</summary>
    public void DrawMeshNow(Mesh mesh, Material material, in Matrix4x4 world, in RenderContext context)
    {
        var alone = !_draws.open;
        if (alone) _draws.Begin();
        DrawMeshNow(mesh, material, ProgramFor(material, LightMask.All), world, context, LightMask.All);
        if (alone) _draws.End();
    }

    /// <param name="start">With <paramref name="count"/> above 0, the stretch of the mesh's indices to draw.</param>
    private void DrawMeshNow(Mesh mesh, Material material, Shader program, in Matrix4x4 world, in RenderContext context, int lightMask,
        int start = 0, int count = 0)
    {
        if (!UseMesh(mesh) || !BindMaterial(material, program, out var shader)) return;
        if (shader.usesLights) UploadDrawLights(shader, lightMask);
        if (material.doubleSided) Rlgl.DisableBackfaceCulling();
        if (count <= 0) (start, count) = (0, mesh.gpuIndexCount);
        if (_system.eachDrawAlone) _draws.DrawAlone(shader, mesh.gpu, Matrix4x4.Transpose(world), start, count);
        else _draws.Draw(shader, mesh.gpu, Matrix4x4.Transpose(world), start, count);
        if (material.doubleSided) Rlgl.EnableBackfaceCulling();
        _system.stats.drawCalls++;
        _system.stats.triangles += count / 3;
    }

    // ---- lights and materials --------------------------------------------------------------------

    /// <summary>Picks <paramref name="camera"/>'s lights and fills the lit program's arrays; before its draws.</summary>
    private void PrepareLights(Camera camera)
    {
        _lightCount = _system.SelectLights(camera, _pickedLights);
        _system.stats.lights = Math.Max(_system.stats.lights, _lightCount);
        for (var i = 0; i < _lightCount; i++)
        {
            var l = _pickedLights[i];
            var t = l.transform;
            var kind = l.type switch { LightType.Spot => 0f, LightType.Point => 1f, _ => 2f };
            var c = l.color;
            _lightPos[i] = new Vector4(t.position, MathF.Max(l.range, 0.01f));
            _lightColor[i] = new Vector4(c.r * l.intensity, c.g * l.intensity, c.b * l.intensity, kind);
            _lightDirectional[i] = l.type == LightType.Directional;
            _lightSpot[i] = l.type == LightType.Spot;
            var half = Math.Clamp(l.spotAngle, 1f, 179f) * MathF.PI / 360f;
            _lightDir[i] = new Vector4(Vector3.Normalize(t.forward), MathF.Cos(half));
            _lightInner[i] = MathF.Cos(Math.Clamp(l.InnerAngle, 0f, 179f) * MathF.PI / 360f);
        }
        for (var i = _lightCount; i <= DarkSlot; i++)
        {
            _lightPos[i] = new Vector4(0f, -1e6f, 0f, 0.01f);
            _lightColor[i] = new Vector4(0f, 0f, 0f, 1f);
            _lightDir[i] = new Vector4(0f, -1f, 0f, 0f);
            _lightInner[i] = 1f;
        }
        FillShadingLights(camera.transform.position);
        _lampAtlas.Indices(_pickedLights, _lightCount, _lampIndex);
        _shadowIndex = -1;
        var shadowed = _shadowMap.light;
        if (shadowed == null) return;
        for (var i = 0; i < _lightCount; i++)
            if (ReferenceEquals(_pickedLights[i], shadowed)) _shadowIndex = i;
    }

    // The lit programs' copy of the lights, each kind in the one form their shading takes (ShadedLight).
    private readonly Vector4[] _shadePos = new Vector4[ShaderSources.MaxLights + 1];
    private readonly Vector4[] _shadeDir = new Vector4[ShaderSources.MaxLights + 1];
    private readonly float[] _shadeInner = new float[ShaderSources.MaxLights + 1];

    private void FillShadingLights(Vector3 eye)
    {
        for (var i = 0; i <= DarkSlot; i++)
        {
            var listed = i < _lightCount;
            ShadedLight.Encode(listed && _lightDirectional[i], listed && _lightSpot[i], _lightPos[i], _lightDir[i], _lightInner[i], eye,
                out _shadePos[i], out _shadeDir[i], out _shadeInner[i]);
        }
    }

    /// <param name="shader">The program bound: the material's own, or the lit one when its own failed.</param>
    private bool BindMaterial(Material material, Shader program, out Shader shader)
    {
        shader = program;
        if (!EnsureShader(shader))
        {
            shader = Shader.lit;
            if (!EnsureShader(shader)) return false;
        }
        material.Resolve();
        _draws.Use(shader);
        if (shader.environmentStamp != _passStamp)
        {
            UploadEnvironment(shader);
            shader.environmentStamp = _passStamp;
        }
        // The program keeps its values: the same material again in this pass needs none sent.
        var again = ReferenceEquals(shader.boundMaterial, material) && shader.boundVersion == material.version && shader.boundStamp == _passStamp;
        shader.boundMaterial = material;
        shader.boundVersion = material.version;
        shader.boundStamp = _passStamp;
        if (!again) SendValues(material, shader);
        // The units still hold its textures from the draw before.
        if (ReferenceEquals(_draws.material, material) && _draws.materialVersion == material.version) return true;
        BindTextures(material, shader);
        return true;
    }

    private void SendValues(Material material, Shader shader)
    {
        var props = shader.properties;
        var values = material.resolvedValues;
        for (var p = 0; p < props.Length; p++)
        {
            var loc = shader.propertyLocations[p];
            if (loc < 0) continue;
            var v = values[p];
            if (props[p].type == ShaderPropertyType.Float) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
            else Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    /// <summary>The material's textures on units 0–2 and the shadow maps on theirs. All are made ready before the
    /// first is bound, since an upload binds on the unit that is active.</summary>
    private void BindTextures(Material material, Shader shader)
    {
        var props = shader.properties;
        var ids = stackalloc uint[DrawState.Units];
        for (var p = 0; p < props.Length; p++)
        {
            var slot = props[p].textureSlot;
            if (props[p].type != ShaderPropertyType.Texture || slot < 0 || slot >= MaterialSlots) continue;
            var tex = material.resolvedTextures[p] ?? Texture2D.white;
            if (!UseTexture(tex)) tex = Texture2D.white;
            ids[slot] = tex.gpu.Id;
        }
        if ((shader.kept & ShaderFeature.Relief) != 0 && ReliefMap.For(ReliefSource(material)) is var relief && UseTexture(relief))
            ids[ReliefSlot] = relief.gpu.Id;
        if (shader.usesLights)
        {
            if (_shadowIndex >= 0) ids[ShadowMapSlot] = _shadowMap.depth.Id;
            if (_lampIndex[0] >= 0 || _lampIndex[1] >= 0) ids[LampMapSlot] = _lampAtlas.depth.Id;
        }
        // A unit the program reads nothing from is left empty, as raylib's own draw leaves it.
        for (var unit = 0; unit < DrawState.Units; unit++) _draws.Bind(unit, ids[unit]);
        _draws.material = material;
        _draws.materialVersion = material.version;
    }

    /// <summary>The texture whose brightness a material's relief follows: the one its program reads first.</summary>
    private static Texture2D ReliefSource(Material material)
    {
        var props = material.shader.properties;
        for (var p = 0; p < props.Length; p++)
            if (props[p].type == ShaderPropertyType.Texture && props[p].textureSlot == 0) return material.resolvedTextures[p] ?? Texture2D.white;
        return Texture2D.white;
    }

    private void UploadEnvironment(Shader s)
    {
        var eye = _eye;
        SetVec3(s.locViewPos, eye);
        var fog = _system.fog ? new Vector4(_system.fogColor.r, _system.fogColor.g, _system.fogColor.b, _system.fogDensity) : Vector4.Zero;
        if (s.locFog >= 0) Rlgl.SetUniform(s.locFog, &fog, (int)ShaderUniformDataType.Vec4, 1);
        var time = _system.engine.clock.unscaledTime;
        var t = (float)time;
        if (s.locTime >= 0) Rlgl.SetUniform(s.locTime, &t, (int)ShaderUniformDataType.Float, 1);
        if (!s.usesLights) return;
        var a = _system.ambient;
        SetVec3(s.locAmbient, new Vector3(a.r, a.g, a.b));
        UploadShadow(s.locShadowLight, s.locShadowTaps, s.locShadowMatrix, s.locShadowParams, _shadowIndex);
        _lampAtlas.Upload(s.gpu, _lampIndex);
        const int count = ShaderSources.MaxLights + 1;
        fixed (Vector4* p = _shadePos) if (s.locLightPos >= 0) Rlgl.SetUniform(s.locLightPos, p, (int)ShaderUniformDataType.Vec4, count);
        fixed (Vector4* p = _lightColor) if (s.locLightColor >= 0) Rlgl.SetUniform(s.locLightColor, p, (int)ShaderUniformDataType.Vec4, count);
        fixed (Vector4* p = _shadeDir) if (s.locLightDir >= 0) Rlgl.SetUniform(s.locLightDir, p, (int)ShaderUniformDataType.Vec4, count);
        fixed (float* p = _shadeInner) if (s.locLightInner >= 0) Rlgl.SetUniform(s.locLightInner, p, (int)ShaderUniformDataType.Float, count);
    }

    /// <summary>The texture units of a material's own textures (texture0…texture2).</summary>
    private const int MaterialSlots = 3;
    /// <summary>The texture unit the shadow map is bound to.</summary>
    private const int ShadowMapSlot = 3;
    /// <summary>The unit of the lamps' shadow atlas.</summary>
    private const int LampMapSlot = 4;
    /// <summary>The unit ("texture2") of the relief map.</summary>
    private const int ReliefSlot = 2;

    /// <summary>The shadow uniforms of the bound program; <paramref name="index"/> is the shadowed light's
    /// place in the program's light arrays, −1 for none.</summary>
    private void UploadShadow(int locLight, int locTaps, int locMatrix, int locParams, int index)
    {
        if (locLight >= 0) Rlgl.SetUniform(locLight, &index, (int)ShaderUniformDataType.Int, 1);
        if (index < 0) return;
        var taps = GraphicsSettings.quality.shadowTaps;
        if (locTaps >= 0) Rlgl.SetUniform(locTaps, &taps, (int)ShaderUniformDataType.Int, 1);
        if (locMatrix >= 0) Rlgl.SetUniformMatrix(locMatrix, Matrix4x4.Transpose(_shadowMap.viewProjection));
        var p = new Vector4(1f / _shadowMap.size, ShadowMap.Bias, ShadowMap.Near, _shadowMap.far);
        if (locParams >= 0) Rlgl.SetUniform(locParams, &p, (int)ShaderUniformDataType.Vec4, 1);
    }

    private static void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    // ---- uploads ---------------------------------------------------------------------------------

    private bool EnsureShader(Shader s)
    {
        if (s.loaded) return true;
        if (s.failed) return false;
        drawing?._system.NoteCompiledInPlay(s.name);
        _draws.Forget();
        s.gpu = Raylib.LoadShaderFromMemory(s.vertexSource, s.fragmentSource);
        _shaders.Add(s);
        if (s.gpu.Id == 0 || s.gpu.Id == Rlgl.GetShaderIdDefault())
        {
            s.failed = true;
            _log.Write($"Shader {s.name} failed to compile; its materials draw with {Shader.lit.name}.");
            return false;
        }
        s.propertyLocations = new int[s.properties.Length];
        for (var i = 0; i < s.properties.Length; i++)
            s.propertyLocations[i] = s.properties[i].type == ShaderPropertyType.Texture ? -1 : Raylib.GetShaderLocation(s.gpu, s.properties[i].name);
        s.locLightPos = Raylib.GetShaderLocation(s.gpu, "u_lightPos");
        s.locLightColor = Raylib.GetShaderLocation(s.gpu, "u_lightColor");
        s.locLightDir = Raylib.GetShaderLocation(s.gpu, "u_lightDir");
        s.locLightInner = Raylib.GetShaderLocation(s.gpu, "u_lightInner");
        s.locViewPos = Raylib.GetShaderLocation(s.gpu, "u_viewPos");
        s.locAmbient = Raylib.GetShaderLocation(s.gpu, "u_ambient");
        s.locFog = Raylib.GetShaderLocation(s.gpu, "u_fog");
        s.locTime = Raylib.GetShaderLocation(s.gpu, "u_time");
        s.locDrawLights = Raylib.GetShaderLocation(s.gpu, "u_drawLights");
        s.locDrawLightCount = Raylib.GetShaderLocation(s.gpu, "u_drawLightCount");
        s.drawLightsStamp = -1;
        s.locShadowLight = Raylib.GetShaderLocation(s.gpu, "u_shadowLight");
        s.locShadowTaps = Raylib.GetShaderLocation(s.gpu, "u_shadowTaps");
        s.locShadowMatrix = Raylib.GetShaderLocation(s.gpu, "u_shadowMatrix");
        s.locShadowParams = Raylib.GetShaderLocation(s.gpu, "u_shadowParams");
        // Raylib binds a material's map i to texture unit i and names it through this table.
        s.gpu.Locs[(int)ShaderLocationIndex.MapAlbedo + ShadowMapSlot] = Raylib.GetShaderLocation(s.gpu, "u_shadowMap");
        s.gpu.Locs[(int)ShaderLocationIndex.MapAlbedo + LampMapSlot] = Raylib.GetShaderLocation(s.gpu, "u_lampMap");
        // Each sampler reads its own unit for good; the draws only bind textures to the units.
        Rlgl.EnableShader(s.gpu.Id);
        for (var unit = 0; unit < DrawState.Units; unit++)
        {
            var loc = s.gpu.Locs[(int)ShaderLocationIndex.MapAlbedo + unit];
            if (loc >= 0) Rlgl.SetUniform(loc, &unit, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.DisableShader();
        s.matricesRun = s.modelRun = -1;
        if (s.usesLights) _lampAtlas.Locate(s.gpu);
        s.loaded = true;
        return true;
    }

    internal static bool EnsureMesh(Mesh m)
    {
        if (m.gpuVersion == m.version) return m.gpu.VaoId != 0;
        var vertices = m.vertices;
        var indices = m.indices;
        if (vertices.Length == 0 || indices.Length == 0) return false;
        var normals = m.normals.Length == vertices.Length ? m.normals : null;
        var uv = m.uv.Length == vertices.Length ? m.uv : null;
        if (m.gpuVersion >= 0 && m.gpu.VaoId != 0 && m.gpuVertexCount == vertices.Length && m.gpuIndexCount == indices.Length)
        {
            // Same layout: refresh the buffers in place (cloth and other moving meshes).
            fixed (Vector3* p = vertices) Raylib.UpdateMeshBuffer(m.gpu, 0, p, vertices.Length * 12, 0);
            if (uv != null) fixed (Vector2* p = uv) Raylib.UpdateMeshBuffer(m.gpu, 1, p, uv.Length * 8, 0);
            if (normals != null) fixed (Vector3* p = normals) Raylib.UpdateMeshBuffer(m.gpu, 2, p, normals.Length * 12, 0);
            fixed (ushort* p = indices) Raylib.UpdateMeshBuffer(m.gpu, 6, p, indices.Length * 2, 0);
            m.gpuVersion = m.version;
            return true;
        }
        if (m.gpuVersion >= 0 && m.gpu.VaoId != 0) Raylib.UnloadMesh(m.gpu);
        var g = new RL.Mesh { VertexCount = vertices.Length, TriangleCount = indices.Length / 3 };
        g.Vertices = (float*)Raylib.MemAlloc((uint)(vertices.Length * 12));
        g.TexCoords = (float*)Raylib.MemAlloc((uint)(vertices.Length * 8));
        g.Normals = (float*)Raylib.MemAlloc((uint)(vertices.Length * 12));
        g.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * 2));
        vertices.AsSpan().CopyTo(new Span<Vector3>(g.Vertices, vertices.Length));
        if (uv != null) uv.AsSpan().CopyTo(new Span<Vector2>(g.TexCoords, vertices.Length));
        else new Span<Vector2>(g.TexCoords, vertices.Length).Clear();
        if (normals != null) normals.AsSpan().CopyTo(new Span<Vector3>(g.Normals, vertices.Length));
        else new Span<Vector3>(g.Normals, vertices.Length).Fill(Vector3.UnitY);
        indices.AsSpan().CopyTo(new Span<ushort>(g.Indices, indices.Length));
        Raylib.UploadMesh(ref g, m.dynamic);
        m.gpu = g;
        m.gpuVersion = m.version;
        m.gpuVertexCount = vertices.Length;
        m.gpuIndexCount = indices.Length;
        return g.VaoId != 0;
    }

    internal static bool EnsureTexture(Texture2D t)
    {
        if (t.gpuVersion != t.version)
        {
            fixed (byte* p = t.pixels)
            {
                if (t.gpu.Id == 0)
                {
                    var image = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    t.gpu = Raylib.LoadTextureFromImage(image);
                }
                else Raylib.UpdateTexture(t.gpu, p);
            }
            if (t.gpu.Id == 0) return false;
            if (t.width > 1 && t.height > 1) Raylib.GenTextureMipmaps(ref t.gpu);
            t.gpuVersion = t.version;
            t.gpuSamplerStamp = -1;
        }
        var stamp = GraphicsSettings.version;
        if (t.gpuSamplerStamp != stamp)
        {
            var filter = GraphicsSettings.EffectiveFiltering(t.filtering);
            Raylib.SetTextureFilter(t.gpu, filter switch
            {
                TextureFiltering.Point => TextureFilter.Point,
                TextureFiltering.Bilinear => TextureFilter.Bilinear,
                _ => TextureFilter.Trilinear,
            });
            Rlgl.TextureParameters(t.gpu.Id, FilterAnisotropic, Anisotropy(t, filter, t.gpu.Mipmaps));
            Raylib.SetTextureWrap(t.gpu, t.wrapping == TextureWrapping.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
            t.gpuSamplerStamp = stamp;
        }
        return true;
    }

    /// <summary>How anisotropically <paramref name="t"/> is sampled, filtered as <paramref name="filter"/> with
    /// <paramref name="mipmaps"/> levels: as the setting and the quality level say, except for maps made for
    /// shading, whose slopes gain nothing from it.</summary>
    internal static int Anisotropy(Texture2D t, TextureFiltering filter, int mipmaps) =>
        t.anisotropic && filter != TextureFiltering.Point && mipmaps > 1 && GraphicsSettings.anisotropicActive ? AnisotropyLevel : 1;

    // ---- targets -----------------------------------------------------------------------------------

    private void EnsureTargets(int w, int h)
    {
        if (_haveTargets && w == _targetWidth && h == _targetHeight) return;
        if (_haveTargets)
        {
            Rlgl.UnloadFramebuffer(_sceneOver.Id); // and its depth; the colour goes with the scene target
            Raylib.UnloadRenderTexture(_scene);
        }
        _scene = SceneTarget(w, h);
        _sceneOver = OverTarget(_scene);
        Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_scene.Texture, TextureWrap.Clamp);
        _targetWidth = w;
        _targetHeight = h;
        _haveTargets = true;
    }

    /// <summary>Colour and a depth texture the motion blur can read.</summary>
    private RenderTexture2D SceneTarget(int w, int h) => RenderTargets.Make(w, h, PixelFormat.UncompressedR8G8B8A8, true, _log, "scene");

    /// <summary>A second framebuffer on <paramref name="scene"/>'s colour with a depth of its own.</summary>
    private RenderTexture2D OverTarget(in RenderTexture2D scene)
    {
        var w = scene.Texture.Width;
        var h = scene.Texture.Height;
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        var depth = Rlgl.LoadTextureDepth(w, h, false);
        Rlgl.FramebufferAttach(fbo, scene.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) _log.Write($"The {w}x{h} overlay target is incomplete.");
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = scene.Texture,
            Depth = new RL.Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
    }

    // ---- overlays ----------------------------------------------------------------------------------

    private void DrawOverlays(int screenW, int screenH)
    {
        var overlays = _system.overlays;
        if (overlays.Count == 0) return;
        for (var i = 1; i < overlays.Count; i++)
        {
            var o = overlays[i];
            var j = i - 1;
            while (j >= 0 && overlays[j].overlayOrder > o.overlayOrder)
            {
                overlays[j + 1] = overlays[j];
                j--;
            }
            overlays[j + 1] = o;
        }
        var context = new OverlayContext(screenW, screenH);
        for (var i = 0; i < overlays.Count; i++)
        {
            try
            {
                overlays[i].DrawOverlay(context);
            }
            catch (Exception ex)
            {
                ReportOnce(overlays[i].GetType(), ex);
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void ReportOnce(Type type, Exception ex)
    {
        if (_reportedFailures.Add(type)) _log.Write($"Exception in {type.Name} while drawing: {ex.GetType().Name}: {ex.Message}");
    }
}

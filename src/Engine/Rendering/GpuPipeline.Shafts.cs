using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs;

namespace Lantern.Rendering;

/// <summary>
/// Light shafts: the light that fog catches between the eye and the first surface, marched at a fraction of the
/// 3D target's resolution from the first camera's depth (so overdraw costs nothing). The shadowed spot's
/// offset march is smoothed in the same pass over each 2x2 block where the GL has fine derivatives, and by a
/// blur pass at that resolution where it hasn't (on a software rasteriser a pass is a wait for the one before
/// and a round of its threads, whatever its pixels cost); the final
/// picture adds them through a depth-aware filter (<see cref="PostShaders"/>), so there is no full-resolution
/// pass of their own. They run once the first camera has drawn; later cameras (the weapon's) draw after them
/// with a depth of their own, which the final picture reads to leave them out of the shafts.
/// </summary>
internal sealed unsafe partial class GpuPipeline
{
    // The shader's light arrays: the lights taken, and a dark one for the points' loop when none is a point.
    private readonly Vector4[] _shaftPos = new Vector4[ShaderSources.ShaftLights + 1];
    private readonly Vector4[] _shaftColor = new Vector4[ShaderSources.ShaftLights + 1];
    private readonly Vector4[] _shaftDir = new Vector4[ShaderSources.ShaftLights + 1];
    private readonly float[] _shaftInner = new float[ShaderSources.ShaftLights + 1];
    private readonly int[] _shaftOrder = new int[ShaderSources.ShaftLights + 1];
    private readonly LightType[] _shaftTypes = new LightType[ShaderSources.MaxLights];
    // The device bounds of each light's reach (ShaftLights.ScreenBounds): the camera's lights', then the arrays'.
    private readonly Vector4[] _lightBounds = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] _shaftBounds = new Vector4[ShaderSources.ShaftLights + 1];
    // Whether the arrays start with the shadowed spot.
    private bool _shadowedTaken;
    // The march programs by the loops they have besides the points' (ShaftLights.Kinds).
    private readonly ScreenShader?[] _shaftPrograms = new ScreenShader?[4];
    private ScreenShader? _shaftsBlur;
    private RenderTexture2D _shaftTarget, _shaftBlurred;
    /// <summary>Whether the shadowed march smooths itself over 2x2 blocks (<see cref="GlDriver.fineDerivatives"/>),
    /// asked once the GL is up; otherwise it is blurred.</summary>
    private bool? _blockFilter;
    private bool blockFilter => _blockFilter ??= GlDriver.fineDerivatives;
    /// <summary>The shafts the final picture adds: the march's, or their blur.</summary>
    private RL.Texture2D _shaftsRead;
    private int _shaftWidth, _shaftHeight;
    // Whether this frame's shafts are waiting in _shaftsRead for the final picture, and the first camera's
    // near and far planes, which turn its depth into metres.
    private bool _shaftsDrawn;
    private Vector2 _shaftClip;

    private bool ShaftsWanted() => _system.ShaftsWanted(_pickedLights.AsSpan(0, _lightCount));

    /// <param name="laterCameras">Cameras draw over the first after the shafts (the weapon's).</param>
    private void DrawShafts(Camera camera, bool laterCameras)
    {
        if (!MarchShafts(camera)) return;

        // Later cameras draw into the second framebuffer on the scene's colour, which leaves the first camera's
        // depth for the final picture; its own depth, cleared, tells where they drew. With none to come, no
        // framebuffer is bound and nothing is cleared.
        if (laterCameras)
        {
            Raylib.BeginTextureMode(_sceneOver);
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        _shaftClip = new Vector2(camera.nearClipPlane, camera.farClipPlane);
        _shaftsDrawn = true;
    }

    /// <summary>Ends the first camera's drawing and marches the shafts into <see cref="_shaftsRead"/>; false,
    /// with the first camera still drawing, when no light's reach is in view or a program it needs failed.</summary>
    private bool MarchShafts(Camera camera)
    {
        var lights = PackShaftLights(camera.drawnViewProjection, out var spotEnd, out var kinds);
        if (lights == 0) return false;
        var blur = (kinds & ShaftLights.Kinds.ShadowedSpot) != 0 && !blockFilter;
        // Each cell of the view is marched with the lights that reach it, so every subset's program is needed.
        for (var k = 0; k < _shaftPrograms.Length; k++)
            if ((k & ~(int)kinds) == 0 && !ShaftProgram((ShaftLights.Kinds)k).ok) return false;
        if (blur && !ShaftBlur().ok) return false;
        var scale = GraphicsSettings.quality.shaftScale;
        EnsureShaftTarget(Math.Max(8, (int)(_targetWidth * scale)), Math.Max(8, (int)(_targetHeight * scale)), blur);

        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        Rlgl.DisableDepthTest();

        // Written as they are: the alpha channel is a depth, not a coverage.
        Raylib.BeginTextureMode(_shaftTarget);
        Rlgl.DisableColorBlend();
        MarchCells(camera, lights, spotEnd);
        Raylib.EndTextureMode();
        // Only the shadowed spot's march is offset from pixel to pixel; without it the march is smooth already.
        _shaftsRead = _shaftTarget.Texture;
        if (blur)
        {
            Raylib.BeginTextureMode(_shaftBlurred);
            Blit(_shaftTarget.Texture, _shaftWidth, _shaftHeight, _shaftsBlur);
            Raylib.EndTextureMode();
            _shaftsRead = _shaftBlurred.Texture;
        }
        Rlgl.EnableColorBlend();
        _system.stats.shaftPixels = _shaftWidth * _shaftHeight;
        return true;
    }

    /// <summary>The shaft texels whose rays may meet what has these device bounds, widened to whole 2x2 blocks
    /// (the shadowed march smooths itself over them).</summary>
    private TexelRect BeamTexels(Vector4 bounds)
    {
        int Low(float ndc, int size) => Math.Clamp((int)MathF.Floor((ndc * 0.5f + 0.5f) * size), 0, size) & ~1;
        int High(float ndc, int size) => Math.Min((int)MathF.Ceiling((ndc * 0.5f + 0.5f) * size) + 1 & ~1, size);
        return new TexelRect(Low(bounds.X, _shaftWidth), Low(bounds.Y, _shaftHeight), High(bounds.Z, _shaftWidth), High(bounds.W, _shaftHeight));
    }

    // The runs of the view's cells (ShaftCells) and the texels each light's reach may show in.
    private readonly (TexelRect rect, int lights)[] _runs = new (TexelRect, int)[ShaftCells.MaxRuns];
    private readonly TexelRect[] _lightTexels = new TexelRect[ShaftCells.MaxLights];
    // The lights of the run being marched, as the program reads them.
    private readonly Vector4[] _runPos = new Vector4[ShaderSources.ShaftLights + 1];
    private readonly Vector4[] _runColor = new Vector4[ShaderSources.ShaftLights + 1];
    private readonly Vector4[] _runDir = new Vector4[ShaderSources.ShaftLights + 1];
    private readonly float[] _runInner = new float[ShaderSources.ShaftLights + 1];

    /// <summary>Marches the <paramref name="lights"/> taken (spots before <paramref name="spotEnd"/>) run by run
    /// of the view's cells, each run with only the lights that reach it (a light costs every texel it is marched
    /// over, most of all the shadowed spot) and the program of their kinds; a run no light reaches is cleared.</summary>
    private void MarchCells(Camera camera, int lights, int spotEnd)
    {
        for (var k = 0; k < lights; k++)
            _lightTexels[k] = _shaftOrder[k] == ShaftLights.Dark ? default : BeamTexels(_shaftBounds[k]);
        var runs = ShaftCells.Runs(_lightTexels.AsSpan(0, lights), _shaftWidth, _shaftHeight, _runs);
        for (var i = 0; i < runs; i++) MarchRun(camera, _runs[i].rect, _runs[i].lights, spotEnd, runs > 1);
    }

    /// <summary>Marches the lights of <paramref name="mask"/> over <paramref name="rect"/> (scissored when
    /// <paramref name="cut"/>), or clears it when no light reaches it.</summary>
    private void MarchRun(Camera camera, TexelRect rect, int mask, int spotEnd, bool cut)
    {
        if (cut)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(rect.x0, rect.y0, rect.x1 - rect.x0, rect.y1 - rect.y0);
        }
        if (mask == 0)
        {
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            var kinds = ShaftLights.Kinds.None;
            int n = 0, spots = 0;
            for (var k = 0; k < ShaderSources.ShaftLights + 1; k++)
            {
                if ((mask & 1 << k) == 0) continue;
                if (k < spotEnd)
                {
                    spots++;
                    kinds |= k == 0 && _shadowedTaken ? ShaftLights.Kinds.ShadowedSpot : ShaftLights.Kinds.Spots;
                }
                CopyRunLight(n++, _shaftPos[k], _shaftColor[k], _shaftDir[k], _shaftInner[k]);
            }
            // The points' loop runs once at least.
            if (n == spots) CopyRunLight(n++, _lightPos[DarkSlot], _lightColor[DarkSlot], _lightDir[DarkSlot], _lightInner[DarkSlot]);
            var s = ShaftProgram(kinds);
            var shadowIndex = (kinds & ShaftLights.Kinds.ShadowedSpot) != 0 ? 0 : -1;
            Raylib.BeginShaderMode(s.shader);
            Raylib.SetShaderValueTexture(s.shader, s["u_depth"], _scene.Depth);
            if (shadowIndex >= 0) Raylib.SetShaderValueTexture(s.shader, s["u_shadowMap"], _shadowMap.depth);
            SetShaftUniforms(s, camera, n, spots, shadowIndex);
            Raylib.DrawTexturePro(_scene.Texture, new Rectangle(0, 0, _scene.Texture.Width, -_scene.Texture.Height),
                new Rectangle(0, 0, _shaftWidth, _shaftHeight), Vector2.Zero, 0f, RL.Color.White);
            Raylib.EndShaderMode();
        }
        if (cut) Rlgl.DisableScissorTest();
    }

    private void CopyRunLight(int n, Vector4 pos, Vector4 color, Vector4 dir, float inner)
    {
        _runPos[n] = pos;
        _runColor[n] = color;
        _runDir[n] = dir;
        _runInner[n] = inner;
    }

    /// <summary>Compiles the march programs this scene's lights can call for, at any quality level, and the
    /// blur where the shadowed one needs it: the points' alone, with the other spots' loop where it has a spot
    /// (the flashlight, when its map is off or the level has none), with the shadowed spot's where a light
    /// throws shadows, and both where it has a second spot as well. Without the shadowed spot each is also
    /// what marches the view outside its reach.</summary>
    private void PrepareShaftPrograms(bool shadowed)
    {
        // The scene's lights switched off while it is built count too (the Facility's beacon, on once the power fails).
        var spots = 0;
        foreach (var l in _sceneLights)
            if (l.type == LightType.Spot) spots++;
        ShaftProgram(ShaftLights.Kinds.None);
        if (spots > 0) ShaftProgram(ShaftLights.Kinds.Spots);
        if (shadowed) ShaftProgram(ShaftLights.Kinds.ShadowedSpot);
        if (shadowed && spots > 1) ShaftProgram(ShaftLights.Kinds.ShadowedSpot | ShaftLights.Kinds.Spots);
        if (shadowed && !blockFilter) ShaftBlur();
    }

    private ScreenShader ShaftBlur() => _shaftsBlur ??= new ScreenShader(ShaderSources.ShaftsBlurFragment, _log, "light shaft blur");

    private void ReleaseShaftPrograms()
    {
        for (var k = 0; k < _shaftPrograms.Length; k++)
        {
            if (_shaftPrograms[k] is { ok: true } p) Raylib.UnloadShader(p.shader);
            _shaftPrograms[k] = null;
        }
        if (_shaftsBlur is { ok: true }) Raylib.UnloadShader(_shaftsBlur.shader);
        _shaftsBlur = null;
    }

    private ScreenShader ShaftProgram(ShaftLights.Kinds kinds) =>
        _shaftPrograms[(int)kinds] ??= new ScreenShader(ShaftSource(kinds, blockFilter), _log, ShaftProgramNames[(int)kinds]);

    private static readonly string[] ShaftProgramNames =
        { "light shaft", "shadowed light shaft", "light shaft with spots", "shadowed light shaft with spots" };

    /// <param name="blockFilter">The shadowed march smooths itself over 2x2 blocks with fine derivatives.</param>
    internal static string ShaftSource(ShaftLights.Kinds kinds, bool blockFilter)
    {
        var shadowed = (kinds & ShaftLights.Kinds.ShadowedSpot) != 0;
        var source = shadowed ? ShaderVariant.Source(ShaderSources.ShaftsFragment, ShaderFeature.Shadow) : ShaderSources.ShaftsFragment;
        var defines = ((kinds & ShaftLights.Kinds.Spots) != 0 ? "#define SPOTS\n" : "")
            + (shadowed && blockFilter ? "#extension GL_ARB_derivative_control : enable\n#define BLOCK_FILTER\n" : "");
        var line = source.IndexOf('\n') + 1;
        return source[..line] + defines + source[line..];
    }

    /// <summary>The lights the shafts take, in the shader's arrays (<see cref="ShaftLights.Arrange"/>), each with
    /// the device bounds of its reach in <see cref="_shaftBounds"/>: a light whose reach is out of view is left
    /// out, as the moonlight is. 0 when none is in view.</summary>
    private int PackShaftLights(in Matrix4x4 viewProjection, out int spotEnd, out ShaftLights.Kinds kinds)
    {
        var inView = 0;
        for (var i = 0; i < _lightCount; i++)
        {
            var type = _pickedLights[i].type;
            if (type != LightType.Directional && !ShaftLights.ScreenBounds(viewProjection, _lightPos[i], _lightDir[i], type == LightType.Spot, out _lightBounds[i]))
                type = LightType.Directional;
            if (type != LightType.Directional) inView++;
            _shaftTypes[i] = type;
        }
        var n = ShaftLights.Arrange(_shaftTypes.AsSpan(0, _lightCount), _shadowIndex, _shaftOrder, out spotEnd, out kinds);
        _shadowedTaken = (kinds & ShaftLights.Kinds.ShadowedSpot) != 0;
        for (var k = 0; k < n; k++) PackShaftLight(k, _shaftOrder[k] == ShaftLights.Dark ? DarkSlot : _shaftOrder[k]);
        return inView == 0 ? 0 : n;
    }

    private void PackShaftLight(int n, int i)
    {
        _shaftPos[n] = _lightPos[i];
        _shaftColor[n] = _lightColor[i];
        _shaftDir[n] = _lightDir[i];
        _shaftInner[n] = _lightInner[i];
        _shaftBounds[n] = i == DarkSlot ? default : _lightBounds[i];
    }

    /// <summary>The march's uniforms, its lights the run's.</summary>
    private void SetShaftUniforms(ScreenShader s, Camera camera, int lights, int spotEnd, int shadowIndex)
    {
        var sh = s.shader;
        Matrix4x4.Invert(camera.drawnViewProjection, out var inverse);
        Raylib.SetShaderValueMatrix(sh, s["u_invViewProj"], Matrix4x4.Transpose(inverse));
        Raylib.SetShaderValue(sh, s["u_viewPos"], _eye, ShaderUniformDataType.Vec3);
        var f = _system.fogColor;
        Raylib.SetShaderValue(sh, s["u_fog"], new Vector4(f.r, f.g, f.b, _system.fogDensity), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(sh, s["u_clip"], new Vector2(camera.nearClipPlane, camera.farClipPlane), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sh, s["u_samples"], GraphicsSettings.quality.shaftSamples, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(sh, s["u_spotEnd"], spotEnd, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(sh, s["u_lightCount"], lights, ShaderUniformDataType.Int);
        fixed (Vector4* p = _runPos) Raylib.SetShaderValueV(sh, s["u_lightPos"], p, ShaderUniformDataType.Vec4, lights);
        fixed (Vector4* p = _runColor) Raylib.SetShaderValueV(sh, s["u_lightColor"], p, ShaderUniformDataType.Vec4, lights);
        fixed (Vector4* p = _runDir) Raylib.SetShaderValueV(sh, s["u_lightDir"], p, ShaderUniformDataType.Vec4, lights);
        fixed (float* p = _runInner) Raylib.SetShaderValueV(sh, s["u_lightInner"], p, ShaderUniformDataType.Float, lights);
        Rlgl.EnableShader(sh.Id);
        UploadShadow(s["u_shadowLight"], s["u_shadowTaps"], s["u_shadowMatrix"], s["u_shadowParams"], shadowIndex);
    }

    /// <summary>The march's target (and the blur's, where it is blurred) at <paramref name="w"/> ×
    /// <paramref name="h"/> rounded up to even sizes, so every 2x2 block lies whole inside it.</summary>
    private void EnsureShaftTarget(int w, int h, bool blur)
    {
        w += w & 1;
        h += h & 1;
        if (w != _shaftWidth || h != _shaftHeight)
        {
            ReleaseShaftTargets();
            _shaftTarget = HalfFloatTarget(w, h);
            _shaftWidth = w;
            _shaftHeight = h;
        }
        if (blur && _shaftBlurred.Id == 0) _shaftBlurred = HalfFloatTarget(w, h);
    }

    private void ReleaseShaftTargets()
    {
        if (_shaftWidth == 0) return;
        Raylib.UnloadRenderTexture(_shaftTarget);
        if (_shaftBlurred.Id != 0) Raylib.UnloadRenderTexture(_shaftBlurred);
        _shaftBlurred = default;
        _shaftWidth = _shaftHeight = 0;
    }

    /// <summary>Half floats: the alpha channel carries the depth in metres for the depth-aware filters.</summary>
    private RenderTexture2D HalfFloatTarget(int w, int h)
    {
        var target = RenderTargets.Make(w, h, PixelFormat.UncompressedR16G16B16A16, false, _log, "light shaft");
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        return target;
    }
}

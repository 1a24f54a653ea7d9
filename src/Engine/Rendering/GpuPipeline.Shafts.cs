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

    /// <summary>Ends the first camera's drawing and marches the shafts into <see cref="_shaftsRead"/>; false
    /// when a program it needs failed.</summary>
    private bool MarchShafts(Camera camera)
    {
        var lights = PackShaftLights(out var spotEnd, out var kinds);
        var s = ShaftProgram(kinds);
        var shadowIndex = (kinds & ShaftLights.Kinds.ShadowedSpot) != 0 ? 0 : -1;
        var blur = shadowIndex >= 0 && !blockFilter;
        if (!s.ok || blur && !ShaftBlur().ok) return false;
        var scale = GraphicsSettings.quality.shaftScale;
        EnsureShaftTarget(Math.Max(8, (int)(_targetWidth * scale)), Math.Max(8, (int)(_targetHeight * scale)), blur);

        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        Rlgl.DisableDepthTest();

        // The march covers the whole target, so it is not cleared first. Written as they are: the alpha channel
        // is a depth, not a coverage.
        Raylib.BeginTextureMode(_shaftTarget);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(s.shader);
        Raylib.SetShaderValueTexture(s.shader, s["u_depth"], _scene.Depth);
        if (shadowIndex >= 0) Raylib.SetShaderValueTexture(s.shader, s["u_shadowMap"], _shadowMap.depth);
        SetShaftUniforms(s, camera, lights, spotEnd, shadowIndex);
        Raylib.DrawTexturePro(_scene.Texture, new Rectangle(0, 0, _scene.Texture.Width, -_scene.Texture.Height),
            new Rectangle(0, 0, _shaftWidth, _shaftHeight), Vector2.Zero, 0f, RL.Color.White);
        Raylib.EndShaderMode();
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

    /// <summary>Compiles the march programs this scene's lights can call for, at any quality level, and the
    /// blur where the shadowed one needs it: the points' alone, with the other spots' loop where it has a spot
    /// (the flashlight, when its map is off or the level has none), with the shadowed spot's where a light throws shadows, and both where it has a
    /// second spot as well.</summary>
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

    /// <summary>The lights the shafts take, in the shader's arrays (<see cref="ShaftLights.Arrange"/>).</summary>
    private int PackShaftLights(out int spotEnd, out ShaftLights.Kinds kinds)
    {
        for (var i = 0; i < _lightCount; i++) _shaftTypes[i] = _pickedLights[i].type;
        var n = ShaftLights.Arrange(_shaftTypes.AsSpan(0, _lightCount), _shadowIndex, _shaftOrder, out spotEnd, out kinds);
        for (var k = 0; k < n; k++) PackShaftLight(k, _shaftOrder[k] == ShaftLights.Dark ? DarkSlot : _shaftOrder[k]);
        return n;
    }

    private void PackShaftLight(int n, int i)
    {
        _shaftPos[n] = _lightPos[i];
        _shaftColor[n] = _lightColor[i];
        _shaftDir[n] = _lightDir[i];
        _shaftInner[n] = _lightInner[i];
    }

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
        fixed (Vector4* p = _shaftPos) Raylib.SetShaderValueV(sh, s["u_lightPos"], p, ShaderUniformDataType.Vec4, lights);
        fixed (Vector4* p = _shaftColor) Raylib.SetShaderValueV(sh, s["u_lightColor"], p, ShaderUniformDataType.Vec4, lights);
        fixed (Vector4* p = _shaftDir) Raylib.SetShaderValueV(sh, s["u_lightDir"], p, ShaderUniformDataType.Vec4, lights);
        fixed (float* p = _shaftInner) Raylib.SetShaderValueV(sh, s["u_lightInner"], p, ShaderUniformDataType.Float, lights);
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

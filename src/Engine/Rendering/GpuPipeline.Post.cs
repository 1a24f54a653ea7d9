using System.Numerics;
using Lantern.Core;
using Raylib_cs;
using RL = Raylib_cs;

namespace Lantern.Rendering;

/// <summary>
/// Post-processing and the present: the main camera's <see cref="PostPlan"/> picks the full-screen passes, the
/// motion blur at half the target's resolution while the view moves and the final picture onto the window, its
/// shader holding only the effects that are on (<see cref="PostShaders"/>). The shaders a
/// scene switches between in play are compiled while it is built.
/// </summary>
internal sealed unsafe partial class GpuPipeline
{
    private readonly PostPlan _plan = new();
    /// <summary>The volumes' mix for this frame's plan.</summary>
    private PostProcessMix _postMix;
    private readonly Dictionary<PostFeatures, ScreenShader> _finalPasses = new();
    private readonly List<PostFeatures> _variants = new(4);
    private ScreenShader? _motionBlur;
    /// <summary>The taps <see cref="_motionBlur"/> was made with: the quality level's.</summary>
    private int _motionBlurSamples;
    private RenderTexture2D _blurTarget, _stageTarget;
    private int _blurWidth, _blurHeight;
    private (int w, int h) _stageSize;

    private void PreparePost()
    {
        var camera = _system.mainCamera;
        if (camera == null) return;
        // Planned as if the view were moving, so the blur's variants are made too, and with the shafts when the
        // scene has fog.
        PlanPost(camera, assumeMoving: true, PostPlan.ShaftsFor(_system.fog && GraphicsSettings.quality.lightShafts, _system.cameras),
            _targetWidth, _targetHeight, out _);
        PostPlan.VariantsInPlay(_plan.features, FringesVary(), _variants);
        var (tw, th) = GraphicsSettings.targetSize;
        foreach (var v in _variants) FinalPass(PostPlan.WithExact(v, tw, th, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        if (_plan.blur) MotionBlurProgram();
    }

    private void PostProcessAndPresent(int screenW, int screenH)
    {
        var camera = _system.mainCamera ?? _system.cameras[0];
        _plan.features |= PostPlan.ShaftsFor(_shaftsDrawn, _system.cameras);
        var mix = _postMix;
        _shaftsDrawn = false;
        var features = _plan.features;
        if (_plan.blur && !DrawBlur(camera, mix)) features &= ~PostFeatures.Blur;
        // One pass onto the window, or, with nothing on, the plain present.
        var stage = PostPlan.WithExact(features, _targetWidth, _targetHeight, screenW, screenH);
        var shader = features == PostFeatures.None ? null : FinalPass(stage);
        if (shader is not { ok: true })
        {
            Present(_scene.Texture, screenW, screenH, null);
            return;
        }
        _system.stats.passes++;
        DrawFinal(shader, stage, _scene.Texture, mix, screenW, screenH);
    }

    /// <summary>The scene target's picture with the shafts drawn over it added, for a picture read back rather
    /// than shown: the scene itself when there are none.</summary>
    private RL.Texture2D PictureWithShafts()
    {
        if (!_shaftsDrawn) return _scene.Texture;
        _shaftsDrawn = false;
        const PostFeatures features = PostFeatures.Shafts | PostFeatures.Exact;
        var shader = FinalPass(features);
        if (!shader.ok) return _scene.Texture;
        EnsureStageTarget(ref _stageTarget, ref _stageSize);
        Raylib.BeginTextureMode(_stageTarget);
        DrawFinal(shader, features, _scene.Texture, default, _targetWidth, _targetHeight);
        Raylib.EndTextureMode();
        return _stageTarget.Texture;
    }

    /// <summary>One final pass over <paramref name="source"/>, written as it is (it covers its target).</summary>
    private void DrawFinal(ScreenShader shader, PostFeatures features, in RL.Texture2D source, in PostProcessMix mix, int w, int h)
    {
        SetFinalUniforms(shader, features, source, mix);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(shader.shader);
        // Switching the shader flushes raylib's batch, and the flush forgets extra samplers: the blur has to be
        // registered after it, or the pass reads unit 1 unbound.
        if ((features & PostFeatures.Blur) != 0) Raylib.SetShaderValueTexture(shader.shader, shader["u_blur"], _blurTarget.Texture);
        if ((features & PostFeatures.Shafts) != 0)
        {
            Raylib.SetShaderValueTexture(shader.shader, shader["u_shafts"], _shaftsRead);
            Raylib.SetShaderValueTexture(shader.shader, shader["u_depth"], _scene.Depth);
            if ((features & PostFeatures.ShaftMask) != 0) Raylib.SetShaderValueTexture(shader.shader, shader["u_overDepth"], _sceneOver.Depth);
        }
        DrawFlipped(source, w, h);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void PlanPost(Camera camera, bool assumeMoving, PostFeatures shafts, int width, int height, out PostProcessMix mix) =>
        _plan.For(camera, _system.volumes, width, height, assumeMoving, shafts, out mix);

    /// <summary>Whether a volume's colour fringes can come and go in play (fear drives their intensity from 0).</summary>
    private bool FringesVary()
    {
        foreach (var v in _system.volumes)
            if (v.profile != null && v.profile.TryGetSettings<ChromaticAberration>(out var c) && c.active) return true;
        return false;
    }

    private ScreenShader FinalPass(PostFeatures features)
    {
        if (!_finalPasses.TryGetValue(features, out var shader))
            _finalPasses[features] = shader = new ScreenShader(PostShaders.Final(features), _log, $"post ({PostShaders.Name(features)})");
        return shader;
    }

    /// <summary>The blurred scene at half resolution, how much it blurred in alpha. False when it can't run.</summary>
    private bool DrawBlur(Camera camera, in PostProcessMix mix)
    {
        var s = MotionBlurProgram();
        if (!s.ok) return false;
        EnsureBlurTarget(Math.Max(1, _targetWidth / 2), Math.Max(1, _targetHeight / 2));
        var sh = s.shader;
        Matrix4x4.Invert(camera.drawnViewProjection, out var inverse);
        Raylib.SetShaderValueMatrix(sh, s["u_invViewProj"], Matrix4x4.Transpose(inverse));
        Raylib.SetShaderValueMatrix(sh, s["u_prevViewProj"], Matrix4x4.Transpose(camera.previousViewProjection));
        Raylib.SetShaderValue(sh, s["u_strength"], Math.Clamp(mix.shutterAngle, 0f, 360f) / 360f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(sh, s["u_fullSize"], new Vector2(_targetWidth, _targetHeight), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sh, s["u_fullPixels"], PostShaders.BlurFullPixels, ShaderUniformDataType.Float);
        Raylib.BeginTextureMode(_blurTarget);
        // Written as they are: the alpha says how much to blur, it is not a coverage.
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(sh);
        Raylib.SetShaderValueTexture(sh, s["u_depth"], _scene.Depth);
        DrawFlipped(_scene.Texture, _blurWidth, _blurHeight);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>The blur for the quality level's taps, made again only when the level changes them.</summary>
    private ScreenShader MotionBlurProgram()
    {
        var samples = GraphicsSettings.quality.motionBlurSamples;
        if (_motionBlur != null && _motionBlurSamples == samples) return _motionBlur;
        if (_motionBlur is { ok: true }) Raylib.UnloadShader(_motionBlur.shader);
        _motionBlurSamples = samples;
        return _motionBlur = new ScreenShader(PostShaders.MotionBlur(samples), _log, "motion blur");
    }

    private void SetFinalUniforms(ScreenShader s, PostFeatures features, in RL.Texture2D source, in PostProcessMix mix)
    {
        var sh = s.shader;
        var time = (float)_system.engine.clock.unscaledTime;
        Raylib.SetShaderValue(sh, s["u_size"], new Vector2(source.Width, source.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sh, s["u_time"], time, ShaderUniformDataType.Float);
        if ((features & PostFeatures.Chromatic) != 0)
            Raylib.SetShaderValue(sh, s["u_chromatic"], mix.chromaticAberration, ShaderUniformDataType.Float);
        if ((features & PostFeatures.Lens) != 0)
        {
            Raylib.SetShaderValue(sh, s["u_vignette"], mix.vignette, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(sh, s["u_grain"], mix.grain, ShaderUniformDataType.Float);
        }
        if ((features & PostFeatures.AnalogTv) != 0 && _plan.tv is { } tv)
        {
            Raylib.SetShaderValue(sh, s["u_lines"], (float)Math.Max(1, tv.scanlineCount), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(sh, s["u_lineStrength"], Math.Clamp(tv.scanlineIntensity, 0f, 1f), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(sh, s["u_noise"], Math.Clamp(tv.noise, 0f, 1f), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(sh, s["u_distortion"], Math.Max(0f, tv.distortion), ShaderUniformDataType.Float);
        }
        if ((features & PostFeatures.Grade) != 0)
            Raylib.SetShaderValue(sh, s["u_grade"], _plan.grade, ShaderUniformDataType.Vec3);
        if ((features & PostFeatures.Shafts) != 0)
        {
            Raylib.SetShaderValue(sh, s["u_shaftSize"], new Vector2(_shaftWidth, _shaftHeight), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(sh, s["u_clip"], _shaftClip, ShaderUniformDataType.Vec2);
        }
    }

    private void EnsureBlurTarget(int w, int h) => EnsurePostTarget(ref _blurTarget, ref _blurWidth, ref _blurHeight, w, h, "motion blur");

    /// <summary>A stage's picture, at the target's size, for the next stage to read.</summary>
    private void EnsureStageTarget(ref RenderTexture2D target, ref (int w, int h) size) =>
        EnsurePostTarget(ref target, ref size.w, ref size.h, _targetWidth, _targetHeight, "post");

    private void EnsurePostTarget(ref RenderTexture2D target, ref int width, ref int height, int w, int h, string what)
    {
        if (width == w && height == h) return;
        if (width > 0) Raylib.UnloadRenderTexture(target);
        target = RenderTargets.Make(w, h, PixelFormat.UncompressedR8G8B8A8, false, _log, what);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        width = w;
        height = h;
    }

    private void ReleasePost()
    {
        foreach (var s in _finalPasses.Values)
            if (s.ok) Raylib.UnloadShader(s.shader);
        _finalPasses.Clear();
        if (_motionBlur is { ok: true }) Raylib.UnloadShader(_motionBlur.shader);
        _motionBlur = null;
        if (_blurWidth > 0) Raylib.UnloadRenderTexture(_blurTarget);
        if (_stageSize.w > 0) Raylib.UnloadRenderTexture(_stageTarget);
        _blurWidth = _blurHeight = 0;
        _stageSize = default;
    }

    /// <summary>The last blit covers the whole window, written as it is: the window needs no clear under it.</summary>
    private void Present(RL.Texture2D texture, int w, int h, ScreenShader? shader)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Blit(texture, w, h, shader);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static void Blit(RL.Texture2D texture, int w, int h, ScreenShader? shader)
    {
        if (shader != null) Raylib.BeginShaderMode(shader.shader);
        DrawFlipped(texture, w, h);
        if (shader != null) Raylib.EndShaderMode();
    }

    /// <summary>A render texture over a <paramref name="w"/> × <paramref name="h"/> target, the right way up.</summary>
    private static void DrawFlipped(RL.Texture2D texture, int w, int h) =>
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, w, h),
            Vector2.Zero, 0f, RL.Color.White);
}

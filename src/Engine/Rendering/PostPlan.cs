using System.Numerics;
using Lantern.Core;

namespace Lantern.Rendering;

/// <summary>
/// What the full-screen work after the 3D view does this frame: the half-resolution motion blur while the view
/// moved at least half a pixel, then the final picture in as few passes as pay (<see cref="Stages"/>), each
/// shader holding only the effects that change something; brightness at 1/1/1, a lens at zero and switched-off
/// effects add nothing. The light shafts, when the frame drew them, are added by the final picture too.
/// </summary>
internal sealed class PostPlan
{
    public const float StillPixels = 0.5f;

    /// <summary>Colour fringes up to this strength are narrow: a few pixels even in the corners.</summary>
    public const float NarrowFringes = 0.2f;

    /// <summary>The final picture's effects; <see cref="PostFeatures.Blur"/> when the blur pass runs before it.</summary>
    public PostFeatures features;
    /// <summary>Brightness, contrast, gamma; (1, 1, 1) when there is no grade.</summary>
    public Vector3 grade = Vector3.One;
    /// <summary>The TV look the final pass shows, the first one switched on.</summary>
    public AnalogTvEffect? tv;

    private readonly List<ImageEffect> _effects = new(8);

    public bool blur => (features & PostFeatures.Blur) != 0;

    /// <summary>Full-screen passes the frame runs: the blur and the stages of the final picture.</summary>
    public int passes => (blur ? 1 : 0) + Stages(features, stackalloc PostFeatures[MaxStages]);

    public const int MaxStages = 1;

    /// <summary>
    /// The passes that draw <paramref name="features"/> into <paramref name="stages"/>, in order; returns how many:
    /// one pass for everything, none when nothing is on. The shafts are added where the scene is read; the TV,
    /// which bends the screen and splits its channels, takes the picture at the bent point and shifts its red and
    /// blue by what the split moves in the plain scene, so nothing before it needs a pass of its own.
    /// </summary>
    public static int Stages(PostFeatures features, Span<PostFeatures> stages)
    {
        if (features == PostFeatures.None) return 0;
        stages[0] = features;
        return 1;
    }

    /// <summary><paramref name="stage"/> as drawn from a <paramref name="sourceW"/> × <paramref name="sourceH"/>
    /// scene onto a <paramref name="windowW"/> × <paramref name="windowH"/> window: where the sizes match the pass
    /// reads whole texels (<see cref="PostFeatures.Exact"/>). The TV reads between texels either way.</summary>
    public static PostFeatures WithExact(PostFeatures stage, int sourceW, int sourceH, int windowW, int windowH) =>
        (stage & PostFeatures.AnalogTv) == 0 && sourceW == windowW && sourceH == windowH ? stage | PostFeatures.Exact : stage;

    /// <summary>What the final pass does with the light shafts <paramref name="drawn"/> by the first of
    /// <paramref name="cameras"/>: nothing when a later camera clears the picture, masked where later cameras
    /// that draw over it (a weapon's) leave a depth of their own.</summary>
    public static PostFeatures ShaftsFor(bool drawn, IReadOnlyList<Camera> cameras)
    {
        if (!drawn) return PostFeatures.None;
        var features = PostFeatures.Shafts;
        for (var i = 1; i < cameras.Count; i++)
        {
            if (cameras[i].clear == CameraClear.Color) return PostFeatures.None;
            features |= PostFeatures.ShaftMask;
        }
        return features;
    }

    /// <summary>Plans <paramref name="camera"/>'s frame drawn into a <paramref name="width"/> × <paramref name="height"/>
    /// target and returns the volumes' mix in <paramref name="mix"/>; <paramref name="assumeMoving"/> plans as if
    /// the view moved, for the shaders to make ahead.</summary>
    /// <param name="shafts">What the final pass does with the light shafts (<see cref="ShaftsFor"/>).</param>
    public void For(Camera camera, IReadOnlyList<PostProcessVolume> volumesByPriority, int width, int height, bool assumeMoving, PostFeatures shafts, out PostProcessMix mix)
    {
        mix = default;
        var layer = camera.sceneObject.Get<PostProcessLayer>();
        var q = GraphicsSettings.quality;
        var postOn = layer != null && layer.isActiveAndEnabled && q.postEffects;
        var shift = assumeMoving ? float.MaxValue : 0f;
        if (postOn)
        {
            mix = PostProcessMix.For(camera.transform.position, volumesByPriority);
            if (!assumeMoving && mix.motionBlur && camera.hasPrevious)
                shift = MotionBlurMath.MaxShiftPixels(camera.drawnViewProjection, camera.previousViewProjection, NearSurfaceDepth(camera),
                    Math.Clamp(mix.shutterAngle, 0f, 360f) / 360f, width, height);
        }
        _effects.Clear();
        camera.sceneObject.GetAll(_effects);
        Plan(postOn, mix, q.motionBlurSamples, assumeMoving || camera.hasPrevious, shift, _effects);
        features |= shafts;
    }

    /// <summary>The depth a surface a metre ahead of <paramref name="camera"/> has: the nearest that matters for
    /// whether the view moved.</summary>
    private static float NearSurfaceDepth(Camera camera) =>
        MotionBlurMath.DepthOf(camera.transform.position + camera.transform.forward, camera.drawnViewProjection);

    /// <param name="blurShiftPixels">How far the blur would move the fastest-moving pixel, in pixels.</param>
    public void Plan(bool post, in PostProcessMix mix, int blurSamples, bool hasPrevious, float blurShiftPixels, List<ImageEffect> cameraEffects)
    {
        features = PostFeatures.None;
        grade = Vector3.One;
        tv = null;
        if (post)
        {
            if (mix.motionBlur && blurSamples > 1 && hasPrevious && blurShiftPixels >= StillPixels) features |= PostFeatures.Blur;
            if (mix.chromaticAberration > 0.001f) features |= PostFeatures.Chromatic;
            if (mix.chromaticAberration > NarrowFringes) features |= PostFeatures.WideFringes;
            if (mix.vignette > 0.001f || mix.grain > 0.001f) features |= PostFeatures.Lens;
        }
        foreach (var e in cameraEffects)
        {
            if (!e.isActiveAndEnabled) continue;
            switch (e)
            {
                case BrightnessEffect b:
                    var g = GradeOf(b);
                    if (g != Vector3.One)
                    {
                        grade = g;
                        features |= PostFeatures.Grade;
                    }
                    break;
                case FxaaEffect:
                    features |= PostFeatures.Fxaa;
                    break;
                case AnalogTvEffect t:
                    tv ??= t;
                    features |= PostFeatures.AnalogTv;
                    break;
            }
        }
    }

    public static Vector3 GradeOf(BrightnessEffect b) => new(
        Numbers.Clamp(b.brightness, 0f, 8f, 1f),
        Numbers.Clamp(b.contrast, 0f, 8f, 1f),
        Numbers.Clamp(b.gamma, 0.05f, 8f, 1f));

    /// <summary>The final pass shaders a camera switches between in play with <paramref name="features"/> as its effects:
    /// the blur comes and goes as the view moves and stops, the fringes (none, narrow, wide) as fear rises and
    /// falls (<paramref name="fringesVary"/>), the shafts as the lights they need come into view and leave it.
    /// Each distinct shader once; none for a frame with no pass.</summary>
    public static void VariantsInPlay(PostFeatures features, bool fringesVary, List<PostFeatures> into)
    {
        into.Clear();
        const PostFeatures shafts = PostFeatures.Shafts | PostFeatures.ShaftMask;
        const PostFeatures fringes = PostFeatures.Chromatic | PostFeatures.WideFringes;
        var chromatic = fringesVary
            ? new[] { PostFeatures.None, PostFeatures.Chromatic, fringes }
            : new[] { features & fringes };
        Span<PostFeatures> stages = stackalloc PostFeatures[MaxStages];
        foreach (var shaft in new[] { features & shafts, PostFeatures.None })
        foreach (var blur in new[] { PostFeatures.None, features & PostFeatures.Blur })
        foreach (var fringe in chromatic)
        {
            var count = Stages((features & ~(PostFeatures.Blur | fringes | shafts)) | shaft | blur | fringe, stages);
            foreach (var stage in stages[..count])
                if (!into.Contains(stage)) into.Add(stage);
        }
    }
}

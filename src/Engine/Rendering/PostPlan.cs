using System.Numerics;
using Lantern.Core;

namespace Lantern.Rendering;

/// <summary>A full-screen pass after the 3D view.</summary>
internal enum PostPass { MotionBlur, Lens, Brightness, Fxaa, AnalogTv }

/// <summary>
/// Which full-screen passes a frame runs, in order. A pass that would change nothing is not run: motion blur
/// while the view moved less than half a pixel, brightness at 1/1/1. Brightness, contrast and gamma are a
/// per-pixel grade, so they ride on the last pass rather than costing one of their own; they run alone only
/// when nothing else does.
/// </summary>
internal sealed class PostPlan
{
    public const float StillPixels = 0.5f;

    public readonly PostPass[] passes = new PostPass[16];
    public readonly ImageEffect?[] effects = new ImageEffect?[16];
    public int count;
    /// <summary>Brightness, contrast, gamma for the last pass; (1, 1, 1) when there is no grade.</summary>
    public Vector3 grade = Vector3.One;

    /// <param name="blurShiftPixels">How far the blur would move the fastest-moving pixel, in pixels.</param>
    public void Plan(bool post, in PostProcessMix mix, int blurSamples, bool hasPrevious, float blurShiftPixels, List<ImageEffect> cameraEffects)
    {
        count = 0;
        grade = Vector3.One;
        BrightnessEffect? graded = null;
        if (post)
        {
            if (mix.motionBlur && blurSamples > 1 && hasPrevious && blurShiftPixels >= StillPixels) Add(PostPass.MotionBlur, null);
            if (mix.anyLens) Add(PostPass.Lens, null);
        }
        foreach (var e in cameraEffects)
        {
            if (!e.isActiveAndEnabled || count >= passes.Length) continue;
            switch (e)
            {
                case BrightnessEffect b:
                    var g = GradeOf(b);
                    if (g != Vector3.One) { grade = g; graded = b; }
                    break;
                case FxaaEffect: Add(PostPass.Fxaa, e); break;
                case AnalogTvEffect: Add(PostPass.AnalogTv, e); break;
            }
        }
        if (count == 0 && graded != null) Add(PostPass.Brightness, graded);
    }

    public static Vector3 GradeOf(BrightnessEffect b) => new(
        Numbers.Clamp(b.brightness, 0f, 8f, 1f),
        Numbers.Clamp(b.contrast, 0f, 8f, 1f),
        Numbers.Clamp(b.gamma, 0.05f, 8f, 1f));

    private void Add(PostPass pass, ImageEffect? effect)
    {
        effects[count] = effect;
        passes[count++] = pass;
    }
}

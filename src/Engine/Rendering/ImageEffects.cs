using Lantern.Core;

namespace Lantern.Rendering;

/// <summary>A full-screen pass run on the finished picture of the camera it sits on, in component order,
/// after the post-processing volumes. Switch it with <see cref="Component.enabled"/>.</summary>
public abstract class ImageEffect : Behaviour
{
}

/// <summary>Brightness, contrast and gamma. 1 leaves each unchanged; brightness scales the picture (0 black,
/// 2 twice as bright), contrast spreads it around mid grey, gamma above 1 lifts the shadows.</summary>
public sealed class BrightnessEffect : ImageEffect
{
    public float brightness = 1f;
    public float contrast = 1f;
    public float gamma = 1f;
}

/// <summary>Fast approximate anti-aliasing: softens stair-stepped edges.</summary>
public sealed class FxaaEffect : ImageEffect
{
}

/// <summary>An old television: scan lines, signal noise and a curved screen.</summary>
public sealed class AnalogTvEffect : ImageEffect
{
    /// <summary>Scan lines over the screen's height; one per pixel row at the screen's height.</summary>
    public int scanlineCount = 480;
    /// <summary>How dark the gaps between lines are, 0–1.</summary>
    public float scanlineIntensity = 0.35f;
    /// <summary>Snow, line jitter and the rolling band, 0–1.</summary>
    public float noise = 0.25f;
    /// <summary>Curvature of the screen, 0 flat.</summary>
    public float distortion = 0.2f;
}

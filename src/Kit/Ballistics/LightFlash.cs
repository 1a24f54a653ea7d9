using Lantern.Core;
using Lantern.Rendering;

namespace ShooterKit;

/// <summary>A light that blazes up when its object appears and dies away over <see cref="seconds"/>, fast at
/// first (an explosion's flash, a muzzle's).</summary>
public sealed class LightFlash : Behaviour
{
    public Light? flash;
    public float peakIntensity = 6f;
    public float seconds = 0.35f;
    private float age;

    protected override void OnEnabled()
    {
        age = 0f;
        if (flash == null) return;
        flash.intensity = peakIntensity;
        flash.enabled = true;
    }

    protected override void OnFrame()
    {
        if (flash == null || !flash.enabled) return;
        age += FrameTime.Delta;
        var t = seconds > 0f ? age / seconds : 1f;
        if (t >= 1f)
        {
            flash.enabled = false;
            return;
        }
        var fade = 1f - t;
        flash.intensity = peakIntensity * fade * fade;
    }
}

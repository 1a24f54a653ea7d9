using System.Numerics;
using Lantern.Core;
using Lantern.UI;

/// <summary>Shows a slider's position as a row of images: the one at the position lit, the others not.</summary>
public sealed class SliderProgressIndicator : Behaviour
{
    public Slider? slid;
    public Image[] imgs = Array.Empty<Image>();
    public Vector4 activeColor = new(1f, 1f, 1f, 1f);
    public Vector4 unactiveColor = new(1f, 1f, 1f, 1f);

    protected override void OnCreate() => CheckProgress();

    public void CheckProgress()
    {
        foreach (var image in imgs) image.color = unactiveColor;
        imgs[(int)slid!.value].color = activeColor;
    }
}

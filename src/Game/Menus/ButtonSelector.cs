using System.Numerics;
using Lantern.Audio;
using Lantern.Core;
using Lantern.UI;

/// <summary>
/// Makes the button that has the UI selection grow and change colour, with a click; eases a fixed share of
/// the remaining distance each frame. A <see cref="firstButton"/> takes the selection when its screen is
/// shown, so a gamepad can navigate at once.
/// </summary>
public sealed class ButtonSelector : Behaviour
{
    public enum TimeScaleMode
    {
        DeltaTime = 0,
        FixedDeltaTime = 1,
    }

    public TimeScaleMode fixedTimeMode = TimeScaleMode.DeltaTime;
    public bool firstButton;
    public Button? btn;
    public Vector2 newSize = new(1.3f, 1.3f);
    public Vector2 originalSize = new(1f, 1f);
    public float speed = 10f;
    public Image? img;
    public Vector4 selectColor;
    public Vector4 originalColor;
    public AudioSource? source;
    public AudioClip? uiClip;
    private bool onSelected;

    public bool isSelected => onSelected;

    protected override void OnCreate() => TakeFirstSelection();

    protected override void OnEnabled() => TakeFirstSelection();

    protected override void OnDisabled()
    {
        if (btn != null) btn.rectTransform.localScale = new Vector3(originalSize.X, originalSize.Y, 0f);
    }

    protected override void OnFrame()
    {
        var t = fixedTimeMode == TimeScaleMode.DeltaTime ? FrameTime.Delta : FrameTime.FixedStep;
        var k = Math.Clamp(t * speed, 0f, 1f);
        var rect = btn!.rectTransform;
        rect.localScale = SelectorMotion.Scale(rect.localScale, onSelected ? newSize : originalSize, k);
        img!.color = Vector4.Lerp(img.color, onSelected ? selectColor : originalColor, k);
    }

    public void Selection()
    {
        onSelected = true;
        source!.PlayOneShot(uiClip);
    }

    public void Deselect() => onSelected = false;

    private void TakeFirstSelection()
    {
        if (firstButton) btn?.Select();
    }
}

/// <summary>The selectors' shared step.</summary>
internal static class SelectorMotion
{
    /// <summary>The scale moved by the fraction <paramref name="k"/> towards <paramref name="target"/>; depth 0.</summary>
    public static Vector3 Scale(Vector3 scale, Vector2 target, float k) =>
        new(scale.X + (target.X - scale.X) * k, scale.Y + (target.Y - scale.Y) * k, 0f);
}

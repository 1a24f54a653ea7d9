/*
 * Keeps a selected flag that Selection and Deselect flip, while the visible change happens in
 * OnFrame, which eases the container's scale and the image's tint toward the values for that flag.
 * Disabling puts the scale back at once but leaves flag and tint alone, so a slider enabled again
 * while still flagged grows anew.
 */
using System.Numerics;
using Lantern.Audio;
using Lantern.Core;
using Lantern.UI;

/// <summary>The slider's counterpart of <see cref="ButtonSelector"/>: scales <see cref="container"/> and
/// tints <see cref="img"/> while <see cref="slid"/> has the UI selection.</summary>
public sealed class SliderSelector : Behaviour
{
    public enum TimeScaleMode
    {
        DeltaTime = 0,
        FixedDeltaTime = 1,
    }

    public TimeScaleMode fixedTimeMode = TimeScaleMode.DeltaTime;
    public bool firstButton;
    public RectTransform? container;
    public Slider? slid;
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
        if (container != null) container.localScale = new Vector3(originalSize.X, originalSize.Y, 0f);
    }

    protected override void OnFrame()
    {
        // FixedStep ignores the frame's real length, so in that mode the easing advances equally
        // per frame, not per second.
        var t = fixedTimeMode == TimeScaleMode.DeltaTime ? FrameTime.Delta : FrameTime.FixedStep;
        // Share of the remaining gap closed this frame: speed 10 and a 0.02 s step give 0.2; the
        // clamp prevents overshooting.
        var k = Math.Clamp(t * speed, 0f, 1f);
        container!.localScale = SelectorMotion.Scale(container.localScale, onSelected ? newSize : originalSize, k);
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
        if (firstButton) slid?.Select();
    }
}

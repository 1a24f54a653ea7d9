using System.Numerics;
using Lantern.Core;
using Lantern.UI;

/// <summary>Marks the tab of the panel that is shown: bigger and white while shown, plain while hidden.</summary>
public sealed class CurrentPanelPumpout : Behaviour
{
    public RectTransform? indicatorPanel;
    public Vector3 selectedScale = new(1.2f, 1.2f, 1.2f);
    public Vector3 originalScale = new(1f, 1f, 1f);
    public Vector4 selectedColor = new(1f, 1f, 1f, 1f);
    public Vector4 originalColor = new(0f, 0f, 0f, 1f);

    protected override void OnEnabled() => Mark(selectedScale, selectedColor);

    protected override void OnDisabled() => Mark(originalScale, originalColor);

    private void Mark(Vector3 scale, Vector4 color)
    {
        indicatorPanel!.localScale = scale;
        indicatorPanel.sceneObject.Get<Image>()!.color = color;
    }
}

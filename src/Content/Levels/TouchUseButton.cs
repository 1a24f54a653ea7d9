using Lantern.Core;
using Lantern.UI;

namespace Lantern.Content.Levels;

/// <summary>The touch controls' use button: uses what the scene's look ray finds, the same road as the
/// "Action" key, and shows faint while there is nothing to use.</summary>
public sealed class TouchUseButton : Behaviour
{
    public Image? image;
    public float idleAlpha = 0.12f;
    public float readyAlpha = 0.4f;

    private InteractionBase? _ray;

    protected override void OnFirstFrame() => _ray = Scenes.FindOne<InteractionBase>();

    protected override void OnFrame()
    {
        if (image == null) return;
        var c = image.color;
        c.W = _ray is { isInteractable: true } ? readyAlpha : idleAlpha;
        image.color = c;
    }

    public void Use() => _ray?.Interact();
}

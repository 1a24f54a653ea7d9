using System.Numerics;
using Lantern.Core;
using Lantern.UI;

namespace Lantern.Content.Levels;

/// <summary>Lines the inventory cards up from the right edge of the strip, newest on the left.</summary>
public sealed class InventoryCardRow : Behaviour
{
    public float cardWidth = 150f;
    public float gap = 12f;
    private int _laidOut = -1;

    protected override void OnLateFrame()
    {
        var cards = transform.children;
        if (cards.Count == _laidOut) return;
        _laidOut = cards.Count;
        for (var i = 0; i < cards.Count; i++)
        {
            var rect = cards[i].sceneObject.Get<RectTransform>();
            if (rect == null) continue;
            rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(1f, 0.5f);
            rect.anchoredPosition = new Vector2(-i * (cardWidth + gap), 0f);
        }
    }
}

/// <summary>Keeps the notes counter in the player's language: from the first pick on the counter writes its
/// label as the English word, which this puts back into <see cref="word"/> the frame it appears.</summary>
public sealed class NotesCounterLabel : Behaviour
{
    private const string Written = "<color=red>Notes:</color>";
    public Text? counter;
    public string word = "Notes";

    protected override void OnLateFrame()
    {
        if (counter == null || word == "Notes") return;
        var text = counter.text;
        if (text.StartsWith(Written, StringComparison.Ordinal)) counter.text = "<color=red>" + word + ":</color>" + text[Written.Length..];
    }
}

/// <summary>The win screen: fades in over a few seconds once switched on.</summary>
public sealed class ScreenFadeIn : Behaviour
{
    public CanvasGroup? group;
    public float seconds = 3f;

    protected override void OnEnabled()
    {
        if (group != null) group.alpha = 0f;
    }

    protected override void OnFrame()
    {
        if (group == null || group.alpha >= 1f) return;
        group.alpha = MathF.Min(1f, group.alpha + FrameTime.Delta / seconds);
    }
}

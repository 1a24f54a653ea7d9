using System.Numerics;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Game.Atmosphere;
using Lantern.UI;

namespace Lantern.Content.Levels;

/// <summary>The captions of a play scene: a canvas of caption lines over the HUD, below the pause screen, and
/// the component that fills them from the sounds that start.</summary>
public static class CaptionsOverlay
{
    public const int Lines = 8;

    public static SoundCaptions Add()
    {
        var canvas = Ui.Canvas("Captions Canvas", sortOrder: 16);
        var root = canvas.sceneObject;
        var slots = new Text[Lines];
        var plates = new Image?[Lines];
        for (var i = 0; i < Lines; i++)
        {
            var plate = plates[i] = Ui.Image(root, "Caption plate " + i, new Vector4(0f, 0f, 0f, 0.5f));
            plate.cornerRadius = 6f;
            plate.raycastTarget = false;
            var text = Ui.Text(root, "Caption " + i, "", 30f, TextAnchor.MiddleCenter, Vector4.One);
            text.rectTransform.sizeDelta = new Vector2(900f, 44f);
            text.wrapping = false;
            text.richText = false;
            text.raycastTarget = false;
            text.characterSpacing = 1f;
            text.shadowOffset = new Vector2(2f, -2f);
            slots[i] = text;
        }
        return root.Add<SoundCaptions>(c =>
        {
            c.book = SoundCaptionTexts.Book();
            c.slots = slots;
            c.plates = plates;
        });
    }
}

/*
 * Builds the whole screen in one pass and hands the card, the roll and a travel distance to a
 * CreditsRoll component. Build walks the sections that Credits yields, places each text through
 * Line and lowers a running y, so the distance grows with the number of lines. Line reads its
 * parent's anchors, so a parent must be anchored before text is added to it.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Game.Campaign;
using Lantern.UI;

namespace Lantern.Content.Levels;

/// <summary>
/// The end of the campaign, over the title screen's night forest: the ending card ("The End" and the
/// epilogue), the credits rolling up, then the main menu.
/// </summary>
public static class CreditsScene
{
    public const string Name = "Credits";

    /// <summary>Who made what, each line in the six languages (names read the same in all of them).</summary>
    private static IEnumerable<(string[] heading, string[][] lines)> Credits()
    {
        // Six copies, because Line only hands a text to Translate when it has exactly six
        // wordings.
        static string[] Same(string name) => new[] { name, name, name, name, name, name };
        yield return (CampaignTexts.Design, new[] { Same("The Night Hollow team") });
        yield return (CampaignTexts.Levels, Campaign.Order().Select(l => l.title).ToArray());
        yield return (CampaignTexts.Sound, new[] { CampaignTexts.SoundMadeInCode });
        yield return (new[] { "ENGINE", "MOTOR", "引擎", "엔진", "ДВИЖОК", "エンジン" }, new[] { Same("Lantern"), Same("Raylib-cs  ·  Jitter2  ·  NVorbis") });
        yield return (new[] { "FONTS", "FUENTES", "字体", "글꼴", "ШРИФТЫ", "フォント" }, new[] { Same("Droid Sans Fallback"), Same("Nanum Gothic") });
    }

    public static void Build()
    {
        FrontEnd.EnsureSurvivors(menu: false);
        var canvas = Ui.Canvas("Credits Canvas");
        var root = canvas.sceneObject;
        UiDemoScene.BuildBackdrop(root);
        var shade = Ui.Image(root, "Shade", new Vector4(0f, 0f, 0f, 0.55f));
        shade.rectTransform.Stretch();
        shade.raycastTarget = false;

        var card = FrontEnd.Screen(root, "Ending Card", fadeIn: 2f);
        Line(card, "The End", CampaignTexts.TheEnd, 120f, UiDemoScene.Ink, 60f).characterSpacing = 14f;
        Line(card, "Epilogue", CampaignTexts.Epilogue, 34f, UiDemoScene.Dim, -60f);

        var roll = Ui.Rect(root, "Credits Roll");
        // The top edge is pinned to the bottom of the canvas, so lines placed at falling y hang
        // below the view. Lines hang from that edge, so the height of 10 doesn't limit them.
        roll.anchorMin = new Vector2(0.5f, 0f);
        roll.anchorMax = new Vector2(0.5f, 0f);
        roll.pivot = new Vector2(0.5f, 1f);
        roll.sizeDelta = new Vector2(1400f, 10f);
        roll.anchoredPosition = Vector2.Zero;
        var y = 0f;
        Line(roll.sceneObject, "Game Title", new[] { "NIGHT HOLLOW" }, 96f, UiDemoScene.Ink, y).characterSpacing = 10f;
        y -= 220f;
        foreach (var (heading, lines) in Credits())
        {
            Line(roll.sceneObject, "Heading", heading, 28f, UiColor.WithAlpha(UiDemoScene.Blood, 1f), y).characterSpacing = 4f;
            y -= 56f;
            foreach (var line in lines)
            {
                Line(roll.sceneObject, "Name", line, 36f, UiDemoScene.Ink, y);
                y -= 52f;
            }
            // A section takes 56 + 52 per line + 90, so one with two names moves y down by 250.
            y -= 90f;
        }
        Line(roll.sceneObject, "Thanks", CampaignTexts.Thanks, 44f, UiDemoScene.Ink, y - 120f);

        var flow = new SceneObject("Credits Flow");
        // With y at -1000 the thanks sit 1120 below the roll's top, and the distance is 1000 + 120
        // + 540 + 200 = 1860. They end 740 above the bottom edge, 200 past the middle of a canvas
        // 1080 high.
        flow.Add<CreditsRoll>(c =>
        {
            c.card = card;
            c.roll = roll;
            // From below the screen until the thanks have passed its middle.
            c.distance = -y + 120f + 1080f * 0.5f + 200f;
        });
    }

    private static Text Line(SceneObject parent, string name, string[] wordings, float size, Vector4 color, float y)
    {
        var text = Ui.Text(parent, name, wordings[0], size, TextAnchor.MiddleCenter, color);
        var r = text.rectTransform;
        // A parent whose anchorMin is zero gets its text measured from its centre; the roll's is
        // (0.5, 0), so its lines measure from the top.
        var centred = parent.Get<RectTransform>()!.anchorMin == Vector2.Zero;
        r.anchorMin = r.anchorMax = centred ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 1f);
        r.sizeDelta = new Vector2(1400f, size * 1.6f);
        r.anchoredPosition = new Vector2(0f, y);
        text.shadowColor = new Vector4(0f, 0f, 0f, 0.8f);
        // Registers every wording, not just the first one shown, so glyphs for the other languages
        // are covered too.
        foreach (var w in wordings) Fonts.RegisterCodepoints(w);
        if (wordings.Length == 6) FrontEnd.Translate(text, wordings);
        return text;
    }
}

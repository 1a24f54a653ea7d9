using System.Numerics;
using Lantern.Audio;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Game.Campaign;
using Lantern.Physics;
using Lantern.UI;

namespace Lantern.Content.Levels;

/// <summary>
/// A level's end as levels place it: the black fade with the level's last line, the toll, and the portal
/// that hands on to what follows, with a loading screen titled with the next level's name over the line of
/// story that leads there. The goal that ends the level is a trigger volume that calls the end by name.
/// </summary>
public static class LevelEndings
{
    private static readonly Vector4 Ink = UiDemoScene.Ink;

    /// <summary>Adds the end of <paramref name="info"/>'s level; null for a level outside the campaign.</summary>
    /// <param name="ownFade">The level's goal shows its own fade and line; the end only hands on.</param>
    public static LevelEnding? Add(LevelInfo info, bool ownFade = false, float holdSeconds = 3.5f)
    {
        if (info.campaign is not { } step) return null;
        var canvas = Ui.Canvas("Ending Canvas", sortOrder: 30);
        var root = canvas.sceneObject;

        CanvasGroup? fade = null;
        SceneObject? line = null;
        if (!ownFade)
        {
            var black = Ui.Image(root, "Ending Fade", new Vector4(0f, 0f, 0f, 1f));
            black.rectTransform.Stretch();
            black.raycastTarget = false;
            fade = black.sceneObject.Add<CanvasGroup>(g => g.blocksRaycasts = false);
            line = FrontEnd.Screen(root, "Last Line", fadeIn: 2.5f);
            Words(line, "Line", step.lastLine, 44f, Ink, new Vector2(0f, 0f), TextAnchor.MiddleCenter);
        }

        var toll = root.Add<AudioSource>(s =>
        {
            s.playOnStart = false;
            s.outputAudioMixerGroup = GameAudio.Music;
        });
        var portal = Portal(step);
        return root.Add<LevelEnding>(e =>
        {
            e.nextScene = step.next;
            e.nextIsLevel = !Campaign.IsEnd(step.next);
            e.source = toll;
            e.toll = SoundLibrary.EndingToll;
            e.fade = fade;
            e.line = line;
            e.holdSeconds = holdSeconds;
            e.portal = portal;
        });
    }

    /// <summary>A goal: a trigger volume that ends the level when the player walks into it.</summary>
    public static SceneObject Goal(string name, Vector3 center, Vector3 size, LevelEnding ending)
    {
        var goal = new SceneObject(name);
        goal.transform.position = center;
        goal.Add<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = size;
        });
        goal.Add<PlayableScriptTarget>(p =>
        {
            p.scriptTarget = ending;
            p.targetMethod = nameof(LevelEnding.Finish);
        });
        return goal;
    }

    /// <summary>The portal to the next scene and its loading screen, both inactive until the hand-on.</summary>
    private static SceneObject Portal(CampaignStep step)
    {
        var canvas = Ui.Canvas("Portal Canvas", sortOrder: 40);
        var screen = Ui.Rect(canvas.sceneObject, "Portal Loading Screen");
        screen.Stretch();
        var group = screen.sceneObject.Add<CanvasGroup>(g => g.alpha = 0f);
        var dark = Ui.Image(screen, "Dark", new Vector4(0.01f, 0.01f, 0.015f, 1f));
        dark.rectTransform.Stretch();
        var glow = Ui.Image(screen, "Lantern Glow", new Vector4(0.7f, 0.12f, 0.05f, 0.12f), Sprites.SoftBox(8, 220f));
        glow.rectTransform.Place(new Vector2(0.15f, 0.3f), new Vector2(1200f, 700f));
        glow.raycastTarget = false;

        var ending = Campaign.IsEnd(step.next);
        var titles = ending ? CampaignTexts.TheEnd : LevelCatalog.Find(step.next).title;
        var title = Words(screen.sceneObject, "Level Title", titles, 88f, Ink, new Vector2(140f, 300f), TextAnchor.LowerLeft);
        title.characterSpacing = 6f;
        var rule = Ui.Image(screen, "Title Rule", UiColor.WithAlpha(UiDemoScene.Blood, 0.9f));
        rule.rectTransform.Place(new Vector2(0f, 0f), new Vector2(96f, 4f), new Vector2(146f, 280f));
        rule.rectTransform.pivot = new Vector2(0f, 0f);
        Words(screen.sceneObject, "Onward Line", step.onward, 30f, UiDemoScene.Dim, new Vector2(146f, 150f), TextAnchor.UpperLeft)
            .rectTransform.sizeDelta = new Vector2(1300f, 120f);
        screen.sceneObject.SetActive(false);

        var portal = new SceneObject("Portal to " + step.next);
        portal.Add<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = new Vector3(2f, 3f, 2f);
        });
        portal.Add<PortalTeleport>(p => p.Configure(FrontEnd.Pick(titles), step.next, screen.sceneObject, group, title));
        return portal;
    }

    private static Text Words(SceneObject parent, string name, string[] wordings, float size, Vector4 color, Vector2 at, TextAnchor anchor)
    {
        var text = Ui.Text(parent, name, wordings[0], size, anchor, color);
        if (anchor == TextAnchor.MiddleCenter)
            text.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1500f, 200f), at);
        else
        {
            text.rectTransform.Place(new Vector2(0f, 0f), new Vector2(1600f, size * 1.4f), at);
            text.rectTransform.pivot = new Vector2(0f, 0f);
        }
        text.shadowColor = new Vector4(0f, 0f, 0f, 0.8f);
        foreach (var w in wordings) Fonts.RegisterCodepoints(w);
        FrontEnd.Translate(text, wordings);
        return text;
    }
}

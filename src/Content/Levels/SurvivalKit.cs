using System.Numerics;
using Druvik.FpsController;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Game.Survival;
using Lantern.Input;
using Lantern.UI;

namespace Lantern.Content.Levels;

/// <summary>
/// The player's life in a play scene: health, the hurt glow and heartbeat, the death card and the restart.
/// Every play scene gets it through <see cref="LevelFlow.Add"/>; creatures become dangerous by carrying a
/// <see cref="CreatureAttack"/> of their kind.
/// </summary>
public static class SurvivalKit
{
    public sealed class Parts
    {
        public PlayerHealth health = null!;
        public PlayerControls controls = null!;
        public HurtFeedback feedback = null!;
        public DeathSequence death = null!;
    }

    /// <summary>Equips the scene's first-person player, if it has one (an armed character of the shooter's
    /// own is left as it is).</summary>
    public static Parts? Equip()
    {
        var body = Scenes.Player;
        if (body?.Get<FpsController>() == null) return null;
        var p = new Parts();
        body.Add<PlayerStart>();
        p.health = body.Add<PlayerHealth>();
        p.controls = body.Add<PlayerControls>(c => c.controls = Controls(body));

        var canvas = Ui.Canvas("Survival Canvas", sortOrder: 15);
        var root = canvas.sceneObject;
        var edge = Ui.Image(root, "Hurt Glow", new Vector4(0.75f, 0.02f, 0.01f, 0f), EdgeGlow.Value);
        edge.rectTransform.Stretch();
        edge.raycastTarget = false;

        var heart = body.Add<AudioSource>(s =>
        {
            s.playOnStart = false;
            s.outputAudioMixerGroup = GameAudio.Heartbeat;
        });
        p.feedback = root.Add<HurtFeedback>(f =>
        {
            f.health = p.health;
            f.edge = edge;
            f.heart = heart;
            f.heartbeat = SoundLibrary.Heartbeat;
            f.hurtSound = SoundLibrary.PlayerHurt;
            f.mixer = GameAudio.Mixer;
            f.motors = static (low, high) => Gamepad.current?.SetMotorSpeeds(low, high);
        });

        var black = Ui.Image(root, "Death Fade", new Vector4(0f, 0f, 0f, 1f));
        black.rectTransform.Stretch();
        black.raycastTarget = false;
        var fade = black.sceneObject.Add<CanvasGroup>(g =>
        {
            g.alpha = 0f;
            g.blocksRaycasts = false;
        });
        var card = FrontEnd.Screen(root, "Death Card", fadeIn: 1.2f);
        var title = Card(card, "You Died", SurvivalTexts.YouDied, 120f, UiColor.WithAlpha(UiDemoScene.Blood, 1f), 40f);
        title.characterSpacing = 12f;
        var checkpoint = Card(card, "Checkpoint Line", SurvivalTexts.BackToCheckpoint, 34f, UiDemoScene.Dim, -70f);
        var start = Card(card, "Start Line", SurvivalTexts.BackToStart, 34f, UiDemoScene.Dim, -70f);

        p.death = root.Add<DeathSequence>(d =>
        {
            d.health = p.health;
            d.controls = p.controls;
            d.view = body.GetInChildren<FpsMouseLook>()?.transform;
            d.fade = fade;
            d.card = card;
            d.checkpointLine = checkpoint.sceneObject;
            d.startLine = start.sceneObject;
            d.source = heart;
            d.deathSound = SoundLibrary.DeathSting;
        });
        return p;
    }

    /// <summary>A checkpoint: a trigger volume that, once walked into, is where a death restarts the level,
    /// the player standing at its middle facing <paramref name="yaw"/> degrees.</summary>
    public static Checkpoint Checkpoint(string name, Vector3 center, Vector3 size, float yaw)
    {
        var o = new SceneObject(name);
        o.transform.position = center;
        o.Add<Lantern.Physics.BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = size;
        });
        return o.Add<Checkpoint>(c => c.yaw = yaw);
    }

    // Made once per run: the UI keeps a texture for every sprite it has drawn.
    private static readonly Lazy<Sprite> EdgeGlow = new(MakeEdgeGlow);

    /// <summary>White, clear in the middle and thickening towards the edges, so the image's colour tints it.</summary>
    private static Sprite MakeEdgeGlow()
    {
        const int size = 128;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var u = MathF.Abs((x + 0.5f) / size * 2f - 1f);
            var v = MathF.Abs((y + 0.5f) / size * 2f - 1f);
            // Squarish, so the glow hugs the screen's edges rather than its corners only.
            var d = MathF.Pow(MathF.Pow(u, 4f) + MathF.Pow(v, 4f), 0.25f);
            var t = Math.Clamp((d - 0.55f) / 0.45f, 0f, 1f);
            var i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(255f * t * t);
        }
        return Sprite.FromPixels("Hurt glow", size, size, px);
    }

    private static Text Card(SceneObject card, string name, string[] wordings, float size, Vector4 color, float y)
    {
        var text = Ui.Text(card, name, wordings[0], size, TextAnchor.MiddleCenter, color);
        text.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1600f, size * 1.6f), new Vector2(0f, y));
        foreach (var w in wordings) Fonts.RegisterCodepoints(w);
        FrontEnd.Translate(text, wordings);
        return text;
    }

    /// <summary>What the player acts through: walking, looking (and the head bob that follows the walk),
    /// running, using, and whatever the level put in the player's hands.</summary>
    private static Behaviour[] Controls(SceneObject body)
    {
        var all = new List<Behaviour>();
        body.GetAllInChildren(all, includeInactive: true);
        return all.Where(IsControl).ToArray();
    }

    private static bool IsControl(Behaviour b) => b is FpsController or FpsMouseLook or FpsRun or InteractionBase
        or KnifeSwing or TestGun or MobileAdaptation || (b is Animator && b.sceneObject.tag == "MainCamera");
}

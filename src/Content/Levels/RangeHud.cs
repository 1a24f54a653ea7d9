/*
 * Builds the shooting range's heads-up display once and then keeps it current by polling.
 * RangeHud.Build creates the canvas and its children, attaches the behaviours and returns a Parts
 * object through which the caller reaches the pieces it drives, such as the wave line. Crosshair,
 * GrenadeCount and TutorialPanel each fetch the character from the service registry on their first
 * frame and do nothing while it is null. HitMarker does not use the character: it compares the
 * health of body parts registered through Watch, so a creature has to be watched before its hits
 * can show.
 */
using System.Numerics;
using Lantern.Content.Shooter;
using Lantern.Core;
using Lantern.UI;
using Quorvel.FPS;
using ShooterCharacter;

namespace Lantern.Content.Levels;

/// <summary>
/// The Range's HUD: the weapon's picture with its attachments and both ammunition counts bottom right, the
/// grenades beside them, a crosshair that opens while moving and closes while aiming, a hit marker, the
/// wave line, the controls while the tutorial is held, and the rifle scope's ring over its camera.
/// </summary>
public static class RangeHud
{
    /// <summary>
    /// The fields are declared with null! because Build fills all six before it returns the object;
    /// a Parts made elsewhere would hold nulls.
    /// </summary>
    public sealed class Parts
    {
        public Crosshair crosshair = null!;
        public HitMarker hitMarker = null!;
        public Text wave = null!, tutorial = null!, grenades = null!;
        public SceneObject scope = null!;
    }

    private static readonly Vector4 Pale = new(0.92f, 0.93f, 0.9f, 1f);
    private static readonly Vector4 Dim = new(0.75f, 0.78f, 0.76f, 0.8f);

    /// <summary>
    /// Needs a character whose sniperScope already exists, because the scope view is handed to it
    /// during the build.
    /// </summary>
    public static Parts Build(ArmedCharacter armed)
    {
        var p = new Parts();
        var canvas = Ui.Canvas("Range HUD", sortOrder: 5).sceneObject;

        p.scope = ScopeRing(canvas);
        // Replaces whatever list the scope had. ScopeRing returns its root switched off, and from
        // here the scope component decides when it is seen.
        armed.sniperScope.showWhileAiming = new[] { p.scope };

        // Weapon picture, its attachments on top, and the counts.
        var panel = Ui.Rect(canvas, "Weapon panel").Place(new Vector2(1f, 0f), new Vector2(520f, 150f), new Vector2(-40f, 40f)).sceneObject;
        var picture = Ui.Rect(panel, "Weapon picture").Place(new Vector2(0f, 0.5f), new Vector2(260f, 96f), new Vector2(0f, 10f)).sceneObject;
        // Each layer fills the same picture box, so the attachment images line up with the body
        // only if their artwork shares one frame. Creation order matters too: the body comes first
        // so that the attachments lie over it.
        Image Layer(string name)
        {
            var i = Ui.Image(picture, name, UiColor.White);
            i.rectTransform.Stretch();
            i.preserveAspect = true;
            i.raycastTarget = false;
            return i;
        }
        var bodyImage = Layer("Body");
        var scopeDefault = Layer("Iron sights");
        var scopeImage = Layer("Scope");
        var magazine = Layer("Magazine");
        var laser = Layer("Laser");
        var grip = Layer("Grip");
        var muzzle = Layer("Muzzle");
        picture.Add<ImageWeapon>(w =>
        {
            w.imageColor = new Vector4(0.85f, 0.88f, 0.84f, 0.85f);
            w.imageWeaponBody = bodyImage;
            w.imageWeaponScopeDefault = scopeDefault;
            w.imageWeaponScope = scopeImage;
            w.imageWeaponMagazine = magazine;
            w.imageWeaponLaser = laser;
            w.imageWeaponGrip = grip;
            w.imageWeaponMuzzle = muzzle;
        });

        // Right-aligned, while the total beside it is left-aligned, so extra digits grow away from
        // the gap between the two numbers.
        var current = Ui.Text(panel, "Ammunition current", "0", 64f, TextAnchor.LowerRight, Pale);
        current.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(140f, 80f), new Vector2(-110f, -6f));
        current.shadowColor = new Vector4(0f, 0f, 0f, 0.8f);
        current.sceneObject.Add<TextAmmunitionCurrent>();
        var total = Ui.Text(panel, "Ammunition total", "0", 34f, TextAnchor.LowerLeft, Dim);
        total.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(100f, 60f), new Vector2(-4f, -6f));
        total.shadowColor = new Vector4(0f, 0f, 0f, 0.8f);
        total.sceneObject.Add<TextAmmunitionTotal>(t => t.txt = total);
        p.grenades = Ui.Text(panel, "Grenades", "", 28f, TextAnchor.MiddleRight, Dim);
        p.grenades.rectTransform.Place(new Vector2(1f, 1f), new Vector2(240f, 40f), new Vector2(0f, 0f));
        // The label has to be set in this callback, since GrenadeCount builds its wordings from it
        // on the first frame and does not rebuild them later.
        p.grenades.sceneObject.Add<GrenadeCount>(g =>
        {
            g.text = p.grenades;
            g.label = FrontEnd.Pick(RangeTexts.Grenades);
        });

        p.crosshair = Crosshair.Build(canvas);
        p.hitMarker = HitMarker.Build(canvas);

        // Starts empty; whoever holds Parts writes the wave text.
        p.wave = Ui.Text(canvas, "Wave", "", 40f, TextAnchor.UpperCenter, Pale);
        p.wave.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1200f, 120f), new Vector2(0f, -60f));
        p.wave.shadowColor = new Vector4(0f, 0f, 0f, 0.9f);

        var hint = FrontEnd.Translate(Ui.Text(canvas, "Controls hint", "", 22f, TextAnchor.UpperLeft, Dim), RangeTexts.ControlsHint);
        hint.rectTransform.Place(new Vector2(0f, 1f), new Vector2(600f, 40f), new Vector2(30f, -24f));
        var sheet = Ui.Rect(canvas, "Tutorial").Place(new Vector2(0f, 1f), new Vector2(780f, 400f), new Vector2(30f, -70f)).sceneObject;
        var back = Ui.Image(sheet, "Tutorial shade", new Vector4(0f, 0f, 0f, 0.55f));
        back.rectTransform.Stretch();
        back.raycastTarget = false;
        p.tutorial = FrontEnd.Translate(Ui.Text(sheet, "Tutorial text", "", 26f, TextAnchor.UpperLeft, Pale), RangeTexts.Controls);
        p.tutorial.rectTransform.Stretch(16f);
        p.tutorial.shadowColor = new Vector4(0f, 0f, 0f, 0.9f);
        // Sits on the canvas and not on the sheet it hides, so it keeps running while the sheet is
        // off and can switch it on again.
        canvas.Add<TutorialPanel>(t => t.panel = sheet);
        return p;
    }

    /// <summary>A black field with a round window and a fine reticle: what the eye sees through the scope.</summary>
    private static SceneObject ScopeRing(SceneObject canvas)
    {
        var root = Ui.Rect(canvas, "Scope view").Stretch().sceneObject;
        var ring = Ui.Image(root, "Scope ring", UiColor.White, RingSprite());
        ring.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1080f, 1080f));
        ring.raycastTarget = false;
        // Black to the screen's edges on either side of the lens, whatever the screen's shape.
        foreach (var (name, x) in new[] { ("Scope left", 0f), ("Scope right", 1f) })
        {
            // The bars are children of the ring and anchored to its edges. For x = 0 the pivot is
            // 1, so the bar's right edge meets the ring's left edge and its 3000 units run
            // outward; x = 1 mirrors this. A height of 0 on stretched anchors means exactly the
            // ring's height.
            var side = Ui.Image(ring.sceneObject, name, new Vector4(0f, 0f, 0f, 1f));
            side.rectTransform.anchorMin = new Vector2(x, 0f);
            side.rectTransform.anchorMax = new Vector2(x, 1f);
            side.rectTransform.pivot = new Vector2(1f - x, 0.5f);
            side.rectTransform.sizeDelta = new Vector2(3000f, 0f);
            side.rectTransform.anchoredPosition = Vector2.Zero;
            side.raycastTarget = false;
        }
        root.SetActive(false);
        return root;
    }

    private static Sprite RingSprite()
    {
        const int n = 512;
        var px = new byte[n * n * 4];
        // The centre is 255.5, between pixels 255 and 256, which keeps the drawing symmetric.
        var c = (n - 1) * 0.5f;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var dx = x - c;
                var dy = y - c;
                // Distance as a share of the half width: 1 at the middle of an edge, about 1.41 in
                // the corners. The dark edge starts at 0.9, is half opaque at 0.93 and full from
                // 0.96.
                var r = MathF.Sqrt(dx * dx + dy * dy) / c;
                // Black outside the lens, a soft dark edge, clear glass with a thin cross and a centre dot.
                var a = Math.Clamp((r - 0.9f) / 0.06f, 0f, 1f);
                // Offsets from the centre end in .5, so a limit of 1.2 gives a line two pixels
                // wide, and 3.5 below gives six. The thin cross is fainter within 0.08 of the
                // centre, where the target sits.
                var cross = (MathF.Abs(dx) < 1.2f || MathF.Abs(dy) < 1.2f) && r < 0.88f ? (r < 0.08f ? 0.55f : 0.9f) : 0f;
                var thick = (MathF.Abs(dx) < 3.5f || MathF.Abs(dy) < 3.5f) && r > 0.55f && r < 0.9f ? 1f : 0f;
                var dot = r < 0.012f ? 1f : 0f;
                // The strongest element wins instead of adding up, so alpha stays within 0 to 1
                // and the byte conversion cannot overflow.
                var alpha = MathF.Max(a, MathF.Max(MathF.Max(cross, thick), dot));
                var i = (y * n + x) * 4;
                var red = dot > 0f;
                px[i] = red ? (byte)200 : (byte)0;
                px[i + 1] = 0;
                px[i + 2] = 0;
                px[i + 3] = (byte)(alpha * 255f);
            }
        return Sprite.FromPixels("Scope ring", n, n, px);
    }
}

/// <summary>Four short bars round the centre: they open with movement and running, close in and fade out
/// while aiming, and sit tight when still.</summary>
public sealed class Crosshair : Behaviour
{
    /// <summary>
    /// The order is fixed by OnFrame: left, right, top, bottom. Build makes the first two
    /// horizontal to match.
    /// </summary>
    public RectTransform[] bars = Array.Empty<RectTransform>();
    public Image[] images = Array.Empty<Image>();
    public float rest = 16f, moving = 34f, running = 60f, speed = 10f;
    public float gap;
    private CharacterBase? character;

    public static Crosshair Build(SceneObject canvas)
    {
        var root = Ui.Rect(canvas, "Crosshair").Place(new Vector2(0.5f, 0.5f), new Vector2(4f, 4f)).sceneObject;
        var bars = new RectTransform[4];
        var images = new Image[4];
        for (var i = 0; i < 4; i++)
        {
            var horizontal = i < 2;
            images[i] = Ui.Image(root, "Bar " + i, new Vector4(0.9f, 0.92f, 0.9f, 0.85f));
            images[i].raycastTarget = false;
            bars[i] = images[i].rectTransform.Place(new Vector2(0.5f, 0.5f), horizontal ? new Vector2(14f, 3f) : new Vector2(3f, 14f));
        }
        // Not part of images, so the fade in OnFrame leaves it at its own alpha.
        var dot = Ui.Image(root, "Dot", new Vector4(0.9f, 0.92f, 0.9f, 0.6f));
        dot.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(3f, 3f));
        dot.raycastTarget = false;
        return root.Add<Crosshair>(c =>
        {
            c.bars = bars;
            c.images = images;
        });
    }

    protected override void OnFirstFrame()
    {
        character = ShooterKit.ServiceRegistry.GetCharacter();
        gap = rest;
    }

    protected override void OnFrame()
    {
        if (character == null || bars.Length < 4) return;
        var aiming = character.IsAiming();
        // Diagonal input can be longer than 1; the cap stops it from opening the bars past the
        // walking gap.
        var move = MathF.Min(1f, character.GetInputMovement().Length());
        // Aiming wins over running. Otherwise the gap grows with input: half input gives 16 + 18 *
        // 0.5 = 25.
        var target = aiming ? 3f : character.IsRunning() ? running : rest + (moving - rest) * move;
        // Covers a share of the remaining distance each frame. At 60 frames a second that is a
        // sixth, so from 16 towards 34 the first step reaches 19. The clamp prevents overshoot on
        // frames longer than 0.1 s.
        gap += (target - gap) * Math.Clamp(FrameTime.Delta * speed, 0f, 1f);
        // The 7 is half a bar's length of 14, so gap measures from the centre to the bar's inner
        // end.
        bars[0].anchoredPosition = new Vector2(-gap - 7f, 0f);
        bars[1].anchoredPosition = new Vector2(gap + 7f, 0f);
        bars[2].anchoredPosition = new Vector2(0f, gap + 7f);
        bars[3].anchoredPosition = new Vector2(0f, -gap - 7f);
        var alpha = aiming ? 0f : character.IsHolstered() ? 0.25f : 0.85f;
        foreach (var image in images)
        {
            var col = image.color;
            col.W += (alpha - col.W) * Math.Clamp(FrameTime.Delta * 14f, 0f, 1f);
            image.color = col;
        }
    }
}

/// <summary>Flashes four slanted ticks round the centre for a moment whenever a watched body part loses health.</summary>
public sealed class HitMarker : Behaviour
{
    public Image[] ticks = Array.Empty<Image>();
    public float showSeconds = 0.18f;
    public readonly List<DamageReceiver> parts = new();
    /// <summary>
    /// Runs parallel to parts by index. Add parts through Watch only, which keeps the two the same
    /// length.
    /// </summary>
    private int[] last = Array.Empty<int>();
    private float shown;
    /// <summary>
    /// Counts one per part and frame: two parts hurt in one frame add 2, while two losses on one
    /// part within a frame add 1.
    /// </summary>
    public int hits;

    public static HitMarker Build(SceneObject canvas)
    {
        var root = Ui.Rect(canvas, "Hit marker").Place(new Vector2(0.5f, 0.5f), new Vector2(4f, 4f)).sceneObject;
        var ticks = new Image[4];
        for (var i = 0; i < 4; i++)
        {
            var sx = i % 2 == 0 ? -1f : 1f;
            var sy = i < 2 ? 1f : -1f;
            ticks[i] = Ui.Image(root, "Tick " + i, new Vector4(1f, 0.85f, 0.8f, 0f));
            ticks[i].raycastTarget = false;
            ticks[i].rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(16f, 3f), new Vector2(sx * 17f, sy * 17f));
            // The product of signs tilts opposite corners alike: -45 for ticks 0 and 3, +45 for 1
            // and 2.
            ticks[i].transform.localRotation = Angles.FromEuler(0f, 0f, sx * sy * 45f);
        }
        return root.Add<HitMarker>(h => h.ticks = ticks);
    }

    /// <summary>Starts watching the parts of a creature or a target.</summary>
    public void Watch(SceneObject creature)
    {
        var found = new List<DamageReceiver>();
        creature.GetAllInChildren(found, includeInactive: true);
        parts.AddRange(found);
        last = parts.Select(p => p.health).ToArray();
    }

    protected override void OnFrame()
    {
        for (var i = 0; i < parts.Count; i++)
        {
            var h = parts[i].health;
            // Only a drop counts. Going from 100 to 80 flashes; a reset from 80 to 100 just moves
            // the baseline.
            if (h < last[i])
            {
                shown = showSeconds;
                hits++;
            }
            last[i] = h;
        }
        shown -= FrameTime.Delta;
        var a = shown > 0f ? 1f : 0f;
        foreach (var t in ticks)
        {
            var c = t.color;
            // Exact comparison works because alpha is only ever set to 0 or 1, and it spares
            // writing an unchanged colour.
            if (c.W == a) continue;
            c.W = a;
            t.color = c;
        }
    }
}

/// <summary>The grenades left, written only when the count changes.</summary>
public sealed class GrenadeCount : Behaviour
{
    public Text? text;
    /// <summary>The word before the count, in the player's language.</summary>
    public string label = "GRENADES";
    private CharacterBase? character;
    /// <summary>
    /// A value no real count takes, so the first frame writes the text.
    /// </summary>
    private int shown = int.MinValue;
    // Every count from none to a full belt, written when the level starts: a throw makes no text.
    private string[] counts = [];

    protected override void OnFirstFrame()
    {
        character = ShooterKit.ServiceRegistry.GetCharacter();
        if (character == null) return;
        // The extra slot is for zero: a total of 3 gives four wordings, 0 to 3. A negative total
        // still gives one.
        counts = new string[Math.Max(0, character.GetGrenadesTotal()) + 1];
        for (var i = 0; i < counts.Length; i++) counts[i] = Wording(i);
    }

    private string Wording(int n) => label + "  " + n;

    protected override void OnFrame()
    {
        if (character == null || text == null) return;
        var n = character.GetGrenadesCurrent();
        if (n == shown) return;
        shown = n;
        // The unsigned cast checks both ends at once: -1 becomes a huge number and fails the test.
        // Counts outside the table are worded on the spot.
        text.text = (uint)n < (uint)counts.Length ? counts[n] : Wording(n);
    }
}

/// <summary>Shows the controls while the character's tutorial text is requested.</summary>
public sealed class TutorialPanel : Behaviour
{
    public SceneObject? panel;
    private CharacterBase? character;

    protected override void OnFirstFrame()
    {
        character = ShooterKit.ServiceRegistry.GetCharacter();
        // Hides the sheet even when no character was found, so without one it stays hidden.
        panel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (character == null || panel == null) return;
        var visible = character.IsTutorialTextVisible();
        // Switches only on a change, so the panel is not set again each frame.
        if (panel.activeSelf != visible) panel.SetActive(visible);
    }
}

/*
 * Builds widgets by nesting small steps: Rect makes a parented object with a RectTransform, Image
 * and Text start from Rect and add their graphic, and Button, Slider and Joystick compose those
 * pieces and add the controlling component last. Overloads that take a Component only pass on its
 * scene object. Positions are left to the caller, who lays out the returned component's
 * rectTransform. The one piece of state kept between calls is the disc sprite that slider and
 * joystick handles share.
 */
using System.Numerics;
using Lantern.Core;

namespace Lantern.UI;

/// <summary>Builders for the usual UI pieces, for level code: each makes the objects, rectangles and
/// components of one widget under a parent and returns its main component.</summary>
public static class Ui
{
    /// <summary>
    /// Made by the first Slider or Joystick call and reused afterwards; each handle gives it its
    /// own colour and size, so the sprite itself must not be changed for one widget.
    /// </summary>
    private static Sprite? _circle;

    /// <summary>A screen-space canvas with a 1920 × 1080 reference resolution; makes the scene's event
    /// system too when there is none yet.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.Add<RectTransform>();
        var canvas = obj.Add<Canvas>(c => c.sortOrder = sortOrder);
        // The search comes first so that a second canvas reuses the event system already there.
        if (Scenes.FindOne<EventSystem>() == null) new SceneObject("EventSystem").Add<EventSystem>();
        return canvas;
    }

    /// <summary>An empty rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Rect(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        // With keepWorld false the object keeps its local values and so sits relative to the
        // parent.
        obj.transform.SetParent(parent.transform, keepWorld: false);
        return obj.Add<RectTransform>();
    }

    public static RectTransform Rect(Component parent, string name) => Rect(parent.sceneObject, name);

    public static Image Image(SceneObject parent, string name, Vector4 color, Sprite? sprite = null)
    {
        var rect = Rect(parent, name);
        return rect.sceneObject.Add<Image>(i =>
        {
            i.color = color;
            i.sprite = sprite;
            // A sprite with a border is drawn sliced; without a border, or with no sprite, the
            // image keeps its default type.
            if (sprite != null && sprite.border != Vector4.Zero) i.type = ImageType.Sliced;
        });
    }

    public static Image Image(Component parent, string name, Vector4 color, Sprite? sprite = null) =>
        Image(parent.sceneObject, name, color, sprite);

    /// <summary>A text; it lets pointers through to what is under it (labels must not swallow clicks).</summary>
    public static Text Text(SceneObject parent, string name, string text, float size = 32f,
        TextAnchor alignment = TextAnchor.UpperLeft, Vector4? color = null)
    {
        var rect = Rect(parent, name);
        // Only the starting text is registered here; text assigned to the component later does not
        // pass through this line.
        Fonts.RegisterCodepoints(text);
        return rect.sceneObject.Add<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.alignment = alignment;
            // White is not a compile-time constant and cannot be a default argument, so null
            // stands for it.
            t.color = color ?? UiColor.White;
            t.raycastTarget = false;
        });
    }

    public static Text Text(Component parent, string name, string text, float size = 32f,
        TextAnchor alignment = TextAnchor.UpperLeft, Vector4? color = null) =>
        Text(parent.sceneObject, name, text, size, alignment, color);

    /// <summary>A button: a background image (the tinted target) with a centred label child named "Label".</summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 size,
        Vector4? background = null, float fontSize = 36f)
    {
        var image = Image(parent, name, background ?? new Vector4(0.16f, 0.16f, 0.18f, 1f));
        image.rectTransform.sizeDelta = size;
        var text = Text(image.sceneObject, "Label", label, fontSize, TextAnchor.MiddleCenter);
        // The label fills the whole image, so MiddleCenter centres the words on the button at
        // whatever size it is given.
        text.rectTransform.Stretch();
        return image.sceneObject.Add<Button>(b => b.targetGraphic = image);
    }

    public static Button Button(Component parent, string name, string label, Vector2 size,
        Vector4? background = null, float fontSize = 36f) =>
        Button(parent.sceneObject, name, label, size, background, fontSize);

    /// <summary>A horizontal slider: a track ("Background"), a fill ("Fill Area/Fill") and a round handle
    /// ("Handle Slide Area/Handle", the tinted target).</summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 size, float min = 0f, float max = 1f,
        bool wholeNumbers = false, float value = 0f, Vector4? fill = null)
    {
        var root = Rect(parent, name);
        root.sizeDelta = size;
        // The track's anchors span 0.4 to 0.6 of the height, a fifth of it. With size.Y = 40 the
        // track is 8 high and its corner radius is 4, half of that, which rounds the ends fully.
        // The radius is worked out once, so a later resize must set it again.
        var track = Image(root, "Background", new Vector4(1f, 1f, 1f, 0.12f));
        track.rectTransform.anchorMin = new Vector2(0f, 0.4f);
        track.rectTransform.anchorMax = new Vector2(1f, 0.6f);
        track.rectTransform.sizeDelta = Vector2.Zero;
        track.cornerRadius = size.Y * 0.1f;

        // Uses the same anchors as the track, so the fill lies exactly over it; change both bands
        // together.
        var fillArea = Rect(root, "Fill Area");
        fillArea.anchorMin = new Vector2(0f, 0.4f);
        fillArea.anchorMax = new Vector2(1f, 0.6f);
        fillArea.sizeDelta = Vector2.Zero;
        var fillImage = Image(fillArea, "Fill", fill ?? new Vector4(0.8f, 0.2f, 0.15f, 1f));
        fillImage.rectTransform.sizeDelta = Vector2.Zero;
        fillImage.cornerRadius = size.Y * 0.1f;

        var handleArea = Rect(root, "Handle Slide Area");
        handleArea.Stretch();
        var handle = Image(handleArea, "Handle", UiColor.White, _circle ??= Sprites.Circle(96));
        // The width equals the slider's height, while the zero adds no height beyond the anchors:
        // the handle is round only when its anchors span the full height, making both sides
        // size.Y.
        handle.rectTransform.sizeDelta = new Vector2(size.Y, 0f);

        return root.sceneObject.Add<Slider>(s =>
        {
            s.fillRect = fillImage.rectTransform;
            s.handleRect = handle.rectTransform;
            s.targetGraphic = handle;
            s.colors.selectedColor = new Vector4(1f, 0.72f, 0.64f, 1f);
            // The fill and handle are assigned before this call, so the slider already holds them
            // when the range and value arrive.
            s.Configure(min, max, wholeNumbers, value);
        });
    }

    public static Slider Slider(Component parent, string name, Vector2 size, float min = 0f, float max = 1f,
        bool wholeNumbers = false, float value = 0f, Vector4? fill = null) =>
        Slider(parent.sceneObject, name, size, min, max, wholeNumbers, value, fill);

    /// <summary>An on-screen stick: a ring background and a "Handle" disc.</summary>
    public static TouchJoystick Joystick(SceneObject parent, string name, float diameter)
    {
        var bg = Image(parent, name, new Vector4(1f, 1f, 1f, 0.25f), Sprites.Ring(192, 8f));
        // TouchJoystick takes half this width as its radius: with a diameter of 200, a finger 100
        // from the centre gives full deflection.
        bg.rectTransform.sizeDelta = new Vector2(diameter, diameter);
        var handle = Image(bg, "Handle", new Vector4(1f, 1f, 1f, 0.5f), _circle ??= Sprites.Circle(96));
        // At the default handleRange the handle's centre travels to the rim, so part of it hangs
        // outside: for a diameter of 200 it is 90 wide and reaches 145 from the centre.
        handle.rectTransform.sizeDelta = new Vector2(diameter * 0.45f, diameter * 0.45f);
        // Presses on the handle pass through to the ring, whose object carries the TouchJoystick.
        handle.raycastTarget = false;
        return bg.sceneObject.Add<TouchJoystick>(j => j.handle = handle.rectTransform);
    }

    /// <summary>An invisible touch surface.</summary>
    public static TouchArea TouchArea(SceneObject parent, string name)
    {
        var rect = Rect(parent, name);
        // With this graphic present, TouchArea.OnCreate has no need to add its own and only marks
        // this one raycastLast.
        rect.sceneObject.Add<Image>(i => i.color = UiColor.Clear);
        return rect.sceneObject.Add<TouchArea>();
    }
}

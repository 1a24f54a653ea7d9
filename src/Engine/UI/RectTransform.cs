using System.Numerics;
using Lantern.Core;

namespace Lantern.UI;

/// <summary>An axis-aligned rectangle: position and size, in either canvas units (y up) or screen pixels (y down).</summary>
public readonly record struct UiRect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}

/// <summary>
/// Places a UI element inside its parent's rectangle. Canvas units, y up, (0, 0) at the parent's lower left:
/// the anchors are fractions of the parent's rectangle, the pivot a fraction of this one; the pivot sits at
/// the anchors' reference point plus <see cref="anchoredPosition"/>, and the size is the anchors' span plus
/// <see cref="sizeDelta"/>. The object's transform scale (x and y) scales this rectangle and its children
/// about the pivot. Layout runs every frame before input and again before drawing.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    // Results of the last layout.
    private UiRect _rect;
    internal Vector2 canvasPivot;
    internal Vector2 canvasScale = Vector2.One;
    internal UiRect screen;
    internal int layoutFrame = -1;

    public Vector3 localScale
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    /// <summary>This rectangle in its own units, relative to its pivot (so x = -width × pivot.x).</summary>
    public UiRect rect => _rect;

    /// <summary>This rectangle in screen pixels (y down) as of the last layout.</summary>
    public UiRect screenRect => screen;

    /// <summary>This rectangle in canvas units (y up) as of the last layout, scale included.</summary>
    public UiRect canvasRect
    {
        get
        {
            var min = canvasPivot + _rect.min * canvasScale;
            var size = _rect.size * canvasScale;
            return Normalized(min, size);
        }
    }

    /// <summary>Anchors spanning the whole parent, no offsets: the element fills its parent.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each axis), a fixed size, an offset from there.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        anchorMin = anchorMax = pivot = anchor;
        sizeDelta = size;
        anchoredPosition = offset;
        return this;
    }

    /// <summary>Sets the size along one axis whatever the anchors are.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentRect()?.rect.size ?? size;
        sizeDelta = size - (anchorMax - anchorMin) * parentSize;
    }

    internal RectTransform? ParentRect()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var r = t.sceneObject.Get<RectTransform>();
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Layout of the root rectangle of a canvas: the whole screen in canvas units.</summary>
    internal void LayoutAsRoot(Vector2 canvasSize, float scale, Vector2 screenSize, int frame)
    {
        _rect = new UiRect(-canvasSize.X * 0.5f, -canvasSize.Y * 0.5f, canvasSize.X, canvasSize.Y);
        canvasPivot = canvasSize * 0.5f;
        canvasScale = Vector2.One;
        FinishLayout(scale, screenSize, frame);
    }

    internal void LayoutIn(RectTransform parent, float scale, Vector2 screenSize, int frame)
    {
        var p = parent._rect;
        var pMin = p.min;
        var pSize = p.size;
        var aMin = pMin + pSize * anchorMin;
        var aMax = pMin + pSize * anchorMax;
        var size = aMax - aMin + sizeDelta;
        var pivotInParent = aMin + (aMax - aMin) * pivot + anchoredPosition;
        _rect = new UiRect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
        var s = transform.localScale;
        canvasScale = parent.canvasScale * new Vector2(s.X, s.Y);
        canvasPivot = parent.canvasPivot + pivotInParent * parent.canvasScale;
        FinishLayout(scale, screenSize, frame);
    }

    private void FinishLayout(float scale, Vector2 screenSize, int frame)
    {
        var c = canvasRect;
        screen = new UiRect(c.x * scale, screenSize.Y - (c.y + c.height) * scale, c.width * scale, c.height * scale);
        layoutFrame = frame;
    }

    private static UiRect Normalized(Vector2 min, Vector2 size)
    {
        if (size.X < 0) { min.X += size.X; size.X = -size.X; }
        if (size.Y < 0) { min.Y += size.Y; size.Y = -size.Y; }
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Converts a screen point (pixels, y down) into this rectangle's normalised position: (0, 0) at
    /// its lower left, (1, 1) at its upper right.</summary>
    public Vector2 ScreenToNormalized(Vector2 point)
    {
        var r = screen;
        var nx = r.width > 0 ? (point.X - r.x) / r.width : 0f;
        var ny = r.height > 0 ? 1f - (point.Y - r.y) / r.height : 0f;
        return new Vector2(nx, ny);
    }
}

/// <summary>How the canvas turns its reference resolution into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one pixel.</summary>
    ConstantPixelSize,
    /// <summary>The canvas keeps its reference resolution and is scaled to the screen.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a screen-space UI drawn over the 3D image. Children with a <see cref="RectTransform"/> are laid
/// out in canvas units and scaled to the screen from <see cref="referenceResolution"/>: with
/// <see cref="matchWidthOrHeight"/> 0 the width decides, with 1 the height, in between a blend of the two.
/// Canvases draw in <see cref="sortOrder"/>, higher on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1920f, 1080f);
    public float matchWidthOrHeight = 0.5f;
    public int sortOrder;

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    internal int order;

    public RectTransform rectTransform => sceneObject.Get<RectTransform>() ?? sceneObject.Add<RectTransform>();

    protected internal override void OnCreate() => _ = rectTransform;

    protected internal override void OnEnabled() => engine.System<UiSystem>().Register(this);

    protected internal override void OnDisabled() => engine.System<UiSystem>().Unregister(this);

    internal float ScaleFor(Vector2 screen)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize) return 1f;
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        var w = MathF.Log2(screen.X / referenceResolution.X);
        var h = MathF.Log2(screen.Y / referenceResolution.Y);
        var m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, w + (h - w) * m);
    }
}

/// <summary>Fades and locks a UI subtree: its opacity multiplies every graphic below it, and with
/// <see cref="interactable"/> off no widget below it reacts.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    /// <summary>Off: pointers pass through the subtree to what is below.</summary>
    public bool blocksRaycasts = true;
    /// <summary>On: groups above this one are not applied.</summary>
    public bool ignoreParentGroups;
}

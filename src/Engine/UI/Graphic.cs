using System.Numerics;
using Lantern.Core;

namespace Lantern.UI;

/// <summary>The base of UI parts that sit on a rectangle (graphics, widgets, touch controls).</summary>
public abstract class UiBehaviour : Behaviour
{
    private RectTransform? _rect;

    /// <summary>The rectangle of this object; added when missing.</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (_rect != null && !_rect.isDestroyed) return _rect;
            _rect = sceneObject.Get<RectTransform>() ?? sceneObject.Add<RectTransform>();
            return _rect;
        }
    }

    protected UiSystem ui => engine.System<UiSystem>();

    protected internal override void OnCreate() => _ = rectTransform;
}

/// <summary>Something drawn on a rectangle: an image or a text. Its colour is multiplied by the opacity of
/// the canvas groups above it and by the tint of the widget that uses it as its target.</summary>
public abstract class Graphic : UiBehaviour
{
    public Vector4 color = UiColor.White;
    /// <summary>Whether pointers hit this graphic (and so the widget it belongs to).</summary>
    public bool raycastTarget = true;
    /// <summary>Pointers hit this graphic only where no other target lies under them, whatever the drawing order:
    /// a touch area across half the screen never takes a press meant for a button, above or below it.</summary>
    public bool raycastLast;

    /// <summary>The widget's state colour, eased by the widget.</summary>
    internal Vector4 tint = Vector4.One;
    /// <summary>Opacity of the canvas groups above, found by the last layout.</summary>
    internal float groupAlpha = 1f;
    internal bool groupBlocksRaycasts = true;
    internal int layoutFrame = -1;
    /// <summary>Screen pixels per canvas unit along x and y, scale included, as of the last layout.</summary>
    internal Vector2 pixelScale = Vector2.One;

    /// <summary>The colour drawn: colour × widget tint, alpha × canvas group opacity.</summary>
    public Vector4 drawColor
    {
        get
        {
            var c = color * tint;
            c.W *= groupAlpha;
            return c;
        }
    }

    /// <summary>Opacity of the canvas groups above this graphic, as of the last layout.</summary>
    public float inheritedAlpha => groupAlpha;

    /// <summary>Whether a point in screen pixels falls on this graphic.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => rectTransform.screenRect.Contains(screenPoint);
}

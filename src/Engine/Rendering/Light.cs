using Lantern.Core;

namespace Lantern.Rendering;

public enum LightType
{
    Spot,
    Directional,
    Point,
}

/// <summary>
/// A light shining from its object: a cone along the object's forward axis (spot), all around (point) or
/// along forward everywhere (directional). A light at intensity 0 or disabled costs nothing.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    /// <summary>Distance in world units where the light has faded to nothing.</summary>
    public float range = 10f;
    /// <summary>Full angle of a spot light's cone in degrees.</summary>
    public float spotAngle = 30f;
    /// <summary>Full angle of the fully lit core of the cone; below 0 it is a soft 55 % of the cone.</summary>
    public float innerSpotAngle = -1f;
    /// <summary>A spot light that throws shadows. One such light is shadowed at a time (the first enabled one
    /// the main camera can see), at the size and filtering the quality level sets; none at the lowest level.</summary>
    public bool castsShadows;
    /// <summary>The layers the light is meant for: a camera that draws none of them leaves it out, so a light kept
    /// to the first-person view's layer lights the hands and the gun without lighting the world or taking one of
    /// the world camera's light slots. A camera that draws any of them lights all it draws with it.</summary>
    public LayerMask cullingMask = LayerMask.Everything;

    protected internal override void OnEnabled() => engine.System<RenderSystem>().Add(this);
    protected internal override void OnDisabled() => engine.System<RenderSystem>().Remove(this);

    internal float InnerAngle => innerSpotAngle >= 0f ? MathF.Min(innerSpotAngle, spotAngle) : spotAngle * 0.55f;
}

using System.Numerics;
using Druvik.FpsController;
using Lantern.Core;

/// <summary>
/// Pitches the camera within limits and yaws the body without limit. Input is not scaled by frame time:
/// a mouse delta is already a distance, and the pause must not freeze the view.
/// </summary>
public sealed class FpsMouseLook : Behaviour
{
    private FpsActions? actions;
    public Transform? player;
    public float sensitivity = 2.5f;
    public float clampYMax = 65f;
    public float clampYMin = -65f;
    public Vector2 look;
    private float rot;

    protected override void OnCreate() => actions = new FpsActions();

    protected override void OnEnabled() => actions?.Enable();

    protected override void OnDisabled() => actions?.Disable();

    protected override void OnFrame()
    {
        var m = actions!.MouseLook.Mouse.ReadValue<Vector2>();
        // Whatever a device, a replay or a settings file feeds in, the view stays a view: no NaN or infinity.
        var yaw = Numbers.FiniteOr(look.X * sensitivity + m.X * sensitivity, 0f) % 360f;
        rot -= Numbers.FiniteOr(look.Y * sensitivity + m.Y * sensitivity, 0f);
        // Limits set the wrong way round in a level still clamp: a throw here would stop the yaw below too.
        rot = Numbers.Clamp(rot, MathF.Min(clampYMin, clampYMax), MathF.Max(clampYMin, clampYMax), 0f);
        transform.localRotation = Angles.FromEuler(rot, 0f, 0f);
        player!.Rotate(Vector3.UnitY, yaw);
    }
}

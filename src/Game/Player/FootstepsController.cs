namespace Druvik.FpsController;

/// <summary>
/// The first-person player's footsteps: moving is the movement controller's input past half in either axis,
/// standing is its ground check.
/// </summary>
public sealed class FootstepsController : SurfaceFootsteps
{
    public FpsController? movement;
    public float x;
    public float y;

    protected override void OnFrame()
    {
        var mover = movement!;
        x = MathF.Abs(mover.h);
        y = MathF.Abs(mover.v);
        Step(x > 0.5f || y > 0.5f, mover.isGround);
        if (x == 0f && y == 0f) IsRunning = false;
    }
}

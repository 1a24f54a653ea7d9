using Lantern.Core;

namespace Quorvel.Utils;

/// <summary>Spins or slides its object at a constant rate: fans, conveyor parts, drifting props.</summary>
public sealed class AutoMoveAndRotate : Behaviour
{
    public enum AutoMode
    {
        Rotate = 0,
        Move = 1,
    }

    public enum SpaceMode
    {
        Local = 0,
        World = 1,
    }

    public enum TimeUpdateMode
    {
        DeltaTime = 0,
        // Still stepped once per frame: the motion per frame is fixed, so its speed follows the frame rate.
        FixedDeltaTime = 1,
    }

    public AutoMode mode = AutoMode.Rotate;
    public SpaceMode spaceMode = SpaceMode.Local;
    public TimeUpdateMode timeMode = TimeUpdateMode.DeltaTime;
    public System.Numerics.Vector3 theDirection;
    public float speed;

    protected override void OnFrame()
    {
        var step = timeMode == TimeUpdateMode.DeltaTime ? FrameTime.Delta : FrameTime.FixedStep;
        var amount = theDirection * (step * speed);
        if (amount == System.Numerics.Vector3.Zero) return;
        var space = spaceMode == SpaceMode.Local ? Space.Self : Space.World;
        if (mode == AutoMode.Rotate) transform.Rotate(amount, space);
        else transform.Translate(amount, space);
    }
}

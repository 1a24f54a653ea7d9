using System.Numerics;

namespace Lantern.Input;

/// <summary>
/// Drops the mouse deltas that are no motion of the hand: the first reading (the pointer "arrives" from the
/// window corner) and the few after the window grabs or frees the pointer, when the library warps it to the
/// window centre and reports the warp from wherever the pointer was on the desktop as one big delta.
/// </summary>
internal struct PointerMotionGate
{
    /// <summary>Polls dropped after a grab or release: the warp shows up one or two polls later.</summary>
    public const int SettlePolls = 3;

    private bool _started;
    private bool _captured;
    private int _hold;

    public Vector2 Filter(Vector2 raw, bool captured)
    {
        if (!_started)
        {
            _started = true;
            _captured = captured;
            _hold = captured ? SettlePolls : 0;
            return Vector2.Zero;
        }
        if (captured != _captured)
        {
            _captured = captured;
            _hold = SettlePolls;
        }
        if (_hold > 0)
        {
            _hold--;
            return Vector2.Zero;
        }
        return raw;
    }
}

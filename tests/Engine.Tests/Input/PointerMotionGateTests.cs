/*
 * Runs scripted sequences of pointer polls through a PointerMotionGate and checks which deltas
 * come out. Every run gets a fresh gate, and the gate remembers earlier polls, so an entry's
 * expected value depends on those before it and the order within a run matters.
 */
using System.Numerics;
using Lantern.Input;

namespace Lantern.Tests.Input;

public class PointerMotionGateTests
{
    // One poll per entry: the library's delta and whether the window holds the pointer; the delta passed on.
    public static TheoryData<string, (float dx, bool captured, float expected)[]> Runs => new()
    {
        {
            "grabbed on the first frame: the warp from the desktop pointer two polls later moves nothing",
            new[] { (0f, true, 0f), (320f, true, 0f), (0f, true, 0f), (0f, true, 0f), (4f, true, 4f) }
        },
        {
            "free pointer: only the first reading is dropped",
            new[] { (50f, false, 0f), (3f, false, 3f), (-2f, false, -2f) }
        },
        {
            "grabbed again after a menu: the warp back to the centre is dropped, then motion passes",
            new[] { (0f, true, 0f), (0f, true, 0f), (0f, true, 0f), (0f, true, 0f), (5f, true, 5f),
                    (0f, false, 0f), (200f, false, 0f), (0f, false, 0f), (7f, false, 7f),
                    (-180f, true, 0f), (0f, true, 0f), (0f, true, 0f), (6f, true, 6f) }
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Warps_of_a_grab_or_release_are_no_look_motion(string name, (float dx, bool captured, float expected)[] polls)
    {
        var gate = new PointerMotionGate();
        for (var i = 0; i < polls.Length; i++)
        {
            var (dx, captured, expected) = polls[i];
            // One scripted number drives both axes: y is half of x, so the entry -180 goes in as
            // (-180, -90). The comparison covers the whole vector, so a gate that dropped or
            // passed just one axis would fail.
            var got = gate.Filter(new Vector2(dx, dx * 0.5f), captured);
            Assert.True(new Vector2(expected, expected * 0.5f) == got, $"{name}: poll {i} gave {got}, expected {expected}");
        }
    }
}

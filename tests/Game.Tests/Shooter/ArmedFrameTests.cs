/*
 * Lets an armed character run 30 frames to settle, then measures 120 more, which must allocate no
 * managed memory on this thread; the distance walked shows that those frames did real work.
 */
using Lantern.Testing;

namespace Lantern.GameTests.Shooter;

public class ArmedFrameTests
{
    [Fact]
    public void The_armed_characters_steady_frame_makes_no_garbage()
    {
        using var frame = new ArmedFrame();
        for (var i = 0; i < 30; i++) frame.Step();
        var start = frame.rig.root.transform.position;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) frame.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(frame.rig.root.transform.position.Z > start.Z + 1f, "the character walked through the frames measured");
    }
}

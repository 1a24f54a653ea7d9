/*
 * Checks the components that act after a delay, or when an object comes into view, by running
 * small scenes in a HeadlessHost. Each test builds its objects inside host.Build, advances frames
 * with Step or StepSeconds, and compares the state just before the expected moment with the state
 * just after it. Where seconds are stepped, the checks sit 0.05 s either side of the limit, so
 * frame rounding does not decide the result.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Rendering;
using Lantern.Testing;
using Quorvel;
using Quorvel.Utility;
using Quorvel.Utils;

namespace Lantern.GameTests.Scripting;

public class TimerTests
{
    private static SceneObject Off(HeadlessHost host, string name)
    {
        var o = host.Create(name);
        o.SetActive(false);
        return o;
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 61)] // one second after the first frame
    public void ActivatorSwitchesItsTargetsOnAfterItsTimer(float timer, int framesUntilOn)
    {
        using var host = new HeadlessHost();
        SceneObject a = null!, b = null!;
        host.Build(() =>
        {
            a = Off(host, "a");
            b = Off(host, "b");
            host.Create("timer").Add<TimeObjectActivator>(t =>
            {
                t.timer = timer;
                // The null between a and b shows that an empty slot is passed over and does not
                // stop the entries after it.
                t.targets = [a, null, b];
            });
        });
        // Stops one frame short. At 60 frames a second, timer 1 gives 60 steps here and the switch
        // comes in the 61st; timer 0 gives no steps, so the switch must come in the very first
        // frame.
        host.Step(framesUntilOn - 1);
        Assert.False(a.activeSelf);
        host.Step();
        Assert.True(a.activeSelf && b.activeSelf);
    }

    [Fact]
    public void ATimerStartsCountingWhenItsObjectIsFirstActive()
    {
        using var host = new HeadlessHost();
        SceneObject holder = null!, target = null!;
        host.Build(() =>
        {
            target = Off(host, "target");
            holder = Off(host, "holder");
            holder.Add<TimeObjectActivator>(t =>
            {
                t.timer = 0.5f;
                t.targets = [target];
            });
        });
        // Two seconds is four times the timer, so a count that ran while the holder was inactive
        // would show here.
        host.StepSeconds(2f);
        Assert.False(target.activeSelf);

        holder.SetActive(true);
        host.StepSeconds(0.45f);
        Assert.False(target.activeSelf);
        host.StepSeconds(0.1f);
        Assert.True(target.activeSelf);
    }

    [Fact]
    public void DestructorsRemoveTheirTargetsOrThemselvesAfterTheTimerInGameTime()
    {
        using var host = new HeadlessHost();
        SceneObject a = null!, b = null!, self = null!, holder = null!;
        host.Build(() =>
        {
            a = host.Create("a");
            b = host.Create("b");
            holder = host.Create("destructor");
            holder.Add<TimeObjectDestructor>(t =>
            {
                t.timer = 1f;
                t.targets = [a, null, b];
            });
            self = host.Create("self");
            self.Add<SimpleTimeObjectDestructor>(t => t.timer = 1f);
        });
        host.StepSeconds(0.5f);
        // Paused time holds the timers.
        FrameTime.Scale = 0f;
        host.StepSeconds(2f);
        Assert.False(a.isDestroyed || b.isDestroyed || self.isDestroyed);
        FrameTime.Scale = 1f;
        // The 0.5 s before the pause and these 0.45 s make 0.95, short of the timer; the next 0.1
        // s passes it at 1.05.
        host.StepSeconds(0.45f);
        Assert.False(a.isDestroyed);
        host.StepSeconds(0.1f);
        Assert.True(a.isDestroyed && b.isDestroyed && self.isDestroyed);
        Assert.False(holder.isDestroyed);
    }

    [Fact]
    public void WatchActivatorSwitchesItsObjectOnEachTimeItComesIntoView()
    {
        using var host = new HeadlessHost();
        SceneObject shown = null!;
        Camera camera = null!;
        host.Build(() =>
        {
            shown = Off(host, "apparition");
            camera = host.CreateCamera(Vector3.Zero, new Vector3(0f, 0f, 10f));
            host.CreateBox(new Vector3(0f, 0f, 10f), "painting").sceneObject
                .Add<WatchEventActivator>(w => w.toWatchEvent = shown);
        });
        host.Step();
        Assert.True(shown.activeSelf);

        // Look away, switch it off, and look back.
        shown.SetActive(false);
        camera.transform.LookAt(new Vector3(0f, 0f, -10f));
        // The box spends these frames behind the camera, so that turning back counts as coming
        // into view again.
        host.Step(2);
        Assert.False(shown.activeSelf);
        camera.transform.LookAt(new Vector3(0f, 0f, 10f));
        host.Step();
        Assert.True(shown.activeSelf);
    }
}

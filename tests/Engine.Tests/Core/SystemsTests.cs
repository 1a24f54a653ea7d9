using Lantern.Core;
using Lantern.Testing;

namespace Lantern.Tests.Core;

public class LateComer : EngineSystem
{
    public int steps;
    protected internal override void FixedStep(float step) => steps++;
}

/// <summary>Makes another system on first use from inside a slot, as a trigger handler or an animation event may.</summary>
public class Summoner : EngineSystem
{
    protected internal override void FixedStep(float step) => engine.System<LateComer>();
    protected internal override void Animate(float delta) => engine.System<LateComerAnimated>();
}

public class LateComerAnimated : EngineSystem
{
}

public class SystemsTests
{
    [Fact]
    public void A_system_made_inside_a_slot_joins_without_breaking_the_frame()
    {
        using var host = new HeadlessHost();
        host.engine.AddSystem(new Summoner());
        host.Step(3, 0.02f);
        Assert.NotNull(host.engine.TryGetSystem<LateComer>());
        Assert.NotNull(host.engine.TryGetSystem<LateComerAnimated>());
        Assert.True(host.engine.System<LateComer>().steps >= 2);
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Exception"));
    }
}

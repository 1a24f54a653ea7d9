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

/// <summary>Counts the components it can see created when a scene says it is built.</summary>
public class BuildWatcher : EngineSystem
{
    public readonly List<(string scene, int created, int frame)> built = new();
    protected internal override void SceneBuilt() =>
        built.Add((Scenes.ActiveName, engine.Objects.Count(o => o.components.All(c => c.created)), engine.clock.frameCount));
}

public class SystemsTests
{
    [Fact]
    public void Systems_hear_a_scene_built_once_its_objects_are_created_and_a_failed_build_only_for_the_fallback()
    {
        using var host = new HeadlessHost();
        var watcher = host.engine.AddSystem(new BuildWatcher());
        Scenes.Register("Two lamps", () =>
        {
            host.Create("lamp").Add<Lantern.Rendering.Light>();
            host.Create("lamp").Add<Lantern.Rendering.Light>();
        });
        Scenes.Register("Broken", () =>
        {
            host.Create("half");
            throw new InvalidOperationException("no floor");
        });
        Scenes.fallbackScene = "Two lamps";

        host.Load("Two lamps");
        Assert.Equal(("Two lamps", 2, 0), Assert.Single(watcher.built));
        host.Step();
        host.Load("Broken");
        Assert.Equal(2, watcher.built.Count);
        Assert.Equal(("Two lamps", 2, 1), watcher.built[1]);
    }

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

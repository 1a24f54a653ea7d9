using System.Numerics;
using Lantern.Core;
using Lantern.Testing;

namespace Lantern.Tests.Core;

[Serializable]
public class Waypoint
{
    public string label = "";
    public Transform? target;
}

public class Linked : Behaviour
{
    public Transform? child;
    public Linked? partner;
    public SceneObject? outside;
    public float speed = 1f;
    public List<Transform> list = new();
    public Waypoint point = new();
    [LevelValue] private int _hidden;
    private int _runtime;
    public int createdCount;

    public int hidden { get => _hidden; set => _hidden = value; }
    public int runtime { get => _runtime; set => _runtime = value; }
    protected internal override void OnCreate() => createdCount++;
}

public class ScenesAndCopiesTests
{
    [Fact]
    public void A_copy_is_an_independent_tree_with_inner_references_pointing_at_the_copies()
    {
        using var host = new HeadlessHost();
        var outside = host.Create("outside");
        var template = SceneObject.Template("enemy");
        var eye = SceneObject.Template("eye");
        eye.transform.SetParent(template.transform, keepWorld: false);
        eye.transform.localPosition = new Vector3(0, 1, 0);
        var a = template.Add<Linked>();
        var b = eye.Add<Linked>();
        a.child = eye.transform;
        a.partner = b;
        a.outside = outside;
        a.speed = 7f;
        a.list.Add(eye.transform);
        a.point.label = "p";
        a.point.target = eye.transform;
        a.hidden = 42;
        a.runtime = 9;
        Assert.Equal(0, a.createdCount);

        var copy = Scenes.Copy(template, new Vector3(5, 0, 0), Angles.FromEuler(0, 90, 0));
        var ca = copy.Get<Linked>()!;
        var ceye = copy.transform.GetChild(0);
        Assert.NotSame(template, copy);
        Assert.Same(ceye, ca.child);
        Assert.Same(ceye.sceneObject.Get<Linked>(), ca.partner);
        Assert.Same(outside, ca.outside);
        Assert.Equal(7f, ca.speed);
        Assert.Same(ceye, ca.list[0]);
        Assert.NotSame(a.list, ca.list);
        Assert.NotSame(a.point, ca.point);
        Assert.Same(ceye, ca.point.target);
        Assert.Equal(42, ca.hidden);
        Assert.Equal(0, ca.runtime);
        Assert.Equal(1, ca.createdCount);
        Assert.True(Vector3.Distance(new Vector3(5, 1, 0), ceye.position) < 1e-4f);
        Assert.True(template.isTemplate);
        Assert.Same(ceye.sceneObject, Scenes.FindByName("eye"));
    }

    [Fact]
    public void Objects_kept_across_scenes_survive_a_single_mode_load_and_the_rest_are_destroyed()
    {
        using var host = new HeadlessHost();
        Scenes.Register("first", () =>
        {
            new SceneObject("level thing").Add<Linked>();
            var keeper = new SceneObject("keeper");
            keeper.Add<Linked>();
            Scenes.KeepAcrossScenes(keeper);
        });
        Scenes.Register("second", () => new SceneObject("second thing"));
        host.Load("first");
        var levelThing = Scenes.FindByName("level thing")!;
        var keeper = Scenes.FindByName("keeper")!;

        var load = Scenes.LoadAsync("second");
        Assert.False(load.isDone);
        Assert.False(levelThing.isDestroyed);
        host.Step();
        Assert.True(load.isDone);
        Assert.Equal("second", Scenes.ActiveName);
        Assert.True(levelThing.isDestroyed);
        Assert.False(keeper.isDestroyed);
        Assert.NotNull(Scenes.FindByName("second thing"));
        Assert.Throws<ArgumentException>(() => Scenes.LoadAsync("missing"));
    }

    [Fact]
    public void Destroy_after_a_delay_counts_game_time()
    {
        using var host = new HeadlessHost();
        var o = host.Create("temp");
        Scenes.Destroy(o, 1f);
        host.Step(59);
        Assert.False(o.isDestroyed);
        host.Step(2);
        Assert.True(o.isDestroyed);
    }

    [Fact]
    public void A_scene_whose_builder_throws_makes_nothing_and_the_fallback_loads_in_its_place()
    {
        using var host = new HeadlessHost();
        Linked half = null!;
        host.engine.MakeCurrent();
        Scenes.Register("Menu", () => host.Create("menu").Add<Linked>());
        Scenes.Register("Broken", () =>
        {
            half = host.Create("half made").Add<Linked>();
            throw new InvalidOperationException("a level piece is missing");
        });
        Assert.Throws<InvalidOperationException>(() => host.Load("Broken")); // no fallback yet: the caller sees it

        Scenes.fallbackScene = "Menu";
        host.Load("Broken");
        Assert.Equal("Menu", Scenes.ActiveName);
        Assert.Equal(0, half.createdCount);
        Assert.Null(Scenes.FindByName("half made"));
        Assert.NotNull(Scenes.FindByName("menu"));
        var line = Assert.Single(host.LogLines);
        Assert.StartsWith("The scene 'Broken' failed to build: InvalidOperationException: a level piece is missing", line);

        Scenes.Register("Menu", () => throw new InvalidOperationException("the menu too"));
        Assert.Throws<InvalidOperationException>(() => host.Load("Broken")); // nowhere left to go: the program's crash trail
    }
}

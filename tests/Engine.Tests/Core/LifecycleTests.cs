/*
 * Checks when a component's hooks run, from creation to destruction, and how objects and
 * components are found. The helper behaviours write journals, spawn objects, throw or count
 * frames. Each test assembles them in host.Build, which holds creation back until the build
 * callback has finished, then steps the host and compares the journal with the expected order.
 * Creation and enabling happen at the end of a build or on activation, while the first-frame hook
 * waits for a step.
 */
using Lantern.Core;
using Lantern.Testing;

namespace Lantern.Tests.Core;

/// <summary>Records every hook it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Tests replace this with a list of their own so that they can read it, and several recorders
    /// can write to the same one.
    /// </summary>
    public List<string> journal = new();
    public string label = "r";

    private void Note(string what) => journal.Add($"{label}:{what}");
    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnFirstFrame() => Note("first");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnDestroyed() => Note("destroyed");
}

public class Spawner : Behaviour
{
    public List<string> journal = new();
    public bool spawned;

    protected internal override void OnFrame()
    {
        if (spawned) return;
        spawned = true;
        // Made in the middle of a frame and outside any build. The journal and label are set in
        // the Add callback so that they are in place before OnCreate writes its note.
        var o = new SceneObject("spawned");
        o.Add<Recorder>(r => { r.journal = journal; r.label = "s"; });
    }
}

public class Thrower : Behaviour
{
    protected internal override void OnFrame() => throw new InvalidOperationException("boom");
}

public class Counter : Behaviour
{
    public int frames;
    protected internal override void OnFrame() => frames++;
}

/// <summary>At creation, attaches a copy of its template under itself (a muzzle's flash light does this).</summary>
public class Attacher : Behaviour
{
    public SceneObject? template;
    public SceneObject? copy;

    protected internal override void OnCreate()
    {
        // Copying here makes a new object while the creation pass of a build is still under way,
        // which is the case the first test is about. Without a template nothing is attached.
        if (template != null) copy = Scenes.Copy(template, transform.position, transform.rotation, transform);
    }
}

public class LifecycleTests
{
    [Fact]
    public void A_creation_call_that_copies_a_template_inside_a_build_gets_its_copy_created_with_the_rest()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var attachers = new List<Attacher>();
        host.Build(() =>
        {
            var template = SceneObject.Template("Flash");
            template.Add<Recorder>(r => { r.journal = journal; r.label = "copy"; });
            // The attachers come before the last recorder, so their copies appear while other
            // objects still wait to be created.
            for (var i = 0; i < 3; i++) attachers.Add(host.Create("gun " + i).Add<Attacher>(a => a.template = template));
            host.Create("after").Add<Recorder>(r => { r.journal = journal; r.label = "after"; });
        });
        host.Step();
        // Each copy's journal begins with its own creation, so a copy writes to a list of its own
        // and not to the one given to the template.
        foreach (var a in attachers)
            Assert.Equal(new[] { "copy:create", "copy:enabled", "copy:first", "copy:frame" }, a.copy!.Get<Recorder>()!.journal.Take(4));
        // The list given to the template starts with the last recorder's entry, which shows that
        // the template itself is not created.
        Assert.Equal("after:create", journal[0]);
    }

    [Fact]
    public void Calls_come_in_lifecycle_order()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Recorder r = null!;
        host.Build(() => r = host.Create("a").Add<Recorder>(x => x.journal = journal));
        Assert.Equal(new[] { "r:create", "r:enabled" }, journal);
        host.Step(2);
        // The first-frame hook runs once, directly before the first frame hook, and the second
        // step goes straight to frame and late.
        Assert.Equal(new[] { "r:create", "r:enabled", "r:first", "r:frame", "r:late", "r:frame", "r:late" }, journal);

        journal.Clear();
        r.enabled = false;
        host.Step();
        r.enabled = true;
        host.Step();
        // The step taken while disabled adds nothing, and enabling again repeats neither create
        // nor first.
        Assert.Equal(new[] { "r:disabled", "r:enabled", "r:frame", "r:late" }, journal);

        journal.Clear();
        Scenes.Destroy(r.sceneObject);
        // Destroy only marks the object. It still gets the whole next step, and the disabled and
        // destroyed hooks follow after its late hook.
        Assert.Empty(journal);
        host.Step();
        Assert.Equal(new[] { "r:frame", "r:late", "r:disabled", "r:destroyed" }, journal);
        Assert.True(r.sceneObject.isDestroyed);
    }

    [Fact]
    public void Values_set_in_a_build_are_there_at_creation()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Build(() =>
        {
            // The fields are set after Add returns, without a callback, which works because
            // creation waits for the end of the build.
            var r = host.Create("a").Add<Recorder>();
            r.journal = journal;
            r.label = "late-set";
        });
        Assert.Equal("late-set:create", journal[0]);
    }

    [Fact]
    public void Inactive_objects_are_created_when_first_activated_and_follow_their_parent()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject parent = null!, child = null!;
        host.Build(() =>
        {
            parent = host.Create("parent");
            child = host.Create("child", parent);
            child.Add<Recorder>(x => x.journal = journal);
            // The child itself stays switched on, but an inactive parent is enough to hold back
            // its creation.
            parent.SetActive(false);
        });
        host.Step();
        Assert.Empty(journal);
        Assert.False(child.activeInScene);

        parent.SetActive(true);
        // Activating the parent runs both hooks before SetActive returns, with no step in between.
        Assert.Equal(new[] { "r:create", "r:enabled" }, journal);
        host.Step();
        Assert.Equal(new[] { "r:create", "r:enabled", "r:first", "r:frame", "r:late" }, journal);

        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "r:disabled" }, journal);
    }

    [Fact]
    public void A_component_created_mid_frame_gets_its_first_frame_before_its_first_step()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Build(() => host.Create("spawner").Add<Spawner>(s => s.journal = journal));
        host.Step();
        // In the frame that spawned it the component gets neither frame nor late, so its first
        // full round comes with the next step.
        Assert.Equal(new[] { "s:create", "s:enabled" }, journal);
        host.Step();
        Assert.Equal(new[] { "s:create", "s:enabled", "s:first", "s:frame", "s:late" }, journal);
    }

    [Fact]
    public void An_exception_in_one_component_logs_one_line_and_the_others_run_on()
    {
        using var host = new HeadlessHost();
        Counter counter = null!;
        host.Build(() =>
        {
            host.Create("bad").Add<Thrower>();
            counter = host.Create("good").Add<Counter>();
        });
        host.Step(3);
        // The thrower was built first and fails in each of the three steps, yet the counter misses
        // none of them.
        Assert.Equal(3, counter.frames);
        var errors = host.LogLines.Where(l => l.Contains("Thrower")).ToList();
        // One line per failure makes three, each naming the component, and the object's name and
        // the exception are in the line as well.
        Assert.Equal(3, errors.Count);
        Assert.Contains("'bad'", errors[0]);
        Assert.Contains("InvalidOperationException: boom", errors[0]);
    }

    [Fact]
    public void Finds_by_type_and_tag_among_active_objects()
    {
        using var host = new HeadlessHost();
        SceneObject player = null!, hidden = null!;
        host.Build(() =>
        {
            player = host.Create("body");
            player.tag = "Player";
            player.Add<Counter>();
            hidden = host.Create("hidden");
            hidden.tag = "Enemy";
            hidden.Add<Recorder>();
            hidden.SetActive(false);
            host.Create("other").Add<Counter>();
        });
        Assert.Same(player, Scenes.Player);
        // Two objects carry a Counter, and the one built first is returned.
        Assert.Same(player.Get<Counter>(), Scenes.FindOne<Counter>());
        Assert.Equal(2, Scenes.FindAll<Counter>().Count);
        // The recorder and the Enemy tag sit on an inactive object, which both searches pass over
        // until it is activated.
        Assert.Null(Scenes.FindOne<Recorder>());
        Assert.Null(Scenes.FindWithTag("Enemy"));
        hidden.SetActive(true);
        Assert.Same(hidden, Scenes.FindWithTag("Enemy"));
    }

    [Fact]
    public void Components_are_found_on_ancestors_nearest_first_and_on_children()
    {
        using var host = new HeadlessHost();
        SceneObject top = null!, middle = null!, leaf = null!;
        host.Build(() =>
        {
            top = host.Create("top");
            top.Add<Counter>();
            middle = host.Create("middle", top);
            middle.Add<Counter>();
            leaf = host.Create("leaf", middle);
            leaf.Add<Recorder>();
        });
        // Both ancestors have a Counter, so this shows that the search climbs from the leaf and
        // stops at the nearest.
        Assert.Same(middle.Get<Counter>(), leaf.GetInAncestors<Counter>());
        Assert.Same(leaf.Get<Recorder>(), top.GetInChildren<Recorder>());
        leaf.SetActive(false);
        // Inactive children are left out unless the caller asks for them with includeInactive.
        Assert.Null(top.GetInChildren<Recorder>());
        Assert.Same(leaf.Get<Recorder>(), top.GetInChildren<Recorder>(includeInactive: true));
    }
}

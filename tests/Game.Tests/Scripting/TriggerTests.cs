/*
 * Checks the components that act when a collider enters their zone: switching objects, destroying
 * them, driving an Animator and calling a method by name. Each test lays out zones in the callback
 * of a ScriptingStage, then walks the player or the visitor through them and looks at what
 * changed. The callback fills the captured variables while the stage is being constructed, so they
 * can be read as soon as the constructor returns. Several tests walk twice, because what a trigger
 * does on a second entry depends on its whatToDoAfter setting.
 */
using Lantern.Animation;
using Lantern.Core;

namespace Lantern.GameTests.Scripting;

public class TriggerTests
{
    /// <summary>
    /// Sets the starting state explicitly, so that a later check of activeSelf shows a change made
    /// by the trigger and not the state the object was created in.
    /// </summary>
    private static SceneObject Lamp(ScriptingStage s, string name, bool active)
    {
        var o = s.host.Create(name);
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// Takes nullable objects, so a test can put an empty slot in the collection. One call makes
    /// one record, and the order of the records in a trigger's bindings matters.
    /// </summary>
    private static SceneObjectBindings Bind(SceneObjectBindings.Condition condition, params SceneObject?[] objects) =>
        new() { regionName = "test", condition = condition, collection = objects };

    [Fact]
    public void ActivatorAppliesItsBindingsInListOrderOnATaggedEntry()
    {
        SceneObject on = null!, off = null!, flicker = null!;
        using var s = new ScriptingStage(s =>
        {
            on = Lamp(s, "on", false);
            off = Lamp(s, "off", true);
            flicker = Lamp(s, "flicker", false);
            // The flicker object is in both records. If they ran in the other order it would end
            // up active, so its final state proves the list order.
            s.Zone().Add<TriggerObjectActivator>(t => t.bindings =
            [
                Bind(SceneObjectBindings.Condition.Activate, on, null, flicker),
                Bind(SceneObjectBindings.Condition.Desactivate, off, flicker),
            ]);
        });

        s.Walk(s.player);

        Assert.True(on.activeSelf);
        Assert.False(off.activeSelf);
        // Switched on by the first record and off again by the second; the missing entry changed nothing.
        Assert.False(flicker.activeSelf);
    }

    [Fact]
    public void KeepModeReappliesOnEveryEntryAndDestroyModeActsOnce()
    {
        SceneObject keptTarget = null!, onceTarget = null!, keep = null!, once = null!;
        using var s = new ScriptingStage(s =>
        {
            keptTarget = Lamp(s, "kept", false);
            onceTarget = Lamp(s, "once", false);
            keep = s.Zone("keep");
            keep.Add<TriggerObjectActivator>(t => t.bindings = [Bind(SceneObjectBindings.Condition.Activate, keptTarget)]);
            once = s.Zone("once", 0f);
            // Shifts the second zone by 0.2 along z, so that the two zones do not sit at exactly
            // the same depth while one walk still passes through both.
            once.transform.position += new System.Numerics.Vector3(0f, 0f, 0.2f);
            once.Add<TriggerObjectActivator>(t =>
            {
                // The keep zone leaves this setting alone, so the test also pins down that staying
                // in place is the default.
                t.whatToDoAfter = TriggerObjectActivator.WhatToDoAfter.Destroy;
                t.bindings = [Bind(SceneObjectBindings.Condition.Activate, onceTarget)];
            });
        });

        s.Walk(s.player);
        Assert.True(keptTarget.activeSelf && onceTarget.activeSelf);
        // Destroy mode removes the zone's whole object, which is why the second walk can't fire it
        // again.
        Assert.True(once.isDestroyed);
        Assert.False(keep.isDestroyed);

        // Another trigger switched them off; walking in again switches only the kept one back on.
        keptTarget.SetActive(false);
        // Both lamps are off before the second walk; without this reset an active lamp would prove
        // nothing about a second entry.
        onceTarget.SetActive(false);
        s.Walk(s.player);
        Assert.True(keptTarget.activeSelf);
        Assert.False(onceTarget.activeSelf);
    }

    [Fact]
    public void AnUntaggedColliderChangesNothingAndDoesNotUseAnyTriggerUp()
    {
        SceneObject lamp = null!, victim = null!, activator = null!, destructor = null!, remote = null!;
        Animator animator = null!;
        CallTarget target = null!;
        using var s = new ScriptingStage(s =>
        {
            lamp = Lamp(s, "lamp", false);
            victim = Lamp(s, "victim", true);
            animator = s.host.Create("door").Add<Animator>(a => a.runtimeAnimatorController = Controller());
            target = s.host.Create("target").Add<CallTarget>();
            // The four kinds of trigger share one walk, so a single pass of the visitor tests the
            // tag check of each. Two are set to Destroy, and the destructor removes itself after
            // use, so a wrongly accepted entry would also show as a missing zone.
            activator = s.WideZone("activator");
            activator.Add<TriggerObjectActivator>(t =>
            {
                t.whatToDoAfter = TriggerObjectActivator.WhatToDoAfter.Destroy;
                t.bindings = [Bind(SceneObjectBindings.Condition.Activate, lamp)];
            });
            destructor = s.WideZone("destructor");
            destructor.Add<TriggerObjectDestructor>(t => t.targets = [victim]);
            remote = s.WideZone("remote");
            remote.Add<PlayAnimatorRemote>(t =>
            {
                t.anim = animator;
                t.boolName = "Open";
                t.whatToDoAfter = PlayAnimatorRemote.WhatToDoAfter.Destroy;
            });
            s.WideZone("script").Add<PlayableScriptTarget>(t =>
            {
                t.scriptTarget = target;
                t.targetMethod = nameof(CallTarget.Ping);
            });
        });

        // The visitor goes first. The player's walk afterwards proves that the same triggers were
        // still unused and correctly wired, so the unchanged state here is not merely a zone that
        // was missed.
        s.Walk(s.visitor);
        Assert.False(lamp.activeSelf);
        Assert.False(victim.isDestroyed);
        Assert.False(animator.GetBool("Open"));
        Assert.Empty(target.framesCalled);
        Assert.False(activator.isDestroyed || destructor.isDestroyed || remote.isDestroyed);

        s.Walk(s.player);
        Assert.True(lamp.activeSelf);
        Assert.True(victim.isDestroyed && destructor.isDestroyed);
        Assert.True(animator.GetBool("Open"));
        // Exactly one call: the visitor's pass added none and the player's pass added one.
        Assert.Single(target.framesCalled);
    }

    [Fact]
    public void ATriggerCanBeRetaggedToFireForSomethingElse()
    {
        SceneObject lamp = null!;
        using var s = new ScriptingStage(s =>
        {
            lamp = Lamp(s, "lamp", false);
            s.Zone("zone", 4f).Add<TriggerObjectActivator>(t =>
            {
                // Replaces the default tag with the one the visitor matches, so the collider that
                // changed nothing in the test above now fires the trigger.
                t.tagTarget = "Untagged";
                t.bindings = [Bind(SceneObjectBindings.Condition.Activate, lamp)];
            });
        });
        s.Walk(s.visitor);
        Assert.True(lamp.activeSelf);
    }

    [Fact]
    public void DestructorRemovesEveryTargetAndItself()
    {
        SceneObject a = null!, b = null!, zone = null!;
        using var s = new ScriptingStage(s =>
        {
            a = Lamp(s, "a", true);
            // This target is inactive, so the test also covers destroying an object that is
            // switched off.
            b = Lamp(s, "b", false);
            zone = s.Zone();
            zone.Add<TriggerObjectDestructor>(t => t.targets = [a, null, b]);
        });
        s.Walk(s.player);
        Assert.True(a.isDestroyed && b.isDestroyed && zone.isDestroyed);
    }

    [Fact]
    public void DestructorWithNoTargetsStays()
    {
        SceneObject zone = null!;
        using var s = new ScriptingStage(s =>
        {
            zone = s.Zone();
            // Leaves targets as the component has them by default. With nothing to destroy, the
            // component must not remove its own object either.
            zone.Add<TriggerObjectDestructor>();
        });
        s.Walk(s.player);
        Assert.False(zone.isDestroyed);
    }

    /// <summary>
    /// Builds a controller with one parameter of each kind, Open as a bool and Slam as a trigger,
    /// and a single state to rest in. Each call returns a new controller, so no test sees
    /// parameters changed by another.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Door");
        c.AddParameter("Open", AnimatorControllerParameterType.Bool);
        c.AddParameter("Slam", AnimatorControllerParameterType.Trigger);
        var layer = c.AddLayer("Base Layer");
        layer.stateMachine.defaultState = layer.stateMachine.AddState("Idle");
        return c;
    }

    /// <summary>
    /// The rows pair each mode with a name that fits and one that doesn't. Missing names no
    /// parameter, so Open keeps its true; Open used in Trigger mode is a bool, so it keeps its
    /// value and Slam stays unset.
    /// </summary>
    public static TheoryData<PlayAnimatorRemote.AnimatorCondition, PlayAnimatorRemote.BoolCondition, string, bool, bool> AnimatorCases => new()
    {
        // mode, bool value, parameter name, expected Open (true before), expected Slam set
        { PlayAnimatorRemote.AnimatorCondition.Bool, PlayAnimatorRemote.BoolCondition.False, "Open", false, false },
        { PlayAnimatorRemote.AnimatorCondition.Bool, PlayAnimatorRemote.BoolCondition.True, "Missing", true, false },
        { PlayAnimatorRemote.AnimatorCondition.Trigger, PlayAnimatorRemote.BoolCondition.False, "Slam", true, true },
        { PlayAnimatorRemote.AnimatorCondition.Trigger, PlayAnimatorRemote.BoolCondition.False, "Open", true, false },
    };

    [Theory]
    [MemberData(nameof(AnimatorCases))]
    public void AnimatorRemoteSetsTheBoolOrFiresTheTrigger(PlayAnimatorRemote.AnimatorCondition mode,
        PlayAnimatorRemote.BoolCondition value, string parameter, bool open, bool slam)
    {
        Animator animator = null!;
        using var s = new ScriptingStage(s =>
        {
            // Without a transition testing it, a fired trigger stays set where the test can see it.
            animator = s.host.Create("door").Add<Animator>(a => a.runtimeAnimatorController = Controller());
            s.Zone().Add<PlayAnimatorRemote>(t =>
            {
                t.condition = mode;
                t.anim = animator;
                t.boolCondition = value;
                // Both name fields get the same text, so the mode alone decides whether it is used
                // as a bool or as a trigger.
                t.boolName = parameter;
                t.triggerName = parameter;
            });
        });
        // Open starts true, so the row that writes False shows a real change, and the rows that
        // should not touch it can be told from a reset to false.
        animator.SetBool("Open", true);
        s.Walk(s.player);
        Assert.Equal(open, animator.GetBool("Open"));
        Assert.Equal(slam, animator.GetTrigger("Slam"));
    }

    [Fact]
    public void AnimatorRemoteWithoutAnAnimatorStillRemovesItselfInDestroyMode()
    {
        SceneObject zone = null!;
        using var s = new ScriptingStage(s =>
        {
            zone = s.Zone();
            zone.Add<PlayAnimatorRemote>(t =>
            {
                // No Animator is assigned to anim. The animator step has to be skipped without an
                // exception, because the removal that follows must still happen.
                t.boolName = "Open";
                t.whatToDoAfter = PlayAnimatorRemote.WhatToDoAfter.Destroy;
            });
        });
        s.Walk(s.player);
        Assert.True(zone.isDestroyed);
        Assert.DoesNotContain(s.host.LogLines, l => l.StartsWith("Exception"));
    }

    [Fact]
    public void ScriptTargetCallsByNameInTheScheduledPassOnEveryEntry()
    {
        CallTarget target = null!;
        PlayableScriptTarget trigger = null!;
        using var s = new ScriptingStage(s =>
        {
            target = s.host.Create("target").Add<CallTarget>();
            trigger = s.Zone().Add<PlayableScriptTarget>(t =>
            {
                t.scriptTarget = target;
                t.targetMethod = nameof(CallTarget.Ping);
            });
        });

        // Position 0 is inside the zone and -4 is outside it. Entering makes one call, leaving
        // adds none, and the later walk enters once more, which gives two.
        s.MoveTo(s.player, 0f);
        Assert.Single(target.framesCalled);
        s.MoveTo(s.player, -4f);
        Assert.Single(target.framesCalled);
        s.Walk(s.player);
        Assert.Equal(2, target.framesCalled.Count);
        Assert.False(trigger.isDestroyed);
    }

    [Theory]
    [InlineData("NoSuchOperation", true)]
    [InlineData("", true)]
    [InlineData(nameof(CallTarget.Ping), false)]
    public void ScriptTargetWithAMissingNameOrComponentDoesNothing(string operation, bool withComponent)
    {
        CallTarget target = null!;
        using var s = new ScriptingStage(s =>
        {
            target = s.host.Create("target").Add<CallTarget>();
            s.Zone().Add<PlayableScriptTarget>(t =>
            {
                // The third row has a valid name but no component, so each half of the pair is
                // tested missing while the other is present.
                t.scriptTarget = withComponent ? target : null;
                t.targetMethod = operation;
            });
        });
        s.Walk(s.player);
        Assert.Empty(target.framesCalled);
        Assert.DoesNotContain(s.host.LogLines, l => l.StartsWith("Exception"));
    }
}

/*
 * Checks the animator by stepping a HeadlessHost for a chosen number of frames and reading back
 * parameters, state info and the local positions of animated objects. A test builds an
 * AnimatorController in code, attaches an Animator inside host.Build, drives it with calls such as
 * Play, CrossFade or SetTrigger, and steps the host before it looks at the pose. Clips made by
 * Hold keep x constant, so a position shows directly which state is playing or how far two are
 * blended. Parameter writes can be read back without a step. Tests that count behaviour calls
 * share the per-thread list CountingBehaviour.Instances and have to clear it first.
 */
using System.Numerics;
using Lantern.Animation;
using Lantern.Core;
using Lantern.Testing;
using static Lantern.Tests.Animation.AnimFixtures;

namespace Lantern.Tests.Animation;

/// <summary>Writes a damped float every frame, as the movement and ghoul components do.</summary>
public sealed class DampedWriter : Behaviour
{
    /// <summary>
    /// Has to be set by the test before the first frame, since OnFrame uses it without a null
    /// check.
    /// </summary>
    public Animator animator = null!;
    public string parameter = "Speed";
    public float target = 1f;
    public float dampTime = 0.2f;
    /// <summary>
    /// The damped overload moves the value part of the way per call, so it needs calling each frame
    /// with that frame's own time; one call would not reach the target.
    /// </summary>
    protected internal override void OnFrame() => animator.SetFloat(parameter, target, dampTime, FrameTime.Delta);
}

/// <summary>
/// Covers parameter storage alone: damping, type checks, and what an animator does with no
/// controller to hold parameters.
/// </summary>
public class AnimatorParameterTests
{
    /// <summary>
    /// One parameter of each type, all left at their defaults of zero or false, and a single state
    /// without a clip, so nothing but the test's own writes can change a value.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("params");
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        c.AddParameter("Jump", AnimatorControllerParameterType.Bool);
        c.AddParameter("Count", AnimatorControllerParameterType.Int);
        c.AddParameter("Fire", AnimatorControllerParameterType.Trigger);
        c.AddLayer("Base Layer").stateMachine.AddState("Idle");
        return c;
    }

    /// <summary>
    /// The range must hold at any frame rate, which rules out a plain step of delta / dampTime: at
    /// 7 fps that gives two steps of one half and ends at 0.75, outside 0.60 to 0.66.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    [InlineData(7f)]
    public void Damped_float_closes_63_percent_of_a_step_in_one_damping_time(float fps)
    {
        using var host = new HeadlessHost();
        Animator anim = null!;
        host.Build(() =>
        {
            var o = host.Create("camera");
            anim = AddAnimator(o, Controller());
            o.Add<DampedWriter>(w => { w.animator = anim; w.dampTime = 0.25f; });
        });
        // One frame to get to the first per-frame step, then exactly one damping time of frames.
        var frames = (int)MathF.Round(0.25f * fps);
        // The frame length is recomputed from the rounded count so the frames add up to exactly
        // 0.25 s. At 7 fps, 1.75 rounds to 2 frames of 0.125 s.
        host.Step(frames, 0.25f / frames);
        // An exponential approach from 0 to 1 has covered 1 - 1/e, about 0.632, after one damping
        // time.
        Assert.InRange(anim.GetFloat("Speed"), 0.60f, 0.66f);
        host.Step(frames * 4, 0.25f / frames);
        // Five damping times have now passed in total, and 1 - e^-5 is about 0.993.
        Assert.InRange(anim.GetFloat("Speed"), 0.99f, 1f);
    }

    [Fact]
    public void Damped_float_holds_still_at_time_scale_zero_and_a_zero_damping_time_sets_it()
    {
        using var host = new HeadlessHost();
        Animator anim = null!;
        host.Build(() =>
        {
            var o = host.Create("camera");
            anim = AddAnimator(o, Controller());
            o.Add<DampedWriter>(w => w.animator = anim);
        });
        // Gets the value off zero first; otherwise a float that never moved would also pass the
        // check at time scale zero.
        host.Step(3);
        var before = anim.GetFloat("Speed");
        Assert.True(before > 0f);
        FrameTime.Scale = 0f;
        host.Step(10);
        // DampedWriter goes on calling SetFloat through these ten frames, so the comparison is
        // exact: a frame with no time in it must add nothing at all.
        Assert.Equal(before, anim.GetFloat("Speed"));

        // A damping time of zero would divide by zero in a decay formula, so it has to mean "take
        // the target now". The host isn't stepped afterwards, because DampedWriter would move the
        // value on toward 1.
        anim.SetFloat("Speed", 0.3f, 0f, 0.016f);
        Assert.Equal(0.3f, anim.GetFloat("Speed"));
    }

    [Fact]
    public void Writes_to_parameters_the_controller_lacks_or_of_another_type_change_nothing()
    {
        using var host = new HeadlessHost();
        Animator anim = null!;
        host.Build(() => anim = AddAnimator(host.Create("a"), Controller()));

        anim.SetFloat("Missing", 3f);
        anim.SetFloat("Jump", 3f);          // a bool
        anim.SetBool("Speed", true);        // a float
        anim.SetInteger("Fire", 4);         // a trigger
        anim.SetTrigger("Jump");            // a bool
        // The damped overload takes its own path through a current value, so it is tried on a
        // missing name as well.
        anim.SetFloat("Missing", 1f, 0.1f, 0.1f);

        // Each value still reads as its default, so no write was converted to the parameter's real
        // type.
        Assert.Equal(0f, anim.GetFloat("Speed"));
        Assert.False(anim.GetBool("Jump"));
        Assert.Equal(0, anim.GetInteger("Count"));
        Assert.False(anim.GetTrigger("Fire"));
        // A missing float reads as 0, the same as an unset one; HasParameter is what tells the two
        // apart.
        Assert.Equal(0f, anim.GetFloat("Missing"));
        Assert.False(anim.HasParameter("Missing"));

        // Writes of the right type do land, which shows that the checks above didn't pass merely
        // because writing was broken. The hash form reaches the same parameter as the name.
        anim.SetBool("Jump", true);
        anim.SetInteger("Count", 7);
        anim.SetFloat(Animator.StringToHash("Speed"), 0.5f);
        Assert.True(anim.GetBool("Jump"));
        Assert.Equal(7, anim.GetInteger("Count"));
        Assert.Equal(0.5f, anim.GetFloat("Speed"));
    }

    [Fact]
    public void An_animator_without_a_controller_ignores_everything()
    {
        using var host = new HeadlessHost();
        Animator anim = null!;
        host.Build(() => anim = host.Create("a").Add<Animator>());
        anim.SetFloat("Speed", 1f);
        anim.Play("Idle");
        anim.CrossFade("Idle", 0.1f);
        host.Step(2);
        // With no controller there are no layers, so the lookup gives -1 and the state info is
        // marked invalid instead of throwing, even after frames have run.
        Assert.Equal(-1, anim.GetLayerIndex("Base Layer"));
        Assert.False(anim.GetCurrentAnimatorStateInfo(0).isValid);
    }
}

/// <summary>
/// Covers what plays and when: fades, transitions, triggers, layers, behaviours, clip events,
/// controller swaps and bone lookup, mostly on the two-state controller from TwoStates.
/// </summary>
public class AnimatorStateTests
{
    /// <summary>"Idle" (x = 0) and "Walk" (x = 10), both keying y = 1, on an animated child "Body".</summary>
    private static (AnimatorController, AnimatorState idle, AnimatorState walk) TwoStates(float walkLength = 1f)
    {
        var c = new AnimatorController("two");
        c.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Moving", AnimatorControllerParameterType.Bool);
        var sm = c.AddLayer("Base Layer").stateMachine;
        // "Idle" is added first and no default is named, so it is the state an animator starts in;
        // the tests rely on that order.
        var idle = sm.AddState("Idle", Hold("idle", 0f, 1f, "Body"));
        var walk = sm.AddState("Walk", Hold("walk", 10f, walkLength, "Body"));
        return (c, idle, walk);
    }

    /// <summary>
    /// Builds a root with a child named "Body", the path the TwoStates clips key, and puts the
    /// animator on the root. The host comes back undisposed inside a tuple, so the caller has to
    /// take it into a using variable.
    /// </summary>
    private static (HeadlessHost, Animator, Transform body) Rig(AnimatorController c)
    {
        var host = new HeadlessHost();
        Animator anim = null!;
        Transform body = null!;
        host.Build(() =>
        {
            var root = host.Create("ghoul");
            body = host.Create("Body", root).transform;
            anim = AddAnimator(root, c);
        });
        return (host, anim, body);
    }

    [Fact]
    public void Cross_fade_weights_sum_to_one_and_reach_the_target()
    {
        var (c, _, _) = TwoStates(walkLength: 2f);
        var (host, anim, body) = Rig(c);
        using var _h = host;
        host.Step(2);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, body.localPosition.X);

        // 0.25 of the 2 s target state: a 0.5 s fade.
        anim.CrossFade("Walk", 0.25f, 0);
        var seen = new List<float>();
        // Keeps the duration last seen during the fade, because it is read after the loop, when
        // the transition is over.
        var fade = 0f;
        for (var i = 0; i < 40; i++)
        {
            host.Step(1, 0.02f);
            // Both clips key y = 1: any weight missing or extra would pull y off 1 toward the rest pose (0).
            Assert.Equal(1f, body.localPosition.Y, 4);
            // Idle holds x = 0 and Walk x = 10, so x / 10 is the weight of Walk: 0 before the fade
            // and 1 once it is done.
            seen.Add(body.localPosition.X / 10f);
            if (anim.IsInTransition(0)) fade = anim.GetAnimatorTransitionInfo(0).duration;
            // The weight equals the transition's progress, so the fade is linear, with no easing.
            if (anim.IsInTransition(0))
                Assert.Equal(anim.GetAnimatorTransitionInfo(0).normalizedTime, body.localPosition.X / 10f, 4);
        }
        Assert.Equal(0.5f, fade, 4);
        Assert.Equal(1f, seen[^1], 5);
        // The first frame already counts toward the fade: 0.02 s of 0.5 s is 0.04.
        Assert.Equal(0.04f, seen[0], 3);
        // Comparing with a sorted copy shows that the weight never falls from one frame to the
        // next.
        Assert.Equal(seen.OrderBy(v => v), seen);
        // Looks for exactly 1, not nearly 1. Full weight is due on the 25th frame, index 24, and
        // the range allows one frame either way for rounding in the summed time.
        var reached = seen.IndexOf(1f);
        Assert.InRange(reached, 23, 25); // 0.5 s of 0.02 s frames
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        // A state answers to its short name and to its name prefixed with the layer's.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Walk"));
        Assert.False(anim.IsInTransition(0));
    }

    [Fact]
    public void Play_switches_at_once_at_a_normalized_time_and_unknown_states_do_nothing()
    {
        var (c, _, walk) = TwoStates(walkLength: 2f);
        // z runs from 0 to 2 over the 2 s clip, so it reads as the clip time in seconds.
        walk.motion!.SetCurve("Body", ClipProperty.PositionZ, AnimationCurve.Linear(0f, 0f, 2f, 2f));
        var (host, anim, body) = Rig(c);
        using var _h = host;
        host.Step(1);
        anim.Play("Walk", 0, 0.5f);
        host.Step(1, 0.1f);
        Assert.Equal(10f, body.localPosition.X);
        // Play starts at 0.5 of 2 s, which is 1 s, and the step adds 0.1 s: z is 1.1 and the
        // normalized time 1.1 / 2 = 0.55.
        Assert.Equal(1.1f, body.localPosition.Z, 4);
        Assert.Equal(0.55f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.Equal(2f, anim.GetCurrentAnimatorStateInfo(0).length);

        anim.Play("Run");
        anim.CrossFade("Run", 0.2f);
        // "Idle" exists but layer 3 doesn't, so a bad layer index must be ignored just like an
        // unknown state name.
        anim.Play("Idle", 3);
        host.Step(1, 0.1f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        // The bad calls are dropped without a log line, so game code may ask for states that a
        // controller lacks.
        Assert.Empty(host.LogLines);
    }

    [Fact]
    public void A_trigger_resets_after_a_transition_consumes_it_and_stays_set_until_then()
    {
        var (c, idle, walk) = TwoStates();
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.If, 0f, "Go").duration = 0f;
        // No condition here, so Walk returns to Idle by itself after one full loop of its 1 s
        // clip.
        walk.AddTransition(idle, hasExitTime: true).exitTime = 1f;
        var (host, anim, body) = Rig(c);
        using var _h = host;
        host.Step(1);

        anim.SetTrigger("Go");
        Assert.True(anim.GetTrigger("Go"));
        host.Step(1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        Assert.False(anim.GetTrigger("Go"));
        Assert.Equal(10f, body.localPosition.X);

        // Set while in "Walk", which doesn't test it: it waits, and is taken on the return to "Idle".
        anim.SetTrigger("Go");
        // Half a loop, short of the exit time, so Walk is still playing and nothing has tested the
        // trigger.
        host.StepSeconds(0.5f);
        Assert.True(anim.GetTrigger("Go"));
        // Stops at whichever shows first, the return to Idle or the trigger being used, since Idle
        // may be left again as soon as it can test the trigger. The two steps after it let the
        // second switch finish.
        host.StepUntil(() => anim.GetCurrentAnimatorStateInfo(0).IsName("Idle") || !anim.GetTrigger("Go"), 120);
        host.Step(2);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        Assert.False(anim.GetTrigger("Go"));

        anim.SetTrigger("Go");
        anim.ResetTrigger("Go");
        Assert.False(anim.GetTrigger("Go"));
    }

    [Fact]
    public void Transitions_follow_conditions_and_exit_times()
    {
        var (c, idle, walk) = TwoStates(walkLength: 1f);
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        var toWalk = idle.AddTransition(walk);
        // Both conditions must hold. Speed alone passes at first, and the state stays Idle until
        // Moving is set too.
        toWalk.AddCondition(AnimatorConditionMode.Greater, 0.5f, "Speed").AddCondition(AnimatorConditionMode.If, 0f, "Moving");
        toWalk.duration = 0f;
        var back = walk.AddTransition(idle, hasExitTime: true);
        back.exitTime = 0.75f;
        // Moving is already false at normalized time 0.5, so the exit time is all that holds Walk
        // back there; with both set, the transition needs both.
        back.AddCondition(AnimatorConditionMode.IfNot, 0f, "Moving");
        back.duration = 0f;
        var (host, anim, _) = Rig(c);
        using var _h = host;

        anim.SetFloat("Speed", 1f);
        host.Step(3);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle")); // "Moving" still false
        anim.SetBool("Moving", true);
        host.Step(1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Walk"));

        anim.SetBool("Moving", false);
        host.Step(1, 0.5f);  // normalized 0.5: before the exit time
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        host.Step(1, 0.3f);  // passes 0.75
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void State_entry_calls_its_behaviours_once_with_the_animator_state_and_layer()
    {
        // The list lives as long as its thread, so copies entered by an earlier test on the same
        // thread would spoil the counts.
        CountingBehaviour.Instances.Clear();
        var c = new AnimatorController("behaviours");
        c.AddLayer("Base Layer").stateMachine.AddState("Idle", Hold("idle", 0f));
        // The layer has weight 0, so this also shows that behaviours run on a layer that adds
        // nothing to the pose.
        var actions = c.AddLayer("Layer Actions", 0f).stateMachine;
        // Added first, so it is the layer's starting state, and Reload isn't entered until a test
        // asks for it.
        actions.AddState("Empty");
        var reload = actions.AddState("Reload", Hold("reload", 5f, 1f, "", ClipWrap.Once));
        var shared = reload.AddStateMachineBehaviour<CountingBehaviour>();

        using var host = new HeadlessHost();
        Animator a = null!, b = null!;
        host.Build(() =>
        {
            a = AddAnimator(host.Create("a"), c);
            b = AddAnimator(host.Create("b"), c);
        });
        host.Step(1);
        a.CrossFade("Reload", 0.5f, 1);      // a 0.5 s fade over several frames
        // 0.2 s of the 0.5 s fade, so it is still under way; the next 30 frames bring it to 0.8 s,
        // past the end.
        host.Step(10, 0.02f);
        Assert.True(a.IsInTransition(1));
        host.Step(30, 0.02f);
        Assert.False(a.IsInTransition(1));

        // Copies join the list on entry, and b is still in "Empty", so the one found here belongs
        // to a.
        var mine = Assert.Single(CountingBehaviour.Instances);
        Assert.NotSame(shared, mine);        // the animator runs its own copy
        Assert.Equal(1, mine.entered);
        Assert.Equal(0, mine.exited);
        Assert.Equal(1, mine.lastLayer);
        Assert.Equal("Reload", mine.lastState);
        // 10 + 30 frames: updates run from the frame of entry and all through the fade, not just
        // after it.
        Assert.Equal(40, mine.updated);
        Assert.Equal(0, shared.entered);

        a.Play("Empty", 1);
        host.Step(1);
        Assert.Equal(1, mine.exited);

        b.Play("Reload", 1);
        host.Step(1);
        // b enters Reload with a second copy whose count starts from zero, so animators with one
        // controller share no behaviour state.
        Assert.Equal(2, CountingBehaviour.Instances.Count);
        Assert.Equal(1, CountingBehaviour.Instances[1].entered);
    }

    [Fact]
    public void Layers_are_found_by_name_and_blend_by_weight()
    {
        var c = new AnimatorController("layers");
        c.AddLayer("Base Layer").stateMachine.AddState("Idle", Hold("idle", 2f, 1f, "Arm"));
        var overlay = c.AddLayer("Layer Overlay", 0f);
        overlay.stateMachine.AddState("Aim", Hold("aim", 6f, 1f, "Arm"));
        var (host, anim, _) = (new HeadlessHost(), (Animator)null!, (Transform)null!);
        using var _h = host;
        Transform arm = null!;
        host.Build(() =>
        {
            var root = host.Create("character");
            arm = host.Create("Arm", root).transform;
            anim = AddAnimator(root, c);
        });
        var layer = anim.GetLayerIndex("Layer Overlay");
        Assert.Equal(1, layer);
        Assert.Equal(-1, anim.GetLayerIndex("Layer Holster"));
        Assert.Equal(0f, anim.GetLayerWeight(layer));

        // Overlay blends from the base's 2 toward its own 6 as 2 + weight × 4, so 0.5 gives 4. A
        // weight of 3 is held to 1 and gives 6, not 14.
        var cases = new (float weight, float x)[] { (0f, 2f), (0.5f, 4f), (1f, 6f), (3f, 6f) };
        foreach (var (weight, x) in cases)
        {
            anim.SetLayerWeight(layer, weight);
            host.Step(1);
            Assert.Equal(x, arm.localPosition.X, 4);
        }
        anim.SetLayerWeight(0, 0f); // the first layer always counts fully
        Assert.Equal(1f, anim.GetLayerWeight(0));
    }

    [Fact]
    public void The_controller_can_be_replaced_at_run_time()
    {
        var (first, _, _) = TwoStates();
        var second = new AnimatorController("pistol");
        second.AddParameter("Aim", AnimatorControllerParameterType.Bool).defaultBool = true;
        var sm = second.AddLayer("Base Layer").stateMachine;
        var idle = sm.AddState("Pistol Idle", Hold("pistol idle", -3f, 1f, "Body"));
        idle.AddStateMachineBehaviour<CountingBehaviour>();
        CountingBehaviour.Instances.Clear();

        var (host, anim, body) = Rig(first);
        using var _h = host;
        // Set on the first controller so the later check can show that it isn't carried over to
        // the second, which has no such parameter.
        anim.SetBool("Moving", true);
        host.Step(2);
        anim.runtimeAnimatorController = second;
        host.Step(1);

        Assert.Same(second, anim.runtimeAnimatorController);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Pistol Idle"));
        Assert.Equal(-3f, body.localPosition.X);
        // The new controller's own default is in force straight after the swap, without anyone
        // setting it.
        Assert.True(anim.GetBool("Aim"));
        Assert.False(anim.GetBool("Moving"));
        anim.SetBool("Moving", true);
        Assert.False(anim.GetBool("Moving"));
        Assert.Equal(1, Assert.Single(CountingBehaviour.Instances).entered);
    }

    [Fact]
    public void A_controller_swapped_back_to_starts_again_from_its_defaults_and_a_prepared_one_swaps_in_making_nothing()
    {
        var (first, idle, walk) = TwoStates();
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.If, 0f, "Moving").duration = 0f;
        var second = new AnimatorController("pistol");
        second.AddParameter("Aim", AnimatorControllerParameterType.Bool).defaultBool = true;
        var pistolIdle = second.AddLayer("Base Layer").stateMachine.AddState("Pistol Idle", Hold("pistol idle", -3f, 1f, "Body"));
        pistolIdle.AddStateMachineBehaviour<CountingBehaviour>();
        CountingBehaviour.Instances.Clear();

        var (host, anim, body) = Rig(second);
        using var _h = host;
        host.Step(1);
        // Moved off its default of true, so that the later swap back can show it being reset.
        anim.SetBool("Aim", false);
        // Builds what the first controller needs ahead of time, so that the swap below has nothing
        // left to allocate.
        anim.Prepare(first);
        host.Step(1);
        // Preparing another set leaves the running one as it was.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Pistol Idle"));
        Assert.False(anim.GetBool("Aim"));
        Assert.Equal(-3f, body.localPosition.X);

        // The counter covers this thread alone, and the span holds just the swap and one frame.
        // Anything else that allocates, an assert included, has to stay outside it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        anim.runtimeAnimatorController = first;
        host.Step(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, body.localPosition.X);

        anim.SetBool("Moving", true);
        host.Step(2);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        // Back to the pistol and to the first set again: each starts from its default state and values.
        anim.runtimeAnimatorController = second;
        host.Step(1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Pistol Idle"));
        Assert.True(anim.GetBool("Aim"));
        Assert.Equal(-3f, body.localPosition.X);
        // Had the first copy been used again, the list would hold one entry with two entries
        // counted on it.
        Assert.Equal(2, CountingBehaviour.Instances.Count); // a fresh behaviour for each run of the state
        Assert.All(CountingBehaviour.Instances, b => Assert.Equal(1, b.entered));
        anim.runtimeAnimatorController = first;
        host.Step(1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.False(anim.GetBool("Moving"));
    }

    [Fact]
    public void Copies_of_a_template_run_their_own_animator_with_the_same_controller()
    {
        var (c, _, walk) = TwoStates();
        using var host = new HeadlessHost();
        var template = SceneObject.Template("ghoul");
        var body = SceneObject.Template("Body");
        body.transform.SetParent(template.transform, keepWorld: false);
        template.Add<Animator>(a =>
        {
            a.runtimeAnimatorController = c;
            a.boneMap = new BoneMap().Set(HumanBodyBones.Head, "Body");
        });
        // Scenes.Copy takes no host, so this host's engine is made the current one before copying.
        host.engine.MakeCurrent();
        var one = Scenes.Copy(template, Vector3.Zero, Quaternion.Identity);
        var two = Scenes.Copy(template, Vector3.UnitX, Quaternion.Identity);
        var a1 = one.Get<Animator>()!;
        // Just the first copy is told to play; the second staying at x = 0 in Idle shows that the
        // two keep separate state.
        a1.Play("Walk");
        host.Step(2);
        Assert.Same(c, a1.runtimeAnimatorController);
        Assert.Equal(10f, one.transform.Find("Body")!.localPosition.X);
        Assert.Equal(0f, two.transform.Find("Body")!.localPosition.X);
        Assert.True(two.Get<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // The map set on the template holds a name, which resolves to the copy's own "Body".
        Assert.Same(one.transform.Find("Body"), a1.GetBoneTransform(HumanBodyBones.Head));
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_speed_scales_time()
    {
        var (c, _, walk) = TwoStates(walkLength: 4f);
        // z rises by 1 per second of clip time, so it shows how much time the animator has played.
        walk.motion!.SetCurve("Body", ClipProperty.PositionZ, AnimationCurve.Linear(0f, 0f, 4f, 4f));
        var (host, anim, body) = Rig(c);
        using var _h = host;
        anim.Play("Walk");
        host.Step(1, 0.5f);
        Assert.Equal(0.5f, body.localPosition.Z, 4);
        anim.enabled = false;
        host.Step(4, 0.5f);
        Assert.Equal(0.5f, body.localPosition.Z, 4);
        anim.enabled = true;
        anim.speed = 2f;
        host.Step(1, 0.5f);
        // 0.5 + 0.5 × 2 = 1.5. The 2 s spent disabled aren't made up afterwards, which would have
        // put z at 3.5.
        Assert.Equal(1.5f, body.localPosition.Z, 4);
    }

    [Fact]
    public void Humanoid_bones_are_found_by_number_name_or_map()
    {
        using var host = new HeadlessHost();
        Animator byName = null!, byMap = null!, none = null!;
        Transform neck = null!, head = null!, skull = null!;
        host.Build(() =>
        {
            var g = host.Create("ghoul");
            var hips = host.Create("Hips", g);
            // host.Create takes the parent second, so the nested calls build Hips, Spine, Neck and
            // Head as one chain.
            neck = host.Create("Neck", host.Create("Spine", hips)).transform;
            head = host.Create("Head", neck.sceneObject).transform;
            byName = g.Add<Animator>();

            var f = host.Create("figure");
            skull = host.Create("skull_jnt", host.Create("neck_jnt", f)).transform;
            byMap = f.Add<Animator>(a => a.boneMap = new BoneMap().Set(HumanBodyBones.Head, "skull_jnt"));
            none = host.Create("crate").Add<Animator>();
        });
        // Pins the enum's numbers, because callers may cast a plain integer to a bone, as the next
        // lines do.
        Assert.Equal(9, (int)HumanBodyBones.Neck);
        Assert.Equal(10, (int)HumanBodyBones.Head);
        Assert.Same(neck, byName.GetBoneTransform((HumanBodyBones)9));
        Assert.Same(head, byName.GetBoneTransform((HumanBodyBones)10));
        Assert.True(byName.isHuman);
        Assert.Same(skull, byMap.GetBoneTransform(HumanBodyBones.Head));
        // The map names the head alone, and "neck_jnt" isn't matched by guesswork, so the neck is
        // null.
        Assert.Null(byMap.GetBoneTransform(HumanBodyBones.Neck));
        Assert.Null(none.GetBoneTransform(HumanBodyBones.Head));
        Assert.False(none.isHuman);
    }

    [Fact]
    public void Events_of_a_state_fire_once_per_loop_on_the_animated_objects_components()
    {
        var c = new AnimatorController("events");
        var clip = Hold("walk", 0f, 1f);
        clip.AddEvent(0f, "Land").AddEvent(0.5f, "Step");
        c.AddLayer("Base Layer").stateMachine.AddState("Walk", clip);
        using var host = new HeadlessHost();
        EventSink sink = null!;
        host.Build(() =>
        {
            var o = host.Create("walker");
            // Sits on the animator's own object; events call its public methods by the names given
            // in AddEvent.
            sink = o.Add<EventSink>();
            AddAnimator(o, c);
        });
        // Ends a quarter of a loop from the nearest event, so rounding over 65 frames can't change
        // the counts. Step comes at 0.5, 1.5 and 2.5; the next, at 3.5, isn't reached.
        host.StepSeconds(3.25f, 0.05f);
        Assert.Equal(4, sink.calls.Count(x => x == "Land")); // at 0, 1, 2, 3
        Assert.Equal(3, sink.calls.Count(x => x == "Step"));
    }
}

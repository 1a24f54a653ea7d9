/*
 * Measures the cost of an engine step while many characters blend animation states. Setup builds
 * one controller, shares it among all the animators, and gives each character a Spine/Arm/Hand rig
 * and a driver. Each measured step runs the drivers, whose parameter changes, triggers and
 * cross-fades set off the controller's transitions. States, parameters and bones are matched by
 * plain strings, so driver, controller and rig have to agree on the names.
 */
using BenchmarkDotNet.Attributes;
using Lantern.Animation;
using Lantern.Core;

namespace Lantern.Bench;

/// <summary>Drives an animator as the characters do: damped floats every frame, a shot now and then.</summary>
public class AnimatorDriver : Behaviour
{
    public Animator animator = null!;
    public int phase;
    private int _frame;

    protected internal override void OnFrame()
    {
        var f = _frame++ + phase;
        // Integer division makes a square wave: f from 0 to 39 gives 0, 40 to 79 gives 1, and 80
        // gives 0 again. Damping ramps the parameter across the 0.5 threshold between Idle and
        // Walk.
        animator.SetFloat("Movement", (f / 40) % 2, 0.1f, FrameTime.Delta);
        animator.SetBool("Aim", (f / 90) % 2 == 0);
        // Layer 1 is the overlay, because the controller adds it second.
        if (f % 25 == 0) animator.CrossFade("Fire", 0.05f, 1);
        if (f % 70 == 0) animator.SetTrigger("Jump");
    }
}

/// <summary>One engine frame with N animators, each running a two-layer controller over a small rig.</summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private Engine _engine = null!;

    [Params(1_000)]
    public int Animators;

    public static AnimatorController Controller()
    {
        static AnimationClip Clip(string name, float length, float x, float pitch, ClipWrap wrap)
        {
            var clip = new AnimationClip(name, wrap) { length = length };
            clip.SetCurve("Spine", ClipProperty.PositionY, AnimationCurve.EaseInOut(0f, 0f, length, x));
            clip.SetCurve("Spine/Arm", ClipProperty.EulerX, AnimationCurve.Linear(0f, 0f, length, pitch));
            clip.SetCurve("Spine/Arm", ClipProperty.PositionZ, AnimationCurve.EaseInOut(0f, 0.1f, length, -0.1f));
            clip.SetCurve("Spine/Arm/Hand", ClipProperty.EulerZ, AnimationCurve.Linear(0f, -3f, length, 3f));
            return clip;
        }

        var c = new AnimatorController("bench");
        c.AddParameter("Movement", AnimatorControllerParameterType.Float);
        c.AddParameter("Aim", AnimatorControllerParameterType.Bool);
        c.AddParameter("Jump", AnimatorControllerParameterType.Trigger);
        var locomotion = c.AddLayer("Base Layer").stateMachine;
        var idle = locomotion.AddState("Idle", Clip("idle", 2f, 0.02f, 2f, ClipWrap.Loop));
        var walk = locomotion.AddState("Walk", Clip("walk", 0.8f, 0.05f, 8f, ClipWrap.Loop));
        var jump = locomotion.AddState("Jump", Clip("jump", 0.6f, 0.3f, -10f, ClipWrap.Once));
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.Greater, 0.5f, "Movement").duration = 0.15f;
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, 0.5f, "Movement").duration = 0.15f;
        locomotion.AddAnyStateTransition(jump).AddCondition(AnimatorConditionMode.If, 0f, "Jump").duration = 0.1f;
        // With no condition, exit time alone brings Jump back to Idle.
        jump.AddTransition(idle, hasExitTime: true).duration = 0.1f;

        var overlay = c.AddLayer("Layer Overlay", 0.8f).stateMachine;
        // Has to stay the first state added, since the aim transitions below reach it as
        // states[0].
        overlay.AddState("Empty");
        var aim = overlay.AddState("Aim", Clip("aim", 1f, 0f, -4f, ClipWrap.Loop));
        var fire = overlay.AddState("Fire", Clip("fire", 0.2f, 0f, -12f, ClipWrap.Once));
        overlay.states[0].AddTransition(aim).AddCondition(AnimatorConditionMode.If, 0f, "Aim").duration = 0.1f;
        aim.AddTransition(overlay.states[0]).AddCondition(AnimatorConditionMode.IfNot, 0f, "Aim").duration = 0.1f;
        fire.AddExitTransition().duration = 0.05f;
        return c;
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new Log { toConsole = false });
        _engine.MakeCurrent();
        var controller = Controller();
        using (_engine.Batch())
        {
            for (var i = 0; i < Animators; i++)
            {
                var root = new SceneObject("character " + i);
                var spine = new SceneObject("Spine");
                spine.transform.SetParent(root.transform, keepWorld: false);
                var arm = new SceneObject("Arm");
                arm.transform.SetParent(spine.transform, keepWorld: false);
                new SceneObject("Hand").transform.SetParent(arm.transform, keepWorld: false);
                var animator = root.Add<Animator>(a => a.runtimeAnimatorController = controller);
                // Local to each pass, so the lambda captures this character's value and not the
                // shared loop variable. Seven shares no factor with 25, so of 1,000 characters 40
                // fire on each frame; it divides 70, so jumps come 100 at a time, on every seventh
                // frame.
                var phase = i * 7;
                root.Add<AnimatorDriver>(d => { d.animator = animator; d.phase = phase; });
            }
        }
        // Five simulated seconds, enough for a full 80-frame movement cycle and 180-frame aim
        // cycle before measuring.
        for (var i = 0; i < 300; i++) _engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame() => _engine.Step(1f / 60f);
}

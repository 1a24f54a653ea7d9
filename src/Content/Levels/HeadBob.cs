using Lantern.Animation;

namespace Lantern.Content.Levels;

/// <summary>
/// The first-person camera's animator: idle breathing, a walking and a running bob in step with the
/// footsteps (a step every 0.5 s walking, 0.3125 s running) and a still camera in the air. Driven by the
/// movement's "H", "V", "Jump" and the running's "IsRunning"; it only moves the camera's local position,
/// the look turns it.
/// </summary>
public static class HeadBob
{
    public const float EyeHeight = 0.72f;

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("First person camera");
        c.AddParameter("H", AnimatorControllerParameterType.Float);
        c.AddParameter("V", AnimatorControllerParameterType.Float);
        c.AddParameter("Jump", AnimatorControllerParameterType.Bool);
        c.AddParameter("IsRunning", AnimatorControllerParameterType.Bool);
        var machine = c.AddLayer("Base Layer").stateMachine;

        var idle = machine.AddState("Idle", Bob("Idle", 3f, 0.008f, 0f));
        var walk = machine.AddState("Walk", Bob("Walk", 1f, -0.035f, 0.018f));
        var run = machine.AddState("Run", Bob("Run", 0.625f, -0.06f, 0.03f));
        var air = machine.AddState("Air", Bob("Air", 1f, 0f, 0f));
        machine.defaultState = idle;

        // Moving is any of the four directions past a small threshold; each is its own way in.
        foreach (var (parameter, mode, threshold) in new[]
                 {
                     ("V", AnimatorConditionMode.Greater, 0.1f), ("V", AnimatorConditionMode.Less, -0.1f),
                     ("H", AnimatorConditionMode.Greater, 0.1f), ("H", AnimatorConditionMode.Less, -0.1f),
                 })
            Fade(idle.AddTransition(walk), 0.25f).AddCondition(mode, threshold, parameter);

        var stop = Fade(walk.AddTransition(idle), 0.3f);
        stop.AddCondition(AnimatorConditionMode.Less, 0.1f, "V");
        stop.AddCondition(AnimatorConditionMode.Greater, -0.1f, "V");
        stop.AddCondition(AnimatorConditionMode.Less, 0.1f, "H");
        stop.AddCondition(AnimatorConditionMode.Greater, -0.1f, "H");

        Fade(walk.AddTransition(run), 0.2f).AddCondition(AnimatorConditionMode.If, 0f, "IsRunning");
        Fade(run.AddTransition(walk), 0.2f).AddCondition(AnimatorConditionMode.IfNot, 0f, "IsRunning");
        Fade(idle.AddTransition(run), 0.2f).AddCondition(AnimatorConditionMode.If, 0f, "IsRunning");

        var fall = Fade(machine.AddAnyStateTransition(air), 0.15f);
        fall.canTransitionToSelf = false;
        fall.AddCondition(AnimatorConditionMode.If, 0f, "Jump");
        Fade(air.AddTransition(idle), 0.1f).AddCondition(AnimatorConditionMode.IfNot, 0f, "Jump");
        return c;
    }

    private static AnimatorStateTransition Fade(AnimatorStateTransition t, float seconds)
    {
        t.duration = seconds;
        t.hasFixedDuration = true;
        return t;
    }

    /// <summary>A looping clip over two steps: the eye dips by <paramref name="dip"/> on each step and sways
    /// by <paramref name="sway"/> toward the foot that lands.</summary>
    private static AnimationClip Bob(string name, float period, float dip, float sway)
    {
        var clip = new AnimationClip(name, ClipWrap.Loop);
        var y = EyeHeight;
        clip.SetCurve("", ClipProperty.PositionY, new AnimationCurve(
            new Keyframe(0f, y), new Keyframe(period * 0.25f, y + dip), new Keyframe(period * 0.5f, y),
            new Keyframe(period * 0.75f, y + dip), new Keyframe(period, y)));
        clip.SetCurve("", ClipProperty.PositionX, new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(period * 0.25f, sway), new Keyframe(period * 0.75f, -sway), new Keyframe(period, 0f)));
        return clip;
    }
}

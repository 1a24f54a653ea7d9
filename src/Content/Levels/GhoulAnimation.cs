using Lantern.Animation;
using Lantern.Core;
using Lantern.Navigation;

namespace Lantern.Content.Levels;

/// <summary>
/// The ghoul's animator: a hunched idle, a shambling walk with the arms reaching out, a two-handed clawing
/// attack, a crawl once both legs are gone, and a flinch layer for knife hits. Driven by "Speed" (0 idle,
/// 1 walking), "Attack", a bool per body part raised once it is cut away (the crawl takes both leg bools)
/// and "KnifeDamage"; every clip keys the same limbs, so any fade
/// between two of them is a blend of whole poses.
/// </summary>
public static class GhoulAnimation
{
    public const string Hips = "Hips";
    public const string Spine = Hips + "/Spine";
    public const string Chest = Spine + "/Chest";
    public const string Neck = Chest + "/Neck";
    public const string Head = Neck + "/Head";
    public const string LeftUpperArm = Chest + "/LeftUpperArm";
    public const string LeftLowerArm = LeftUpperArm + "/LeftLowerArm";
    public const string RightUpperArm = Chest + "/RightUpperArm";
    public const string RightLowerArm = RightUpperArm + "/RightLowerArm";
    public const string LeftUpperLeg = Hips + "/LeftUpperLeg";
    public const string LeftLowerLeg = LeftUpperLeg + "/LeftLowerLeg";
    public const string RightUpperLeg = Hips + "/RightUpperLeg";
    public const string RightLowerLeg = RightUpperLeg + "/RightLowerLeg";

    // Raised for good by each body part once it has been cut away.
    public const string LeftLegGone = "LeftLegGone", RightLegGone = "RightLegGone";
    public const string LeftArmGone = "LeftArmGone", RightArmGone = "RightArmGone";
    public const string ChestGone = "ChestGone", HeadGone = "HeadGone";
    private static readonly string[] PartsGone = { LeftLegGone, RightLegGone, LeftArmGone, RightArmGone, ChestGone, HeadGone };

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Ghoul");
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        c.AddParameter("Attack", AnimatorControllerParameterType.Bool);
        foreach (var gone in PartsGone) c.AddParameter(gone, AnimatorControllerParameterType.Bool);
        c.AddParameter("KnifeDamage", AnimatorControllerParameterType.Bool);

        var machine = c.AddLayer("Base Layer").stateMachine;
        var clips = new Clips();
        var idle = machine.AddState("Idle", clips.Idle());
        var walk = machine.AddState("Walk", clips.Walk());
        walk.speedParameter = "Speed"; // the legs pick up pace as the ghoul sets off
        var attack = machine.AddState("Attack", clips.Attack());
        var crawl = machine.AddState("Crawl", clips.Crawl());
        crawl.AddStateMachineBehaviour<SlowCrawl>();
        machine.defaultState = idle;

        Fade(idle.AddTransition(walk), 0.3f).AddCondition(AnimatorConditionMode.Greater, 0.4f, "Speed");
        Fade(walk.AddTransition(idle), 0.4f).AddCondition(AnimatorConditionMode.Less, 0.4f, "Speed");
        foreach (var from in new[] { idle, walk })
            Fade(from.AddTransition(attack), 0.15f).AddCondition(AnimatorConditionMode.If, 0f, "Attack");
        var backToWalk = Fade(attack.AddTransition(walk), 0.25f);
        backToWalk.AddCondition(AnimatorConditionMode.IfNot, 0f, "Attack");
        backToWalk.AddCondition(AnimatorConditionMode.Greater, 0.4f, "Speed");
        var backToIdle = Fade(attack.AddTransition(idle), 0.3f);
        backToIdle.AddCondition(AnimatorConditionMode.IfNot, 0f, "Attack");
        backToIdle.AddCondition(AnimatorConditionMode.Less, 0.4f, "Speed");
        var legless = Fade(machine.AddAnyStateTransition(crawl), 0.35f);
        legless.canTransitionToSelf = false;
        // One leg left still holds it up; with neither it goes down on its arms.
        legless.AddCondition(AnimatorConditionMode.If, 0f, LeftLegGone);
        legless.AddCondition(AnimatorConditionMode.If, 0f, RightLegGone);

        // The flinch rides over whatever the body does.
        var hit = c.AddLayer("Hit", 1f).stateMachine;
        var none = hit.AddState("None");
        var flinch = hit.AddState("Flinch", clips.Flinch());
        Fade(none.AddTransition(flinch), 0.08f).AddCondition(AnimatorConditionMode.If, 0f, "KnifeDamage");
        Fade(flinch.AddTransition(none), 0.4f).AddCondition(AnimatorConditionMode.IfNot, 0f, "KnifeDamage");
        return c;
    }

    /// <summary>Once crawling, the ghoul drags itself at a third of its walking pace.</summary>
    private sealed class SlowCrawl : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            var agent = animator.sceneObject.Get<NavMeshAgent>();
            if (agent != null) agent.speed /= 3f;
            if (agent != null) agent.baseOffset = 0.35f;
        }
    }

    private static AnimatorStateTransition Fade(AnimatorStateTransition t, float seconds)
    {
        t.duration = seconds;
        t.hasFixedDuration = true;
        return t;
    }

    // ---- clips ---------------------------------------------------------------------------------------

    /// <summary>Makes the clips of one controller.</summary>
    private sealed class Clips
    {
        private static readonly string[] Bones =
        {
            Hips, Spine, Chest, Neck, Head, LeftUpperArm, LeftLowerArm, RightUpperArm, RightLowerArm,
            LeftUpperLeg, LeftLowerLeg, RightUpperLeg, RightLowerLeg,
        };

        private static readonly string[] EulerChannels = { ClipProperty.EulerX, ClipProperty.EulerY, ClipProperty.EulerZ };

        // Channels keyed so far in the clip being made: each controller build has its own, so builds may run at once.
        private readonly HashSet<(string, string)> Keyed = new();

        /// <summary>A pose channel over time: pairs of (time, value).</summary>
        private void Key(AnimationClip clip, string path, string property, params float[] timeValue)
        {
            var keys = new Keyframe[timeValue.Length / 2];
            for (var i = 0; i < keys.Length; i++) keys[i] = new Keyframe(timeValue[2 * i], timeValue[2 * i + 1]);
            clip.SetCurve(path, property, new AnimationCurve(keys));
            Keyed.Add((path, property));
        }

        /// <summary>Keys every angle the clip left out at 0 on the bones it moves. A bone's turn must be keyed on
        /// all three axes: past 90° about one, the angles read back from the transform flip the other two.</summary>
        private AnimationClip Whole(AnimationClip clip, float length, bool everyBone = true)
        {
            foreach (var bone in Bones)
            {
                var moved = everyBone || EulerChannels.Any(c => Keyed.Contains((bone, c)));
                if (!moved) continue;
                foreach (var channel in EulerChannels)
                    if (!Keyed.Contains((bone, channel))) clip.SetCurve(bone, channel, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(length, 0f)));
            }
            Keyed.Clear();
            return clip;
        }

        /// <summary>A channel that holds one value for the clip's length.</summary>
        private void Hold(AnimationClip clip, string path, string property, float value, float length) =>
            Key(clip, path, property, 0f, value, length, value);

        public AnimationClip Idle()
        {
            const float t = 2.6f;
            var clip = new AnimationClip("Ghoul idle", ClipWrap.Loop);
            Key(clip, Hips, ClipProperty.PositionY, 0f, 0f, t * 0.5f, -0.015f, t, 0f);
            Hold(clip, Hips, ClipProperty.EulerX, 0f, t);
            Key(clip, Spine, ClipProperty.EulerX, 0f, 20f, t * 0.5f, 24f, t, 20f);
            Key(clip, Chest, ClipProperty.EulerX, 0f, 8f, t * 0.5f, 11f, t, 8f);
            Key(clip, Neck, ClipProperty.EulerX, 0f, -12f, t * 0.5f, -16f, t, -12f);
            Key(clip, Head, ClipProperty.EulerZ, 0f, 0f, t * 0.25f, 7f, t * 0.75f, -5f, t, 0f);
            Key(clip, LeftUpperArm, ClipProperty.EulerX, 0f, -12f, t * 0.5f, -6f, t, -12f);
            Hold(clip, LeftUpperArm, ClipProperty.EulerZ, -8f, t);
            Hold(clip, LeftLowerArm, ClipProperty.EulerX, -28f, t);
            Key(clip, RightUpperArm, ClipProperty.EulerX, 0f, -6f, t * 0.5f, -13f, t, -6f);
            Hold(clip, RightUpperArm, ClipProperty.EulerZ, 8f, t);
            Hold(clip, RightLowerArm, ClipProperty.EulerX, -32f, t);
            Hold(clip, LeftUpperLeg, ClipProperty.EulerX, -6f, t);
            Hold(clip, LeftLowerLeg, ClipProperty.EulerX, 10f, t);
            Hold(clip, RightUpperLeg, ClipProperty.EulerX, 4f, t);
            Hold(clip, RightLowerLeg, ClipProperty.EulerX, 6f, t);
            return Whole(clip, t);
        }

        public AnimationClip Walk()
        {
            // One stride of each leg: 1.3 s at full speed, a slow and uneven shamble.
            const float t = 1.3f, h = t * 0.5f, q = t * 0.25f;
            var clip = new AnimationClip("Ghoul walk", ClipWrap.Loop);
            Key(clip, Hips, ClipProperty.PositionY, 0f, -0.01f, q, -0.06f, h, -0.01f, h + q, -0.05f, t, -0.01f);
            Hold(clip, Hips, ClipProperty.EulerX, 0f, t);
            Key(clip, Spine, ClipProperty.EulerX, 0f, 26f, q, 30f, h, 26f, h + q, 29f, t, 26f);
            Hold(clip, Chest, ClipProperty.EulerX, 6f, t);
            Hold(clip, Neck, ClipProperty.EulerX, -22f, t);
            Key(clip, Head, ClipProperty.EulerZ, 0f, -6f, h, 6f, t, -6f);
            // Arms reaching for the player, bobbing out of step with the legs.
            Key(clip, LeftUpperArm, ClipProperty.EulerX, 0f, -92f, h, -104f, t, -92f);
            Hold(clip, LeftUpperArm, ClipProperty.EulerZ, -4f, t);
            Key(clip, LeftLowerArm, ClipProperty.EulerX, 0f, -12f, h, -22f, t, -12f);
            Key(clip, RightUpperArm, ClipProperty.EulerX, 0f, -106f, h, -90f, t, -106f);
            Hold(clip, RightUpperArm, ClipProperty.EulerZ, 4f, t);
            Key(clip, RightLowerArm, ClipProperty.EulerX, 0f, -24f, h, -10f, t, -24f);
            // Legs: forward is a negative turn about x; the knee folds back as the foot passes under.
            Key(clip, LeftUpperLeg, ClipProperty.EulerX, 0f, -26f, h, 22f, t, -26f);
            Key(clip, LeftLowerLeg, ClipProperty.EulerX, 0f, 8f, q, 10f, h, 14f, h + q, 42f, t, 8f);
            Key(clip, RightUpperLeg, ClipProperty.EulerX, 0f, 22f, h, -26f, t, 22f);
            Key(clip, RightLowerLeg, ClipProperty.EulerX, 0f, 14f, q, 42f, h, 8f, h + q, 10f, t, 14f);
            return Whole(clip, t);
        }

        public AnimationClip Attack()
        {
            // Claws raised high, then raked down, one arm after the other.
            const float t = 1.0f;
            var clip = new AnimationClip("Ghoul attack", ClipWrap.Loop);
            Key(clip, Hips, ClipProperty.PositionY, 0f, -0.04f, t * 0.3f, -0.09f, t, -0.04f);
            Hold(clip, Hips, ClipProperty.EulerX, 0f, t);
            Key(clip, Spine, ClipProperty.EulerX, 0f, 16f, t * 0.3f, 38f, t * 0.6f, 20f, t * 0.8f, 36f, t, 16f);
            Hold(clip, Chest, ClipProperty.EulerX, 8f, t);
            Key(clip, Neck, ClipProperty.EulerX, 0f, -20f, t * 0.3f, -34f, t, -20f);
            Key(clip, Head, ClipProperty.EulerZ, 0f, 4f, t * 0.5f, -8f, t, 4f);
            Key(clip, LeftUpperArm, ClipProperty.EulerX, 0f, -150f, t * 0.3f, -40f, t * 0.6f, -120f, t, -150f);
            Hold(clip, LeftUpperArm, ClipProperty.EulerZ, -14f, t);
            Key(clip, LeftLowerArm, ClipProperty.EulerX, 0f, -40f, t * 0.3f, -5f, t, -40f);
            Key(clip, RightUpperArm, ClipProperty.EulerX, 0f, -90f, t * 0.5f, -155f, t * 0.8f, -45f, t, -90f);
            Hold(clip, RightUpperArm, ClipProperty.EulerZ, 14f, t);
            Key(clip, RightLowerArm, ClipProperty.EulerX, 0f, -20f, t * 0.5f, -45f, t * 0.8f, -5f, t, -20f);
            Hold(clip, LeftUpperLeg, ClipProperty.EulerX, -20f, t);
            Hold(clip, LeftLowerLeg, ClipProperty.EulerX, 20f, t);
            Hold(clip, RightUpperLeg, ClipProperty.EulerX, 12f, t);
            Hold(clip, RightLowerLeg, ClipProperty.EulerX, 16f, t);
            return Whole(clip, t);
        }

        public AnimationClip Crawl()
        {
            // Face down, pulling itself along hand over hand.
            const float t = 1.6f, h = t * 0.5f;
            var clip = new AnimationClip("Ghoul crawl", ClipWrap.Loop);
            Hold(clip, Hips, ClipProperty.PositionY, -0.05f, t);
            Hold(clip, Hips, ClipProperty.EulerX, 80f, t);
            Key(clip, Spine, ClipProperty.EulerX, 0f, 4f, h, 10f, t, 4f);
            Hold(clip, Chest, ClipProperty.EulerX, 0f, t);
            Hold(clip, Neck, ClipProperty.EulerX, -60f, t);
            Key(clip, Head, ClipProperty.EulerZ, 0f, -4f, h, 4f, t, -4f);
            Key(clip, LeftUpperArm, ClipProperty.EulerX, 0f, -170f, h, -95f, t, -170f);
            Hold(clip, LeftUpperArm, ClipProperty.EulerZ, -20f, t);
            Key(clip, LeftLowerArm, ClipProperty.EulerX, 0f, -10f, h, -50f, t, -10f);
            Key(clip, RightUpperArm, ClipProperty.EulerX, 0f, -95f, h, -170f, t, -95f);
            Hold(clip, RightUpperArm, ClipProperty.EulerZ, 20f, t);
            Key(clip, RightLowerArm, ClipProperty.EulerX, 0f, -50f, h, -10f, t, -50f);
            Hold(clip, LeftUpperLeg, ClipProperty.EulerX, 0f, t);
            Hold(clip, LeftLowerLeg, ClipProperty.EulerX, 0f, t);
            Hold(clip, RightUpperLeg, ClipProperty.EulerX, 0f, t);
            Hold(clip, RightLowerLeg, ClipProperty.EulerX, 0f, t);
            return Whole(clip, t);
        }

        public AnimationClip Flinch()
        {
            const float t = 0.5f;
            var clip = new AnimationClip("Ghoul flinch", ClipWrap.Loop);
            Key(clip, Chest, ClipProperty.EulerX, 0f, -14f, t * 0.5f, -9f, t, -14f);
            Key(clip, Head, ClipProperty.EulerZ, 0f, 16f, t * 0.5f, 10f, t, 16f);
            return Whole(clip, t, everyBone: false);
        }
    }
}

using Lantern.Animation;
using Lantern.Core;
using Lantern.Navigation;

namespace Lantern.Content.Levels;

/// <summary>
/// The ghoul's animator: a hunched idle, a shambling walk with the arms reaching out, a lunging claw attack,
/// a crawl once both legs are gone, a jolt back at every wound, a death (a collapse onto its back, or a
/// crawler sinking flat) that plays once and stays, and a flinch layer for knife hits. Driven by "Speed"
/// (0 idle, 1 walking), "Attack", a bool per body part raised once it is cut away (the crawl takes both leg
/// bools), "KnifeDamage", and the wound parameters of <see cref="CreatureAnimation"/> ("Hit", "Dead"); every
/// clip of the base layer keys the same limbs, so any fade between two of them is a blend of whole poses.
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
        CreatureAnimation.AddWoundParameters(c);

        var machine = c.AddLayer("Base Layer").stateMachine;
        var clips = new Clips();
        var idle = machine.AddState("Idle", clips.Idle());
        var walk = machine.AddState("Walk", clips.Walk());
        walk.speedParameter = "Speed"; // the legs pick up pace as the ghoul sets off
        var attack = machine.AddState("Attack", clips.Attack());
        var crawl = machine.AddState("Crawl", clips.Crawl());
        crawl.AddStateMachineBehaviour<SlowCrawl>();
        machine.defaultState = idle;

        CreatureAnimation.WalkAndAttack(idle, walk, attack, setOff: 0.4f, stop: 0.4f,
            new CreatureAnimation.GaitFades(start: 0.3f, halt: 0.4f, strike: 0.15f, resume: 0.25f, rest: 0.3f));
        var legless = Fade(machine.AddAnyStateTransition(crawl), 0.35f);
        legless.canTransitionToSelf = false;
        // One leg left still holds it up; with neither it goes down on its arms.
        legless.AddCondition(AnimatorConditionMode.If, 0f, LeftLegGone);
        legless.AddCondition(AnimatorConditionMode.If, 0f, RightLegGone);
        legless.AddCondition(AnimatorConditionMode.IfNot, 0f, CreatureAnimation.Dead);

        // A wound jolts it back a step; it comes on again as it was.
        CreatureAnimation.HitState(machine, clips.Hit(), new[] { idle, walk, attack },
            (attack, new AnimatorCondition(AnimatorConditionMode.If, "Attack")),
            (walk, new AnimatorCondition(AnimatorConditionMode.Greater, "Speed", 0.4f)),
            (idle, new AnimatorCondition(AnimatorConditionMode.Less, "Speed", 0.4f)));

        // Standing (on a leg or two) it crumples and goes over backwards; a crawler slumps where it lies.
        var death = CreatureAnimation.DeathState(machine, "Death", clips.Death());
        foreach (var leg in new[] { LeftLegGone, RightLegGone })
            CreatureAnimation.DieInto(machine, death, 0.1f, new AnimatorCondition(AnimatorConditionMode.IfNot, leg));
        var crawlDeath = CreatureAnimation.DeathState(machine, "Crawl death", clips.CrawlDeath());
        CreatureAnimation.DieInto(machine, crawlDeath, 0.2f,
            new AnimatorCondition(AnimatorConditionMode.If, LeftLegGone), new AnimatorCondition(AnimatorConditionMode.If, RightLegGone));

        // The flinch rides over whatever the body does, while it lives.
        var hit = c.AddLayer("Hit", 1f).stateMachine;
        var none = hit.AddState("None");
        var flinch = hit.AddState("Flinch", clips.Flinch());
        var stab = Fade(none.AddTransition(flinch), 0.08f);
        stab.AddCondition(AnimatorConditionMode.If, 0f, "KnifeDamage");
        stab.AddCondition(AnimatorConditionMode.IfNot, 0f, CreatureAnimation.Dead);
        Fade(flinch.AddTransition(none), 0.4f).AddCondition(AnimatorConditionMode.IfNot, 0f, "KnifeDamage");
        Fade(flinch.AddTransition(none), 0.15f).AddCondition(AnimatorConditionMode.If, 0f, CreatureAnimation.Dead);
        return c;
    }

    /// <summary>Once crawling, the ghoul drags itself at a third of its walking pace, its body down at
    /// <see cref="CrawlHeight"/>; one that doesn't walk (a practice target) is set down there by hand.</summary>
    private sealed class SlowCrawl : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            var agent = animator.sceneObject.Get<NavMeshAgent>();
            if (agent is { enabled: true })
            {
                agent.speed /= 3f;
                agent.baseOffset = CrawlHeight;
            }
            else animator.transform.position -= new System.Numerics.Vector3(0f, GhoulBuilder.HipHeight - CrawlHeight, 0f);
        }
    }

    /// <summary>Height of a crawling ghoul's hips above the floor.</summary>
    public const float CrawlHeight = 0.35f;

    private static AnimatorStateTransition Fade(AnimatorStateTransition t, float seconds) => CreatureAnimation.Fade(t, seconds);

    // ---- clips ---------------------------------------------------------------------------------------

    /// <summary>Makes the clips of one controller.</summary>
    private sealed class Clips
    {
        private readonly PoseClips _pose = new(
            Hips, Spine, Chest, Neck, Head, LeftUpperArm, LeftLowerArm, RightUpperArm, RightLowerArm,
            LeftUpperLeg, LeftLowerLeg, RightUpperLeg, RightLowerLeg);

        private void Key(AnimationClip clip, string path, string property, params float[] timeValue) => _pose.Key(clip, path, property, timeValue);
        private void Hold(AnimationClip clip, string path, string property, float value, float length) => _pose.Hold(clip, path, property, value, length);
        private AnimationClip Whole(AnimationClip clip, float length, bool everyBone = true) => _pose.Whole(clip, length, everyBone);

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
            Hold(clip, LeftLowerArm, ClipProperty.EulerX, -18f, t);
            Key(clip, RightUpperArm, ClipProperty.EulerX, 0f, -6f, t * 0.5f, -13f, t, -6f);
            Hold(clip, RightUpperArm, ClipProperty.EulerZ, 8f, t);
            Hold(clip, RightLowerArm, ClipProperty.EulerX, -22f, t);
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
            // A lunge: it drops its weight onto the front leg and rakes one long arm down across the player
            // while the other jabs ahead, then rears back and swaps arms.
            const float t = 1.1f, strike = 0.3f, rear = 0.55f, second = 0.8f;
            var clip = new AnimationClip("Ghoul attack", ClipWrap.Loop);
            Key(clip, Hips, ClipProperty.PositionY, 0f, -0.03f, strike, -0.13f, rear, -0.05f, second, -0.12f, t, -0.03f);
            Hold(clip, Hips, ClipProperty.EulerX, 0f, t);
            Key(clip, Spine, ClipProperty.EulerX, 0f, 18f, strike, 44f, rear, 22f, second, 40f, t, 18f);
            Key(clip, Spine, ClipProperty.EulerY, 0f, 10f, strike, -14f, rear, -6f, second, 14f, t, 10f);
            Key(clip, Chest, ClipProperty.EulerX, 0f, 6f, strike, 12f, rear, 4f, second, 12f, t, 6f);
            Key(clip, Neck, ClipProperty.EulerX, 0f, -18f, strike, -34f, rear, -20f, second, -32f, t, -18f);
            Key(clip, Head, ClipProperty.EulerZ, 0f, 6f, strike, -8f, second, 8f, t, 6f);
            // Right arm: cocked high, raked down and across, drawn back up while the left strikes.
            Key(clip, RightUpperArm, ClipProperty.EulerX, 0f, -160f, strike, -35f, rear, -70f, second, -120f, t, -160f);
            Key(clip, RightUpperArm, ClipProperty.EulerZ, 0f, 22f, strike, -12f, rear, 6f, t, 22f);
            Key(clip, RightLowerArm, ClipProperty.EulerX, 0f, -60f, strike, -6f, rear, -25f, t, -60f);
            // Left arm: jabs ahead with the lunge, then rises and comes down in its own rake.
            Key(clip, LeftUpperArm, ClipProperty.EulerX, 0f, -85f, strike, -100f, rear, -155f, second, -40f, t, -85f);
            Key(clip, LeftUpperArm, ClipProperty.EulerZ, 0f, -10f, strike, -6f, rear, -20f, second, 10f, t, -10f);
            Key(clip, LeftLowerArm, ClipProperty.EulerX, 0f, -18f, strike, -6f, rear, -55f, second, -8f, t, -18f);
            // The front knee takes the lunge, the back leg braces.
            Key(clip, LeftUpperLeg, ClipProperty.EulerX, 0f, -26f, strike, -42f, rear, -28f, second, -40f, t, -26f);
            Key(clip, LeftLowerLeg, ClipProperty.EulerX, 0f, 20f, strike, 46f, rear, 24f, second, 44f, t, 20f);
            Key(clip, RightUpperLeg, ClipProperty.EulerX, 0f, 16f, strike, 28f, rear, 18f, second, 26f, t, 16f);
            Key(clip, RightLowerLeg, ClipProperty.EulerX, 0f, 20f, strike, 10f, rear, 18f, second, 12f, t, 20f);
            return Whole(clip, t);
        }

        public AnimationClip Hit()
        {
            // Knocked back on its heels for a moment: head thrown up, arms flung out, a step back. Quick, so the
            // next shot finds the body where the player aimed.
            const float t = 0.3f, peak = 0.06f, half = 0.16f;
            var clip = new AnimationClip("Ghoul hit", ClipWrap.Once);
            Key(clip, Hips, ClipProperty.PositionY, 0f, -0.02f, peak, -0.06f, half, -0.04f, t, -0.02f);
            Hold(clip, Hips, ClipProperty.EulerX, 0f, t);
            Key(clip, Spine, ClipProperty.EulerX, 0f, 24f, peak, 10f, half, 18f, t, 25f);
            Key(clip, Spine, ClipProperty.EulerY, 0f, 0f, peak, 12f, half, 5f, t, 0f);
            Key(clip, Chest, ClipProperty.EulerX, 0f, 6f, peak, -8f, half, 0f, t, 6f);
            Key(clip, Neck, ClipProperty.EulerX, 0f, -20f, peak, -40f, half, -28f, t, -21f);
            Key(clip, Head, ClipProperty.EulerZ, 0f, 0f, peak, 16f, half, 7f, t, 0f);
            Key(clip, LeftUpperArm, ClipProperty.EulerX, 0f, -80f, peak, -45f, half, -62f, t, -88f);
            Key(clip, LeftUpperArm, ClipProperty.EulerZ, 0f, -6f, peak, -40f, half, -22f, t, -5f);
            Key(clip, LeftLowerArm, ClipProperty.EulerX, 0f, -18f, peak, -50f, half, -34f, t, -16f);
            Key(clip, RightUpperArm, ClipProperty.EulerX, 0f, -85f, peak, -40f, half, -60f, t, -95f);
            Key(clip, RightUpperArm, ClipProperty.EulerZ, 0f, 6f, peak, 42f, half, 24f, t, 5f);
            Key(clip, RightLowerArm, ClipProperty.EulerX, 0f, -20f, peak, -55f, half, -35f, t, -18f);
            Key(clip, LeftUpperLeg, ClipProperty.EulerX, 0f, -8f, peak, 14f, half, 8f, t, -4f);
            Key(clip, LeftLowerLeg, ClipProperty.EulerX, 0f, 12f, peak, 28f, half, 20f, t, 12f);
            Key(clip, RightUpperLeg, ClipProperty.EulerX, 0f, 6f, peak, -8f, half, -2f, t, 4f);
            Key(clip, RightLowerLeg, ClipProperty.EulerX, 0f, 12f, peak, 18f, t, 12f);
            return Whole(clip, t);
        }

        public AnimationClip Death()
        {
            // The knees go first, then it topples over backwards (the body's own fall tips it) with the arms
            // thrown up, and lands on its back splayed: one knee up, the head rolled aside, an arm over its head.
            const float t = 1.2f, buckle = 0.2f, over = 0.5f, land = 0.85f;
            var clip = new AnimationClip("Ghoul death", ClipWrap.Once);
            Key(clip, Hips, ClipProperty.PositionY, 0f, -0.02f, buckle, -0.12f, over, -0.06f, land, 0f, t, 0f);
            Hold(clip, Hips, ClipProperty.EulerX, 0f, t);
            Key(clip, Spine, ClipProperty.EulerX, 0f, 24f, buckle, 32f, over, 6f, land, 2f, t, 4f);
            Key(clip, Spine, ClipProperty.EulerY, 0f, 0f, over, 10f, t, 14f);
            Key(clip, Chest, ClipProperty.EulerX, 0f, 6f, buckle, 12f, over, -10f, land, 0f, t, 0f);
            Key(clip, Neck, ClipProperty.EulerX, 0f, -16f, buckle, -4f, over, -36f, land, -22f, t, -18f);
            Key(clip, Head, ClipProperty.EulerZ, 0f, 0f, buckle, -8f, over, 20f, land, 38f, t, 44f);
            Key(clip, LeftUpperArm, ClipProperty.EulerX, 0f, -60f, buckle, -30f, over, -150f, land, -168f, t, -172f);
            Key(clip, LeftUpperArm, ClipProperty.EulerZ, 0f, -8f, buckle, -16f, over, -40f, land, -30f, t, -28f);
            Key(clip, LeftLowerArm, ClipProperty.EulerX, 0f, -20f, buckle, -15f, over, -45f, land, -30f, t, -34f);
            Key(clip, RightUpperArm, ClipProperty.EulerX, 0f, -60f, buckle, -25f, over, -110f, land, -20f, t, -12f);
            Key(clip, RightUpperArm, ClipProperty.EulerZ, 0f, 8f, buckle, 16f, over, 50f, land, 72f, t, 76f);
            Key(clip, RightLowerArm, ClipProperty.EulerX, 0f, -20f, buckle, -25f, over, -40f, land, -12f, t, -16f);
            Key(clip, LeftUpperLeg, ClipProperty.EulerX, 0f, -6f, buckle, -32f, over, -55f, land, -46f, t, -44f);
            Key(clip, LeftLowerLeg, ClipProperty.EulerX, 0f, 10f, buckle, 58f, over, 75f, land, 82f, t, 84f);
            Key(clip, RightUpperLeg, ClipProperty.EulerX, 0f, 4f, buckle, -22f, over, -20f, land, -6f, t, -4f);
            Key(clip, RightLowerLeg, ClipProperty.EulerX, 0f, 8f, buckle, 46f, over, 24f, land, 8f, t, 6f);
            return Whole(clip, t);
        }

        public AnimationClip CrawlDeath()
        {
            // Its arms give out and it sinks flat on its face.
            const float t = 0.8f, give = 0.3f;
            var clip = new AnimationClip("Ghoul crawl death", ClipWrap.Once);
            Key(clip, Hips, ClipProperty.PositionY, 0f, -0.05f, give, -0.12f, t, -0.16f);
            Key(clip, Hips, ClipProperty.EulerX, 0f, 80f, give, 86f, t, 88f);
            Key(clip, Spine, ClipProperty.EulerX, 0f, 6f, give, 12f, t, 3f);
            Hold(clip, Chest, ClipProperty.EulerX, 0f, t);
            Key(clip, Neck, ClipProperty.EulerX, 0f, -60f, give, -30f, t, -6f);
            Key(clip, Head, ClipProperty.EulerZ, 0f, 0f, give, 12f, t, 32f);
            Key(clip, LeftUpperArm, ClipProperty.EulerX, 0f, -150f, give, -125f, t, -140f);
            Key(clip, LeftUpperArm, ClipProperty.EulerZ, 0f, -20f, give, -50f, t, -62f);
            Key(clip, LeftLowerArm, ClipProperty.EulerX, 0f, -20f, give, -30f, t, -18f);
            Key(clip, RightUpperArm, ClipProperty.EulerX, 0f, -110f, give, -80f, t, -58f);
            Key(clip, RightUpperArm, ClipProperty.EulerZ, 0f, 20f, give, 48f, t, 62f);
            Key(clip, RightLowerArm, ClipProperty.EulerX, 0f, -40f, give, -20f, t, -10f);
            Hold(clip, LeftUpperLeg, ClipProperty.EulerX, 0f, t);
            Hold(clip, LeftLowerLeg, ClipProperty.EulerX, 0f, t);
            Hold(clip, RightUpperLeg, ClipProperty.EulerX, 0f, t);
            Hold(clip, RightLowerLeg, ClipProperty.EulerX, 0f, t);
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

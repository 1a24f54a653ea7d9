using Lantern.Animation;
using Lantern.Rendering;

namespace Lantern.Content.Levels;

/// <summary>
/// The Warden's animator: a slow, watchful idle; a long stooped stride once he follows, the arms swinging
/// from the sleeves; rearing up to his height and bringing both hands down when the player is within his
/// reach; a recoil at every wound, and a death in which the shroud sinks into a heap and the eyes go out.
/// Driven by "Speed" (the follower's walking speed, 0..1), "Attack" (<see cref="FollowerAttackCue"/>) and the
/// wound parameters of <see cref="CreatureAnimation"/>.
/// </summary>
public static class WardenAnimation
{
    public const string Torso = "Torso", Head = Torso + "/Head";
    public const string LeftArm = Torso + "/Left arm", RightArm = Torso + "/Right arm";
    public const string LeftLeg = "Left leg", RightLeg = "Right leg";
    private const string Robe = "Robe", Glow = Head + "/Warden eye glow";

    // The pose he is built in: the torso stooped forward from the hips, the head raised against it.
    private const float TorsoHeight = 1.12f, Stoop = 22f, HeadLift = -24f, HipHeight = 1.1f;

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Warden");
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        c.AddParameter("Attack", AnimatorControllerParameterType.Bool);
        CreatureAnimation.AddWoundParameters(c);

        var machine = c.AddLayer("Base Layer").stateMachine;
        var clips = new Clips();
        var idle = machine.AddState("Idle", clips.Idle());
        var walk = machine.AddState("Walk", clips.Walk());
        walk.speedParameter = "Speed";
        var attack = machine.AddState("Attack", clips.Attack());
        machine.defaultState = idle;

        CreatureAnimation.WalkAndAttack(idle, walk, attack, setOff: 0.15f, stop: 0.08f,
            new CreatureAnimation.GaitFades(start: 0.4f, halt: 0.5f, strike: 0.2f, resume: 0.3f, rest: 0.4f));

        CreatureAnimation.HitState(machine, clips.Hit(), new[] { idle, walk, attack },
            (attack, new AnimatorCondition(AnimatorConditionMode.If, "Attack")),
            (walk, new AnimatorCondition(AnimatorConditionMode.Greater, "Speed", 0.15f)),
            (idle, new AnimatorCondition(AnimatorConditionMode.Less, "Speed", 0.15f)));
        CreatureAnimation.DieInto(machine, CreatureAnimation.DeathState(machine, "Death", clips.Death()), 0.15f);
        return c;
    }

    private sealed class Clips
    {
        private readonly PoseClips _pose = new(Torso, Head, LeftArm, RightArm, LeftLeg, RightLeg);

        private void Key(AnimationClip clip, string path, string property, params float[] timeValue) => _pose.Key(clip, path, property, timeValue);
        private void Hold(AnimationClip clip, string path, string property, float value, float length) => _pose.Hold(clip, path, property, value, length);

        /// <summary>Every clip keys the torso's height, so leaving one that moves it puts it back.</summary>
        private AnimationClip Whole(AnimationClip clip, float length, bool torsoKeyed = false)
        {
            if (!torsoKeyed) Hold(clip, Torso, ClipProperty.PositionY, TorsoHeight, length);
            return _pose.Whole(clip, length);
        }

        public AnimationClip Idle()
        {
            // Breathing slowly, the hood turning a little as if listening; the long arms hang and sway.
            const float t = 3.4f, h = t * 0.5f;
            var clip = new AnimationClip("Warden idle", ClipWrap.Loop);
            Key(clip, Torso, ClipProperty.EulerX, 0f, Stoop, h, Stoop + 4f, t, Stoop);
            Key(clip, Torso, ClipProperty.EulerZ, 0f, 0f, t * 0.25f, 2f, t * 0.75f, -2f, t, 0f);
            Key(clip, Head, ClipProperty.EulerX, 0f, HeadLift, h, HeadLift + 6f, t, HeadLift);
            Key(clip, Head, ClipProperty.EulerY, 0f, 0f, t * 0.3f, 14f, t * 0.7f, -10f, t, 0f);
            Key(clip, LeftArm, ClipProperty.EulerX, 0f, -8f, h, -3f, t, -8f);
            Hold(clip, LeftArm, ClipProperty.EulerZ, -4f, t);
            Key(clip, RightArm, ClipProperty.EulerX, 0f, -4f, h, -10f, t, -4f);
            Hold(clip, RightArm, ClipProperty.EulerZ, 4f, t);
            return Whole(clip, t);
        }

        public AnimationClip Walk()
        {
            // A long stride, stooped lower than at rest, the torso rolling over each planted leg.
            const float t = 0.8f, h = t * 0.5f, q = t * 0.25f;
            var clip = new AnimationClip("Warden walk", ClipWrap.Loop);
            Key(clip, Torso, ClipProperty.PositionY, 0f, TorsoHeight, q, TorsoHeight - 0.04f, h, TorsoHeight, h + q, TorsoHeight - 0.04f, t, TorsoHeight);
            Key(clip, Torso, ClipProperty.EulerX, 0f, Stoop + 4f, q, Stoop + 8f, h, Stoop + 4f, h + q, Stoop + 8f, t, Stoop + 4f);
            Key(clip, Torso, ClipProperty.EulerZ, 0f, -4f, h, 4f, t, -4f);
            Key(clip, Head, ClipProperty.EulerX, 0f, HeadLift - 4f, q, HeadLift, h, HeadLift - 4f, h + q, HeadLift, t, HeadLift - 4f);
            Key(clip, LeftArm, ClipProperty.EulerX, 0f, 14f, h, -30f, t, 14f);
            Hold(clip, LeftArm, ClipProperty.EulerZ, -5f, t);
            Key(clip, RightArm, ClipProperty.EulerX, 0f, -30f, h, 14f, t, -30f);
            Hold(clip, RightArm, ClipProperty.EulerZ, 5f, t);
            // Short of the robe's hem: the legs swing under the cloth, only the feet show.
            Key(clip, LeftLeg, ClipProperty.EulerX, 0f, -18f, h, 18f, t, -18f);
            Key(clip, RightLeg, ClipProperty.EulerX, 0f, 18f, h, -18f, t, 18f);
            return Whole(clip, t, torsoKeyed: true);
        }

        public AnimationClip Attack()
        {
            // He straightens to his full height with both hands raised, then falls forward onto the player,
            // hands clutching down, and draws himself up again.
            const float t = 1.3f, rise = 0.45f, fall = 0.7f;
            var clip = new AnimationClip("Warden attack", ClipWrap.Loop);
            Key(clip, Torso, ClipProperty.PositionY, 0f, TorsoHeight, rise, TorsoHeight + 0.1f, fall, TorsoHeight - 0.08f, t, TorsoHeight);
            Key(clip, Torso, ClipProperty.EulerX, 0f, Stoop, rise, 0f, fall, Stoop + 24f, t, Stoop);
            Key(clip, Head, ClipProperty.EulerX, 0f, HeadLift, rise, -6f, fall, HeadLift - 12f, t, HeadLift);
            foreach (var (arm, side) in new[] { (LeftArm, -1f), (RightArm, 1f) })
            {
                Key(clip, arm, ClipProperty.EulerX, 0f, -20f, rise, -165f, fall, -70f, t, -20f);
                Key(clip, arm, ClipProperty.EulerZ, 0f, side * 8f, rise, side * 22f, fall, side * -6f, t, side * 8f);
            }
            Key(clip, LeftLeg, ClipProperty.EulerX, 0f, -8f, rise, 0f, fall, -22f, t, -8f);
            Key(clip, RightLeg, ClipProperty.EulerX, 0f, 6f, rise, 4f, fall, 14f, t, 6f);
            return Whole(clip, t, torsoKeyed: true);
        }

        public AnimationClip Hit()
        {
            // Rocked back upright for a moment, the hood thrown back, the arms jerking out.
            const float t = 0.4f, peak = 0.08f;
            var clip = new AnimationClip("Warden hit", ClipWrap.Once);
            Key(clip, Torso, ClipProperty.EulerX, 0f, Stoop, peak, 4f, t, Stoop);
            Key(clip, Torso, ClipProperty.EulerY, 0f, 0f, peak, -10f, t, 0f);
            Key(clip, Head, ClipProperty.EulerX, 0f, HeadLift, peak, HeadLift - 24f, t, HeadLift);
            Key(clip, LeftArm, ClipProperty.EulerX, 0f, -8f, peak, -40f, t, -8f);
            Key(clip, LeftArm, ClipProperty.EulerZ, 0f, -4f, peak, -34f, t, -4f);
            Key(clip, RightArm, ClipProperty.EulerX, 0f, -8f, peak, -35f, t, -8f);
            Key(clip, RightArm, ClipProperty.EulerZ, 0f, 4f, peak, 36f, t, 4f);
            Key(clip, LeftLeg, ClipProperty.EulerX, 0f, 0f, peak, 10f, t, 0f);
            return Whole(clip, t);
        }

        public AnimationClip Death()
        {
            // Rears back with the arms flung up, then the body goes out of the shroud: it folds forward and
            // sinks, the robe settling into a heap with the legs folded under, and the eyes fade out.
            const float t = 2.2f, rear = 0.4f, sink = 1.5f;
            var clip = new AnimationClip("Warden death", ClipWrap.Once);
            Key(clip, Torso, ClipProperty.PositionY, 0f, TorsoHeight, rear, TorsoHeight + 0.06f, sink, 0.4f, t, 0.32f);
            Key(clip, Torso, ClipProperty.EulerX, 0f, Stoop, rear, 6f, sink, 68f, t, 78f);
            Key(clip, Torso, ClipProperty.EulerZ, 0f, 0f, sink, 8f, t, 12f);
            Key(clip, Head, ClipProperty.EulerX, 0f, HeadLift, rear, HeadLift - 28f, sink, 8f, t, 24f);
            Key(clip, Head, ClipProperty.EulerZ, 0f, 0f, sink, -20f, t, -30f);
            foreach (var (arm, side) in new[] { (LeftArm, -1f), (RightArm, 1f) })
            {
                Key(clip, arm, ClipProperty.EulerX, 0f, -8f, rear, -130f, sink, -50f, t, -30f);
                Key(clip, arm, ClipProperty.EulerZ, 0f, side * 4f, rear, side * 30f, sink, side * 55f, t, side * 70f);
            }
            foreach (var (leg, side) in new[] { (LeftLeg, -1f), (RightLeg, 1f) })
            {
                Key(clip, leg, ClipProperty.PositionY, 0f, HipHeight, rear, HipHeight, sink, 0.2f, t, 0.12f);
                Key(clip, leg, ClipProperty.EulerX, 0f, 0f, rear, 0f, sink, -80f, t, -88f);
                Key(clip, leg, ClipProperty.EulerY, 0f, 0f, sink, side * 20f, t, side * 25f);
            }
            Key(clip, Robe, ClipProperty.ScaleY, 0f, 1f, rear, 1f, sink, 0.32f, t, 0.22f);
            Key(clip, Robe, ClipProperty.ScaleX, 0f, 1f, rear, 1f, sink, 1.2f, t, 1.3f);
            Key(clip, Robe, ClipProperty.ScaleZ, 0f, 1f, rear, 1f, sink, 1.2f, t, 1.3f);
            clip.SetCurve(Glow, typeof(Light), nameof(Light.intensity), new AnimationCurve(new Keyframe(0f, 0.5f), new Keyframe(rear, 0.9f), new Keyframe(t, 0f)));
            return Whole(clip, t, torsoKeyed: true);
        }
    }
}

/// <summary>
/// The carrion bat's animator: flying, three beats and a glide; a lash at the player's head with the wings
/// flared and beating fast when its sweep passes close (<see cref="SwoopCue"/>); a jolt at a wound, and a
/// death with the wings folding as it drops (<see cref="FallToFloor"/> brings it down) and lying limp.
/// Driven by "Attack" and the wound parameters of <see cref="CreatureAnimation"/>.
/// </summary>
public static class BatAnimation
{
    public const string LeftWing = "Left wing", RightWing = "Right wing", Head = "Head", Tail = "Tail";
    private const float TailRest = 80f;

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Carrion bat");
        c.AddParameter("Attack", AnimatorControllerParameterType.Bool);
        CreatureAnimation.AddWoundParameters(c);

        var machine = c.AddLayer("Base Layer").stateMachine;
        var clips = new Clips();
        var fly = machine.AddState("Fly", clips.Fly());
        var attack = machine.AddState("Attack", clips.Attack());
        machine.defaultState = fly;
        CreatureAnimation.Fade(fly.AddTransition(attack), 0.1f).AddCondition(AnimatorConditionMode.If, 0f, "Attack");
        CreatureAnimation.Fade(attack.AddTransition(fly), 0.25f).AddCondition(AnimatorConditionMode.IfNot, 0f, "Attack");
        CreatureAnimation.HitState(machine, clips.Hit(), new[] { fly, attack },
            (attack, new AnimatorCondition(AnimatorConditionMode.If, "Attack")),
            (fly, new AnimatorCondition(AnimatorConditionMode.IfNot, "Attack")));
        CreatureAnimation.DieInto(machine, CreatureAnimation.DeathState(machine, "Death", clips.Death()), 0.08f);
        return c;
    }

    private sealed class Clips
    {
        private readonly PoseClips _pose = new(LeftWing, RightWing, Head, Tail);

        /// <summary>Both wings through the same stroke, mirrored: pairs of (time, angle of the left wing).</summary>
        private void Wings(AnimationClip clip, params float[] timeAngle)
        {
            var mirrored = new float[timeAngle.Length];
            for (var i = 0; i < timeAngle.Length; i += 2)
            {
                mirrored[i] = timeAngle[i];
                mirrored[i + 1] = -timeAngle[i + 1];
            }
            _pose.Key(clip, LeftWing, ClipProperty.EulerZ, timeAngle);
            _pose.Key(clip, RightWing, ClipProperty.EulerZ, mirrored);
        }

        /// <summary>Full strokes of <paramref name="beat"/> seconds from <paramref name="start"/>, between
        /// <paramref name="up"/> and <paramref name="down"/>, as (time, angle) pairs.</summary>
        private static IEnumerable<float> Strokes(float start, int count, float beat, float up, float down, float rest)
        {
            for (var i = 0; i < count; i++)
            {
                var at = start + i * beat;
                yield return at; yield return rest;
                yield return at + beat * 0.25f; yield return up;
                yield return at + beat * 0.75f; yield return down;
            }
        }

        public AnimationClip Fly()
        {
            // Three beats, then the wings held out nearly level for a fourth.
            const float beat = 0.3125f, t = beat * 4f;
            var clip = new AnimationClip("Bat fly", ClipWrap.Loop);
            var keys = Strokes(0f, 3, beat, 56f, -40f, 8f).Concat(Strokes(beat * 3f, 1, beat, 14f, -4f, 8f)).Append(t).Append(8f).ToArray();
            Wings(clip, keys);
            _pose.Key(clip, Head, ClipProperty.EulerX, 0f, 0f, beat * 1.5f, 6f, beat * 3f, 0f, t, 0f);
            _pose.Key(clip, Tail, ClipProperty.EulerX, 0f, TailRest, beat * 2f, TailRest - 10f, t, TailRest);
            return _pose.Whole(clip, t);
        }

        public AnimationClip Attack()
        {
            // Wings flared wide and beating hard, head thrust down at the player, tail curled under.
            const float beat = 0.22f, t = beat * 2f;
            var clip = new AnimationClip("Bat attack", ClipWrap.Loop);
            Wings(clip, Strokes(0f, 2, beat, 72f, -55f, 20f).Append(t).Append(20f).ToArray());
            _pose.Key(clip, Head, ClipProperty.EulerX, 0f, 28f, beat, 36f, t, 28f);
            _pose.Key(clip, Tail, ClipProperty.EulerX, 0f, TailRest + 25f, beat, TailRest + 35f, t, TailRest + 25f);
            return _pose.Whole(clip, t);
        }

        public AnimationClip Hit()
        {
            const float t = 0.35f, peak = 0.07f;
            var clip = new AnimationClip("Bat hit", ClipWrap.Once);
            Wings(clip, 0f, 8f, peak, -65f, t * 0.6f, 40f, t, 8f);
            _pose.Key(clip, Head, ClipProperty.EulerX, 0f, 0f, peak, -30f, t, 0f);
            _pose.Key(clip, Tail, ClipProperty.EulerX, 0f, TailRest, peak, TailRest + 30f, t, TailRest);
            return _pose.Whole(clip, t);
        }

        public AnimationClip Death()
        {
            // A spasm, the wings folding shut as it drops, then lying open and limp.
            const float t = 1.3f, spasm = 0.1f, folded = 0.35f, limp = 1.0f;
            var clip = new AnimationClip("Bat death", ClipWrap.Once);
            Wings(clip, 0f, 8f, spasm, -60f, folded, 82f, limp, 78f, t, 14f);
            _pose.Key(clip, Head, ClipProperty.EulerX, 0f, 0f, spasm, -35f, folded, 30f, t, 45f);
            _pose.Key(clip, Tail, ClipProperty.EulerX, 0f, TailRest, folded, TailRest + 40f, t, TailRest - 30f);
            return _pose.Whole(clip, t);
        }
    }
}

/*
 * Builds the animator controller of one weapon: parameters, six layers of states and transitions,
 * sounds, and the clips the states play. Build adds the states first and has the nested Writer key
 * each clip against the weapon's own poses, under a "layer/state" name. The stance clips are then
 * padded with the resting value of each channel used by the other clips, after which the clips are
 * built and matched to the states by that name. The order matters: sounds need the states to
 * exist, and padding must come before building. A weapon's pump, bolt, slide and charging handle,
 * where present, choose which clips and transitions it gets.
 */
using System.Numerics;
using Lantern.Animation;
using Lantern.Core;
using static Lantern.Content.Shooter.ShooterBody;
using ShooterCharacter;
using P = Lantern.Animation.AnimatorControllerParameterType;
using Sound = ShooterCharacter.PlaySoundCharacterBehaviour.SoundType;
using Mode = Lantern.Animation.AnimatorConditionMode;

namespace Lantern.Content.Shooter;

/// <summary>
/// A weapon's animation set: the parameters the character writes, the layers it looks up (each at the same
/// index in every set) and the states it starts, with the clips' events calling the character back.
/// The base layer follows "Aim", "Running" and "Movement"; holstering follows the bool "Holstered"; the
/// bolt cycle follows "Bolt Action" after a shot; a cycled reload inserts rounds while "Reloading" holds.
/// </summary>
public static class WeaponAnimationSet
{
    /// <summary>
    /// The names are also the first half of the "layer/state" keys written out in the Writer's
    /// clips, so a renamed layer must be renamed there too, or its states find no clip.
    /// </summary>
    public static readonly string[] Layers =
    {
        "Layer Base", "Layer Overlay", "Layer Actions", "Layer Actions Arm Left", "Layer Actions Arm Right", "Layer Holster",
    };
    /// <summary>
    /// Indices into Layers and into the state machines made from it; the two lists must keep the
    /// same order.
    /// </summary>
    public const int Base = 0, Overlay = 1, Actions = 2, ArmLeft = 3, ArmRight = 4, Holster = 5;

    /// <summary>
    /// The play rates and the aiming speed start at 1, so that a rate nobody has written yet plays
    /// at normal speed instead of standing still. For the bools an initial 0 means false.
    /// </summary>
    public static readonly (string name, P type, float initial)[] Parameters =
    {
        ("Leaning Forward", P.Float, 0f), ("Movement", P.Float, 0f), ("Aiming Speed Multiplier", P.Float, 1f),
        ("Turning", P.Float, 0f), ("Horizontal", P.Float, 0f), ("Vertical", P.Float, 0f), ("Aiming", P.Float, 0f),
        ("Play Rate Locomotion", P.Float, 1f), ("Play Rate Locomotion Forward", P.Float, 1f),
        ("Play Rate Locomotion Sideways", P.Float, 1f), ("Play Rate Locomotion Backwards", P.Float, 1f),
        ("Alpha Action Offset", P.Float, 0f), ("Leaning Input", P.Float, 0f),
        ("Aim", P.Bool, 0f), ("Running", P.Bool, 0f), ("Crouching", P.Bool, 0f), ("Reloading", P.Bool, 0f),
        ("Bolt Action", P.Bool, 0f), ("Holstered", P.Bool, 0f),
    };

    /// <summary>The clip events an action's clip ends with.</summary>
    public static readonly (string state, int layer, string endEvent)[] ActionEnds =
    {
        ("Reload", Actions, "AnimationEndedReload"), ("Reload Empty", Actions, "AnimationEndedReload"),
        ("Inspect", Actions, "AnimationEndedInspect"), ("Grenade Throw", ArmLeft, "AnimationEndedGrenadeThrow"),
        ("Knife Attack", ArmLeft, "AnimationEndedMelee"), ("Unholster", Holster, "AnimationEndedHolster"),
        ("Holster", Holster, "AnimationEndedHolster"), ("Bolt Action", Overlay, "AnimationEndedBolt"),
    };

    /// <summary>
    /// Names both the parameter above and the float channel that action clips key, so the two
    /// spellings must stay equal.
    /// </summary>
    private const string Alpha = "Alpha Action Offset";

    /// <summary>Builds the set of <paramref name="w"/>, one of the guns of <paramref name="body"/>.</summary>
    public static AnimatorController Build(ShooterBody body, WeaponModel w)
    {
        var c = new AnimatorController(w.name + " animation set");
        foreach (var (name, type, initial) in Parameters)
        {
            var p = c.AddParameter(name, type);
            p.defaultFloat = initial;
        }
        // ToArray is needed: the query adds a layer each time it is walked, so it must be walked
        // once.
        var layers = Layers.Select(n => c.AddLayer(n).stateMachine).ToArray();
        var set = new Writer(body, w);

        // ---- stance -------------------------------------------------------------------------------
        var bases = new[] { set.Idle(), set.Walk(), set.Run(), set.Aim() };
        // State names are half of the key that later finds the clip, so "Idle" here has to match
        // "Layer Base/Idle" in the Writer.
        var idle = layers[Base].AddState("Idle");
        var walk = layers[Base].AddState("Walk");
        var run = layers[Base].AddState("Run");
        var aim = layers[Base].AddState("Aim");
        // The walk and run clips are scaled by this rate, while idle and aim keep their own pace.
        walk.speedParameter = "Play Rate Locomotion";
        run.speedParameter = "Play Rate Locomotion";
        // The four condition sets do not overlap, so at most one stance is asked for at a time.
        // Aim wins over running, and running wins over movement: with "Aim" and "Running" both
        // true only the aim transition holds, and when "Aim" drops the run transition takes over.
        Stance(layers[Base], aim, 0.22f, (Mode.If, "Aim", 0f));
        Stance(layers[Base], run, 0.3f, (Mode.If, "Running", 0f), (Mode.IfNot, "Aim", 0f));
        Stance(layers[Base], walk, 0.25f, (Mode.IfNot, "Running", 0f), (Mode.IfNot, "Aim", 0f), (Mode.Greater, "Movement", 0.1f));
        Stance(layers[Base], idle, 0.3f, (Mode.IfNot, "Running", 0f), (Mode.IfNot, "Aim", 0f), (Mode.Less, "Movement", 0.1f));

        // ---- shots --------------------------------------------------------------------------------
        var overlayRest = layers[Overlay].AddState("Empty");
        // "Fire" and "Fire Empty" have no transition leading in, so they play when the character
        // starts them by name; exit transitions then take them back to "Empty".
        var fire = layers[Overlay].AddState("Fire");
        var fireEmpty = layers[Overlay].AddState("Fire Empty");
        var bolt = layers[Overlay].AddState("Bolt Action");
        var shots = new[] { set.Fire(), set.FireEmpty(), set.Bolt() };
        // Added ahead of the way back to rest, which has no condition of its own. With "Bolt
        // Action" set the shot leads on into the bolt cycle; otherwise it fades to "Empty".
        fire.AddTransition(bolt, hasExitTime: true).AddCondition(Mode.If, 0f, "Bolt Action");
        Back(fire, overlayRest);
        Back(fireEmpty, overlayRest);
        Back(bolt, overlayRest);

        // ---- reloads and inspect ------------------------------------------------------------------
        var actionRest = layers[Actions].AddState("Empty");
        var reload = layers[Actions].AddState("Reload");
        var reloadEmpty = layers[Actions].AddState("Reload Empty");
        var reloadOpen = layers[Actions].AddState("Reload Open");
        var inspect = layers[Actions].AddState("Inspect");
        var actionClips = new List<PoseClip> { set.Inspect() };
        // The pump decides how a weapon loads: with one it goes shell by shell through extra
        // states, without one it swaps a magazine in a single clip.
        if (w.pump != null)
        {
            // Shell by shell: open, insert while rounds are missing, close with a pump.
            var insert = layers[Actions].AddState("Reload Insert");
            var close = layers[Actions].AddState("Reload Close");
            var open = set.ReloadOpen();
            actionClips.AddRange(new[] { open, set.ReloadInsert(), set.ReloadClose() });
            // The three entry states behave alike here: each plays the opening clip and goes on to
            // the first shell.
            foreach (var start in new[] { reload, reloadEmpty, reloadOpen })
            {
                start.motion = null; // filled below from the clip of the same name
                start.AddTransition(insert, hasExitTime: true);
            }
            // The two conditions are opposites, so one of them holds whenever an insert clip ends.
            // With three shells missing the clips run 0.4 + 3 x 0.55 + 0.8 = 2.85 s, provided the
            // character clears "Reloading" before the third insert is over.
            insert.AddTransition(insert, hasExitTime: true).AddCondition(Mode.If, 0f, "Reloading");
            insert.AddTransition(close, hasExitTime: true).AddCondition(Mode.IfNot, 0f, "Reloading");
            Back(close, actionRest);
            // The opening clip was registered for "Reload Open" only; without the alias the other
            // two entry states would be left without motion.
            set.Alias(open, "Reload", "Reload Empty");
        }
        else
        {
            actionClips.AddRange(new[] { set.Reload(empty: false), set.Reload(empty: true) });
            Back(reload, actionRest);
            Back(reloadEmpty, actionRest);
            Back(reloadOpen, actionRest);
            // Index 1 is the reload with rounds left, as index 0 is the inspect clip. "Reload
            // Open" exists in this set too and plays that same clip, so the order of this list
            // matters.
            set.Alias(actionClips[1], "Reload Open");
        }
        Back(inspect, actionRest);

        // ---- grenade and knife, one clip per arm ------------------------------------------------
        var leftRest = layers[ArmLeft].AddState("Empty");
        var leftThrow = layers[ArmLeft].AddState("Grenade Throw");
        var leftKnife = layers[ArmLeft].AddState("Knife Attack");
        var rightRest = layers[ArmRight].AddState("Empty");
        var rightThrow = layers[ArmRight].AddState("Grenade Throw");
        var rightKnife = layers[ArmRight].AddState("Knife Attack");
        // The left and right states share their names across the two arm layers, so one action
        // name can be started on both.
        var arms = new[] { set.ThrowLeft(), set.KnifeLeft(), set.ThrowRight(), set.KnifeRight() };
        Back(leftThrow, leftRest);
        Back(leftKnife, leftRest);
        Back(rightThrow, rightRest);
        Back(rightKnife, rightRest);

        // ---- holster ------------------------------------------------------------------------------
        // A freshly installed set draws its weapon: the holster layer starts in "Unholster".
        var unholster = layers[Holster].AddState("Unholster");
        var holsterRest = layers[Holster].AddState("Empty");
        var holster = layers[Holster].AddState("Holster");
        var holstered = layers[Holster].AddState("Holstered Idle");
        var holsters = new[] { set.Unholster(), set.Holster(), set.HolsteredIdle() };
        Back(unholster, holsterRest);
        // Holstering is taken up from "Empty" alone, so a weapon still being drawn finishes its
        // draw first.
        holsterRest.AddTransition(holster).AddCondition(Mode.If, 0f, "Holstered");
        holster.AddTransition(holstered, hasExitTime: true);
        // Neither transition asks for an exit time, so clearing "Holstered" turns the weapon round
        // even halfway through the holster clip.
        foreach (var down in new[] { holster, holstered })
            Fade(down.AddTransition(unholster), 0.05f).AddCondition(Mode.IfNot, 0f, "Holstered");

        // Each action is heard when its clip gets there: the magazine out, the shell in, the bolt back.
        Sounds(c, w);

        // Every channel any clip moves is held at rest by the stance clips, so nothing is left where an
        // interrupted action dropped it.
        var all = bases.Concat(shots).Concat(actionClips).Concat(arms).Concat(holsters).ToList();
        // Padding needs the complete list of clips, and must be done before BuildAll, which turns
        // the keys into finished clips.
        foreach (var b in bases) set.PadWithRest(b, all);
        var clips = set.BuildAll(all);
        // Rebuilds the "layer/state" key for each state and looks up its clip. The "Empty" states
        // match none and stay without motion. A misspelt name in the Writer would end the same
        // way, with no error raised.
        foreach (var machine in layers)
            foreach (var state in machine.states)
                if (state.motion == null && clips.TryGetValue(Layers[Array.IndexOf(layers, machine)] + "/" + state.name, out var clip))
                    state.motion = clip;
        return c;
    }

    /// <summary>
    /// Attaches sounds to states that must already exist. The delays follow the keys of the clips:
    /// the magazine reload's 0.3 s is when the left hand reaches the magazine, and the bolt's 0.25
    /// s lies between the hand's arrival at 0.2 s and the lifted bolt at 0.34 s.
    /// </summary>
    private static void Sounds(AnimatorController c, WeaponModel w)
    {
        foreach (var (layer, state, sound, delay) in new (int, string, Sound, float)[]
                 {
                     (Overlay, "Fire Empty", Sound.FireEmpty, 0f), (Overlay, "Bolt Action", Sound.BoltAction, 0.25f),
                     (Actions, "Reload", Sound.Reload, 0.3f), (Actions, "Reload Empty", Sound.ReloadEmpty, 0.3f),
                     (Actions, "Reload Open", Sound.ReloadOpen, 0.1f), (Actions, "Reload Insert", Sound.ReloadInsert, 0.3f),
                     (Actions, "Reload Close", Sound.ReloadClose, 0.35f), (Holster, "Holster", Sound.Holster, 0f),
                     (Holster, "Unholster", Sound.Unholster, 0f), (ArmLeft, "Grenade Throw", Sound.GrenadeThrow, 0.6f),
                     (ArmLeft, "Knife Attack", Sound.Melee, 0.3f),
                 })
        {
            // A weapon without a bolt still has the state, but its clip only settles the gun, so
            // it stays silent.
            if (w.bolt == null && sound == Sound.BoltAction) continue;
            // The shotgun's plain reload states lead into its shell-by-shell loading, heard there.
            if (w.pump != null && sound is Sound.Reload or Sound.ReloadEmpty) continue;
            // "Reload Insert" and "Reload Close" are present only in pump sets; for other weapons
            // Find gives null and the entry is passed over.
            c.layers[layer].stateMachine.Find(state)?.AddStateMachineBehaviour(new PlaySoundCharacterBehaviour
            {
                soundType = sound,
                delay = delay,
            });
        }
        // A pump-action shot is racked in its fire clip: the pump's clack comes after the bang.
        if (w.pump != null)
            c.layers[Overlay].stateMachine.Find("Fire")!.AddStateMachineBehaviour(new PlaySoundCharacterBehaviour
            {
                soundType = Sound.ReloadClose,
                delay = 0.3f,
                audioSettings = new ShooterKit.OneShotSettings(true, 0.7f, 0f),
            });
    }

    /// <summary>
    /// Adds a way into a stance from any state, open when all the given conditions hold together.
    /// </summary>
    private static void Stance(AnimatorStateMachine m, AnimatorState to, float seconds, params (Mode mode, string p, float v)[] when)
    {
        var t = Fade(m.AddAnyStateTransition(to), seconds);
        // The conditions stay true for as long as the stance lasts, so without this the state
        // would keep re-entering itself and restart its clip.
        t.canTransitionToSelf = false;
        foreach (var (mode, p, v) in when) t.AddCondition(mode, v, p);
    }

    /// <summary>
    /// Returns to the rest state once the clip has played out, with a blend of 0.08 s.
    /// </summary>
    private static void Back(AnimatorState from, AnimatorState rest) => Fade(from.AddTransition(rest, hasExitTime: true), 0.08f);

    private static AnimatorStateTransition Fade(AnimatorStateTransition t, float seconds)
    {
        t.duration = seconds;
        // Makes the duration count in seconds; otherwise it would be a share of the clip, and
        // short and long clips would blend at different speeds.
        t.hasFixedDuration = true;
        return t;
    }

    /// <summary>The clips of one weapon's set, written against its joints' resting poses.</summary>
    private sealed class Writer
    {
        private readonly ShooterBody _body;
        private readonly WeaponModel _w;
        /// <summary>
        /// The "layer/state" names each clip is to fill. Clip enters the first one and Alias adds
        /// more, so a clip made any other way would be missing when BuildAll looks it up.
        /// </summary>
        private readonly Dictionary<PoseClip, string[]> _targets = new();

        public Writer(ShooterBody body, WeaponModel w)
        {
            _body = body;
            _w = w;
        }

        /// <summary>
        /// Gives the path used as a channel's name. RestOf and RestValue walk it down from the
        /// arms' transform, so it has to be relative to that object.
        /// </summary>
        private string P(SceneObject part) => WeaponModels.PathFrom(part);
        private static Pose Zero => default;

        /// <summary>Resting pose of a joint in this set.</summary>
        private Pose RestOf(string path)
        {
            // The weapon bone and the hands rest differently for each gun, so their poses come
            // from the weapon model and not from the transforms the guns share.
            if (path == WeaponBone) return _w.hip;
            if (path == RightHandPath) return _w.rightHand;
            if (path == LeftHandPath) return _w.leftHand;
            if (path is HolsterJoint or ActionJoint or KickJoint) return Zero;
            // Other joints are read from the scene as they stand while the set is built, so each
            // part of the path must exist and be in its resting pose by then.
            var t = _body.arms.transform;
            foreach (var part in path.Split('/')) t = t.Find(part)!;
            // The angles are brought around zero, so that small offsets from rest make small
            // turns: 350 degrees is better keyed as -10.
            var e = t.localEulerAngles;
            return new Pose(t.localPosition, new Vector3(Angles.Wrap180(e.X), Angles.Wrap180(e.Y), Angles.Wrap180(e.Z)));
        }

        /// <summary>
        /// Resting value of a channel that is not a pose: 0 for a float, which keeps the action
        /// alpha off, and for visibility whatever the part's active flag is at build time.
        /// </summary>
        private float RestValue(PoseClip.Channel c)
        {
            if (c.kind == PoseClip.Kind.Float) return 0f;
            var t = _body.arms.transform;
            foreach (var part in c.path.Split('/')) t = t.Find(part)!;
            return t.sceneObject.activeSelf ? 1f : 0f;
        }

        /// <summary>
        /// Each clip should be created through here, as this also records which state it belongs
        /// to. The part after the slash goes into the clip's name, so "Layer Base/Idle" gives an
        /// SMG the clip "SMG Idle".
        /// </summary>
        private PoseClip Clip(string layerAndState, float length, ClipWrap wrap = ClipWrap.Once)
        {
            var clip = new PoseClip(_w.name + " " + layerAndState[(layerAndState.IndexOf('/') + 1)..], length, wrap);
            _targets[clip] = new[] { layerAndState };
            return clip;
        }

        /// <summary>
        /// Lets further states of the actions layer play the same clip. The earlier names are kept,
        /// and only bare state names are passed, as the layer is put in front here.
        /// </summary>
        public void Alias(PoseClip clip, params string[] states) =>
            _targets[clip] = _targets[clip].Concat(states.Select(s => Layers[Actions] + "/" + s)).ToArray();

        /// <summary>
        /// Adds a resting key for each channel that some clip moves and this stance does not.
        /// Channels the stance already animates are left alone, or its own motion would be
        /// overwritten.
        /// </summary>
        public void PadWithRest(PoseClip stance, IEnumerable<PoseClip> all)
        {
            foreach (var channel in all.SelectMany(c => c.Channels).Distinct())
            {
                if (stance.Has(channel)) continue;
                if (channel.kind == PoseClip.Kind.Pose) stance.Rest(channel, RestOf(channel.path));
                else stance.Rest(channel, RestValue(channel));
            }
        }

        /// <summary>
        /// Builds each clip once and enters the result under all its targets, so aliased states
        /// share one clip object. If two clips named the same state, the later one would win.
        /// </summary>
        public Dictionary<string, AnimationClip> BuildAll(IEnumerable<PoseClip> clips)
        {
            var built = new Dictionary<string, AnimationClip>();
            foreach (var clip in clips)
            {
                var made = clip.Build();
                foreach (var target in _targets[clip]) built[target] = made;
            }
            return built;
        }

        // ---- stance ----------------------------------------------------------------------------------

        private PoseClip Hands(PoseClip c, params float[] times)
        {
            // Pins both hands and the forearms derived from them at the given times. The stances
            // pass the first and last time of their loop, so the hands stay on the weapon while
            // the weapon bone moves.
            c.Hold(RightHandPath, _w.rightHand, times);
            c.Hold(LeftHandPath, _w.leftHand, times);
            c.Hold(RightForearmPath, FirstPersonArms.Forearm(_w.rightHand, right: true), times);
            c.Hold(LeftForearmPath, FirstPersonArms.Forearm(_w.leftHand, right: false), times);
            return c;
        }

        public PoseClip Idle()
        {
            var c = Clip("Layer Base/Idle", 3f, ClipWrap.Loop);
            var h = _w.hip;
            // The first and last keys are equal, as in the other looping stances, so the loop
            // closes without a jump.
            c.Key(WeaponBone, 0f, h).Key(WeaponBone, 1.5f, h.Offset(0f, -0.004f, 0f, 0.7f, 0.2f, -0.3f)).Key(WeaponBone, 3f, h);
            return Hands(c, 0f, 3f);
        }

        public PoseClip Walk()
        {
            var c = Clip("Layer Base/Walk", 1f, ClipWrap.Loop);
            var h = _w.hip;
            // One cycle is two steps: the weapon dips at 0.25 s and 0.75 s, swinging to opposite
            // sides, and passes the middle at 0.5 s.
            c.Key(WeaponBone, 0f, h)
                .Key(WeaponBone, 0.25f, h.Offset(0.012f, -0.014f, 0f, 1.6f, 1.2f, -2.2f))
                .Key(WeaponBone, 0.5f, h.Offset(0f, 0.002f, 0f))
                .Key(WeaponBone, 0.75f, h.Offset(-0.012f, -0.014f, 0f, 1.6f, -1.2f, 2.2f))
                .Key(WeaponBone, 1f, h);
            return Hands(c, 0f, 1f);
        }

        public PoseClip Run()
        {
            var c = Clip("Layer Base/Run", 0.62f, ClipWrap.Loop);
            var r = _w.run;
            // The same two-step pattern as the walk, about twice as wide and squeezed into 0.62 s,
            // with keys at its quarters. It sways around the weapon's run pose instead of the hip.
            c.Key(WeaponBone, 0f, r)
                .Key(WeaponBone, 0.155f, r.Offset(0.025f, -0.03f, 0.01f, 4f, 4f, -6f))
                .Key(WeaponBone, 0.31f, r.Offset(0f, 0.008f, 0f))
                .Key(WeaponBone, 0.465f, r.Offset(-0.025f, -0.03f, 0.01f, 4f, -4f, 6f))
                .Key(WeaponBone, 0.62f, r);
            return Hands(c, 0f, 0.62f);
        }

        public PoseClip Aim()
        {
            var c = Clip("Layer Base/Aim", 2.5f, ClipWrap.Loop);
            var a = _w.aim;
            // The drift is far smaller than in the idle clip, 0.0015 against 0.004, so the sights
            // stay nearly still.
            c.Key(WeaponBone, 0f, a).Key(WeaponBone, 1.25f, a.Offset(0f, -0.0015f, 0f, 0.15f)).Key(WeaponBone, 2.5f, a);
            return Hands(c, 0f, 2.5f);
        }

        // ---- shots -----------------------------------------------------------------------------------

        public PoseClip Fire()
        {
            var heavy = _w.name is "Shotgun" or "Sniper";
            // A pump gun needs 0.75 s because its pump stroke, which ends at 0.62 s, is part of
            // the shot. Other heavy weapons take 0.45 s and the rest 0.22 s.
            var c = Clip("Layer Overlay/Fire", _w.pump != null ? 0.75f : heavy ? 0.45f : 0.22f);
            var kick = heavy ? Pose.At(0f, 0.014f, -0.06f, -11f, 0f, 1.5f) : Pose.At(0f, 0.007f, -0.03f, -6f, 0f, 0.8f);
            // The kick peaks at 0.03 s, falls off quickly and then eases out. For a heavy weapon
            // the push back of 0.06 is down to 0.012 by 0.16 s, and the 11 degree climb to 2.75.
            c.Key(KickJoint, 0f, Zero).Key(KickJoint, 0.03f, kick)
                .Key(KickJoint, heavy ? 0.16f : 0.09f, new Pose(kick.position * 0.2f, kick.euler * 0.25f))
                .Key(KickJoint, c.length, Zero);
            if (_w.slideCycle != null)
            {
                var s = P(_w.slideCycle);
                // The casing event sits at the moment the slide is furthest back. The slide is
                // home at 0.07 s, well inside the 0.22 s clip.
                c.Key(s, 0f, Zero).Key(s, 0.025f, Pose.At(0f, 0f, -0.048f)).Key(s, 0.07f, Zero);
                c.Event(0.025f, "EjectCasing");
            }
            else if (_w.pump != null)
            {
                // The pump is racked straight after the kick: the spent shell flies out as it comes back.
                var pump = P(_w.pump);
                var back = Pose.At(0f, 0f, -0.085f);
                c.Key(pump, 0f, Zero).Key(pump, 0.28f, Zero).Key(pump, 0.42f, back).Key(pump, 0.5f, back).Key(pump, 0.62f, Zero);
                // The left hand makes the same 0.085 stroke at the same times as the pump, so it
                // stays on it. Change the two together.
                c.Key(LeftHandPath, 0f, _w.leftHand).Key(LeftHandPath, 0.28f, _w.leftHand)
                    .Key(LeftHandPath, 0.42f, _w.leftHand.Offset(0f, 0f, -0.085f)).Key(LeftHandPath, 0.5f, _w.leftHand.Offset(0f, 0f, -0.085f))
                    .Key(LeftHandPath, 0.62f, _w.leftHand).Key(LeftHandPath, c.length, _w.leftHand);
                c.Event(0.43f, "EjectCasing");
            }
            else if (_w.bolt == null) c.Event(0.02f, "EjectCasing");
            return c;
        }

        public PoseClip FireEmpty()
        {
            var c = Clip("Layer Overlay/Fire Empty", 0.2f);
            // Only a slight nudge for the dry trigger, with no casing event.
            c.Key(KickJoint, 0f, Zero).Key(KickJoint, 0.05f, Pose.At(0f, 0f, -0.004f, -0.8f)).Key(KickJoint, 0.2f, Zero);
            return c;
        }

        /// <summary>The rifle's bolt: lift, pull (the casing flies), push, lock. The others just settle.</summary>
        public PoseClip Bolt()
        {
            if (_w.bolt == null)
            {
                var settle = Clip("Layer Overlay/Bolt Action", 0.3f);
                settle.Key(KickJoint, 0f, Zero).Key(KickJoint, 0.15f, Pose.At(0f, -0.004f, 0f, 1f)).Key(KickJoint, 0.3f, Zero);
                // The end event is raised although there is no bolt to work, so the character is
                // told that the bolt state is over in every set.
                return settle.Event(0.3f, "AnimationEndedBolt");
            }
            var c = Clip("Layer Overlay/Bolt Action", 1f);
            // The bolt is fully back at 0.5 s, which is also the time of the casing event below;
            // shift both together.
            WorkBolt(c, start: 0f, reach: 0.2f, lift: 0.34f, pull: 0.5f, hold: 0.58f, push: 0.72f, down: 0.84f, end: 1f);
            c.Key(KickJoint, 0f, Zero).Key(KickJoint, 0.4f, Pose.At(-0.01f, 0.01f, 0f, -2f, -4f, -10f)).Key(KickJoint, 1f, Zero);
            c.Event(0.5f, "EjectCasing");
            return c.Event(1f, "AnimationEndedBolt");
        }

        /// <summary>The right hand leaves the grip for the bolt knob and rides it: lift, pull (the chamber open),
        /// push, lock, and back to the grip.</summary>
        private void WorkBolt(PoseClip c, float start, float reach, float lift, float pull, float hold, float push, float down, float end)
        {
            var b = P(_w.bolt!);
            var rest = RestOf(b);
            // Lifting turns the bolt by 70 degrees from rest, and pulling then slides it back by
            // 0.085. The hand's "drawn" pose has the same 0.085, which keeps it on the knob.
            var up = rest.Offset(0f, 0f, 0f, 0f, 0f, 70f);
            var back = up.Offset(0f, 0f, -0.085f);
            c.Key(b, 0f, rest).Key(b, reach, rest).Key(b, lift, up).Key(b, pull, back).Key(b, hold, back).Key(b, push, up)
                .Key(b, down, rest).Key(b, end, rest);
            var grip = _w.rightHand;
            var knob = Pose.At(0.075f, 0.005f, -0.075f, 10f, -20f, -120f);
            var raised = knob.Offset(-0.01f, 0.035f, 0f);
            var drawn = knob.Offset(-0.01f, 0.035f, -0.085f);
            c.Key(RightHandPath, 0f, grip);
            // Holds the hand on the grip until start. Without this key it would drift towards the
            // knob from the first frame of a long reload. At a start of 0 the key above already
            // does the job.
            if (start > 0f) c.Key(RightHandPath, start, grip);
            c.Key(RightHandPath, reach, knob).Key(RightHandPath, lift, raised)
                .Key(RightHandPath, pull, drawn).Key(RightHandPath, hold, drawn).Key(RightHandPath, push, raised)
                .Key(RightHandPath, down, knob).Key(RightHandPath, end, grip);
        }

        // ---- reloads ---------------------------------------------------------------------------------

        /// <summary>Out with the old magazine, in with a new one; on empty, the slide, handle or bolt after.</summary>
        public PoseClip Reload(bool empty)
        {
            var mag = P(_w.magazine!);
            var magRest = RestOf(mag);
            // A reload from empty runs 2.7 s instead of 2, leaving time for the slide, handle or
            // bolt.
            var tail = empty ? 0.7f : 0f;
            var c = Clip(empty ? "Layer Actions/Reload Empty" : "Layer Actions/Reload", 2f + tail);
            var lh = _w.leftHand;
            // Where the left hand takes the magazine's base, and the way the magazine leaves.
            var grab = Pose.At(magBaseX, MagBottom() - 0.015f, MagZ() - 0.02f, 0f, 10f, 180f);
            var drop = new Vector3(-0.04f, -0.22f, -0.03f);
            var tilt = Pose.At(-0.02f, 0.025f, 0f, -6f, 8f, 22f);

            c.Key(ActionJoint, 0f, Zero).Key(ActionJoint, 0.25f, tilt).Key(ActionJoint, 1.3f, tilt.Offset(0f, 0.005f, 0f, -2f))
                .Key(ActionJoint, 1.42f, tilt.Offset(0f, 0.012f, 0f, -3f)).Key(ActionJoint, 1.7f + tail * 0.7f, tilt)
                .Key(ActionJoint, c.length, Zero);
            c.Key(LeftHandPath, 0f, lh).Key(LeftHandPath, 0.3f, grab).Key(LeftHandPath, 0.36f, grab)
                .Key(LeftHandPath, 0.6f, grab.Offset(drop.X, drop.Y, drop.Z)).Key(LeftHandPath, 0.85f, grab.Offset(-0.1f, -0.38f, -0.05f))
                .Key(LeftHandPath, 1.0f, grab.Offset(-0.1f, -0.38f, -0.05f)).Key(LeftHandPath, 1.22f, grab.Offset(drop.X * 0.5f, -0.08f, 0f))
                .Key(LeftHandPath, 1.36f, grab.Offset(0f, 0.004f, 0f)).Key(LeftHandPath, 1.44f, grab);
            // The magazine gets the same offsets at the same times as the left hand above, from
            // 0.36 s until it is seated at 1.44 s, so the two move as one.
            c.Key(mag, 0f, magRest).Key(mag, 0.36f, magRest).Key(mag, 0.6f, magRest.Offset(drop.X, drop.Y, drop.Z))
                .Key(mag, 0.85f, magRest.Offset(-0.1f, -0.38f, -0.05f)).Key(mag, 1.0f, magRest.Offset(-0.1f, -0.38f, -0.05f))
                .Key(mag, 1.22f, magRest.Offset(drop.X * 0.5f, -0.08f, 0f)).Key(mag, 1.36f, magRest.Offset(0f, 0.004f, 0f))
                .Key(mag, 1.44f, magRest).Key(mag, c.length, magRest);
            // The magazine is switched off after its drop and on again at 0.95 s, while it is held
            // at its lowest point. Ammunition is filled at 1.4 s, ahead of the end event.
            c.Event(0.62f, "SetActiveMagazine", 0).Event(0.95f, "SetActiveMagazine", 1).Event(1.4f, "FillAmmunition", 0);
            if (!empty)
            {
                c.Key(LeftHandPath, 1.8f, lh).Key(LeftHandPath, c.length, lh);
            }
            else
            {
                SlideRelease(c, grab, 1.44f);
            }
            Alpha(c);
            return c.Event(c.length, "AnimationEndedReload");
        }

        private float magBaseX => 0f;
        /// <summary>
        /// Chosen by the weapon's exact name, with one fallback for the others. For the SMG the
        /// hand grabs at a height of -0.2 - 0.015 = -0.215.
        /// </summary>
        private float MagBottom() => _w.name switch { "Pistol" => -0.12f, "SMG" => -0.2f, _ => -0.065f };
        private float MagZ() => _w.name switch { "Pistol" => -0.045f, "SMG" => 0.145f, _ => 0.1f };

        /// <summary>After a reload from empty: the pistol's slide is released, the SMG's handle racked, the
        /// rifle's bolt worked by the right hand.</summary>
        private void SlideRelease(PoseClip c, Pose from, float t0)
        {
            var lh = _w.leftHand;
            if (_w.slideCycle != null)
            {
                // Over the top: pinch the slide, pull, let it fly home (the weapon holds it back until then).
                var s = P(_w.slideCycle);
                var pinch = Pose.At(-0.01f, 0.075f, -0.055f, 70f, 20f, 180f);
                c.Key(LeftHandPath, t0 + 0.2f, pinch).Key(LeftHandPath, t0 + 0.35f, pinch.Offset(0f, 0f, -0.025f))
                    .Key(LeftHandPath, t0 + 0.45f, pinch.Offset(-0.03f, 0.02f, -0.05f)).Key(LeftHandPath, c.length - 0.2f, lh)
                    .Key(LeftHandPath, c.length, lh);
                c.Key(s, 0f, Zero).Key(s, t0 + 0.2f, Zero).Key(s, t0 + 0.35f, Pose.At(0f, 0f, -0.006f)).Key(s, t0 + 0.4f, Zero).Key(s, c.length, Zero);
                // Falls between the end of the pull (1.79 s with t0 at 1.44) and the slide's
                // arrival home (1.84 s).
                c.Event(t0 + 0.38f, "SetSlideBack", 0);
            }
            else if (_w.chargingHandle != null)
            {
                var h = P(_w.chargingHandle);
                var knob = Pose.At(-0.06f, 0.02f, 0.09f, 0f, 70f, 90f);
                c.Key(LeftHandPath, t0 + 0.22f, knob).Key(LeftHandPath, t0 + 0.34f, knob.Offset(0f, 0f, -0.07f))
                    .Key(LeftHandPath, t0 + 0.42f, knob.Offset(-0.03f, 0.01f, -0.07f)).Key(LeftHandPath, c.length - 0.15f, lh)
                    .Key(LeftHandPath, c.length, lh);
                c.Key(h, 0f, Zero).Key(h, t0 + 0.22f, Zero).Key(h, t0 + 0.34f, Pose.At(0f, 0f, -0.07f)).Key(h, t0 + 0.4f, Zero).Key(h, c.length, Zero);
                c.Event(t0 + 0.38f, "SetSlideBack", 0);
            }
            else
            {
                // The left hand is back on the weapon by 1.64 s, as the right hand does the work
                // here. This branch needs a bolt.
                c.Key(LeftHandPath, t0 + 0.2f, lh).Key(LeftHandPath, c.length, lh);
                WorkBolt(c, start: t0 - 0.1f, reach: t0 + 0.05f, lift: t0 + 0.15f, pull: t0 + 0.28f, hold: t0 + 0.3f, push: t0 + 0.42f,
                    down: t0 + 0.52f, end: c.length);
                c.Event(t0 + 0.5f, "SetSlideBack", 0);
            }
        }

        /// <summary>
        /// Fades the action offset in over the first 15% and out over the last 20% of a clip: for 2
        /// s, full from 0.3 s to 1.6 s. The outer constant is written in full because this method
        /// hides its name.
        /// </summary>
        private static void Alpha(PoseClip c) =>
            c.Float(WeaponAnimationSet.Alpha, 0f, 0f).Float(WeaponAnimationSet.Alpha, c.length * 0.15f, 1f)
                .Float(WeaponAnimationSet.Alpha, c.length * 0.8f, 1f).Float(WeaponAnimationSet.Alpha, c.length, 0f);

        // The shotgun's loading: the gun rolls to show its loading port, the left hand feeds shells.
        private static readonly Pose PortUp = Pose.At(-0.03f, 0.03f, 0f, -8f, 6f, 32f);

        public PoseClip ReloadOpen()
        {
            // Ends with the port up, the hand low and the alpha at 1, exactly where the insert
            // clip begins. It raises no end event, since the reload is over only after the closing
            // clip.
            var c = Clip("Layer Actions/Reload Open", 0.4f);
            c.Key(ActionJoint, 0f, Zero).Key(ActionJoint, 0.35f, PortUp).Key(ActionJoint, 0.4f, PortUp);
            c.Key(LeftHandPath, 0f, _w.leftHand).Key(LeftHandPath, 0.4f, Below());
            c.Float(WeaponAnimationSet.Alpha, 0f, 0f).Float(WeaponAnimationSet.Alpha, 0.4f, 1f);
            return c;
        }

        private Pose Below() => Pose.At(-0.05f, -0.3f, 0.0f, 20f, 20f, 180f);
        private static Pose Port => Pose.At(0.0f, -0.055f, 0.0f, -20f, 10f, 180f);

        public PoseClip ReloadInsert()
        {
            var c = Clip("Layer Actions/Reload Insert", 0.55f);
            var shell = P(_w.shellInHand!);
            // Starts and ends in the same pose, so it can follow itself for each shell.
            c.Hold(ActionJoint, PortUp, 0f, 0.55f);
            c.Key(ActionJoint, 0.34f, PortUp.Offset(0f, 0.006f, 0f, -1.5f));
            c.Key(LeftHandPath, 0f, Below()).Key(LeftHandPath, 0.22f, Port.Offset(0f, -0.03f, 0.02f))
                .Key(LeftHandPath, 0.32f, Port).Key(LeftHandPath, 0.36f, Port).Key(LeftHandPath, 0.55f, Below());
            // The shell vanishes from the hand at the moment one round is added.
            c.Show(shell, 0f, true).Show(shell, 0.34f, false);
            c.Event(0.34f, "FillAmmunition", 1);
            c.Float(WeaponAnimationSet.Alpha, 0f, 1f);
            return c;
        }

        public PoseClip ReloadClose()
        {
            var c = Clip("Layer Actions/Reload Close", 0.8f);
            var pump = P(_w.pump!);
            var back = Pose.At(0f, 0f, -0.085f);
            c.Key(ActionJoint, 0f, PortUp).Key(ActionJoint, 0.3f, Zero).Key(ActionJoint, 0.8f, Zero);
            c.Key(LeftHandPath, 0f, Below()).Key(LeftHandPath, 0.3f, _w.leftHand).Key(LeftHandPath, 0.45f, _w.leftHand.Offset(0f, 0f, -0.085f))
                .Key(LeftHandPath, 0.6f, _w.leftHand).Key(LeftHandPath, 0.8f, _w.leftHand);
            // The pump moves with the left hand, back at 0.45 s and forward at 0.6 s, after the
            // gun has rolled level.
            c.Key(pump, 0f, Zero).Key(pump, 0.3f, Zero).Key(pump, 0.45f, back).Key(pump, 0.6f, Zero).Key(pump, 0.8f, Zero);
            c.Float(WeaponAnimationSet.Alpha, 0f, 1f).Float(WeaponAnimationSet.Alpha, 0.8f, 0f);
            return c.Event(0.8f, "AnimationEndedReload");
        }

        public PoseClip Inspect()
        {
            var c = Clip("Layer Actions/Inspect", 2.6f);
            var side = Pose.At(-0.05f, 0.04f, 0.03f, -12f, 32f, 48f);
            var top = Pose.At(0.02f, 0.03f, 0.0f, 18f, -22f, -28f);
            // Only the action joint is keyed, so the hands keep the pose the stance gives them.
            c.Key(ActionJoint, 0f, Zero).Key(ActionJoint, 0.55f, side).Key(ActionJoint, 1.1f, side.Offset(0f, 0.005f, 0f, 3f, -4f, 4f))
                .Key(ActionJoint, 1.65f, top).Key(ActionJoint, 2.1f, top.Offset(0f, 0f, 0f, -4f)).Key(ActionJoint, 2.6f, Zero);
            Alpha(c);
            return c.Event(2.6f, "AnimationEndedInspect");
        }

        // ---- grenade and knife ----------------------------------------------------------------------

        public PoseClip ThrowLeft()
        {
            var c = Clip("Layer Actions Arm Left/Grenade Throw", 1.3f);
            var g = P(_body.grenade);
            var lh = _w.leftHand;
            var low = Pose.At(-0.2f, -0.32f, 0.0f, 10f, 20f, 120f);
            var cocked = Pose.At(-0.26f, 0.02f, -0.12f, -55f, 10f, 100f);
            var release = Pose.At(-0.16f, 0.1f, 0.3f, 30f, 0f, 90f);
            var follow = Pose.At(-0.05f, -0.2f, 0.32f, 60f, -10f, 90f);
            c.Key(LeftHandPath, 0f, lh).Key(LeftHandPath, 0.22f, low).Key(LeftHandPath, 0.48f, cocked).Key(LeftHandPath, 0.56f, cocked.Offset(0f, 0.01f, -0.02f))
                .Key(LeftHandPath, 0.7f, release).Key(LeftHandPath, 0.88f, follow).Key(LeftHandPath, 1.15f, lh).Key(LeftHandPath, 1.3f, lh);
            // The grenade in the hand is hidden at the same time as the "Grenade" event, just
            // before the hand reaches its release pose at 0.7 s.
            c.Show(g, 0f, false).Show(g, 0.2f, true).Show(g, 0.68f, false);
            c.Event(0.68f, "Grenade");
            Alpha(c);
            return c.Event(1.3f, "AnimationEndedGrenadeThrow");
        }

        public PoseClip ThrowRight()
        {
            // As long as the left arm's clip, but without events: the left clip raises them, and a
            // second set would call the character twice.
            var c = Clip("Layer Actions Arm Right/Grenade Throw", 1.3f);
            var low = Pose.At(0.06f, -0.09f, -0.03f, 22f, 12f, -14f);
            return c.Key(ActionJoint, 0f, Zero).Key(ActionJoint, 0.25f, low).Key(ActionJoint, 0.95f, low.Offset(0f, 0.01f, 0f))
                .Key(ActionJoint, 1.25f, Zero).Key(ActionJoint, 1.3f, Zero);
        }

        public PoseClip KnifeLeft()
        {
            var c = Clip("Layer Actions Arm Left/Knife Attack", 0.95f);
            var lh = _w.leftHand;
            var raised = Pose.At(-0.2f, 0.02f, 0.02f, -20f, -30f, 160f);
            var cocked = Pose.At(-0.26f, 0.12f, 0.0f, -40f, -50f, 150f);
            var through = Pose.At(0.12f, -0.08f, 0.3f, 20f, 55f, 120f);
            var after = Pose.At(0.16f, -0.16f, 0.22f, 30f, 60f, 120f);
            c.Key(LeftHandPath, 0f, lh).Key(LeftHandPath, 0.14f, raised).Key(LeftHandPath, 0.28f, cocked).Key(LeftHandPath, 0.42f, through)
                .Key(LeftHandPath, 0.55f, after).Key(LeftHandPath, 0.82f, lh).Key(LeftHandPath, 0.95f, lh);
            // The knife is out before the strike, which runs from 0.28 s to 0.42 s, and put away
            // before the hand is back on the weapon at 0.82 s.
            c.Event(0.1f, "SetActiveKnife", 1).Event(0.7f, "SetActiveKnife", 0);
            Alpha(c);
            return c.Event(0.95f, "AnimationEndedMelee");
        }

        public PoseClip KnifeRight()
        {
            // Dips the weapon out of the knife's way for the same 0.95 s, leaving the events to
            // the left arm's clip.
            var c = Clip("Layer Actions Arm Right/Knife Attack", 0.95f);
            var low = Pose.At(0.06f, -0.07f, -0.02f, 16f, 14f, -10f);
            return c.Key(ActionJoint, 0f, Zero).Key(ActionJoint, 0.16f, low).Key(ActionJoint, 0.6f, low).Key(ActionJoint, 0.9f, Zero)
                .Key(ActionJoint, 0.95f, Zero);
        }

        // ---- holster ---------------------------------------------------------------------------------

        private static readonly Pose Down = Pose.At(0.06f, -0.34f, -0.08f, 50f, 8f, 14f);

        public PoseClip Unholster()
        {
            var c = Clip("Layer Holster/Unholster", 0.6f);
            // Starts from the lowered pose in which the holster clip ends, rises slightly past
            // rest at 0.42 s and settles.
            c.Key(HolsterJoint, 0f, Down).Key(HolsterJoint, 0.42f, Pose.At(0f, 0.006f, 0f, -3f, 0f, -2f)).Key(HolsterJoint, 0.6f, Zero);
            return c.Event(0.6f, "AnimationEndedHolster");
        }

        public PoseClip Holster()
        {
            var c = Clip("Layer Holster/Holster", 0.45f);
            c.Key(HolsterJoint, 0f, Zero).Key(HolsterJoint, 0.45f, Down);
            return c.Event(0.45f, "AnimationEndedHolster");
        }

        public PoseClip HolsteredIdle()
        {
            var c = Clip("Layer Holster/Holstered Idle", 1f, ClipWrap.Loop);
            // Keeps the weapon lowered for as long as "Holstered" holds; the stance clips rest
            // this joint at zero, which would bring it back up.
            return c.Hold(HolsterJoint, Down, 0f, 1f);
        }
    }
}

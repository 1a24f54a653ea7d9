/*
 * Checks the animation sets that WeaponAnimationSet builds for four guns, first as plain data and
 * then by playing them on a body. Rig builds a headless scene with the body, an event recorder and
 * an animator that runs one gun's set. The data tests compare layers, parameters, states and clip
 * events with the static tables. The playback tests set bools or start states, step the host, and
 * read the recorder or the position of the weapon bone. The reload and bolt tests first step past
 * the opening draw and clear the recorder, so that only their own calls remain.
 */
using System.Numerics;
using Lantern.Animation;
using Lantern.Content.Shooter;
using Lantern.Core;
using Lantern.Testing;

namespace Lantern.GameTests.Shooter;

/// <summary>
/// The four guns' animation sets against what the character asks of them: names, layer indices, states,
/// and the clip events that call it back, checked on the data and by playing the sets on the body.
/// </summary>
public class WeaponAnimationSetTests
{
    /// <summary>
    /// The order here need not be the layer order in a set. The indices found for the first set
    /// become the reference that the other sets must match, so no fixed numbers are written down.
    /// </summary>
    private static readonly string[] Contract = { "Layer Overlay", "Layer Holster", "Layer Actions", "Layer Actions Arm Left", "Layer Actions Arm Right" };

    /// <summary>
    /// Each set must have each of these pairs, whichever gun it belongs to, so "Bolt Action" is
    /// required of the pistol too. States that only the shotgun needs are checked apart in the
    /// test.
    /// </summary>
    private static readonly (string layer, string state)[] States =
    {
        ("Layer Overlay", "Fire"), ("Layer Overlay", "Fire Empty"), ("Layer Overlay", "Bolt Action"),
        ("Layer Actions", "Reload"), ("Layer Actions", "Reload Empty"), ("Layer Actions", "Reload Open"), ("Layer Actions", "Inspect"),
        ("Layer Actions Arm Left", "Grenade Throw"), ("Layer Actions Arm Right", "Grenade Throw"),
        ("Layer Actions Arm Left", "Knife Attack"), ("Layer Actions Arm Right", "Knife Attack"),
        ("Layer Holster", "Unholster"),
    };

    /// <summary>
    /// Both name and type must match. "Bolt Action" is a bool here and a state name in the tables
    /// around it; the two are looked up separately.
    /// </summary>
    private static readonly (string name, AnimatorControllerParameterType type)[] Written =
    {
        ("Leaning Forward", AnimatorControllerParameterType.Float), ("Movement", AnimatorControllerParameterType.Float),
        ("Aiming Speed Multiplier", AnimatorControllerParameterType.Float), ("Turning", AnimatorControllerParameterType.Float),
        ("Horizontal", AnimatorControllerParameterType.Float), ("Vertical", AnimatorControllerParameterType.Float),
        ("Aiming", AnimatorControllerParameterType.Float), ("Play Rate Locomotion", AnimatorControllerParameterType.Float),
        ("Play Rate Locomotion Forward", AnimatorControllerParameterType.Float), ("Play Rate Locomotion Sideways", AnimatorControllerParameterType.Float),
        ("Play Rate Locomotion Backwards", AnimatorControllerParameterType.Float), ("Alpha Action Offset", AnimatorControllerParameterType.Float),
        ("Leaning Input", AnimatorControllerParameterType.Float),
        ("Aim", AnimatorControllerParameterType.Bool), ("Running", AnimatorControllerParameterType.Bool),
        ("Crouching", AnimatorControllerParameterType.Bool), ("Reloading", AnimatorControllerParameterType.Bool),
        ("Bolt Action", AnimatorControllerParameterType.Bool), ("Holstered", AnimatorControllerParameterType.Bool),
    };

    // The clip of each action state the character starts, the event it must end with, and events it must call.
    private static readonly (string layer, string state, string end, string[] calls)[] Actions =
    {
        ("Layer Actions", "Reload", "AnimationEndedReload", new[] { "FillAmmunition" }),
        ("Layer Actions", "Reload Empty", "AnimationEndedReload", new[] { "FillAmmunition" }),
        ("Layer Actions", "Inspect", "AnimationEndedInspect", Array.Empty<string>()),
        ("Layer Actions Arm Left", "Grenade Throw", "AnimationEndedGrenadeThrow", new[] { "Grenade" }),
        ("Layer Actions Arm Left", "Knife Attack", "AnimationEndedMelee", new[] { "SetActiveKnife" }),
        ("Layer Holster", "Unholster", "AnimationEndedHolster", Array.Empty<string>()),
        ("Layer Holster", "Holster", "AnimationEndedHolster", Array.Empty<string>()),
        ("Layer Overlay", "Bolt Action", "AnimationEndedBolt", Array.Empty<string>()),
    };

    /// <summary>
    /// The order matters: the first test takes index 1 as the shotgun. Each name must also match
    /// exactly one weapon on the body, because Rig.Set finds it with Single.
    /// </summary>
    private static readonly string[] Names = { "Pistol", "Shotgun", "SMG", "Sniper" };
    public static TheoryData<string> Weapons => new(Names);

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Created by its initializer, so it exists when the constructor body runs. The other
        /// fields are filled inside the Build callback.
        /// </summary>
        public readonly HeadlessHost host = new();
        public ShooterBody body = null!;
        public Animator animator = null!;
        public EventLog events = null!;

        public Rig(string weapon)
        {
            host.Build(() =>
            {
                var camera = host.Create("Depth camera");
                body = ShooterBody.Build(camera, knifeLayer: 0);
                // Sits on the same object as the animator, where the calls made by the clips
                // arrive.
                events = body.arms.Add<EventLog>();
                // Set reads body, so the body has to be built before this line.
                animator = body.arms.Add<Animator>(a => a.runtimeAnimatorController = Set(weapon));
            });
        }

        /// <summary>
        /// Works for any gun on the body, not just the one the animator plays, which lets one rig
        /// supply all four sets. Single throws if the name is missing or appears twice.
        /// </summary>
        public AnimatorController Set(string weapon) => WeaponAnimationSet.Build(body, body.weapons.Single(w => w.name == weapon));

        public void Dispose() => host.Dispose();
    }

    /// <summary>Records every call the clips make, as "Name(argument)".</summary>
    public sealed class EventLog : Behaviour
    {
        /// <summary>
        /// Entries stay in the order the calls arrive, and the tests rely on that when they compare
        /// positions or whole lists.
        /// </summary>
        public readonly List<string> calls = new();
        public void EjectCasing() => calls.Add("EjectCasing");
        /// <summary>
        /// The argument is part of the text, which tells FillAmmunition(0) of a magazine reload
        /// from the FillAmmunition(1) logged for each shotgun shell.
        /// </summary>
        public void FillAmmunition(int amount) => calls.Add($"FillAmmunition({amount})");
        public void Grenade() => calls.Add("Grenade");
        public void SetActiveMagazine(int active) => calls.Add($"SetActiveMagazine({active})");
        public void SetActiveKnife(int active) => calls.Add($"SetActiveKnife({active})");
        public void SetSlideBack(int back) => calls.Add($"SetSlideBack({back})");
        public void AnimationEndedBolt() => calls.Add("AnimationEndedBolt");
        public void AnimationEndedReload() => calls.Add("AnimationEndedReload");
        public void AnimationEndedGrenadeThrow() => calls.Add("AnimationEndedGrenadeThrow");
        public void AnimationEndedMelee() => calls.Add("AnimationEndedMelee");
        public void AnimationEndedInspect() => calls.Add("AnimationEndedInspect");
        public void AnimationEndedHolster() => calls.Add("AnimationEndedHolster");
    }

    /// <summary>
    /// One rig is enough for all four sets, since this test only reads data and never steps the
    /// host.
    /// </summary>
    [Fact]
    public void Every_set_has_every_parameter_layer_and_state_the_character_uses_with_the_layers_at_the_same_indices()
    {
        using var rig = new Rig("Pistol");
        var sets = Names.Select(rig.Set).ToList();
        var indices = Contract.Select(l => sets[0].layers.FindIndex(x => x.name == l)).ToArray();
        // FindIndex gives -1 for an unknown name. Without this check, a layer missing from all
        // four sets would compare equal below and pass.
        Assert.DoesNotContain(-1, indices);
        foreach (var set in sets)
        {
            Assert.Equal(indices, Contract.Select(l => set.layers.FindIndex(x => x.name == l)));
            foreach (var (name, type) in Written)
                Assert.True(set.parameters.Any(p => p.name == name && p.type == type), $"{set.name} lacks {type} \"{name}\"");
            // Single also fails the test when a set has no layer of that name, or two of them.
            foreach (var (layer, state) in States)
                Assert.True(set.layers.Single(l => l.name == layer).stateMachine.Find(state) != null, $"{set.name} lacks {layer}/{state}");
        }
        var shotgun = sets[1].layers.Single(l => l.name == "Layer Actions").stateMachine;
        Assert.NotNull(shotgun.Find("Reload Insert"));
        Assert.NotNull(shotgun.Find("Reload Close"));
    }

    /// <summary>
    /// Reads the clips without playing them: the last event must be the end event, placed at the
    /// clip's length, and the other calls must come earlier.
    /// </summary>
    [Theory, MemberData(nameof(Weapons))]
    public void Each_action_clip_ends_with_its_end_event_and_calls_what_the_action_needs(string weapon)
    {
        using var rig = new Rig(weapon);
        var set = rig.Set(weapon);
        foreach (var (layer, state, end, calls) in Actions)
        {
            // A missing state gives null here and is caught by the NotNull below.
            var clip = set.layers.Single(l => l.name == layer).stateMachine.Find(state)?.motion;
            // The shotgun reloads through several states, and its end event is on the closing one.
            // Both "Reload" and "Reload Empty" are therefore checked on the "Reload Close" clip.
            if (weapon == "Shotgun" && state.StartsWith("Reload"))
                clip = set.layers.Single(l => l.name == layer).stateMachine.Find("Reload Close")!.motion;
            Assert.NotNull(clip);
            var last = clip!.events[^1];
            // The tolerance absorbs float rounding: with a length of 2 s, an event at 1.99995
            // passes and one at 1.999 fails.
            Assert.True(last.functionName == end && MathF.Abs(last.time - clip.length) < 1e-4f, $"{weapon} {state} ends with {last}");
            // The shotgun fills once per inserted shell, not in the closing clip, so looking for
            // FillAmmunition there would fail.
            if (weapon == "Shotgun" && state.StartsWith("Reload")) continue;
            // The comparison is strict, so a call placed exactly at the end of the clip does not
            // count.
            foreach (var call in calls) Assert.Contains(clip.events, e => e.functionName == call && e.time < clip.length);
        }
        // Two arm layers play each throw and stab; only one of them may call back, or the grenade flies twice.
        foreach (var state in new[] { "Grenade Throw", "Knife Attack" })
            Assert.Empty(set.layers.Single(l => l.name == "Layer Actions Arm Right").stateMachine.Find(state)!.motion!.events);
    }

    [Theory, MemberData(nameof(Weapons))]
    public void A_magazine_reload_played_on_the_body_swaps_the_magazine_fills_and_ends(string weapon)
    {
        // The shotgun loads single shells and has a playback test of its own, so its case passes
        // here without doing anything.
        if (weapon == "Shotgun") return;
        using var rig = new Rig(weapon);
        rig.host.Step(60);
        // The draw that runs on install logs its own end event. Dropping it makes calls[0] the
        // first call of the reload.
        rig.events.calls.Clear();
        rig.animator.Play("Reload Empty", rig.animator.GetLayerIndex("Layer Actions"));
        // Has to outlast the longest reload and the return to "Empty", or the last two assertions
        // would look at a clip still playing.
        rig.host.StepSeconds(3.5f);
        var calls = rig.events.calls;
        Assert.Equal("SetActiveMagazine(0)", calls[0]);
        Assert.True(calls.IndexOf("SetActiveMagazine(1)") < calls.IndexOf("FillAmmunition(0)"));
        Assert.Contains("SetSlideBack(0)", calls);
        Assert.Equal("AnimationEndedReload", calls[^1]);
        Assert.Equal("Empty", rig.animator.GetCurrentAnimatorStateInfo(rig.animator.GetLayerIndex("Layer Actions")).name);
    }

    [Fact]
    public void The_shotgun_inserts_a_shell_per_cycle_while_Reloading_holds_then_pumps_and_ends()
    {
        using var rig = new Rig("Shotgun");
        rig.host.Step(60);
        rig.events.calls.Clear();
        // Set before the state starts, because the insert cycle repeats only while this bool
        // holds.
        rig.animator.SetBool("Reloading", true);
        rig.animator.Play("Reload Open", rig.animator.GetLayerIndex("Layer Actions"));
        // Stops stepping once the third shell is logged. Clearing the bool right then keeps a
        // fourth cycle from starting.
        rig.host.StepUntil(() => rig.events.calls.Count(c => c == "FillAmmunition(1)") == 3);
        rig.animator.SetBool("Reloading", false);
        rig.host.StepSeconds(2f);
        // Compares the whole sequence, so an extra shell or a second end event fails. EjectCasing
        // is left out because this test makes no claim about it.
        Assert.Equal(new[] { "FillAmmunition(1)", "FillAmmunition(1)", "FillAmmunition(1)", "AnimationEndedReload" },
            rig.events.calls.Where(c => c != "EjectCasing"));
    }

    [Fact]
    public void The_rifle_works_its_bolt_after_a_shot_only_while_Bolt_Action_is_set()
    {
        using var rig = new Rig("Sniper");
        rig.host.Step(60);
        var overlay = rig.animator.GetLayerIndex("Layer Overlay");
        rig.events.calls.Clear();
        // The first shot is the counter-example: the bool is still unset, so two seconds must pass
        // without a bolt event.
        rig.animator.CrossFade("Fire", 0.05f, overlay);
        rig.host.StepSeconds(2f);
        Assert.DoesNotContain("AnimationEndedBolt", rig.events.calls);

        rig.animator.SetBool("Bolt Action", true);
        rig.animator.CrossFade("Fire", 0.05f, overlay);
        rig.host.StepSeconds(2f);
        // The log was not cleared between the shots, so this list covers both. A Fire clip that
        // ejected a casing itself would show up as extra entries.
        Assert.Equal(new[] { "EjectCasing", "AnimationEndedBolt" }, rig.events.calls);
    }

    /// <summary>
    /// The log is never cleared here, so the end events add up: one for the draw on install, two
    /// after holstering, three after drawing again.
    /// </summary>
    [Fact]
    public void Holstering_follows_the_bool_and_a_new_set_draws_its_weapon()
    {
        using var rig = new Rig("SMG");
        rig.host.Step(60);
        Assert.Equal(new[] { "AnimationEndedHolster" }, rig.events.calls); // drawn on install
        var joint = rig.body.weaponBone.transform.Find("Weapon Holster")!;
        // At rest the joint adds no offset of its own, so a drawn weapon sits where its bone is.
        Assert.True(joint.localPosition.Length() < 1e-3f);

        rig.animator.SetBool("Holstered", true);
        rig.host.StepSeconds(1.5f);
        Assert.Equal(2, rig.events.calls.Count(c => c == "AnimationEndedHolster"));
        Assert.True(joint.localPosition.Y < -0.3f, "the weapon is put away below the view");

        rig.animator.SetBool("Holstered", false);
        rig.host.StepSeconds(1f);
        Assert.Equal(3, rig.events.calls.Count(c => c == "AnimationEndedHolster"));
        Assert.True(joint.localPosition.Length() < 1e-3f);
    }

    [Theory, MemberData(nameof(Weapons))]
    public void Aiming_brings_the_sights_onto_the_line_of_sight_and_running_carries_the_weapon_low(string weapon)
    {
        using var rig = new Rig(weapon);
        rig.host.Step(60);
        var bone = rig.body.weaponBone.transform;
        var model = rig.body.weapons.Single(w => w.name == weapon);
        Assert.True(Vector3.Distance(bone.localPosition, model.hip.position) < 0.01f);

        rig.animator.SetBool("Aim", true);
        rig.host.StepSeconds(1f);
        // The sights lie sightHeight above the bone, so the bone must drop by that much to bring
        // them to the centre. With a height of 0.05, Y must lie between -0.058 and -0.042.
        Assert.True(MathF.Abs(bone.localPosition.X) < 0.003f && MathF.Abs(bone.localPosition.Y + model.sightHeight) < 0.008f,
            $"aimed at {bone.localPosition}");

        // Aim is cleared before running is set, so the pose a second later is judged on running
        // alone.
        rig.animator.SetBool("Aim", false);
        rig.animator.SetBool("Running", true);
        rig.host.StepSeconds(1f);
        Assert.True(bone.localPosition.Y < model.hip.position.Y - 0.02f && bone.localEulerAngles.X > 10f, $"running at {bone.localPosition}");
    }
}

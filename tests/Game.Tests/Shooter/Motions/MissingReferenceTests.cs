/*
 * Covers three kinds of gap: a reference lost while playing, a scene with no character, and a
 * weapon without motion data. The main pattern is to let a motion run, record its targets, take
 * something away, change the inputs it follows, and run on. Unchanged targets show that the motion
 * stopped working, and the host's log shows whether it spoke up. Missing references and missing
 * lowering data are reported once, while a weapon with no motion data at all passes silently.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Testing;
using ShooterCharacter;
using ShooterKit;

namespace Lantern.GameTests.Shooter.Motions;

/// <summary>What each motion does when the level left out a reference or data it needs.</summary>
public class MissingReferenceTests
{
    private static MotionRig Rig() => new(MotionData.Profile(), MotionData.Weapon);

    // Each motion with one reference it needs taken away (see Break).
    public static TheoryData<string> Cases => new()
    {
        "offset without its feel provider",
        "sway without the character animator",
        "lowered without the lower-weapon component",
        "leaning without the character animator",
        "recoil without the inventory",
        "jump without the movement",
        "land without its stance set",
    };

    /// <summary>
    /// The first word of the label picks the motion, so full case names and bare names such as
    /// "offset" both work. Any word not listed falls through to LandMotion, so a misspelt label
    /// builds the wrong motion instead of failing.
    /// </summary>
    private static MotionBase Make(MotionRig rig, string label) => label.Split(' ')[0] switch
    {
        "offset" => rig.Add<OffsetMotion>(m => m.motionType = MotionTarget.Item),
        "sway" => rig.Add<SwayMotion>(m => m.motionType = MotionTarget.Item),
        "lowered" => rig.Add<LoweredMotion>(),
        "leaning" => rig.Add<LeaningMotion>(m => m.motionType = MotionTarget.Item),
        "recoil" => rig.Add<RecoilMotion>(m => m.motionType = MotionTarget.Item),
        "jump" => rig.Add<JumpMotion>(m => m.motionType = MotionTarget.Item),
        _ => rig.Add<LandMotion>(m => m.motionType = MotionTarget.Item),
    };

    /// <summary>
    /// Call this after the motion has run for a while, so that it is a found reference which goes
    /// missing. Landing is the odd one out: its own references stay, and the profile loses its item
    /// stance set.
    /// </summary>
    private static void Break(MotionRig rig, MotionBase motion)
    {
        switch (motion)
        {
            case OffsetMotion m: m.feelManager = null; break;
            case SwayMotion m: m.characterAnimator = null; break;
            case LoweredMotion m: m.lowerWeapon = null; break;
            case LeaningMotion m: m.characterAnimator = null; break;
            case RecoilMotion m: m.inventoryBehaviour = null; break;
            case JumpMotion m: m.movementBehaviour = null; break;
            case LandMotion: rig.feel.profile!.item = null; break;
        }
    }

    // Everything a working motion would follow: stance, input, lowering, lean, shots, air time.
    private static void ChangeEverything(MotionRig rig)
    {
        // The values differ from the rig's resting state, so a motion that kept running would move
        // its targets and fail the comparison.
        rig.animator.SetBool("Crouching", true);
        rig.animator.SetFloat("Leaning Input", 0.7f);
        rig.character.look = new Vector2(1f, 0f);
        rig.character.shotsFired = 4;
        rig.lower.SetLowered(true);
        rig.movement.grounded = rig.movement.wasGrounded = false;
        rig.movement.jumping = true;
        rig.movement.lastJumpTime = (float)rig.host.clock.gameTime;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_missing_reference_is_reported_once_naming_the_motion_and_its_object_and_the_targets_stay(string label)
    {
        using var rig = Rig();
        var motion = Make(rig, label);
        // Thirty steps with everything present give the motion real targets, so "unchanged" means
        // more than "still zero" for a motion such as the offset.
        rig.host.Step(30);
        var before = MotionRig.Targets(motion);

        Break(rig, motion);
        ChangeEverything(rig);
        rig.host.Step(30);

        Assert.Equal(before, MotionRig.Targets(motion));
        // Filtering by this motion's own line keeps other log output out of the count. Thirty
        // steps without the reference must still give a single line.
        var lines = rig.host.LogLines.Where(l => l.Contains(MissingReference.LineFor(motion))).ToList();
        Assert.Single(lines);
    }

    [Fact]
    public void Without_any_character_in_the_scene_every_motion_reports_its_missing_references()
    {
        // Uses a bare host, since MotionRig supplies the character and partners that have to be
        // absent here.
        using var host = new Lantern.Testing.HeadlessHost();
        host.Build(() =>
        {
            var o = host.Create("Camera Motion");
            o.Add<MotionMixer>();
            o.Add<OffsetMotion>();
            o.Add<SwayMotion>();
            o.Add<LoweredMotion>();
            o.Add<LeaningMotion>();
            o.Add<RecoilMotion>();
            o.Add<JumpMotion>();
            o.Add<LandMotion>();
        });
        host.Step(3);
        // The seven motions share one object, so the type name at the start of the line tells
        // their reports apart. Three steps must not repeat a report.
        foreach (var name in new[] { "OffsetMotion", "SwayMotion", "LoweredMotion", "LeaningMotion", "RecoilMotion", "JumpMotion", "LandMotion" })
            Assert.Single(host.LogLines, l => l.StartsWith(name + " on 'Camera Motion'"));
    }

    [Theory]
    [InlineData("offset")]
    [InlineData("lowered")]
    [InlineData("leaning")]
    [InlineData("recoil")]
    public void A_weapon_without_motion_data_makes_the_tick_return_quietly(string motionName)
    {
        using var rig = Rig();
        var motion = Make(rig, motionName);
        rig.host.Step(30);
        var before = MotionRig.Targets(motion);

        // A step runs after the destruction and before the inputs change, so the motion meets the
        // new state with its data already gone.
        Scenes.Destroy(rig.data);
        rig.host.Step();
        ChangeEverything(rig);
        rig.host.Step(30);

        Assert.Equal(before, MotionRig.Targets(motion));
        // Separates this case from a lost reference: having no motion data is accepted and must
        // leave no unexpected line in the log.
        Assert.Empty(rig.host.UnexpectedLines());
    }

    [Fact]
    public void A_weapon_without_lowering_data_says_so_once_and_is_not_lowered()
    {
        // The order matters: MotionData.Weapon fills the lowering profile, so it has to be cleared
        // afterwards.
        using var rig = new MotionRig(MotionData.Profile(), d => { MotionData.Weapon(d); d.lower = null; });
        var motion = rig.Add<LoweredMotion>();
        rig.lower.SetLowered(true);
        rig.host.Step(30);
        // Exactly zero, since with no lowering data the motion has nothing to add to the pose,
        // even though lowering was requested.
        Assert.Equal(Vector3.Zero, motion.transform.localPosition);
        Assert.Single(rig.host.LogLines, l => l.Contains(MissingReference.LineFor(motion)));
    }
}

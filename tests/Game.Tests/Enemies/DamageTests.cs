/*
 * Pins the arithmetic of damage and the animator reactions to it on a CreatureRig, whose Build has
 * already run the first frame. A hit comes off both the part and the creature's total, and a hit
 * that leaves the part below zero takes 100 more from the total, bursts and normally shrinks the
 * part to nothing. A stab costs 35 and then 250 of bleeding from the total. The second class
 * covers AnimatorEffectBehaviour, which turns a shrunken part or a stab into animator bools. Where
 * a test needs one cause of death, a part with thousands of hit points keeps the total from being
 * another.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Physics;
using Quorvel;
using Quorvel.FPS;

namespace Lantern.GameTests.Enemies;

public class DamageTests
{
    /// <summary>
    /// Nothing sets the total by hand: 100 + 60 + 40 arrives during the frame that Build steps.
    /// </summary>
    [Fact]
    public void Parts_add_their_hit_points_to_the_creature_on_their_first_frame()
    {
        using var rig = CreatureRig.Build(new[] { 100, 60, 40 });
        Assert.Equal(200f, rig.health.totalHealth);
        Assert.True(rig.health.isAlive);
    }

    // The worked example: five parts of 100, bullets of 40 on one part, the third and fourth cutting it.
    [Fact]
    public void Bullets_wear_a_part_down_and_every_hit_below_zero_cuts_it_again()
    {
        using var rig = CreatureRig.Build(new[] { 100, 100, 100, 100, 100 });
        var part = rig.parts[2];
        // The third bullet takes the part from 20 to −20 and the total from 420 to 420 − 40 − 100
        // = 280. The fourth finds the part already cut and costs the same again: 280 − 40 − 100 =
        // 140, with a second burst.
        var expected = new (int health, float total, int bursts)[] { (60, 460f, 0), (20, 420f, 0), (-20, 280f, 1), (-60, 140f, 2) };
        foreach (var (health, total, bursts) in expected)
        {
            part.OnDamage(40);
            Assert.Equal(health, part.health);
            Assert.Equal(total, rig.health.totalHealth);
            Assert.Equal(bursts, rig.Copies(rig.burst).Count);
        }
        Assert.Equal(Vector3.Zero, part.transform.localScale);
        Assert.True(rig.health.isAlive);
        part.OnDamage(40); // −100 below zero again: 140 − 100 − 40 = 0, not yet below
        Assert.True(rig.health.isAlive);
        part.OnDamage(1);
        Assert.False(rig.health.isAlive);
    }

    /// <summary>
    /// Zero is still whole: the hit of 100 leaves the scale at one and brings no burst. One point
    /// more gives −1, the cut and its extra 100, so the total ends at −1.
    /// </summary>
    [Fact]
    public void A_part_at_exactly_zero_is_not_cut_until_it_goes_below()
    {
        using var rig = CreatureRig.Build(new[] { 100, 100 });
        var part = rig.parts[0];
        part.OnDamage(100);
        Assert.Equal(0, part.health);
        Assert.Equal(Vector3.One, part.transform.localScale);
        Assert.Empty(rig.Copies(rig.burst));
        part.OnDamage(1);
        Assert.Equal(Vector3.Zero, part.transform.localScale);
        Assert.Equal(200f - 101f - 100f, rig.health.totalHealth);
    }

    [Theory]
    [InlineData(true, true, false, true)]    // a head: shrinks and kills
    [InlineData(true, false, false, false)]  // a head left whole: kills all the same
    [InlineData(false, true, true, true)]    // any other part: shrinks, the creature lives on
    [InlineData(false, false, true, false)]
    public void Cutting_a_head_kills_whatever_the_total(bool isHead, bool canSimulate, bool alive, bool shrunk)
    {
        // The second part's 5000 leaves 4899 after the cut, so death can come only from the head
        // rule. The last assertion shows that the extra 100 is taken even when canSimulate keeps
        // the part from shrinking.
        using var rig = CreatureRig.Build(new[] { 10, 5000 }, (i, r) =>
        {
            r.isHead = i == 0 && isHead;
            r.canSimulate = canSimulate;
        });
        rig.parts[0].OnDamage(11);
        Assert.Equal(alive, rig.health.isAlive);
        Assert.Equal(shrunk, rig.parts[0].transform.localScale == Vector3.Zero);
        Assert.Equal(5010f - 11f - 100f, rig.health.totalHealth);
    }

    // Part 1 hangs from part 0, as a neck and head hang from the chest.
    [Theory]
    [InlineData(true, true, false)]   // the head goes with the part it hangs from
    [InlineData(true, false, true)]   // a part left whole keeps the head on
    [InlineData(false, true, true)]   // what hangs below is no head
    public void Cutting_away_the_part_a_head_hangs_from_kills(bool childIsHead, bool canSimulate, bool alive)
    {
        // Part 0 exists by the time part 1 is dressed, so it can be found and made the parent;
        // keepWorld leaves part 1 where it stood. Only part 0 is hit, and the total stays in the
        // thousands.
        using var rig = CreatureRig.Build(new[] { 10, 50, 5000 }, (i, r) =>
        {
            r.isHead = i == 1 && childIsHead;
            r.canSimulate = canSimulate;
        }, dress: (i, part) =>
        {
            if (i == 1) part.transform.SetParent(part.transform.parent!.Find("Part 0"), keepWorld: true);
        });
        rig.parts[0].OnDamage(11);
        Assert.Equal(alive, rig.health.isAlive);
    }

    [Fact]
    public void A_creature_dies_once_every_part_it_stands_or_crawls_on_is_cut()
    {
        using var rig = CreatureRig.Build(new[] { 10, 10, 10, 5000 });
        // Only the first three parts hold the creature up. The fourth keeps the total far above
        // zero, so this rule alone can kill.
        rig.root.Add<BodySupport>(b => b.supports = rig.parts.Take(3).ToArray());
        rig.parts[0].OnDamage(11);
        rig.parts[1].OnDamage(11);
        rig.parts[2].OnDamage(10); // at exactly 0: still there
        // BodySupport is given a frame to look at its parts before each check.
        rig.host.Step();
        Assert.True(rig.health.isAlive);
        rig.parts[2].OnDamage(1);
        rig.host.Step();
        Assert.False(rig.health.isAlive);
    }

    [Fact]
    public void Death_is_final_and_holds_the_animator_off()
    {
        using var rig = CreatureRig.Build(new[] { 50 });
        rig.parts[0].OnDamage(20);
        rig.host.Step();
        Assert.True(rig.animator.enabled);

        // The earlier 20 left both at 30, so 31 puts the part at −1 and the total at 30 − 31 − 100
        // = −101.
        rig.parts[0].OnDamage(31); // part at −1: cut, total 50 − 100 − 51
        Assert.False(rig.health.isAlive);
        rig.host.Step();
        Assert.False(rig.animator.enabled);

        // Switching the animator on again lasts no longer than a frame: a dead creature keeps
        // turning it off, so other code cannot revive it this way.
        rig.animator.enabled = true;
        rig.host.Step();
        Assert.False(rig.animator.enabled);

        // Dead parts still take damage and still cut.
        rig.parts[0].OnDamage(5);
        Assert.Equal(-6, rig.parts[0].health);
        Assert.Equal(2, rig.Copies(rig.burst).Count);
        Assert.False(rig.health.isAlive);
    }

    [Fact]
    public void Three_stabs_leave_65_30_and_minus_5_and_the_bleeding_kills_at_the_next_wound()
    {
        using var rig = CreatureRig.Build(new[] { 100, 300 });
        var part = rig.parts[0];

        // One Stab moves the knife in for a frame and out for a frame, and must wound once, not
        // once per frame of contact.
        rig.Stab(0);
        Assert.Equal(65, part.health);
        Assert.Equal(400f - 35f - 250f, rig.health.totalHealth);
        Assert.True(rig.health.isAlive);
        Assert.Single(rig.Copies(rig.stabMark));
        Assert.Equal(part.transform.position, rig.Copies(rig.stabMark)[0].transform.position);

        rig.Stab(0);
        Assert.Equal(30, part.health);
        // 115 − 35 = 80 at the alive check, then −250 more: below zero, yet alive until the next wound.
        Assert.Equal(-170f, rig.health.totalHealth);
        Assert.True(rig.health.isAlive);

        // The total is already −170, so taking 35 for this stab leaves it below zero at the alive
        // check, and the creature dies. The part goes from 30 to −5 in the same blow and is cut.
        rig.Stab(0);
        Assert.Equal(-5, part.health);
        Assert.Equal(Vector3.Zero, part.transform.localScale);
        Assert.False(rig.health.isAlive);
        Assert.Equal(3, rig.Copies(rig.stabMark).Count);
        Assert.Single(rig.Copies(rig.burst));
    }

    [Fact]
    public void Only_a_collider_tagged_Knife_wounds()
    {
        using var rig = CreatureRig.Build(new[] { 100 });
        rig.knife.tag = "Untagged";
        rig.Stab(0);
        // The first half takes the tag off the knife; this half uses a different trigger that
        // never had it. The stick is made well above and then moved in, so it enters the part as
        // the knife would.
        var stick = rig.host.AddBox("Stick", new Vector3(0f, 5f, 0f), new Vector3(0.2f, 0.2f, 0.2f), trigger: true);
        stick.transform.position = rig.parts[0].transform.position;
        rig.host.Step(2);
        Assert.Equal(100, rig.parts[0].health);
        Assert.Equal(100f, rig.health.totalHealth);
        Assert.Empty(rig.Copies(rig.stabMark));
    }

    [Fact]
    public void A_burst_spawns_at_the_part_unturned_and_sounds_only_if_the_shared_source_is_quiet()
    {
        // With 0 hit points a single point of damage is enough to cut.
        using var rig = CreatureRig.Build(new[] { 0, 0 });
        // The creature is turned so that an unturned burst can be told from one that copied the
        // part's rotation.
        rig.root.transform.rotation = Angles.FromEuler(0f, 90f, 0f);
        rig.host.Step();

        rig.parts[0].OnDamage(1);
        var first = Assert.Single(rig.Copies(rig.burst));
        Assert.True(Vector3.Distance(rig.parts[0].transform.position, first.transform.position) < 1e-4f);
        Assert.Equal(Quaternion.Identity, first.transform.rotation);
        Assert.Single(rig.CommonClips);
        Assert.Contains(rig.CommonClips[0], rig.explodeClips.Select(c => c.name));

        // The rig's clips last 600 seconds, so the first is sure to be still playing and the
        // second burst must stay silent.
        rig.parts[1].OnDamage(1); // the shared source still plays the first burst
        Assert.Equal(2, rig.Copies(rig.burst).Count);
        Assert.Single(rig.CommonClips);

        // With the source quiet again, one more cutting hit may sound, and a single clip is heard
        // once more.
        rig.common.Stop();
        rig.parts[1].OnDamage(1);
        Assert.Single(rig.CommonClips);
    }

    [Fact]
    public void Missing_effects_clips_or_source_change_nothing_of_the_damage()
    {
        // Each part lacks one thing: clips, the burst object, the sound source, or leave to spawn.
        // The parts start at 0, so one point cuts each and the total is −4 for the hits and −400
        // for the cuts.
        using var rig = CreatureRig.Build(new[] { 0, 0, 0, 0 }, (i, r) =>
        {
            if (i == 0) r.explodeClips = Array.Empty<Lantern.Audio.AudioClip>();
            if (i == 1) r.instantiatedSceneObject = null;
            if (i == 2) r.commonSource = null;
            if (i == 3) r.canInstantiante = false;
        });
        foreach (var p in rig.parts) p.OnDamage(1);
        Assert.Equal(2, rig.Copies(rig.burst).Count); // parts 0 and 2
        Assert.Single(rig.CommonClips);              // part 1's
        Assert.Equal(-4f - 400f, rig.health.totalHealth);
        Assert.All(rig.parts, p => Assert.Equal(Vector3.Zero, p.transform.localScale));
        Assert.Empty(rig.Problems);
    }

    /// <summary>
    /// The stab takes 20 to −15 and the hit takes it to −16. With no total to draw on, the part's
    /// own count, its shrinking and the stab mark must still work without logging a problem.
    /// </summary>
    [Fact]
    public void A_part_with_no_creature_above_it_keeps_its_own_health_and_cut()
    {
        using var rig = CreatureRig.Build(new[] { 20 }, withHealth: false);
        rig.Stab(0);
        rig.parts[0].OnDamage(1);
        Assert.Equal(-16, rig.parts[0].health);
        Assert.Equal(Vector3.Zero, rig.parts[0].transform.localScale);
        Assert.Single(rig.Copies(rig.stabMark));
        Assert.Empty(rig.Problems);
    }
}

public class AnimatorEffectTests
{
    /// <summary>
    /// Only part 0 gets the behaviour, set up by the caller before it is created. Left alone, it
    /// raises "hasNoHaveLegs".
    /// </summary>
    private static CreatureRig Build(Action<AnimatorEffectBehaviour>? configure = null) =>
        CreatureRig.Build(new[] { 10, 100 }, dress: (i, part) =>
        {
            if (i == 0) part.Add<AnimatorEffectBehaviour>(e => configure?.Invoke(e));
        });

    [Fact]
    public void A_cut_part_raises_its_animator_bool_for_good()
    {
        using var rig = Build(e => e.newAnimatorState = "Crawl");
        rig.host.Step();
        Assert.False(rig.animator.GetBool("Crawl"));
        rig.parts[0].OnDamage(11);
        rig.host.Step();
        Assert.True(rig.animator.GetBool("Crawl"));
        Assert.False(rig.animator.GetBool("hasNoHaveLegs"));
        // Giving the part its size back does not lower the bool: a cut is remembered, not read
        // anew from the scale.
        rig.parts[0].transform.localScale = Vector3.One;
        rig.host.Step();
        Assert.True(rig.animator.GetBool("Crawl"));
    }

    /// <summary>
    /// The limit lies between the two scales tried: 0.001 on one axis still counts as a part,
    /// 0.000005 does not. Exact zero is not required.
    /// </summary>
    [Fact]
    public void A_nearly_zero_scale_counts_as_cut_a_small_one_does_not()
    {
        using var rig = Build();
        rig.parts[0].transform.localScale = new Vector3(0.001f, 0f, 0f);
        rig.host.Step();
        Assert.False(rig.animator.GetBool("hasNoHaveLegs"));
        rig.parts[0].transform.localScale = new Vector3(0.000005f, 0f, 0f);
        rig.host.Step();
        Assert.True(rig.animator.GetBool("hasNoHaveLegs"));
    }

    [Fact]
    public void A_stab_flinches_for_two_seconds_from_the_first_stab_however_many_follow()
    {
        using var rig = Build();
        rig.Stab(0);
        Assert.True(rig.animator.GetBool("KnifeDamage"));
        rig.host.StepSeconds(1f);
        rig.Stab(0);
        Assert.True(rig.animator.GetBool("KnifeDamage"));
        // The two stabs took four frames and the wait one second, so this ends 2.05 seconds after
        // the first stab began. Had the second stab restarted the count, the bool would still be
        // up.
        rig.host.StepSeconds(2f - 1f - 4 * (1f / 60f) + 0.05f);
        Assert.False(rig.animator.GetBool("KnifeDamage"));
    }

    [Fact]
    public void Without_an_animator_above_it_it_does_nothing()
    {
        using var rig = Build();
        // Made with no parent, so no animator is above it. The tag, trigger and zero scale put it
        // through both the cut and the stab, and 2.5 seconds outlast the end of a flinch.
        var loose = rig.host.Create("Loose part");
        loose.tag = "Blood";
        loose.Add<BoxCollider>(b => { b.isTrigger = true; b.size = Vector3.One; });
        loose.Add<AnimatorEffectBehaviour>();
        loose.transform.localScale = Vector3.Zero;
        rig.host.Step();
        rig.Stab(loose);
        rig.host.StepSeconds(2.5f);
        Assert.Empty(rig.Problems);
    }
}

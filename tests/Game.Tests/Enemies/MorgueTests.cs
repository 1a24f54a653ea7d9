/*
 * Plays the real Morgue scene without a window and checks its ghouls against the player's weapons.
 * The constructor loads the scene, steps it once and finds the hall ghoul and the player; xUnit
 * creates a new instance for each test, so damage done in one does not carry into the next. Tests
 * then hurt body parts directly, or aim the camera and use the TestGun or the keys, and step until
 * the effects arrive. Health is kept twice, in each DamageReceiver and in the creature's
 * GlobalHeatlh total, and the tests read both.
 */
using System.Numerics;
using Druvik.FpsController;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Input;
using Lantern.Physics;
using Lantern.Testing;
using Quorvel.AI;
using Quorvel.FPS;

namespace Lantern.GameTests.Enemies;

/// <summary>The Morgue as it is played: the hall ghoul comes, the knife and the gun hurt it.</summary>
public class MorgueTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GhoulNPC ghoul;
    private readonly SceneObject player;

    public MorgueTests()
    {
        // Scenes is a static lookup that takes no engine, so this host's engine is made the
        // current one before scenes are registered, loaded or searched.
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        host.Load(MorgueScene.Name);
        host.Step();
        // Single throws unless exactly one ghoul bears this name, so renaming or duplicating it in
        // the scene fails every test here during setup.
        ghoul = Scenes.FindAll<GhoulNPC>().Single(g => g.name == "Ghoul");
        player = Scenes.Player!;
    }

    public void Dispose() => host.Dispose();

    // Each row cuts the named parts (no more than each part holds, and the creature's total kept high so only
    // the loss of the parts decides).
    [Theory]
    [InlineData("LeftUpperLeg", true, false)]
    [InlineData("LeftUpperLeg RightUpperLeg", true, true)]
    [InlineData("LeftUpperLeg RightUpperLeg LeftUpperArm", true, true)]
    [InlineData("LeftUpperLeg RightUpperLeg LeftUpperArm RightUpperArm", false, false)]
    [InlineData("Chest", false, false)]
    [InlineData("Head", false, false)]
    public void A_ghoul_crawls_with_both_legs_gone_and_dies_with_its_head_or_every_limb_gone(string cut, bool alive, bool crawling)
    {
        var health = ghoul.sceneObject.Get<GlobalHeatlh>()!;
        health.totalHealth = 100_000f;
        foreach (var name in cut.Split(' '))
        {
            var part = ghoul.transform.FindDeep(name)!.sceneObject.Get<DamageReceiver>()!;
            // One point more than the part has left, so the part is used up whatever health the
            // scene gave it.
            part.OnDamage(part.health + 1);
        }
        // Gives the animator time to move into the crawl before its state is read.
        host.StepSeconds(1f);
        Assert.Equal(alive, health.isAlive);
        if (alive) Assert.Equal(crawling, ghoul.sceneObject.Get<Lantern.Animation.Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Crawl"));
    }

    [Fact]
    public void Ghoul_animators_can_be_built_on_several_threads_at_once()
    {
        var built = new Lantern.Animation.AnimatorController[16];
        Parallel.For(0, built.Length, i => built[i] = GhoulAnimation.Controller());
        // Reduces each controller to a string of clip names and curve counts. Sixteen equal
        // strings collapse to one, while a clip lost or doubled by a race between threads would
        // leave a second.
        var clips = built.Select(c => string.Join(",", c.animationClips.Select(a => a.name + ":" + a.curves.Count))).Distinct();
        Assert.Single(clips);
    }

    [Fact]
    public void A_bullet_at_a_ghouls_head_wounds_the_head_part_with_its_damage_and_bleeds()
    {
        var parts = new List<DamageReceiver>();
        ghoul.sceneObject.GetAllInChildren(parts);
        // Health is noted per part before the shot, so the test can show that the head lost
        // exactly the gun's damage and no other part lost anything.
        var whole = parts.ToDictionary(p => p, p => p.health);
        var head = parts.Single(p => p.isHead);
        var camera = Scenes.FindWithTag("MainCamera")!;
        var gun = camera.Get<TestGun>()!;
        // The aim offset is in the head's own space, so it stays on the same spot of the head
        // however the animation has tilted it.
        camera.transform.LookAt(head.transform.TransformPoint(new Vector3(0f, 0.08f, 0.02f)));
        gun.Fire();
        host.Step(8);
        Assert.Equal(whole[head] - gun.damage, head.health);
        Assert.All(parts.Where(p => p != head), p => Assert.Equal(whole[p], p.health));
        // Templates and inactive objects are left out, because they can exist in the engine
        // without any blood having been spilled.
        Assert.Contains(host.engine.Objects, o => o.name.StartsWith("Blood", StringComparison.Ordinal) && o.activeSelf && !o.isTemplate);
        Assert.Empty(host.UnexpectedLines());
    }

    [Fact]
    public void A_grenade_thrown_at_a_ghouls_feet_wounds_it_and_leaves_casings_and_marks_in_the_hall()
    {
        var health = ghoul.sceneObject.Get<GlobalHeatlh>()!;
        var before = health.totalHealth;
        var camera = Scenes.FindWithTag("MainCamera")!;
        var gun = camera.Get<TestGun>()!;
        // A shot into the floor ahead, then a grenade lobbed at the ghoul coming down the hall.
        camera.transform.LookAt(player.transform.position + new Vector3(0f, -1f, 3f));
        gun.Fire();
        // The ghoul walks toward the player by itself; the throw waits until it is less than 6 m
        // away.
        host.StepUntil(() => Distance < 6f, maxFrames: 60 * 10);
        camera.transform.LookAt(ghoul.transform.position + new Vector3(0f, -1f, 0f));
        gun.Throw();
        // Long enough for the grenade to go off and disappear, as the checks below require.
        host.StepSeconds(3.2f);
        Assert.True(health.totalHealth < before - 50f, $"{before} → {health.totalHealth}");
        Assert.Contains(host.engine.Objects, o => o.name == "Explosion" && !o.isTemplate);
        Assert.Contains(host.engine.Objects, o => o.name == "Pistol casing" && o.activeSelf && !o.isTemplate);
        Assert.Contains(host.engine.Objects, o => o.name == "Bullet hole" && o.activeSelf && !o.isTemplate);
        // No live grenade may remain here, otherwise the check after the G key could find the old
        // one and pass without a new throw.
        Assert.DoesNotContain(host.engine.Objects, o => o.name == "Grenade" && o.activeSelf && !o.isTemplate);
        host.Tap(Key.G); // the key throws the next one
        Assert.Contains(host.engine.Objects, o => o.name == "Grenade" && o.activeSelf && !o.isTemplate);
        Assert.Empty(host.UnexpectedLines());
    }

    private float Distance => Vector3.Distance(ghoul.transform.position, player.transform.position);

    [Fact]
    public void The_hall_ghoul_walks_up_to_the_player_and_attacks_while_the_others_wait()
    {
        var others = Scenes.FindAll<GhoulNPC>().Where(g => g != ghoul).ToList();
        // Copies the positions before any stepping, so they can be compared exactly with where the
        // waiting ghouls stand afterwards.
        var start = others.Select(g => g.transform.position).ToList();
        Assert.Equal(GhoulNPC.GhoulNPCBehaviour.Walking, ghoul.myBehaviour);
        host.StepUntil(() => ghoul.myBehaviour == GhoulNPC.GhoulNPCBehaviour.Attacking, maxFrames: 60 * 15);
        // The behaviour changes before the animator does; half a second lets the attack state take
        // over.
        host.Step(30);
        Assert.True(ghoul.sceneObject.Get<Lantern.Animation.Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        Assert.InRange(Distance, 0.9f, 1.7f);
        Assert.All(others, g => Assert.Equal(GhoulNPC.GhoulNPCBehaviour.Idle, g.myBehaviour));
        Assert.Equal(start, others.Select(g => g.transform.position).ToList());
        Assert.Empty(host.UnexpectedLines());
    }

    [Fact]
    public void The_knife_on_the_Action_key_cuts_the_ghoul_and_the_pistol_finishes_it()
    {
        host.StepUntil(() => ghoul.myBehaviour == GhoulNPC.GhoulNPCBehaviour.Attacking, maxFrames: 60 * 15);
        var health = ghoul.sceneObject.Get<GlobalHeatlh>()!;
        var before = health.totalHealth;
        // Step in to arm's length and slash.
        host.Input.Press(Key.W);
        // W stays held across these frames, so it must be released afterwards or the player would
        // keep walking during the slash.
        host.StepUntil(() => Distance < 1.0f, maxFrames: 120);
        host.Input.Release(Key.W);
        var parts = new List<DamageReceiver>();
        ghoul.sceneObject.GetAllInChildren(parts);
        var whole = parts.Select(p => p.health).ToList();
        host.Tap(Key.E);
        host.StepSeconds(0.5f);
        // The part the blade touched, and only that one, took the stab; the body flinched.
        var wounded = parts.Where((p, i) => p.health != whole[i]).ToList();
        Assert.True(wounded.Count == 1, string.Join(", ", wounded.Select(p => p.name)));
        Assert.Equal(whole[parts.IndexOf(wounded[0])] - DamageReceiver.KnifeDamage, wounded[0].health);
        // The creature's total is checked apart from the part's own health, against a literal 285
        // and not KnifeDamage, so a change to the knife's strength means looking at both lines.
        Assert.Equal(before - 285f, health.totalHealth);
        Assert.True(ghoul.sceneObject.Get<Lantern.Animation.Animator>()!.GetBool("KnifeDamage"));

        // Aim at the head and shoot until the ghoul drops.
        var camera = Scenes.FindWithTag("MainCamera")!;
        var headPart = ghoul.sceneObject.transform.FindDeep("Head")!;
        var gun = camera.Get<TestGun>()!;
        // Six shots are the limit, so a ghoul that cannot be killed ends the loop and fails the
        // assertion below. The aim is renewed for each shot because the head moves between them.
        for (var shot = 0; shot < 6 && health.isAlive; shot++)
        {
            camera.transform.LookAt(headPart.position + new Vector3(0f, 0.08f, 0f));
            gun.Fire();
            host.Step(6);
        }
        Assert.False(health.isAlive);
        host.Step(60);
        // Death must also switch off the agent and silence the voice, so the body neither walks
        // nor growls.
        Assert.False(ghoul.sceneObject.Get<Lantern.Navigation.NavMeshAgent>()!.enabled);
        Assert.Empty(host.ClipsOn(ghoul.voiceLocationSource!));
        Assert.True(ghoul.transform.position.Y < 0.5f); // lying on the floor
    }
}

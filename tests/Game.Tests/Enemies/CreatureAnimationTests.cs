/*
 * Pins the creatures' animators from two sides: alone on a bare floor with parameters set by a
 * short script, and inside the shipped levels where damage, a gunshot or a chase sets them. The
 * contract rows go through Alone, Play and a check of the state on layer 0, with a new host for
 * each row so that no parameter carries over. The level tests load through Level, find body parts
 * by bone name and hurt them through their DamageReceiver, then step frames before looking at the
 * result. Pose takes the limb transforms that the death test compares before, at and after the
 * fall.
 */
using System.Globalization;
using System.Numerics;
using Lantern.Animation;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Effects;
using Lantern.Navigation;
using Lantern.Physics;
using Lantern.Rendering;
using Lantern.Testing;
using Quorvel.AI;
using Quorvel.FPS;

namespace Lantern.GameTests.Enemies;

/// <summary>
/// The creatures' animators as levels build them: every state of each controller reached by its parameters,
/// a death that plays once and stays, wounds that jolt, and cut parts that leave a stump.
/// </summary>
public class CreatureAnimationTests
{
    // ---- the contract: each creature alone on a floor, no player, its parameters set by hand ---------------

    private static (HeadlessHost host, Animator animator) Alone(string creature)
    {
        // The host is handed back with the animator, so the caller must dispose it.
        var host = new HeadlessHost();
        Animator animator = null!;
        // The animator is assigned inside the callback and is null until Build has run it.
        host.Build(() =>
        {
            // The box is 1 high and centred at −0.5, so its top lies at y = 0, where the ghoul and
            // the Warden are put. A name other than those two gives the bat, 2 units up, with a
            // route object of its own because its builder asks for one.
            host.AddBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            var root = creature switch
            {
                "Ghoul" => new GhoulBuilder().Make("Ghoul", Vector3.Zero, 0f).sceneObject,
                "Warden" => CryptCreatures.Warden(Vector3.Zero, 0f).root,
                _ => CryptCreatures.Bat(new Vector3(0f, 2f, 0f), host.Create("Route").Add<WaypointElement>()).sceneObject,
            };
            animator = root.Get<Animator>()!;
        });
        // One frame runs before a script may set anything, so every row starts from the same
        // point.
        host.Step();
        return (host, animator);
    }

    /// <summary>Runs a script of parameter settings and waits: "Speed=1" a float, "Attack" a bool raised,
    /// "!Attack" lowered, "Hit" a trigger, "+0.5" half a second of frames.</summary>
    private static void Play(HeadlessHost host, Animator animator, string script)
    {
        // Settings take no time: those with no wait between them all land before the same next
        // frame. "Speed=1 +1 Attack +0.5" sets the float, runs a second, raises the bool and runs
        // half a second more.
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The order of the tests matters, because the last branch takes whatever is left as
            // the name of a bool. A new trigger therefore needs its own branch, or it would be
            // sent to SetBool. Numbers are read with the invariant culture so that "0.1" means the
            // same on a machine that writes decimal commas.
            if (step[0] == '+') host.StepSeconds(float.Parse(step[1..], CultureInfo.InvariantCulture));
            else if (step.Split('=') is [var name, var value]) animator.SetFloat(name, float.Parse(value, CultureInfo.InvariantCulture));
            else if (step[0] == '!') animator.SetBool(step[1..], false);
            else if (step == CreatureAnimation.Hit) animator.SetTrigger(step);
            else animator.SetBool(step, true);
        }
    }

    /// <summary>
    /// Each row is a script and the state it must end in, starting from a fresh creature. The rows
    /// of a creature must between them end in every state of its controller, since states only
    /// passed through are not counted; a new state needs a new row. Short states need a short wait:
    /// "Hit +0.1" ends inside the jolt, while "Hit +1" shows the way back out of it.
    /// </summary>
    public static TheoryData<string, (string script, string state)[]> Contracts => new()
    {
        {
            "Ghoul", new[]
            {
                ("+1", "Idle"),
                ("Speed=1 +1", "Walk"),
                ("Speed=1 +1 Attack +1", "Attack"),
                ("Speed=1 +1 Attack +1 !Attack +1", "Walk"),
                ("Speed=1 +1 Hit +0.1", "Hit"),
                ("Speed=1 +1 Hit +1", "Walk"),
                ("Speed=1 Attack +1 Hit +1", "Attack"),
                ("Hit +1", "Idle"),
                ("LeftLegGone +1", "Idle"),
                ("LeftLegGone RightLegGone +1", "Crawl"),
                ("Speed=1 +1 Dead +2", "Death"),
                ("LeftLegGone +1 Dead +2", "Death"),
                ("LeftLegGone RightLegGone +1 Dead +2", "Crawl death"),
                ("Dead +1 Speed=1 Attack Hit +1", "Death"),
            }
        },
        {
            "Warden", new[]
            {
                ("+1", "Idle"),
                ("Speed=1 +1", "Walk"),
                ("Speed=1 +1 Speed=0 +1", "Idle"),
                ("Speed=1 Attack +1", "Attack"),
                ("Speed=1 Attack +1 !Attack +1", "Walk"),
                ("Speed=1 +1 Hit +0.1", "Hit"),
                ("Speed=1 +1 Hit +1", "Walk"),
                ("Attack +1 Hit +1", "Attack"),
                ("Speed=1 +1 Dead +3", "Death"),
            }
        },
        {
            "Bat", new[]
            {
                ("+1", "Fly"),
                ("Attack +1", "Attack"),
                ("Attack +1 !Attack +1", "Fly"),
                ("Hit +0.1", "Hit"),
                ("Hit +1", "Fly"),
                ("Attack Hit +1", "Attack"),
                ("Attack +0.5 Dead +2", "Death"),
            }
        },
    };

    /// <summary>
    /// Checks two things: each script ends in its expected state, and the end states of all the
    /// rows together are the controller's whole list.
    /// </summary>
    [Theory]
    [MemberData(nameof(Contracts))]
    public void Every_state_of_the_creatures_animator_is_reached_by_its_parameters(string creature, (string script, string state)[] rows)
    {
        var reached = new HashSet<string>();
        string[] states = Array.Empty<string>();
        foreach (var (script, expected) in rows)
        {
            var (host, animator) = Alone(creature);
            using (host)
            {
                // Read again for each row, but the creature is the same, so the last list stands
                // for all of them.
                states = animator.runtimeAnimatorController!.layers[0].stateMachine.states.Select(s => s.name).ToArray();
                Assert.True(animator.HasParameter(CreatureAnimation.Hit) && animator.HasParameter(CreatureAnimation.Dead));
                Play(host, animator, script);
                var now = animator.GetCurrentAnimatorStateInfo(0);
                Assert.True(now.IsName(expected), $"{creature} after \"{script}\": {now}, expected {expected}");
                reached.Add(now.name);
                Assert.Empty(host.UnexpectedLines());
            }
        }
        // Both sides are sorted because neither has a useful order. A state that no row ends in
        // makes the lists differ, and so would two states sharing a name, as the reached names
        // form a set.
        Assert.Equal(states.OrderBy(s => s), reached.OrderBy(s => s));
    }

    // ---- in their levels ---------------------------------------------------------------------------------

    private static HeadlessHost Level(string scene)
    {
        // The Scenes lookups in the tests name no host, so this host's engine is made current
        // before anything is loaded. The caller disposes the host.
        var host = new HeadlessHost();
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        host.Load(scene);
        host.Step();
        return host;
    }

    /// <summary>
    /// Local position, rotation and scale of each transform below the root, keyed by the transform
    /// itself. Two poses can be compared only if the later one holds no new transforms, since a key
    /// missing from the earlier one throws.
    /// </summary>
    private static Dictionary<Transform, (Vector3, Quaternion, Vector3)> Pose(SceneObject root)
    {
        var pose = new Dictionary<Transform, (Vector3, Quaternion, Vector3)>();
        void Walk(Transform t)
        {
            pose[t] = (t.localPosition, t.localRotation, t.localScale);
            foreach (var child in t.children) Walk(child);
        }
        // Starts at the children, leaving the root out, so a creature that drops or slides as a
        // whole does not count as having moved its limbs.
        foreach (var child in root.transform.children) Walk(child);
        return pose;
    }

    /// <summary>
    /// Kills through one part, waits for the death to finish, then checks that two more seconds
    /// change nothing.
    /// </summary>
    [Theory]
    [InlineData("Morgue", "Ghoul", "Head")]
    [InlineData("Crypt", "Warden", "Head")]
    [InlineData("Crypt", "Carrion bat", "Hide")]
    public void A_killed_creature_plays_its_death_once_and_stays_as_it_fell(string scene, string creature, string killedBy)
    {
        using var host = Level(scene);
        var root = Scenes.FindByName(creature)!;
        var animator = root.Get<Animator>()!;
        // A second of ordinary life gives the pose that the fallen one is measured against.
        host.StepSeconds(1f);
        var alive = Pose(root);
        var part = root.transform.FindDeep(killedBy)!.sceneObject.Get<DamageReceiver>()!;
        // Leaves the part at −1000, well below zero, whatever hit points the level gave it.
        part.OnDamage(part.health + 1000);
        var throes = root.Get<DeathThroes>()!;
        // The wait also ends after 240 frames, four seconds, without the condition being met,
        // which is why finished is asserted again below.
        host.StepUntil(() => throes.finished, maxFrames: 60 * 4);
        Assert.True(throes.finished, animator.GetCurrentAnimatorStateInfo(0).ToString());
        var fallen = Pose(root);
        // The dot product of two unit rotations is the cosine of half the angle between them, so
        // below 0.98 means that at least one limb turned by more than about 23 degrees.
        Assert.Contains(fallen, p => Quaternion.Dot(p.Value.Item2, alive[p.Key].Item2) < 0.98f); // the limbs moved
        host.StepSeconds(2f);
        var state = animator.GetCurrentAnimatorStateInfo(0);
        // A normalized time of 1 or more means the death clip has run its full length; a clip
        // started over would read lower.
        Assert.True(state.IsTag(CreatureAnimation.DeathTag) && state.normalizedTime >= 1f, state.ToString());
        Assert.False(animator.enabled);
        Assert.All(Pose(root), p => Assert.Equal(fallen[p.Key], p.Value)); // and stays as it fell
        Assert.Empty(host.UnexpectedLines());
    }

    /// <summary>
    /// Both creatures are set moving first, so that stopping is something the test can see.
    /// </summary>
    [Fact]
    public void A_dead_Warden_stops_following_and_hurting_and_a_dead_bat_lies_on_the_vault_floor()
    {
        using var host = Level("Crypt");
        var warden = Scenes.FindOne<RemoteAIController>()!;
        // Starts the chase by hand, without waiting for the wake zone or the timer.
        warden.Targetting();
        host.StepSeconds(2f);
        var bat = Scenes.FindByName("Carrion bat")!;
        foreach (var (root, part) in new[] { (warden.sceneObject, "Head"), (bat, "Hide") })
            root.transform.FindDeep(part)!.sceneObject.Get<DamageReceiver>()!.OnDamage(1000);
        // Taken right after the fatal damage, with no frame between. Over the next four seconds
        // the body may settle by less than 0.3.
        var at = warden.transform.position;
        host.StepSeconds(4f);
        Assert.False(warden.enabled);
        Assert.False(warden.GetComponent<Lantern.Game.Survival.FollowerTouch>()!.enabled);
        Assert.True(Vector3.Distance(at, warden.transform.position) < 0.3f, $"{at} → {warden.transform.position}");
        var lying = bat.transform.position;
        Assert.True(lying.Y < 1.2f, $"the bat is still up at {lying}");
        host.StepSeconds(1f);
        // Exact equality a second later: the bat has come to rest and is no longer sinking slowly.
        Assert.Equal(lying, bat.transform.position);
        Assert.False(bat.Get<FlyAIController>()!.enabled);
    }

    [Fact]
    public void A_shot_jolts_a_walking_ghoul_back_and_it_comes_on_again()
    {
        using var host = Level("Morgue");
        var ghoul = Scenes.FindAll<GhoulNPC>().Single(g => g.name == "Ghoul");
        var animator = ghoul.finalAnimator!;
        // The jolt has to interrupt a walk, so the shot waits up to two seconds for that state.
        host.StepUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("Walk"), maxFrames: 120);
        var camera = Scenes.FindWithTag("MainCamera")!;
        // The aim point is given in the chest's own space, 0.15 above its origin, and so follows
        // however the walk has turned the bone.
        camera.transform.LookAt(ghoul.transform.FindDeep("Chest")!.TransformPoint(new Vector3(0f, 0.15f, 0f)));
        camera.Get<TestGun>()!.Fire();
        var jolted = host.StepUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName(CreatureAnimation.Hit), maxFrames: 20);
        // StepUntil gives back the number of frames it ran, so 20 means the limit was reached with
        // no Hit state.
        Assert.True(jolted < 20, "no jolt at the shot");
        host.StepSeconds(1f);
        Assert.True(ghoul.sceneObject.Get<GlobalHeatlh>()!.isAlive);
        // Either state will do, as the ghoul may have come within reach of the player during that
        // second.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Walk") || animator.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
    }

    /// <summary>
    /// Each row names a bone and the animator bool its loss must raise. The wound is checked before
    /// the cut as well, so a stump that showed from the start would fail.
    /// </summary>
    [Theory]
    [InlineData("LeftUpperLeg", GhoulAnimation.LeftLegGone)]
    [InlineData("RightUpperArm", GhoulAnimation.RightArmGone)]
    [InlineData("Head", GhoulAnimation.HeadGone)]
    [InlineData("Chest", GhoulAnimation.ChestGone)]
    public void A_cut_part_hides_its_meshes_leaves_a_bleeding_stump_and_raises_its_bool(string bone, string gone)
    {
        using var host = Level("Morgue");
        var ghoul = Scenes.FindAll<GhoulNPC>().Single(g => g.name == "Ghoul");
        ghoul.sceneObject.Get<GlobalHeatlh>()!.totalHealth = 100_000f; // only the cut decides
        var part = ghoul.transform.FindDeep(bone)!.sceneObject.Get<DamageReceiver>()!;
        var stump = ghoul.transform.FindDeep(bone + " stump")!.sceneObject;
        var wound = new List<MeshRenderer>();
        stump.GetAllInChildren(wound);
        Assert.NotEmpty(wound);
        Assert.All(wound, m => Assert.False(m.enabled, m.name));
        Assert.False(stump.GetInChildren<ParticleSystem>()!.isPlaying);
        // One point more than the part has leaves it at −1, the smallest damage that cuts.
        part.OnDamage(part.health + 1);
        host.Step(10);

        var meshes = new List<MeshRenderer>();
        // The search takes in the whole branch, so cutting the chest must shrink the arms and head
        // it carries too.
        part.sceneObject.GetAllInChildren(meshes);
        Assert.NotEmpty(meshes);
        // The squared length is compared, so the limit is a world scale of about 0.00001.
        Assert.All(meshes, m => Assert.True(m.transform.lossyScale.LengthSquared() < 1e-10f, m.name));
        // World scale includes that of the parents, so this also fails if the stump hangs below
        // the part that was shrunk to nothing.
        Assert.All(wound, m => Assert.True(m.enabled && m.transform.lossyScale.LengthSquared() > 1e-4f, m.name));
        Assert.True(stump.GetInChildren<ParticleSystem>()!.isPlaying);
        Assert.True(ghoul.finalAnimator!.GetBool(gone));
        Assert.Empty(host.UnexpectedLines());
    }

    /// <summary>
    /// The same height above the floor is asked of a ghoul moved by an agent and of one that has
    /// none.
    /// </summary>
    [Theory]
    [InlineData("Morgue", "Ghoul")]         // walks on its agent
    [InlineData("Range", "Target near")]    // a practice target with no agent to lower it
    public void A_ghoul_with_both_legs_gone_crawls_on_the_floor(string scene, string name)
    {
        using var host = Level(scene);
        host.StepSeconds(2f); // the Range puts its targets up a moment in
        // The name alone is not enough: the object must also carry the health that the next lines
        // change.
        var root = host.engine.Objects.First(o => o.name == name && o.Get<GlobalHeatlh>() != null);
        Assert.True(root.activeInScene);
        root.Get<GlobalHeatlh>()!.totalHealth = 100_000f;
        foreach (var leg in new[] { "LeftUpperLeg", "RightUpperLeg" })
        {
            var part = root.transform.FindDeep(leg)!.sceneObject.Get<DamageReceiver>()!;
            part.OnDamage(part.health + 1);
        }
        host.StepSeconds(1f);
        var state = root.Get<Animator>()!.GetCurrentAnimatorStateInfo(0);
        Assert.True(state.IsName("Crawl"), state.ToString());
        // The ray looks for the floor on layer 0 up to 5 units below the root. A miss gives NaN,
        // which falls outside the range and fails the test.
        var floor = Physics3D.Raycast(root.transform.position, -Vector3.UnitY, out var hit, 5f, LayerMask.Of(0).value) ? hit.point.Y : float.NaN;
        Assert.InRange(root.transform.position.Y - floor, GhoulAnimation.CrawlHeight - 0.1f, GhoulAnimation.CrawlHeight + 0.1f);
    }

    /// <summary>
    /// Guards the hit boxes against drifting away from the visible body: a piece outside its part's
    /// box could be seen but not hit there.
    /// </summary>
    [Fact]
    public void Each_ghoul_part_box_covers_the_pieces_it_carries()
    {
        using var host = Level("Morgue");
        var ghoul = Scenes.FindAll<GhoulNPC>().Single(g => g.name == "Ghoul in the storeroom");
        var parts = new List<DamageReceiver>();
        ghoul.sceneObject.GetAllInChildren(parts);
        Assert.Equal(6, parts.Count);
        foreach (var part in parts)
        {
            var box = part.sceneObject.Get<BoxCollider>()!;
            var pieces = new List<MeshRenderer>();
            part.sceneObject.GetAllInChildren(pieces);
            // A piece under another part belongs to that one (the chest carries the arms and the head).
            foreach (var piece in pieces.Where(m => m.sceneObject.GetInAncestors<DamageReceiver>() == part && !m.transform.IsChildOfName("stump")))
            {
                // Only the middle of the piece is tested, brought into the part's space and
                // measured from the box's centre; its edges may stick out.
                var local = part.transform.InverseTransformPoint(piece.bounds.center) - box.center;
                // Half the box's size on each axis, with 0.03 of slack.
                var half = box.size * 0.5f + new Vector3(0.03f);
                Assert.True(MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z,
                    $"{piece.name} of {part.name} sits {local} from the box's centre, outside {half}");
            }
        }
    }
}

internal static class TransformNames
{
    /// <summary>
    /// The climb starts at the transform itself and goes up to the root, so a mesh named for a
    /// stump and a mesh anywhere below one both count. Only the end of the name is compared, case
    /// included: "Head stump" matches "stump".
    /// </summary>
    public static bool IsChildOfName(this Transform t, string word)
    {
        for (var p = t; p != null; p = p.parent)
            if (p.sceneObject.name.EndsWith(word, StringComparison.Ordinal)) return true;
        return false;
    }
}

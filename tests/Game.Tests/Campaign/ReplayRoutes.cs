/*
 * Drives a Pilot through the campaign's levels by fixed coordinates, so that its key, mouse or pad
 * events form a replay. Run picks a route by name, and the route alternates walks with uses or
 * shots, then usually calls End to wait for the level to hand on. Each step starts where the last
 * one left the player, so moving a door, a page or a wall in a level can break the rest of its
 * route. Walks, uses and shots that miss are only logged, and the route carries on. The chained
 * routes call the single-level ones in turn without loading scenes themselves.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Game.Campaign;
namespace Lantern.GameTests.Campaign;

/// <summary>The routes the campaign's replays were made from: where to walk, what to use, what to shoot.</summary>
public static class Routes
{
    /// <summary>
    /// Several objects can share a name, such as "Torn page", so the active, interactable one
    /// nearest to (x, z) is taken. Height is ignored, and First throws when nothing matches.
    /// </summary>
    static SceneObject Thing(Pilot p, string name, float x, float z) =>
        p.host.engine.Objects.Where(o => o.name == name && o.activeInScene && o.Get<InteractableComponent>() != null)
            .OrderBy(o => Vector2.Distance(new Vector2(o.transform.position.X, o.transform.position.Z), new Vector2(x, z))).First();

    /// <summary>
    /// Aims at the thing and taps E from wherever the player stands; x and z only choose the thing,
    /// so the route must walk within reach first.
    /// </summary>
    static void Use(Pilot p, string name, float x, float z, string comment)
    {
        var t = Thing(p, name, x, z);
        var box = t.Get<BoxCollider>()!;
        // The collider's centre is an offset in the object's own axes, so it is turned by the
        // object's rotation before being added to its position.
        p.Face(t.transform.position + Vector3.Transform(box.center, t.transform.rotation));
        var ray = Scenes.FindOne<InteractionBase>()!;
        // A miss is only logged, and E is tapped regardless, so look here first when a later walk
        // ends at a closed door.
        p.Log($"{comment}: target {(ray.target?.sceneObject == t ? "ok" : "MISSED " + ray.target?.sceneObject?.name)}");
        p.Comment(comment);
        p.Tap("E");
        // Levels the view again and keeps the heading, because Walk corrects yaw but never pitch.
        p.TurnTo(p.Yaw, 0f);
    }

    /// <summary>
    /// Names match exactly, and an unknown one runs nothing and raises no error.
    /// </summary>
    public static void Run(string level, Pilot p)
    {
        switch (level)
        {
            case "Archive": Archive(p); break;
            case "Woods": Woods(p); break;
            case "Morgue": Morgue(p); break;
            case "Crypt": Crypt(p); break;
            case "Facility": Facility(p); break;
            case "Sandbox": Sandbox(p); break;
            case "Chain": Chain(p); break;
            case "ArchiveDeath": ArchiveDeath(p); break;
            case "ChainPad": ChainPad(p); break;
        }
    }

    static void Archive(Pilot p)
    {
        p.Step();
        p.Comment("Round the reading desk to the card catalogue");
        p.Walk(-2.4f, -2.7f); p.Walk(-2.4f, 1.0f);
        Use(p, "Torn page", -2.4f, 1.0f, "the page on the card catalogue");
        p.Comment("Open the stacks door");
        p.Walk(0f, 2.8f);
        Use(p, "Stacks door", 0f, 2.8f, "the stacks door");
        // The door gets 90 frames before the player walks through the doorway.
        p.Wait(1.5f);
        p.Comment("Up the aisle past the returns cart");
        p.Walk(-0.35f, 5.5f); p.Walk(-0.4f, 8.5f); p.Walk(0.4f, 10.3f); p.Walk(0.4f, 12.1f);
        Use(p, "Torn page", 0.4f, 12.1f, "the page on the crate");
        p.Walk(0.8f, 15.0f);
        Use(p, "Torn page", 0.8f, 15.0f, "the page under the notice board");
        p.Comment("Back down to the row that leads to the office door");
        p.Walk(0.6f, 10.4f); p.Walk(3.6f, 10.4f);
        Use(p, "Office door", 3.6f, 10.4f, "the office door");
        p.Wait(1.5f);
        p.Walk(6.2f, 10.4f); p.Walk(8.75f, 10.9f);
        Use(p, "Torn page", 8.75f, 10.9f, "the page in the returns box");
        p.Walk(8.4f, 8.3f);
        // The fifth and last page of the route; End follows directly, so all five uses must have
        // worked by here.
        Use(p, "Torn page", 8.4f, 8.3f, "the page on the filing cabinet: the fifth");
        p.Comment("The archive falls quiet and the level hands on");
        p.End();
    }

    static void Sandbox(Pilot p)
    {
        p.Step();
        p.Comment("Up the middle of the house, down the corridor, off the landing and through the water to the door");
        // Walk stops early once the level's ending is finished, so the target may lie beyond the
        // point that triggers it.
        p.Walk(0f, 19.2f, run: true);
        p.End();
    }

    static void Woods(Pilot p)
    {
        p.Step();
        p.Comment("Up the path at a run to the cabin door");
        p.Walk(0f, 13.2f, maxSeconds: 60f, run: true);
        p.Comment("Through the door: what waits there is shown; walk up to it");
        p.Walk(0f, 15.5f); p.Walk(0.3f, 19.3f);
        p.End();
    }

    /// <summary>
    /// Fires up to a set number of single shots, stopping once the ghoul is dead. If the name finds
    /// nothing, health is null, no shot is fired and the route goes on.
    /// </summary>
    static void Shoot(Pilot p, string ghoul, int most = 30)
    {
        var g = Scenes.FindByName(ghoul);
        var health = g?.Get<Quorvel.FPS.GlobalHeatlh>();
        p.Comment($"Shoot {ghoul} in the head until it drops");
        for (var i = 0; i < most && health is { isAlive: true }; i++)
        {
            // The head is looked up again for each shot because the ghoul may have moved; without
            // a "Head" the aim falls back to 0.8 above its origin.
            var target = g!.transform.FindDeep("Head")?.position ?? g.transform.position + new Vector3(0, 0.8f, 0);
            p.Face(target + new Vector3(0, 0.1f, 0));
            // The button is held for 2 frames and then released for 18, so each round sends a
            // separate press.
            p.Ev("mouse button left down"); p.Step(2); p.Ev("mouse button left up");
            p.Wait(0.3f);
        }
        p.Log($"{ghoul} alive: {health?.isAlive}");
        p.TurnTo(p.Yaw, 0f);
    }

    static void Morgue(Pilot p)
    {
        p.Step();
        p.Wait(1.5f);
        // Each ghoul is shot from a stop short of the next stretch, so the order of shots and
        // walks matters.
        Shoot(p, "Ghoul");
        p.Walk(0f, 4f);
        Shoot(p, "Ghoul in the corner");
        p.Walk(0f, 11f);
        Shoot(p, "Ghoul in the storeroom");
        p.Comment("On to the service stairs");
        p.Walk(0f, 14f); p.Walk(0f, 21.2f);
        p.End();
    }

    static void Crypt(Pilot p)
    {
        p.Step();
        p.Comment("Into the vault; past the first pillars the Warden wakes and comes down the middle");
        p.Walk(0f, 0f, run: true);
        p.Walk(-6.5f, 4f, run: true);
        p.Comment("Round him along the west wall and up onto the dais");
        p.Walk(-6.5f, 13.5f, run: true);
        p.Walk(-3f, 14.6f, run: true);
        p.Walk(-3f, 17.4f, run: true);
        p.End();
    }

    static void Facility(Pilot p)
    {
        p.Step();
        p.Comment("Up the corridor to the lab terminal");
        p.Walk(0f, 24.6f, maxSeconds: 40f, run: true);
        Use(p, "Lab terminal", 0f, 24.6f, "the keypad: type 2719");
        p.Wait(0.3f);
        // With 1 2 3 as the top row and the cursor starting on 1, right reaches 2, two downs and a
        // left reach 7, two ups return to 1, two downs and two rights reach 9, and the last down
        // and Enter press the key below 9. One lost press shifts everything after it.
        foreach (var k in new[] { "RightArrow", "Enter", "DownArrow", "DownArrow", "LeftArrow", "Enter", "UpArrow", "UpArrow", "Enter",
                     "DownArrow", "DownArrow", "RightArrow", "RightArrow", "Enter", "DownArrow", "Enter" })
        {
            // Each key takes 10 frames: 3 held, 1 after the release and 6 of waiting, so the 16
            // keys take 160.
            p.Tap(k, 0.05f);
            p.Wait(0.1f);
        }
        p.Wait(1f);
        p.Comment("EXIT closes the keypad");
        p.Tap("DownArrow", 0.05f); p.Wait(0.2f); p.Tap("Enter", 0.05f);
        // An enabled player controller is taken as the sign that the keypad has closed.
        p.Log($"keypad closed: {Scenes.Player!.Get<Druvik.FpsController.FpsController>()!.enabled}");
        p.Wait(1.5f);
        p.Comment("Through the lab door to the enrolment reader");
        p.Walk(0f, 27.5f); p.Walk(0.2f, 28.9f);
        Use(p, "Enrolment reader", 0.2f, 28.9f, "enrol the print");
        p.Wait(0.5f);
        p.Walk(-0.6f, 30.4f);
        Use(p, "Exit terminal", -0.6f, 30.4f, "the fingerprint terminal: hold the pad");
        p.Wait(0.3f);
        // Enter stays down for 180 frames, since this terminal wants a hold and not a tap.
        p.Ev("key Enter down"); p.Wait(3f); p.Ev("key Enter up"); p.Step();
        p.Wait(1f);
        p.Tap("DownArrow", 0.05f); p.Wait(0.2f); p.Tap("Enter", 0.05f);
        p.Wait(2f);
        p.Comment("Through the exit door into the stairwell");
        p.Walk(0f, 31f); p.Walk(0f, 34f);
        p.End();
    }

    static void Chain(Pilot p)
    {
        // Must be set before the first route, as it makes End wait for the scene to change, up to
        // 20 seconds, instead of a flat ten.
        p.chain = true;
        p.Comment("The lock screen: any key after 4 s");
        p.Wait(5f); p.Tap("Enter");
        p.Comment("The main menu opens on Levels (nothing to continue yet); the level select opens on the Sandbox");
        p.Wait(1.5f); p.Tap("Enter");
        p.Wait(1f); p.Tap("Enter");
        p.Comment("The loading screen, then the Sandbox");
        p.Until(() => Scenes.ActiveName == "Sandbox");
        // The list must follow the order in which the levels hand on: each route starts in
        // whatever scene is up, and a mismatch shows only in the log.
        foreach (var (level, route) in new (string, Action<Pilot>)[] { ("Sandbox", Sandbox), ("Archive", Archive), ("Woods", Woods), ("Morgue", Morgue), ("Facility", Facility), ("Crypt", Crypt) })
        {
            p.Comment($"---- {level}");
            p.Log($"{level} starts, scene {Scenes.ActiveName}");
            route(p);
        }
        p.Comment("The ending card and the credits, then the main menu");
        // Crypt's End returns as soon as the scene changes, so this wait has to cover the whole of
        // the credits.
        p.Until(() => Scenes.ActiveName == "MainMenu", 120f);
        p.Wait(2f);
    }

    static void ChainPad(Pilot p)
    {
        p.chain = true;
        // Makes the pilot's walks, turns and mapped taps send pad events, so it is set before the
        // first tap, and the pad is connected before it is used.
        p.pad = true;
        p.Comment("A pad only: plugged in, then the lock screen opens on its south button after 4 s");
        p.Ev("pad connect XInputController");
        p.Wait(5f); p.Tap("Enter");
        p.Comment("Levels, then the first level, with the south button");
        p.Wait(1.5f); p.Tap("Enter");
        p.Wait(1f); p.Tap("Enter");
        p.Until(() => Scenes.ActiveName == "Sandbox");
        p.Comment("---- Sandbox, with the left stick and a click of it to run");
        Sandbox(p);
        p.Comment("---- Archive, turning with the right stick and using with the west button");
        Archive(p);
        p.Log($"after the Archive: {Scenes.ActiveName}");
    }

    /// <summary>The Archive's route as far as the clerk's office, then lingering there until the Warden comes.</summary>
    static void ArchiveDeath(Pilot p)
    {
        p.Step();
        p.Walk(-2.4f, -2.7f); p.Walk(-2.4f, 1.0f);
        p.Walk(0f, 2.8f);
        Use(p, "Stacks door", 0f, 2.8f, "the stacks door");
        p.Wait(1.5f);
        p.Walk(-0.35f, 5.5f); p.Walk(-0.4f, 8.5f); p.Walk(0.4f, 10.3f); p.Walk(0.6f, 10.4f); p.Walk(3.6f, 10.4f);
        Use(p, "Office door", 3.6f, 10.4f, "the office door");
        p.Wait(1.5f);
        p.Comment("Into the office, which wakes the Warden in the stacks, and wait there");
        p.Walk(6.6f, 10.4f); p.Walk(8.4f, 9.5f);
        // Gives up after 60 seconds; while no death sequence exists the pattern is false and the
        // wait goes on.
        p.Until(() => Scenes.FindOne<Lantern.Game.Survival.DeathSequence>() is { restarting: true }, 60f);
        p.Wait(2f);
    }
}

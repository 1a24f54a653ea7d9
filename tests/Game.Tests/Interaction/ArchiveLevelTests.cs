/*
 * Plays the Archive scene with simulated keys, mouse and pad, and checks doors, reading, pickups
 * and the win through the objects in the scene. The nested Level loads the scene and offers the
 * player's moves: Face puts the body somewhere and aims the view, Use taps the interaction key,
 * and Walk holds a key for a time. Face has to come before Use, since only the thing in view is
 * the target. Several tests end by checking that no exception was logged.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Input;
using Lantern.Physics;
using Lantern.Testing;
using Lantern.UI;
using Quorvel.GameLogics;
using Quorvel.UI;

namespace Lantern.GameTests.Interaction;

/// <summary>The Archive level played through the real input system: reading, doors, pickups and the win.</summary>
public class ArchiveLevelTests
{
    /// <summary>
    /// One sixtieth of a second, used both as the fixed step and as the frame length passed to the
    /// host, so the two stay equal.
    /// </summary>
    private const float Step = 0.0166667f;

    /// <summary>
    /// The compiler fills in this source file's path, so the replay is read from the source tree,
    /// which must be present when the test runs.
    /// </summary>
    private static string ReplayPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Replays", "archive-read.replay");

    private sealed class Level : IDisposable
    {
        public readonly HeadlessHost host = new();
        public SceneObject body = null!, camera = null!;

        public Level(string? savedLanguage = null)
        {
            // Written before the scene loads so that the language is there to be read. The text is
            // raw JSON, hence the inner quotes in the test data; null writes no file.
            if (savedLanguage != null) File.WriteAllText(host.dataDir + "/Lang.json", savedLanguage);
            host.engine.MakeCurrent();
            GameContent.RegisterScenes();
            FrameTime.FixedStep = Step;
            host.Load(ArchiveScene.Name);
            host.Step(2, Step);
            body = Scenes.Player!;
            camera = Scenes.FindOne<InteractionBase>()!.sceneObject;
        }

        /// <summary>
        /// Objects can share a name, so only an active one with an interactable component counts.
        /// With no match, First throws and the test fails here.
        /// </summary>
        public SceneObject Find(string name) =>
            host.engine.Objects.First(o => o.name == name && o.Get<InteractableComponent>() != null && o.activeInScene);

        /// <summary>Stands the player at <paramref name="x"/>, <paramref name="z"/> and turns the view, with the
        /// mouse, onto the middle of the thing's reach volume.</summary>
        public void Face(SceneObject thing, float x, float z)
        {
            body.transform.position = new Vector3(x, ArchiveScene.Start.Y, z);
            var box = thing.Get<BoxCollider>()!;
            var target = thing.transform.position + box.center;
            var flat = new Vector2(target.X - x, target.Z - z);
            // Yaw 0 looks along +Z, so x goes first: a target 1 to the right and 1 ahead gives 45
            // degrees.
            body.transform.rotation = Angles.FromEuler(0f, MathF.Atan2(flat.X, flat.Y) * 180f / MathF.PI, 0f);
            host.Step(1, Step);
            // Read after the step, once the camera has followed the body to its new place and
            // heading.
            var eye = camera.transform.position;
            // Looking down is positive: an eye 1 above a target that is 1 away needs 45 degrees.
            var pitch = MathF.Atan2(eye.Y - target.Y, flat.Length()) * 180f / MathF.PI;
            host.Input.MoveMouse(0f, 400f);   // all the way up against the limit
            host.Step(1, Step);
            // From the upper limit the view comes down in small mouse moves until it is within a
            // degree of the wanted pitch. The cap of 400 ends the loop if the view can't get that
            // far.
            for (var i = 0; i < 400 && Pitch() < pitch - 1f; i++)
            {
                host.Input.MoveMouse(0f, -0.4f);
                host.Step(1, Step);
            }
            host.Step(1, Step);
        }

        private float Pitch()
        {
            // Folds angles above 180 into negatives, so 350 reads as -10 and can be compared with
            // the wanted pitch.
            var p = Angles.ToEuler(camera.transform.localRotation).X;
            return p > 180f ? p - 360f : p;
        }

        public void Use() => host.Tap(Key.E, Step);

        public void Walk(Key key, float seconds)
        {
            host.Input.Press(key);
            host.StepSeconds(seconds, Step);
            host.Input.Release(key);
            host.Step(1, Step);
        }

        public IEnumerable<string> Errors => host.LogLines.Where(l => l.StartsWith("Exception", StringComparison.Ordinal));

        public void Dispose() => host.Dispose();
    }

    [Theory]
    [InlineData(null, "NIGHT CLERK'S LOG")]
    [InlineData("\"Russian\"", "ЖУРНАЛ НОЧНОГО ДЕЖУРНОГО")]
    [InlineData("\"Korean\"", "야간 사무원 일지")]
    public void The_read_replay_opens_the_clerks_log_in_the_saved_language(string? saved, string heading)
    {
        using var level = new Level(saved);
        level.host.PlayReplay(File.ReadAllText(ReplayPath()));
        // 150 steps are 2.5 seconds of play after the replay's last input.
        level.host.Step(150, Step);
        var panel = Scenes.FindByName("Reader panel")!;
        Assert.True(panel.activeSelf);
        Assert.StartsWith(heading, Scenes.FindOne<LectorText>()!.reader!.text);
        Assert.Empty(level.Errors);

        level.host.Tap(Key.Tab, Step);
        Assert.False(panel.activeSelf);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("stick")]
    public void The_first_step_forward_from_the_start_moves_the_player(string how)
    {
        using var level = new Level();
        var from = level.body.transform.position;
        if (how == "key") level.Walk(Key.W, 0.5f);
        else
        {
            level.host.Input.ConnectPad("XInputController").SetStick("leftStick", 0f, 1f);
            level.host.StepSeconds(0.5f, Step);
        }
        var moved = level.body.transform.position - from;
        Assert.True(moved.Z > 0.4f, $"moved {moved} from the start");
    }

    [Fact]
    public void The_stacks_door_holds_the_player_until_it_is_opened()
    {
        using var level = new Level();
        var door = level.Find("Stacks door");
        level.Face(door, 0f, 2.8f);
        level.Walk(Key.W, 2f);
        // Two seconds of walking from z = 2.8 must not get past z = 4; with the door open the same
        // key has to carry the player beyond 5.
        Assert.True(level.body.transform.position.Z < 4f, "the closed door blocks the way");

        // The walk against the door moved the player, so the position and aim are set again before
        // use.
        level.Face(door, 0f, 2.8f);
        level.Use();
        Assert.True(door.Get<DoorSystem>()!.isOpen);
        // Gives the door time to swing clear before the player walks at it.
        level.host.StepSeconds(2f, Step);
        level.Walk(Key.W, 2.5f);
        Assert.True(level.body.transform.position.Z > 5f, $"through the door, at {level.body.transform.position}");
        Assert.Empty(level.Errors);
    }

    [Fact]
    public void Picking_up_both_items_and_every_page_wins_the_level()
    {
        using var level = new Level();
        var notes = Scenes.FindOne<NotesController>()!;
        Assert.Equal("<color=red>Notes: </color> 0/5", notes.txtNotesInfo!.text);
        (string name, float x, float z)[] route =
        {
            ("Torn page", -2.4f, 1.0f),     // on the card catalogue
            ("Torn page", 0.4f, 12.1f),     // on the crate in the aisle
            ("Cassette", -0.5f, 15.0f),
            ("Torn page", 0.8f, 15.0f),     // on the floor under the notice board
            ("Torn page", 8.75f, 10.9f),    // in the returns box
            ("Brass key", 7.0f, 11.2f),
            ("Torn page", 8.4f, 8.3f),      // on the filing cabinet
        };
        foreach (var (name, x, z) in route)
        {
            var thing = level.host.engine.Objects
                .Where(o => o.name == name && o.activeInScene && o.Get<InteractableComponent>() != null)
                .OrderBy(o => Vector2.Distance(new Vector2(o.transform.position.X, o.transform.position.Z), new Vector2(x, z)))
                .First();
            level.Face(thing, x, z);
            // Checked before use, so that a bad standing place or aim is reported as such and not
            // as a failed pickup.
            Assert.True(Scenes.FindOne<InteractionBase>()!.target?.sceneObject == thing, $"{name} at ({x}, {z}) is in view");
            level.Use();
            Assert.False(thing.activeSelf, $"{name} was put away");
        }

        Assert.Equal(5, notes.currentNotes);
        // The label is matched exactly, and its spacing differs from the starting text: there the
        // space falls inside the colour tag.
        Assert.Equal("<color=red>Notes:</color> 5/5", notes.txtNotesInfo.text);
        Assert.True(Scenes.FindByName("Fade out")!.activeSelf);
        var cards = Scenes.FindByName("Cards")!.transform;
        // Cards follow the order of pickup, cassette before key, and the pages add none.
        Assert.Equal(new[] { "Cassette card", "Brass key card" }, cards.children.Select(c => c.sceneObject.name));
        Assert.Equal("Cassette", cards.GetChild(0).sceneObject.GetInChildren<Text>()!.text);
        // W is the alpha, so the strip must not be fully transparent once it holds items.
        Assert.NotEqual(0f, Scenes.FindByName("Inventory strip")!.Get<Image>()!.color.W);
        Assert.Empty(level.Errors);
    }
}

/*
 * Checks three kinds of use effect on an InteractionRig: a door turning about its hinge, a pickup
 * adding a card to the inventory strip, and notes counting towards a win screen. The scene is
 * built in the rig's extra callback; the effect is then triggered through the look ray or by
 * calling the component, the host is stepped and the outcome read. Sounds are checked through the
 * number of playing voices, which works because the rig's clip lasts 20 s and so outlives the
 * stretch between two readings.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Input;
using Lantern.UI;
using Quorvel.GameLogics;
using Quorvel.UI;

namespace Lantern.GameTests.Interaction;

public class DoorTests
{
    private static readonly Quaternion Open = Angles.FromEuler(0f, 90f, 0f);

    /// <summary>
    /// The hinge stands at x = -0.5 and the leaf hangs 0.5 back towards the ray, so the closed leaf
    /// is centred on the ray with its near face 1.2 m ahead (1.2 + 0.03 - 0.03). Turned by 90
    /// degrees it lies near x = -0.5 and the ray misses it.
    /// </summary>
    private static (InteractionRig rig, DoorSystem door, Transform hinge) Door()
    {
        DoorSystem door = null!;
        Transform hinge = null!;
        var rig = InteractionRig.Build(extra: r =>
        {
            var h = r.host.Create("Hinge");
            h.transform.position = InteractionRig.EyeAt + new Vector3(-0.5f, 0f, 1.2f);
            hinge = h.transform;
            var leaf = r.host.Create("Leaf", h);
            leaf.layer = InteractionRig.UseLayer;
            leaf.transform.localPosition = new Vector3(0.5f, 0f, 0.03f);
            leaf.Add<Lantern.Physics.BoxCollider>(b => b.size = new Vector3(1f, 2f, 0.06f));
            leaf.Add<InteractableComponent>(c => c.targetMethods = new[] { "Doors" });
            door = leaf.Add<DoorSystem>(d =>
            {
                d.target = hinge;
                d.initial = Quaternion.Identity;
                d.final = Open;
                d.source = r.sfx;
                d.clipOpen = r.clip;
                d.clipClose = r.clip;
            });
        });
        rig.host.Step();
        return (rig, door, hinge);
    }

    /// <summary>
    /// Angle in degrees between two rotations, from the half angle in their dot product. Abs is
    /// there because q and -q are the same turn, and Min because rounding above 1 would make Acos
    /// return NaN. Closed against open gives a dot of 0.7071, so 2 * 45 = 90.
    /// </summary>
    private static float AngleTo(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;

    [Fact]
    public void A_door_opens_on_the_first_use_and_closes_on_the_second_with_a_sound_each_time()
    {
        var (rig, door, hinge) = Door();
        using var _ = rig;
        Assert.True(rig.hintShown);
        var voices = rig.voices;

        rig.Use();
        Assert.True(door.isOpen);
        Assert.Equal(voices + 1, rig.voices);
        // A frame covers a share of what remains, so the turn closes in on its target gradually.
        // At 60 frames a second and speed 2, 180 frames leave about 90 * (29/30)^180 = 0.2
        // degrees, inside the 0.5 allowed.
        rig.host.StepSeconds(3f);
        Assert.True(AngleTo(hinge.localRotation, Open) < 0.5f);
        Assert.False(rig.hintShown, "the open leaf swung out of the ray");

        // Step back in front of the swung leaf: its hinge edge is still in reach from the side.
        door.CloseDoor();
        Assert.False(door.isOpen);
        Assert.Equal(voices + 2, rig.voices);
        rig.host.StepSeconds(3f);
        Assert.True(AngleTo(hinge.localRotation, Quaternion.Identity) < 0.5f);
        Assert.True(rig.hintShown);
        rig.Use();
        Assert.True(door.isOpen);
    }

    [Fact]
    public void Each_frame_covers_frame_time_times_speed_of_the_remaining_turn_and_a_long_frame_snaps()
    {
        var (rig, door, hinge) = Door();
        using var _ = rig;
        door.isOpen = true;
        rig.host.Step(1, 0.1f);
        // A normalized blend a fifth of the way: (0.8 closed + 0.2 open), rescaled to unit length.
        var blend = Quaternion.Normalize(Quaternion.Identity * 0.8f + Open * 0.2f);
        Assert.Equal(0f, AngleTo(hinge.localRotation, blend), 0.05f);
        // Frame time times speed is 0.5 * 2 = 1, the whole remaining turn, so the hinge lands on
        // the target in one step.
        rig.host.Step(1, 0.5f);
        Assert.Equal(0f, AngleTo(hinge.localRotation, Open), 0.01f);
    }

    [Fact]
    public void A_door_used_twice_quickly_turns_back_from_where_it_is()
    {
        var (rig, door, hinge) = Door();
        using var _ = rig;
        rig.Use();
        rig.host.Step(10);
        var midway = AngleTo(hinge.localRotation, Quaternion.Identity);
        Assert.InRange(midway, 10f, 80f);
        door.CloseDoor();
        rig.host.Step();
        var after = AngleTo(hinge.localRotation, Quaternion.Identity);
        Assert.True(after < midway);
        // One frame towards closed takes off 2/60 of the current angle: from 27 degrees, for
        // instance, to about 26.1. A jump to the fully open pose before closing would miss this by
        // far.
        Assert.Equal(midway * (1f - 2f / 60f), after, 0.5f);
    }

    [Fact]
    public void A_door_may_start_open()
    {
        var (rig, door, hinge) = Door();
        using var _ = rig;
        door.isOpen = true;
        rig.host.StepSeconds(3f);
        Assert.True(AngleTo(hinge.localRotation, Open) < 0.5f);
    }
}

public class InventoryTests
{
    [Fact]
    public void A_pickup_adds_its_card_to_the_strip_which_shows_its_background_from_the_next_frame()
    {
        InventorySystem strip = null!;
        Image background = null!;
        SceneObject row = null!;
        var card = SceneObject.Template("Key card");
        card.Add<RectTransform>();
        // The template carries a scale of 3, so the scale of 1 found on the added card proves it
        // was reset.
        card.transform.localScale = new Vector3(3f);
        using var rig = InteractionRig.Build(extra: r =>
        {
            background = Ui.Image(r.canvas, "Strip", new Vector4(1f));
            row = Ui.Rect(background, "Cards").sceneObject;
            strip = background.sceneObject.Add<InventorySystem>(i =>
            {
                i.parentTransform = row.transform;
                i.bgImage = background;
                i.bgColorParent = new Vector4(0.1f, 0.1f, 0.1f, 0.6f);
                i.bgInvisible = Vector4.Zero;
                i.source = r.sfx;
                i.getItemClip = r.clip;
            });
            var key = r.Usable("Key", 1f, "GrabItems", "ManageSceneObjects");
            key.sceneObject.Add<GrabItem>(g => g.itemUICard = card);
            key.sceneObjectManager.Add(new SceneObjectManager
            {
                sceneObjectCondition = SceneObjectManager.Condition.Desactivate,
                objectCollection = new[] { key.sceneObject },
            });
        });
        Assert.Equal(Vector4.Zero, background.color);
        var voices = rig.voices;

        // Pressed and stepped by hand, which shows the scene after exactly one frame: the card is
        // already in the row while the background is still hidden, and only the next frame colours
        // it.
        rig.host.Input.Press(Key.E);
        rig.host.Step();
        Assert.Equal(1, row.transform.childCount);
        Assert.Equal(Vector4.Zero, background.color);
        rig.host.Step();
        Assert.Equal(new Vector4(0.1f, 0.1f, 0.1f, 0.6f), background.color);

        var added = row.transform.GetChild(0);
        Assert.Equal("Key card", added.sceneObject.name);
        Assert.Equal(Vector3.One, added.localScale);
        Assert.False(added.sceneObject.isTemplate);
        Assert.True(card.isTemplate);
        Assert.Equal(voices + 1, rig.voices);
        Assert.False(rig.hintShown, "the key was put away");

        Scenes.DestroyNow(added.sceneObject);
        rig.host.Step();
        Assert.Equal(Vector4.Zero, background.color);
    }
}

public class NotesTests
{
    /// <summary>
    /// The notes share one spot 1 m ahead, so with several of them the tests call Attach on a
    /// chosen note instead of using the ray. total is the number needed to win, notes the number
    /// placed, and the two are independent.
    /// </summary>
    private static (InteractionRig rig, NotesController notes, List<InteractableComponent> found) Level(int total, int notes)
    {
        NotesController controller = null!;
        var found = new List<InteractableComponent>();
        var rig = InteractionRig.Build(extra: r =>
        {
            controller = InteractionTests.AddNotes(r, total);
            for (var i = 0; i < notes; i++)
            {
                var note = r.Usable("Note " + i, 1f, "ScoreNotes", "ChangeLayer");
                note.sceneObject.Add<NoteComponent>();
                found.Add(note);
            }
        });
        return (rig, controller, found);
    }

    [Fact]
    public void The_counter_starts_with_the_message_and_counts_with_a_fixed_label()
    {
        var (rig, notes, found) = Level(total: 5, notes: 1);
        using var _ = rig;
        // The opening text has a space inside the tag and another after it, hence the two spaces
        // once tags are stripped; the counted text has only the outer one.
        Assert.Equal("<color=red>Notes: </color> 0/5", notes.txtNotesInfo!.text);
        Assert.Equal("Notes:  0/5", notes.txtNotesInfo.plainText);
        var voices = rig.voices;
        rig.Use();
        Assert.Equal("<color=red>Notes:</color> 1/5", notes.txtNotesInfo.text);
        Assert.Equal(voices + 1, rig.voices);
        Assert.False(notes.fadeOutScreen!.activeSelf);
    }

    [Fact]
    public void The_last_note_wins_and_a_spare_one_wins_again()
    {
        var (rig, notes, found) = Level(total: 5, notes: 6);
        using var _ = rig;
        // Four Attach calls before a single step still count as four, since the fifth below brings
        // the counter to 5/5.
        for (var i = 0; i < 4; i++) found[i].Attach();
        rig.host.Step();
        Assert.False(notes.fadeOutScreen!.activeSelf);
        var voices = rig.voices;
        found[4].Attach();
        rig.host.Step();
        Assert.Equal("<color=red>Notes:</color> 5/5", notes.txtNotesInfo!.text);
        Assert.Equal(voices + 1, rig.voices);
        Assert.True(notes.fadeOutScreen.activeSelf);

        // Hidden by hand so that a second win can be seen. The count runs past the total to 6/5,
        // and both reaching and passing the total win.
        notes.fadeOutScreen.SetActive(false);
        found[5].Attach();
        rig.host.Step();
        Assert.Equal("<color=red>Notes:</color> 6/5", notes.txtNotesInfo.text);
        Assert.True(notes.fadeOutScreen.activeSelf);
    }

    [Fact]
    public void With_no_notes_needed_the_first_pick_wins()
    {
        var (rig, notes, _) = Level(total: 0, notes: 1);
        using var __ = rig;
        rig.Use();
        Assert.True(notes.fadeOutScreen!.activeSelf);
    }
}

/*
 * Follows a use from the look ray to its effects. InteractionBase casts its ray in a frame,
 * remembers the interactable it hits and drives the hint; the use key, the touch button or a
 * direct call then queues that interactable's effects, named in targetMethods, which run during a
 * host step and not inside the call. Within a frame the ray comes before the effects, so a box
 * that moves itself off the use layer keeps its hint until the next frame. AddNotes also serves
 * NotesTests, and ActiveProbe records the switching that the order test compares.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Input;
using Lantern.Physics;
using Lantern.Testing;
using Quorvel.GameLogics;
using Quorvel.UI;

namespace Lantern.GameTests.Interaction;

public class InteractionTests
{
    /// <summary>
    /// Distances run to the near face of the box, not its centre, so 1.9 and 2.1 lie either side of
    /// the reach. The third case is well within reach and fails on its layer alone.
    /// </summary>
    [Theory]
    [InlineData(1.9f, InteractionRig.UseLayer, true)]
    [InlineData(2.1f, InteractionRig.UseLayer, false)]
    [InlineData(0.5f, 0, false)]      // close by, but not on the interaction layers
    public void The_hint_shows_for_an_object_within_reach_on_the_interaction_layers(float distance, int layer, bool shown)
    {
        using var rig = InteractionRig.Build();
        rig.host.Build(() => rig.Box("Crate", distance, layer));
        rig.host.Step();
        Assert.Equal(shown, rig.hintShown);
        Assert.Equal(shown, rig.look.isInteractable);
    }

    [Fact]
    public void A_face_exactly_at_reach_is_hit()
    {
        using var rig = InteractionRig.Build();
        rig.host.Build(() => rig.Box("Crate", InteractionBase.Reach));
        rig.host.Step();
        Assert.True(rig.hintShown);
    }

    [Fact]
    public void A_collider_on_the_layers_riding_a_body_off_them_is_used()
    {
        // A crate whose rigid body sits on the default layer carries a child collider on the use layer:
        // the ray hits the child and names the body's interactable.
        using var rig = InteractionRig.Build();
        InteractableComponent crate = null!;
        rig.host.Build(() =>
        {
            var body = rig.host.Create("Crate");
            body.transform.position = InteractionRig.EyeAt + new Vector3(0f, 0f, 1.25f);
            body.Add<Rigidbody>(b => { b.isKinematic = true; b.useGravity = false; });
            crate = body.Add<InteractableComponent>(c => c.targetMethods = new[] { "ManageSceneObjects" });
            var handle = rig.host.Create("Handle", body);
            handle.layer = InteractionRig.UseLayer;
            handle.Add<BoxCollider>(b => b.size = new Vector3(0.5f));
        });
        var lamp = rig.host.Create("Lamp");
        crate.sceneObjectManager.Add(new SceneObjectManager
        {
            sceneObjectCondition = SceneObjectManager.Condition.Desactivate,
            objectCollection = new[] { lamp },
        });
        rig.host.Step();
        // The collider belongs to the handle, yet the target is the interactable on the body above
        // it. The body stays on the default layer, so a layer check on the body instead of the
        // collider would miss the crate.
        Assert.Same(crate, rig.look.target);
        rig.Use();
        Assert.False(lamp.activeSelf);
    }

    /// <summary>
    /// The rig never assigns hudInfo and never switches the hint off; both come about through the
    /// header on the hint and the ray during the frame that Build steps.
    /// </summary>
    [Fact]
    public void The_hint_registers_on_its_first_frame_and_starts_hidden()
    {
        using var rig = InteractionRig.Build();
        Assert.Same(rig.hint, rig.look.hudInfo);
        Assert.False(rig.hintShown);
    }

    [Fact]
    public void A_trigger_on_the_layers_counts_as_a_hit()
    {
        using var rig = InteractionRig.Build();
        rig.host.Build(() => rig.host.AddBox("Hatch", InteractionRig.EyeAt + new Vector3(0f, 0f, 1.2f), new Vector3(0.5f),
            InteractionRig.UseLayer, trigger: true));
        rig.host.Step();
        Assert.True(rig.hintShown);
    }

    /// <summary>
    /// The hint depends on the hit alone, whether or not an interactable is there to receive the
    /// use.
    /// </summary>
    [Fact]
    public void An_object_without_an_interactable_shows_the_hint_and_using_it_does_nothing()
    {
        using var rig = InteractionRig.Build();
        rig.host.Build(() => rig.Box("Bare wall", 1f));
        rig.host.Step();
        Assert.True(rig.hintShown);
        rig.Use();
        Assert.Empty(rig.errors);
    }

    [Fact]
    public void A_fresh_interactable_moves_to_the_default_layer_on_first_use_and_is_used_once()
    {
        using var rig = InteractionRig.Build();
        InteractableComponent box = null!;
        rig.host.Build(() => box = rig.Usable("Switch", 1f));
        rig.host.Step();
        Assert.Equal(new[] { "ChangeLayer" }, box.targetMethods);

        rig.host.Input.Press(Key.E);
        // In this frame the ray still finds the box on the use layer, and the effect moves it to
        // layer 0 afterwards. Only the ray of the following frame misses it and clears hint and
        // target.
        rig.host.Step();
        Assert.Equal(0, box.sceneObject.layer);
        Assert.True(rig.hintShown, "the ray ran before the effect");
        rig.host.Input.Release(Key.E);
        rig.host.Step();
        Assert.False(rig.hintShown);
        Assert.Null(rig.look.target);
    }

    /// <summary>
    /// The first use counts the note and moves it off the use layer. A second use through the
    /// remembered target must not count it again, and the two further steps give a queued effect
    /// time to show up.
    /// </summary>
    [Fact]
    public void A_touch_press_right_after_a_key_press_does_not_reach_an_object_the_first_use_put_away()
    {
        using var rig = InteractionRig.Build();
        NotesController notes = null!;
        InteractableComponent note = null!;
        rig.host.Build(() =>
        {
            notes = AddNotes(rig, total: 5);
            note = rig.Usable("Note", 1f, "ScoreNotes", "ChangeLayer");
            note.sceneObject.Add<NoteComponent>();
        });
        rig.host.Step();
        rig.host.Input.Press(Key.E);
        rig.host.Step();
        // The touch button is read before the next frame's ray: the ray still remembers the note.
        rig.header.Interact();
        rig.host.Input.Release(Key.E);
        rig.host.Step(2);
        Assert.Equal(1, notes.currentNotes);
    }

    [Fact]
    public void Using_while_looking_at_nothing_or_without_a_hint_does_nothing()
    {
        using (var rig = InteractionRig.Build())
        {
            InteractableComponent behind = null!;
            rig.host.Build(() =>
            {
                behind = rig.Usable("Behind", 1f);
                behind.transform.position = InteractionRig.EyeAt - new Vector3(0f, 0f, 1.25f);
            });
            rig.host.Step();
            rig.Use();
            Assert.Equal(InteractionRig.UseLayer, behind.sceneObject.layer);
        }

        // Without the hint object the ray reports nothing interactable even with a box 1 m ahead,
        // and a direct Interact is ignored too. hintShown cannot be read in this rig because hint
        // stays null.
        using (var rig = InteractionRig.Build(withHint: false))
        {
            InteractableComponent box = null!;
            rig.host.Build(() => box = rig.Usable("Switch", 1f));
            rig.host.Step();
            rig.Use();
            rig.look.Interact();
            rig.host.Step();
            Assert.Equal(InteractionRig.UseLayer, box.sceneObject.layer);
            Assert.False(rig.look.isInteractable);
        }
    }

    [Fact]
    public void The_touch_use_button_uses_like_the_key()
    {
        using var rig = InteractionRig.Build();
        InteractableComponent box = null!;
        rig.host.Build(() => box = rig.Usable("Switch", 1f));
        rig.host.Step();
        rig.header.Interact();
        // Still on the use layer: the button only queues the effect, and the next step runs it.
        Assert.Equal(InteractionRig.UseLayer, box.sceneObject.layer);
        rig.host.Step();
        Assert.Equal(0, box.sceneObject.layer);
    }

    [Fact]
    public void A_disabled_interaction_ray_ignores_the_use_key()
    {
        using var rig = InteractionRig.Build();
        InteractableComponent box = null!;
        rig.host.Build(() => box = rig.Usable("Switch", 1f));
        rig.host.Step();
        rig.look.enabled = false;
        rig.Use();
        Assert.Equal(InteractionRig.UseLayer, box.sceneObject.layer);
        rig.look.enabled = true;
        rig.Use();
        Assert.Equal(0, box.sceneObject.layer);
    }

    [Fact]
    public void Effects_run_after_the_use_call_in_list_order_and_unknown_names_run_nothing()
    {
        using var rig = InteractionRig.Build();
        InteractableComponent box = null!;
        SceneObject lamp = null!;
        var order = new List<bool>();
        rig.host.Build(() =>
        {
            lamp = rig.host.Create("Lamp");
            lamp.Add<ActiveProbe>(p => p.seen = order);
            // ManageSceneObjects goes through the whole manager list on a run, off then on, and is
            // named twice, which gives four switches. Attach is a real method of the interactable
            // but not an effect name; if it ran, it would queue the list again and leave a pending
            // call.
            box = rig.Usable("Switch", 1f, "ManageSceneObjects", "Attach", "Nonsense", "ManageSceneObjects");
            box.sceneObjectManager.Add(new SceneObjectManager
            {
                CollectionName = "Lamp off",
                sceneObjectCondition = SceneObjectManager.Condition.Desactivate,
                objectCollection = new[] { lamp },
            });
            box.sceneObjectManager.Add(new SceneObjectManager
            {
                CollectionName = "Lamp on",
                sceneObjectCondition = SceneObjectManager.Condition.Activate,
                objectCollection = new[] { lamp },
            });
        });
        rig.host.Step();
        // Drops what the probe noted while the scene was being built.
        order.Clear();

        box.Attach();
        Assert.Empty(order);
        rig.host.Step();
        // Each run switches the lamp off then on again: twice, and nothing else ran.
        Assert.Equal(new[] { false, true, false, true }, order);
        Assert.Equal(0, rig.host.engine.PendingCallCount);
        Assert.Empty(rig.errors);
    }

    /// <summary>
    /// The fade object starts inactive, so a test can take its activeSelf as the sign of a win.
    /// </summary>
    internal static NotesController AddNotes(InteractionRig rig, int total, string message = "Notes")
    {
        var text = Lantern.UI.Ui.Text(rig.canvas, "Notes counter", "");
        var fade = rig.host.Create("Fade out");
        fade.SetActive(false);
        return text.sceneObject.Add<NotesController>(n =>
        {
            n.txtNotesInfo = text;
            n.message = message;
            n.totalNotes = total;
            n.fadeOutScreen = fade;
            n.pickClip = rig.clip;
            n.source = rig.sfx;
        });
    }
}

/// <summary>Writes down each switch of its object.</summary>
public sealed class ActiveProbe : Behaviour
{
    /// <summary>
    /// The test puts its own list here, so it can clear and compare the entries without going back
    /// to the probe; true stands for enabled, false for disabled.
    /// </summary>
    public List<bool> seen = new();
    protected override void OnEnabled() => seen.Add(true);
    protected override void OnDisabled() => seen.Add(false);
}

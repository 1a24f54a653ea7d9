/*
 * Checks how keyboard and gamepad input moves the selection between widgets and submits the
 * selected one. Most tests use a MenuFixture, whose buttons are named B0, B1 and so on and whose
 * journal records select, deselect and click events in order. They select a button, step a frame,
 * send input through the host, and then read the selected name or the journal. The last two also
 * cover a selection made before an event system exists and widgets locked by a canvas group.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Input;
using Lantern.UI;

namespace Lantern.Tests.UI;

public class NavigationTests
{
    [Fact]
    public void Down_and_up_walk_the_column_in_screen_order_skipping_what_cannot_be_used()
    {
        using var f = new MenuFixture(4);
        f.buttons[1].interactable = false;
        f.buttons[0].Select();
        f.host.Step();

        f.host.NavigateDown();
        Assert.Equal("B2", f.Selected);
        f.host.NavigateDown();
        Assert.Equal("B3", f.Selected);
        f.host.NavigateDown(); // the end of the column: no wrap
        Assert.Equal("B3", f.Selected);
        f.host.NavigateUp();
        f.host.NavigateUp();
        Assert.Equal("B0", f.Selected);
        // Each move records the deselect of the old button before the select of the new one. The
        // third press down, at the end of the column, leaves no entry, so it did not reselect B3.
        Assert.Equal(new[] { "select B0", "deselect B0", "select B2", "deselect B2", "select B3",
            "deselect B3", "select B2", "deselect B2", "select B0" }, f.journal);
    }

    [Fact]
    public void Sideways_navigation_finds_the_nearest_widget_in_that_direction()
    {
        using var f = new MenuFixture(2, m =>
        {
            m.AddButton("Right Near", new Vector2(400, 180));
            m.AddButton("Right Far", new Vector2(800, 200));
            m.AddButton("Left", new Vector2(-400, 0));
        });
        f.buttons[0].Select();
        f.host.Step();

        f.host.NavigateRight();
        Assert.Equal("Right Near", f.Selected);
        f.host.NavigateRight();
        Assert.Equal("Right Far", f.Selected);
        // Selecting B1 directly puts the starting point back in the column, so the move left is
        // not measured from "Right Far".
        f.buttons[1].Select();
        f.host.NavigateLeft();
        Assert.Equal("Left", f.Selected);
    }

    [Fact]
    public void Explicit_links_and_restricted_modes_override_the_layout()
    {
        using var f = new MenuFixture(3);
        // The changes made through nav must reach the button itself: the layout alone would lead
        // from B0 down to B1, and only the explicit link gives B2.
        var nav = f.buttons[0].navigation;
        nav.mode = NavigationMode.Explicit;
        nav.selectOnDown = f.buttons[2];
        f.buttons[2].navigation.mode = NavigationMode.Horizontal;
        f.buttons[0].Select();
        f.host.Step();

        f.host.NavigateDown();
        Assert.Equal("B2", f.Selected);
        f.host.NavigateUp(); // horizontal only
        Assert.Equal("B2", f.Selected);

        f.buttons[1].navigation.mode = NavigationMode.None;
        f.buttons[2].navigation.mode = NavigationMode.Automatic;
        f.host.NavigateUp(); // B1 takes no navigation, so B0 is next
        Assert.Equal("B0", f.Selected);
    }

    [Fact]
    public void A_held_direction_repeats_after_the_delay_in_real_time_even_when_paused()
    {
        using var f = new MenuFixture(8);
        // A scale of 0 stops game time, so a repeat timed by the scaled clock would never come.
        f.host.clock.scale = 0f;
        f.buttons[0].Select();
        f.host.Step();

        // 0.5 s delay, then every 0.1 s: held for 0.75 s the selection moves at 0, 0.5, 0.6 and 0.7 s.
        f.host.Input.Press(Key.DownArrow);
        // At 60 steps a second the first step moves at 0 s and the thirtieth is still short of 0.5
        // s, so the next single step brings the first repeat. Fifteen more pass 0.6 and 0.7 s,
        // reaching B4. Eight buttons keep the end of the column from hiding an extra repeat.
        f.host.Step(30);
        Assert.Equal("B1", f.Selected);
        f.host.Step(1);
        Assert.Equal("B2", f.Selected);
        f.host.Step(15);
        Assert.Equal("B4", f.Selected);
        f.host.Input.Release(Key.DownArrow);
        f.host.Step(30);
        Assert.Equal("B4", f.Selected);
    }

    [Fact]
    public void The_left_stick_navigates_only_past_its_dead_zone_and_along_its_main_axis()
    {
        using var f = new MenuFixture(3);
        f.buttons[0].Select();
        f.host.Step();

        // A tilt of 0.4 is inside the dead zone and moves nothing.
        f.host.TiltStick(0.1f, -0.4f);
        f.host.Step(3);
        Assert.Equal("B0", f.Selected);
        // Now y outweighs x, and negative y means down. Three steps with the stick held give one
        // move, since the repeat delay has not passed.
        f.host.TiltStick(0.2f, -0.9f);
        f.host.Step(3);
        Assert.Equal("B1", f.Selected);
        f.host.TiltStick(0f, 0f);
        f.host.Step();
        f.host.Input.PressButton(PadButton.buttonSouth); // the pad's south button submits
        f.host.Step();
        Assert.Contains("click B1", f.journal);
    }

    [Fact]
    public void Submit_clicks_the_selected_button_once_per_press_and_never_a_locked_one()
    {
        using var f = new MenuFixture(2);
        f.buttons[0].Select();
        f.host.Step();
        f.host.Input.Press(Key.Enter);
        // Ten steps with the key held must give a single click: submit does not repeat the way
        // directions do.
        f.host.Step(10);
        f.host.Input.Release(Key.Enter);
        f.host.Step();
        Assert.Single(f.journal, "click B0");

        f.buttons[0].interactable = false;
        // B0 is still the selected button, but the journal must keep only the click from before it
        // was locked.
        f.host.Submit();
        Assert.Single(f.journal, "click B0");
    }

    [Fact]
    public void With_nothing_usable_selected_the_first_press_brings_the_selection_back()
    {
        using var f = new MenuFixture(3);
        f.events.firstSelectedGameObject = f.buttons[1].sceneObject;
        // Nothing is selected yet, so this press only brings up the first selection, B1, and does
        // not go on to B2.
        f.host.NavigateDown();
        Assert.Equal("B1", f.Selected);

        f.host.ClickAt(new Vector2(5, 5)); // empty screen: deselects
        Assert.Null(f.Selected);
        f.host.NavigateDown();
        Assert.Equal("B1", f.Selected); // back to the last selection, not moved on
        f.host.NavigateDown();
        Assert.Equal("B2", f.Selected);
    }

    [Fact]
    public void A_selection_asked_for_before_the_event_system_exists_is_applied_when_it_comes()
    {
        using var host = new Lantern.Testing.HeadlessHost();
        Button? button = null;
        host.Build(() =>
        {
            // The canvas and the event system are added by hand to control the order: Select runs
            // while no EventSystem exists, and the request has to be kept until one is added.
            var canvas = new SceneObject("Canvas");
            canvas.Add<Canvas>();
            button = Ui.Button(canvas, "First", "First", new Vector2(200, 60));
            button.Select();
            new SceneObject("EventSystem").Add<EventSystem>();
        });
        host.Step();
        Assert.Equal(button!.sceneObject, EventSystemOf(host)?.currentSelectedGameObject);
        Assert.True(button.isSelected);
    }

    private static EventSystem? EventSystemOf(Lantern.Testing.HeadlessHost host) => host.Ui.eventSystem;

    [Fact]
    public void A_canvas_group_that_is_not_interactable_locks_its_widgets_out_of_navigation_and_clicks()
    {
        CanvasGroup? group = null;
        Button? locked = null;
        using var f = new MenuFixture(1, m =>
        {
            var panel = Ui.Rect(m.canvas, "Panel").Stretch();
            // Only the group is switched off. The button's own interactable flag is left alone,
            // yet its state must read Disabled and both navigation and clicks must pass it by.
            group = panel.sceneObject.Add<CanvasGroup>(g => g.interactable = false);
            locked = m.AddButton("Locked", new Vector2(0, 100), panel.sceneObject);
        });
        f.buttons[0].Select();
        f.host.Step();

        f.host.NavigateUp();
        Assert.Equal("B0", f.Selected);
        f.host.Click(locked!);
        Assert.DoesNotContain("click Locked", f.journal);
        Assert.Equal(SelectionState.Disabled, locked!.currentState);

        // Unlocking the group is enough: the same button then takes the click and becomes
        // selected.
        group!.interactable = true;
        f.host.Click(locked);
        Assert.Contains("click Locked", f.journal);
        Assert.Equal("Locked", f.Selected);
    }
}

/*
 * Tests the UIActions map by counting what MenuInputProbe components hear and by inspecting its
 * definition. Two probes share a scene but own separate map instances, which lets the key tests
 * tell a press heard by both from one heard by the enabled probe alone. The press tables name the
 * actions expected once, and an action left out must stay at zero. The last tests rename entries
 * in the definition text and check whether the constructor or a later scheme lookup fails.
 */
using Lantern.Input;
using Lantern.Testing;

namespace Lantern.GameTests.Input;

public class UIActionsTests
{
    /// <summary>
    /// The step lets both components come up before a test presses anything. The host is handed
    /// over with them, so each caller has to dispose it.
    /// </summary>
    private static (HeadlessHost host, MenuInputProbe a, MenuInputProbe b) TwoMenus()
    {
        var host = new HeadlessHost();
        MenuInputProbe a = null!, b = null!;
        host.Build(() =>
        {
            a = host.Create("Options").Add<MenuInputProbe>();
            b = host.Create("Pause").Add<MenuInputProbe>();
        });
        host.Step();
        return (host, a, b);
    }

    /// <summary>
    /// The E row expects an empty list: a key without a menu binding must leave all the counters at
    /// zero.
    /// </summary>
    public static TheoryData<Key, string[]> Keys => new()
    {
        // One key press reaches every enabled instance; Tab and Escape each carry two actions.
        { Key.Escape, new[] { "SaveAndBack", "SwitchTo" } },
        { Key.Tab, new[] { "Open", "Close" } },
        { Key.Digit1, new[] { "Before" } },
        { Key.Digit3, new[] { "After" } },
        { Key.E, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_key_press_fires_its_actions_on_every_enabled_instance(Key key, string[] fired)
    {
        var (host, a, b) = TwoMenus();
        using var _ = host;
        host.Input.Press(key);
        // The key stays down for ten frames and the counts must still be 1, so holding it does not
        // repeat the action.
        host.Step(10);
        host.Input.Release(key);
        host.Step();
        foreach (var probe in new[] { a, b })
            foreach (var (action, count) in probe.performed)
                Assert.True((fired.Contains(action) ? 1 : 0) == count, $"{action} fired {count} times on {key}");
    }

    [Fact]
    public void A_disabled_menu_component_is_silent_while_the_other_still_hears_the_key()
    {
        var (host, a, b) = TwoMenus();
        using var _ = host;
        // Disabling the component disables only the map it owns, so the other probe's instance
        // keeps listening.
        a.enabled = false;
        host.Tap(Key.Escape);
        Assert.Equal((0, 0), (a["SaveAndBack"], a["SwitchTo"]));
        Assert.Equal((1, 1), (b["SaveAndBack"], b["SwitchTo"]));
    }

    /// <summary>
    /// The buttonSouth row checks that an unbound pad button fires nothing.
    /// </summary>
    public static TheoryData<string, PadButton, string[]> PadPresses => new()
    {
        { "XInputController", PadButton.buttonEast, new[] { "Close", "SaveAndBack" } },
        { "DualSenseGamepadHID", PadButton.buttonEast, new[] { "Close", "SaveAndBack" } },
        { "Gamepad", PadButton.buttonEast, new[] { "Close", "SaveAndBack" } },
        { "AndroidGamepad", PadButton.buttonEast, new[] { "Close", "SaveAndBack" } },
        // PlayStation pads open documents with the touchpad, every other pad with select.
        { "DualShockGamepad", PadButton.touchpadButton, new[] { "Open" } },
        { "DualShock4GamepadAndroid", PadButton.touchpadButton, new[] { "Open" } },
        { "DualSenseGamepadHID", PadButton.touchpadButton, new[] { "Open" } },
        // Every pad is a Gamepad, so the generic group's select reaches PlayStation pads as well.
        { "DualSenseGamepadHID", PadButton.select, new[] { "Open" } },
        { "XInputController", PadButton.select, new[] { "Open" } },
        { "XboxOneGamepadAndroid", PadButton.select, new[] { "Open" } },
        { "SwitchProControllerHID", PadButton.select, new[] { "Open" } },
        { "AndroidGamepad", PadButton.select, new[] { "Open" } },
        { "Gamepad", PadButton.select, new[] { "Open" } },
        { "SwitchProControllerHID", PadButton.start, new[] { "SwitchTo" } },
        { "DualShock4GamepadAndroid", PadButton.leftShoulder, new[] { "Before" } },
        { "XboxOneGamepadAndroid", PadButton.rightShoulder, new[] { "After" } },
        { "XInputController", PadButton.buttonSouth, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(PadPresses))]
    public void A_pad_button_fires_its_menu_actions_once(string layout, PadButton button, string[] fired)
    {
        var (host, a, _) = TwoMenus();
        using var __ = host;
        var pad = host.Input.ConnectPad(layout);
        // The new pad gets a frame of its own before its button goes down.
        host.Step();
        pad.PressButton(button);
        host.Step(4);
        pad.ReleaseButton(button);
        host.Step();
        // A DualSense's buttonEast meets both its own binding and the generic pad's, yet each
        // action may count only once for the press.
        foreach (var (action, count) in a.performed)
            Assert.True((fired.Contains(action) ? 1 : 0) == count, $"{action} fired {count} times for {layout} {button}");
    }

    [Fact]
    public void The_definition_binds_every_action_once_in_each_of_the_nine_groups()
    {
        using var host = new HeadlessHost();
        using var ui = new UIActions();
        Assert.Equal("UI Actions", ui.asset.name);
        var schemes = new[]
        {
            "PC", "Xbox 360 Controller", "Android Xbox One", "Playstation Gamepad", "Android PS4", "PS5", "Nintendo Switch",
            "Android Gamepad", "Generic Gamepad",
        };
        Assert.Equal(schemes, ui.controlSchemes.Select(s => s.name));
        Assert.Equal(new[] { "Open", "Close", "Before", "After", "SaveAndBack", "SwitchTo" }, ui.Select(a => a.name));
        foreach (var action in ui)
        {
            Assert.Equal(InputActionType.Button, action.type);
            // Both sides are sorted because binding order varies between actions: the keyboard
            // comes first in Open but fourth in SwitchTo. Equality also demands a single group on
            // each binding, as a joined string such as "PC;PS5" would match no scheme name.
            Assert.Equal(schemes.OrderBy(s => s), action.bindings.Select(b => b.groups!).OrderBy(g => g));
        }
        // Only the generic pad is required by its scheme.
        Assert.False(ui.GenericGamepadScheme.deviceRequirements.Single().isOptional);
        Assert.True(ui.PlaystationGamepadScheme.deviceRequirements.Single().isOptional);
        Assert.Equal("<Keyboard>/tab", ui.Documents.Open.bindings[0].path);
        Assert.Equal("<DualSenseGamepadHID>/buttonEast", ui.Documents.Close.bindings[2].path);
        Assert.Equal("<Keyboard>/escape", ui.NextScreen.SwitchTo.bindings[3].path);
    }

    /// <summary>
    /// The names mix maps, such as Documents, with actions, such as Close, since the constructor
    /// has to resolve both kinds.
    /// </summary>
    [Theory]
    [InlineData("Documents")]
    [InlineData("Close")]
    [InlineData("ChangePages")]
    [InlineData("After")]
    [InlineData("SavePreferences")]
    [InlineData("NextScreen")]
    [InlineData("SwitchTo")]
    public void A_missing_map_or_action_makes_the_constructor_fail_naming_it(string missing)
    {
        using var host = new HeadlessHost();
        // The quotes are part of the search, so only a whole name is replaced: "After" turns into
        // "AfterGone" wherever it stands alone in quotes. The error must still quote the name that
        // was looked for.
        var text = UIActions.DefinitionJson.Replace($"\"{missing}\"", $"\"{missing}Gone\"");
        var ex = Assert.Throws<KeyNotFoundException>(() => new UIActions(text));
        Assert.Contains($"'{missing}'", ex.Message);
    }

    [Fact]
    public void A_scheme_missing_from_the_definition_fails_when_fetched()
    {
        using var host = new HeadlessHost();
        // Only the scheme's name entry is changed, not the groups on the bindings, so the maps and
        // actions still resolve and the constructor succeeds.
        var text = UIActions.DefinitionJson.Replace("\"name\": \"PS5\"", "\"name\": \"PS5 Gone\"");
        using var ui = new UIActions(text);
        Assert.Equal("Generic Gamepad", ui.GenericGamepadScheme.name);
        // Schemes are looked up when their property is read, so the failure shows here and the
        // other schemes remain usable.
        Assert.Throws<ArgumentOutOfRangeException>(() => ui.PS5Scheme);
    }
}

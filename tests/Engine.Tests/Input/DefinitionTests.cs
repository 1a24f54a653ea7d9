/*
 * Checks the reading of input definitions from JSON and the searches on the result. Most tests
 * build their text with the Defs helpers and pass it to InputDefinition.FromJson, which either
 * returns a definition or throws InputDefinitionException. No device takes part in the error
 * cases, because a bad path, processor or name is refused while the text is read. The rest covers
 * lookups by name or id, the independence of two readings, and the matching of binding masks.
 */
using Lantern.Input;
using Lantern.Testing;
using static Lantern.Tests.Input.Defs;

namespace Lantern.Tests.Input;

public class DefinitionTests
{
    /// <summary>
    /// Each row pairs a text with a fragment that the error message must contain. Give a new row a
    /// single mistake, so that the fragment shows which check refused it. Raw JSON stands where the
    /// helpers cannot produce the shape, such as a part without its composite or two entries with
    /// one id. Fire and fire clash because action names are compared without regard to case.
    /// </summary>
    public static TheoryData<string, string> BadTexts => new()
    {
        { "{ \"name\": \"X\", \"maps\": [ ", "not valid JSON" },
        { "[]", "must be a JSON object" },
        { "{ \"name\": \"X\" }", "\"maps\" is missing" },
        { Map(Action("Fire"), Bind("Fire", "<Keyboard>/e", processors: "Wobble")), "Unknown processor 'Wobble'" },
        { Map(Action("Fire"), Bind("Fire", "<Keyboard>/e", processors: "ScaleVector2(z=3)")), "no parameter 'z'" },
        { Map(Action("Fire"), Bind("Fire", "<Keyboard>/e", processors: "ScaleVector2(x=big)")), "'x=big' is not a number" },
        { Map(Action("Fire"), Bind("Fire", "<Keyboard>/e", processors: "InvertVector2(invertX=maybe)")), "'invertX=maybe'" },
        { Map(Action("Fire"), Bind("Fire", "<Joystick>/trigger")), "Unknown device layout 'Joystick'" },
        { Map(Action("Fire"), Bind("Fire", "<Keyboard>/w2")), "Layout 'Keyboard' has no control 'w2'" },
        { Map(Action("Fire"), Bind("Fire", "<XInputController>/touchpadButton")), "no control 'touchpadButton'" },
        { Map(Action("Fire"), Bind("Fire", "Keyboard/e")), "must start with <Layout>" },
        { Map(Action("Fire"), Bind("Jump", "<Keyboard>/e")), "names action 'Jump'" },
        { Map(Action("Fire", type: "Trigger"), ""), "Unknown action type 'Trigger'" },
        { Map(Action("Fire", control: "Quaternion"), ""), "Unknown expected control type 'Quaternion'" },
        { Map(Action("Fire") + "," + Action("fire"), ""), "Action 'fire' appears twice" },
        { Map(Action("Move"), Composite("Move", "<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d", path: "3DVector")), "Unknown composite '3DVector'" },
        { Map(Action("Move"), Composite("Move", "<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d", path: "2DVector(mode=Curvy)")), "unknown mode 'Curvy'" },
        { Map(Action("Move"), """{ "name": "up", "path": "<Keyboard>/w", "action": "Move", "isPartOfComposite": true }"""), "has no composite before it" },
        { Map(Action("Move"), """{ "path": "2DVector", "action": "Move", "isComposite": true }, { "name": "forward", "path": "<Keyboard>/w", "action": "Move", "isPartOfComposite": true }"""), "no part 'forward'" },
        { Map(Action("Fire"), """{ "path": "<Keyboard>/e", "action": "Fire", "interactions": "Hold" }"""), "Unknown interaction 'Hold'" },
        { Map("""{ "name": "A", "id": "same" }, { "name": "B", "id": "same" }""", ""), "The id 'same'" },
        { Map(Action("Fire"), "", """{ "name": "Wheel", "devices": [ { "devicePath": "<SteeringWheel>" } ] }"""), "<SteeringWheel>" },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_bad_definition_fails_naming_what_is_wrong(string json, string named)
    {
        var ex = Assert.Throws<InputDefinitionException>(() => InputDefinition.FromJson(json));
        // Only a fragment is compared, so the wording around it may change, but the offending name
        // must stay in the message with its exact case.
        Assert.Contains(named, ex.Message);
    }

    [Fact]
    public void Lookups_find_by_name_or_id_and_the_failing_kind_names_what_is_missing()
    {
        // Both maps have an action Step, and only the first map and its action carry ids. This
        // lets the checks below tell a bare name, a map/action name and an id apart.
        var def = InputDefinition.FromJson("""
            { "name": "Game", "maps": [
              { "name": "Walk", "id": "map-1", "actions": [ { "name": "Step", "id": "act-1", "type": "Button" } ], "bindings": [] },
              { "name": "Talk", "actions": [ { "name": "Step", "type": "Button" }, { "name": "Say", "type": "Button" } ], "bindings": [] } ] }
            """);
        Assert.Same(def.FindActionMap("Walk"), def.FindActionMap("map-1"));
        Assert.Same(def.actionMaps[1].actions[0], def.FindAction("Talk/Step"));
        // A bare name ignores case and returns the match from the earliest map, so the Step in
        // Talk can only be reached by name as Talk/Step.
        Assert.Same(def.actionMaps[0].actions[0], def.FindAction("step"));
        Assert.Same(def.actionMaps[0].actions[0], def.FindAction("act-1"));
        // A failed search returns null by default, and throws KeyNotFoundException only when asked
        // to.
        Assert.Null(def.FindActionMap("Run"));
        Assert.Contains("'Run'", Assert.Throws<KeyNotFoundException>(() => def.FindActionMap("Run", throwIfNotFound: true)).Message);
        var map = def.FindActionMap("Walk")!;
        // Say exists in Talk, but a search on a map looks only at that map's own actions, so it
        // fails and names Walk.
        Assert.Contains("'Say' in action map 'Walk'", Assert.Throws<KeyNotFoundException>(() => map.FindAction("Say", true)).Message);
        // The text has no controlSchemes at all, which reads as an empty list and not as an error.
        Assert.Equal(-1, def.FindControlSchemeIndex("Keyboard"));
    }

    [Fact]
    public void Each_reading_of_a_text_is_independent()
    {
        using var host = new HeadlessHost();
        var json = Map(Action("Fire"), Bind("Fire", "<Keyboard>/e"));
        var one = InputDefinition.FromJson(json);
        var two = InputDefinition.FromJson(json);
        one.Enable();
        Assert.NotSame(one.FindAction("Fire"), two.FindAction("Fire"));
        Assert.True(one.FindAction("Fire")!.enabled);
        Assert.False(two.FindAction("Fire")!.enabled);
        Assert.True(one.Contains(one.FindAction("Fire")!));
        // Membership goes by object and not by name: the other reading has an equal Fire, yet it
        // does not belong here.
        Assert.False(one.Contains(two.FindAction("Fire")!));
    }

    [Fact]
    public void Binding_masks_match_on_every_field_they_set()
    {
        // The groups text is a list split at semicolons. One shared group is enough for a match,
        // and case is ignored, so pc fits Keyboard;PC.
        var b = new InputBinding("<Keyboard>/e", action: "Use", groups: "Keyboard;PC");
        Assert.True(b.Matches(InputBinding.MaskByGroup("pc")));
        Assert.True(b.Matches(InputBinding.MaskByGroups("Gamepad", "Keyboard")));
        Assert.False(b.Matches(InputBinding.MaskByGroup("Gamepad")));
        Assert.True(b.Matches(new InputBinding { path = "<Keyboard>/e", action = "Use" }));
        // The path agrees but the action does not, and one differing field is enough to refuse the
        // binding.
        Assert.False(b.Matches(new InputBinding { path = "<Keyboard>/e", action = "Fire" }));
        // A default mask sets no field, so there is nothing to disagree with and it matches.
        Assert.True(b.Matches(default));
    }
}

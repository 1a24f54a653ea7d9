/*
 * Builds small input definitions as JSON text and records what an action reports. Action, Bind and
 * Composite return fragments, Map joins them into a full document, and One also parses it for the
 * common case of a single action. A Journal then listens to the action found in that definition
 * and hands over its lines through Take.
 */
using Lantern.Input;

namespace Lantern.Tests.Input;

/// <summary>Small definitions written the way the game's are, for the engine's own tests.</summary>
internal static class Defs
{
    /// <summary>One map "M" holding the given actions and bindings (JSON fragments).</summary>
    public static string Map(string actions, string bindings, string schemes = "") => $$"""
        { "name": "Test", "maps": [ { "name": "M", "actions": [ {{actions}} ], "bindings": [ {{bindings}} ] } ],
          "controlSchemes": [ {{schemes}} ] }
        """;

    /// <summary>
    /// The flag is written out by hand because C# would format a bool as True, which is not valid
    /// JSON. Text is inserted without escaping, so a quote in an argument would break the document.
    /// </summary>
    public static string Action(string name, string type = "Button", string control = "Button", bool check = false, string processors = "",
        string interactions = "") =>
        $$"""{ "name": "{{name}}", "type": "{{type}}", "expectedControlType": "{{control}}", "initialStateCheck": {{(check ? "true" : "false")}}, "processors": "{{processors}}", "interactions": "{{interactions}}" }""";

    public static string Bind(string action, string path, string groups = "", string processors = "") =>
        $$"""{ "path": "{{path}}", "action": "{{action}}", "groups": "{{groups}}", "processors": "{{processors}}" }""";

    /// <summary>
    /// The composite entry has to come first, since the parts after it attach to the composite
    /// before them. Only the parts carry the Keyboard group.
    /// </summary>
    public static string Composite(string action, string up, string down, string left, string right, string path = "2DVector") =>
        $$"""
        { "name": "Walk", "path": "{{path}}", "action": "{{action}}", "isComposite": true },
        { "name": "up", "path": "{{up}}", "action": "{{action}}", "isPartOfComposite": true, "groups": "Keyboard" },
        { "name": "down", "path": "{{down}}", "action": "{{action}}", "isPartOfComposite": true, "groups": "Keyboard" },
        { "name": "left", "path": "{{left}}", "action": "{{action}}", "isPartOfComposite": true, "groups": "Keyboard" },
        { "name": "right", "path": "{{right}}", "action": "{{action}}", "isPartOfComposite": true, "groups": "Keyboard" }
        """;

    /// <summary>
    /// Returns the whole definition and not the action, so callers still look the action up. The
    /// bindings are joined with commas here, so a fragment must not end with one.
    /// </summary>
    public static InputDefinition One(string action, params string[] bindings) =>
        InputDefinition.FromJson(Map(action, string.Join(",", bindings)));
}

/// <summary>Every notification of one action, as "Phase value" lines.</summary>
internal sealed class Journal
{
    public readonly List<string> lines = new();

    /// <summary>
    /// Only what is raised after this point is recorded, so create it before enabling the action or
    /// writing input.
    /// </summary>
    public Journal(InputAction action)
    {
        action.started += c => lines.Add($"Started {Show(c)}");
        action.performed += c => lines.Add($"Performed {Show(c)}");
        action.canceled += c => lines.Add($"Canceled {Show(c)}");
    }

    /// <summary>
    /// The type to read follows the action's expected control type. Two decimals keep the lines
    /// short and hide float noise: 0.7071 becomes 0.71 and 1 stays 1.
    /// </summary>
    private static string Show(InputAction.CallbackContext c) =>
        c.action.expectedControlType == "Vector2" ? c.ReadValue<System.Numerics.Vector2>().ToString("0.##", null) : c.ReadValue<float>().ToString("0.##");

    /// <summary>
    /// Copies before clearing, as the list is reused. Each call therefore returns only the lines
    /// added since the last one, and an empty array means nothing was raised.
    /// </summary>
    public string[] Take()
    {
        var copy = lines.ToArray();
        lines.Clear();
        return copy;
    }
}

/*
 * Turns the text of an input definition into an InputDefinition object, checking it along the way
 * and throwing InputDefinitionException when something doesn't fit. Control runs from Read through
 * ReadRoot to one ReadMap or ReadScheme call per entry, and these pull fields through the small
 * JSON helpers at the end. Within a map the actions are read before the bindings, since a binding
 * has to be matched to an action that already exists. One set of ids is passed down through the
 * whole read, so a clash is found even between two maps. Device layouts and control names are
 * checked against InputLayouts.
 */
using System.Text.Json;

namespace Lantern.Input;

/// <summary>
/// Reads our JSON action-definition text:
/// <code>
/// { "name": "...", "maps": [ { "name", "id", "actions": [ { "name", "type", "id", "expectedControlType",
///     "processors", "interactions", "initialStateCheck" } ],
///     "bindings": [ { "name", "id", "path", "interactions", "processors", "groups", "action",
///     "isComposite", "isPartOfComposite" } ] } ],
///   "controlSchemes": [ { "name", "bindingGroup", "devices": [ { "devicePath", "isOptional", "isOR" } ] } ] }
/// </code>
/// A composite binding ("2DVector") is followed by its parts (named up, down, left, right).
/// </summary>
internal static class InputDefinitionReader
{
    /// <summary>
    /// The index in this array is the part number stored in BindingInfo: up is 0, down 1, left 2,
    /// right 3. Reordering the entries renumbers the parts. Entries must be lower case, as part
    /// names are lowered before the search.
    /// </summary>
    private static readonly string[] VectorParts = { "up", "down", "left", "right" };

    public static InputDefinition Read(string json)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are tolerated; other syntax errors surface as a
            // JsonException and are wrapped below with the parser's message.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            throw new InputDefinitionException($"The input definition is not valid JSON: {ex.Message}", ex);
        }
        // Elements can't be read once the document is disposed, so everything the result needs
        // must be copied out as strings, flags and arrays before ReadRoot returns.
        using (doc)
        {
            try
            {
                return ReadRoot(doc.RootElement);
            }
            catch (InvalidOperationException ex)
            {
                // Text that JSON allows but .NET strings can't hold (a lone surrogate escape).
                throw new InputDefinitionException($"The input definition holds text that can't be read: {ex.Message}", ex);
            }
        }
    }

    private static InputDefinition ReadRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new InputDefinitionException("The input definition must be a JSON object.");
        // The name is optional, and a missing one becomes an empty string that then shows up as ''
        // in the messages.
        var name = Str(root, "name", "the input definition") ?? "";
        var where = $"in input definition '{name}'";
        // Shared by the maps, actions and bindings of the whole definition. Case is ignored, so
        // "a1" in one map and "A1" in another collide. Control schemes take no part in it.
        var ids = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var maps = new List<ActionMap>();
        // The list being filled is passed in as well, so ReadMap sees just the maps before its own
        // and can reject a repeated name. A missing "maps" fails, but an empty list is accepted.
        foreach (var m in Array(root, "maps", where, required: true))
            maps.Add(ReadMap(m, name, ids, maps));
        var schemes = new List<ControlScheme>();
        foreach (var s in Array(root, "controlSchemes", where, required: false))
            schemes.Add(ReadScheme(s, where, schemes));
        return new InputDefinition(name, maps.ToArray(), schemes.ToArray());
    }

    /// <summary>
    /// Works in two passes: actions first, then bindings, which are collected per action and
    /// attached at the end. The ids set is added to as a side effect.
    /// </summary>
    private static ActionMap ReadMap(JsonElement m, string definition, HashSet<string> ids, List<ActionMap> done)
    {
        var mapName = Required(m, "name", $"an action map of input definition '{definition}'");
        var where = $"in action map '{mapName}'";
        if (done.Any(x => string.Equals(x.name, mapName, StringComparison.OrdinalIgnoreCase)))
            throw new InputDefinitionException($"Action map '{mapName}' appears twice in input definition '{definition}'.");
        var mapId = Id(m, ids, $"action map '{mapName}'");

        var actions = new List<InputAction>();
        foreach (var a in Array(m, "actions", where, required: false))
        {
            var actionName = Required(a, "name", $"an action {where}");
            var aw = $"of action '{actionName}' {where}";
            // Bindings look up actions by name without regard to case, so "Jump" and "jump" in one
            // map would be ambiguous.
            if (actions.Any(x => string.Equals(x.name, actionName, StringComparison.OrdinalIgnoreCase)))
                throw new InputDefinitionException($"Action '{actionName}' appears twice {where}.");
            var typeText = Str(a, "type", aw) ?? "Value";
            // Enum.TryParse also accepts numbers, so text such as "1" would pass as a type; the
            // int.TryParse test turns it away. Case doesn't matter, and a missing type has already
            // become Value.
            if (!Enum.TryParse<InputActionType>(typeText, ignoreCase: true, out var type) || int.TryParse(typeText, out _))
                throw new InputDefinitionException($"Unknown action type '{typeText}' {aw}. Types: Value, Button, PassThrough.");
            var expected = Str(a, "expectedControlType", aw) ?? "";
            // Unlike the action type, this is compared with exact case: "Button" passes and
            // "button" fails. Empty means no control type was given.
            if (expected is not ("" or "Button" or "Axis" or "Vector2" or "Stick" or "Dpad" or "Delta" or "Key"))
                throw new InputDefinitionException($"Unknown expected control type '{expected}' {aw}.");
            var processors = Str(a, "processors", aw) ?? "";
            var interactions = Str(a, "interactions", aw) ?? "";
            // Interactions are only validated here and kept as text, while processors are kept
            // both as text and as a parsed list.
            CheckInteractions(interactions, aw);
            var id = Id(a, ids, $"action '{actionName}' {where}");
            actions.Add(new InputAction(actionName, id, type, expected, Bool(a, "initialStateCheck", aw), processors, interactions,
                Processor.ParseList(processors, aw)));
        }

        var all = new List<InputBinding>();
        // Starts with an empty list for every action, so the lookups below can't miss and an
        // action without bindings ends up with empty arrays.
        var perAction = actions.ToDictionary(a => a, _ => new List<(InputBinding, BindingInfo)>());
        // Carries the open composite from one binding to the next, which makes the order of
        // bindings in the JSON significant. A composite sets it, its parts use it, and a plain
        // binding clears it.
        InputAction? compositeAction = null;
        string? compositeKind = null;
        foreach (var b in Array(m, "bindings", where, required: false))
        {
            var path = Str(b, "path", where) ?? "";
            var bindingName = Str(b, "name", where) ?? "";
            var isComposite = Bool(b, "isComposite", where);
            var isPart = Bool(b, "isPartOfComposite", where);
            var actionName = Str(b, "action", where) ?? "";
            // Built from the action name as written, before it is resolved, so a part that leaves
            // its action out is reported with ''. A part reads like "on binding 'up: <Keyboard>/w'
            // of action 'Move' in action map 'Player'".
            var bw = $"on binding '{(isComposite || isPart ? bindingName + ": " : "")}{path}' of action '{actionName}' {where}";
            if (isComposite && isPart) throw new InputDefinitionException($"A binding can't be a composite and a part at once {bw}.");

            InputAction? action;
            // A part takes its action from the open composite and may leave "action" out. If it
            // does name one, it must be the composite's, ignoring case.
            if (isPart)
            {
                action = compositeAction ?? throw new InputDefinitionException($"Composite part '{bindingName}' has no composite before it {bw}.");
                if (actionName.Length > 0 && !string.Equals(actionName, action.name, StringComparison.OrdinalIgnoreCase))
                    throw new InputDefinitionException($"Composite part '{bindingName}' names action '{actionName}' but its composite belongs to '{action.name}' {where}.");
                actionName = action.name;
            }
            else
            {
                // The action may be given by name in any case or by exact id. An empty value
                // matches nothing, because action names are never blank and ids never empty.
                action = actions.FirstOrDefault(x => string.Equals(x.name, actionName, StringComparison.OrdinalIgnoreCase) || x.id == actionName)
                    ?? throw new InputDefinitionException($"Binding '{path}' {where} names action '{actionName}', which the map does not have.");
                // Replaces an id or a differently cased name with the action's own spelling, which
                // is what the stored binding then carries.
                actionName = action.name;
            }

            var processorText = Str(b, "processors", bw) ?? "";
            var interactionText = Str(b, "interactions", bw) ?? "";
            CheckInteractions(interactionText, bw);
            var chain = Processor.ParseList(processorText, bw);
            var binding = new InputBinding
            {
                name = bindingName,
                id = Id(b, ids, $"binding '{path}' of action '{actionName}' {where}"),
                path = path,
                interactions = interactionText,
                processors = processorText,
                groups = Str(b, "groups", bw) ?? "",
                action = actionName,
                isComposite = isComposite,
                isPartOfComposite = isPart,
            };

            BindingInfo info;
            if (isComposite)
            {
                // Opens this composite for the parts that follow. Its path names the composite
                // rather than a control, so it goes to ReadComposite and not ParsePath.
                compositeAction = action;
                info = ReadComposite(path, bw, chain, out compositeKind);
            }
            else
            {
                // A plain binding keeps 0, the same number as "up", so the part number means
                // something only when isPartOfComposite is set.
                var part = 0;
                if (isPart)
                {
                    // Written as System.Array because this class has a method called Array that
                    // hides the type's short name. Lowering the name lets "Up" match, while the
                    // binding keeps its original spelling.
                    part = System.Array.IndexOf(VectorParts, bindingName.ToLowerInvariant());
                    if (part < 0)
                        throw new InputDefinitionException($"Composite '{compositeKind}' has no part '{bindingName}' {bw}. Parts: up, down, left, right.");
                }
                else compositeAction = null;
                var (layout, control) = ParsePath(path, bw);
                // The mode is a fixed filler for parts and plain bindings; the one chosen in the
                // JSON is stored with the composite's own BindingInfo.
                info = new BindingInfo(layout, control, chain, CompositeMode.DigitalNormalized, part);
            }
            all.Add(binding);
            // Adding in JSON order keeps the parts directly behind their composite in the action's
            // list, even when the map mixes bindings of several actions.
            perAction[action].Add((binding, info));
        }
        foreach (var a in actions)
        {
            var list = perAction[a];
            // The two arrays run in parallel: index i in both describes the same binding, so they
            // must be built from the same list in the same order.
            a.bindingList = list.Select(x => x.Item1).ToArray();
            a.bindingInfo = list.Select(x => x.Item2).ToArray();
        }
        return new ActionMap(mapName, mapId, actions.ToArray(), all.ToArray());
    }

    /// <summary>
    /// Layout and control stay empty in the result, since a composite reads no control itself. The
    /// kind is handed back for the message about an unknown part name.
    /// </summary>
    private static BindingInfo ReadComposite(string path, string where, Processor[] processors, out string kind)
    {
        var calls = NamedCalls.Split(path, "composite", where);
        if (calls.Count != 1) throw new InputDefinitionException($"A composite path must name one composite, not \"{path}\" {where}.");
        var (name, args) = calls[0];
        kind = name;
        if (name != "2DVector")
            throw new InputDefinitionException($"Unknown composite '{name}' {where}. Composites: 2DVector.");
        var mode = CompositeMode.DigitalNormalized;
        // Taking "mode" out of the arguments leaves only names this composite doesn't know, and
        // the loop below rejects the first of them.
        if (args.Remove("mode", out var modeText))
        {
            // Accepts the mode's name in exact case or its number, so "2" and "Analog" give the
            // same result. Without a mode it stays DigitalNormalized.
            mode = modeText switch
            {
                "DigitalNormalized" or "0" => CompositeMode.DigitalNormalized,
                "Digital" or "1" => CompositeMode.Digital,
                "Analog" or "2" => CompositeMode.Analog,
                _ => throw new InputDefinitionException($"Composite '2DVector' {where}: unknown mode '{modeText}' (DigitalNormalized, Digital, Analog)."),
            };
        }
        foreach (var unknown in args.Keys)
            throw new InputDefinitionException($"Composite '2DVector' {where} has no parameter '{unknown}'.");
        return new BindingInfo("", "", processors, mode, 0);
    }

    /// <summary>"&lt;Layout&gt;/control" into its layout and control; an empty path is an unbound slot.</summary>
    private static (string layout, string control) ParsePath(string path, string where)
    {
        if (path.Length == 0) return ("", "");
        if (path[0] != '<')
            throw new InputDefinitionException($"A control path must start with <Layout>, not \"{path}\" {where}.");
        var close = path.IndexOf('>');
        // The length test must come before the index. For "<Mouse>" close is 6 and the length 7,
        // so 8 > 7 fails the path before path[7] is read.
        if (close < 0 || close + 2 > path.Length || path[close + 1] != '/')
            throw new InputDefinitionException($"A control path must read <Layout>/control, not \"{path}\" {where}.");
        // For "<Keyboard>/space" close is 9, giving path[1..9] = "Keyboard" and path[11..] =
        // "space".
        var layout = path[1..close];
        var control = path[(close + 2)..];
        // Checked apart from the control because HasControl also returns false for an unknown
        // layout, which would give a misleading message.
        if (!InputLayouts.Exists(layout))
            throw new InputDefinitionException($"Unknown device layout '{layout}' in path \"{path}\" {where}.");
        if (!InputLayouts.HasControl(layout, control))
            throw new InputDefinitionException($"Layout '{layout}' has no control '{control}' (path \"{path}\" {where}).");
        return (layout, control);
    }

    /// <summary>
    /// The done list holds the schemes read so far and serves only the duplicate check. A missing
    /// bindingGroup is passed on as null, not as an empty string.
    /// </summary>
    private static ControlScheme ReadScheme(JsonElement s, string where, List<ControlScheme> done)
    {
        var name = Required(s, "name", $"a control scheme {where}");
        var sw = $"of control scheme '{name}' {where}";
        if (done.Any(x => string.Equals(x.name, name, StringComparison.OrdinalIgnoreCase)))
            throw new InputDefinitionException($"Control scheme '{name}' appears twice {where}.");
        var requirements = new List<DeviceRequirement>();
        foreach (var d in Array(s, "devices", sw, required: false))
        {
            var path = Required(d, "devicePath", $"a device {sw}");
            // A device path is a bare layout such as "<Gamepad>", with no control after it. The
            // minimum of 3 characters guards the indexing and rules out "<>".
            if (path.Length < 3 || path[0] != '<' || path[^1] != '>' || !InputLayouts.Exists(path[1..^1]))
                throw new InputDefinitionException($"Unknown device layout in \"{path}\" {sw}.");
            requirements.Add(new DeviceRequirement(path, Bool(d, "isOptional", sw), Bool(d, "isOR", sw)));
        }
        return new ControlScheme(name, Str(s, "bindingGroup", sw), requirements.ToArray());
    }

    private static void CheckInteractions(string text, string where)
    {
        // Blank text means no interactions and is valid.
        if (string.IsNullOrWhiteSpace(text)) return;
        foreach (var (name, args) in NamedCalls.Split(text, "interaction", where))
        {
            // Press is the default behaviour; Click reports each press as one "performed" and nothing else.
            if (name is not ("Press" or "Click"))
                throw new InputDefinitionException($"Unknown interaction '{name}' {where}. Interactions: Press, Click.");
            // Neither interaction takes parameters, so any argument at all is an error.
            foreach (var unknown in args.Keys)
                throw new InputDefinitionException($"Interaction '{name}' {where} has no parameter '{unknown}'.");
        }
    }

    // ---- JSON helpers --------------------------------------------------------------------------

    private static IEnumerable<JsonElement> Array(JsonElement e, string key, string where, bool required)
    {
        // An explicit null counts as missing, both here and in Str.
        if (!e.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            if (required) throw new InputDefinitionException($"\"{key}\" is missing {where}.");
            return System.Array.Empty<JsonElement>();
        }
        if (v.ValueKind != JsonValueKind.Array) throw new InputDefinitionException($"\"{key}\" {where} must be a list.");
        // Copied and checked in full before returning, so a bad entry fails before the caller
        // handles the first one. Entries must be objects because TryGetProperty throws
        // InvalidOperationException on anything else, which Read would report as unreadable text.
        var items = v.EnumerateArray().ToList();
        foreach (var item in items)
            if (item.ValueKind != JsonValueKind.Object)
                throw new InputDefinitionException($"Every entry of \"{key}\" {where} must be an object.");
        return items;
    }

    /// <summary>
    /// Returns null for a missing key but "" for an empty text, so a caller's ?? default applies
    /// only to the former. GetString can throw InvalidOperationException, which Read wraps.
    /// </summary>
    private static string? Str(JsonElement e, string key, string where)
    {
        if (!e.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw new InputDefinitionException($"\"{key}\" {where} must be text.");
    }

    private static string Required(JsonElement e, string key, string what)
    {
        // Blank text is treated like a missing key; any other value is returned untrimmed.
        var s = Str(e, key, what);
        return string.IsNullOrWhiteSpace(s) ? throw new InputDefinitionException($"\"{key}\" is missing on {what}.") : s;
    }

    private static bool Bool(JsonElement e, string key, string where)
    {
        // Missing and null both mean false. Text such as "true" in quotes is an error, not a yes.
        if (!e.TryGetProperty(key, out var v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False or JsonValueKind.Null => false,
            _ => throw new InputDefinitionException($"\"{key}\" {where} must be true or false."),
        };
    }

    private static string Id(JsonElement e, HashSet<string> ids, string what)
    {
        var id = Str(e, "id", what);
        // An entry without an id gets a random one, which differs each time the same JSON is read.
        // Only ids written in the JSON are stable between reads.
        if (string.IsNullOrEmpty(id)) id = Guid.NewGuid().ToString();
        if (!ids.Add(id)) throw new InputDefinitionException($"The id '{id}' of {what} is already used by another entry.");
        return id;
    }
}

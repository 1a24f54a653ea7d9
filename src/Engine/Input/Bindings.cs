namespace Lantern.Input;

/// <summary>
/// One binding of an action: a control path such as "&lt;Keyboard&gt;/w", or a composite ("2DVector") followed
/// by its parts. Also used as a mask: the fields that are set must all match.
/// </summary>
public readonly record struct InputBinding
{
    public string? name { get; init; }
    public string? id { get; init; }
    public string? path { get; init; }
    public string? interactions { get; init; }
    public string? processors { get; init; }
    /// <summary>Binding groups, separated by ';'. As a mask: any group in common matches.</summary>
    public string? groups { get; init; }
    /// <summary>The action's name.</summary>
    public string? action { get; init; }
    public bool isComposite { get; init; }
    public bool isPartOfComposite { get; init; }

    public InputBinding(string? path, string? action = null, string? groups = null, string? processors = null,
        string? interactions = null, string? name = null)
    {
        this.path = path;
        this.action = action;
        this.groups = groups;
        this.processors = processors;
        this.interactions = interactions;
        this.name = name;
    }

    public static InputBinding MaskByGroup(string group) => new() { groups = group };
    public static InputBinding MaskByGroups(params string[] groups) => new() { groups = string.Join(";", groups) };

    /// <summary>True when every field set in <paramref name="mask"/> matches this binding.</summary>
    public bool Matches(in InputBinding mask)
    {
        if (mask.name != null && !Same(mask.name, name)) return false;
        if (mask.id != null && !Same(mask.id, id)) return false;
        if (mask.path != null && !Same(mask.path, path)) return false;
        if (mask.action != null && !Same(mask.action, action)) return false;
        if (mask.groups != null && !GroupsOverlap(mask.groups, groups)) return false;
        return true;
    }

    private static bool Same(string a, string? b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    private static bool GroupsOverlap(string wanted, string? have)
    {
        if (string.IsNullOrEmpty(have)) return false;
        foreach (var w in wanted.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            foreach (var h in have.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (Same(w, h)) return true;
        return false;
    }

    public override string ToString() =>
        isComposite ? $"{name ?? "composite"} ({path})" : isPartOfComposite ? $"{name}: {path}" : path ?? "";
}

/// <summary>A named set of devices with the binding group of the same name.</summary>
public sealed class ControlScheme
{
    public string name { get; }
    public string bindingGroup { get; }
    public IReadOnlyList<DeviceRequirement> deviceRequirements { get; }

    public ControlScheme(string name, string? bindingGroup, IReadOnlyList<DeviceRequirement> deviceRequirements)
    {
        this.name = name;
        this.bindingGroup = string.IsNullOrEmpty(bindingGroup) ? name : bindingGroup;
        this.deviceRequirements = deviceRequirements;
    }

    public override string ToString() => name;
}

/// <summary>A device a control scheme asks for; <see cref="isOR"/> makes it an alternative to the one before.</summary>
public readonly record struct DeviceRequirement(string controlPath, bool isOptional, bool isOR);

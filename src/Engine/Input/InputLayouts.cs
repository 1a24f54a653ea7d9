namespace Lantern.Input;

/// <summary>The device layouts bindings can name, with their inheritance: a binding on a base layout
/// matches every device of a derived one (a DualSense pad is a DualShock pad is a Gamepad).</summary>
public static class InputLayouts
{
    private sealed record Layout(string name, string? baseName, Func<InputDevice> make);

    private static readonly Dictionary<string, Layout> s_layouts = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, InputDevice> s_prototypes = new(StringComparer.OrdinalIgnoreCase);
    private static readonly object s_lock = new();

    static InputLayouts()
    {
        Add("Keyboard", null, () => new Keyboard());
        Add("Mouse", null, () => new Mouse());
        Add("Touchscreen", null, () => new Touchscreen());
        Add("OnScreenControls", null, () => new OnScreenControls());
        Add("Gamepad", null, () => new Gamepad());
        Add("DualShockGamepad", "Gamepad", () => new DualShockGamepad());
        Add("DualShock4GamepadAndroid", "DualShockGamepad", () => new DualShock4GamepadAndroid());
        Add("DualSenseGamepadHID", "DualShockGamepad", () => new DualSenseGamepadHID());
        Add("XInputController", "Gamepad", () => new XInputController());
        Add("XboxOneGamepadAndroid", "XInputController", () => new XboxOneGamepadAndroid());
        Add("SwitchProControllerHID", "Gamepad", () => new SwitchProControllerHID());
        Add("AndroidGamepad", "Gamepad", () => new AndroidGamepad());
    }

    private static void Add(string name, string? baseName, Func<InputDevice> make) =>
        s_layouts.Add(name, new Layout(name, baseName, make));

    public static IEnumerable<string> names => s_layouts.Keys;

    public static bool Exists(string layout) => s_layouts.ContainsKey(layout);

    /// <summary>True when <paramref name="layout"/> is <paramref name="baseLayout"/> or derives from it.</summary>
    public static bool IsA(string layout, string baseLayout)
    {
        for (var l = Find(layout); l != null; l = l.baseName == null ? null : Find(l.baseName))
            if (string.Equals(l.name, baseLayout, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    internal static string[] Chain(string layout)
    {
        var chain = new List<string>();
        for (var l = Find(layout); l != null; l = l.baseName == null ? null : Find(l.baseName)) chain.Add(l.name);
        if (chain.Count == 0) chain.Add(layout);
        return chain.ToArray();
    }

    /// <summary>Makes a device of a pad layout; throws naming the layout when it is unknown or not a pad.</summary>
    public static Gamepad MakeGamepad(string layout)
    {
        if (!s_layouts.TryGetValue(layout, out var l))
            throw new ArgumentException($"Unknown device layout '{layout}'. Layouts: {string.Join(", ", s_layouts.Keys)}.", nameof(layout));
        return l.make() as Gamepad ?? throw new ArgumentException($"Layout '{layout}' is not a gamepad.", nameof(layout));
    }

    /// <summary>True when devices of <paramref name="layout"/> have a control named <paramref name="control"/>.</summary>
    public static bool HasControl(string layout, string control)
    {
        InputDevice proto;
        lock (s_lock)
        {
            if (!s_prototypes.TryGetValue(layout, out proto!))
            {
                if (!s_layouts.TryGetValue(layout, out var l)) return false;
                s_prototypes[layout] = proto = l.make();
            }
        }
        return proto.TryGetControl(control) != null;
    }

    /// <summary>Picks a pad's layout from the name the platform reports for it.</summary>
    public static string ForPadName(string? reportedName, bool android = false)
    {
        var n = (reportedName ?? "").ToLowerInvariant();
        bool Has(string s) => n.Contains(s, StringComparison.Ordinal);
        if (Has("xbox") || Has("xinput") || Has("x-box"))
            return android ? "XboxOneGamepadAndroid" : "XInputController";
        if (Has("dualsense") || Has("ps5"))
            return "DualSenseGamepadHID";
        if (Has("dualshock") || Has("ps4") || Has("playstation") || n == "wireless controller" || Has("sony"))
            return android ? "DualShock4GamepadAndroid" : "DualShockGamepad";
        if (Has("switch") || Has("pro controller") || Has("nintendo"))
            return "SwitchProControllerHID";
        return android ? "AndroidGamepad" : "Gamepad";
    }

    private static Layout? Find(string name) => s_layouts.GetValueOrDefault(name);
}

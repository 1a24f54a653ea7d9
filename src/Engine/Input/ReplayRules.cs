using Lantern.Core;

namespace Lantern.Input;

/// <summary>The replay lines the simulated devices can play, checked before a run: keys that exist, pad
/// layouts that are pads, and buttons that the pad connected at that moment has.</summary>
public sealed class ReplayRules : IReplayRules
{
    private readonly List<Gamepad> _pads = new();

    public string? Problem(in ReplayEvent e)
    {
        switch (e.device)
        {
            case ReplayDevice.Key:
                return SimulatedInput.TryParseKey(e.control, out _) ? null : $"there is no key '{e.control}'";
            case ReplayDevice.Pad when e.verb == "connect":
                if (!InputLayouts.Exists(e.control) || !InputLayouts.IsA(e.control, "Gamepad")) return $"there is no pad layout '{e.control}'";
                _pads.Add(InputLayouts.MakeGamepad(e.control));
                return null;
            case ReplayDevice.Pad:
                if (_pads.Count == 0) return "no pad is connected";
                var pad = _pads[^1];
                if (e.verb == "disconnect") _pads.RemoveAt(_pads.Count - 1);
                else if (e.verb == "button" && (!TryParseButton(e.control, out var b) || pad[b] == null))
                    return $"a {pad.layout} pad has no button '{e.control}'";
                return null;
            default:
                return null;
        }
    }

    /// <summary>A pad button by its name ("buttonSouth"), never by number.</summary>
    public static bool TryParseButton(string text, out PadButton button) =>
        Enum.TryParse(text, ignoreCase: false, out button) && Enum.IsDefined(button) && !char.IsDigit(text[0]) && text[0] != '-';
}

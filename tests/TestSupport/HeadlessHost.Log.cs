namespace Lantern.Testing;

public sealed partial class HeadlessHost
{
    /// <summary>The log without the host's own notes (no audio device), without the progress store's routine
    /// lines, which every play scene writes as it records the level reached, and without the first start's
    /// missing language and settings files, which every scene that reads them reports.</summary>
    public List<string> UnexpectedLines() => LogLines.Where(l => !IsRoutine(l)).ToList();

    private static bool IsRoutine(string line) =>
        line.StartsWith("Audio:", StringComparison.Ordinal)
        || line.EndsWith("Levels.json", StringComparison.Ordinal)
        || line.StartsWith("Can't load the progress from ", StringComparison.Ordinal)
        || line.StartsWith("No progress file at ", StringComparison.Ordinal)
        || line.StartsWith("Game Data Has been Loaded", StringComparison.Ordinal)
        || line == "Send Data"
        || line.StartsWith("No language file at ", StringComparison.Ordinal)
        || line.StartsWith("No settings file at ", StringComparison.Ordinal);
}

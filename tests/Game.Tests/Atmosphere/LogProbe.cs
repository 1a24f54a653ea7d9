using Lantern.Testing;

namespace Lantern.GameTests.Atmosphere;

internal static class LogProbe
{
    /// <summary>The log without the host's own start-up notes (no audio device and the like).</summary>
    public static List<string> GameLines(this HeadlessHost host) =>
        host.LogLines.Where(l => !l.StartsWith("Audio:", StringComparison.Ordinal)).ToList();
}

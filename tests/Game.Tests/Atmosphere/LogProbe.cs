using Lantern.Testing;

namespace Lantern.GameTests.Atmosphere;

internal static class LogProbe
{
    /// <summary>The log without the host's start-up notes and the progress store's routine lines.</summary>
    public static List<string> GameLines(this HeadlessHost host) => host.UnexpectedLines();
}

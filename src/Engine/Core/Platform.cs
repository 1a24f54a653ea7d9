using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Lantern.Core;

/// <summary>
/// The host program's services: asking the program to quit, and handing a web link to the system's
/// opener. Both are per engine, so parallel tests don't see each other's requests.
/// </summary>
public static class Platform
{
    private sealed class State
    {
        public bool quit;
        public readonly List<string> links = new();
    }

    private static readonly ConditionalWeakTable<Engine, State> PerEngine = new();

    /// <summary>Whether <see cref="OpenLink"/> starts the system's opener. Off unless the program turns it on
    /// for a windowed run: tests and headless runs only record the links.</summary>
    public static bool systemLinksEnabled;

    private static State Current => PerEngine.GetValue(Engine.Current, static _ => new State());

    /// <summary>Asks the program to quit after the current frame; its loop checks <see cref="quitRequested"/>.</summary>
    public static void Quit() => Current.quit = true;

    public static bool quitRequested => Engine.CurrentOrNull is { } e && PerEngine.TryGetValue(e, out var s) && s.quit;

    /// <summary>Every link handed to <see cref="OpenLink"/> in this engine that passed the check, in order.</summary>
    public static IReadOnlyList<string> openedLinks => Current.links;

    /// <summary>
    /// Opens an http or https link in the user's browser. Anything else (files, other schemes, relative
    /// or malformed text) is refused, and the link goes to the opener as one argument, never through a
    /// shell. Returns whether the link was accepted.
    /// </summary>
    public static bool OpenLink(string? url)
    {
        if (!TryNormalize(url, out var link))
        {
            Logger.Write($"Refused to open the link '{url}': only http and https links are opened.");
            return false;
        }
        Current.links.Add(link);
        if (systemLinksEnabled) StartOpener(link);
        return true;
    }

    /// <summary>The absolute, escaped form of an http(s) link, or false for anything else.</summary>
    public static bool TryNormalize(string? url, out string link)
    {
        link = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        foreach (var c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo)) return false;
        link = uri.AbsoluteUri;
        return true;
    }

    private static void StartOpener(string link)
    {
        var (program, prefix) = OperatingSystem.IsWindows() ? ("rundll32.exe", "url.dll,FileProtocolHandler")
            : OperatingSystem.IsMacOS() ? ("open", null)
            : ("xdg-open", (string?)null);
        var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        if (prefix != null) start.ArgumentList.Add(prefix);
        start.ArgumentList.Add(link);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            Logger.Write($"Can't open the link '{link}': {ex.Message}");
        }
    }
}

using Lantern.Core;

namespace Lantern.App;

/// <summary>What an exception that nothing else caught leaves behind: the whole exception in the log (and so
/// in log.txt, kept as log.prev.txt by the next start) and on standard error.</summary>
public static class CrashTrail
{
    public static void Write(object exception, Log? log)
    {
        var text = $"Night Hollow stopped on an error it could not recover from: {exception}";
        try
        {
            if (log != null)
            {
                log.toConsole = false;
                log.Write(text);
            }
        }
        catch (Exception) when (log != null)
        {
            // The log itself failed (a full disk): standard error still gets it.
        }
        Console.Error.WriteLine(text);
    }

    /// <summary>The log of the run, for an exception that escapes on a thread with no engine of its own.</summary>
    public static Log? programLog;

    /// <summary>Catches what escapes on any thread; the runtime ends the program after it.</summary>
    public static void Install() =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Write(e.ExceptionObject, Engine.CurrentOrNull?.log ?? programLog);
}

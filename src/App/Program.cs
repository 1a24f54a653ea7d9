/*
 * Parses the command line, prints the help or runs the game, and turns a bad option into exit code
 * 2.
 */
using Lantern.App;

CrashTrail.Install();
try
{
    var options = Options.Parse(args);
    if (options.help)
    {
        Console.WriteLine(Options.Usage);
        return 0;
    }
    Lantern.Content.StartupWarmup.Begin();
    return new GameRunner(options).Run();
}
catch (OptionsException ex)
{
    Console.Error.WriteLine(ex.Message);
    Console.Error.WriteLine(Options.Usage);
    return 2;
}

using Lantern.Hardening;

// The hardening checks that take longer than a test: soak, kill during save, scene churn.
// Each prints its figures and exits 0 when they hold, 1 when they don't, 2 on a bad command line.
var command = args.Length > 0 ? args[0] : "";
var rest = new Arguments(args.Skip(1).ToArray());
try
{
    return command switch
    {
        "soak" => Soak.Run(rest),
        "kill-save" => KillDuringSave.Run(rest),
        "churn" => SceneChurn.Run(rest),
        _ => Usage(),
    };
}
catch (ArgumentException ex)
{
    Console.Error.WriteLine(ex.Message);
    return Usage();
}

static int Usage()
{
    Console.Error.WriteLine("""
        Usage: Lantern.Hardening <command> [options]
          soak [--minutes M] [--scenes A,B] [--seed S]   random input through each play scene, headless, M minutes of
                                                       game time each (default 1); fails on an error line, an
                                                       exception, allocations per frame or memory growth
          kill-save [--kills N] [--seed S]             N (default 200) kills during saves; fails on a torn file or
                                                       a temporary file left after the next start
          churn [--cycles N] [--limit-mb L]            N (default 50) menu → level → menu cycles in a window; fails
                                                       when the last ends more than L MB (default 30) above the fifth
        """);
    return 2;
}

/*
 * Picks one benchmark by the first argument and returns its result as the process exit code.
 */
namespace CritterMedic.Bench;

/// <summary>Benchmarks; each prints its figures as "metric NAME VALUE" lines.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The name stays at index 0 of the args passed on, so the soak runners look for options
        // from index 1.
        var which = args.Length > 0 ? args[0] : "engine";
        switch (which)
        {
            case "engine": return EngineBench.Run(args);
            case "gameplay": return GameplayBench.Run(args);
            case "window": return WindowBench.Run(args);
            case "startup": return StartupBench.Run(args);
            case "cutscene-strip": return CutsceneStrip.Run(args);
            // Without --seed, SoakBench starts this program again with "soak" for each seed, so
            // renaming this case would break its child runs.
            case "soak": return Soak.SoakBench.Run(args);
            case "window-soak": return Soak.WindowSoak.Run(args);
            case "crash": return Crash.KillBench.Run(args);
            case "look": return LookBench.Run(args);
            case "contact-sheet": return ContactSheet.Run(args);
            case "all": return AllFigures.Run(args);
            default:
                Console.Error.WriteLine("usage: bench all|engine|gameplay|window|startup|crash|look OUT_DIR [--before DIR]|soak [OUT_DIR] [--seed N [--minutes M] [--start KEY=VALUE]]|window-soak [--minutes M]|cutscene-strip FILE|contact-sheet FILE");
                // WindowSoak also returns 2, when the game's DLL is missing; a soak that fails its
                // limits returns 1.
                return 2;
        }
    }
}

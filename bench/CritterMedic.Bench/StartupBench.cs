namespace CritterMedic.Bench;

internal static class StartupBench
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("StartupBench: not written yet");
        return 1;
    }
}

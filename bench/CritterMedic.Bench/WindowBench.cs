namespace CritterMedic.Bench;

internal static class WindowBench
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("WindowBench: not written yet");
        return 1;
    }
}

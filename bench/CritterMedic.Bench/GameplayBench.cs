namespace CritterMedic.Bench;

internal static class GameplayBench
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("GameplayBench: not written yet");
        return 1;
    }
}

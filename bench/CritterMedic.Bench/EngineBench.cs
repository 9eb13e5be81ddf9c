namespace CritterMedic.Bench;

internal static class EngineBench
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("EngineBench: not written yet");
        return 1;
    }
}

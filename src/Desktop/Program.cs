/*
 * Prints the game's title to the console and returns zero.
 */
namespace CritterMedic.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine(CritterMedic.Game.GameInfo.Title);
        return 0;
    }
}

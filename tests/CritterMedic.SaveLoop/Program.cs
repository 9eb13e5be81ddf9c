using CritterMedic.Engine;
using CritterMedic.Engine.Settings;

namespace CritterMedic.SaveLoop;

/// <summary>
/// Opens the settings store in the file given as the first argument and, forever, raises "Counter" by one and
/// saves, printing the value after each save that completed. Whoever kills it can then check that the file
/// still reads and holds at least the last value printed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: CritterMedic.SaveLoop SETTINGS_FILE");
            return 2;
        }
        // Standard output carries only the saved values; the store's warnings go to standard error.
        Log.ToConsole = false;
        Log.Listener = line => Console.Error.WriteLine(line);
        var store = SettingsStore.Open(args[0]);
        if (!store.IsPersistent) return 1;
        // A few more keys make each file long enough that a torn write would show.
        for (var k = 0; k < 20; k++) store.SetInt("Filler" + k, k * 1000);
        for (var i = store.GetInt("Counter") + 1; ; i++)
        {
            store.SetInt("Counter", i);
            store.SetInt("Mirror", -i);
            if (!store.Save()) return 1;
            Console.Out.WriteLine(i);
        }
    }
}

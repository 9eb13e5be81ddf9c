using CritterMedic.Game.Content.Levels;

namespace CritterMedic.Bench;

/// <summary>
/// A strip of frames from the opening cutscene of the first city level and the first snow level, taken in the
/// window a few seconds apart, so one can see the figures act out what happened before the briefing opens.
/// Usage: bench cutscene-strip FILE (under a display, e.g. xvfb-run).
/// </summary>
internal static class CutsceneStrip
{
    private static readonly float[] Seconds = { 1.5f, 4f, 6.5f, 9f, 12f };

    public static int Run(string[] args)
    {
        if (args.Length < 2) { Console.Error.WriteLine("usage: bench cutscene-strip FILE"); return 2; }
        var dll = GameShots.GameDll();
        if (dll == null) return 1;
        var target = Path.GetFullPath(args[1]);
        var folder = Path.Combine(Path.GetTempPath(), "cm-strip-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var catalog = LevelCatalog.LoadDefault();
            var frames = new List<(string, string)>();
            for (var mode = 0; mode < 2; mode++)
            {
                var level = catalog.Levels(mode)[0];
                foreach (var s in Seconds)
                {
                    var png = Path.Combine(folder, $"m{mode}-{s:0.0}.png");
                    // The window keeps to 60 frames a second, so a frame count is a moment of the cutscene.
                    if (!GameShots.Take(dll, new[] { "--mode", mode.ToString(), "--level", "0" }, (int)(s * 60), png)) return 1;
                    frames.Add((png, $"{(mode == 0 ? "City" : "Snow")} 1, cutscene {level.Cutscene}, {s:0.0} s"));
                }
            }
            if (!PictureSheet.Write(target, frames, Seconds.Length, 384)) { Console.Error.WriteLine("could not write " + target); return 1; }
            Console.WriteLine("cutscene strip: " + target);
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}

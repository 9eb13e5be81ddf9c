using CritterMedic.Desktop;
using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.Autoplay;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Level;
using CritterMedic.Game.Scenes;
using CritterMedic.Game.State;
using Raylib_cs;

namespace CritterMedic.Bench;

/// <summary>
/// "contact-sheet FILE": one window picture of every level at the moment the player takes over (the cutscene
/// played and the briefing closed by the autopilot), shrunk and laid out in rows of eight with each level's
/// mode, number and name under it, written as one PNG. Run under a display (xvfb-run).
/// "--mode M" limits it to one mode.
/// </summary>
internal static class ContactSheet
{
    private const int ThumbWidth = 320, ThumbHeight = 180, Caption = 22, Columns = 8;
    private const float Step = 1f / 60f;

    public static int Run(string[] args)
    {
        if (args.Length < 2 || args[1].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("usage: bench contact-sheet FILE.png [--mode M]");
            return 2;
        }
        var file = args[1];
        int? onlyMode = null;
        for (var i = 2; i + 1 < args.Length; i++)
            if (args[i] == "--mode" && int.TryParse(args[i + 1], out var m)) onlyMode = m;
        Log.ToConsole = false;
        var catalog = LevelCatalog.LoadDefault();
        var levels = new List<LevelData>();
        for (var mode = 0; mode < 2; mode++)
            if (onlyMode is not { } om || om == mode)
                levels.AddRange(catalog.Levels(mode).Where(l => l.IsPlayable));
        if (levels.Count == 0)
        {
            Console.Error.WriteLine("no playable level to show");
            return 1;
        }

        if (!WindowRunner.OpenWindow("Critter Medic contact sheet", vsync: false)) return 3;
        Raylib.SetTargetFPS(0);
        var rows = (levels.Count + Columns - 1) / Columns;
        var sheet = Raylib.GenImageColor(Columns * ThumbWidth, rows * (ThumbHeight + Caption), new Raylib_cs.Color(20, 24, 32, 255));
        try
        {
            for (var i = 0; i < levels.Count; i++)
            {
                var l = levels[i];
                var shot = Capture(l.Mode, l.Number);
                Raylib.ImageResize(ref shot, ThumbWidth, ThumbHeight);
                var x = i % Columns * ThumbWidth;
                var y = i / Columns * (ThumbHeight + Caption);
                Raylib.ImageDraw(ref sheet, shot, new Rectangle(0, 0, ThumbWidth, ThumbHeight), new Rectangle(x, y, ThumbWidth, ThumbHeight), new Raylib_cs.Color(255, 255, 255, 255));
                Raylib.UnloadImage(shot);
                var label = $"{LevelCatalog.ModeNames[l.Mode]} {l.Number}: {l.Name}";
                Raylib.ImageDrawText(ref sheet, label, x + 6, y + ThumbHeight + 5, 10, new Raylib_cs.Color(235, 235, 235, 255));
                Console.WriteLine($"{label}: taken");
            }
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!(bool)Raylib.ExportImage(sheet, full))
            {
                Console.Error.WriteLine($"cannot write {file}");
                return 1;
            }
            Console.WriteLine($"contact sheet of {levels.Count} levels: {full}");
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(sheet);
            Raylib.CloseWindow();
        }
    }

    // Plays the level headless up to the hand-over, then draws a few frames and takes the window's picture.
    private static Image Capture(int mode, int level)
    {
        var loop = new GameLoop(SettingsStore.InMemory());
        GameScenes.Register(loop.Scenes);
        loop.Settings.SetInt(Keys.Mode, mode);
        loop.Settings.SetInt(mode == 0 ? Keys.Clevels : Keys.Clevelss, level);
        var view = new WindowRunner.View(loop, showFrameTime: false);
        try
        {
            loop.Scenes.LoadNow(GameScenes.GamePlay);
            var pilot = Autopilot.Attach(loop);
            for (var f = 0; f < 60 * 90 && !Playing(loop); f++)
            {
                pilot.BeforeFrame();
                loop.Tick(Step);
            }
            // The player's first second: the cameras settle behind the robot.
            loop.Input.ReleaseAll();
            var shot = Path.Combine(Path.GetTempPath(), $"cm-contact-{Environment.ProcessId}.png");
            for (var f = 0; f < 30; f++)
            {
                loop.Tick(Step);
                view.Draw(f == 29 ? shot : null);
            }
            var image = Raylib.LoadImage(shot);
            File.Delete(shot);
            return image;
        }
        finally
        {
            view.Dispose();
        }
    }

    private static bool Playing(GameLoop loop) => PlayedLevel.Of(loop)?.Briefing?.UI is { ActiveInHierarchy: true };
}

using CritterMedic.Desktop;
using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Autoplay;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.Scenes;
using Raylib_cs;

namespace CritterMedic.Bench;

/// <summary>
/// The game's look in ten views a player meets (the menu, a town level's start and a street driven down, the
/// snowfield's start, a cutscene, the shop, the level grid, flying, a delivery and the reward wheel), each a
/// window screenshot taken when the autopilot's play reaches that moment. "-- look OUT_DIR" writes
/// OUT_DIR/NAME.png for each view and OUT_DIR/starts.png, the contact sheet of every level's start; with
/// "--before DIR" (the same views taken from an earlier build) it also writes OUT_DIR/sheet.png: every view's
/// before and after side by side, one row per view. "--only a,b" takes only the views named. Run under a
/// display (xvfb-run).
/// </summary>
internal static class LookBench
{
    private const float Step = 1f / 60f;
    // Long enough for any level the autopilot wins, at the fixed step.
    private const int MaxFrames = 60 * 400;
    private const int ThumbWidth = 640;
    private const int ThumbHeight = 360;

    /// <summary>A view: where it starts, and the moment of play at which it is taken.</summary>
    private sealed record Shot(string Name, string Label, string? Scene, int Mode, int Level, Func<Moment, bool> When, int Linger, Action<GameLoop>? Setup = null);

    /// <summary>What the capture loop knows about the play so far.</summary>
    private sealed record Moment(GameLoop Loop, Autopilot Pilot, int Frame);

    private static readonly Shot[] Shots =
    {
        new("menu", "Main menu", GameScenes.Menu, 0, 0, m => m.Frame >= 90, 0),
        new("city-start", "Town level start", null, 0, 0, m => Playing(m.Loop) && m.Pilot.Activity == "board", 20),
        new("city-street", "Town street", null, 0, 0, m => m.Pilot.Activity == "park", 240),
        new("snow-start", "Snowfield start", null, 1, 0, m => Playing(m.Loop) && m.Pilot.Activity == "pickup", 30),
        new("cutscene", "Cutscene", null, 0, 0, m => m.Frame >= 150, 0),
        new("shop", "Shop (robots)", GameScenes.VehicleSelection, 0, 0, m => m.Frame >= 100, 0),
        new("level-grid", "Level grid", GameScenes.VehicleSelection, 0, 0, m => m.Frame >= 60, 30, ToTheLevelGrid),
        new("flying", "Flying", null, 0, 3, m => Flying(m.Loop), 150),
        new("delivery", "Delivery", null, 0, 0, m => m.Pilot.Activity == "deliver" && NearDelivery(0, 0, 30f), 0),
        new("wheel", "Reward wheel", GameScenes.SpinWheel, 0, 0, m => m.Frame >= 120, 0),
    };

    // Through the showrooms: the robot chosen, then the vehicle, which opens the level grid.
    private static void ToTheLevelGrid(GameLoop loop)
    {
        ClickButton(loop, "RobotSelect");
        for (var i = 0; i < 40; i++) loop.Tick(Step);
        ClickButton(loop, "CarSelect");
    }

    // The view comes within that many metres of the level's delivery zone.
    private static bool NearDelivery(int mode, int level, float metres)
    {
        var cam = CritterMedic.Engine.Rendering.Camera.Main;
        if (cam == null) return false;
        var zone = Game.Content.Levels.LevelCatalog.LoadDefault().Levels(mode)[level].Delivery.Position;
        var p = cam.GameObject.Transform.Position;
        return new System.Numerics.Vector2(p.X - zone.X, p.Z - zone.Z).Length() < metres;
    }

    // The briefing is closed and the countdown runs.
    private static bool Playing(GameLoop loop) => PlayedLevel.Of(loop)?.Briefing?.TimerBar is { ActiveInHierarchy: true };

    private static bool Flying(GameLoop loop)
    {
        var flight = PlayedLevel.Of(loop)?.Flight;
        return flight?.FlyingBody is { } body && body.ActiveInHierarchy;
    }

    public static int Run(string[] args)
    {
        var outDir = args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal) ? args[1] : "look";
        var beforeAt = Array.IndexOf(args, "--before");
        var before = beforeAt >= 0 && beforeAt + 1 < args.Length ? args[beforeAt + 1] : null;
        var onlyAt = Array.IndexOf(args, "--only");
        var only = onlyAt >= 0 && onlyAt + 1 < args.Length ? args[onlyAt + 1].Split(',') : null;
        Directory.CreateDirectory(outDir);
        Log.ToConsole = false;
        if (!WindowRunner.OpenWindow("Critter Medic look", vsync: false)) return 3;
        Raylib.SetTargetFPS(0);
        var failed = 0;
        try
        {
            foreach (var shot in Shots)
            {
                if (only != null && Array.IndexOf(only, shot.Name) < 0) continue;
                var path = Path.Combine(outDir, shot.Name + ".png");
                if (Take(shot, path)) Console.WriteLine($"view {shot.Name}: {path}");
                else
                {
                    Console.WriteLine($"view {shot.Name}: the moment never came");
                    failed++;
                }
            }
            // While the window is open: the sheet writes its labels in the game's own font.
            if (before != null) Sheet(before, outDir, Path.Combine(outDir, "sheet.png"));
        }
        finally
        {
            Raylib.CloseWindow();
        }
        // And every level's start as the player takes over, on a sheet of its own.
        if (only == null && ContactSheet.Run(new[] { "contact-sheet", Path.Combine(outDir, "starts.png") }) != 0) failed++;
        return failed == 0 ? 0 : 1;
    }

    private static bool Take(Shot shot, string path)
    {
        var settings = SettingsStore.InMemory();
        var loop = new GameLoop(settings);
        loop.Seed(7);
        GameScenes.Register(loop.Scenes);
        if (shot.Scene == null)
        {
            settings.SetInt("Mode", shot.Mode);
            settings.SetInt("SelectedENV", shot.Mode);
            settings.SetInt(shot.Mode == 0 ? "Clevels" : "Clevelss", shot.Level);
            settings.SetInt("Firstlevels", 32);
            settings.SetInt("Secondlevels", 32);
        }
        var pilot = Autopilot.Attach(loop);
        using var view = new WindowRunner.View(loop, showFrameTime: false);
        loop.Scenes.LoadNow(shot.Scene ?? GameScenes.GamePlay);
        var setupDone = shot.Setup == null;
        var due = -1;
        for (var frame = 0; frame < MaxFrames; frame++)
        {
            if (!setupDone && frame == 10)
            {
                shot.Setup!(loop);
                setupDone = true;
            }
            if (shot.Scene == null) pilot.BeforeFrame();
            loop.Tick(Step);
            if (due < 0 && setupDone && shot.When(new Moment(loop, pilot, frame))) due = frame + shot.Linger;
            // Only the last frames before the picture are drawn: the minimap and the trails need a few.
            var draw = due >= 0 && frame >= due - 8;
            if (draw) view.Draw(frame >= due ? path : null);
            if (due >= 0 && frame >= due) return true;
        }
        return false;
    }

    private static void ClickButton(GameLoop loop, string name)
    {
        var scene = loop.ActiveScene;
        var buttons = new List<UIButton>();
        scene?.FindComponents(buttons);
        foreach (var b in buttons)
            if (b.GameObject.Name == name && b.GameObject.ActiveInHierarchy) { b.Click(); return; }
        Console.WriteLine($"no button named {name} is showing");
    }

    /// <summary>Writes one picture: a title row, then per view its label, the earlier picture and this one.</summary>
    private static void Sheet(string beforeDir, string afterDir, string sheetPath)
    {
        const int label = 200;
        const int head = 40;
        const int gap = 8;
        var width = label + 2 * ThumbWidth + 3 * gap;
        var height = head + Shots.Length * (ThumbHeight + gap) + gap;
        var sheet = Raylib.GenImageColor(width, height, new Raylib_cs.Color(24, 28, 36, 255));
        var white = new Raylib_cs.Color(235, 238, 245, 255);
        // raylib's own small font loses its thin strokes when drawn larger into an image.
        var font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans.ttf"), 22, null, 0);
        void Write(string text, int x, int y, int size) => Raylib.ImageDrawTextEx(ref sheet, font, text, new System.Numerics.Vector2(x, y), size, 1, white);
        Write("before", label + gap + ThumbWidth / 2 - 36, 8, 22);
        Write("after", label + 2 * gap + ThumbWidth + ThumbWidth / 2 - 28, 8, 22);
        for (var i = 0; i < Shots.Length; i++)
        {
            var y = head + i * (ThumbHeight + gap);
            Write(Shots[i].Label, 10, y + ThumbHeight / 2 - 11, 22);
            Paste(ref sheet, Path.Combine(beforeDir, Shots[i].Name + ".png"), label + gap, y);
            Paste(ref sheet, Path.Combine(afterDir, Shots[i].Name + ".png"), label + 2 * gap + ThumbWidth, y);
        }
        Raylib.ExportImage(sheet, sheetPath);
        Raylib.UnloadImage(sheet);
        Raylib.UnloadFont(font);
        Console.WriteLine($"sheet: {sheetPath}");
    }

    private static void Paste(ref Image sheet, string file, int x, int y)
    {
        if (!File.Exists(file)) return;
        var img = Raylib.LoadImage(file);
        Raylib.ImageResize(ref img, ThumbWidth, ThumbHeight);
        Raylib.ImageDraw(ref sheet, img, new Rectangle(0, 0, ThumbWidth, ThumbHeight), new Rectangle(x, y, ThumbWidth, ThumbHeight), Raylib_cs.Color.White);
        Raylib.UnloadImage(img);
    }
}

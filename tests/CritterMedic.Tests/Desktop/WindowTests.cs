using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Scenes;
using CritterMedic.Tests.Harness;
using CritterMedic.Tests.Scenes;

namespace CritterMedic.Tests.Desktop;

/// <summary>
/// The built game in a real window (CI runs the tests under xvfb-run). These tests fail, never skip, when no
/// window can be opened: the game then exits with code 3 and says why.
/// </summary>
[Collection(SharedWindowDisplay.Name)]
public class WindowTests
{
    /// <summary>
    /// Takes the names from GameScenes.Register on a loop that is never run, so a newly registered
    /// scene gets its own test case without an edit here.
    /// </summary>
    public static TheoryData<string> BuildList()
    {
        var loop = new GameLoop();
        GameScenes.Register(loop.Scenes);
        var data = new TheoryData<string>();
        foreach (var name in loop.Scenes.Names) data.Add(name);
        return data;
    }

    /// <summary>Fails unless the screenshot is a real picture: many colours, none covering almost everything.</summary>
    private static void AssertShowsAScene(string png, string what)
    {
        Assert.True(File.Exists(png), $"no screenshot was written for {what}");
        var image = PngImage.Read(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var counts = new Dictionary<int, int>();
        var samples = 0;
        // Starting 5 in and stepping by 10 gives 128 by 72 = 9216 points, enough to judge the
        // spread of colours without reading all 921,600 pixels.
        for (var y = 5; y < image.Height; y += 10)
        {
            for (var x = 5; x < image.Width; x += 10)
            {
                var c = image.Rgb(x, y);
                counts[c] = counts.GetValueOrDefault(c) + 1;
                samples++;
            }
        }
        var commonest = counts.Values.Max();
        Assert.True(counts.Count >= 16, $"{what}: the screenshot has only {counts.Count} colours");
        // Of 9216 samples one colour may hold at most 7833 (0.85 * 9216 = 7833.6). The colour
        // count alone would pass a blank screen with one small detailed patch.
        Assert.True(commonest < samples * 0.85, $"{what}: one colour covers {100 * commonest / samples}% of the screenshot");
    }

    [Theory]
    [MemberData(nameof(BuildList))]
    public void Every_scene_of_the_build_list_draws_a_picture_in_the_window(string scene)
    {
        using var game = new GameProcess();
        // The scene name doubles as the file name, so a registered name has to be valid in a path.
        var png = game.PathOf(scene + ".png");
        var run = game.Run("--scene", scene, "--frames", "60", "--screenshot", png, "--settings", game.SettingsFile);
        game.AssertRanCleanly(run);
        AssertShowsAScene(png, scene);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_level_of_each_mode_draws_its_world(int mode)
    {
        using var game = new GameProcess();
        var png = game.PathOf($"mode{mode}.png");
        var dump = game.PathOf($"mode{mode}.json");
        var run = game.Run("--mode", mode.ToString(), "--level", "0", "--frames", "90", "--screenshot", png, "--ui-dump", dump, "--settings", game.SettingsFile);
        game.AssertRanCleanly(run);
        AssertShowsAScene(png, $"mode {mode} level 0");
        WorldPicture.AssertShowsAWorld(PngImage.Read(png), WorldPicture.InterfaceOf(File.ReadAllText(dump)), $"mode {mode} level 0 in its opening");
    }

    public static TheoryData<int, int> EveryLevel()
    {
        var data = new TheoryData<int, int>();
        var catalog = CritterMedic.Game.Content.Levels.LevelCatalog.LoadDefault();
        for (var mode = 0; mode < 2; mode++)
            for (var n = 0; n < catalog.Levels(mode).Count; n++) data.Add(mode, n);
        return data;
    }

    // Every level, as a start against a wall once opened on the building seen from above, the robot under it.
    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_level_starts_on_its_world_with_the_robot_drawn_where_it_stands(int mode, int level)
    {
        GamePlayRun run = null!;
        var drawn = DrawnScreen.Of(() => StartedLevel(mode, level, r => run = r));
        var shown = drawn.Picture;
        // The first levels open on a street and a snowfield under the sky; others open among buildings or at dusk.
        if (level == 0) WorldPicture.AssertShowsAWorld(shown, drawn.Interface, $"mode {mode} level 0 as the player takes over");

        // The same moment with the robot's parts left out: what changes is the robot as drawn.
        RectF? robot = null;
        var without = DrawnScreen.Of(() =>
        {
            // The window's thread may have drawn another test's game since.
            run.H.Loop.MakeCurrent();
            robot = run.PlayerOnScreen((1280, 720));
            foreach (var part in ModelBounds.Parts(run.Set.RobotSet[0])) part.Visible = false;
            return run.H;
        }).Picture;
        Assert.True(robot is { Width: >= 20, Height: >= 40 }, $"mode {mode} level {level}: the robot is not in sight of the camera as the player takes over ({robot})");
        var box = robot!.Value;
        var (changed, pixels) = (0, 0);
        for (var y = (int)box.Y; y < (int)(box.Y + box.Height); y++)
        for (var x = (int)box.X; x < (int)(box.X + box.Width); x++)
        {
            pixels++;
            if (Differ(shown.Rgb(x, y), without.Rgb(x, y))) changed++;
        }
        Assert.True(changed >= pixels * LeastRobotShare, $"mode {mode} level {level}: only {100 * changed / pixels}% of the robot's place {box} shows the robot");
    }

    /// <summary>
    /// The least share of the box round the robot's parts that must change when they are left out: its body and
    /// shadow fill more than half of it, and with the figures not drawn only the shadow's edge changes.
    /// </summary>
    private const double LeastRobotShare = 0.35;

    private static bool Differ(int a, int b)
    {
        var most = 0;
        for (var shift = 0; shift <= 16; shift += 8) most = Math.Max(most, Math.Abs(((a >> shift) & 0xFF) - ((b >> shift) & 0xFF)));
        return most > 24;
    }

    // A level of the mode, played until the player has control; the run is handed out to the test.
    private static Headless StartedLevel(int mode, int level, Action<GamePlayRun> keep)
    {
        var run = GamePlayRun.Start(mode, level);
        run.TakeControl();
        keep(run);
        return run.H;
    }

    public static TheoryData<string> BrokenPictures => new() { "black", "one colour", "the interface alone", "the sky alone" };

    /// <summary>
    /// What the world checks above are worth: each broken picture a renderer could leave instead of the level's
    /// world fails them. The interface alone is the real window with its world phase failing every frame, the sky
    /// alone the real renderer with every part of the level hidden.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenPictures))]
    public void A_broken_picture_of_a_level_is_not_taken_for_its_world(string broken)
    {
        var (picture, interfaceRects) = broken switch
        {
            "black" => (PngImage.Of(1280, 720, (_, _) => 0), new List<RectF>()),
            // The town's sky blue over the whole window.
            "one colour" => (PngImage.Of(1280, 720, (_, _) => 0xB6D4F4), new List<RectF>()),
            "the interface alone" => WithWorldPhaseFailing(),
            _ => WithEveryPartHidden(),
        };
        Assert.NotEmpty(WorldPicture.Faults(picture, interfaceRects));
    }

    private static (PngImage, List<RectF>) WithEveryPartHidden()
    {
        var drawn = DrawnScreen.Of(() =>
        {
            var h = StartedLevel(0, 0, _ => { });
            var parts = new List<MeshRenderer>();
            h.Scene.FindComponents(parts);
            foreach (var part in parts) part.Visible = false;
            return h;
        });
        return (drawn.Picture, drawn.Interface);
    }

    private static (PngImage, List<RectF>) WithWorldPhaseFailing()
    {
        using var game = new GameProcess();
        game.Environment[CritterMedic.Desktop.WindowRunner.DrawFaultVariable] = "world";
        var png = game.PathOf("no-world.png");
        var dump = game.PathOf("no-world.json");
        var run = game.Run("--mode", "0", "--level", "0", "--frames", "90", "--screenshot", png, "--ui-dump", dump, "--settings", game.SettingsFile);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(game.ErrorLines(run), l => l.Contains("Renderer on 'window' failed in World:", StringComparison.Ordinal));
        return (PngImage.Read(png), WorldPicture.InterfaceOf(File.ReadAllText(dump)));
    }

    [Theory]
    [InlineData("minimap")]
    [InlineData("ui")]
    public void A_drawing_phase_that_fails_every_frame_is_logged_once_and_the_rest_still_draws(string phase)
    {
        using var game = new GameProcess();
        game.Environment["CRITTERMEDIC_DRAW_FAULT"] = phase;
        var png = game.PathOf(phase + ".png");
        var dump = game.PathOf(phase + ".json");
        var run = game.Run("--mode", "0", "--level", "0", "--frames", "90", "--screenshot", png, "--ui-dump", dump, "--settings", game.SettingsFile);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The clean-run check of the other window tests sees it...
        var errors = game.ErrorLines(run);
        Assert.Contains(errors, l => l.Contains("Renderer on 'window' failed in " + char.ToUpperInvariant(phase[0]) + phase[1..] + ":", StringComparison.Ordinal));
        Assert.Throws<Xunit.Sdk.TrueException>(() => game.AssertRanCleanly(run));
        // ...and the world is still drawn behind the broken phase.
        AssertShowsAScene(png, "a level with its " + phase + " failing");
        WorldPicture.AssertShowsAWorld(PngImage.Read(png), WorldPicture.InterfaceOf(File.ReadAllText(dump)), "a level with its " + phase + " failing");
    }

    [Fact]
    public void The_ui_dump_lists_the_menu_buttons_in_window_pixels()
    {
        using var game = new GameProcess();
        var dump = game.PathOf("ui.json");
        var run = game.Run("--frames", "10", "--ui-dump", dump, "--settings", game.SettingsFile);
        game.AssertRanCleanly(run);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        var buttons = doc.RootElement.EnumerateArray()
            .Where(e => e.GetProperty("kind").GetString() == "button" && e.GetProperty("interactable").GetBoolean())
            .ToList();
        // Without this an empty list would let the loop below pass with nothing checked.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            // r holds left, top, width and height: a button at 1200 that is 100 wide ends at 1300
            // and fails against 1280.
            var r = b.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
            Assert.True(r[0] >= 0 && r[1] >= 0 && r[0] + r[2] <= 1280 && r[1] + r[3] <= 720, $"button {b.GetProperty("name")} lies outside the window: {string.Join(", ", r)}");
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_code_3()
    {
        using var game = new GameProcess();
        var run = game.RunWithout("DISPLAY", "--frames", "5", "--settings", game.SettingsFile);
        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains("--headless", run.Err);
        // The advice is the README's own command, word for word, so it can be pasted.
        Assert.Contains(CritterMedic.Desktop.WindowRunner.VirtualScreenCommand, run.Err);
        var readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md"));
        Assert.Contains(CritterMedic.Desktop.WindowRunner.VirtualScreenCommand, readme);
    }

    private static string RepoRoot()
    {
        // Climbs from the test output folder until a folder holds the solution file. Parent is
        // null at the root of the drive, which ends the loop and leaves the assertion to report
        // it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CritterMedic.slnx"))) dir = dir.Parent;
        Assert.True(dir != null, "the repository root (CritterMedic.slnx) is not above the test folder");
        return dir!.FullName;
    }

    [Fact]
    public void Choosing_a_level_on_the_command_line_stores_it_like_the_level_selection()
    {
        using var game = new GameProcess();
        var run = game.Run("--headless", "--mode", "1", "--level", "2", "--frames", "5", "--settings", game.SettingsFile);
        Assert.True(run.ExitCode == 0, run.ToString());
        var stored = SettingsStore.Open(game.SettingsFile);
        // Mode 1 is expected under both Mode and SelectedENV, and level 2 under Clevelss with the
        // same number as on the command line.
        Assert.Equal((1, 1, 2), (stored.GetInt("Mode"), stored.GetInt("SelectedENV"), stored.GetInt("Clevelss")));
    }
}

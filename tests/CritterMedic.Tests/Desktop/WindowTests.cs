using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.Scenes;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Desktop;

/// <summary>
/// The built game in a real window (CI runs the tests under xvfb-run). These tests fail, never skip, when no
/// window can be opened: the game then exits with code 3 and says why.
/// </summary>
[Collection(SharedWindowDisplay.Name)]
public class WindowTests
{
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
        Assert.True(commonest < samples * 0.85, $"{what}: one colour covers {100 * commonest / samples}% of the screenshot");
    }

    [Theory]
    [MemberData(nameof(BuildList))]
    public void Every_scene_of_the_build_list_draws_a_picture_in_the_window(string scene)
    {
        using var game = new GameProcess();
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
        var run = game.Run("--mode", mode.ToString(), "--level", "0", "--frames", "90", "--screenshot", png, "--settings", game.SettingsFile);
        game.AssertRanCleanly(run);
        AssertShowsAScene(png, $"mode {mode} level 0");
    }

    [Theory]
    [InlineData("minimap")]
    [InlineData("ui")]
    public void A_drawing_phase_that_fails_every_frame_is_logged_once_and_the_rest_still_draws(string phase)
    {
        using var game = new GameProcess();
        game.Environment["CRITTERMEDIC_DRAW_FAULT"] = phase;
        var png = game.PathOf(phase + ".png");
        var run = game.Run("--mode", "0", "--level", "0", "--frames", "90", "--screenshot", png, "--settings", game.SettingsFile);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The clean-run check of the other window tests sees it...
        var errors = game.ErrorLines(run);
        Assert.Contains(errors, l => l.Contains("Renderer on 'window' failed in " + char.ToUpperInvariant(phase[0]) + phase[1..] + ":", StringComparison.Ordinal));
        Assert.Throws<Xunit.Sdk.TrueException>(() => game.AssertRanCleanly(run));
        // ...and the world is still drawn behind the broken phase.
        AssertShowsAScene(png, "a level with its " + phase + " failing");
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
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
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
        Assert.Equal((1, 1, 2), (stored.GetInt("Mode"), stored.GetInt("SelectedENV"), stored.GetInt("Clevelss")));
    }
}

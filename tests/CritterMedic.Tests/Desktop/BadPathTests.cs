/*
 * Runs the built game as a separate process on a scratch folder and judges it by its exit code,
 * its output and the files it leaves behind. One theory varies the settings path, another the
 * screenshot path, and the last test keeps one copy running while a second starts on the same
 * settings.
 */
using CritterMedic.Engine.Settings;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Desktop;

/// <summary>The built game given paths a player might mistype, or run twice on one data folder.</summary>
[Collection(SharedWindowDisplay.Name)]
public class BadPathTests
{
    /// <summary>
    /// Exit code 2 marks a path the game must refuse, 0 one it must accept. The extension alone
    /// does not decide: settings.backup is accepted with readable settings in it.
    /// </summary>
    public static TheoryData<string, string, int> SettingsPaths => new()
    {
        // what the player named, its name in the scratch folder, the exit code
        { "a folder holding files", "saves", 2 },
        { "an unrelated file", ".bashrc", 2 },
        { "an empty unrelated file", "notes", 2 },
        { "a damaged settings file", "mine.json", 0 },
        { "a settings file under another name", "settings.backup", 0 },
    };

    [Theory]
    [MemberData(nameof(SettingsPaths))]
    public void A_settings_path_that_is_not_ours_is_refused_and_left_untouched_while_a_damaged_json_file_is_kept_aside(string what, string name, int exit)
    {
        using var game = new GameProcess();
        var path = game.PathOf(name);
        // The folder row also takes the last arm, but its content is never written.
        var content = what switch
        {
            "an unrelated file" => "export PATH=$HOME/bin:$PATH\n",
            "an empty unrelated file" => "",
            "a damaged settings file" => "{\"Coins\": 5",
            _ => "{\"Coins\": 5}",
        };
        if (what == "a folder holding files")
        {
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "photo.txt"), "keep me");
        }
        else
        {
            File.WriteAllText(path, content);
        }

        var run = game.Run("--headless", "--frames", "3", "--settings", path);

        Assert.True(run.ExitCode == exit, $"{what}: {run}");
        switch (exit)
        {
            case 2:
                Assert.Contains(path, run.Err);
                Assert.Contains("untouched", run.Err);
                // The comparison is exact, so even an added line break would count as touching the
                // file.
                if (what == "a folder holding files") Assert.Equal("keep me", File.ReadAllText(Path.Combine(path, "photo.txt")));
                else Assert.Equal(content, File.ReadAllText(path));
                // Not even a log was left beside it.
                Assert.Equal(new[] { name }, Directory.GetFileSystemEntries(game.Folder).Select(Path.GetFileName).Where(n => n != "data"));
                break;
            // Of the two rows that exit with 0, mine.json stops here and settings.backup goes on
            // to the default branch, where its Coins must still be 5 after the run.
            case 0 when what == "a damaged settings file":
                Assert.Equal(content, File.ReadAllText(path + ".bad"));
                break;
            default:
                Assert.Equal(5, SettingsStore.Open(path).GetInt("Coins"));
                break;
        }
    }

    [Theory]
    [InlineData("a folder", "shots", "that is a folder")]
    [InlineData("another kind of picture", "menu.jpg", "PNG")]
    [InlineData("a place that cannot be written", "blocked/menu.png", "blocked")]
    public void A_screenshot_that_cannot_be_written_says_why_and_fails_the_run(string what, string name, string said)
    {
        using var game = new GameProcess();
        // Both obstacles are laid for every row: "shots" is a folder where a picture should go,
        // and "blocked" is a file, so blocked/menu.png can have no parent folder.
        Directory.CreateDirectory(game.PathOf("shots"));
        File.WriteAllText(game.PathOf("blocked"), "a plain file where a folder would have to be");

        // Without --headless this run needs the display, which the class shares through its
        // collection.
        var run = game.Run("--frames", "2", "--screenshot", game.PathOf(name), "--settings", game.SettingsFile);

        Assert.True(run.ExitCode == 1, $"{what}: {run}");
        Assert.Contains("cannot write the screenshot", run.Err);
        Assert.Contains(said, run.Err);
    }

    [Fact]
    public void A_second_copy_of_the_game_on_the_same_settings_says_so_and_cannot_undo_the_first_copys_progress()
    {
        using var game = new GameProcess();
        File.WriteAllText(game.SettingsFile, "{\"Coins\": 15000}");
        // Started without --frames and not waited for, so it is still running when the second copy
        // starts.
        using var first = game.Start("--headless", "--settings", game.SettingsFile);
        // The lock file's appearance tells that the first copy has claimed the settings; starting
        // the second sooner would leave it to chance which came first. After 30 seconds the wait
        // just ends and the asserts decide.
        var claim = game.PathOf(".settings.json.lock");
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!File.Exists(claim) && DateTime.UtcNow < until) Thread.Sleep(20);

        // The second copy chooses a level, which writes to the settings as the level selection does.
        var second = game.Run("--headless", "--mode", "1", "--level", "2", "--frames", "5", "--settings", game.SettingsFile);
        // Killed before the asserts, so the first copy is gone when this test opens the same
        // settings itself.
        first.Kill();

        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Contains("another copy of the game", second.Out);
        var stored = SettingsStore.Open(game.SettingsFile);
        // The file began with Coins alone, so a Clevelss other than 0 would have to come from one
        // of the runs.
        Assert.Equal((15000, 0), (stored.GetInt("Coins"), stored.GetInt("Clevelss")));
    }
}

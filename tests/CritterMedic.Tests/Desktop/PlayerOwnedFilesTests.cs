/*
 * Starts the built game through GameProcess on files arranged beforehand, then checks its exit
 * code, output, UI dump and what is left on disk. Most tests follow that path: prepare the scratch
 * folder, run headless, and compare the files with the text planted earlier. GameProcess points
 * XDG_DATA_HOME into the scratch folder, and DataFolderOf gives the matching path for the test to
 * fill or inspect. Several tests skip the process and call the log, the bindings or the scenes
 * directly. The collection attribute keeps xUnit from running this class in parallel with others
 * of that collection.
 */
using System.Text.Json;
using CritterMedic.Desktop;
using CritterMedic.Desktop.Input;
using CritterMedic.Desktop.Replay;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Scenes;
using CritterMedic.Tests.Harness;
using Raylib_cs;

namespace CritterMedic.Tests.Desktop;

/// <summary>
/// The built game, started as careful and careless players start it, around the files the player owns: a
/// disk that fills, flags that name the wrong file, a second copy started at the same moment, files planted
/// or swapped for something else. Nothing the player owns is lost, overwritten or left half-written, and what
/// the player must know is said in the window too.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[Collection(SharedProcessOutput.Name)]
public class PlayerOwnedFilesTests
{
    /// <summary>
    /// Tests compare this as raw text, so a save that kept the values but changed the layout would
    /// fail too.
    /// </summary>
    private const string SavedProgress = "{\n  \"Coins\": 700,\n  \"Firstlevels\": 3\n}\n";

    /// <summary>
    /// Must agree with the XDG_DATA_HOME that GameProcess sets. It applies to runs without
    /// --settings; a run with that flag keeps its files beside the named file.
    /// </summary>
    private static string DataFolderOf(GameProcess game) => game.PathOf(Path.Combine("data", DataPaths.FolderName));

    /// <summary>
    /// Every dumped element must have a "text" property, since GetProperty throws when it is
    /// missing; a JSON null marks an element without text and is dropped. The rest are joined by
    /// newlines for a substring search.
    /// </summary>
    private static string ShownTexts(string uiDump) =>
        string.Join("\n", JsonDocument.Parse(File.ReadAllText(uiDump)).RootElement.EnumerateArray()
            .Select(e => e.GetProperty("text").GetString()).Where(t => t != null));

    /// <summary>
    /// Counts lines and not occurrences, so two hits on one line count once.
    /// </summary>
    private static int LinesContaining(string text, string output) => output.Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// The wording is also a switch: the test plants a save only when the row contains "progress".
    /// </summary>
    public static TheoryData<string> FullDisks => new() { "a fresh data folder", "a data folder with saved progress" };

    [Theory]
    [MemberData(nameof(FullDisks))]
    public void On_a_full_disk_the_game_plays_on_keeps_the_last_good_save_and_says_once_on_screen_and_in_the_log_that_progress_is_not_kept(string what)
    {
        using var game = new GameProcess();
        var data = DataFolderOf(game);
        // A 256 KB disk filled to the last byte where this machine lets the test mount one; else a data folder
        // that refuses every write.
        using var disk = SmallDisk.TryMount(game.PathOf("data"), 256);
        // Made after the mount, because mounting over "data" would hide a folder created there
        // earlier.
        Directory.CreateDirectory(data);
        // The save has to be written while there is still room, before the disk is filled or the
        // folder locked.
        if (what.Contains("progress")) File.WriteAllText(Path.Combine(data, DataPaths.SettingsFileName), SavedProgress);
        if (disk != null) disk.Fill();
        else File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // The dump goes beside "data" and not into it, so the full disk cannot stop it from being
        // written.
        var dump = game.PathOf("shown.json");

        // Choosing a level stores it at once, so the first frame's save meets the full disk; a second start meets it again.
        var first = game.Run("--headless", "--mode", "0", "--level", "1", "--frames", "120", "--ui-dump", dump);
        var again = game.Run("--headless", "--frames", "60");

        foreach (var run in new[] { first, again })
        {
            Assert.True(run.ExitCode == 0, $"{what}: {run}");
            Assert.DoesNotContain("Unhandled exception", run.Err);
        }
        // One line for 120 frames: a message repeated at each failed save would raise the count.
        Assert.Equal(1, LinesContaining("cannot save the settings", first.Out));
        Assert.Contains(SettingsStore.NotSavingNotice, ShownTexts(dump));
        var settings = Path.Combine(data, DataPaths.SettingsFileName);
        // The old save must survive to the character; where none existed, not even an empty or
        // partial file may appear.
        if (what.Contains("progress")) Assert.Equal(SavedProgress, File.ReadAllText(settings));
        else Assert.False(File.Exists(settings));
        // No file of the player's was left half-written: the bindings are whole or not there at all.
        var bindings = Path.Combine(data, UserData.BindingsFileName);
        // A missing file passes by the first condition, so ReadAllText runs only on one that
        // exists.
        Assert.True(!File.Exists(bindings) || File.ReadAllText(bindings) == InputBindings.Defaults().ToJson(), "a half-written bindings file");
    }

    [Fact]
    public void The_log_drops_the_lines_a_failing_disk_refuses_and_the_game_goes_on()
    {
        using var log = new LogCapture();
        // /dev/full refuses every write with "no space left on device", as a full disk does.
        CritterMedic.Engine.Log.AttachFile("/dev/full");
        try
        {
            CritterMedic.Engine.Log.Write("Mode No=0");
            CritterMedic.Engine.Log.Fault("GameManager", "Countdown", "Start", new InvalidOperationException("a fault to report"));
            CritterMedic.Engine.Log.Write("Mode No=1");
        }
        finally
        {
            // The attached file belongs to the static log, so it is detached even when a write
            // throws, or later tests would go on writing to /dev/full.
            CritterMedic.Engine.Log.DetachFile();
        }
        // This line was written after two entries had already met the refusing file, so finding it
        // shows that logging carried on past the failure.
        Assert.Contains("Mode No=1", log.Lines);
    }

    /// <summary>
    /// The first text of a row selects the target in the test's switch and in its Contains checks,
    /// so a reworded row needs the same change there. A text the switch does not know falls to the
    /// locked folder.
    /// </summary>
    public static TheoryData<string, string> RefusedRecordings => new()
    {
        // what --record names, the words of the one line that refuses it
        { "the settings file", "data folder" },
        { "a new file in the data folder", "data folder" },
        { "this run's own --settings file", "own files" },
        { "a file that is not a recording", "not a Critter Medic recording" },
        { "an empty file", "not a Critter Medic recording" },
        { "a FIFO", "not a Critter Medic recording" },
        { "a folder that does not exist", "does not exist" },
        { "a folder that refuses writes", "cannot write there" },
    };

    [Theory]
    [MemberData(nameof(RefusedRecordings))]
    public void Record_refuses_a_file_it_must_not_write_with_one_line_and_code_2_before_anything_runs(string what, string said)
    {
        using var game = new GameProcess();
        var data = DataFolderOf(game);
        Directory.CreateDirectory(data);
        var settings = Path.Combine(data, DataPaths.SettingsFileName);
        File.WriteAllText(settings, SavedProgress);
        var mine = game.PathOf("mine.json");
        File.WriteAllText(mine, SavedProgress);
        // Only the row "a folder that refuses writes" contains "refuses". When no read-only disk
        // can be mounted, the block below makes an ordinary folder without write permission
        // instead.
        using var readOnly = what.Contains("refuses") ? SmallDisk.TryMount(game.PathOf("locked"), 64, readOnly: true) : null;
        if (what.Contains("refuses") && readOnly == null)
        {
            Directory.CreateDirectory(game.PathOf("locked"));
            File.SetUnixFileMode(game.PathOf("locked"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        // The content tells what is at the target beforehand: null means no regular file is
        // planted, while an empty string means a file that exists with nothing in it. The checks
        // after the run rely on that difference.
        var (target, content) = what switch
        {
            "the settings file" => (settings, SavedProgress),
            "a new file in the data folder" => (Path.Combine(data, "notes.cmrec"), null),
            "this run's own --settings file" => (mine, SavedProgress),
            "a file that is not a recording" => (game.PathOf("notes.txt"), "shopping: carrots\n"),
            "an empty file" => (game.PathOf("run.cmrec"), ""),
            "a FIFO" => (game.PathOf("pipe.cmrec"), null),
            "a folder that does not exist" => (game.PathOf(Path.Combine("missing", "run.cmrec")), null),
            _ => (game.PathOf(Path.Combine("locked", "run.cmrec")), (string?)null),
        };
        // The settings file and mine.json were written above, so only the other targets still need
        // their content.
        if (content != null && target != settings && target != mine) File.WriteAllText(target, content);
        if (what == "a FIFO") Mkfifo(target);
        // Taken after everything is planted and just before the run, so a later difference comes
        // from the game. The entries are sorted because the file system promises no order.
        var before = Directory.GetFileSystemEntries(data, "*", SearchOption.AllDirectories).Order().ToArray();

        var args = new List<string> { "--headless", "--frames", "30", "--record", target };
        // Only this row names mine.json as the run's settings; the others leave the game on its
        // data folder.
        if (what.Contains("--settings")) args.AddRange(new[] { "--settings", mine });
        var run = game.Run(args.ToArray());

        Assert.True(run.ExitCode == 2, $"{what}: {run}");
        // Single fails on zero lines as well as on two, so a stack trace after the message would
        // be caught.
        var line = Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(said, line);
        Assert.Contains(target, line);
        // Empty standard output shows that the refusal came before the game printed anything.
        Assert.Equal("", run.Out);
        // Planted content must be unchanged, and a target that did not exist must still be absent.
        // The FIFO is exempt from the second check because the test created it.
        if (content != null) Assert.Equal(content, File.ReadAllText(target));
        else if (what != "a FIFO") Assert.False(File.Exists(target), $"{what}: the recording was written");
        // Compares names and not contents: a log, bindings or recording file created by the
        // refused run would show up here.
        Assert.Equal(before, Directory.GetFileSystemEntries(data, "*", SearchOption.AllDirectories).Order().ToArray());
    }

    [Fact]
    public void Record_writes_over_an_earlier_recording_of_ours_and_its_replay_reaches_the_end()
    {
        using var game = new GameProcess();
        var recording = game.PathOf("run.cmrec");
        // The first recording is longer than the second, 90 frames against 30, so the "30 frames"
        // reported by the replay can only come from a file that was fully replaced.
        Assert.Equal(0, game.Run("--headless", "--frames", "90", "--settings", game.SettingsFile, "--record", recording).ExitCode);

        var again = game.Run("--headless", "--frames", "30", "--settings", game.SettingsFile, "--record", recording);
        var replay = game.Run("--headless", "--replay", recording);

        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Contains("replay: reached the recording's end: 30 frames", replay.Out);
    }

    [Fact]
    public void A_recordings_folder_that_links_out_of_the_data_folder_is_neither_pruned_nor_written()
    {
        using var game = new GameProcess();
        var data = DataFolderOf(game);
        Directory.CreateDirectory(data);
        var elsewhere = game.PathOf("someone-elses");
        Directory.CreateDirectory(elsewhere);
        // Two files more than the folder's limit, so pruning that followed the link would have
        // something to delete.
        var theirs = Enumerable.Range(0, RecordingFolder.MaxFiles + 2).Select(i => Path.Combine(elsewhere, $"take-{i}.cmrec")).ToArray();
        foreach (var file in theirs) File.WriteAllText(file, "their own file");
        // The link stands where the game looks for its own recordings folder, before the game has
        // had a chance to make one.
        File.CreateSymbolicLink(Path.Combine(data, RecordingFolder.FolderName), elsewhere);

        var run = game.Run("--headless", "--frames", "30");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(1, LinesContaining("the recordings folder", run.Out));
        // Equal name lists rule out both a deleted file and an added recording; the check after it
        // rules out overwriting.
        Assert.Equal(theirs.Order(), Directory.GetFiles(elsewhere).Order());
        Assert.All(theirs, f => Assert.Equal("their own file", File.ReadAllText(f)));
    }

    [Fact]
    public void Two_copies_started_together_on_a_fresh_folder_never_see_half_a_bindings_file()
    {
        // The outcome depends on timing, so the race is run five times, each on a fresh folder
        // where neither copy finds a bindings file.
        for (var attempt = 0; attempt < 5; attempt++)
        {
            using var game = new GameProcess();
            using var first = game.Start("--headless", "--frames", "60");
            // Start returns at once, so both copies are running together; Run would wait for the
            // first to end.
            using var second = game.Start("--headless", "--frames", "60");
            Assert.True(first.Process.WaitForExit(60_000) && second.Process.WaitForExit(60_000), "the copies did not end");

            var data = DataFolderOf(game);
            // The log file and both outputs are searched together, so a complaint about the
            // bindings is found whichever copy made it and wherever it went.
            var log = File.ReadAllText(Path.Combine(data, DataPaths.LogFileName)) + first.Out + second.Out;
            Assert.DoesNotContain("input bindings", log);
            // The trailing star also matches names that continue after ".bad".
            Assert.Empty(Directory.GetFiles(data, UserData.BindingsFileName + ".bad*"));
            Assert.Equal(InputBindings.Defaults().ToJson(), File.ReadAllText(Path.Combine(data, UserData.BindingsFileName)));
        }
    }

    [Fact]
    public void A_copy_whose_saves_are_refused_only_reads_the_bindings_even_when_they_are_damaged()
    {
        using var dir = new TempFolder();
        var path = dir.File(UserData.BindingsFileName);
        // No file exists for this load, and a damaged one does for the next, so the read-only mode
        // meets both cases in which a writing load would change the folder.
        var fresh = InputBindings.Load(path, mayWrite: false);
        File.WriteAllText(path, "{ \"keyboard\": ");
        var damaged = InputBindings.Load(path, mayWrite: false);

        Assert.Equal(InputBindings.Defaults().ToJson(), fresh.ToJson());
        Assert.Equal(InputBindings.Defaults().ToJson(), damaged.ToJson());
        // A sole remaining name means that no ".bad" copy and no temporary file was left beside
        // the bindings.
        Assert.Equal(new[] { UserData.BindingsFileName }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        Assert.Equal("{ \"keyboard\": ", File.ReadAllText(path));
    }

    /// <summary>
    /// "{pid}" is replaced in the test by the test process's own id, since the bindings are saved
    /// from this process and not from a started game.
    /// </summary>
    public static TheoryData<string> PlantedTempNames => new() { "bindings.json.tmp", ".bindings.json.{pid}.tmp" };

    [Theory]
    [MemberData(nameof(PlantedTempNames))]
    public void A_link_planted_where_the_bindings_are_written_first_is_never_written_through(string planted)
    {
        using var dir = new TempFolder();
        using var elsewhere = new TempFolder();
        var victim = elsewhere.File("precious.txt");
        File.WriteAllText(victim, "keep me");
        var path = dir.File(UserData.BindingsFileName);
        var bindings = PlayerBindings.Open(path);
        // Planted after Open, so the write that meets the link is the save made by the rebind
        // below.
        File.CreateSymbolicLink(dir.File(planted.Replace("{pid}", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture))), victim);

        // The player rebinds Ascend to J in the CONTROLS panel.
        bindings.BeginRebind(InputAction.Ascend, ControlDevice.Keyboard);
        Assert.True(bindings.OfferKey(KeyboardKey.J));

        Assert.Equal("keep me", File.ReadAllText(victim));
        // A null LinkTarget means a regular file: had the planted link itself been moved into
        // place, the bindings would now point at the other file.
        Assert.Null(new FileInfo(path).LinkTarget);
        // Loaded afresh from disk, so J was stored and not just held in memory.
        Assert.Equal(new[] { KeyboardKey.J }, InputBindings.Load(path).Keys[(int)InputAction.Ascend]);
    }

    [Fact]
    public void A_run_on_a_settings_file_of_its_own_keeps_everything_beside_that_file()
    {
        using var game = new GameProcess();
        var own = game.PathOf(Path.Combine("profile", "mine.json"));
        // The test makes the profile folder, so the run begins with a path whose parent exists and
        // an otherwise empty folder.
        Directory.CreateDirectory(Path.GetDirectoryName(own)!);

        var run = game.Run("--headless", "--mode", "0", "--level", "0", "--frames", "30", "--settings", own);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Checks the parent of the game's data folder, so even an empty folder created there
        // fails.
        Assert.False(Directory.Exists(game.PathOf("data")), "the run wrote into the user's own data folder");
        Assert.True(File.Exists(game.PathOf(Path.Combine("profile", UserData.BindingsFileName))));
        // Exactly one file: this run's own recording, kept in a folder beside the chosen settings
        // file.
        Assert.Single(Directory.GetFiles(game.PathOf(Path.Combine("profile", RecordingFolder.FolderName))));
    }

    public static TheoryData<string, string> WindowNotices => new()
    {
        // what happened to the progress, the words the window shows
        { "another copy runs", SettingsStore.SecondCopyNotice },
        { "the saved file is damaged", "Your saved progress could not be read; a copy was kept as settings.json.bad" },
    };

    [Theory]
    [MemberData(nameof(WindowNotices))]
    public void What_the_log_says_about_the_saved_progress_the_screen_says_too_in_a_players_words(string what, string shown)
    {
        using var game = new GameProcess();
        // The damaged text lacks its closing brace and so cannot be parsed; the other row gets a
        // valid save, which leaves the second copy as the only cause for a notice.
        File.WriteAllText(game.SettingsFile, what.Contains("damaged") ? "{\"Coins\": 7" : SavedProgress);
        // Started without --frames, so no frame limit is set and disposal ends it. In the
        // damaged-file row it is null, which using accepts.
        using var other = what.Contains("another") ? game.Start("--headless", "--settings", game.SettingsFile) : null;
        var claim = game.PathOf(".settings.json.lock");
        // Starting a process takes time, so the test waits until the other copy's lock file
        // appears; otherwise either run could be first. After 30 seconds it goes on, and the check
        // for the notice decides.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (other != null && !File.Exists(claim) && DateTime.UtcNow < until) Thread.Sleep(20);
        var dump = game.PathOf("shown.json");

        var run = game.Run("--headless", "--frames", "60", "--settings", game.SettingsFile, "--ui-dump", dump);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(shown, ShownTexts(dump));
    }

    /// <summary>
    /// One row per currency, from the smallest step below zero to int.MinValue, whose negation does
    /// not fit in an int.
    /// </summary>
    public static TheoryData<string, int> NegativeBalances => new()
    {
        { "Coins", -5000 },
        { "Diamonds", -1 },
        { "Gems", int.MinValue },
    };

    [Theory]
    [MemberData(nameof(NegativeBalances))]
    public void A_balance_edited_below_zero_is_kept_at_zero_with_one_line_and_stored_so(string key, int edited)
    {
        using var game = new GameProcess();
        // Doubled braces are literal in the interpolated string. Firstlevels is a valid neighbour
        // that must come through the correction unchanged.
        File.WriteAllText(game.SettingsFile, $"{{\"{key}\": {edited}, \"Firstlevels\": 3}}");

        var run = game.Run("--headless", "--frames", "5", "--settings", game.SettingsFile);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(1, LinesContaining($"\"{key}\" was {edited}", run.Out));
        // Reopening the file reads what the game stored, so a correction made only in memory would
        // fail: Coins at -5000 must come back as 0, with Firstlevels still 3.
        var stored = SettingsStore.Open(game.SettingsFile);
        Assert.Equal((0, 3), (stored.GetInt(key), stored.GetInt("Firstlevels")));
    }

    public static TheoryData<string> LevelFileDamage => new() { "empty", "cut short", "a JSON array" };

    [Theory]
    [MemberData(nameof(LevelFileDamage))]
    public void A_level_file_that_cannot_be_read_is_said_in_one_line_the_menu_opens_and_a_level_shows_why_it_cannot_start(string damage)
    {
        using var game = new GameProcess();
        // Has to come before the runs, which then start the copy; the shared build output used by
        // other tests stays undamaged.
        var build = game.UseACopyOfTheBuild();
        // Three kinds of damage: no text at all, JSON that stops inside a string, and valid JSON
        // whose root is an array.
        File.WriteAllText(Path.Combine(build, "Content", "levels.json"), damage switch
        {
            "empty" => "",
            "cut short" => "{ \"city\": [ { \"name\": \"Fi",
            _ => "[1, 2]",
        });
        var dump = game.PathOf("shown.json");

        // The menu, long enough for its demo to want a level; then the first level, asked for by name.
        var menu = game.Run("--headless", "--frames", "3000", "--settings", game.SettingsFile);
        var level = game.Run("--headless", "--mode", "0", "--level", "0", "--frames", "60", "--settings", game.SettingsFile, "--ui-dump", dump);

        // AssertRanCleanly rejects any line containing "error:", so the damaged file has to be
        // reported in other words.
        game.AssertRanCleanly(menu);
        game.AssertRanCleanly(level);
        Assert.Equal(1, LinesContaining("levels.json:", menu.Out));
        // With no level to play, the demo must not announce itself even though 3000 frames give it
        // time to try.
        Assert.DoesNotContain("Demo:", menu.Out);
        Assert.Contains("THIS LEVEL CAN'T START", ShownTexts(dump));
    }

    [Fact]
    public void With_no_level_readable_both_cards_of_the_level_grid_say_so()
    {
        var h = new Headless();
        // The level source is replaced by one that parses empty text, so the scene can be tested
        // in this process without damaging a build.
        GameScenes.Register(h.Loop.Scenes, levels: () => LevelCatalog.Parse("", LevelCatalog.FileName));
        h.Load(GameScenes.VehicleSelection);

        // The loop builds the names FirstModeSubtitle and SecondModeSubtitle; the search includes
        // inactive objects, so a hidden card is checked too.
        foreach (var card in new[] { "First", "Second" })
            Assert.Equal(VehicleSelectionScene.NoLevelRead, h.Scene.FindIncludingInactive(card + "ModeSubtitle")!.GetComponent<CritterMedic.Engine.UI.UIText>()!.Text);
    }

    private static void Mkfifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", path);
        // ExitCode can be read only after the process has ended. A failed mkfifo stops the test
        // here, before a missing pipe could pass for a refusal.
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}

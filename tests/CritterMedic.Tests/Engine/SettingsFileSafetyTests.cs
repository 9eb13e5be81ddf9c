/*
 * Checks that the settings file and the log behave when the file system is against them: a second
 * running copy, damaged files, symbolic links, oversized edits and read-only files. A test
 * prepares a temporary folder, opens a store on it through a helper that collects the warnings,
 * then changes and saves values. It judges the result by what is really on disk, reopening the
 * file or reading its raw text, and by how many warnings were given.
 */
using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Engine;

/// <summary>The player's files under the ways they go wrong: two copies of the game, links, repeated damage.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[Collection(SharedProcessOutput.Name)]
public class SettingsFileSafetyTests
{
    /// <summary>
    /// Opens a store and hands back the warnings given while opening. The capture ends on return,
    /// so a warning from a later Save is not part of what the caller checks.
    /// </summary>
    private static SettingsStore Open(string path, out List<string> warnings, bool exclusive = false, IReadOnlySet<string>? ownKeys = null)
    {
        using var log = new LogCapture();
        var store = SettingsStore.Open(path, exclusive, ownKeys);
        warnings = log.Warnings;
        return store;
    }

    /// <summary>
    /// Reads the value through a new store, so it shows what reached the disk and not what another
    /// store holds in memory. It opens without claiming the file, so it also works while another
    /// store has it.
    /// </summary>
    private static int StoredCoins(string path) => Open(path, out _).GetInt("Coins");

    /// <summary>
    /// Follows three stores on one file. The first claims it and saves 500, the second can read
    /// that but not save, and the third can save once the first has released its claim.
    /// </summary>
    [Fact]
    public void A_second_copy_on_the_same_file_says_so_has_its_saves_refused_and_loses_nothing_the_first_saved()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var first = Open(path, out var firstWarnings, exclusive: true);
        first.SetInt("Coins", 500);
        first.SetInt("RobotPlayer1", 1);
        Assert.True(first.Save());

        var second = Open(path, out var secondWarnings, exclusive: true);
        Assert.Empty(firstWarnings);
        var line = Assert.Single(secondWarnings);
        Assert.Contains("another copy of the game", line);
        Assert.Contains(path, line);
        Assert.Equal(500, second.GetInt("Coins")); // it still shows the player's progress
        Assert.False(second.IsPersistent);

        // The second copy spends; the first goes on earning. Only the first copy's saves reach the file.
        second.SetInt("Coins", 0);
        second.SetInt("RobotPlayer1", 0);
        Assert.False(second.Save());
        first.SetInt("Coins", 1000);
        Assert.True(first.Save());
        // Flushing after the first copy's last save is the dangerous order: if it wrote, the
        // second copy's zeros would replace the 1000 and the 1 checked next.
        second.Flush();
        var stored = Open(path, out _);
        Assert.Equal((1000, 1), (stored.GetInt("Coins"), stored.GetInt("RobotPlayer1")));

        // Once the first copy has ended, the next one saves again.
        first.Release();
        var third = Open(path, out var thirdWarnings, exclusive: true);
        Assert.Empty(thirdWarnings);
        third.SetInt("Coins", 1500);
        Assert.True(third.Save());
        third.Release();
        Assert.Equal(1500, StoredCoins(path));
    }

    [Fact]
    public void A_second_copy_leaves_a_damaged_file_where_the_first_keeps_it()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var first = Open(path, out _, exclusive: true);
        // The file is cut short after the first copy opened it, so it is the second copy that
        // meets the damage. That copy must warn and start empty, yet leave the file in place,
        // because moving it aside is up to the copy that holds it.
        File.WriteAllText(path, "{\"Coins\": ");

        var second = Open(path, out var warnings, exclusive: true);
        first.Release();

        Assert.Equal(0, second.Count);
        Assert.Contains(warnings, w => w.Contains("damaged", StringComparison.Ordinal));
        Assert.Equal("{\"Coins\": ", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".bad"));
    }

    [Fact]
    public void Damaged_files_are_kept_side_by_side_newest_first_and_only_a_few()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var contents = new[] { "{", "[1]", "null", "{\"Coins\": 1.5}", "" };
        // In each round the new damaged file must become copy 0, so the older copies have to move
        // up by one. The last content, the empty text, therefore ends as copy 0, with the fraction
        // file as copy 1.
        foreach (var damaged in contents)
        {
            File.WriteAllText(path, damaged);
            Open(path, out var warnings);
            Assert.Contains(DamagedFiles.CopyName(path, 0), Assert.Single(warnings));
        }

        var kept = Enumerable.Range(0, DamagedFiles.Kept).Select(n => File.ReadAllText(DamagedFiles.CopyName(path, n)));
        Assert.Equal(contents.Reverse().Take(DamagedFiles.Kept), kept);
        // Five files were damaged, so this count shows that copies beyond the limit are removed
        // and not merely ignored.
        Assert.Equal(DamagedFiles.Kept, Directory.GetFiles(dir.Path, "settings.json.bad*").Length);
    }

    [Fact]
    public void A_link_to_a_settings_file_in_the_same_folder_is_read_and_saved_through_and_stays_a_link()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var real = dir.File("settings-main.json");
        File.WriteAllText(real, "{\"Coins\": 700}");
        // The link target is relative and in the same folder, the one kind of link the store is
        // expected to follow.
        File.CreateSymbolicLink(path, "settings-main.json");

        var store = Open(path, out var warnings);
        Assert.Empty(warnings);
        Assert.Equal(700, store.GetInt("Coins"));
        store.SetInt("Coins", 1200);
        Assert.True(store.Save());

        // A save that replaced the link itself with a new file would lose this target and leave
        // the old 700 in the real file.
        Assert.Equal("settings-main.json", new FileInfo(path).LinkTarget);
        Assert.Equal(1200, StoredCoins(real));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(real));
        // The full listing shows that no temporary or ".bad" file is left beside the two.
        Assert.Equal(new[] { "settings-main.json", "settings.json" }, Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).Order());
    }

    public static TheoryData<string> UnusableLinks => new() { "outside the folder", "dangling", "to a folder" };

    [Theory]
    [MemberData(nameof(UnusableLinks))]
    public void Any_other_link_is_kept_aside_untouched_and_the_game_saves_to_a_plain_file_of_its_own(string kind)
    {
        using var dir = new TempFolder();
        using var elsewhere = new TempFolder();
        // The settings get a subfolder of their own, so a link into the other temporary folder
        // clearly leads outside it.
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        var path = Path.Combine(data, "settings.json");
        // The "dangling" target is named but never created, and the last case points the link at
        // the folder itself.
        var target = kind switch
        {
            "outside the folder" => elsewhere.File("precious.json"),
            "dangling" => elsewhere.File("gone.json"),
            _ => elsewhere.Path,
        };
        if (kind == "outside the folder") File.WriteAllText(target, "{\"Coins\": 42}");
        File.CreateSymbolicLink(path, target);

        var store = Open(path, out var warnings);
        var line = Assert.Single(warnings);
        Assert.Contains(path, line);
        Assert.Contains("symbolic link", line);
        Assert.Equal(0, store.Count);
        store.SetInt("Coins", 9);
        Assert.True(store.Save());

        // It is the link that was moved to ".bad", still pointing where it did. What it points to
        // was neither moved nor copied.
        Assert.Equal(target, new FileInfo(path + ".bad").LinkTarget);
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(9, StoredCoins(path));
        if (kind == "outside the folder") Assert.Equal("{\"Coins\": 42}", File.ReadAllText(target));
        else Assert.Empty(Directory.GetFileSystemEntries(elsewhere.Path)); // nothing was written where the link led
    }

    [Fact]
    public void The_log_never_writes_through_a_link_and_says_so_once_on_standard_error()
    {
        using var dir = new TempFolder();
        var victim = dir.File("victim.txt");
        File.WriteAllText(victim, "mine\n");
        var logFile = dir.File("log.txt");
        File.CreateSymbolicLink(logFile, victim);
        var err = new StringWriter();
        // Console.Error is shared by the whole process, so it is kept here and put back in the
        // finally block even when a log call throws.
        var previous = Console.Error;
        using (new LogCapture())
        {
            Console.SetError(err);
            try
            {
                Log.AttachFile(logFile);
                Log.Write("a line for the log");
                Log.Write("and another");
            }
            finally
            {
                Log.DetachFile();
                Console.SetError(previous);
            }
        }

        Assert.Equal("mine\n", File.ReadAllText(victim));
        // Two lines were logged but one message is expected, so the refusal must not be repeated
        // for each write.
        var said = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(logFile, Assert.Single(said));
        Assert.Contains("symbolic link", said[0]);
    }

    public static TheoryData<string> OversizeFiles => new() { "55,000 short keys", "long keys of characters the file writes escaped" };

    /// <summary>
    /// The game's own keys stand first and last in the file, with the surplus between them, so
    /// keeping both cannot come from simply cutting off the end.
    /// </summary>
    [Theory]
    [MemberData(nameof(OversizeFiles))]
    public void A_hand_edited_file_with_more_keys_than_a_save_may_hold_keeps_the_games_keys_drops_the_rest_with_one_line_and_saves_a_file_it_can_read(string edit)
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var text = new System.Text.StringBuilder("{\"Coins\": 700");
        var (count, key) = edit.StartsWith("55", StringComparison.Ordinal) ? (55_000, (Func<int, string>)(i => "k" + i)) : (300, i => new string('<', 3000) + i);
        for (var i = 0; i < count; i++) text.Append(",\"").Append(key(i)).Append("\": ").Append(i);
        text.Append(", \"touchButtons\": 2}");
        File.WriteAllText(path, text.ToString());
        // The limit is 1,048,576 bytes. The edit must stay under it, or the test would exercise
        // the refusal of a large file and not the dropping of keys.
        Assert.True(new FileInfo(path).Length <= 1 << 20, "the edit is already too large to read");

        var store = Open(path, out var warnings, ownKeys: CritterMedic.Game.State.Keys.All);
        Assert.True(store.Save());

        Assert.Contains("dropped", Assert.Single(warnings));
        Assert.True(new FileInfo(path).Length <= 1 << 20, $"saved {new FileInfo(path).Length} bytes, more than a settings file may be read");
        // A second opening without warnings proves that the saved file is within the limits, so
        // keys are not dropped again at each start.
        var reopened = Open(path, out var again, ownKeys: CritterMedic.Game.State.Keys.All);
        Assert.Empty(again);
        Assert.Equal((700, 2), (reopened.GetInt("Coins"), reopened.GetInt("touchButtons")));
    }

    [Fact]
    public void A_read_only_settings_file_is_read_said_in_one_line_and_saved_over_as_the_players_own()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        File.WriteAllText(path, "{\"Coins\": 700}");
        // The owner may read but not write the file, yet the save below must succeed and leave it
        // with the usual owner read and write mode.
        File.SetUnixFileMode(path, UnixFileMode.UserRead);

        var store = Open(path, out var warnings);
        store.SetInt("Coins", 1200);
        Assert.True(store.Save());

        Assert.Contains("read-only", Assert.Single(warnings));
        Assert.Equal(1200, StoredCoins(path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }
}

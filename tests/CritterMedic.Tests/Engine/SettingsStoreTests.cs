/*
 * Checks the settings store from opening to shutdown: what it reads and refuses, how it writes,
 * and when the game loop saves for it. Some tests use a store directly, while others put a small
 * behaviour in a headless game that changes a setting in a chosen frame, so the save at the end of
 * the frame is tested too. Results are mostly judged by opening a second store on the same path,
 * which sees only what reached the disk. The last tests cover where the data folder and the log
 * file are placed.
 */
using System.Text;
using System.Text.Json;
using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Engine;

/// <summary>
/// xUnit does not run classes of the same collection in parallel. The tests here capture the log
/// and set values through static members, which a test running alongside could disturb.
/// </summary>
[Collection(SharedProcessOutput.Name)]
public class SettingsStoreTests
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Writes one key in the frame step of a chosen frame, the way a purchase would.</summary>
    private sealed class WritesInFrame : Behaviour
    {
        /// <summary>
        /// Counted from this behaviour's own first Update, which is 1. It must be set before that
        /// frame comes.
        /// </summary>
        public int Frame;
        public string Key = "Coins";
        public int Value;
        private int _frames;

        protected internal override void Update()
        {
            // The counter goes up before the comparison, so Frame = 3 writes in the third Update.
            // The equality makes it a single write, which leaves the later frames with nothing new
            // to save.
            if (++_frames == Frame) PlayerSettings.SetInt(Key, Value);
        }
    }

    /// <summary>
    /// Opens the file anew, as the next start of the game would. Its warnings are swallowed, so a
    /// test that cares about them opens the store itself.
    /// </summary>
    private static SettingsStore Reopen(string path)
    {
        using var quiet = new LogCapture();
        return SettingsStore.Open(path);
    }

    [Fact]
    public void Values_survive_a_restart_of_the_store_with_case_sensitive_keys_and_absent_keys_reading_zero()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        using (new LogCapture())
        {
            var first = SettingsStore.Open(path);
            Assert.True(first.IsPersistent);
            Assert.Equal(0, first.Count); // a fresh installation
            first.SetInt("Coins", 500);
            first.SetInt("coins", 7);
            // A stored zero and an absent key both read as 0. HasKey is what tells them apart, as
            // the checks on "Mode" and "Gems" show.
            first.SetInt("Mode", 0);
            first.SetInt("Lowest", int.MinValue);
            first.SetInt("Highest", int.MaxValue);
            // Quotes and letters outside ASCII must survive the escaping on save and the reading
            // back.
            first.SetInt("Odd \"key\" ünï", -3);
            Assert.True(first.Save());
        }

        var second = Reopen(path);
        Assert.Equal(500, second.GetInt("Coins"));
        Assert.Equal(7, second.GetInt("coins"));
        Assert.Equal(0, second.GetInt("COINS"));
        Assert.True(second.HasKey("Mode"));
        Assert.False(second.HasKey("Gems"));
        Assert.Equal(0, second.GetInt("Gems"));
        Assert.Equal(int.MinValue, second.GetInt("Lowest"));
        Assert.Equal(int.MaxValue, second.GetInt("Highest"));
        Assert.Equal(-3, second.GetInt("Odd \"key\" ünï"));
        // Loading values must not count as a change, or merely starting the game would cause a
        // save.
        Assert.False(second.IsDirty);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_file_is_one_flat_json_object_of_integers_readable_by_its_owner_only()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        // An older file the player made readable by everyone gets tightened by the next save.
        File.WriteAllText(path, "{\"Coins\": 1}");
        // The mode becomes 0644, and the save must bring it back to 0600.
        File.SetUnixFileMode(path, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var store = Reopen(path);
        store.SetInt("Coins", 500);
        store.SetInt("Mode", 1);
        Assert.True(store.Save());

        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        // GetInt32 throws on anything but a 32-bit integer, so this line also checks that the
        // object is flat.
        var pairs = doc.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())).ToArray();
        Assert.Equal(new[] { ("Coins", 500), ("Mode", 1) }, pairs);
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(path));
        // With one name in the listing, the save has left no temporary file behind.
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("the settings store")]
    [InlineData("the log")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_missing_data_folder_is_made_private_to_its_owner_whoever_needs_it_first(string first)
    {
        using var dir = new TempFolder();
        // Two levels are missing, so whoever comes first has to create the parent too. The mode is
        // checked on the inner folder, where 0700 is expected.
        var folder = Path.Combine(dir.Path, "share", "CritterMedic");
        var path = Path.Combine(folder, "settings.json");
        using (new LogCapture())
        {
            if (first == "the log")
            {
                // In this case the log creates the folder and the store then finds it present. In
                // the other case the store creates it, and the result must be the same.
                Log.AttachFile(DataPaths.LogFileBeside(path));
                Log.DetachFile();
            }
            SettingsStore.Open(path).Save();
        }
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_and_spacing_reads_as_written_by_hand()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        // The encoding puts a byte order mark in front of the text. The "-0" is a valid JSON
        // integer, so the key must be present and the file must not count as damaged.
        File.WriteAllText(path, "\n  { \"Coins\" : 2000 ,\n \"sound\": 1, \"Clevels\": -0 }\n", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        using var log = new LogCapture();
        var store = SettingsStore.Open(path);

        Assert.Empty(log.Warnings);
        Assert.Equal(2000, store.GetInt("Coins"));
        Assert.Equal(1, store.GetInt("sound"));
        Assert.True(store.HasKey("Clevels"));
    }

    /// <summary>
    /// Pairs of a label for the failure message and a file content that must be refused as a whole.
    /// "5e2" equals 500 and is still refused, since values must be written as plain integers. The
    /// two range cases lie one step beyond int.MaxValue and int.MinValue. Inside this class the
    /// name DamagedFiles means this property.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "cut short", "{\"Coins\": 500, \"Mo" },
        { "empty", "" },
        { "only spaces", "   \n" },
        { "an array", "[500, 0]" },
        { "a bare number", "500" },
        { "a fraction", "{\"Coins\": 1.5}" },
        { "an exponent", "{\"Coins\": 5e2}" },
        { "a quoted number", "{\"Coins\": \"500\"}" },
        { "above the 32-bit range", "{\"Coins\": 2147483648}" },
        { "below the 32-bit range", "{\"Coins\": -2147483649}" },
        { "a nested object", "{\"Coins\": {\"Gold\": 1}}" },
        { "null", "{\"Coins\": null}" },
        { "a boolean", "{\"sound\": true}" },
        { "two objects", "{\"Coins\": 1} {\"Coins\": 2}" },
        { "a comment", "{\"Coins\": 1 /* rich */}" },
        { "a trailing comma", "{\"Coins\": 1,}" },
        { "not text", "\u0000\u0001\u00ff\u0002" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_as_bad_and_the_game_starts_from_defaults(string what, string content)
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        File.WriteAllText(path, content);

        SettingsStore store;
        List<string> warnings;
        using (var log = new LogCapture())
        {
            store = SettingsStore.Open(path);
            warnings = log.Warnings;
        }

        Assert.True(warnings.Count == 1, $"{what}: expected one warning, got [{string.Join(" | ", warnings)}]");
        Assert.Contains(path, warnings[0]);
        Assert.Contains("damaged", warnings[0]);
        Assert.Equal(0, store.Count);
        Assert.Equal(0, store.GetInt("Coins"));
        // The damaged text is kept exactly, so a player could still repair it by hand. The next
        // check shows that it was moved and not copied.
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        Assert.False(File.Exists(path), what);

        // The game goes on saving into a fresh, good file.
        store.SetInt("Coins", 10);
        Assert.True(store.Save());
        Assert.Equal(10, Reopen(path).GetInt("Coins"));
        // Checked again because the save and the reopening above must not touch the copy that was
        // set aside.
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
    }

    [Fact]
    public void An_unwritable_folder_leaves_the_game_in_memory_with_one_warning()
    {
        using var dir = new TempFolder();
        // A plain file where the folder should be: no user, not even root, can create the folder.
        File.WriteAllText(dir.File("blocked"), "");
        var path = Path.Combine(dir.File("blocked"), "CritterMedic", "settings.json");

        // The capture has to start before the store is opened in the next statement, because the
        // warning is given at that moment.
        using var log = new LogCapture();
        var h = new Headless(SettingsStore.Open(path)).WithScene("S", () =>
        {
            var shop = new GameObject("shop").AddComponent<WritesInFrame>();
            shop.Frame = 2;
            shop.Value = 500;
        });
        h.Lines.AddRange(log.Lines); // the harness took the log over after the store's warning
        h.Load("S");
        // The value changes in frame 2 and stays unsaved for the many frames after it, so a
        // warning repeated by later save attempts would show up in the count below.
        h.RunFrames(120);

        Assert.False(h.Settings.IsPersistent);
        Assert.Equal(500, h.Settings.GetInt("Coins"));
        var warning = Assert.Single(h.Lines, l => l.StartsWith("warning: ", StringComparison.Ordinal));
        Assert.Contains(Path.GetDirectoryName(path)!, warning);
        Assert.Contains("memory", warning);
    }

    /// <summary>
    /// Saves once normally, then puts a plain file where the folder was and changes a second value
    /// in frame 30. The failure must be reported once over 1000 frames, and the shutdown after the
    /// obstacle is removed must write both values.
    /// </summary>
    [Fact]
    public void A_save_that_starts_failing_while_playing_warns_once_keeps_the_values_and_recovers_when_the_folder_returns()
    {
        using var dir = new TempFolder();
        var folder = dir.File("data");
        var path = Path.Combine(folder, "settings.json");
        var h = new Headless(Reopen(path)).WithScene("S", () =>
        {
            new GameObject("shop").AddComponent<WritesInFrame>().Frame = 1;
            var later = new GameObject("later").AddComponent<WritesInFrame>();
            later.Frame = 30;
            later.Key = "Gems";
            later.Value = 10;
        });
        h.Load("S");
        // The build step set only the frame. The value can still be given here because loading
        // runs no Update, and the write happens in the first frame.
        h.Scene.Find("shop")!.GetComponent<WritesInFrame>()!.Value = 500;
        h.RunFrames(1);
        Assert.Equal(500, Reopen(path).GetInt("Coins"));

        Directory.Delete(folder, recursive: true);
        // A plain file under the folder's name keeps the store from simply creating the folder
        // again.
        File.WriteAllText(folder, "in the way");
        h.RunFrames(1000);

        Assert.True(h.Settings.SaveFailing);
        Assert.Single(h.Lines, l => l.StartsWith("warning: cannot save the settings to " + path, StringComparison.Ordinal));
        Assert.Equal(10, h.Settings.GetInt("Gems"));

        File.Delete(folder);
        // No frame runs after the obstacle is gone, so it is the save made by the shutdown that
        // recovers.
        h.Loop.Shutdown();
        Assert.False(h.Settings.SaveFailing);
        Assert.Contains("settings saved to " + path + " again", h.Lines);
        // The 500 was saved before the folder was deleted, so finding it again shows that a save
        // writes all the values and not just the changed one.
        var reopened = Reopen(path);
        Assert.Equal(500, reopened.GetInt("Coins"));
        Assert.Equal(10, reopened.GetInt("Gems"));
    }

    /// <summary>
    /// The write in frame 3 must be on disk when that frame ends, with no call to Save in the test.
    /// A change made after the last frame has no frame end to wait for, so the shutdown has to save
    /// it.
    /// </summary>
    [Fact]
    public void A_write_during_a_frame_is_on_disk_at_the_end_of_that_frame_and_a_write_before_quitting_on_shutdown()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var h = new Headless(Reopen(path)).WithScene("S", () =>
        {
            var shop = new GameObject("shop").AddComponent<WritesInFrame>();
            shop.Frame = 3;
            shop.Value = 15000;
        });
        h.Load("S");

        h.RunFrames(2);
        Assert.False(File.Exists(path)); // nothing changed yet, nothing written
        h.RunFrames(1);
        Assert.Equal(15000, Reopen(path).GetInt("Coins"));

        h.Settings.SetInt("sound", 1); // a button handler outside any frame, just before the window closes
        h.Loop.Shutdown();
        Assert.Equal(1, Reopen(path).GetInt("sound"));
    }

    [Fact]
    public void A_temp_file_left_by_a_killed_run_is_cleared_away_and_never_read()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        File.WriteAllText(path, "{\"Coins\": 700}");
        // Process ids are below 2^22 on Linux, so this one names a run that is gone.
        var leftover = dir.File(".settings.json.99999999.tmp");
        // The text is cut off in the middle of 700. Had it been read in place of the real file,
        // the value checked below would not be 700.
        File.WriteAllText(leftover, "{\"Coins\": 70");

        var store = Reopen(path);

        Assert.Equal(700, store.GetInt("Coins"));
        Assert.False(File.Exists(leftover));
    }

    /// <summary>
    /// Only an absolute first path is used, with the game's folder name added to it. When it is
    /// null, empty or relative, the folder goes under .local/share in the home folder.
    /// </summary>
    [Theory]
    [InlineData("/srv/xdg", "/home/ann", "/srv/xdg/CritterMedic")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/CritterMedic")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/CritterMedic")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/CritterMedic")]
    public void The_data_folder_follows_xdg_data_home_else_the_home_folder(string? xdg, string home, string expected)
    {
        Assert.Equal(expected, DataPaths.DataFolderFor(xdg, home));
    }

    [Fact]
    public void The_log_file_sits_beside_the_settings_file()
    {
        Assert.Equal(Path.GetDirectoryName(DataPaths.SettingsFile), Path.GetDirectoryName(DataPaths.LogFile));
        // Only the folder of the settings path matters: a settings file with another name still
        // gets "log.txt" beside it.
        Assert.Equal("/tmp/run/log.txt", DataPaths.LogFileBeside("/tmp/run/my-settings.json"));
    }
}

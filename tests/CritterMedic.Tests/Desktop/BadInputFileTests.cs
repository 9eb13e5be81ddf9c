/*
 * Runs one theory case per row of a table that pairs a file with a kind of damage and the words
 * its warning must hold. Damage writes the broken entry into a scratch folder, then a log capture
 * starts, and the switch on the file name hands the path to the matching loader. Once the warning
 * is checked, each branch tests what its loader fell back to: an empty settings store, the default
 * key bindings, or a level catalog with one level out of play.
 */
using System.Text.Json.Nodes;
using CritterMedic.Desktop.Input;
using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Scenes;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Desktop;

/// <summary>
/// Every file the game reads, broken in the ways files get broken. Whatever the damage, the log says which file
/// and what is wrong with it in one line, the game goes on with that file's defaults, and the player's damaged
/// file is kept aside rather than lost.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class BadInputFileTests
{
    private const string Settings = "settings.json";
    private const string Bindings = "bindings.json";
    private const string Levels = "levels.json";

    /// <summary>
    /// The second column is a key as well as a description: Damage matches it word for word, and
    /// "link" and "prop" are searched for inside it, so a reworded row needs the same change there.
    /// The third must appear in the warning letter for letter, case included.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // file, how it is broken, what the log line says about it
        { Settings, "empty", "it is empty" },
        { Settings, "truncated", "not a complete JSON object" },
        { Settings, "not JSON", "not valid JSON" },
        { Settings, "a JSON array", "does not hold a JSON object" },
        { Settings, "null", "does not hold a JSON object" },
        { Settings, "a string where a number belongs", "\"Coins\" is not a whole number" },
        { Settings, "a fraction where a number belongs", "\"Coins\" is not a whole number" },
        { Settings, "a number beyond 32 bits", "\"Coins\" is not a whole number" },
        { Settings, "50 MB of data", "52428800 bytes long" },
        { Settings, "a directory in its place", "it is a folder" },
        { Settings, "a symbolic link out of the data folder", "symbolic link" },
        { Settings, "a FIFO in its place", "it is a FIFO" },
        { Bindings, "an unknown action", "unknown action 'Jump'" },
        { Bindings, "an unknown key name", "unknown key 'Spaec'" },
        { Bindings, "a wrong type", "Ascend must list keys" },
        { Bindings, "a FIFO in its place", "it is a FIFO" },
        { Bindings, "a directory in its place", "it is a folder" },
        { Levels, "a level with a missing field", "'time'" },
        { Levels, "a level with an unknown prop kind", "unknown prop 'castle'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_is_named_with_its_problem_and_the_game_goes_on_with_that_files_defaults(string file, string broken, string problem)
    {
        using var data = new TempFolder();
        // A second folder gives the symbolic link a target outside the data folder.
        using var elsewhere = new TempFolder();
        var path = data.File(file);
        Damage(path, broken, elsewhere);

        using var log = new LogCapture();
        switch (file)
        {
            case Settings:
            {
                var store = SettingsStore.Open(path);
                AssertOneLineNames(log, path, problem, broken);
                // Nothing in a damaged file is used: {"Coins": 2.5} leaves an empty store, not a
                // rounded Coins.
                Assert.Equal(0, store.Count);
                // LinkTarget is non-null only for a symbolic link, so the second half accepts a
                // kept-aside entry that is itself a link.
                Assert.True(Path.Exists(path + ".bad") || new FileInfo(path + ".bad").LinkTarget != null, $"{broken}: the damaged file was not kept aside");
                if (broken.Contains("link")) Assert.Equal("{\"Coins\": 15000}", File.ReadAllText(elsewhere.File("linked.json")));
                // The game plays on from a fresh installation and saves to a plain file of its own.
                var h = new Headless(store);
                GameScenes.Register(h.Loop.Scenes);
                h.Load(GameScenes.Menu);
                h.Settings.SetInt("Coins", 500);
                // The test never calls Save, so the 500 that a newly opened store reads below
                // shows the value reached the disk without being asked to.
                h.RunFrames(30);
                Assert.DoesNotContain(h.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
                Assert.Equal(500, SettingsStore.Open(path).GetInt("Coins"));
                // In the link case, a link still standing here would mean the save had gone
                // through it to the file outside.
                Assert.Null(new FileInfo(path).LinkTarget);
                break;
            }
            case Bindings:
            {
                var bindings = InputBindings.Load(path);
                AssertOneLineNames(log, path, problem, broken);
                // Comparing the whole JSON text shows that one bad entry, such as "Ascend":
                // "Space", brings back the defaults for all the bindings.
                Assert.Equal(InputBindings.Defaults().ToJson(), bindings.ToJson());
                Assert.True(Path.Exists(path + ".bad"), $"{broken}: the damaged file was not kept aside");
                break;
            }
            default:
            {
                // The level file is the game's own, not the player's: it is never moved; the one level it spoils
                // refuses to start and every other level plays.
                var catalog = LevelCatalog.Load(path);
                // Only the bare file name is looked for here, where the other two branches require
                // the full path in the warning.
                AssertOneLineNames(log, Levels, problem, broken);
                // Level 1 of mode 0 is the entry Damage spoils under "city"; numbers count from
                // zero, so the next line leaves out the same level by its Number.
                Assert.False(catalog.Levels(0)[1].IsPlayable);
                Assert.All(catalog.Levels(0).Where(l => l.Number != 1).Concat(catalog.Levels(1)), l => Assert.True(l.IsPlayable));
                Assert.True(File.Exists(path));
                break;
            }
        }
    }

    private static void AssertOneLineNames(LogCapture log, string file, string problem, string broken)
    {
        // Both texts must stand in the same warning; a file named in one line and its problem in
        // another does not count. Other warnings are let through.
        var named = log.Warnings.Where(l => l.Contains(file, StringComparison.Ordinal) && l.Contains(problem, StringComparison.Ordinal)).ToList();
        Assert.True(named.Count >= 1, $"{broken}: no warning names {file} and '{problem}': [{string.Join(" | ", log.Warnings)}]");
    }

    /// <summary>
    /// Expects nothing at path yet, since making a link or a FIFO fails on an existing entry. Kinds
    /// that need more than a short text are handled in the switch and return; the rest fall through
    /// to the text written at the end.
    /// </summary>
    private static void Damage(string path, string broken, TempFolder elsewhere)
    {
        switch (broken)
        {
            case "50 MB of data":
                // 50 shifted left by 20 bits is 52,428,800, the byte count the expected warning
                // quotes. SetLength gives the file that size without building the data in memory.
                using (var f = File.Create(path)) f.SetLength(50L << 20);
                return;
            case "a FIFO in its place":
                Assert.Equal(0, Fifo.Make(path));
                return;
            case "a directory in its place":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                return;
            case "a symbolic link out of the data folder":
                // The target holds valid settings, so a loader that followed the link would end
                // with one entry and fail the check for an empty store.
                File.WriteAllText(elsewhere.File("linked.json"), "{\"Coins\": 15000}");
                File.CreateSymbolicLink(path, elsewhere.File("linked.json"));
                return;
            case "a level with a missing field" or "a level with an unknown prop kind":
                // Starting from the shipped levels keeps everything but one field valid, so the
                // warning can only be about that field. The parser rejects comments unless told to
                // skip them.
                var shipped = JsonNode.Parse(File.ReadAllText(LevelCatalog.DefaultPath), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
                var level = shipped["city"]![1]!.AsObject();
                if (broken.Contains("prop")) level["props"]![0]!["kind"] = "castle";
                else level.Remove("time");
                File.WriteAllText(path, shipped.ToJsonString());
                return;
        }
        // A kind that neither switch knows throws, so a misspelt row fails instead of testing some
        // other damage. 4294967296 is 2 to the power 32, one past the largest unsigned 32-bit
        // value.
        File.WriteAllText(path, broken switch
        {
            "empty" => "",
            "truncated" => "{\"Coins\": 500, \"Mo",
            "not JSON" => "Coins=500",
            "a JSON array" => "[500, 0]",
            "null" => "null",
            "a string where a number belongs" => "{\"Coins\": \"500\"}",
            "a fraction where a number belongs" => "{\"Coins\": 2.5}",
            "a number beyond 32 bits" => "{\"Coins\": 4294967296}",
            "an unknown action" => """{ "keyboard": { "Jump": ["Space"] } }""",
            "an unknown key name" => """{ "keyboard": { "Ascend": ["Spaec"] } }""",
            "a wrong type" => """{ "keyboard": { "Ascend": "Space" } }""",
            _ => throw new ArgumentException(broken),
        });
    }

    // Reading a FIFO waits for a writer that never comes: the game must not even open one for reading.
    private static class Fifo
    {
        /// <summary>
        /// Returns 0 on success, which Damage asserts. C# has no octal literals: 0x1A4 is octal
        /// 644, read and write for the owner and read for others, before the umask.
        /// </summary>
        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
        public static extern int Make([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode = 0x1A4);
    }
}

using System.Text.Json;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.State;
using CritterMedic.Tests.Game.Menus;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Game.State;

/// <summary>
/// A player's settings file as an earlier build wrote it (a town and a snow level won, robots and a vehicle
/// bought, the sound off, the SETTINGS panel's choices made). Whatever the code calls its keys, the game must
/// read every value of it and write it back as it was.
/// </summary>
public class EarlierSettingsFileTests
{
    private static readonly string Kept = Path.Combine(AppContext.BaseDirectory, "Game", "State", "settings-from-an-earlier-build.json");

    private static Dictionary<string, int> Written() =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Kept))!;

    private static SettingsStore OpenCopy(TempFolder dir)
    {
        var path = dir.File("settings.json");
        File.Copy(Kept, path);
        using var quiet = new LogCapture();
        return SettingsStore.Open(path);
    }

    // The game's own names for what the file keeps, and the values the earlier build stored under them.
    public static TheoryData<string, Func<int>> ReadByTheGame => new()
    {
        { "the mode played last", () => PlayerSettings.GetInt(Keys.Mode) },
        { "the town level", () => PlayerSettings.GetInt(Keys.LevelKeyOf(0)) },
        { "the snow level", () => PlayerSettings.GetInt(Keys.LevelKeyOf(1)) },
        { "the open town levels", () => PlayerSettings.GetInt(Keys.OpenLevelsKeyOf(0)) },
        { "the open snow levels", () => PlayerSettings.GetInt(Keys.OpenLevelsKeyOf(1)) },
        { "the coins", () => PlayerSettings.GetInt(Keys.Coins) },
        { "the diamonds", () => PlayerSettings.GetInt(Keys.Diamonds) },
        { "the gems", () => PlayerSettings.GetInt(Keys.Gems) },
        { "the robots bought", () => Enumerable.Range(1, 4).Sum(i => PlayerSettings.GetInt(Keys.RobotOwnership[i]!) << i) },
        { "the vehicles bought", () => Enumerable.Range(1, 3).Sum(i => PlayerSettings.GetInt(Keys.VehicleOwnership[i]!) << i) },
        { "the sound switch", () => PlayerSettings.GetInt(Keys.Sound) },
        { "the wheel's first visit", () => PlayerSettings.GetInt(Keys.FirstTime) },
        { "the music volume", () => Preferences.MusicVolume },
        { "the effects volume", () => Preferences.EffectsVolume },
        { "the interface size", () => Preferences.InterfaceScale },
        { "the touch buttons", () => Preferences.TouchButtons },
        { "the minimap kept north up", () => Preferences.MinimapNorthUp ? 1 : 0 },
        { "the frame-time display", () => Preferences.ShowFrameTime ? 1 : 0 },
    };

    private static readonly Dictionary<string, int> Expected = new()
    {
        ["the mode played last"] = 0, ["the town level"] = 3, ["the snow level"] = 2,
        ["the open town levels"] = 4, ["the open snow levels"] = 4,
        ["the coins"] = 3000, ["the diamonds"] = 4, ["the gems"] = 12,
        ["the robots bought"] = (1 << 1) | (1 << 3), ["the vehicles bought"] = 1 << 2,
        ["the sound switch"] = 1, ["the wheel's first visit"] = 1,
        ["the music volume"] = 60, ["the effects volume"] = 85, ["the interface size"] = 125, ["the touch buttons"] = 2,
        ["the minimap kept north up"] = 1, ["the frame-time display"] = 1,
    };

    [Theory]
    [MemberData(nameof(ReadByTheGame))]
    public void The_game_reads_what_the_earlier_build_stored(string what, Func<int> read)
    {
        using var dir = new TempFolder();
        _ = new Headless(OpenCopy(dir));
        Assert.Equal(Expected[what], read());
    }

    [Fact]
    public void Every_value_loads_and_a_save_writes_the_file_back_as_it_was()
    {
        using var dir = new TempFolder();
        var store = OpenCopy(dir);
        Assert.Equal(Written(), store.Snapshot());

        // A save after a change and its undoing keeps every other entry, byte for byte.
        var coins = store.GetInt(Keys.Coins);
        store.SetInt(Keys.Coins, coins + 1);
        store.SetInt(Keys.Coins, coins);
        Assert.True(store.Save());
        Assert.Equal(File.ReadAllText(Kept), File.ReadAllText(dir.File("settings.json")));
    }

    [Fact]
    public void The_menu_opens_with_the_stored_coins_and_the_sound_off()
    {
        using var dir = new TempFolder();
        var f = new FrontEnd(OpenCopy(dir)).OpenMenu();
        Assert.True(f.IsShown("SOUNDOFF"));
        Assert.False(f.IsShown("SOUNDON"));
        Assert.Equal("3000", f.TextOf("CoinsText"));
    }
}

namespace CritterMedic.Game.State;

/// <summary>
/// The keys of everything the game keeps in the settings store between runs. Every value is a 32-bit integer
/// and a key never written reads as 0, which is what a fresh installation relies on.
/// </summary>
public static class Keys
{
    /// <summary>Mode of the level chosen last: 0 the city mode, 1 the snow mode.</summary>
    public const string Mode = "Mode";

    /// <summary>Current first-mode level number, counted from 0.</summary>
    public const string Clevels = "Clevels";

    /// <summary>Current second-mode level number, counted from 0.</summary>
    public const string Clevelss = "Clevelss";

    /// <summary>Highest first-mode level number open for play.</summary>
    public const string Firstlevels = "Firstlevels";

    /// <summary>Highest second-mode level number open for play.</summary>
    public const string Secondlevels = "Secondlevels";

    /// <summary>Coin balance.</summary>
    public const string Coins = "Coins";

    /// <summary>Diamond balance of the reward mini-games.</summary>
    public const string Diamonds = "Diamonds";

    /// <summary>Gem balance of the reward mini-games.</summary>
    public const string Gems = "Gems";

    /// <summary>1 once the spin-wheel scene has been opened.</summary>
    public const string FirstTime = "first_time";

    /// <summary>Robot 1 of the robot selection is owned (robot 0 is always owned).</summary>
    public const string RobotPlayer1 = "RobotPlayer1";

    /// <summary>Robot 2 is owned.</summary>
    public const string RobotPlayer2 = "RobotPlayer2";

    /// <summary>Robot 3 is owned.</summary>
    public const string RobotPlayer3 = "RobotPlayer3";

    /// <summary>Robot 4 is owned.</summary>
    public const string RobotPlayer4 = "RobotPlayer4";

    /// <summary>Vehicle 1 of the vehicle selection is owned (vehicle 0 is always owned).</summary>
    public const string Car1 = "Car1";

    /// <summary>Vehicle 2 is owned.</summary>
    public const string Car2 = "Car2";

    /// <summary>Vehicle 3 is owned.</summary>
    public const string Car3 = "Car3";

    /// <summary>1 when sound is muted.</summary>
    public const string Sound = "sound";

    /// <summary>Environment of the mode chosen last (kept beside "Mode"; nothing depends on it).</summary>
    public const string SelectedENV = "SelectedENV";

    /// <summary>1 once the robot or vehicle selection has run.</summary>
    public const string Reward = "Reward";

    /// <summary>The game's own setting: 1 keeps the minimap north up, 0 (the default) turns it with the view.</summary>
    public const string MinimapNorthUp = "MinimapNorthUp";

    /// <summary>The key that marks each robot owned, by robot index (robot 0 is always owned and has none).</summary>
    public static readonly IReadOnlyList<string?> RobotOwnership = new[] { null, RobotPlayer1, RobotPlayer2, RobotPlayer3, RobotPlayer4 };

    /// <summary>The key that marks each vehicle owned, by vehicle index (vehicle 0 is always owned and has none).</summary>
    public static readonly IReadOnlyList<string?> VehicleOwnership = new[] { null, Car1, Car2, Car3 };

    /// <summary>
    /// Every key the game keeps, its settings' included (each constant of this class, and each <c>Key</c> or
    /// <c>...Key</c> constant of the other stored-state types such as <see cref="Preferences"/> and
    /// <see cref="Difficulty"/>): a settings file always keeps these, whatever else it holds.
    /// </summary>
    public static readonly IReadOnlySet<string> All = typeof(Keys).Assembly.GetTypes()
        .Where(t => t.Namespace == typeof(Keys).Namespace)
        .SelectMany(t => t.GetFields())
        .Where(f => f.IsLiteral && f.FieldType == typeof(string) && (f.DeclaringType == typeof(Keys) || f.Name.EndsWith("Key", StringComparison.Ordinal)))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToHashSet(StringComparer.Ordinal);

    /// <summary>The level key of a mode: "Clevels" for the first mode, "Clevelss" for any other.</summary>
    public static string LevelKeyOf(int mode) => mode == 0 ? Clevels : Clevelss;

    /// <summary>The open-levels key of a mode: "Firstlevels" for the first mode, "Secondlevels" for any other.</summary>
    public static string OpenLevelsKeyOf(int mode) => mode == 0 ? Firstlevels : Secondlevels;
}

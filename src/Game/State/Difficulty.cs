using CritterMedic.Engine.Settings;

namespace CritterMedic.Game.State;

/// <summary>
/// How hard a level is, kept under a key of its own beside the game's progress. Standard is the game as it
/// always played and is what a key never written reads as; Relaxed gives every countdown half as much again
/// and shortens the alerts' slow motion, for a player who needs longer to read, steer or decide.
/// </summary>
public static class Difficulty
{
    /// <summary>0 (or absent) plays Standard, 1 plays Relaxed; other values read as the nearest of the two.</summary>
    public const string Key = "Difficulty";

    public const int Standard = 0;
    public const int Relaxed = 1;

    /// <summary>True when the stored level is Relaxed.</summary>
    public static bool IsRelaxed => PlayerSettings.GetInt(Key) >= Relaxed;

    /// <summary>The stored level's name as the menus show it.</summary>
    public static string Name => NameOf(IsRelaxed);

    public static string NameOf(bool relaxed) => relaxed ? "RELAXED" : "STANDARD";

    /// <summary>Switches between Standard and Relaxed.</summary>
    public static void Toggle() => PlayerSettings.SetInt(Key, IsRelaxed ? Standard : Relaxed);

    /// <summary>
    /// A level's time limit at the difficulty: as written for Standard, half as much again (rounded up to the
    /// next whole second) for Relaxed. A limit of 0 or less stays as it is, so a level without time still fails
    /// at once.
    /// </summary>
    public static int TimeLimit(int standardSeconds, bool relaxed) =>
        relaxed && standardSeconds > 0 ? standardSeconds + (standardSeconds + 1) / 2 : standardSeconds;

    /// <summary>How long an alert holds the game in slow motion, seconds of game time: half as long when Relaxed.</summary>
    public static float AlertSlowMotion(float standardSeconds, bool relaxed) => relaxed ? standardSeconds / 2f : standardSeconds;
}

using CritterMedic.Engine.Settings;

namespace CritterMedic.Game.State;

/// <summary>
/// The level to play: its mode (0 the town, 1 the snowfield) and its number in that mode, counted from 0.
/// The level selection and the command line's --mode/--level store it the same way, and the gameplay scene
/// reads it back.
/// </summary>
public readonly record struct LevelChoice(int Mode, int Level)
{
    /// <summary>Stores the choice: the mode's environment, the mode's level key, then the mode.</summary>
    public void Store(SettingsStore settings)
    {
        settings.SetInt(Keys.SelectedENV, Mode);
        settings.SetInt(Keys.LevelKeyOf(Mode), Level);
        settings.SetInt(Keys.Mode, Mode);
    }

    /// <summary>The choice stored last (a fresh installation's is the first town level).</summary>
    public static LevelChoice Stored(SettingsStore settings)
    {
        var mode = settings.GetInt(Keys.Mode);
        return new LevelChoice(mode, settings.GetInt(Keys.LevelKeyOf(mode)));
    }
}

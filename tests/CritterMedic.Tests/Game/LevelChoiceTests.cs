/*
 * Checks that a level choice survives storing and reading back, using a settings store in memory.
 */
using CritterMedic.Engine.Settings;
using CritterMedic.Game.State;

namespace CritterMedic.Tests.Game;

public class LevelChoiceTests
{
    [Theory]
    [InlineData(0, 3, "Clevels")]
    [InlineData(1, 2, "Clevelss")]
    public void A_stored_choice_reads_back_and_leaves_the_other_mode_level_alone(int mode, int level, string levelKey)
    {
        var settings = SettingsStore.InMemory();
        // With modes 0 and 1, 1 - mode is the other one. Its level is set to 7, a value neither
        // row stores, so an overwrite would show.
        settings.SetInt(Keys.LevelKeyOf(1 - mode), 7);
        new LevelChoice(mode, level).Store(settings);
        Assert.Equal(new LevelChoice(mode, level), LevelChoice.Stored(settings));
        Assert.Equal((mode, mode, level), (settings.GetInt("Mode"), settings.GetInt("SelectedENV"), settings.GetInt(levelKey)));
        Assert.Equal(7, settings.GetInt(Keys.LevelKeyOf(1 - mode)));
    }
}

/*
 * Plays scene 1 headless twice on one settings file, reading the file back after each run, so the
 * second run starts from what the first stored.
 */
using CritterMedic.Engine.Settings;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Desktop;

[Collection(SharedWindowDisplay.Name)]
public class WheelFromOutsideTests
{
    [Fact]
    public void Two_headless_runs_of_the_wheel_scene_give_the_first_visit_gift_once()
    {
        using var game = new GameProcess();
        File.WriteAllText(game.SettingsFile, "{\"Coins\": 700}");
        for (var run = 0; run < 2; run++)
        {
            var result = game.Run("--headless", "--scene", "1", "--frames", "120", "--settings", game.SettingsFile);
            Assert.True(result.ExitCode == 0, result.ToString());
            var stored = SettingsStore.Open(game.SettingsFile);
            // 700 + 2000 = 2700 after either run; a gift repeated in the second would give 4700.
            Assert.Equal((2700, 1), (stored.GetInt("Coins"), stored.GetInt("first_time")));
        }
    }
}

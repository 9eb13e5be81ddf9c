/*
 * Plays the game in a window with a chosen coin balance and measures where the balance's digits
 * land. The test writes the balance to a settings file, runs the game on one scene, and gets back
 * a screenshot and a JSON dump of widget rectangles. The rectangles say where to look, and gold
 * pixels in the screenshot say how far the digits reach.
 */
using System.Text.Json;
using CritterMedic.Engine.Settings;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Desktop;

[Collection(SharedWindowDisplay.Name)]
public class BalancePillTests
{
    /// <summary>
    /// Gives x, y, width and height in that order. A name missing from the dump throws in First, so
    /// a renamed widget fails the test.
    /// </summary>
    private static float[] RectOf(JsonElement dump, string name) =>
        dump.EnumerateArray().First(e => e.GetProperty("name").GetString() == name)
            .GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();

    private static bool IsBalanceGold(int rgb)
    {
        // Splits a packed 0xRRGGBB value: 0xFFC83C gives 255, 200, 60 and counts as gold, while
        // white fails on green and blue.
        var (r, g, b) = ((rgb >> 16) & 255, (rgb >> 8) & 255, rgb & 255);
        return r > 200 && g is > 160 and < 235 && b < 120;
    }

    /// <summary>A long balance on each screen that shows one, drawn in the window: its digits stay inside the pill.</summary>
    [Theory]
    [InlineData("MENU", "Coins", 12345)]
    [InlineData("MENU", "Coins", 2147483647)]
    [InlineData("vehicleSelection", "RobotCoins", 1234567)]
    [InlineData("vehicleSelection", "RobotCoins", 2147483647)]
    [InlineData("1", "Coins", 2147483647)]
    public void A_balance_of_many_digits_is_drawn_inside_its_pill(string scene, string pill, int coins)
    {
        using var game = new GameProcess();
        var store = SettingsStore.Open(game.SettingsFile);
        store.SetInt("Coins", coins);
        store.SetInt("first_time", 1);
        // The game reads this file in its own run, so the values must be on disk first.
        store.Flush();
        var png = game.PathOf("pill.png");
        var dump = game.PathOf("ui.json");
        var run = game.Run("--scene", scene, "--frames", "30", "--screenshot", png, "--ui-dump", dump, "--settings", game.SettingsFile);
        Assert.True(run.ExitCode == 0, run.ToString());

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var box = RectOf(doc.RootElement, pill);
        var text = RectOf(doc.RootElement, pill + "Text");
        var image = PngImage.Read(png);
        var (left, right) = (int.MaxValue, int.MinValue);
        // Scans up to 40 pixels beyond the pill's right end, since digits that spill out could not
        // be seen by a scan that stopped there.
        for (var y = (int)box[1] + 2; y < (int)(box[1] + box[3]) - 2; y++)
            for (var x = (int)text[0]; x < Math.Min(image.Width, (int)(box[0] + box[2] + 40)); x++)
                if (IsBalanceGold(image.Rgb(x, y)))
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
        Assert.True(right > left, "the balance is drawn");
        // Clear of the rounded end: the corner radius is half the pill's height.
        Assert.True(right < box[0] + box[2] - box[3] * 0.3f, $"the balance reaches x={right}, past the pill ending at {box[0] + box[2]}");
        Assert.True(right - left > text[2] * 0.5f || coins < 100000, "a long balance is still set large enough to read");
    }
}

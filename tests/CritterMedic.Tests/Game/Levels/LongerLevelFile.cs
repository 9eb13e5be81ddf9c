using System.Text.Json.Nodes;
using CritterMedic.Game.Content.Levels;

namespace CritterMedic.Tests.Game.Levels;

/// <summary>
/// A level file with more city levels than the shipped one and fewer snow levels: the shipped city levels and a
/// seventeenth (the first again, under its own name and objective), and the first three snow levels.
/// </summary>
internal static class LongerLevelFile
{
    public const int CityLevels = 17;
    public const int SnowLevels = 3;
    public const string SeventeenthObjective = "Bring the seventeenth puppy to the Animal Hospital";

    public static LevelCatalog Load()
    {
        var data = JsonNode.Parse(File.ReadAllText(LevelCatalog.DefaultPath), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var city = data["city"]!.AsArray();
        var extra = city[0]!.DeepClone().AsObject();
        extra["name"] = "The Seventeenth Puppy";
        extra["objective"] = SeventeenthObjective;
        extra["briefing"] = "One more puppy needs you in Central Park.";
        city.Add(extra);
        var snow = data["snow"]!.AsArray();
        while (snow.Count > SnowLevels) snow.RemoveAt(snow.Count - 1);
        var catalog = LevelCatalog.Parse(data.ToJsonString(), "seventeen-levels.json");
        Assert.Empty(catalog.Warnings);
        Assert.Equal(CityLevels, catalog.Levels(0).Count);
        return catalog;
    }
}

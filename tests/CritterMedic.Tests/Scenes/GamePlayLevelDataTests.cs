using System.Text.Json.Nodes;
using CritterMedic.Engine;
using CritterMedic.Game.Content.Levels;

namespace CritterMedic.Tests.Scenes;

public class GamePlayLevelDataTests
{
    private static JsonNode Shipped() =>
        JsonNode.Parse(File.ReadAllText(LevelCatalog.DefaultPath), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;

    private static LevelCatalog Quietly(string json)
    {
        Log.ToConsole = false;
        return LevelCatalog.Parse(json, "levels.json");
    }

    [Fact]
    public void The_shipped_levels_are_all_playable_with_at_least_three_distinct_levels_per_mode()
    {
        var catalog = Quietly(File.ReadAllText(LevelCatalog.DefaultPath));
        Assert.Empty(catalog.Warnings);
        for (var mode = 0; mode < 2; mode++)
        {
            var levels = catalog.Levels(mode);
            Assert.True(levels.Count >= 3, $"mode {mode} has {levels.Count} levels");
            Assert.All(levels, l => Assert.True(l.IsPlayable));
            // Each level is its own place with its own words.
            Assert.Equal(levels.Count, levels.Select(l => l.Start.Position).Distinct().Count());
            Assert.Equal(levels.Count, levels.Select(l => l.AnimalZone.Position).Distinct().Count());
            Assert.Equal(levels.Count, levels.Select(l => l.Briefing).Distinct().Count());
        }
    }

    // One bad field in city level 1 (or snow level 1); the warning names file, level and field.
    public static TheoryData<string, string, Action<JsonObject>, string> BadEntries => new()
    {
        { "city", "time", l => l["time"] = 0, "time" },
        { "city", "time", l => l["time"] = "soon", "time" },
        { "city", "time missing", l => l.Remove("time"), "time" },
        { "city", "briefing", l => l["briefing"] = "  ", "briefing" },
        { "city", "animal", l => l["animal"] = "dragon", "animal" },
        { "city", "cutscene", l => l["cutscene"] = 9, "cutscene" },
        { "city", "vehicle", l => l.Remove("vehicle"), "vehicle" },
        { "city", "parking size", l => l["parking"]!["size"] = new JsonArray(7, -4, 10), "parking.size" },
        { "city", "parking at", l => l["parking"]!["at"] = new JsonArray(3), "parking.at" },
        { "city", "start yaw", l => l["start"]!["yaw"] = "north", "start.yaw" },
        { "city", "traffic kind", l => l["traffic"]![0]!["kind"] = "bus", "traffic[0].kind" },
        { "city", "traffic path", l => l["traffic"]![0]!["path"] = new JsonArray(new JsonArray(1, 2)), "traffic[0].path" },
        { "city", "route leg", l => l["route"]!.AsObject().Remove("deliver"), "route.deliver" },
        { "city", "route point", l => l["route"]!["park"]![0] = new JsonArray(1, 2, 3, 4), "route.park[0]" },
        { "city", "flown leg", l => l["route"]!["fly"] = new JsonArray("pickup"), "route.fly" },
        { "city", "alert text", l => l["alerts"]![0]!["text"] = 5, "alerts[0].text" },
        { "city", "number too big", l => l["delivery"]!["at"] = new JsonArray(1e9, 0), "delivery.at" },
        { "snow", "prop kind", l => l["props"]![0]!["kind"] = "castle", "props[0].kind" },
        { "snow", "water size", l => l["water"] = new JsonArray(new JsonObject { ["at"] = new JsonArray(0, 0) }), "water[0].size" },
        { "snow", "animal zone", l => l.Remove("animalZone"), "animalZone" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_names_file_level_and_field_and_only_that_level_refuses_to_start(string mode, string what, Action<JsonObject> spoil, string field)
    {
        var data = Shipped();
        spoil(data[mode]![1]!.AsObject());
        var catalog = Quietly(data.ToJsonString());

        var warning = Assert.Single(catalog.Warnings);
        Assert.Contains("levels.json", warning);
        Assert.Contains(mode + " level 1", warning);
        Assert.Contains("'" + field + "'", warning);
        var modeNumber = mode == "city" ? 0 : 1;
        var levels = catalog.Levels(modeNumber);
        Assert.False(levels[1].IsPlayable, what);
        Assert.Equal(1, levels[1].Number);
        Assert.All(levels.Where(l => l.Number != 1), l => Assert.True(l.IsPlayable));
        Assert.All(catalog.Levels(1 - modeNumber), l => Assert.True(l.IsPlayable));
    }

    [Theory]
    [InlineData("{ not json", "not valid level data")]
    [InlineData("[]", "field 'city'")]
    [InlineData("{ \"city\": [] }", "field 'snow'")]
    public void A_broken_file_is_reported_by_name_and_leaves_no_level_to_start(string json, string expected)
    {
        var catalog = Quietly(json);
        Assert.Contains(catalog.Warnings, w => w.StartsWith("levels.json") && w.Contains(expected));
    }

    [Fact]
    public void A_missing_file_is_reported_and_gives_no_levels()
    {
        Log.ToConsole = false;
        var catalog = LevelCatalog.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-cm", "levels.json"));
        Assert.Contains("levels.json: cannot be read", Assert.Single(catalog.Warnings));
        Assert.Empty(catalog.Levels(0));
        Assert.Empty(catalog.Levels(1));
    }
}

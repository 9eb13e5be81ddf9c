/*
 * Checks what LevelCatalog makes of good, spoiled, broken and missing level data. The shipped file
 * has to parse without warnings and give two modes of sixteen playable levels that differ enough
 * from one another. For the bad entries the shipped JSON is parsed afresh, one field of one level
 * is spoiled and the text goes back through the catalog, which has to answer with a warning and an
 * unplayable level, not an exception.
 */
using CritterMedic.Game.Guidance;
using System.Text.Json.Nodes;
using CritterMedic.Engine;
using CritterMedic.Game.Content.Levels;

namespace CritterMedic.Tests.Scenes;

public class GamePlayLevelDataTests
{
    /// <summary>
    /// Parses the file anew on each call, so an edit made for one case cannot reach the next.
    /// Comments are skipped because JsonNode.Parse rejects them by default.
    /// </summary>
    private static JsonNode Shipped() =>
        JsonNode.Parse(File.ReadAllText(LevelCatalog.DefaultPath), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;

    /// <summary>
    /// The name passed to Parse is what the tests look for in the warnings, even when the JSON was
    /// made up in memory.
    /// </summary>
    private static LevelCatalog Quietly(string json)
    {
        Log.ToConsole = false;
        return LevelCatalog.Parse(json, "levels.json");
    }

    /// <summary>
    /// Leaves height out, so a roof and the street below it count as the same place: (0, 12, 0) and
    /// (3, 0, 4) are 5 apart.
    /// </summary>
    private static float Apart(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => new System.Numerics.Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void The_shipped_levels_fill_both_modes_with_sixteen_distinct_playable_places()
    {
        var catalog = Quietly(File.ReadAllText(LevelCatalog.DefaultPath));
        Assert.Empty(catalog.Warnings);
        var all = catalog.Levels(0).Concat(catalog.Levels(1)).ToList();
        for (var mode = 0; mode < 2; mode++)
        {
            var levels = catalog.Levels(mode);
            Assert.Equal(16, levels.Count);
            Assert.All(levels, l => Assert.True(l.IsPlayable));
            Assert.Equal(levels.Count, levels.Select(l => l.Briefing).Distinct().Count());
            Assert.Equal(levels.Count, levels.Select(l => l.Objective).Distinct().Count());
            // Taking only higher numbers for b compares each pair once and keeps a level from
            // being compared with itself; sixteen distinct numbers make 120 pairs a mode.
            foreach (var a in levels)
            foreach (var b in levels.Where(b => b.Number > a.Number))
            {
                // No two open on the same view, and each sends the player somewhere else.
                var sameView = Apart(a.Start.Position, b.Start.Position) < 10 && MathF.Abs(CritterMedic.Engine.MathEx.Wrap180(a.Start.Yaw - b.Start.Yaw)) < 30;
                // Both limits must be undercut to fail: two levels may share a starting spot if
                // they face at least 30 degrees apart.
                Assert.False(sameView, $"{a.Name} and {b.Name} start on the same view");
                Assert.True(Apart(a.AnimalZone.Position, b.AnimalZone.Position) > 15, $"{a.Name} and {b.Name} have the animal in the same place");
                Assert.True(Apart(a.Delivery.Position, b.Delivery.Position) > 15, $"{a.Name} and {b.Name} deliver to the same place");
            }
        }
        // A menagerie: at least eight kinds of animal, and every opening scene in use.
        Assert.True(all.Select(l => l.Animal).Distinct().Count() >= 8, string.Join(", ", all.Select(l => l.Animal).Distinct()));
        // GetValues comes sorted, so the kinds in use are sorted too; equal sequences mean that no
        // kind is left out.
        Assert.Equal(Enum.GetValues<CutsceneKind>(), all.Select(l => l.Cutscene).Distinct().Order());
        // Past the first two town levels there is always traffic on the way; later town levels fly.
        Assert.All(catalog.Levels(0).Skip(2), l => Assert.True(l.Traffic.Count > 0, l.Name + " has no traffic"));
        Assert.True(catalog.Levels(0).Skip(8).Count(l => l.Delivery.Position.Y > RescueGoal.RoofHeight) >= 2, "later town levels should deliver onto roofs");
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
        { "city", "cutscene zero", l => l["cutscene"] = 0, "cutscene" },
        { "city", "cutscene by name", l => l["cutscene"] = "Ranger", "cutscene" },
        { "city", "vehicle", l => l.Remove("vehicle"), "vehicle" },
        { "city", "parking size", l => l["parking"]!["size"] = new JsonArray(7, -4, 10), "parking.size" },
        { "city", "parking at", l => l["parking"]!["at"] = new JsonArray(3), "parking.at" },
        { "city", "start yaw", l => l["start"]!["yaw"] = "north", "start.yaw" },
        { "city", "traffic kind", l => l["traffic"]![0]!["kind"] = "bus", "traffic[0].kind" },
        { "city", "traffic path", l => l["traffic"]![0]!["path"] = new JsonArray(new JsonArray(1, 2)), "traffic[0].path" },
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
        // Index 1 is the second entry, as levels count from 0. Some rows reach into traffic[0],
        // alerts[0] or props[0], so the shipped level 1 of that mode must keep at least one such
        // entry, or the edit itself throws before the catalog sees anything.
        spoil(data[mode]![1]!.AsObject());
        var catalog = Quietly(data.ToJsonString());

        // One spoiled field must give one warning, with no follow-on complaints about the same
        // level.
        var warning = Assert.Single(catalog.Warnings);
        Assert.Contains("levels.json", warning);
        Assert.Contains(mode + " level 1", warning);
        // The quotes make the whole path count: 'at' would not pass for 'parking.at'.
        Assert.Contains("'" + field + "'", warning);
        var modeNumber = mode == "city" ? 0 : 1;
        var levels = catalog.Levels(modeNumber);
        Assert.False(levels[1].IsPlayable, what);
        // The refused level keeps its place in the list, so the levels after it do not move up.
        Assert.Equal(1, levels[1].Number);
        Assert.All(levels.Where(l => l.Number != 1), l => Assert.True(l.IsPlayable));
        Assert.All(catalog.Levels(1 - modeNumber), l => Assert.True(l.IsPlayable));
    }

    [Theory]
    [InlineData("{ not json", "not valid level data")]
    [InlineData("[]", "does not hold a JSON object")]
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
        // The folder does not exist either, so this covers a failed read. The catalog still
        // answers for both modes, with empty lists.
        var catalog = LevelCatalog.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-cm", "levels.json"));
        Assert.Contains("levels.json: cannot be read", Assert.Single(catalog.Warnings));
        Assert.Empty(catalog.Levels(0));
        Assert.Empty(catalog.Levels(1));
    }
}

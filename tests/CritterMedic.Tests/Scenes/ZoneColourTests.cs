using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.State;
using CritterMedic.Kits.Minimap;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// No meaning carried by colour alone: in a real town level each kind of rescue zone (the animal's, parking,
/// delivery, boarding) turns an emblem of its own above its ring and has a minimap marker of its own shape and
/// letter, in either palette; and the colour-blind palette, chosen in the settings, colours them all so that
/// they stay apart as players with protanopia, deuteranopia or tritanopia see them.
/// </summary>
public class ZoneColourTests
{
    /// <summary>How far apart any two zones' colours stay (CIE 1976 colour difference): plainly different at a glance.</summary>
    private const double LeastDifference = 30;

    private static readonly ZoneRole[] Roles = [ZoneRole.Animal, ZoneRole.Parking, ZoneRole.Delivery, ZoneRole.Boarding];

    /// <summary>What a player sees of one zone: its colour, the emblem over it, and its minimap marker.</summary>
    private sealed record Seen(ZoneRole Role, Color Ring, Color Marker, MarkerShape Shape, string? Label, string Emblem);

    private static List<Seen> ZonesOfTheFirstTownLevel(bool colourBlindPalette)
    {
        var run = GamePlayRun.Start(0, 0, stored: (Preferences.ColourBlindPaletteKey, colourBlindPalette ? 1 : 0));
        var zones = new Dictionary<ZoneRole, GameObject>
        {
            [ZoneRole.Animal] = run.Level.AnimalZone!,
            [ZoneRole.Parking] = run.Level.Parking!,
            [ZoneRole.Delivery] = run.Level.Delivery!,
            [ZoneRole.Boarding] = run.Set.BoardingZone,
        };
        return Roles.Select(role =>
        {
            var zone = zones[role];
            Assert.Equal(role, zone.GetComponent<RescueZone>()!.Role);
            var marker = zone.GetComponent<MinimapMarker>()!;
            var ring = zone.GetComponent<CritterMedic.Game.World.ZoneGlow>()!.Ring!;
            var emblem = zone.Transform.Find("Arrow")!;
            var parts = Enumerable.Range(0, emblem.ChildCount).Select(emblem.GetChild)
                .Select(p => $"{p.GameObject.GetComponent<MeshRenderer>()!.Shape} {Rounded(p.LocalScale)} {Rounded(p.LocalRotation)}");
            return new Seen(role, ring.Color, marker.Color, marker.Shape, marker.Label, string.Join(" + ", parts.Order()));
        }).ToList();
    }

    private static string Rounded(Vector3 v) => $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})";

    private static string Rounded(Quaternion q) => $"({q.X:0.00}, {q.Y:0.00}, {q.Z:0.00}, {q.W:0.00})";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_kind_of_zone_has_an_emblem_and_a_minimap_marker_of_its_own_shape_and_letter(bool colourBlindPalette)
    {
        var seen = ZonesOfTheFirstTownLevel(colourBlindPalette);
        foreach (var (what, of) in new (string, Func<Seen, object?>)[]
        {
            ("emblem", s => s.Emblem), ("marker shape", s => s.Shape), ("marker letter", s => s.Label),
        })
        {
            var clashes = seen.GroupBy(of).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(s => s.Role)) + $" share the {what} {g.Key}");
            Assert.Empty(clashes);
        }
        Assert.All(seen, s => Assert.False(string.IsNullOrEmpty(s.Label), $"the {s.Role} zone's marker has no letter"));
        // The ring, the emblem and the marker of a zone are of one colour, the one of the palette chosen.
        Assert.All(seen, s => Assert.Equal((s.Ring with { A = 1 }, s.Marker), (s.Marker, CritterMedic.Game.World.ZoneLook.Colour(s.Role, colourBlindPalette))));
    }

    [Fact]
    public void The_zone_colours_are_chosen_on_the_settings_camera_page_and_kept_under_a_key_of_their_own()
    {
        var f = new CritterMedic.Tests.Game.Menus.FrontEnd().OpenMenu();
        f.Click("SETTINGS");
        f.Click("SettingsTabCamera");
        Assert.Equal(("STANDARD", 0), (f.TextOf("ZoneColoursLabel"), f.Settings.GetInt(Preferences.ColourBlindPaletteKey)));
        f.Click("ZoneColours");
        Assert.Equal(("COLOUR-BLIND", 1), (f.TextOf("ZoneColoursLabel"), f.Settings.GetInt(Preferences.ColourBlindPaletteKey)));
    }

    /// <summary>The ways of seeing colour the palette is checked for: full vision and the three dichromacies.</summary>
    public static TheoryData<string> Visions() => new(ColourVision.Kinds);

    [Theory]
    [MemberData(nameof(Visions))]
    public void The_colour_blind_palette_keeps_every_zone_apart_from_every_other(string vision)
    {
        var seen = ZonesOfTheFirstTownLevel(colourBlindPalette: true);
        var standard = ZonesOfTheFirstTownLevel(colourBlindPalette: false);
        Assert.All(seen.Zip(standard), p => Assert.NotEqual(p.Second.Marker, p.First.Marker));
        var faults = new List<string>();
        for (var i = 0; i < seen.Count; i++)
            for (var j = i + 1; j < seen.Count; j++)
            {
                var d = ColourVision.Difference(seen[i].Marker, seen[j].Marker, vision);
                if (d < LeastDifference) faults.Add($"{seen[i].Role} and {seen[j].Role} differ by only {d:0.0}");
            }
        Assert.True(faults.Count == 0, $"seen with {vision}:\n" + string.Join("\n", faults));
    }
}

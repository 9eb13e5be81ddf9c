using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.State;
using CritterMedic.Kits.Minimap;

namespace CritterMedic.Game.World;

/// <summary>
/// How each kind of rescue zone shows, so that none is told from another by its colour alone: its colour (from
/// the game's own palette, or from one that stays apart for every kind of colour blindness), the emblem that
/// turns above it, and the shape and letter of its minimap marker.
/// <list type="bullet">
/// <item>The animal: orange (vermilion), an arrow pointing down at it, a warning triangle with "!".</item>
/// <item>Parking: blue (deep blue), a square sign, a square with "P".</item>
/// <item>Delivery: green (bluish green), the clinic's cross, a cross with "+".</item>
/// <item>Boarding: yellow, a wheel, a round dot with "CAR".</item>
/// </list>
/// </summary>
public static class ZoneLook
{
    /// <summary>One part of an emblem: its shape, its size, and how it is turned (degrees), all about the emblem's middle.</summary>
    public readonly record struct EmblemPart(PrimitiveShape Shape, System.Numerics.Vector3 Size, System.Numerics.Vector3 Rotation);

    /// <summary>The zone's colour in the palette the player chose.</summary>
    public static Color Colour(ZoneRole role) => Colour(role, Preferences.ColourBlindPalette);

    /// <summary>The zone's colour in the game's own palette, or in the colour-blind one.</summary>
    public static Color Colour(ZoneRole role, bool colourBlind) => colourBlind
        ? role switch
        {
            // The Okabe and Ito set's vermilion, bluish green and yellow with a deep blue: near the game's own
            // colours, and apart under protanopia, deuteranopia and tritanopia alike.
            ZoneRole.Animal => Color.FromBytes(213, 94, 0),
            ZoneRole.Parking => Color.FromBytes(30, 60, 200),
            ZoneRole.Delivery => Color.FromBytes(0, 158, 115),
            _ => Color.FromBytes(240, 228, 66),
        }
        : role switch
        {
            ZoneRole.Animal => Color.FromBytes(255, 160, 40),
            ZoneRole.Parking => Color.FromBytes(60, 160, 255),
            ZoneRole.Delivery => Color.FromBytes(70, 225, 120),
            _ => Color.FromBytes(255, 225, 60),
        };

    /// <summary>The letter on the zone's minimap marker.</summary>
    public static string Label(ZoneRole role) => role switch
    {
        ZoneRole.Animal => "!",
        ZoneRole.Parking => "P",
        ZoneRole.Delivery => "+",
        _ => "CAR",
    };

    /// <summary>The outline of the zone's minimap marker.</summary>
    public static MarkerShape Marker(ZoneRole role) => role switch
    {
        ZoneRole.Animal => MarkerShape.Triangle,
        ZoneRole.Parking => MarkerShape.Square,
        ZoneRole.Delivery => MarkerShape.Cross,
        _ => MarkerShape.Circle,
    };

    /// <summary>The parts of the emblem turning above the zone.</summary>
    public static IReadOnlyList<EmblemPart> Emblem(ZoneRole role) => role switch
    {
        // Pointing down at the animal (a cone stands point up: turned over).
        ZoneRole.Animal => [new(PrimitiveShape.Cone, new(1.4f, 1.8f, 1.4f), new(180, 0, 0))],
        ZoneRole.Parking => [new(PrimitiveShape.Box, new(1.7f, 1.7f, 0.2f), default)],
        ZoneRole.Delivery => [new(PrimitiveShape.Box, new(1.9f, 0.6f, 0.3f), default), new(PrimitiveShape.Box, new(0.6f, 1.9f, 0.3f), default)],
        // A wheel standing on its edge.
        _ => [new(PrimitiveShape.Cylinder, new(1.7f, 0.35f, 1.7f), new(90, 0, 0))],
    };
}

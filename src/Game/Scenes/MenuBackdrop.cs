using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Content.Models;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Scenes;

/// <summary>
/// The place the main menu stands in: a corner of the town by the clinic, or the snow station when the player's
/// last rescue was in the snow. The robot and its vehicle stand on the stage in front, right of the buttons. The
/// camera looks toward +Z from a little in front of the stage, so everything is set out behind and beside it;
/// the ground under the bottom row of labels is kept dark and plain so their text stays readable.
/// </summary>
internal static class MenuBackdrop
{
    /// <summary>Where the stage stands: right of the picture, clear of the buttons on the left.</summary>
    public static readonly Vector3 StagePosition = new(3.4f, 0f, 0f);

    /// <summary>Height of the stage's floor, where the robot's and vehicle's feet and wheels go.</summary>
    public const float StageFloor = 0.14f;

    private static readonly Color Paving = Color.FromBytes(196, 190, 180);
    private static readonly Color BayPaving = Color.FromBytes(170, 176, 172);
    private static readonly Color LinePaint = Color.FromBytes(250, 205, 60);
    private static readonly Color ClinicGreen = Color.FromBytes(60, 170, 120);
    private static readonly Color ZebraPaint = Color.FromBytes(245, 242, 230);
    private static readonly Color Grass = Color.FromBytes(110, 175, 95);
    private static readonly Color SnowGround = Color.FromBytes(236, 242, 250);
    private static readonly Color BoardwalkWood = Color.FromBytes(118, 82, 56);
    private static readonly Color Planks = Color.FromBytes(150, 105, 70);

    /// <summary>Builds the town corner (or the snow station for <paramref name="snow"/>) and returns the stage.</summary>
    public static GameObject Build(bool snow)
    {
        var ground = new GameObject("Ground");
        var g = ground.AddComponent<MeshRenderer>();
        g.Shape = PrimitiveShape.Plane;
        g.Color = snow ? SnowGround : Grass;
        g.IsStatic = true;
        ground.Transform.LocalScale = new Vector3(120, 1, 120);

        var scenery = new GameObject("Scenery");
        if (snow) SnowStation(scenery.Transform);
        else TownCorner(scenery.Transform);

        var stage = new GameObject("Stage");
        stage.Transform.Position = StagePosition;
        if (snow) Deck(stage.Transform);
        else AmbulanceBay(stage.Transform);
        return stage;
    }

    /// <summary>
    /// A street across the foreground with kerbs and a zebra crossing, the pavement behind it, and along it the
    /// clinic between a shop and flats on one side and a house and offices on the other, trees and lamps.
    /// </summary>
    private static void TownCorner(Transform t)
    {
        // The street runs under the bottom row of labels: dark asphalt keeps their white text readable. Its far
        // kerb meets the front of the bay, and the crossing lies between the labels, clear of their text.
        CityModels.Road(t, new Vector2(-60, -7.8f), new Vector2(60, -7.8f), 7f);
        for (var k = 0; k < 6; k++)
            Box(t, "Zebra" + k, new(1.95f, 0.03f, -10.7f + k * 1.16f), new(2.4f, 0.012f, 0.6f), ZebraPaint, isStatic: true);
        Box(t, "Pavement", new(0, 0.06f, 3.35f), new(120, 0.12f, 14.3f), Paving, isStatic: true);

        // The clinic's sign may turn in a level; here nothing turns it, so it batches with the rest.
        DistrictModels.Clinic(t, new Vector3(6f, 0.12f, 15.5f), 180f, out var sign);
        MarkStatic(sign);
        BuildingModels.Build(t, new Vector3(-9.5f, 0.12f, 14f), new Vector2(10, 8), 3, 1, BuildingKind.Shop, 180f);
        BuildingModels.Build(t, new Vector3(-21f, 0.12f, 15f), new Vector2(11, 9), 5, 2, BuildingKind.Flats, 180f);
        BuildingModels.Build(t, new Vector3(19.5f, 0.12f, 14.5f), new Vector2(9, 8), 2, 0, BuildingKind.House, 180f);
        BuildingModels.Build(t, new Vector3(32f, 0.12f, 18f), new Vector2(12, 10), 7, 1, BuildingKind.Office, 180f);

        var trees = new[] { new Vector3(-4.5f, 0.12f, 8f), new Vector3(-15f, 0.12f, 8.5f), new Vector3(11.5f, 0.12f, 8f), new Vector3(23f, 0.12f, 9f) };
        for (var i = 0; i < trees.Length; i++)
            CityModels.Tree(t, trees[i], 1.2f + (i % 2) * 0.3f, i).Name = "Tree" + i;
        // Back on the pavement, between the buttons and the stage, so its post never crosses the title.
        CityModels.Lamp(t, new Vector3(-2f, 0.12f, 8f)).Transform.LocalRotation = MathEx.Euler(0, 180, 0);
    }

    /// <summary>
    /// The clinic's ambulance bay on the pavement: a paved square ringed in yellow paint with a green cross,
    /// its centre a turning plate flush with the paving that shows the robot and vehicle from every side.
    /// </summary>
    private static void AmbulanceBay(Transform stage)
    {
        Box(stage, "BayPaving", new(0, 0.065f, 0), new(8.4f, 0.13f, 7.6f), BayPaving, isStatic: true);
        Box(stage, "BayLineFront", new(0, 0.135f, -3.65f), new(8.4f, 0.01f, 0.3f), LinePaint, isStatic: true);
        Box(stage, "BayLineBack", new(0, 0.135f, 3.65f), new(8.4f, 0.01f, 0.3f), LinePaint, isStatic: true);
        Box(stage, "BayLineLeft", new(-4.05f, 0.135f, 0), new(0.3f, 0.01f, 7.6f), LinePaint, isStatic: true);
        Box(stage, "BayLineRight", new(4.05f, 0.135f, 0), new(0.3f, 0.01f, 7.6f), LinePaint, isStatic: true);
        Part(stage, "TurnPlate", PrimitiveShape.Cylinder, new(0, 0.135f, 0), new(6.6f, 0.012f, 6.6f), Color.FromBytes(150, 156, 154), isStatic: true);
        Part(stage, "TurnRim", PrimitiveShape.Cylinder, new(0, 0.132f, 0), new(6.9f, 0.01f, 6.9f), ClinicGreen, isStatic: true);
        // Bollards at the bay's front corners keep it from reading as a slab floating on the pavement.
        foreach (var x in new[] { -3.9f, 3.9f })
        {
            Cylinder(stage, "Bollard", new(x, 0.55f, -3.5f), new(0.28f, 0.9f, 0.28f), Palette.DarkMetal, isStatic: true);
            Cylinder(stage, "BollardBand", new(x, 0.85f, -3.5f), new(0.3f, 0.12f, 0.3f), Palette.White, isStatic: true);
        }
    }

    /// <summary>The snow station: a trodden yard, the rescue hut behind it, pines and drifts round about.</summary>
    private static void SnowStation(Transform t)
    {
        // A boardwalk to the deck runs under the bottom row of labels: dark wood keeps their white text readable
        // where bare snow would not.
        Box(t, "Boardwalk", new(0, 0.06f, -5.55f), new(120, 0.12f, 3.9f), BoardwalkWood, isStatic: true);
        for (var i = 0; i < 60; i++)
            Box(t, "BoardwalkSeam" + i, new(-60f + i * 2f, 0.122f, -5.55f), new(0.06f, 0.01f, 3.9f), Color.FromBytes(80, 56, 40), isStatic: true);
        SnowModels.Tracks(t, new Vector2(-14f, -2f), new Vector2(-2f, 6f), footprints: true);
        SnowModels.Hut(t, new Vector3(-3f, 0, 14f), 200f);
        SnowModels.Hut(t, new Vector3(12f, 0, 18f), 160f);
        var pines = new[]
        {
            new Vector3(-12f, 0, 12f), new Vector3(-16f, 0, 17f), new Vector3(-9f, 0, 20f), new Vector3(6f, 0, 12f),
            new Vector3(18f, 0, 11f), new Vector3(22f, 0, 16f), new Vector3(27f, 0, 22f), new Vector3(-22f, 0, 24f),
        };
        for (var i = 0; i < pines.Length; i++)
            SnowModels.Pine(t, pines[i], 1.1f + (i % 3) * 0.25f).Name = "Pine" + i;
        Ball(t, "DriftLeft", new(-7f, 0, 7f), new(7f, 1.4f, 3f), SnowGround, isStatic: true);
        Ball(t, "DriftRight", new(14f, 0, 6f), new(8f, 1.6f, 3.5f), SnowGround, isStatic: true);
        SnowModels.Fence(t, new Vector2(-20f, 9f), new Vector2(-9f, 9f));
    }

    /// <summary>A wooden deck in front of the station with a turning plate set in it for the robot and vehicle.</summary>
    private static void Deck(Transform stage)
    {
        Box(stage, "Deck", new(0, 0.065f, 0), new(8f, 0.13f, 7.2f), Planks, isStatic: true);
        for (var i = 0; i < 8; i++)
            Box(stage, "DeckSeam" + i, new(-3.5f + i * 1f, 0.132f, 0), new(0.05f, 0.01f, 7.2f), Color.FromBytes(110, 75, 50), isStatic: true);
        Part(stage, "TurnPlate", PrimitiveShape.Cylinder, new(0, 0.135f, 0), new(6.6f, 0.012f, 6.6f), Color.FromBytes(170, 125, 85), isStatic: true);
    }
}

using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Rescue;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Content.Models;

/// <summary>The model of every prop a level file can place, and the box of it that the player runs into.</summary>
public static class PropModels
{
    /// <summary>Builds <paramref name="prop"/> under <paramref name="parent"/>; a prop that stands in the way gets a box collider on its root.</summary>
    public static GameObject Build(Transform parent, LevelProp prop)
    {
        var (model, solid) = Model(parent, prop);
        if (solid is { } size)
        {
            var c = model.AddComponent<BoxCollider>();
            c.Size = size;
            c.Center = new Vector3(0, size.Y / 2, 0);
        }
        return model;
    }

    // Each kind's model with the size of its solid box, or null where the player goes through it. Every kind has
    // its arm (the compiler refuses a kind left out); only a number cast to no kind at all would throw.
#pragma warning disable CS8524
    private static (GameObject Model, Vector3? Solid) Model(Transform parent, LevelProp p)
    {
        var (at, s, yaw) = (p.Box.Position, p.Box.Size, p.Box.Yaw);
        return p.Kind switch
        {
            PropKind.Building => (CityModels.Building(parent, at, new Vector2(s.X, s.Z), Math.Max(1, (int)(s.Y / 3.2f)), p.Variant, yaw), s),
            PropKind.Tree => (CityModels.Tree(parent, at, s.X, p.Variant), new Vector3(0.8f, 4, 0.8f)),
            PropKind.Pine => (SnowModels.Pine(parent, at, s.X), new Vector3(1.2f * s.X, 5 * s.X, 1.2f * s.X)),
            PropKind.Rock => (SnowModels.Rock(parent, at, s.X), new Vector3(1.4f * s.X, 0.9f * s.X, 1.2f * s.X)),
            PropKind.Drift => (SnowModels.Drift(parent, at, s), null),
            PropKind.Hut => (SnowModels.Hut(parent, at, yaw), new Vector3(4.6f, 2.4f, 4.6f)),
            PropKind.Barrier => (Barrier(parent, at, s.X, yaw), new Vector3(s.X, 1.2f, 0.5f)),
            PropKind.Car => (ParkedCar(parent, at, yaw, p.Variant), s),
            PropKind.Bench => (CityModels.Bench(parent, at, yaw), null),
            PropKind.Lamp => (CityModels.Lamp(parent, at), new Vector3(0.3f, 4.4f, 0.3f)),
            PropKind.Clinic => (Clinic(parent, at, yaw), new Vector3(14, 6, 9)),
            PropKind.Station => (Station(parent, at, yaw), new Vector3(9, 4, 6)),
            PropKind.Container => (DistrictModels.Container(parent, at, p.Variant, yaw), new Vector3(6, 2.6f, 2.5f)),
            PropKind.Stall => (DistrictModels.Stall(parent, at, yaw, p.Variant), new Vector3(3, 2.6f, 2)),
            PropKind.Cone => (DistrictModels.Cone(parent, at), null),
            PropKind.Heap => (DistrictModels.Heap(parent, at, s.X), new Vector3(s.X * 1.6f, s.X, s.X * 1.6f)),
            PropKind.Fence => (DistrictModels.Fence(parent, at, s.X, yaw), new Vector3(s.X, 1.2f, 0.2f)),
            PropKind.Hay => (DistrictModels.HayBale(parent, at), new Vector3(1.2f, 1.4f, 1.4f)),
            PropKind.Floe => (WildModels.Floe(parent, at, s.X), null),
        };
    }
#pragma warning restore CS8524

    // A striped road barrier on two legs, as wide as the level asks.
    private static GameObject Barrier(Transform parent, Vector3 at, float width, float yaw)
    {
        var o = Root("Barrier", parent, at);
        o.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        for (var i = 0; i < 5; i++)
            Box(o.Transform, "Stripe" + i, new Vector3(-width / 2 + width * (i + 0.5f) / 5, 0.7f, 0), new Vector3(width / 5, 0.35f, 0.2f), i % 2 == 0 ? Palette.MedicRed : Palette.White, isStatic: true);
        Box(o.Transform, "LegL", new Vector3(-width / 2 + 0.2f, 0.35f, 0), new Vector3(0.15f, 0.7f, 0.5f), Palette.DarkMetal, isStatic: true);
        Box(o.Transform, "LegR", new Vector3(width / 2 - 0.2f, 0.35f, 0), new Vector3(0.15f, 0.7f, 0.5f), Palette.DarkMetal, isStatic: true);
        return o;
    }

    private static GameObject ParkedCar(Transform parent, Vector3 at, float yaw, int variant)
    {
        var o = TrafficModels.BuildCar(variant, parent);
        o.Transform.Position = at;
        o.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        MarkStatic(o);
        return o;
    }

    // The vet clinic turns its sign, the ranger station its weather vane.
    private static GameObject Clinic(Transform parent, Vector3 at, float yaw)
    {
        var o = DistrictModels.Clinic(parent, at, yaw, out var sign);
        sign.AddComponent<SpinInPlace>().Speed = new Vector3(0, 1.2f, 0);
        return o;
    }

    private static GameObject Station(Transform parent, Vector3 at, float yaw)
    {
        var o = WildModels.Station(parent, at, yaw, out var vane);
        vane.AddComponent<SpinInPlace>().Speed = new Vector3(0, 0.8f, 0);
        return o;
    }
}

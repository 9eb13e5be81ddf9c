using System.Numerics;
using CritterMedic.Engine;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Content.Models;

/// <summary>
/// The stretcher the robot carries in front of itself; its bed is at the root's origin, along +Z, with two
/// poles whose rear ends are the handles the robot holds.
/// </summary>
public static class StretcherModel
{
    /// <summary>Distance between the two poles, centre to centre.</summary>
    public const float HandleSpan = 0.86f;

    /// <summary>How far behind the bed's centre the handles end (the poles' rear ends).</summary>
    public const float HandleReach = 1.0f;

    /// <summary>Top of the bed above the root: where a patient lies.</summary>
    public const float BedTop = 0.04f;

    /// <summary>Length of the bed along +Z, pillow end forward.</summary>
    public const float BedLength = 1.5f;

    /// <summary>
    /// How wide a patient may lie: to the outer edges of the poles, over which a paw or a wing may rest but
    /// not hang down past.
    /// </summary>
    public const float PatientWidth = HandleSpan + 0.06f;

    /// <summary>The size of the stretcher as it rides in a vehicle's bay, a little under the carried one so it clears the smallest bay.</summary>
    public const float LoadedScale = 0.85f;

    // A little room round a patient, so its breathing does not take it past the bed's ends or the poles.
    private const float Room = 0.94f;

    /// <summary>Builds a stretcher and returns its root.</summary>
    public static GameObject Build(Transform? parent)
    {
        var root = Root("StretcherModel", parent);
        var t = root.Transform;
        var frame = Palette.Chrome;
        Rounded(t, "Bed", new(0, 0, 0), new(0.8f, 0.08f, 1.5f), Color.FromBytes(40, 150, 220));
        Rounded(t, "Pillow", new(0, 0.06f, 0.58f), new(0.58f, 0.08f, 0.24f), Palette.White);
        for (var side = -1; side <= 1; side += 2)
        {
            var name = side < 0 ? "L" : "R";
            Part(t, "Pole" + name, Engine.Rendering.PrimitiveShape.Capsule, new(side * HandleSpan / 2f, 0, 0), new(0.06f, 2f * HandleReach, 0.06f), frame, new Vector3(90, 0, 0));
            Box(t, "Strut" + name + "F", new(side * 0.41f, -0.04f, 0.6f), new(0.05f, 0.08f, 0.05f), frame);
            Box(t, "Strut" + name + "B", new(side * 0.41f, -0.04f, -0.6f), new(0.05f, 0.08f, 0.05f), frame);
            Ball(t, "Grip" + name, new(side * HandleSpan / 2f, 0, -HandleReach + 0.06f), new(0.09f, 0.09f, 0.12f), Palette.DarkMetal);
        }
        Rounded(t, "Cross", new(0, 0.045f, -0.1f), new(0.3f, 0.02f, 0.08f), Palette.MedicRed);
        Rounded(t, "CrossB", new(0, 0.045f, -0.1f), new(0.08f, 0.02f, 0.3f), Palette.MedicRed);
        return root;
    }

    /// <summary>
    /// Lays an animal of <paramref name="kind"/> on a stretcher of <paramref name="stretcherScale"/> built at
    /// <paramref name="parent"/>'s origin: as large as the animals are built but never longer than the bed nor
    /// wider than the poles, its lowest point on the bed's top and its middle over the bed's middle.
    /// </summary>
    public static GameObject LayPatient(string kind, Transform parent, float stretcherScale = 1f)
    {
        var animal = AnimalModels.Build(kind, parent, lying: true);
        var t = animal.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        var (min, max) = Bounds(animal, parent);
        var size = max - min;
        var fit = MathF.Min(1f, MathF.Min(BedLength * Room * stretcherScale / MathF.Max(size.Z, 1e-3f), PatientWidth * Room * stretcherScale / MathF.Max(size.X, 1e-3f)));
        var middle = (min + max) / 2f;
        t.LocalScale = new Vector3(fit);
        t.LocalPosition = new Vector3(-middle.X * fit, BedTop * stretcherScale - min.Y * fit, -middle.Z * fit);
        return animal;
    }

    /// <summary>
    /// The stretcher with the patient of <paramref name="kind"/> (none for null) as it rides in a vehicle: at
    /// the bay's floor (<see cref="VehicleModels.PatientBay"/>) under <paramref name="vehicle"/>, at
    /// <see cref="LoadedScale"/>.
    /// </summary>
    public static GameObject BuildLoaded(string name, string? kind, Transform vehicle)
    {
        var slot = new GameObject(name, vehicle);
        slot.Transform.LocalPosition = VehicleModels.PatientBay;
        var stretcher = Build(slot.Transform);
        stretcher.Transform.LocalScale = new Vector3(LoadedScale);
        if (kind != null) LayPatient(kind, slot.Transform, LoadedScale);
        return slot;
    }
}

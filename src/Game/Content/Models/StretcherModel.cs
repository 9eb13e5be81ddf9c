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
}

using CritterMedic.Engine;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Content.Models;

/// <summary>The stretcher the robot carries in front of itself; its bed is at the root's origin, across +Z.</summary>
public static class StretcherModel
{
    /// <summary>Builds a stretcher and returns its root.</summary>
    public static GameObject Build(Transform? parent)
    {
        var root = Root("StretcherModel", parent);
        var t = root.Transform;
        var frame = Palette.Chrome;
        Box(t, "Bed", new(0, 0, 0), new(0.8f, 0.06f, 1.5f), Color.FromBytes(40, 150, 220));
        Box(t, "Pillow", new(0, 0.05f, 0.6f), new(0.6f, 0.06f, 0.22f), Palette.White);
        Box(t, "PoleL", new(-0.43f, 0, 0), new(0.05f, 0.05f, 2.0f), frame);
        Box(t, "PoleR", new(0.43f, 0, 0), new(0.05f, 0.05f, 2.0f), frame);
        Box(t, "Cross", new(0, 0.04f, -0.1f), new(0.3f, 0.02f, 0.08f), Palette.MedicRed);
        return root;
    }
}

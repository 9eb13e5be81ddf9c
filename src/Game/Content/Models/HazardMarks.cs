using System.Numerics;
using CritterMedic.Engine;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Content.Models;

/// <summary>
/// What makes deep water read as a danger before anyone reaches it: a red-and-white kerb round its edge and a
/// warning sign at two corners. Only looks: the water's own volume decides what falls in.
/// </summary>
public static class HazardMarks
{
    private static readonly Color Warning = Color.FromBytes(225, 50, 45);
    private static readonly Color Board = Color.FromBytes(255, 205, 40);

    /// <summary>Marks a stretch of water <paramref name="size"/> (x, z) across, centred on <paramref name="root"/>.</summary>
    public static void Around(Transform root, Vector2 size)
    {
        var hx = size.X / 2 + 0.35f;
        var hz = size.Y / 2 + 0.35f;
        Box(root, "HazardKerbN", new(0, 0.12f, hz), new(size.X + 0.7f, 0.24f, 0.25f), Warning, isStatic: true);
        Box(root, "HazardKerbS", new(0, 0.12f, -hz), new(size.X + 0.7f, 0.24f, 0.25f), Warning, isStatic: true);
        Box(root, "HazardKerbE", new(hx, 0.12f, 0), new(0.25f, 0.24f, size.Y + 0.7f), Palette.White, isStatic: true);
        Box(root, "HazardKerbW", new(-hx, 0.12f, 0), new(0.25f, 0.24f, size.Y + 0.7f), Palette.White, isStatic: true);
        Sign(root, new Vector3(-hx - 0.6f, 0, -hz - 0.6f));
        Sign(root, new Vector3(hx + 0.6f, 0, hz + 0.6f));
    }

    // A post with a yellow diamond and a red bar: the town's "danger" board.
    private static void Sign(Transform root, Vector3 at)
    {
        var sign = Root("HazardSign", root, at);
        var t = sign.Transform;
        Cylinder(t, "Post", new(0, 1f, 0), new(0.1f, 2f, 0.1f), Palette.DarkMetal, isStatic: true);
        Box(t, "Board", new(0, 2.2f, 0), new(0.9f, 0.9f, 0.06f), Board, new Vector3(0, 0, 45), isStatic: true);
        Box(t, "Mark", new(0, 2.25f, -0.04f), new(0.14f, 0.45f, 0.04f), Warning, isStatic: true);
        Box(t, "Dot", new(0, 1.93f, -0.04f), new(0.14f, 0.12f, 0.04f), Warning, isStatic: true);
    }
}

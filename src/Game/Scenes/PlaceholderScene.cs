/*
 * Builds a small fixed scene: a camera looking down at the origin, a green ground, an orange crate
 * and a title on a canvas. Build is the one entry point and keeps no reference to what it makes;
 * the caller gives just the name to show.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Scenes;

/// <summary>A stand-in for a scene whose content is not built yet: a ground, a camera and its name.</summary>
internal static class PlaceholderScene
{
    public static void Build(string name)
    {
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 6, -12);
        // The position has to be set first, as the direction is taken from it: from 6 up and 12
        // back, the view tilts down about 27 degrees.
        cam.Transform.LookAt(Vector3.Zero);

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Plane;
        ground.GetComponent<MeshRenderer>()!.Color = Color.FromBytes(90, 160, 90);
        ground.Transform.LocalScale = new Vector3(40, 1, 40);

        var box = new GameObject("Crate");
        var r = box.AddComponent<MeshRenderer>();
        r.Color = Color.FromBytes(230, 150, 60);
        box.Transform.Position = new Vector3(0, 0.5f, 0);

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var label = new GameObject("Title", canvas.Transform);
        label.AddComponent<UIRect>().At(0.5f, 0.1f, 0, 0, 800, 60);
        label.AddComponent<UIText>().Text = name;
    }
}

using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Content.Models;

/// <summary>
/// People who act in the cutscenes. Unlike the town's pedestrians they have joints: the body turns at
/// "Hips", the arms at "ShoulderL"/"ShoulderR" and the legs at "HipL"/"HipR", each an empty pivot whose
/// parts hang below it, so a pose is a rotation of the pivot and nothing comes apart. Models face +Z.
/// </summary>
public static class FigureModels
{
    /// <summary>Standing height of the hip pivots above the feet.</summary>
    public const float HipHeight = 0.86f;

    /// <summary>Height of the shoulder pivots above the hips.</summary>
    public const float ShoulderAboveHips = 0.52f;

    private static readonly Color EyeColour = Color.FromBytes(30, 30, 36);

    private static readonly Color[] Jackets =
    {
        Color.FromBytes(255, 140, 20), Color.FromBytes(60, 150, 230), Color.FromBytes(230, 70, 60),
        Color.FromBytes(90, 180, 100), Color.FromBytes(250, 205, 50), Color.FromBytes(150, 100, 200),
    };

    private static readonly Color[] Skins =
    {
        Color.FromBytes(240, 200, 170), Color.FromBytes(205, 155, 115), Color.FromBytes(145, 100, 70),
    };

    private static readonly Color[] Hair =
    {
        Color.FromBytes(50, 35, 25), Color.FromBytes(200, 150, 60), Color.FromBytes(30, 30, 35), Color.FromBytes(150, 70, 40),
    };

    /// <summary>
    /// A figure about 1.75 tall under <paramref name="parent"/>; <paramref name="variant"/> picks jacket, skin and
    /// hair; <paramref name="hardHat"/> gives a worker's helmet, otherwise a cap or bare head by variant.
    /// </summary>
    public static GameObject Build(int variant, Transform? parent, bool hardHat = false)
    {
        var v = Math.Abs(variant);
        var jacket = Jackets[v % Jackets.Length];
        var skin = Skins[v % Skins.Length];
        var hair = Hair[v % Hair.Length];
        var trousers = Color.FromBytes(45, 55, 85);
        var boots = Color.FromBytes(60, 45, 35);

        var root = Root("Figure", parent);
        var hips = Root("Hips", root.Transform, new Vector3(0, HipHeight, 0));
        var h = hips.Transform;
        Part(h, "Torso", PrimitiveShape.Capsule, new Vector3(0, 0.3f, 0), new Vector3(0.46f, 0.62f, 0.3f), jacket);
        Box(h, "Stripe", new Vector3(0, 0.3f, 0.0f), new Vector3(0.47f, 0.07f, 0.31f), Color.FromBytes(235, 240, 240));
        Ball(h, "Head", new Vector3(0, 0.78f, 0), new Vector3(0.3f, 0.32f, 0.3f), skin);
        Ball(h, "Nose", new Vector3(0, 0.77f, 0.15f), new Vector3(0.06f, 0.06f, 0.06f), skin);
        Ball(h, "EyeL", new Vector3(-0.065f, 0.81f, 0.135f), new Vector3(0.045f, 0.05f, 0.03f), EyeColour);
        Ball(h, "EyeR", new Vector3(0.065f, 0.81f, 0.135f), new Vector3(0.045f, 0.05f, 0.03f), EyeColour);
        if (hardHat)
            Ball(h, "HardHat", new Vector3(0, 0.9f, 0), new Vector3(0.34f, 0.2f, 0.34f), Color.FromBytes(250, 210, 30));
        else if (v % 2 == 0)
            Ball(h, "Hair", new Vector3(0, 0.87f, -0.03f), new Vector3(0.31f, 0.18f, 0.3f), hair);
        else
            Ball(h, "Cap", new Vector3(0, 0.9f, 0), new Vector3(0.31f, 0.14f, 0.31f), jacket);

        Limb(h, "ShoulderL", new Vector3(-0.29f, ShoulderAboveHips, 0), 0.58f, 0.12f, jacket, skin, "HandL");
        Limb(h, "ShoulderR", new Vector3(0.29f, ShoulderAboveHips, 0), 0.58f, 0.12f, jacket, skin, "HandR");
        // A phone in the right hand, shown only while the figure makes a call.
        var phone = Box(h.Find("ShoulderR")!, "Phone", new Vector3(0, -0.56f, 0.06f), new Vector3(0.07f, 0.14f, 0.03f), EyeColour);
        phone.SetActive(false);
        Limb(h, "HipL", new Vector3(-0.11f, 0f, 0), HipHeight, 0.16f, trousers, boots, "FootL");
        Limb(h, "HipR", new Vector3(0.11f, 0f, 0), HipHeight, 0.16f, trousers, boots, "FootR");
        // A bystander between the camera and the animal, or close by the lens, fades rather than fill the view.
        FadesAsOne(root, 0.15f);
        return root;
    }

    // A joint pivot with its limb hanging below it and a hand or foot at the end, all under the pivot.
    private static void Limb(Transform parent, string pivotName, Vector3 at, float length, float thickness,
        Color sleeve, Color end, string endName)
    {
        var pivot = Root(pivotName, parent, at);
        var p = pivot.Transform;
        Part(p, pivotName + "Limb", PrimitiveShape.Capsule, new Vector3(0, -length * 0.48f, 0),
            new Vector3(thickness, length, thickness), sleeve);
        Ball(p, endName, new Vector3(0, -length + 0.04f, endName.StartsWith("Foot", StringComparison.Ordinal) ? 0.05f : 0f),
            new Vector3(thickness * 1.2f, thickness * 1.1f, thickness * (endName.StartsWith("Foot", StringComparison.Ordinal) ? 1.9f : 1.2f)), end);
    }
}

using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Content.Models;

/// <summary>
/// The injured animals, by kind name as the level data gives it. Standing models face +Z with their feet on
/// the root's origin; a lying model rests on its side (or its back, for the upright birds) with a bandage
/// round its body and, on four legs, a splint on a foreleg, the way it waits for the medic. Every animal
/// breathes and moves its tail (<see cref="Look.AnimalIdle"/>). Models are built large enough to read from the
/// follow camera at 15 metres.
/// </summary>
public static class AnimalModels
{
    /// <summary>Every kind a level may name.</summary>
    public static readonly string[] Kinds = { "dog", "cat", "deer", "bird", "penguin", "fox", "rabbit", "seal", "owl", "goat", "horse" };

    /// <summary>True when <paramref name="kind"/> is one of <see cref="Kinds"/>.</summary>
    public static bool IsKnown(string? kind) => kind != null && Array.IndexOf(Kinds, kind) >= 0;

    // How much larger than the first models the animals are built, so they read at a distance.
    private const float Size = 1.5f;

    /// <summary>Builds an animal of <paramref name="kind"/>; lying on its side when <paramref name="lying"/>.</summary>
    public static GameObject Build(string kind, Transform? parent, bool lying, float scale = 1f)
    {
        var root = Root("Animal_" + kind, parent);
        // The body is built standing under a pivot; lying turns the pivot onto the side (upright birds onto
        // the back, the seal already lies).
        var pivot = new GameObject("Pose", root.Transform);
        pivot.Transform.LocalScale = new Vector3(scale * Size);
        if (lying && kind is "penguin" or "bird")
        {
            pivot.Transform.LocalRotation = MathEx.Euler(-80, 0, 0);
            pivot.Transform.LocalPosition = new Vector3(0, 0.16f * scale * Size, 0.3f * scale * Size);
        }
        else if (lying && kind != "seal")
        {
            pivot.Transform.LocalRotation = MathEx.Euler(0, 0, 80);
            pivot.Transform.LocalPosition = new Vector3(0.25f * scale * Size, 0.05f, 0);
        }
        var t = pivot.Transform;
        switch (kind)
        {
            case "cat": Quadruped(t, Color.FromBytes(120, 120, 130), Color.FromBytes(230, 230, 230), 0.5f, 0.22f, true, false); break;
            case "deer": Quadruped(t, Color.FromBytes(170, 110, 60), Color.FromBytes(240, 225, 200), 1.1f, 0.55f, false, true); break;
            case "fox": Quadruped(t, Color.FromBytes(230, 110, 30), Color.White, 0.7f, 0.3f, true, false); break;
            case "bird": Bird(t); break;
            case "penguin": Penguin(t); break;
            case "rabbit": Rabbit(t); break;
            case "seal": Seal(t); break;
            case "owl": Owl(t); break;
            case "goat": Goat(t); break;
            case "horse": Horse(t); break;
            default: Quadruped(t, Color.FromBytes(190, 140, 80), Color.FromBytes(90, 60, 40), 0.8f, 0.35f, false, false); break;
        }
        if (lying)
        {
            Bandage(t, kind);
            // Lying down, the animal rests on the root's floor: its lowest point on it, its body over the middle.
            var body = t.Find("Body");
            var (low, _) = HeightSpan(root);
            var shift = new Vector3(0, root.Transform.Position.Y - low, 0);
            if (body != null) shift.X = root.Transform.Position.X - body.Position.X;
            pivot.Transform.Position += shift;
        }
        root.AddComponent<Look.AnimalIdle>().Lying = lying;
        return root;
    }

    private static readonly Color Gauze = Color.FromBytes(250, 250, 246);
    private static readonly Color Splint = Color.FromBytes(200, 160, 100);

    // A band of gauze round the body's middle; on four legs a splint bound to the first foreleg too.
    private static void Bandage(Transform t, string kind)
    {
        var body = t.Find("Body");
        if (body != null)
        {
            var b = body.LocalScale;
            Cylinder(t, "Bandage", body.LocalPosition, new Vector3(b.X * 1.04f, b.Z * 0.22f, b.Y * 0.96f), Gauze, new Vector3(90, 0, 0));
        }
        var leg = t.Find("Leg0");
        if (leg != null)
        {
            var p = leg.LocalPosition;
            var h = leg.LocalScale.Y;
            Box(t, "Splint", p + new Vector3(-0.06f, 0, 0), new Vector3(0.03f, h * 0.8f, 0.07f), Splint);
            Cylinder(t, "SplintWrap", p, new Vector3(0.14f, h * 0.35f, 0.14f), Gauze);
        }
        else if (t.Find("Head") is { } head)
        {
            var s = head.LocalScale;
            Cylinder(t, "HeadBandage", head.LocalPosition + new Vector3(0, s.Y * 0.1f, 0), new Vector3(s.X * 1.06f, s.Y * 0.25f, s.Z * 1.06f), Gauze);
        }
    }

    private static void Quadruped(Transform t, Color coat, Color accent, float length, float legLength, bool pointyEars, bool antlers)
    {
        var bodyY = legLength + 0.15f;
        var w = length * 0.4f;
        Ball(t, "Body", new(0, bodyY, 0), new(w, w * 0.9f, length), coat);
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1 : 1) * w * 0.3f;
            var z = (i < 2 ? 1 : -1) * length * 0.32f;
            // Each leg reaches up into the body, so the hip is hidden inside it.
            Cylinder(t, "Leg" + i, new(x, (legLength + 0.15f) * 0.5f, z), new(0.09f, legLength + 0.15f, 0.09f), coat);
        }
        var headZ = length * 0.55f;
        var headY = bodyY + w * 0.5f;
        Ball(t, "Head", new(0, headY, headZ), new(w * 0.75f, w * 0.7f, w * 0.8f), coat);
        Ball(t, "Snout", new(0, headY - 0.04f, headZ + w * 0.4f), new(w * 0.35f, w * 0.3f, w * 0.4f), accent);
        var ear = pointyEars ? PrimitiveShape.Cone : PrimitiveShape.Sphere;
        Part(t, "EarL", ear, new(-w * 0.22f, headY + w * 0.4f, headZ), new(0.09f, 0.14f, 0.06f), coat);
        Part(t, "EarR", ear, new(w * 0.22f, headY + w * 0.4f, headZ), new(0.09f, 0.14f, 0.06f), coat);
        Cylinder(t, "Tail", new(0, bodyY + 0.05f, -length * 0.55f), new(0.07f, length * 0.35f, 0.07f), accent, new(-50, 0, 0));
        if (antlers)
        {
            Cylinder(t, "AntlerL", new(-0.1f, headY + 0.3f, headZ - 0.05f), new(0.04f, 0.35f, 0.04f), Color.FromBytes(110, 80, 50), new(0, 0, 25));
            Cylinder(t, "AntlerR", new(0.1f, headY + 0.3f, headZ - 0.05f), new(0.04f, 0.35f, 0.04f), Color.FromBytes(110, 80, 50), new(0, 0, -25));
        }
    }

    private static void Bird(Transform t)
    {
        var blue = Color.FromBytes(60, 140, 230);
        Ball(t, "Body", new(0, 0.2f, 0), new(0.22f, 0.22f, 0.3f), blue);
        Ball(t, "Head", new(0, 0.33f, 0.12f), new(0.14f, 0.14f, 0.14f), blue);
        Part(t, "Beak", PrimitiveShape.Cone, new(0, 0.33f, 0.21f), new(0.05f, 0.08f, 0.05f), Color.FromBytes(255, 180, 40), new(90, 0, 0));
        Box(t, "WingL", new(-0.13f, 0.22f, 0), new(0.04f, 0.12f, 0.22f), Color.FromBytes(30, 90, 180), new(0, 0, 20));
        Box(t, "WingR", new(0.13f, 0.22f, 0), new(0.04f, 0.12f, 0.22f), Color.FromBytes(30, 90, 180), new(0, 0, -20));
        Box(t, "Tail", new(0, 0.22f, -0.18f), new(0.12f, 0.03f, 0.12f), Color.FromBytes(30, 90, 180));
    }

    private static void Penguin(Transform t)
    {
        var black = Color.FromBytes(30, 32, 40);
        Ball(t, "Body", new(0, 0.3f, 0), new(0.38f, 0.6f, 0.34f), black);
        Ball(t, "Belly", new(0, 0.28f, 0.08f), new(0.28f, 0.48f, 0.22f), Palette.White);
        Ball(t, "Head", new(0, 0.66f, 0), new(0.26f, 0.24f, 0.24f), black);
        Part(t, "Beak", PrimitiveShape.Cone, new(0, 0.65f, 0.14f), new(0.06f, 0.1f, 0.06f), Color.FromBytes(255, 160, 30), new(90, 0, 0));
        Box(t, "FootL", new(-0.08f, 0.02f, 0.06f), new(0.1f, 0.04f, 0.14f), Color.FromBytes(255, 160, 30));
        Box(t, "FootR", new(0.08f, 0.02f, 0.06f), new(0.1f, 0.04f, 0.14f), Color.FromBytes(255, 160, 30));
        Box(t, "FlipperL", new(-0.2f, 0.35f, 0), new(0.04f, 0.3f, 0.12f), black, new(0, 0, 15));
        Box(t, "FlipperR", new(0.2f, 0.35f, 0), new(0.04f, 0.3f, 0.12f), black, new(0, 0, -15));
    }

    private static void Rabbit(Transform t)
    {
        var fur = Color.FromBytes(235, 225, 215);
        Ball(t, "Body", new(0, 0.2f, 0), new(0.3f, 0.3f, 0.4f), fur);
        Ball(t, "Head", new(0, 0.35f, 0.18f), new(0.2f, 0.2f, 0.2f), fur);
        Ball(t, "EarL", new(-0.05f, 0.55f, 0.15f), new(0.06f, 0.25f, 0.04f), Color.FromBytes(250, 190, 200));
        Ball(t, "EarR", new(0.05f, 0.55f, 0.15f), new(0.06f, 0.25f, 0.04f), Color.FromBytes(250, 190, 200));
        Ball(t, "Tail", new(0, 0.22f, -0.2f), new(0.1f, 0.1f, 0.1f), Palette.White);
    }

    private static void Seal(Transform t)
    {
        var grey = Color.FromBytes(130, 140, 150);
        Ball(t, "Body", new(0, 0.22f, 0), new(0.45f, 0.4f, 1.1f), grey);
        Ball(t, "Head", new(0, 0.38f, 0.5f), new(0.3f, 0.28f, 0.3f), grey);
        Ball(t, "Nose", new(0, 0.36f, 0.65f), new(0.06f, 0.05f, 0.05f), Color.FromBytes(20, 20, 20));
        Box(t, "FlipperL", new(-0.28f, 0.08f, 0.1f), new(0.25f, 0.04f, 0.14f), grey, new(0, 20, 0));
        Box(t, "FlipperR", new(0.28f, 0.08f, 0.1f), new(0.25f, 0.04f, 0.14f), grey, new(0, -20, 0));
        Box(t, "TailFin", new(0, 0.1f, -0.58f), new(0.35f, 0.04f, 0.15f), grey);
    }

    private static void Owl(Transform t)
    {
        var brown = Color.FromBytes(150, 110, 70);
        var pale = Color.FromBytes(235, 220, 190);
        Ball(t, "Body", new(0, 0.3f, 0), new(0.36f, 0.5f, 0.32f), brown);
        Ball(t, "Breast", new(0, 0.28f, 0.08f), new(0.26f, 0.36f, 0.2f), pale);
        Ball(t, "Head", new(0, 0.62f, 0), new(0.34f, 0.28f, 0.3f), brown);
        // The big round face with its two eyes is what says "owl" from the camera's distance.
        Ball(t, "DiscL", new(-0.08f, 0.63f, 0.12f), new(0.15f, 0.15f, 0.06f), pale);
        Ball(t, "DiscR", new(0.08f, 0.63f, 0.12f), new(0.15f, 0.15f, 0.06f), pale);
        Ball(t, "EyeL", new(-0.08f, 0.64f, 0.15f), new(0.07f, 0.07f, 0.03f), Color.FromBytes(250, 190, 30));
        Ball(t, "EyeR", new(0.08f, 0.64f, 0.15f), new(0.07f, 0.07f, 0.03f), Color.FromBytes(250, 190, 30));
        Part(t, "Beak", PrimitiveShape.Cone, new(0, 0.58f, 0.16f), new(0.05f, 0.07f, 0.05f), Color.FromBytes(90, 80, 60), new(180, 0, 0));
        Part(t, "TuftL", PrimitiveShape.Cone, new(-0.11f, 0.8f, 0), new(0.06f, 0.12f, 0.05f), brown);
        Part(t, "TuftR", PrimitiveShape.Cone, new(0.11f, 0.8f, 0), new(0.06f, 0.12f, 0.05f), brown);
        Box(t, "WingL", new(-0.19f, 0.32f, -0.02f), new(0.05f, 0.36f, 0.24f), Color.FromBytes(120, 85, 55), new(0, 0, 8));
        Box(t, "WingR", new(0.19f, 0.32f, -0.02f), new(0.05f, 0.36f, 0.24f), Color.FromBytes(120, 85, 55), new(0, 0, -8));
        Box(t, "FootL", new(-0.06f, 0.03f, 0.05f), new(0.07f, 0.05f, 0.1f), Color.FromBytes(230, 190, 60));
        Box(t, "FootR", new(0.06f, 0.03f, 0.05f), new(0.07f, 0.05f, 0.1f), Color.FromBytes(230, 190, 60));
    }

    private static void Goat(Transform t)
    {
        var coat = Color.FromBytes(235, 230, 220);
        Quadruped(t, coat, Color.FromBytes(200, 190, 175), 0.9f, 0.45f, true, false);
        // Curved horns and a beard set a goat apart from a dog or a sheep.
        Cylinder(t, "HornL", new(-0.08f, 0.98f, 0.45f), new(0.05f, 0.3f, 0.05f), Color.FromBytes(120, 100, 80), new(-35, 0, 15));
        Cylinder(t, "HornR", new(0.08f, 0.98f, 0.45f), new(0.05f, 0.3f, 0.05f), Color.FromBytes(120, 100, 80), new(-35, 0, -15));
        Part(t, "Beard", PrimitiveShape.Cone, new(0, 0.58f, 0.68f), new(0.07f, 0.16f, 0.06f), Color.FromBytes(200, 190, 175), new(180, 0, 0));
    }

    private static void Horse(Transform t)
    {
        var coat = Color.FromBytes(130, 80, 45);
        var mane = Color.FromBytes(50, 35, 25);
        Ball(t, "Body", new(0, 1.3f, 0), new(0.7f, 0.75f, 1.8f), coat);
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1 : 1) * 0.22f;
            var z = (i < 2 ? 1 : -1) * 0.62f;
            Cylinder(t, "Leg" + i, new(x, 0.5f, z), new(0.14f, 1f, 0.14f), coat);
            Cylinder(t, "Hoof" + i, new(x, 0.05f, z), new(0.17f, 0.1f, 0.17f), mane);
        }
        Cylinder(t, "Neck", new(0, 1.75f, 0.85f), new(0.32f, 0.8f, 0.36f), coat, new(35, 0, 0));
        Ball(t, "Head", new(0, 2.1f, 1.2f), new(0.3f, 0.32f, 0.62f), coat);
        Ball(t, "Muzzle", new(0, 2.0f, 1.48f), new(0.24f, 0.22f, 0.2f), Color.FromBytes(90, 60, 40));
        Box(t, "Mane", new(0, 1.95f, 0.8f), new(0.08f, 0.6f, 0.5f), mane, new(35, 0, 0));
        Part(t, "EarL", PrimitiveShape.Cone, new(-0.09f, 2.32f, 1.05f), new(0.07f, 0.16f, 0.06f), coat);
        Part(t, "EarR", PrimitiveShape.Cone, new(0.09f, 2.32f, 1.05f), new(0.07f, 0.16f, 0.06f), coat);
        Cylinder(t, "Tail", new(0, 1.15f, -1.0f), new(0.12f, 0.8f, 0.12f), mane, new(-25, 0, 0));
    }
}

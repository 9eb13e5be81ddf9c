using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;

namespace CritterMedic.Game.Content.Models;

/// <summary>
/// Small helpers the model builders share: a model is a root object with one child per primitive part,
/// each placed, turned and sized in the root's space.
/// </summary>
public static class ModelKit
{
    /// <summary>An empty root for a model, placed at a local position under <paramref name="parent"/>.</summary>
    public static GameObject Root(string name, Transform? parent, Vector3 localPosition = default)
    {
        var root = new GameObject(name, parent);
        root.Transform.LocalPosition = localPosition;
        return root;
    }

    /// <summary>A root like <see cref="Root"/>, turned <paramref name="yaw"/> degrees about the vertical.</summary>
    public static GameObject RootTurned(string name, Transform? parent, Vector3 localPosition, float yaw)
    {
        var root = Root(name, parent, localPosition);
        root.Transform.LocalRotation = MathEx.Euler(0, yaw, 0);
        return root;
    }

    /// <summary>A root on the ground halfway from <paramref name="a"/> to <paramref name="b"/> (X and Z), its +Z along the way.</summary>
    public static GameObject RootAlong(string name, Transform? parent, Vector2 a, Vector2 b)
    {
        var d = b - a;
        var mid = (a + b) * 0.5f;
        return RootTurned(name, parent, new Vector3(mid.X, 0, mid.Y), MathF.Atan2(d.X, d.Y) * MathEx.Rad2Deg);
    }

    /// <summary>
    /// The root of a standing prop, turned <paramref name="yaw"/> degrees about the vertical: its static parts
    /// throw one soft shadow together (<see cref="PropShadow"/>).
    /// </summary>
    public static GameObject PropRoot(string name, Transform? parent, Vector3 localPosition, float yaw = 0)
    {
        var root = RootTurned(name, parent, localPosition, yaw);
        root.AddComponent<PropShadow>();
        return root;
    }

    /// <summary>One primitive part of a model (a root object when <paramref name="parent"/> is null).</summary>
    public static GameObject Part(Transform? parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size,
        Color color, Vector3 eulerDegrees = default, bool isStatic = false, bool unlit = false)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = position;
        if (eulerDegrees != default) part.Transform.LocalRotation = MathEx.Euler(eulerDegrees);
        part.Transform.LocalScale = size;
        var r = part.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        r.IsStatic = isStatic;
        r.Unlit = unlit;
        return part;
    }

    /// <summary>A box part.</summary>
    public static GameObject Box(Transform parent, string name, Vector3 position, Vector3 size, Color color,
        Vector3 eulerDegrees = default, bool isStatic = false) =>
        Part(parent, name, PrimitiveShape.Box, position, size, color, eulerDegrees, isStatic);

    /// <summary>A sphere (or ellipsoid) part.</summary>
    public static GameObject Ball(Transform parent, string name, Vector3 position, Vector3 size, Color color,
        bool isStatic = false) =>
        Part(parent, name, PrimitiveShape.Sphere, position, size, color, default, isStatic);

    /// <summary>A cylinder part standing upright unless turned.</summary>
    public static GameObject Cylinder(Transform parent, string name, Vector3 position, Vector3 size, Color color,
        Vector3 eulerDegrees = default, bool isStatic = false) =>
        Part(parent, name, PrimitiveShape.Cylinder, position, size, color, eulerDegrees, isStatic);

    /// <summary>A box part with bevelled edges, for the rounded look of bodies and furniture.</summary>
    public static GameObject Rounded(Transform parent, string name, Vector3 position, Vector3 size, Color color,
        Vector3 eulerDegrees = default, bool isStatic = false) =>
        Part(parent, name, PrimitiveShape.RoundedBox, position, size, color, eulerDegrees, isStatic);

    /// <summary>
    /// A limb hanging from its top end (hip or shoulder): an empty object stretched to the limb's length, so a
    /// walker that swings it about its top end swings the parts under it (sleeve, hand, foot) along, and they
    /// stay joined. Place its parts with <see cref="LimbPart"/>.
    /// </summary>
    public static Transform Limb(Transform parent, string name, Vector3 top, float length)
    {
        var limb = new GameObject(name, parent);
        limb.Transform.LocalPosition = top - new Vector3(0, length / 2f, 0);
        limb.Transform.LocalScale = new Vector3(1, length, 1);
        return limb.Transform;
    }

    /// <summary>A part of a limb, placed and sized in metres from the limb's centre (its top is half its length up).</summary>
    public static GameObject LimbPart(Transform limb, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color)
    {
        var length = limb.LocalScale.Y;
        return Part(limb, name, shape, new Vector3(position.X, position.Y / length, position.Z),
            new Vector3(size.X, size.Y / length, size.Z), color);
    }

    /// <summary>A wheel: a cylinder lying across the X axis.</summary>
    public static GameObject Wheel(Transform parent, string name, Vector3 position, float diameter, float width, Color color)
    {
        var wheel = Part(parent, name, PrimitiveShape.Cylinder, position, new Vector3(diameter, width, diameter), color, new Vector3(0, 0, 90));
        // A hub and a spoke bar in the wheel's own space, so a turning wheel is seen to turn.
        Part(wheel.Transform, "Hub", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.55f, 1.08f, 0.55f), Palette.Chrome);
        Part(wheel.Transform, "Spoke", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.8f, 1.12f, 0.14f), Palette.DarkMetal);
        return wheel;
    }

    /// <summary>
    /// Lets <paramref name="root"/> fade as one for the cameras (<see cref="SeeThrough"/>) when it stands in
    /// their way or comes near the lens; its room is the box round its drawn parts, grown by
    /// <paramref name="grow"/> on every side (for limbs that swing out of it).
    /// </summary>
    public static SeeThrough FadesAsOne(GameObject root, float grow = 0f)
    {
        var (min, max) = Bounds(root, root.Transform);
        var fade = root.AddComponent<SeeThrough>();
        fade.Center = (min + max) / 2f;
        fade.Size = max - min + new Vector3(2f * grow);
        return fade;
    }

    /// <summary>Marks every renderer under <paramref name="root"/> as never moving, so the renderer batches it.</summary>
    public static void MarkStatic(GameObject root)
    {
        var r = root.GetComponent<MeshRenderer>();
        if (r != null) r.IsStatic = true;
        var t = root.Transform;
        for (var i = 0; i < t.ChildCount; i++) MarkStatic(t.GetChild(i).GameObject);
    }

    /// <summary>
    /// Points on the surface of a unit shape (its own space), enough to find how far a part reaches: the
    /// corners of a box, rings round a cylinder or cone, a spread of directions over a sphere or capsule.
    /// </summary>
    public static IEnumerable<Vector3> SurfacePoints(PrimitiveShape shape)
    {
        switch (shape)
        {
            case PrimitiveShape.Box:
            case PrimitiveShape.RoundedBox:
            case PrimitiveShape.Plane:
                for (var i = 0; i < 8; i++)
                    yield return new Vector3((i & 1) == 0 ? -0.5f : 0.5f, shape == PrimitiveShape.Plane ? 0 : (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                break;
            case PrimitiveShape.Cylinder:
            case PrimitiveShape.Cone:
                for (var k = 0; k < 16; k++)
                {
                    var a = k * MathF.Tau / 16f;
                    var ring = new Vector3(0.5f * MathF.Cos(a), 0, 0.5f * MathF.Sin(a));
                    yield return ring - new Vector3(0, 0.5f, 0);
                    if (shape == PrimitiveShape.Cylinder) yield return ring + new Vector3(0, 0.5f, 0);
                }
                if (shape == PrimitiveShape.Cone) yield return new Vector3(0, 0.5f, 0);
                break;
            default:
                for (var x = -1; x <= 1; x++)
                for (var y = -1; y <= 1; y++)
                for (var z = -1; z <= 1; z++)
                    if (x != 0 || y != 0 || z != 0) yield return Vector3.Normalize(new Vector3(x, y, z)) * 0.5f;
                break;
        }
    }

    /// <summary>
    /// The box round the drawn parts under <paramref name="root"/>, in the space of <paramref name="space"/>
    /// (the world when null).
    /// </summary>
    public static (Vector3 Min, Vector3 Max) Bounds(GameObject root, Transform? space = null)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var into = Matrix4x4.Identity;
        if (space != null) Matrix4x4.Invert(space.LocalToWorld, out into);
        void Walk(Transform t)
        {
            if (t.GameObject.GetComponent<MeshRenderer>() is { } r)
            {
                var m = t.LocalToWorld * into;
                foreach (var p in SurfacePoints(r.Shape))
                {
                    var at = Vector3.Transform(p, m);
                    min = Vector3.Min(min, at);
                    max = Vector3.Max(max, at);
                }
            }
            for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(root.Transform);
        return (min, max);
    }

    /// <summary>The lowest and highest world height the drawn parts under <paramref name="root"/> reach.</summary>
    public static (float Low, float High) HeightSpan(GameObject root)
    {
        var low = float.MaxValue;
        var high = float.MinValue;
        void Walk(Transform t)
        {
            if (t.GameObject.GetComponent<MeshRenderer>() is { } r)
            {
                var m = t.LocalToWorld;
                foreach (var p in SurfacePoints(r.Shape))
                {
                    var y = Vector3.Transform(p, m).Y;
                    low = MathF.Min(low, y);
                    high = MathF.Max(high, y);
                }
            }
            for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(root.Transform);
        return (low, high);
    }
}

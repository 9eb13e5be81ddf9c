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

    /// <summary>A wheel: a cylinder lying across the X axis.</summary>
    public static GameObject Wheel(Transform parent, string name, Vector3 position, float diameter, float width, Color color) =>
        Part(parent, name, PrimitiveShape.Cylinder, position, new Vector3(diameter, width, diameter), color, new Vector3(0, 0, 90));

    /// <summary>Marks every renderer under <paramref name="root"/> as never moving, so the renderer batches it.</summary>
    public static void MarkStatic(GameObject root)
    {
        var r = root.GetComponent<MeshRenderer>();
        if (r != null) r.IsStatic = true;
        var t = root.Transform;
        for (var i = 0; i < t.ChildCount; i++) MarkStatic(t.GetChild(i).GameObject);
    }
}

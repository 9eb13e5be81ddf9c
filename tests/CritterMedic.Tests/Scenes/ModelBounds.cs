using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;

namespace CritterMedic.Tests.Scenes;

/// <summary>World-space boxes round the drawn parts of a model, for tests of how its parts meet.</summary>
internal static class ModelBounds
{
    public readonly record struct Box(Vector3 Min, Vector3 Max)
    {
        public bool Touches(Box o, float slack) =>
            Min.X - slack <= o.Max.X && o.Min.X - slack <= Max.X &&
            Min.Y - slack <= o.Max.Y && o.Min.Y - slack <= Max.Y &&
            Min.Z - slack <= o.Max.Z && o.Min.Z - slack <= Max.Z;

        public bool Holds(Box o, float slack) =>
            o.Min.X >= Min.X - slack && o.Min.Y >= Min.Y - slack && o.Min.Z >= Min.Z - slack &&
            o.Max.X <= Max.X + slack && o.Max.Y <= Max.Y + slack && o.Max.Z <= Max.Z + slack;

        public Box Union(Box o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));

        public Vector3 Centre => (Min + Max) / 2f;
    }

    /// <summary>The box round one part: points of its unit shape's surface placed by the part's world matrix.</summary>
    public static Box Of(MeshRenderer r)
    {
        var m = r.GameObject.Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var point in CritterMedic.Game.Content.Models.ModelKit.SurfacePoints(r.Shape))
        {
            var p = Vector3.Transform(point, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Box(min, max);
    }

    /// <summary>The drawn parts under <paramref name="root"/> that are shown.</summary>
    public static List<MeshRenderer> Parts(GameObject root)
    {
        var list = new List<MeshRenderer>();
        void Walk(Transform t)
        {
            if (!t.GameObject.ActiveSelf) return;
            if (t.GameObject.GetComponent<MeshRenderer>() is { Visible: true } r) list.Add(r);
            for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(root.Transform);
        return list;
    }

    /// <summary>The box round every shown part under <paramref name="root"/>.</summary>
    public static Box All(GameObject root)
    {
        var parts = Parts(root);
        var box = Of(parts[0]);
        foreach (var p in parts) box = box.Union(Of(p));
        return box;
    }

    /// <summary>
    /// The parts that do not hang together with the first part, touching part by part (within
    /// <paramref name="slack"/>): each of them floats clear of the model.
    /// </summary>
    public static List<string> Floating(GameObject root, float slack = 0.02f)
    {
        var parts = Parts(root);
        var boxes = parts.Select(Of).ToList();
        var reached = new bool[parts.Count];
        var queue = new Queue<int>();
        if (parts.Count > 0) { reached[0] = true; queue.Enqueue(0); }
        while (queue.Count > 0)
        {
            var i = queue.Dequeue();
            for (var j = 0; j < parts.Count; j++)
            {
                if (reached[j] || !boxes[i].Touches(boxes[j], slack)) continue;
                reached[j] = true;
                queue.Enqueue(j);
            }
        }
        var floating = new List<string>();
        for (var i = 0; i < parts.Count; i++)
            if (!reached[i]) floating.Add(parts[i].GameObject.Name);
        return floating;
    }
}

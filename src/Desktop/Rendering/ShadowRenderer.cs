using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.Scenes;

namespace CritterMedic.Desktop.Rendering;

/// <summary>
/// Soft round shadows on the ground under the things that move by physics (characters and vehicles), so they
/// sit on the world instead of floating over it: with the sun's shadow maps a faint contact shadow where the
/// sun's shadow falls beside the feet or wheels, without them the whole shadow. The ground is found with a
/// ray straight down; the shadow fades as its owner rises. Without the maps the standing props (trees,
/// pines, lamps, benches, rocks, huts) cast soft oval shadows too, thrown away from the sun and longer the
/// lower it stands, drawn near the view only.
/// </summary>
internal sealed class ShadowRenderer
{
    private const int Sides = 14;
    private const float MaxHeight = 10f;
    // Kept as the registries themselves: walked through an interface, each frame's loop would box its enumerator.
    private ComponentRegistry<CharacterController>? _characters;
    private ComponentRegistry<Rigidbody>? _bodies;

    /// <summary>Takes the scene's characters and bodies from its registries (kept by the scene as they come and go).</summary>
    public void Use(CritterMedic.Engine.Scenes.Scene scene)
    {
        _characters = scene.Registry<CharacterController>();
        _bodies = scene.Registry<Rigidbody>();
    }

    private const float PropShadowDistance = 85f;
    private readonly Dictionary<Transform, (float Radius, float Height)> _props = new();
    private readonly List<(Transform Root, float Radius, float Height)> _propList = new();

    /// <summary>Forgets the props (the scene's static renderers are about to be gathered again).</summary>
    public void ClearProps()
    {
        _props.Clear();
        _propList.Clear();
    }

    /// <summary>Counts a static part toward its prop's shadow, when it stands right under a prop's root (<see cref="PropShadow"/>).</summary>
    public void AddIfProp(MeshRenderer r)
    {
        var root = r.GameObject.Transform.Parent;
        if (root == null || root.GameObject.GetComponent<PropShadow>() == null) return;
        var world = r.GameObject.Transform.LocalToWorld;
        var scale = SceneRenderer.ScaleOf(world);
        var offset = world.Translation - root.Position;
        var reach = new Vector2(offset.X, offset.Z).Length() + 0.5f * MathF.Max(scale.X, scale.Z);
        var top = offset.Y + 0.5f * scale.Y;
        _props.TryGetValue(root, out var known);
        _props[root] = (MathF.Max(known.Radius, reach), MathF.Max(known.Height, top));
    }

    /// <summary>Done gathering: the props in a list for the frames to walk.</summary>
    public void EndProps()
    {
        _propList.Clear();
        foreach (var (root, p) in _props) _propList.Add((root, p.Radius, p.Height));
    }

    /// <summary>The props' shadows near <paramref name="viewPos"/> (render space), thrown along the sun.</summary>
    public void BuildProps(GeometryBuffer into, Vector3 viewPos, Vector3 sunDirection, float strength)
    {
        var sun = sunDirection.LengthSquared() > 1e-6f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        var flat = new Vector3(sun.X, 0, sun.Z);
        var lean = flat.Length() / MathF.Max(0.15f, -sun.Y);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitX;
        var side = new Vector3(-flat.Z, 0, flat.X);
        foreach (var (root, radius, height) in _propList)
        {
            if (!root.GameObject.ActiveInHierarchy) continue;
            var at = root.Position;
            var render = new Vector3(-at.X, at.Y, at.Z);
            if (Vector3.DistanceSquared(render, viewPos) > PropShadowDistance * PropShadowDistance) continue;
            // The shadow stretches away from the sun by half the prop's height, more when the sun is low.
            var length = Math.Clamp(height * 0.45f * lean, 0f, height * 1.6f);
            var centre = at + flat * (length * 0.6f) + new Vector3(0, 0.035f, 0);
            Oval(into, centre, flat * (radius * 0.9f + length * 0.6f), side * (radius * 0.9f), 0.32f * strength);
        }
    }

    /// <summary>The round shadows under what moves, <paramref name="strength"/> times their full darkness.</summary>
    public void Build(GeometryBuffer into, float strength = 1f)
    {
        if (_characters == null || _bodies == null) return;
        foreach (var c in _characters)
        {
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy || c.IsTrigger) continue;
            // Under the character where it is drawn: it walks in the fixed step and is drawn between two steps.
            var t = c.Transform;
            Cast(c.GameObject, t.RenderPosition + Vector3.Transform(c.Center, t.RenderRotation), MathF.Max(0.2f, c.Radius * 1.5f), strength, into);
        }
        foreach (var b in _bodies)
        {
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) continue;
            var box = b.GameObject.GetComponent<BoxCollider>() ?? b.GameObject.GetComponentInChildren<BoxCollider>();
            if (box == null || box.IsTrigger) continue;
            var size = box.Size * box.Transform.LossyScale;
            Cast(b.GameObject, Vector3.Transform(box.Center, box.Transform.RenderLocalToWorld), 0.55f * MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z)), strength, into);
        }
    }

    private static void Cast(GameObject owner, Vector3 from, float radius, float strength, GeometryBuffer into)
    {
        var origin = from;
        // The first hit can be the owner's own collider: step past it and look again.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            if (!PhysicsQueries.Raycast(origin, -Vector3.UnitY, MaxHeight + 3f, out var hit)) return;
            if (hit.Collider != null && IsPartOf(hit.Collider.GameObject, owner))
            {
                origin = hit.Point - Vector3.UnitY * 0.02f;
                continue;
            }
            if (hit.Collider != null && hit.Collider.IsTrigger) return;
            var height = from.Y - hit.Point.Y;
            var fade = 1f - Math.Clamp(height / MaxHeight, 0f, 1f);
            if (fade <= 0.02f) return;
            Disc(into, hit.Point + hit.Normal * 0.03f, hit.Normal, radius * (1f + 0.2f * (1f - fade)), 0.38f * fade * strength);
            return;
        }
    }

    private static bool IsPartOf(GameObject o, GameObject owner)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.GameObject == owner) return true;
        return false;
    }

    /// <summary>A soft oval on flat ground, dark in the middle and fading out, with half-axes <paramref name="a"/> and <paramref name="b"/>.</summary>
    private static void Oval(GeometryBuffer into, Vector3 centre, Vector3 a, Vector3 b, float alpha)
    {
        into.Reserve(Sides * 3);
        var inner = GeometryBuffer.Pack(Color.Black, alpha);
        var outer = GeometryBuffer.Pack(Color.Black, 0f);
        var n = Vector3.UnitY;
        var c = new Vector3(-centre.X, centre.Y, centre.Z);
        for (var i = 0; i < Sides; i++)
        {
            var a0 = i * MathF.Tau / Sides;
            var a1 = (i + 1) * MathF.Tau / Sides;
            var p0 = centre + a * MathF.Cos(a0) + b * MathF.Sin(a0);
            var p1 = centre + a * MathF.Cos(a1) + b * MathF.Sin(a1);
            into.Vertex(c, n, inner, GeometryBuffer.KindUnlit);
            into.Vertex(new Vector3(-p0.X, p0.Y, p0.Z), n, outer, GeometryBuffer.KindUnlit);
            into.Vertex(new Vector3(-p1.X, p1.Y, p1.Z), n, outer, GeometryBuffer.KindUnlit);
        }
    }

    private static void Disc(GeometryBuffer into, Vector3 centre, Vector3 normal, float radius, float alpha)
    {
        into.Reserve(Sides * 6);
        var n = normal.LengthSquared() > 1e-6f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var u = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ));
        var v = Vector3.Cross(n, u);
        var inner = GeometryBuffer.Pack(Color.Black, alpha);
        var outer = GeometryBuffer.Pack(Color.Black, 0f);
        var rn = new Vector3(-n.X, n.Y, n.Z);
        var c = new Vector3(-centre.X, centre.Y, centre.Z);
        for (var i = 0; i < Sides; i++)
        {
            var a0 = i * MathF.Tau / Sides;
            var a1 = (i + 1) * MathF.Tau / Sides;
            var p0 = centre + (u * MathF.Cos(a0) + v * MathF.Sin(a0)) * radius;
            var p1 = centre + (u * MathF.Cos(a1) + v * MathF.Sin(a1)) * radius;
            // Dark in the middle, fading to nothing at the rim.
            into.Vertex(c, rn, inner, GeometryBuffer.KindUnlit);
            into.Vertex(new Vector3(-p0.X, p0.Y, p0.Z), rn, outer, GeometryBuffer.KindUnlit);
            into.Vertex(new Vector3(-p1.X, p1.Y, p1.Z), rn, outer, GeometryBuffer.KindUnlit);
        }
    }
}

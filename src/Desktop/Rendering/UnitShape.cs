using System.Numerics;
using CritterMedic.Engine.Rendering;

namespace CritterMedic.Desktop.Rendering;

/// <summary>
/// A primitive as an indexed triangle list in its own space. Every shape fits the unit cube centred on the
/// object (the object's scale gives its size); triangles wind counter-clockwise seen from outside. Each shape
/// comes in two details: the full one for the near view and a coarser one for far away.
/// </summary>
internal sealed class UnitShape
{
    // Low-poly on purpose: under a software renderer the vertex stage runs on one thread, so every vertex
    // counts. Corners shared by several triangles are stored once (indexed), which the GPU shades once.
    private const int Segments = 12;
    private const int Rings = 8;
    private const int FarSegments = 7;
    private const int FarRings = 4;
    private static readonly Dictionary<(int, bool), UnitShape> Capsules = new();

    private UnitShape(List<Vector3> positions, List<Vector3> normals)
    {
        // Weld the corners that the triangle list repeats: same place and same normal.
        var index = new Dictionary<(int, int, int, int, int, int), ushort>();
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var tri = new ushort[positions.Count];
        for (var i = 0; i < positions.Count; i++)
        {
            static int Q(float v) => (int)MathF.Round(v * 4096f);
            var key = (Q(positions[i].X), Q(positions[i].Y), Q(positions[i].Z), Q(normals[i].X), Q(normals[i].Y), Q(normals[i].Z));
            if (!index.TryGetValue(key, out var at))
            {
                at = (ushort)p.Count;
                index[key] = at;
                p.Add(positions[i]);
                n.Add(normals[i]);
            }
            tri[i] = at;
        }
        Positions = p.ToArray();
        Normals = n.ToArray();
        Indices = tri;
    }

    /// <summary>The shape's distinct corners.</summary>
    public Vector3[] Positions { get; }

    /// <summary>The normal at each corner.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Three corner indices per triangle.</summary>
    public ushort[] Indices { get; }

    public static readonly UnitShape Box = MakeBox();
    public static readonly UnitShape Sphere = MakeSphere(0.5f, 0.5f, 0f, Segments, Rings);
    public static readonly UnitShape Cylinder = MakeCylinder(Segments);
    public static readonly UnitShape Cone = MakeCone(Segments);
    public static readonly UnitShape Plane = MakePlane();
    private static readonly UnitShape FarSphere = MakeSphere(0.5f, 0.5f, 0f, FarSegments, FarRings);
    private static readonly UnitShape FarCylinder = MakeCylinder(FarSegments);
    private static readonly UnitShape FarCone = MakeCone(FarSegments);

    /// <summary>The shape for a renderer; capsules depend on the proportions so their caps stay round.</summary>
    public static UnitShape For(PrimitiveShape shape, Vector3 scale, bool far = false) => shape switch
    {
        PrimitiveShape.Box => Cells(scale.X) * Cells(scale.Y) * Cells(scale.Z) == 1 ? Box : Grid(true, Cells(scale.X), Cells(scale.Y), Cells(scale.Z)),
        PrimitiveShape.Sphere => far ? FarSphere : Sphere,
        PrimitiveShape.Cylinder => far ? FarCylinder : Cylinder,
        PrimitiveShape.Cone => far ? FarCone : Cone,
        PrimitiveShape.Plane => Cells(scale.X) * Cells(scale.Z) == 1 ? Plane : Grid(false, Cells(scale.X), 1, Cells(scale.Z)),
        PrimitiveShape.Capsule => Capsule(scale, far),
        PrimitiveShape.RoundedBox => far ? Box : Rounded(scale),
        _ => Box,
    };

    // Light and fog are computed per vertex, so big faces are split into cells of about this many metres.
    private const float CellSize = 20f;
    private static readonly Dictionary<(bool, int, int, int), UnitShape> Grids = new();

    private static int Cells(float extent) => Math.Clamp((int)MathF.Ceiling(MathF.Abs(extent) / CellSize), 1, 32);

    /// <summary>A box (or plane) whose faces are split into a grid of cells along each axis.</summary>
    private static UnitShape Grid(bool box, int nx, int ny, int nz)
    {
        var key = (box, nx, ny, nz);
        if (Grids.TryGetValue(key, out var cached)) return cached;
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        void Face(Vector3 normal, Vector3 u, Vector3 v, int nu, int nv)
        {
            var c = normal * 0.5f;
            for (var i = 0; i < nu; i++)
            {
                for (var j = 0; j < nv; j++)
                {
                    float u0 = i / (float)nu - 0.5f, u1 = (i + 1) / (float)nu - 0.5f;
                    float v0 = j / (float)nv - 0.5f, v1 = (j + 1) / (float)nv - 0.5f;
                    var a = c + u * u0 + v * v0;
                    var b = c + u * u1 + v * v0;
                    var d = c + u * u1 + v * v1;
                    var e = c + u * u0 + v * v1;
                    p.AddRange(new[] { a, b, d, a, d, e });
                    for (var k = 0; k < 6; k++) n.Add(normal);
                }
            }
        }
        if (box)
        {
            Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, nz, ny);
            Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, nz, ny);
            Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, nx, nz);
            Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, nx, nz);
            Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, nx, ny);
            Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, nx, ny);
        }
        else
        {
            // A plane is the top face of a box of no height.
            var before = p.Count;
            Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, nx, nz);
            for (var i = before; i < p.Count; i++) p[i] = p[i] with { Y = 0 };
        }
        var shape = new UnitShape(p, n);
        Grids[key] = shape;
        return shape;
    }

    /// <summary>
    /// A capsule whose caps are half the smaller horizontal size tall, so a stretched capsule keeps round ends.
    /// Shapes are cached by the cap height rounded to 1/64 of the unit.
    /// </summary>
    public static UnitShape Capsule(Vector3 scale, bool far = false)
    {
        var sy = MathF.Abs(scale.Y);
        var r = 0.5f * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var capLocal = sy > 1e-6f ? Math.Clamp(r / sy, 0.01f, 0.5f) : 0.5f;
        var key = (int)MathF.Round(capLocal * 64f);
        if (Capsules.TryGetValue((key, far), out var s)) return s;
        var cap = key / 64f;
        s = MakeSphere(0.5f, Math.Max(cap, 0.01f), 0.5f - Math.Max(cap, 0.01f), far ? FarSegments : Segments, far ? FarRings : Rings);
        Capsules[(key, far)] = s;
        return s;
    }

    private const float Bevel = 0.09f;
    private static readonly Dictionary<(int, int, int), UnitShape> RoundedBoxes = new();

    /// <summary>
    /// A bevelled box whose bevel is the same in metres on every axis (about <see cref="Bevel"/>, less on thin
    /// parts), so the shape is made for its proportions and cached by them.
    /// </summary>
    public static UnitShape Rounded(Vector3 scale)
    {
        var s = new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        var b = MathF.Min(Bevel, 0.22f * MathF.Min(s.X, MathF.Min(s.Y, s.Z)));
        static int Q(float bevel, float size) => size > 1e-5f ? Math.Clamp((int)MathF.Round(bevel / size * 200f), 1, 50) : 1;
        var key = (Q(b, s.X), Q(b, s.Y), Q(b, s.Z));
        if (RoundedBoxes.TryGetValue(key, out var cached)) return cached;
        var e = new Vector3(key.Item1, key.Item2, key.Item3) / 200f;
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        void Tri(Vector3 a, Vector3 b2, Vector3 c, Vector3 normal)
        {
            // Wind counter-clockwise seen from outside, whatever order the corners came in.
            if (Vector3.Dot(Vector3.Cross(b2 - a, c - a), normal) < 0) (b2, c) = (c, b2);
            p.Add(a); p.Add(b2); p.Add(c);
            n.Add(normal); n.Add(normal); n.Add(normal);
        }
        void Quad(Vector3 a, Vector3 b2, Vector3 c, Vector3 d, Vector3 normal)
        {
            Tri(a, b2, c, normal);
            Tri(a, c, d, normal);
        }
        const float h = 0.5f;
        // Faces: each inset by the bevel of the two other axes.
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var u = (axis + 1) % 3;
                var v = (axis + 2) % 3;
                Vector3 At(float fu, float fv)
                {
                    var q = Vector3.Zero;
                    Set(ref q, axis, sign * h);
                    Set(ref q, u, fu * (h - Get(e, u)));
                    Set(ref q, v, fv * (h - Get(e, v)));
                    return q;
                }
                var normal = Vector3.Zero;
                Set(ref normal, axis, sign);
                Quad(At(-1, -1), At(1, -1), At(1, 1), At(-1, 1), normal);
            }
        }
        // Edges: a slanted strip between two neighbouring faces, along the third axis.
        for (var c = 0; c < 3; c++)
        {
            var a = (c + 1) % 3;
            var bb = (c + 2) % 3;
            for (var sa = -1; sa <= 1; sa += 2)
            {
                for (var sb = -1; sb <= 1; sb += 2)
                {
                    Vector3 At(bool onA, float fc)
                    {
                        var q = Vector3.Zero;
                        Set(ref q, a, sa * (onA ? h : h - Get(e, a)));
                        Set(ref q, bb, sb * (onA ? h - Get(e, bb) : h));
                        Set(ref q, c, fc * (h - Get(e, c)));
                        return q;
                    }
                    var normal = Vector3.Zero;
                    Set(ref normal, a, sa / Get(e, a));
                    Set(ref normal, bb, sb / Get(e, bb));
                    normal = Vector3.Normalize(normal);
                    Quad(At(true, -1), At(true, 1), At(false, 1), At(false, -1), normal);
                }
            }
        }
        // Corners: a small triangle where three strips meet.
        for (var sx = -1; sx <= 1; sx += 2)
        for (var sy = -1; sy <= 1; sy += 2)
        for (var sz = -1; sz <= 1; sz += 2)
        {
            var x = new Vector3(sx * h, sy * (h - e.Y), sz * (h - e.Z));
            var y = new Vector3(sx * (h - e.X), sy * h, sz * (h - e.Z));
            var z = new Vector3(sx * (h - e.X), sy * (h - e.Y), sz * h);
            Tri(x, y, z, Vector3.Normalize(new Vector3(sx / e.X, sy / e.Y, sz / e.Z)));
        }
        var shape = new UnitShape(p, n);
        RoundedBoxes[key] = shape;
        return shape;
    }

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }

    private static UnitShape MakeBox()
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        void Face(Vector3 normal, Vector3 u, Vector3 v)
        {
            var c = normal * 0.5f;
            var a = c - u * 0.5f - v * 0.5f;
            var b = c + u * 0.5f - v * 0.5f;
            var d = c + u * 0.5f + v * 0.5f;
            var e = c - u * 0.5f + v * 0.5f;
            p.AddRange(new[] { a, b, d, a, d, e });
            for (var i = 0; i < 6; i++) n.Add(normal);
        }
        // u x v = normal keeps the winding counter-clockwise from outside.
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return new UnitShape(p, n);
    }

    private static UnitShape MakePlane()
    {
        var a = new Vector3(-0.5f, 0, 0.5f);
        var b = new Vector3(0.5f, 0, 0.5f);
        var c = new Vector3(0.5f, 0, -0.5f);
        var d = new Vector3(-0.5f, 0, -0.5f);
        // Counter-clockwise seen from above (+Y).
        var p = new List<Vector3> { a, b, c, a, c, d };
        var n = new List<Vector3> { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        return new UnitShape(p, n);
    }

    /// <summary>
    /// A sphere of horizontal radius <paramref name="radius"/> whose two half-spheres have vertical radius
    /// <paramref name="capHeight"/> and sit <paramref name="halfBody"/> above and below the centre (a capsule
    /// when halfBody is above zero).
    /// </summary>
    private static UnitShape MakeSphere(float radius, float capHeight, float halfBody, int segments, int rings0)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var rings = halfBody > 0 ? rings0 + 1 : rings0;
        // Ring latitude: for a capsule the equator ring is doubled (top and bottom of the body).
        (Vector3 pos, Vector3 nrm) At(int ring, int seg)
        {
            float lat;
            float yOffset;
            if (halfBody > 0)
            {
                var half = rings0 / 2;
                if (ring <= half) { lat = MathF.PI / 2 - ring * MathF.PI / rings0; yOffset = halfBody; }
                else { lat = MathF.PI / 2 - (ring - 1) * MathF.PI / rings0; yOffset = -halfBody; }
            }
            else
            {
                lat = MathF.PI / 2 - ring * MathF.PI / rings0;
                yOffset = 0;
            }
            var lon = seg * 2 * MathF.PI / segments;
            var cl = MathF.Cos(lat);
            var dir = new Vector3(cl * MathF.Cos(lon), MathF.Sin(lat), cl * MathF.Sin(lon));
            var pos = new Vector3(dir.X * radius, dir.Y * capHeight + yOffset, dir.Z * radius);
            var nrm = Vector3.Normalize(new Vector3(dir.X / radius, dir.Y / capHeight, dir.Z / radius));
            return (pos, nrm);
        }
        for (var ring = 0; ring < rings; ring++)
        {
            for (var seg = 0; seg < segments; seg++)
            {
                var a = At(ring, seg);
                var b = At(ring, seg + 1);
                var c = At(ring + 1, seg + 1);
                var d = At(ring + 1, seg);
                // a -> b runs toward +Z and a -> d downward: (b - a) x (d - a) points out.
                if (ring != 0) { p.Add(a.pos); p.Add(b.pos); p.Add(d.pos); n.Add(a.nrm); n.Add(b.nrm); n.Add(d.nrm); }
                if (ring != rings - 1) { p.Add(b.pos); p.Add(c.pos); p.Add(d.pos); n.Add(b.nrm); n.Add(c.nrm); n.Add(d.nrm); }
            }
        }
        return new UnitShape(p, n);
    }

    private static UnitShape MakeCylinder(int segments)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        for (var s = 0; s < segments; s++)
        {
            var a0 = s * 2 * MathF.PI / segments;
            var a1 = (s + 1) * 2 * MathF.PI / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = d0 * 0.5f - Vector3.UnitY * 0.5f;
            var b1 = d1 * 0.5f - Vector3.UnitY * 0.5f;
            var t0 = d0 * 0.5f + Vector3.UnitY * 0.5f;
            var t1 = d1 * 0.5f + Vector3.UnitY * 0.5f;
            // Side: bottom, top, bottom keeps the outward face counter-clockwise.
            p.AddRange(new[] { b0, t1, b1, b0, t0, t1 });
            n.AddRange(new[] { d0, d1, d1, d0, d0, d1 });
            // Top cap, seen from above.
            var top = Vector3.UnitY * 0.5f;
            p.AddRange(new[] { top, t1, t0 });
            n.AddRange(new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY });
            var bottom = -Vector3.UnitY * 0.5f;
            p.AddRange(new[] { bottom, b0, b1 });
            n.AddRange(new[] { -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY });
        }
        return new UnitShape(p, n);
    }

    private static UnitShape MakeCone(int segments)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var apex = Vector3.UnitY * 0.5f;
        for (var s = 0; s < segments; s++)
        {
            var a0 = s * 2 * MathF.PI / segments;
            var a1 = (s + 1) * 2 * MathF.PI / segments;
            var am = (s + 0.5f) * 2 * MathF.PI / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var dm = new Vector3(MathF.Cos(am), 0, MathF.Sin(am));
            var b0 = d0 * 0.5f - Vector3.UnitY * 0.5f;
            var b1 = d1 * 0.5f - Vector3.UnitY * 0.5f;
            // Slope normal: radius 0.5 over height 1.
            Vector3 Slope(Vector3 d) => Vector3.Normalize(d + Vector3.UnitY * 0.5f);
            p.AddRange(new[] { b0, apex, b1 });
            n.AddRange(new[] { Slope(d0), Slope(dm), Slope(d1) });
            var bottom = -Vector3.UnitY * 0.5f;
            p.AddRange(new[] { bottom, b0, b1 });
            n.AddRange(new[] { -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY });
        }
        return new UnitShape(p, n);
    }
}

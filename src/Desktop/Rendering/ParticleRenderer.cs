using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;

namespace CritterMedic.Desktop.Rendering;

/// <summary>
/// Turns the scene's particle emitters into camera-facing quads each frame. Particles have no state of their
/// own: each one's place is a function of its index and the scene time, so nothing is simulated or
/// allocated per frame. Trails keep a short history of their emitter's positions. Emitters are placed as they
/// are drawn (between their body's last two physics steps), so an effect on a moving body stays on it.
/// </summary>
internal sealed class ParticleRenderer
{
    private const int MaxParticles = 2000;
    private const int TrailPoints = 24;
    private readonly Dictionary<ParticleEmitter, TrailHistory> _trails = new();

    public void Reset() => _trails.Clear();

    public void Build(List<ParticleEmitter> emitters, GeometryBuffer into, double time, Vector3 camRight, Vector3 camUp, Vector3 camPos)
    {
        foreach (var e in emitters)
        {
            if (e.IsDestroyed || !e.GameObject.ActiveInHierarchy) continue;
            switch (e.Kind)
            {
                case ParticleKind.Snow: Snow(e, into, time, camRight, camUp, camPos); break;
                case ParticleKind.Sparkle: Sparkle(e, into, time, camRight, camUp); break;
                case ParticleKind.Trail: Trail(e, into, time, camPos); break;
                case ParticleKind.Dust: Dust(e, into, time, camRight, camUp); break;
            }
        }
    }

    /// <summary>A repeatable pseudo-random number in 0..1 for a particle index and a salt.</summary>
    internal static float Hash(int i, int salt)
    {
        unchecked
        {
            var h = (uint)(i * 374761393 + salt * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    private static Vector3 ToRender(Vector3 p) => new(-p.X, p.Y, p.Z);

    private static void Snow(ParticleEmitter e, GeometryBuffer into, double time, Vector3 right, Vector3 up, Vector3 camPos)
    {
        var center = e.GameObject.Transform.RenderPosition;
        var area = e.Area;
        var n = Math.Min(e.Count, MaxParticles);
        var rgba = GeometryBuffer.Pack(e.Color, 0.9f);
        into.Reserve(n * 12);
        var t = (float)(time % 10000.0);
        for (var i = 0; i < n; i++)
        {
            var speed = 1.2f + Hash(i, 1) * 1.4f;
            var fall = Hash(i, 2) - t * speed / Math.Max(area.Y, 0.1f);
            var y = (fall - MathF.Floor(fall) - 0.5f) * area.Y;
            var sway = MathF.Sin(t * (0.6f + Hash(i, 5)) + i) * 0.6f;
            var x = (Hash(i, 3) - 0.5f) * area.X + sway;
            var z = (Hash(i, 4) - 0.5f) * area.Z + sway * 0.5f;
            var p = ToRender(center + new Vector3(x, y, z));
            var dist = Vector3.Distance(p, camPos);
            // A flake right in front of the lens would fill the screen.
            if (dist < 0.8f) continue;
            var size = 0.025f + Hash(i, 6) * 0.035f;
            // Far flakes grow a little so the fall still reads at a distance.
            size *= 1f + dist * 0.012f;
            Flake(into, p, right * size, up * size, rgba);
        }
    }

    /// <summary>A small six-sided flake: two quads crossed at 60 degrees read as round at this size.</summary>
    private static void Flake(GeometryBuffer into, Vector3 p, Vector3 right, Vector3 up, uint rgba)
    {
        into.Quad(p, right, up * 0.577f, rgba);
        into.Quad(p, right * 0.5f + up * 0.5f, up * 0.866f - right * 0.289f, rgba);
    }

    private static void Sparkle(ParticleEmitter e, GeometryBuffer into, double time, Vector3 right, Vector3 up)
    {
        var tr = e.GameObject.Transform;
        var center = tr.RenderPosition;
        var scale = tr.LossyScale;
        var radius = 0.5f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var height = 1.5f * MathF.Max(MathF.Abs(scale.Y), 0.2f);
        var n = Math.Min(e.Count, MaxParticles);
        var t = (float)(time % 10000.0);
        into.Reserve(n * 6);
        for (var i = 0; i < n; i++)
        {
            var life = Hash(i, 1) + t * (0.35f + Hash(i, 2) * 0.3f);
            var phase = life - MathF.Floor(life);
            var angle = Hash(i, 3) * MathF.Tau + phase * 1.5f;
            var r = radius * (0.3f + 0.7f * Hash(i, 4));
            var p = ToRender(center + new Vector3(MathF.Cos(angle) * r, phase * height, MathF.Sin(angle) * r));
            var fade = MathF.Sin(phase * MathF.PI);
            var size = 0.04f + 0.1f * fade;
            // Diamond glint: the quad turned by 45 degrees.
            var d1 = (right + up) * (size * 0.7071f);
            var d2 = (up - right) * (size * 0.7071f);
            into.Quad(p, d1, d2, GeometryBuffer.Pack(e.Color, fade));
        }
    }

    private static void Dust(ParticleEmitter e, GeometryBuffer into, double time, Vector3 right, Vector3 up)
    {
        var tr = e.GameObject.Transform;
        var origin = tr.RenderPosition;
        var turn = tr.RenderRotation;
        var back = -Vector3.Transform(Vector3.UnitZ, turn);
        var side = Vector3.Transform(Vector3.UnitX, turn);
        var lift = Vector3.Transform(Vector3.UnitY, turn);
        var length = MathF.Max(MathF.Abs(tr.LossyScale.Z), 0.2f);
        var spread = Math.Clamp(e.Area.X, 0f, 1f);
        var n = Math.Min(e.Count, MaxParticles);
        var t = (float)(time % 10000.0);
        into.Reserve(n * 8, n * 12);
        for (var i = 0; i < n; i++)
        {
            // Each puff leaves the emitter, drifts back and out, grows and fades, then starts again.
            var life = Hash(i, 1) + t * (1.1f + Hash(i, 2) * 0.8f);
            var phase = life - MathF.Floor(life);
            var sx = (Hash(i, 3) - 0.5f) * 2f;
            var sy = Hash(i, 4);
            var along = back * (phase * length) + side * (sx * phase * length * (0.25f + spread)) + lift * (sy * phase * length * (0.2f + spread));
            var p = ToRender(origin + along);
            var size = (0.12f + 0.45f * phase) * (0.6f + 0.4f * length / 3f);
            var fade = (1f - phase) * MathF.Min(1f, phase * 6f);
            // Two squares, one turned by 45 degrees: a soft round puff, thicker in the middle.
            var colour = GeometryBuffer.Pack(e.Color, fade * 0.6f);
            into.Quad(p, right * size, up * size, colour);
            into.Quad(p, (right + up) * (size * 0.7071f), (up - right) * (size * 0.7071f), colour);
        }
    }

    private void Trail(ParticleEmitter e, GeometryBuffer into, double time, Vector3 camPos)
    {
        var tr = e.GameObject.Transform;
        if (!_trails.TryGetValue(e, out var h))
        {
            h = new TrailHistory();
            _trails[e] = h;
        }
        var scale = tr.LossyScale;
        var length = MathF.Max(MathF.Abs(scale.Z), 0.5f);
        var width = MathF.Max(MathF.Abs(scale.X) * 0.5f, 0.05f);
        h.Push(tr.RenderPosition, time, length);
        if (h.Count < 2) return;
        into.Reserve((h.Count - 1) * 6);
        for (var i = 0; i < h.Count - 1; i++)
        {
            var a = ToRender(h.At(i));
            var b = ToRender(h.At(i + 1));
            var seg = b - a;
            if (seg.LengthSquared() < 1e-8f) continue;
            var side = Vector3.Cross(seg, camPos - a);
            if (side.LengthSquared() < 1e-8f) continue;
            side = Vector3.Normalize(side);
            var fa = 1f - i / (float)(h.Count - 1);
            var fb = 1f - (i + 1) / (float)(h.Count - 1);
            var ca = GeometryBuffer.Pack(e.Color, fa * 0.8f);
            var cb = GeometryBuffer.Pack(e.Color, fb * 0.8f);
            var wa = side * (width * fa);
            var wb = side * (width * fb);
            var n = Vector3.UnitY;
            into.Vertex(a - wa, n, ca, GeometryBuffer.KindUnlit); into.Vertex(b - wb, n, cb, GeometryBuffer.KindUnlit); into.Vertex(b + wb, n, cb, GeometryBuffer.KindUnlit);
            into.Vertex(a - wa, n, ca, GeometryBuffer.KindUnlit); into.Vertex(b + wb, n, cb, GeometryBuffer.KindUnlit); into.Vertex(a + wa, n, ca, GeometryBuffer.KindUnlit);
        }
    }

    /// <summary>The recent positions of a trail's emitter, newest first, no longer than the trail.</summary>
    private sealed class TrailHistory
    {
        private readonly Vector3[] _points = new Vector3[TrailPoints];
        private double _lastSample = double.NegativeInfinity;

        public int Count { get; private set; }

        public Vector3 At(int i) => _points[i];

        public void Push(Vector3 p, double time, float maxLength)
        {
            if (Count > 0 && time - _lastSample < 0.03 && Count > 1)
            {
                _points[0] = p;
            }
            else
            {
                Array.Copy(_points, 0, _points, 1, TrailPoints - 1);
                _points[0] = p;
                if (Count < TrailPoints) Count++;
                _lastSample = time;
            }
            // Cut the tail where the trail gets longer than wanted.
            var total = 0f;
            for (var i = 1; i < Count; i++)
            {
                total += Vector3.Distance(_points[i - 1], _points[i]);
                if (total > maxLength) { Count = i + 1; break; }
            }
        }
    }
}

using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;

namespace CritterMedic.Kits.Cameras;

/// <summary>
/// Fades what would hide the player from the camera: every <see cref="SeeThrough"/> object that stands between
/// the main camera and its subject (on the lines to the point looked at and to the subject's sides and top and
/// bottom, as far as it reaches), or that comes within
/// <see cref="NearLens"/> of the lens, turns see-through over a moment, and solid again once it is out of the
/// way. The subject itself and what belongs to it never fade. One per scene.
/// </summary>
public sealed class CameraFade : Behaviour
{
    /// <summary>Closer than this to the lens, metres, anything fades: the camera would be seen to cut through it.</summary>
    public const float NearLens = 0.9f;

    /// <summary>How much of a faded object still shows.</summary>
    public const float FadedOpacity = 0.3f;

    /// <summary>Change of opacity per second while fading in or out.</summary>
    public const float FadeRate = 4f;

    private readonly List<ICameraSubject> _steering = new(2);

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        var eye = Vector3.Zero;
        var look = Vector3.Zero;
        var reach = 0f;
        GameObject? subject = null;
        var hasView = cam != null;
        if (cam != null)
        {
            eye = cam.Transform.RenderPosition;
            look = eye + Vector3.Transform(Vector3.UnitZ, cam.Transform.RenderRotation);
            _steering.Clear();
            cam.GameObject.GetComponents(_steering);
            for (var i = 0; i < _steering.Count; i++)
            {
                if (!_steering[i].IsSteering || _steering[i].Subject is not { } s) continue;
                subject = s;
                look = _steering[i].SubjectPoint;
                reach = _steering[i].SubjectReach;
                break;
            }
        }
        var step = FadeRate * Time.DeltaTime;
        var all = GameObject.Scene.Registry<SeeThrough>();
        for (var i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s.IsDestroyed) continue;
            var fade = hasView && s.GameObject.ActiveInHierarchy && ShouldFade(s, eye, look, subject, reach);
            var target = fade ? FadedOpacity : 1f;
            s.Opacity = s.Opacity < target ? MathF.Min(target, s.Opacity + step) : MathF.Max(target, s.Opacity - step);
        }
    }

    /// <summary>
    /// True when <paramref name="s"/> should fade for a camera at <paramref name="eye"/> looking at
    /// <paramref name="look"/> on <paramref name="subject"/>, which reaches <paramref name="reach"/> metres to each
    /// side of it: it comes too near the lens, or it stands on a line from the lens to the subject's middle or to
    /// one of its sides, top or bottom. What is part of the subject, or holds it, never fades.
    /// </summary>
    public static bool ShouldFade(SeeThrough s, Vector3 eye, Vector3 look, GameObject? subject, float reach = 0f)
    {
        if (subject != null && (IsWithin(s.Transform, subject.Transform) || IsWithin(subject.Transform, s.Transform))) return false;
        var t = s.Transform;
        var half = s.Size / 2f;
        var scale = t.LossyScale;
        // Most of a town stands well away from the lens and from the lines to the subject: a ball round the
        // object's room settles those at the cost of one point placed.
        var centre = t.TransformPoint(s.Center);
        var radius = (half * scale).Length();
        if (Vector3.Distance(centre, eye) > radius + NearLens && DistanceToSegment(centre, eye, look) > radius + reach) return false;
        // In the object's own space its room is a plain box.
        var from = t.InverseTransformPoint(eye) - s.Center;
        var to = t.InverseTransformPoint(look) - s.Center;
        var nearest = Vector3.Clamp(from, -half, half);
        if (((nearest - from) * scale).Length() < NearLens) return true;
        if (SegmentHitsBox(from, to, half)) return true;
        if (reach <= 0f) return false;
        // A thin post a hand's breadth off the middle line still covers the subject's flank: the lines to its
        // sides, top and bottom, as seen from the lens, are tried as well.
        var ahead = look - eye;
        if (ahead.LengthSquared() < 1e-6f) return false;
        ahead = Vector3.Normalize(ahead);
        var side = Vector3.Cross(Vector3.UnitY, ahead);
        side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
        var up = Vector3.Cross(ahead, side);
        for (var k = 0; k < 4; k++)
        {
            var offset = (k < 2 ? side : up) * (k % 2 == 0 ? reach : -reach);
            if (SegmentHitsBox(from, t.InverseTransformPoint(look + offset) - s.Center, half)) return true;
        }
        return false;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var d = b - a;
        var length = d.LengthSquared();
        var along = length < 1e-9f ? 0f : Math.Clamp(Vector3.Dot(p - a, d) / length, 0f, 1f);
        return Vector3.Distance(p, a + d * along);
    }

    private static bool IsWithin(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    // The slab test: whether the segment from a to b passes through the box of half extents h round the origin.
    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 h)
    {
        var d = b - a;
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            var v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var e = axis == 0 ? h.X : axis == 1 ? h.Y : h.Z;
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < -e || o > e) return false;
                continue;
            }
            var t0 = (-e - o) / v;
            var t1 = (e - o) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }
}

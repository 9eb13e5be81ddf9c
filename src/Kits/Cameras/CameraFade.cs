using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;

namespace CritterMedic.Kits.Cameras;

/// <summary>
/// Fades what would hide the player from the camera: every <see cref="SeeThrough"/> object that stands on the
/// line from the main camera to the point of its subject it looks at, or that comes within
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
                break;
            }
        }
        var step = FadeRate * Time.DeltaTime;
        var all = GameObject.Scene.Registry<SeeThrough>();
        for (var i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s.IsDestroyed) continue;
            var fade = hasView && s.GameObject.ActiveInHierarchy && ShouldFade(s, eye, look, subject);
            var target = fade ? FadedOpacity : 1f;
            s.Opacity = s.Opacity < target ? MathF.Min(target, s.Opacity + step) : MathF.Max(target, s.Opacity - step);
        }
    }

    /// <summary>
    /// True when <paramref name="s"/> should fade for a camera at <paramref name="eye"/> looking at
    /// <paramref name="look"/> on <paramref name="subject"/>: it comes too near the lens, or it stands on the
    /// line between them. What is part of the subject, or holds it, never fades.
    /// </summary>
    public static bool ShouldFade(SeeThrough s, Vector3 eye, Vector3 look, GameObject? subject)
    {
        if (subject != null && (IsWithin(s.Transform, subject.Transform) || IsWithin(subject.Transform, s.Transform))) return false;
        var t = s.Transform;
        // In the object's own space its room is a plain box.
        var from = t.InverseTransformPoint(eye) - s.Center;
        var to = t.InverseTransformPoint(look) - s.Center;
        var half = s.Size / 2f;
        var scale = t.LossyScale;
        var nearest = Vector3.Clamp(from, -half, half);
        if (((nearest - from) * scale).Length() < NearLens) return true;
        return SegmentHitsBox(from, to, half);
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

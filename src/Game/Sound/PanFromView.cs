using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.Rendering;

namespace CritterMedic.Game.Sound;

/// <summary>
/// Places a sound of the world between the ears by where its object stands in the view: to the right of the
/// camera it leans to the right ear, to the left the left ear. It never goes wholly to one ear, so a player
/// with one ear (or one speaker) still hears it; the mono setting puts every sound in the middle anyway.
/// </summary>
public sealed class PanFromView : Behaviour
{
    /// <summary>How far to one side a sound standing beside the camera leans, 0 to 1.</summary>
    public float Width = 0.7f;

    private AudioSource _source = null!;

    protected override void Awake() => _source = GetComponent<AudioSource>()!;

    protected override void LateUpdate() => _source.Pan = PanFor(Transform.Position, Camera.Main?.Transform, Width);

    /// <summary>The pan of a sound at <paramref name="at"/> heard from <paramref name="view"/> (null: the middle).</summary>
    public static float PanFor(Vector3 at, Transform? view, float width)
    {
        if (view == null) return 0f;
        var to = at - view.Position;
        var length = to.Length();
        if (length < 1e-3f) return 0f;
        // The view's right is the screen's right (the renderer draws the world mirrored into its own axes).
        return Math.Clamp(Vector3.Dot(to / length, view.Right), -1f, 1f) * width;
    }
}

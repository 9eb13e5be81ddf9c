using System.Numerics;

namespace CritterMedic.Engine;

/// <summary>
/// The last two physics-step poses of a simulated body's transform, from which the body (and all it carries)
/// is drawn part of the way from the older to the newer, by the clock's interpolation share. Motion is then
/// smooth whatever the display's rate or the time scale, one step behind the simulation. When the game puts
/// the body somewhere itself (a teleport, a placing, a reset) the history starts again from there, so nothing
/// is drawn smeared across the jump.
/// </summary>
internal sealed class RenderPose
{
    private readonly Clock _clock;
    private Vector3 _fromPosition, _toPosition;
    private Quaternion _fromRotation = Quaternion.Identity, _toRotation = Quaternion.Identity;
    private int _version = int.MinValue;
    private int _serial;

    // The correction last worked out, and what it was worked out for.
    private int _cachedSerial = -1, _cachedVersion;
    private float _cachedAlpha;
    private bool _cachedMoving;
    private Vector3 _shift;
    private Quaternion _turn = Quaternion.Identity;
    private Matrix4x4 _correction = Matrix4x4.Identity;

    public RenderPose(Clock clock, Transform frame)
    {
        _clock = clock;
        Reset(frame);
    }

    /// <summary>The history starts again at where the transform is now (no motion to draw).</summary>
    public void Reset(Transform frame)
    {
        _fromPosition = _toPosition = frame.Position;
        _fromRotation = _toRotation = frame.Rotation;
        _version = frame.Version;
        _serial++;
    }

    /// <summary>Before a step: a transform the game moved since the last step starts its history there.</summary>
    public void ResetIfMoved(Transform frame)
    {
        if (frame.Version != _version) Reset(frame);
    }

    /// <summary>After a step: the transform's pose becomes the newer one, the newer the older.</summary>
    public void Record(Transform frame)
    {
        _fromPosition = _toPosition;
        _fromRotation = _toRotation;
        _toPosition = frame.Position;
        _toRotation = frame.Rotation;
        _version = frame.Version;
        _serial++;
    }

    /// <summary>
    /// The move from the transform's pose to the pose it is drawn at, as a shift and turn about the transform's
    /// position; false when it is drawn where it is (at rest, or moved by the game since the last step).
    /// </summary>
    private bool Update(Transform frame)
    {
        var alpha = _clock.InterpolationAlpha;
        var version = frame.Version;
        if (_cachedSerial == _serial && _cachedVersion == version && _cachedAlpha == alpha) return _cachedMoving;
        _cachedSerial = _serial;
        _cachedVersion = version;
        _cachedAlpha = alpha;
        _cachedMoving = version == _version && (_fromPosition != _toPosition || _fromRotation != _toRotation) && alpha < 1f;
        if (!_cachedMoving) return false;
        var position = Vector3.Lerp(_fromPosition, _toPosition, alpha);
        var rotation = Quaternion.Slerp(_fromRotation, _toRotation, alpha);
        _turn = Quaternion.Normalize(rotation * Quaternion.Conjugate(_toRotation));
        _shift = position;
        // Row vectors: move the body's position to the origin, turn, then move to the drawn position.
        _correction = Matrix4x4.CreateTranslation(-_toPosition) * Matrix4x4.CreateFromQuaternion(_turn) * Matrix4x4.CreateTranslation(position);
        return true;
    }

    /// <summary>A world matrix of the body or of something it carries, as drawn.</summary>
    public Matrix4x4 Apply(Transform frame, in Matrix4x4 world) => Update(frame) ? world * _correction : world;

    /// <summary>A world point of the body or of something it carries, as drawn.</summary>
    public Vector3 Apply(Transform frame, Vector3 point) =>
        Update(frame) ? _shift + Vector3.Transform(point - _toPosition, _turn) : point;

    /// <summary>A world rotation of the body or of something it carries, as drawn.</summary>
    public Quaternion Apply(Transform frame, Quaternion rotation) =>
        Update(frame) ? Quaternion.Normalize(_turn * rotation) : rotation;
}

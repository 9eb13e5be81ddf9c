using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;

namespace CritterMedic.Kits.Paths;

/// <summary>
/// Moves its object along a path of points: start from the beginning, pause for a time (0: until resumed),
/// stop, resume. The object turns to face the way it goes. It stands still until <see cref="StartMoving"/>
/// (or <see cref="AutoStart"/>); all timing is in scaled game time, so a time scale of 0 halts it too.
/// </summary>
public sealed class PathMover : Behaviour
{
    private int _next;
    private float _resumeIn;
    private bool _placed;

    /// <summary>The path's points in world space.</summary>
    public List<Vector3> Points { get; } = new();

    /// <summary>Speed in units per second.</summary>
    public float Speed { get; set; } = 4f;

    /// <summary>Loop back to the first point at the end.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Starts along the path from its beginning at the first run, without a call.</summary>
    public bool AutoStart { get; set; }

    /// <summary>How fast the object turns toward its direction of travel, degrees per second (0: at once).</summary>
    public float TurnSpeed { get; set; } = 360f;

    /// <summary>Face the way it goes on the ground plane only (people and cars stay upright).</summary>
    public bool KeepUpright { get; set; } = true;

    /// <summary>True while moving.</summary>
    public bool IsMoving { get; private set; }

    /// <summary>True while a pause with a length runs; it moves on by itself when the time is up.</summary>
    public bool IsPausedForTime => !IsMoving && _resumeIn > 0f;

    /// <summary>True once a path without <see cref="Loop"/> reached its last point.</summary>
    public bool Finished { get; private set; }

    /// <summary>Index of the point it is heading for.</summary>
    public int NextPoint => _next;

    /// <summary>Starts moving along the path from its beginning.</summary>
    public void StartMoving()
    {
        _resumeIn = 0f;
        Finished = false;
        if (Points.Count == 0) { IsMoving = false; return; }
        Place(Points[0]);
        _next = Points.Count > 1 ? 1 : 0;
        if (Points.Count > 1) FaceAt(Points[1], instantly: true);
        _placed = true;
        IsMoving = Points.Count > 1;
    }

    /// <summary>Pauses; after <paramref name="seconds"/> it moves on by itself, with 0 it waits for <see cref="Resume"/>.</summary>
    public void Pause(float seconds)
    {
        IsMoving = false;
        _resumeIn = seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;
    }

    /// <summary>Stops moving (a pending timed resume is dropped).</summary>
    public void Stop()
    {
        IsMoving = false;
        _resumeIn = 0f;
    }

    /// <summary>Moves on from where it is, toward the point it was heading for.</summary>
    public void Resume()
    {
        _resumeIn = 0f;
        if (Points.Count == 0 || Finished) return;
        if (!_placed)
        {
            // Never started: head for the first point from wherever the scene put the object.
            _next = 0;
            _placed = true;
        }
        IsMoving = true;
    }

    protected override void Start()
    {
        if (AutoStart && !_placed) StartMoving();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (!IsMoving)
        {
            if (_resumeIn > 0f)
            {
                _resumeIn -= dt;
                if (_resumeIn <= 0f) { _resumeIn = 0f; Resume(); }
            }
            if (!IsMoving) return;
        }
        if (Points.Count == 0) { IsMoving = false; return; }

        var pos = Transform.Position;
        var budget = Speed * dt;
        var heading = Vector3.Zero;
        // A fast mover or a long frame can pass several points in one step; points on top of each other are
        // skipped without spending distance, and the guard keeps a degenerate path from spinning forever.
        for (var guard = 0; guard <= Points.Count && budget > 0f; guard++)
        {
            var target = Points[_next];
            var toTarget = target - pos;
            var dist = toTarget.Length();
            if (dist > 1e-5f) heading = toTarget / dist;
            if (dist > budget)
            {
                pos += heading * budget;
                budget = 0f;
                break;
            }
            pos = target;
            budget -= dist;
            if (!AdvancePoint()) break;
        }
        Place(pos);
        if (heading != Vector3.Zero) Face(heading, dt);
    }

    private bool AdvancePoint()
    {
        if (_next + 1 < Points.Count) { _next++; return true; }
        if (Loop && Points.Count > 1) { _next = 0; return true; }
        IsMoving = false;
        Finished = true;
        return false;
    }

    private void Place(Vector3 position)
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Teleport(position, Transform.Rotation);
        else Transform.Position = position;
    }

    private void FaceAt(Vector3 point, bool instantly)
    {
        var d = point - Transform.Position;
        if (d.LengthSquared() > 1e-8f) Face(Vector3.Normalize(d), instantly ? float.PositiveInfinity : Time.DeltaTime);
    }

    private void Face(Vector3 direction, float dt)
    {
        if (KeepUpright) direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) return;
        var wanted = MathEx.LookRotation(direction);
        var current = Transform.Rotation;
        Quaternion next;
        if (TurnSpeed <= 0f || float.IsPositiveInfinity(dt))
        {
            next = wanted;
        }
        else
        {
            var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(current, wanted)));
            var angle = 2f * MathF.Acos(dot) * MathEx.Rad2Deg;
            var step = TurnSpeed * dt;
            next = angle <= step ? wanted : Quaternion.Slerp(current, wanted, step / angle);
        }
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Teleport(Transform.Position, next);
        else Transform.Rotation = next;
    }
}

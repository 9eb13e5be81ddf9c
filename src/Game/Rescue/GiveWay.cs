using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Game.World;
using CritterMedic.Kits.Paths;

namespace CritterMedic.Game.Rescue;

/// <summary>
/// Traffic that gives way to the rescue's things which are no player body, the standing or moving vehicle and
/// the stretcher held out in front of the robot (<see cref="WayBlocker"/>): it feels the way ahead of it,
/// <see cref="Reach"/> metres along its heading and <see cref="Width"/> across, and stops while one of them is
/// there, the way <see cref="TrafficHandler"/> stops it for a player in its volume. It walks on once its way is
/// clear, unless that handler is holding it too.
/// </summary>
public sealed class GiveWay : Behaviour
{
    /// <summary>How far ahead it feels its way, metres.</summary>
    public float Reach = 1.6f;

    /// <summary>How wide its way is, metres.</summary>
    public float Width = 0.8f;

    /// <summary>Height of the points it feels with above its feet, metres (knees and chest of a walker).</summary>
    public float Low = 0.4f, High = 1.3f;

    private bool _holding;
    private PathMover? _mover;
    private Animator? _animator;
    private TrafficHandler? _handler;

    /// <summary>True while something of the rescue stands in its way.</summary>
    public bool IsGivingWay => _holding;

    protected override void Start()
    {
        _mover = GetComponent<PathMover>();
        _animator = GetComponent<Animator>();
        _handler = GetComponent<TrafficHandler>();
    }

    protected override void Update()
    {
        if (_mover == null) return;
        var blocked = Blocked();
        if (blocked)
        {
            // Held again should something else have let it go meanwhile (the player leaving its volume).
            if (!_holding || _mover.IsMoving)
            {
                _mover.Pause(0f);
                _mover.Stop();
                _animator?.SetBool("stop", true);
            }
            _holding = true;
            return;
        }
        if (!_holding) return;
        _holding = false;
        if (_handler is { IsHolding: true }) return;
        _animator?.SetBool("stop", false);
        _mover.Resume();
    }

    private bool Blocked()
    {
        var blockers = GameObject.Scene.Registry<WayBlocker>();
        if (blockers.Count == 0) return false;
        var t = Transform;
        var forward = t.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-6f) return false;
        forward = Vector3.Normalize(forward);
        var side = new Vector3(forward.Z, 0f, -forward.X);
        var foot = t.Position;
        for (var i = 0; i < blockers.Count; i++)
        {
            var b = blockers[i];
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) continue;
            // A few points across its way at knee and chest height, from its front out to its reach.
            for (var step = 1; step <= 4; step++)
            {
                var along = forward * (Reach * step / 4f);
                for (var k = -1; k <= 1; k++)
                {
                    var at = foot + along + side * (k * Width / 2f);
                    if (b.Holds(at + new Vector3(0f, Low, 0f), 0f) || b.Holds(at + new Vector3(0f, High, 0f), 0f)) return true;
                }
            }
        }
        return false;
    }
}

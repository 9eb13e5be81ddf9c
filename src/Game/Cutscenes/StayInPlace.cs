using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Kits.Paths;

namespace CritterMedic.Game.Cutscenes;

/// <summary>
/// Keeps a set piece where the scene put it while the cutscene object that carries it travels (the street
/// scene rides a moving car; the roadside billboard and the passer-by must not ride along). It may still turn,
/// and once its own path mover has set off it goes where the path takes it. Add it before the piece's other
/// behaviours, so they see it where it stays.
/// </summary>
public sealed class StayInPlace : Behaviour
{
    private Vector3 _position;
    private PathMover? _path;

    protected override void Awake() => _position = Transform.Position;

    protected override void Start() => _path = GetComponent<PathMover>();

    protected override void LateUpdate()
    {
        if (_path is { } p && (p.IsMoving || p.Finished)) { _position = Transform.Position; return; }
        if (Transform.Position != _position) Transform.Position = _position;
    }
}

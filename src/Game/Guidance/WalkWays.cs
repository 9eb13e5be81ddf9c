using System.Numerics;
using CritterMedic.Engine;

namespace CritterMedic.Game.Guidance;

/// <summary>
/// Works out the way on foot to the robot's next zone ahead of time, a slice a frame: what stands in the way is
/// marked and the way searched while the cutscene, the briefing and the fade of a hand-over run, so the way is
/// there the moment the player walks and no frame of play does all of it at once. Lives on the managers'
/// object, which stays active for the whole level, and holds the one walk map of the level.
/// </summary>
public sealed class WalkWays : Behaviour
{
    // Ahead of time, while the cutscene or a fade gives it hundreds of frames, about forty microseconds of work
    // a frame, so that a slice on top of a destroyed object's flush in a fade is still a short frame. Asked for
    // the way in play, it works three times as hard: the player is waiting for the line.
    private const int CollidersAhead = 50;
    private const int SquaresAhead = 100;
    private const int CollidersAsked = 150;
    private const int SquaresAsked = 300;

    // The level's first frames are its heaviest (the physics' first steps, the cameras' first runs): the work
    // ahead waits them out, with the whole cutscene still before it.
    private const int FramesLeftAlone = 8;
    private int _framesWaited;

    private WalkMap _map = null!;
    private GameObject? _markedFor;
    private GameObject? _zone;
    private bool _ready;
    private readonly List<Vector3> _ahead = new();

    /// <summary>The level walked; the scene's builder sets it.</summary>
    public Level.LevelSetup Set = null!;

    protected override void Awake()
    {
        // Made while the level loads: the map's squares take a few megabytes.
        _map = new WalkMap(WalkMap.MapHalf);
        GameObject.Scene.Registry<Engine.Physics.Collider>();
    }

    protected override void Update()
    {
        if (_framesWaited < FramesLeftAlone)
        {
            _framesWaited++;
            return;
        }
        if (RescueGoal.Find(Set) is not { Driving: false } goal) return;
        // Once the way is there the guidance keeps it up to date itself.
        if (_ready && goal.Zone == _zone) return;
        Prepare(goal.Zone, goal.Mover, _ahead, CollidersAhead, SquaresAhead);
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the way from <paramref name="walker"/> to <paramref name="zone"/> and
    /// returns true; false, <paramref name="into"/> left as it was, while the way is still being worked out.
    /// </summary>
    public bool Way(GameObject zone, GameObject walker, List<Vector3> into) => Prepare(zone, walker, into, CollidersAsked, SquaresAsked);

    private bool Prepare(GameObject zone, GameObject walker, List<Vector3> into, int colliders, int squares)
    {
        var at = walker.Transform.Position;
        if (_zone != zone)
        {
            // A new leg: the vehicle is marked where it stands now, what stands still again only at a new height.
            _zone = zone;
            _markedFor = null;
        }
        _ready = false;
        if (_markedFor != zone)
        {
            if (!_map.Rebuild(GameObject.Scene, at.Y, walker, colliders)) return false;
            _markedFor = zone;
        }
        _ready = _map.TryRoute(at, zone.Transform.Position, into, squares);
        return _ready;
    }
}

using CritterMedic.Engine;
using CritterMedic.Kits.Paths;

namespace CritterMedic.Game.World;

/// <summary>Sets a path mover going the first time its object is shown (traffic, cutscene walkers).</summary>
public sealed class StartPathOnShow : Behaviour
{
    protected override void Start() => GetComponent<PathMover>()?.StartMoving();
}

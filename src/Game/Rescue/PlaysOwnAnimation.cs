using CritterMedic.Engine;

namespace CritterMedic.Game.Rescue;

/// <summary>A marker on objects whose authored animation simply plays; it has no behaviour of its own.</summary>
public class PlaysOwnAnimation : Behaviour
{
}

using System.Numerics;

namespace CritterMedic.Kits.Characters;

/// <summary>
/// Something a <see cref="RobotWalker"/> holds out in front of itself, past its own body, which has to stay out
/// of solid things as the walker does: the walker takes no step or turn that would put it into one.
/// </summary>
public interface ICarriedLoad
{
    /// <summary>
    /// How many of the load's feelers would meet something solid with the walker standing at
    /// <paramref name="position"/> turned by <paramref name="rotation"/>; 0 where the load is clear.
    /// </summary>
    int Crossings(Vector3 position, Quaternion rotation);
}

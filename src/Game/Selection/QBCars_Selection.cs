using CritterMedic.Engine;

namespace CritterMedic.Game.Selection;

/// <summary>The vehicle selection screen.</summary>
public class QBCars_Selection : Behaviour
{
    /// <summary>Index of the chosen vehicle, carried into the gameplay scene.</summary>
    public static int c_no = 0;
}

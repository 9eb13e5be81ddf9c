using CritterMedic.Engine;

namespace CritterMedic.Game.Selection;

/// <summary>The robot selection screen.</summary>
public class QBCharactor_Selection : Behaviour
{
    /// <summary>Index of the chosen robot, carried into the gameplay scene.</summary>
    public static int c_no = 0;
}

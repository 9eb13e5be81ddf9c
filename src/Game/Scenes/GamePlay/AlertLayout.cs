using System.Numerics;
using static CritterMedic.Game.Scenes.Place;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>Where the warning banner of a level's alert zone sits, on the 1280x720 reference screen.</summary>
internal static class AlertLayout
{
    /// <summary>Centred across and three tenths of the way down, above the robot and clear of the HUD's top row.</summary>
    public static readonly Place Banner = new(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(760, 90));

    public static readonly Place Icon = Left(50, 0, 54, 54);
    public static readonly Place Message = Centre(30, 0, 640, 70);
}

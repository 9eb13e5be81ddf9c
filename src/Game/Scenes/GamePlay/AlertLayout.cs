using System.Numerics;
using static CritterMedic.Game.Scenes.Place;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>Where the warning banner of a level's alert zone sits, on the 1280x720 reference screen.</summary>
internal static class AlertLayout
{
    /// <summary>How far down the screen the banner's middle stands while the player and the arrow leave it room.</summary>
    public const float Height = 0.3f;

    /// <summary>Centred across, three tenths of the way down, above the robot; it moves off the player and the arrow.</summary>
    public static readonly Place Banner = new(new Vector2(0.5f, Height), Vector2.Zero, new Vector2(760, 90));

    public static readonly Place Icon = Left(50, 0, 54, 54);
    public static readonly Place Message = Centre(30, 0, 640, 70);
}

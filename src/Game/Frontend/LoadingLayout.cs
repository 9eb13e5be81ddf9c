using CritterMedic.Game.Scenes;
using static CritterMedic.Game.Scenes.Place;

namespace CritterMedic.Game.Frontend;

/// <summary>Where the loading screen's paw, title, tip and bar sit, on the 1280x720 reference screen.</summary>
internal static class LoadingLayout
{
    public static readonly Place Paw = Centre(0, -150, 110, 110);
    public static readonly Place Title = Centre(0, -60, 800, 60);
    public static readonly Place Tip = Centre(0, 10, 900, 60);
    public static readonly Place Bar = Centre(0, 100, 720, 34);
}

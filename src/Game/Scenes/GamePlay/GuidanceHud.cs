using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Guidance;
using CritterMedic.Kits.Guidance;
using CritterMedic.Kits.Minimap;
using static CritterMedic.Game.Scenes.MenuUi;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>The way-finding pieces of the level's interface: the guidance arrow with its distance, fed by the way finder.</summary>
internal static class GuidanceHud
{
    /// <summary>Builds them over the playing interface <paramref name="ui"/>, last, so they draw above the rest of it.</summary>
    public static WayFinder Build(Transform ui, GameObject map)
    {
        var group = Group(ui, "Guidance", 0, 0, 0, 0, 1280, 720);
        group.GetComponent<UIRect>()!.Stretch();
        var arrow = Group(group.Transform, "GuideArrow", 0.5f, 0.5f, 0, 0, 64, 64);
        var pointer = arrow.AddComponent<ScreenPointer>();
        // The metres on a dark pill, readable over sky and road alike.
        var card = Card(arrow.Transform, "GuideDistanceCard", 0.5f, 1f, 0, 44, 104, 38, Color.FromBytes(12, 20, 40, 215));
        var pill = card.GetComponent<UIImage>()!;
        pill.Roundness = 1f;
        pill.RaycastTarget = false;
        var distance = Text(card.Transform, "GuideDistance", "", 0.5f, 0.5f, 0, 0, 100, 34, 26, Color.White);
        var finder = group.AddComponent<WayFinder>();
        finder.Pointer = pointer;
        finder.Distance = distance;
        finder.DistanceCard = pill;
        finder.Map = map.GetComponent<MiniMap>()!;
        finder.MapRect = map.GetComponent<UIRect>();
        return finder;
    }
}

using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Hud;
using CritterMedic.Game.Guidance;
using CritterMedic.Kits.Guidance;
using CritterMedic.Kits.Minimap;
using static CritterMedic.Game.Scenes.MenuUi;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>The way-finding pieces of the level's interface: the guidance arrow with its distance, fed by the way finder.</summary>
internal static class GuidanceHud
{
    private const float ArrowSize = 64, CardWidth = 104, CardHeight = 38, CardDrop = 44;

    // The arrow's group covers the whole interface; the arrow starts at its centre and places itself each frame,
    // its distance card hanging under it.
    private static readonly Place Screen = Place.TopLeft(0, 0, 1280, 720);
    private static readonly Place Arrow = Place.Centre(0, 0, ArrowSize, ArrowSize);
    private static readonly Place DistanceCard = Place.BottomCentre(0, CardDrop, CardWidth, CardHeight);
    private static readonly Place DistanceText = Place.Centre(0, 0, CardWidth - 4, CardHeight - 4);

    // The advice to fly, above the speedometer and the parking gauge, where a driver's eyes go.
    private static readonly Place AirAdvice = Place.BottomCentre(0, -196, 470, 42);
    private static readonly Place AirAdviceText = Place.Centre(0, 0, 458, 36);

    /// <summary>
    /// Builds them over the playing interface <paramref name="ui"/>, last, so they draw above the rest of it; the
    /// arrow keeps clear of every widget of <paramref name="hud"/>.
    /// </summary>
    public static WayFinder Build(Transform ui, Transform hud, GameObject map)
    {
        var group = Group(ui, "Guidance", Screen);
        group.GetComponent<UIRect>()!.Stretch();
        // The way finder first: it tells the arrow where to point and what to keep clear of before the arrow
        // places itself in the same late step.
        var finder = group.AddComponent<WayFinder>();
        var arrow = Group(group.Transform, "GuideArrow", Arrow);
        var pointer = arrow.AddComponent<ScreenPointer>();
        // Far enough in from the edges for the arrow and the card under it to stay whole on the screen.
        pointer.SafeMargins = new Vector4(CardWidth / 2 + 12, ArrowSize / 2 + 12, CardWidth / 2 + 12, ArrowSize / 2 + CardDrop + 12);
        // The metres on a dark pill, readable over sky and road alike.
        var card = Card(arrow.Transform, "GuideDistanceCard", DistanceCard, Color.FromBytes(12, 20, 40, 215));
        var pill = card.GetComponent<UIImage>()!;
        pill.Roundness = 1f;
        pill.RaycastTarget = false;
        var distance = Text(card.Transform, "GuideDistance", "", DistanceText, 26, Color.White);
        finder.Pointer = pointer;
        finder.Distance = distance;
        finder.DistanceCard = pill;
        finder.Map = map.GetComponent<MiniMap>()!;
        finder.Hud = hud;
        finder.ArrowReach = new Vector4(CardWidth / 2, ArrowSize / 2, CardWidth / 2, ArrowSize / 2 + CardDrop);

        var advice = Card(hud, "AirAdvice", AirAdvice, Color.FromBytes(20, 110, 120, 235));
        advice.GetComponent<UIImage>()!.RaycastTarget = false;
        var adviceText = Text(advice.Transform, "AirAdviceText", "", AirAdviceText, 22, Color.White);
        // The advice names the take-off key the player has now.
        var keys = adviceText.GameObject.AddComponent<KeyHint>();
        keys.Text = adviceText;
        keys.Entries.Add(new KeyHint.Entry("to take off", InputAction.Ascend));
        finder.AirAdviceKeys = keys;
        finder.AirAdvice = advice;
        advice.SetActive(false);
        return finder;
    }
}

using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Frontend;

/// <summary>
/// The line over a demo, so nobody takes it for a game in progress: a pill low in the middle of the screen,
/// above the level's control hints and clear of its objective and hint lines, gently pulsing, drawn over every
/// other canvas.
/// </summary>
public sealed class DemoBanner : Behaviour
{
    private static readonly Color Ink = Color.FromBytes(255, 222, 80);
    private static readonly Color Backing = Color.FromBytes(25, 30, 45) with { A = 0.85f };

    // Where the pill sits: centred, its bottom this far above the bottom edge, this big.
    private static readonly Vector2 Anchor = new(0.5f, 1f);
    private const float AboveBottom = 80f;
    private static readonly Vector2 PillSize = new(440f, 50f);
    private const float FontSize = 27f;

    private UIText _text = null!;
    private UIImage _pill = null!;

    /// <summary>Puts a demo banner into the scene being shown.</summary>
    public static DemoBanner Show()
    {
        var root = new GameObject("DemoBanner");
        root.AddComponent<Canvas>().SortOrder = 1000;
        root.AddComponent<UIRect>().Stretch();
        var pill = new GameObject("DemoPill", root.Transform);
        var rect = pill.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = Anchor;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.Position = new Vector2(0f, -AboveBottom);
        rect.Size = PillSize;
        var banner = root.AddComponent<DemoBanner>();
        banner._pill = pill.AddComponent<UIImage>();
        banner._pill.Color = Backing;
        banner._pill.Roundness = 1f;
        banner._pill.Outline = Ink;
        banner._pill.RaycastTarget = false;
        var label = new GameObject("DemoText", pill.Transform);
        label.AddComponent<UIRect>().Stretch();
        banner._text = label.AddComponent<UIText>();
        banner._text.Text = MenuDemo.Banner;
        banner._text.FontSize = FontSize;
        banner._text.Color = Ink;
        return banner;
    }

    protected override void Update()
    {
        var pulse = 0.7f + 0.3f * (0.5f + 0.5f * MathF.Sin(Time.UnscaledTime * 3f));
        _text.Color = Ink with { A = pulse };
        _pill.Outline = Ink with { A = pulse };
    }
}

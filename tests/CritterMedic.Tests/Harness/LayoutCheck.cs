using System.Numerics;
using CritterMedic.Engine.UI;

namespace CritterMedic.Tests.Harness;

/// <summary>
/// What is wrong with a laid-out screen, as a player would see it: a shown widget that leaves the window, and
/// two shown widgets of the same parent that cover each other. Widgets stretched over their parent (backdrops,
/// full-screen groups) hold others rather than sit beside them, and a button's own icon and label are parts of
/// it, so neither counts as a neighbour. A text's box is taller and wider than its letters (a title's box runs
/// into the line under it), so by default texts are held to the window only.
/// </summary>
internal static class LayoutCheck
{
    /// <summary>Half a pixel of rounding either way is not a fault.</summary>
    private const float Slack = 0.5f;

    /// <summary>Every fault of the last layout, one line each, naming the widgets and their window rectangles.</summary>
    /// <param name="ui">The laid-out system (run a frame or call <see cref="UISystem.Layout"/> first).</param>
    /// <param name="window">The window's size in pixels.</param>
    /// <param name="apart">Which widgets must keep clear of their neighbours (default: every one but a bare text).</param>
    /// <param name="meantToOverlap">Pairs of neighbours drawn over each other on purpose (by object name, either order).</param>
    public static List<string> Faults(UISystem ui, Vector2 window, Func<UIElement, bool>? apart = null,
        IReadOnlyCollection<(string, string)>? meantToOverlap = null)
    {
        var faults = new List<string>();
        var neighbours = new List<UIElement>();
        foreach (var e in ui.Elements)
        {
            var r = e.Rect.WindowRect;
            if (r.X < -Slack || r.Y < -Slack || r.Right > window.X + Slack || r.Bottom > window.Y + Slack)
                faults.Add($"{e.Object.Name} {Show(r)} leaves the {window.X}x{window.Y} window");
            if (e.Rect.AnchorMin == e.Rect.AnchorMax && !IsPartOfButton(e) && (apart ?? NotBareText)(e)) neighbours.Add(e);
        }
        for (var i = 0; i < neighbours.Count; i++)
            for (var j = i + 1; j < neighbours.Count; j++)
            {
                var (a, b) = (neighbours[i], neighbours[j]);
                if (a.Object.Transform.Parent != b.Object.Transform.Parent || !Overlap(a.Rect.WindowRect, b.Rect.WindowRect)) continue;
                if (meantToOverlap != null && (meantToOverlap.Contains((a.Object.Name, b.Object.Name)) || meantToOverlap.Contains((b.Object.Name, a.Object.Name)))) continue;
                faults.Add($"{a.Object.Name} {Show(a.Rect.WindowRect)} overlaps {b.Object.Name} {Show(b.Rect.WindowRect)}");
            }
        return faults;
    }

    /// <summary>Fails with every fault of the last layout, headed by <paramref name="what"/>.</summary>
    public static void AssertFits(UISystem ui, Vector2 window, string what, Func<UIElement, bool>? apart = null,
        IReadOnlyCollection<(string, string)>? meantToOverlap = null)
    {
        var faults = Faults(ui, window, apart, meantToOverlap);
        Assert.True(faults.Count == 0, what + ":\n" + string.Join("\n", faults));
    }

    private static bool NotBareText(UIElement e) =>
        e.Object.GetComponent<UIText>() == null || e.Object.GetComponent<UIButton>() != null || e.Object.GetComponent<UIImage>() != null;

    private static bool IsPartOfButton(UIElement e)
    {
        for (var t = e.Object.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<UIButton>() != null) return true;
        return false;
    }

    /// <summary>Whether two rectangles share more than <paramref name="slack"/> pixels each way (rounding aside).</summary>
    public static bool Overlap(RectF a, RectF b, float slack = Slack) =>
        a.X < b.Right - slack && b.X < a.Right - slack && a.Y < b.Bottom - slack && b.Y < a.Bottom - slack;

    private static string Show(RectF r) => $"({r.X:0.#}, {r.Y:0.#}, {r.Width:0.#} x {r.Height:0.#})";
}

using System.Text.Json;
using CritterMedic.Desktop;
using CritterMedic.Desktop.Ui;
using CritterMedic.Engine.UI;
using CritterMedic.Tests.Harness;
using Raylib_cs;

namespace CritterMedic.Tests.Desktop;

/// <summary>
/// A screen the headless harness reached, drawn by the game's own renderer in a real window of 1280x720: the
/// window's picture (as <c>--screenshot</c> writes it), the UI dump (as <c>--ui-dump</c> writes it) and the size
/// each text was drawn at. The window is opened and closed on the calling thread, around the drawing alone.
/// </summary>
internal sealed class DrawnScreen
{
    private DrawnScreen(PngImage picture, List<DumpedText> texts, List<RectF> interfaceRects)
    {
        Picture = picture;
        Texts = texts;
        Interface = interfaceRects;
    }

    /// <summary>The window's picture.</summary>
    public PngImage Picture { get; }

    /// <summary>The window rectangles the interface draws in: its images seen at all, and its texts.</summary>
    public List<RectF> Interface { get; }

    /// <summary>The texts of the dump, in draw order, with what the test needs beside them.</summary>
    public List<DumpedText> Texts { get; }

    /// <summary>A shown text as dumped, with its widget, the size it was drawn at and whether a player can read it at all.</summary>
    /// <param name="Hidden">Why it is not held to the contrast rule (covered by a panel, part of a greyed-out button), or null.</param>
    /// <param name="Turn">How far the text is turned about the middle of <paramref name="Rect"/>, degrees clockwise (a prize on a wheel).</param>
    public sealed record DumpedText(string Name, string Text, RectF Rect, CritterMedic.Engine.Color Color, float DrawnPx, string? Hidden, float Turn = 0f);

    /// <summary>
    /// Reaches a screen with the harness made by <paramref name="reach"/> and draws it for a few frames in the
    /// test window, then reads back what was drawn. The harness runs on the window's thread.
    /// </summary>
    /// <param name="keepPicture">Where to keep the window's picture, or null for a temporary file.</param>
    public static DrawnScreen Of(Func<Headless> reach, string? keepPicture = null) => TestWindow.Run(() =>
    {
        var h = reach();
        var png = keepPicture ?? Path.Combine(Path.GetTempPath(), $"cm-drawn-{Guid.NewGuid():N}.png");
        var drawnPx = new Dictionary<UIText, float>();
        h.ResizeWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        string dump;
        var interfaceRects = new List<RectF>();
        List<DrawnWord> mapWords, otherWords;
        using (var view = new WindowRunner.View(h.Loop, showFrameTime: false))
        {
            for (var frame = 0; frame < 4; frame++)
            {
                h.RunFrames(1);
                view.Draw(frame == 3 ? png : null);
            }
            Assert.False(view.ScreenshotFailed, "the window's picture could not be written");
            dump = h.Loop.UI.DumpJson();
            foreach (var e in h.Loop.UI.Elements)
            {
                if (e.Object.GetComponent<UIText>() is { } t) drawnPx[t] = view.Ui.DrawnFontPx(t);
                if (e.Object.GetComponent<UIText>() != null || e.Object.GetComponent<UIImage>() is { Color.A: >= 0.05f }) interfaceRects.Add(e.Rect.WindowRect);
            }
            // Listed as the last frame drew them, the frame of the picture.
            mapWords = view.Minimap.Labels.ToList();
            otherWords = view.Ui.Words.ToList();
        }
        var picture = PngImage.Read(png);
        if (keepPicture == null) File.Delete(png);
        var texts = Read(h.Loop.UI, dump, drawnPx);
        // The minimap, the wheels and the overlay draw words of their own, outside the widgets' texts: their
        // own lists say where. A word is covered as a widget's text is, by a panel drawn after its widget.
        var ui = h.Loop.UI;
        var mapWidget = IndexOf(ui, e => e.Object.GetComponent<CritterMedic.Kits.Minimap.MiniMap>() != null);
        foreach (var w in mapWords)
            texts.Add(new DumpedText("MiniMap letter", w.Text, w.Box, w.Colour, w.Px, mapWidget < 0 ? null : Covered(ui, mapWidget, w.Box.Center)));
        foreach (var w in otherWords)
        {
            var wheel = IndexOf(ui, e => e.Object.GetComponent<UIWheel>() != null && e.Rect.WindowRect.Contains(w.Box.Center));
            // The overlay lines are drawn over everything.
            var name = wheel < 0 ? "Overlay line" : ui.Elements[wheel].Object.Name + " prize";
            texts.Add(new DumpedText(name, w.Text, w.Box, w.Colour, w.Px, wheel < 0 ? null : Covered(ui, wheel, w.Box.Center), w.Turn));
        }
        return new DrawnScreen(picture, texts, interfaceRects);
    });

    private static List<DumpedText> Read(UISystem ui, string dump, Dictionary<UIText, float> drawnPx)
    {
        using var doc = JsonDocument.Parse(dump);
        var entries = doc.RootElement.EnumerateArray().ToList();
        Assert.Equal(ui.Elements.Count, entries.Count);
        var texts = new List<DumpedText>();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (!entry.TryGetProperty("fontSize", out _)) continue;
            var words = entry.GetProperty("text").GetString() ?? "";
            if (string.IsNullOrWhiteSpace(words)) continue;
            var r = entry.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
            var colour = Colour(entry.GetProperty("color").GetString()!);
            var text = ui.Elements[i].Object.GetComponent<UIText>()!;
            texts.Add(new DumpedText(entry.GetProperty("name").GetString()!, words, new RectF(r[0], r[1], r[2], r[3]), colour,
                drawnPx.GetValueOrDefault(text), WhyHidden(ui, i)));
        }
        return texts;
    }

    // A text a player cannot read whatever its colours: under a panel or a dimmer drawn after it, or the label of
    // a button that is greyed out (an inactive control is drawn faint on purpose and needs no contrast).
    private static string? WhyHidden(UISystem ui, int index)
    {
        var e = ui.Elements[index];
        for (var t = e.Object.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<UIButton>() is { Interactable: false }) return "on a greyed-out button";
        if (Covered(ui, index, e.Rect.WindowRect.Center) is { } under) return under;
        if (e.Object.GetComponent<UIText>()!.Color.A < 0.5f) return "fading";
        return null;
    }

    // "under" the first image seen at all drawn after the widget at <paramref name="index"/> over the point, or null.
    private static string? Covered(UISystem ui, int index, System.Numerics.Vector2 point)
    {
        for (var j = index + 1; j < ui.Elements.Count; j++)
        {
            var over = ui.Elements[j];
            if (over.Object.GetComponent<UIImage>() is { } image && image.Color.A >= 0.3f && over.Rect.WindowRect.Contains(point))
                return "under " + over.Object.Name;
        }
        return null;
    }

    private static int IndexOf(UISystem ui, Func<UIElement, bool> match)
    {
        for (var i = 0; i < ui.Elements.Count; i++)
            if (match(ui.Elements[i])) return i;
        return -1;
    }

    private static CritterMedic.Engine.Color Colour(string hex)
    {
        var v = Convert.ToUInt32(hex[1..], 16);
        return CritterMedic.Engine.Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}

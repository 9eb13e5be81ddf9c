using System.Text.Json;
using CritterMedic.Desktop;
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
    public sealed record DumpedText(string Name, string Text, RectF Rect, CritterMedic.Engine.Color Color, float DrawnPx, string? Hidden);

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
        }
        var picture = PngImage.Read(png);
        if (keepPicture == null) File.Delete(png);
        return new DrawnScreen(picture, Read(h.Loop.UI, dump, drawnPx), interfaceRects);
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
        var centre = e.Rect.WindowRect.Center;
        for (var j = index + 1; j < ui.Elements.Count; j++)
        {
            var over = ui.Elements[j];
            if (over.Object.GetComponent<UIImage>() is { } image && image.Color.A >= 0.3f && over.Rect.WindowRect.Contains(centre))
                return "under " + over.Object.Name;
        }
        if (e.Object.GetComponent<UIText>()!.Color.A < 0.5f) return "fading";
        return null;
    }

    private static CritterMedic.Engine.Color Colour(string hex)
    {
        var v = Convert.ToUInt32(hex[1..], 16);
        return CritterMedic.Engine.Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}

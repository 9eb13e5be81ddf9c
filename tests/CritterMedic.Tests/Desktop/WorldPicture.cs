using System.Text.Json;
using CritterMedic.Engine.UI;

namespace CritterMedic.Tests.Desktop;

/// <summary>
/// Tells a level's world, drawn, from the broken pictures a renderer can leave in its place: black, one colour,
/// the sky alone, or the interface over nothing. The picture is read over a grid of cells, leaving out what the
/// interface covers (its panels and texts are shapes too, but not the world's): a world shows the sky in its upper
/// part, shapes (several shades to a cell) over a good share of the picture, and a surface in most of its lower
/// half, where the ground, the streets and what stands on them are. A flat fill or the sky's smooth gradient gives
/// a cell one to four shades; a plain snowfield near the lens does too, but its shading and grain still give it
/// dozens of colours where the clear colour under a missing ground gives one.
/// </summary>
internal static class WorldPicture
{
    private const int Columns = 8;
    private const int Rows = 6;
    private const int Step = 4;

    /// <summary>A cell with this many colours, in 16 shades a channel, shows shapes.</summary>
    private const int ShapedCellShades = 5;

    /// <summary>A cell with this many colours, to the last bit, shows a lit surface rather than a flat fill.</summary>
    private const int SurfaceCellColours = 12;

    /// <summary>The share of the top sixth that must be sky: light and bluer than red or green.</summary>
    private const double LeastSky = 0.15;

    /// <summary>How far round an interface element its soft edge and shadow reach.</summary>
    private const float InterfaceEdge = 4f;

    /// <summary>
    /// What is wrong with the picture as a drawn world; empty when it shows one. <paramref name="interfaceRects"/>
    /// are the window rectangles the interface draws in.
    /// </summary>
    public static List<string> Faults(PngImage picture, IReadOnlyList<RectF> interfaceRects)
    {
        var faults = new List<string>();
        var (cellW, cellH) = (picture.Width / Columns, picture.Height / Rows);
        int cells = 0, shaped = 0, lowCells = 0, surfacesLow = 0;
        for (var row = 0; row < Rows; row++)
        for (var column = 0; column < Columns; column++)
        {
            var shades = new HashSet<int>();
            var colours = new HashSet<int>();
            var (seen, samples) = (0, 0);
            for (var y = row * cellH + Step / 2; y < (row + 1) * cellH; y += Step)
            for (var x = column * cellW + Step / 2; x < (column + 1) * cellW; x += Step)
            {
                samples++;
                if (Covered(interfaceRects, x, y)) continue;
                seen++;
                var rgb = picture.Rgb(x, y);
                shades.Add(Shade(rgb));
                colours.Add(rgb);
            }
            // A cell the interface mostly covers tells nothing of the world.
            if (seen < samples / 2) continue;
            cells++;
            if (shades.Count >= ShapedCellShades) shaped++;
            if (row < Rows / 2) continue;
            lowCells++;
            if (colours.Count >= SurfaceCellColours) surfacesLow++;
        }
        if (shaped * 3 < cells || cells == 0) faults.Add($"only {shaped} of the {cells} cells the interface leaves free show shapes");
        if (surfacesLow * 2 < lowCells || lowCells == 0) faults.Add($"its lower half shows no ground: {surfacesLow} of its {lowCells} free cells show a surface");

        var (sky, skySamples) = (0, 0);
        for (var y = Step / 2; y < picture.Height / 6; y += Step)
        for (var x = Step / 2; x < picture.Width; x += Step)
        {
            if (Covered(interfaceRects, x, y)) continue;
            skySamples++;
            if (IsSky(picture.Rgb(x, y))) sky++;
        }
        if (sky < skySamples * LeastSky || skySamples == 0)
            faults.Add($"its upper part shows no sky ({(skySamples == 0 ? 0 : 100 * sky / skySamples)}% of it light and blue)");
        return faults;
    }

    /// <summary>Fails with what is wrong unless the picture shows a drawn world.</summary>
    public static void AssertShowsAWorld(PngImage picture, IReadOnlyList<RectF> interfaceRects, string what)
    {
        var faults = Faults(picture, interfaceRects);
        Assert.True(faults.Count == 0, $"{what} is not a drawn world: " + string.Join("; ", faults));
    }

    /// <summary>The rectangles of what draws in a UI dump (as <c>--ui-dump</c> writes it): its images, texts and controls.</summary>
    public static List<RectF> InterfaceOf(string uiDumpJson)
    {
        using var doc = JsonDocument.Parse(uiDumpJson);
        var rects = new List<RectF>();
        foreach (var e in doc.RootElement.EnumerateArray())
        {
            if (e.GetProperty("kind").GetString() == "rect") continue;
            var r = e.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
            rects.Add(new RectF(r[0], r[1], r[2], r[3]));
        }
        return rects;
    }

    private static bool Covered(IReadOnlyList<RectF> rects, int x, int y)
    {
        foreach (var r in rects)
            if (x >= r.X - InterfaceEdge && x < r.X + r.Width + InterfaceEdge && y >= r.Y - InterfaceEdge && y < r.Y + r.Height + InterfaceEdge) return true;
        return false;
    }

    // The colour in 16 shades a channel, so that the sky's gradient and a surface's shading count as few.
    private static int Shade(int rgb) => ((rgb >> 20) & 0xF) << 8 | ((rgb >> 12) & 0xF) << 4 | ((rgb >> 4) & 0xF);

    private static bool IsSky(int rgb)
    {
        int r = (rgb >> 16) & 0xFF, g = (rgb >> 8) & 0xFF, b = rgb & 0xFF;
        return b >= r + 8 && b >= g && TextContrast.Luminance(rgb) >= 0.35;
    }
}

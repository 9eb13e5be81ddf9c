using CritterMedic.Engine.UI;

namespace CritterMedic.Tests.Desktop;

/// <summary>
/// How well a drawn text stands out from what it stands on, measured off the window's picture the way the WCAG
/// contrast ratio is defined: (L1 + 0.05) / (L2 + 0.05) of the relative luminances of the text's colour and of
/// its backing. The letters are the pixels near the text's own brightness inside its box; the backing is what
/// lies just round them, a few pixels out, past the letters' soft edges, in the text's box. A backing that changes
/// under the text (the world seen through it) is judged by its worst tenth, so a text over a light patch of
/// sky fails even where the rest of it is dark.
/// </summary>
internal static class TextContrast
{
    /// <summary>Pixels within this contrast of the text's colour are taken for its letters.</summary>
    private const double InkRatio = 3.0;

    /// <summary>Pixels round the letters left out: their soft edges and a shadow's.</summary>
    private const int EdgeRoom = 2;

    /// <summary>How far out round the letters the backing is read.</summary>
    private const int Reach = 6;

    /// <summary>The WCAG relative luminance of an sRGB colour with channels 0 to 1.</summary>
    public static double Luminance(double r, double g, double b)
    {
        static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);
    }

    public static double Luminance(int rgb) => Luminance(((rgb >> 16) & 255) / 255.0, ((rgb >> 8) & 255) / 255.0, (rgb & 255) / 255.0);

    /// <summary>The contrast ratio of two luminances, 1 to 21.</summary>
    public static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    /// <summary>What was measured of one text: its contrast with the backing round its letters, and how many letter pixels it has.</summary>
    public readonly record struct Reading(double Contrast, int InkPixels, int BackingPixels);

    /// <summary>
    /// Reads one text off the picture: the worst tenth of its backing against the text's colour. A text turned
    /// by <paramref name="turn"/> degrees (clockwise, about its box's middle) is read in its own turned box alone.
    /// </summary>
    public static Reading Measure(PngImage picture, RectF box, CritterMedic.Engine.Color colour, float turn = 0f)
    {
        const int room = 2;
        var a = turn * MathF.PI / 180f;
        var (cos, sin) = (MathF.Cos(a), MathF.Sin(a));
        var halfW = box.Width / 2f + room;
        var halfH = box.Height / 2f + room;
        // The turned box's bounds on the screen.
        var spanX = MathF.Abs(cos) * halfW + MathF.Abs(sin) * halfH;
        var spanY = MathF.Abs(sin) * halfW + MathF.Abs(cos) * halfH;
        var middle = box.Center;
        var x0 = Math.Max(0, (int)MathF.Floor(middle.X - spanX));
        var y0 = Math.Max(0, (int)MathF.Floor(middle.Y - spanY));
        var x1 = Math.Min(picture.Width, (int)MathF.Ceiling(middle.X + spanX));
        var y1 = Math.Min(picture.Height, (int)MathF.Ceiling(middle.Y + spanY));
        var w = x1 - x0;
        var h = y1 - y0;
        if (w <= 0 || h <= 0) return new Reading(0, 0, 0);
        // Which pixels lie in the text's own box: the point turned back by the text's turn.
        var inBox = new bool[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var dx = x0 + x + 0.5f - middle.X;
                var dy = y0 + y + 0.5f - middle.Y;
                inBox[y * w + x] = MathF.Abs(dx * cos + dy * sin) <= halfW + 0.5f && MathF.Abs(-dx * sin + dy * cos) <= halfH + 0.5f;
            }
        var ink = new bool[w * h];
        var textLuminance = Luminance(colour.R, colour.G, colour.B);
        var inkCount = 0;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // A letter's pixel, or its soft edge: anything that much nearer the text's own brightness. A
                // backing as near as that to it counts as letters too, and leaves no backing to stand out from.
                if (inBox[y * w + x] && Ratio(Luminance(picture.Rgb(x0 + x, y0 + y)), textLuminance) < InkRatio)
                {
                    ink[y * w + x] = true;
                    inkCount++;
                }
            }
        if (inkCount == 0) return new Reading(0, 0, 0);
        var near = Spread(ink, w, h, EdgeRoom);
        var round = Spread(ink, w, h, Reach);
        var contrasts = new List<double>();
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = y * w + x;
                if (!inBox[i] || !round[i] || near[i]) continue;
                contrasts.Add(Ratio(Luminance(picture.Rgb(x0 + x, y0 + y)), textLuminance));
            }
        // Letters with next to no backing round them fill their box: a backing as near the text's brightness
        // as they are was taken for letters, and the few pixels left (an edge, a corner) say nothing.
        if (contrasts.Count < inkCount / 10) return new Reading(1, inkCount, contrasts.Count);
        contrasts.Sort();
        return new Reading(contrasts[contrasts.Count / 10], inkCount, contrasts.Count);
    }

    // The mask grown by a square of the given radius (a pixel is set when one within the radius each way is).
    private static bool[] Spread(bool[] mask, int w, int h, int radius)
    {
        var across = new bool[mask.Length];
        for (var y = 0; y < h; y++) SpreadLine(mask, across, y * w, 1, w, radius);
        var both = new bool[mask.Length];
        for (var x = 0; x < w; x++) SpreadLine(across, both, x, w, h, radius);
        return both;
    }

    // One row or column of the spread: the <paramref name="count"/> cells from <paramref name="start"/>,
    // <paramref name="step"/> apart, each set in <paramref name="to"/> when a set cell of <paramref name="from"/>
    // lies within the radius on either side.
    private static void SpreadLine(bool[] from, bool[] to, int start, int step, int count, int radius)
    {
        var last = -1_000_000;
        for (var i = 0; i < count; i++)
        {
            var at = start + i * step;
            if (from[at]) last = i; else if (i - last <= radius) to[at] = true;
        }
        last = 1_000_000;
        for (var i = count - 1; i >= 0; i--)
        {
            var at = start + i * step;
            if (from[at]) { last = i; to[at] = true; }
            else if (last - i <= radius) to[at] = true;
        }
    }
}

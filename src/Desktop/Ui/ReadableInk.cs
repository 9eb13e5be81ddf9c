using RColor = Raylib_cs.Color;

namespace CritterMedic.Desktop.Ui;

/// <summary>
/// Picks the colour of words written straight onto a coloured patch (a minimap marker, a wheel's wedge): of
/// a light and a dark ink, the one that stands out more from the patch by the WCAG contrast ratio. With white
/// and black to pick from, one of them always stands out at least 4.58 to 1, whatever the patch.
/// </summary>
internal static class ReadableInk
{
    public static RColor On(RColor patch, RColor light, RColor dark) =>
        Contrast(Luminance(patch), Luminance(light)) >= Contrast(Luminance(patch), Luminance(dark)) ? light : dark;

    /// <summary>The WCAG relative luminance of an opaque colour.</summary>
    public static double Luminance(RColor c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(byte channel)
    {
        var c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
}

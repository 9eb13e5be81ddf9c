using CritterMedic.Engine;
using RColor = Raylib_cs.Color;

namespace CritterMedic.Desktop.Ui;

/// <summary>
/// Picks the colour of words written straight onto a coloured patch (a minimap marker, a wheel's wedge): of
/// a light and a dark ink, the one that stands out more from the patch by the WCAG contrast ratio. With white
/// and black to pick from, one of them always stands out at least 4.58 to 1, whatever the patch.
/// </summary>
internal static class ReadableInk
{
    public static RColor On(RColor patch, RColor light, RColor dark)
    {
        var under = Luminance(patch);
        return Color.ContrastRatio(under, Luminance(light)) >= Color.ContrastRatio(under, Luminance(dark)) ? light : dark;
    }

    private static double Luminance(RColor c) => Color.FromBytes(c.R, c.G, c.B).Luminance;
}

using CritterMedic.Engine;

namespace CritterMedic.Tests.Harness;

/// <summary>
/// Colours as players with colour blindness see them, after Machado, Oliveira and Fernandes (2009): the
/// full-severity matrix of each dichromacy applied to linear RGB; and how different two colours look, as the
/// CIE 1976 distance of their L*a*b* values (about 2 is just noticeable; 30 and more is a plainly other colour).
/// </summary>
internal static class ColourVision
{
    public const string Full = "full colour vision", Protanopia = "protanopia", Deuteranopia = "deuteranopia", Tritanopia = "tritanopia";

    public static readonly string[] Kinds = [Full, Protanopia, Deuteranopia, Tritanopia];

    private static readonly Dictionary<string, double[,]> Matrices = new()
    {
        [Protanopia] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        [Deuteranopia] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        [Tritanopia] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    /// <summary>How different two colours look with the given vision.</summary>
    public static double Difference(Color a, Color b, string vision)
    {
        var (la, lb) = (Lab(Seen(a, vision)), Lab(Seen(b, vision)));
        return Math.Sqrt(Math.Pow(la.L - lb.L, 2) + Math.Pow(la.A - lb.A, 2) + Math.Pow(la.B - lb.B, 2));
    }

    // The colour in linear RGB as the vision sees it.
    private static (double R, double G, double B) Seen(Color c, string vision)
    {
        static double Linear(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        var rgb = new[] { Linear(c.R), Linear(c.G), Linear(c.B) };
        if (vision == Full) return (rgb[0], rgb[1], rgb[2]);
        var m = Matrices[vision];
        double Row(int i) => Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0, 1);
        return (Row(0), Row(1), Row(2));
    }

    // CIE L*a*b* of a linear sRGB colour, white point D65.
    private static (double L, double A, double B) Lab((double R, double G, double B) c)
    {
        var x = (0.4124 * c.R + 0.3576 * c.G + 0.1805 * c.B) / 0.95047;
        var y = 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
        var z = (0.0193 * c.R + 0.1192 * c.G + 0.9505 * c.B) / 1.08883;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}

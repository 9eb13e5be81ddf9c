using Raylib_cs;

namespace CritterMedic.Desktop.Ui;

/// <summary>
/// DejaVu Sans (regular and bold), shipped beside the game under its licence, rasterised once at a large
/// size with mipmaps so it stays crisp from small labels to titles. Falls back to raylib's built-in font if
/// the files are missing.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 64;

    private FontSet(Font regular, Font bold, bool loaded)
    {
        Regular = regular;
        Bold = bold;
        _loaded = loaded;
    }

    private readonly bool _loaded;

    public Font Regular { get; }
    public Font Bold { get; }

    public static FontSet Load()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        var regularPath = Path.Combine(dir, "DejaVuSans.ttf");
        var boldPath = Path.Combine(dir, "DejaVuSans-Bold.ttf");
        if (!File.Exists(regularPath) || !File.Exists(boldPath))
        {
            CritterMedic.Engine.Log.Warning("font files missing in " + dir + "; using the built-in font");
            var f = Raylib.GetFontDefault();
            return new FontSet(f, f, false);
        }
        var codepoints = Codepoints();
        var regular = LoadOne(regularPath, codepoints);
        var bold = LoadOne(boldPath, codepoints);
        return new FontSet(regular, bold, true);
    }

    private static Font LoadOne(string path, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Latin-1 plus the typographic marks and symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x266A });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!_loaded) return;
        Raylib.UnloadFont(Regular);
        Raylib.UnloadFont(Bold);
    }
}

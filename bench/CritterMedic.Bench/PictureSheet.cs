using Raylib_cs;

namespace CritterMedic.Bench;

/// <summary>
/// Lays screenshots out on one PNG in rows, each scaled to a cell with its caption under it. Needs a display:
/// the captions use raylib's built-in font, which comes with a (hidden) window.
/// </summary>
internal static class PictureSheet
{
    private const int Caption = 22;
    private const int Gap = 8;

    /// <summary>Writes the pictures, <paramref name="columns"/> to a row, each <paramref name="cellWidth"/> wide.</summary>
    public static bool Write(string path, IReadOnlyList<(string Png, string Caption)> pictures, int columns, int cellWidth)
    {
        if (pictures.Count == 0) return false;
        var cellHeight = cellWidth * 9 / 16;
        var rows = (pictures.Count + columns - 1) / columns;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "sheet");
        try
        {
            var width = columns * (cellWidth + Gap) + Gap;
            var height = rows * (cellHeight + Caption + Gap) + Gap;
            var sheet = Raylib.GenImageColor(width, height, new Color(24, 26, 32, 255));
            for (var i = 0; i < pictures.Count; i++)
            {
                var x = Gap + i % columns * (cellWidth + Gap);
                var y = Gap + i / columns * (cellHeight + Caption + Gap);
                var shot = Raylib.LoadImage(pictures[i].Png);
                if (shot.Width > 0)
                {
                    Raylib.ImageDraw(ref sheet, shot, new Rectangle(0, 0, shot.Width, shot.Height),
                        new Rectangle(x, y, cellWidth, cellHeight), Color.White);
                    Raylib.UnloadImage(shot);
                }
                Raylib.ImageDrawText(ref sheet, pictures[i].Caption, x + 4, y + cellHeight + 4, Caption - 6, Color.RayWhite);
            }
            var ok = (bool)Raylib.ExportImage(sheet, path);
            Raylib.UnloadImage(sheet);
            return ok;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}

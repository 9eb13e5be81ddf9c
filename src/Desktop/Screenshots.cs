using Raylib_cs;

namespace CritterMedic.Desktop;

/// <summary>Writes the window's picture for <c>--screenshot</c>; every way it can fail is said in one line.</summary>
internal static class Screenshots
{
    /// <summary>Why the picture could not be written to <paramref name="path"/> whatever the run shows, or null.</summary>
    public static string? RefusePath(string path)
    {
        if (Directory.Exists(path)) return $"cannot write the screenshot {path}: that is a folder";
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
            return $"cannot write the screenshot {path}: only PNG pictures are written; name it *.png";
        return null;
    }

    /// <summary>Writes what is on the screen now as a PNG; returns the reason when it could not.</summary>
    public static string? Write(string path)
    {
        if (RefusePath(path) is { } refused) return refused;
        // The last 2D draws are still batched: flush them or they are missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!(bool)Raylib.ExportImage(image, full))
                return $"cannot write the screenshot {path}: the file could not be written (is the folder writable?)";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write the screenshot {path}: {e.Message}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

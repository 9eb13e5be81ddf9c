namespace CritterMedic.Engine.Settings;

/// <summary>
/// Keeps a player's file that the game could not use, so nothing is lost to a bad edit or a broken disk:
/// the newest damaged copy is "FILE.bad", older ones "FILE.bad.1" and "FILE.bad.2"; a fourth pushes the
/// oldest out, so repeated damage cannot fill the folder.
/// </summary>
public static class DamagedFiles
{
    /// <summary>How many damaged copies of one file are kept side by side.</summary>
    public const int Kept = 3;

    /// <summary>The name of the n-th newest damaged copy of <paramref name="path"/> (0 is the newest).</summary>
    public static string CopyName(string path, int n) => n == 0 ? path + ".bad" : path + ".bad." + n;

    /// <summary>
    /// Moves <paramref name="path"/> (a file, a folder or a link, which is moved as a link) to "path.bad",
    /// shifting earlier copies one number up. Returns the name it is kept under; throws when it cannot be moved.
    /// </summary>
    public static string KeepAside(string path)
    {
        var oldest = CopyName(path, Kept - 1);
        if (Directory.Exists(oldest) && !PosixFiles.IsLink(oldest)) Directory.Delete(oldest, recursive: true);
        else if (Exists(oldest)) File.Delete(oldest);
        for (var n = Kept - 2; n >= 0; n--)
        {
            var from = CopyName(path, n);
            if (Exists(from)) Move(from, CopyName(path, n + 1));
        }
        var bad = CopyName(path, 0);
        Move(path, bad);
        return bad;
    }

    // A dangling link does not "exist" to File.Exists, but it is a copy all the same.
    private static bool Exists(string path) => Path.Exists(path) || PosixFiles.IsLink(path);

    private static void Move(string from, string to)
    {
        // Directory.Move renames a folder, or a link to one, as it stands; File.Move does the rest.
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to, overwrite: false);
    }
}

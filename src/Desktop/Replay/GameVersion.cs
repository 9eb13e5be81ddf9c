using System.Security.Cryptography;
using System.Text;

namespace CritterMedic.Desktop.Replay;

/// <summary>
/// The version a recording is stamped with: the game's release number and a build mark taken from the
/// game's own assemblies (built deterministically, so the same code gives the same mark). A replay runs the
/// same code only when both agree; any other build could play the same inputs differently.
/// </summary>
internal static class GameVersion
{
    public const string Release = "1.0";

    public static string Current { get; } = Release + "+" + BuildMark();

    private static string BuildMark()
    {
        var types = new[] { typeof(Engine.GameLoop), typeof(Kits.Vehicles.GroundVehicle), typeof(Game.GameInfo), typeof(GameVersion) };
        var text = new StringBuilder();
        foreach (var t in types) text.Append(t.Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        return Convert.ToHexString(SHA256.HashData(Encoding.ASCII.GetBytes(text.ToString())))[..10].ToLowerInvariant();
    }
}

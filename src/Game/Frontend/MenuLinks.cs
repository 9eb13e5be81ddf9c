using System.Text.Json;
using CritterMedic.Engine;

namespace CritterMedic.Game.Frontend;

/// <summary>
/// The external links of the main menu, read from Content/links.json beside the game: the privacy page, two
/// developer listings and two product pages of the store. The store addresses are put together here in the
/// store's own form, with the names and ids escaped, so a value in the file cannot change the address's shape.
/// </summary>
public sealed class MenuLinks
{
    private const string FileName = "links.json";

    public string PrivacyPolicy { get; init; } = "https://crittermedic.example/privacy";
    public string StoreBase { get; init; } = "https://crittermedic.example";
    public string Developer1 { get; init; } = "Critter Medic Studio";
    public string Developer2 { get; init; } = "Critter Medic Labs";
    public string RatingProduct { get; init; } = "example.crittermedic";
    public string SubmitProduct { get; init; } = "example.crittermedic.rescue";

    private static MenuLinks? _loaded;

    /// <summary>The links of this build, read once from the file; the built-in values stand in when it is missing or broken.</summary>
    public static MenuLinks Current => _loaded ??= Load(Path.Combine(AppContext.BaseDirectory, "Content", FileName));

    /// <summary>Reads a links file; a missing or unreadable file logs a warning and gives the built-in links.</summary>
    public static MenuLinks Load(string path)
    {
        try
        {
            var json = File.ReadAllText(path);
            return JsonSerializer.Deserialize<MenuLinks>(json, new JsonSerializerOptions { PropertyNameCaseInsensitive = true }) ?? new MenuLinks();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("cannot read the menu links (" + path + "): " + e.Message + "; using the built-in links");
            return new MenuLinks();
        }
    }

    /// <summary>The privacy-policy page.</summary>
    public string Privacy => PrivacyPolicy;

    /// <summary>The first developer listing of the store.</summary>
    public string DeveloperPage1 => Developer(Developer1);

    /// <summary>The second developer listing of the store.</summary>
    public string DeveloperPage2 => Developer(Developer2);

    /// <summary>The product page opened to rate the game.</summary>
    public string RatingPage => Details(RatingProduct);

    /// <summary>The product page opened after a good rating, in English.</summary>
    public string SubmitPage => Details(SubmitProduct) + "&hl=en";

    private string Developer(string name) => StoreBase.TrimEnd('/') + "/store/apps/developer?id=" + Uri.EscapeDataString(name);

    private string Details(string id) => StoreBase.TrimEnd('/') + "/store/apps/details?id=" + Uri.EscapeDataString(id);
}

using CritterMedic.Engine.Audio;

namespace CritterMedic.Game.Content;

/// <summary>
/// Every sound of the game by name. The desktop makes each clip's samples in code at start; the names here
/// are the contract between the game and the desktop.
/// </summary>
public static class Sounds
{
    public static readonly AudioClip Music1 = new("music1", 40f);
    public static readonly AudioClip Music2 = new("music2", 40f);
    public static readonly AudioClip Music3 = new("music3", 40f);
    public static readonly AudioClip Music4 = new("music4", 40f);
    public static readonly AudioClip MenuTheme = new("menu_theme", 32f);
    public static readonly AudioClip Click = new("click", 0.08f);
    public static readonly AudioClip EngineHum = new("engine", 2f);
    public static readonly AudioClip Siren = new("siren", 2f);
    public static readonly AudioClip PickUp = new("pickup", 0.6f);
    public static readonly AudioClip Win = new("win", 2.5f);
    public static readonly AudioClip Fail = new("fail", 1.8f);
    public static readonly AudioClip Alert = new("alert", 1f);

    /// <summary>All clips, for the desktop to make.</summary>
    public static readonly AudioClip[] All = { Music1, Music2, Music3, Music4, MenuTheme, Click, EngineHum, Siren, PickUp, Win, Fail, Alert };
}

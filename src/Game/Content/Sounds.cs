using CritterMedic.Engine.Audio;

namespace CritterMedic.Game.Content;

/// <summary>
/// Every sound of the game. The desktop makes each clip's samples in code at start and has a recipe for every
/// clip listed here; a clip made here joins <see cref="All"/> by itself.
/// </summary>
public static class Sounds
{
    // Filled as the clips below are made, in their order; it stands first so it exists by then.
    private static readonly List<AudioClip> Made = new();

    public static readonly AudioClip Music1 = Loop("music1", 40f);
    public static readonly AudioClip Music2 = Loop("music2", 40f);
    public static readonly AudioClip Music3 = Loop("music3", 40f);
    public static readonly AudioClip Music4 = Loop("music4", 40f);
    public static readonly AudioClip MenuTheme = Loop("menu_theme", 32f);
    public static readonly AudioClip Click = Add(new AudioClip("click", 0.08f, Loops: false, ForInterface: true));
    public static readonly AudioClip EngineHum = Loop("engine", 2f);
    public static readonly AudioClip Siren = Loop("siren", 2f);
    public static readonly AudioClip PickUp = OneShot("pickup", 0.6f);
    public static readonly AudioClip Win = OneShot("win", 2.5f);
    public static readonly AudioClip Fail = OneShot("fail", 1.8f);
    public static readonly AudioClip Alert = OneShot("alert", 1f);
    public static readonly AudioClip TimeShort = OneShot("time_short", 0.3f);

    /// <summary>All clips, for the desktop to make.</summary>
    public static IReadOnlyList<AudioClip> All => Made;

    private static AudioClip Loop(string name, float seconds) => Add(new AudioClip(name, seconds, Loops: true));

    private static AudioClip OneShot(string name, float seconds) => Add(new AudioClip(name, seconds, Loops: false));

    private static AudioClip Add(AudioClip clip)
    {
        Made.Add(clip);
        return clip;
    }
}

using System.Globalization;
using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.Hud;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Level;

/// <summary>
/// Checks the stored mode and level number before any manager of the gameplay scene is created. A settings
/// file that was edited by hand or kept from a build with more levels can name a mode other than the two or a
/// level past the last one; the managers would then index past their lists step after step and leave a level
/// without a world. Instead the managers are kept off and the level-can't-start message says which value was
/// wrong, with its way home. Nothing stored is changed: the level selection writes the next choice.
/// </summary>
public sealed class StoredLevelCheck : Behaviour
{
    /// <summary>The managers' object; made after this one, so switching it off keeps them from being created.</summary>
    public GameObject Managers = null!;

    /// <summary>Number of levels of the first and second mode in this scene.</summary>
    public int CityLevels, SnowLevels;

    /// <summary>The message shown instead of the level (on an inactive object).</summary>
    public LevelUnavailable Unavailable = null!;

    protected override void Awake()
    {
        var problem = Problem(PlayerSettings.GetInt(Keys.Mode), PlayerSettings.GetInt(Keys.Clevels),
            PlayerSettings.GetInt(Keys.Clevelss), CityLevels, SnowLevels);
        if (problem == null) return;
        Managers.SetActive(false);
        Unavailable.Problem = problem;
        Unavailable.GameObject.SetActive(true);
    }

    /// <summary>Why the stored choice cannot be played, naming the value, or null when it can.</summary>
    public static string? Problem(int mode, int cityLevel, int snowLevel, int cityLevels, int snowLevels)
    {
        if (mode != 0 && mode != 1)
            return string.Create(CultureInfo.InvariantCulture, $"the stored Mode is {mode}; only 0 (city) and 1 (snow) exist");
        var (key, level, count, name) = mode == 0
            ? (Keys.Clevels, cityLevel, cityLevels, "city")
            : (Keys.Clevelss, snowLevel, snowLevels, "snow");
        // With no level of the mode at all there is nothing for the managers to set up: the message names the file.
        if (count == 0) return $"{Content.Levels.LevelCatalog.FileName}: no {(mode == 0 ? "town" : "snowfield")} level could be read";
        if (level >= 0 && level < count) return null;
        return string.Create(CultureInfo.InvariantCulture,
            $"the stored level {key} = {level} is not a {name} level; they are numbered 0 to {count - 1}");
    }
}

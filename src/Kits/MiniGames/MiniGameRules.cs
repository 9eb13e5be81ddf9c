using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Kits.MiniGames;

/// <summary>What every mini-game checks before a play starts.</summary>
public static class MiniGameRules
{
    /// <summary>
    /// True when a play may start: the balance covers it (otherwise the host's not-enough-coins panel shows)
    /// and a try is left (otherwise the game's own no-tries panel shows). Without a host every play may start.
    /// </summary>
    public static bool MayStartPlay(IMiniGameHost? host, GameObject? noTriesPanel)
    {
        if (host == null) return true;
        if (!host.CoversPlay)
        {
            host.NotEnoughCoins();
            return false;
        }
        if (host.TriesLeft < 1)
        {
            noTriesPanel?.SetActive(true);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Greys a play button out while a play could not start (no tries left, or too few coins), keeping it
    /// pressable so a tap still shows why.
    /// </summary>
    public static void ShowAvailability(IMiniGameHost? host, UIButton? button)
    {
        if (button == null) return;
        button.ShownUnavailable = host != null && (host.TriesLeft < 1 || !host.CoversPlay);
    }
}

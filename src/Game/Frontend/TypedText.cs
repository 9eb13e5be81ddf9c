using System.Collections;
using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Frontend;

/// <summary>The typing routine shared by the loading screen and the text effect.</summary>
internal static class TypedText
{
    /// <summary>
    /// Appends the characters of <paramref name="sentence"/> to what <paramref name="widget"/> already shows, one at
    /// a time, waiting <paramref name="secondsPerChar"/> after each.
    /// </summary>
    public static IEnumerator Type(UIText widget, string sentence, float secondsPerChar)
    {
        var wait = new WaitForSeconds(secondsPerChar);
        foreach (var letter in sentence)
        {
            widget.Text += letter;
            yield return wait;
        }
    }
}

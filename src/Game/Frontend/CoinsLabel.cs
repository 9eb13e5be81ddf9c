using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Frontend;

/// <summary>Shows the stored coin balance on a text when the screen opens (the menu's coin counter).</summary>
public class CoinsLabel : Behaviour
{
    public UIText Label = null!;

    protected override void OnEnable()
    {
        Label.Text = PlayerSettings.GetInt(Keys.Coins).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

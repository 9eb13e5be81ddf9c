using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Hud;

/// <summary>Writes the objective of the level being played into the objective panel when it shows, and reads it out for narrated menus.</summary>
public sealed class ObjectiveText : Behaviour
{
    public UIText Text = null!;
    public List<string> FirstMode = new();
    public List<string> SecondMode = new();

    protected override void OnEnable()
    {
        var second = PlayerSettings.GetInt(Keys.Mode) != 0;
        var list = second ? SecondMode : FirstMode;
        var n = PlayerSettings.GetInt(second ? Keys.Clevelss : Keys.Clevels);
        Text.Text = (uint)n < (uint)list.Count ? list[n] : "";
        // The objective shows as the level starts: narrated menus read it out.
        if (Text.Text.Length > 0) Narration.Say("Objective: " + Text.Text);
    }
}

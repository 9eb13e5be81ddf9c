using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Frontend;

/// <summary>
/// A button that switches the stored difficulty between Standard and Relaxed and names the one that will be
/// played (the level grid's, beside the levels it applies to).
/// </summary>
public sealed class DifficultySwitch : Behaviour
{
    /// <summary>The button's label.</summary>
    public UIText Label = null!;

    protected override void OnEnable() => Refresh();

    public void Switch()
    {
        Difficulty.Toggle();
        Refresh();
        Selection.SelectionCommon.Click();
    }

    public void Refresh() => Label.Text = Difficulty.Name;
}

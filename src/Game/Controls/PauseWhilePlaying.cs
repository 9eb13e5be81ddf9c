using CritterMedic.Engine;

namespace CritterMedic.Game.Controls;

/// <summary>
/// Offers the pause button only while the level is being played: once the win, fail or exit panel is up, a
/// pause (by click or by Esc) would have nothing to pause and would only cover the result.
/// </summary>
public sealed class PauseWhilePlaying : Behaviour
{
    public GameObject PauseButton = null!;
    public List<GameObject> ResultPanels = new();

    protected override void LateUpdate()
    {
        var over = false;
        for (var i = 0; i < ResultPanels.Count; i++)
            if (ResultPanels[i] != null && ResultPanels[i].ActiveSelf) over = true;
        if (PauseButton.ActiveSelf == over) PauseButton.SetActive(!over);
    }
}

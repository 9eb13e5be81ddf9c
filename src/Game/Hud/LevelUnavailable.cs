using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Hud;

/// <summary>
/// Sits on the root of a level that the level file could not describe. When the set-up shows that root, it
/// opens a message naming the problem instead of a level that would half work.
/// </summary>
public sealed class LevelUnavailable : Behaviour
{
    public GameObject Message = null!;
    public UIText Details = null!;
    public string Problem = "";

    protected override void OnEnable()
    {
        Details.Text = Problem;
        Message.SetActive(true);
        Log.Warning("level not started: " + Problem);
    }
}

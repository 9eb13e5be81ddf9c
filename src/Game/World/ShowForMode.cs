using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.State;

namespace CritterMedic.Game.World;

/// <summary>
/// A slot shared by both modes (the carried animal of level N): shows its first child in the first mode and
/// its second child in the second, each the animal of that mode's level N.
/// </summary>
public sealed class ShowForMode : Behaviour
{
    protected override void OnEnable()
    {
        var second = PlayerSettings.GetInt(Keys.Mode) != 0;
        var t = Transform;
        if (t.ChildCount > 0) t.GetChild(0).GameObject.SetActive(!second);
        if (t.ChildCount > 1) t.GetChild(1).GameObject.SetActive(second);
    }
}

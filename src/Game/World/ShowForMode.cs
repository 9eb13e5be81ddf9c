using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.State;

namespace CritterMedic.Game.World;

/// <summary>
/// A slot shared by both modes (the carried animal of level N): shows <see cref="ForCity"/> in the first mode
/// and <see cref="ForSnow"/> in the second, each the animal of that mode's level N.
/// </summary>
public sealed class ShowForMode : Behaviour
{
    /// <summary>What the slot shows in the town.</summary>
    public GameObject? ForCity;

    /// <summary>What the slot shows in the snow.</summary>
    public GameObject? ForSnow;

    protected override void OnEnable()
    {
        var second = PlayerSettings.GetInt(Keys.Mode) != 0;
        ForCity?.SetActive(!second);
        ForSnow?.SetActive(second);
    }
}

using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Rescue;

/// <summary>
/// Owns the stretcher and the carried animal of every level: shows the right one at pick-up, and keeps the
/// carried animals turned with <see cref="Carrier"/> after everything else moved them in the frame.
/// </summary>
public class PatientStretcher : Behaviour
{
    /// <summary>The number of the level being played, taken when the component first runs.</summary>
    public int LevelNumber { get; private set; }

    /// <summary>The stretcher carried by the robot.</summary>
    public GameObject Stretcher = null!;

    /// <summary>The carried animal per level number; one list serves both modes.</summary>
    public List<GameObject> CarriedAnimals = new();

    /// <summary>The reference whose world rotation every carried animal takes.</summary>
    public GameObject Carrier = null!;

    protected override void Start()
    {
        LevelNumber = PlayerSettings.GetInt(Keys.LevelKeyOf(PlayerSettings.GetInt(Keys.Mode)));
    }

    /// <summary>Shows the stretcher with the level's animal on it.</summary>
    public void PickAnimals()
    {
        Stretcher.SetActive(true);
        CarriedAnimals[LevelNumber].SetActive(true);
    }

    protected override void LateUpdate()
    {
        var rotation = Carrier.Transform.Rotation;
        for (var a = 0; a < CarriedAnimals.Count; a++) CarriedAnimals[a].Transform.Rotation = rotation;
    }
}

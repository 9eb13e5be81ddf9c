namespace CritterMedic.Game.Content.Levels;

/// <summary>
/// What a level's prop is. The level file writes each kind as its name in lower case ("building", "hay");
/// every kind has its model in <see cref="Models.PropModels"/>.
/// </summary>
public enum PropKind
{
    Building,
    Tree,
    Pine,
    Rock,
    Drift,
    Hut,
    Barrier,
    Car,
    Bench,
    Lamp,
    Clinic,
    Station,
    Container,
    Stall,
    Cone,
    Heap,
    Fence,
    Hay,
    Floe,
}

using CritterMedic.Engine;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>
/// One level's root and the places in it. A level the file could not describe has only its root (it explains
/// itself instead of starting); the town's parking zone is absent in the snow.
/// </summary>
public sealed record LevelHandles(
    int Mode,
    int Number,
    GameObject Root,
    GameObject? Start = null,
    GameObject? Parking = null,
    GameObject? Delivery = null,
    GameObject? AnimalZone = null,
    GameObject? Patient = null,
    GameObject? Traffic = null,
    IReadOnlyList<GameObject>? Water = null)
{
    /// <summary>True when the level can be played.</summary>
    public bool IsPlayable => Patient != null;
}

using CritterMedic.Engine;
using CritterMedic.Kits.Vehicles;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>
/// The rescue vehicle: its ground body and drive, its flying body, the camera rig that follows whichever is
/// shown, and the roof slots that show the animal once loaded (one per town level).
/// </summary>
public sealed record VehicleRigs(GameObject Ground, GroundVehicle Drive, GameObject Flying, GameObject CameraRig, IReadOnlyList<GameObject> RoofSlots);

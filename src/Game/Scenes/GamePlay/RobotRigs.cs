using CritterMedic.Engine;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>The robot's camera rig and one robot per model (all hidden until the level shows the chosen one).</summary>
public sealed record RobotRigs(GameObject CameraRig, IReadOnlyList<GameObject> Robots);

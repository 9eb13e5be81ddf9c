namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>What the player steers: the robots and the vehicle with their camera rigs.</summary>
public sealed record PlayerRigs(RobotRigs Robot, VehicleRigs Vehicle);

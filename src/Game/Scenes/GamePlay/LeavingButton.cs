using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>A panel button that leaves the level through the loading screen, and where it leads.</summary>
public sealed record LeavingButton(UIButton Button, LevelExit Exit);

using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>A panel button and the name the outcome handler dispatches it by.</summary>
public sealed record PanelButton(UIButton Button, string Name);

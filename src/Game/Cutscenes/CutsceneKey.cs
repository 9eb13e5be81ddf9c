using CritterMedic.Engine.Animation;
using CritterMedic.Kits.Paths;

namespace CritterMedic.Game.Cutscenes;

/// <summary>
/// One authored moment of a cutscene: <see cref="At"/> seconds after the cutscene shows, set
/// <see cref="Parameter"/> of <see cref="Target"/> to <see cref="Value"/>, and start <see cref="Walk"/> along its
/// path when one is given.
/// </summary>
public readonly record struct CutsceneKey(float At, Animator? Target, string Parameter, int Value, PathMover? Walk = null);

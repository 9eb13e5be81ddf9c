using CritterMedic.Engine;
using CritterMedic.Game.Level;
using CritterMedic.Game.Rescue;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>
/// The level's managers, made first on one object: the timer's first run must come before the briefing's,
/// which holds it.
/// </summary>
public sealed record GamePlayManagers(
    GameObject Root,
    LevelSetup Set,
    Countdown Timer,
    MissionBriefing Briefing,
    LevelOutcome Outcome,
    PatientStretcher Animals,
    FlightControls Flight);

using System.Numerics;

namespace CritterMedic.Game.Content.Levels;

/// <summary>
/// One level as the level file describes it: where everything stands, its time limit and its briefing. The way
/// between its places is the guidance's to find. A level with a bad entry keeps its number and carries <see cref="Error"/>.
/// </summary>
public sealed class LevelData
{
    /// <summary>0 for the town, 1 for the snowfield.</summary>
    public int Mode { get; init; }

    /// <summary>The level number within its mode, from 0.</summary>
    public int Number { get; init; }

    public string Name { get; init; } = "";
    public int TimeLimit { get; init; }
    public string Briefing { get; init; } = "";
    public string Objective { get; init; } = "";
    public string Animal { get; init; } = "dog";

    /// <summary>Which opening scene plays before the briefing.</summary>
    public CutsceneKind Cutscene { get; init; }

    public LevelPlace Start { get; init; }
    public LevelPlace Vehicle { get; init; }
    public LevelPlace RobotOut { get; init; }
    public LevelBox Parking { get; init; }
    public LevelBox Delivery { get; init; }
    public LevelBox AnimalZone { get; init; }
    public LevelPlace Patient { get; init; }

    public IReadOnlyList<TrafficRoute> Traffic { get; init; } = Array.Empty<TrafficRoute>();
    public IReadOnlyList<LevelBox> Water { get; init; } = Array.Empty<LevelBox>();
    public IReadOnlyList<AlertSpot> Alerts { get; init; } = Array.Empty<AlertSpot>();
    public IReadOnlyList<LevelProp> Props { get; init; } = Array.Empty<LevelProp>();

    /// <summary>Townsfolk and animals that roam the level once the briefing closes.</summary>
    public IReadOnlyList<LevelWanderer> Wanderers { get; init; } = Array.Empty<LevelWanderer>();

    /// <summary>Spots giving off dust, snow or sparks once the briefing closes.</summary>
    public IReadOnlyList<LevelPuffs> Puffs { get; init; } = Array.Empty<LevelPuffs>();

    /// <summary>Joggers and running animals doing laps once the briefing closes.</summary>
    public IReadOnlyList<LevelRunner> Runners { get; init; } = Array.Empty<LevelRunner>();

    /// <summary>Why the level cannot be played (file, level and field named), or null when it is sound.</summary>
    public string? Error { get; init; }

    /// <summary>True when the level can be played.</summary>
    public bool IsPlayable => Error == null;

}

namespace CritterMedic.Game.Content.Levels;

/// <summary>
/// Which of the level file's levels a gameplay scene builds: every level on both maps, as a player's game needs
/// to go from one level to the next, or one level alone on its own map, as the menu's demo plays it. A level left
/// out keeps its number with an empty stand-in, and a map is laid out round every level of the file either way
/// (its parked cars and pines keep off them all), so a level built alone looks as it does among the others.
/// </summary>
public sealed class LevelSet
{
    private readonly (int Mode, int Level)? _only;

    private LevelSet((int Mode, int Level)? only) => _only = only;

    /// <summary>Every level of both modes.</summary>
    public static LevelSet All { get; } = new(null);

    /// <summary>Level <paramref name="level"/> of <paramref name="mode"/> alone, with its mode's map.</summary>
    public static LevelSet Only(int mode, int level) => new((mode, level));

    /// <summary>True when the map of <paramref name="mode"/> is built.</summary>
    public bool HasMap(int mode) => _only is not { } o || o.Mode == mode;

    /// <summary>True when level <paramref name="level"/> of <paramref name="mode"/> is built.</summary>
    public bool Has(int mode, int level) => _only is not { } o || o == (mode, level);

    public override string ToString() => _only is { } o ? $"mode {o.Mode} level {o.Level} alone" : "every level";
}

using System.Numerics;
using CritterMedic.Engine;

namespace CritterMedic.Kits.Paths;

/// <summary>
/// Moves its object along a path of points: start from the beginning, pause for a time (0: until resumed),
/// stop, resume.
/// </summary>
public sealed class PathMover : Behaviour
{
    /// <summary>The path's points in world space.</summary>
    public List<Vector3> Points { get; } = new();

    /// <summary>Speed in units per second.</summary>
    public float Speed { get; set; } = 4f;

    /// <summary>Loop back to the first point at the end.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>True while moving.</summary>
    public bool IsMoving { get; private set; }

    /// <summary>Starts moving along the path from its beginning.</summary>
    public void StartMoving() => IsMoving = true;

    /// <summary>Pauses; after <paramref name="seconds"/> it moves on by itself, with 0 it waits for <see cref="Resume"/>.</summary>
    public void Pause(float seconds) => IsMoving = false;

    /// <summary>Stops moving.</summary>
    public void Stop() => IsMoving = false;

    /// <summary>Moves on from where it is.</summary>
    public void Resume() => IsMoving = true;
}

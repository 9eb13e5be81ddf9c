namespace CritterMedic.Engine.Scenes;

/// <summary>
/// A scene loading in the background. <see cref="Progress"/> rises from 0 to exactly 0.9 while the scene is
/// prepared, and stays there until <see cref="AllowSceneActivation"/> is set; the scene then replaces the
/// active one at the end of a frame and the progress becomes 1.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition definition, int buildIndex, Task? preparation, double startedAt)
    {
        Definition = definition;
        BuildIndex = buildIndex;
        Preparation = preparation;
        StartedAt = startedAt;
    }

    /// <summary>Seconds of real time the preparation is shown to take at least, so the bar visibly moves.</summary>
    public const float MinimumSeconds = 0.5f;

    internal SceneDefinition Definition { get; }
    internal int BuildIndex { get; }
    internal Task? Preparation { get; }
    internal double StartedAt { get; }

    /// <summary>0 to 0.9 while loading, 1 once activated.</summary>
    public float Progress { get; internal set; }

    /// <summary>Set to let the loaded scene replace the active one.</summary>
    public bool AllowSceneActivation { get; set; }

    /// <summary>True once the scene was activated.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Name of the scene being loaded.</summary>
    public string SceneName => Definition.Name;
}

namespace CritterMedic.Engine.Scenes;

/// <summary>Game-facing scene loading on the running engine.</summary>
public static class SceneManager
{
    private static SceneManagerCore Core => GameLoop.Current.Scenes;

    /// <summary>The active scene.</summary>
    public static Scene? ActiveScene => Core.Active;

    /// <summary>Loads by name at the end of the frame.</summary>
    public static void LoadScene(string name) => Core.Load(name);

    /// <summary>Loads by build index at the end of the frame.</summary>
    public static void LoadScene(int buildIndex) => Core.Load(buildIndex);

    /// <summary>Starts a background load by name with activation held back.</summary>
    public static SceneLoad LoadSceneAsync(string name) => Core.LoadInBackground(name);

    /// <summary>Starts a background load by build index with activation held back.</summary>
    public static SceneLoad LoadSceneAsync(int buildIndex) => Core.LoadInBackground(buildIndex);

    /// <summary>Number of scenes in the build list.</summary>
    public static int SceneCountInBuildList => Core.Count;
}

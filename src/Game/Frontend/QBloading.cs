using CritterMedic.Engine;

namespace CritterMedic.Game.Frontend;

/// <summary>The loading screen: leaves the scene through a background load behind a progress bar.</summary>
public class QBloading : Behaviour
{
    /// <summary>Shows the loading panel and loads the named scene.</summary>
    public void load_screen(string sceneName)
    {
        Engine.Scenes.SceneManager.LoadScene(sceneName);
    }
}

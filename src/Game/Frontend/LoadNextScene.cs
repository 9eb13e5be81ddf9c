using CritterMedic.Engine;
using CritterMedic.Engine.Scenes;

namespace CritterMedic.Game.Frontend;

/// <summary>A boot step: moves on to the scene after this one in the build list.</summary>
public class LoadNextScene : Behaviour
{
    protected override void Start()
    {
        SceneManager.LoadScene(SceneManager.ActiveScene!.BuildIndex + 1);
    }
}

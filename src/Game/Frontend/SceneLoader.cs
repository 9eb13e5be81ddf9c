using System.Collections;
using CritterMedic.Engine;
using CritterMedic.Engine.Scenes;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Level;
using CritterMedic.Game.Scenes;
using CritterMedic.Game.Selection;
using CritterMedic.Kits.Adverts;

namespace CritterMedic.Game.Frontend;

/// <summary>
/// The loading screen: leaves the scene through a background load behind a progress bar, holds the new scene
/// back for three seconds once it is loaded, and asks for an interstitial advert.
/// </summary>
public class SceneLoader : Behaviour
{
    /// <summary>Seconds the bar rests at 0.9 before the loaded scene comes up.</summary>
    public const float HoldSeconds = 3f;

    public GameObject LoadingPanel = null!;
    public UISlider LoadingBar = null!;
    public SceneLoad? Load;
    public UIText TypedLine = null!;
    public string Sentence = "";
    public float TypingSpeed = 0.05f;

    /// <summary>The outcome of the level this loading screen leaves, in the gameplay scene; the scene's builder sets it.</summary>
    public LevelOutcome? Outcome;

    /// <summary>Where the next selection scene opens is kept here; the scene's builder sets it.</summary>
    public GameSession? Session;

    /// <summary>Leaves for the scene named <paramref name="sceneName"/> behind the loading panel.</summary>
    public void LeaveFor(string sceneName)
    {
        StartCoroutine(LoadBehindBar(sceneName));
        Adverts.RequestInterstitial();
    }

    /// <summary>
    /// The win panel's "NEXT", through this loading screen: the next level of the mode or, after the last one,
    /// back to the level selection.
    /// </summary>
    public void LeaveForNextLevel()
    {
        var outcome = Outcome;
        var target = outcome != null ? outcome.NextScene : GameScenes.VehicleSelection;
        if (target == GameScenes.VehicleSelection && Session != null) Session.OpenAtLevelSelection = true;
        LeaveFor(target);
    }

    /// <summary>The load itself: the bar follows the background load, rests at 0.9, then the scene activates.</summary>
    public IEnumerator LoadBehindBar(string sceneName)
    {
        // A level paused at time scale 0 must not be able to hold the loading screen.
        Time.TimeScale = 1f;
        LoadingPanel.SetActive(true);
        Load = SceneManager.LoadSceneAsync(sceneName);
        while (!Load.IsDone)
        {
            Log.Debug("Loading.....");
            LoadingBar.Value = Load.Progress;
            if (Load.Progress == 0.9f)
            {
                yield return new WaitForSeconds(HoldSeconds);
                LoadingBar.Value = 1f;
                Load.AllowSceneActivation = true;
            }
            yield return null;
        }
    }

    /// <summary>Types <see cref="Sentence"/> into <see cref="TypedLine"/>, one character per wait.</summary>
    public IEnumerator TypeSentence() => TypedText.Type(TypedLine, Sentence, TypingSpeed);
}

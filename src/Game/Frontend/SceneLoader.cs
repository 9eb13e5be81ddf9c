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

    public GameObject load = null!;
    public UISlider slider = null!;
    public SceneLoad? asyn;
    public UIText TypedLine = null!;
    public string sentences = "";
    public float TypingSpeed = 0.05f;

    /// <summary>Leaves for the scene named <paramref name="Sean"/> behind the loading panel.</summary>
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
        var outcome = LevelSetup.ins?.Outcome;
        var target = outcome != null ? outcome.NextScene : GameScenes.VehicleSelection;
        if (target == GameScenes.VehicleSelection) SelectionFlow.OpenAtLevelSelection = true;
        LeaveFor(target);
    }

    /// <summary>The load itself: the bar follows the background load, rests at 0.9, then the scene activates.</summary>
    public IEnumerator LoadBehindBar(string sceneName)
    {
        // A level paused at time scale 0 must not be able to hold the loading screen.
        Time.TimeScale = 1f;
        load.SetActive(true);
        asyn = SceneManager.LoadSceneAsync(sceneName);
        while (!asyn.IsDone)
        {
            Log.Debug("Loading.....");
            slider.Value = asyn.Progress;
            if (asyn.Progress == 0.9f)
            {
                yield return new WaitForSeconds(HoldSeconds);
                slider.Value = 1f;
                asyn.AllowSceneActivation = true;
            }
            yield return null;
        }
    }

    /// <summary>Types <see cref="sentences"/> into <see cref="TypedLine"/>, one character per wait.</summary>
    public IEnumerator TypeSentence() => TypedText.Type(TypedLine, sentences, TypingSpeed);
}

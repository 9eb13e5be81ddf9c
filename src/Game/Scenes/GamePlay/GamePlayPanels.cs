using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Frontend;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>The level's panels over the HUD, the fade between hand-overs and the loading screen.</summary>
public sealed record GamePlayPanels(
    GameObject Pause,
    GameObject Win,
    GameObject Fail,
    GameObject Exit,
    GameObject Unavailable,
    UIText UnavailableText,
    GameObject Fade,
    GameObject Veil,
    SceneLoader Loading,
    IReadOnlyList<LeavingButton> Leaving);

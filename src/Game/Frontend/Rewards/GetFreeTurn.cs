using CritterMedic.Engine;
using CritterMedic.Engine.Scenes;

namespace CritterMedic.Game.Frontend.Rewards;

/// <summary>Leaves for the scene at a build index (a panel's way out to earn coins elsewhere).</summary>
public class GetFreeTurn : Behaviour
{
    public void LoadScene(int index) => SceneManager.LoadScene(index);
}

using CritterMedic.Engine;
using CritterMedic.Engine.Scenes;

namespace CritterMedic.Game.Frontend.Rewards;

/// <summary>Scene switches by build index with a leaving animation, and closing a panel.</summary>
public class Handling : Behaviour
{
    public GameObject Panel = null!;

    /// <summary>The animation that plays while the scene is left.</summary>
    public Behaviour? LeavingAnimation;

    public void SwitchTo(int index) => Leave(index);

    public void SwitchToOnCancel(int index) => Leave(index);

    public void HidePanel() => Panel.SetActive(false);

    private void Leave(int index)
    {
        SceneManager.LoadScene(index);
        if (LeavingAnimation != null)
        {
            LeavingAnimation.GameObject.SetActive(true);
            LeavingAnimation.Enabled = true;
        }
    }
}
